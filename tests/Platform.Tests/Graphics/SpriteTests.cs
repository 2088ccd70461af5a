/*
 * Checks the arithmetic that turns a pixel rect, a pivot and a pixels-per-unit figure into uvs,
 * bounds and physics outlines. Sprites are built on plain textures and read back directly, and one
 * of them is also drawn to see that the renderer uses the same numbers. Unusable input is repaired
 * or dropped with a log entry instead of throwing.
 */
using System.Numerics;
using Stickerbloom.Platform.Core;
using Stickerbloom.Platform.Graphics;

namespace Stickerbloom.Platform.Tests.Graphics;

public class SpriteTests
{
    [Fact]
    public void Sprite_in_an_atlas_sub_rect_gets_that_rect_as_uvs_and_draws_with_them()
    {
        using var world = new RenderTestWorld();
        world.MakeCamera();
        var atlas = RenderTestWorld.MakeTexture(512, 256);
        var sprite = Sprite.Create(atlas, new Rect(128, 64, 256, 128), new Vector2(0.5f, 0.5f));
        // The rect divided by the texture size: 128 / 512 and 64 / 256 give the corner 0.25, 0.25,
        // and 256 / 512 and 128 / 256 give the size 0.5, 0.5.
        Assert.Equal(new Rect(0.25f, 0.25f, 0.5f, 0.5f), sprite.Uv);
        var uvs = sprite.GetUVs();
        Assert.Equal(0.25f, uvs.Min(u => u.X)); Assert.Equal(0.75f, uvs.Max(u => u.X));
        Assert.Equal(0.25f, uvs.Min(u => u.Y)); Assert.Equal(0.75f, uvs.Max(u => u.Y));
        Assert.Equal(new Vector2(2.56f, 1.28f), sprite.WorldSize);

        var r = new GameObject("s").AddComponent<SpriteRenderer>();
        r.Sprite = sprite;
        var v = world.Frame().Single().Batches.Single().Vertices;
        // Vertex 0 is the lower left corner and vertex 2 the upper right, the same order as in a
        // hand-built quad.
        Assert.Equal(new Vector2(0.25f, 0.25f), v[0].UV0);
        Assert.Equal(new Vector2(0.75f, 0.75f), v[2].UV0);
        Assert.Equal(new Vector2(1, 1), v[2].UV1);   // the second channel spans the sprite itself
    }

    [Theory]
    [InlineData(0.5f, 0.5f, -1f, -0.5f, 1f, 0.5f)]
    [InlineData(0f, 0f, 0f, 0f, 2f, 1f)]
    [InlineData(1f, 0.25f, -2f, -0.25f, 0f, 0.75f)]
    public void Bounds_and_default_physics_shape_sit_around_the_pivot(float px, float py, float minX, float minY, float maxX, float maxY)
    {
        using var world = new RenderTestWorld();
        // 200 by 100 pixels at the default 100 per unit make 2 by 1 units, and the lower corner
        // lies at minus pivot times size. For pivot (1, 0.25) that is (-2, -0.25), with the upper
        // corner at (0, 0.75).
        var sprite = Sprite.Create(RenderTestWorld.MakeTexture(200, 100), new Vector2(px, py));
        Assert.Equal(new Vector3(minX, minY, 0), sprite.Bounds.Min);
        Assert.Equal(new Vector3(maxX, maxY, 0), sprite.Bounds.Max);
        Assert.Equal(1, sprite.PhysicsShapeCount);
        var pts = new List<Vector2>();
        // Without a shape of its own the sprite offers its rectangle, and the return value is the
        // number of points written.
        Assert.Equal(4, sprite.GetPhysicsShape(0, pts));
        Assert.Contains(new Vector2(minX, minY), pts);
        Assert.Contains(new Vector2(maxX, maxY), pts);
    }

    [Fact]
    public void Physics_shape_from_pixels_is_relative_to_the_pivot_in_world_units()
    {
        using var world = new RenderTestWorld();
        // The pivot lies at pixel (50, 100), a quarter of the width and half of the height.
        var sprite = Sprite.Create(RenderTestWorld.MakeTexture(200, 200), new Rect(0, 0, 200, 200), new Vector2(0.25f, 0.5f), 50f);
        sprite.OverridePhysicsShapeFromPixels(new[]
        {
            new[] { new Vector2(50, 100), new Vector2(150, 100), new Vector2(100, 200) },
            new[] { new Vector2(0, 0), new Vector2(1, 1) },                      // degenerate: dropped
        });
        Assert.True(sprite.HasCustomPhysicsShape);
        Assert.Equal(1, sprite.PhysicsShapeCount);
        var pts = new List<Vector2>();
        sprite.GetPhysicsShape(0, pts);
        // Each point has the pivot taken off and is then divided by 50: (150, 100) becomes (2, 0)
        // and (100, 200) becomes (1, 2).
        Assert.Equal(new[] { new Vector2(0, 0), new Vector2(2, 0), new Vector2(1, 2) }, pts);
        Assert.True(world.HasLog(LogLevel.Warning, "fewer than 3"));

        // An index out of range returns 0, and the list is emptied, so points of the earlier call
        // can't be taken for an answer.
        Assert.Equal(0, sprite.GetPhysicsShape(3, pts));
        Assert.Empty(pts);
        Assert.True(world.HasLog(LogLevel.Error, "no physics shape 3"));
    }

    [Theory]
    [InlineData(-10f, -10f, 50f, 50f, 0f, 0f, 40f, 40f)]      // leaves the texture: clipped
    [InlineData(200f, 200f, 10f, 10f, 0f, 0f, 100f, 100f)]    // entirely outside: whole texture
    public void Rect_outside_the_texture_is_clipped_with_a_warning(float x, float y, float w, float h, float ex, float ey, float ew, float eh)
    {
        using var world = new RenderTestWorld();
        // The 0 at the end is no usable scale, so the default takes its place and both warnings
        // come from this one call.
        var sprite = Sprite.Create(RenderTestWorld.MakeTexture(), new Rect(x, y, w, h), new Vector2(0.5f, 0.5f), 0f);
        // In the first case the rect runs from -10 to 40 on both axes, and the part inside the
        // texture is 0 to 40. In the second it starts at 200 on a texture of 100, nothing is left,
        // and the whole texture is used.
        Assert.Equal(new Rect(ex, ey, ew, eh), sprite.Rect);
        Assert.Equal(Sprite.DefaultPixelsPerUnit, sprite.PixelsPerUnit);
        Assert.True(world.HasLog(LogLevel.Warning, "pixels per unit"));
        Assert.True(world.HasLog(LogLevel.Warning, "rect"));
    }
}
