namespace Stickerbloom.Platform.UI.Typography;

/// <summary>
/// Signed distance fields from a finely rasterised glyph: the coverage is thresholded at half, exact
/// Euclidean distance transforms (Felzenszwalb and Huttenlocher) measure how far each pixel is from the
/// other side, and every block of <c>scale × scale</c> fine pixels becomes one field pixel. Linear in the
/// number of pixels, so a glyph takes well under a millisecond where tracing its curves per pixel takes several.
/// </summary>
internal static class DistanceField
{
    const float Far = 1e20f;

    /// <summary>
    /// Turns a coverage bitmap of <paramref name="width"/> × <paramref name="height"/> fine pixels (both multiples of
    /// <paramref name="scale"/>) into a field of width/scale × height/scale bytes: 128 on the outline, rising inside by
    /// 128 / <paramref name="spread"/> per field pixel.
    /// </summary>
    public static byte[] FromCoverage(byte[] coverage, int width, int height, int scale, int spread)
    {
        int n = width * height;
        var toOutside = new float[n];
        var toInside = new float[n];
        for (int i = 0; i < n; i++)
        {
            bool inside = coverage[i] >= 128;
            toOutside[i] = inside ? Far : 0f;
            toInside[i] = inside ? 0f : Far;
        }
        Transform2D(toOutside, width, height);
        Transform2D(toInside, width, height);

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
                        sum += toOutside[i] > 0f ? MathF.Sqrt(toOutside[i]) - 0.5f : 0.5f - MathF.Sqrt(toInside[i]);
                    }
                float d = sum * 0.25f;
                field[y * w + x] = (byte)Math.Clamp((int)MathF.Round(128f + d * perPixel), 0, 255);
            }
        return field;
    }

    /// <summary>Squared distances to the nearest zero, in place, columns then rows.</summary>
    static void Transform2D(float[] grid, int width, int height)
    {
        int longest = Math.Max(width, height);
        var f = new float[longest];
        var d = new float[longest];
        var v = new int[longest];
        var z = new float[longest + 1];
        for (int x = 0; x < width; x++)
        {
            for (int y = 0; y < height; y++) f[y] = grid[y * width + x];
            Transform1D(f, d, v, z, height);
            for (int y = 0; y < height; y++) grid[y * width + x] = d[y];
        }
        for (int y = 0; y < height; y++)
        {
            Array.Copy(grid, y * width, f, 0, width);
            Transform1D(f, d, v, z, width);
            Array.Copy(d, 0, grid, y * width, width);
        }
    }

    /// <summary>The lower envelope of parabolas rooted at each sample.</summary>
    static void Transform1D(float[] f, float[] d, int[] v, float[] z, int n)
    {
        int k = 0;
        v[0] = 0;
        z[0] = -Far;
        z[1] = Far;
        for (int q = 1; q < n; q++)
        {
            float s = Intersection(f, q, v[k]);
            while (s <= z[k]) { k--; s = Intersection(f, q, v[k]); }
            k++;
            v[k] = q;
            z[k] = s;
            z[k + 1] = Far;
        }
        k = 0;
        for (int q = 0; q < n; q++)
        {
            while (z[k + 1] < q) k++;
            int p = v[k];
            d[q] = (q - p) * (q - p) + f[p];
        }
    }

    static float Intersection(float[] f, int q, int p) => (f[q] + q * q - (f[p] + p * p)) / (2f * q - 2f * p);
}
