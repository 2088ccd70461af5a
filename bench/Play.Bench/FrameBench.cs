/*
 * Times the engine's frames on the home screen and then in each level, and sets them against a
 * baseline from the same run. Run picks the device: a null one when headless, or in a window a
 * FrameRecorder around a TimedGraphicsDevice around Raylib's. It boots one GameSession on that
 * device and measures the idle home screen first, because that mean is the headless baseline. Each
 * level is then entered, played by a PanelDragDriver, sampled and left again. Headless levels go
 * through Measure, windowed ones through Alternate, which needs the recorder's texture copies and
 * recorded passes for its replay.
 */
using System.Diagnostics;
using Stickerbloom.Game.Content;
using Stickerbloom.Forge.Art.Scenes;
using Stickerbloom.Platform.Core;
using Stickerbloom.Platform.Graphics;
using Stickerbloom.Platform.Raylib.Graphics;
using Stickerbloom.Platform.Raylib.Window;

namespace Stickerbloom.Play.Bench;

/// <summary>
/// Frames of the real game in a level while the player drags panel stickers onto their places without
/// pause (so a drag and a page curl run together): headless (engine update and render submission only) and
/// in a window (everything, uncapped). Each against a baseline of the same run: headless the idle home screen; in the
/// window plain Raylib replaying ten recorded frames of the level (the same textures, triangles and shaders), in
/// rounds alternated with the engine's own frames.
/// </summary>
static class FrameBench
{
    public const string LargestLevel = "reef";
    /// <summary>
    /// The default levels of Run, and the ones EntryBench seeds. Each needs exactly one version
    /// folder under the server packages, since GameSession copies it into the cache before booting.
    /// </summary>
    public static readonly string[] Levels = { LargestLevel, LevelCatalog.StressLevel };
    /// <summary>
    /// Sampled frames per Measure call; the warm-up frames come on top.
    /// </summary>
    const int Frames = 600;

    public sealed record Result(string Scene, FrameSample Sample, double BaselineMs, string BaselineName, int Sprites, int DrawCalls);

    /// <summary>Levels from the smallest to the stress level, for the table of frame cost against sticker count.</summary>
    public static readonly string[] SizeLevels = { "meadow", "fish", "city", "garden", "toyroom", LargestLevel, LevelCatalog.StressLevel };

    /// <summary>
    /// Returns an empty list, after printing the reason, when a window was asked for and could not
    /// be opened.
    /// </summary>
    public static List<Result> Run(bool windowed, int? width, int? height, string[]? levels = null)
    {
        levels ??= Levels;
        var results = new List<Result>();
        RaylibHost? host = null;
        if (windowed)
        {
            host = RaylibHost.TryOpen(new HostOptions(width, height, "Stickerbloom play bench", TargetFps: 0), out var error);
            if (host is null) { Console.WriteLine($"windowed part skipped: {error}"); return results; }
        }
        var timed = host is null ? null : new TimedGraphicsDevice(new RaylibGraphicsDevice());
        // The recorder has to be the session's device from the boot on: it copies a texture's
        // pixels when the texture is created, so one made before it was in place would be missing
        // from the replay.
        var recorder = timed is null ? null : new FrameRecorder(timed);
        IGraphicsDevice device = recorder ?? (IGraphicsDevice)new NullGraphicsDevice();
        // In a window both stay 0, so the session boots at 720x1280 whatever size was asked for,
        // and the host's UpdateScreen is given its screen before the size is printed. Headless,
        // the asked size is used, with the same 720x1280 as fallback.
        int w = host is null ? width ?? 720 : 0, h = host is null ? height ?? 1280 : 0;
        using (var session = new GameSession(device, w == 0 ? 720 : w, h == 0 ? 1280 : h, levels))
        {
            host?.UpdateScreen(session.Engine.Screen);
            string where = host is null ? "headless" : $"window {session.Engine.Screen.Width}x{session.Engine.Screen.Height}, {GlRenderer.Describe()}";
            Console.WriteLine($"-- frames, {where}");
            timed?.Reset();
            var home = Measure(session, host, null);
            Console.WriteLine($"home screen idle: {home.Mean:0.000} ms/frame (median {home.Median:0.000}); {home.WarmUp}");
            if (timed is not null) Console.WriteLine($"  {timed.Counted.Describe()}");
            foreach (var level in levels)
            {
                session.Enter(level);
                session.RunSeconds(1.0);
                // Counted before the driver starts dragging, so the number describes the level as
                // opened, not a half-finished panel.
                int sprites = CountSprites(session);
                // A new driver for each level, so the drops and placements printed below belong to
                // this level alone.
                var driver = new PanelDragDriver(session.Input, session.Play, session.Engine.Screen);
                timed?.Reset();
                FrameSample sample;
                double baseline = home.Mean;
                string baselineName = "home screen", rawLine = "";
                if (host is not null)
                {
                    // The engine's frames and plain Raylib replaying ten recorded frames of them, alternated.
                    (sample, var raw, int batches, string rawSplit) = Alternate(session, host, driver, recorder!, timed!);
                    baseline = raw.Mean;
                    baselineName = $"raw Raylib replay of ten of its frames ({batches} batches each)";
                    rawLine = $"  raw Raylib replaying ten recorded frames of it: {raw.Mean:0.000} ms/frame (median {raw.Median:0.000}); engine / raw {sample.Mean / raw.Mean:0.00}x (median {sample.Median / raw.Median:0.00}x); the replay's {rawSplit}  [{MachineLoad.Now}]";
                }
                else sample = Measure(session, host, driver);
                // The count of a single frame, the last one drawn, not an average over the sample.
                int draws = session.Engine.Graphics.DrawCallsLastFrame;
                string progress = (session.Play.playUIControl as Game.Play.Panel.PlayUIControl)?.UIStickerPanel?.ProgressText?.Value ?? "?";
                Console.WriteLine($"{level}: {sample.Mean:0.000} ms/frame (median {sample.Median:0.000}, p95 {sample.P95:0.000}), max {sample.Max:0.0} ms, {sprites} sprites, {draws} draw calls  [{MachineLoad.Now}]");
                Console.WriteLine($"  {sample.WarmUp}");
                Console.WriteLine($"  {driver.Drops} drops ({driver.AimedDrops} over their place), {driver.Placed} placed (panel {progress}), {driver.Skipped} panel stickers left out at the last pick; " +
                    $"a drag and a page curl together in {sample.BusyFrames}/{sample.Count} frames ({(double)sample.BusyFrames / sample.Count:P0})");
                if (timed is not null) Console.WriteLine($"  {timed.Counted.Describe()}");
                if (rawLine.Length > 0) Console.WriteLine(rawLine);
                results.Add(new Result($"{level} ({where})", sample, baseline, baselineName, sprites, draws));
                if (host is null) results.Add(new Result($"{level} vs home ({where})", sample, home.Mean, "home screen", sprites, draws));
                session.BackHome();
            }
        }
        // The using block has already disposed the session, so the engine shuts down while the
        // window still exists.
        host?.Dispose();
        return results;
    }

    /// <summary>
    /// Only the engine tick is inside the stopwatch; the screen update and the scripted input stay
    /// outside. Tick gets its default 1/60 s of game time, so the game advances equally per frame
    /// however fast the machine is. A null driver leaves the screen idle.
    /// </summary>
    static FrameSample Measure(GameSession session, RaylibHost? host, PanelDragDriver? driver)
    {
        var sample = new FrameSample();
        var sw = new Stopwatch();
        void Frame()
        {
            if (host is not null) host.UpdateScreen(session.Engine.Screen);
            driver?.BeforeFrame();
            sw.Restart();
            session.Tick();
            sw.Stop();
        }
        // The warm-up runs the very same Frame, but its times are dropped: sw restarts in each
        // call, and samples are added only in the loop below.
        sample.WarmUp = TierSettle.Run(Frame);
        for (int i = 0; i < Frames; i++)
        {
            Frame();
            sample.Add(sw.Elapsed.TotalMilliseconds);
            if (driver is not null && driver.Dragging && PanelDragDriver.Curling) sample.BusyFrames++;
        }
        return sample;
    }

    /// <summary>
    /// Six rounds of 100 give 600 samples to the engine and 600 to the replay, as many as Frames
    /// gives Measure.
    /// </summary>
    const int Rounds = 6, RoundFrames = 100, ReplayFrames = 10, RecordEvery = 20;

    /// <summary>
    /// Records ten frames of the scripted player's play (every 20th of 200), then alternates rounds of the engine's own
    /// frames (the player going on) with rounds of plain Raylib replaying the recorded frames in turn, in one window.
    /// The replay thus draws the same mix of frames the engine's rounds draw: drags, curls, pops and quiet frames.
    /// </summary>
    static (FrameSample engine, FrameSample raw, int batches, string rawSplit) Alternate(GameSession session, RaylibHost host, PanelDragDriver driver,
        FrameRecorder recorder, TimedGraphicsDevice timed)
    {
        string warmUp = TierSettle.Run(() => { host.UpdateScreen(session.Engine.Screen); driver.BeforeFrame(); session.Tick(); });
        var frames = new List<List<RenderPass>>();
        int busy = 0;
        for (int i = 0; i < ReplayFrames * RecordEvery; i++)
        {
            host.UpdateScreen(session.Engine.Screen);
            driver.BeforeFrame();
            // True for i = 19, 39, ... 199, which makes the ten recorded frames.
            if (i % RecordEvery == RecordEvery - 1)
            {
                // Must come before Tick: the recorder starts on this request at the next
                // BeginFrame and stops at EndFrame.
                recorder.RecordNextFrame();
                if (driver.Dragging && PanelDragDriver.Curling) busy++;
            }
            session.Tick();
            // Without Forget, Recorded would stay set and the same list would be added again after
            // each of the following ticks. Forget only drops the recorder's reference; the list
            // lives on in frames.
            if (recorder.Recorded is { } recorded) { frames.Add(recorded); recorder.Forget(); }
        }
        // One letter per batch, passes parted by bars: a background, two sprites and a plain text
        // read "BSST". Text counts as outlined when its parameters are not empty, and a shader not
        // listed falls under S.
        Console.WriteLine($"  replayed: {frames.Count} recorded frames, {busy} of them with a drag and a page curl; the first one's batches per pass " +
            "(S sprite, U UI, T text, t outlined text, B background, C curl, O circle): " +
            string.Join(" | ", frames[0].Select(p => string.Concat(p.Batches.Select(b => b.Shader switch
            {
                BuiltinShaders.Text => b.Params is { IsEmpty: false } ? 't' : 'T',
                BuiltinShaders.UI => 'U', GameShaders.BackgroundReveal => 'B', GameShaders.PaperCurl => 'C', GameShaders.PaperCircleSpread => 'O', _ => 'S',
            })))));
        using var replay = new RawReplay(frames, recorder.Textures);
        // Sixty unmeasured draws, six for each of the ten frames, whose times ResetTimes then
        // discards.
        for (int i = 0; i < 60; i++) replay.DrawFrame();
        replay.ResetTimes();
        if (replay.Missing > 0) Console.WriteLine($"  (the replay lacks {replay.Missing} of the frames' textures)");
        // When the variable is set, its value begins the screenshot's name, so the replay can be
        // compared by eye. Later levels reuse the same name.
        if (Environment.GetEnvironmentVariable("SB_REPLAY_SHOT") is { Length: > 0 } shot) { replay.DrawFrame(); Raylib_cs.Raylib.TakeScreenshot(shot + "-raw.png"); }
        var engine = new FrameSample { WarmUp = warmUp };
        var raw = new FrameSample();
        var sw = new Stopwatch();
        (timed.Counting, recorder.KeepsCopies) = (false, false);
        // Short alternating rounds let a change in machine load fall on both sides instead of on
        // one. Counting and texture copying are off meanwhile, so that their cost is not charged
        // to the engine.
        for (int round = 0; round < Rounds; round++)
        {
            for (int i = 0; i < RoundFrames; i++)
            {
                host.UpdateScreen(session.Engine.Screen);
                driver.BeforeFrame();
                sw.Restart();
                session.Tick();
                sw.Stop();
                engine.Add(sw.Elapsed.TotalMilliseconds);
                if (driver.Dragging && PanelDragDriver.Curling) engine.BusyFrames++;
            }
            for (int i = 0; i < RoundFrames; i++)
            {
                sw.Restart();
                replay.DrawFrame();
                sw.Stop();
                raw.Add(sw.Elapsed.TotalMilliseconds);
            }
        }
        (timed.Counting, recorder.KeepsCopies) = (true, true);
        if (recorder.CopiesSkipped > 0) Console.WriteLine($"  ({recorder.CopiesSkipped} textures made or changed while the engine was timed, in this run so far, have no copy for later replays)");
        return (engine, raw, replay.Batches, replay.DescribeTimes());
    }

    /// <summary>
    /// Leaves out disabled, inactive and empty renderers, but does not test whether a sprite lies
    /// within the view.
    /// </summary>
    static int CountSprites(GameSession session) =>
        EngineObject.FindObjectsOfType<SpriteRenderer>().Count(r => r.Enabled && r.GameObject.ActiveInHierarchy && r.Sprite is not null);
}

/// <summary>Names the GL driver the process loaded (software rasteriser or not), from its mapped libraries.</summary>
static class GlRenderer
{
    /// <summary>
    /// Called once the window is open, when the driver's libraries are mapped. The software names
    /// are tested first, because a process may map them together with the general Mesa ones, which
    /// alone do not tell the driver.
    /// </summary>
    public static string Describe()
    {
        try
        {
            var maps = File.ReadAllText("/proc/self/maps");
            if (maps.Contains("swrast") || maps.Contains("llvmpipe") || maps.Contains("softpipe")) return "software GL (Mesa swrast/llvmpipe)";
            if (maps.Contains("libGLX_mesa") || maps.Contains("libGL.so")) return "Mesa GL (driver unknown" + (IsXvfb() ? ", Xvfb: software" : "") + ")";
        }
        catch (IOException) { }
        // Also reached without a /proc: the failed read is an IOException, and IsXvfb then returns
        // false.
        return IsXvfb() ? "Xvfb, software GL" : "GL driver unknown";
    }

    static bool IsXvfb() => Directory.Exists("/proc") && Directory.GetDirectories("/proc").Any(d =>
    {
        // Folders in /proc that are no process have no cmdline, and a process may end during the
        // scan; both throw and count as no match.
        try { return File.ReadAllText(Path.Combine(d, "cmdline")).StartsWith("Xvfb", StringComparison.Ordinal); } catch { return false; }
    });
}
