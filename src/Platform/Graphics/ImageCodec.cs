using StbImageSharp;
using StbImageWriteSharp;
using Stickerbloom.Platform.Core;

namespace Stickerbloom.Platform.Graphics;

/// <summary>PNG/JPEG decoding and PNG encoding of RGBA8 images whose rows run from the top down.</summary>
public static class ImageCodec
{
    /// <summary>Decodes PNG, JPEG (and the other formats stb reads) to RGBA8; null with one logged error on bad data.</summary>
    public static byte[]? Decode(ReadOnlySpan<byte> encoded, out int width, out int height)
    {
        width = height = 0;
        if (encoded.IsEmpty) { Log.Error("Image decode failed: no data"); return null; }
        try
        {
            var img = ImageResult.FromMemory(encoded.ToArray(), StbImageSharp.ColorComponents.RedGreenBlueAlpha);
            if (img is null || img.Width <= 0 || img.Height <= 0) { Log.Error("Image decode failed: unknown format"); return null; }
            width = img.Width;
            height = img.Height;
            return img.Data;
        }
        catch (Exception e)
        {
            Log.Error($"Image decode failed: {e.Message}");
            return null;
        }
    }

    /// <summary>Encodes RGBA8 pixels as a PNG file.</summary>
    public static byte[] EncodePng(int width, int height, ReadOnlySpan<byte> rgba)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "An image needs a positive size");
        if (rgba.Length < width * height * 4)
            throw new ArgumentException($"{width}x{height} needs {width * height * 4} bytes, got {rgba.Length}", nameof(rgba));
        var data = rgba[..(width * height * 4)].ToArray();
        using var ms = new MemoryStream();
        new ImageWriter().WritePng(data, width, height, StbImageWriteSharp.ColorComponents.RedGreenBlueAlpha, ms);
        return ms.ToArray();
    }
}
