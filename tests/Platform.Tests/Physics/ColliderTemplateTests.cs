/*
 * Builds a level with a two-path polygon, a box and a circle, copies it through template JSON or
 * by direct cloning, and probes the copy for the same shapes. Authored makes the level and
 * AssertShapes checks it at a given shift, so the points in one depend on the sizes and offsets in
 * the other: change them together. The probes lie where a lost offset, path or size would give a
 * different answer.
 */
using System.Numerics;
using Stickerbloom.Platform.Core;
using Stickerbloom.Platform.Physics;
using Stickerbloom.Platform.Templates;
using Stickerbloom.TestKit;
using static Stickerbloom.Platform.Tests.Physics.PhysicsFixture;

namespace Stickerbloom.Platform.Tests.Physics;

/// <summary>Colliders saved in templates and cloned come back with their shapes and are found where the copy sits.</summary>
public class ColliderTemplateTests : IDisposable
{
    readonly TestEngine m_t = new();
    public void Dispose() => m_t.Dispose();

    static GameObject Authored()
    {
        var root = new GameObject("level");
        var u = Polygon("u", UShape, parent: root.Transform);
        // Points filled path 0; raising the count keeps it and makes room for the second path, a
        // triangle.
        u.PathCount = 2;
        u.SetPath(1, new Vector2[] { new(10, 0), new(11, 0), new(11, 1) });
        u.Offset = new Vector2(0, 1);
        u.IsTrigger = true;
        u.GameObject.Layer = 8;
        var box = Box("box", new Vector2(2, 0.5f), new Vector3(20, 0, 0), parent: root.Transform);
        box.Offset = new Vector2(1, 0);
        Circle("circle", 0.75f, new Vector3(30, 0, 0), root.Transform);
        return root;
    }

    static void AssertShapes(GameObject root, Vector2 shift)
    {
        var u = root.Transform.Find("u")!.GameObject.GetComponent<PolygonCollider2D>()!;
        Assert.Equal(2, u.PathCount);
        Assert.True(u.IsTrigger);
        Assert.Equal(8, u.GameObject.Layer);
        // Taking off the offset of (0, 1) gives (0.5, 2.5), inside the prong. Without the offset,
        // y = 3.5 would be above the shape.
        Assert.True(u.OverlapPoint(shift + new Vector2(0.5f, 3.5f)));     // left prong, raised by the offset
        Assert.False(u.OverlapPoint(shift + new Vector2(1.5f, 3f)));      // the slot
        Assert.True(u.OverlapPoint(shift + new Vector2(10.8f, 1.4f)));    // second path
        // The box is 2 wide and centred at 20 + 1, so it ends at x = 22. Without its offset it
        // would end at 21 and miss.
        Assert.Equal("box", Physics2D.OverlapPoint(shift + new Vector2(21.9f, 0))?.Name);
        Assert.Equal("circle", Physics2D.OverlapPoint(shift + new Vector2(30.7f, 0))?.Name);
    }

    [Fact]
    public void A_template_round_trip_keeps_paths_offsets_sizes_and_flags()
    {
        var original = Authored();
        var json = Template.FromObjects(original).ToJson();
        // Destroyed before parsing, so the copy can only get its shapes from the JSON.
        EngineObject.DestroyImmediate(original);
        var template = Template.Parse(json, "level")!;
        var copy = EngineObject.Instantiate(template);
        copy.Transform.Position = new Vector3(100, 0, 0);
        AssertShapes(copy, new Vector2(100, 0));
        m_t.Logs.EnsureNoErrors();
    }

    [Fact]
    public void A_clone_is_a_separate_collider_that_follows_its_own_transform()
    {
        var original = Authored();
        var clone = EngineObject.Instantiate(original);
        clone.Transform.Position = new Vector3(0, 50, 0);
        AssertShapes(clone, new Vector2(0, 50));
        AssertShapes(original, Vector2.Zero);
        // AssertShapes has already found the box at both places, so a total of 2 means exactly one
        // at each: neither collider was left behind or doubled.
        Assert.Equal(2, Physics2D.OverlapPointAll(new Vector2(21.9f, 0)).Length + Physics2D.OverlapPointAll(new Vector2(21.9f, 50)).Length);
    }
}
