namespace Stickerbloom.Platform.Graphics;

/// <summary>
/// Exact Euclidean distance transform (Felzenszwalb and Huttenlocher) of a coverage bitmap, in pixels: linear in
/// the number of pixels. The glyph atlases build their signed fields from it and the content builder its
/// silhouettes and outlines.
/// </summary>
public static class DistanceTransform
{
    // Far enough for any image, and small enough that the sums stay exact in double.
    const double Far = 1e9;

    /// <summary>
    /// The distance from every pixel to the nearest inside pixel (coverage ≥ 128; 0 on inside pixels) or, with
    /// <paramref name="toInside"/> false, to the nearest outside pixel. Pixels beyond the border count as outside,
    /// so a shape that touches the edge still ends there. With no such pixel at all every distance is farther
    /// than the image is wide or tall.
    /// </summary>
    public static float[] Distances(byte[] coverage, int width, int height, bool toInside)
    {
        if (width < 0 || height < 0 || coverage.Length < width * height)
            throw new ArgumentException($"Coverage of {width}x{height} needs {Math.Max(0, width * height)} bytes, got {coverage.Length}",
                nameof(coverage));
        // Measuring to the outside, a one-pixel frame of outside stands for everything beyond the border.
        int pad = toInside ? 0 : 1;
        int w = width + 2 * pad, h = height + 2 * pad;
        var grid = new double[w * h];
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                int sx = x - pad, sy = y - pad;
                bool inside = sx >= 0 && sy >= 0 && sx < width && sy < height && coverage[sy * width + sx] >= 128;
                grid[y * w + x] = inside == toInside ? 0 : Far;
            }
        SquaredInPlace(grid, w, h);

        var distances = new float[width * height];
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
                distances[y * width + x] = (float)Math.Sqrt(grid[(y + pad) * w + x + pad]);
        return distances;
    }

    /// <summary>Squared distances to the nearest zero, in place, columns then rows.</summary>
    static void SquaredInPlace(double[] grid, int width, int height)
    {
        int longest = Math.Max(width, height);
        if (longest == 0) return;
        var line = new double[longest];
        var result = new double[longest];
        var v = new int[longest];
        var z = new double[longest + 1];
        for (int x = 0; x < width; x++)
        {
            for (int y = 0; y < height; y++) line[y] = grid[y * width + x];
            Transform1D(line, height, result, v, z);
            for (int y = 0; y < height; y++) grid[y * width + x] = result[y];
        }
        for (int y = 0; y < height; y++)
        {
            Array.Copy(grid, y * width, line, 0, width);
            Transform1D(line, width, result, v, z);
            Array.Copy(result, 0, grid, y * width, width);
        }
    }

    /// <summary>The lower envelope of the parabolas rooted at each sample.</summary>
    static void Transform1D(double[] f, int n, double[] d, int[] v, double[] z)
    {
        int k = 0;
        v[0] = 0;
        z[0] = double.NegativeInfinity;
        z[1] = double.PositiveInfinity;
        for (int q = 1; q < n; q++)
        {
            double s = Intersection(f, q, v[k]);
            while (s <= z[k]) { k--; s = Intersection(f, q, v[k]); }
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

    static double Intersection(double[] f, int q, int p) => (f[q] + (double)q * q - (f[p] + (double)p * p)) / (2.0 * q - 2.0 * p);
}
