namespace Stickerbloom.Forge.Art.Stickers;

/// <summary>Exact Euclidean distance transform (Felzenszwalb and Huttenlocher), in pixels.</summary>
public static class DistanceField
{
    private const double Far = 1e9; // far enough, and small enough for exact sums in double

    /// <summary>
    /// Distance from every pixel to the nearest inside pixel (coverage ≥ 128) or, with
    /// <paramref name="featureIsInside"/> false, to the nearest outside pixel; then pixels beyond the
    /// border count as outside too, so a shape touching the edge still has an edge there.
    /// </summary>
    public static float[] Compute(int width, int height, byte[] alpha, bool featureIsInside)
    {
        bool outsideIsFeature = !featureIsInside;
        bool IsFeature(int i) => (alpha[i] >= 128) == featureIsInside;
        int pad = outsideIsFeature ? 1 : 0;
        int w = width + 2 * pad, h = height + 2 * pad;
        var f = new double[w * h];
        for (int y = 0; y < h; y++)
        for (int x = 0; x < w; x++)
        {
            int sx = x - pad, sy = y - pad;
            bool feature = sx < 0 || sy < 0 || sx >= width || sy >= height ? outsideIsFeature : IsFeature(sy * width + sx);
            f[y * w + x] = feature ? 0 : Far;
        }

        int n = Math.Max(w, h);
        var line = new double[n];
        var result = new double[n];
        var v = new int[n];
        var z = new double[n + 1];
        for (int x = 0; x < w; x++)
        {
            for (int y = 0; y < h; y++) line[y] = f[y * w + x];
            Transform1D(line, h, result, v, z);
            for (int y = 0; y < h; y++) f[y * w + x] = result[y];
        }
        for (int y = 0; y < h; y++)
        {
            Array.Copy(f, y * w, line, 0, w);
            Transform1D(line, w, result, v, z);
            Array.Copy(result, 0, f, y * w, w);
        }

        var d = new float[width * height];
        for (int y = 0; y < height; y++)
        for (int x = 0; x < width; x++)
            d[y * width + x] = (float)Math.Sqrt(f[(y + pad) * w + x + pad]);
        return d;
    }

    private static void Transform1D(double[] f, int n, double[] d, int[] v, double[] z)
    {
        int k = 0;
        v[0] = 0;
        z[0] = double.NegativeInfinity;
        z[1] = double.PositiveInfinity;
        for (int q = 1; q < n; q++)
        {
            double s = Intersect(f, q, v[k]);
            while (s <= z[k])
            {
                k--;
                s = Intersect(f, q, v[k]);
            }
            k++;
            v[k] = q;
            z[k] = s;
            z[k + 1] = double.PositiveInfinity;
        }
        k = 0;
        for (int q = 0; q < n; q++)
        {
            while (z[k + 1] < q) k++;
            double dq = q - v[k];
            d[q] = dq * dq + f[v[k]];
        }
    }

    private static double Intersect(double[] f, int q, int p) =>
        ((f[q] + (double)q * q) - (f[p] + (double)p * p)) / (2.0 * q - 2.0 * p);
}
