/*
 * Compares transform results with values worked out by hand, or sends a point out and back and
 * expects it unchanged. Objects are made in the test engine's active scene, with angles in degrees
 * and local values relative to the parent. Positions and scales are mostly compared through Near,
 * since rotations leave small float errors. The later tests cover the hierarchy itself: parents,
 * change versions, sibling order and paths.
 */
using System.Numerics;
using Stickerbloom.Platform.Core;
using Stickerbloom.TestKit;

namespace Stickerbloom.Platform.Tests.Core;

/// <summary>World maths of transforms, reparenting, sibling order and path lookup.</summary>
public class TransformMathTests : IDisposable
{
    readonly TestEngine m_t = new();
    public void Dispose() => m_t.Dispose();

    /// <summary>
    /// The tolerance applies to the distance between the two points, not to each axis.
    /// </summary>
    static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    /// <summary>
    /// The root's uneven scale acts on a rotated child, which skews the child's space. One
    /// position, rotation and scale cannot describe that, so the inverse has to undo the chain
    /// level by level or as a full matrix. No scale is zero, since such a transform has no inverse.
    /// </summary>
    static Transform Chain()
    {
        var root = new GameObject("root").Transform;
        root.LocalPosition = new Vector3(3, -2, 1);
        root.LocalEulerAngles = new Vector3(0, 0, 30);
        root.LocalScale = new Vector3(2, 0.5f, 1);
        var mid = new GameObject("mid", root).Transform;
        mid.LocalPosition = new Vector3(1, 1, 0);
        mid.LocalEulerAngles = new Vector3(10, 20, -75);
        mid.LocalScale = new Vector3(1.5f, 1.5f, 3);
        return mid;
    }

    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(1, 2, 3)]
    [InlineData(-4.5f, 0.25f, -7)]
    public void TransformPoint_and_InverseTransformPoint_round_trip(float x, float y, float z)
    {
        var t = Chain();
        var p = new Vector3(x, y, z);
        Near(p, t.InverseTransformPoint(t.TransformPoint(p)));
        Near(p, t.TransformPoint(t.InverseTransformPoint(p)));
    }

    [Fact]
    public void TransformPoint_applies_scale_then_rotation_then_position()
    {
        var t = new GameObject("t").Transform;
        t.LocalPosition = new Vector3(10, 0, 0);
        t.LocalEulerAngles = new Vector3(0, 0, 90);
        t.LocalScale = new Vector3(2, 3, 1);
        Near(new Vector3(10, 2, 0), t.TransformPoint(new Vector3(1, 0, 0)));   // x scaled to 2, turned onto +y
        Near(new Vector3(7, 0, 0), t.TransformPoint(new Vector3(0, 1, 0)));    // y scaled to 3, turned onto -x
        // A direction is rotated only: its length stays 2, untouched by the y scale of 3 and the
        // position of 10.
        Near(new Vector3(-2, 0, 0), t.TransformDirection(new Vector3(0, 2, 0)));
    }

    [Fact]
    public void SetParent_keeping_world_position_or_local_values()
    {
        var parent = new GameObject("parent").Transform;
        parent.LocalPosition = new Vector3(5, 5, 0);
        parent.LocalEulerAngles = new Vector3(0, 0, 90);
        parent.LocalScale = new Vector3(2, 2, 2);

        var keep = new GameObject("keep").Transform;
        keep.LocalPosition = new Vector3(1, 0, 0);
        keep.SetParent(parent, worldPositionStays: true);
        Near(new Vector3(1, 0, 0), keep.Position);
        Near(new Vector3(-2.5f, 2f, 0), keep.LocalPosition);   // (1-5, 0-5) turned back and halved
        Near(new Vector3(0.5f, 0.5f, 0.5f), keep.LocalScale);
        // The world rotation was 0, so the local angle is 0 - 90 = -90, which is reported as 270.
        Assert.Equal(270f, keep.LocalEulerAngles.Z, 2);

        var local = new GameObject("local").Transform;
        local.LocalPosition = new Vector3(1, 0, 0);
        local.SetParent(parent, worldPositionStays: false);
        Near(new Vector3(1, 0, 0), local.LocalPosition);
        // The local (1, 0, 0) is doubled, turned onto +y to give (0, 2, 0), and added to the
        // parent's (5, 5, 0).
        Near(new Vector3(5, 7, 0), local.Position);

        // Without the second argument the world position is kept, and a null parent makes the
        // object a root of the active scene.
        keep.SetParent(null);
        Near(new Vector3(1, 0, 0), keep.Position);
        Assert.Contains(keep.GameObject, m_t.Engine.Scenes.Active.RootObjects);
    }

    [Fact]
    public void SetParent_refuses_a_cycle()
    {
        var a = new GameObject("a").Transform;
        var b = new GameObject("b", a).Transform;
        Assert.Throws<InvalidOperationException>(() => a.SetParent(b));
        // The refused call must leave the hierarchy as it was.
        Assert.Same(a, b.Parent);
    }

    [Fact]
    public void Moving_a_parent_changes_the_version_of_every_descendant()
    {
        var a = new GameObject("a").Transform;
        var b = new GameObject("b", a).Transform;
        var c = new GameObject("c", b).Transform;
        // Taken before the move. Neither b nor c is touched directly, so a changed version shows
        // that the move of a reached them both, the grandchild included.
        long vb = b.Version, vc = c.Version;
        a.LocalPosition = new Vector3(1, 0, 0);
        Assert.NotEqual(vb, b.Version);
        Assert.NotEqual(vc, c.Version);
        Near(new Vector3(1, 0, 0), c.Position);
    }

    [Fact]
    public void Sibling_index_orders_children_and_roots()
    {
        var p = new GameObject("p").Transform;
        var a = new GameObject("a", p).Transform;
        var b = new GameObject("b", p).Transform;
        var c = new GameObject("c", p).Transform;
        c.SetAsFirstSibling();
        Assert.Equal(new[] { "c", "a", "b" }, p.Children.Select(t => t.Name));
        // Beyond the last index, 2, so the child goes to the end and nothing is thrown.
        a.SiblingIndex = 99;
        Assert.Equal(new[] { "c", "b", "a" }, p.Children.Select(t => t.Name));
        Assert.Equal(1, b.SiblingIndex);

        var r2 = new GameObject("r2").Transform;
        r2.SetAsFirstSibling();
        Assert.Equal(0, r2.SiblingIndex);
        // Roots are ordered like children: p was the first root and moves from 0 to 1 when r2 goes
        // in front.
        Assert.Equal(1, p.SiblingIndex);
    }

    [Fact]
    public void Find_follows_a_path_of_child_names()
    {
        var root = new GameObject("root").Transform;
        var a = new GameObject("a", root).Transform;
        var b = new GameObject("b", a).Transform;
        // A second "b" directly under the root. "a/b" must not return it, and "b/a" reaches it but
        // finds no child "a", so the result is null.
        new GameObject("b", root);
        Assert.Same(b, root.Find("a/b"));
        Assert.Same(a, root.Find("a"));
        Assert.Null(root.Find("a/c"));
        Assert.Null(root.Find("b/a"));
        // The inverse of Find: the starting transform's own name is left out of the path.
        Assert.Equal("a/b", b.PathFrom(root));
    }
}
