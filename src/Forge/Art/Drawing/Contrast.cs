using SkiaSharp;

namespace Stickerbloom.Forge.Art.Drawing;

/// <summary>Relative luminance and contrast ratio of colours as screen-reading guidelines define them (1 : 1 to 21 : 1).</summary>
public static class Contrast
{
    public static float Luminance(SKColor c) => 0.2126f * Linear(c.Red) + 0.7152f * Linear(c.Green) + 0.0722f * Linear(c.Blue);

    public static float Ratio(SKColor a, SKColor b)
    {
        float la = Luminance(a), lb = Luminance(b);
        return (Math.Max(la, lb) + 0.05f) / (Math.Min(la, lb) + 0.05f);
    }

    private static float Linear(byte v)
    {
        float s = v / 255f;
        return s <= 0.04045f ? s / 12.92f : MathF.Pow((s + 0.055f) / 1.055f, 2.4f);
    }
}
