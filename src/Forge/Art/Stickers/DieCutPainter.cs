using SkiaSharp;

namespace Stickerbloom.Forge.Art.Stickers;

/// <summary>
/// The panel picture: the sticker on a clean white die-cut border with a hairline edge and a soft
/// shadow below, like a sticker peeled from a sheet. The canvas is larger than the picture by
/// <see cref="Margin"/> on every side and shares its centre.
/// </summary>
public static class DieCutPainter
{
    public static int Margin(int width, int height) => (int)MathF.Ceiling(BorderWidth(width, height) * 2.6f) + 2;

    public static float BorderWidth(int width, int height) => Math.Max(6f, Math.Max(width, height) * 0.055f);

    public static SKBitmap Paint(SKBitmap picture, AlphaMask mask)
    {
        int m = Margin(mask.Width, mask.Height);
        float border = BorderWidth(mask.Width, mask.Height);
        int w = mask.Width + 2 * m, h = mask.Height + 2 * m;
        var padded = new byte[w * h];
        for (int y = 0; y < mask.Height; y++)
            Array.Copy(mask.Alpha, y * mask.Width, padded, (y + m) * w + m, mask.Width);
        var grownDistance = new AlphaMask(w, h, padded).DistanceToInside();
        using var edge = new AlphaMask(w, h, AlphaMask.Threshold(grownDistance, border)).ToAlphaBitmap();
        using var face = new AlphaMask(w, h, AlphaMask.Threshold(grownDistance, border - 1.4f)).ToAlphaBitmap();

        var bmp = new SKBitmap(new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Premul));
        using var canvas = new SKCanvas(bmp);
        canvas.Clear(SKColors.Transparent);
        using (var shadow = new SKPaint
               {
                   IsAntialias = true, Color = new SKColor(28, 30, 60, 80),
                   MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, border * 0.45f),
               })
            canvas.DrawBitmap(edge, 0, border * 0.35f, shadow);
        using (var rim = new SKPaint { Color = new SKColor(214, 219, 230) })
            canvas.DrawBitmap(edge, 0, 0, rim);
        using (var white = new SKPaint { Color = new SKColor(255, 255, 255) })
            canvas.DrawBitmap(face, 0, 0, white);
        canvas.DrawBitmap(picture, m, m);
        canvas.Flush();
        return bmp;
    }
}
