/*
 * Checks the daily allowance of hint ads, twenty for the finder and ten for the compass, which
 * PlayerPrefs keeps under one key per kind. The tests ask for hint ads, move the fixture's clock
 * by a day, and compare the remaining counts with the videos requested.
 */
using Stickerbloom.Game.Services;
using Stickerbloom.Platform.Storage;

namespace Stickerbloom.Game.Tests.Services.Ads;

public sealed class HintAllowanceTests : IDisposable
{
    readonly AdsFixture m_fx = new();

    public void Dispose() => m_fx.Dispose();

    [Fact]
    public void The_twenty_first_finder_ad_of_a_day_hits_the_limit_and_the_next_day_refills()
    {
        m_fx.RewardedReady = true;
        var results = new List<bool>();
        for (int i = 0; i < 20; i++) m_fx.Ads.ShowFindOrPointerOptRewardForce(ADsCtrl.HintFind, "hint", "garden", (ok, _) => results.Add(ok));
        Assert.Equal(20, m_fx.CallsOf("ShowRewardVideo"));
        // The allowance is spent when a video is shown, not when it is watched: twenty unfinished
        // videos already use it up.
        Assert.Empty(results);                      // no video completed yet
        Assert.Empty(m_fx.Alerts);

        m_fx.Ads.ShowFindOrPointerOptRewardForce(ADsCtrl.HintFind, "hint", "garden", (ok, _) => results.Add(ok));
        Assert.Equal(20, m_fx.CallsOf("ShowRewardVideo"));
        // The refused request answers false within the call, while the twenty before it are still
        // waiting.
        Assert.Equal(new[] { false }, results);
        Assert.Equal(new[] { ("No Ads", "The upper limit has been reached") }, m_fx.Alerts);

        // The compass has its own allowance of ten.
        m_fx.Ads.ShowFindOrPointerOptRewardForce(ADsCtrl.HintPointer, "hint", "garden", null);
        Assert.Equal(9, PlayerPrefs.GetInt("ShowAdForFindOptpointer"));

        m_fx.UtcNow = m_fx.UtcNow.AddDays(1);
        m_fx.Ads.ShowFindOrPointerOptRewardForce(ADsCtrl.HintFind, "hint", "garden", null);
        // Twenty finder videos, one compass video and one after the refill make 22; the refilled
        // finder allowance then stands at 20 - 1 = 19.
        Assert.Equal(22, m_fx.CallsOf("ShowRewardVideo"));
        Assert.Equal(19, PlayerPrefs.GetInt("ShowAdForFindOptfind"));
    }

    [Fact]
    public void Without_a_ready_video_the_allowance_is_kept_and_the_player_is_told()
    {
        m_fx.Ads.ShowFindOrPointerOptRewardForce(ADsCtrl.HintFind, "hint", "garden", null);
        // The full count is stored even though no video was shown, so the refill comes before the
        // readiness check takes effect.
        Assert.Equal(20, PlayerPrefs.GetInt("ShowAdForFindOptfind"));
        Assert.Equal(new[] { ("No Ads", "No ads available, try again later.") }, m_fx.Alerts);
    }
}
