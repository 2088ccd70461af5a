using Stickerbloom.Platform.Core;

namespace Stickerbloom.Platform.Raylib.Graphics;

/// <summary>
/// Pixels as GL takes them: rows bottom first (texture coordinate (0, 0) is the image's bottom-left) and, for
/// textures with mipmaps, the whole chain after the base level, each level a 2 × 2 box average of the one above
/// (what GL's own mipmap generation does). Pure CPU work, so it runs on the loading workers.
/// </summary>
internal static class TextureData
{
    /// <summary>Mipmap levels of a full chain down to 1 × 1.</summary>
    public static int MipLevels(int width, int height)
    {
        int levels = 1;
        for (int w = width, h = height; w > 1 || h > 1; w = Math.Max(1, w / 2), h = Math.Max(1, h / 2)) levels++;
        return levels;
    }

    /// <summary>The rows of top-first RGBA8 pixels bottom first; a short buffer is padded with transparent pixels.</summary>
    public static byte[] FlipRows(ReadOnlySpan<byte> rgba, int width, int height, int extraBytes = 0)
    {
        int row = width * 4;
        var result = new byte[row * height + extraBytes];
        if (rgba.Length < row * height)
        {
            if (!rgba.IsEmpty) Log.Error($"Texture data has {rgba.Length} bytes, {row * height} expected; the rest is left transparent");
            var padded = new byte[row * height];
            rgba.Slice(0, Math.Min(rgba.Length, padded.Length)).CopyTo(padded);
            rgba = padded;
        }
        for (int y = 0; y < height; y++)
            rgba.Slice(y * row, row).CopyTo(result.AsSpan((height - 1 - y) * row, row));
        return result;
    }

    /// <summary>Bytes of a full mipmap chain below the base level.</summary>
    public static int ChainBytes(int width, int height)
    {
        int bytes = 0;
        for (int w = width, h = height; w > 1 || h > 1;)
        {
            w = Math.Max(1, w / 2); h = Math.Max(1, h / 2);
            bytes += w * h * 4;
        }
        return bytes;
    }

    /// <summary>Bottom-first pixels followed by their mipmap chain, ready for one upload of every level.</summary>
    public static byte[] WithMipChain(ReadOnlySpan<byte> rgba, int width, int height)
    {
        var data = FlipRows(rgba, width, height, ChainBytes(width, height));
        int offset = 0, w = width, h = height;
        while (w > 1 || h > 1)
        {
            int nw = Math.Max(1, w / 2), nh = Math.Max(1, h / 2);
            int next = offset + w * h * 4;
            Downsample(data.AsSpan(offset, w * h * 4), w, h, data.AsSpan(next, nw * nh * 4), nw, nh);
            offset = next; w = nw; h = nh;
        }
        return data;
    }

    static void Downsample(ReadOnlySpan<byte> src, int w, int h, Span<byte> dst, int nw, int nh)
    {
        for (int y = 0; y < nh; y++)
        {
            int y0 = Math.Min(2 * y, h - 1), y1 = Math.Min(2 * y + 1, h - 1);
            for (int x = 0; x < nw; x++)
            {
                int x0 = Math.Min(2 * x, w - 1), x1 = Math.Min(2 * x + 1, w - 1);
                int a = (y0 * w + x0) * 4, b = (y0 * w + x1) * 4, c = (y1 * w + x0) * 4, d = (y1 * w + x1) * 4, o = (y * nw + x) * 4;
                for (int k = 0; k < 4; k++)
                    dst[o + k] = (byte)((src[a + k] + src[b + k] + src[c + k] + src[d + k] + 2) >> 2);
            }
        }
    }
}
