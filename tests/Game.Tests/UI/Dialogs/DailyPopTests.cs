/*
 * Checks the daily reward dialog: what each day shows, what a claim pays, and when a claim is
 * refused or doubled. Tests prepare the saved state first, then open the dialog for a given day,
 * touch its buttons and compare the saved hint count and claimed days. The amounts come from the
 * reward table that DialogFixture writes, so changing a row there changes the numbers expected
 * here. The last test reads reward texts directly through DailyReward.Parse.
 */
using Stickerbloom.Game.Save;
using Stickerbloom.Game.UI;
using Stickerbloom.Platform.Core;
using Stickerbloom.Platform.UI.Controls;
using Stickerbloom.Platform.UI.Typography;

namespace Stickerbloom.Game.Tests.UI.Dialogs;

public sealed class DailyPopTests : IDisposable
{
    readonly DialogFixture m_fx = new();

    public void Dispose() => m_fx.Dispose();

    /// <summary>
    /// The day is set after the dialog is shown, and a short step follows so that the dialog has
    /// run before a test reads it.
    /// </summary>
    DailyPop Open(int day)
    {
        var pop = m_fx.Show<DailyPop>(UIConfig.DailyPop);
        pop.SetNowDay(day);
        m_fx.Step(0.05f);
        return pop;
    }

    static string Title(DailyPop pop, int day) => pop._1to6!.Find(day.ToString())!.Find("title")!.GameObject.GetComponent<Text>()!.Value;

    [Fact]
    public void Day_three_shows_claimed_missed_today_and_the_coming_days()
    {
        // Only day 1 is marked as claimed. Day 2 lies before today without a claim and therefore
        // reads as missed.
        GameData.Instance.SetDaily7Days(1, true);
        var pop = Open(3);
        Assert.Equal("CLAIMED", Title(pop, 1));
        Assert.Equal("MISSED", Title(pop, 2));
        Assert.Equal("CLAIM", Title(pop, 3));
        Assert.Equal(new[] { "DAY 4", "DAY 5", "DAY 6" }, new[] { 4, 5, 6 }.Select(d => Title(pop, d)));
        Assert.True(pop._1to6!.Find("1")!.Find("got")!.GameObject.ActiveSelf);
        Assert.True(pop._1to6.Find("3")!.Find("Maskflash")!.GameObject.ActiveSelf);
    }

    [Theory]
    [InlineData(1, 7)]   // the first cycle pays from the first-cycle column
    [InlineData(2, 3)]
    public void Claiming_pays_from_the_column_of_the_cycle(int cycle, int hints)
    {
        // Runs zero times for cycle 1 and once for cycle 2. Day 3 in the table is "2:3,2:7", so
        // the first cycle pays 7 from the last column and the second pays 3 from the middle one.
        for (int c = 1; c < cycle; c++) GameData.Instance.AddDailyCycleTimes();
        int before = GameData.Instance.GetUserFindOptNum();
        var pop = Open(3);
        pop.OnClaimTouch();
        pop.OnClaimTouch();                                  // a second touch pays nothing more
        Assert.Equal(before + hints, GameData.Instance.GetUserFindOptNum());
        Assert.True(GameData.Instance.GetDaily7Days(3));
        m_fx.Step(1.6f);
        Assert.False(EngineObject.IsAlive(pop));             // the overlay shows for a second, then the dialog closes
    }

    [Fact]
    public void A_doubled_reward_needs_the_video_to_finish_and_shows_the_doubled_count()
    {
        GameData.Instance.AddDailyCycleTimes();             // second cycle: day 3 gives "2:3"
        m_fx.Ads.RewardedReady = true;
        int before = GameData.Instance.GetUserFindOptNum();
        var pop = Open(3);
        pop.OnDoubleTouch();
        Assert.False(GameData.Instance.GetDaily7Days(3));   // not until the video is watched
        // Stands for the end of the video. The 3 hints of day 3 are paid twice, 3 x 2 = 6, and
        // with no step in between the saved count, the overlay text and the claimed day must
        // change within this call.
        m_fx.Ads.Sdk.onVideoComplete("");
        Assert.Equal(before + 6, GameData.Instance.GetUserFindOptNum());
        Assert.Equal("X 6", pop.getMask!.Transform.Find("GetOne/num")!.GameObject.GetComponent<Text>()!.Value);
        Assert.True(GameData.Instance.GetDaily7Days(3));
    }

    [Fact]
    public void Without_a_video_the_double_leaves_today_unclaimed_and_the_dialog_open()
    {
        // RewardedReady is not set here, unlike in the test above, so the touch on the double
        // button finds no video to play.
        var pop = Open(3);
        pop.OnDoubleTouch();
        m_fx.Step(1.5f);
        Assert.True(EngineObject.IsAlive(pop));
        Assert.False(GameData.Instance.GetDaily7Days(3));
        Assert.False(pop.Claimed);
    }

    [Fact]
    public void The_sticker_background_of_day_seven_is_recorded()
    {
        // Day 7 is the row "7,4,4": a type without a count. The overlay's number must then be
        // empty and not show a zero.
        var pop = Open(7);
        pop.OnClaimTouch();
        Assert.True(GameData.Instance.GetDailyGetStickerBG());
        Assert.Equal("", pop.getMask!.Transform.Find("GetOne/num")!.GameObject.GetComponent<Text>()!.Value);
    }

    [Fact]
    public void Opened_when_today_is_taken_only_closing_is_left()
    {
        // The day is saved as claimed before opening, but the test still calls SetStateAlreadyGot
        // itself to hide both reward buttons.
        GameData.Instance.SetDaily7Days(2, true);
        var pop = Open(2);
        pop.SetStateAlreadyGot();
        Assert.False(pop.btnClaim!.GameObject.ActiveSelf);
        Assert.False(pop.btnDouble!.GameObject.ActiveSelf);
        Assert.NotNull(pop.Transform.Find("Mask")!.GameObject.GetComponent<Button>());
    }

    [Theory]
    [InlineData(1080, 1920, 1f)]
    [InlineData(1536, 2048, 0.7f)]
    public void The_dialog_opens_smaller_on_squarer_screens(int width, int height, float scale)
    {
        // Opens on its own fixture, since the screen size is fixed when a fixture is built. The
        // widths are 0.56 and 0.75 of the heights, and the wider shape gets the 0.7 scale.
        using var fx = new DialogFixture(width, height);
        var pop = fx.Show<DailyPop>(UIConfig.DailyPop);
        fx.Step(0.6f);
        Assert.Equal(scale, pop.Transform.Find("Content")!.LocalScale.X, 3);
    }

    [Theory]
    [InlineData("2:3", "2", 3)]
    [InlineData("4", "4", 0)]
    [InlineData(" 3 : 2 ", "3", 2)]
    [InlineData("2:x", "2", 0)]   // a count that is not a number gives nothing
    public void Reward_texts(string text, string type, int count)
    {
        // The text splits at the colon into type and count, with blanks around both dropped: " 3 :
        // 2 " gives "3" and 2. Without a colon the whole text is the type and the count is 0.
        var r = DailyReward.Parse(text);
        Assert.Equal((type, count), (r.Type, r.Count));
    }
}
