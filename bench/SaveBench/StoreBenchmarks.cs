using System.Diagnostics;
using Stickerbloom.Game.Save;

namespace Stickerbloom.SaveBench;

/// <summary>The save benchmarks; every measurement runs for about the same wall time.</summary>
sealed class StoreBenchmarks(double secondsPerMeasurement)
{
    const string Table = "BenchTable";
    const string BaselineTable = "BaselineTable";
    const int Keys = 64;

    public void RunAll(TextWriter output)
    {
        DatabaseKeyMigration.ResetSqliteKey();
        var store = MSQLite.Instance;
        for (int k = 0; k < Keys; k++) store.SetValue(Table, Key(k), k);

        using var baseline = new PreparedBaseline(MSQLite.GetDbPath(), BaselineTable, Keys);

        int n = 0;
        var set = Rate(() => store.SetValue(Table, Key(n % Keys), n++));
        n = 0;
        var setBase = Rate(() => baseline.Set(Key(n % Keys), n++));
        n = 0;
        long sum = 0;
        var get = Rate(() => sum += store.GetValue(Table, Key(n++ % Keys), 0));
        n = 0;
        var getBase = Rate(() => sum += baseline.Get(Key(n++ % Keys)));

        output.WriteLine($"SetValue          {set,10:F0} ops/s   prepared baseline {setBase,10:F0} ops/s   ratio {set / setBase:F3}");
        output.WriteLine($"GetValue (int)    {get,10:F0} ops/s   prepared baseline {getBase,10:F0} ops/s   ratio {get / getBase:F3}");

        var (finishOnly, fullRestore) = LevelRestore(150);
        output.WriteLine($"150-sticker level: finish states {finishOnly:F1} ms; finish + anim + hide/show + popup states {fullRestore:F1} ms");
        GC.KeepAlive(sum);
        baseline.Dispose();
    }

    static string Key(int k) => "STICKER_" + k;

    /// <summary>Operations per second of <paramref name="op"/>, after a short warm-up.</summary>
    double Rate(Action op)
    {
        for (int i = 0; i < 20; i++) op();
        var watch = Stopwatch.StartNew();
        long count = 0;
        while (watch.Elapsed.TotalSeconds < secondsPerMeasurement)
        {
            for (int i = 0; i < 10; i++) op();
            count += 10;
        }
        return count / watch.Elapsed.TotalSeconds;
    }

    /// <summary>Milliseconds to read every sticker's saved state of a level, as the level load does (median of a few rounds).</summary>
    static (double finishOnly, double fullRestore) LevelRestore(int stickers)
    {
        var data = GameData.Instance;
        data.LevelName = "BenchLevel150";
        for (int i = 0; i < stickers; i += 2) data.SetStickerFinishState(i, 1);
        double Median(Action read)
        {
            var times = new List<double>();
            for (int round = 0; round < 7; round++)
            {
                var watch = Stopwatch.StartNew();
                read();
                times.Add(watch.Elapsed.TotalMilliseconds);
            }
            times.Sort();
            return times[times.Count / 2];
        }
        int sink = 0;
        var finish = Median(() => { for (int i = 0; i < stickers; i++) sink += data.GetStickerFinishState(i); });
        var full = Median(() =>
        {
            for (int i = 0; i < stickers; i++)
                sink += data.GetStickerFinishState(i) + data.GetStickerAnimState(i) + data.GetStickerHideShowState(i) + data.GetStickerPopupState(i);
        });
        GC.KeepAlive(sink);
        return (finish, full);
    }
}
