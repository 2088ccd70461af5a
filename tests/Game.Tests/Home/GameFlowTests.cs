/*
 * Drives GameManager's level flow on a loaded home scene: unlocking hard levels, choosing or
 * continuing a level, checking and warming its package, closing the cover, loading play and coming
 * home again. The fixture's play control and package source record their calls as strings, so
 * tests check what was called and in which order. Time moves only when a test steps the engine,
 * which lets it act in the middle of an entry. Progress goes through the GameData singleton, so a
 * test saves its state before it calls the flow. The last tests cover replay, early download and
 * the daily reward.
 */
using Stickerbloom.Game.App;
using Stickerbloom.Game.Content;
using Stickerbloom.Game.Play.Panel;
using Stickerbloom.Game.Save;
using Stickerbloom.Game.Services;
using Stickerbloom.Game.UI;
using Stickerbloom.Platform.Core;
using static Stickerbloom.Game.App.LevelListConfig;

namespace Stickerbloom.Game.Tests.Home;

/// <summary>
/// xUnit creates a new instance for each test and disposes it afterwards, so every test starts from
/// its own home scene and none inherits recorded calls from another.
/// </summary>
public sealed class GameFlowTests : IDisposable
{
    readonly HomeSceneFixture m_home = new();
    public void Dispose() => m_home.Dispose();

    GameManager Game => m_home.Game;

    /// <summary>
    /// Builds unfinished hard levels of 10 stickers named lv0_hard, lv1_hard and so on. Positions
    /// listed in unlocked carry an open index lock in the list data and the rest are locked:
    /// Hard(5, 0, 1) opens 0 and 1 and locks 2 to 4.
    /// </summary>
    static List<ALevelData> Hard(int count, params int[] unlocked) => Enumerable.Range(0, count).Select(i => new ALevelData
    {
        levelName = $"lv{i}_hard", showName = $"Level {i}", levelPlayMode = GamePlayMode.Hard, allStickerNum = 10,
        indexLockType = unlocked.Contains(i) ? ViewIndexLockType.IndexUnlocked : ViewIndexLockType.IndexLocked,
    }).ToList();

    static List<ALevelData> Normal(int count) => Enumerable.Range(0, count).Select(i => new ALevelData
    {
        levelName = $"n{i}", showName = $"Level {i}", allStickerNum = 10,
    }).ToList();

    /// <summary>
    /// Saves as many placed stickers as the level has, 10 here, which is what makes it count as
    /// finished. The level object itself is not changed.
    /// </summary>
    static void Finish(ALevelData level) => GameData.Instance.SetLevelStickerFinishNum(level.levelName, level.allStickerNum);
    /// <summary>
    /// The highest open position in the hard list, as saved.
    /// </summary>
    static int LockIndex => GameData.Instance.GetLevelItemLockIdx(GamePlayMode.Hard);

    [Fact]
    public void A_fresh_hard_list_opens_its_first_level_and_finishing_it_opens_the_next()
    {
        var hard = Hard(5);
        Game.SetLists(Normal(2), hard);
        Game.CheckNextLevelItemIndexUnlock(0, GamePlayMode.Hard);
        Assert.Equal(0, LockIndex);
        Finish(hard[0]);
        // This overload also takes the level just finished. Position 0 is complete, so the lock
        // index moves from 0 to 1 and the newly opened level is kept in
        // NewUnlockByIndexNormalLevelData, here a hard one.
        Game.CheckNextLevelItemIndexUnlock(0, hard[0], GamePlayMode.Hard);
        Assert.Equal(1, LockIndex);
        Assert.Same(hard[1], Game.NewUnlockByIndexNormalLevelData);
    }

    [Fact]
    public void The_start_walk_opens_unlocked_levels_in_a_row_and_one_more_only_after_a_finished_level()
    {
        // Positions 0 and 1 are open in the data. Level 1 is unfinished and position 2 is locked,
        // so the walk has no reason to go past 1.
        Game.SetLists(Normal(2), Hard(5, 0, 1));
        Game.CheckNextLevelItemIndexUnlock(0, GamePlayMode.Hard);
        Assert.Equal(1, LockIndex);                              // stops at 2 without opening it

        // The saved index is put back to 0 because the walk keeps a higher saved value, and the 1
        // from the first half would hide whether the second half opened anything.
        GameData.Instance.SetLevelItemLockIdx(GamePlayMode.Hard, 0);
        var hard = Hard(5);
        Finish(hard[0]);
        Game.SetLists(Normal(2), hard);
        Game.CheckNextLevelItemIndexUnlock(0, GamePlayMode.Hard);
        Assert.Equal(1, LockIndex);                              // position 1 opens, 2 does not
    }

    [Fact]
    public void The_lock_index_never_goes_down()
    {
        // On this untouched list the walk alone would reach only position 0, so a result of 4
        // shows that the saved value wins over a lower one.
        GameData.Instance.SetLevelItemLockIdx(GamePlayMode.Hard, 4);
        Game.SetLists(Normal(2), Hard(6));
        Game.CheckNextLevelItemIndexUnlock(0, GamePlayMode.Hard);
        Assert.Equal(4, LockIndex);
    }

    [Fact]
    public void Continue_after_the_last_normal_level_enters_the_first_open_hard_level_even_when_index_locked()
    {
        var normal = Normal(3);
        // With the normal list complete, the search has to cross into the hard list. There lv0 is
        // finished, lv1 needs a purchase and lv2 needs one ad, so lv2 is the one picked, although
        // Hard(4) leaves each position index-locked.
        foreach (var l in normal) Finish(l);
        var hard = Hard(4);
        Finish(hard[0]);
        hard[1].lockType = LockType.IapLock;
        hard[2].lockType = LockType.AdLock;
        hard[2].lockTypeAmount = 1;
        Game.SetLists(normal, hard);
        // -1 means that no normal level is left to continue with.
        Assert.Equal(-1, Game.GetContinueNextLevel(normal, 2));
        Assert.True(Game.CheckNextLevel(2, GamePlayMode.Normal));
        Assert.Same(hard[2], Game.NowChooseLevel);
        Assert.Equal(GamePlayMode.Hard, Game.NowChoosePlayMode);
        Assert.True(Game.EnterLevelFromLevel);
        // The ad-locked level's opening is counted and it loads at the same time.
        Assert.Equal(1, GameData.Instance.GetLevelItemAdLockTimes(hard[2].levelName));
        m_home.Test.StepSeconds(0.5f);
        Assert.Contains($"load lv2_hard Hard PlayView", m_home.Play.Calls);
        Assert.Contains("check lv2", m_home.Packages.Calls);    // a hard level plays from its normal counterpart's package

        // Once the hard list is finished too there is nothing to go on to, and the call answers
        // false instead of starting over.
        foreach (var l in hard) Finish(l);
        Assert.False(Game.CheckNextLevel(-1, GamePlayMode.Hard));
    }

    [Fact]
    public void Touching_an_open_level_goes_through_the_package_check_and_the_cover_into_play()
    {
        var level = Game.NormalLevels[1];
        // The position passed is 0 although the level sits at 1, which proves that the level is
        // looked up by its name.
        Game.ItemChoose(0, level.levelName, null, GamePlayMode.Normal);
        Assert.False(m_home.UI.getMainUIShowing);
        Assert.Equal(1, Game.NowChooseListIndex);                 // the position found, not the argument
        m_home.Test.StepSeconds(0.5f);
        // The whole list is compared, so order and number both count: the cameras are set, then
        // the level loads, then its item and download address are handed over. An extra or
        // repeated call fails the test.
        Assert.Equal(new[] { "cameras", $"load {level.levelName} Normal PlayView", $"item {level.levelName} 1", "cdn " + ListRequestControl.Instance.GetCDN() + level.levelResUrl },
            m_home.Play.Calls);
        Assert.Equal(1f, m_home.UI.loadingCover!.NowProgressPercent);
        Assert.True(m_home.UI.bottomMenuCtrl!.IsHidden);
    }

    [Fact]
    public void The_play_uis_home_link_closes_the_cover_over_the_level_and_brings_the_home_screen_back()
    {
        Game.ItemChoose(0, Game.NormalLevels[0].levelName, null, GamePlayMode.Normal);
        m_home.Test.StepSeconds(1f);
        Assert.False(m_home.UI.getMainUIShowing);

        // The play UI's home button goes through the play control's own game flow, which must reach the game's UI manager.
        m_home.Play.flow.ShowLoadingCoverAndShowMainUI();
        m_home.Test.StepSeconds(1f);
        Assert.True(m_home.UI.getMainUIShowing);
        Assert.False(m_home.UI.bottomMenuCtrl!.IsHidden);
    }

    [Fact]
    public void Backing_out_of_the_cover_before_the_package_answers_returns_home_and_never_enters()
    {
        // The package answer is held in Pending instead of being given at once, so the test can
        // back out first and let the answer arrive late.
        m_home.Packages.AnswerNow = false;
        var level = Game.NormalLevels[2];
        Game.ItemChoose(0, level.levelName, null, GamePlayMode.Normal);
        m_home.Test.StepSeconds(1.2f);
        m_home.UI.loadingCover!.OnBackBtnTouch();
        Assert.True(m_home.UI.getMainUIShowing);
        Assert.Contains("stop " + level.levelName, m_home.Packages.Calls);
        // The package now reports success for an entry the player has already left. The half
        // second after it gives a wrong entry time to show up as a load call.
        m_home.Packages.Pending!(true);
        m_home.Test.StepSeconds(0.5f);
        Assert.DoesNotContain(m_home.Play.Calls, c => c.StartsWith("load", StringComparison.Ordinal));
    }

    /// <summary>
    /// An empty warmed or released string means that the call must not appear at all. Neither
    /// string is compared with the recorded text beyond being empty or not.
    /// </summary>
    [Theory]
    [InlineData(false, false, "warm", "")]        // from home: warmed while the cover closes, then the play control's
    [InlineData(false, true, "warm", "release")]  // backed out during the cover's wait: let go again
    [InlineData(true, false, "", "")]             // from inside a level: that level is released first, nothing warms
    public void The_level_package_warms_while_the_cover_closes(bool fromLevel, bool backOut, string warmed, string released)
    {
        var level = Game.NormalLevels[2];
        Game.EnterChooseLevel(2, level, GamePlayMode.Normal, false, fromLevel);
        // Two steps begin the entry but leave it inside the cover's wait, before the play control
        // loads the level. Backing out here therefore has to release the warmed package and stop
        // the load.
        m_home.Test.Step(2);
        if (backOut) m_home.UI.loadingCover!.OnBackBtnTouch();
        m_home.Test.StepSeconds(0.5f);

        var calls = m_home.Packages.Calls;
        Assert.Equal(warmed != "", calls.Contains($"warm {level.levelName}"));
        Assert.Equal(released != "", calls.Contains($"release {level.levelName}"));
        Assert.Equal(!backOut, m_home.Play.Calls.Contains($"load {level.levelName} Normal PlayView"));
        if (warmed != "" && !backOut)
        {
            // Once the play control has it, backing out of its cover is the play control's business.
            m_home.UI.loadingCover!.OnBackBtnTouch();
            Assert.DoesNotContain($"release {level.levelName}", calls);
        }
    }

    /// <summary>
    /// Without a package the entry must end by itself: the cover goes away, so the player is not
    /// left behind it, and play never starts.
    /// </summary>
    [Fact]
    public void A_package_that_cannot_be_had_hides_the_cover()
    {
        m_home.Packages.Present = false;
        Game.ItemChoose(0, Game.NormalLevels[0].levelName, null, GamePlayMode.Normal);
        m_home.Test.StepSeconds(0.5f);
        Assert.False(m_home.UI.loadingCover!.IsShown);
        Assert.DoesNotContain(m_home.Play.Calls, c => c.StartsWith("load", StringComparison.Ordinal));
    }

    /// <summary>
    /// A network failure reuses the texts of NetworkCheck. Damaged data and disk trouble share one
    /// title and differ only in the message.
    /// </summary>
    [Theory]
    [InlineData(Stickerbloom.Game.Content.Packages.Manager.DownloadFailure.Network, NetworkCheck.NoInternetTitle, NetworkCheck.NoInternetMessage)]
    [InlineData(Stickerbloom.Game.Content.Packages.Manager.DownloadFailure.Damaged, DownloadFailureMessages.FailedTitle, DownloadFailureMessages.DamagedMessage)]
    [InlineData(Stickerbloom.Game.Content.Packages.Manager.DownloadFailure.Disk, DownloadFailureMessages.FailedTitle, DownloadFailureMessages.DiskMessage)]
    public void A_failed_download_tells_its_cause(Stickerbloom.Game.Content.Packages.Manager.DownloadFailure cause, string title, string message)
    {
        m_home.Packages.Present = false;
        m_home.Packages.Failure = cause;
        Game.ItemChoose(0, Game.NormalLevels[0].levelName, null, GamePlayMode.Normal);
        // The alert appears only after the failed download has come back through the entry, so
        // time is stepped before looking for it.
        m_home.Test.StepSeconds(0.6f);
        var alert = EngineObject.FindObjectOfType<CommonAlert>();
        Assert.NotNull(alert);
        Assert.Equal((title, message), (alert!._Title!.Value, alert._TxtContent!.Value));
    }

    [Fact]
    public void An_unknown_name_opens_nothing()
    {
        Game.ItemChoose(0, "no_such_level", null, GamePlayMode.Normal);
        m_home.Test.Step(30);
        Assert.True(m_home.UI.getMainUIShowing);
        // The cameras call is already recorded by the scene's own start, so it alone remains when
        // the name is not found.
        Assert.Equal(new[] { "cameras" }, m_home.Play.Calls);
    }

    /// <summary>
    /// Each kind of saved value is written first, so that a value found empty or zero afterwards
    /// was cleared by the reset and not merely missing from the start.
    /// </summary>
    [Fact]
    public void Replay_keeps_the_best_score_ad_openings_and_enter_time_and_clears_the_rest()
    {
        var level = Game.NormalLevels[0];
        var data = GameData.Instance;
        var service = ListRequestControl.Instance;
        service.AddNewEnterLevel(level);
        var entered = data.GetLevelEnterTime(level.levelName);
        data.SetLevelMaxScore(1234, level.levelName);
        data.SetLevelItemAdLockTimes(level.levelName, 2);
        data.SetLevelStickerFinishNum(level.levelName, level.allStickerNum);
        // The sticker state call below takes no level name, so the current level is chosen just
        // before it.
        data.LevelName = level.levelName;
        data.SetStickerFinishState(3, 1);
        data.SetLastPlayPosAndScale(level.levelName, "1,2,3");
        data.SetLevelPlayingScore(77, level.levelName);
        service.AddNewFinishLevel(level);

        Game.ResetFinishLevelData(level);

        Assert.Equal(1234, data.GetLevelMaxScore(level.levelName));
        Assert.Equal(2, data.GetLevelItemAdLockTimes(level.levelName));
        Assert.Equal(entered, data.GetLevelEnterTime(level.levelName));
        Assert.Equal(0, data.GetStickerFinishState(3));
        Assert.Equal("", data.GetLevelFinishTime(level.levelName));
        Assert.Equal(0, data.GetLevelStickerFinishNum(level.levelName));
        Assert.Equal("", data.GetLastPlayPosAndScale(level.levelName));
        Assert.Equal(0, data.GetLevelPlayingScore(level.levelName));
        // The reset has to clear the finish list as well as the saved counts, or the level would
        // still be listed as finished.
        Assert.DoesNotContain(service.GetFinishList(), l => l.levelName == level.levelName);
        Assert.False(Game.GetLevelFinish(level));
    }

    /// <summary>
    /// The search starts after position 1. lv2 is finished and skipped, so lv3 is asked about and
    /// then updated. Packages go by the level name without its _hard ending.
    /// </summary>
    [Fact]
    public void Pre_download_starts_the_first_upcoming_unfinished_package_that_needs_it()
    {
        m_home.Packages.Present = false;
        var hard = Hard(4);
        Finish(hard[2]);
        Game.SetLists(Normal(1), hard);
        Game.StartAPreDownload(1, hard[1].levelName, GamePlayMode.Hard);
        Assert.Equal(new[] { "should lv3", "update lv3" }, m_home.Packages.Calls);
    }

    /// <summary>
    /// Columns are today's network date, the cycle's start date, whether the dialog was asked for,
    /// and whether the day's reward is taken. The day is the distance from the start plus one: the
    /// 10th to the 16th gives 7. The 17th would give 8, so the cycle ends and day 1 begins anew, as
    /// it does when today lies before the start. An empty or unreadable start opens a cycle without
    /// ending one. With no network date nothing shows, unless asked for, when an alert does.
    /// </summary>
    public static TheoryData<string, string, bool, bool, DailyDecision> DailyCases => new()
    {
        { "2027,3,10", "2027,3,10", false, false, new(DailyDecision.Kind.ShowDay, 1) },
        { "2027,3,16", "2027,3,10", false, false, new(DailyDecision.Kind.ShowDay, 7) },
        { "2027,3,17", "2027,3,10", false, false, new(DailyDecision.Kind.ShowDay, 1, CycleEnded: true, StartCycle: true) },
        { "2027,3,12", "2027,3,10", false, true, new(DailyDecision.Kind.Nothing) },             // today's reward taken
        { "2027,3,12", "2027,3,10", true, true, new(DailyDecision.Kind.ShowDay, 3, AlreadyGot: true) },
        { "2027,3,12", "", false, false, new(DailyDecision.Kind.ShowDay, 1, StartCycle: true) },
        { "2027,3,9", "2027,3,10", false, false, new(DailyDecision.Kind.ShowDay, 1, CycleEnded: true, StartCycle: true) },
        { "2027,3,12", "garbage", false, false, new(DailyDecision.Kind.ShowDay, 1, StartCycle: true) },
        { "", "2027,3,10", false, false, new(DailyDecision.Kind.Nothing) },
        { "", "2027,3,10", true, false, new(DailyDecision.Kind.NetworkAlert) },
    };

    [Theory, MemberData(nameof(DailyCases))]
    public void The_daily_reward_opens_by_the_days_since_the_cycle_began(string net, string start, bool force, bool taken, DailyDecision expected) =>
        Assert.Equal(expected, GameManager.DecideDaily(net, start, force, _ => taken));

    [Fact]
    public void A_new_daily_cycle_counts_the_old_one_and_starts_today()
    {
        GameTime.Instance.SetInternetTime(1_800_000_000);
        var data = GameData.Instance;
        // A start in 2020 lies far more than seven days before the network time set above, so the
        // check must end that cycle. The mark on day 2 is there to show that taken rewards are
        // wiped with it.
        data.SetDailyStartDay("2020,1,1");
        data.SetDaily7Days(2, true);
        var cycles = data.GetDailyCycleTimes();
        Game.CheckShowDailyPop(false);
        Assert.Equal(cycles + 1, data.GetDailyCycleTimes());
        Assert.Equal(GameManager.Locks.GetStartGameNetTime(), data.GetDailyStartDay());
        Assert.False(data.GetDaily7Days(2));
    }
}
