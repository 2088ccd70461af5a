using System.Runtime.InteropServices;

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
        // A pixel at a time as one 32-bit word: the even bytes (r, b) and the odd ones (g, a) are summed apart, two
        // channels to a word, so no channel's sum (at most 4 × 255 + 2) reaches the next.
        const uint Even = 0x00FF00FF, Round = 0x00020002;
        var s = MemoryMarshal.Cast<byte, uint>(src);
        var d = MemoryMarshal.Cast<byte, uint>(dst);
        for (int y = 0; y < nh; y++)
        {
            int r0 = Math.Min(2 * y, h - 1) * w, r1 = Math.Min(2 * y + 1, h - 1) * w;
            for (int x = 0; x < nw; x++)
            {
                int x0 = Math.Min(2 * x, w - 1), x1 = Math.Min(2 * x + 1, w - 1);
                uint a = s[r0 + x0], b = s[r0 + x1], c = s[r1 + x0], e = s[r1 + x1];
                uint even = (a & Even) + (b & Even) + (c & Even) + (e & Even) + Round;
                uint odd = ((a >> 8) & Even) + ((b >> 8) & Even) + ((c >> 8) & Even) + ((e >> 8) & Even) + Round;
                d[y * nw + x] = ((even >> 2) & Even) | (((odd >> 2) & Even) << 8);
            }
        }
    }
}
