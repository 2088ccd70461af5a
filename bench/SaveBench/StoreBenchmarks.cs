/*
 * Times four save operations of the store against PreparedBaseline and prints means, 95th
 * percentiles and ratios. RunAll seeds the store, opens the baselines, then hands each pair of
 * delegates to Alternate, whose Measure calls fill one Timing per side. The delegates advance
 * counters local to RunAll, so keys and values move on from call to call, warm-up included.
 * LevelRestore comes last and has no baseline; it writes finish states through the GameData
 * singleton before it reads them back.
 */
using System.Diagnostics;
using Stickerbloom.Game.Save;

namespace Stickerbloom.SaveBench;

/// <summary>
/// The save benchmarks. Store and baseline take turns in short slices within one run, so a busy disk or machine
/// weighs on both alike; the figures are the sums over all slices.
/// </summary>
sealed class StoreBenchmarks(double secondsPerMeasurement)
{
    const string Table = "BenchTable";
    const string BaselineTable = "BaselineTable";
    const string Level = "BenchPlacements";
    const int Keys = 64;
    const int Slices = 10;

    public void RunAll(TextWriter output)
    {
        DatabaseKeyMigration.ResetSqliteKey();
        var store = MSQLite.Instance;
        var data = GameData.Instance;
        data.SetNowLevelName(Level);
        // Writes all 64 keys up front so the SetValue and GetValue measurements meet keys that
        // exist; the baseline's constructor inserts the same ones.
        for (int k = 0; k < Keys; k++) store.SetValue(Table, Key(k), k);

        var baselinePath = Path.Combine(Path.GetDirectoryName(MSQLite.GetDbPath())!, "baseline.db");
        // One table per measurement, as the store has: a table that grows with new keys slows every scan of it.
        using var baseline = new PreparedBaseline(baselinePath, BaselineTable, Keys);
        // Zero keys still leaves the count, score and best rows in the table, which Place needs
        // because it only updates them.
        using var baselineNew = new PreparedBaseline(baselinePath, BaselineTable + "New", 0);
        using var baselinePlace = new PreparedBaseline(baselinePath, BaselineTable + "Place", 0);

        int storeN = 0, baseN = 0, storeNew = 0, baseNew = 0, storePlaced = 0, basePlaced = 0;
        long sum = 0;
        // Arguments are evaluated left to right, so the key uses the counter before it is raised:
        // at 65 the call writes 65 to STICKER_1.
        var set = Alternate(() => store.SetValue(Table, Key(storeN % Keys), storeN++), () => baseline.Set(Key(baseN % Keys), baseN++));
        var first = Alternate(() => store.SetValue(Table + "New", "NEW_" + storeNew++, 1), () => baselineNew.Insert("NEW_" + baseNew++, "1"));
        // The placement scope is disposed as the lambda ends, so that cost is part of the timed
        // call. Both sides raise their counter first and save ten times it as the score: 30 for
        // the third placement.
        var place = Alternate(() =>
        {
            storePlaced++;
            using var _ = data.BeginPlacement();
            data.SetStickerFinishState(storePlaced, 1);
            data.SetLevelStickerFinishNum(Level, storePlaced);
            data.SetLevelPlayingScore(10L * storePlaced, Level);
        }, () => { basePlaced++; baselinePlace.Place(GameData.Sticker_Index + basePlaced, basePlaced); });
        // Makes both sides read from STICKER_0 onwards in the same key order.
        storeN = baseN = 0;
        var get = Alternate(() => sum += store.GetValue(Table, Key(storeN++ % Keys), 0), () => sum += baseline.Get(Key(baseN++ % Keys)));

        Report(output, "SetValue, existing key (1 transaction)", set);
        Report(output, "SetValue, first write of a key", first);
        Report(output, "placement: state + count + score + best", place);
        Report(output, "GetValue (int)", get);
        output.WriteLine($"unsaved writes left: {store.UnsavedCount}");

        var (finishOnly, fullRestore) = LevelRestore(150);
        output.WriteLine($"150-sticker level: finish states {finishOnly:F1} ms; finish + anim + hide/show + popup states {fullRestore:F1} ms  [{MachineLoad.Now}]");
        GC.KeepAlive(sum);
    }

    /// <summary>
    /// The ratio divides the two means, so above 1 the store is slower: 0.06 ms against 0.05 ms
    /// prints 1.20.
    /// </summary>
    static void Report(TextWriter output, string what, (Timing store, Timing baseline) t) =>
        output.WriteLine($"{what,-42} store {t.store.MeanMs,8:F4} ms (p95 {t.store.P95Ms:F4})   baseline {t.baseline.MeanMs,8:F4} ms (p95 {t.baseline.P95Ms:F4})   store/baseline {t.store.MeanMs / t.baseline.MeanMs:F2}  [{MachineLoad.Now}]");

    static string Key(int k) => "STICKER_" + k;

    sealed class Timing
    {
        public readonly List<double> Samples = new();
        public double MeanMs => Samples.Average();
        /// <summary>
        /// Sorts a copy and truncates the index: 50 samples give 47, the 48th smallest. An empty
        /// list throws, here and in MeanMs.
        /// </summary>
        public double P95Ms
        {
            get
            {
                var sorted = Samples.OrderBy(x => x).ToList();
                return sorted[(int)(sorted.Count * 0.95)];
            }
        }
    }

    /// <summary>Each operation timed one call at a time, in alternating slices of equal wall time, after a warm-up.</summary>
    (Timing store, Timing baseline) Alternate(Action store, Action baseline)
    {
        for (int i = 0; i < 20; i++) { store(); baseline(); }
        var a = new Timing();
        var b = new Timing();
        // Each side gets half the time: 2 seconds make slices of 0.1 second, ten per side.
        var slice = secondsPerMeasurement / (2 * Slices);
        for (int s = 0; s < Slices; s++)
        {
            Measure(store, a, slice);
            Measure(baseline, b, slice);
        }
        return (a, b);
    }

    /// <summary>
    /// The clock is checked only between calls, so the last call may overrun the slice, and the
    /// quicker side collects more samples.
    /// </summary>
    static void Measure(Action op, Timing into, double seconds)
    {
        var watch = Stopwatch.StartNew();
        while (watch.Elapsed.TotalSeconds < seconds)
        {
            long start = Stopwatch.GetTimestamp();
            op();
            into.Samples.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
        }
    }

    /// <summary>Milliseconds to read every sticker's saved state of a level, as the level load does (median of a few rounds).</summary>
    static (double finishOnly, double fullRestore) LevelRestore(int stickers)
    {
        var data = GameData.Instance;
        data.LevelName = "BenchLevel150";
        // Writes even indexes only, 75 of the 150.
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
