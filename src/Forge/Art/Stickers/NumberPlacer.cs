namespace Stickerbloom.Forge.Art.Stickers;

/// <summary>
/// Finds the largest box of a given shape (a number's digits) that fits inside a silhouette with a margin from
/// its edge, preferring the deepest spot. A summed table of the pixels too near the edge answers each try at once.
/// </summary>
public sealed class NumberPlacer
{
    private readonly int _w, _h;
    private readonly float[] _inner;
    private readonly int[] _near; // summed count of pixels closer than the margin to the edge, (w+1) × (h+1)

    public NumberPlacer(AlphaMask mask, float margin)
    {
        _w = mask.Width;
        _h = mask.Height;
        _inner = mask.DistanceToOutside();
        _near = new int[(_w + 1) * (_h + 1)];
        for (int y = 0; y < _h; y++)
        {
            int row = 0;
            for (int x = 0; x < _w; x++)
            {
                if (_inner[y * _w + x] < margin) row++;
                _near[(y + 1) * (_w + 1) + x + 1] = _near[y * (_w + 1) + x + 1] + row;
            }
        }
    }

    /// <summary>The deepest centre where a box of the given size fits, or null.</summary>
    public (float x, float y)? Place(float boxWidth, float boxHeight)
    {
        int bw = (int)MathF.Ceiling(boxWidth), bh = (int)MathF.Ceiling(boxHeight);
        if (bw >= _w || bh >= _h) return null;
        int step = Math.Max(1, Math.Min(bw, bh) / 12);
        float bestDepth = -1;
        (float, float)? best = null;
        for (int y0 = 0; y0 + bh <= _h; y0 += step)
        for (int x0 = 0; x0 + bw <= _w; x0 += step)
        {
            if (Near(x0, y0, bw, bh) > 0) continue;
            int cx = x0 + bw / 2, cy = y0 + bh / 2;
            float depth = _inner[cy * _w + cx];
            if (depth > bestDepth) { bestDepth = depth; best = (x0 + bw / 2f, y0 + bh / 2f); }
        }
        return best;
    }

    /// <summary>The point farthest from the edge.</summary>
    public (float x, float y) Deepest()
    {
        int deepest = 0;
        for (int i = 1; i < _inner.Length; i++) if (_inner[i] > _inner[deepest]) deepest = i;
        return (deepest % _w, deepest / _w);
    }

    private int Near(int x, int y, int w, int h)
    {
        int s = _w + 1;
        return _near[(y + h) * s + x + w] - _near[y * s + x + w] - _near[(y + h) * s + x] + _near[y * s + x];
    }
}
