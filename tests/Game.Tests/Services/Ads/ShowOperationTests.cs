/*
 * Checks what the show calls do with rewarded videos, interstitials, banners and the ad-break
 * dialog, using a fake native layer whose readiness flags each test sets. Rewarded videos answer
 * only when the native layer reports completion, whereas interstitials and refusals answer within
 * the call. The banner and the dialog work over several frames, so their tests step the engine and
 * look at the state in between.
 */
using Stickerbloom.Game.Save;
using Stickerbloom.Game.Services;
using Stickerbloom.Game.UI;
using Stickerbloom.Platform.Core;
using Stickerbloom.Platform.UI.Typography;

namespace Stickerbloom.Game.Tests.Services.Ads;

public sealed class ShowOperationTests : IDisposable
{
    readonly AdsFixture m_fx = new();
    readonly List<(bool ok, string text)> m_answers = new();

    public void Dispose() => m_fx.Dispose();

    /// <summary>
    /// Passed as the callback of the show calls; it keeps each answer in order, so a repeated or
    /// missing one shows up in the list.
    /// </summary>
    void Answer(bool ok, string text) => m_answers.Add((ok, text));

    [Fact]
    public void A_rewarded_video_rewards_once_when_watched_to_the_end_and_never_when_it_fails()
    {
        m_fx.RewardedReady = true;
        m_fx.Ads.ShowRewardForce("double", "ADDoubleDailyReward", "garden", Answer);
        Assert.Empty(m_answers);
        // A failure gives no answer and does not drop the waiting callback, so the completion
        // after it still pays out.
        m_fx.Sdk.onVideoFailed("");
        Assert.Empty(m_answers);
        m_fx.Sdk.onVideoComplete("");
        m_fx.Sdk.onVideoComplete("");               // a repeated message grants nothing more
        Assert.Equal(new[] { (true, "double") }, m_answers);
    }

    [Fact]
    public void Every_show_reports_try_show_and_success_to_analytics()
    {
        m_fx.RewardedReady = true;
        m_fx.Ads.ShowRewardForce("x", "ADbreak", "garden", null);
        // The second argument of SendEvent holds the event's JSON text, which is searched below
        // for single members.
        var events = m_fx.Bridge.Calls.Where(c => c.method == "SendEvent").Select(c => (string)c.args[1]).ToList();
        // All three events are sent before any completion message, so show_success means that the
        // video was shown, not that it was watched.
        Assert.Equal(3, events.Count);
        Assert.Contains("\"e_action\":\"try_to_show\"", events[0]);
        Assert.Contains("\"e_action\":\"show\"", events[1]);
        Assert.Contains("\"e_action\":\"show_success\"", events[2]);
        Assert.All(events, e => Assert.Contains("\"e_object\":\"reward\"", e));
        Assert.All(events, e => Assert.Contains("\"e_scenes\":\"ADbreak\"", e));
    }

    [Fact]
    public void Nothing_ready_shows_the_no_ads_box_and_answers_false_at_once()
    {
        m_fx.Ads.ShowRewardForce("x", "s", "garden", Answer);
        m_fx.Ads.ShowIvOrRewardForce("y", "s", "garden", Answer);
        Assert.Equal(new[] { (false, "x"), (false, "y") }, m_answers);
        Assert.Equal(2, m_fx.Alerts.Count);
        Assert.All(m_fx.Alerts, a => Assert.Equal(("No Ads", "No ads available, try again later."), a));
        // Two boxes are open with the same text, so either one serves to check that only the
        // single button is offered.
        var alert = EngineObject.FindObjectOfType<CommonAlert>()!;
        Assert.False(alert.m_LeftBtn!.GameObject.ActiveSelf);
        Assert.True(alert.m_SingleBtn!.GameObject.ActiveSelf);
    }

    [Fact]
    public void An_interstitial_stands_in_for_a_missing_video_and_counts_as_success_at_once()
    {
        m_fx.InterstitialReady = true;
        // The rewarded flag stays false, so the call falls through to the interstitial, which has
        // no completion to wait for.
        m_fx.Ads.ShowIvOrRewardForce("y", "s", "garden", Answer);
        Assert.Equal(new[] { (true, "y") }, m_answers);
        Assert.Equal(1, m_fx.CallsOf("ShowInterstitialAD"));
        Assert.Empty(m_fx.Alerts);
    }

    [Fact]
    public void Interstitials_keep_their_cool_down_on_the_local_clock()
    {
        m_fx.InterstitialReady = true;
        var ads = ADManager.Instance;
        Assert.True(ads.IsAdReady(ADManager.ADType.AD_IV, false));
        ads.ShowAd(ADManager.ADType.AD_IV);
        // With the default cool-down of 90 seconds, 89 are too few and 90 are enough. The second
        // argument of IsAdReady set to true skips the wait.
        m_fx.UtcNow = m_fx.UtcNow.AddSeconds(89);
        Assert.False(ads.IsAdReady(ADManager.ADType.AD_IV, false));
        Assert.True(ads.IsAdReady(ADManager.ADType.AD_IV, true));
        m_fx.UtcNow = m_fx.UtcNow.AddSeconds(1);
        Assert.True(ads.IsAdReady(ADManager.ADType.AD_IV, false));
    }

    [Fact]
    public void The_back_home_interstitial_shows_only_for_its_test_group_and_never_alerts()
    {
        m_fx.InterstitialReady = true;
        // With no table loaded the call answers false and opens no box. The table set next covers
        // 0 to 9 finished levels, and the same call then shows the ad.
        m_fx.Ads.ShowIvJustCallEnough("home", "ADBackHome", "garden", 3, Answer);
        Assert.Equal(0, m_fx.CallsOf("ShowInterstitialAD"));
        m_fx.Ads.SetADsRemoteData(RemoteAnswers.With("\"ADBackHomeNewABTest\":[{\"StartLevel\":0,\"EndLevel\":9,\"IsShow\":true}]"));
        m_fx.Ads.ShowIvJustCallEnough("home", "ADBackHome", "garden", 3, Answer);
        Assert.Equal(1, m_fx.CallsOf("ShowInterstitialAD"));
        Assert.Equal(new[] { (false, "home"), (true, "home") }, m_answers);
        Assert.Empty(m_fx.Alerts);
    }

    [Fact]
    public void Without_any_native_layer_rewarded_offers_say_no_ads()
    {
        // With no native layer registered, nothing can report a ready ad, and the offer ends like
        // any other refusal.
        NativeBridgeRegistry.Unregister(BuildSettings.NativeBridgeClass, m_fx.Test.Engine);
        m_fx.Ads.ShowRewardForce("x", "s", "garden", Answer);
        Assert.Equal(new[] { (false, "x") }, m_answers);
        Assert.Single(m_fx.Alerts);
    }
}

public sealed class BannerTests : IDisposable
{
    readonly AdsFixture m_fx = new();

    public void Dispose() => m_fx.Dispose();

    [Fact]
    public void The_banner_is_asked_for_once_and_the_layout_moves_when_it_appears()
    {
        var moves = new List<bool>();
        m_fx.Ads.BannerLayoutChanged += moves.Add;
        m_fx.Ads.ShowBanner();
        m_fx.Ads.ShowBanner();                       // a second request while waiting starts nothing new
        // Five frames without a visible banner keep the routine waiting; it neither asks again nor
        // moves the layout.
        m_fx.Test.Step(5);
        Assert.Equal(1, m_fx.CallsOf("ShowBottomADBannar"));
        Assert.Empty(moves);
        m_fx.BannerShown = true;
        m_fx.Test.Step(2);
        Assert.Equal(new[] { true }, moves);
        // The routine ends once the banner is seen, so a later ShowBanner can start afresh.
        Assert.False(m_fx.Ads.IsBannerRoutineRunning);
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void A_banner_is_ready_only_once_the_native_layer_has_one_loaded(bool loaded, bool ready)
    {
        m_fx.BannerLoaded = loaded;
        Assert.Equal(ready, ADManager.Instance.IsAdReady(ADManager.ADType.AD_BANNER, ignoreCoolDown: false));
        // Each readiness check puts one question to the native layer.
        Assert.Equal(1, m_fx.CallsOf("IsBannerSuc"));
    }

    [Fact]
    public void A_banner_already_on_screen_only_moves_the_layout()
    {
        m_fx.BannerShown = true;
        var moves = new List<bool>();
        m_fx.Ads.BannerLayoutChanged += moves.Add;
        m_fx.Ads.ShowBanner();
        m_fx.Test.Step(2);
        // Visibility is checked before the request, so a banner already on screen is not asked for
        // again.
        Assert.Equal(0, m_fx.CallsOf("ShowBottomADBannar"));
        Assert.Equal(new[] { true }, moves);
    }
}

public sealed class ADBreakDialogTests : IDisposable
{
    readonly AdsFixture m_fx = new();

    /// <summary>
    /// Both kinds are needed: accepting plays a rewarded video, declining shows an interstitial.
    /// </summary>
    public ADBreakDialogTests() { m_fx.RewardedReady = m_fx.InterstitialReady = true; }

    public void Dispose() => m_fx.Dispose();

    /// <summary>
    /// Opens the dialog and collects its closing answers, true for the offer taken and false for
    /// declined. It also checks that a second ShowADBreak returns the dialog already open instead
    /// of stacking another.
    /// </summary>
    ADBreak OpenDialog(out List<bool> closed)
    {
        var dialog = ADBreak.ShowADBreak()!;
        var list = new List<bool>();
        dialog.SetCallBackAction(list.Add);
        closed = list;
        Assert.Same(dialog, ADBreak.ShowADBreak());
        Assert.True(ADBreak.ADBreakIsBreaking());
        return dialog;
    }

    [Fact]
    public void The_decline_button_counts_down_from_ten_and_declines_by_itself()
    {
        var dialog = OpenDialog(out var closed);
        m_fx.Test.StepSeconds(0.45f);                // opened
        var label = dialog.btnNO!.GetComponentInChildren<Text>()!;
        Assert.Equal("OK (10)", label.Value);
        // After 9.5 seconds nine whole seconds have been counted, 10 - 9 = 1. The tenth falls
        // within the next step and declines without a touch.
        m_fx.Test.StepSeconds(9.5f);
        Assert.Equal("OK (1)", label.Value);
        m_fx.Test.StepSeconds(1f);
        Assert.Equal(1, m_fx.CallsOf("ShowInterstitialAD"));
        // The interstitial is asked for first; the callback and the end of the breaking state
        // follow once the dialog has closed.
        m_fx.Test.StepSeconds(0.5f);
        Assert.Equal(new[] { false }, closed);
        Assert.False(ADBreak.ADBreakIsBreaking());
    }

    [Fact]
    public void Watching_the_ad_to_the_end_gives_a_finder_hint()
    {
        var dialog = OpenDialog(out var closed);
        int granted = 0;
        // Kept in a variable because the event is static: the same delegate must be removed in the
        // finally block, or it would go on counting in later tests.
        Action onGrant = () => granted++;
        ADBreak.FinderHintGranted += onGrant;
        try
        {
            m_fx.Test.StepSeconds(0.45f);
            int before = GameData.Instance.GetUserFindOptNum();
            dialog.OnReceiveTouch();
            dialog.OnNoTouch();                      // a late second touch changes nothing
            m_fx.Test.StepSeconds(0.5f);
            // The dialog reports true when it closes, before the video is finished; the hint
            // itself is granted only by the completion message below.
            Assert.Equal(new[] { true }, closed);
            Assert.Equal(0, m_fx.CallsOf("ShowInterstitialAD"));
            m_fx.Sdk.onVideoComplete("");
            Assert.Equal(before + 1, GameData.Instance.GetUserFindOptNum());
            Assert.Equal(1, granted);
        }
        finally { ADBreak.FinderHintGranted -= onGrant; }
    }
}
