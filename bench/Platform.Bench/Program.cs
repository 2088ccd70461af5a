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
            run();
        }
        return 0;
    }
}
