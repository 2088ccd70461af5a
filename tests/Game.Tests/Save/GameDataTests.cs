/*
 * Exercises GameData, the typed layer over the MSQLite key-value store, for its defaults, key
 * names, level resets, one-time conversions and caches. Each test gets a new TestEngine, and
 * GameData.Instance and MSQLite.Instance follow the engine that is current. Tests act through Data
 * and often look through Store at the table and key underneath, or plant a raw value there. Time
 * comes from m_now, which tests move by hand.
 */
using Stickerbloom.Game.Save;
using Stickerbloom.TestKit;

namespace Stickerbloom.Game.Tests.Save;

public sealed class GameDataTests : IDisposable
{
    readonly TestEngine m_engine = new();
    DateTime m_now = new(2025, 3, 1, 12, 0, 0, DateTimeKind.Utc);
    /// <summary>
    /// Looked up on each use, as is Store, because the instance depends on the current engine; a
    /// kept reference could belong to another one.
    /// </summary>
    GameData Data => GameData.Instance;
    MSQLite Store => MSQLite.Instance;

    public GameDataTests()
    {
        // The key step runs before anything touches the store. The clock is a lambda over the
        // field, so a later change of m_now takes effect at once.
        DatabaseKeyMigration.ResetSqliteKey();
        m_engine.Engine.UtcNow = () => m_now;
    }

    public void Dispose()
    {
        // A test may have made another engine current, and CloseDB acts on the current engine's
        // store, so this engine is brought back first. The store is closed before its engine goes.
        m_engine.MakeCurrent();
        MSQLite.Instance.CloseDB();
        m_engine.Dispose();
    }

    /// <summary>
    /// The cast cuts off fractions and does not round, so callers pass a time that is already on a
    /// whole second.
    /// </summary>
    string Seconds(DateTime t) => ((long)(t - DateTime.UnixEpoch).TotalSeconds).ToString();

    [Fact]
    public void A_fresh_install_reads_the_defaults()
    {
        // The values are boxed, so Equals compares the type as well: a getter expected to give 0L
        // fails if it gives an int 0.
        var fresh = new (string what, object actual, object expected)[]
        {
            ("sound", Data.GetAudioIsOn(), true),
            ("haptics", Data.GetHapticsIsOn(), true),
            ("animations", Data.GetAnimIsOn(), true),
            ("privacy", Data.GetPrivacyConfirm(), false),
            ("finder hints", Data.GetUserFindOptNum(), 1),
            ("compass hints", Data.GetUserPointerOptNum(), 1),
            ("finger tips", Data.GetFingerTipNum(), 3),
            ("reward cycle", Data.GetDailyCycleTimes(), 1),
            ("group id", Data.GetGameUserGroupId(), "-1"),
            ("language version", Data.GetGameLanguageVersion(), "-1"),
            ("daily start", Data.GetDailyStartDay(), ""),
            ("star time", Data.GetStarCollectLastTime(), 0L),
            ("stars", Data.GetCollectStars(), 0L),
            ("normal lock", Data.GetLevelItemLockIdx(GamePlayMode.Normal), 0),
            ("hard lock", Data.GetLevelItemLockIdx(GamePlayMode.Hard), 0),
            ("sticker", Data.GetStickerFinishState(1), 0),
            ("view", Data.GetLastPlayPosAndScale("Level1"), ""),
            ("enter time", Data.GetLevelEnterTime("Level1"), ""),
            ("new", Data.GetLevelIsNew("Level1"), false),
            ("auto skip", Data.GetADsAutoSkipAbTest(), 0),
            ("level name", Data.LevelName, "Level1"),
        };
        // Names the entry in the failure message, as one assertion serves the whole table.
        foreach (var (what, actual, expected) in fresh) Assert.True(Equals(expected, actual), $"{what}: {actual} instead of {expected}");
    }

    [Fact]
    public void Settings_written_are_read_back_and_one_shot_setters_write_true()
    {
        Data.SetAudioIsOn(false);
        Data.SetPrivacyConfirm();
        Data.SetFindOptUsed();
        Data.SetGuideStep(DayOfWeek.Friday, true); // any enum: its name is the key
        Data.AddUserFindOptNum(2);
        // Adds to the default when nothing is stored: 1 − 1 = 0 here, and 1 + 2 = 3 for the finder
        // hints above.
        Data.AddUserPointerOptNum(-1);
        Data.AddDailyCycleTimes();
        Data.SetLevelItemLockIdx(GamePlayMode.Hard, 4);
        Assert.False(Data.GetAudioIsOn());
        Assert.True(Data.GetPrivacyConfirm());
        Assert.True(Data.GetFindOptUsed());
        Assert.False(Data.GetPointerOptUsed());
        Assert.True(Data.GetGuideStep("Friday"));
        Assert.Equal(3, Data.GetUserFindOptNum());
        Assert.Equal(0, Data.GetUserPointerOptNum());
        Assert.Equal(2, Data.GetDailyCycleTimes());
        Assert.Equal(0, Data.GetLevelItemLockIdx(GamePlayMode.Normal));
        // The mode's name ends the key, which keeps the Hard value apart from Normal, still 0
        // above.
        Assert.Equal("4", Store.GetValue(GameData.MainTable, "LevelNormalItemLockIdxHard", ""));
    }

    [Fact]
    public void Keys_with_numbers_and_names_are_formed_as_the_save_names_them()
    {
        Data.SetStarCollectPackageGet(2, true);
        Data.SetDaily7Days(7, true);
        Data.SetMoveAndPinchTip("pinch", true);
        Data.LevelName = "Forest";
        Data.SetStickerAnimWaitTriggerFinish(12, "door", 2);
        Data.SetStickerHideShowState(3, 1);
        Data.SetLevelStoryPlayed("intro", true);
        // The keys are spelled out and not taken from constants, because they are the save format:
        // a renamed key would leave players' stored values unread.
        Assert.True(Store.GetValue(GameData.MainTable, "CPI13A52A3B2DCCD5532SPI", false));
        Assert.True(Store.GetValue(GameData.MainTable, "D0DC9EC413E82300D7", false));
        Assert.True(Store.GetValue(GameData.MainTable, "EDB100EB88989113MPTpinch", false));
        // The sticker index and the animation name are joined by two underscores, and the table is
        // the current level's, not the main one.
        Assert.Equal(2, Store.GetValue("Forest", "StickerAnimWait_12__door", 0));
        Assert.Equal(1, Store.GetValue("Forest", "StickerHideShowState_3", 0));
        Assert.True(Store.GetValue("Forest", "DF18458B98786A009Fintro", false));
        Assert.False(Data.GetStarCollectPackageGet(1));
    }

    [Fact]
    public void Only_rising_values_never_go_down()
    {
        Data.SetLevelMaxScore(500, "L");
        Data.SetLevelMaxScore(300, "L");
        Assert.Equal(500, Data.GetLevelMaxScore("L"));

        Data.SetLevelPlayingScore(200, "L");
        // The lower score is ignored: 200 stays. The best score also stays at 500 until the
        // playing score passes it, and then 800 raises both.
        Data.SetLevelPlayingScore(100, "L");
        Assert.Equal(200, Data.GetLevelPlayingScore("L"));
        Assert.Equal(500, Data.GetLevelMaxScore("L"));
        Data.SetLevelPlayingScore(800, "L");
        Assert.Equal(800, Data.GetLevelMaxScore("L"));

        Data.SetCollectStars(5);
        Data.SetCollectStars(3);
        Assert.Equal(5, Data.GetCollectStars());
        // Only the reset brings the count down; the setter with 3 left it at 5.
        Data.ResetCollectStars();
        Assert.Equal(0, Data.GetCollectStars());
        Data.ResetLevelPlayingScore("L");
        Assert.Equal(0, Data.GetLevelPlayingScore("L"));
        Assert.Equal(800, Data.GetLevelMaxScore("L"));
    }

    [Fact]
    public void An_empty_level_argument_means_the_current_level_where_the_operation_says_so()
    {
        Data.LevelName = "Current";
        Data.SetLevelPlayingScore(70);
        // The setter turns the empty name into the current level, so 90 lands in the table
        // Current. The getter does not, which is why the value is read through Store.
        Data.SetLevelMaxScore(90, "");
        Assert.Equal(70, Data.GetLevelPlayingScore());
        Assert.Equal(90, Store.GetValue("Current", GameData.LevelMaxScore, 0L));
        Assert.Equal(0, Data.GetLevelMaxScore("")); // this one takes its argument as it is
    }

    [Fact]
    public void Sticker_operations_before_a_level_is_set_use_the_table_Level1()
    {
        Data.SetStickerFinishState(5, 1);
        Data.SetStickerAnimState(5, 2);
        Data.SetRandomStickerPos(5, "1.5,-2,0");
        Assert.Equal("1", Store.GetValue("Level1", "STICKER_5", ""));
        Assert.Equal("2", Store.GetValue("Level1", "StickerAnimState_5", ""));
        // Sticker keys do not hold the level, so changing the level changes the table: Level9
        // gives defaults, and going back to Level1 finds the old position again.
        Data.SetNowLevelName("Level9");
        Assert.Equal(0, Data.GetStickerFinishState(5));
        Assert.Equal("", Data.GetRandomStickerPos(5));
        Data.SetNowLevelName("Level1");
        Assert.Equal("1.5,-2,0", Data.GetRandomStickerPos(5));
    }

    [Fact]
    public void A_level_reset_keeps_best_score_ad_lock_and_first_finish_and_clears_the_rest()
    {
        const string level = "Garden";
        Data.LevelName = level;
        Data.SetStickerFinishState(1, 1);
        Data.SetStickerPopupState(2, 1);
        // Also sets the best score to 640, as none was stored; that is the value expected to
        // survive the reset.
        Data.SetLevelPlayingScore(640);
        Data.SetLevelItemAdLockTimes(level, 2);
        Data.SetLevelStickerFinishNum(level, 30);
        Data.SetLastPlayPosAndScale(level, "1,2,0,1.5");
        Data.SetLevelEnterTime(level);
        var firstFinish = Data.SetLevelFinishTime(level);
        // Two days pass, so a first finish time written anew by the reset would differ from the
        // one kept in firstFinish.
        m_now = m_now.AddDays(2);

        string? removed = null;
        // The callback is handed the level's name, and here it deletes the finish time itself, so
        // the empty finish time below does not show that the reset would clear it alone.
        Data.ResetLevelForReplay(level, l => { removed = l; Data.DeleteLevelFinishTime(l); });

        Assert.Equal(level, removed);
        Assert.Equal(640, Data.GetLevelMaxScore(level));
        Assert.Equal(2, Data.GetLevelItemAdLockTimes(level));
        Assert.Equal(0, Data.GetStickerFinishState(1));
        Assert.Equal(0, Data.GetStickerPopupState(2));
        Assert.Equal(0, Data.GetLevelPlayingScore(level));
        Assert.Equal(0, Data.GetLevelStickerFinishNum(level));
        Assert.Equal("", Data.GetLastPlayPosAndScale(level));
        Assert.Equal("", Data.GetLevelFinishTime(level));
        Assert.Equal(firstFinish, Data.GetLevelFirstFinishTime(level));
        // Asks only that an enter time exists, which does not tell a kept one from one written
        // anew.
        Assert.NotEqual("", Data.GetLevelEnterTime(level));
    }

    [Fact]
    public void A_level_reset_of_a_level_without_a_best_score_writes_none()
    {
        Data.SetLevelItemAdLockTimes("Plain", 1);
        Data.ResetLevelForReplay("Plain");
        // ContainKey is needed because a getter would answer 0 both for a missing score and for a
        // stored 0.
        Assert.False(Store.ContainKey("Plain", GameData.LevelMaxScore));
        Assert.Equal(1, Data.GetLevelItemAdLockTimes("Plain"));
    }

    [Fact]
    public void Level_times_are_whole_utc_seconds_and_the_first_finish_is_written_once()
    {
        // At 12:00:00.600 the stored second is 12:00:01. Adding 400 ms gives exactly that second,
        // so the cut in Seconds does no harm.
        m_now = new DateTime(2025, 3, 1, 12, 0, 0, 600, DateTimeKind.Utc); // rounds up
        Assert.Equal(Seconds(m_now.AddMilliseconds(400)), Data.SetLevelEnterTime("A"));
        Assert.Equal(Data.GetLevelEnterTime("A"), Seconds(m_now.AddMilliseconds(400)));
        var first = Data.SetLevelFinishTime("A");
        // The clock moves on so that the two finish times differ: the finish time follows the
        // later call, while the first finish keeps the earlier one.
        m_now = m_now.AddHours(5);
        var second = Data.SetLevelFinishTime("A");
        Assert.NotEqual(first, second);
        Assert.Equal(second, Data.GetLevelFinishTime("A"));
        Assert.Equal(first, Data.GetLevelFirstFinishTime("A"));
        Data.DeleteLevelFinishTime("A");
        Assert.Equal("", Data.GetLevelFinishTime("A"));
    }

    [Fact]
    public void The_old_data_reset_flags_answer_false_once_then_true()
    {
        // Asking is what sets the flag, so a caller gets only one false and must do its work then.
        // The enter and finish flags are separate: using up the first leaves the second at false.
        Assert.False(Data.IsEnterOldDataReset());
        Assert.True(Data.IsEnterOldDataReset());
        Assert.True(Data.IsEnterOldDataReset());
        Assert.False(Data.IsFinishOldDataReset());
        Assert.True(Data.IsFinishOldDataReset());
    }

    [Fact]
    public void Old_flags_become_level_times_once_for_both_lists()
    {
        // The four levels cover the cases: N1 was only entered, N2 only finished, H1_hard both,
        // and N3 neither.
        Store.SetValue(GameData.MainTable, GameData.LevelIsEnter + "N1", true);
        Store.SetValue(GameData.MainTable, GameData.LevelIsEnter + "H1_hard", true);
        Data.SetLevelFinish("N2", true);
        Data.SetLevelFinish("H1_hard", true);
        Data.ConvertOldLevelFlags(new[] { "N1", "N2", "N3" }, new[] { "H1_hard" });

        // The old flags hold no time, so converted levels get the moment of the conversion.
        var now = Seconds(m_now);
        Assert.Equal((now, "", ""), (Data.GetLevelEnterTime("N1"), Data.GetLevelFinishTime("N1"), Data.GetLevelEnterTime("N3")));
        Assert.Equal((now, now), (Data.GetLevelFinishTime("N2"), Data.GetLevelFirstFinishTime("N2")));
        Assert.Equal((now, now), (Data.GetLevelEnterTime("H1_hard"), Data.GetLevelFinishTime("H1_hard")));

        m_now = m_now.AddDays(1);
        // The conversion runs once for the whole save, not once per level: a flag that N3 gains
        // later stays unconverted, and N1 keeps its time from the day before.
        Store.SetValue(GameData.MainTable, GameData.LevelIsEnter + "N3", true);
        Data.ConvertOldLevelFlags(new[] { "N1", "N2", "N3" }, Array.Empty<string>());
        Assert.Equal("", Data.GetLevelEnterTime("N3"));
        Assert.Equal(now, Data.GetLevelEnterTime("N1"));
    }

    [Fact]
    public void The_new_level_flags_and_the_star_time_are_answered_from_their_caches()
    {
        Assert.False(Data.GetLevelIsNew("L"));
        // The read above has already cached false, so this direct write goes unseen. Changes have
        // to go through the setter, which updates the cache and the table together.
        Store.SetValue(GameData.NewLevelTab, "L", true); // behind the cache's back
        Assert.False(Data.GetLevelIsNew("L"));
        Data.SetLevelIsNew("L", true);
        Assert.True(Data.GetLevelIsNew("L"));
        Assert.True(Store.GetValue(GameData.NewLevelTab, "L", false));

        Assert.Equal(0, Data.GetStarCollectLastTime());
        // Same rule for the star time: the cached 0 hides the 99 until the setter replaces both.
        Store.SetValue(GameData.MainTable, GameData.StarCollectDayOfYear, 99L);
        Assert.Equal(0, Data.GetStarCollectLastTime());
        Data.SetStarCollectLastTime(638_000_000_000L);
        Assert.Equal(638_000_000_000L, Data.GetStarCollectLastTime());
        Assert.Equal(638_000_000_000L, Store.GetValue(GameData.MainTable, GameData.StarCollectDayOfYear, 0L));
    }

    [Fact]
    public void A_new_reward_cycle_and_a_new_star_day_clear_what_was_taken()
    {
        Data.SetDaily7Days(1, true);
        Data.SetDaily7Days(7, true);
        // Raises the cycle count from 1 to 2; StartDailyCycle then clears the seven days but must
        // leave the count alone.
        Data.AddDailyCycleTimes();
        Data.StartDailyCycle("2025,3,8");
        Assert.Equal("2025,3,8", Data.GetDailyStartDay());
        Assert.All(Enumerable.Range(1, 7), d => Assert.False(Data.GetDaily7Days(d)));
        Assert.Equal(2, Data.GetDailyCycleTimes());

        Data.SetCollectStars(70);
        Data.SetStarCollectPackageGet(1, true);
        Data.SetStarCollectPackageGet(3, true);
        // One call stores the new time, sets the stars to 0 and clears the packages taken, so
        // callers need no separate resets.
        Data.StartStarCollectDay(638_100_000_000L);
        Assert.Equal(0, Data.GetCollectStars());
        Assert.Equal(638_100_000_000L, Data.GetStarCollectLastTime());
        Assert.All(Enumerable.Range(1, 3), g => Assert.False(Data.GetStarCollectPackageGet(g)));
    }

    [Fact]
    public void A_damaged_number_reads_as_its_default_with_a_log_line()
    {
        // Text that is no number is planted under a numeric key. The read falls back to the
        // default 1 and logs an error with the key's name.
        Store.SetValue(GameData.MainTable, GameData.UserFindOptNum, "lots");
        Assert.Equal(1, Data.GetUserFindOptNum());
        Assert.True(m_engine.Logs.Contains("UserFindOptNum", Stickerbloom.Platform.Core.LogLevel.Error));
        // Adding starts from the default, 1 + 1 = 2, and the good number replaces the damaged
        // text.
        Data.AddUserFindOptNum(1);
        Assert.Equal(2, Data.GetUserFindOptNum());
    }

    [Fact]
    public void Each_engine_has_its_own_game_data()
    {
        Data.LevelName = "Mine";
        // Creating the engine makes it current, so Instance now gives its data, with the level
        // name back at the default.
        using var other = new TestEngine();
        Assert.Equal("Level1", GameData.Instance.LevelName);
        // Closes the second engine's store while that engine is still current; after MakeCurrent
        // the call would reach the first one's instead.
        MSQLite.Instance.CloseDB();
        m_engine.MakeCurrent();
        Assert.Equal("Mine", GameData.Instance.LevelName);
    }
}
