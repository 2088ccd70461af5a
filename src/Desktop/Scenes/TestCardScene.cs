using System.Numerics;
using Stickerbloom.Game.Content;
using Stickerbloom.Desktop.Showcase;
using Stickerbloom.Platform.Core;
using Stickerbloom.Platform.Graphics;

namespace Stickerbloom.Desktop.Scenes;

/// <summary>
/// A still picture with known pixels, for checking a backend end to end: it shows where the screen's
/// origin is, which way textures face, clipping, additive blending, a render target drawn back, and the
/// game's reveal, circle and curl shaders in known states.
/// Laid out in a 320 x 480 window at 50 pixels per world unit, origin in the middle.
/// </summary>
public static class TestCardScene
{
    public const int Width = 320, Height = 480;

    public static void Build(Engine engine)
    {
        engine.MakeCurrent();
        var cam = Camera("Main Camera", -10);
        cam.GameObject.Tag = Platform.Graphics.Camera.MainCameraTag;
        cam.BackgroundColor = Color.Black;

        var white = Solid(Color.White);
        // Bottom-left corner: red, 80 x 80 pixels.
        Quad("red corner", white, new Color(1, 0, 0), PixelsToWorld(0, 0, 80, 80));
        // Top half blue, bottom half yellow, from texture rows given top first.
        Quad("two-tone", TwoTone(new Color(0, 0, 1), new Color(1, 1, 0)), Color.White, PixelsToWorld(120, 200, 80, 80));
        // A green quad over the top-right 80 x 80, clipped to its right half.
        var clipped = Quad("clipped", white, new Color(0, 1, 0), PixelsToWorld(240, 400, 80, 80));
        var clip = clipped.GameObject.AddComponent<ClippedSprite>();
        clip.Source = clipped;
        clip.Clip = new RectInt(280, 400, 40, 80);
        clipped.Enabled = false;
        // Two quarter-grey quads added on top of each other make half grey.
        var mat = new Material(BuiltinShaders.Sprite) { Name = "additive", Blend = BlendMode.Additive };
        Quad("add 1", white, new Color(0.25f, 0.25f, 0.25f), PixelsToWorld(0, 400, 80, 80)).SharedMaterial = mat;
        Quad("add 2", white, new Color(0.25f, 0.25f, 0.25f), PixelsToWorld(0, 400, 80, 80), z: -1).SharedMaterial = mat;

        // A camera draws a cyan-over-magenta picture into a render texture, shown at the bottom right.
        var rt = new RenderTexture(64, 64, "card target");
        var rtCam = Camera("Target Camera", -10, new Vector3(100, 0, 0));
        rtCam.TargetTexture = rt;
        rtCam.OrthographicSize = 1;
        rtCam.BackgroundColor = new Color(1, 0, 1);
        rtCam.Depth = -5;
        var top = Quad("target top", white, new Color(0, 1, 1), new Rect(99, 0, 2, 1));
        top.GameObject.Layer = 5;
        rtCam.CullingMask = 1 << 5;
        cam.CullingMask = ~(1 << 5);
        Quad("from target", rt, Color.White, PixelsToWorld(240, 0, 80, 80));

        // The background reveal: washed out at 0, the picture itself at 1.
        var red = Solid(new Color(1, 0, 0));
        Quad("reveal at 0", red, Color.White, PixelsToWorld(0, 100, 80, 80)).SharedMaterial = Reveal(0f);
        Quad("reveal at 1", red, Color.White, PixelsToWorld(120, 100, 80, 80)).SharedMaterial = Reveal(1f);
        // The circle reveal: a circle of a quarter of the picture around its centre.
        var circle = GameShaders.NewMaterial(GameShaders.PaperCircleSpread, "circle");
        circle.SetVector("_CircleCenter", new Vector4(0.5f, 0.5f, 0, 0));
        circle.SetFloat("_CircleRadius", 0.25f);
        circle.SetFloat("_TexRatio", 1f);
        circle.SetFloat("_Fade", 0.02f);
        Quad("circle", Solid(new Color(0, 0, 1)), Color.White, PixelsToWorld(240, 100, 80, 80)).SharedMaterial = circle;
        Curl();
        // A shader the backend does not know draws as a plain sprite (with one warning in the log).
        Quad("unknown shader", white, new Color(1, 1, 0), PixelsToWorld(120, 400, 80, 80)).SharedMaterial =
            new Material("Sticker/NoSuchShader") { Name = "unknown" };
    }

    static Material Reveal(float run)
    {
        var m = GameShaders.NewMaterial(GameShaders.BackgroundReveal, "reveal");
        m.SetFloat("_RunNum", run);
        return m;
    }

    /// <summary>
    /// A green 240 x 80 sheet at pixels (40, 300), moved and scaled in the world, half rolled up: the curl
    /// line runs down its middle, the left half lies flat, the right half is wound away on the roll.
    /// </summary>
    static void Curl()
    {
        var rect = PixelsToWorld(40, 300, 240, 80);
        var sprite = Sprite.Create(Solid(new Color(0, 1, 0), 12, 4), new Vector2(0.5f), 12f / 2.4f);   // 2.4 x 0.8 units
        var go = new GameObject("curl");
        go.Transform.Position = new Vector3(rect.Center, 0);
        go.Transform.LocalScale = new Vector3(2, 2, 1);
        go.AddComponent<MeshFilter>().Mesh = CurlSheetMesh.Build(sprite);
        var mat = new Material(GameShaders.PaperCurl) { Name = "curl", MainTexture = sprite.Texture };
        mat.SetVector("_CenterPos", Vector4.Zero);
        mat.SetVector("_Direction", new Vector4(-1, 0, 0, 0));
        mat.SetFloat("_Radius", 2.4f / 6.28f);
        var m = go.Transform.LocalToWorldMatrix;
        mat.SetVector("_ObjectToWorld0", new Vector4(m.M11, m.M12, m.M13, m.M14));
        mat.SetVector("_ObjectToWorld1", new Vector4(m.M21, m.M22, m.M23, m.M24));
        mat.SetVector("_ObjectToWorld2", new Vector4(m.M31, m.M32, m.M33, m.M34));
        mat.SetVector("_ObjectToWorld3", new Vector4(m.M41, m.M42, m.M43, m.M44));
        go.AddComponent<MeshRenderer>().SharedMaterial = mat;
    }

    static Camera Camera(string name, float z, Vector3? at = null)
    {
        var go = new GameObject(name);
        go.Transform.Position = (at ?? Vector3.Zero) + new Vector3(0, 0, z);
        var c = go.AddComponent<Camera>();
        c.OrthographicSize = Height / 2f / 50f;
        return c;
    }

    /// <summary>A screen rectangle (pixels, origin bottom-left) as world units for the main camera.</summary>
    static Rect PixelsToWorld(float x, float y, float w, float h) =>
        new((x - Width / 2f) / 50f, (y - Height / 2f) / 50f, w / 50f, h / 50f);

    static SpriteRenderer Quad(string name, Texture tex, Color tint, Rect world, float z = 0)
    {
        var go = new GameObject(name);
        go.Transform.Position = new Vector3(world.Center, z);
        var sprite = Sprite.Create(tex, new Vector2(0.5f), tex.Width / world.Width);
        go.Transform.LocalScale = new Vector3(1, world.Height / sprite.WorldSize.Y, 1);
        var sr = go.AddComponent<SpriteRenderer>();
        sr.Sprite = sprite;
        sr.Color = tint;
        return sr;
    }

    static Texture2D Solid(Color c, int w = 4, int h = 4)
    {
        var px = new byte[w * h * 4];
        for (int i = 0; i < w * h; i++) { px[i * 4] = B(c.R); px[i * 4 + 1] = B(c.G); px[i * 4 + 2] = B(c.B); px[i * 4 + 3] = B(c.A); }
        return Texture2D.FromPixels(w, h, px, "solid");
    }

    static Texture2D TwoTone(Color top, Color bottom)
    {
        var px = new byte[2 * 2 * 4];
        for (int i = 0; i < 4; i++)
        {
            var c = i < 2 ? top : bottom;   // the first row given is the top of the picture
            px[i * 4] = B(c.R); px[i * 4 + 1] = B(c.G); px[i * 4 + 2] = B(c.B); px[i * 4 + 3] = 255;
        }
        var t = Texture2D.FromPixels(2, 2, px, "two-tone");
        t.FilterMode = FilterMode.Point;
        return t;
    }

    static byte B(float f) => (byte)Math.Clamp((int)(f * 255f + 0.5f), 0, 255);
}

/// <summary>Draws another renderer's sprite clipped to a screen rectangle (pixels, origin bottom-left).</summary>
internal sealed class ClippedSprite : Renderer
{
    public SpriteRenderer? Source;
    public RectInt Clip;
    public override Bounds Bounds => Source?.Bounds ?? default;
    public override bool HasContent => Source is not null && Source.HasContent;

    public override void AppendBatches(Camera camera, BatchBuilder builder)
    {
        var old = builder.Clip;
        builder.Clip = Clip;
        Source!.AppendBatches(camera, builder);
        builder.Clip = old;
    }
}
