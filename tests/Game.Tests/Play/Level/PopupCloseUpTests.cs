/*
 * Follows a close-up through its life: opened by placing its entrance, grown, closed by a touch
 * outside or by its last sticker, parked off screen and reopened. Tests place stickers through
 * PlayLevelScene and read the outcome from the popup's flags, the saved states in GameData and the
 * requests the package recorded. Timing matters throughout, because the flags change when opening
 * or closing starts while the movement ends showTime later. Where the moment right after a
 * placement counts, a test drops the sticker on the panel directly, since Place steps many frames.
 * HeldStory stands in for a story whose end the test decides.
 */
using System.Numerics;
using Stickerbloom.Game.Play.Features.Stories;
using Stickerbloom.Game.Play.Tools;
using Stickerbloom.Game.Play;
using Stickerbloom.Game.Save;
using Stickerbloom.Platform.Animation;
using Stickerbloom.Platform.Core;
using Stickerbloom.Platform.Graphics;
using Stickerbloom.Platform.Physics;
using Stickerbloom.Platform.Templates;
using Stickerbloom.Platform.UI.Events;

namespace Stickerbloom.Game.Tests.Play.Level;

/// <summary>
/// A level of three stickers where s1 opens a close-up of three stickers p0..p2 (indices 3..5). The panel starts
/// with s0, s1, s2; placing s1 opens the close-up by itself.
/// </summary>
public sealed class PopupCloseUpTests
{
    /// <summary>
    /// The configure callback works on the level's template, not on the close-up's.
    /// </summary>
    static PlayLevelScene Scene(bool touch = false, Action<Transform>? configure = null) =>
        new(count: 3, touch: touch, popup: (1, 3), configure: configure);

    /// <summary>Places the entrance and steps until its close-up is fully open.</summary>
    static PopupStickerCtrl OpenByPlacingEntrance(PlayLevelScene s)
    {
        // Place may return while the close-up is still growing, when its close area is deaf.
        // Waiting for isPlayingShow to fall lets a test tap outside straight away.
        s.Place(1);
        Assert.True(s.T.StepUntil(() => s.Popup is { isPopUpShowing: true, isPlayingShow: false }, 60));
        return s.Popup!;
    }

    static Vector2 OutsideCloseUp(PlayLevelScene s) => new(20, 20);

    [Fact]
    public void Placing_an_entrance_opens_its_close_up_from_the_entrance_over_a_dimmed_level()
    {
        using var s = Scene();
        s.Enter();
        s.Place(1);
        var popup = s.Popup!;
        Assert.Same(popup, s.Control.nowPopStickerCtrl);
        Assert.Equal(PlayTool.ToolType.Popup, s.Sticker(1).GetComponent<PlayTool>()!._ToolType);
        Assert.Equal((int)BaseTool.State.Popup, GameData.Instance.GetStickerFinishState(1));
        // Opening: it grows out of the entrance with the cover up and the close area deaf.
        Assert.True(popup.isPopUpShowing);
        Assert.True(popup._Cover!.ActiveSelf);
        Assert.False(popup._btnClose!.Enabled);
        Assert.True(popup.Transform.LocalScale.X < 1f);
        // The level's stickers and panning are off while it is up.
        Assert.All(s.Control.SceneColliderMarks, c => Assert.False(c.Enabled));

        // The margin of 0.05 seconds carries the clock safely past the last frame of the growth,
        // after which scale and position must be exact.
        s.T.StepSeconds(PopupStickerCtrl.showTime + 0.05f);
        Assert.False(popup.isPlayingShow);
        Assert.Equal(Vector3.One, popup.Transform.LocalScale);
        Assert.Equal(Vector3.Zero, popup.Transform.LocalPosition);
        Assert.False(popup._Cover.ActiveSelf);
        Assert.True(popup._btnClose.Enabled);
        // The dimming is awaited separately, as it has its own duration, and its alpha is compared
        // to two decimals.
        s.T.StepSeconds(PopupStickerCtrl.MaskShowTime + 0.05f);
        Assert.Equal(PopupStickerCtrl.MaskAlpha, popup._mask!.Color.A, 2);
        // The close-up's own stickers wear their silhouettes and colliders.
        Assert.Equal("p0_white", s.PopupSticker(0).GetComponent<SpriteRenderer>()!.Sprite!.Name);
        Assert.NotNull(s.PopupSticker(0).GetComponent<Collider2D>());
        // The entrance stays a touchable entrance with its arrow.
        Assert.NotNull(s.Sticker(1).GetComponent<SpriteTouch>());
        Assert.NotNull(s.Sticker(1).Transform.Find(PopupTip.InstanceName) ?? null);
    }

    [Fact]
    public void A_touch_outside_closes_it_into_the_entrance_and_a_later_touch_on_the_entrance_reopens_it_without_loading()
    {
        using var s = Scene();
        s.Enter();
        var popup = OpenByPlacingEntrance(s);
        s.T.Tap(OutsideCloseUp(s));
        s.T.Step();
        // Closing shows in the flags at once: the popup gives up its place as the current one
        // while it is still shrinking, with the cover up again to catch touches.
        Assert.False(popup.isPopUpShowing);
        Assert.Null(s.Control.nowPopStickerCtrl);
        Assert.True(popup._Cover!.ActiveSelf);
        s.T.StepSeconds(PopupStickerCtrl.showTime + 0.05f);
        // A closed popup is parked at offSceen rather than destroyed, which is what lets the later
        // touch reopen the same object.
        Assert.Equal(popup.offSceen, popup.Transform.LocalPosition);
        Assert.False(popup._Cover.ActiveSelf);
        Assert.All(s.Control.SceneColliderMarks, c => Assert.True(c.Enabled));

        // Counted before the reopening touch, so an equal count afterwards proves that the scene
        // was not requested again.
        int loads = s.Package.Requests.Count(r => r == s.PopupScene);
        s.T.TapWorld(s.Camera, s.Sticker(1).Transform.Position);
        Assert.True(s.T.StepUntil(() => popup is { isPopUpShowing: true, isPlayingShow: false }, 60));
        Assert.Same(popup, s.Popup);
        Assert.Equal(loads, s.Package.Requests.Count(r => r == s.PopupScene));
    }

    [Fact]
    public void A_second_request_while_one_is_open_or_opening_is_ignored()
    {
        using var s = Scene();
        s.Enter();
        s.Place(1);
        var popup = s.Popup!;
        Assert.True(popup.isPlayingShow);
        // The first repeat comes while the popup grows, the next one after showTime has passed.
        // Neither may add a popup, replace the current one or request the scene again.
        s.Control.ShowStickerPopup(1, s.Sticker(1).Transform, null);
        s.T.StepSeconds(PopupStickerCtrl.showTime);
        s.Control.ShowStickerPopup(1, s.Sticker(1).Transform, null);
        s.Settle();
        Assert.Single(s.Control.LoadedPopups);
        Assert.Same(popup, s.Control.nowPopStickerCtrl);
        Assert.Single(s.Package.Requests, r => r == s.PopupScene);
    }

    [Fact]
    public void A_close_up_that_parks_while_another_opens_leaves_the_level_untouchable()
    {
        using var s = Scene();
        s.Enter();
        var first = OpenByPlacingEntrance(s);
        // A second close-up of the level (as the finder opens one for its sticker), with nothing inside.
        var other = new GameObject("prefab_2_" + PlayLevelScene.Level);
        new GameObject("pop_background", other.Transform).AddComponent<SpriteRenderer>();
        s.Package.Add("prefab_2_" + PlayLevelScene.Level, Template.FromObjects(other));
        EngineObject.DestroyImmediate(other);

        // This tap starts the first popup's closing. The next request lands while that popup is
        // still shrinking, the overlap this test is about.
        s.T.Tap(OutsideCloseUp(s));
        s.T.Step();
        Assert.False(first.isPopUpShowing);
        s.Control.ShowStickerPopup(2, s.Sticker(0).Transform, null);
        // Read without stepping a frame: the control names the new popup as current at once,
        // before its scene has arrived.
        var second = s.Control.nowPopStickerCtrl;
        Assert.NotNull(second);
        Assert.NotSame(first, second);
        s.T.StepSeconds(PopupStickerCtrl.showTime + 0.1f);
        Assert.Equal(first.offSceen, first.Transform.LocalPosition);   // the first one has parked
        Assert.True(second!.isPopUpShowing);
        // Parking normally switches the level's colliders back on. Here the second popup is up, so
        // the first one's end must leave them off.
        Assert.All(s.Control.SceneColliderMarks, c => Assert.False(c.Enabled));
    }

    [Fact]
    public void While_it_grows_its_cover_takes_every_touch_and_once_open_the_level_s_touches_come_back()
    {
        using var s = Scene();
        // The test supplies the event system so that it can ask whether the pointer is over an
        // interface element.
        var events = new GameObject("EventSystem").AddComponent<EventSystem>();
        s.Enter();
        s.Place(1);
        // Moves the pointer to the centre and steps one frame, so the event system has seen the
        // new position before it is asked.
        bool Covered()
        {
            s.T.MoveTo(s.T.ScreenCenter);
            s.T.Step();
            return events.IsPointerOverGameObject(EventSystem.MousePointerId);
        }
        Assert.True(Covered());
        s.T.StepSeconds(PopupStickerCtrl.showTime + 0.05f);
        Assert.False(Covered());
    }

    [Fact]
    public void The_close_area_does_not_answer_while_the_close_up_is_still_growing()
    {
        using var s = Scene();
        s.Enter();
        s.Place(1);
        var popup = s.Popup!;
        // Lands during the growth. Waiting until the popup is fully open before the check also
        // catches a touch that was kept and answered late.
        s.T.Tap(OutsideCloseUp(s));
        s.T.StepSeconds(PopupStickerCtrl.showTime + 0.1f);
        Assert.True(popup.isPopUpShowing);
    }

    [Fact]
    public void Its_last_sticker_finishes_the_entrance_blooms_the_backgrounds_over_a_second_and_closes_by_itself()
    {
        using var s = Scene();
        s.Enter();
        var popup = OpenByPlacingEntrance(s);
        var bg = popup.stickerRoot!.Transform.Find("pop_background")!.GetComponent<SpriteRenderer>()!;
        // Sharing the scene's background material marks a layer that has not bloomed yet; the end
        // of the test checks that a finished close-up no longer shares it.
        Assert.Same(s.Background, bg.SharedMaterial);
        s.Place(3);
        s.Place(4);
        Assert.True(popup.isPopUpShowing);
        // Two of three inner stickers are placed, so the entrance's saved state must still be 0.
        Assert.Equal(0, GameData.Instance.GetStickerPopupState(1));

        var slot = s.UI.Panel.Slots.Single(x => x.Sticker?.index == 5);
        // Dropped on the panel directly, because Place would step through part of the bloom. It
        // also shows that the finished state is saved before another frame runs.
        s.UI.Panel.Place(slot, s.PopupSticker(2).GetComponent<Collider2D>(), s.Control.playController.ListIndexOf(5));
        Assert.Equal((int)PlayTool.PopupState.PopupFinish, GameData.Instance.GetStickerPopupState(1));
        Assert.True(s.Sticker(1).GetComponent<PlayTool>()!.IsToolFinish());
        // RunNum climbs from 0 to 1 during the bloom, so the first value above 0 marks its start,
        // from which the next steps are timed.
        Assert.True(s.T.StepUntil(() => bg.Material.GetFloat(PlayController.RunNum) > 0f, 120));
        s.T.StepSeconds(0.5f);
        Assert.True(popup.isPopUpShowing);        // still blooming half-way
        // Together 1.1 seconds after the start, just past the one-second bloom, so the popup must
        // have closed by itself.
        s.T.StepSeconds(0.6f);
        Assert.False(popup.isPopUpShowing);
        Assert.Equal(1f, bg.Material.GetFloat(PlayController.RunNum), 3);

        // Next visit: the close-up's backgrounds are shown from the start, not hidden.
        s.Control.ReleaseNowGamePlayData();
        // The finished state outlives the release because it is kept in GameData, so this visit
        // builds the close-up as already done.
        s.Enter();
        s.Control.ShowStickerPopup(1, s.Sticker(1).Transform, null);
        s.Settle();
        Assert.NotSame(s.Background, s.Popup!.stickerRoot!.Transform.Find("pop_background")!.GetComponent<SpriteRenderer>()!.SharedMaterial);
    }

    [Fact]
    public void A_close_up_counts_as_finished_when_its_other_stickers_are_placed_even_without_tools()
    {
        using var s = Scene();
        s.Enter();
        var popup = OpenByPlacingEntrance(s);
        GameData.Instance.SetStickerFinishState(3, 1);
        GameData.Instance.SetStickerFinishState(4, 1);
        Assert.Null(s.PopupSticker(0).GetComponent<PlayTool>());
        // Asks whether the close-up is complete once sticker 5 is placed, so only 3 and 4 need a
        // saved state. Sticker 3 has no PlayTool, which shows that the answer rests on the saved
        // states.
        Assert.True(popup.CheckAllPopupStickerFinish(5));
        GameData.Instance.SetStickerFinishState(4, 0);
        Assert.False(popup.CheckAllPopupStickerFinish(5));
    }

    [Fact]
    public void In_touch_placement_the_placing_touch_does_not_close_it_but_a_later_touch_outside_does()
    {
        using var s = Scene(touch: true);
        s.Enter();
        var popup = OpenByPlacingEntrance(s);
        // The controller marks the placing touch; the close area's click of the same touch is skipped once.
        popup.skipCloseTouchThisTime = true;
        // The first click only uses up the mark and the popup stays; the second finds no mark and
        // closes it.
        popup.OnCloseClick();
        s.T.Step(2);
        Assert.True(popup.isPopUpShowing);
        Assert.False(popup.skipCloseTouchThisTime);
        popup.OnCloseClick();
        s.T.Step(2);
        Assert.False(popup.isPopUpShowing);
    }

    [Fact]
    public void Placing_a_sticker_inside_marks_the_close_up_to_skip_its_next_touch_close()
    {
        using var s = Scene(touch: true);
        s.Enter();
        var popup = OpenByPlacingEntrance(s);
        var slot = s.UI.Panel.Slots.Single(x => x.Sticker?.index == 3);
        // No frame is stepped after the drop, so the mark is read before a close click could use
        // it up.
        s.UI.Panel.Place(slot, s.PopupSticker(0).GetComponent<Collider2D>(), s.Control.playController.ListIndexOf(3));
        Assert.True(popup.skipCloseTouchThisTime);
    }

    [Fact]
    public void The_finder_asking_for_a_sticker_of_a_close_up_still_loading_lights_it_up_when_the_scene_arrives()
    {
        using var s = Scene();
        s.Enter();
        // Places the three level stickers, closing the close-up in between. Thirty frames let it
        // park, so the level takes placements again.
        s.Place(1);
        s.T.Tap(OutsideCloseUp(s));
        s.T.Step(30);
        s.Place(0);
        s.Place(2);
        // Only close-up stickers are left; a fresh visit has the close-up unloaded.
        s.Control.ReleaseNowGamePlayData();
        s.Enter();
        GameData.Instance.SetUserFindOptNum(3);
        // Set after Enter, so the level itself loads normally and only the close-up's scene is
        // held back.
        s.Package.Hold = true;
        s.Control.playController.OnFindToUse();
        var popup = s.Popup!;
        Assert.Equal("p0", popup.showFindStickerName);
        // The popup exists and remembers the wanted sticker although its scene, and with it
        // stickerRoot, is still missing.
        Assert.Null(popup.stickerRoot);
        // Also lifts the hold, so requests that follow the scene's arrival are answered in the
        // usual way.
        s.Package.AnswerAll();
        s.Settle();
        s.T.Step(20);
        Assert.True(s.PopupSticker(0).Transform.LocalScale.X > 1f);   // it pulses
    }

    [Fact]
    public void A_finished_entrance_on_load_plays_its_finish_state_and_stays_touchable_with_its_arrow()
    {
        // The entrance gets an animator that is switched off and knows both states, so only the
        // load can have enabled it and chosen "PopupFinish".
        using var s = Scene(configure: root =>
        {
            var e = root.Find("s1")!.GameObject;
            var animator = e.AddComponent<Animator>();
            animator.AddState("Idle", new AnimationClip("idle") { Loop = true, Length = 1f });
            animator.AddState("PopupFinish", new AnimationClip("done") { Length = 1f });
            animator.Enabled = false;
            e.AddComponent<PlayTool>()._stickerAnim = animator;
        });
        s.Enter();
        // The states are written during a first visit; releasing and entering again makes the load
        // read them, as a returning player would see it.
        GameData.Instance.SetStickerFinishState(1, (int)BaseTool.State.Popup);
        GameData.Instance.SetStickerPopupState(1, (int)PlayTool.PopupState.PopupFinish);
        s.Control.ReleaseNowGamePlayData();
        s.Enter();
        var entrance = s.Sticker(1);
        var animator2 = entrance.GetComponent<Animator>()!;
        Assert.True(animator2.Enabled);
        Assert.Equal("PopupFinish", animator2.CurrentState);
        Assert.NotNull(entrance.GetComponent<SpriteTouch>());
        Assert.NotNull(entrance.GetComponent<Collider2D>());
        Assert.NotNull(entrance.Transform.Find(PopupTip.InstanceName));
        Assert.Equal(PlayTool.PopupState.PopupFinish, entrance.GetComponent<PlayTool>()!.GetPopupState);
    }

    [Fact]
    public void An_entrance_revealed_while_a_story_is_due_opens_its_close_up_when_the_story_ends()
    {
        HeldStory? story = null;
        using var s = Scene(configure: root => story = root.GameObject.AddComponent<HeldStory>());
        s.Enter();
        // The story captured in configure belongs to the destroyed template objects, so the test
        // must steer the copy on the loaded panel.
        var held = s.Control.playRootStickerPanel!.GetComponent<HeldStory>()!;
        // Has to be set before the placement, because the control asks for a due story when the
        // sticker is revealed.
        held.Due = true;
        s.Place(1);
        s.T.Step(10);
        Assert.True(held.Playing);
        Assert.Null(s.Control.nowPopStickerCtrl);
        held.End();
        s.T.Step(3);
        Assert.NotNull(s.Control.nowPopStickerCtrl);
    }
}

/// <summary>A story manager with one story that plays until the test ends it.</summary>
public sealed class HeldStory : Behaviour, IStoryManager
{
    /// <summary>
    /// Due answers for one play: CheckOneStoryCanPlayAndRemove returns it and clears it. Playing
    /// holds from PlayStoryWithCallBack until End.
    /// </summary>
    public bool Due, Playing;
    /// <summary>
    /// End empties this before calling it, so a callback that starts another story can store its
    /// own, and a second End calls nothing.
    /// </summary>
    Action? m_done;
    public void InitStorysCtrlList() { }
    public void ManagerSetStoryStartOrEndCall(Action<bool>? callback) { }
    public void SetStickerNameStateIsFinish(string stickerName, StoryCtrl.StickerListStickerState state) { }
    public void RemoveAllStorysNotStickerInList() { }
    public bool CheckOneStoryCanPlayAndRemove() { bool d = Due; Due = false; return d; }
    public void ShowCoverFirst() { }
    public void PlayStoryWithCallBack(Action? done) { Playing = true; m_done = done; }
    public bool StoryIsReadyToShow() => Due;
    public void End() { Playing = false; var d = m_done; m_done = null; d?.Invoke(); }
}
