/*
 * Compares the bitmaps and polygons built for a level's stickers with the alpha of each sticker's
 * own picture. xUnit creates the fixture once for the class and passes it to each test instance,
 * so the art is shared and the tests only read it. A test walks the stickers, turns their bitmaps
 * into AlphaMask objects, and compares them pixel by pixel, by area and edge, or through distance
 * maps. The physics test works in pivot space, so it first converts pixel positions.
 */
using System.Numerics;
using Stickerbloom.Forge.Art.Geometry;
using Stickerbloom.Forge.Art.Stickers;
using Stickerbloom.Forge.Art;

namespace Stickerbloom.Forge.Tests;

public sealed class StickerShapeTests : IClassFixture<FishLevelFixture>
{
    private readonly FishLevelFixture _fish;

    public StickerShapeTests(FishLevelFixture fish) => _fish = fish;

    private IEnumerable<BuiltSticker> Stickers => _fish.Art.Stickers;

    [Fact]
    public void White_silhouette_covers_exactly_the_pictures_alpha()
    {
        foreach (var s in Stickers)
        {
            var picture = AlphaMask.From(s.Picture.Bitmap);
            var white = AlphaMask.From(s.White.Bitmap);
            // Sizes are compared first because the loop below uses one index for both alpha
            // arrays.
            Assert.Equal((picture.Width, picture.Height), (white.Width, white.Height));
            int worst = 0;
            for (int i = 0; i < picture.Alpha.Length; i++) worst = Math.Max(worst, Math.Abs(picture.Alpha[i] - white.Alpha[i]));
            // One step of alpha is tolerated as rounding; two steps on a single pixel fail the
            // sticker.
            Assert.True(worst <= 1, $"{s.Name}: white differs from the picture's alpha by {worst}");
        }
    }

    [Fact]
    public void The_white_spot_carries_the_stickers_number_and_the_hard_one_does_not()
    {
        // Counts dark, fully opaque pixels inside a circle. The scanned square is clamped to the
        // bitmap, so a number near the border reads no pixel outside it, and soft antialiased
        // pixels don't count.
        static int InkAround(SkiaSharp.SKBitmap bitmap, float cx, float cy, float r)
        {
            int ink = 0;
            for (int y = Math.Max(0, (int)(cy - r)); y < Math.Min(bitmap.Height, (int)(cy + r)); y++)
            for (int x = Math.Max(0, (int)(cx - r)); x < Math.Min(bitmap.Width, (int)(cx + r)); x++)
                if ((x - cx) * (x - cx) + (y - cy) * (y - cy) < r * r && bitmap.GetPixel(x, y) is { Alpha: 255, Red: < 150 }) ink++;
            return ink;
        }

        foreach (var s in Stickers)
        {
            // Both bitmaps are probed at the same place, the one recorded for the number in the
            // white spot.
            var m = s.Number!;
            Assert.True(InkAround(s.White.Bitmap, m.CenterX, m.CenterY, m.DigitHeight / 2) > 20, $"{s.Name}: no number in its white spot");
            Assert.Equal(0, InkAround(s.HardWhite.Bitmap, m.CenterX, m.CenterY, m.DigitHeight / 2));
        }
    }

    [Fact]
    public void Hard_silhouettes_give_less_away_yet_stay_close_to_the_shape_and_show_no_number()
    {
        // An inside pixel counts as edge when one of its four direct neighbours is outside. A
        // filled 3 by 3 block gives area 9 and edge 8, as only its centre has four inside
        // neighbours.
        static (int area, int edge) Measure(AlphaMask m)
        {
            int area = 0, edge = 0;
            for (int y = 0; y < m.Height; y++)
            for (int x = 0; x < m.Width; x++)
            {
                if (!m.IsInside(x, y)) continue;
                area++;
                if (!m.IsInside(x - 1, y) || !m.IsInside(x + 1, y) || !m.IsInside(x, y - 1) || !m.IsInside(x, y + 1)) edge++;
            }
            return (area, edge);
        }

        int blunter = 0;
        foreach (var s in Stickers)
        {
            var (area, edge) = Measure(AlphaMask.From(s.Picture.Bitmap));
            var (hardArea, hardEdge) = Measure(AlphaMask.From(s.HardWhite.Bitmap));
            // Fair: the spot is still the object's own shape, not a blob much bigger than it.
            Assert.InRange(hardArea, area, (int)(area * 1.45f));
            // Harder: gaps closed and details gone, so the outline is shorter for nearly every sticker.
            if (hardEdge < edge) blunter++;
        }
        // Up to a fifth of the stickers may keep an outline as long as before: with 10 stickers, 8
        // must get shorter.
        Assert.True(blunter >= Stickers.Count() * 0.8, $"only {blunter} of {Stickers.Count()} hard silhouettes are blunter than the shape");
    }

    [Fact]
    public void Hard_and_thin_silhouettes_stay_with_the_shape()
    {
        foreach (var s in Stickers)
        {
            var picture = AlphaMask.From(s.Picture.Bitmap);
            var hard = AlphaMask.From(s.HardWhite.Bitmap);
            var thin = AlphaMask.From(s.WhiteThin!.Bitmap);
            var toOutside = picture.DistanceToOutside();
            // Allowed depth of the line: 1.8% of the shorter side, at least 2.5, plus 1.5 of
            // slack. A 400 by 300 picture gives 5.4 + 1.5 = 6.9; a 100 pixel side gives 2.5 + 1.5
            // = 4.
            float lineWidth = Math.Max(2.5f, Math.Min(picture.Width, picture.Height) * 0.018f) + 1.5f;
            for (int i = 0; i < picture.Alpha.Length; i++)
            {
                Assert.True(hard.Alpha[i] >= picture.Alpha[i], $"{s.Name}: the hard silhouette uncovers the picture");
                Assert.True(thin.Alpha[i] <= picture.Alpha[i], $"{s.Name}: the thin line spills outside the shape");
                // Pixels deeper than the line must be fully clear, which keeps the thin silhouette
                // hollow.
                if (toOutside[i] > lineWidth) Assert.Equal(0, thin.Alpha[i]);
            }
        }
    }

    [Fact]
    public void Physics_shape_holds_the_opaque_middle_and_not_the_empty_corners()
    {
        foreach (var s in Stickers)
        foreach (var sprite in new[] { s.Picture, s.White, s.HardWhite, s.WhiteThin! })
        {
            var mask = AlphaMask.From(s.Picture.Bitmap);
            var shape = sprite.PhysicsShape;
            Assert.InRange(shape.Sum(p => p.Count), 3, PhysicsShapeTracer.MaxPoints);
            // Takes a pixel's centre to units around the picture's middle, with y pointing up. In
            // a 100 by 80 mask, pixel (0, 0) becomes (-49.5, 39.5).
            Vector2 ToPivot(float x, float y) => new(x + 0.5f - mask.Width / 2f, mask.Height / 2f - y - 0.5f);
            bool Inside(Vector2 p) => shape.Any(poly => Polygon.Contains(poly, p));

            var core = DeepestPixel(mask);
            Assert.True(Inside(ToPivot(core.x, core.y)), $"{sprite.Name}: the shape misses the opaque middle");
            // A corner is tested only when it is clear and more than 6 away from the shape, which
            // leaves the traced polygon room to be coarser than the alpha.
            foreach (var (x, y) in new[] { (0, 0), (mask.Width - 1, 0), (0, mask.Height - 1), (mask.Width - 1, mask.Height - 1) })
                if (mask[x, y] == 0 && Nearest(mask, x, y) > 6)
                    Assert.False(Inside(ToPivot(x, y)), $"{sprite.Name}: the shape reaches the empty corner ({x}, {y})");
        }
    }

    /// <summary>
    /// Finds the pixel farthest from the outside; on a tie the first in row order wins. The index
    /// unpacks by width: 250 in a 100 wide mask is (50, 2).
    /// </summary>
    private static (int x, int y) DeepestPixel(AlphaMask mask)
    {
        var d = mask.DistanceToOutside();
        int best = 0;
        for (int i = 1; i < d.Length; i++) if (d[i] > d[best]) best = i;
        return (best % mask.Width, best / mask.Width);
    }

    private static float Nearest(AlphaMask mask, int x, int y) => mask.DistanceToInside()[y * mask.Width + x];
}
