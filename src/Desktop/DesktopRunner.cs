/*
 * Runs the desktop program from parsed options to exit code. Run opens the window, or falls back
 * to null devices when headless, builds the engine on them, sets up the chosen scene and any
 * diagnostic helpers, then hands over to Loop. Loop ticks the engine until something asks it to
 * stop and takes the screenshot on the way. Teardown order matters: the game boot goes first, then
 * the engine, then the window, whose placement is saved just before it closes.
 */
using Stickerbloom.Desktop.Scenes;
using Stickerbloom.Desktop.Showcase;
using Stickerbloom.Platform.Audio;
using Stickerbloom.Platform.Core;
using Stickerbloom.Platform.Graphics;
using Stickerbloom.Platform.InputSystem;
using Stickerbloom.Platform.Raylib.Audio;
using Stickerbloom.Platform.Raylib.Graphics;
using Stickerbloom.Platform.Raylib.Input;
using Stickerbloom.Platform.Raylib.Window;

namespace Stickerbloom.Desktop;

/// <summary>Builds the engine on the window's devices (or the null ones), loads the first scene and runs the frame loop.</summary>
public static class DesktopRunner
{
    /// <summary>
    /// The time step when there is no window or the frame count is set, so 60 frames are one second
    /// of game time however fast they run.
    /// </summary>
    const float FixedFrame = 1f / 60f;

    /// <summary>
    /// Returns 0 after a normal end, 3 when the window cannot be opened and 4 when the screenshot
    /// cannot be written.
    /// </summary>
    public static int Run(DesktopOptions options)
    {
        // Taken first, so a request that comes while the game is still starting is not lost.
        using var signals = new QuitSignals();
        Logger.Default.WriteToConsole = true;
        var paths = AppPaths.ForDesktop(options.DataDir);
        // The save's key derivation runs on a worker while the window opens and the engine starts.
        // So does the embedded content server's start.
        bool game = options.Scene == DesktopOptions.SceneGame;
        if (game) Game.Save.SaveWarmUp.Begin(paths.PersistentDataPath);
        // Stays null for other scenes, offline runs and runs with their own content address.
        var server = game && !options.Offline && options.ContentUrl is null ? GameBoot.LaunchServer() : null;
        RaylibHost? host = null;
        if (!options.Headless)
        {
            // A run with a set frame count asks for 0 instead of 60, since its time step does not
            // depend on real time.
            host = RaylibHost.TryOpen(new HostOptions(options.Width, options.Height, TargetFps: options.Frames is null ? 60 : 0)
            {
                Remembered = WindowPlacement.Load(PlacementFile(paths)),
            }, out var error);
            // The server was launched before the window, and no GameBoot exists yet to take it
            // over, so it has to be dropped here.
            if (host is null)
            {
                Console.Error.WriteLine(error);
                GameBoot.DropServer(server);
                return 3;
            }
        }

        // From here a null host means a headless run, and all three devices follow it together.
        IGraphicsDevice graphics = host is null ? new NullGraphicsDevice() : new RaylibGraphicsDevice();
        IAudioDevice audio = host is null ? new NullAudioDevice() : RaylibAudioDevice.OpenOrSilent();
        IInputBackend input = host is null ? new NullInputBackend() : new RaylibInputBackend();
        int code;
        // The engine goes first: its assets free their textures while the window's GL context still exists.
        using (var engine = new Engine(new EngineOptions
        {
            Graphics = graphics, Audio = audio, Input = input,
            Paths = paths,
            ScreenWidth = options.Width ?? 720, ScreenHeight = options.Height ?? 1280,
        }))
        {
            engine.Logger.WriteToConsole = true;
            Game.Content.GameShaders.DefineIn(engine.Shaders);
            engine.App.SystemLanguage = options.Language ?? DeviceLanguage.Detect();
            host?.UpdateScreen(engine.Screen);
            if (options.SkipTutorial) Game.Play.Features.Guide.GuideCtrl.Instance.SkipTutorial = true;
            // Stays null for the scenes built directly, hence the conditional Dispose after the
            // loop.
            GameBoot? boot = null;
            if (options.Scene == DesktopOptions.SceneTestCard) TestCardScene.Build(engine);
            else if (options.Scene == DesktopOptions.SceneShowcase) ShowcaseScene.Build(engine);
            else if (options.Scene == DesktopOptions.ScenePlayPanel) PlayPanelScene.Build(engine);
            else if (options.Scene == DesktopOptions.SceneTextCard) TextCardScene.Build(engine);
            else boot = GameBoot.Start(engine, options.Offline, options.OpenPage, server, options.ContentUrl);
            Native.DesktopNativeSetup.ShowRequested(options);
            if (options.LogLayout)
            {
                var log = new GameObject(nameof(LayoutLog));
                EngineObject.DontDestroyOnLoad(log);
                log.AddComponent<LayoutLog>();
            }
            if (options.TourDialogs is { } tour)
            {
                var tourer = new GameObject(nameof(DialogTour));
                EngineObject.DontDestroyOnLoad(tourer);
                // Null makes the tour visit all the dialogs; any other value is the one dialog to
                // open and keep.
                tourer.AddComponent<DialogTour>().Only = tour == "all" ? null : tour;
            }
            code = Loop(engine, host, options, signals, paths);
            // Must happen inside the using block, while the engine still exists.
            boot?.Dispose();
        }
        // Reached even when Loop reports a failed screenshot, because Loop returns a code instead
        // of exiting.
        host?.Placement().Save(PlacementFile(paths));
        host?.Dispose();
        return code;
    }

    static string PlacementFile(AppPaths paths) => Path.Combine(paths.PersistentDataPath, WindowPlacement.FileName);

    /// <summary>Alt+Enter and F11 switch fullscreen; the new state is remembered at once.</summary>
    static void ToggleFullscreenOnKey(Engine engine, RaylibHost host, AppPaths paths)
    {
        var input = engine.Input;
        bool alt = input.GetKey(Key.LeftAlt) || input.GetKey(Key.RightAlt);
        // The F11 or Enter press must begin in this frame while Alt only has to be held, so
        // keeping the keys down does not toggle again and again.
        if (!input.GetKeyDown(Key.F11) && !(alt && input.GetKeyDown(Key.Enter))) return;
        host.ToggleFullscreen();
        host.Placement().Save(PlacementFile(paths));
        Log.Info(host.IsFullscreen ? "Window: fullscreen" : "Window: back to a window");
    }

    static int Loop(Engine engine, RaylibHost? host, DesktopOptions options, QuitSignals signals, AppPaths paths)
    {
        // With "shot.png@30" this is 30; with only "--frames 120" it is 120; with neither it is
        // -1, which no frame matches because counting starts at 1.
        int shotFrame = options.ScreenshotPath is null ? -1 : options.ScreenshotFrame ?? options.Frames ?? -1;
        for (int frame = 1; ; frame++)
        {
            if (host is not null)
            {
                if (host.CloseRequested) break;
                host.UpdateScreen(engine.Screen);
                engine.SetFocus(host.IsFocused);
            }
            // Set before Tick, so the capture request is in place when this frame is drawn.
            if (frame == shotFrame && engine.Graphics is RaylibGraphicsDevice rd) rd.CaptureNextFrame = true;

            // Real frame time is capped at 0.1 s, so a stall of half a second advances the game by
            // only a tenth.
            float dt = options.Frames is not null || host is null ? FixedFrame : Math.Clamp(host.FrameTime, 0f, 0.1f);
            engine.Tick(dt);
            if (host is not null) ToggleFullscreenOnKey(engine, host, paths);

            // Comes before the frame limit check; otherwise a screenshot of the last frame would
            // be skipped by the break.
            if (frame == shotFrame && !WriteScreenshot(engine, options.ScreenshotPath!)) return 4;
            if (options.Frames is { } n && frame >= n) break;
            if (engine.App.QuitRequested) break;
            if (signals.Requested) { Log.Info("Asked to quit by the system; closing"); break; }
        }
        // Closed without reaching the screenshot frame: still write what is on screen.
        if (shotFrame < 0 && options.ScreenshotPath is not null && !WriteScreenshot(engine, options.ScreenshotPath)) return 4;
        return 0;
    }

    static bool WriteScreenshot(Engine engine, string path)
    {
        int w = engine.Screen.Width, h = engine.Screen.Height;
        if (engine.Graphics.IsHeadless) Log.Warning("Headless run: the screenshot has no pixels");
        var pixels = engine.Graphics.ReadPixels(RenderTargetId.Screen, new RectInt(0, 0, w, h));
        try
        {
            // The full path gives a bare file name such as "shot.png" the current directory as its
            // folder; the result is null only for a root path.
            var dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            File.WriteAllBytes(path, ImageCodec.EncodePng(w, h, pixels));
            Log.Info($"Screenshot written to {path} ({w}x{h})");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Screenshot could not be written to {path}: {e.Message}");
            return false;
        }
    }
}
