/*
 * Drives GameFlowPlayFlow and checks that its hint and ad-break calls arrive at the ads policy, or
 * end harmlessly when no policy runs. The flow only uses a policy that already exists, so the
 * first class starts one through the fixture before it calls the flow, and the second uses a bare
 * engine. Ad breaks open on a later frame, which is why the tests step the engine between the call
 * and the check.
 */
using Stickerbloom.Game.Play;
using Stickerbloom.Game.Services;
using Stickerbloom.Platform.Core;
using Stickerbloom.Platform.Storage;
using Stickerbloom.TestKit;
using static Stickerbloom.Game.Play.StickerDatas;

namespace Stickerbloom.Game.Tests.Services.Ads;

/// <summary>The game's own play flow in front of the ads policy: hint ads and the ad-break watch of a visit.</summary>
public sealed class PlayFlowAdsTests : IDisposable
{
    readonly AdsFixture m_fx = new();
    readonly GameFlowPlayFlow m_flow = new();

    public void Dispose() => m_fx.Dispose();

    [Theory]
    [InlineData(ADsCtrl.HintFind, 19)]
    [InlineData(ADsCtrl.HintPointer, 9)]
    public void A_hint_ad_goes_to_the_policy_and_answers_when_the_video_is_watched(string kind, int leftToday)
    {
        m_fx.RewardedReady = true;
        // Read only to start the policy; without this line the flow would find none and answer
        // false.
        _ = m_fx.Ads;
        var answers = new List<bool>();
        m_flow.ShowFindOrPointerOptRewardForce(kind, "garden", (ok, _) => answers.Add(ok));
        Assert.Equal(1, m_fx.CallsOf("ShowRewardVideo"));
        Assert.Equal(leftToday, PlayerPrefs.GetInt("ShowAdForFindOpt" + kind));   // the day's allowance is the policy's
        Assert.Empty(answers);
        // Stands for the native layer's message that the video was watched; until it comes the
        // hint stays unanswered.
        m_fx.Sdk.onVideoComplete("");
        Assert.Equal(new[] { true }, answers);
    }

    [Fact]
    public void With_no_video_ready_the_hint_ad_answers_no_and_the_player_is_told()
    {
        _ = m_fx.Ads;
        var answers = new List<bool>();
        m_flow.ShowFindOrPointerOptRewardForce(ADsCtrl.HintFind, "garden", (ok, _) => answers.Add(ok));
        Assert.Equal(new[] { false }, answers);
        Assert.Equal(new[] { (ADsCtrl.NoAdsTitle, ADsCtrl.NoAdsMessage) }, m_fx.Alerts);
    }

    [Fact]
    public void The_watch_calls_reach_the_policy()
    {
        m_fx.RewardedReady = m_fx.InterstitialReady = true;
        var ads = m_fx.Ads;
        bool allow = false;
        // The lambda captures the variable, so changing allow later changes the answer of the
        // check already set.
        m_flow.SetADBreakCheckCallBack(() => allow);
        m_flow.StartCheckADBreak(4, 199);
        Assert.True(ads.IsAdBreakChecking);
        Assert.Equal(199, ads.StickersSinceAdBreak);
        m_flow.CheckADBreakReady();
        m_fx.Test.StepSeconds(1.1f);
        Assert.Null(m_fx.OpenAdBreak);               // the visit's check said no
        // A refused check is remembered: the next CheckADBreakReady opens the dialog without a new
        // StartCheckADBreak.
        Assert.True(ads.IsAdBreakRetryPending);
        allow = true;
        m_flow.CheckADBreakReady();
        m_fx.Test.StepSeconds(1.1f);
        Assert.NotNull(m_fx.OpenAdBreak);
        m_flow.StopCheckADBreak();
        Assert.False(ads.IsAdBreakChecking);
        // Stopping also clears the count that was carried in as 199, so the next visit does not
        // inherit it.
        Assert.Equal(0, ads.StickersSinceAdBreak);
    }

    /// <summary>
    /// Implements both interfaces because the level holds one scorer, and pausing works through its
    /// clock side. Only pause and resume are recorded; the scoring calls do nothing.
    /// </summary>
    sealed class ClockedScorer : IComboScorer, IComboClock
    {
        public readonly List<string> Calls = new();
        public void ResetData(string levelName, int stickerCount) { }
        public void StickerTriggerTrue(StickerPerData sticker) { }
        public void StickerTriggerFalse() { }
        public void PauseCombo() => Calls.Add("pause");
        public void ResumeCombo() => Calls.Add("resume");
    }

    [Fact]
    public void The_ad_break_dialog_pauses_the_combo_of_the_level_being_played()
    {
        m_fx.RewardedReady = m_fx.InterstitialReady = true;
        var scorer = new ClockedScorer();
        // The dialog reaches the combo through the GamePlayControl in the scene, so this object
        // has to exist before the break opens.
        new GameObject("GamePlay").AddComponent<GamePlayControl>().comboCtrl = scorer;
        _ = m_fx.Ads;
        // No check callback is set in this test, and the break still opens: a missing check does
        // not hold it back.
        m_flow.StartCheckADBreak(0, 199);
        m_flow.CheckADBreakReady();
        m_fx.Test.StepSeconds(1.1f);
        Assert.Equal(new[] { "pause" }, scorer.Calls);
        m_fx.OpenAdBreak!.OnNoTouch();
        // The resume is checked only after a second has passed, which gives the dialog time to
        // close.
        m_fx.Test.StepSeconds(1f);
        Assert.Equal(new[] { "pause", "resume" }, scorer.Calls);
    }
}

/// <summary>The same flow in a game whose ads policy is not running.</summary>
public sealed class PlayFlowWithoutAdsTests
{
    [Fact]
    public void Without_the_policy_a_hint_ad_answers_no_on_the_next_frame_and_the_watch_calls_do_nothing()
    {
        using var t = new TestEngine();
        var flow = new GameFlowPlayFlow();
        var answers = new List<bool>();
        flow.ShowFindOrPointerOptRewardForce(ADsCtrl.HintFind, "garden", (ok, _) => answers.Add(ok));
        flow.SetADBreakCheckCallBack(() => true);
        flow.StartCheckADBreak(1, 2);
        flow.CheckADBreakReady();
        flow.StopCheckADBreak();
        // The answer is held back until the next frame, so a caller must not expect it inside the
        // call.
        Assert.Empty(answers);
        t.Step();
        Assert.Equal(new[] { false }, answers);
        Assert.False(ADsCtrl.HasInstance);           // the calls never make a policy of their own
        // One warning covers the whole series of calls above, not one per call.
        Assert.Single(t.Logs.Matching("no ads policy", LogLevel.Warning));
    }
}
