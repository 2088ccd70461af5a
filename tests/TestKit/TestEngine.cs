using Stickerbloom.Platform.Core;
using Stickerbloom.Platform.InputSystem;
using Stickerbloom.TestKit.Window;

namespace Stickerbloom.TestKit;

/// <summary>
/// A headless engine for one test: null graphics and audio, a clock that moves only with the frames,
/// scripted input, a fixed random seed and a fresh data folder that is deleted on Dispose.
/// Build it in the test's constructor (or at the start of the test) and dispose it at the end;
/// every static facade (Time, Input, Log…) on this thread then talks to it.
/// With STICKERBLOOM_TEST_WINDOW=1 and a display, the engine draws into a window at real frame pace instead,
/// so a person can watch the test (see docs/tests.md); nothing else about the test changes.
/// </summary>
public sealed partial class TestEngine : IDisposable
{
    /// <summary>The screen of the reference canvas, so one canvas unit is one pixel unless a test says otherwise.</summary>
    public const int DefaultScreenWidth = 1080, DefaultScreenHeight = 1920;

    readonly string m_root;
    bool m_disposed;

    public TestEngine(int screenWidth = DefaultScreenWidth, int screenHeight = DefaultScreenHeight,
        int randomSeed = 1, string? contentRoot = null)
    {
        m_root = Path.Combine(Path.GetTempPath(), "stickerbloom-test-" + Guid.NewGuid().ToString("N")[..12]);
        var content = contentRoot ?? AppContext.BaseDirectory;
        Paths = new AppPaths(Path.Combine(m_root, "data"), Path.Combine(m_root, "cache"),
            Path.Combine(content, "StreamingAssets"), Path.Combine(content, "Resources"));
        Paths.EnsureWritableFolders();
        Clock = new SteppingClock();
        Input = new ScriptedInputBackend();
        Engine = new Engine(new EngineOptions
        {
            Graphics = TestWindow.TryTake(screenWidth, screenHeight, () => FrameTime, WatchMark),
            Clock = Clock,
            Input = Input,
            Paths = Paths,
            RandomSeed = randomSeed,
            ScreenWidth = screenWidth,
            ScreenHeight = screenHeight,
        });
        Logs = new LogCapture(Engine.Logger);
    }

    public Engine Engine { get; }
    /// <summary>Whether this engine draws into the watch window (STICKERBLOOM_TEST_WINDOW) rather than the null device.</summary>
    public bool IsWatched => !Engine.Graphics.IsHeadless;
    public SteppingClock Clock { get; }
    /// <summary>The raw input the next frame will see; the gesture methods drive it over frames.</summary>
    public ScriptedInputBackend Input { get; }
    public AppPaths Paths { get; }
    public LogCapture Logs { get; }
    /// <summary>The temporary persistent-data folder of this engine.</summary>
    public string DataFolder => Paths.PersistentDataPath;

    /// <summary>Seconds per frame used by <see cref="Step(int)"/> and the gestures.</summary>
    public float FrameTime { get; set; } = 1f / 60f;

    public void MakeCurrent() => Engine.MakeCurrent();

    public void Step(int frames = 1) => Engine.Step(frames, FrameTime);
    public void Step(int frames, float dt) => Engine.Step(frames, dt);

    /// <summary>Steps whole frames until <paramref name="seconds"/> of frame time have passed.</summary>
    public void StepSeconds(float seconds) => Step(Math.Max(1, (int)MathF.Ceiling(seconds / FrameTime - 1e-4f)));

    /// <summary>Steps until <paramref name="condition"/> holds, at most <paramref name="maxFrames"/>; returns whether it held.</summary>
    public bool StepUntil(Func<bool> condition, int maxFrames = 600) => Engine.StepUntil(condition, maxFrames, FrameTime);

    /// <summary>
    /// Steps frames until <paramref name="condition"/> holds while real work (sockets, files, workers) runs in
    /// the background: each frame also lets a few real milliseconds pass. Gives up after <paramref name="realSeconds"/>.
    /// </summary>
    public bool StepUntilReal(Func<bool> condition, float realSeconds = 30f)
    {
        var watch = System.Diagnostics.Stopwatch.StartNew();
        while (watch.Elapsed.TotalSeconds < realSeconds)
        {
            if (condition()) return true;
            Step();
            Thread.Sleep(2);
        }
        return condition();
    }

    public void Dispose()
    {
        if (m_disposed) return;
        m_disposed = true;
        try { Engine.Dispose(); }
        finally
        {
            Logs.Dispose();
            try { if (Directory.Exists(m_root)) Directory.Delete(m_root, recursive: true); }
            catch (IOException) { /* a file still open by a leaked handle: the temp folder is cleaned by the OS */ }
            catch (UnauthorizedAccessException) { }
        }
    }
}
