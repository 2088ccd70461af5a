using SkiaSharp;

namespace Stickerbloom.Forge.Art.Packing;

/// <summary>
/// Flattens a level's background layers, painted over each other in order, into the one picture the game draws.
/// The layers cover the whole scene and every sticker sits above them all, so one full-scene draw shows exactly
/// what the stacked layers did, at half the fill, and the level ships, decodes and uploads one picture instead of two.
/// The reveal's fade is a per-pixel blend of the colour, so fading the flattened picture matches fading each layer.
/// </summary>
public static class BackgroundFlattener
{
    public static SKBitmap Flatten(IReadOnlyList<SKBitmap> layers)
    {
        if (layers.Count == 0) throw new ArgumentException("A background needs at least one layer", nameof(layers));
        var first = layers[0];
        var flat = new SKBitmap(new SKImageInfo(first.Width, first.Height, SKColorType.Rgba8888, SKAlphaType.Premul));
        using var canvas = new SKCanvas(flat);
        canvas.Clear(SKColors.Transparent);
        using var paint = new SKPaint { BlendMode = SKBlendMode.SrcOver };
        foreach (var layer in layers)
        {
            if (layer.Width != first.Width || layer.Height != first.Height)
                throw new ArgumentException($"Background layers differ in size: {layer.Width}×{layer.Height} and " +
                    $"{first.Width}×{first.Height}", nameof(layers));
            canvas.DrawBitmap(layer, 0, 0, paint);
        }
        canvas.Flush();
        return flat;
    }
}
