/*
 * Compares the grid behind the Physics2D queries with a plain scan, and checks how much work a
 * query redoes. The first test scatters colliders under one root, then zooms, pans, moves and
 * disables them, and after each stage asks both ways about random points. The second uses
 * distances far larger than the colliders. The third reads m_revision before and after queries:
 * changes are picked up by the next query, so each check needs a query between the change and the
 * reading.
 */
using System.Numerics;
using Stickerbloom.Platform.Core;
using Stickerbloom.Platform.Physics;
using Stickerbloom.TestKit;
using static Stickerbloom.Platform.Tests.Physics.PhysicsFixture;

namespace Stickerbloom.Platform.Tests.Physics;

/// <summary>The grid must give exactly what testing every collider one by one gives, through moves and zooms.</summary>
public class BroadPhaseTests : IDisposable
{
    readonly TestEngine m_t = new();
    public void Dispose() => m_t.Dispose();

    [Fact]
    public void Grid_results_match_a_scan_of_every_collider_through_pans_and_zooms()
    {
        // The fixed seed repeats the same layout and points on each run, so a failure can be
        // reproduced.
        var rng = new Random(7);
        var root = new GameObject("playRoot");
        var all = new List<Collider2D>();
        for (int i = 0; i < 320; i++)
        {
            var pos = new Vector3(rng.NextSingle() * 40 - 20, rng.NextSingle() * 40 - 20, 0);
            Collider2D c = (i % 3) switch
            {
                0 => Polygon("p" + i, LShape.Select(v => v * (0.2f + rng.NextSingle())).ToArray(), pos, root.Transform),
                1 => Box("b" + i, new Vector2(0.3f + rng.NextSingle(), 0.3f + rng.NextSingle()), pos, rng.NextSingle() * 360, root.Transform),
                _ => Circle("c" + i, 0.1f + rng.NextSingle() * 0.6f, pos, root.Transform),
            };
            all.Add(c);
        }
        // Covers every query point in the first two stages and is far larger than the other
        // colliders. As number 320 in the list it is both moved and disabled in the last stage.
        var background = Box("background", new Vector2(200, 200), parent: root.Transform);
        all.Add(background);

        void Compare(string stage)
        {
            for (int q = 0; q < 150; q++)
            {
                // Points reach 30 from the centre while colliders are placed within 20, so empty
                // surroundings are queried too.
                var p = new Vector2(rng.NextSingle() * 60 - 30, rng.NextSingle() * 60 - 30);
                // Asks each collider directly, without the grid. Order matters as well:
                // SequenceEqual needs hits sorted by Depth, then by creation order.
                var expected = all.Where(c => c.IsActiveAndEnabled && c.OverlapPoint(p))
                    .OrderBy(c => c.Depth).ThenBy(c => all.IndexOf(c)).Select(c => c.Name);
                Assert.True(expected.SequenceEqual(Names(Physics2D.OverlapPointAll(p))), $"{stage}: point {p}");
            }
        }

        Compare("start");
        root.Transform.LocalScale = new Vector3(6, 6, 1);          // zoomed in: colliders span many cells
        Compare("zoomed in");
        root.Transform.LocalScale = new Vector3(0.2f, 0.2f, 1);     // zoomed out: many per cell
        root.Transform.Position = new Vector3(3, -2, 0);
        Compare("zoomed out and panned");
        // The root is scaled by 0.2, so a local step of 5 is one world unit. Numbers divisible by
        // 20 are both moved and disabled.
        foreach (var c in all.Where((_, i) => i % 4 == 0)) c.Transform.LocalPosition += new Vector3(5, 5, 0);
        foreach (var c in all.Where((_, i) => i % 5 == 0)) c.Enabled = false;
        Compare("moved and disabled");
    }

    [Fact]
    public void A_query_box_larger_than_the_grid_walk_still_finds_everything()
    {
        for (int i = 0; i < 20; i++) Box("b" + i, new Vector2(0.01f, 0.01f), new Vector3(i * 1000, 0, 0));
        // The box spans x from -5000 to 25000, and the small boxes sit at 0 to 19000, so all 20
        // must be found.
        Assert.Equal(20, Physics2D.OverlapBoxAll(new Vector2(10000, 0), new Vector2(30000, 1), 0).Length);
        Assert.Equal(20, Physics2D.OverlapCircleAll(new Vector2(10000, 0), 15000).Length);
    }

    [Fact]
    public void A_query_rebuilds_only_the_colliders_that_moved()
    {
        var root = new GameObject("root");
        var boxes = Enumerable.Range(0, 300).Select(i => Box("b" + i, new Vector2(0.5f, 0.5f), new Vector3(i % 20, i / 20, 0), parent: root.Transform)).ToList();
        // The result is not needed; the query brings every collider up to date so that the
        // revisions read next are a settled starting point.
        Physics2D.OverlapPoint(Vector2.Zero);
        var before = boxes.Select(b => b.m_revision).ToArray();

        boxes[42].Transform.LocalPosition += new Vector3(0.1f, 0, 0);
        boxes[7].Size = new Vector2(0.6f, 0.6f);
        Physics2D.OverlapPoint(Vector2.Zero);
        var rebuilt = boxes.Where((b, i) => b.m_revision != before[i]).Select(b => b.Name);
        // The changes were made to 42 first and then 7, but the names come out in list order.
        Assert.Equal(new[] { "b7", "b42" }, rebuilt);

        before = boxes.Select(b => b.m_revision).ToArray();
        Physics2D.OverlapPoint(Vector2.Zero);
        Assert.Equal(before, boxes.Select(b => b.m_revision));

        // No box's own local position changes here, yet each one's world position does, so all
        // revisions must differ.
        root.Transform.LocalPosition = new Vector3(1, 0, 0);    // a pan moves every sticker
        Physics2D.OverlapPoint(Vector2.Zero);
        Assert.All(boxes.Select((b, i) => b.m_revision != before[i]), Assert.True);
    }
}
