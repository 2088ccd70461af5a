/*
 * Checks how ComboCtrl turns the time between placements into score, combo steps and saved totals.
 * Two clocks matter: the wall clock in m_now, read through the engine's UtcNow, and game time,
 * which passes as the engine steps; Wait moves both together. Each test calls ResetData with a
 * level and its sticker count first, then Place, which returns what that one placement earned. The
 * constructor records every combo number announced by OnShowComboNum in m_shown.
 */
using Stickerbloom.Game.Play.Features;
using Stickerbloom.Game.Play;
using Stickerbloom.Game.Save;
using Stickerbloom.Platform.Core;
using Stickerbloom.TestKit;

namespace Stickerbloom.Game.Tests.Play;

public sealed class ComboCtrlTests : IDisposable
{
    const string Level = "Level7";
    readonly TestEngine T = new();
    /// <summary>
    /// The UtcNow delegate reads this field at each call, so a test can move the wall clock, even
    /// backwards, by assigning to it.
    /// </summary>
    DateTime m_now = new(2026, 5, 1, 9, 0, 0, DateTimeKind.Utc);
    readonly ComboCtrl m_combo;
    readonly List<int> m_shown = new();

    public ComboCtrlTests()
    {
        DatabaseKeyMigration.ResetSqliteKey();
        T.Engine.UtcNow = () => m_now;
        m_combo = new GameObject("GamePlayControl").AddComponent<ComboCtrl>();
        m_combo.OnShowComboNum += m_shown.Add;
        T.Step();
    }

    public void Dispose()
    {
        // The database is closed while this test's engine is current and before that engine is
        // disposed.
        T.MakeCurrent();
        MSQLite.Instance.CloseDB();
        T.Dispose();
    }

    /// <summary>Lets wall-clock and game time pass together.</summary>
    void Wait(float seconds)
    {
        // The wall clock jumps the full amount first, then the frames run, so each of those frames
        // already sees the later time.
        m_now += TimeSpan.FromSeconds(seconds);
        T.StepSeconds(seconds);
    }

    long Place()
    {
        // NowPlayingScore is a running total that may start from a saved value, so the gain is
        // taken as a difference.
        long before = m_combo.NowPlayingScore;
        m_combo.StickerTriggerTrue(new StickerDatas.StickerPerData { Name = "sun", index = 1 });
        return m_combo.NowPlayingScore - before;
    }

    /// <summary>
    /// The pairs sit on the edges of each band: 3 seconds still earns 10 and 4 seconds earns 9. The
    /// bands widen as the score falls, 1 is still paid at 100 seconds, and a negative count earns
    /// 0.
    /// </summary>
    [Theory]
    [InlineData(0, 10)] [InlineData(3, 10)] [InlineData(4, 9)] [InlineData(5, 9)] [InlineData(6, 8)] [InlineData(8, 8)]
    [InlineData(9, 7)] [InlineData(12, 7)] [InlineData(13, 6)] [InlineData(17, 6)] [InlineData(18, 5)] [InlineData(23, 5)]
    [InlineData(24, 4)] [InlineData(33, 4)] [InlineData(34, 3)] [InlineData(51, 3)] [InlineData(52, 2)] [InlineData(91, 2)]
    [InlineData(92, 1)] [InlineData(100, 1)] [InlineData(-1, 0)]
    public void The_base_score_falls_with_the_whole_seconds_since_the_last_placement(int seconds, int score) =>
        Assert.Equal(score, m_combo.BaseScoreStep(seconds));

    [Theory]
    [InlineData(100, new[] { 37, 32, 27, 22, 17, 12, 12 })]
    [InlineData(30, new[] { 13, 11, 10, 8, 7, 5, 5 })]
    public void The_window_shrinks_with_each_step_down_to_its_shortest(int stickers, int[] windows)
    {
        // The sticker count sets the windows: 100 stickers start at 37 seconds and lose 5 a step
        // down to 12, while 30 start at 13 and end at 5. The two second wait below fits inside
        // even the shortest window, so the combo never breaks.
        m_combo.ResetData(Level, stickers);
        var seen = new List<int>();
        foreach (var _ in windows)
        {
            Place();
            seen.Add((int)m_combo.perComboTimeFull);
            Wait(2f);
        }
        Assert.Equal(windows, seen);
        for (int c = 1; c <= 6; c++) Assert.Equal(windows[c - 1], m_combo.GetComboTime(c == 1 ? 1 : c));
    }

    [Fact]
    public void Placements_two_seconds_apart_earn_the_base_and_a_growing_bonus_and_the_score_is_saved()
    {
        m_combo.ResetData(Level, 100);
        var earned = new List<long>();
        for (int i = 0; i < 8; i++) { earned.Add(Place()); Wait(2f); }
        // The first placement earns nothing. After it, two seconds is worth a base of 10, and the
        // bonus runs 4, 6, 8, 10, 12 and then stays at 12. The sum is 134, and eight placements
        // announce only seven numbers, from 2 to 8.
        Assert.Equal(new long[] { 0, 14, 16, 18, 20, 22, 22, 22 }, earned);
        Assert.Equal(new[] { 2, 3, 4, 5, 6, 7, 8 }, m_shown);
        Assert.Equal(134L, GameData.Instance.GetLevelPlayingScore(Level));
        Assert.Equal(134L, GameData.Instance.GetLevelMaxScore(Level));
    }

    [Theory]
    [InlineData(36.9f, 3 + 4)]   // inside the first 37 s window: base for 36 s, bonus 4
    [InlineData(37.1f, 3)]       // just out of it: base only, and a new combo starts
    public void The_window_edge_decides_the_bonus(float after, int earned)
    {
        m_combo.ResetData(Level, 100);
        Place();
        Wait(after);
        Assert.Equal(earned, Place());
        // Both waits fall in the band worth 3, so only the bonus differs. Index 1 is the second
        // step of a running combo; 0 is the first step of a new one.
        Assert.Equal(after < 37f ? 1 : 0, m_combo.ComboIndex);
    }

    [Fact]
    public void A_failed_drop_ends_the_combo_but_not_the_base_score_clock()
    {
        m_combo.ResetData(Level, 100);
        Place(); Wait(2f); Place(); Wait(2f);
        m_combo.StickerTriggerFalse();
        Assert.Equal(-1, m_combo.ComboIndex);
        Wait(2f);
        // The last placement was at 2 seconds, the failed drop at 4 and this one at 6. Four whole
        // seconds earn 9; had the failed drop restarted the clock, two seconds would have earned
        // 10.
        Assert.Equal(9, Place());     // four seconds since the last placement, no bonus
        Assert.Equal(0, m_combo.ComboIndex);
    }

    [Fact]
    public void A_placement_a_hundred_seconds_later_earns_one()
    {
        m_combo.ResetData(Level, 10);
        Place();
        Wait(100f);
        Assert.Equal(1, Place());
    }

    [Fact]
    public void An_ad_break_freezes_the_window_and_its_time_does_not_count()
    {
        m_combo.ResetData(Level, 30);   // first window 13 s
        Place();
        Wait(2f);
        m_combo.PauseCombo();
        Wait(60f);
        Assert.Equal(0, m_combo.ComboIndex);
        m_combo.ResumeCombo();
        // A repeated resume must change nothing. Play time is 2 + 1 = 3 seconds, which still earns
        // the full base of 10; counting the 60 second break would also overrun the 13 second
        // window and lose the bonus of 4.
        m_combo.ResumeCombo();
        Wait(1f);
        Assert.Equal(10 + 4, Place());   // three seconds of play since the last placement
    }

    [Fact]
    public void Entering_again_starts_from_the_saved_playing_score()
    {
        m_combo.ResetData(Level, 100);
        Place(); Wait(1f); Place();
        long saved = m_combo.NowPlayingScore;
        var again = new GameObject("again").AddComponent<ComboCtrl>();
        again.ResetData(Level, 100);
        // A second controller on the same level picks up the saved total but not the combo or the
        // time of the last placement.
        Assert.Equal(saved, again.NowPlayingScore);
        Assert.Equal(0, again.CheckBaseScore());   // the first placement of a visit earns no base
        Assert.Equal(-1, again.ComboIndex);
    }

    [Fact]
    public void A_clock_set_back_counts_as_no_time_and_a_missing_level_name_is_not_saved()
    {
        m_combo.ResetData(Level, 100);
        Place();
        m_now -= TimeSpan.FromHours(3);
        // The negative span counts as zero seconds and earns 10, unlike a plain -1 passed to
        // BaseScoreStep, which earns 0. No game time has passed, so the combo bonus of 4 is due as
        // well.
        Assert.Equal(10 + 4, Place());

        m_combo.ResetData("", 100);
        Assert.Contains(T.Logs.Warnings, w => w.Message.Contains("without a level name"));
        Assert.Equal(0, m_combo.NowPlayingScore);
        Place(); Wait(1f); Place();
        // This 14 was saved by the two placements made under the real level name. The later pair,
        // made with an empty name, leaves it as it was.
        Assert.Equal(14L, GameData.Instance.GetLevelPlayingScore(Level));
        Assert.Equal(0L, GameData.Instance.GetLevelPlayingScore("Level1"));   // nor written to the current level
    }
}
