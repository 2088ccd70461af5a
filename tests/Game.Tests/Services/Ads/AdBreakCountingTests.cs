/*
 * Checks when an ad break is due as stickers are placed. Each CheckADBreakReady call counts one
 * sticker; at the interval a check becomes pending, and a second of game time later it opens the
 * dialog or, if it may not, leaves a retry for the next sticker. StartCheckADBreak must come
 * first, with the count already placed. Time moves only through the fixture's StepSeconds, so each
 * test decides when the pending check runs.
 */
using Stickerbloom.Game.Services;

namespace Stickerbloom.Game.Tests.Services.Ads;

public sealed class AdBreakCountingTests : IDisposable
{
    readonly AdsFixture m_fx = new();

    public void Dispose() => m_fx.Dispose();

    void Place(int stickers)
    {
        for (int i = 0; i < stickers; i++) m_fx.Ads.CheckADBreakReady();
    }

    /// <summary>
    /// With an interval of 200, 195 already placed leaves 5 to go. A count of 400 is an exact
    /// multiple and leaves a full 200, not a break at once.
    /// </summary>
    [Theory]
    [InlineData(0, 200)]
    [InlineData(195, 5)]
    [InlineData(400, 200)]
    public void The_first_check_comes_when_the_placed_count_reaches_the_interval(int placedBefore, int untilCheck)
    {
        m_fx.RewardedReady = m_fx.InterstitialReady = true;
        var ads = m_fx.Ads;
        ads.StartCheckADBreak(0, placedBefore);
        // Stops one short of the interval, so the next single sticker proves the exact boundary.
        Place(untilCheck - 1);
        Assert.False(ads.IsAdBreakCheckPending);
        Place(1);
        Assert.True(ads.IsAdBreakCheckPending);
        m_fx.Test.StepSeconds(0.9f);
        Assert.Null(m_fx.OpenAdBreak);               // the check waits a second of game time
        m_fx.Test.StepSeconds(0.2f);
        Assert.NotNull(m_fx.OpenAdBreak);
    }

    [Fact]
    public void After_the_dialog_closes_the_next_break_comes_a_full_interval_later()
    {
        m_fx.RewardedReady = m_fx.InterstitialReady = true;
        var ads = m_fx.Ads;
        ads.StartCheckADBreak(0, 0);
        Place(200);
        m_fx.Test.StepSeconds(1.1f);
        var dialog = m_fx.OpenAdBreak!;
        dialog.OnNoTouch();
        // Gives the dialog time to finish closing before the count is checked; the next break is
        // measured from 0 again, so 199 stickers are not enough.
        m_fx.Test.StepSeconds(1f);
        Assert.Null(m_fx.OpenAdBreak);
        Assert.Equal(0, ads.StickersSinceAdBreak);
        Place(199);
        Assert.False(ads.IsAdBreakCheckPending);
        Place(1);
        Assert.True(ads.IsAdBreakCheckPending);
    }

    [Fact]
    public void A_break_that_cannot_show_is_tried_again_on_the_very_next_sticker()
    {
        m_fx.RewardedReady = true;                  // only one kind ready: no dialog
        var ads = m_fx.Ads;
        ads.StartCheckADBreak(0, 0);
        Place(200);
        m_fx.Test.StepSeconds(1.1f);
        // The check has run and found only one ad kind ready, so it sets the retry flag and does
        // not wait for another 200 stickers.
        Assert.Null(m_fx.OpenAdBreak);
        Assert.True(ads.IsAdBreakRetryPending);

        m_fx.InterstitialReady = true;
        Place(1);
        Assert.True(ads.IsAdBreakCheckPending);
        m_fx.Test.StepSeconds(1.1f);
        Assert.NotNull(m_fx.OpenAdBreak);
        Assert.False(ads.IsAdBreakRetryPending);
    }

    [Fact]
    public void A_refusing_predicate_holds_the_break_back_and_it_is_retried()
    {
        m_fx.RewardedReady = m_fx.InterstitialReady = true;
        var ads = m_fx.Ads;
        bool storyReady = true;
        // The predicate answers "may the break show now". While storyReady is true it returns
        // false and holds the break back; the lambda reads the variable on each call, so the
        // change below lets the retry through.
        ads.SetADBreakCheckCallBack(() => !storyReady);
        ads.StartCheckADBreak(0, 199);
        Place(1);
        m_fx.Test.StepSeconds(1.1f);
        Assert.Null(m_fx.OpenAdBreak);
        storyReady = false;
        Place(1);
        m_fx.Test.StepSeconds(1.1f);
        Assert.NotNull(m_fx.OpenAdBreak);
    }

    [Fact]
    public void Stopping_cancels_a_pending_check_and_nothing_is_counted_towards_a_break()
    {
        m_fx.RewardedReady = m_fx.InterstitialReady = true;
        var ads = m_fx.Ads;
        ads.StartCheckADBreak(0, 199);
        Place(1);
        // Stops inside the one-second wait, when the check is pending but has not run.
        ads.StopCheckADBreak();
        m_fx.Test.StepSeconds(1.5f);
        Assert.Null(m_fx.OpenAdBreak);
        // Two whole intervals of stickers, which would have made a check pending had counting
        // still been on.
        Place(400);
        Assert.False(ads.IsAdBreakCheckPending);
    }

    /// <summary>
    /// Records the calls in order, so the test sees a missing, repeated or early resume.
    /// </summary>
    sealed class Combo : IComboClock
    {
        public readonly List<string> Calls = new();
        public void PauseCombo() => Calls.Add("pause");
        public void ResumeCombo() => Calls.Add("resume");
    }

    [Fact]
    public void The_combo_clock_pauses_while_the_dialog_is_open()
    {
        m_fx.RewardedReady = m_fx.InterstitialReady = true;
        var combo = new Combo();
        var ads = m_fx.Ads;
        ads.ComboClock = combo;
        ads.StartCheckADBreak(0, 199);
        Place(1);
        m_fx.Test.StepSeconds(1.1f);
        Assert.Equal(new[] { "pause" }, combo.Calls);
        m_fx.OpenAdBreak!.OnNoTouch();
        m_fx.Test.StepSeconds(1f);
        Assert.Equal(new[] { "pause", "resume" }, combo.Calls);
    }

    [Theory]
    [InlineData(3, 50)]   // the first node whose range holds the finished count wins
    [InlineData(7, 80)]
    [InlineData(20, 200)] // no node: the interval stays as it was
    public void The_remote_table_sets_the_interval_by_finished_levels(int finished, int interval)
    {
        using var levels = new FinishedLevels(m_fx, finished);
        // The ranges overlap: 3 finished levels fit both 0 to 5 and 0 to 10 and take 50 from the
        // earlier node, 7 fits only the second and takes 80, and 20 fits neither and keeps 200.
        m_fx.Ads.SetADsRemoteData(RemoteAnswers.With("\"ADBreakABTest\":[{\"StartLevel\":0,\"EndLevel\":5,\"ADBreakIntervalSticker\":50},{\"StartLevel\":0,\"EndLevel\":10,\"ADBreakIntervalSticker\":80}]"));
        m_fx.Ads.StartCheckADBreak(0, 0);
        Assert.Equal(interval, m_fx.Ads.AdBreakWaitTime);
    }
}
