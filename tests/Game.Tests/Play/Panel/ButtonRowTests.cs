/*
 * Tests the button row inside a PanelScene built with real buttons. A test changes the hint counts
 * in GameData, taps a button's place on the screen, or switches the mode through the play UI or
 * the row, then reads the row's objects, stepping the engine first where time has to pass. What
 * the home button sets off is read from the control's list of calls.
 */
using System.Numerics;
using Stickerbloom.Game.Play.Panel;
using Stickerbloom.Game.Play;
using Stickerbloom.Game.Save;
using Stickerbloom.Game.UI;
using Stickerbloom.TestKit;

namespace Stickerbloom.Game.Tests.Play.Panel;

/// <summary>The play UI's button row on its own: counts and ad marks, clicks, modes and offsets, and the home button.</summary>
public sealed class ButtonRowTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so the cases do not share this
    /// scene; Dispose ends it.
    /// </summary>
    readonly PanelScene m_s = new(realButtons: true);
    UIButtonPanel_Ctrl Row => m_s.Row!;

    public void Dispose() => m_s.Dispose();

    /// <summary>
    /// Zero and below give the ad mark, 1 to 99 the number, and from 100 on the text stays "99+".
    /// </summary>
    [Theory]
    [InlineData(0, true, null)]
    [InlineData(-3, true, null)]
    [InlineData(1, false, "1")]
    [InlineData(99, false, "99")]
    [InlineData(100, false, "99+")]
    [InlineData(2500, false, "99+")]
    public void Each_hint_button_shows_its_count_or_the_ad_mark(int owned, bool adMark, string? number)
    {
        GameData.Instance.SetUserFindOptNum(owned);
        GameData.Instance.SetUserPointerOptNum(owned);
        Row.SetFindBtnNum();
        Row.SetPointerNum();
        foreach (var (text, ad) in new[] { (Row.findNumber!, Row.findAdIcon!), (Row.pointerNumber!, Row.pointerAdIcon!) })
        {
            Assert.Equal(adMark, ad.ActiveSelf);
            // The number's parent is switched off, not the text itself, so whatever surrounds the
            // number goes with it.
            Assert.Equal(!adMark, text.Transform.Parent!.GameObject.ActiveSelf);
            if (number is not null) Assert.Equal(number, text.Value);
        }
    }

    [Fact]
    public void The_row_shows_the_saved_counts_from_its_first_frame()
    {
        // No setter is called here, so the counts must have been filled in by the row itself as it
        // started.
        using var s = new PanelScene(realButtons: true);
        Assert.Equal("1", s.Row!.findNumber!.Value);   // every player starts with one of each
        Assert.Equal("1", s.Row.pointerNumber!.Value);
        Assert.False(s.Row.btnDownload!.ActiveSelf);
        Assert.NotNull(s.Row.comboUICtrl);
        Assert.Same(s.Row, s.PlayUI.UIBottonPanel);
    }

    [Fact]
    public void A_tap_on_a_hint_button_raises_its_event_clicks_and_shows_the_new_count()
    {
        int finds = 0, pointers = 0;
        // The handler changes the count during the event. The row must therefore read the count
        // after raising it, or it would go on showing the old one.
        Row.OnFindButtonClick += () => { finds++; GameData.Instance.SetUserFindOptNum(0); };
        Row.OnCompassPointerButtonClick += () => { pointers++; GameData.Instance.SetUserPointerOptNum(7); };
        m_s.T.Tap(TestEngine.ScreenPointOf(m_s.Camera, Row.btnFindPos));
        m_s.T.Step();
        Assert.Equal((1, 0), (finds, pointers));
        Assert.True(Row.findAdIcon!.ActiveSelf);
        m_s.T.Tap(TestEngine.ScreenPointOf(m_s.Camera, Row.btnPointerPos));
        m_s.T.Step();
        Assert.Equal((1, 1), (finds, pointers));
        Assert.Equal("7", Row.pointerNumber!.Value);
        Assert.Equal(2, UISound.Played.Count(p => p == UISound.Click));
    }

    [Fact]
    public void Preview_mode_swaps_the_hints_and_shop_for_the_download_button_and_play_mode_brings_them_back()
    {
        var rt = Row.RectTransform!;
        m_s.PlayUI.ResetUIForBanner(120f);
        Assert.Equal(new Vector2(0, 120), rt.OffsetMin);

        m_s.PlayUI.SetGamePlayMode(GamePlayMode.Normal, GamePlayView.Preview);
        Assert.False(Row.panelOnNormalMode);
        Assert.True(Row.btnDownload!.ActiveSelf);
        Assert.All(new[] { Row.btnFind!, Row.btnPointer!, Row.btnShop! }, b => Assert.False(b.ActiveSelf));
        Assert.True(Row.btnHome!.ActiveSelf);
        Assert.Equal((Vector2.Zero, Vector2.Zero), (rt.OffsetMin, rt.OffsetMax));

        // A banner change in preview waits for play mode.
        m_s.PlayUI.ResetUIForBanner(150f);
        // The 150 is stored but not applied, as the row keeps zero offsets in preview; returning
        // to play mode uses it in place of the 120 set earlier.
        Assert.Equal(Vector2.Zero, rt.OffsetMin);
        m_s.PlayUI.SetGamePlayMode(GamePlayMode.Normal, GamePlayView.PlayView);
        Assert.False(Row.btnDownload.ActiveSelf);
        Assert.All(new[] { Row.btnFind, Row.btnPointer, Row.btnShop }, b => Assert.True(b.ActiveSelf));
        Assert.Equal(new Vector2(0, 150), rt.OffsetMin);
    }

    [Fact]
    public void Moving_low_keeps_the_banner_lift_and_lowers_the_top_edge()
    {
        Row.ResetPosForBanner(80f);
        Row.MoveLow(44f);
        Assert.Equal(new Vector2(0, 80), Row.RectTransform!.OffsetMin);
        // The two edges move on their own: the banner lifts the bottom by 80, and MoveLow pulls
        // the top down by 44, which is negative in OffsetMax.
        Assert.Equal(new Vector2(0, -44), Row.RectTransform.OffsetMax);
        // Preview sets both offsets to zero, so coming back must restore the lowered top from a
        // stored value.
        Row.SetToPreviewMode();
        Row.SetToNormalMode();
        Assert.Equal(new Vector2(0, -44), Row.RectTransform.OffsetMax);
    }

    [Fact]
    public void The_story_slide_takes_the_buttons_off_screen_and_back_to_where_they_were()
    {
        var find = Row.btnFind!.RectTransform!;
        var home = Row.btnHome!.RectTransform!;
        var (findY, homeY) = (find.AnchoredPosition.Y, home.AnchoredPosition.Y);
        Row.StoryMoveOut();
        m_s.T.StepSeconds(0.5f);
        Assert.Equal(findY - 1000f, find.AnchoredPosition.Y, 2);
        Assert.Equal(homeY + 1000f, home.AnchoredPosition.Y, 2);
        Row.StoryMoveIn();
        m_s.T.StepSeconds(0.5f);
        // Compared exactly, with no rounding, so the slide must end on the starting values and not
        // just near them.
        Assert.Equal((findY, homeY), (find.AnchoredPosition.Y, home.AnchoredPosition.Y));
    }

    [Fact]
    public void The_home_button_leaves_the_level_and_a_second_tap_half_a_second_later_does_nothing()
    {
        var home = TestEngine.ScreenPointOf(m_s.Camera, Row.btnHome!.Transform.Position);
        m_s.T.Tap(home);
        m_s.T.StepSeconds(0.5f);
        // Comes while the first tap still blocks the button. The third tap follows this one by the
        // same half second and works, so an ignored tap does not extend the block.
        m_s.T.Tap(home);
        m_s.T.StepSeconds(0.5f);
        Assert.Single(m_s.Control.Calls, "SavePosAtLastPlay");
        Assert.Single(m_s.Control.Calls, "ReleaseNowGamePlayData");

        m_s.T.Tap(home);                           // a later visit's home button works again
        m_s.T.StepSeconds(0.4f);
        Assert.Equal(2, m_s.Control.Calls.Count(c => c == "ReleaseNowGamePlayData"));
    }

    [Fact]
    public void The_combo_number_reaches_the_read_out_through_the_play_ui()
    {
        m_s.PlayUI.ShowComboNum(3);
        Assert.Equal("Combo \u00d73", Row.comboUICtrl!.ShowingText);
        Assert.True(Row.comboUICtrl.IsShowing);
    }
}
