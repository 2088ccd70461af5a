/*
 * Checks what a level visit reports to the ads side and how the finder's sparkle is reused and
 * parked. Each test builds a PlayLevelScene, calls Enter and then drives the play controller. The
 * scene's Flow collects the ad-break calls, the ad-break check and the reward asks with their
 * callbacks, which the tests read, call or answer. Progress that must shape the loading goes into
 * GameData.Instance before Enter, while hint counts are set after it. FakeCompass and ReadyStory
 * supply the two conditions that make the ad-break check refuse.
 */
using System.Numerics;
using Stickerbloom.Game.Play.Features;
using Stickerbloom.Game.Play.Panel;
using Stickerbloom.Game.Play;
using Stickerbloom.Game.Save;
using Stickerbloom.Platform.Core;

namespace Stickerbloom.Game.Tests.Play.Level;

/// <summary>A level visit as the ads policy sees it (ad-break watch, hint ads) and the finder's sparkle.</summary>
public sealed class LevelAdsAndFinderTests
{
    /// <summary>
    /// Sticker 1 of three is saved as placed, so the start call ends in 1 and two placements finish
    /// the level: each adds a "ready", and the last also adds "stop". Going home afterwards sends
    /// "stop" again, by either route.
    /// </summary>
    [Theory]
    [InlineData("play control")]
    [InlineData("home button")]
    public void A_visit_starts_the_watch_counts_each_placement_and_stops_on_completion_and_on_going_home(string way)
    {
        using var s = new PlayLevelScene(count: 3);
        // The level name has to come first, because SetStickerFinishState takes only a sticker
        // index and a state and so relies on the current level.
        GameData.Instance.SetNowLevelName(PlayLevelScene.Level);
        GameData.Instance.SetStickerFinishState(1, 1);
        s.Enter();
        Assert.Equal(new[] { "check", "start:4:1" }, s.Flow.AdBreak);

        s.Place(0);
        Assert.Equal(new[] { "check", "start:4:1", "ready" }, s.Flow.AdBreak);
        s.Place(2);                                  // the last one: counted, then the watch ends with the level
        Assert.True(s.Control.playController.IsLevelComplete);
        Assert.Equal(new[] { "check", "start:4:1", "ready", "ready", "stop" }, s.Flow.AdBreak);

        // Without this the "stop" sent on completion would still be in the list and could pass for
        // the one sent on leaving.
        s.Flow.AdBreak.Clear();
        if (way == "play control") s.Control.BackToHome();
        else new GameObject("UIPanelRoot", null, ui: true).AddComponent<PlayUIControl>().BackToHome();
        Assert.Equal(new[] { "stop" }, s.Flow.AdBreak);
        // Going home gets 0.4 s to run its course before the level name is expected to be empty.
        s.T.StepSeconds(0.4f);
        Assert.Equal("", s.Control.nowPlayingLevelName);
    }

    [Theory]
    [InlineData(GamePlayView.PlayView, true, new[] { "check", "start:4:0" })]
    [InlineData(GamePlayView.PlayView, false, new[] { "check" })]   // no catalogue record: nothing to count for
    [InlineData(GamePlayView.Preview, true, new string[0])]
    public void The_watch_starts_only_outside_preview_and_only_for_a_catalogue_level(GamePlayView view, bool withRecord, string[] calls)
    {
        using var s = new PlayLevelScene();
        // The record must be gone before Enter, since entering is what decides whether "start"
        // follows "check".
        if (!withRecord) s.Record = null;
        s.Enter(view);
        Assert.Equal(calls, s.Flow.AdBreak);
    }

    [Fact]
    public void A_placement_report_that_is_ignored_counts_nothing_towards_an_ad_break()
    {
        using var s = new PlayLevelScene();
        s.Enter();
        s.Place(0);
        // Drops the calls made by entering and by the valid placement, so that the list stays
        // empty only if both reports below are ignored.
        s.Flow.AdBreak.Clear();
        s.Control.playController.OnDragStickerTrigger(0, s.Control.playController.ListIndexOf(0), null);   // already placed
        s.Control.playController.OnDragStickerTrigger(3, 0, null);                                         // wrong list position
        Assert.Empty(s.Flow.AdBreak);
    }

    /// <summary>
    /// Keeps nothing but the pointing flag. StartPointSomeone raises the same flag that the test
    /// sets by hand, so a compass put in from outside and one spent by the player look alike to the
    /// check.
    /// </summary>
    sealed class FakeCompass : ICompassPointer
    {
        public bool m_UpdatePoint { get; set; }
        public void StartPointSomeone() => m_UpdatePoint = true;
        public void ResetPointSomeone(Transform target) { }
        public void StopPointer() => m_UpdatePoint = false;
    }

    [Theory]
    [InlineData(false, false, true)]
    [InlineData(true, false, false)]
    [InlineData(false, true, false)]
    [InlineData(true, true, false)]
    public void The_ad_break_check_refuses_while_the_compass_points_or_a_story_is_ready(bool pointing, bool storyReady, bool allowed)
    {
        // ReadyStory is added to the root while the scene is configured, so the loaded sticker
        // panel already carries it and the test can fetch it from playRootStickerPanel after
        // Enter.
        using var s = new PlayLevelScene(configure: root => root.GameObject.AddComponent<ReadyStory>());
        var compass = new FakeCompass();
        s.Control.playController.compass = compass;
        s.Enter();
        // The check is a delegate handed over on entering. Calling the same one again after the
        // flags change shows that it reads the current state and not a result stored at entry.
        var check = s.Flow.AdBreakCheck!;
        Assert.True(check());
        compass.m_UpdatePoint = pointing;
        s.Control.playRootStickerPanel!.GetComponent<ReadyStory>()!.Ready = storyReady;
        Assert.Equal(allowed, check());
        // The compass spent by the player counts too, not only one set from outside.
        if (!pointing && !storyReady)
        {
            // Only the row that was still allowed comes here: one compass is granted and spent,
            // and the check that has just answered true must turn false.
            GameData.Instance.SetUserPointerOptNum(1);
            s.Control.playController.OnCompassPointerToUse();
            Assert.False(check());
        }
    }

    [Theory]
    [InlineData("find", true, 1)]
    [InlineData("find", false, 0)]
    [InlineData("pointer", true, 1)]
    [InlineData("pointer", false, 0)]
    public void A_hint_with_none_left_asks_for_an_ad_and_only_a_watched_one_adds_the_hint(string kind, bool watched, int after)
    {
        using var s = new PlayLevelScene();
        s.Enter();
        var data = GameData.Instance;
        // Both counts are zeroed, so the kind that was not asked for can later be seen to stay at
        // 0.
        data.SetUserFindOptNum(0);
        data.SetUserPointerOptNum(0);
        if (kind == "find") s.Control.playController.OnFindToUse();
        else s.Control.playController.OnCompassPointerToUse();
        Assert.Equal(new[] { kind }, s.Flow.RewardAsks);

        // Answers the first ask through the callback it came with; the first argument tells
        // whether the ad was watched. True takes the asked count from 0 to 1, false leaves it at
        // 0.
        s.Flow.RewardAnswers[0](watched, "");
        Assert.Equal(after, kind == "find" ? data.GetUserFindOptNum() : data.GetUserPointerOptNum());
        Assert.Equal(0, kind == "find" ? data.GetUserPointerOptNum() : data.GetUserFindOptNum());
        // Nothing was spent or led to by the ask itself.
        Assert.Equal(-1, s.Control.playController.nowFindingOptObj);
        Assert.Equal(0, s.Control.nowLevelUsedFindOptNum + s.Control.nowLevelUsedPointerOptNum);
    }

    /// <summary>
    /// World position of the sparkle while it leads to no sticker; it then has no parent and does
    /// not play, but the object lives on for the next use.
    /// </summary>
    static readonly Vector3 Parked = new(1000, 1000, 1000);

    [Fact]
    public void The_finders_sparkle_is_made_once_sits_on_each_target_and_is_parked_when_that_sticker_is_placed()
    {
        using var s = new PlayLevelScene(findEffect: true);
        s.Enter();
        GameData.Instance.SetUserFindOptNum(5);
        var controller = s.Control.playController;
        // Entering alone does not make the sparkle; the first use of the finder does.
        Assert.Null(controller.findOptEffectObj);

        controller.OnFindToUse();
        var effect = controller.findOptEffectObj!;
        Assert.NotNull(effect);
        Assert.Equal("[FindOtpEffect]", effect.Name);
        // As a child of the target the sparkle follows the sticker, and its offset and scale are
        // local to it. Sticker 0 comes first because it is the lowest one not yet placed.
        Assert.Same(s.Sticker(0).Transform, effect.Transform.Parent);
        Assert.Equal(new Vector3(0, 0, -50), effect.Transform.LocalPosition);
        Assert.Equal(new Vector3(0.3f, 0.3f, 0.3f), effect.Transform.LocalScale);
        Assert.True(effect.IsPlaying);
        Assert.Equal(PlayLevelScene.FindEffectGlints, effect.GlintCount);

        s.Place(0);
        Assert.Null(effect.Transform.Parent);
        Assert.Equal(Parked, effect.Transform.Position);
        Assert.False(effect.IsPlaying);

        // The second use must move the parked object to sticker 1 and set its local offset again,
        // since parking has changed its position.
        controller.OnFindToUse();
        Assert.Same(effect, controller.findOptEffectObj);
        Assert.Same(s.Sticker(1).Transform, effect.Transform.Parent);
        Assert.Equal(new Vector3(0, 0, -50), effect.Transform.LocalPosition);
        Assert.True(effect.IsPlaying);
        // Inactive objects are counted as well, so a second sparkle that was made and then hidden
        // would fail here.
        Assert.Single(EngineObject.FindObjectsOfType<FindOptEffect>(includeInactive: true));
        s.T.Logs.EnsureNoErrors();
    }

    [Fact]
    public void Leaving_with_the_sparkle_on_a_sticker_keeps_it_parked_for_the_next_visit()
    {
        using var s = new PlayLevelScene(findEffect: true);
        s.Enter();
        GameData.Instance.SetUserFindOptNum(5);
        s.Control.playController.OnFindToUse();
        var effect = s.Control.playController.findOptEffectObj!;

        // Releasing the level has to take the sparkle off sticker 0 first. It must still be alive,
        // without a parent and parked, or the controller's reference would be of no use on the
        // next visit.
        s.Control.ReleaseNowGamePlayData();
        Assert.True(EngineObject.IsAlive(effect));
        Assert.Null(effect.Transform.Parent);
        Assert.Equal(Parked, effect.Transform.Position);
        Assert.False(effect.IsPlaying);

        s.Enter();
        s.Control.playController.OnFindToUse();
        Assert.Same(effect, s.Control.playController.findOptEffectObj);
        // Nothing was placed in the first visit, so the lowest open sticker is 0 again and the
        // kept sparkle returns to it.
        Assert.Same(s.Sticker(0).Transform, effect.Transform.Parent);
    }

    /// <summary>
    /// The sparkle is only decoration: when its template cannot be loaded, the finder still picks
    /// targets 0 and then 1. The two uses together log a single error that names the template path.
    /// </summary>
    [Fact]
    public void Without_its_template_the_finder_still_leads_and_pulses_and_says_so_once()
    {
        using var s = new PlayLevelScene();
        s.Enter();
        GameData.Instance.SetUserFindOptNum(5);
        s.Control.playController.OnFindToUse();
        s.Place(0);
        s.Control.playController.OnFindToUse();
        Assert.Null(s.Control.playController.findOptEffectObj);
        Assert.Equal(1, s.Control.playController.nowFindingOptObj);
        s.T.Step(12);
        Assert.True(s.Sticker(1).Transform.LocalScale.X > 1f);      // the pulse runs
        Assert.Single(s.T.Logs.Matching(PlayController.FindOptEffectPath, Stickerbloom.Platform.Core.LogLevel.Error));
    }
}

/// <summary>A story manager whose only say is whether a story is ready to show.</summary>
public sealed class ReadyStory : Behaviour, IStoryManager
{
    /// <summary>
    /// Tests may change this at any time, as StoryIsReadyToShow returns it directly. The other
    /// members do nothing or answer false, except PlayStoryWithCallBack, which runs its callback at
    /// once so that a caller waiting for the story goes on.
    /// </summary>
    public bool Ready;
    public void InitStorysCtrlList() { }
    public void ManagerSetStoryStartOrEndCall(Action<bool>? callback) { }
    public void SetStickerNameStateIsFinish(string stickerName, Stickerbloom.Game.Play.Features.Stories.StoryCtrl.StickerListStickerState state) { }
    public void RemoveAllStorysNotStickerInList() { }
    public bool CheckOneStoryCanPlayAndRemove() => false;
    public void ShowCoverFirst() { }
    public void PlayStoryWithCallBack(Action? done) => done?.Invoke();
    public bool StoryIsReadyToShow() => Ready;
}
