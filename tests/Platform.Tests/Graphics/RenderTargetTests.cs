/*
 * Covers drawing into textures and the order in which cameras take their turn. Cameras with a
 * target texture draw before those that go to the screen, so that a sprite can show the result in
 * the same frame; stacked cameras draw after their base, in list order. The tests read the passes
 * recorded by the null device and tell them apart by target or by view-projection matrix. Blit is
 * tried without stepping the engine, inside a frame opened by hand.
 */
using System.Numerics;
using Stickerbloom.Platform.Core;
using Stickerbloom.Platform.Graphics;

namespace Stickerbloom.Platform.Tests.Graphics;

public class RenderTargetTests
{
    [Fact]
    public void A_render_texture_drawn_by_one_camera_is_sampled_by_a_sprite_seen_by_another()
    {
        using var world = new RenderTestWorld();
        var main = world.MakeCamera("main");
        // At x = 100 this camera and the scene sprite are far from the main camera, so each pass
        // sees one sprite and the Single call below holds.
        var shotCam = world.MakeCamera("shot", new Vector3(100, 0, -500));
        shotCam.Depth = 50;                                   // still drawn first: it has a target
        var rt = new RenderTexture(256, 128, "shot");
        shotCam.TargetTexture = rt;
        world.MakeSprite(RenderTestWorld.MakeTexture(name: "scene"), new Vector3(100, 0, 0));
        var screen = new GameObject("screen").AddComponent<SpriteRenderer>();
        screen.Sprite = Sprite.Create(rt, new Vector2(0.5f, 0.5f));

        var passes = world.Frame();
        Assert.Equal(2, passes.Count);
        // The first pass goes into the texture and the second samples it. In the opposite order
        // the screen would show the picture of the frame before.
        Assert.Equal(rt.GetRenderTarget(), passes[0].Target);
        Assert.Equal((256, 128), (passes[0].TargetWidth, passes[0].TargetHeight));
        Assert.Equal(rt.GetNativeTexture(), passes[1].Batches.Single().Texture);
        // A render texture works as a sprite source like any other: 256 by 128 pixels at 100 per
        // unit.
        Assert.Equal(new Vector2(2.56f, 1.28f), screen.Sprite.WorldSize);
    }

    [Fact]
    public void Blit_stretches_the_source_over_the_whole_destination()
    {
        using var world = new RenderTestWorld();
        var src = RenderTestWorld.MakeTexture(720, 1280);
        var dst = new RenderTexture(406, 435);
        // No Step runs here, so the frame must be opened before the blit and closed after it for
        // its pass to turn up in LastFramePasses.
        world.Device.BeginFrame(world.Engine.Screen);
        RenderTexture.Blit(src, dst);
        world.Device.EndFrame();
        var pass = world.Device.LastFramePasses.Single();
        Assert.Equal(dst.GetRenderTarget(), pass.Target);
        // Source and destination differ in shape, 720 by 1280 against 406 by 435; the viewport
        // takes the destination's size and the picture is stretched, not fitted.
        Assert.Equal(new RectInt(0, 0, 406, 435), pass.Viewport);
        var batch = pass.Batches.Single();
        Assert.Equal(src.GetNativeTexture(), batch.Texture);
        // The quad's corners land on the corners of clip space.
        var corners = batch.Vertices.Take(4).Select(v => Vector4.Transform(new Vector4(v.Position, 1), pass.ViewProjection)).ToArray();
        Assert.Contains(corners, c => c.X == -1 && c.Y == -1);
        Assert.Contains(corners, c => c.X == 1 && c.Y == 1);
    }

    [Fact]
    public void Resizing_a_render_texture_remakes_its_target()
    {
        using var world = new RenderTestWorld();
        var rt = new RenderTexture(64, 64);
        var first = rt.GetRenderTarget();
        // Counted after the target has been made, so that an equal count later means one was
        // released for the one created.
        int live = world.Device.LiveTextureCount;
        rt.Resize(32, 16);
        // Resize only lets go of the old target. The new one is made on the next request, so a
        // handle fetched earlier must not be kept across a resize.
        Assert.False(rt.IsCreated);
        Assert.NotEqual(first, rt.GetRenderTarget());
        Assert.Equal(live, world.Device.LiveTextureCount);
        Assert.Equal((32, 16), (rt.Width, rt.Height));
        // A width of 0 is refused with an error and the texture keeps its last good size.
        rt.Resize(0, 5);
        Assert.Equal((32, 16), (rt.Width, rt.Height));
        Assert.True(world.HasLog(LogLevel.Error, "invalid size"));
    }

    [Fact]
    public void Stack_skips_destroyed_and_disabled_cameras_and_draws_a_stacked_base_camera_only_there()
    {
        using var world = new RenderTestWorld();
        // Different places, so each pass's matrix says which camera drew it.
        var baseCam = world.MakeCamera("base", new Vector3(0, 0, -10));
        var gone = world.MakeCamera("gone", new Vector3(1, 0, -10)); gone.RenderType = CameraRenderType.Overlay;
        var off = world.MakeCamera("off", new Vector3(2, 0, -10)); off.RenderType = CameraRenderType.Overlay; off.Enabled = false;
        // With depth -1 it would come before the base camera if it drew on its own, so its place
        // after the base shows that the stack decides.
        var home = world.MakeCamera("home", new Vector3(3, 0, -10)); home.Depth = -1;   // a base camera, as the scene's main camera is
        var ok = world.MakeCamera("ok", new Vector3(4, 0, -10)); ok.RenderType = CameraRenderType.Overlay;
        baseCam.CameraStack.AddRange(new[] { gone, off, home, ok });
        // Destroyed after it was put in the stack: the list still holds the dead camera and
        // drawing has to step over it.
        EngineObject.DestroyImmediate(gone.GameObject);

        var passes = world.Frame();
        Assert.Equal(new[] { baseCam.ViewProjectionMatrix, home.ViewProjectionMatrix, ok.ViewProjectionMatrix }, passes.Select(p => p.ViewProjection));
        Assert.NotNull(passes[0].ClearColor);
        Assert.Null(passes[1].ClearColor);                 // the stacked home camera must not wipe the play scene
        // A second frame with the same stack, to show that the message about the stacked base
        // camera is logged once and not per frame.
        world.Frame();
        lock (world.Logged) Assert.Single(world.Logged, e => e.Message.Contains("draws there as an overlay"));

        // Without its base, the home camera draws on its own again.
        baseCam.Enabled = false;
        passes = world.Frame();
        // Being listed in a stack counts only while the stack's owner draws. The home camera gets
        // its own pass back, with its clear colour, though the list was not touched.
        Assert.Equal(home.ViewProjectionMatrix, Assert.Single(passes).ViewProjection);
        Assert.NotNull(passes[0].ClearColor);
    }

    [Fact]
    public void Cameras_stacked_on_each_other_still_draw()
    {
        using var world = new RenderTestWorld();
        var a = world.MakeCamera("a", new Vector3(0, 0, -10));
        var b = world.MakeCamera("b", new Vector3(1, 0, -10));
        a.CameraStack.Add(b);
        b.CameraStack.Add(a);
        // If each camera waited for the other to draw it, the frame would be empty. The test asks
        // for at least one pass and leaves their number and order open.
        Assert.NotEmpty(world.Frame());
    }
}
