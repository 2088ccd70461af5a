/*
 * Builds small canvases with UIScene, casts the event system's ray at a screen point and compares
 * the names of the hit objects, front to back. The queries mostly go through HitsAt, which
 * raycasts without a press; the last two tests press the pointer and read the hit back from its
 * pointer data. Images are placed from the canvas centre and HitsAt takes screen pixels, so Centre
 * is the link between the two. The scene in m_ui is made anew for each test case and disposed
 * after it.
 */
using System.Numerics;
using Stickerbloom.Platform.Core;
using Stickerbloom.Platform.UI.Canvases;
using Stickerbloom.Platform.UI.Controls;
using Stickerbloom.Platform.UI.Events;

namespace Stickerbloom.Platform.Tests.UI;

/// <summary>What the canvases' raycasters find under a pointer, and what the event system makes of it.</summary>
public class GraphicRaycasterTests : IDisposable
{
    readonly UIScene m_ui = new(1080, 1920);
    public void Dispose() => m_ui.Dispose();

    /// <summary>
    /// Keeps the order in which RaycastAll left the results, so the assertions check which object
    /// is in front as well as which ones are hit.
    /// </summary>
    List<string> HitsAt(Vector2 screen)
    {
        var results = new List<RaycastResult>();
        m_ui.Events.RaycastAll(new PointerEventData(m_ui.Events) { Position = screen }, results);
        return results.Select(r => r.GameObject!.Name).ToList();
    }

    /// <summary>
    /// The middle of the 1080 × 1920 screen, where an image placed at (0, 0) on the scene's canvas
    /// has its centre.
    /// </summary>
    static readonly Vector2 Centre = new(540, 960);

    [Fact]
    public void Later_siblings_and_children_are_on_top()
    {
        // In screen x, back covers 340 to 740, child 490 to 590 and front 440 to 840, so all three
        // overlap at 540.
        var back = m_ui.Image("back", null, Vector2.Zero, new Vector2(400, 400));
        m_ui.Image("child", back.Transform, Vector2.Zero, new Vector2(100, 100));
        m_ui.Image("front", null, new Vector2(100, 0), new Vector2(400, 400));
        Assert.Equal(new[] { "front", "child", "back" }, HitsAt(Centre));
        // At x = 350 the point is within back alone; at 330, in the next check, it is 10 pixels
        // past back's left edge.
        Assert.Equal(new[] { "back" }, HitsAt(Centre + new Vector2(-190, 0)));
        Assert.Empty(HitsAt(Centre + new Vector2(-210, 0)));
    }

    [Fact]
    public void Graphics_hidden_from_the_pointer_are_skipped()
    {
        var a = m_ui.Image("not-target", null, Vector2.Zero, new Vector2(100, 100));
        a.RaycastTarget = false;
        var groupHolder = m_ui.Rect("group", m_ui.Canvas.Transform, Vector2.Zero, new Vector2(100, 100));
        var group = groupHolder.GameObject.AddComponent<CanvasGroup>();
        group.BlocksRaycasts = false;
        m_ui.Image("under-group", groupHolder, Vector2.Zero, new Vector2(100, 100));
        var inner = m_ui.Rect("inner", groupHolder, Vector2.Zero, new Vector2(100, 100));
        var ignoring = inner.GameObject.AddComponent<CanvasGroup>();
        // This cuts the inner group off from the outer one, which blocks no raycasts, so the image
        // under it can be hit while its neighbour under the outer group cannot.
        ignoring.IgnoreParentGroups = true;
        m_ui.Image("ignores-parent-group", inner, Vector2.Zero, new Vector2(100, 100));
        var off = m_ui.Image("inactive", null, Vector2.Zero, new Vector2(100, 100));
        off.GameObject.SetActive(false);

        Assert.Equal(new[] { "ignores-parent-group" }, HitsAt(Centre));
        // A disabled group no longer shields its children: the outer group's setting reaches them
        // again and nothing is left to hit.
        ignoring.Enabled = false;
        Assert.Empty(HitsAt(Centre));
    }

    [Fact]
    public void Sorting_order_decides_between_canvases_and_overlays_beat_camera_canvases()
    {
        // The canvas with the higher order is made first, so the expected result can't come from
        // later canvases simply winning.
        var high = m_ui.MakeCanvas("high", null, sortingOrder: 5);
        var low = m_ui.MakeCanvas("low", null, sortingOrder: 1);
        m_ui.Image("on-low", low.Transform, Vector2.Zero, new Vector2(100, 100));
        m_ui.Image("on-high", high.Transform, Vector2.Zero, new Vector2(100, 100));
        m_ui.Image("on-default", null, Vector2.Zero, new Vector2(100, 100));
        Assert.Equal(new[] { "on-high", "on-low", "on-default" }, HitsAt(Centre));
        // Sorting is read at the time of the query: dropping to -1 puts this canvas behind the
        // scene's own, with no frame run in between.
        high.SortingOrder = -1;
        Assert.Equal(new[] { "on-low", "on-default", "on-high" }, HitsAt(Centre));

        var cam = new GameObject("cam").AddComponent<Stickerbloom.Platform.Graphics.Camera>();
        cam.Transform.Position = new Vector3(0, 0, -500);
        // An order of 100 beats those of the overlays, yet its image must come last: the kind of
        // canvas counts before the sorting order.
        var camCanvas = m_ui.MakeCanvas("cam-canvas", cam, sortingOrder: 100);
        m_ui.Image("on-camera", camCanvas.Transform, Vector2.Zero, new Vector2(100, 100));
        Assert.Equal("on-camera", HitsAt(Centre)[^1]);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_canvas_on_a_camera_that_draws_later_is_hit_first_whatever_its_sorting_layer(bool stacked)
    {
        Stickerbloom.Platform.Graphics.Camera MakeCamera(string name, float depth)
        {
            var cam = new GameObject(name).AddComponent<Stickerbloom.Platform.Graphics.Camera>();
            cam.Transform.Position = new Vector3(0, 0, -500);
            cam.Depth = depth;
            return cam;
        }
        var play = MakeCamera("play", 0);
        var top = MakeCamera("top", stacked ? -5 : 5); // stacked: drawn after its base whatever its depth
        if (stacked) { top.RenderType = Stickerbloom.Platform.Graphics.CameraRenderType.Overlay; play.CameraStack.Add(top); }
        // Both the order of 50 and the layer favour this canvas, so the dialog can only come first
        // because of its camera.
        var playCanvas = m_ui.MakeCanvas("play-ui", play, sortingOrder: 50);
        playCanvas.SortingLayerName = "UI";
        m_ui.Image("panel", playCanvas.Transform, Vector2.Zero, new Vector2(300, 300));
        var dialogCanvas = m_ui.MakeCanvas("dialogs", top, sortingOrder: 0);
        m_ui.Image("dialog", dialogCanvas.Transform, Vector2.Zero, new Vector2(300, 300));

        // A frame runs after each change to the cameras, before the hits are read.
        m_ui.T.Step(1);
        Assert.Equal(new[] { "dialog", "panel" }, HitsAt(Centre));

        top.Enabled = false; // a camera that no longer draws leaves the sorting to its canvases' layers
        m_ui.T.Step(1);
        // Just the front hit is checked; whether the dialog is still found behind the panel is
        // left open.
        Assert.Equal("panel", HitsAt(Centre)[0]);
    }

    [Fact]
    public void A_nested_canvas_that_overrides_sorting_draws_and_hits_above_its_parent()
    {
        var panel = m_ui.Image("panel", null, Vector2.Zero, new Vector2(300, 300));
        var lifted = m_ui.Image("lifted", panel.Transform, Vector2.Zero, new Vector2(100, 100));
        // A later sibling of panel covers panel's whole subtree, so lifted starts out behind it.
        m_ui.Image("cover", null, Vector2.Zero, new Vector2(300, 300));
        Assert.Equal(new[] { "cover", "lifted", "panel" }, HitsAt(Centre));

        var keepOnTop = lifted.GameObject.AddComponent<Canvas>();
        keepOnTop.OverrideSorting = true;
        keepOnTop.SortingOrder = 1;
        // Without its own raycaster the lifted layer is not hit-tested at all.
        Assert.Equal(new[] { "cover", "panel" }, HitsAt(Centre));
        // With its own raycaster the nested canvas is tested again, and its order of 1 brings it
        // in front of cover, although it is still a child of panel.
        lifted.GameObject.AddComponent<GraphicRaycaster>();
        Assert.Equal(new[] { "lifted", "cover", "panel" }, HitsAt(Centre));
    }

    [Fact]
    public void A_rect_mask_hides_the_clipped_part_from_the_pointer()
    {
        // The mask spans screen y 860 to 1060 and the image 860 to 1460. The point at 1050 lies in
        // both, the one at 1110 in the image but outside the mask.
        var view = m_ui.Rect("view", m_ui.Canvas.Transform, Vector2.Zero, new Vector2(200, 200));
        view.GameObject.AddComponent<RectMask2D>();
        m_ui.Image("long", view, new Vector2(0, 200), new Vector2(200, 600));
        Assert.Equal(new[] { "long" }, HitsAt(Centre + new Vector2(0, 90)));
        Assert.Empty(HitsAt(Centre + new Vector2(0, 150)));
    }

    [Fact]
    public void Press_over_an_image_is_over_ui_and_the_hit_has_a_world_point()
    {
        // Centred 800 below the middle and 320 tall, the panel fills the bottom of the screen from
        // y = 0 to 320. The first press at y = 100 is on it, the second at 1500 is not.
        m_ui.Image("panel", null, new Vector2(0, -800), new Vector2(1080, 320));
        m_ui.T.Press(new Vector2(300, 100));
        Assert.True(m_ui.Events.IsPointerOverGameObject(0));
        var hit = m_ui.Events.GetPointer(0)!.PointerCurrentRaycast;
        Assert.Equal("panel", hit.GameObject!.Name);
        // On this canvas without a camera, world units are screen pixels, so the hit point equals
        // the pressed point.
        Assert.Equal(300f, hit.WorldPosition.X, 3);
        Assert.Equal(100f, hit.WorldPosition.Y, 3);
        m_ui.T.Release();
        m_ui.T.Press(new Vector2(300, 1500));
        Assert.False(m_ui.Events.IsPointerOverGameObject(0));
        m_ui.T.Release();
    }

    [Fact]
    public void On_a_camera_canvas_the_hit_world_point_is_the_scene_point_under_the_pointer()
    {
        // The camera stands away from the origin, so a world point worked out without its position
        // would be wrong.
        using var ui = new UIScene(1080, 1920, withCamera: true, orthographicSize: 9.6f, cameraPosition: new Vector3(4, 1, -500));
        ui.Image("slot", null, new Vector2(-200, -700), new Vector2(300, 300));
        // The slot's centre is at (540 - 200, 960 - 700) = (340, 260) on screen; pressing 50 right
        // and 40 below it stays within its half size of 150.
        var screen = new Vector2(340 + 50, 260 - 40);
        ui.T.Press(screen);
        var hit = ui.Events.GetPointer(0)!.PointerCurrentRaycast;
        Assert.Equal("slot", hit.GameObject?.Name);
        // The third component is the depth from the camera, and the hit has to lie on the canvas
        // plane at that distance.
        var expected = ui.Camera!.ScreenToWorldPoint(new Vector3(screen, ui.Canvas.PlaneDistance));
        Assert.True(Vector3.Distance(expected, hit.WorldPosition) < 1e-3f, $"{expected} vs {hit.WorldPosition}");
        Assert.Same(ui.Camera, ui.Events.GetPointer(0)!.PressEventCamera);
    }
}
