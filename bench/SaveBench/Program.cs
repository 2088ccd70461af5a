using Stickerbloom.Platform.Core;
using Stickerbloom.SaveBench;

// Save store throughput against a single reused prepared statement on the same encrypted database, and
// the cost of restoring a 150-sticker level's saved states. Ratios are taken within this one run.
var seconds = args.Length > 0 && double.TryParse(args[0], System.Globalization.CultureInfo.InvariantCulture, out var s) ? s : 2.0;
var paths = AppPaths.ForTemporaryFolder();
using var engine = new Engine(new EngineOptions { Clock = new SteppingClock(), Paths = paths });
try
{
    new StoreBenchmarks(seconds).RunAll(Console.Out);
}
finally
{
    Directory.Delete(Path.GetDirectoryName(paths.PersistentDataPath)!, recursive: true);
}
