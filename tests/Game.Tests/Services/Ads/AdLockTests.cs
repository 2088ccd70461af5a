/*
 * Checks how the ads policy decides that a level is still locked: by the openings counted for its
 * name in GameData, or by an index kept for each play mode. Every test gets its own AdsFixture,
 * because xunit builds a new instance of the class for each test and disposes it afterwards.
 * Settings go in through SetADsRemoteData, and results are read back from the policy, from
 * GameData and from the calls the fake native layer recorded.
 */
using Stickerbloom.Game.App;
using Stickerbloom.Game.Save;
using static Stickerbloom.Game.App.LevelListConfig;

namespace Stickerbloom.Game.Tests.Services.Ads;

public sealed class AdLockTests : IDisposable
{
    readonly AdsFixture m_fx = new();

    public void Dispose() => m_fx.Dispose();

    static ALevelData AdLocked(string name, int amount) => new() { levelName = name, lockType = LockType.AdLock, lockTypeAmount = amount };

    [Fact]
    public void A_level_needing_three_openings_opens_after_three_touches_without_any_ad()
    {
        // An allowance of 0 leaves no free opening, and the fixture starts with no ad ready, so
        // the touches below can count only because a missing ad does not stop them.
        m_fx.Ads.SetADsRemoteData(RemoteAnswers.With("\"AutoUnlockMapNumber\":0"));
        var level = AdLocked("garden", 3);
        var answers = new List<(bool, string)>();
        for (int touch = 1; touch <= 3; touch++)
        {
            // Asked before the touch, with 0, 1 and 2 openings counted, the lock still holds; the
            // third touch raises the count to 3, the level's amount, and releases it.
            Assert.True(m_fx.Ads.IsLevelItemAdLockTimes(level));
            m_fx.Ads.ShowLevelItemAdLockTimes(level.levelName, (ok, text) => answers.Add((ok, text)));
        }
        Assert.False(m_fx.Ads.IsLevelItemAdLockTimes(level));
        Assert.Equal(3, GameData.Instance.GetLevelItemAdLockTimes("garden"));
        Assert.All(answers, a => Assert.Equal((true, "garden"), a));
        Assert.Empty(m_fx.Alerts);                  // an unavailable ad never blocks the opening
        Assert.Equal(0, m_fx.CallsOf("ShowRewardVideo") + m_fx.CallsOf("ShowInterstitialAD"));
    }

    [Fact]
    public void The_free_opening_is_used_first_then_openings_show_ads()
    {
        m_fx.RewardedReady = true;                  // no settings at all: one free opening
        Assert.True(m_fx.Ads.GetAutoSkipADS());
        m_fx.Ads.ShowLevelItemAdLockTimes("garden", null);
        Assert.Equal(0, m_fx.CallsOf("ShowRewardVideo"));
        Assert.False(m_fx.Ads.GetAutoSkipADS());
        Assert.Equal(1, GameData.Instance.GetADsAutoSkipAbTest());

        m_fx.Ads.ShowLevelItemAdLockTimes("harbour", null);
        Assert.Equal(1, m_fx.CallsOf("ShowRewardVideo"));
        Assert.Equal(1, GameData.Instance.GetADsAutoSkipAbTest()); // the used count never passes the allowance
        // The opening counts as soon as the video is asked for: no onVideoComplete message has
        // been sent here.
        Assert.Equal(1, GameData.Instance.GetLevelItemAdLockTimes("harbour"));
    }

    [Theory]
    [InlineData(LockType.None, 5, 0, false)]
    [InlineData(LockType.AdLock, 0, 0, true)]   // an amount below 2 needs one opening
    [InlineData(LockType.AdLock, 1, 1, false)]
    [InlineData(LockType.AdLock, 2, 1, true)]
    [InlineData(LockType.IapLock, 2, 0, false)]
    public void Ad_lock_state(LockType type, int amount, int openings, bool locked)
    {
        GameData.Instance.SetLevelItemAdLockTimes("garden", openings);
        Assert.Equal(locked, m_fx.Ads.IsLevelItemAdLockTimes(new ALevelData { levelName = "garden", lockType = type, lockTypeAmount = amount }));
    }

    [Fact]
    public void The_index_lock_only_holds_hard_levels_and_never_goes_down()
    {
        var hard = new ALevelData { levelName = "fish_hard", levelPlayMode = Stickerbloom.Game.Save.GamePlayMode.Hard };
        var normal = new ALevelData { levelName = "fish" };
        var ads = m_fx.Ads;
        Assert.False(ads.CheckLevelNormalItemIsLock(normal, 9));
        Assert.False(ads.CheckLevelNormalItemIsLock(hard, 0));
        // A hard level is held while its index is above the stored one, which starts at 0: 1 is
        // held, 0 is not. After storing 3 and then 2 the value stays 3, so index 3 is open.
        Assert.True(ads.CheckLevelNormalItemIsLock(hard, 1));
        ads.SetLevelNormalItemIsLock(hard, 3);
        ads.SetLevelNormalItemIsLock(hard, 2);
        Assert.Equal(3, ads.GetLevelNormalItemLockIdx(Stickerbloom.Game.Save.GamePlayMode.Hard));
        Assert.Equal(0, ads.GetLevelNormalItemLockIdx(Stickerbloom.Game.Save.GamePlayMode.Normal));
        Assert.False(ads.CheckLevelNormalItemIsLock(hard, 3));
    }
}
