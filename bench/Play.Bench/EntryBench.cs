using Stickerbloom.Forge.Art.Scenes;
using Stickerbloom.Platform;
using Stickerbloom.Platform.Graphics;

namespace Stickerbloom.Play.Bench;

/// <summary>
/// From the touch on a home item (what the item's touch handler calls) through the game manager's package check,
/// the cover, the play control's load, to the cover leaving, at the wall clock's pace, headless. The level's
/// package is in the cache, as after its download. The first entry of the run (cold) and the median of the next.
/// </summary>
static class EntryBench
{
    const int WarmEntries = 5;

    public sealed record Result(string Level, EntryTimes Cold, EntryTimes WarmMedian);

    public static List<Result> Run()
    {
        Console.WriteLine("-- entering a level, headless");
        var results = new List<Result>();
        using var session = new GameSession(new NullGraphicsDevice(), 720, 1280, FrameBench.Levels);
        foreach (var level in new[] { FrameBench.LargestLevel, LevelCatalog.StressLevel })
        {
            var cold = session.Enter(level);
            session.BackHome();
            var warm = new List<EntryTimes>();
            for (int i = 0; i < WarmEntries; i++)
            {
                warm.Add(session.Enter(level));
                session.BackHome();
            }
            var median = warm.OrderBy(t => t.CoverLeaving).ElementAt(warm.Count / 2);
            Console.WriteLine($"{level}: cold {Describe(cold)}; warm median {Describe(median)}");
            results.Add(new Result(level, cold, median));
        }
        return results;
    }

    static string Describe(EntryTimes t) => $"handed to play {t.Handed:0} ms, cover leaving {t.CoverLeaving:0} ms, gone {t.CoverGone:0} ms";
}
