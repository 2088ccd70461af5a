/*
 * Measures frame times for each sprite count, first in a window against plain Raylib, then on a
 * NullGraphicsDevice without a window. Both parts build a SpriteField and a new engine per count,
 * take one mean per round from Measure and report the Median of the rounds. The windowed part may
 * be skipped by flag or when no window opens; the headless part runs either way and Run returns 0.
 */
using System.Diagnostics;
using Stickerbloom.Platform.Core;
using Stickerbloom.Platform.Graphics;
using Stickerbloom.Platform.Raylib.Diagnostics;
using Stickerbloom.Platform.Raylib.Graphics;
using Stickerbloom.Platform.Raylib.Window;

namespace Stickerbloom.Bench;

/// <summary>
/// Frame time of the engine drawing N sprites against plain Raylib drawing the same sprites, in the same
/// window and run, alternating so both see the same machine; and the engine's own per-frame cost headless.
/// </summary>
internal static class SpriteBench
{
    static readonly int[] Counts = { 100, 1000, 5000 };
    const int Width = 540, Height = 960, Warmup = 30, Frames = 120, Rounds = 5;

    public static int Run(bool windowed)
    {
        Logger.Default.MinimumLevel = LogLevel.Warning;
        Console.WriteLine($"Sprites benchmark: {Rounds} rounds of {Frames} frames, median frame time; window {Width}x{Height}");
        if (windowed) RunWindowed();
        RunHeadless();
        return 0;
    }

    static void RunWindowed()
    {
        var host = RaylibHost.TryOpen(new HostOptions(Width, Height, "Stickerbloom bench", TargetFps: 0), out var error);
        if (host is null) { Console.WriteLine($"windowed part skipped: {error}"); return; }
        // Using variables are disposed in reverse order, so the reference drawing, and each engine
        // in the loop, goes before the window they draw in.
        using var _ = host;
        using var raw = new RaylibReferenceDrawing(SpriteField.TextureSize, SpriteField.TextureSize, SpriteField.StickerPixels());
        Console.WriteLine();
        Console.WriteLine($"{"sprites",8} {"raylib ms",10} {"engine ms",10} {"ratio",7} {"draws",6}   (target: ratio <= 1.2 at 1000)");
        foreach (var n in Counts)
        {
            var field = new SpriteField(n, Width, Height);
            using var engine = new Engine(new EngineOptions { Graphics = new RaylibGraphicsDevice(), ScreenWidth = Width, ScreenHeight = Height });
            host.UpdateScreen(engine.Screen);
            field.Build(engine, Width, Height);
            var rawTimes = new List<double>();
            var engineTimes = new List<double>();
            for (int round = 0; round < Rounds; round++)
            {
                // Each round repeats the 30 warm-up frames for its side, so the switch from the
                // other renderer stays out of the timed frames.
                rawTimes.Add(Measure(() => raw.DrawFrame(field.Centres, field.Rotations, SpriteField.SpriteSize)));
                // The fixed step gives every update the same delta, however long the real frame
                // takes.
                engineTimes.Add(Measure(() => engine.Tick(1f / 60f)));
            }
            // The printed ratio is engine over Raylib: 1.2 means the engine's frame takes 20%
            // longer.
            double r = Median(rawTimes), e = Median(engineTimes);
            Console.WriteLine($"{n,8} {r,10:F3} {e,10:F3} {e / r,7:F2} {engine.Graphics.DrawCallsLastFrame,6}");
        }
    }

    static void RunHeadless()
    {
        Console.WriteLine();
        Console.WriteLine($"{"sprites",8} {"headless ms",12} {"batches",8}   (engine update + render submission; target <= 2 ms at 1000)");
        foreach (var n in Counts)
        {
            // The field is seeded by its count, so this is the same layout as in the windowed
            // part.
            var field = new SpriteField(n, Width, Height);
            var device = new NullGraphicsDevice();
            using var engine = new Engine(new EngineOptions { Graphics = device, ScreenWidth = Width, ScreenHeight = Height });
            field.Build(engine, Width, Height);
            var times = new List<double>();
            for (int round = 0; round < Rounds; round++) times.Add(Measure(() => engine.Tick(1f / 60f)));
            Console.WriteLine($"{n,8} {Median(times),12:F3} {device.DrawCallsLastFrame,8}");
        }
    }

    /// <summary>Mean milliseconds per frame over <see cref="Frames"/> frames after a warm-up.</summary>
    static double Measure(Action frame)
    {
        for (int i = 0; i < Warmup; i++) frame();
        var sw = Stopwatch.StartNew();
        for (int i = 0; i < Frames; i++) frame();
        return sw.Elapsed.TotalMilliseconds / Frames;
    }

    /// <summary>
    /// Sorts the caller's list in place. Five rounds give index 2, the true middle; an even count
    /// would give the upper of the two middle values.
    /// </summary>
    static double Median(List<double> xs)
    {
        xs.Sort();
        return xs[xs.Count / 2];
    }
}
