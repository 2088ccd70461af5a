using System.Numerics;

namespace Stickerbloom.Platform.Physics;

/// <summary>
/// Exact overlap tests between world shapes. Concave paths are handled without splitting them: two
/// polygons overlap when an edge of one touches an edge of the other, or when one lies wholly inside the
/// other (tested with one vertex). Boundaries count as inside, within <see cref="Epsilon"/>.
/// </summary>
internal static class ShapeMath
{
    /// <summary>World units within which a point on an edge, or two touching edges, count as overlapping.</summary>
    public const float Epsilon = 1e-5f;

    public static bool Overlaps(WorldShape a, WorldShape b)
    {
        if (!a.BoundsOverlap(b)) return false;
        if (a.IsCircle && b.IsCircle)
        {
            float r = a.Radius + b.Radius + Epsilon;
            return Vector2.DistanceSquared(a.Center, b.Center) <= r * r;
        }
        if (a.IsCircle) return PolygonsTouchCircle(b, a.Center, a.Radius);
        if (b.IsCircle) return PolygonsTouchCircle(a, b.Center, b.Radius);
        for (int i = 0; i < a.PathCount; i++)
            for (int j = 0; j < b.PathCount; j++)
                if (PathsOverlap(a.Paths[i], b.Paths[j])) return true;
        return false;
    }

    /// <summary>Whether <paramref name="p"/> is inside the shape or on its boundary.</summary>
    public static bool Contains(WorldShape s, Vector2 p)
    {
        if (s.IsEmpty) return false;
        if (s.IsCircle)
        {
            float r = s.Radius + Epsilon;
            return Vector2.DistanceSquared(s.Center, p) <= r * r;
        }
        return PolygonsTouchCircle(s, p, 0f);
    }

    static bool PolygonsTouchCircle(WorldShape s, Vector2 center, float radius)
    {
        float reach = radius + Epsilon;
        float reachSq = reach * reach;
        for (int i = 0; i < s.PathCount; i++)
        {
            var path = s.Paths[i];
            if (InsideEvenOdd(path, center)) return true;
            for (int k = 0, j = path.Length - 1; k < path.Length; j = k++)
                if (DistanceSquaredToSegment(center, path[j], path[k]) <= reachSq) return true;
        }
        return false;
    }

    /// <summary>
    /// Even-odd crossing test; right for concave paths. Points exactly on an edge may go either way (callers test edges separately).
    /// </summary>
    public static bool InsideEvenOdd(ReadOnlySpan<Vector2> path, Vector2 p)
    {
        bool inside = false;
        for (int i = 0, j = path.Length - 1; i < path.Length; j = i++)
        {
            var a = path[i];
            var b = path[j];
            if ((a.Y > p.Y) != (b.Y > p.Y))
            {
                float x = a.X + (p.Y - a.Y) * (b.X - a.X) / (b.Y - a.Y);
                if (p.X < x) inside = !inside;
            }
        }
        return inside;
    }

    static bool PathsOverlap(Vector2[] a, Vector2[] b)
    {
        for (int i = 0, pi = a.Length - 1; i < a.Length; pi = i++)
        {
            var a0 = a[pi]; var a1 = a[i];
            float minX = MathF.Min(a0.X, a1.X) - Epsilon, maxX = MathF.Max(a0.X, a1.X) + Epsilon;
            float minY = MathF.Min(a0.Y, a1.Y) - Epsilon, maxY = MathF.Max(a0.Y, a1.Y) + Epsilon;
            for (int k = 0, pk = b.Length - 1; k < b.Length; pk = k++)
            {
                var b0 = b[pk]; var b1 = b[k];
                if (MathF.Max(b0.X, b1.X) < minX || MathF.Min(b0.X, b1.X) > maxX ||
                    MathF.Max(b0.Y, b1.Y) < minY || MathF.Min(b0.Y, b1.Y) > maxY) continue;
                if (SegmentsTouch(a0, a1, b0, b1)) return true;
            }
        }
        // No edges meet: the paths are apart, or one lies wholly inside the other.
        return InsideEvenOdd(b, a[0]) || InsideEvenOdd(a, b[0]);
    }

    public static bool SegmentsTouch(Vector2 a0, Vector2 a1, Vector2 b0, Vector2 b1)
    {
        float d1 = Cross(b1 - b0, a0 - b0), d2 = Cross(b1 - b0, a1 - b0);
        float d3 = Cross(a1 - a0, b0 - a0), d4 = Cross(a1 - a0, b1 - a0);
        if (((d1 > 0 && d2 < 0) || (d1 < 0 && d2 > 0)) && ((d3 > 0 && d4 < 0) || (d3 < 0 && d4 > 0))) return true;
        const float e2 = Epsilon * Epsilon;
        return DistanceSquaredToSegment(a0, b0, b1) <= e2 || DistanceSquaredToSegment(a1, b0, b1) <= e2 ||
               DistanceSquaredToSegment(b0, a0, a1) <= e2 || DistanceSquaredToSegment(b1, a0, a1) <= e2;
    }

    public static float DistanceSquaredToSegment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        float len = ab.LengthSquared();
        float t = len <= 0f ? 0f : Math.Clamp(Vector2.Dot(p - a, ab) / len, 0f, 1f);
        return Vector2.DistanceSquared(p, a + ab * t);
    }

    static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;

    /// <summary>A point of local x, y through a row-vector world matrix, dropping z (the world is seen along z).</summary>
    public static Vector2 ToWorld(in Matrix4x4 m, Vector2 p) =>
        new(p.X * m.M11 + p.Y * m.M21 + m.M41, p.X * m.M12 + p.Y * m.M22 + m.M42);
}
