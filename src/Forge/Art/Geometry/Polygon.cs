/*
 * Measures, tests and thins point loops that close implicitly from the last point to the first.
 * Simplify marks the points to keep in a flag array, which Reduce fills for each half of the loop
 * using DistanceToSegment, and then copies the marked points in their existing order.
 */
using System.Numerics;

namespace Stickerbloom.Forge.Art.Geometry;

public static class Polygon
{
    /// <summary>
    /// Shoelace sum over the edges from j to i, kept in double to limit rounding. The corners
    /// (0,0), (1,0), (1,1), (0,1) give +1, the reverse order gives -1 and an empty list 0.
    /// </summary>
    public static float SignedArea(IReadOnlyList<Vector2> p)
    {
        double a = 0;
        for (int i = 0, j = p.Count - 1; i < p.Count; j = i++) a += (double)p[j].X * p[i].Y - (double)p[i].X * p[j].Y;
        return (float)(a / 2);
    }

    public static bool Contains(IReadOnlyList<Vector2> p, Vector2 q)
    {
        bool inside = false;
        for (int i = 0, j = p.Count - 1; i < p.Count; j = i++)
        {
            // Comparing both ends with the same strict test counts a shared vertex once and skips
            // horizontal edges, so the division never meets a zero height.
            if ((p[i].Y > q.Y) != (p[j].Y > q.Y) &&
                q.X < (p[j].X - p[i].X) * (q.Y - p[i].Y) / (p[j].Y - p[i].Y) + p[i].X)
                inside = !inside;
        }
        return inside;
    }

    /// <summary>Douglas–Peucker on a closed loop: split at two far-apart points, simplify each half.</summary>
    public static List<Vector2> Simplify(IReadOnlyList<Vector2> loop, float epsilon)
    {
        if (loop.Count <= 4) return loop.ToList();
        int far = 0;
        float best = -1;
        for (int i = 1; i < loop.Count; i++)
        {
            float d = Vector2.DistanceSquared(loop[0], loop[i]);
            if (d > best) { best = d; far = i; }
        }
        var keep = new bool[loop.Count];
        keep[0] = keep[far] = true;
        Reduce(loop, 0, far, epsilon, keep);
        // The end index equals Count here, which Reduce wraps to point 0 so that the closing edge
        // is covered too.
        Reduce(loop, far, loop.Count, epsilon, keep);
        if (keep.Count(k => k) < 3)
        {
            // A tiny shape: keep the point farthest from the chord so it stays a polygon.
            int widest = -1;
            float widestD = -1;
            for (int i = 1; i < loop.Count; i++)
            {
                if (i == far) continue;
                float d = DistanceToSegment(loop[i], loop[0], loop[far]);
                if (d > widestD) { widestD = d; widest = i; }
            }
            keep[widest] = true;
        }
        var result = new List<Vector2>();
        for (int i = 0; i < loop.Count; i++) if (keep[i]) result.Add(loop[i]);
        return result;
    }

    private static void Reduce(IReadOnlyList<Vector2> p, int first, int last, float eps, bool[] keep)
    {
        // Ranges may be handled in any order, since each one only sets flags for points strictly
        // between its ends.
        var stack = new Stack<(int, int)>();
        stack.Push((first, last));
        while (stack.Count > 0)
        {
            var (a, b) = stack.Pop();
            if (b - a < 2) continue;
            var pa = p[a]; var pb = p[b % p.Count];
            float maxD = -1; int idx = -1;
            for (int i = a + 1; i < b; i++)
            {
                float d = DistanceToSegment(p[i], pa, pb);
                if (d > maxD) { maxD = d; idx = i; }
            }
            if (maxD > eps)
            {
                keep[idx] = true;
                stack.Push((a, idx));
                stack.Push((idx, b));
            }
        }
    }

    private static float DistanceToSegment(Vector2 q, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        float len = ab.LengthSquared();
        // Clamping t measures to the nearer end when q projects beyond the segment; a segment of
        // no length is treated as the point a.
        float t = len < 1e-9f ? 0 : Math.Clamp(Vector2.Dot(q - a, ab) / len, 0, 1);
        return Vector2.Distance(q, a + ab * t);
    }
}
