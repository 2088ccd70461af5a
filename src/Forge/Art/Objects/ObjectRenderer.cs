using SkiaSharp;
using Stickerbloom.Forge.Art.Drawing;

namespace Stickerbloom.Forge.Art.Objects;

/// <summary>Draws one library object into its own transparent canvas of a known size.</summary>
public static class ObjectRenderer
{
    /// <summary>Outline width as a share of the object's larger design side.</summary>
    public const float OutlineShare = 0.028f;

    /// <summary>
    /// Renders <paramref name="obj"/> so that its design box is <paramref name="pixelHeight"/> tall,
    /// turned by <paramref name="rotationDeg"/> and optionally mirrored. The canvas is cropped to the
    /// drawing with a two-pixel transparent margin and has even sides; its centre is the sticker's pivot.
    /// </summary>
    public static SKBitmap Render(ArtObject obj, Look look, float pixelHeight, float rotationDeg = 0, bool mirror = false)
    {
        float scale = pixelHeight / obj.Height;
        float outline = Math.Max(OutlineShare * Math.Max(obj.Width, obj.Height), 2.4f / scale);
        float w = obj.Width * scale, h = obj.Height * scale;
        float rad = rotationDeg * MathF.PI / 180f;
        float bw = MathF.Abs(w * MathF.Cos(rad)) + MathF.Abs(h * MathF.Sin(rad));
        float bh = MathF.Abs(w * MathF.Sin(rad)) + MathF.Abs(h * MathF.Cos(rad));
        // Generous room first (curves may bulge past the design box), cropped to the drawing afterwards.
        int pad = (int)MathF.Ceiling(outline * scale + 0.15f * Math.Max(bw, bh)) + 2;
        int cw = (int)MathF.Ceiling(bw) + 2 * pad;
        int ch = (int)MathF.Ceiling(bh) + 2 * pad;
        cw += cw & 1; ch += ch & 1;

        var bmp = new SKBitmap(new SKImageInfo(cw, ch, SKColorType.Rgba8888, SKAlphaType.Premul));
        using var canvas = new SKCanvas(bmp);
        canvas.Clear(SKColors.Transparent);
        canvas.Translate(cw / 2f, ch / 2f);
        canvas.RotateDegrees(rotationDeg);
        canvas.Scale(mirror ? -scale : scale, scale);
        var (shape, proportion) = SplitDesign(obj, look.Design);
        Proportions(canvas, proportion);
        canvas.Translate(-obj.Width / 2f, -obj.Height / 2f);
        using var brush = new Brush(canvas, look.Palette, outline);
        obj.Draw(brush, new Look(look.Palette, look.Variant, shape));
        canvas.Flush();
        return CropToDrawing(bmp, margin: 2);
    }

    /// <summary>How many proportion variants each shape design has (a stockier, taller or leaning build of it).</summary>
    public const int ProportionVariants = 5;

    /// <summary>How many distinct designs an object can be drawn in: its shape designs times their proportions.</summary>
    public static int DesignCount(ArtObject obj) => obj.Designs * ProportionVariants;

    /// <summary>A design number is a shape design and a proportion variant of it.</summary>
    public static (int Shape, int Proportion) SplitDesign(ArtObject obj, int design) =>
        (design % obj.Designs, design / obj.Designs % ProportionVariants);

    // Variant 0 is the object as drawn; the others squash, stretch or lean it around its centre.
    private static void Proportions(SKCanvas canvas, int proportion)
    {
        switch (proportion)
        {
            case 1: canvas.Scale(1.12f, 0.92f); break;
            case 2: canvas.Scale(0.9f, 1.08f); break;
            case 3: canvas.Scale(1.05f, 0.97f); canvas.Skew(0.1f, 0f); break;
            case 4: canvas.Scale(0.95f, 1.03f); canvas.Skew(-0.08f, 0.04f); break;
        }
    }

    /// <summary>Crops to the drawn pixels plus a margin, keeping the sizes even so the centre is a whole pixel.</summary>
    private static SKBitmap CropToDrawing(SKBitmap bmp, int margin)
    {
        var px = bmp.GetPixelSpan();
        int w = bmp.Width, h = bmp.Height;
        int minX = w, minY = h, maxX = -1, maxY = -1;
        for (int y = 0; y < h; y++)
        for (int x = 0; x < w; x++)
        {
            if (px[(y * w + x) * 4 + 3] == 0) continue;
            if (x < minX) minX = x;
            if (x > maxX) maxX = x;
            if (y < minY) minY = y;
            if (y > maxY) maxY = y;
        }
        if (maxX < 0) return bmp;
        minX = Math.Max(0, minX - margin); minY = Math.Max(0, minY - margin);
        int cw = Math.Min(w - minX, maxX - minX + 1 + margin), ch = Math.Min(h - minY, maxY - minY + 1 + margin);
        cw += cw & 1; ch += ch & 1;
        var cropped = new SKBitmap(new SKImageInfo(cw, ch, SKColorType.Rgba8888, SKAlphaType.Premul));
        using (var c = new SKCanvas(cropped))
        {
            c.Clear(SKColors.Transparent);
            c.DrawBitmap(bmp, -minX, -minY);
        }
        bmp.Dispose();
        return cropped;
    }
}
