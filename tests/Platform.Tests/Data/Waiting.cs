using System.Diagnostics;
using Stickerbloom.TestKit;

namespace Stickerbloom.Platform.Tests.Data;

internal static class Waiting
{
    /// <summary>Steps frames until <paramref name="condition"/> holds, giving worker threads real time (at most <paramref name="seconds"/>).</summary>
    public static bool StepUntilDone(this TestEngine test, Func<bool> condition, double seconds = 10)
    {
        var watch = Stopwatch.StartNew();
        while (watch.Elapsed.TotalSeconds < seconds)
        {
            if (condition()) return true;
            test.Step();
            Thread.Sleep(1);
        }
        return condition();
    }
}
