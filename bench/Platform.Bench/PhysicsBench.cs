/*
 * Times Physics2D overlap queries over worlds of random star-shaped colliders. Run discards a
 * first Measure, then compares 300 stickers with 1200. Each Measure has its own engine, places
 * Outline polygons under a scaled root and shares one result list and one fixed set of probe
 * points among its timings. The queries on a still world are timed first, because the last timing
 * moves the root on every pass.
 */
using System.Diagnostics;
using System.Numerics;
using Stickerbloom.Platform.Core;
using Stickerbloom.Platform.Physics;

namespace Stickerbloom.Platform.Bench;

/// <summary>
/// Overlap queries in a large level: concave sticker outlines of 40 points under a play root. Reports the
/// cost of the drag engine's per-frame query while nothing moves and right after a pan (every collider
/// rebuilt), how both grow from 300 to 1200 stickers, and bytes allocated per query.
/// </summary>
public static class PhysicsBench
{
    const int Queries = 20000;

    public static void Run()
    {
        Measure(300);                       // JIT and tiering settle on a throw-away run
        var small = Measure(300);
        var large = Measure(1200);
        Console.WriteLine($"300 stickers, still: point {small.PointUs:0.00} us, circle {small.CircleUs:0.00} us, box {small.BoxUs:0.00} us per query; {small.BytesPerQuery:0} B allocated/query");
        // Microseconds to milliseconds, then to a share of 4 ms: 2000 us gives 2 ms, printed as
        // 0.500.
        Console.WriteLine($"300 stickers, after a pan: {small.PanUs:0.0} us per query = {small.PanUs / 1000.0 / 4.0:0.000} of the 4 ms frame budget");
        Console.WriteLine($"1200 vs 300 stickers: still point {large.PointUs / small.PointUs:0.00}x, after a pan {large.PanUs / small.PanUs:0.00}x (linear would be 4.00x)");
    }

    readonly record struct Result(double PointUs, double CircleUs, double BoxUs, double PanUs, double BytesPerQuery);

    static Vector2[] Outline(Random rng)
    {
        // A star-like blob: concave, 40 points, about 1 unit across.
        var points = new Vector2[40];
        for (int i = 0; i < points.Length; i++)
        {
            float a = i * MathF.Tau / points.Length;
            // Even corners get a radius of 0.4 to 0.6, odd ones 0.24 to 0.36. The ranges do not
            // overlap, so the outline always alternates between spike and notch.
            float r = (i % 2 == 0 ? 0.5f : 0.3f) * (0.8f + 0.4f * (float)rng.NextDouble());
            points[i] = new Vector2(MathF.Cos(a), MathF.Sin(a)) * r;
        }
        return points;
    }

    static Result Measure(int stickers)
    {
        using var engine = new Engine(new EngineOptions { Clock = new SteppingClock(), RandomSeed = 1 });
        var root = new GameObject("PlayRoot");
        root.Transform.LocalScale = new Vector3(1.5f, 1.5f, 1);
        var rng = new Random(3);
        // The side grows with the square root of the count, which keeps the density equal: about
        // 13.9 units for 300 and 27.7 for 1200, four times the area. A slower query then comes
        // from the size of the world, not from crowding.
        float side = MathF.Sqrt(stickers) * 0.8f;
        for (int i = 0; i < stickers; i++)
        {
            var go = new GameObject("sticker" + i, root.Transform);
            go.Transform.LocalPosition = new Vector3((float)rng.NextDouble() * side - side / 2, (float)rng.NextDouble() * side - side / 2, 0);
            go.Transform.LocalEulerAngles = new Vector3(0, 0, (float)rng.NextDouble() * 360);
            go.AddComponent<PolygonCollider2D>().Points = Outline(rng);
        }
        var results = new List<Collider2D>(64);
        // The factor 1.5 matches the root's scale, so the probes cover the same world area as the
        // stickers. With 256 of them, i & 255 cycles through the array without a range check on i.
        var probes = Enumerable.Range(0, 256).Select(_ => new Vector2((float)rng.NextDouble() * side - side / 2, (float)rng.NextDouble() * side - side / 2) * 1.5f).ToArray();
        // Whatever the first query has to set up stays out of the timings.
        Physics2D.OverlapPointAll(Vector2.Zero, results);

        // Mean microseconds per call, including the delegate call: 40 ms over 20000 calls gives 2
        // us.
        double Time(Action<int> query, int count)
        {
            var watch = Stopwatch.StartNew();
            for (int i = 0; i < count; i++) query(i);
            return watch.Elapsed.TotalMilliseconds * 1000.0 / count;
        }

        // Only the point queries are counted. The delegate and the stopwatch fall inside as well,
        // but are spread over 20000 calls.
        long before = GC.GetAllocatedBytesForCurrentThread();
        double point = Time(i => Physics2D.OverlapPointAll(probes[i & 255], results), Queries);
        double bytes = (GC.GetAllocatedBytesForCurrentThread() - before) / (double)Queries;
        double circle = Time(i => Physics2D.OverlapCircleAll(probes[i & 255], 0.3f, results), Queries);
        double box = Time(i => Physics2D.OverlapBoxAll(probes[i & 255], new Vector2(0.6f, 0.4f), 30f, results), Queries);
        // Alternating between 0 and 0.001 gives the root a new position on every pass after the
        // first, so the time covers the move and the query after it. It runs only 1000 passes.
        double pan = Time(i =>
        {
            root.Transform.LocalPosition = new Vector3(0.001f * (i & 1), 0, 0);
            Physics2D.OverlapPointAll(probes[i & 255], results);
        }, Queries / 20);
        return new Result(point, circle, box, pan, bytes);
    }
}
