using System.Numerics;

namespace Stickerbloom.Platform;

/// <summary>
/// One or more closed paths of points in the object's local units (plus <see cref="Collider2D.Offset"/>).
/// Paths may be concave; a point is inside the collider when it is inside any path (even-odd rule per path).
/// A path with fewer than three points, or with a point that is not a finite number, is never hit.
/// </summary>
public sealed class PolygonCollider2D : Collider2D
{
    readonly List<Vector2[]> m_paths = new();

    public int PathCount
    {
        get => m_paths.Count;
        set
        {
            value = Math.Max(0, value);
            while (m_paths.Count > value) m_paths.RemoveAt(m_paths.Count - 1);
            while (m_paths.Count < value) m_paths.Add(Array.Empty<Vector2>());
            MarkShapeChanged();
        }
    }

    /// <summary>The points of path 0; setting them makes the collider a single path.</summary>
    public Vector2[] Points
    {
        get => m_paths.Count > 0 ? (Vector2[])m_paths[0].Clone() : Array.Empty<Vector2>();
        set { PathCount = 1; SetPath(0, value); }
    }

    public int TotalPointCount => m_paths.Sum(p => p.Length);

    public Vector2[] GetPath(int index) =>
        (uint)index < (uint)m_paths.Count ? (Vector2[])m_paths[index].Clone() : Array.Empty<Vector2>();

    /// <summary>Sets path <paramref name="index"/>, adding empty paths up to it when the collider has fewer.</summary>
    public void SetPath(int index, IReadOnlyList<Vector2> points)
    {
        if (index < 0) { Log.Error($"PolygonCollider2D on '{Name}': path index {index} is negative; the path is not set"); return; }
        while (m_paths.Count <= index) m_paths.Add(Array.Empty<Vector2>());
        var copy = points.ToArray();
        if (copy.Length < 3)
            Log.Warning($"PolygonCollider2D on '{Name}': path {index} has {copy.Length} points; a path needs at least 3, so it is never hit");
        else if (copy.Any(p => !float.IsFinite(p.X) || !float.IsFinite(p.Y)))
        {
            Log.Warning($"PolygonCollider2D on '{Name}': path {index} has a point that is not a finite number, so it is never hit");
            copy = Array.Empty<Vector2>();
        }
        m_paths[index] = copy;
        MarkShapeChanged();
    }

    /// <summary>Replaces every path at once.</summary>
    public void SetPaths(IEnumerable<IReadOnlyList<Vector2>> paths)
    {
        m_paths.Clear();
        int i = 0;
        foreach (var p in paths) SetPath(i++, p);
        MarkShapeChanged();
    }

    private protected override void BuildWorldShape(in Matrix4x4 m, WorldShape into)
    {
        into.BeginPolygons();
        var offset = Offset;
        foreach (var local in m_paths)
        {
            if (local.Length < 3) continue;
            var world = into.AddPath(local.Length);
            for (int i = 0; i < local.Length; i++) world[i] = ShapeMath.ToWorld(m, local[i] + offset);
        }
        if (into.PathCount == 0) into.SetEmpty();
        else into.FinishPolygons();
    }
}
