/*
 * Supplies the shapes and builders shared by the physics tests. Each builder makes a GameObject
 * under the optional parent, places it, then adds one collider and sets its size or path. The two
 * shape arrays are shared by all tests, so treat them as read-only; tests that want a variant
 * build a new array from them.
 */
using System.Numerics;
using Stickerbloom.Platform.Core;
using Stickerbloom.Platform.Physics;

namespace Stickerbloom.Platform.Tests.Physics;

/// <summary>Small builders for collider tests.</summary>
internal static class PhysicsFixture
{
    /// <summary>An L: a 3 × 3 square with its top-right 2 × 2 quarter cut away (the notch).</summary>
    public static readonly Vector2[] LShape =
    {
        new(0, 0), new(3, 0), new(3, 1), new(1, 1), new(1, 3), new(0, 3),
    };

    /// <summary>A U opening upwards: 3 wide, 3 tall, with a 1 × 2 slot from (1, 1) to (2, 3).</summary>
    public static readonly Vector2[] UShape =
    {
        new(0, 0), new(3, 0), new(3, 3), new(2, 3), new(2, 1), new(1, 1), new(1, 3), new(0, 3),
    };

    public static PolygonCollider2D Polygon(string name, Vector2[] path, Vector3? position = null, Transform? parent = null)
    {
        var go = new GameObject(name, parent);
        // The position is local, so a parent's move, turn or scale applies on top of it. Null
        // leaves the new object's position untouched.
        if (position is { } p) go.Transform.LocalPosition = p;
        var c = go.AddComponent<PolygonCollider2D>();
        c.Points = path;
        return c;
    }

    public static BoxCollider2D Box(string name, Vector2 size, Vector3? position = null, float angle = 0f, Transform? parent = null)
    {
        var go = new GameObject(name, parent);
        if (position is { } p) go.Transform.LocalPosition = p;
        // The angle is in degrees about z, the axis that turns a shape within the 2D plane.
        go.Transform.LocalEulerAngles = new Vector3(0, 0, angle);
        var c = go.AddComponent<BoxCollider2D>();
        c.Size = size;
        return c;
    }

    public static CircleCollider2D Circle(string name, float radius, Vector3? position = null, Transform? parent = null)
    {
        var go = new GameObject(name, parent);
        if (position is { } p) go.Transform.LocalPosition = p;
        var c = go.AddComponent<CircleCollider2D>();
        c.Radius = radius;
        return c;
    }

    /// <summary>
    /// Keeps the order of the input, which the callers rely on when they compare result order.
    /// </summary>
    public static string[] Names(IEnumerable<Collider2D> cs) => cs.Select(c => c.Name).ToArray();
}
