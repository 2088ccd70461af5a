/*
 * Compares DistanceTransform.Distances with a slow search that tries each candidate pixel. Masks
 * are drawn as text rows, which Coverage turns into bytes for the transform while Nearest reads
 * the characters directly, so the two results are found independently. Each mask is checked in
 * both directions, to the nearest inside pixel and to the nearest outside one. Pixels beyond the
 * border count as outside, so the way out exists even for a full mask, whereas an empty mask has
 * no inside to reach.
 */
using Stickerbloom.Platform.Graphics;

namespace Stickerbloom.Platform.Tests.Graphics;

/// <summary>The distance transform against a brute-force nearest-pixel search, on the shapes where it can go wrong.</summary>
public class DistanceTransformTests
{
    // '#' is inside (coverage 255), '+' is just inside (128), '-' just outside (127), '.' outside.
    public static TheoryData<string, string[]> Masks => new()
    {
        { "empty", new[] { ".....", ".....", "....." } },
        { "full", new[] { "#####", "#####", "#####", "#####" } },
        { "single pixel", new[] { ".....", "..#..", ".....", "....." } },
        { "single hole", new[] { "#####", "#####", "##.##", "#####", "#####" } },
        { "touching the border", new[] { "##...", "##...", "....#" } },
        { "corners only", new[] { "#...#", ".....", ".....", "#...#" } },
        { "threshold at half", new[] { "+-+-", "-+-+", "+-+-" } },
        { "one row", new[] { "..#....#." } },
        { "one column", new[] { ".", "#", ".", ".", "#" } },
        { "one pixel inside", new[] { "#" } },
        { "one pixel outside", new[] { "." } },
        { "diagonal", new[] { "#.......", ".#......", "..#.....", "...#....", "....#..." } },
    };

    /// <summary>
    /// Rows are joined top to bottom, so pixel (x, y) sits at index y * w + x, the layout the
    /// results are read with.
    /// </summary>
    static byte[] Coverage(string[] rows) =>
        rows.SelectMany(r => r.Select(c => c switch { '#' => (byte)255, '+' => (byte)128, '-' => (byte)127, _ => (byte)0 })).ToArray();

    /// <summary>The nearest pixel on the wanted side, beyond-the-border pixels counting as outside; null when there is none.</summary>
    static double? Nearest(string[] rows, int x, int y, bool toInside)
    {
        int w = rows[0].Length, h = rows.Length;
        double? best = null;
        // One ring of pixels around the image is enough, because anything farther out is farther
        // away than the ring pixel straight across the border.
        for (int qy = -1; qy <= h; qy++)
            for (int qx = -1; qx <= w; qx++)
            {
                bool beyond = qx < 0 || qy < 0 || qx >= w || qy >= h;
                // The pattern covers both characters, and the test for beyond comes first so that
                // the ring never indexes the rows.
                bool inside = !beyond && rows[qy][qx] is '#' or '+';
                // The pixel itself is among the candidates, so one already on the wanted side gets
                // distance 0.
                if (inside != toInside) continue;
                double d = Math.Sqrt((qx - x) * (qx - x) + (qy - y) * (qy - y));
                if (best is null || d < best) best = d;
            }
        return best;
    }

    [Theory]
    [MemberData(nameof(Masks))]
    public void Every_pixel_gets_the_distance_to_the_nearest_pixel_of_the_other_side(string what, string[] rows)
    {
        int w = rows[0].Length, h = rows.Length;
        foreach (bool toInside in new[] { true, false })
        {
            var got = DistanceTransform.Distances(Coverage(rows), w, h, toInside);
            Assert.Equal(w * h, got.Length);
            for (int y = 0; y < h; y++)
                for (int x = 0; x < w; x++)
                {
                    float d = got[y * w + x];
                    string where = $"{what}, to {(toInside ? "inside" : "outside")}, pixel ({x},{y})";
                    // When nothing can be reached, no exact value is required, just one larger
                    // than either side of the image.
                    if (Nearest(rows, x, y, toInside) is double expected) Assert.True(Math.Abs(expected - d) < 1e-5, $"{where}: {d}, expected {expected}");
                    else Assert.True(d > Math.Max(w, h), $"{where}: {d} with nothing to reach");
                }
        }
    }

    [Fact]
    public void A_large_random_mask_matches_the_brute_force_search()
    {
        // The fixed seed gives the same mask on each run. About one pixel in nine is inside, and
        // the 31 x 23 shape would expose swapped width and height.
        var random = new Random(12);
        var rows = Enumerable.Range(0, 23).Select(_ => new string(Enumerable.Range(0, 31).Select(_ => random.Next(9) == 0 ? '#' : '.').ToArray())).ToArray();
        Every_pixel_gets_the_distance_to_the_nearest_pixel_of_the_other_side("random", rows);
    }

    [Fact]
    public void A_zero_sized_image_has_no_distances_and_a_short_buffer_is_refused()
    {
        Assert.Empty(DistanceTransform.Distances(Array.Empty<byte>(), 0, 0, toInside: false));
        Assert.Empty(DistanceTransform.Distances(Array.Empty<byte>(), 4, 0, toInside: true));
        // 3 x 2 pixels need 6 bytes, one more than given.
        Assert.Throws<ArgumentException>(() => DistanceTransform.Distances(new byte[5], 3, 2, toInside: true));
    }
}
