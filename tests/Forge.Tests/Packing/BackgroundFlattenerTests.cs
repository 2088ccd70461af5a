/*
 * Checks flattening on 8 by 8 bitmaps whose pixels can be worked out by hand: later layers paint
 * over earlier ones, and an empty list or unequal sizes throw.
 */
using SkiaSharp;
using Stickerbloom.Forge.Art.Packing;

namespace Stickerbloom.Forge.Tests.Packing;

public sealed class BackgroundFlattenerTests
{
    static SKBitmap Layer(int w, int h, Action<SKCanvas> paint)
    {
        var bmp = new SKBitmap(new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Premul));
        using var c = new SKCanvas(bmp);
        // Clearing first leaves unpainted pixels transparent, so lower layers show through. The
        // caller owns the returned bitmap.
        c.Clear(SKColors.Transparent);
        paint(c);
        return bmp;
    }

    [Fact]
    public void The_flattened_picture_is_the_layers_painted_in_order()
    {
        using var far = Layer(8, 8, c => c.Clear(new SKColor(200, 40, 40)));
        using var scenery = Layer(8, 8, c =>
        {
            using var half = new SKPaint { Color = new SKColor(0, 0, 255, 128) };
            c.DrawRect(0, 4, 8, 4, half);                                  // half-transparent lower half
            using var solid = new SKPaint { Color = new SKColor(0, 160, 0) };
            c.DrawRect(0, 0, 2, 2, solid);                                 // an opaque corner
        });

        using var flat = BackgroundFlattener.Flatten(new[] { far, scenery });

        // Row 1 lies above the blue half, and column 5 lies right of the green corner.
        Assert.Equal(new SKColor(200, 40, 40), flat.GetPixel(5, 1));      // far only
        Assert.Equal(new SKColor(0, 160, 0), flat.GetPixel(0, 0));        // scenery over far
        var mixed = flat.GetPixel(5, 6);                                  // half of each
        // Blue has alpha 128, so red keeps 127/255 of 200, about 100, and blue becomes 128 plus
        // 20, about 148; the ranges leave room for rounding.
        Assert.InRange(mixed.Red, 95, 104);
        Assert.InRange(mixed.Blue, 144, 152);   // (40 + 255) / 2
        Assert.Equal(255, mixed.Alpha);
    }

    [Fact]
    public void Layers_of_different_sizes_or_none_are_refused()
    {
        using var a = Layer(8, 8, _ => { });
        using var b = Layer(8, 6, _ => { });
        // Only the height differs, so matching widths are not enough.
        Assert.Throws<ArgumentException>(() => BackgroundFlattener.Flatten(new[] { a, b }));
        Assert.Throws<ArgumentException>(() => BackgroundFlattener.Flatten(Array.Empty<SKBitmap>()));
    }
}
