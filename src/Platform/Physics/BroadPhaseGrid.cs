namespace Stickerbloom.Platform.Physics;

/// <summary>Where a collider sits in the grid: a block of cells, the list of oversized colliders, or nowhere.</summary>
internal struct GridSpan
{
    public GridPlacement Placement;
    public int X0, Y0, X1, Y1;
}

internal enum GridPlacement : byte { None, Cells, Large }

/// <summary>
/// A uniform grid over the world x, y plane: each collider is listed in every cell its bounds cover. A collider
/// that would cover more than <see cref="MaxCellsPerCollider"/> cells (a background, a zoomed-in picture) goes
/// into one list that every query scans instead.
/// </summary>
internal sealed class BroadPhaseGrid
{
    public const int MaxCellsPerCollider = 256;
    const float CellLimit = 1e8f;

    readonly Dictionary<long, List<Collider2D>> m_cells = new(CellKeyComparer.Instance);
    readonly Stack<List<Collider2D>> m_freeLists = new();
    readonly List<Collider2D> m_large = new();
    float m_inverseCell = 1f;

    public float CellSize { get; private set; } = 1f;
    public int LargeCount => m_large.Count;

    /// <summary>Empties the grid and sets a new cell size; the caller inserts everything again.</summary>
    public void Reset(float cellSize, IEnumerable<Collider2D> all)
    {
        foreach (var list in m_cells.Values) { list.Clear(); m_freeLists.Push(list); }
        m_cells.Clear();
        m_large.Clear();
        foreach (var c in all) c.m_span.Placement = GridPlacement.None;
        CellSize = cellSize;
        m_inverseCell = 1f / cellSize;
    }

    /// <summary>Moves a collider whose shape changed; a small move that stays within the same cells costs nothing.</summary>
    public void Update(Collider2D c)
    {
        var span = SpanOf(c.m_shape);
        var old = c.m_span;
        if (span.Placement == old.Placement &&
            (span.Placement != GridPlacement.Cells || (span.X0 == old.X0 && span.Y0 == old.Y0 && span.X1 == old.X1 && span.Y1 == old.Y1)))
            return;
        Remove(c);
        Place(c, span);
    }

    public void Insert(Collider2D c) => Place(c, SpanOf(c.m_shape));

    GridSpan SpanOf(WorldShape s)
    {
        if (s.IsEmpty || !float.IsFinite(s.MinX) || !float.IsFinite(s.MaxX) || !float.IsFinite(s.MinY) || !float.IsFinite(s.MaxY))
            return new GridSpan { Placement = GridPlacement.None };
        int x0 = Cell(s.MinX), x1 = Cell(s.MaxX), y0 = Cell(s.MinY), y1 = Cell(s.MaxY);
        if ((double)(x1 - x0 + 1) * (y1 - y0 + 1) > MaxCellsPerCollider) return new GridSpan { Placement = GridPlacement.Large };
        return new GridSpan { Placement = GridPlacement.Cells, X0 = x0, Y0 = y0, X1 = x1, Y1 = y1 };
    }

    void Place(Collider2D c, GridSpan span)
    {
        c.m_span = span;
        if (span.Placement == GridPlacement.Large) { m_large.Add(c); return; }
        if (span.Placement != GridPlacement.Cells) return;
        int x0 = span.X0, x1 = span.X1, y0 = span.Y0, y1 = span.Y1;
        for (int x = x0; x <= x1; x++)
            for (int y = y0; y <= y1; y++)
            {
                var key = Key(x, y);
                if (!m_cells.TryGetValue(key, out var list))
                {
                    list = m_freeLists.Count > 0 ? m_freeLists.Pop() : new List<Collider2D>();
                    m_cells[key] = list;
                }
                list.Add(c);
            }
    }

    public void Remove(Collider2D c)
    {
        var span = c.m_span;
        c.m_span.Placement = GridPlacement.None;
        if (span.Placement == GridPlacement.Large) { m_large.Remove(c); return; }
        if (span.Placement != GridPlacement.Cells) return;
        for (int x = span.X0; x <= span.X1; x++)
            for (int y = span.Y0; y <= span.Y1; y++)
            {
                var key = Key(x, y);
                if (!m_cells.TryGetValue(key, out var list)) continue;
                list.Remove(c);
                if (list.Count == 0) { m_cells.Remove(key); m_freeLists.Push(list); }
            }
    }

    /// <summary>
    /// Adds every collider whose cells meet the box to <paramref name="candidates"/>, each once (marked with
    /// <paramref name="stamp"/>). Returns false when the box covers too many cells to walk; the caller then scans all.
    /// </summary>
    public bool Gather(float minX, float minY, float maxX, float maxY, int stamp, List<Collider2D> candidates)
    {
        int x0 = Cell(minX), x1 = Cell(maxX), y0 = Cell(minY), y1 = Cell(maxY);
        double cells = (double)(x1 - x0 + 1) * (y1 - y0 + 1);
        if (cells > Math.Max(4096, m_cells.Count)) return false;
        foreach (var c in m_large) Take(c, stamp, candidates);
        for (int x = x0; x <= x1; x++)
            for (int y = y0; y <= y1; y++)
                if (m_cells.TryGetValue(Key(x, y), out var list))
                    foreach (var c in list) Take(c, stamp, candidates);
        return true;
    }

    static void Take(Collider2D c, int stamp, List<Collider2D> candidates)
    {
        if (c.m_queryStamp == stamp) return;
        c.m_queryStamp = stamp;
        candidates.Add(c);
    }

    int Cell(float v) => (int)Math.Clamp(MathF.Floor(v * m_inverseCell), -CellLimit, CellLimit);

    static long Key(int x, int y) => ((long)x << 32) | (uint)y;

    /// <summary>
    /// Spreads cell keys over the table: the default hash of a long folds x and y onto x ^ y, which collides all over a grid.
    /// </summary>
    sealed class CellKeyComparer : IEqualityComparer<long>
    {
        public static readonly CellKeyComparer Instance = new();
        public bool Equals(long a, long b) => a == b;
        public int GetHashCode(long key) => (int)(((ulong)key * 0x9E3779B97F4A7C15UL) >> 32);
    }
}
