using SkiaSharp;

namespace Stickerbloom.Forge.Art.Output;

/// <summary>PNG and JPEG writing with fixed encoder settings, so equal pixels give equal bytes.</summary>
public static class Png
{
    public static byte[] Encode(SKBitmap bitmap)
    {
        // The "sub" filter alone at zlib level 4 is about three times faster than trying every
        // filter, for files within a few per cent of the size.
        using var pixmap = bitmap.PeekPixels()!;
        using var data = pixmap.Encode(new SKPngEncoderOptions(SKPngEncoderFilterFlags.Sub, 4))!;
        return data.ToArray();
    }

    public static void Write(SKBitmap bitmap, string path)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        if (path.EndsWith(".jpg", StringComparison.OrdinalIgnoreCase))
        {
            using var pixmap = bitmap.PeekPixels()!;
            using var data =
                pixmap.Encode(new SKJpegEncoderOptions(86, SKJpegEncoderDownsample.Downsample420, SKJpegEncoderAlphaOption.Ignore))!;
            File.WriteAllBytes(path, data.ToArray());
            return;
        }
        File.WriteAllBytes(path, Encode(bitmap));
    }
}
