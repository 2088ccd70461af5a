/*
 * Turns a mask into closed point loops in two passes. The first walks each 2×2 block of pixel
 * samples, finds where the threshold cuts the block's edges, and stores directed segments as links
 * from one edge id to the next. The second follows those links into loops. Neighbouring cells give
 * a shared edge the same id and the same point, so their segments join up without comparing
 * coordinates.
 */
using System.Numerics;
using Stickerbloom.Forge.Art.Stickers;

namespace Stickerbloom.Forge.Art.Geometry;

/// <summary>
/// Traces the closed contours of a mask at half coverage. Each contour's points are in pixel
/// coordinates (y down, pixel centres at +0.5), interpolated between pixels. Outer contours wind one
/// way and holes the other; <see cref="Polygon.SignedArea"/> tells them apart.
/// </summary>
public static class MarchingSquares
{
    // Edges of a cell: 0 top, 1 right, 2 bottom, 3 left. Corners: 0 top-left, 1 top-right, 2 bottom-right, 3 bottom-left.
    private static readonly (int a, int b)[] EdgeCorners = { (0, 1), (1, 2), (3, 2), (0, 3) };

    public static List<List<Vector2>> Trace(AlphaMask mask, byte threshold = 128)
    {
        int w = mask.Width, h = mask.Height;
        // Cells run from -1 to w-1 so that shapes touching the border still close.
        float Sample(int x, int y) => x < 0 || y < 0 || x >= w || y >= h ? 0f : mask.Alpha[y * w + x];
        bool In(int x, int y) => Sample(x, y) >= threshold;

        // Winding is consistent from cell to cell, so a crossed edge starts one segment and ends
        // another, and one successor per id is enough.
        var next = new Dictionary<long, long>();
        var points = new Dictionary<long, Vector2>();
        int cw = w + 1;
        // A cell's bottom edge gets the id of the top edge of the cell below, and its right edge
        // that of the next cell's left edge. Even ids are horizontal edges and odd ids vertical;
        // the row stride of w + 2 leaves room for column cx + 2.
        long EdgeId(int cx, int cy, int edge) => edge switch
        {
            0 => ((long)(cy + 1) * (cw + 1) + (cx + 1)) * 2,
            2 => ((long)(cy + 2) * (cw + 1) + (cx + 1)) * 2,
            3 => ((long)(cy + 1) * (cw + 1) + (cx + 1)) * 2 + 1,
            _ => ((long)(cy + 1) * (cw + 1) + (cx + 2)) * 2 + 1,
        };

        var corner = new (int x, int y)[4];
        var inside = new bool[4];
        var crossings = new int[4];
        for (int cy = -1; cy < h; cy++)
        for (int cx = -1; cx < w; cx++)
        {
            corner[0] = (cx, cy); corner[1] = (cx + 1, cy); corner[2] = (cx + 1, cy + 1); corner[3] = (cx, cy + 1);
            int count = 0, n = 0;
            for (int i = 0; i < 4; i++) { inside[i] = In(corner[i].x, corner[i].y); if (inside[i]) count++; }
            if (count == 0 || count == 4) continue;
            for (int e = 0; e < 4; e++)
                if (inside[EdgeCorners[e].a] != inside[EdgeCorners[e].b]) crossings[n++] = e;

            // Mixed corners cross two edges, or all four when the inside corners are one diagonal
            // pair.
            if (n == 2)
                AddSegment(crossings[0], crossings[1], FirstInside(inside));
            else
            {
                // Saddle: cut each inside corner off on its own, which keeps diagonal touches apart.
                for (int c = 0; c < 4; c++)
                {
                    if (!inside[c]) continue;
                    int e1 = -1, e2 = -1;
                    for (int e = 0; e < 4; e++)
                        if (EdgeCorners[e].a == c || EdgeCorners[e].b == c) { if (e1 < 0) e1 = e; else e2 = e; }
                    AddSegment(e1, e2, c);
                }
            }

            void AddSegment(int ea, int eb, int insideCorner)
            {
                var pa = Crossing(ea); var pb = Crossing(eb);
                var ci = new Vector2(corner[insideCorner].x + 0.5f, corner[insideCorner].y + 0.5f);
                var d = pb - pa; var v = ci - pa;
                // The inside corner must lie on the positive cross-product side, which gives outer
                // loops a positive signed area and holes a negative one.
                if (d.X * v.Y - d.Y * v.X < 0) { (ea, eb) = (eb, ea); (pa, pb) = (pb, pa); }
                long ia = EdgeId(cx, cy, ea), ib = EdgeId(cx, cy, eb);
                points[ia] = pa; points[ib] = pb;
                next[ia] = ib;
            }

            Vector2 Crossing(int e)
            {
                var (a, b) = EdgeCorners[e];
                float va = Sample(corner[a].x, corner[a].y), vb = Sample(corner[b].x, corner[b].y);
                // Subtracting 0.5 puts the cut between 127 and 128 for the default threshold:
                // samples 0 and 200 give t = 127.5 / 200, about 0.64.
                float t = Math.Abs(vb - va) < 1e-3f ? 0.5f : Math.Clamp((threshold - 0.5f - va) / (vb - va), 0f, 1f);
                var A = new Vector2(corner[a].x + 0.5f, corner[a].y + 0.5f);
                var B = new Vector2(corner[b].x + 0.5f, corner[b].y + 0.5f);
                return A + (B - A) * t;
            }
        }

        var loops = new List<List<Vector2>>();
        var used = new HashSet<long>();
        // Sorting the ids makes the order of the loops independent of dictionary order.
        foreach (var start in next.Keys.OrderBy(k => k))
        {
            if (used.Contains(start)) continue;
            var loop = new List<Vector2>();
            long cur = start;
            // Add fails on coming back to the start, so the first point is not repeated at the
            // end.
            while (used.Add(cur))
            {
                loop.Add(points[cur]);
                if (!next.TryGetValue(cur, out cur)) break;
            }
            if (loop.Count >= 3) loops.Add(loop);
        }
        return loops;
    }

    private static int FirstInside(ReadOnlySpan<bool> inside)
    {
        for (int i = 0; i < 4; i++) if (inside[i]) return i;
        return 0;
    }
}
