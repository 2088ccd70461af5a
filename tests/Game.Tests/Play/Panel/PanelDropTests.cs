/*
 * Drags panel slots to points in the scene and checks whether each drop counts as a hit, a miss or
 * no drop at all. Hits arrive through the panel's trigger event, which PanelScene collects in
 * Hits; misses show as calls on the recording control and as marks in the static DragFailTips
 * pool. A slot must be filled with Give before it can be dragged, and a second drag of the same
 * slot first waits for its image to return.
 */
using System.Numerics;
using Stickerbloom.Game.Play.Drag;
using Stickerbloom.Game.Play.Panel;
using Stickerbloom.Platform.Core;
using Stickerbloom.Platform.Graphics;

namespace Stickerbloom.Game.Tests.Play.Panel;

public sealed class PanelDropTests : IDisposable
{
    readonly PanelScene m_s = new();
    /// <summary>
    /// Both lie well above the panel, whose top edge is at world y -5.4: 420 pixels up, minus 960,
    /// over 100.
    /// </summary>
    static readonly Vector2 SunPlace = new(3, 2), MoonPlace = new(-3, 3);

    public void Dispose() => m_s.Dispose();

    [Fact]
    public void A_drop_on_the_stickers_own_place_reports_a_hit_with_sticker_and_list_index_and_empties_the_slot()
    {
        var place = m_s.Place("sun", SunPlace);
        var slot = m_s.Give("sun", index: 7, listIndex: 4);
        Assert.Equal(0, slot.Transform.SiblingIndex);      // the first slot of the list
        m_s.DragSlotTo(slot, PanelScene.ScreenOfWorld(SunPlace));

        var hit = Assert.Single(m_s.Hits);
        Assert.Equal((7, 4), (hit.sticker, hit.list));
        Assert.Same(slot, hit.slot);
        // The name was copied by the scene's event handler, so it survives the clearing checked
        // next.
        Assert.Equal("sun", hit.collider);                 // readable while the event runs…
        Assert.Null(slot.itemLastTriggerCol);              // …and cleared after
        Assert.Equal(PlayUIItemDrag.DragDataState.None, slot.dragDataState);
        Assert.Equal(2, slot.Transform.SiblingIndex);      // moved to the end of the row
        Assert.Empty(DragFailTips.s_dragFailTipsPool);
        Assert.DoesNotContain("StickerTriggerFalse", m_s.Control.Calls);
        // The exact list also rules out a wrong-drop event, which would appear between or after
        // these two.
        Assert.Equal(new[] { "Disable:sun", "Enable:sun" }, m_s.Control.Calls);
    }

    public static TheoryData<string, bool> Misses => new()
    {
        { "on another sticker's place", true },
        { "on empty scene", false },
    };

    [Theory]
    [MemberData(nameof(Misses))]
    public void A_drop_elsewhere_is_a_miss_with_a_fail_mark_that_fades_and_goes_back_to_the_pool(string where, bool onOtherPlace)
    {
        m_s.Place("sun", SunPlace);
        m_s.Place("moon", MoonPlace);
        var slot = m_s.Give("sun", 7, 4);
        var drop = onOtherPlace ? MoonPlace : new Vector2(0, 5);
        m_s.DragSlotTo(slot, PanelScene.ScreenOfWorld(drop));

        // Assert.True is used instead of Assert.Empty so that a failure names the case through its
        // message.
        Assert.True(m_s.Hits.Count == 0, where);
        Assert.Equal(PlayUIItemDrag.DragDataState.GotData, slot.dragDataState);
        // The 7 is the sticker index given to the slot, not its list index 4.
        Assert.Equal(new[] { "Disable:sun", "Enable:sun", "ItemDrag:wrong:7", "StickerTriggerFalse" }, m_s.Control.Calls);
        var mark = Assert.Single(DragFailTips.s_dragFailTipsPool);
        Assert.Equal(DragFailTips.DragFailTipState.Playing, mark.dragFailTipState);
        Assert.Same(m_s.Tips, mark.Transform.Parent);
        Assert.Equal(drop, mark.Transform.Position.XY(), new Vec2Tolerance(0.05f));
        Assert.Equal(0.5f, mark.Transform.LocalScale.X, 4);
        Assert.Equal(1f, mark.GetComponent<SpriteRenderer>()!.Color.A, 3);

        // Together with the next step this places the mark's end between 2.2 and 2.5 seconds after
        // the drop.
        m_s.T.StepSeconds(2.2f);
        Assert.Equal(DragFailTips.DragFailTipState.Playing, mark.dragFailTipState);   // fading
        m_s.T.StepSeconds(0.3f);
        Assert.Equal(DragFailTips.DragFailTipState.None, mark.dragFailTipState);
        // An idle mark has no parent, so destroying the level's tips node later does not take the
        // pooled mark with it.
        Assert.Null(mark.Transform.Parent);
        Assert.Equal(DragFailTips.ParkedPosition, mark.Transform.Position);
        Assert.Equal(0f, mark.GetComponent<SpriteRenderer>()!.Color.A, 3);
    }

    [Fact]
    public void A_drop_over_the_panel_counts_as_no_drop_even_on_a_matching_place_behind_it()
    {
        // The sticker's own place lies under the panel: the drop over the panel's sheet must not place it.
        m_s.Place("sun", new Vector2(2.5f, -7.5f));
        var slot = m_s.Give("sun", 7, 4);
        // World (2.5, -7.5) is pixel (790, 210), inside the panel's 420 pixels, so the place's
        // collider and the panel's sheet are both under the finger.
        m_s.DragSlotTo(slot, PanelScene.ScreenOfWorld(new Vector2(2.5f, -7.5f)));
        Assert.Empty(m_s.Hits);
        Assert.Empty(DragFailTips.s_dragFailTipsPool);
        Assert.DoesNotContain("StickerTriggerFalse", m_s.Control.Calls);

        // Dropped over the panel on nothing at all: also no miss.
        m_s.T.StepSeconds(0.3f);
        m_s.DragSlotTo(slot, PanelScene.ScreenOfWorld(new Vector2(-1f, -8f)));
        Assert.Empty(DragFailTips.s_dragFailTipsPool);
        Assert.Equal(PlayUIItemDrag.DragDataState.GotData, slot.dragDataState);
    }

    [Fact]
    public void Without_the_ui_check_a_drop_over_the_panel_on_the_place_counts()
    {
        m_s.Place("sun", new Vector2(2.5f, -7.5f));
        var slot = m_s.Give("sun", 7, 4);
        // Sticker, place and drop point match the test above, so this switch alone turns the
        // ignored drop into a hit.
        slot.checkTriggerOnUI = false;
        m_s.DragSlotTo(slot, PanelScene.ScreenOfWorld(new Vector2(2.5f, -7.5f)));
        Assert.Single(m_s.Hits);
    }

    [Fact]
    public void While_one_slot_is_dragged_a_second_finger_cannot_drag_another()
    {
        m_s.Place("moon", MoonPlace);
        var sun = m_s.Give("sun", 1, 0);
        var moon = m_s.Give("moon", 2, 1);
        var moonImage = moon.DragItemImage!.Transform;
        var moonHome = moonImage.Position;
        m_s.T.Pointer = TestKit.PointerKind.Touch;
        m_s.T.Press(m_s.ScreenOf(sun));
        m_s.T.MoveTo(PanelScene.ScreenOfWorld(new Vector2(0, 4)), 5);

        var moonScreen = m_s.ScreenOf(moon);
        m_s.T.PressFinger(TestKit.TestEngine.SecondFinger, moonScreen);
        m_s.T.MoveFinger(TestKit.TestEngine.SecondFinger, moonScreen, PanelScene.ScreenOfWorld(MoonPlace), 10);
        // Gives the second finger's image time to travel, so that a drag wrongly accepted would
        // show up in the position check.
        m_s.T.Hold(60);
        m_s.T.ReleaseFinger(TestKit.TestEngine.SecondFinger);
        Assert.Equal(moonHome, moonImage.Position, new Vec3Tolerance(1e-3f));
        Assert.Empty(m_s.Hits);
        // This static field holds the one slot object being dragged and blocks other slots until
        // it is null again, after the release and the image's return.
        Assert.Same(sun.GameObject, UIDrag._dragEnabled);
        Assert.DoesNotContain("Disable:moon", m_s.Control.Calls);

        m_s.T.Release();
        m_s.T.StepSeconds(0.3f);
        Assert.Null(UIDrag._dragEnabled);
        m_s.DragSlotTo(moon, PanelScene.ScreenOfWorld(MoonPlace));   // once the first drag ended, the other slot drags
        Assert.Equal(2, Assert.Single(m_s.Hits).sticker);
    }

    [Fact]
    public void An_emptied_slot_cannot_be_picked_up_and_its_drop_is_no_miss()
    {
        m_s.Place("sun", SunPlace);
        var slot = m_s.Give("sun", 7, 4);
        m_s.DragSlotTo(slot, PanelScene.ScreenOfWorld(SunPlace));
        m_s.T.StepSeconds(0.3f);
        m_s.Panel.ResetStickerPos();
        m_s.T.Step();
        // Forgets the first, successful drag's calls; Hits is not cleared, which is why the last
        // check still expects that one hit.
        m_s.Control.Calls.Clear();

        m_s.DragSlotTo(slot, PanelScene.ScreenOfWorld(new Vector2(0, 5)));
        Assert.Empty(DragFailTips.s_dragFailTipsPool);
        Assert.Empty(m_s.Control.Calls);
        Assert.Single(m_s.Hits);
    }

    [Fact]
    public void Two_misses_within_the_marks_lifetime_use_two_marks_and_a_later_miss_reuses_one()
    {
        var slot = m_s.Give("sun", 7, 4);
        m_s.DragSlotTo(slot, PanelScene.ScreenOfWorld(new Vector2(0, 5)));
        // Outlasts the image's 0.2 second return, so the slot can be dragged again while the first
        // mark is still playing.
        m_s.T.StepSeconds(0.3f);
        m_s.DragSlotTo(slot, PanelScene.ScreenOfWorld(new Vector2(-2, 5)));
        Assert.Equal(2, DragFailTips.s_dragFailTipsPool.Count);
        Assert.NotSame(DragFailTips.s_dragFailTipsPool[0], DragFailTips.s_dragFailTipsPool[1]);
        Assert.All(DragFailTips.s_dragFailTipsPool, m => Assert.Equal(DragFailTips.DragFailTipState.Playing, m.dragFailTipState));

        // Longer than a mark's life of at most 2.5 seconds, so both are free; the third miss takes
        // one, leaving two in the pool and one playing.
        m_s.T.StepSeconds(3f);
        m_s.DragSlotTo(slot, PanelScene.ScreenOfWorld(new Vector2(2, 5)));
        Assert.Equal(2, DragFailTips.s_dragFailTipsPool.Count);
        Assert.Single(DragFailTips.s_dragFailTipsPool, m => m.dragFailTipState == DragFailTips.DragFailTipState.Playing);
    }
}
