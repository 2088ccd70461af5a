using SkiaSharp;
using Stickerbloom.Platform.Graphics;

namespace Stickerbloom.Forge.Art.Stickers;

/// <summary>The coverage (0..255) of a sticker picture, with the distance maps the silhouettes are made from.</summary>
public sealed class AlphaMask
{
    public AlphaMask(int width, int height, byte[] alpha)
    {
        Width = width;
        Height = height;
        Alpha = alpha;
    }

    public int Width { get; }
    public int Height { get; }
    public byte[] Alpha { get; }

    public byte this[int x, int y] => Alpha[y * Width + x];

    public static AlphaMask From(SKBitmap bitmap)
    {
        var px = bitmap.GetPixelSpan();
        var a = new byte[bitmap.Width * bitmap.Height];
        for (int i = 0; i < a.Length; i++) a[i] = px[i * 4 + 3];
        return new AlphaMask(bitmap.Width, bitmap.Height, a);
    }

    public bool IsInside(int x, int y) => x >= 0 && y >= 0 && x < Width && y < Height && Alpha[y * Width + x] >= 128;

    private float[]? _toInside, _toOutside;

    /// <summary>Distance in pixels from every pixel to the nearest inside pixel (0 inside). Computed once; do not modify.</summary>
    public float[] DistanceToInside() => _toInside ??= DistanceTransform.Distances(Alpha, Width, Height, toInside: true);

    /// <summary>Distance in pixels from every pixel to the nearest outside pixel (0 outside). Computed once; do not modify.</summary>
    public float[] DistanceToOutside() => _toOutside ??= DistanceTransform.Distances(Alpha, Width, Height, toInside: false);

    /// <summary>An anti-aliased coverage from a distance map: full inside radius, fading over one pixel.</summary>
    public static byte[] Threshold(float[] distance, float radius)
    {
        var a = new byte[distance.Length];
        for (int i = 0; i < a.Length; i++)
            a[i] = (byte)Math.Clamp(MathF.Round((radius - distance[i] + 0.5f) * 255f), 0, 255);
        return a;
    }

    /// <summary>This mask grown by <paramref name="radius"/> pixels with rounded corners.</summary>
    public AlphaMask Grown(float radius)
    {
        var grown = Threshold(DistanceToInside(), radius);
        for (int i = 0; i < grown.Length; i++) grown[i] = Math.Max(grown[i], Alpha[i]);
        return new AlphaMask(Width, Height, grown);
    }

    /// <summary>
    /// Morphological closing: grown then shrunk by the same radius. Fills the gaps between legs,
    /// handles and spikes, which makes a silhouette blunter and harder to read. Never loses coverage.
    /// </summary>
    public AlphaMask Closed(float radius)
    {
        var grownInside = DistanceToInside();
        var grownCore = new byte[grownInside.Length];
        for (int i = 0; i < grownCore.Length; i++) grownCore[i] = grownInside[i] <= radius ? (byte)255 : (byte)0;
        var grown = new AlphaMask(Width, Height, grownCore);
        var toOutside = grown.DistanceToOutside();
        var closed = new byte[toOutside.Length];
        for (int i = 0; i < closed.Length; i++)
        {
            float v = (toOutside[i] - radius + 0.5f) * 255f;
            closed[i] = Math.Max(Alpha[i], (byte)Math.Clamp(MathF.Round(v), 0, 255));
        }
        return new AlphaMask(Width, Height, closed);
    }

    /// <summary>An Alpha8 bitmap of this mask, for drawing through Skia with a paint colour.</summary>
    public SKBitmap ToAlphaBitmap()
    {
        var bmp = new SKBitmap(new SKImageInfo(Width, Height, SKColorType.Alpha8, SKAlphaType.Premul));
        Alpha.AsSpan().CopyTo(bmp.GetPixelSpan());
        return bmp;
    }
}
