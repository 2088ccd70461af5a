using System.Diagnostics;
using Stickerbloom.Forge.Art.Output;
using Stickerbloom.Forge.Art.Scenes;
using Stickerbloom.Forge.Art;

namespace Stickerbloom.Forge.Bench;

/// <summary>
/// Art build timing. "full": the whole build as the game build runs it (all levels in parallel),
/// against its budget of 60 s. "levels": each level alone, drawing and writing timed apart, with the
/// time per sticker, so a slow theme stands out. Run: dotnet run -c Release --project bench/Forge.Bench [full] [levels]
/// </summary>
public static class Program
{
    private const double BudgetSeconds = 60;

    public static int Main(string[] args)
    {
        var names = args.Length > 0 ? args : new[] { "full", "levels" };
        foreach (var n in names)
        {
            Console.WriteLine($"== {n}");
            switch (n)
            {
                case "full": Full(); break;
                case "levels": Levels(); break;
                default: Console.Error.WriteLine($"unknown bench '{n}' (have: full, levels)"); return 1;
            }
        }
        return 0;
    }

    private static void Full()
    {
        var dir = TempDir();
        try
        {
            var cpu0 = Process.GetCurrentProcess().TotalProcessorTime;
            var r = ArtBuilder.Build(new ArtBuildOptions(dir));
            var cpu = Process.GetCurrentProcess().TotalProcessorTime - cpu0;
            int stickers = r.Levels.Sum(l => l.Stickers.Count), sprites = r.Levels.Sum(l => l.Sprites.Count);
            long bytes = Directory.GetFiles(dir, "*", SearchOption.AllDirectories).Sum(f => new FileInfo(f).Length);
            Console.WriteLine($"{r.Levels.Count} levels, {stickers} stickers, {sprites} sprites, {bytes / 1e6:0.0} MB on {Environment.ProcessorCount} cores");
            Console.WriteLine($"full build {r.Elapsed.TotalSeconds:0.0} s = {r.Elapsed.TotalSeconds / BudgetSeconds:P0} of the {BudgetSeconds:0} s budget");
            // CPU time does not depend on what else the machine runs; divided by the cores it is the wall time of an idle machine.
            Console.WriteLine($"cpu {cpu.TotalSeconds:0.0} s, {cpu.TotalSeconds / Environment.ProcessorCount:0.0} s per core; {MachineLoad.Now}");
        }
        finally { Directory.Delete(dir, true); }
    }

    private static void Levels()
    {
        var dir = TempDir();
        try
        {
            foreach (var theme in LevelCatalog.All)
            {
                var draw = Stopwatch.StartNew();
                using var art = LevelArtBuilder.Build(theme);
                draw.Stop();
                var write = Stopwatch.StartNew();
                LevelArtWriter.Write(art, dir);
                write.Stop();
                Console.WriteLine($"{theme.Name,-12} {art.Stickers.Count,4} stickers  draw {draw.Elapsed.TotalSeconds,5:0.00} s  write {write.Elapsed.TotalSeconds,5:0.00} s  " +
                                  $"{(draw.Elapsed + write.Elapsed).TotalMilliseconds / art.Stickers.Count,6:0.0} ms per sticker");
            }
        }
        finally { Directory.Delete(dir, true); }
    }

    private static string TempDir() => Path.Combine(Path.GetTempPath(), "forge-bench-" + Guid.NewGuid().ToString("N"));
}
