/*
 * Runs the benchmark parts named on the command line and prints their figures against fixed
 * budgets. Main first hands over to a sub-command if the first argument names one; otherwise it
 * parses the options and runs each chosen part headless, then in a window unless --headless is
 * given. Results gather in lists that the Print methods format once the parts have run, except for
 * the sizes part, which prints its own table at once. Row and Growth do the formatting, and NaN
 * passed to Row means the figure has no budget or no baseline.
 */
using System.Globalization;
using Stickerbloom.Platform.Core;

namespace Stickerbloom.Play.Bench;

/// <summary>
/// The play benchmark. Usage: Stickerbloom.Play.Bench [frames] [enter] [memory] [start] [--headless] [--size WxH]
/// (both parts when none is named; the window part needs a display), or: Stickerbloom.Play.Bench shots OUT_DIR.
/// </summary>
public static class Program
{
    // The frame budget: 60 frames a second, engine work well under 4 ms of each frame.
    const double FrameBudgetMs = 1000.0 / 60, EngineBudgetMs = 4, ColdCoverBudgetMs = 500, WarmCoverBudgetMs = 350,
        StartBudgetMs = 1500;

    /// <summary>
    /// Returns the sub-command's own code, 2 for a rejected command line and 0 otherwise. A missed
    /// budget shows only as MISS in the table and leaves the code at 0.
    /// </summary>
    public static int Main(string[] args)
    {
        // Sub-commands count only as the first argument and get the rest unparsed, so these tests
        // come before the check that rejects unknown dashed arguments.
        if (args.FirstOrDefault() == StartBench.ChildVerb) return StartBench.Child(args.Skip(1).ToArray());
        if (args.FirstOrDefault() == "shots") return RevealShots.Run(args.Skip(1).ToArray());
        if (args.FirstOrDefault() == LevelShots.Verb) return LevelShots.Run(args.Skip(1).ToArray());
        // Words that name no part are passed over, which is how the WxH value after --size gets
        // through.
        var parts = args.Where(a => a is "frames" or "enter" or "memory" or "start" or "sizes").ToList();
        if (args.Any(a => a.StartsWith('-') && a is not ("--headless" or "--size" or "--timeline")) ) return Usage();
        EntryBench.Timeline = args.Contains("--timeline");
        // The sizes part is not in this default set and runs only when named.
        if (parts.Count == 0) parts = new() { "frames", "enter", "memory", "start" };
        bool headlessOnly = args.Contains("--headless");
        int? width = null, height = null;
        // Without --size both dimensions stay null and go on as null. Memory and start take no
        // size at all.
        int sizeAt = Array.IndexOf(args, "--size");
        if (sizeAt >= 0)
        {
            // When --size is the last argument the split yields null, which fails the length
            // pattern just as "720" does. "720x1280" gives 720 and 1280.
            var wh = args.ElementAtOrDefault(sizeAt + 1)?.Split('x');
            if (wh is not { Length: 2 } || !int.TryParse(wh[0], CultureInfo.InvariantCulture, out var w) || !int.TryParse(wh[1], CultureInfo.InvariantCulture, out var h)) return Usage();
            (width, height) = (w, h);
        }
        Logger.Default.MinimumLevel = LogLevel.Warning;
        LevelPackages.EnsureStress();
        Console.WriteLine($"Play benchmark on {Environment.ProcessorCount} cores");

        var frames = new List<FrameBench.Result>();
        var entries = new List<EntryBench.Result>();
        if (parts.Contains("frames"))
        {
            // Headless and windowed results share one list, so PrintTable has to tell them apart
            // by the word "headless" in the scene name.
            frames.AddRange(FrameBench.Run(windowed: false, width, height));
            if (!headlessOnly) frames.AddRange(FrameBench.Run(windowed: true, width, height));
        }
        if (parts.Contains("sizes"))
        {
            var headless = FrameBench.Run(windowed: false, width, height, FrameBench.SizeLevels);
            // With --headless an empty list stands for the window, and PrintSizes then leaves
            // those columns blank.
            var window = headlessOnly ? new List<FrameBench.Result>() : FrameBench.Run(windowed: true, width, height, FrameBench.SizeLevels);
            PrintSizes(headless, window);
        }
        if (parts.Contains("enter"))
        {
            entries.AddRange(EntryBench.Run(windowed: false, width, height));
            if (!headlessOnly) entries.AddRange(EntryBench.Run(windowed: true, width, height));
        }
        var memory = new List<MemoryBench.Result>();
        if (parts.Contains("memory"))
        {
            // Run returns null only when a window cannot be opened, so the headless result is not
            // null here; the windowed one below has to be tested.
            memory.Add(MemoryBench.Run(windowed: false)!);
            if (!headlessOnly && MemoryBench.Run(windowed: true) is { } windowedMemory) memory.Add(windowedMemory);
        }
        var starts = new List<StartBench.Result>();
        if (parts.Contains("start"))
        {
            starts.AddRange(StartBench.Run(windowed: false));
            if (!headlessOnly) starts.AddRange(StartBench.Run(windowed: true));
        }
        PrintTable(frames, entries);
        PrintMemory(memory);
        PrintStart(starts);
        return 0;
    }

    static int Usage()
    {
        Console.Error.WriteLine("Usage: dotnet run -c Release --project bench/Play.Bench -- [frames] [sizes] [enter] [memory] [start] [--headless] [--size WxH] | shots OUT_DIR");
        return 2;
    }

    /// <summary>
    /// A headless comparison with the home screen gets one row without a budget, other headless
    /// scenes get mean and p95 against the engine budget, and windowed scenes are judged against 60
    /// frames a second.
    /// </summary>
    static void PrintTable(List<FrameBench.Result> frames, List<EntryBench.Result> entries)
    {
        Console.WriteLine();
        Console.WriteLine($"{"figure",-58} {"measured",12} {"budget",12} {"of budget",10} {"baseline",10} {"ratio",7}  [load 1/5/15 min]");
        foreach (var r in frames)
        {
            bool headless = r.Scene.Contains("headless");
            // These strings must match the names FrameBench gives its results; a comparison that
            // fails the test would be printed as an ordinary scene with a budget.
            if (headless && r.BaselineName == "home screen" && r.Scene.Contains(" vs home"))
            {
                Row($"  {r.Scene}: engine ms/frame vs idle home", r.Sample.Mean, "ms", double.NaN, r.BaselineMs, r.BaselineName);
                continue;
            }
            if (headless)
            {
                Row($"{r.Scene}: engine ms/frame (mean)", r.Sample.Mean, "ms", EngineBudgetMs, double.NaN, "");
                Row($"{r.Scene}: engine ms/frame (p95)", r.Sample.P95, "ms", EngineBudgetMs, double.NaN, "");
            }
            else
            {
                // The one figure where more is better: 57 fps against 60 prints 95% and MISS,
                // while 57% of a time budget would be ok.
                Row($"{r.Scene}: frames per second", r.Sample.Fps, "fps", 60, double.NaN, "", higherIsBetter: true);
                Row($"{r.Scene}: ms/frame (mean) vs {r.BaselineName}", r.Sample.Mean, "ms", FrameBudgetMs, r.BaselineMs, r.BaselineName);
                Row($"{r.Scene}: ms/frame (p95)", r.Sample.P95, "ms", FrameBudgetMs, double.NaN, "");
            }
        }
        foreach (var e in entries)
        {
            Row($"{e.Level}: touch to cover leaving, cold", e.Cold.CoverLeaving, "ms", ColdCoverBudgetMs, double.NaN, "");
            Row($"{e.Level}: touch to cover leaving, warm median", e.WarmMedian.CoverLeaving, "ms", WarmCoverBudgetMs, double.NaN, "");
            Row($"{e.Level}: touch to cover gone, warm median", e.WarmMedian.CoverGone, "ms", double.NaN, double.NaN, "");
        }
    }

    /// <summary>Frame cost against the number of sprites a level shows, headless and in the window (with the raw replay of the same frame).</summary>
    static void PrintSizes(List<FrameBench.Result> headless, List<FrameBench.Result> window)
    {
        Console.WriteLine();
        Console.WriteLine($"{"level",-34} {"sprites",7} {"headless ms",12} {"window ms",10} {"raw replay ms",14} {"ratio",6}");
        // Comparisons with the home screen are left out, since they would list a level again with
        // a different kind of figure.
        foreach (var h in headless.Where(r => !r.Scene.Contains(" vs home")))
        {
            // The level is the scene's text up to its first space. A scene name without a space
            // would make the range end -1 and throw.
            string level = h.Scene[..h.Scene.IndexOf(' ')];
            // The space after the level keeps a name from matching a longer one that begins with
            // it.
            var w = window.FirstOrDefault(r => r.Scene.StartsWith(level + " ", StringComparison.Ordinal));
            // For a window result the baseline is the raw replay's time, so 6 ms against 4 ms
            // prints 1.50x.
            string win = w is null ? "" : $"{w.Sample.Mean,10:0.00} {w.BaselineMs,14:0.00} {w.Sample.Mean / w.BaselineMs,5:0.00}x";
            Console.WriteLine($"{level,-34} {h.Sprites,7} {h.Sample.Mean,12:0.00} {win}  [{MachineLoad.Now}]");
        }
    }

    /// <summary>
    /// Growth is counted from visit 2, so whatever the first visit adds for good does not show as
    /// growth.
    /// </summary>
    static void PrintMemory(List<MemoryBench.Result> results)
    {
        foreach (var r in results)
        {
            Console.WriteLine();
            Console.WriteLine($"memory, {r.Where}: visit 2 -> visit {r.Visits.Count} (home screen before any visit: {r.Home.Textures} textures, {MemoryBench.Mb(r.Home.TextureBytes):0.0} MB)");
            Growth("live textures", r.Second.Textures, r.Last.Textures, "");
            Growth("texture memory", MemoryBench.Mb(r.Second.TextureBytes), MemoryBench.Mb(r.Last.TextureBytes), "MB");
            Growth("managed heap after full GC", MemoryBench.Mb(r.Second.ManagedBytes), MemoryBench.Mb(r.Last.ManagedBytes), "MB");
            Growth("working set", MemoryBench.Mb(r.Second.WorkingSet), MemoryBench.Mb(r.Last.WorkingSet), "MB");
            Growth("working set after malloc_trim", MemoryBench.Mb(r.Second.TrimmedWorkingSet), MemoryBench.Mb(r.Last.TrimmedWorkingSet), "MB");
            Growth("live game objects", r.Second.GameObjects, r.Last.GameObjects, "");
            // Visits 5 and 20 both end a round of the five-level cycle, so this pair compares the
            // same level after each level has been loaded at least once.
            Console.WriteLine($"  from visit {r.FirstRound.Visit} ({r.FirstRound.Level}, every level seen once) -> visit {r.Last.Visit} ({r.Last.Level}):");
            Growth("managed heap after full GC", MemoryBench.Mb(r.FirstRound.ManagedBytes), MemoryBench.Mb(r.Last.ManagedBytes), "MB");
            Growth("working set after malloc_trim", MemoryBench.Mb(r.FirstRound.TrimmedWorkingSet), MemoryBench.Mb(r.Last.TrimmedWorkingSet), "MB");
            // The in-level and after-leaving figures come from the same visit, so the line shows
            // how much going home released.
            var peak = r.Visits.MaxBy(v => v.InLevelBytes);
            Console.WriteLine($"  largest in a level: {peak.InLevelTextures} textures, {MemoryBench.Mb(peak.InLevelBytes):0.0} MB ({peak.Level}); after leaving it {peak.Textures}, {MemoryBench.Mb(peak.TextureBytes):0.0} MB");
        }
    }

    static void PrintStart(List<StartBench.Result> results)
    {
        if (results.Count == 0) return;
        Console.WriteLine();
        Console.WriteLine("cold start, medians in ms since the process started (step: when it ended, and what it took)");
        foreach (var r in results)
        {
            Console.WriteLine($"  {r.Where}, {r.Kind} ({r.Runs.Count} runs)");
            // Holds the previous step's median, so steps ending at 120 and 300 ms print +120 and
            // +180. A step that ran alongside another shows only the time since the earlier one
            // ended.
            double last = 0;
            // In the order they ended: the content server starts on a worker from the process's first moment.
            foreach (var step in StartBench.Steps.Where(s => !double.IsNaN(r.Median(s))).OrderBy(r.Median))
            {
                double at = r.Median(step);
                if (double.IsNaN(at)) continue;
                Console.WriteLine($"    {step,-26} {at,7:0} ms  (+{at - last:0})  [{MachineLoad.Now}]");
                last = at;
            }
            // If no run reached the home frame and the median is NaN, the comparison with the
            // budget is false and the row reads MISS.
            Row($"  {r.Where}, {r.Kind}: process start to home screen", r.Median(StartupProbe.HomeFrame), "ms", StartBudgetMs, double.NaN, "");
            Console.WriteLine($"    (the bench saw it {r.ParentMedian:0} ms after starting the process)");
        }
    }

    /// <summary>
    /// Prints the ratio of the later value to the earlier: 100 to 103 gives 1.030x. The division is
    /// in doubles, so a zero start prints infinity or NaN and does not throw.
    /// </summary>
    static void Growth(string name, double second, double last, string unit) =>
        Console.WriteLine($"  {name,-30} {second,9:0.0} -> {last,9:0.0} {unit,-2}  {last / second,6:0.000}x");

    static void Row(string name, double value, string unit, double budget, double baseline, string baselineName, bool higherIsBetter = false)
    {
        // The sign shown follows the same flag as the verdict below, and a value exactly on the
        // budget is ok in both directions.
        string b = double.IsNaN(budget) ? "" : $"{(higherIsBetter ? ">=" : "<=")} {budget:0.##} {unit}";
        string pct = double.IsNaN(budget) ? "" : higherIsBetter ? $"{value / budget:P0}" : $"{value / budget:P0}";
        string verdict = double.IsNaN(budget) ? "" : (higherIsBetter ? value >= budget : value <= budget) ? " ok" : " MISS";
        string ratio = double.IsNaN(baseline) ? "" : $"{value / baseline:0.00}x";
        string bl = double.IsNaN(baseline) ? "" : $"{baseline:0.000}";
        // The widths here must match the header in PrintTable. The load is read as the row prints,
        // not while its figure was being measured.
        Console.WriteLine($"{name,-58} {value,8:0.000} {unit,-3} {b,12} {pct + verdict,10} {bl,10} {ratio,7}  [{MachineLoad.Now}]");
    }
}
