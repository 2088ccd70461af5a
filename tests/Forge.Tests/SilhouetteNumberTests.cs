/*
 * Checks the numbers painted on sticker silhouettes: their size, contrast and place, and the
 * outline and backdrop test that go with them. Most tests draw simple shapes into an AlphaMask,
 * pass it to SilhouettePainter and measure the returned mark or the pixels; the last one applies
 * the same limits to a whole level from the fixture. Two scales are in play: bitmaps are measured
 * in picture pixels, while some limits are given in screen pixels, and FirstView converts between
 * them.
 */
using SkiaSharp;
using Stickerbloom.Forge.Art.Drawing;
using Stickerbloom.Forge.Art.Stickers;
using Stickerbloom.Forge.Art;

namespace Stickerbloom.Forge.Tests;

public sealed class SilhouetteNumberTests : IClassFixture<FishLevelFixture>
{
    private readonly FishLevelFixture _fish;

    public SilhouetteNumberTests(FishLevelFixture fish) => _fish = fish;

    private static AlphaMask Shape(int w, int h, Action<SKCanvas, SKPaint> draw)
    {
        using var bmp = new SKBitmap(new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Premul));
        using (var c = new SKCanvas(bmp))
        using (var p = new SKPaint { IsAntialias = true, Color = SKColors.Black })
        {
            c.Clear(SKColors.Transparent);
            draw(c, p);
        }
        return AlphaMask.From(bmp);
    }

    /// <summary>
    /// The pole is the case where the digits cannot fit: two digits on a canvas only 40 wide. It
    /// still has to meet the size and contrast limits.
    /// </summary>
    public static TheoryData<string, int, int, int, bool> Shapes => new()
    {
        // name, canvas w, h, number, whether the digits should fit inside
        { "disc", 220, 220, 7, true },
        { "disc with three digits", 220, 220, 150, true },
        { "small disc", 130, 130, 88, true },
        { "wide bar", 400, 90, 42, true },
        { "thin pole", 40, 300, 12, false },
    };

    /// <summary>
    /// The name picks the shape: anything containing disc is a circle, the rest are rounded bars.
    /// The circle's radius comes from the width alone, so disc cases need a square canvas; 220
    /// gives 107, leaving a margin of 3.
    /// </summary>
    private static AlphaMask Draw(string name, int w, int h) => Shape(w, h, (c, p) =>
    {
        if (name.Contains("disc")) c.DrawCircle(w / 2f, h / 2f, w / 2f - 3, p);
        else c.DrawRoundRect(SKRect.Create(3, 3, w - 6, h - 6), 10, 10, p);
    });

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Numbers_are_big_enough_to_read_dark_enough_and_stay_inside_the_spot(string name, int w, int h, int number, bool fits)
    {
        var mask = Draw(name, w, h);
        float edge = SilhouettePainter.EdgeWidth(mask, false);
        var (white, mark) = SilhouettePainter.Numbered(SilhouettePainter.White(mask), mask, number, edge);
        using (white)
        {
            Assert.Equal(fits, mark.Fits);
            // The upper limit is given in screen pixels and has to be converted before it can be
            // compared with a font size. The extra 1 and 2 pixels allow for rounding.
            Assert.InRange(mark.FontSize, FirstView.MinNumberPixels - 1f, FirstView.PicturePixels(SilhouettePainter.MaxNumberScreenPixels) + 2f);
            // 4.5 to 1 is the usual accessibility minimum for the contrast of normal text.
            Assert.True(Contrast.Ratio(mark.Ink, mark.Under) >= 4.5f, $"{name}: contrast {Contrast.Ratio(mark.Ink, mark.Under):0.0}");
            // Never outside the shape, even when the digits had to cross its edge.
            var after = AlphaMask.From(white);
            // One step of alpha out of 255 is allowed for rounding; anything more means ink where
            // the shape had none.
            for (int i = 0; i < mask.Alpha.Length; i++) Assert.True(after.Alpha[i] <= mask.Alpha[i] + 1, $"{name}: ink outside the spot");
            if (fits)
            {
                // The digits' box keeps clear of the outline band.
                var inner = mask.DistanceToOutside();
                // The box is centre plus and minus half the size: centre 110 and width 40 give
                // columns 90 to 130. Each pixel in it must lie at least the outline's width from
                // the outside.
                int x0 = (int)(mark.CenterX - mark.Width / 2), x1 = (int)(mark.CenterX + mark.Width / 2);
                int y0 = (int)(mark.CenterY - mark.DigitHeight / 2), y1 = (int)(mark.CenterY + mark.DigitHeight / 2);
                for (int y = y0; y <= y1; y++)
                for (int x = x0; x <= x1; x++)
                    Assert.True(inner[y * w + x] >= edge, $"{name}: digit at ({x},{y}) over the outline");
            }
        }
    }

    [Fact]
    public void A_big_spot_gets_a_bigger_number_than_a_small_one_within_the_limits()
    {
        // Returns the font size, not a measured height. The number is 5 each time, so only the
        // disc's size can change the result.
        float Height(int size)
        {
            var mask = Draw("disc", size, size);
            var (white, mark) = SilhouettePainter.Numbered(SilhouettePainter.White(mask), mask, 5, SilhouettePainter.EdgeWidth(mask, false));
            white.Dispose();
            return mark.FontSize;
        }
        float small = Height(140), mid = Height(220), huge = Height(900);
        Assert.True(mid > small + 8, $"{small:0} then {mid:0}");
        // The huge disc may run into the upper limit, so it need not grow in proportion, only not
        // fall below the middle one.
        Assert.InRange(huge, mid, FirstView.PicturePixels(SilhouettePainter.MaxNumberScreenPixels) + 2f);
    }

    [Fact]
    public void The_outline_is_a_shade_darker_than_the_fill_and_stronger_on_a_light_scene()
    {
        var mask = Draw("disc", 200, 200);
        using var normal = SilhouettePainter.White(mask);
        using var strong = SilhouettePainter.White(mask, strongEdge: true);
        SKColor At(SKBitmap b, int x, int y) => b.GetPixel(x, y);
        // The disc has its centre at 100 and a radius of 97, so a point 50 below the centre is
        // plain fill.
        var fill = At(normal, 100, 150);
        // Aims at the middle of the outline at the bottom of the disc: with an edge of 8 this is
        // 198 - 4 - 1 = 193, in a band that ends near 197.
        var rim = At(normal, 100, 198 - (int)SilhouettePainter.EdgeWidth(mask, false) / 2 - 1);
        var strongRim = At(strong, 100, 198 - (int)SilhouettePainter.EdgeWidth(mask, true) / 2 - 1);
        float lFill = Contrast.Luminance(fill), lRim = Contrast.Luminance(rim), lStrong = Contrast.Luminance(strongRim);
        // The rim must be clearly darker than the fill without going near black: a fill of 0.9
        // allows a rim between 0.2 and 0.72.
        Assert.True(lRim < lFill * 0.8f && lRim > 0.2f, $"rim {lRim:0.00} against fill {lFill:0.00}");
        Assert.True(lStrong < lRim * 0.8f, $"strong rim {lStrong:0.00} against {lRim:0.00}");
        Assert.True(SilhouettePainter.EdgeWidth(mask, true) > SilhouettePainter.EdgeWidth(mask, false));
    }

    public static TheoryData<string, uint, bool> Backdrops => new()
    {
        { "snow", 0xF4F7FB, true },
        { "sand", 0xF2DDB0, true },
        { "deep sea", 0x1D4E89, false },
        { "grass", 0x6DB25A, false },
    };

    [Theory]
    [MemberData(nameof(Backdrops))]
    public void Light_scenes_are_told_from_dark_ones_as_the_washed_out_level_shows_them(string name, uint rgb, bool light)
    {
        using var far = new SKBitmap(new SKImageInfo(300, 300, SKColorType.Rgba8888, SKAlphaType.Premul));
        using var scenery = new SKBitmap(new SKImageInfo(300, 300, SKColorType.Rgba8888, SKAlphaType.Premul));
        far.Erase(Tone.Hex(rgb));
        // The scenery is fully transparent and the picture is the same red each time, so only the
        // backdrop colour varies between cases.
        scenery.Erase(SKColors.Transparent);
        using var picture = new SKBitmap(new SKImageInfo(100, 100, SKColorType.Rgba8888, SKAlphaType.Premul));
        picture.Erase(SKColors.Red);
        Assert.True(light == BackdropLight.IsLightUnder(far, scenery, picture, new SKPoint(100, 100)), $"{name} should{(light ? "" : " not")} count as light");
    }

    [Fact]
    public void Every_sticker_of_a_level_has_a_readable_number_inside_its_spot()
    {
        foreach (var s in _fish.Art.Stickers)
        {
            var m = s.Number!;
            // The number painted on the spot is the sticker's play index.
            Assert.Equal(s.Plan.Index, m.Number);
            Assert.True(m.Fits, $"{s.Name} ({s.Plan.Object}): its number does not fit inside");
            // The font size is turned into screen pixels first, since legibility depends on what
            // the player sees; 0.3 is slack for rounding.
            Assert.True(FirstView.ScreenPixels(m.FontSize) >= FirstView.MinNumberScreenPixels - 0.3f, $"{s.Name}: {FirstView.ScreenPixels(m.FontSize):0.0} px on screen");
            Assert.True(Contrast.Ratio(m.Ink, m.Under) >= 4.5f, $"{s.Name}: contrast {Contrast.Ratio(m.Ink, m.Under):0.0}");
        }
    }
}
