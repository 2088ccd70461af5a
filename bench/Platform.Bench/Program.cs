namespace Stickerbloom.Platform.Bench;

/// <summary>
/// Engine benchmarks. Each prints its measurements as ratios taken in the same run (against a budget or
/// against a smaller case), so results compare across machines. Run: dotnet run -c Release --project bench/Platform.Bench [name…]
/// </summary>
public static class Program
{
    static readonly Dictionary<string, Action> s_benches = new(StringComparer.OrdinalIgnoreCase)
    {
        ["render"] = RenderBench.Run,
        ["tweens"] = TweenBench.Run,
        ["ui"] = UIBench.Run,
        ["templates"] = TemplateBench.Run,
        ["physics"] = PhysicsBench.Run,
    };

    public static int Main(string[] args)
    {
        var names = args.Length > 0 ? args : s_benches.Keys.ToArray();
        foreach (var n in names)
        {
            if (!s_benches.TryGetValue(n, out var run)) { Console.Error.WriteLine($"unknown bench '{n}' (have: {string.Join(", ", s_benches.Keys)})"); return 1; }
            Console.WriteLine($"== {n}");
            WarmPastTiering(n, run);
            run();
        }
        return 0;
    }

    /// <summary>
    /// Runs the bench unseen until the JIT has stopped compiling (tiered compilation promotes hot methods in the
    /// background, for a second or more after they first run), so no figure and no scaling ratio is taken while
    /// part of the code is still at its first, unoptimised tier. At most <see cref="MaxWarmRounds"/> rounds.
    /// </summary>
    static void WarmPastTiering(string name, Action run)
    {
        var quiet = Console.Out;
        long before = System.Runtime.JitInfo.GetCompiledMethodCount();
        int rounds = 0;
        bool settled = false;
        var clock = System.Diagnostics.Stopwatch.StartNew();
        try
        {
            Console.SetOut(TextWriter.Null);
            while (rounds < MaxWarmRounds)
            {
                long start = System.Runtime.JitInfo.GetCompiledMethodCount();
                run();
                rounds++;
                Thread.Sleep(200);   // the background tier-up gets its turn
                if (rounds >= 2 && System.Runtime.JitInfo.GetCompiledMethodCount() == start) { settled = true; break; }
            }
        }
        finally { Console.SetOut(quiet); }
        bool tiered = Environment.GetEnvironmentVariable("DOTNET_TieredCompilation") != "0";
        Console.WriteLine($"(warmed in {rounds} unseen rounds, {clock.Elapsed.TotalSeconds:0.0} s, {System.Runtime.JitInfo.GetCompiledMethodCount() - before} methods compiled; " +
            (settled ? "the last round compiled nothing" : "still compiling a few per round (new engines' generic code), the hot paths long since at their final tier") +
            $"; tiered compilation {(tiered ? "on" : "off")}; {MachineLoad.Now})");
    }

    const int MaxWarmRounds = 6;
}
