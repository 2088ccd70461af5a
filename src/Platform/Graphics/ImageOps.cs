using Stickerbloom.Platform.Core;

namespace Stickerbloom.Platform.Graphics;

/// <summary>CPU image helpers on RGBA8 buffers whose rows run from the top down.</summary>
public static class ImageOps
{
    /// <summary>
    /// Resamples to <paramref name="newWidth"/> × <paramref name="newHeight"/>: bilinear when enlarging, and
    /// when shrinking a tent filter as wide as the shrink factor, so every source pixel counts (no aliasing
    /// when a screen-sized picture becomes an icon). Colours are weighted by alpha, so transparent pixels do not
    /// darken edges.
    /// </summary>
    public static byte[] Scale(ReadOnlySpan<byte> rgba, int width, int height, int newWidth, int newHeight)
    {
        if (width <= 0 || height <= 0 || rgba.Length < width * height * 4)
            throw new ArgumentException($"Image of {width}x{height} needs {Math.Max(0, width * height * 4)} bytes, got {rgba.Length}",
                nameof(rgba));
        if (newWidth <= 0 || newHeight <= 0)
            throw new ArgumentOutOfRangeException(nameof(newWidth), $"Target size {newWidth}x{newHeight} is not positive");

        if (newWidth == width && newHeight == height) return rgba[..(width * height * 4)].ToArray();

        // Premultiplied float copy.
        var src = new float[width * height * 4];
        for (int i = 0; i < width * height; i++)
        {
            float a = rgba[i * 4 + 3] / 255f;
            src[i * 4] = rgba[i * 4] / 255f * a;
            src[i * 4 + 1] = rgba[i * 4 + 1] / 255f * a;
            src[i * 4 + 2] = rgba[i * 4 + 2] / 255f * a;
            src[i * 4 + 3] = a;
        }

        var xw = Weights(width, newWidth);
        var yw = Weights(height, newHeight);

        var tmp = new float[newWidth * height * 4];
        for (int y = 0; y < height; y++)
            for (int x = 0; x < newWidth; x++)
            {
                var (start, w) = xw[x];
                float r = 0, g = 0, b = 0, a = 0;
                for (int k = 0; k < w.Length; k++)
                {
                    int s = (y * width + start + k) * 4;
                    r += src[s] * w[k]; g += src[s + 1] * w[k]; b += src[s + 2] * w[k]; a += src[s + 3] * w[k];
                }
                int d = (y * newWidth + x) * 4;
                tmp[d] = r; tmp[d + 1] = g; tmp[d + 2] = b; tmp[d + 3] = a;
            }

        var dst = new byte[newWidth * newHeight * 4];
        for (int y = 0; y < newHeight; y++)
        {
            var (start, w) = yw[y];
            for (int x = 0; x < newWidth; x++)
            {
                float r = 0, g = 0, b = 0, a = 0;
                for (int k = 0; k < w.Length; k++)
                {
                    int s = ((start + k) * newWidth + x) * 4;
                    r += tmp[s] * w[k]; g += tmp[s + 1] * w[k]; b += tmp[s + 2] * w[k]; a += tmp[s + 3] * w[k];
                }
                int d = (y * newWidth + x) * 4;
                if (a > 1e-6f)
                {
                    dst[d] = ToByte(r / a); dst[d + 1] = ToByte(g / a); dst[d + 2] = ToByte(b / a);
                }
                dst[d + 3] = ToByte(a);
            }
        }
        return dst;
    }

    static byte ToByte(float v) => (byte)Math.Clamp((int)(v * 255f + 0.5f), 0, 255);

    /// <summary>For each destination pixel along one axis: the first source pixel and the normalised weights.</summary>
    static (int start, float[] weights)[] Weights(int srcSize, int dstSize)
    {
        var result = new (int, float[])[dstSize];
        float scale = (float)srcSize / dstSize;
        float support = Math.Max(1f, scale);   // tent half-width in source pixels
        for (int i = 0; i < dstSize; i++)
        {
            float center = (i + 0.5f) * scale - 0.5f;
            int lo = Math.Max(0, (int)MathF.Floor(center - support + 1e-4f));
            int hi = Math.Min(srcSize - 1, (int)MathF.Ceiling(center + support - 1e-4f));
            var w = new float[hi - lo + 1];
            float sum = 0;
            for (int s = lo; s <= hi; s++)
            {
                float v = Math.Max(0f, 1f - MathF.Abs(s - center) / support);
                w[s - lo] = v; sum += v;
            }
            if (sum <= 0f)
            {
                // Only at the very edge: take the nearest pixel.
                int nearest = Math.Clamp((int)MathF.Round(center), 0, srcSize - 1);
                result[i] = (nearest, new[] { 1f });
                continue;
            }
            for (int k = 0; k < w.Length; k++) w[k] /= sum;
            result[i] = (lo, w);
        }
        return result;
    }

    /// <summary>Copies the area (origin bottom-left) out of an image; the area must lie inside it.</summary>
    public static byte[] Crop(ReadOnlySpan<byte> rgba, int width, int height, RectInt area)
    {
        if (area.X < 0 || area.Y < 0 || area.Width <= 0 || area.Height <= 0 || area.X + area.Width > width || area.Y + area.Height > height)
            throw new ArgumentOutOfRangeException(nameof(area), $"{area} is not inside {width}x{height}");
        var dst = new byte[area.Width * area.Height * 4];
        int topRow = height - (area.Y + area.Height);
        for (int row = 0; row < area.Height; row++)
            rgba.Slice(((topRow + row) * width + area.X) * 4, area.Width * 4).CopyTo(dst.AsSpan(row * area.Width * 4));
        return dst;
    }

    /// <summary>Flips the rows (top-down to bottom-up and back).</summary>
    public static void FlipRows(Span<byte> rgba, int width, int height)
    {
        int stride = width * 4;
        var tmp = new byte[stride];
        for (int y = 0; y < height / 2; y++)
        {
            var a = rgba.Slice(y * stride, stride);
            var b = rgba.Slice((height - 1 - y) * stride, stride);
            a.CopyTo(tmp); b.CopyTo(a); tmp.CopyTo(b);
        }
    }
}
