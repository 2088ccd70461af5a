using SkiaSharp;

namespace Stickerbloom.Forge.Art.Drawing;

/// <summary>Colour arithmetic for the storybook look: mixing, lightening, shading.</summary>
public static class Tone
{
    public static SKColor Hex(uint rgb) =>
        new((byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb, 255);

    public static SKColor Mix(SKColor a, SKColor b, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return new SKColor(
            (byte)MathF.Round(a.Red + (b.Red - a.Red) * t),
            (byte)MathF.Round(a.Green + (b.Green - a.Green) * t),
            (byte)MathF.Round(a.Blue + (b.Blue - a.Blue) * t),
            (byte)MathF.Round(a.Alpha + (b.Alpha - a.Alpha) * t));
    }

    public static SKColor Lighten(SKColor c, float t) => Mix(c, new SKColor(255, 255, 255, c.Alpha), t);

    /// <summary>Darkens towards a cool, slightly saturated shadow rather than grey, which keeps shading lively.</summary>
    public static SKColor Shade(SKColor c, float t)
    {
        var target = new SKColor((byte)(c.Red * 0.35f), (byte)(c.Green * 0.3f), (byte)Math.Min(255, c.Blue * 0.45f + 30), c.Alpha);
        return Mix(c, target, t);
    }

    public static SKColor Alpha(SKColor c, float a) => c.WithAlpha((byte)Math.Clamp(MathF.Round(a * 255), 0, 255));

    /// <summary>Shifts the hue of a colour by the given degrees; used to vary repeated objects.</summary>
    public static SKColor ShiftHue(SKColor c, float degrees)
    {
        c.ToHsl(out var h, out var s, out var l);
        return SKColor.FromHsl((h + degrees + 360f) % 360f, s, l, c.Alpha);
    }
}
