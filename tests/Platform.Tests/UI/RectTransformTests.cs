/*
 * Pins down how rectangles are laid out from anchors, pivot, size delta and anchored position, and
 * how screen points map into them. The first class needs no canvas: Root makes a 400 × 300 rect at
 * the world origin and Child hangs rects under it, so expected positions can be worked out by hand
 * from the parent's edges at ±200 and ±150. Many of its tests change the parent after the child is
 * placed and check what is kept and what moves. The second class uses a canvas on a camera,
 * because its conversions go from world to screen and back.
 */
using System.Numerics;
using Stickerbloom.Platform.Core;
using Stickerbloom.Platform.UI.Canvases;
using Stickerbloom.Platform.UI.Layout;

namespace Stickerbloom.Platform.Tests.UI;

public class RectTransformTests : IDisposable
{
    readonly Engine m_engine = new(new EngineOptions { Clock = new SteppingClock() });
    public void Dispose() => m_engine.Dispose();

    /// <summary>
    /// Compares by distance, so the tolerance covers both axes together; the text in what tells the
    /// rows of a theory apart when one fails.
    /// </summary>
    static void Near(Vector2 expected, Vector2 actual, float eps = 1e-3f, string what = "") =>
        Assert.True(Vector2.Distance(expected, actual) < eps, $"{what}: expected {expected}, got {actual}");

    static Vector2 Xy(Vector3 v) => new(v.X, v.Y);

    /// <summary>A 400 × 300 root rect centred on the origin.</summary>
    RectTransform Root(Vector2? pivot = null)
    {
        // With no parent rect to stretch against, the size delta is the whole size.
        var rt = new GameObject("root", null, ui: true).RectTransform!;
        rt.SizeDelta = new Vector2(400, 300);
        // The pivot stays at the origin, so with a pivot of zero the rect runs from (0, 0) to
        // (400, 300) instead.
        if (pivot is { } p) rt.Pivot = p;
        return rt;
    }

    /// <summary>
    /// Anchors and pivot are set first, so that the size and the anchored position are given
    /// against their final values.
    /// </summary>
    static RectTransform Child(RectTransform parent, Vector2 aMin, Vector2 aMax, Vector2 pivot, Vector2 sizeDelta, Vector2 anchored)
    {
        var rt = new GameObject("child", parent, ui: true).RectTransform!;
        rt.AnchorMin = aMin; rt.AnchorMax = aMax; rt.Pivot = pivot;
        rt.SizeDelta = sizeDelta; rt.AnchoredPosition = anchored;
        return rt;
    }

    /// <summary>
    /// The local position is the anchor point plus the anchored position, where the pivot picks the
    /// point between stretched anchors. Top-left: (-200, 150) + (10, -20) = (-190, 130). The size
    /// is the anchors' span plus the size delta, so the stretch with margins gives 400 - 40 = 360
    /// by 300 - 60 = 240.
    /// </summary>
    public static TheoryData<string, Vector2, Vector2, Vector2, Vector2, Vector2, Vector2, Vector2> Layouts => new()
    {
        // name, anchorMin, anchorMax, pivot, sizeDelta, anchored, expected local position, expected rect size
        { "centre point", new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), new(100, 50), new(10, 20), new(10, 20), new(100, 50) },
        { "top-left corner", new(0, 1), new(0, 1), new(0, 1), new(100, 50), new(10, -20), new(-190, 130), new(100, 50) },
        { "bottom-right, centre pivot", new(1, 0), new(1, 0), new(0.5f, 0.5f), new(60, 40), new(-30, 20), new(170, -130), new(60, 40) },
        { "full stretch with margins", new(0, 0), new(1, 1), new(0.5f, 0.5f), new(-40, -60), new(-10, -10), new(-10, -10), new(360, 240) },
        { "horizontal stretch, top", new(0, 1), new(1, 1), new(0.5f, 1), new(0, 80), new(0, -5), new(0, 145), new(400, 80) },
        { "stretch with corner pivot", new(0, 0), new(1, 1), new(0, 0), new(0, 0), new(0, 0), new(-200, -150), new(400, 300) },
    };

    [Theory, MemberData(nameof(Layouts))]
    public void Anchors_pivot_and_size_place_the_rect_in_its_parent(string name, Vector2 aMin, Vector2 aMax, Vector2 pivot, Vector2 sizeDelta, Vector2 anchored, Vector2 local, Vector2 size)
    {
        var child = Child(Root(), aMin, aMax, pivot, sizeDelta, anchored);
        Near(local, Xy(child.LocalPosition), what: name + " position");
        Near(size, child.Rect.Size, what: name + " size");
        // A rect is expressed from its own pivot: a 100 × 50 rect with pivot (0, 1) starts at (0,
        // -50).
        Near(-pivot * size, child.Rect.Position, what: name + " rect origin");
        Near(anchored, child.AnchoredPosition, what: name + " anchored position");
        // The rect's corners in the parent: what drawing and hit tests use.
        var world = new Vector3[4];
        // The root sits unscaled at the origin, so world corners can be compared with positions in
        // the parent. For the top-left row they are (-190, 80) and (-90, 130).
        child.GetWorldCorners(world);
        Near(local - pivot * size, Xy(world[0]), what: name + " bottom-left corner");
        Near(local + (Vector2.One - pivot) * size, Xy(world[2]), what: name + " top-right corner");
    }

    [Fact]
    public void Offsets_describe_the_corners_from_the_anchors()
    {
        var child = Child(Root(), Vector2.Zero, Vector2.One, new(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        // The lower offset counts from the bottom-left anchor, (-200, -150) + (10, 20) = (-190,
        // -130), and the upper one from the top-right, (200, 150) + (-30, -40) = (170, 110). Both
        // are read back below, since setting one must not disturb the other.
        child.OffsetMin = new Vector2(10, 20);
        child.OffsetMax = new Vector2(-30, -40);
        Near(new Vector2(360, 240), child.Rect.Size);
        Near(new Vector2(10, 20), child.OffsetMin);
        Near(new Vector2(-30, -40), child.OffsetMax);
        // Corners go clockwise from the bottom left: bottom-left, top-left, top-right,
        // bottom-right.
        var corners = child.GetWorldCorners();
        Near(new Vector2(-190, -130), Xy(corners[0]));
        Near(new Vector2(-190, 110), Xy(corners[1]));
        Near(new Vector2(170, 110), Xy(corners[2]));
        Near(new Vector2(170, -130), Xy(corners[3]));
    }

    [Fact]
    public void Resizing_the_parent_moves_and_stretches_children_and_grandchildren()
    {
        var root = Root();
        var corner = Child(root, new(1, 1), new(1, 1), new(1, 1), new(50, 50), new(-10, -10));
        var band = Child(root, new(0, 0), new(1, 0), new(0.5f, 0), new(-20, 100), Vector2.Zero);
        var inner = Child(band, Vector2.Zero, Vector2.One, new(0.5f, 0.5f), new(-10, -10), Vector2.Zero);

        // Comes after the children are placed, so the change has to travel down two levels. The
        // root's edges are now at ±400 and ±300, which puts corner at (400 - 10, 300 - 10) and
        // makes band 800 - 20 = 780 wide.
        root.SizeDelta = new Vector2(800, 600);

        Near(new Vector2(390, 290), Xy(corner.LocalPosition));
        Near(new Vector2(-10, -10), corner.AnchoredPosition);
        Near(new Vector2(780, 100), band.Rect.Size);
        Near(new Vector2(0, -300), Xy(band.LocalPosition));
        Near(new Vector2(770, 90), inner.Rect.Size);
        // The inner rect stays centred in the band: its centre is 50 above the band's bottom-centre pivot.
        Near(new Vector2(0, 50), Xy(inner.LocalPosition));
        // The inner centre is at y = -300 + 50 = -250 and its half size is 385 × 45, hence (-385,
        // -295).
        Near(new Vector2(-385, -295), Xy(inner.GetWorldCorners()[0]));
    }

    [Fact]
    public void Changing_the_parent_pivot_keeps_children_on_their_anchors()
    {
        var root = Root();
        var corner = Child(root, new(0, 0), new(0, 0), new(0, 0), new(10, 10), new(5, 5));
        // Measured from the root's own corner, because a new pivot may shift the root's rect in
        // the world while the child must keep its place within it.
        var worldBefore = Xy(corner.GetWorldCorners()[0]) - Xy(root.GetWorldCorners()[0]);
        root.Pivot = new Vector2(0, 0);
        var worldAfter = Xy(corner.GetWorldCorners()[0]) - Xy(root.GetWorldCorners()[0]);
        Near(worldBefore, worldAfter);
        Near(new Vector2(5, 5), corner.AnchoredPosition);
    }

    [Fact]
    public void A_new_child_starts_at_anchored_zero_even_under_a_corner_pivot_parent()
    {
        var root = Root(pivot: Vector2.Zero);
        var child = new GameObject("c", root, ui: true).RectTransform!;
        Near(Vector2.Zero, child.AnchoredPosition);
        // A new rect is anchored to its parent's centre, which lies half of 400 × 300 away from a
        // pivot in the bottom-left corner.
        Near(new Vector2(200, 150), Xy(child.LocalPosition));
    }

    [Fact]
    public void Moving_the_local_position_directly_is_kept_across_a_parent_resize()
    {
        var root = Root();
        var child = Child(root, new(0, 0), new(0, 0), new(0.5f, 0.5f), new(10, 10), new(20, 20));
        // Writing the local position moves the anchored position with it: (20, 20) + (5, 7) = (25,
        // 27). After the resize the anchor corner is at (-100, -50), so the local position becomes
        // (-75, -23).
        child.LocalPosition += new Vector3(5, 7, 0);
        Near(new Vector2(25, 27), child.AnchoredPosition);
        root.SizeDelta = new Vector2(200, 100);
        Near(new Vector2(25, 27), child.AnchoredPosition);
        Near(new Vector2(-75, -23), Xy(child.LocalPosition));
    }

    [Fact]
    public void Size_helpers_work_against_the_current_anchors()
    {
        var root = Root();
        var stretched = Child(root, new(0, 0), new(1, 1), new(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        // The anchors already span 400, so a width of 100 needs a size delta of 100 - 400 = -300.
        stretched.SetSizeWithCurrentAnchors(RectAxis.Horizontal, 100);
        Assert.Equal(-300f, stretched.SizeDelta.X, 3);
        Assert.Equal(100f, stretched.Rect.Width, 3);

        var top = Child(root, new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), new(50, 50), Vector2.Zero);
        // The top edge is at 150 - 10 = 140 and the bottom 40 lower, at 100. The left inset below
        // likewise gives -200 + 5 = -195 and, 30 further on, -165.
        top.SetInsetAndSizeFromParentEdge(RectEdge.Top, 10, 40);
        var c = top.GetWorldCorners();
        Assert.Equal(140f, c[1].Y, 3);
        Assert.Equal(100f, c[0].Y, 3);
        top.SetInsetAndSizeFromParentEdge(RectEdge.Left, 5, 30);
        c = top.GetWorldCorners();
        Assert.Equal(-195f, c[0].X, 3);
        Assert.Equal(-165f, c[3].X, 3);
    }

    [Fact]
    public void A_plain_transform_parent_counts_as_an_empty_rect_at_its_origin()
    {
        var plain = new GameObject("plain");
        plain.Transform.LocalPosition = new Vector3(3, 4, 0);
        var child = new GameObject("c", plain.Transform, ui: true).RectTransform!;
        // Stretched anchors add nothing here, as the parent has no extent, so the size delta alone
        // gives the size and the rect sits at the parent's position.
        child.AnchorMin = Vector2.Zero; child.AnchorMax = Vector2.One;
        child.SizeDelta = new Vector2(30, 20);
        Near(new Vector2(30, 20), child.Rect.Size);
        Near(new Vector2(3, 4), Xy(child.Position));
    }

    [Fact]
    public void Adding_a_rect_transform_keeps_placement_and_children()
    {
        var root = Root();
        var go = new GameObject("x", root);
        go.Transform.LocalPosition = new Vector3(12, -8, 1);
        var kid = new GameObject("kid", go.Transform, ui: true);
        // The new component takes the place of the object's plain transform, so the child, the
        // parent link and the position all have to carry over to it.
        var rt = go.AddComponent<RectTransform>();
        Assert.Same(rt, go.Transform);
        Assert.Equal(new Vector3(12, -8, 1), rt.LocalPosition);
        Near(new Vector2(12, -8), rt.AnchoredPosition);
        Assert.Same(rt, kid.Transform.Parent);
        // The root grows and shrinks around its centre, where the new rect is anchored, so the
        // anchored position must stay the same.
        root.SizeDelta = new Vector2(100, 100);
        Near(new Vector2(12, -8), rt.AnchoredPosition);
    }

    [Fact]
    public void Saved_fields_rebuild_the_placement_after_loading()
    {
        var root = Root();
        var child = Child(root, new(0, 1), new(0, 1), new(0, 1), new(100, 50), new(10, -20));
        // Has to run before the position is wiped: zeroing the local position alone would amount
        // to an anchored position of (200, -150), whereas the expected (-190, 130) follows from
        // the saved (10, -20).
        child.OnBeforeSerialize();
        child.LocalPosition = Vector3.Zero;   // what a loader that only knows the fields would leave
        child.OnAfterDeserialize();
        Near(new Vector2(-190, 130), Xy(child.LocalPosition));
    }

    [Fact]
    public void Reparenting_keeps_the_world_placement()
    {
        var a = Root();
        var b = Root(pivot: Vector2.Zero);
        var child = Child(a, new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), new(10, 10), new(30, 40));
        var world = child.Position;
        // Called with no further argument, this keeps the world position and recomputes the
        // anchored one for the new parent.
        child.SetParent(b);
        Assert.True(Vector3.Distance(world, child.Position) < 1e-3f);
        // Against b's centre anchor (200, 150 in b's space) the same world point is (30, 40) - (200, 150).
        Near(new Vector2(-170, -110), child.AnchoredPosition);
    }
}

public class RectTransformUtilityTests : IDisposable
{
    /// <summary>
    /// The camera is off the origin, so conversions have to take its position into account.
    /// </summary>
    readonly UIScene m_ui = new(1080, 1920, withCamera: true, orthographicSize: 9.6f, cameraPosition: new Vector3(1, 2, -500));
    public void Dispose() => m_ui.Dispose();

    [Fact]
    public void Screen_points_map_into_a_turned_and_scaled_rect_and_back()
    {
        var rt = m_ui.Rect("dial", m_ui.Canvas.Transform, new Vector2(100, 200), new Vector2(300, 100));
        // With this turn and the scale of 2, local (50, 10) becomes (100, 20) and then an offset
        // of (-20, 100) from the dial's position on the canvas. Leaving out either step would miss
        // the point.
        rt.LocalEulerAngles = new Vector3(0, 0, 90);
        rt.LocalScale = new Vector3(2, 2, 1);
        var cam = m_ui.Camera!;
        // The rect's local point (50, 10) in world, then on screen.
        var world = rt.TransformPoint(new Vector3(50, 10, 0));
        var screen = RectTransformUtility.WorldToScreenPoint(cam, world);
        Assert.True(RectTransformUtility.ScreenPointToLocalPointInRectangle(rt, screen, cam, out var local));
        Assert.Equal(50f, local.X, 2);
        Assert.Equal(10f, local.Y, 2);
        Assert.True(RectTransformUtility.RectangleContainsScreenPoint(rt, screen, cam));
        // Local y = 60 is beyond the half height of 50. On the canvas it is an offset of (-120,
        // 0), which an unturned 300 × 100 rect would contain, so the check has to be made in the
        // rect's own space.
        var outside = RectTransformUtility.WorldToScreenPoint(cam, rt.TransformPoint(new Vector3(0, 60, 0)));
        Assert.False(RectTransformUtility.RectangleContainsScreenPoint(rt, outside, cam));
        Assert.True(RectTransformUtility.ScreenPointToWorldPointInRectangle(rt, screen, cam, out var back));
        Assert.True(Vector3.Distance(world, back) < 1e-3f);
    }

    [Fact]
    public void A_rect_fitted_to_the_safe_area_spans_it_on_screen()
    {
        // Set before fitting, which reads it. The area runs from y = 90 to 90 + 1750 = 1840,
        // leaving 1920 - 1840 = 80 above it.
        m_ui.T.Engine.Screen.SafeArea = new Rect(0, 90, 1080, 1750);
        // The 10 × 10 size is only a start; fitting has to replace it.
        var rt = m_ui.Rect("safe", m_ui.Canvas.Transform, Vector2.Zero, new Vector2(10, 10));
        SafeArea.FitToSafeArea(rt);
        var corners = rt.GetWorldCorners();
        var bottomLeft = RectTransformUtility.WorldToScreenPoint(m_ui.Camera, corners[0]);
        var topRight = RectTransformUtility.WorldToScreenPoint(m_ui.Camera, corners[2]);
        Assert.Equal(0f, bottomLeft.X, 2); Assert.Equal(90f, bottomLeft.Y, 2);
        Assert.Equal(1080f, topRight.X, 2); Assert.Equal(1840f, topRight.Y, 2);
        Assert.Equal(80f, SafeArea.TopInset(m_ui.Canvas.RectTransform!, m_ui.Camera), 2);
    }
}
