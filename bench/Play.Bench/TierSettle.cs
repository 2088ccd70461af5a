using System.Diagnostics;
using System.Runtime;

namespace Stickerbloom.Play.Bench;

/// <summary>
/// Unmeasured frames until the JIT has stopped compiling. Tiered compilation promotes hot methods in the background for
/// a second or more after they first run; a figure taken before that (the first level of a process especially) mixes
/// first-tier code into it, and a ratio against a plain replay would count the JIT, not the engine.
/// </summary>
static class TierSettle
{
    const int MinFrames = 120, MaxFrames = 1200;
    const double QuietSeconds = 0.4, MaxSeconds = 10;

    /// <summary>Runs <paramref name="frame"/> until nothing was compiled for <see cref="QuietSeconds"/>; describes the warm-up.</summary>
    public static string Run(Action frame)
    {
        var clock = Stopwatch.StartNew();
        long before = JitInfo.GetCompiledMethodCount(), last = before;
        double lastChange = 0;
        int frames = 0;
        while (frames < MaxFrames && clock.Elapsed.TotalSeconds < MaxSeconds)
        {
            frame();
            frames++;
            // The background compiler gets its turn even where a frame takes no time at all (headless).
            if (frames > MinFrames) Thread.Sleep(2);
            long now = JitInfo.GetCompiledMethodCount();
            double t = clock.Elapsed.TotalSeconds;
            if (now != last) { last = now; lastChange = t; }
            if (frames >= MinFrames && t - lastChange >= QuietSeconds) break;
        }
        bool settled = clock.Elapsed.TotalSeconds - lastChange >= QuietSeconds;
        return $"warmed {frames} frames, {clock.Elapsed.TotalSeconds:0.0} s, {last - before} methods compiled" +
            (settled ? $", none in the last {QuietSeconds:0.0} s" : ", still compiling at the cap");
    }
}
