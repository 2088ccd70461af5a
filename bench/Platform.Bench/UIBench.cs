/*
 * Measures the frame cost of a scrolling list screen and the cost of rendering new glyphs. Run
 * finds a font by walking up the folders, then calls Measure with different item counts and once
 * with a text that changes every frame. Measure builds the whole screen in a fresh engine, puts a
 * scripted finger down and times ticks while that finger moves. The glyph figures are taken
 * separately by GlyphMs, straight from the font with no engine of its own.
 */
using System.Diagnostics;
using System.Numerics;
using Stickerbloom.Platform.Core;
using Stickerbloom.Platform.Graphics;
using Stickerbloom.Platform.InputSystem;
using Stickerbloom.Platform.UI.Canvases;
using Stickerbloom.Platform.UI.Controls;
using Stickerbloom.Platform.UI.Events;
using Stickerbloom.Platform.UI.Graphics;
using Stickerbloom.Platform.UI.Layout;
using Stickerbloom.Platform.UI.Typography;

namespace Stickerbloom.Platform.Bench;

/// <summary>
/// A home-list screen on a camera canvas: a masked scroll view of items (frame, icon, progress fill, two
/// texts) under a top bar, scrolled by a finger every frame. Reports frame cost against the 4 ms engine
/// budget, how it grows with the item count, the cost of a text that changes every frame (a counter), draw
/// calls and bytes allocated per frame.
/// </summary>
public static class UIBench
{
    const int Frames = 1500;

    public static void Run()
    {
        var fontPath = FindFont();
        Measure(fontPath, items: 12, changingText: false);   // JIT and tiering settle on a throw-away run
        var few = Measure(fontPath, items: 12, changingText: false);
        var many = Measure(fontPath, items: 48, changingText: false);
        var counter = Measure(fontPath, items: 12, changingText: true);

        Console.WriteLine($"12 items while scrolling: {few.MsPerFrame:0.000} ms/frame = {few.MsPerFrame / 4.0:0.000} of the 4 ms budget, {few.DrawCalls} draw calls, {few.BytesPerFrame:0} B allocated/frame");
        Console.WriteLine($"48 vs 12 items: {many.MsPerFrame / few.MsPerFrame:0.00}x time (linear would be 4.00x), {many.DrawCalls} draw calls, {many.BytesPerFrame:0} B/frame");
        Console.WriteLine($"a counter text re-laid out every frame: {counter.MsPerFrame / few.MsPerFrame:0.00}x the time of the still screen, {counter.BytesPerFrame:0} B/frame");

        // The CJK font is expected in the same folder as the Latin one.
        var dir = Path.GetDirectoryName(fontPath)!;
        // The first request bears any one-time cost of rasterising, which would otherwise fall on
        // the Latin figure alone.
        Font.FromFile(fontPath)!.RequestCharacters("warm up the rasteriser");
        // Code points 33 to 126: the printable ASCII characters without the space, which has no
        // shape to render.
        double latin = GlyphMs(Font.FromFile(fontPath)!, Enumerable.Range(33, 94));
        double cjk = GlyphMs(Font.FromFile(Path.Combine(dir, "WenQuanYiMicroHei.ttc"))!, Enumerable.Range(0x4E00, 200));
        // Sixty letters at 0.1 ms each take 6 ms, which is 0.36 of a 16.67 ms frame.
        Console.WriteLine($"new glyphs: {latin:0.000} ms each (Latin), {cjk:0.000} ms each (CJK); a screen of 60 new letters takes {60 * latin / 16.67:0.00} frames of 60 fps, CJK {cjk / latin:0.00}x a Latin glyph");
    }

    /// <summary>Milliseconds to render one new glyph's distance field, averaged over <paramref name="codepoints"/>.</summary>
    static double GlyphMs(Font font, IEnumerable<int> codepoints)
    {
        // Joined before the clock starts. Length counts UTF-16 units, which equals the number of
        // characters only below 0x10000; both callers stay under that.
        var text = string.Concat(codepoints.Select(char.ConvertFromUtf32));
        var sw = Stopwatch.StartNew();
        font.RequestCharacters(text);
        return sw.Elapsed.TotalMilliseconds / text.Length;
    }

    readonly record struct Result(double MsPerFrame, int DrawCalls, double BytesPerFrame);

    /// <summary>
    /// Searches upwards from the folder of the binaries, so the current directory does not matter.
    /// Run calls it first, so a missing font fails before anything is measured.
    /// </summary>
    static string FindFont()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var p = Path.Combine(dir.FullName, "content", "fonts", "Comfortaa-Bold.ttf");
            if (File.Exists(p)) return p;
        }
        throw new FileNotFoundException("content/fonts/Comfortaa-Bold.ttf");
    }

    static Result Measure(string fontPath, int items, bool changingText)
    {
        var device = new NullGraphicsDevice();
        var input = new ScriptedInputBackend();
        using var engine = new Engine(new EngineOptions { Graphics = device, Input = input, Clock = new SteppingClock(), ScreenWidth = 1080, ScreenHeight = 1920 });
        var font = Font.FromFile(fontPath)!;
        var cam = new GameObject("UICamera").AddComponent<Camera>();
        cam.Transform.Position = new Vector3(0, 0, -500);
        cam.OrthographicSize = 9.6f;
        new GameObject("EventSystem").AddComponent<EventSystem>();
        var canvasGo = new GameObject("Home", null, ui: true);
        var canvas = canvasGo.AddComponent<Canvas>();
        // The canvas is drawn through the camera made above, so the interface passes through the
        // same rendering as a camera view.
        canvas.RenderMode = RenderMode.ScreenSpaceCamera;
        canvas.WorldCamera = cam;
        canvasGo.AddComponent<CanvasScaler>();
        canvasGo.AddComponent<GraphicRaycaster>();

        // Creates a UI object and returns its rectangle. Position and size are relative to the
        // default anchors unless the caller changes them afterwards, as the list content does.
        RectTransform Rect(string name, Transform parent, Vector2 pos, Vector2 size)
        {
            var rt = new GameObject(name, parent, ui: true).RectTransform!;
            rt.SizeDelta = size;
            rt.AnchoredPosition = pos;
            return rt;
        }
        Text Label(Transform parent, Vector2 pos, string value, float size)
        {
            var t = Rect("label", parent, pos, new Vector2(400, 80)).GameObject.AddComponent<Text>();
            t.Font = font; t.FontSize = size; t.Alignment = TextAnchor.MiddleCenter; t.Value = value;
            return t;
        }

        var bar = Rect("TopBar", canvasGo.Transform, new Vector2(0, 860), new Vector2(1080, 200)).GameObject.AddComponent<Image>();
        // Kept in a variable because this is the text the counter case rewrites.
        var coins = Label(bar.Transform, new Vector2(300, 0), "1234", 60);
        Label(bar.Transform, new Vector2(-300, 0), "Stickers", 60);

        var view = Rect("Scroll", canvasGo.Transform, new Vector2(0, -100), new Vector2(1080, 1500));
        view.GameObject.AddComponent<Image>().Color = new Color(1, 1, 1, 0.2f);
        view.GameObject.AddComponent<RectMask2D>();
        // One row per two items plus a spare: 12 items give 7 rows, 3831.8 units, and 48 give 25.
        // Both are far taller than the 1500 of the view, so there is always something to scroll.
        var content = Rect("Content", view, Vector2.Zero, new Vector2(0, 547.4f * (items / 2 + 1)));
        // Anchored across the top edge with the pivot at the top, the content hangs down from the
        // view. A width of 0 then means the full width of the view, and the items need negative y
        // positions.
        content.AnchorMin = new Vector2(0, 1); content.AnchorMax = new Vector2(1, 1); content.Pivot = new Vector2(0.5f, 1);
        content.AnchoredPosition = Vector2.Zero;
        var scroll = view.GameObject.AddComponent<ScrollRect>();
        scroll.Content = content;
        scroll.Horizontal = false;
        for (int i = 0; i < items; i++)
        {
            // Even items go left at -265, odd ones right at 265, with rows 547.4 apart. Item 5
            // lands at (265, -1361.8). The size of 500 by 520 leaves gaps of 30 and 27.4.
            var item = Rect("Item" + i, content, new Vector2(265 * (2 * (i % 2) - 1), -267 - 547.4f * (i / 2)), new Vector2(500, 520));
            item.GameObject.AddComponent<Image>();
            item.GameObject.AddComponent<Button>();
            Rect("Icon", item, new Vector2(0, 40), new Vector2(440, 360)).GameObject.AddComponent<Image>().Color = new Color(0.8f, 0.7f, 0.5f);
            var fill = Rect("Fill", item, new Vector2(0, -190), new Vector2(400, 30)).GameObject.AddComponent<Image>();
            // The bar runs from 0 to 0.9 and uses the same i % 10 as the label below, so the two
            // agree.
            fill.Type = ImageType.Filled; fill.FillMethod = FillMethod.Horizontal; fill.FillAmount = (i % 10) / 10f;
            Label(item, new Vector2(0, -150), "Level " + (i + 1), 44);
            Label(item, new Vector2(0, -225), $"{i % 10}/10", 36);
        }

        // Layout and first-time glyphs settle before the finger goes down.
        engine.Step(60);
        // The touch is held for two frames before timing, so the measured frames begin with the
        // finger already down. The sine starts at 0, so the first timed position is this same
        // point.
        input.SetTouch(0, new Vector2(540, 600));
        engine.Step(2);
        long bytes0 = GC.GetAllocatedBytesForCurrentThread();
        int drawCalls = 0;
        var sw = Stopwatch.StartNew();
        // The finger swings between y 200 and 1000, one cycle taking about 314 frames, so the run
        // covers nearly five cycles.
        for (int f = 0; f < Frames; f++)
        {
            // A finger that keeps scrolling up and down the list.
            input.SetTouch(0, new Vector2(540, 600 + 400 * MathF.Sin(f * 0.02f)));
            // 1000 to 2499 stays at four digits while the text differs every frame. The string
            // made here counts towards the allocated bytes.
            if (changingText) coins.Value = (1000 + f).ToString();
            engine.Tick(1f / 60f);
            // Overwritten each time, so the result reports the draw calls of the last frame, not
            // an average.
            drawCalls = device.DrawCallsLastFrame;
        }
        sw.Stop();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - bytes0;
        input.ReleaseAll();
        return new Result(sw.Elapsed.TotalMilliseconds / Frames, drawCalls, bytes / (double)Frames);
    }
}
