/*
 * Measures start-up by launching this same program again for each run, because a process can start
 * cold only once. Run chooses the data folders and collects a cold and a warm Result; RunChild
 * starts one process and reads its output. In that process Child boots the game with a
 * StartupProbe that prints a "STEP name=ms" line per step, and those lines are the only way the
 * timings travel back. The parent also times the home screen on its own clock.
 */
using System.Diagnostics;
using System.Globalization;
using Stickerbloom.Platform.Core;
using Stickerbloom.Platform.Graphics;
using Stickerbloom.Platform.Raylib.Graphics;
using Stickerbloom.Platform.Raylib.Window;

namespace Stickerbloom.Play.Bench;

/// <summary>
/// Cold start: each run is a new process of this program that boots the game as the desktop does (embedded content
/// server, start scene, home screen) and reports its steps in milliseconds since the process started. Cold runs get a
/// fresh data folder; warm runs reuse one that an earlier run left (save, catalogue and language already there).
/// </summary>
static class StartBench
{
    /// <summary>
    /// Goes first on the child's command line. Child expects the data folder at args[0], so the
    /// verb must be taken off before Child is called.
    /// </summary>
    public const string ChildVerb = "start-child";
    const string MarkPrefix = "STEP ";
    const int Runs = 5;

    /// <summary>
    /// Runs and ParentMs grow together, one entry per successful run, so equal indexes belong to
    /// the same run. Inside the record, Runs means this list and not the constant outside.
    /// </summary>
    public sealed record Result(string Where, string Kind, List<Dictionary<string, double>> Runs, List<double> ParentMs)
    {
        /// <summary>
        /// Takes the upper middle value: the third of five, and also the third of four. Runs
        /// without the step are left out, and NaN means that none had it, as with "window open" in
        /// headless runs.
        /// </summary>
        public double Median(string step)
        {
            var v = Runs.Where(r => r.ContainsKey(step)).Select(r => r[step]).OrderBy(x => x).ToList();
            return v.Count == 0 ? double.NaN : v[v.Count / 2];
        }
        public double ParentMedian => ParentMs.OrderBy(x => x).ElementAt(ParentMs.Count / 2);
    }

    public static readonly string[] Steps =
    {
        StartupProbe.RuntimeUp, StartupProbe.WindowOpen, StartupProbe.EngineReady, StartupProbe.ServerStarted, StartupProbe.StartScene,
        StartupProbe.ServicesUp, StartupProbe.AnswersIn, StartupProbe.WaitOver, StartupProbe.GameLoaded, StartupProbe.HomeFrame,
    };

    /// <summary>
    /// A failed cold run ends this mode with an empty list, while a failed warm run only leaves its
    /// figures out.
    /// </summary>
    public static List<Result> Run(bool windowed)
    {
        var results = new List<Result>();
        string where = windowed ? "window" : "headless";
        Console.WriteLine($"-- cold start to the home screen, {where}, {Runs} runs each");
        var cold = new Result(where, "cold", new(), new());
        for (int i = 0; i < Runs; i++)
        {
            var dir = FreshDir();
            if (!RunChild(windowed, dir, cold)) return results;
            Directory.Delete(dir, true);
        }
        var warm = new Result(where, "warm", new(), new());
        var warmDir = FreshDir();
        // This run only fills the folder for the warm ones; its figures go into a Result that is
        // dropped.
        RunChild(windowed, warmDir, new Result(where, "priming", new(), new()));
        for (int i = 0; i < Runs; i++) RunChild(windowed, warmDir, warm);
        Directory.Delete(warmDir, true);
        results.Add(cold);
        results.Add(warm);
        return results;
    }

    /// <summary>
    /// Only makes up a unique path; the folder is not created here.
    /// </summary>
    static string FreshDir() => Path.Combine(Path.GetTempPath(), "sb-start-bench-" + Guid.NewGuid().ToString("N")[..10]);

    static bool RunChild(bool windowed, string dataDir, Result into)
    {
        var info = new ProcessStartInfo(Environment.ProcessPath!) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        // Run as "dotnet Stickerbloom.Play.Bench.dll" when that is how we were started.
        if (Path.GetFileNameWithoutExtension(Environment.ProcessPath!) == "dotnet") info.ArgumentList.Add(typeof(StartBench).Assembly.Location);
        info.ArgumentList.Add(ChildVerb);
        info.ArgumentList.Add(dataDir);
        if (windowed) info.ArgumentList.Add("--window");
        // Started before the process is, so the parent's figure includes creating it, which the
        // child's own marks leave out.
        var clock = Stopwatch.StartNew();
        using var child = Process.Start(info)!;
        var marks = new Dictionary<string, double>();
        double parentMs = double.NaN;
        string? line;
        // Lines are read as they arrive, which is what lets the parent stamp the home screen. The
        // loop ends when the child's output closes, and lines without the prefix are ignored.
        while ((line = child.StandardOutput.ReadLine()) is not null)
        {
            if (!line.StartsWith(MarkPrefix, StringComparison.Ordinal)) continue;
            // "STEP engine ready=412.3" becomes the key "engine ready" with 412.3. Both sides use
            // the invariant culture, so a decimal comma in the system's settings cannot break the
            // parsing.
            var parts = line[MarkPrefix.Length..].Split('=');
            marks[parts[0]] = double.Parse(parts[1], CultureInfo.InvariantCulture);
            if (parts[0] == StartupProbe.HomeFrame) parentMs = clock.Elapsed.TotalMilliseconds;
        }
        var errors = child.StandardError.ReadToEnd();
        child.WaitForExit();
        // NaN means the home screen was never reported. Such a run is refused even with exit code
        // 0, so the lookup of HomeFrame below cannot fail.
        if (child.ExitCode != 0 || double.IsNaN(parentMs))
        {
            Console.WriteLine($"a start-up run failed (exit {child.ExitCode}): {errors.Trim()}");
            return false;
        }
        into.Runs.Add(marks);
        into.ParentMs.Add(parentMs);
        Console.WriteLine($"  {into.Kind,-7} home screen at {marks[StartupProbe.HomeFrame],6:0} ms (seen by the bench at {parentMs:0} ms)");
        return true;
    }

    /// <summary>The child: boots once, reports its steps, leaves.</summary>
    public static int Child(string[] args)
    {
        var probe = new StartupProbe { Detailed = args.Contains("--detailed") };
        // Must be set before the first Mark: the probe reports a step only at the moment it is
        // marked.
        probe.Reported = (step, ms) => Console.WriteLine($"{MarkPrefix}{step}={ms.ToString("0.0", CultureInfo.InvariantCulture)}");
        probe.Mark(StartupProbe.RuntimeUp);
        string dataDir = args[0];
        bool windowed = args.Contains("--window");
        Logger.Default.MinimumLevel = LogLevel.Warning;
        // As the desktop does: the save opens on a worker while the window opens.
        if (!args.Contains("--no-save-warm-up")) Game.Save.SaveWarmUp.Begin(AppPaths.ForDesktop(dataDir).PersistentDataPath);
        // Launched before the window opens and handed to the session further down. When the window
        // fails there is no session to take it, so it is dropped there.
        var server = Stickerbloom.Desktop.GameBoot.LaunchServer();
        RaylibHost? host = null;
        if (windowed)
        {
            host = RaylibHost.TryOpen(new HostOptions(null, null, "Stickerbloom start bench", TargetFps: 60), out var error);
            if (host is null) { Console.Error.WriteLine(error); Stickerbloom.Desktop.GameBoot.DropServer(server); return 3; }
            probe.Mark(StartupProbe.WindowOpen);
        }
        IGraphicsDevice device = host is null ? new NullGraphicsDevice() : new RaylibGraphicsDevice();
        // The body is empty because the boot happens in the constructor; the window closes only
        // after the session is disposed.
        using (new GameSession(device, 720, 1280, Array.Empty<string>(), dataDir, probe, server)) { }
        host?.Dispose();
        return 0;
    }
}
