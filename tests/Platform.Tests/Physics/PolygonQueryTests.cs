/*
 * Probes PolygonCollider2D with points, circles, boxes and other polygons, placed close to the
 * edges so that a test of bounding boxes alone would give the wrong answer. The figures follow
 * from LShape and UShape in PhysicsFixture, whose arms are 1 wide. Touching an edge counts as
 * overlapping. The last two tests cover paths that can't form a shape, which must log a warning
 * and never be hit.
 */
using System.Numerics;
using Stickerbloom.Platform.Core;
using Stickerbloom.Platform.Physics;
using Stickerbloom.TestKit;
using static Stickerbloom.Platform.Tests.Physics.PhysicsFixture;

namespace Stickerbloom.Platform.Tests.Physics;

/// <summary>Exact point and shape tests against concave paths: the notch of an L or U is outside.</summary>
public class PolygonQueryTests : IDisposable
{
    readonly TestEngine m_t = new();
    public void Dispose() => m_t.Dispose();

    [Theory]
    [InlineData(0.5f, 0.5f, true)]   // corner block
    [InlineData(2.5f, 0.5f, true)]   // foot
    [InlineData(0.5f, 2.5f, true)]   // upright
    [InlineData(2.0f, 2.0f, false)]  // in the notch, inside the bounding box
    [InlineData(1.01f, 1.01f, false)]// just inside the notch corner
    [InlineData(0.99f, 0.99f, true)] // just inside the inner corner
    [InlineData(1.0f, 2.0f, true)]   // on the inner edge
    [InlineData(3.0f, 0.5f, true)]   // on the outer edge
    [InlineData(3.01f, 0.5f, false)]
    [InlineData(-0.01f, 1.5f, false)]
    public void L_shape_contains_its_arms_but_not_its_notch(float x, float y, bool inside)
    {
        var l = Polygon("L", LShape);
        // When nothing is hit the query gives null, which is not l, so one comparison serves both
        // cases. The next line asks the collider itself, and both ways must agree.
        Assert.Equal(inside, Physics2D.OverlapPoint(new Vector2(x, y)) == l);
        Assert.Equal(inside, l.OverlapPoint(new Vector2(x, y)));
    }

    [Theory]
    [InlineData(1.5f, 2.0f, false)]  // in the slot
    [InlineData(1.5f, 0.5f, true)]   // base under the slot
    [InlineData(0.5f, 2.9f, true)]   // left prong
    [InlineData(2.5f, 2.9f, true)]   // right prong
    [InlineData(1.5f, 3.5f, false)]  // above the slot
    public void U_shape_slot_is_outside(float x, float y, bool inside) =>
        Assert.Equal(inside, Polygon("U", UShape).OverlapPoint(new Vector2(x, y)));

    [Fact]
    public void Circle_and_box_inside_the_notch_miss_until_they_reach_an_arm()
    {
        Polygon("L", LShape);
        // The centre is 1.0 from the inner edges at x = 1 and y = 1, so a radius of 0.9 stays in
        // the notch.
        Assert.Empty(Physics2D.OverlapCircleAll(new Vector2(2, 2), 0.9f));
        Assert.Single(Physics2D.OverlapCircleAll(new Vector2(2, 2), 1.0f));  // touches the inner edges exactly
        Assert.Empty(Physics2D.OverlapBoxAll(new Vector2(2, 2), new Vector2(1.8f, 1.8f), 0f));
        // Half of 2.2 is 1.1, so the box reaches down to 0.9 and into both arms; the 1.8 box stops
        // at 1.1.
        Assert.Single(Physics2D.OverlapBoxAll(new Vector2(2, 2), new Vector2(2.2f, 2.2f), 0f));
        // Square, a 1.6 box fits the notch; turned 45° its corners reach 1.13 from the centre, into the arms
        Assert.Empty(Physics2D.OverlapBoxAll(new Vector2(2, 2), new Vector2(1.6f, 1.6f), 0f));
        Assert.Single(Physics2D.OverlapBoxAll(new Vector2(2, 2), new Vector2(1.6f, 1.6f), 45f));
        // The corners reach 1.5 * 0.707 = 1.06 from the centre, so the lowest is at about 1.14,
        // still clear of the arms at 1.
        Assert.Empty(Physics2D.OverlapBoxAll(new Vector2(2.2f, 2.2f), new Vector2(1.5f, 1.5f), 45f));
    }

    [Fact]
    public void A_box_that_swallows_the_polygon_or_sits_inside_it_overlaps_without_crossing_edges()
    {
        Polygon("L", LShape);
        // The box spans -3.5 to 6.5 and crosses no edge, so it is only found by seeing that the
        // polygon lies inside it. The next two are the reverse: small shapes wholly inside the
        // upright.
        Assert.Single(Physics2D.OverlapBoxAll(new Vector2(1.5f, 1.5f), new Vector2(10, 10), 0f));
        Assert.Single(Physics2D.OverlapBoxAll(new Vector2(0.5f, 1.5f), new Vector2(0.2f, 0.2f), 0f));
        Assert.Single(Physics2D.OverlapCircleAll(new Vector2(0.5f, 1.5f), 0.1f));
    }

    [Fact]
    public void Several_paths_form_a_union()
    {
        var go = new GameObject("two");
        var c = go.AddComponent<PolygonCollider2D>();
        c.PathCount = 2;
        c.SetPath(0, new Vector2[] { new(0, 0), new(1, 0), new(1, 1), new(0, 1) });
        c.SetPath(1, new Vector2[] { new(5, 0), new(6, 0), new(6, 1), new(5, 1) });
        Assert.Equal(2, c.PathCount);
        Assert.True(c.OverlapPoint(new Vector2(0.5f, 0.5f)));
        Assert.True(c.OverlapPoint(new Vector2(5.5f, 0.5f)));
        Assert.False(c.OverlapPoint(new Vector2(3, 0.5f)));
        // The bounds span both squares and the gap between them, so the miss at x = 3 lies inside
        // the bounds.
        Assert.Equal(Rect.MinMax(0, 0, 6, 1), c.Bounds);
    }

    [Fact]
    public void Polygon_against_polygon_is_exact_for_concave_shapes()
    {
        var u = Polygon("U", UShape);
        var peg = Polygon("peg", new Vector2[] { new(1.2f, 1.2f), new(1.8f, 1.2f), new(1.8f, 2.8f), new(1.2f, 2.8f) });
        var wide = Polygon("wide", new Vector2[] { new(0.9f, 1.2f), new(1.8f, 1.2f), new(1.8f, 2.8f), new(0.9f, 2.8f) });
        Assert.False(u.IsTouching(peg));   // sits in the slot
        Assert.True(u.IsTouching(wide));   // pokes into the left prong
        var found = new List<Collider2D>();
        // The peg is left out because it only sits in the slot, and u itself is not listed either,
        // although it overlaps itself.
        Physics2D.OverlapCollider(u, found);
        Assert.Equal(new[] { "wide" }, Names(found));
    }

    [Fact]
    public void A_clockwise_path_is_the_same_shape_as_its_counter_clockwise_twin()
    {
        // Reversing the points turns the winding round. Less the shift of 10, the two probes are
        // (0.5, 2.5) in the upright and (2, 2) in the notch.
        var cw = Polygon("cw", LShape.Reverse().ToArray(), new Vector3(10, 0, 0));
        Assert.True(cw.OverlapPoint(new Vector2(10.5f, 2.5f)));
        Assert.False(cw.OverlapPoint(new Vector2(12, 2)));
    }

    [Theory]
    [InlineData(2)]
    [InlineData(0)]
    public void A_path_of_too_few_points_logs_once_and_is_never_hit(int points)
    {
        var c = new GameObject("thin").AddComponent<PolygonCollider2D>();
        // Two points give the line from (0, 0) to (1, 1). The probe at (0.5, 0.5) lies right on
        // it, so it would be hit if a bare line counted as a shape.
        c.Points = Enumerable.Range(0, points).Select(i => new Vector2(i, i)).ToArray();
        Assert.True(m_t.Logs.Contains("needs at least 3", LogLevel.Warning));
        Assert.Single(m_t.Logs.Matching("thin"));
        Assert.Null(Physics2D.OverlapPoint(new Vector2(0.5f, 0.5f)));
        Assert.Empty(Physics2D.OverlapBoxAll(Vector2.Zero, new Vector2(10, 10), 0));
    }

    [Fact]
    public void A_path_with_a_non_finite_point_is_refused_with_a_line()
    {
        var c = new GameObject("nan").AddComponent<PolygonCollider2D>();
        c.Points = new Vector2[] { new(0, 0), new(float.NaN, 0), new(1, 1) };
        Assert.True(m_t.Logs.Contains("not a finite number", LogLevel.Warning));
        // The box covers the two finite points, so an empty result shows that no part of the path
        // was kept as a shape.
        Assert.Empty(Physics2D.OverlapBoxAll(Vector2.Zero, new Vector2(10, 10), 0));
    }
}
