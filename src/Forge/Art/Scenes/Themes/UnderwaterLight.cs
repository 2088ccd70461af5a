using SkiaSharp;
using Stickerbloom.Forge.Art.Drawing;
using static Stickerbloom.Forge.Art.Drawing.Shapes;

namespace Stickerbloom.Forge.Art.Scenes.Themes;

/// <summary>The light of the underwater scenes: faint white shafts that fall slanting from the surface.</summary>
public static class UnderwaterLight
{
    /// <summary>
    /// <paramref name="count"/> shafts from x = <paramref name="firstX"/>, every <paramref name="spacing"/>: each
    /// <paramref name="width"/> wide at the surface, reaching <paramref name="depth"/> with its left edge moved right by
    /// <paramref name="drift"/> and its right edge by <paramref name="spread"/> beyond its surface width.
    /// </summary>
    public static void Shafts(this Backdrop d, int count, float firstX, float spacing, float width, float drift, float spread, float depth,
        float alpha)
    {
        var color = Tone.Alpha(SKColors.White, alpha);
        for (int i = 0; i < count; i++)
        {
            float x = firstX + i * spacing;
            using var ray = Poly(x, 0, x + width, 0, x + width + spread, depth, x + drift, depth);
            d.Flat(ray, color);
        }
    }
}
