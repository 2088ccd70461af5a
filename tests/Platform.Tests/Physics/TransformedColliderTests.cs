/*
 * Checks that collider shapes are computed exactly from the object's full transform and stay
 * current when it changes. The first tests compare points just inside and just outside an edge
 * after a turn, an offset or a parent's scale. The later ones change a collider that has already
 * been queried, so any shape or lookup data kept from the first query must be refreshed. Points
 * are often chosen inside the bounding box but outside the shape, which a bounds-only test would
 * get wrong.
 */
using System.Numerics;
using Stickerbloom.Platform.Core;
using Stickerbloom.Platform.Physics;
using Stickerbloom.TestKit;
using static Stickerbloom.Platform.Tests.Physics.PhysicsFixture;

namespace Stickerbloom.Platform.Tests.Physics;

/// <summary>Colliders follow rotation, non-uniform scale, offsets and the parent chain, also after they were queried once.</summary>
public class TransformedColliderTests : IDisposable
{
    readonly TestEngine m_t = new();
    public void Dispose() => m_t.Dispose();

    /// <summary>
    /// After the turn the half extents are 0.5 in x and 2 in y, so 1.9 above the centre is inside
    /// and 1.9 beside it is outside.
    /// </summary>
    [Fact]
    public void A_box_turned_90_degrees_swaps_its_extents()
    {
        var box = Box("b", new Vector2(4, 1), new Vector3(10, 0, 0), angle: 90);
        Assert.True(box.OverlapPoint(new Vector2(10, 1.9f)));
        Assert.False(box.OverlapPoint(new Vector2(11.9f, 0)));
        var b = box.Bounds;
        // The bounds come from rotated corners, so they are compared to four decimals and not
        // exactly.
        Assert.Equal(1f, b.Width, 4);
        Assert.Equal(4f, b.Height, 4);
    }

    /// <summary>
    /// At 45° the query box's bounds reach up to about 1.485, past the circle's lowest point at
    /// 1.4, yet the box itself misses the circle. That row fails if only bounds are compared.
    /// </summary>
    [Theory]
    [InlineData(0f, false)]
    [InlineData(90f, true)]
    [InlineData(-90f, true)]
    [InlineData(45f, false)]
    public void A_turned_query_box_swaps_its_sides(float angle, bool hits)
    {
        Circle("above", 0.1f, new Vector3(0, 1.5f, 0));
        // 4 wide and 0.2 tall: flat it misses the circle 1.5 above; stood upright it reaches 2 up.
        Assert.Equal(hits, Physics2D.OverlapBoxAll(Vector2.Zero, new Vector2(4, 0.2f), angle).Length == 1);
    }

    [Fact]
    public void Offset_is_in_local_units_and_turns_with_the_object()
    {
        var box = Box("b", new Vector2(1, 1), angle: 90);
        box.Offset = new Vector2(3, 0);                      // local +x is world +y after the turn
        Assert.True(box.OverlapPoint(new Vector2(0, 3)));
        Assert.False(box.OverlapPoint(new Vector2(3, 0)));
    }

    [Fact]
    public void A_non_uniformly_scaled_parent_stretches_polygons_and_boxes()
    {
        var parent = new GameObject("root");
        parent.Transform.LocalScale = new Vector3(2, 0.5f, 1);
        parent.Transform.LocalPosition = new Vector3(-5, 0, 0);
        // LShape is 3 units wide and high with its notch beyond (1, 1), so x runs from -5 to -5 +
        // 2 · 3 = 1 and y from 0 to 0.5 · 3 = 1.5.
        var l = Polygon("L", LShape, parent: parent.Transform);
        // The L now spans x -5..1 and y 0..1.5; its notch is x > -3, y > 0.5.
        Assert.True(l.OverlapPoint(new Vector2(0.5f, 0.25f)));
        Assert.True(l.OverlapPoint(new Vector2(-4.5f, 1.4f)));
        // In local units this is (2, 2), which lies in the notch.
        Assert.False(l.OverlapPoint(new Vector2(-1, 1)));
        Assert.False(l.OverlapPoint(new Vector2(-4.5f, 1.6f)));
        Assert.Equal(Rect.MinMax(-5, 0, 1, 1.5f), l.Bounds);
    }

    [Fact]
    public void A_rotated_and_scaled_parent_shears_a_turned_child_box_exactly()
    {
        // Parent: scale x by 2 after the child is turned 45°: the child square becomes a rhombus.
        var parent = new GameObject("p");
        parent.Transform.LocalScale = new Vector3(2, 1, 1);
        var box = Box("b", new Vector2(1, 1), angle: 45, parent: parent.Transform);
        // Corners of the turned unit square sit at ±0.707 on the axes; scaled: (±1.414, 0) and (0, ±0.707).
        Assert.True(box.OverlapPoint(new Vector2(1.35f, 0)));
        Assert.False(box.OverlapPoint(new Vector2(0, 0.75f)));
        // Inside the rhombus |x| / 1.414 + |y| / 0.707 is at most 1; here it is about 0.64 + 0.57
        // = 1.2.
        Assert.False(box.OverlapPoint(new Vector2(0.9f, 0.4f)));   // outside the rhombus, inside its bounds
    }

    /// <summary>
    /// A circle stays a circle under uneven scale: radius 1 under scale (1, 3) becomes 3 in x as
    /// well, so (2.9, 0) is inside although x itself is not scaled.
    /// </summary>
    [Fact]
    public void Circle_radius_follows_the_larger_planar_scale()
    {
        var parent = new GameObject("p");
        parent.Transform.LocalScale = new Vector3(1, 3, 1);
        var c = Circle("c", 1, parent: parent.Transform);
        Assert.True(c.OverlapPoint(new Vector2(2.9f, 0)));
        Assert.False(c.OverlapPoint(new Vector2(3.1f, 0)));
    }

    [Fact]
    public void A_circle_touching_an_edge_counts_and_one_just_off_does_not()
    {
        Box("wall", new Vector2(2, 2));                     // x -1..1
        Assert.Single(Physics2D.OverlapCircleAll(new Vector2(2, 0), 1f));
        Assert.Empty(Physics2D.OverlapCircleAll(new Vector2(2, 0), 0.999f));
        // The corner (1, 1) is √0.5 ≈ 0.7071 from the circle's centre. At radius 0.7 the two
        // bounds still overlap, so the miss below needs the exact corner distance.
        Assert.Single(Physics2D.OverlapCircleAll(new Vector2(1.5f, 1.5f), 0.7072f));  // reaches the corner
        Assert.Empty(Physics2D.OverlapCircleAll(new Vector2(1.5f, 1.5f), 0.7f));
    }

    [Fact]
    public void Moving_rotating_and_reparenting_after_a_query_is_seen_by_the_next_query()
    {
        var a = Box("a", new Vector2(1, 1));
        // The forty extra boxes stand far from the origin and give the query a populated world to
        // search, so a stale entry for one moved box can show up.
        var others = Enumerable.Range(0, 40).Select(i => Box("o" + i, new Vector2(0.5f, 0.5f), new Vector3(20 + i, 20, 0))).ToList();
        Assert.Same(a, Physics2D.OverlapPoint(Vector2.Zero));

        a.Transform.Position = new Vector3(7, 7, 0);
        Assert.Null(Physics2D.OverlapPoint(Vector2.Zero));
        Assert.Same(a, Physics2D.OverlapPoint(new Vector2(7, 7)));

        var holder = new GameObject("holder");
        // Keeping the world position leaves a at (7, 7) under a holder at the origin; only then
        // does moving the holder by (-7, -7) bring a back to (0, 0).
        a.Transform.SetParent(holder.Transform, worldPositionStays: true);
        holder.Transform.Position = new Vector3(-7, -7, 0);          // a moves with its parent to (0, 0)
        Assert.Same(a, Physics2D.OverlapPoint(new Vector2(0.4f, 0.4f)));

        a.Size = new Vector2(3, 3);
        Assert.Same(a, Physics2D.OverlapPoint(new Vector2(1.4f, 1.4f)));

        // Box 5 started at (25, 20), so the last check makes sure that nothing remains at its old
        // place.
        others[5].Transform.Position = new Vector3(0, -5, 0);
        Assert.Same(others[5], Physics2D.OverlapPoint(new Vector2(0, -5)));
        Assert.Null(Physics2D.OverlapPoint(new Vector2(25, 20)));
    }

    /// <summary>
    /// Reading Bounds brings the shape up to date before the next query does. The query must still
    /// learn that the box moved, or it would search the old place.
    /// </summary>
    [Fact]
    public void Reading_bounds_between_queries_does_not_hide_a_move_from_the_broad_phase()
    {
        var a = Box("a", new Vector2(1, 1));
        Assert.NotNull(Physics2D.OverlapPoint(Vector2.Zero));
        a.Transform.Position = new Vector3(30, 0, 0);
        _ = a.Bounds;                                                // rebuilds the shape outside a query
        Assert.Same(a, Physics2D.OverlapPoint(new Vector2(30, 0)));
        Assert.Null(Physics2D.OverlapPoint(Vector2.Zero));
    }

    /// <summary>
    /// The two fallbacks differ: a box width of -2 becomes 2, while a circle radius of -1 becomes
    /// 0. Both warnings name the component and its object.
    /// </summary>
    [Fact]
    public void Bad_sizes_log_a_line_and_fall_back()
    {
        var box = Box("b", new Vector2(-2, 1));
        Assert.Equal(new Vector2(2, 1), box.Size);
        var c = Circle("c", -1);
        Assert.Equal(0f, c.Radius);
        Assert.True(m_t.Logs.Contains("BoxCollider2D on 'b'", LogLevel.Warning));
        Assert.True(m_t.Logs.Contains("CircleCollider2D on 'c'", LogLevel.Warning));
    }
}
