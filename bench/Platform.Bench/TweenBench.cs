/*
 * Measures the per-frame time and allocation of running tweens and animators. Populate fills a
 * fresh engine with endless pulses and looping animators. Measure adds a burst sequence every
 * tenth frame and records time and bytes, while MeasureSteady leaves bursts and animators out and
 * records bytes only. Run subtracts an empty world from both kinds of result, so the figures show
 * what the tweens themselves add.
 */
using System.Diagnostics;
using System.Numerics;
using Stickerbloom.Platform.Animation;
using Stickerbloom.Platform.Core;
using Stickerbloom.Platform.Tweening;

namespace Stickerbloom.Platform.Bench;

/// <summary>
/// Tweens and animators of a busy level: endless pulses on stickers (scale and colour yoyo), star-burst
/// sequences started and finished every few frames, and looping animators. Reports frame cost against the
/// 4 ms engine budget, how cost grows with the tween count, and bytes allocated per frame in the steady state.
/// </summary>
public static class TweenBench
{
    const int Frames = 1000;

    public static void Run()
    {
        Measure(200, 20);
        // Measure starts its bursts even with no pulses, so this base holds the cost of the frame
        // and of the bursts.
        var empty = Measure(0, 0);
        var small = Measure(200, 20);
        var large = Measure(800, 80);
        Console.WriteLine($"200 pulses + 20 animators: {small.Ms:0.000} ms/frame = {small.Ms / 4.0:0.000} of the 4 ms budget, {small.Bytes:0} B allocated/frame (bursts included)");
        Console.WriteLine($"empty world {empty.Ms:0.000} ms/frame, 800 pulses + 80 animators {large.Ms:0.000} ms/frame");
        // Without the subtraction the fixed cost would flatter the ratio. With 0.1 ms empty, 0.3
        // small and 0.9 large, it is 0.8 / 0.2 = 4.00x, not 3.00x.
        Console.WriteLine($"800 vs 200 pulses, less an empty world: {(large.Ms - empty.Ms) / (small.Ms - empty.Ms):0.00}x time (linear would be 4.00x)");
        double baseline = MeasureSteady(0), busy = MeasureSteady(800);
        Console.WriteLine($"steady state without bursts, 800 pulses: {busy:0} B allocated/frame, {busy - baseline:0} B more than an empty world");
    }

    readonly record struct Result(double Ms, double Bytes);

    static Result Measure(int pulses, int animators)
    {
        using var engine = new Engine(new EngineOptions { Clock = new SteppingClock(), RandomSeed = 1 });
        Populate(pulses, animators);
        var star = new GameObject("star").Transform;
        // Ten frames outside the measurement take the start-up work of the new tweens and
        // animators.
        engine.Step(10);
        long bytes0 = GC.GetAllocatedBytesForCurrentThread();
        var sw = Stopwatch.StartNew();
        for (int f = 0; f < Frames; f++)
        {
            // 100 bursts in 1000 frames. The appended parts alone last 0.05 + 0.1 + 0.35 = 0.5 s,
            // or 30 ticks, so bursts overlap on the one star. The target x varies with f % 7.
            if (f % 10 == 0)
                Tween.Sequence()
                    .Append(star.TweenScale(1f, 0.05f).From(Vector3.Zero))
                    .AppendInterval(0.1f)
                    .Join(star.TweenMove(new Vector3(f % 7, 1, 0), 0.2f))
                    .Append(star.TweenMove(Vector3.Zero, 0.35f));
            engine.Tick(1f / 60f);
        }
        sw.Stop();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - bytes0;
        return new Result(sw.Elapsed.TotalMilliseconds / Frames, (double)bytes / Frames);
    }

    /// <summary>
    /// Counts allocation only; nothing new is started inside the loop, so what remains comes from
    /// the running frame.
    /// </summary>
    static double MeasureSteady(int pulses)
    {
        using var engine = new Engine(new EngineOptions { Clock = new SteppingClock(), RandomSeed = 1 });
        Populate(pulses, 0);
        engine.Step(10);
        long bytes0 = GC.GetAllocatedBytesForCurrentThread();
        for (int f = 0; f < Frames; f++) engine.Tick(1f / 60f);
        return (double)(GC.GetAllocatedBytesForCurrentThread() - bytes0) / Frames;
    }

    static void Populate(int pulses, int animators)
    {
        for (int i = 0; i < pulses; i++)
        {
            var t = new GameObject("sticker" + i).Transform;
            // Each pulse is two endless tweens, so 800 pulses keep 1600 running.
            t.TweenScale(1.2f, 0.4f).SetLoops(-1, LoopType.Yoyo);
            // Durations from 0.40 to 0.44 s let the moves drift apart, so they do not all turn
            // round in the same frame.
            t.TweenLocalMoveY(0.15f, 0.4f + i % 5 * 0.01f).SetLoops(-1, LoopType.Yoyo);
        }
        // One clip serves all animators. The position ends where it began and 360 degrees equals
        // 0, so the loop has no jump.
        var clip = new AnimationClip("bob") { Loop = true }
            .SetLocalPosition("", (0f, Vector3.Zero), (0.5f, new Vector3(0, -10, 0)), (1f, Vector3.Zero))
            .SetRotationZ("", (0f, 0f), (1f, 360f));
        for (int i = 0; i < animators; i++)
        {
            var go = new GameObject("anim" + i);
            go.AddComponent<Animator>().AddState("bob", clip);
        }
    }
}
