using System.Numerics;
using Stickerbloom.Platform.Core;
using Stickerbloom.Platform.Graphics;

namespace Stickerbloom.Platform.UI.Graphics;

/// <summary>The sliced and filled shapes of an image.</summary>
internal static class ImageMesh
{
    /// <summary>
    /// Nine quads: the corners keep their size, the edges stretch one way, the centre both. Borders shrink evenly when the rect is too
    /// small for them.
    /// </summary>
    public static void Sliced(UIMesh mesh, Rect rect, Rect uv, Sprite sprite, float pixelsPerUnit, bool fillCenter, Color color)
    {
        var b = sprite.Border;                      // left, bottom, right, top in sprite pixels
        var size = sprite.Rect.Size;
        float ppu = pixelsPerUnit > 0 ? pixelsPerUnit : 1f;
        float l = b.X / ppu, bo = b.Y / ppu, r = b.Z / ppu, t = b.W / ppu;
        float sx = l + r > rect.Width && l + r > 0 ? rect.Width / (l + r) : 1f;
        float sy = bo + t > rect.Height && bo + t > 0 ? rect.Height / (bo + t) : 1f;
        l *= sx; r *= sx; bo *= sy; t *= sy;

        Span<float> xs = stackalloc float[] { rect.XMin, rect.XMin + l, rect.XMax - r, rect.XMax };
        Span<float> ys = stackalloc float[] { rect.YMin, rect.YMin + bo, rect.YMax - t, rect.YMax };
        Span<float> us = stackalloc float[] { uv.XMin, uv.XMin + uv.Width * b.X / size.X, uv.XMax - uv.Width * b.Z / size.X, uv.XMax };
        Span<float> vs = stackalloc float[] { uv.YMin, uv.YMin + uv.Height * b.Y / size.Y, uv.YMax - uv.Height * b.W / size.Y, uv.YMax };
        for (int y = 0; y < 3; y++)
            for (int x = 0; x < 3; x++)
            {
                if (x == 1 && y == 1 && !fillCenter) continue;
                if (xs[x + 1] - xs[x] <= 0f || ys[y + 1] - ys[y] <= 0f) continue;
                mesh.AddQuad(new Vector2(xs[x], ys[y]), new Vector2(xs[x + 1], ys[y + 1]), new Vector2(us[x], vs[y]),
                    new Vector2(us[x + 1], vs[y + 1]), color);
            }
    }

    public static void Filled(UIMesh mesh, Rect rect, Rect uv, FillMethod method, float amount, int origin, bool clockwise, Color color)
    {
        if (amount <= 0f) return;
        switch (method)
        {
            case FillMethod.Horizontal:
            {
                // Cut the quad at the fill fraction from the chosen side.
                float f = amount;
                bool fromRight = origin == (int)OriginHorizontal.Right;
                float x0 = fromRight ? 1f - f : 0f, x1 = fromRight ? 1f : f;
                AddPart(mesh, rect, uv, new Vector2(x0, 0), new Vector2(x1, 1), color);
                break;
            }
            case FillMethod.Vertical:
            {
                float f = amount;
                bool fromTop = origin == (int)OriginVertical.Top;
                float y0 = fromTop ? 1f - f : 0f, y1 = fromTop ? 1f : f;
                AddPart(mesh, rect, uv, new Vector2(0, y0), new Vector2(1, y1), color);
                break;
            }
            default:
                Radial360(mesh, rect, uv, amount, origin, clockwise, color);
                break;
        }
    }

    /// <summary>The part of the quad between fractions <paramref name="min"/> and <paramref name="max"/> (0..1 of the rect).</summary>
    static void AddPart(UIMesh mesh, Rect rect, Rect uv, Vector2 min, Vector2 max, Color color) =>
        mesh.AddQuad(Lerp(rect, min), Lerp(rect, max), Lerp(uv, min), Lerp(uv, max), color);

    static Vector2 Lerp(Rect r, Vector2 f) => new(r.X + r.Width * f.X, r.Y + r.Height * f.Y);

    /// <summary>
    /// A pie from the centre: the sweep starts at the origin side's middle and turns by amount × 360°,
    /// clockwise or counter-clockwise. Angles are taken in the rect's unit square, so the sweep meets the
    /// corners at 45° steps whatever the rect's proportions.
    /// </summary>
    static void Radial360(UIMesh mesh, Rect rect, Rect uv, float amount, int origin, bool clockwise, Color color)
    {
        float start = origin switch { (int)Origin360.Right => 0f, (int)Origin360.Top => 90f, (int)Origin360.Left => 180f, _ => 270f };
        float sweep = 360f * amount * (clockwise ? -1f : 1f);
        // Break the sweep at every corner direction (45° + k·90°) so each fan triangle stays on one side.
        var angles = new List<float> { start };
        float end = start + sweep;
        float step = clockwise ? -1f : 1f;
        float next = NextCorner(start, clockwise);
        while (clockwise ? next > end : next < end)
        {
            angles.Add(next);
            next += 90f * step;
        }
        angles.Add(end);

        int centre = mesh.VertexCount;
        var c = new Vector2(0.5f, 0.5f);
        mesh.AddVertex(Lerp(rect, c), Lerp(uv, c), color);
        for (int i = 0; i < angles.Count; i++)
        {
            var f = SquarePoint(angles[i]);
            mesh.AddVertex(Lerp(rect, f), Lerp(uv, f), color);
        }
        for (int i = 0; i < angles.Count - 1; i++)
        {
            // Wound clockwise like every UI quad.
            if (clockwise) mesh.AddTriangle(centre, centre + i + 1, centre + i + 2);
            else mesh.AddTriangle(centre, centre + i + 2, centre + i + 1);
        }
    }

    /// <summary>The first corner direction (45° + k·90°) strictly past <paramref name="angle"/> in the sweep's direction.</summary>
    static float NextCorner(float angle, bool clockwise)
    {
        float k = (angle - 45f) / 90f;
        float n = clockwise ? MathF.Ceiling(k) - 1f : MathF.Floor(k) + 1f;
        return n * 90f + 45f;
    }

    /// <summary>Where the ray from the centre at <paramref name="degrees"/> leaves the unit square, as 0..1 fractions.</summary>
    static Vector2 SquarePoint(float degrees)
    {
        float rad = degrees * Mathf.Deg2Rad;
        float cx = MathF.Cos(rad), cy = MathF.Sin(rad);
        float m = MathF.Max(MathF.Abs(cx), MathF.Abs(cy));
        return new Vector2(0.5f + 0.5f * cx / m, 0.5f + 0.5f * cy / m);
    }
}
