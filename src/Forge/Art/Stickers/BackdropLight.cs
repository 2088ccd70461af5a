using SkiaSharp;
using Stickerbloom.Forge.Art.Drawing;

namespace Stickerbloom.Forge.Art.Stickers;

/// <summary>
/// How light the scene is behind a sticker's spot as the player sees it before the finish: the two background
/// layers, washed out the way the game shows an unfinished level (grey, then mixed a third with cream).
/// </summary>
public static class BackdropLight
{
    /// <summary>Above this luminance of the washed-out scene a white spot needs its stronger edge.</summary>
    public const float LightLuminance = 0.72f;

    public static bool IsLightUnder(SKBitmap far, SKBitmap scenery, SKBitmap picture, SKPoint origin) =>
        LuminanceUnder(far, scenery, picture, origin) > LightLuminance;

    /// <summary>Mean luminance of the washed-out scene over the pixels the sticker covers (sampled every few pixels).</summary>
    public static float LuminanceUnder(SKBitmap far, SKBitmap scenery, SKBitmap picture, SKPoint origin)
    {
        var fp = far.GetPixelSpan();
        var sp = scenery.GetPixelSpan();
        var pp = picture.GetPixelSpan();
        int step = Math.Max(2, Math.Min(picture.Width, picture.Height) / 24);
        double sum = 0;
        int n = 0;
        for (int y = 0; y < picture.Height; y += step)
        for (int x = 0; x < picture.Width; x += step)
        {
            if (pp[(y * picture.Width + x) * 4 + 3] < 128) continue;
            int sx = (int)origin.X + x, sy = (int)origin.Y + y;
            if (sx < 0 || sy < 0 || sx >= far.Width || sy >= far.Height) continue;
            int i = (sy * far.Width + sx) * 4;
            // Scenery over far (both premultiplied).
            float a = sp[i + 3] / 255f;
            float r = sp[i] + fp[i] * (1 - a), g = sp[i + 1] + fp[i + 1] * (1 - a), b = sp[i + 2] + fp[i + 2] * (1 - a);
            float grey = 0.299f * r + 0.587f * g + 0.114f * b;
            var washed = new SKColor(Washed(grey, r, 247), Washed(grey, g, 242), Washed(grey, b, 232));
            sum += Contrast.Luminance(washed);
            n++;
        }
        return n == 0 ? 0f : (float)(sum / n);
    }

    /// <summary>Washes a picture out in place, as the game shows an unfinished level's background.</summary>
    public static void WashOut(SKBitmap bmp)
    {
        var px = bmp.GetPixelSpan();
        for (int i = 0; i < px.Length; i += 4)
        {
            float a = px[i + 3] / 255f;
            if (a <= 0) continue;
            float r = px[i] / a, g = px[i + 1] / a, b = px[i + 2] / a;
            float grey = 0.299f * r + 0.587f * g + 0.114f * b;
            px[i] = (byte)MathF.Round(Washed(grey, r, 247) * a);
            px[i + 1] = (byte)MathF.Round(Washed(grey, g, 242) * a);
            px[i + 2] = (byte)MathF.Round(Washed(grey, b, 232) * a);
        }
    }

    private static byte Washed(float grey, float c, float cream) =>
        (byte)Math.Clamp(MathF.Round((grey + (c - grey) * 0.22f) * 0.62f + cream * 0.38f), 0, 255);
}
