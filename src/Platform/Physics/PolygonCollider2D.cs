using System.Numerics;
using Stickerbloom.Platform.Core;
using Stickerbloom.Platform.Graphics;

namespace Stickerbloom.Platform.Physics;

/// <summary>
/// One or more closed paths of points in the object's local units (plus <see cref="Collider2D.Offset"/>).
/// Paths may be concave; a point is inside the collider when it is inside any path (even-odd rule per path).
/// A path with fewer than three points, or with a point that is not a finite number, is never hit.
/// Added to an object whose sprite renderer shows a sprite, it starts with all of that sprite's physics shapes.
/// </summary>
public sealed class PolygonCollider2D : Collider2D
{
    [Serialized] List<Vector2[]> m_paths = new();

    /// <summary>
    /// Gives <paramref name="go"/> a polygon collider (its existing one, or a new one) shaped like the sprite of its
    /// sprite renderer: physics shape 0, or every shape with <paramref name="allShapes"/>.
    /// </summary>
    public static PolygonCollider2D FromSprite(GameObject go, bool allShapes = false)
    {
        var collider = go.GetComponent<PolygonCollider2D>() ?? go.AddComponent<PolygonCollider2D>();
        var sprite = go.GetComponent<SpriteRenderer>()?.Sprite;
        if (!EngineObject.IsAlive(sprite))
            Log.Warning($"PolygonCollider2D.FromSprite: '{go.Name}' has no sprite renderer with a sprite; the collider keeps its " +
                $"{collider.PathCount} path(s)");
        else collider.SetShapeFromSprite(sprite!, allShapes);
        return collider;
    }

    /// <summary>Replaces the paths by the sprite's physics shape 0, or by all of its shapes.</summary>
    public void SetShapeFromSprite(Sprite sprite, bool allShapes = false)
    {
        ArgumentNullException.ThrowIfNull(sprite);
        int count = allShapes ? sprite.PhysicsShapeCount : Math.Min(1, sprite.PhysicsShapeCount);
        var points = new List<Vector2>();
        m_paths.Clear();
        for (int i = 0; i < count; i++)
        {
            sprite.GetPhysicsShape(i, points);
            SetPath(i, points);
        }
        MarkShapeChanged();
    }

    internal override void OnAttached()
    {
        if (m_paths.Count > 0) return;
        var sprite = GameObject.GetComponent<SpriteRenderer>()?.Sprite;
        if (EngineObject.IsAlive(sprite)) SetShapeFromSprite(sprite!, allShapes: true);
    }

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
            Log.Warning($"PolygonCollider2D on '{Name}': path {index} has {copy.Length} points; " +
                "a path needs at least 3, so it is never hit");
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
