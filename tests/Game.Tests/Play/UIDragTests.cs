/*
 * Drives UIDrag with simulated presses, moves and frames, then checks the event log, the item's
 * transform and who owns the pointer. xUnit builds a new instance of the class for each test, so
 * each test has its own DragScene: Item adds a draggable, m_s.T feeds input and time, and m_s.Log
 * collects entries such as "item.Begin". The usual path is Item, DragAndHold, Release, then a time
 * step where a tweened return must finish. UIDrag._dragEnabled is static and holds the GameObject
 * that owns the pointer, so several tests end by checking that it is null.
 */
using System.Numerics;
using Stickerbloom.Game.Play.Drag;
using Stickerbloom.Platform.Core;
using Stickerbloom.Platform.Tweening;
using Stickerbloom.Platform.UI.Canvases;
using Stickerbloom.Platform.UI.Events;
using Stickerbloom.Platform.UI.Graphics;

namespace Stickerbloom.Game.Tests.Play;

public sealed class UIDragTests : IDisposable
{
    readonly DragScene m_s = new();
    /// <summary>
    /// Screen pixels become world units by subtracting (540, 960) and dividing by 100: (540, 300)
    /// gives (0, −6.6), and Drop gives (300 / 100, 200 / 100) = (3, 2). The world positions
    /// expected below rest on this scale.
    /// </summary>
    static readonly Vector2 Home = new(540, 300);          // world (0, −6.6)
    static readonly Vector2 Drop = new(840, 1160);         // world (3, 2)

    public void Dispose() => m_s.Dispose();

    /// <summary>
    /// A null position means Home, which cannot be the default value itself because it is not a
    /// compile-time constant.
    /// </summary>
    UIDrag Item(string name = "item", Vector2? at = null, Action<UIDrag>? setup = null) => m_s.Item(name, at ?? Home, setup);

    /// <summary>Press, move to <paramref name="to"/>, hold until the smoothed follow has caught up.</summary>
    void DragAndHold(Vector2 from, Vector2 to)
    {
        m_s.T.Press(from);
        m_s.T.MoveTo(to, 5);
        // The follow closes only part of the gap each frame, so the item still trails the pointer
        // after the five moves. Without these 90 frames a release would leave it short of the
        // target.
        m_s.T.Hold(90);
    }

    [Fact]
    public void A_press_alone_begins_the_drag_and_runs_one_drag_step_with_its_hover_query()
    {
        // The sun lies right under Home, so the hover query has something to find although the
        // pointer never moves. The hover entry must come before the drag entry of the same step.
        m_s.Place("sun", new Vector2(0, -6.6f), new Vector2(1, 1));
        Item(setup: d => d.sendHoverEvent = true);
        m_s.T.Press(Home);
        Assert.Equal(new[] { "item.PrevBegin", "item.Begin", "item.Hover:sun", "item.Drag" }, m_s.Log);
    }

    [Fact]
    public void A_release_reports_in_order_and_the_tweened_return_reports_its_end_later()
    {
        m_s.Place("sun", new Vector2(3, 2), new Vector2(1, 1));
        var item = Item(setup: d => { d.sendHoverEvent = true; d.releaseAutoBack = true; d.backEffect = DragBackEffect.TweenPosition; });
        DragAndHold(Home, Drop);
        // Drops the begin, hover and drag entries so that the next comparison covers the release
        // alone.
        m_s.Log.Clear();
        m_s.T.Release();
        Assert.Equal(new[] { "item.PrevEnd", "item.Drop:sun", "item.TweenStart", "item.End" }, m_s.Log);
        // The component is off while the return tween runs, so the item cannot be grabbed in
        // flight; the end of the tween switches it on again.
        Assert.False(item.Enabled);
        m_s.T.StepSeconds(0.6f);
        Assert.Equal("item.TweenOver", m_s.Log[^1]);
        Assert.True(item.Enabled);
        // The anchored position is in pixels from the canvas centre: (540, 300) − (540, 960) = (0,
        // −660).
        Assert.Equal(Home - new Vector2(540, 960), item.RectTransform!.AnchoredPosition, new Vec2Tolerance(0.01f));
    }

    [Fact]
    public void A_drop_on_nothing_reports_drop_out_and_the_item_stays_where_it_was_dropped()
    {
        // No return is configured and no place lies under Drop, so the item must stay at (3, 2)
        // and be ready for another drag: canDrag set and its image open to raycasts.
        var item = Item(setup: d => d.sendHoverEvent = true);
        DragAndHold(Home, Drop);
        m_s.T.Release();
        Assert.Contains("item.DropOut", m_s.Log);
        Assert.Equal(new Vector2(3, 2), item.Transform.Position.XY(), new Vec2Tolerance(0.01f));
        Assert.True(item.canDrag);
        Assert.True(item.GetComponent<Image>()!.RaycastTarget);
    }

    [Fact]
    public void While_one_item_is_held_a_second_finger_on_another_does_nothing_and_its_release_is_ignored()
    {
        var first = Item("first");
        var second = Item("second", new Vector2(840, 300));
        // The pointer kind is set before the first press so that both contacts count as touches
        // and can be down together.
        m_s.T.Pointer = TestKit.PointerKind.Touch;
        m_s.T.Press(Home);
        m_s.Log.Clear();
        m_s.T.PressFinger(TestKit.TestEngine.SecondFinger, new Vector2(840, 300));
        m_s.T.MoveFinger(TestKit.TestEngine.SecondFinger, new Vector2(840, 300), new Vector2(840, 900), 5);
        m_s.T.ReleaseFinger(TestKit.TestEngine.SecondFinger);
        Assert.DoesNotContain(m_s.Log, e => e.StartsWith("second."));
        // Ownership is compared by GameObject: the second finger neither takes the pointer over
        // nor frees it when lifted.
        Assert.Same(first.GameObject, UIDrag._dragEnabled);
        Assert.True(first.isDragging);

        // Calls the handler directly, bypassing the event system, to show that UIDrag itself
        // checks the owner before it ends a drag.
        second.OnPointerUp(m_s.PointerAt(new Vector2(840, 300)));   // a release sent to a drag that does not own the pointer
        Assert.Same(first.GameObject, UIDrag._dragEnabled);
        Assert.True(first.isDragging);
        m_s.T.Release();
        Assert.Null(UIDrag._dragEnabled);
        Assert.Contains("first.End", m_s.Log);
    }

    [Fact]
    public void The_follow_starts_at_a_third_of_the_gap_and_its_move_events_stop_once_the_target_is_there()
    {
        var item = Item();
        int moves = 0;
        // Counts the move events, which are raised only in frames where the item still has a
        // distance to close.
        item.OnDragTargetMoveAction += _ => moves++;
        var start = item.Transform.Position;
        m_s.T.Press(Home);                      // first followed frame: factor 0.31, nothing to close yet
        m_s.T.MoveTo(Home + new Vector2(100, 0)); // the follow point jumps one world unit; factor 0.32
        // The 100 pixel move is one world unit, and the frame closes 0.32 of it. The press frame
        // raised no event, so this is the first one counted.
        Assert.Equal(start.X + 0.32f, item.Transform.Position.X, 4);
        Assert.Equal(1, moves);
        m_s.T.Hold(1);                          // factor 0.33 of the remaining 0.68
        // 0.32 + 0.68 × 0.33 = 0.5444 of the unit is covered after two frames. The factor applies
        // to the remaining gap, not to the whole distance.
        Assert.Equal(start.X + 0.32f + 0.68f * 0.33f, item.Transform.Position.X, 4);
        m_s.T.Hold(80);
        Assert.Equal(start.X + 1f, item.Transform.Position.X, 4);
        // With the item settled, ten more held frames must not add to the count.
        int settled = moves;
        m_s.T.Hold(10);
        Assert.Equal(settled, moves);
        Assert.Equal(item.Transform.Position, item.dragTargetWorldPos, new Vec3Tolerance(1e-4f));
    }

    [Fact]
    public void The_grab_offset_stays_unless_the_origin_sits_on_the_pointer_and_the_drag_offset_is_in_hundredths()
    {
        var kept = Item("kept");
        // Press and drop are both shifted by (50, 50), so an item that keeps its grab offset of
        // half a unit lands exactly on (3, 2).
        DragAndHold(Home + new Vector2(50, 50), Drop + new Vector2(50, 50));
        m_s.T.Release();
        Assert.Equal(new Vector2(3, 2), kept.Transform.Position.XY(), new Vec2Tolerance(0.01f));

        // With the origin on the pointer the grab offset is ignored, and only dragOffset counts:
        // 150 / 100 = 1.5 units up, so (3, 2) becomes (3, 3.5).
        var origin = Item("origin", Home, d => { d.isDragOriginPoint = true; d.dragOffset = new Vector2(0, 150); });
        DragAndHold(Home + new Vector2(50, 50), Drop);
        m_s.T.Release();
        Assert.Equal(new Vector2(3, 3.5f), origin.Transform.Position.XY(), new Vec2Tolerance(0.01f));
    }

    /// <summary>
    /// The place reaches 0.1 to each side of its centre, and a shape hits when it touches any part
    /// of it. Point at 0.2 misses because the near edge is still 0.1 away; Range at 1.8 hits
    /// because the near edge at 1.7 is within the half extent of 2.
    /// </summary>
    public static TheoryData<UIDrag.TriggerType, float, Vector2, bool> TriggerCases => new()
    {
        // shape, trigger rotation, where the 0.2 × 0.2 place sits relative to the trigger point, hit?
        { UIDrag.TriggerType.Point, 0f, new Vector2(0, 0), true },
        { UIDrag.TriggerType.Point, 0f, new Vector2(0.2f, 0), false },
        { UIDrag.TriggerType.Circle, 0f, new Vector2(1.0f, 0), true },     // edge 0.9 from the centre, radius 1
        { UIDrag.TriggerType.Circle, 0f, new Vector2(0.85f, 0.85f), false }, // nearest corner 1.06 away: inside the box, outside the circle
        { UIDrag.TriggerType.Range, 0f, new Vector2(1.8f, 0), true },      // half extents (2, 0.3)
        { UIDrag.TriggerType.Range, 0f, new Vector2(0, 1.8f), false },
        { UIDrag.TriggerType.Range, 90f, new Vector2(1.8f, 0), false },    // turned a quarter: the sides swap
        { UIDrag.TriggerType.Range, 90f, new Vector2(0, 1.8f), true },
        { (UIDrag.TriggerType)7, 0f, new Vector2(0, 0), false },           // an unknown shape finds nothing
    };

    [Theory, MemberData(nameof(TriggerCases))]
    public void The_trigger_query_tests_its_shape_at_the_trigger_points_world_position(UIDrag.TriggerType type, float angle, Vector2 placeOffset, bool hit)
    {
        // The trigger point sits at (−2, 1) while the item stays at (0, −6.6), so a hit proves
        // that the query starts from the trigger point and not from the item. Its z rotation turns
        // the Range box.
        var point = new GameObject("triggerPoint");
        point.Transform.Position = new Vector3(-2, 1, -400);
        point.Transform.LocalEulerAngles = new Vector3(0, 0, angle);
        var item = Item(setup: d => { d.triggerPos = point.Transform; d.triggerType = type; d.triggerRadius = 1f; d.triggerRange = new Vector2(2f, 0.3f); });
        m_s.Place("place", new Vector2(-2, 1) + placeOffset, new Vector2(0.2f, 0.2f));
        Assert.Equal(hit, item.QueryTrigger().Length == 1);
    }

    [Fact]
    public void The_trigger_query_sees_only_its_layers_and_its_depth_range()
    {
        var item = Item(setup: d => d.raycastDepth = 10f);
        var at = item.Transform.Position.XY();
        // All three places share the item's x and y, so only depth and layer can tell them apart.
        // With raycastDepth 10, z −10 is still found and 10.5 is not.
        m_s.Place("near", at, Vector2.One, z: -10f);
        m_s.Place("far", at, Vector2.One, z: 10.5f);
        m_s.Place("otherLayer", at, Vector2.One, layer: 3);
        Assert.Equal(new[] { "near" }, item.QueryTrigger().Select(c => c.Name));
    }

    /// <summary>
    /// None still brings the item home when releaseAutoBack is set. Only the effects that run a
    /// tween report TweenOver; Destroy removes the item without one, and Keep leaves it where it
    /// was dropped.
    /// </summary>
    public static TheoryData<DragBackEffect, bool, bool, int> BackCases => new()
    {
        // effect, back home?, destroyed?, TweenOver events
        { DragBackEffect.None, true, false, 0 },
        { DragBackEffect.Immediately, true, false, 0 },
        { DragBackEffect.TweenPosition, true, false, 1 },
        { DragBackEffect.TweenScale, true, false, 1 },
        { DragBackEffect.ScaleDestroy, false, true, 1 },
        { DragBackEffect.FadeOutDestroy, false, true, 1 },
        { DragBackEffect.Destroy, false, true, 0 },
        { DragBackEffect.Keep, false, false, 0 },
    };

    [Theory, MemberData(nameof(BackCases))]
    public void Each_back_effect_ends_in_its_own_state(DragBackEffect effect, bool home, bool destroyed, int overs)
    {
        // The item does not exist yet, so the lookup finds nothing and the canvas transform is
        // used, which is the parent the item must come back to.
        var panel = m_s.Canvas.Transform.Find("item")?.Parent ?? m_s.Canvas.Transform;
        var dragLayer = new GameObject("dragLayer", m_s.Canvas.Transform, ui: true).Transform;
        // Parent, depth, scale and rotation are all changed for the drag, so that the return has
        // to restore each of them.
        var item = Item(setup: d =>
        {
            d.releaseAutoBack = true; d.backEffect = effect; d.dragingParentNode = dragLayer;
            d.dragOffsetZ = -2f; d.dragChangeScale = 1.5f; d.dragChangeRotate = 30f;
        });
        // Read before the drag, because the drag moves the item to another parent and another
        // depth.
        var homeLocal = item.Transform.LocalPosition;
        var homeZ = item.Transform.Position.Z;
        DragAndHold(Home, Drop);
        Assert.Same(dragLayer, item.Transform.Parent);
        Assert.Equal(1.5f, item.Transform.LocalScale.X, 3);
        Assert.Equal(homeZ - 2f, item.Transform.Position.Z, 3);
        m_s.T.Release();
        m_s.T.StepSeconds(0.7f);

        Assert.Equal(destroyed, item.GameObject.IsDestroyed);
        // TweenStart is reported once even by effects that run no tween, such as Immediately; only
        // Keep reports none.
        Assert.Equal(effect == DragBackEffect.Keep ? 0 : 1, m_s.Log.Count(e => e == "item.TweenStart"));
        Assert.Equal(overs, m_s.Log.Count(e => e == "item.TweenOver"));
        // The remaining checks read the item's transform and components, so they apply only to an
        // item that still exists.
        if (destroyed) return;
        if (home)
        {
            Assert.Same(panel, item.Transform.Parent);
            Assert.Equal(homeLocal, item.Transform.LocalPosition, new Vec3Tolerance(0.001f));
            Assert.Equal(1f, item.Transform.LocalScale.X, 3);
            Assert.Equal(0f, item.Transform.LocalEulerAngles.Z, 2);
            Assert.True(item.Enabled);
            Assert.Null(item.GetComponent<Canvas>());   // the keep-on-top canvas is gone again
        }
        else
        {
            // Keep undoes nothing: the item stays under the drag layer, at the drop point and with
            // its depth offset of −2.
            Assert.Same(dragLayer, item.Transform.Parent);
            Assert.Equal(new Vector2(3, 2), item.Transform.Position.XY(), new Vec2Tolerance(0.01f));
            Assert.Equal(homeZ - 2f, item.Transform.Position.Z, 3);
        }
        Assert.Null(UIDrag._dragEnabled);
    }

    [Fact]
    public void A_return_flies_above_the_root_canvas_and_a_canvas_the_template_hit_tests_is_kept()
    {
        // The temporary canvas on the returning item sorts one above the root canvas: 4 + 1 = 5.
        m_s.Canvas.SortingOrder = 4;
        var item = Item(setup: d => { d.releaseAutoBack = true; d.backEffect = DragBackEffect.TweenPosition; });
        DragAndHold(Home, Drop);
        m_s.T.Release();
        var top = item.GetComponent<Canvas>();
        Assert.NotNull(top);
        Assert.True(top!.OverrideSorting);
        Assert.Equal(5, top.SortingOrder);
        m_s.T.StepSeconds(0.6f);
        Assert.Null(item.GetComponent<Canvas>());

        // An item that already has its own canvas and raycaster must keep them after the return;
        // only a canvas added for the flight is removed.
        item.GameObject.AddComponent<Canvas>();
        item.GameObject.AddComponent<GraphicRaycaster>();
        m_s.T.Step();
        DragAndHold(Home, Drop);
        m_s.T.Release();
        m_s.T.StepSeconds(0.6f);
        Assert.NotNull(item.GetComponent<Canvas>());
        item.backKeepTop = false;
        Assert.Null(item.BackKeepTop());
    }

    [Fact]
    public void Back_position_with_an_effect_runs_it_once_and_keeps_the_configured_one()
    {
        // Keep leaves the item at Drop after the release, so reaching Home can only come from the
        // explicit BackPosition call. The effect passed there must not overwrite the backEffect
        // field.
        var item = Item(setup: d => d.backEffect = DragBackEffect.Keep);
        DragAndHold(Home, Drop);
        m_s.T.Release();
        item.BackPosition(DragBackEffect.Immediately);
        Assert.Equal(DragBackEffect.Keep, item.backEffect);
        Assert.Equal(new Vector2(0, -6.6f), item.Transform.Position.XY(), new Vec2Tolerance(0.001f));
    }

    [Fact]
    public void Losing_focus_mid_drag_ends_it_fully_with_the_drop_query_and_the_pointer_is_freed_at_the_release()
    {
        m_s.Place("sun", new Vector2(3, 2), new Vector2(1, 1));
        var item = Item(setup: d => d.sendHoverEvent = true);
        DragAndHold(Home, Drop);
        m_s.Log.Clear();
        // Losing focus ends the drag without a pointer event, which the log shows as "End(no
        // event)". The drop query still runs, so the sun is reported as in a normal release.
        m_s.T.Engine.SetFocus(false);
        Assert.Equal(new[] { "item.PrevEnd", "item.Drop:sun", "item.End(no event)" }, m_s.Log);
        Assert.False(item.isDragging);
        m_s.T.Engine.SetFocus(true);
        m_s.T.Release();
        Assert.Null(UIDrag._dragEnabled);
        Assert.Equal(3, m_s.Log.Count);   // the release finds the drag already ended
    }

    [Fact]
    public void A_refusing_check_keeps_the_pointer_but_no_drag_starts_and_the_last_check_registered_decides()
    {
        var item = Item(setup: d => d.dragOnPointerDown = false);
        // Invoking a C# delegate with several handlers returns the value of the last one, so true
        // followed by false refuses the drag.
        item.DragValidCheckEvent += _ => true;
        item.DragValidCheckEvent += _ => false;
        m_s.T.Press(Home);
        // The press claims the pointer although the check refuses, and the claim lasts until the
        // release.
        Assert.Same(item.GameObject, UIDrag._dragEnabled);
        m_s.T.MoveTo(Drop, 5);
        Assert.False(item.canDrag);
        Assert.Empty(m_s.Log);
        m_s.T.Release();
        Assert.Null(UIDrag._dragEnabled);
        Assert.Empty(m_s.Log);
        Assert.Equal(new Vector2(0, -6.6f), item.Transform.Position.XY(), new Vec2Tolerance(0.001f));
    }

    [Fact]
    public void Without_drag_on_press_the_drag_begins_after_the_event_systems_threshold()
    {
        Item(setup: d => d.dragOnPointerDown = false);
        m_s.T.Press(Home);
        Assert.Empty(m_s.Log);
        // Five pixels stay below the drag threshold and 30 pass it. The first three entries are
        // enough, since later frames may add more drag entries.
        m_s.T.MoveTo(Home + new Vector2(5, 0));
        Assert.Empty(m_s.Log);
        m_s.T.MoveTo(Home + new Vector2(30, 0));
        Assert.Equal(new[] { "item.PrevBegin", "item.Begin", "item.Drag" }, m_s.Log.Take(3));
    }

    [Fact]
    public void Clearing_can_drag_cancels_the_drag_without_an_end()
    {
        var item = Item(setup: d => d.sendHoverEvent = true);
        m_s.T.Press(Home);
        m_s.T.MoveTo(Drop, 3);
        var at = item.Transform.Position;
        // Clearing the flag mid-drag freezes the item where it is. The release then reports
        // neither an end nor a drop, yet it must still free the pointer.
        item.canDrag = false;
        m_s.T.MoveTo(Home, 3);
        Assert.Equal(at, item.Transform.Position);
        m_s.T.Release();
        Assert.DoesNotContain(m_s.Log, e => e.Contains("End") || e.Contains("Drop"));
        Assert.Null(UIDrag._dragEnabled);
    }

    [Fact]
    public void An_owner_that_was_destroyed_or_switched_off_does_not_keep_the_pointer_from_other_drags()
    {
        var gone = Item("gone");
        var other = Item("other", new Vector2(840, 300));
        m_s.T.Press(Home);
        m_s.T.Release();
        // The normal release above has already cleared the owner, so it is set by hand to leave a
        // destroyed object in the static field.
        UIDrag._dragEnabled = gone.GameObject;   // as if its release never came
        EngineObject.Destroy(gone.GameObject);
        m_s.T.Step();
        m_s.T.Press(new Vector2(840, 300));
        Assert.Same(other.GameObject, UIDrag._dragEnabled);
        m_s.T.Release();

        m_s.T.Press(new Vector2(840, 300));
        // Switching the component off must free the pointer at once, without waiting for a release
        // or another frame.
        other.Enabled = false;                  // e.g. a tweened return switched it off mid-press
        Assert.Null(UIDrag._dragEnabled);
    }

    [Fact]
    public void A_return_tween_killed_by_someone_else_does_not_leave_the_drag_switched_off()
    {
        var item = Item(setup: d => { d.releaseAutoBack = true; d.backEffect = DragBackEffect.TweenPosition; });
        DragAndHold(Home, Drop);
        m_s.T.Release();
        Assert.False(item.Enabled);
        // The component must come back on in the same call, because no frame runs between the kill
        // and the check.
        Tweens.Kill(item.Transform);
        Assert.True(item.Enabled);
    }

    [Fact]
    public void The_setters_rebase_the_remembered_scales_and_the_default_setters_restore_the_first_frame()
    {
        var item = Item(setup: d => { d.releaseAutoBack = true; d.backEffect = DragBackEffect.Immediately; d.dragChangeScale = 0f; });
        var home = item.Transform.LocalPosition;
        item.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1f);   // an owner shrank a large picture
        // Two scales are remembered: defaultScale, which SetDefaultScale restores, and cacheScale,
        // which a return restores. Setting cacheScale to 0.25 during the drag therefore changes
        // the return but leaves the default at 0.5.
        item.defaultScale = item.Transform.LocalScale;
        DragAndHold(Home, Drop);
        item.cacheScale = new Vector3(0.25f, 0.25f, 1f);
        m_s.T.Release();
        Assert.Equal(0.25f, item.Transform.LocalScale.X, 4);
        item.Transform.LocalPosition = new Vector3(7, 7, 0);
        item.SetDefaultScale();
        item.SetDefaultPosition();
        Assert.Equal(0.5f, item.Transform.LocalScale.X, 4);
        Assert.Equal(home, item.Transform.LocalPosition);
    }

    [Fact]
    public void A_drag_component_without_its_own_image_warns_once_and_still_drags()
    {
        var rt = new GameObject("bare", m_s.Canvas.Transform, ui: true).RectTransform!;
        rt.SizeDelta = new Vector2(100, 100);
        var picture = new GameObject("picture", rt, ui: true).RectTransform!;   // the picture is a child, so presses reach the drag through it
        picture.SizeDelta = new Vector2(100, 100);
        picture.GameObject.AddComponent<Image>();
        var drag = rt.GameObject.AddComponent<UIDrag>();
        drag.rayCastCamera = m_s.Camera;
        m_s.T.Step();
        // Tapped twice, since the warning must appear once per component and not once per press.
        m_s.T.Tap("bare");
        m_s.T.Tap("bare");
        Assert.Single(m_s.T.Logs.Warnings, w => w.Message.Contains("UIDrag on 'bare'"));
        m_s.T.Drag("bare", Drop, release: false);
        m_s.T.Hold(90);
        Assert.Equal(new Vector2(3, 2), rt.Position.XY(), new Vec2Tolerance(0.01f));
    }
}
