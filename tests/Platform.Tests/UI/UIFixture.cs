/*
 * Shared setup for the UI tests: TestFonts supplies fonts from the repository, and UIScene
 * supplies an engine with an event system and a canvas. The UIScene constructor creates the engine
 * first, then the event system, the optional camera and last the canvas, which needs the camera.
 * Tests add elements through Rect and Image, and dispose the scene to shut the engine down.
 */
using System.Numerics;
using Stickerbloom.Platform.Core;
using Stickerbloom.Platform.Graphics;
using Stickerbloom.Platform.UI.Canvases;
using Stickerbloom.Platform.UI.Events;
using Stickerbloom.Platform.UI.Graphics;
using Stickerbloom.Platform.UI.Layout;
using Stickerbloom.Platform.UI.Typography;
using Stickerbloom.TestKit;

namespace Stickerbloom.Platform.Tests.UI;

/// <summary>The shipped fonts, read once from the repository's content folder.</summary>
static class TestFonts
{
    /// <summary>
    /// Lazy runs the read once even when test classes ask for it in parallel. It also keeps a
    /// failure: if the file is missing, later uses throw the same exception.
    /// </summary>
    static readonly Lazy<byte[]> s_regular = new(() => File.ReadAllBytes(Find("Comfortaa-Regular.ttf")));
    static readonly Lazy<byte[]> s_cjk = new(() => File.ReadAllBytes(Find("WenQuanYiMicroHei.ttc")));

    /// <summary>
    /// Calls Font.FromBytes on every use; only the file's bytes are shared between calls.
    /// </summary>
    public static Font Regular() => Font.FromBytes(s_regular.Value, "Comfortaa-Regular")!;
    public static Font Cjk() => Font.FromBytes(s_cjk.Value, "WenQuanYiMicroHei")!;

    /// <summary>
    /// Tries content/fonts in each folder from the test binaries up to the root, so it does not
    /// depend on the build output's depth.
    /// </summary>
    static string Find(string file)
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var path = Path.Combine(dir.FullName, "content", "fonts", file);
            if (File.Exists(path)) return path;
        }
        throw new FileNotFoundException($"content/fonts/{file} not found above {AppContext.BaseDirectory}");
    }
}

/// <summary>A test engine with an event system and one canvas (overlay, or on an orthographic camera at z −500).</summary>
sealed class UIScene : IDisposable
{
    public readonly TestEngine T;
    public readonly EventSystem Events;
    public readonly Canvas Canvas;
    public readonly Camera? Camera;

    public UIScene(int width = 1080, int height = 1920, bool withCamera = false, float orthographicSize = 9.6f, Vector3? cameraPosition = null)
    {
        T = new TestEngine(width, height);
        Events = new GameObject("EventSystem").AddComponent<EventSystem>();
        if (withCamera)
        {
            Camera = new GameObject("Camera").AddComponent<Camera>();
            Camera.OrthographicSize = orthographicSize;
            Camera.Transform.Position = cameraPosition ?? new Vector3(0, 0, -500);
        }
        // Camera is still null unless withCamera was set, and MakeCanvas then leaves the render
        // mode at its default.
        Canvas = MakeCanvas("Canvas", Camera);
    }

    public Canvas MakeCanvas(string name, Camera? camera, int sortingOrder = 0, bool scaler = true)
    {
        var go = new GameObject(name, null, ui: true);
        var canvas = go.AddComponent<Canvas>();
        if (camera is not null) { canvas.RenderMode = RenderMode.ScreenSpaceCamera; canvas.WorldCamera = camera; }
        canvas.SortingOrder = sortingOrder;
        if (scaler) go.AddComponent<CanvasScaler>();
        // The raycaster lets the event system find this canvas's elements, which taps in tests
        // depend on.
        go.AddComponent<GraphicRaycaster>();
        return canvas;
    }

    /// <summary>
    /// Size is written to SizeDelta, which equals the real size only while the anchors coincide. A
    /// test that stretches the anchors afterwards has to set SizeDelta again or read it as a
    /// difference from the parent's size.
    /// </summary>
    public RectTransform Rect(string name, Transform parent, Vector2 anchored, Vector2 size)
    {
        var rt = new GameObject(name, parent, ui: true).RectTransform!;
        rt.SizeDelta = size;
        rt.AnchoredPosition = anchored;
        return rt;
    }

    /// <summary>
    /// A null parent means the scene's main canvas.
    /// </summary>
    public Image Image(string name, Transform? parent, Vector2 anchored, Vector2 size)
    {
        var rt = Rect(name, parent ?? Canvas.Transform, anchored, size);
        return rt.GameObject.AddComponent<Image>();
    }

    /// <summary>Screen pixels of a canvas-local point of the root canvas (canvas units from its centre).</summary>
    public Vector2 ScreenOf(Vector2 canvasPoint)
    {
        // Goes from canvas units to world space and then through the canvas's own event camera, so
        // one call serves both overlay and camera canvases.
        var world = Canvas.Transform.TransformPoint(new Vector3(canvasPoint, 0));
        return RectTransformUtility.WorldToScreenPoint(Canvas.EventCamera, world);
    }

    /// <summary>
    /// The cast throws if the engine runs on any other graphics device.
    /// </summary>
    public NullGraphicsDevice Device => (NullGraphicsDevice)T.Engine.Graphics;

    public void Dispose() => T.Dispose();
}
