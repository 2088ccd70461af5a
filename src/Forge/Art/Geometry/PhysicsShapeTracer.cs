using System.Numerics;
using Stickerbloom.Forge.Art.Stickers;

namespace Stickerbloom.Forge.Art.Geometry;

/// <summary>
/// A sprite's physics shape: the outer contours of its opaque area, simplified until all polygons
/// together have at most <see cref="MaxPoints"/> points. Points are pixels relative to the pivot
/// (the canvas centre), y up, counter-clockwise. Holes are left out: a collider covers them.
/// </summary>
public static class PhysicsShapeTracer
{
    public const int MaxPoints = 64;
    public const int MaxPolygons = 4;

    public static List<List<Vector2>> Trace(AlphaMask mask)
    {
        var loops = MarchingSquares.Trace(mask);
        if (loops.Count == 0) return new();
        float outerSign = Math.Sign(Polygon.SignedArea(loops.OrderByDescending(l => Math.Abs(Polygon.SignedArea(l))).First()));
        var outers = loops.Where(l => Math.Sign(Polygon.SignedArea(l)) == outerSign)
            .OrderByDescending(l => Math.Abs(Polygon.SignedArea(l))).ToList();
        float biggest = Math.Abs(Polygon.SignedArea(outers[0]));
        outers = outers.Where(l => Math.Abs(Polygon.SignedArea(l)) >= biggest * 0.03f).Take(MaxPolygons).ToList();

        float eps = 0.75f;
        List<List<Vector2>> simplified;
        while (true)
        {
            simplified = outers.Select(l => Polygon.Simplify(l, eps)).Where(l => l.Count >= 3).ToList();
            if (simplified.Sum(l => l.Count) <= MaxPoints || eps > 64) break;
            eps *= 1.35f;
        }

        float cx = mask.Width / 2f, cy = mask.Height / 2f;
        var result = new List<List<Vector2>>();
        foreach (var loop in simplified)
        {
            var pts = loop.Select(p => new Vector2(MathF.Round((p.X - cx) * 10f) / 10f, MathF.Round((cy - p.Y) * 10f) / 10f)).ToList();
            if (Polygon.SignedArea(pts) < 0) pts.Reverse();
            result.Add(pts);
        }
        return result;
    }
}
