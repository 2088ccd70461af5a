using System.Numerics;
using Stickerbloom.Platform.Raylib.Graphics;
using Stickerbloom.Platform.Raylib.Window;

namespace Stickerbloom.TestKit.Window;

/// <summary>
/// The window a headless test can be watched in: with <see cref="Variable"/>=1 (and a display), each test engine
/// draws through the real Raylib device into it, one engine at a time, at real frame pace. The window opens with
/// the first engine and stays open for the rest of the run; an engine that cannot have it runs headless.
/// </summary>
static class TestWindow
{
    public const string Variable = "STICKERBLOOM_TEST_WINDOW";
    static readonly TimeSpan WaitForTurn = TimeSpan.FromMinutes(2);

    static readonly object s_lock = new();
    static readonly SemaphoreSlim s_turn = new(1, 1);
    // A test that builds a second engine while its first holds the window must not wait for itself.
    static readonly AsyncLocal<bool> s_holding = new();
    static WindowThread? s_thread;
    static RaylibHost? s_host;
    static string? s_error;

    public static bool Requested => Environment.GetEnvironmentVariable(Variable) is "1" or "true";

    /// <summary>The window's device for an engine of <paramref name="width"/> × <paramref name="height"/>, or null to run headless.</summary>
    public static WatchedGraphicsDevice? TryTake(int width, int height, Func<float> frameTime, Func<PointerMark?> pointer)
    {
        if (!Requested || s_holding.Value) return null;
        var thread = Open(width, height);
        if (thread is null || s_host is null) return null;
        if (!s_turn.Wait(WaitForTurn))
        {
            Console.Error.WriteLine($"{Variable}: another test kept the window for {WaitForTurn.TotalMinutes} minutes; this one runs headless");
            return null;
        }
        s_holding.Value = true;
        try
        {
            var inner = thread.Invoke(() => new RaylibGraphicsDevice());
            return new WatchedGraphicsDevice(inner, thread, s_host, frameTime, pointer, Give);
        }
        catch
        {
            Give();
            throw;
        }
    }

    static void Give()
    {
        s_holding.Value = false;
        s_turn.Release();
    }

    static WindowThread? Open(int width, int height)
    {
        lock (s_lock)
        {
            if (s_thread is not null || s_error is not null) return s_error is null ? s_thread : null;
            var thread = new WindowThread();
            // A portrait test fills the default portrait window; another opens at its own size, fitted to the monitor.
            var options = height >= width
                ? new HostOptions(Title: "Stickerbloom test")
                : new HostOptions(Title: "Stickerbloom test") { Remembered = new WindowPlacement(0, 0, width, height, false) };
            string? error = null;
            s_host = thread.Invoke(() => RaylibHost.TryOpen(options, out error));
            if (s_host is null)
            {
                s_error = error ?? "the window did not open";
                Console.Error.WriteLine($"{Variable}=1, but the window did not open: {s_error} The tests run headless.");
                return null;
            }
            return s_thread = thread;
        }
    }
}

/// <summary>Where the kit's pointer is, for the mark drawn over the watched picture; screen pixels of the engine.</summary>
public readonly record struct PointerMark(Vector2 Position, bool Down);
