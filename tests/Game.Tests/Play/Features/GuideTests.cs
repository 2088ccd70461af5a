/*
 * Plays the tutorial through on a real level and checks what GuideCtrl shows, when it moves on and
 * what it saves. GuideScene builds the level, the panel and the event system, then marks the
 * tutorial steps before the wanted one as done; a test calls S.Enter afterwards, so the guide
 * opens at that step. From there the tests act as the player by dragging, tapping, panning or
 * waiting, and read the result from the Guide object and from the saved state in GameData. The
 * order under test is carry, finger tip, pan and pinch tips, then the hint tools.
 */
using System.Numerics;
using Stickerbloom.Game.Play.Drag;
using Stickerbloom.Game.Play.Features.Guide;
using Stickerbloom.Game.Play.Panel;
using Stickerbloom.Game.Play.Tools;
using Stickerbloom.Game.Play;
using Stickerbloom.Game.Save;
using Stickerbloom.Game.Tests.Play.Level;
using Stickerbloom.Game.UI;
using Stickerbloom.Platform.Core;
using Stickerbloom.Platform.Templates;
using Stickerbloom.Platform.UI.Events;
using Stickerbloom.Platform.UI.Typography;
using Stickerbloom.TestKit;

namespace Stickerbloom.Game.Tests.Play.Features;

/// <summary>A wandering sticker's controller, as far as the guide looks at it.</summary>
sealed class TestWanderer : Behaviour, IRandomPosSticker
{
    /// <summary>
    /// The guide needs only a component that implements the interface. With empty bodies it never
    /// moves its sticker, so positions stay predictable.
    /// </summary>
    public void StartTimerSetPos() { }
    public void PauseTimerSetPos() { }
    public void ResumeTimerSetPos() { }
}

/// <summary>
/// A level of five stickers with the content build's play UI (real panel slots and drags), pan and zoom, the
/// guide's templates, and the tutorial at the step the test asks for.
/// </summary>
sealed class GuideScene : IDisposable
{
    public readonly PlayLevelScene S;
    public readonly PlayUIControl UI;
    public readonly GuideCtrl Guide;

    public GuideScene(GuidStep doneUpTo = GuidStep.GuideStepStartToGamePlay, Action<Transform>? configure = null, bool touch = false)
    {
        // Built before anything else, because the font and the panel template below are loaded
        // from the content it sets up.
        S = new PlayLevelScene(builtContent: true, withDragCtrl: true, configure: configure, touch: touch);
        // The default font is static and may survive from an earlier test, so it is loaded only
        // when missing.
        Font.Default ??= Platform.Assets.Resources.Load<Font>("Fonts/Comfortaa-Bold");
        new GameObject("EventSystem").AddComponent<EventSystem>();
        UI = EngineObject.Instantiate(Platform.Assets.Resources.Load<Template>("GamePlay/UIPanelRoot")!).GetComponent<PlayUIControl>()!;
        S.Control.playUIControl = UI;
        S.Control.SetPlayAndUICamera(S.Camera, S.Camera);
        Guide = GuideCtrl.Instance;
        // Marks each step from the first up to and including doneUpTo, so the guide opens on the
        // one after it. With the default only the start step is done and the carry comes next.
        for (var step = GuidStep.GuideStepStartToGamePlay; step <= doneUpTo; step++) GameData.Instance.SetGuideStep(step, true);
    }

    public TestEngine T => S.T;
    public UIStickerPanel_Ctrl Panel => UI.UIStickerPanel!;
    public static bool Done(GuidStep step) => GameData.Instance.GetGuideStep(step);
    /// <summary>
    /// Counts saved finish states, not pictures on screen, so it proves that a placement was
    /// recorded.
    /// </summary>
    public int Placed => Enumerable.Range(0, S.Count).Count(i => GameData.Instance.GetStickerFinishState(i) != 0);

    /// <summary>The player drags the panel's sticker <paramref name="index"/> onto its place.</summary>
    public void Drag(int index)
    {
        // The slot is found by its sticker index, not by its place in the row.
        var slot = Panel.GetItemsWithSiblingIndex().First(x => x.ItemStickerIndex == index);
        var from = TestEngine.ScreenPointOf(S.Camera, slot.Transform.Position);
        // The drag carries the image 0.4 world units above the finger.
        var place = S.Sticker(index).Transform.Position - new Vector3(0, 0.4f, 0);
        T.Press(from);
        T.MoveTo(TestEngine.ScreenPointOf(S.Camera, place), 6);
        // The drag is held over the place for 90 frames before the release, so the view and the
        // hover can settle.
        T.Hold(90);
        T.Release();
        // The sprite name turning into "s" plus the index is the sign that the sticker now shows
        // its placed picture; the release alone does not prove that the drop was accepted.
        Assert.True(T.StepUntil(() => S.SpriteOf(index) == "s" + index, maxFrames: 180), $"sticker {index} was not placed");
        S.Settle();
    }

    /// <summary>The next sticker the panel shows first.</summary>
    public int FirstInPanel => Panel.GetItemsWithSiblingIndex().First(x => x.Sticker is not null).ItemStickerIndex;

    public void Dispose() => S.Dispose();
}

public sealed class GuideTests
{
    [Fact]
    public void The_first_sticker_is_carried_through_its_own_drag_and_saved_and_a_second_visit_does_not_carry_again()
    {
        using var g = new GuideScene();
        g.S.Enter();
        // Read before the carry ends: once that sticker is placed, the property names the next
        // one.
        int carried = g.FirstInPanel;
        Assert.True(g.Guide.DragItemForceGuiding);
        Assert.NotNull(g.Guide.guideCover);
        // Waits for the saved step, not for the cover to go, because the cover is only checked as
        // gone half a second later.
        Assert.True(g.T.StepUntil(() => GuideScene.Done(GuidStep.GuideStepStickerAutoMove), maxFrames: 400), "the carry did not end");

        Assert.NotEqual(0, GameData.Instance.GetStickerFinishState(carried));
        Assert.Equal(1, g.Placed);
        Assert.Equal("1/5", g.Panel.ProgressText!.Value);
        // This field is static, so a drag left in it would outlive the carry and reach later
        // drags.
        Assert.Null(UIDrag._dragEnabled);                        // the drag let go of the pointer
        Assert.All(g.Panel.GetItemsWithSiblingIndex(), slot => Assert.True(slot.checkTriggerOnUI));
        // The number counts down from 3 with each placement the player makes. The carried sticker
        // must not use one up.
        Assert.Equal(3, GameData.Instance.GetFingerTipNum());    // the carry is no finger tip
        g.T.StepSeconds(0.5f);
        Assert.Null(g.Guide.guideCover);
        Assert.True(g.Guide.fingerTipCtrl?.IsGliding, "the finger does not point at the next sticker");

        // Leaving and coming back: the carry is done for good; the finger still shows.
        g.S.Control.ReleaseNowGamePlayData();
        // The same level is entered again with its save intact, so one sticker is already placed
        // and the carry step is done.
        g.S.Enter();
        g.T.StepSeconds(2f);
        Assert.False(g.Guide.DragItemForceGuiding);
        Assert.Null(g.Guide.guideCover);
        Assert.Equal(1, g.Placed);
        Assert.True(g.Guide.fingerTipCtrl?.IsGliding);
    }

    [Fact]
    public void In_touch_placement_the_finger_taps_on_the_first_place_and_the_first_tap_there_ends_both_first_steps()
    {
        using var g = new GuideScene(touch: true);
        g.S.Enter();
        g.T.StepSeconds(0.3f);
        int first = g.FirstInPanel;
        var finger = g.Guide.fingerTipCtrl;
        Assert.True(finger?.IsTapping, "no tapping finger");
        // Tapping needs no carry, so the cover is either absent or inactive.
        Assert.False(g.Guide.guideCover?.ActiveSelf ?? false);
        var place = g.S.Sticker(first).Transform.Position;
        var trigger = TriggerTypeCtrl.Instance.gamePlayRayTrigger!;
        // The trigger's screen area must take in the point the finger shows, as the tap below goes
        // to that same point.
        Assert.True(trigger.screenPosEliminateRay.Contains(TestEngine.ScreenPointOf(g.S.Camera, place)));

        g.T.TapWorld(g.S.Camera, place);
        g.S.Settle();
        Assert.NotEqual(0, GameData.Instance.GetStickerFinishState(first));
        Assert.True(GuideScene.Done(GuidStep.GuideStepStickerAutoMove));
        // One tap completes the carry step and the finger step together. With dragging, the finger
        // step takes three placements.
        Assert.True(GuideScene.Done(GuidStep.GuideStepGamePlayFingerTip));
        // The finger was kept in a local above, so its state can be read even if the guide has let
        // go of it.
        Assert.False(finger!.IsPlaying);
        Assert.True(g.Guide.movePinchObj?.ActiveSelf ?? false, "the pan tip does not follow");
    }

    [Fact]
    public void Three_placements_end_the_finger_then_the_pan_tip_and_the_pinch_tip_follow_each_other()
    {
        // The carry is marked as done, so each placement in this test is made by the player and
        // counts for the finger.
        using var g = new GuideScene(GuidStep.GuideStepStickerAutoMove);
        g.S.Enter();
        g.T.StepSeconds(0.5f);
        Assert.True(g.Guide.fingerTipCtrl?.IsGliding);
        // A pan before the pan tip was ever shown does not count.
        g.Guide.SetMoved();
        Assert.False(GameData.Instance.GetMoveAndPinchTip(GuideCtrl.kMoveName));

        // FirstInPanel is read afresh for each drag, since each placement changes which sticker
        // comes first.
        g.Drag(g.FirstInPanel);
        g.Drag(g.FirstInPanel);
        // Two placements bring the count from 3 to 1. The finger stays and no pan tip may appear
        // until the third.
        Assert.Equal(1, GameData.Instance.GetFingerTipNum());
        Assert.Null(g.Guide.movePinchObj);
        g.Drag(g.FirstInPanel);
        Assert.True(GuideScene.Done(GuidStep.GuideStepGamePlayFingerTip));
        Assert.Null(g.Guide.fingerTipCtrl);

        var tips = g.Guide.movePinchObj!;
        Assert.True(tips.Transform.Find(GuideCtrl.MoveTipName)!.GameObject.ActiveSelf);
        Assert.False(tips.Transform.Find(GuideCtrl.PinchTipName)!.GameObject.ActiveSelf);
        // The player pans over the bare sky of the picture.
        var sky = TestEngine.ScreenPointOf(g.S.Camera, new Vector3(0, 4f, 0));
        // The pan starts on bare picture, away from the stickers, so that it moves the view and
        // drags nothing.
        g.T.Press(sky);
        g.T.MoveTo(sky + new Vector2(150, 0), 8);
        g.T.Release();
        Assert.True(GameData.Instance.GetMoveAndPinchTip(GuideCtrl.kMoveName));
        g.T.StepSeconds(2.5f);     // the pan tip finishes its round, then makes way
        // The tips share one parent object and only one is active at a time, so the pan tip must
        // be hidden when the pinch tip shows.
        Assert.False(tips.Transform.Find(GuideCtrl.MoveTipName)!.GameObject.ActiveSelf);
        Assert.True(tips.Transform.Find(GuideCtrl.PinchTipName)!.GameObject.ActiveSelf);

        // A turn of the mouse wheel counts as a pinch. It is saved at once, but the step ends only
        // after the tip has had time to finish.
        g.T.Wheel(sky, 1f);
        Assert.True(GameData.Instance.GetMoveAndPinchTip(GuideCtrl.kPinchName));
        g.T.StepSeconds(2.5f);
        Assert.True(GuideScene.Done(GuidStep.GuideStepScreenMoveAndPinch));
        Assert.Null(g.Guide.movePinchObj);
        // The hint-tool guide takes over, waiting to point out the finder.
        Assert.Equal(GuidStep.GuideStepFindPointerFingerTip, g.Guide.nowGuideStep);
        Assert.Same(g.UI.Transform.Find("UIButtonPanel/BtnFind")!.GameObject, g.Guide.IdleTarget);
    }

    [Fact]
    public void The_finder_is_pointed_out_after_thirty_idle_seconds_counted_again_from_each_placement()
    {
        using var g = new GuideScene(GuidStep.GuideStepScreenMoveAndPinch);
        g.S.Enter();
        var finder = g.UI.Transform.Find("UIButtonPanel/BtnFind")!;
        Assert.Same(finder.GameObject, g.Guide.IdleTarget);
        // Twenty seconds is short of the thirty the guide waits, so the placement that follows
        // must start the count again.
        g.T.StepSeconds(20f);
        g.Drag(g.FirstInPanel);
        g.T.StepSeconds(20f);
        Assert.Null(g.Guide.fingerTipCtrl);           // 40 s in, but only 20 since the placement
        Assert.Equal(1f, finder.LocalScale.X, 4);
        // Brings the time since the placement to at least 30.5 seconds, just past the limit.
        g.T.StepSeconds(10.5f);
        Assert.True(g.Guide.fingerTipCtrl?.IsTapping, "no finger on the finder after 30 idle seconds");
        g.T.StepSeconds(0.2f);
        Assert.True(finder.LocalScale.X > 1.01f, "the finder does not pulse");

        // Using the finder moves the guide on to the compass; using that ends it.
        g.Guide.SetFindPointerOptGuideFinish(true);
        Assert.Equal(1f, finder.LocalScale.X, 4);
        Assert.Same(g.UI.Transform.Find("UIButtonPanel/BtnPointer")!.GameObject, g.Guide.IdleTarget);
        g.Guide.SetFindPointerOptGuideFinish(false);
        Assert.True(GuideScene.Done(GuidStep.GuideStepFindPointerFingerTip));
        // The tutorial step is over, but the finder may go on pulsing whenever the player is idle.
        Assert.True(g.Guide.IsFindScaleForever);
    }

    [Fact]
    public void Using_the_compass_first_ends_the_tool_guide_before_the_finder_was_ever_pointed_out()
    {
        using var g = new GuideScene(GuidStep.GuideStepScreenMoveAndPinch);
        g.S.Enter();
        g.T.StepSeconds(5f);
        g.Guide.SetFindPointerOptGuideFinish(false);
        Assert.True(GuideScene.Done(GuidStep.GuideStepFindPointerFingerTip));
        // With the earlier 5 seconds this passes the thirty second limit, so a finger would show
        // here if the idle count were still running.
        g.T.StepSeconds(30f);
        Assert.Null(g.Guide.fingerTipCtrl);
        Assert.Equal(GuidStep.None, g.Guide.nowGuideStep);
    }

    [Fact]
    public void After_the_tutorial_the_finder_pulses_when_idle_and_stops_at_the_level_end()
    {
        using var g = new GuideScene(GuidStep.GuideStepFindPointerFingerTip);
        g.S.Enter();
        var finder = g.UI.Transform.Find("UIButtonPanel/BtnFind")!;
        // One second short of the limit the scale must still be exactly 1; the next wait brings
        // the total to 30.3 seconds, leaving 0.3 for the pulse to grow past 1.01.
        g.T.StepSeconds(29f);
        Assert.Equal(1f, finder.LocalScale.X, 4);
        g.T.StepSeconds(1.3f);
        Assert.True(finder.LocalScale.X > 1.01f);
        g.Guide.OnLevelCompleted();
        Assert.Equal(1f, finder.LocalScale.X, 4);
        // Longer than a whole idle period, which proves that the pulse is ended for the level and
        // not merely reset.
        g.T.StepSeconds(31f);
        Assert.Equal(1f, finder.LocalScale.X, 4);
    }

    /// <summary>
    /// Gives the level one sticker of each kind that has its own dialog: s3 is hidden until a tool
    /// shows it, and s4 wanders. Passed as configure, it changes the scene before the level is
    /// entered.
    /// </summary>
    static void HiddenAndWandering(Transform scene)
    {
        var hidden = scene.Find("s3")!.GameObject.AddComponent<PlayTool>();
        hidden._ToolType = PlayTool.ToolType.HideShow;
        scene.Find("s4")!.GameObject.AddComponent<TestWanderer>();
    }

    [Fact]
    public void New_tricks_dialogs_show_once_and_hold_the_carry_until_both_are_closed()
    {
        using var g = new GuideScene(configure: HiddenAndWandering);
        g.S.Enter();
        var pops = EngineObject.FindObjectsOfType<NewTricksPop>();
        Assert.Equal(new[] { NewTricksPop.TrickType.Hide, NewTricksPop.TrickType.Move }, pops.Select(p => p.m_selfTrickType).OrderBy(t => t));
        Assert.True(g.Guide.GetGuideShouldWait());
        // Three seconds would be ample for the carry to begin if the open dialogs did not hold it
        // back.
        g.T.StepSeconds(3f);
        Assert.Equal(0, g.Placed);
        Assert.False(g.Guide.DragItemForceGuiding);

        pops.First(p => p.m_selfTrickType == NewTricksPop.TrickType.Hide).OnCloseTouch();
        g.T.StepSeconds(1f);
        // Each dialog holds its own entry in the wait list, so closing one removes only that entry
        // and the carry still waits for the other.
        Assert.Equal(new[] { GuideWaitName.NewTricksMove }, g.Guide.GuideWaitList);
        Assert.Equal(0, g.Placed);

        pops.First(p => p.m_selfTrickType == NewTricksPop.TrickType.Move).OnCloseTouch();
        Assert.True(g.T.StepUntil(() => GuideScene.Done(GuidStep.GuideStepStickerAutoMove), maxFrames: 400), "the carry did not follow the dialogs");
        Assert.Equal(1, g.Placed);

        // Each dialog is shown once per installation.
        g.S.Control.ReleaseNowGamePlayData();
        g.S.Enter();
        // Only living dialogs count, so one that was closed earlier cannot fail the test.
        Assert.DoesNotContain(EngineObject.FindObjectsOfType<NewTricksPop>(), p => EngineObject.IsAlive(p));
        Assert.False(g.Guide.GetGuideShouldWait());
    }

    [Fact]
    public void A_hidden_sticker_already_placed_is_not_explained_when_its_level_is_restored()
    {
        using var g = new GuideScene(configure: scene => scene.Find("s3")!.GameObject.AddComponent<PlayTool>()._ToolType = PlayTool.ToolType.HideShow);
        // The finish state is set by sticker index alone, so the level name has to be in place
        // first for it to land in the right level.
        GameData.Instance.SetNowLevelName(PlayLevelScene.Level);
        GameData.Instance.SetStickerFinishState(3, 1);
        g.S.Enter();
        Assert.DoesNotContain(EngineObject.FindObjectsOfType<NewTricksPop>(), p => EngineObject.IsAlive(p));
        // With no dialog opened there is nothing to wait for. A wait entry left behind would hold
        // the guide for good.
        Assert.False(g.Guide.GetGuideShouldWait());
        Assert.True(g.Guide.CheckShowNewTricksPopHideTips(), "the hidden-sticker dialog was used up on a sticker the player had already placed");
    }

    [Fact]
    public void Past_the_tutorial_a_level_with_hidden_and_wandering_stickers_opens_with_no_guide_and_nothing_saved()
    {
        using var g = new GuideScene(doneUpTo: GuidStep.None, configure: HiddenAndWandering);
        // Set before entering, because the guide decides on dialogs and carry as the level opens.
        g.Guide.SkipTutorial = true;
        g.S.Enter();
        g.T.StepSeconds(3f);
        Assert.DoesNotContain(EngineObject.FindObjectsOfType<NewTricksPop>(), p => EngineObject.IsAlive(p));
        Assert.False(g.Guide.GetGuideShouldWait());
        Assert.Equal(0, g.Placed);
        // Neither dialog may be recorded as seen, or a later start with the tutorial on would
        // leave it out.
        Assert.False(GameData.Instance.GetIsNewTricksPop(GuideCtrl.HideTrickName) || GameData.Instance.GetIsNewTricksPop(GuideCtrl.MoveTrickName));
        Assert.False(GuideScene.Done(GuidStep.GuideStepStickerAutoMove));
        // The home screen's own first-start step is not saved either: a later start without the switch is a first one.
        g.Guide.SetStepGuideStateFinish(GuidStep.GuideStepStartToGamePlay);
        Assert.False(GuideScene.Done(GuidStep.GuideStepStartToGamePlay));
    }

    [Fact]
    public void The_home_button_stops_the_carry_the_finger_and_the_tips()
    {
        using var g = new GuideScene();
        g.S.Enter();
        // Long enough for the carry to be under way, so the stop has to interrupt it midway.
        g.T.StepSeconds(1f);
        Assert.True(g.Guide.DragItemForceGuiding);
        g.Guide.StopHideFingerTip();
        g.T.StepSeconds(3f);
        Assert.Equal(0, g.Placed);
        Assert.Null(g.Guide.guideCover);
        // The interrupted carry is not saved as done, so the step remains open.
        Assert.False(GuideScene.Done(GuidStep.GuideStepStickerAutoMove));
        // The carry takes the image out of its slot. After the stop each image must be a child of
        // its own slot again, or the panel would show a gap.
        Assert.All(g.Panel.GetItemsWithSiblingIndex(), slot => Assert.Same(slot.Transform, slot.DragItemImage!.Transform.Parent));
    }
}
