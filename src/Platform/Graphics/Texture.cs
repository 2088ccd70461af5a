using System.Numerics;
using Stickerbloom.Platform.Core;

namespace Stickerbloom.Platform.Graphics;

/// <summary>Something the device can sample: a loaded or generated image, or a render target's colour.</summary>
public abstract class Texture : Asset
{
    public abstract int Width { get; }
    public abstract int Height { get; }
    public virtual FilterMode FilterMode { get; set; } = FilterMode.Bilinear;
    public virtual WrapMode WrapMode { get; set; } = WrapMode.Clamp;
    public Vector2 TexelSize => new(Width > 0 ? 1f / Width : 0f, Height > 0 ? 1f / Height : 0f);

    /// <summary>The device handle, uploading or creating the texture on the current engine's device if needed.</summary>
    public abstract TextureId GetNativeTexture();

    /// <summary>The device of the engine we are drawing for.</summary>
    protected static IGraphicsDevice CurrentDevice => Engine.Current.Graphics;
}
