using System.Diagnostics;
using System.Numerics;
using Stickerbloom.Forge.Art.Scenes;
using Stickerbloom.Platform;
using Stickerbloom.Platform.Graphics;
using Stickerbloom.Platform.Raylib.Diagnostics;
using Stickerbloom.Platform.Raylib.Graphics;
using Stickerbloom.Platform.Raylib.Window;

namespace Stickerbloom.Play.Bench;

/// <summary>
/// Frames of the real game in a level while the player drags panel stickers onto their places without
/// pause (so a drag and a page curl run together): headless (engine update and render submission only) and
/// in a window (everything, uncapped). Each against a baseline of the same run: the idle home screen, and in the
/// window also plain Raylib drawing as many sprites as the level shows.
/// </summary>
static class FrameBench
{
    public const string LargestLevel = "reef";
    public static readonly string[] Levels = { LargestLevel, LevelCatalog.StressLevel };
    const int Warmup = 120, Frames = 600;

    public sealed record Result(string Scene, FrameSample Sample, double BaselineMs, string BaselineName, int Sprites, int DrawCalls);

    public static List<Result> Run(bool windowed, int? width, int? height)
    {
        var results = new List<Result>();
        RaylibHost? host = null;
        if (windowed)
        {
            host = RaylibHost.TryOpen(new HostOptions(width, height, "Stickerbloom play bench", TargetFps: 0), out var error);
            if (host is null) { Console.WriteLine($"windowed part skipped: {error}"); return results; }
        }
        var timed = host is null ? null : new TimedGraphicsDevice(new RaylibGraphicsDevice());
        IGraphicsDevice device = timed ?? (IGraphicsDevice)new NullGraphicsDevice();
        int w = host is null ? width ?? 720 : 0, h = host is null ? height ?? 1280 : 0;
        using (var session = new GameSession(device, w == 0 ? 720 : w, h == 0 ? 1280 : h, Levels))
        {
            host?.UpdateScreen(session.Engine.Screen);
            string where = host is null ? "headless" : $"window {session.Engine.Screen.Width}x{session.Engine.Screen.Height}, {GlRenderer.Describe()}";
            Console.WriteLine($"-- frames, {where}");
            timed?.Reset();
            var home = Measure(session, host, null);
            Console.WriteLine($"home screen idle: {home.Mean:0.000} ms/frame (median {home.Median:0.000})");
            if (timed is not null) Console.WriteLine($"  {timed.Counted.Describe()}");
            foreach (var level in Levels)
            {
                session.Enter(level);
                session.RunSeconds(1.0);
                int sprites = CountSprites(session);
                var driver = new PanelDragDriver(session.Input, session.Play, session.Engine.Screen);
                timed?.Reset();
                var sample = Measure(session, host, driver);
                int draws = session.Engine.Graphics.DrawCallsLastFrame;
                string progress = (session.Play.playUIControl as Game.Play.PlayUIControl)?.UIStickerPanel?.ProgressText?.Value ?? "?";
                Console.WriteLine($"{level}: {sample.Mean:0.000} ms/frame (median {sample.Median:0.000}, p95 {sample.P95:0.000}), max {sample.Max:0.0} ms, {sprites} sprites, {draws} draw calls");
                Console.WriteLine($"  {driver.Drops} drops ({driver.AimedDrops} over their place), {driver.Placed} placed (panel {progress}), {driver.Skipped} panel stickers left out at the last pick; " +
                    $"a drag and a page curl together in {sample.BusyFrames}/{sample.Count} frames ({(double)sample.BusyFrames / sample.Count:P0})");
                if (timed is not null) Console.WriteLine($"  {timed.Counted.Describe()}");
                double baseline = home.Mean;
                string baselineName = "home screen";
                if (host is not null)
                {
                    baseline = RawRaylib(host, sprites);
                    baselineName = $"raw Raylib, {sprites} sprites";
                }
                results.Add(new Result($"{level} ({where})", sample, baseline, baselineName, sprites, draws));
                if (host is null) results.Add(new Result($"{level} vs home ({where})", sample, home.Mean, "home screen", sprites, draws));
                session.BackHome();
            }
        }
        host?.Dispose();
        return results;
    }

    static FrameSample Measure(GameSession session, RaylibHost? host, PanelDragDriver? driver)
    {
        var sample = new FrameSample();
        var sw = new Stopwatch();
        for (int i = 0; i < Warmup + Frames; i++)
        {
            if (host is not null) host.UpdateScreen(session.Engine.Screen);
            driver?.BeforeFrame();
            sw.Restart();
            session.Tick();
            sw.Stop();
            if (i < Warmup) continue;
            sample.Add(sw.Elapsed.TotalMilliseconds);
            if (driver is not null && driver.Dragging && PanelDragDriver.Curling) sample.BusyFrames++;
        }
        return sample;
    }

    static int CountSprites(GameSession session) =>
        EngineObject.FindObjectsOfType<SpriteRenderer>().Count(r => r.Enabled && r.GameObject.ActiveInHierarchy && r.Sprite is not null);

    /// <summary>Mean frame time of plain Raylib drawing <paramref name="count"/> 64-pixel sprites scattered over the window.</summary>
    static double RawRaylib(RaylibHost host, int count)
    {
        const int size = 64;
        var px = new byte[size * size * 4];
        for (int i = 0; i < px.Length; i += 4) { px[i] = 230; px[i + 1] = 140; px[i + 2] = 120; px[i + 3] = 255; }
        using var raw = new RaylibReferenceDrawing(size, size, px);
        var rng = new Random(count);
        var (sw, sh) = (Raylib_cs.Raylib.GetScreenWidth(), Raylib_cs.Raylib.GetScreenHeight());
        var centres = Enumerable.Range(0, count).Select(_ => new Vector2(rng.NextSingle() * sw, rng.NextSingle() * sh)).ToArray();
        var turns = Enumerable.Range(0, count).Select(_ => rng.NextSingle() * 360f).ToArray();
        for (int i = 0; i < Warmup; i++) raw.DrawFrame(centres, turns, 48f);
        var clock = Stopwatch.StartNew();
        for (int i = 0; i < Frames; i++) raw.DrawFrame(centres, turns, 48f);
        return clock.Elapsed.TotalMilliseconds / Frames;
    }
}

/// <summary>Names the GL driver the process loaded (software rasteriser or not), from its mapped libraries.</summary>
static class GlRenderer
{
    public static string Describe()
    {
        try
        {
            var maps = File.ReadAllText("/proc/self/maps");
            if (maps.Contains("swrast") || maps.Contains("llvmpipe") || maps.Contains("softpipe")) return "software GL (Mesa swrast/llvmpipe)";
            if (maps.Contains("libGLX_mesa") || maps.Contains("libGL.so")) return "Mesa GL (driver unknown" + (IsXvfb() ? ", Xvfb: software" : "") + ")";
        }
        catch (IOException) { }
        return IsXvfb() ? "Xvfb, software GL" : "GL driver unknown";
    }

    static bool IsXvfb() => Directory.Exists("/proc") && Directory.GetDirectories("/proc").Any(d =>
    {
        try { return File.ReadAllText(Path.Combine(d, "cmdline")).StartsWith("Xvfb", StringComparison.Ordinal); } catch { return false; }
    });
}
