using System.Numerics;
using Stickerbloom.Platform.Graphics;

namespace Stickerbloom.Game.Play.Tools;

/// <summary>The smallest and largest texture coordinates of a sprite: its rectangle inside a texture that may be an atlas.</summary>
internal readonly record struct SpriteUvBox(float UMin, float VMin, float UMax, float VMax)
{
    public static SpriteUvBox Of(Sprite sprite)
    {
        float uMin = 1f, vMin = 1f, uMax = 0f, vMax = 0f;
        foreach (var uv in sprite.GetUVs())
        {
            uMin = MathF.Min(uMin, uv.X); vMin = MathF.Min(vMin, uv.Y);
            uMax = MathF.Max(uMax, uv.X); vMax = MathF.Max(vMax, uv.Y);
        }
        return new SpriteUvBox(uMin, vMin, uMax, vMax);
    }

    /// <summary>A point given as a fraction of the sprite mapped into the texture.</summary>
    public Vector2 Map(float s, float t) => new(UMin + (UMax - UMin) * s, VMin + (VMax - VMin) * t);
}
