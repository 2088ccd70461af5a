/*
 * Builds SkiaSharp paths for the drawing code, each call returning a new path that the caller owns
 * and should dispose. The basic outlines come from ovals, rectangles, arcs and point lists; Star
 * and SoftStar feed the same StarPoints pairs to Poly or Blob for sharp or rounded tips. Union,
 * Cut, Moved, Turned and Mirrored work on finished paths and leave their inputs unchanged. Angles
 * are in degrees and grow clockwise, because Y points down.
 */
using SkiaSharp;

namespace Stickerbloom.Forge.Art.Drawing;

/// <summary>Path builders in design units. Every object is made of these.</summary>
public static class Shapes
{
    public static SKPath Circle(float cx, float cy, float r) => Ellipse(cx, cy, r, r);

    public static SKPath Ellipse(float cx, float cy, float rx, float ry)
    {
        var p = new SKPath();
        p.AddOval(new SKRect(cx - rx, cy - ry, cx + rx, cy + ry));
        return p;
    }

    public static SKPath Rect(float x, float y, float w, float h)
    {
        var p = new SKPath();
        p.AddRect(new SKRect(x, y, x + w, y + h));
        return p;
    }

    public static SKPath Round(float x, float y, float w, float h, float r)
    {
        var p = new SKPath();
        p.AddRoundRect(new SKRect(x, y, x + w, y + h), r, r);
        return p;
    }

    /// <summary>A closed polygon through the given x, y pairs.</summary>
    public static SKPath Poly(params float[] xy)
    {
        var p = new SKPath();
        // At least one pair is needed, and an odd number of values runs past the end of the array.
        p.MoveTo(xy[0], xy[1]);
        for (int i = 2; i < xy.Length; i += 2) p.LineTo(xy[i], xy[i + 1]);
        p.Close();
        return p;
    }

    /// <summary>A closed smooth curve through the given x, y pairs (Catmull–Rom turned into cubics).</summary>
    public static SKPath Blob(params float[] xy)
    {
        int n = xy.Length / 2;
        var p = new SKPath();
        // Indexes wrap round, so P(-1) is the last point and the curve has no seam where it
        // closes.
        SKPoint P(int i) { i = ((i % n) + n) % n; return new SKPoint(xy[2 * i], xy[2 * i + 1]); }
        p.MoveTo(P(0));
        for (int i = 0; i < n; i++)
        {
            var p0 = P(i - 1); var p1 = P(i); var p2 = P(i + 1); var p3 = P(i + 2);
            // Each control point lies off its curve point by a sixth of the difference between
            // that point's two neighbours, so the pieces meet without a kink: neighbours (0, 0)
            // and (12, 6) around (6, 0) give c1 = (8, 1).
            var c1 = new SKPoint(p1.X + (p2.X - p0.X) / 6f, p1.Y + (p2.Y - p0.Y) / 6f);
            var c2 = new SKPoint(p2.X - (p3.X - p1.X) / 6f, p2.Y - (p3.Y - p1.Y) / 6f);
            p.CubicTo(c1, c2, p2);
        }
        p.Close();
        return p;
    }

    /// <summary>An open smooth curve through the given points, for stroked line work.</summary>
    public static SKPath Curve(params float[] xy)
    {
        int n = xy.Length / 2;
        var p = new SKPath();
        // Indexes past either end repeat the end point, unlike the wrap in Blob, so the curve
        // starts at the first point and stops at the last.
        SKPoint P(int i) { i = Math.Clamp(i, 0, n - 1); return new SKPoint(xy[2 * i], xy[2 * i + 1]); }
        p.MoveTo(P(0));
        for (int i = 0; i < n - 1; i++)
        {
            var p0 = P(i - 1); var p1 = P(i); var p2 = P(i + 1); var p3 = P(i + 2);
            var c1 = new SKPoint(p1.X + (p2.X - p0.X) / 6f, p1.Y + (p2.Y - p0.Y) / 6f);
            var c2 = new SKPoint(p2.X - (p3.X - p1.X) / 6f, p2.Y - (p3.Y - p1.Y) / 6f);
            p.CubicTo(c1, c2, p2);
        }
        return p;
    }

    /// <summary>
    /// A star of <paramref name="points"/> straight tips; the first tip points along <paramref name="rotationDeg"/> (−90 is up).
    /// </summary>
    public static SKPath Star(float cx, float cy, int points, float outer, float inner, float rotationDeg = -90f) =>
        Poly(StarPoints(cx, cy, points, outer, inner, rotationDeg));

    /// <summary>A star with rounded tips (starfish, cookies).</summary>
    public static SKPath SoftStar(float cx, float cy, int points, float outer, float inner, float rotationDeg = -90f) =>
        Blob(StarPoints(cx, cy, points, outer, inner, rotationDeg));

    /// <summary>The x, y pairs of a star's tips and inner corners, in turn, starting with a tip.</summary>
    static float[] StarPoints(float cx, float cy, int points, float outer, float inner, float rotationDeg)
    {
        // Each tip brings one inner corner, which makes two points of two values, so five tips
        // need 20 floats.
        var xy = new float[points * 4];
        for (int i = 0; i < points * 2; i++)
        {
            // With five tips the step is 36 degrees: from -90 the first inner corner lies at -54
            // and the next tip at -18.
            float a = (rotationDeg + i * 180f / points) * MathF.PI / 180f;
            float r = i % 2 == 0 ? outer : inner;
            xy[2 * i] = cx + r * MathF.Cos(a);
            xy[2 * i + 1] = cy + r * MathF.Sin(a);
        }
        return xy;
    }

    public static SKPath Line(float x0, float y0, float x1, float y1)
    {
        var p = new SKPath();
        p.MoveTo(x0, y0);
        p.LineTo(x1, y1);
        return p;
    }

    public static SKPath Arc(float cx, float cy, float rx, float ry, float startDeg, float sweepDeg)
    {
        var p = new SKPath();
        p.AddArc(new SKRect(cx - rx, cy - ry, cx + rx, cy + ry), startDeg, sweepDeg);
        return p;
    }

    /// <summary>A filled wedge from the centre (pie slices, cheese).</summary>
    public static SKPath Wedge(float cx, float cy, float r, float startDeg, float sweepDeg)
    {
        var p = new SKPath();
        p.MoveTo(cx, cy);
        // The false argument joins the arc to the current point, which draws the first straight
        // side from the centre; Close draws the second.
        p.ArcTo(new SKRect(cx - r, cy - r, cx + r, cy + r), startDeg, sweepDeg, false);
        p.Close();
        return p;
    }

    public static SKPath Union(params SKPath[] parts)
    {
        // Starting from a copy keeps parts[0] intact. When Op yields null that part is skipped and
        // acc stays, and the reference check then keeps the path in use from being disposed.
        var acc = new SKPath(parts[0]);
        for (int i = 1; i < parts.Length; i++)
        {
            var next = acc.Op(parts[i], SKPathOp.Union) ?? acc;
            if (!ReferenceEquals(next, acc)) acc.Dispose();
            acc = next;
        }
        return acc;
    }

    public static SKPath Cut(SKPath a, SKPath b) => a.Op(b, SKPathOp.Difference) ?? new SKPath(a);

    public static SKPath Moved(SKPath p, float dx, float dy)
    {
        // Transform changes a path in place, so the copy is what lets Brush.Fill go on using its
        // own path afterwards.
        var c = new SKPath(p);
        c.Transform(SKMatrix.CreateTranslation(dx, dy));
        return c;
    }

    public static SKPath Turned(SKPath p, float deg, float px, float py)
    {
        var c = new SKPath(p);
        c.Transform(SKMatrix.CreateRotationDegrees(deg, px, py));
        return c;
    }

    public static SKPath Mirrored(SKPath p, float axisX)
    {
        var c = new SKPath(p);
        // The matrix maps x to 2 * axisX - x, so with the axis at 50 a point at 30 lands on 70.
        c.Transform(new SKMatrix(-1, 0, 2 * axisX, 0, 1, 0, 0, 0, 1));
        return c;
    }
}
