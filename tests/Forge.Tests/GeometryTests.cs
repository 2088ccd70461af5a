/*
 * Pins down the geometry behind sticker outlines and atlas pages: contour tracing, physics shapes,
 * distance fields, closing, simplification and shelf packing. Small masks are drawn as text rows
 * and turned into an AlphaMask by the Mask helper, so the expected numbers can be counted off the
 * picture. Mask rows run downwards, while physics shapes are centred on the mask with y up, and a
 * test that mixes the two converts by hand. The packer tests use plain size lists and read
 * placements by input index.
 */
using System.Numerics;
using Stickerbloom.Forge.Art.Geometry;
using Stickerbloom.Forge.Art.Packing;
using Stickerbloom.Forge.Art.Stickers;

namespace Stickerbloom.Forge.Tests;

public sealed class GeometryTests
{
    /// <summary>A mask from text art: '#' opaque, '.' empty.</summary>
    private static AlphaMask Mask(params string[] rows)
    {
        // The first row sets the width: a shorter row later on throws, and extra characters in a
        // longer one are ignored.
        int w = rows[0].Length, h = rows.Length;
        var a = new byte[w * h];
        for (int y = 0; y < h; y++)
        for (int x = 0; x < w; x++)
            a[y * w + x] = rows[y][x] == '#' ? (byte)255 : (byte)0;
        return new AlphaMask(w, h, a);
    }

    [Fact]
    public void Marching_squares_traces_outers_and_holes_with_opposite_winding()
    {
        var ring = Mask(
            "........",
            ".######.",
            ".#....#.",
            ".#....#.",
            ".######.",
            "........");
        var loops = MarchingSquares.Trace(ring);
        Assert.Equal(2, loops.Count);
        // Sorted by absolute area, the hole comes first and the outer loop second; the sign only
        // tells the winding.
        var areas = loops.Select(Polygon.SignedArea).OrderBy(a => Math.Abs(a)).ToList();
        Assert.True(Math.Sign(areas[0]) != Math.Sign(areas[1]));
        // The ring is 6 by 4 pixels: 15 is its area measured between the centres of the border
        // pixels, 24 along their outer edges, and one unit of slack is allowed on each side.
        Assert.InRange(Math.Abs(areas[1]), 5 * 3 - 1, 6 * 4 + 1);
    }

    [Theory]
    [InlineData(new[] { "###.", "###.", "...." }, 1)]
    [InlineData(new[] { "##..##", "##..##", "......" }, 2)]
    [InlineData(new[] { "#.", ".#" }, 2)] // diagonal touch stays two shapes
    [InlineData(new[] { "####", "####" }, 1)] // touching the border still closes
    public void Marching_squares_finds_each_separate_shape(string[] rows, int shapes)
    {
        var loops = MarchingSquares.Trace(Mask(rows));
        Assert.Equal(shapes, loops.Count);
        Assert.All(loops, l => Assert.True(Math.Abs(Polygon.SignedArea(l)) > 0.1f));
    }

    [Fact]
    public void Physics_shape_leaves_holes_out_keeps_small_islands_and_is_counter_clockwise_y_up()
    {
        var mask = Mask(
            "..........",
            ".######...",
            ".#....#...",
            ".######.#.",
            "........#.",
            "..........");
        var shape = PhysicsShapeTracer.Trace(mask);
        Assert.Equal(2, shape.Count);
        Assert.All(shape, p => Assert.True(Polygon.SignedArea(p) > 0));
        // The hole's centre (pixel 3, 2) is inside the outer polygon.
        Assert.Contains(shape, p => Polygon.Contains(p, new Vector2(3.5f - 5, 3 - 2.5f)));
    }

    [Fact]
    public void Physics_shape_of_a_round_blob_is_simplified_below_the_point_limit()
    {
        int n = 300;
        var a = new byte[n * n];
        for (int y = 0; y < n; y++)
        for (int x = 0; x < n; x++)
        {
            float dx = x - 150, dy = y - 150;
            // The radius swings between 100 and 140 in nine lobes, so the outline has real detail
            // to simplify; (145, 145) is about 205 from the centre and lies outside at any angle.
            float r = 120 + 20 * MathF.Sin(MathF.Atan2(dy, dx) * 9);
            a[y * n + x] = dx * dx + dy * dy < r * r ? (byte)255 : (byte)0;
        }
        var shape = PhysicsShapeTracer.Trace(new AlphaMask(n, n, a));
        Assert.Single(shape);
        Assert.InRange(shape[0].Count, 12, PhysicsShapeTracer.MaxPoints);
        Assert.True(Polygon.Contains(shape[0], Vector2.Zero));
        Assert.False(Polygon.Contains(shape[0], new Vector2(145, 145)));
    }

    [Fact]
    public void Distance_field_is_euclidean()
    {
        var mask = Mask(
            ".......",
            ".......",
            "...#...",
            ".......");
        var d = mask.DistanceToInside();
        // The index is row * 7 + column. The only solid pixel is at column 3, row 2, so column 0
        // of that row is 3 away, and column 1 of row 0 is 2 across and 2 up, which gives the root
        // of 8.
        Assert.Equal(0, d[2 * 7 + 3]);
        Assert.Equal(3, d[2 * 7 + 0], 3);
        Assert.Equal(MathF.Sqrt(8), d[0 * 7 + 1], 3);
        var inner = Mask("#####", "#####", "#####").DistanceToOutside();
        Assert.Equal(2, inner[1 * 5 + 2], 3); // the border counts as outside
    }

    [Fact]
    public void Closing_fills_a_gap_and_never_uncovers()
    {
        var comb = Mask(
            "..........",
            ".#.#.#.#..",
            ".#.#.#.#..",
            ".#######..",
            "..........");
        var closed = comb.Closed(1.5f);
        Assert.True(closed[2, 2] > 128);
        // Closing may only add coverage, so no pixel may end with less alpha than before.
        for (int i = 0; i < comb.Alpha.Length; i++) Assert.True(closed.Alpha[i] >= comb.Alpha[i]);
    }

    [Fact]
    public void Simplify_drops_collinear_points_of_a_closed_loop()
    {
        var square = new List<Vector2>();
        // Each side adds ten points and stops short of the next corner, so the 40 points have no
        // repeats and only the four corners should survive.
        for (int i = 0; i < 10; i++) square.Add(new Vector2(i, 0));
        for (int i = 0; i < 10; i++) square.Add(new Vector2(10, i));
        for (int i = 10; i > 0; i--) square.Add(new Vector2(i, 10));
        for (int i = 10; i > 0; i--) square.Add(new Vector2(0, i));
        var s = Polygon.Simplify(square, 0.5f);
        Assert.Equal(4, s.Count);
        Assert.Equal(100, Math.Abs(Polygon.SignedArea(s)), 3);
    }

    [Fact]
    public void Packer_keeps_sprites_apart_and_opens_pages_as_needed()
    {
        var sizes = new List<(int, int)>();
        // The remainder is taken before the sum, so widths stay in 100 to 499 and heights in 80 to
        // 579: sprite 11 is 107 by 163. The mix is repeatable without a random generator.
        for (int i = 0; i < 60; i++) sizes.Add((100 + i * 37 % 400, 80 + i * 53 % 500));
        var (placements, pages) = new ShelfPacker().Pack(sizes);
        Assert.True(pages.Count >= 2);
        Assert.All(pages, p => Assert.True(p.width <= ShelfPacker.PageSize && p.height <= ShelfPacker.PageSize));
        for (int i = 0; i < placements.Length; i++)
        {
            var a = placements[i];
            Assert.Equal(sizes[i], (a.Width, a.Height));
            Assert.True(a.X + a.Width <= pages[a.Page].width && a.Y + a.Height <= pages[a.Page].height);
            for (int j = i + 1; j < placements.Length; j++)
            {
                var b = placements[j];
                if (a.Page != b.Page) continue;
                Assert.True(a.X + a.Width <= b.X || b.X + b.Width <= a.X || a.Y + a.Height <= b.Y || b.Y + b.Height <= a.Y);
            }
        }
    }

    [Fact]
    public void Packer_fills_the_ends_of_earlier_shelves_before_opening_a_page()
    {
        // Two wide rows each leave ~540 px at their end: the two small sprites go there, not on a second page.
        var sizes = new List<(int, int)> { (1500, 1000), (1500, 1000), (500, 480), (500, 480) };
        var (placements, pages) = new ShelfPacker().Pack(sizes);
        Assert.Single(pages);
        // Equal Y means the same shelf: the third sprite ends up beside the first wide one and the
        // fourth beside the second, since 540 px hold only one 500 px sprite.
        Assert.Equal(new[] { placements[0].Y, placements[1].Y }, new[] { placements[2].Y, placements[3].Y });
    }

    [Fact]
    public void Packer_never_mixes_groups_on_a_page()
    {
        var sizes = Enumerable.Range(0, 30).Select(i => (40 + i, 30 + i)).ToList();
        var groups = Enumerable.Range(0, 30).Select(i => i % 3).ToList();
        var (placements, pages) = new ShelfPacker().Pack(sizes, groups);
        // The largest sprite is 69 by 59, so all 30 would fit one page; the three pages come from
        // the three groups alone.
        Assert.Equal(3, pages.Count);
        foreach (var page in Enumerable.Range(0, 30).GroupBy(i => placements[i].Page))
            Assert.Single(page.Select(i => groups[i]).Distinct());
    }

    [Fact]
    public void Packer_refuses_a_sprite_larger_than_a_page()
    {
        Assert.Throws<InvalidOperationException>(() => new ShelfPacker().Pack(new[] { (3000, 10) }));
    }
}
