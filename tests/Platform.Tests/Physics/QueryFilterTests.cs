/*
 * Checks which colliders a Physics2D query returns and in what order. A typical test places unit
 * boxes on or around the origin, changes one property such as layer, depth or active state, then
 * queries the origin and compares the names found. Since the boxes overlap there, a missing name
 * means that a filter removed it. Physics2D is static and answers for the current engine, so m_t
 * must exist before a box is made, and xUnit builds and disposes a fresh instance for each test
 * case.
 */
using System.Numerics;
using Stickerbloom.Platform.Core;
using Stickerbloom.Platform.Physics;
using Stickerbloom.TestKit;
using static Stickerbloom.Platform.Tests.Physics.PhysicsFixture;

namespace Stickerbloom.Platform.Tests.Physics;

/// <summary>What the queries leave out (layers, depth, inactive, disabled, destroyed, triggers) and the order of what they find.</summary>
public class QueryFilterTests : IDisposable
{
    readonly TestEngine m_t = new();
    public void Dispose() => m_t.Dispose();

    /// <summary>
    /// Layers are assigned after the boxes exist, so the mask has to be compared with the object's
    /// layer when the query runs, not with one stored at creation.
    /// </summary>
    [Fact]
    public void Layer_mask_selects_colliders_by_their_objects_layer_at_query_time()
    {
        var onDefault = Box("default", Vector2.One);
        var onUi = Box("ui", Vector2.One);
        onUi.GameObject.Layer = LayerMask.NameToLayer("UI");
        var hi = Box("layer31", Vector2.One);
        hi.GameObject.Layer = 31;

        Assert.Equal(new[] { "ui" }, Names(Physics2D.OverlapPointAll(Vector2.Zero, LayerMask.GetMask("UI"))));
        Assert.Equal(new[] { "default", "ui" }, Names(Physics2D.OverlapPointAll(Vector2.Zero, LayerMask.GetMask("Default", "UI"))));
        // Bit 31 is the sign bit, so this mask is a negative int; the filter must test the bit and
        // not whether the result is above zero.
        Assert.Equal(new[] { "layer31" }, Names(Physics2D.OverlapPointAll(Vector2.Zero, 1 << 31)));
        // An empty mask selects nothing, while leaving the mask out, as in the next check, finds
        // all three boxes.
        Assert.Empty(Physics2D.OverlapPointAll(Vector2.Zero, 0));
        Assert.Equal(3, Physics2D.OverlapPointAll(Vector2.Zero).Length);

        // Layer 5 is the one named "UI", so the first box now passes the UI mask without being
        // created again.
        onDefault.GameObject.Layer = 5;
        Assert.Equal(new[] { "default", "ui" }, Names(Physics2D.OverlapPointAll(Vector2.Zero, LayerMask.GetMask("UI"))));
    }

    [Theory]
    [InlineData(99.999f, true)]
    [InlineData(100f, true)]
    [InlineData(100.01f, false)]
    [InlineData(-100f, true)]
    [InlineData(-100.01f, false)]
    public void Depth_range_is_inclusive_on_the_world_z_of_the_collider(float z, bool found)
    {
        // Half of z sits on the parent and half on the child. For 100.01 both hold 50.005, so a
        // filter reading only the local z would wrongly accept the box.
        var parent = new GameObject("p");
        parent.Transform.Position = new Vector3(0, 0, z / 2);
        Box("b", Vector2.One, new Vector3(0, 0, z / 2), parent: parent.Transform);   // world z = z
        Assert.Equal(found, Physics2D.OverlapPoint(Vector2.Zero, Physics2D.AllLayers, -100, 100) is not null);
        Assert.Equal(found, Physics2D.OverlapBoxAll(Vector2.Zero, Vector2.One, 30, Physics2D.AllLayers, -100, 100).Length == 1);
    }

    /// <summary>
    /// The box at z = 5 lies between 0 and 10, but no z is both at least 10 and at most 0, so a hit
    /// proves the swap. The second query shows that the warning is not repeated.
    /// </summary>
    [Fact]
    public void A_reversed_depth_range_is_swapped_with_one_warning()
    {
        Box("b", Vector2.One, new Vector3(0, 0, 5));
        Assert.NotNull(Physics2D.OverlapPoint(Vector2.Zero, Physics2D.AllLayers, 10, 0));
        Assert.NotNull(Physics2D.OverlapPoint(Vector2.Zero, Physics2D.AllLayers, 10, 0));
        Assert.Single(m_t.Logs.Matching("reversed", LogLevel.Warning));
    }

    [Fact]
    public void Disabled_inactive_and_destroyed_colliders_are_never_hit_and_come_back_when_enabled()
    {
        var disabled = Box("disabled", Vector2.One);
        var inactiveSelf = Box("inactiveSelf", Vector2.One);
        var parent = new GameObject("parent");
        var underInactive = Box("underInactive", Vector2.One, parent: parent.Transform);
        var destroyed = Box("destroyed", Vector2.One);
        var later = Box("later", Vector2.One);
        Assert.Equal(5, Physics2D.OverlapPointAll(Vector2.Zero).Length);

        disabled.Enabled = false;
        inactiveSelf.GameObject.SetActive(false);
        parent.SetActive(false);
        EngineObject.DestroyImmediate(destroyed.GameObject);
        // Destroy takes effect only when the engine steps, unlike DestroyImmediate above, so
        // "later" is still found until Step has run.
        EngineObject.Destroy(later);
        Assert.Equal(new[] { "later" }, Names(Physics2D.OverlapPointAll(Vector2.Zero)));
        m_t.Step();
        Assert.Empty(Physics2D.OverlapPointAll(Vector2.Zero));
        // The collider's own point test respects Enabled as well, not only the world queries.
        Assert.False(disabled.OverlapPoint(Vector2.Zero));

        // inactiveSelf stays inactive, so two of the five return, in their creation order.
        disabled.Enabled = true;
        parent.SetActive(true);
        Assert.Equal(new[] { "disabled", "underInactive" }, Names(Physics2D.OverlapPointAll(Vector2.Zero)));
    }

    /// <summary>
    /// The box has never been active when the first query runs; activating the parent alone must
    /// register it, with no call on the collider itself.
    /// </summary>
    [Fact]
    public void A_collider_created_under_an_inactive_parent_joins_when_the_parent_activates()
    {
        var parent = new GameObject("parent");
        parent.SetActive(false);
        Box("child", Vector2.One, parent: parent.Transform);
        Assert.Null(Physics2D.OverlapPoint(Vector2.Zero));
        parent.SetActive(true);
        Assert.NotNull(Physics2D.OverlapPoint(Vector2.Zero));
    }

    /// <summary>
    /// A trigger counts as a hit until QueriesHitTriggers is turned off; the flag is read at query
    /// time, so the existing collider drops out at once.
    /// </summary>
    [Fact]
    public void Triggers_are_found_unless_the_world_says_otherwise()
    {
        var t = Box("trigger", Vector2.One);
        t.IsTrigger = true;
        Assert.Same(t, Physics2D.OverlapPoint(Vector2.Zero));
        Physics2D.QueriesHitTriggers = false;
        Assert.Null(Physics2D.OverlapPoint(Vector2.Zero));
    }

    /// <summary>
    /// Nearest means the smallest z: -2, then the two boxes at 1, then 5. The tie between a and b
    /// is settled by which first became active, and the single-result queries return the head of
    /// the same order.
    /// </summary>
    [Fact]
    public void Results_are_nearest_first_then_in_the_order_colliders_first_became_active()
    {
        var far = Box("far", Vector2.One, new Vector3(0, 0, 5));
        var a = Box("a", Vector2.One, new Vector3(0, 0, 1));
        var near = Box("near", Vector2.One, new Vector3(0, 0, -2));
        var b = Box("b", Vector2.One, new Vector3(0, 0, 1));
        a.Enabled = false;
        a.Enabled = true;                                    // re-enabling keeps its place
        Assert.Equal(new[] { "near", "a", "b", "far" }, Names(Physics2D.OverlapPointAll(Vector2.Zero)));
        Assert.Same(near, Physics2D.OverlapPoint(Vector2.Zero));
        Assert.Same(near, Physics2D.OverlapCircle(Vector2.Zero, 0.1f));
        Assert.Same(near, Physics2D.OverlapBox(Vector2.Zero, Vector2.One, 0));

        // Moving "near" to z = 9 puts it last, so depth is read again for the next query and not
        // fixed when the collider joins.
        near.Transform.Position = new Vector3(0, 0, 9);
        Assert.Equal(new[] { "a", "b", "far", "near" }, Names(Physics2D.OverlapPointAll(Vector2.Zero)));
    }

    [Fact]
    public void Engines_keep_their_colliders_apart()
    {
        Box("mine", Vector2.One);
        // Creating a second engine makes it the current one, so the static queries no longer see
        // "mine".
        using (var other = new TestEngine())
        {
            Assert.Null(Physics2D.OverlapPoint(Vector2.Zero));
            Box("theirs", Vector2.One);
            Assert.Equal(new[] { "theirs" }, Names(Physics2D.OverlapPointAll(Vector2.Zero)));
        }
        // The static queries need a current engine, so m_t is selected again after the other one
        // is disposed.
        m_t.MakeCurrent();
        Assert.Equal(new[] { "mine" }, Names(Physics2D.OverlapPointAll(Vector2.Zero)));
    }

    [Fact]
    public void The_list_overloads_fill_the_callers_list()
    {
        Box("a", Vector2.One);
        // The list starts with a stale null entry. A count of 1 and a single name show that the
        // query clears the list before filling it; the later miss must empty it too.
        var results = new List<Collider2D> { null! };
        Assert.Equal(1, Physics2D.OverlapPointAll(Vector2.Zero, results));
        Assert.Equal(new[] { "a" }, Names(results));
        Assert.Equal(0, Physics2D.OverlapCircleAll(new Vector2(5, 5), 1, results));
        Assert.Empty(results);
    }
}
