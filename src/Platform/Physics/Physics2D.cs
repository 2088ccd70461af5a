using System.Numerics;
using Stickerbloom.Platform.Core;

namespace Stickerbloom.Platform.Physics;

/// <summary>
/// 2D overlap queries against the current engine's colliders. Every query takes a layer mask (bits of
/// <see cref="GameObject.Layer"/>; all layers by default) and a range of world z that a collider's transform
/// must lie in (inclusive). Shapes are tested exactly, concave polygons included; edges count as inside.
/// Results are ordered nearest first (smaller z), then by the order in which the colliders first became active.
/// Inactive objects and disabled colliders are never found.
/// </summary>
public static class Physics2D
{
    public const int AllLayers = ~0;

    static Physics2DWorld World => Engine.Current.Service<Physics2DWorld>();

    [ThreadStatic] static List<Collider2D>? t_results;
    static List<Collider2D> Scratch => t_results ??= new List<Collider2D>();

    /// <summary>Whether queries find colliders marked as triggers (true unless a game turns it off).</summary>
    public static bool QueriesHitTriggers { get => World.QueriesHitTriggers; set => World.QueriesHitTriggers = value; }

    /// <summary>The nearest collider containing <paramref name="point"/>, or null.</summary>
    public static Collider2D? OverlapPoint(Vector2 point, int layerMask = AllLayers,
        float minDepth = float.NegativeInfinity, float maxDepth = float.PositiveInfinity) =>
        First(OverlapPointAll(point, Scratch, layerMask, minDepth, maxDepth));

    public static Collider2D[] OverlapPointAll(Vector2 point, int layerMask = AllLayers,
        float minDepth = float.NegativeInfinity, float maxDepth = float.PositiveInfinity) =>
        ToArray(OverlapPointAll(point, Scratch, layerMask, minDepth, maxDepth));

    /// <summary>Fills <paramref name="results"/> (cleared first) and returns how many were found.</summary>
    public static int OverlapPointAll(Vector2 point, List<Collider2D> results, int layerMask = AllLayers,
        float minDepth = float.NegativeInfinity, float maxDepth = float.PositiveInfinity)
    {
        var w = World;
        w.QueryShape.SetCircle(point, 0f);
        w.Overlap(w.QueryShape, layerMask, minDepth, maxDepth, results);
        return results.Count;
    }

    public static Collider2D? OverlapCircle(Vector2 center, float radius, int layerMask = AllLayers,
        float minDepth = float.NegativeInfinity, float maxDepth = float.PositiveInfinity) =>
        First(OverlapCircleAll(center, radius, Scratch, layerMask, minDepth, maxDepth));

    public static Collider2D[] OverlapCircleAll(Vector2 center, float radius, int layerMask = AllLayers,
        float minDepth = float.NegativeInfinity, float maxDepth = float.PositiveInfinity) =>
        ToArray(OverlapCircleAll(center, radius, Scratch, layerMask, minDepth, maxDepth));

    public static int OverlapCircleAll(Vector2 center, float radius, List<Collider2D> results, int layerMask = AllLayers,
        float minDepth = float.NegativeInfinity, float maxDepth = float.PositiveInfinity)
    {
        if (!(radius >= 0f) || !float.IsFinite(radius))
        {
            Log.Warning($"Physics2D.OverlapCircle: radius {radius} is not a finite positive number; testing the centre point only");
            radius = 0f;
        }
        var w = World;
        w.QueryShape.SetCircle(center, radius);
        w.Overlap(w.QueryShape, layerMask, minDepth, maxDepth, results);
        return results.Count;
    }

    /// <summary>
    /// The nearest collider overlapping a box of <paramref name="size"/> centred on <paramref name="center"/>, turned by
    /// <paramref name="angle"/> degrees counter-clockwise.
    /// </summary>
    public static Collider2D? OverlapBox(Vector2 center, Vector2 size, float angle, int layerMask = AllLayers,
        float minDepth = float.NegativeInfinity, float maxDepth = float.PositiveInfinity) =>
        First(OverlapBoxAll(center, size, angle, Scratch, layerMask, minDepth, maxDepth));

    public static Collider2D[] OverlapBoxAll(Vector2 center, Vector2 size, float angle, int layerMask = AllLayers,
        float minDepth = float.NegativeInfinity, float maxDepth = float.PositiveInfinity) =>
        ToArray(OverlapBoxAll(center, size, angle, Scratch, layerMask, minDepth, maxDepth));

    public static int OverlapBoxAll(Vector2 center, Vector2 size, float angle, List<Collider2D> results, int layerMask = AllLayers,
        float minDepth = float.NegativeInfinity, float maxDepth = float.PositiveInfinity)
    {
        if (!float.IsFinite(size.X) || !float.IsFinite(size.Y) || !float.IsFinite(angle))
        {
            Log.Warning($"Physics2D.OverlapBox: size {size} or angle {angle} is not finite; testing the centre point only");
            size = Vector2.Zero;
            angle = 0f;
        }
        var w = World;
        w.QueryShape.SetBox(center, size, angle);
        w.Overlap(w.QueryShape, layerMask, minDepth, maxDepth, results);
        return results.Count;
    }

    /// <summary>Every collider (other than <paramref name="collider"/> itself) whose shape touches or overlaps its shape.</summary>
    public static int OverlapCollider(Collider2D collider, List<Collider2D> results, int layerMask = AllLayers,
        float minDepth = float.NegativeInfinity, float maxDepth = float.PositiveInfinity)
    {
        results.Clear();
        if (!collider.IsActiveAndEnabled) return 0;
        collider.UpdateWorldShape();
        World.Overlap(collider.m_shape, layerMask, minDepth, maxDepth, results);
        results.Remove(collider);
        return results.Count;
    }

    public static bool IsTouching(Collider2D a, Collider2D b) => a.IsTouching(b);

    static Collider2D? First(int count) => count > 0 ? Scratch[0] : null;
    static Collider2D[] ToArray(int count) => count > 0 ? Scratch.ToArray() : Array.Empty<Collider2D>();
}
