using Stickerbloom.Platform.Core;

namespace Stickerbloom.Platform.Physics;

/// <summary>
/// The 2D colliders of one engine and the broad phase over them. Colliders join while active and enabled.
/// Before each query only the colliders whose transform or shape changed are rebuilt and moved in the grid.
/// Results are ordered nearest first (by world z), then by the order in which colliders first joined.
/// </summary>
public sealed class Physics2DWorld
{
    readonly List<Collider2D> m_colliders = new();
    readonly BroadPhaseGrid m_grid = new();
    readonly List<Collider2D> m_candidates = new();
    readonly WorldShape m_query = new();
    int m_nextOrder;
    int m_stamp;
    bool m_warnedDepthOrder;

    /// <summary>Whether the queries find colliders marked as triggers.</summary>
    public bool QueriesHitTriggers { get; set; } = true;

    public int ColliderCount => m_colliders.Count;
    public float CellSize => m_grid.CellSize;

    internal void Register(Collider2D c)
    {
        if (c.m_world == this) return;
        c.m_world?.Unregister(c);
        c.m_world = this;
        if (c.m_order < 0) c.m_order = m_nextOrder++;
        c.m_worldIndex = m_colliders.Count;
        c.m_binnedRevision = -1;
        c.m_span.Placement = GridPlacement.None;
        m_colliders.Add(c);
    }

    internal void Unregister(Collider2D c)
    {
        if (c.m_world != this) return;
        m_grid.Remove(c);
        int i = c.m_worldIndex, last = m_colliders.Count - 1;
        if (i != last) { m_colliders[i] = m_colliders[last]; m_colliders[i].m_worldIndex = i; }
        m_colliders.RemoveAt(last);
        c.m_world = null;
        c.m_worldIndex = -1;
    }

    /// <summary>Brings every moved collider's shape and grid cells up to date; adapts the cell size to the colliders' size.</summary>
    internal void Sync()
    {
        bool changed = false;
        foreach (var c in m_colliders)
        {
            c.UpdateWorldShape();
            if (c.m_binnedRevision == c.m_revision) continue;
            m_grid.Update(c);
            c.m_binnedRevision = c.m_revision;
            changed = true;
        }
        if (changed) AdaptCellSize();
    }

    void AdaptCellSize()
    {
        double sum = 0;
        int n = 0;
        foreach (var c in m_colliders)
        {
            var s = c.m_shape;
            if (s.IsEmpty) continue;
            float extent = MathF.Max(s.MaxX - s.MinX, s.MaxY - s.MinY);
            if (!float.IsFinite(extent)) continue;
            sum += extent;
            n++;
        }
        if (n < 8) return;
        float ideal = Math.Clamp((float)(sum / n), 1e-3f, 1e5f);
        float ratio = ideal / m_grid.CellSize;
        if (ratio is > 0.5f and < 2f) return;
        m_grid.Reset(ideal, m_colliders);
        foreach (var c in m_colliders) m_grid.Insert(c);
    }

    /// <summary>
    /// Every collider in <paramref name="layerMask"/> and the depth range whose shape overlaps <paramref name="query"/>, nearest first.
    /// </summary>
    internal void Overlap(WorldShape query, int layerMask, float minDepth, float maxDepth, List<Collider2D> results)
    {
        results.Clear();
        if (layerMask == 0 || query.IsEmpty) return;
        if (minDepth > maxDepth)
        {
            if (!m_warnedDepthOrder)
            {
                m_warnedDepthOrder = true;
                Log.Warning($"Physics2D query: depth range {minDepth}..{maxDepth} is reversed; using {maxDepth}..{minDepth}");
            }
            (minDepth, maxDepth) = (maxDepth, minDepth);
        }
        Sync();
        m_candidates.Clear();
        var stamp = ++m_stamp;
        if (!m_grid.Gather(query.MinX, query.MinY, query.MaxX, query.MaxY, stamp, m_candidates))
        {
            m_candidates.Clear();
            m_candidates.AddRange(m_colliders);
        }
        foreach (var c in m_candidates)
        {
            if (!QueriesHitTriggers && c.IsTrigger) continue;
            int layer = c.GameObject.Layer;
            if ((uint)layer >= LayerMask.LayerCount || (layerMask & (1 << layer)) == 0) continue;
            if (!(c.m_depth >= minDepth && c.m_depth <= maxDepth)) continue;
            if (!c.IsActiveAndEnabled) continue;
            if (!ShapeMath.Overlaps(query, c.m_shape)) continue;
            results.Add(c);
        }
        if (results.Count > 1) results.Sort(NearestFirst);
    }

    internal WorldShape QueryShape => m_query;

    static readonly Comparison<Collider2D> NearestFirst = (a, b) =>
    {
        int d = a.m_depth.CompareTo(b.m_depth);
        return d != 0 ? d : a.m_order.CompareTo(b.m_order);
    };
}
