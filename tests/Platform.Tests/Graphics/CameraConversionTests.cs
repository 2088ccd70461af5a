/*
 * Checks the camera's conversions between world, screen and viewport, its rays and its projection
 * matrix against positions worked out by hand. Screen points have their origin at the bottom left,
 * y grows upwards, and z is the distance in front of the camera in world units. The orthographic
 * size is half the height of the view, and half the width follows from the aspect ratio. Tests
 * create a RenderTestWorld with a given pixel size, place a camera in it and compare points
 * through Near.
 */
using System.Numerics;
using Stickerbloom.Platform.Core;
using Stickerbloom.Platform.Graphics;

namespace Stickerbloom.Platform.Tests.Graphics;

public class CameraConversionTests
{
    /// <summary>
    /// Compares by distance, which forgives the rounding of matrix inversion that an exact
    /// comparison would not.
    /// </summary>
    static void Near(Vector3 expected, Vector3 actual, float tol = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tol, $"expected {expected}, got {actual}");

    /// <summary>
    /// Columns are screen width, screen height, orthographic size, camera x and camera y. The rows
    /// cover portrait, landscape and square screens, with the camera on and off the origin.
    /// </summary>
    public static TheoryData<int, int, float, float, float> Screens => new()
    {
        { 720, 1280, 5f, 0f, 0f },
        { 1080, 1920, 9.6f, 3f, -2f },
        { 1920, 1080, 5.4f, -10f, 4f },
        { 640, 640, 1f, 0.25f, 0.75f },
    };

    [Theory, MemberData(nameof(Screens))]
    public void Screen_centre_corners_and_round_trip(int w, int h, float size, float cx, float cy)
    {
        using var world = new RenderTestWorld(w, h);
        var cam = world.MakeCamera(position: new Vector3(cx, cy, -500), orthoSize: size);
        // The cast must come before the division, or 720 / 1280 would give 0. With size 5 the view
        // is then 2.8125 units to each side.
        float aspect = (float)w / h;
        Assert.Equal(aspect, cam.Aspect, 4);

        // The point under the screen centre, 500 units in front, is the scene origin plane below the camera.
        Near(new Vector3(cx, cy, 0), cam.ScreenToWorldPoint(new Vector3(w / 2f, h / 2f, 500)));
        // Bottom-left pixel origin: the lower-left corner of the view.
        Near(new Vector3(cx - size * aspect, cy - size, 0), cam.ScreenToWorldPoint(new Vector3(0, 0, 500)));
        // Depth 100 from a camera at z -500 is z -400; in an orthographic view x and y do not
        // depend on it.
        Near(new Vector3(cx + size * aspect, cy + size, -400), cam.ScreenToWorldPoint(new Vector3(w, h, 100)));

        // The last point lies near the top edge and just 1 unit in front of the camera, so the
        // round trip is also tried far from the centre and close up.
        foreach (var p in new[] { new Vector3(1, 2, 0), new Vector3(-3.5f, 0.25f, 10), new Vector3(cx, cy + size * 0.9f, -499) })
        {
            var s = cam.WorldToScreenPoint(p);
            Assert.Equal(p.Z + 500, s.Z, 3);
            Near(p, cam.ScreenToWorldPoint(s));
        }
    }

    [Fact]
    public void World_point_above_the_camera_has_a_larger_screen_y()
    {
        using var world = new RenderTestWorld(720, 1280);
        var cam = world.MakeCamera();
        var below = cam.WorldToScreenPoint(new Vector3(0, -1, 0));
        var above = cam.WorldToScreenPoint(new Vector3(0, 1, 0));
        Assert.True(above.Y > below.Y);
        Assert.Equal(640 + 128, above.Y, 2); // 1 unit = 1280 / 10 pixels
    }

    [Theory]
    [InlineData(0f, 0f, 0.5f, 1f)]
    [InlineData(0.5f, 0f, 0.5f, 1f)]
    [InlineData(0.25f, 0.5f, 0.5f, 0.5f)]
    public void Viewport_rect_maps_the_camera_to_part_of_the_screen(float x, float y, float rw, float rh)
    {
        using var world = new RenderTestWorld(800, 600);
        var cam = world.MakeCamera(position: new Vector3(2, 3, -10), orthoSize: 4);
        // The rect is given in fractions of the screen. The third case covers pixels 200 to 600
        // across and 300 to 600 up, so the aspect is 400 / 300, not the screen's 800 / 600.
        cam.Rect = new Rect(x, y, rw, rh);
        var px = cam.PixelRect;
        Assert.Equal(new Rect(x * 800, y * 600, rw * 800, rh * 600), px);
        Assert.Equal(px.Width / px.Height, cam.Aspect, 4);
        // The centre of the camera's own rect is straight ahead of it.
        Near(new Vector3(2, 3, 0), cam.ScreenToWorldPoint(new Vector3(px.Center.X, px.Center.Y, 10)));
        // 4 units above the camera is the top edge of the view: half across, fully up, and 10
        // units deep.
        var vp = cam.WorldToViewportPoint(new Vector3(2, 3 + 4, 0));
        Near(new Vector3(0.5f, 1f, 10), vp);
        Near(new Vector3(2, 7, 0), cam.ViewportToWorldPoint(vp));

        world.Frame();
        var pass = Assert.Single(world.Device.LastFramePasses);
        // The casts lose nothing, because the chosen fractions of 800 and 600 are whole pixels.
        Assert.Equal(new RectInt((int)(x * 800), (int)(y * 600), (int)(rw * 800), (int)(rh * 600)), pass.Viewport);
    }

    [Fact]
    public void Aspect_follows_the_target_texture()
    {
        using var world = new RenderTestWorld(720, 1280);
        var cam = world.MakeCamera();
        cam.TargetTexture = new RenderTexture(400, 200);
        Assert.Equal(2f, cam.Aspect, 4);
        // 400 / 200 gives aspect 2, so the top-right pixel lies 5 * 2 = 10 units right and 5 up.
        // The portrait screen plays no part.
        Near(new Vector3(10, 5, 0), cam.ScreenToWorldPoint(new Vector3(400, 200, 500)));
    }

    [Fact]
    public void Rotated_camera_turns_the_view()
    {
        using var world = new RenderTestWorld(100, 100);
        var cam = world.MakeCamera(position: new Vector3(0, 0, -10), orthoSize: 1);
        cam.Transform.Rotation = MathUtil.FromEuler(0, 0, 90); // counter-clockwise: screen right is world up
        // Pixel (100, 50) is the middle of the right edge, 1 unit from the centre, which the
        // rotation turns into world up.
        Near(new Vector3(0, 1, 0), cam.ScreenToWorldPoint(new Vector3(100, 50, 10)));
    }

    [Fact]
    public void Orthographic_ray_starts_on_the_near_plane_and_looks_along_z()
    {
        using var world = new RenderTestWorld(720, 1280);
        var cam = world.MakeCamera();
        // The top-left pixel; 5 * 720 / 1280 puts it 2.8125 units left of the axis.
        var ray = cam.ScreenPointToRay(new Vector3(0, 1280, 0));
        Near(new Vector3(-5 * 720f / 1280f, 5, -500 + cam.NearClipPlane), ray.Origin);
        Near(Vector3.UnitZ, ray.Direction, 1e-5f);
        // The plane z = 0 faces the camera, and d is the distance along the ray at which it is
        // hit.
        Assert.True(ray.IntersectPlane(new Vector3(0, 0, -1), Vector3.Zero, out var d));
        Near(new Vector3(-5 * 720f / 1280f, 5, 0), ray.GetPoint(d));
    }

    [Fact]
    public void Perspective_round_trip_and_ray_through_centre()
    {
        using var world = new RenderTestWorld(1000, 500);
        var cam = world.MakeCamera(position: new Vector3(1, 1, -20));
        cam.Orthographic = false;
        cam.FieldOfView = 60;
        var p = new Vector3(3, -2, 5);
        var s = cam.WorldToScreenPoint(p);
        // Depth is measured from the camera: 5 - (-20) = 25.
        Assert.Equal(25, s.Z, 3);
        Near(p, cam.ScreenToWorldPoint(s));
        var ray = cam.ScreenPointToRay(new Vector3(500, 250, 0));
        Near(Vector3.UnitZ, ray.Direction, 1e-4f);
        // Top edge at distance d is d * tan(30°) above the axis.
        Near(new Vector3(1, 1 + 10 * MathF.Tan(MathF.PI / 6), -10), cam.ScreenToWorldPoint(new Vector3(500, 500, 10)));
    }

    [Fact]
    public void View_projection_puts_visible_points_inside_clip_space()
    {
        using var world = new RenderTestWorld(720, 1280);
        var cam = world.MakeCamera(orthoSize: 5);
        var vp = cam.ViewProjectionMatrix;
        var top = Vector4.Transform(new Vector4(0, 5, 0, 1), vp);
        // Dividing by W gives normalised coordinates, where the top edge is y = 1 and the near
        // plane is z = -1, so depth starts at -1 rather than 0.
        Assert.Equal(1f, top.Y / top.W, 4);
        var nearPt = Vector4.Transform(new Vector4(0, 0, -500 + cam.NearClipPlane, 1), vp);
        Assert.Equal(-1f, nearPt.Z / nearPt.W, 3);
    }

    [Fact]
    public void Main_prefers_the_tagged_camera_and_skips_disabled_ones()
    {
        using var world = new RenderTestWorld();
        var a = world.MakeCamera("a");
        var b = world.MakeCamera("b");
        // With no tagged camera, the first one created is chosen.
        Assert.Same(a, Camera.Main);
        b.GameObject.Tag = Camera.MainCameraTag;
        Assert.Same(b, Camera.Main);
        b.Enabled = false;
        Assert.Same(a, Camera.Main);
        // Disabled cameras drop out of the list as well as out of Main.
        Assert.Equal(new[] { a }, Camera.AllCameras);
        EngineObject.DestroyImmediate(a.GameObject);
        // The camera left over carries the tag but is disabled, so there is no main camera.
        Assert.Null(Camera.Main);
    }
}
