/*
 * Checks how a canvas scales, places and sorts itself on screens of chosen pixel sizes. A test
 * builds its own UIScene, changes the scaler, screen, camera or canvas, and reads back the scale
 * factor, world corners, positions or sorting values. The scene is disposed when the test ends.
 * Some tests read straight after a property change, while those that resize the screen or move the
 * camera run a step first, so both immediate and per-frame updating are covered.
 */
using System.Numerics;
using Stickerbloom.Platform.Core;
using Stickerbloom.Platform.Graphics;
using Stickerbloom.Platform.UI.Canvases;

namespace Stickerbloom.Platform.Tests.UI;

public class CanvasTests
{
    /// <summary>
    /// Compares by the length of the difference, so eps bounds the error of the whole vector, not
    /// of each component.
    /// </summary>
    static void Near(Vector3 expected, Vector3 actual, float eps = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) < eps, $"expected {expected}, got {actual}");

    /// <summary>
    /// The expected factors come from two ratios, width / 1080 and height / 1920. Match 0 takes the
    /// first, match 1 the second, and 0.5 their geometric mean. Expand takes the smaller ratio and
    /// Shrink the larger: at 1920 × 1080 they are 16/9 and 0.5625.
    /// </summary>
    public static TheoryData<int, int, ScreenMatchMode, float, float> ScalerCases => new()
    {
        // screen w, h, mode, match, expected scale factor
        { 1080, 1920, ScreenMatchMode.MatchWidthOrHeight, 0f, 1f },
        { 540, 960, ScreenMatchMode.MatchWidthOrHeight, 0.5f, 0.5f },
        { 720, 1280, ScreenMatchMode.MatchWidthOrHeight, 1f, 2f / 3f },
        { 1080, 2400, ScreenMatchMode.MatchWidthOrHeight, 0f, 1f },          // tall phone, matching width
        { 1080, 2400, ScreenMatchMode.MatchWidthOrHeight, 1f, 1.25f },       // tall phone, matching height
        { 1920, 1080, ScreenMatchMode.MatchWidthOrHeight, 0f, 16f / 9f },    // landscape window
        { 1920, 1080, ScreenMatchMode.MatchWidthOrHeight, 1f, 0.5625f },
        { 1920, 1080, ScreenMatchMode.MatchWidthOrHeight, 0.5f, 1f },        // log-lerp: sqrt(16/9 · 9/16)
        { 1920, 1080, ScreenMatchMode.Expand, 0f, 0.5625f },
        { 1920, 1080, ScreenMatchMode.Shrink, 0f, 16f / 9f },
    };

    [Theory, MemberData(nameof(ScalerCases))]
    public void Scaler_matches_width_or_height_logarithmically(int w, int h, ScreenMatchMode mode, float match, float expected)
    {
        using var ui = new UIScene(w, h);
        var scaler = ui.Canvas.GetComponent<CanvasScaler>()!;
        scaler.ScreenMatchMode = mode;
        scaler.MatchWidthOrHeight = match;
        // Read without a step in between, so the factor must already reflect the mode and match
        // just set.
        Assert.Equal(expected, ui.Canvas.ScaleFactor, 4);
        var size = ui.Canvas.RectTransform!.Rect.Size;
        // The canvas measures the screen divided by the factor: 1080 × 2400 at 1.25 gives 864 ×
        // 1920 units.
        Assert.Equal(w / expected, size.X, 2);
        Assert.Equal(h / expected, size.Y, 2);
    }

    [Fact]
    public void Overlay_canvas_world_units_are_screen_pixels_and_follow_a_resize()
    {
        using var ui = new UIScene(720, 1280);
        var corner = ui.Rect("corner", ui.Canvas.Transform, Vector2.Zero, new Vector2(100, 100));
        // With anchors and pivot all at the top right, the rect's own top right corner must land
        // on the screen's. Corner 2 is the top right one, corner 0 the bottom left.
        corner.AnchorMin = corner.AnchorMax = new Vector2(1, 1);
        corner.Pivot = new Vector2(1, 1);
        // 720 × 1280 at width matching: one canvas unit is 2/3 pixel.
        Near(new Vector3(720, 1280, 0), corner.GetWorldCorners()[2]);
        // 100 units at 2/3 are 66.67 pixels, which puts this corner near (653.33, 1213.33).
        Near(new Vector3(720 - 100 * 2f / 3f, 1280 - 100 * 2f / 3f, 0), corner.GetWorldCorners()[0]);

        // The new size brings the factor to 1, so the same rect now covers 100 pixels each way.
        ui.T.Engine.Screen.Width = 1080; ui.T.Engine.Screen.Height = 1920;
        ui.T.Step();
        Near(new Vector3(1080, 1920, 0), corner.GetWorldCorners()[2]);
        Near(new Vector3(980, 1820, 0), corner.GetWorldCorners()[0]);
    }

    [Theory]
    [InlineData(true, 200f, -300f)]
    [InlineData(true, -540f, 960f)]
    [InlineData(false, 120f, 40f)]
    public void A_camera_canvas_element_sits_on_the_world_point_under_its_screen_position(bool orthographic, float x, float y)
    {
        using var ui = new UIScene(720, 1280, withCamera: true, orthographicSize: 7.5f, cameraPosition: new Vector3(3, -2, -500));
        ui.Camera!.Orthographic = orthographic;
        ui.Canvas.PlaneDistance = 50f;
        var item = ui.Rect("item", ui.Canvas.Transform, new Vector2(x, y), new Vector2(10, 10));
        float scale = ui.Canvas.ScaleFactor;
        // Canvas units count from the screen's centre, (360, 640). The offset (-540, 960) at
        // factor 2/3 lands on (0, 1280), the top left corner of the screen.
        var screen = new Vector2(360 + x * scale, 640 + y * scale);
        // The z of a screen point is its distance from the camera, so it has to equal
        // PlaneDistance for the two points to meet.
        var expected = ui.Camera.ScreenToWorldPoint(new Vector3(screen, 50f));
        Near(expected, item.Position);
        var back = ui.Camera.WorldToScreenPoint(item.Position);
        Assert.Equal(screen.X, back.X, 2);
        Assert.Equal(screen.Y, back.Y, 2);
    }

    [Fact]
    public void A_camera_canvas_follows_its_camera_when_it_moves_or_zooms()
    {
        using var ui = new UIScene(1080, 1920, withCamera: true, orthographicSize: 9.6f);
        var item = ui.Rect("item", ui.Canvas.Transform, new Vector2(100, 0), new Vector2(10, 10));
        ui.Camera!.Transform.Position = new Vector3(10, 5, -500);
        // Orthographic size is half the visible height, so 4.8 shows 9.6 units. The item's offset
        // is then 100 × 9.6 / 1920 = 0.5, which gives x = 10.5.
        ui.Camera.OrthographicSize = 4.8f;
        ui.T.Step();
        // 1920 pixels now span 9.6 world units; the item is 100 pixels right of the centre.
        Near(new Vector3(10 + 100 * 9.6f / 1920f, 5, -400), item.Position);
    }

    [Fact]
    public void A_camera_canvas_without_its_camera_falls_back_to_an_overlay()
    {
        using var ui = new UIScene(1080, 1920);
        // The scene was built without a camera, so the requested mode and the effective one
        // differ. The canvas then sits at half the screen size in pixels, as an overlay does.
        ui.Canvas.RenderMode = RenderMode.ScreenSpaceCamera;
        Assert.Equal(RenderMode.ScreenSpaceOverlay, ui.Canvas.EffectiveRenderMode);
        Assert.Null(ui.Canvas.EventCamera);
        Near(new Vector3(540, 960, 0), ui.Canvas.Transform.Position);
    }

    [Fact]
    public void Nested_canvases_share_the_root_scale_and_sort_with_it_unless_they_override()
    {
        using var ui = new UIScene(540, 960);
        ui.Canvas.SortingOrder = 3;
        var child = new GameObject("nested", ui.Canvas.Transform, ui: true).AddComponent<Canvas>();
        child.SortingOrder = 9;
        // Read through the interface, the order is the root's 3 and not the child's own 9, until
        // OverrideSorting is set.
        ICameraLayerSource source = child;
        Assert.False(child.IsRootCanvas);
        Assert.Same(ui.Canvas, child.RootCanvas);
        Assert.Equal(0.5f, child.ScaleFactor, 4);
        Assert.Equal(3, source.SortingOrder);
        child.OverrideSorting = true;
        Assert.Equal(9, source.SortingOrder);
    }

    [Fact]
    public void Safe_area_converts_to_canvas_units_and_anchors()
    {
        using var ui = new UIScene(1080, 1920);
        // The area runs from y = 100 to 1800, leaving 100 pixels below and 1920 - 1800 = 120
        // above. The canvas factor is 1 here, so the insets in canvas units are the same numbers.
        ui.T.Engine.Screen.SafeArea = new Rect(0, 100, 1080, 1700);
        var anchors = SafeArea.NormalizedAnchors();
        Assert.Equal(100f / 1920f, anchors.min.Y, 4);
        Assert.Equal(1800f / 1920f, anchors.max.Y, 4);
        Assert.Equal(120f, SafeArea.TopInset(ui.Canvas.RectTransform!, null), 3);
        Assert.Equal(100f, SafeArea.BottomInset(ui.Canvas.RectTransform!, null), 3);
    }
}

public class CanvasSortingLayerTests
{
    [Fact]
    public void An_unknown_sorting_layer_sorts_as_default_and_warns_once()
    {
        using var ui = new UIScene(1080, 1920);
        // The name also serves as the log filter below, so warnings about other things do not
        // count.
        ui.Canvas.SortingLayerName = "NoSuchLayerForCanvasTests";
        // Several frames run so that a warning repeated per frame would fail the single-entry
        // check.
        for (int i = 0; i < 3; i++) ui.T.Step();
        Assert.Equal(0, ui.Canvas.SortingLayerId);
        Assert.Single(ui.T.Logs.Matching("NoSuchLayerForCanvasTests", LogLevel.Warning));
        var layer = Stickerbloom.Platform.Graphics.SortingLayers.Add("CanvasTestsTopLayer");
        ui.Canvas.SortingLayerName = "CanvasTestsTopLayer";
        Assert.Equal(layer, ((Stickerbloom.Platform.Graphics.ICameraLayerSource)ui.Canvas).SortingLayerValue);
    }
}
