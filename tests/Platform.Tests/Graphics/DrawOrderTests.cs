/*
 * Checks the order in which renderers, cameras and layer sources are drawn, from sprites within
 * one pass up to the passes of a frame. Sprite tests give each sprite its own texture, so that
 * each forms its own batch and DrawnNames can translate the batches back into names. Camera tests
 * register small ICameraLayerSource classes with the render system, which calls their
 * AppendBatches while it builds the pass they belong to. A source with a target camera draws in
 * that camera's pass, and one without draws in a final screen pass.
 */
using System.Numerics;
using Stickerbloom.Platform.Core;
using Stickerbloom.Platform.Graphics;

namespace Stickerbloom.Platform.Tests.Graphics;

public class DrawOrderTests
{
    static DrawOrderTests()
    {
        // The registry is a process-wide setting; adding is idempotent and keeps existing places.
        SortingLayers.Add("Middle");
        SortingLayers.Add("Front");
    }

    /// <summary>Textures of the batches of the single camera pass, mapped back to the sprites' names.</summary>
    static string[] DrawnNames(RenderTestWorld world, params SpriteRenderer[] renderers)
    {
        // The textures must differ: a repeated key makes ToDictionary throw, and sprites sharing a
        // texture could merge into one batch and hide their order.
        var byTex = renderers.ToDictionary(r => r.Sprite!.Texture!.GetNativeTexture(), r => r.Name);
        var pass = world.Frame().Single();
        return pass.Batches.Select(b => byTex[b.Texture]).ToArray();
    }

    [Fact]
    public void Sorting_layer_then_order_then_distance_then_hierarchy()
    {
        using var world = new RenderTestWorld();
        world.MakeCamera();
        SpriteRenderer Make(string n, float z = 0) => world.MakeSprite(RenderTestWorld.MakeTexture(name: n), new Vector3(0, 0, z), n);

        // Created in scrambled order, so that the hierarchy alone cannot produce the expected
        // result.
        var front = Make("front"); front.SortingLayerName = "Front";
        var mid = Make("mid"); mid.SortingLayerName = "Middle";
        var high = Make("high"); high.SortingOrder = 5;
        var low = Make("low"); low.SortingOrder = -5;
        var far = Make("far", 10);
        var near = Make("near", -10);
        var first = Make("first");
        var second = Make("second");

        Assert.True(SortingLayers.ValueOf("Middle") < SortingLayers.ValueOf("Front"));
        // In the default layer, low comes first with order -5 and high last with 5. Between them,
        // at order 0, the farthest goes first: z 10, then the two at z 0 in hierarchy order, then
        // z -10. The layers Middle and Front follow, although their sprites have order 0.
        Assert.Equal(new[] { "low", "far", "first", "second", "near", "high", "mid", "front" },
            DrawnNames(world, front, mid, high, low, far, near, first, second));
    }

    [Fact]
    public void Hierarchy_order_follows_sibling_index_and_depth_first_walk()
    {
        using var world = new RenderTestWorld();
        world.MakeCamera();
        var parent = world.MakeSprite(RenderTestWorld.MakeTexture(name: "p"), Vector3.Zero, "parent");
        var child = world.MakeSprite(RenderTestWorld.MakeTexture(name: "c"), Vector3.Zero, "child", parent.Transform);
        var other = world.MakeSprite(RenderTestWorld.MakeTexture(name: "o"), Vector3.Zero, "other");
        Assert.Equal(new[] { "parent", "child", "other" }, DrawnNames(world, parent, child, other));
        // Moving other to the front leaves child right behind its parent, because the walk
        // finishes a subtree before it goes on to the next sibling.
        other.Transform.SetAsFirstSibling();
        Assert.Equal(new[] { "other", "parent", "child" }, DrawnNames(world, parent, child, other));
    }

    [Fact]
    public void Unknown_sorting_layer_warns_and_sorts_as_default()
    {
        using var world = new RenderTestWorld();
        var layer = "NoSuchLayer" + Guid.NewGuid().ToString("N");   // the one warning per name is process-wide
        for (int i = 0; i < 3; i++)
        {
            var r = world.MakeSprite(RenderTestWorld.MakeTexture(), Vector3.Zero);
            r.SortingLayerName = layer;
            Assert.Equal(0, r.SortingLayerValue);
        }
        // Three sprites ask for the same unknown layer, yet one warning is expected. Matching on
        // the unique name keeps out messages about other layers.
        lock (world.Logged) Assert.Single(world.Logged, e => e.Level == LogLevel.Warning && e.Message.Contains(layer));
    }

    /// <summary>
    /// Logs its name and the camera it was called for, with a null camera written as "screen", so
    /// the log shows both the order of the calls and the pass each belongs to.
    /// </summary>
    sealed class Layer(string name, Camera? camera, int layer, int order, List<string> log) : ICameraLayerSource
    {
        public Camera? TargetCamera => camera;
        public int SortingLayerValue => layer;
        public int SortingOrder => order;
        public void AppendBatches(Camera? cam, RenderPass pass, BatchBuilder builder)
        {
            log.Add($"{name}@{cam?.Name ?? "screen"}");
            builder.SetState(new TextureId(9000));
            builder.AddQuad(new Rect(0, 0, 10, 10), 0, new Rect(0, 0, 1, 1), 0xFFFFFFFFu);
        }
    }

    [Fact]
    public void Cameras_by_depth_then_their_stacks_then_sources_then_the_screen_pass()
    {
        using var world = new RenderTestWorld();
        var log = new List<string>();
        var ui = world.MakeCamera("ui"); ui.Depth = 5;
        var play = world.MakeCamera("play"); play.Depth = 0;
        var overlay = world.MakeCamera("overlay"); overlay.RenderType = CameraRenderType.Overlay;
        // An overlay in nobody's stack gets no pass, which is why the count below is 5 for five
        // cameras and a screen pass.
        var lonelyOverlay = world.MakeCamera("lonely"); lonelyOverlay.RenderType = CameraRenderType.Overlay;
        play.CameraStack.Add(overlay);
        // Drawn first in spite of the highest depth: cameras with a target texture go before those
        // that draw to the screen.
        var shot = world.MakeCamera("shot"); shot.Depth = 10; shot.TargetTexture = new RenderTexture(64, 64);

        var rs = world.Render;
        rs.Register(new Layer("hud", null, 0, 0, log));
        // Registered before bottom on purpose: the sorting order decides, not the order of
        // registration.
        rs.Register(new Layer("top", ui, 0, 3, log));
        rs.Register(new Layer("bottom", ui, 0, 1, log));
        rs.Register(new Layer("onOverlay", overlay, 0, 0, log));
        rs.Register(new Layer("onPlay", play, 0, 0, log));

        var passes = world.Frame();
        // The shot camera is missing here because no source targets it, but it still has a pass.
        Assert.Equal(new[] { "onPlay@play", "onOverlay@overlay", "bottom@ui", "top@ui", "hud@screen" }, log);
        // shot (target texture first), play, its overlay, ui, then the screen pass.
        Assert.Equal(5, passes.Count);
        Assert.False(passes[0].Target.IsScreen);
        Assert.NotNull(passes[1].ClearColor);
        Assert.Null(passes[2].ClearColor);           // an overlay draws over its base
        Assert.True(passes[2].Target.IsScreen);
        Assert.Equal(overlay.ViewProjectionMatrix, passes[2].ViewProjection);
        // The screen pass has no camera, so it takes a projection in pixels for the world's 720 x
        // 1280 screen.
        Assert.Equal(RenderSystem.ScreenPixelProjection(720, 1280), passes[4].ViewProjection);
    }

    [Fact]
    public void Clear_flags_decide_the_pass_clear_colour()
    {
        using var world = new RenderTestWorld();
        var cam = world.MakeCamera();
        cam.BackgroundColor = Color.Red;
        Assert.Equal(Color.Red, world.Frame()[0].ClearColor);
        cam.ClearFlags = CameraClearFlags.DepthOnly;
        // Without a clear colour, the pass keeps what was drawn before it.
        Assert.Null(world.Frame()[0].ClearColor);
    }

    [Fact]
    public void Camera_render_submits_at_once_into_its_target()
    {
        using var world = new RenderTestWorld();
        world.Engine.Step();
        var cam = world.MakeCamera();
        cam.Enabled = false;                        // a shot camera that only draws on demand
        cam.TargetTexture = new RenderTexture(32, 16);
        world.MakeSprite(RenderTestWorld.MakeTexture(), Vector3.Zero);
        // Render submits straight to the device, so the test opens and closes the frame itself
        // instead of calling world.Frame. The passes are read after EndFrame.
        world.Device.BeginFrame(world.Engine.Screen);
        cam.Render();
        world.Device.EndFrame();
        var pass = Assert.Single(world.Device.LastFramePasses);
        Assert.Equal(cam.TargetTexture.GetRenderTarget(), pass.Target);
        // The viewport takes the size of the texture, not of the screen.
        Assert.Equal(new RectInt(0, 0, 32, 16), pass.Viewport);
        Assert.Single(pass.Batches);
    }

    /// <summary>
    /// A source that is also a component, so it can be destroyed with its object while still
    /// registered. Drawn counts the calls.
    /// </summary>
    sealed class CanvasLike : Behaviour, ICameraLayerSource
    {
        public int Drawn;
        public Camera? TargetCamera => null;
        public int SortingLayerValue => 0;
        public int SortingOrder => 0;
        public void AppendBatches(Camera? camera, RenderPass pass, BatchBuilder builder) => Drawn++;
    }

    /// <summary>
    /// Tries to start a camera render while the render system is in the middle of building a pass.
    /// </summary>
    sealed class RenderingSource(Camera other) : ICameraLayerSource
    {
        public Camera? TargetCamera => null;
        public int SortingLayerValue => 0;
        public int SortingOrder => 0;
        public void AppendBatches(Camera? camera, RenderPass pass, BatchBuilder builder) => other.Render();
    }

    [Fact]
    public void Rendering_a_camera_from_inside_a_pass_is_refused()
    {
        using var world = new RenderTestWorld();
        var cam = world.MakeCamera();
        world.Render.Register(new RenderingSource(cam));
        var passes = world.Frame();
        // The attempt comes during the screen pass, as the source has no target camera. It must
        // log an error and leave the rest of the frame intact.
        Assert.Equal(2, passes.Count);               // the camera's own pass and the screen pass, nothing nested
        Assert.True(world.HasLog(LogLevel.Error, "cannot render while"));
    }

    [Fact]
    public void A_destroyed_source_that_never_unregistered_stops_drawing()
    {
        using var world = new RenderTestWorld();
        var canvas = new GameObject("canvas").AddComponent<CanvasLike>();
        world.Render.Register(canvas);
        world.Render.Register(canvas);            // registering twice draws once
        world.Frame();
        Assert.Equal(1, canvas.Drawn);
        EngineObject.DestroyImmediate(canvas.GameObject);
        // There is no camera in this world, so once the source is gone no pass is left, not even
        // the one for the screen.
        Assert.Empty(world.Frame());
        // The counter is an ordinary field and can still be read after the component is destroyed;
        // an unchanged 1 shows that no further call was made.
        Assert.Equal(1, canvas.Drawn);
    }
}
