using SkiaSharp;

namespace Stickerbloom.Forge.Art.Stickers;

/// <summary>
/// Turns a sticker picture into the shapes the player sees before placing it.
/// White: the exact shape of the picture, off-white with a soft inner shadow from the upper left and an
/// outline band a shade darker than the fill (wider and darker where the scene behind it is light), so a spot
/// reads on any background and overlapping spots stay apart. Hard white: the same shape closed
/// (gaps between legs, handles and spikes filled), flat, with no inner shading, so it gives less away.
/// Thin: only a thin white line along the edge.
/// </summary>
public static class SilhouettePainter
{
    private static readonly (float r, float g, float b) Paper = (247, 248, 251);
    private static readonly (float r, float g, float b) Hollow = (204, 210, 225);
    private static readonly (float r, float g, float b) Rim = (150, 158, 178);
    private static readonly (float r, float g, float b) Edge = (158, 167, 191);
    private static readonly (float r, float g, float b) StrongEdge = (108, 118, 148);

    /// <summary>The number's ink: a dark slate that keeps well above 4.5 : 1 against the fill.</summary>
    public static readonly SKColor NumberInk = new(70, 78, 104);

    /// <summary>
    /// Width of the outline band in pixels for a sticker of this size: at least about 1.2 screen points at the first
    /// view (1.8 on a light scene), so it still shows when the picture is drawn small.
    /// </summary>
    public static float EdgeWidth(AlphaMask mask, bool strong)
    {
        float size = Math.Min(mask.Width, mask.Height);
        return strong ? Math.Max(FirstView.PicturePixels(1.8f), size * 0.04f) : Math.Max(FirstView.PicturePixels(1.2f), size * 0.028f);
    }

    /// <param name="mask">The sticker's shape.</param>
    /// <param name="strongEdge">The scene behind the spot is light (snow, sand, a pale sky): the outline is wider and darker.</param>
    public static SKBitmap White(AlphaMask mask, bool strongEdge = false)
    {
        float size = Math.Min(mask.Width, mask.Height);
        var inner = mask.DistanceToOutside();
        int shift = Math.Max(2, (int)MathF.Round(size * 0.035f));
        float falloff = Math.Max(2f, size * 0.05f);
        float edgeFalloff = Math.Max(1.5f, size * 0.05f);
        float band = EdgeWidth(mask, strongEdge);
        var edge = strongEdge ? StrongEdge : Edge;
        return Paint(mask.Width, mask.Height, mask.Alpha, i =>
        {
            int x = i % mask.Width, y = i / mask.Width;
            int sx = x - shift, sy = y - shift;
            float shadowDepth = sx < 0 || sy < 0 ? 0f : inner[sy * mask.Width + sx];
            float shadow = MathF.Exp(-shadowDepth / falloff);
            float glow = MathF.Exp(-(inner[i] - band) / edgeFalloff);
            var fill = Blend(0.24f * shadow + 0.10f * Math.Min(1f, glow), 0f);
            float line = Math.Clamp(band - inner[i] + 0.5f, 0f, 1f);
            return Mix(fill, edge, line);
        });
    }

    public static SKBitmap Flat(AlphaMask mask, bool strongEdge = false)
    {
        var inner = mask.DistanceToOutside();
        float band = EdgeWidth(mask, strongEdge) * 0.7f;
        var edge = strongEdge ? StrongEdge : Edge;
        return Paint(mask.Width, mask.Height, mask.Alpha, i => Mix(Blend(0.04f, 0f), edge, Math.Clamp(band - inner[i] + 0.5f, 0f, 1f)));
    }

    /// <summary>The shape's edge only: a white line about 1.8 % of the sticker's size with a faint dark rim.</summary>
    public static SKBitmap Thin(AlphaMask mask)
    {
        float size = Math.Min(mask.Width, mask.Height);
        float width = Math.Max(2.5f, size * 0.018f);
        var inner = mask.DistanceToOutside();
        var ring = new byte[mask.Alpha.Length];
        for (int i = 0; i < ring.Length; i++)
        {
            float cover = Math.Clamp(width - inner[i] + 0.5f, 0f, 1f);
            ring[i] = (byte)MathF.Round(mask.Alpha[i] * cover);
        }
        return Paint(mask.Width, mask.Height, ring, i => Blend(0f, inner[i] < 1.2f ? 0.6f : 0f));
    }

    private static readonly Lazy<SKTypeface> NumberFace = new(() =>
    {
        try
        {
            return SKTypeface.FromFile(Path.Combine(Templates.Home.HomeTemplates.FindFonts(), "Comfortaa-Bold.ttf")) ?? SKTypeface.Default;
        }
        catch (DirectoryNotFoundException) { return SKTypeface.Default; }
    });

    /// <summary>Width over height of a number's digits in the number face (as many eights as digits: the widest case).</summary>
    public static float NumberAspect(int digits)
    {
        using var font = new SKFont(NumberFace.Value, 100f);
        font.MeasureText(new string('8', Math.Max(1, digits)), out var b);
        return b.Width / Math.Max(1f, b.Height);
    }

    /// <summary>Font size as a share of the silhouette's shorter side, before the limits.</summary>
    public const float NumberShare = 0.36f;

    /// <summary>The largest a number's font gets, in screen points at the first view: big spots get a clear number, not a poster.</summary>
    public const float MaxNumberScreenPixels = 26f;

    /// <summary>Height of the number face's digits as a share of its font size.</summary>
    public static float DigitShare => s_digitShare.Value;

    private static readonly Lazy<float> s_digitShare = new(() =>
    {
        using var font = new SKFont(NumberFace.Value, 100f);
        font.MeasureText("0123456789", out var b);
        return b.Height / 100f;
    });

    /// <summary>
    /// Prints the sticker's number into its white spot — the same number the panel shows on the sticker, so a
    /// player can match the two at a glance. The digits are sized to the spot (a share of its shorter side, no
    /// smaller than <see cref="FirstView.MinNumberPixels"/> and no bigger than <see cref="MaxNumberScreenPixels"/> on
    /// screen, both font sizes), shrunk only as far as they must to fit inside the outline, and set at the deepest spot
    /// where they fit.
    /// </summary>
    public static (SKBitmap White, NumberMark Mark) Numbered(SKBitmap white, AlphaMask mask, int number, float edgeWidth)
    {
        string text = number.ToString(System.Globalization.CultureInfo.InvariantCulture);
        using var font = new SKFont(NumberFace.Value, 100f) { Edging = SKFontEdging.Antialias };
        using var paint = new SKPaint { IsAntialias = true, Color = NumberInk };
        font.MeasureText(text, out var unit, paint);
        float perHeight = 100f / Math.Max(1f, unit.Height), aspect = unit.Width / Math.Max(1f, unit.Height);

        float digits = DigitShare;
        float min = FirstView.MinNumberPixels * digits, max = FirstView.PicturePixels(MaxNumberScreenPixels) * digits;
        float target = Math.Clamp(Math.Min(mask.Width, mask.Height) * NumberShare * digits, min, max);
        var placer = new NumberPlacer(mask, edgeWidth + 2f);
        float pad = 0.12f;
        (float x, float y)? at = null;
        float height = target;
        for (; height >= min - 0.01f; height -= 2f)
        {
            at = placer.Place(height * (aspect + 2 * pad), height * (1 + 2 * pad));
            if (at is not null) break;
        }
        bool fits = at is not null;
        if (!fits) height = min;
        var (cx, cy) = at ?? placer.Deepest();

        var under = MeanColour(white, cx, cy, height * aspect, height);
        font.Size = height * perHeight;
        font.MeasureText(text, out var bounds, paint);
        using (var canvas = new SKCanvas(white))
            canvas.DrawText(text, cx - bounds.MidX, cy - bounds.MidY, font, paint);
        if (!fits) KeepInside(white, mask);
        return (white, new NumberMark(number, cx, cy, font.Size, bounds.Height, bounds.Width, fits, NumberInk, under));
    }

    /// <summary>Digits that had to cross the edge are cut back to the spot's own coverage.</summary>
    private static void KeepInside(SKBitmap bmp, AlphaMask mask)
    {
        var px = bmp.GetPixelSpan();
        for (int i = 0; i < mask.Alpha.Length; i++)
        {
            byte want = mask.Alpha[i], have = px[i * 4 + 3];
            if (have <= want) continue;
            float k = have == 0 ? 0 : want / (float)have;
            for (int c = 0; c < 3; c++) px[i * 4 + c] = (byte)MathF.Round(px[i * 4 + c] * k);
            px[i * 4 + 3] = want;
        }
    }

    /// <summary>The average colour of the spot's fill in a box (un-premultiplied), what the number is read against.</summary>
    private static SKColor MeanColour(SKBitmap bmp, float cx, float cy, float w, float h)
    {
        var px = bmp.GetPixelSpan();
        double r = 0, g = 0, b = 0;
        int n = 0;
        int x0 = Math.Max(0, (int)(cx - w / 2)), x1 = Math.Min(bmp.Width - 1, (int)(cx + w / 2));
        int y0 = Math.Max(0, (int)(cy - h / 2)), y1 = Math.Min(bmp.Height - 1, (int)(cy + h / 2));
        for (int y = y0; y <= y1; y++)
        for (int x = x0; x <= x1; x++)
        {
            int i = (y * bmp.Width + x) * 4;
            int a = px[i + 3];
            if (a < 250) continue;
            r += px[i]; g += px[i + 1]; b += px[i + 2];
            n++;
        }
        if (n == 0) return new SKColor((byte)Paper.r, (byte)Paper.g, (byte)Paper.b);
        return new SKColor((byte)(r / n), (byte)(g / n), (byte)(b / n));
    }

    private static (float r, float g, float b) Mix((float r, float g, float b) a, (float r, float g, float b) b, float t) =>
        (a.r + (b.r - a.r) * t, a.g + (b.g - a.g) * t, a.b + (b.b - a.b) * t);

    private static (float r, float g, float b) Blend(float hollow, float rim)
    {
        float r = Paper.r + (Hollow.r - Paper.r) * hollow;
        float g = Paper.g + (Hollow.g - Paper.g) * hollow;
        float b = Paper.b + (Hollow.b - Paper.b) * hollow;
        return (r + (Rim.r - r) * rim, g + (Rim.g - g) * rim, b + (Rim.b - b) * rim);
    }

    private static SKBitmap Paint(int w, int h, byte[] alpha, Func<int, (float r, float g, float b)> color)
    {
        var bmp = new SKBitmap(new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Premul));
        var px = bmp.GetPixelSpan();
        for (int i = 0; i < alpha.Length; i++)
        {
            byte a = alpha[i];
            if (a == 0) { px[i * 4] = px[i * 4 + 1] = px[i * 4 + 2] = px[i * 4 + 3] = 0; continue; }
            var (r, g, b) = color(i);
            float k = a / 255f;
            px[i * 4] = (byte)MathF.Round(r * k);
            px[i * 4 + 1] = (byte)MathF.Round(g * k);
            px[i * 4 + 2] = (byte)MathF.Round(b * k);
            px[i * 4 + 3] = a;
        }
        return bmp;
    }
}
