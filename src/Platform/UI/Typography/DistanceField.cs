using Stickerbloom.Platform.Graphics;

namespace Stickerbloom.Platform.UI.Typography;

/// <summary>
/// Signed distance fields from a finely rasterised glyph: the coverage is thresholded at half, the exact
/// distance transform measures how far each pixel is from the other side, and every block of
/// <c>scale × scale</c> fine pixels becomes one field pixel. Linear in the number of pixels, so a glyph takes
/// well under a millisecond where tracing its curves per pixel takes several.
/// </summary>
internal static class DistanceField
{
    /// <summary>
    /// Turns a coverage bitmap of <paramref name="width"/> × <paramref name="height"/> fine pixels (both multiples of
    /// <paramref name="scale"/>) into a field of width/scale × height/scale bytes: 128 on the outline, rising inside by
    /// 128 / <paramref name="spread"/> per field pixel.
    /// </summary>
    public static byte[] FromCoverage(byte[] coverage, int width, int height, int scale, int spread)
    {
        var toOutside = DistanceTransform.Distances(coverage, width, height, toInside: false);
        var toInside = DistanceTransform.Distances(coverage, width, height, toInside: true);

        int w = width / scale, h = height / scale;
        var field = new byte[w * h];
        float perPixel = 128f / spread / scale;
        int half = scale / 2;
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                // The field pixel's centre lies between the four fine pixels around it.
                float sum = 0f;
                for (int dy = -1; dy <= 0; dy++)
                    for (int dx = -1; dx <= 0; dx++)
                    {
                        int i = (y * scale + half + dy) * width + x * scale + half + dx;
                        sum += toOutside[i] > 0f ? toOutside[i] - 0.5f : 0.5f - toInside[i];
                    }
                float d = sum * 0.25f;
                field[y * w + x] = (byte)Math.Clamp((int)MathF.Round(128f + d * perPixel), 0, 255);
            }
        return field;
    }
}
