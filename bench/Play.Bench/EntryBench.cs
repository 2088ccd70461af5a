using Stickerbloom.Forge.Art.Scenes;
using Stickerbloom.Platform.Graphics;
using Stickerbloom.Platform.Raylib.Graphics;
using Stickerbloom.Platform.Raylib.Window;

namespace Stickerbloom.Play.Bench;

/// <summary>
/// From the touch on a home item (what the item's touch handler calls) through the game manager's package check,
/// the cover, the play control's load, to the cover leaving, at the wall clock's pace, headless and in a window (where
/// the level's pictures are uploaded too). The level's package is in the cache, as after its download. The first entry
/// of the run (cold) and the median of the next.
/// </summary>
static class EntryBench
{
    const int WarmEntries = 5;

    public sealed record Result(string Level, EntryTimes Cold, EntryTimes WarmMedian);

    public static List<Result> Run(bool windowed, int? width, int? height)
    {
        var results = new List<Result>();
        RaylibHost? host = null;
        if (windowed)
        {
            host = RaylibHost.TryOpen(new HostOptions(width, height, "Stickerbloom entry bench", TargetFps: 0), out var error);
            if (host is null) { Console.WriteLine($"windowed entry skipped: {error}"); return results; }
        }
        try
        {
            var timed = host is null ? null : new TimedGraphicsDevice(new RaylibGraphicsDevice());
            IGraphicsDevice device = timed ?? (IGraphicsDevice)new NullGraphicsDevice();
            using var session = new GameSession(device, host is null ? width ?? 720 : Raylib_cs.Raylib.GetScreenWidth(), host is null ? height ?? 1280 : Raylib_cs.Raylib.GetScreenHeight(), FrameBench.Levels);
            string where = host is null ? "headless" : $"window {session.Engine.Screen.Width}x{session.Engine.Screen.Height}";
            Console.WriteLine($"-- entering a level, {where}");
            Measure(session, where, timed, results);
        }
        finally { host?.Dispose(); }
        return results;
    }

    static void Measure(GameSession session, string where, TimedGraphicsDevice? timed, List<Result> results)
    {
        foreach (var level in new[] { FrameBench.LargestLevel, LevelCatalog.StressLevel })
        {
            timed?.Reset();
            var cold = session.Enter(level);
            var coldUploads = timed?.Counted.DescribeUploads();
            session.BackHome();
            var warm = new List<EntryTimes>();
            for (int i = 0; i < WarmEntries; i++)
            {
                warm.Add(session.Enter(level));
                session.BackHome();
            }
            var median = warm.OrderBy(t => t.CoverLeaving).ElementAt(warm.Count / 2);
            Console.WriteLine($"{level}: cold {Describe(cold)}; warm median {Describe(median)}  [{MachineLoad.Now}]");
            if (coldUploads is not null) Console.WriteLine($"  cold entry: {coldUploads}");
            results.Add(new Result($"{level} ({where})", cold, median));
        }
    }

    static string Describe(EntryTimes t) => $"handed to play {t.Handed:0} ms, cover leaving {t.CoverLeaving:0} ms, gone {t.CoverGone:0} ms (longest frame {t.LongestFrame:0} ms)";
}
