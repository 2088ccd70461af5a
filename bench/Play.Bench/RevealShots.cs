/*
 * Renders fixed moments of the sticker reveals and of the combo read-out in a 720 by 1280 window
 * and saves them as PNG files. Time comes only from engine ticks of 1/60 s, so a shot's moment is
 * a number of ticks and not wall time. Run restarts the reveals in RevealScene for each shot,
 * ticks up to the moment, asks the device to capture, ticks once more and reads the pixels back.
 * ComboShot then adds its UI to the same running engine, so it must come last to keep the read-out
 * out of the curl pictures. Art paints the stickers, their silhouettes and the paper texture in
 * code.
 */
using System.Numerics;
using Stickerbloom.Game.Play.Features;
using Stickerbloom.Game.Play.Tools;
using Stickerbloom.Platform.Core;
using Stickerbloom.Platform.Graphics;
using Stickerbloom.Platform.Raylib.Graphics;
using Stickerbloom.Platform.Raylib.Input;
using Stickerbloom.Platform.Raylib.Window;
using Stickerbloom.Platform.UI.Canvases;
using Stickerbloom.Platform.UI.Graphics;
using Stickerbloom.Platform.UI.Typography;

namespace Stickerbloom.Play.Bench;

/// <summary>
/// Renders placements caught mid-reveal to PNG files, to look at the page curl and the circle reveal as a
/// player sees them. Needs a display (xvfb-run works).
/// </summary>
static class RevealShots
{
    /// <summary>
    /// Takes the output folder from the first argument, or uses "play-shots". Returns 3 when no
    /// window can be opened and 0 once the pictures are written.
    /// </summary>
    public static int Run(string[] args)
    {
        var outDir = args.Length > 0 ? args[0] : "play-shots";
        Directory.CreateDirectory(outDir);
        var host = RaylibHost.TryOpen(new HostOptions(720, 1280, "Play reveals", TargetFps: 0), out var error);
        if (host is null) { Console.Error.WriteLine(error); return 3; }
        var device = new RaylibGraphicsDevice();
        // The engine is disposed at the end of this block, before the window it draws into. The
        // fixed seed keeps the engine's random numbers the same from run to run.
        using (var engine = new Engine(new EngineOptions
        {
            Graphics = device, Input = new RaylibInputBackend(), Paths = AppPaths.ForDesktop(Path.Combine(outDir, "data")),
            ScreenWidth = 720, ScreenHeight = 1280, RandomSeed = 7,
        }))
        {
            host.UpdateScreen(engine.Screen);
            var scene = new RevealScene();
            foreach (var (name, seconds) in new[] { ("curl-early", 0.2f), ("curl-mid", 0.4f), ("curl-late", 0.6f) })
            {
                scene.Start(seconds);
                // 0.2, 0.4 and 0.6 s give 12, 24 and 36 ticks. Rounding comes before the cast
                // because a product just under a whole number would otherwise lose a tick.
                int frames = (int)MathF.Round(seconds * 60f);
                for (int f = 0; f < frames; f++) engine.Tick(1f / 60f);
                // The request has to be set before the tick that draws the frame, and the pixels
                // read after it. The picture therefore shows one tick more than the count above,
                // the 13th for 0.2 s.
                device.CaptureNextFrame = true;
                engine.Tick(1f / 60f);
                var pixels = device.ReadPixels(RenderTargetId.Screen, new RectInt(0, 0, 720, 1280));
                var path = Path.Combine(outDir, name + ".png");
                File.WriteAllBytes(path, ImageCodec.EncodePng(720, 1280, pixels));
                Console.WriteLine($"{path}: {seconds:0.00} s into the reveals");
                for (int f = 0; f < 60; f++) engine.Tick(1f / 60f);
            }
            ComboShot(engine, device, outDir);
        }
        host.Dispose();
        return 0;
    }

    // The combo read-out over a button strip, caught at the top of its pop.
    static void ComboShot(Engine engine, RaylibGraphicsDevice device, string outDir)
    {
        // Without the font file the default font stays as it is and the shot is still taken.
        var fontFile = FindUp(Path.Combine("content", "fonts", "Comfortaa-Bold.ttf"));
        if (fontFile is not null) Font.Default = Font.FromFile(fontFile);
        var ui = new GameObject("PlayUI", null, ui: true);
        ui.AddComponent<Canvas>();
        ui.AddComponent<CanvasScaler>();
        var strip = new GameObject("UIButtonPanel", ui.Transform, ui: true).RectTransform!;
        strip.SizeDelta = new Vector2(1080, 260);
        strip.AnchoredPosition = new Vector2(0, -700);
        strip.GameObject.AddComponent<Image>().Color = new Color(0.98f, 0.93f, 0.82f, 1f);
        // A child of the strip, so its position is relative to the strip and follows it when the
        // strip is moved.
        var combo = new GameObject("combo", strip, ui: true).AddComponent<ComboUICtrl>();
        combo.RectTransform!.AnchoredPosition = new Vector2(0, 220);
        // Gives the new UI objects one frame before the number is shown.
        engine.Tick(1f / 60f);
        combo.ShowComboNum(4);
        // Ten ticks and the captured one put the picture 11/60 s, about 0.18 s, after the call.
        for (int f = 0; f < 10; f++) engine.Tick(1f / 60f);
        device.CaptureNextFrame = true;
        engine.Tick(1f / 60f);
        var pixels = device.ReadPixels(RenderTargetId.Screen, new RectInt(0, 0, 720, 1280));
        var path = Path.Combine(outDir, "combo.png");
        File.WriteAllBytes(path, ImageCodec.EncodePng(720, 1280, pixels));
        Console.WriteLine($"{path}: the combo read-out popping");
    }

    /// <summary>
    /// Climbs from the program's own folder to the drive's root and returns the first match, so the
    /// nearest one wins; null when no folder on the way has it.
    /// </summary>
    static string? FindUp(string relative)
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, relative))) return Path.Combine(dir.FullName, relative);
        return null;
    }
}

/// <summary>A pale scene with four sticker places: three curl (wide, tall, square with a back picture), one spreads from a touch.</summary>
sealed class RevealScene
{
    /// <summary>
    /// Each place shows only a silhouette; the picture beside it is what the reveal brings in.
    /// Index 2 is the square, which the constructor relies on for the back picture.
    /// </summary>
    readonly (Transform place, Sprite picture)[] m_curls;
    readonly (Transform place, Sprite picture) m_circle;

    public RevealScene()
    {
        var camera = new GameObject("Camera").AddComponent<Camera>();
        // 6.4 is half of the 1280 pixel screen height divided by the 100 that Art passes to
        // Sprite.Create, so these numbers belong together.
        camera.OrthographicSize = 6.4f;
        camera.Transform.Position = new Vector3(0, 0, -500);
        camera.BackgroundColor = new Color(0.93f, 0.96f, 0.88f, 1f);
        m_curls = new[]
        {
            Place("wide", new Vector2(-1.6f, 3.6f), Art.Sticker(300, 200, new Color(0.95f, 0.45f, 0.35f, 1f))),
            Place("tall", new Vector2(1.8f, 3.2f), Art.Sticker(180, 300, new Color(0.35f, 0.6f, 0.95f, 1f))),
            Place("square", new Vector2(-1.5f, -0.4f), Art.Sticker(260, 260, new Color(0.98f, 0.78f, 0.25f, 1f))),
        };
        m_circle = Place("circle", new Vector2(1.6f, -3.6f), Art.Sticker(260, 220, new Color(0.55f, 0.8f, 0.4f, 1f)));
        // Uses the same place, direction and 20f that Start passes later. The stop below it ends
        // any curl before the first Start.
        PaperCurlPool.GetAPaperCurl(m_curls[2].place, PaperCurl.FlipDir.UNDEFINE, 20f)!.SetBackTexture(Art.Paper());
        PaperCurlPool.StopAllPaperCurl();
    }

    static (Transform, Sprite) Place(string name, Vector2 at, Sprite picture)
    {
        var go = new GameObject(name);
        go.Transform.Position = new Vector3(at, 0);
        var silhouette = go.AddComponent<SpriteRenderer>();
        silhouette.Sprite = Art.Silhouette(picture);
        return (go.Transform, picture);
    }

    /// <summary>Starts the curls now and the circle so that it is half open <paramref name="captureAfter"/> seconds from now (it is quicker).</summary>
    public void Start(float captureAfter)
    {
        // Ends what the previous shot left running, so that every shot begins its reveals anew.
        PaperCurlPool.StopAllPaperCurl();
        PaperCircleSpread.StopAllPaperCircle();
        foreach (var (place, picture) in m_curls)
            PaperCurlPool.GetAPaperCurl(place, PaperCurl.FlipDir.UNDEFINE, 20f)!.DoFlipAnimation(place.Position, picture, null);
        // The circle starts 0.17 s before the capture: after 0.03, 0.23 and 0.43 s for the three
        // shots. Max keeps the delay from going negative for captures earlier than 0.17 s.
        Stickerbloom.Platform.Tweening.Tween.DelayedCall(MathF.Max(0f, captureAfter - 0.17f),
            () => PaperCircleSpread.ShowPaperCircleSpread(m_circle.picture, m_circle.place, new Vector2(-0.6f, 0.4f), _ => { }));
    }
}

/// <summary>Procedural stickers: a rounded blob with a highlight, a dark outline and a white die-cut border.</summary>
static class Art
{
    public static Sprite Sticker(int w, int h, Color fill)
    {
        var px = new byte[w * h * 4];
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                // Pixel centres mapped to -1..1 on both axes, with v growing upwards. At a width
                // of 300, x = 0 gives about -0.997 and x = 299 about 0.997.
                float u = (x + 0.5f) / w * 2f - 1f, v = (y + 0.5f) / h * 2f - 1f;
                // A distance with exponent 3 instead of 2 makes a shape between an ellipse and a
                // rectangle: on the diagonal the edge lies at 0.79, where an ellipse would have
                // 0.71.
                float d = MathF.Pow(MathF.Pow(MathF.Abs(u), 3f) + MathF.Pow(MathF.Abs(v), 3f), 1f / 3f);
                Color c;
                // Skipped pixels keep their zero bytes, so their alpha is 0; Silhouette tells the
                // outside from the sticker by that.
                if (d > 1f) continue;
                if (d > 0.9f) c = new Color(1, 1, 1, 1);
                else if (d > 0.84f) c = new Color(0.2f, 0.15f, 0.2f, 1);
                else
                {
                    float shade = 0.8f + 0.2f * (v + 1f) / 2f;
                    // Adding 2 keeps the sum from going below zero, so the cast always rounds
                    // down. Diagonal bands are 0.25 wide in u + v: a sum of 0 gives 8, a bright
                    // band, and 0.25 gives 9, a darker one.
                    bool stripe = ((int)((u + v + 2f) * 4f)) % 2 == 0;
                    float k = stripe ? 1f : 0.85f;
                    c = new Color(fill.R * shade * k, fill.G * shade * k, fill.B * shade * k, 1);
                    if (MathF.Pow(u + 0.35f, 2) + MathF.Pow(v - 0.4f, 2) < 0.03f) c = new Color(1, 1, 1, 1);
                }
                int i = ((h - 1 - y) * w + x) * 4;   // rows top first
                px[i] = (byte)(c.R * 255); px[i + 1] = (byte)(c.G * 255); px[i + 2] = (byte)(c.B * 255); px[i + 3] = 255;
            }
        return Sprite.Create(Texture2D.FromPixels(w, h, px), new Vector2(0.5f), 100f);
    }

    /// <summary>
    /// Turns each pixel that is not fully transparent into opaque near-white. Size, pivot and scale
    /// match those of Sticker, so the silhouette covers the same area as the picture.
    /// </summary>
    public static Sprite Silhouette(Sprite picture)
    {
        var tex = (Texture2D)picture.Texture!;
        var src = tex.Pixels;
        var px = new byte[src.Length];
        for (int i = 0; i < src.Length; i += 4)
            if (src[i + 3] > 0) { px[i] = 250; px[i + 1] = 250; px[i + 2] = 250; px[i + 3] = 255; }
        return Sprite.Create(Texture2D.FromPixels(tex.Width, tex.Height, px), new Vector2(0.5f), 100f);
    }

    public static Texture2D Paper()
    {
        const int n = 64;
        var px = new byte[n * n * 4];
        for (int i = 0; i < n * n; i++)
        {
            // i / n is the row, so rows 0, 8, 16 and so on become the bluish lines.
            bool line = (i / n) % 8 == 0;
            px[i * 4] = (byte)(line ? 200 : 240); px[i * 4 + 1] = (byte)(line ? 215 : 236); px[i * 4 + 2] = (byte)(line ? 235 : 225); px[i * 4 + 3] = 255;
        }
        return Texture2D.FromPixels(n, n, px);
    }
}
