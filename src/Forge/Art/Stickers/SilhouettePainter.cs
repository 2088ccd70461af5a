using SkiaSharp;

namespace Stickerbloom.Forge.Art.Stickers;

/// <summary>
/// Turns a sticker picture into the shapes the player sees before placing it.
/// White: the exact shape of the picture, off-white with a soft inner shadow from the upper left and a
/// faint rim, so it reads as an empty spot pressed into the page. Hard white: the same shape closed
/// (gaps between legs, handles and spikes filled), flat, with no inner shading, so it gives less away.
/// Thin: only a thin white line along the edge.
/// </summary>
public static class SilhouettePainter
{
    private static readonly (float r, float g, float b) Paper = (250, 250, 252);
    private static readonly (float r, float g, float b) Hollow = (196, 203, 219);
    private static readonly (float r, float g, float b) Rim = (150, 158, 178);

    public static SKBitmap White(AlphaMask mask)
    {
        float size = Math.Min(mask.Width, mask.Height);
        var inner = mask.DistanceToOutside();
        int shift = Math.Max(2, (int)MathF.Round(size * 0.035f));
        float falloff = Math.Max(2f, size * 0.05f);
        float edgeFalloff = Math.Max(1.5f, size * 0.04f);
        return Paint(mask.Width, mask.Height, mask.Alpha, i =>
        {
            int x = i % mask.Width, y = i / mask.Width;
            int sx = x - shift, sy = y - shift;
            float shadowDepth = sx < 0 || sy < 0 ? 0f : inner[sy * mask.Width + sx];
            float shadow = MathF.Exp(-shadowDepth / falloff);
            float edge = MathF.Exp(-inner[i] / edgeFalloff);
            float rim = inner[i] < 1.6f ? 0.55f : 0f;
            return Blend(0.30f * shadow + 0.10f * edge, rim);
        });
    }

    public static SKBitmap Flat(AlphaMask mask)
    {
        var inner = mask.DistanceToOutside();
        return Paint(mask.Width, mask.Height, mask.Alpha, i => Blend(0.06f, inner[i] < 1.6f ? 0.45f : 0f));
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
        try { return SKTypeface.FromFile(Path.Combine(Templates.HomeTemplates.FindFonts(), "Comfortaa-Bold.ttf")) ?? SKTypeface.Default; }
        catch (DirectoryNotFoundException) { return SKTypeface.Default; }
    });

    /// <summary>
    /// Prints the sticker's number into its white spot, at the point deepest inside the shape, in the hollow's
    /// grey: the same number the panel shows on the sticker, so a player can match the two at a glance.
    /// </summary>
    public static SKBitmap Numbered(SKBitmap white, AlphaMask mask, int number)
    {
        var inner = mask.DistanceToOutside();
        int deepest = 0;
        for (int i = 1; i < inner.Length; i++) if (inner[i] > inner[deepest]) deepest = i;
        float room = inner[deepest];
        float size = Math.Min(room * 1.25f, Math.Min(mask.Width, mask.Height) * 0.26f);
        if (size < 10f) return white; // too thin a shape to carry a readable number
        using var canvas = new SKCanvas(white);
        using var font = new SKFont(NumberFace.Value, size);
        using var paint = new SKPaint { IsAntialias = true, Color = new SKColor((byte)Rim.r, (byte)Rim.g, (byte)Rim.b, 150) };
        string text = number.ToString(System.Globalization.CultureInfo.InvariantCulture);
        font.MeasureText(text, out var bounds, paint);
        float x = deepest % mask.Width - bounds.MidX, y = deepest / mask.Width - bounds.MidY;
        canvas.DrawText(text, x, y, font, paint);
        return white;
    }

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
