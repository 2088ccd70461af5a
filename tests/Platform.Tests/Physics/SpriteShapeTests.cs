/*
 * Checks how PolygonCollider2D gets its paths from the sprite on the same object. TwoPartSprite
 * builds an outline with two separate parts, and WithSprite puts it on a renderer before any
 * collider is added, because the collider takes its paths from there. Points inside, between and
 * outside the parts then show which paths were taken.
 */
using System.Numerics;
using Stickerbloom.Platform.Core;
using Stickerbloom.Platform.Graphics;
using Stickerbloom.Platform.Physics;
using Stickerbloom.TestKit;

namespace Stickerbloom.Platform.Tests.Physics;

/// <summary>Polygon colliders shaped like a sprite's physics outline.</summary>
public class SpriteShapeTests : IDisposable
{
    readonly TestEngine m_t = new();
    public void Dispose() => m_t.Dispose();

    /// <summary>A 200 × 200 pixel sprite (2 × 2 units, pivot centre) with two outlines: a left triangle and a right square.</summary>
    static Sprite TwoPartSprite()
    {
        var sprite = Sprite.Create(new Texture2D(200, 200, "sheet"), new Vector2(0.5f, 0.5f), name: "twoPart");
        sprite.OverridePhysicsShape(new IReadOnlyList<Vector2>[]
        {
            new Vector2[] { new(-1, -1), new(-0.2f, -1), new(-1, 1) },
            new Vector2[] { new(0.2f, -1), new(1, -1), new(1, 1), new(0.2f, 1) },
        });
        return sprite;
    }

    /// <summary>
    /// A null sprite still gives the object a renderer, which is the case of a renderer with
    /// nothing to outline.
    /// </summary>
    static GameObject WithSprite(Sprite? sprite, Vector3 position)
    {
        var go = new GameObject("sticker");
        go.Transform.Position = position;
        go.AddComponent<SpriteRenderer>().Sprite = sprite;
        return go;
    }

    /// <summary>
    /// With the object at x = 10, the point (9.1, -0.5) is (-0.9, -0.5) in local units. The
    /// triangle's slope is at x = -0.4 on that height, so the point is inside.
    /// </summary>
    [Fact]
    public void FromSprite_takes_shape_zero_or_every_shape()
    {
        var go = WithSprite(TwoPartSprite(), new Vector3(10, 0, 0));
        var c = PolygonCollider2D.FromSprite(go);
        Assert.Equal(1, c.PathCount);
        Assert.True(c.OverlapPoint(new Vector2(9.1f, -0.5f)));
        Assert.False(c.OverlapPoint(new Vector2(10.6f, 0)));     // the square is shape 1
        Assert.False(c.OverlapPoint(new Vector2(9.9f, 0.9f)));   // outside the triangle's slope

        // A second call reuses the collider already on the object and replaces its paths, so c can
        // be tested again.
        Assert.Same(c, PolygonCollider2D.FromSprite(go, allShapes: true));
        Assert.Equal(2, c.PathCount);
        Assert.True(c.OverlapPoint(new Vector2(10.6f, 0)));
        Assert.False(c.OverlapPoint(new Vector2(10, 0)));        // the gap between the parts
    }

    /// <summary>
    /// Plain AddComponent takes every shape, while FromSprite takes only shape 0 by default. The
    /// point (0.5, 0.5) lies in the square, which is shape 1.
    /// </summary>
    [Fact]
    public void A_collider_added_to_a_sprite_object_starts_with_all_its_shapes()
    {
        var go = WithSprite(TwoPartSprite(), Vector3.Zero);
        var c = go.AddComponent<PolygonCollider2D>();
        Assert.Equal(2, c.PathCount);
        Assert.Same(c, Physics2D.OverlapPoint(new Vector2(0.5f, 0.5f)));
    }

    /// <summary>
    /// At 100 pixels per unit, 100 × 50 pixels make 1 × 0.5 units, and a pivot at (0, 0) puts the
    /// whole rectangle right of and above the object.
    /// </summary>
    [Fact]
    public void A_sprite_without_an_outline_gives_its_rectangle_around_the_pivot()
    {
        var sprite = Sprite.Create(new Texture2D(100, 50, "plain"), new Vector2(0, 0), name: "plain");
        var c = PolygonCollider2D.FromSprite(WithSprite(sprite, Vector3.Zero));
        Assert.Equal(Rect.MinMax(0, 0, 1, 0.5f), c.Bounds);
    }

    /// <summary>
    /// The collider is still returned, but with no paths, so no query can hit it.
    /// </summary>
    [Fact]
    public void An_object_without_a_sprite_logs_a_line_and_keeps_its_paths()
    {
        var go = WithSprite(null, Vector3.Zero);
        var c = PolygonCollider2D.FromSprite(go);
        Assert.Equal(0, c.PathCount);
        Assert.True(m_t.Logs.Contains("has no sprite renderer with a sprite", LogLevel.Warning));
        Assert.Null(Physics2D.OverlapPoint(Vector2.Zero));
    }
}
