using System.Numerics;
using Raylib_cs;
using Stickerbloom.Platform.Core;

namespace Stickerbloom.Platform.Raylib.Window;

using Raylib = Raylib_cs.Raylib;

/// <summary>How the window opens: a size in pixels, or null for the default portrait size that fits the monitor.</summary>
public sealed record HostOptions(int? Width = null, int? Height = null, string Title = "Stickerbloom", int TargetFps = 60,
    bool VSync = false)
{
    /// <summary>Where the window was last time; used when no size is given.</summary>
    public WindowPlacement? Remembered { get; init; }
}

/// <summary>
/// The game's window: resizable, portrait, high-DPI aware. Keeps the engine's screen (pixels, origin
/// bottom-left, safe area the whole window) in step with the window each frame.
/// </summary>
public sealed class RaylibHost : IDisposable
{
    /// <summary>The default window is 9:16 and this tall a part of the monitor.</summary>
    public const float DefaultHeightOfMonitor = 0.85f;
    bool m_open;

    RaylibHost() { }

    /// <summary>
    /// Opens the window, or returns null with <paramref name="error"/> set when there is no display to
    /// open it on (no X or Wayland display on Linux, or the GL context could not be made).
    /// </summary>
    public static RaylibHost? TryOpen(HostOptions options, out string? error)
    {
        error = null;
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
            && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
        {
            error = "No display to open a window on (DISPLAY is not set). Run under a desktop session or Xvfb, or pass --headless.";
            return null;
        }
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.HighDpiWindow;
        if (options.VSync) flags |= ConfigFlags.VSyncHint;
        Raylib.SetConfigFlags(flags);
        int w = options.Width ?? 540, h = options.Height ?? 960;
        Raylib.InitWindow(w, h, options.Title);
        if (!Raylib.IsWindowReady())
        {
            error = "The window could not be opened (no usable display or OpenGL 3.3 driver).";
            return null;
        }
        // Escape is the game's back key, never a way out: only the window's close button ends the game.
        Raylib.SetExitKey(KeyboardKey.Null);
        var host = new RaylibHost { m_open = true };
        if (options.Width is null || options.Height is null)
        {
            if (options.Remembered is { } remembered) host.Restore(remembered);
            else host.FitToMonitor();
        }
        Raylib.SetWindowMinSize(WindowPlacement.MinWidth, WindowPlacement.MinHeight);
        Raylib.SetTargetFPS(options.TargetFps);
        return host;
    }

    void FitToMonitor()
    {
        int monitor = Raylib.GetCurrentMonitor();
        int mh = Raylib.GetMonitorHeight(monitor), mw = Raylib.GetMonitorWidth(monitor);
        if (mh <= 0 || mw <= 0) return;
        var (w, h) = DefaultWindowSize(mw, mh);
        Raylib.SetWindowSize(w, h);
        Vector2 origin = Raylib.GetMonitorPosition(monitor);
        Raylib.SetWindowPosition((int)origin.X + (mw - w) / 2, (int)origin.Y + (mh - h) / 2);
    }

    void Restore(WindowPlacement remembered)
    {
        int monitor = Raylib.GetCurrentMonitor();
        Vector2 origin = Raylib.GetMonitorPosition(monitor);
        var p = remembered.FittedTo((int)origin.X, (int)origin.Y, Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
        Raylib.SetWindowSize(p.Width, p.Height);
        Raylib.SetWindowPosition(p.X, p.Y);
        m_windowed = p with { Fullscreen = false };
        if (p.Fullscreen) ToggleFullscreen();
    }

    WindowPlacement? m_windowed;

    /// <summary>Whether the window fills its monitor without borders.</summary>
    public bool IsFullscreen => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);

    /// <summary>Fills the monitor without borders, or goes back to the window it was (Alt+Enter, F11).</summary>
    public void ToggleFullscreen()
    {
        if (!IsFullscreen) m_windowed = CurrentWindow();
        Raylib.ToggleBorderlessWindowed();
        // The switch maps the window anew; keep the keyboard on it (without a window manager nothing else would).
        Raylib.SetWindowFocused();
    }

    WindowPlacement CurrentWindow()
    {
        var pos = Raylib.GetWindowPosition();
        return new WindowPlacement((int)pos.X, (int)pos.Y, Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), false);
    }

    /// <summary>The placement to remember: the windowed size and position (those before fullscreen while it fills the screen).</summary>
    public WindowPlacement Placement() =>
        IsFullscreen ? (m_windowed ?? CurrentWindow()) with { Fullscreen = true } : CurrentWindow();

    /// <summary>9:16 at <see cref="DefaultHeightOfMonitor"/> of the monitor's height, narrowed if the monitor is narrower still.</summary>
    public static (int width, int height) DefaultWindowSize(int monitorWidth, int monitorHeight)
    {
        int h = (int)(monitorHeight * DefaultHeightOfMonitor);
        int w = h * 9 / 16;
        int maxW = (int)(monitorWidth * 0.95f);
        if (w > maxW) { w = maxW; h = w * 16 / 9; }
        return (Math.Max(w, 1), Math.Max(h, 1));
    }

    public bool IsOpen => m_open;
    /// <summary>The window's close button was pressed.</summary>
    public bool CloseRequested => Raylib.WindowShouldClose();
    /// <summary>Seconds the last frame took (what the engine ticks by).</summary>
    public float FrameTime => Raylib.GetFrameTime();
    public bool IsFocused => Raylib.IsWindowFocused();

    public void SetTargetFps(int fps) => Raylib.SetTargetFPS(fps);

    /// <summary>Copies the drawable size in pixels and the display scale into the engine's screen.</summary>
    public void UpdateScreen(ScreenInfo screen)
    {
        screen.Width = Math.Max(1, Raylib.GetRenderWidth());
        screen.Height = Math.Max(1, Raylib.GetRenderHeight());
        var scale = Raylib.GetWindowScaleDPI();
        screen.Dpi = 96f * (scale.X > 0 ? scale.X : 1f);
    }

    public void Dispose()
    {
        if (!m_open) return;
        m_open = false;
        Raylib.CloseWindow();
    }
}
