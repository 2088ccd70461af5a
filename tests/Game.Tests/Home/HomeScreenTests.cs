/*
 * Runs the real "Game" scene headless and checks what the player would see of the home screen:
 * camera stack, card positions, menu, covers, banner lift and safe area. xUnit makes a new
 * HomeScreenTests for each case, so each starts from its own HomeSceneFixture and leaves no scene
 * behind. The tests act through the UI manager, the menu or the game manager, step frames where
 * the result takes time, then read positions and flags back. The two smaller classes build their
 * fixtures themselves, because the native bridge and the safe area must be in place before the
 * scene loads.
 */
using System.Numerics;
using Stickerbloom.Game.App;
using Stickerbloom.Game.Content;
using Stickerbloom.Game.Save;
using Stickerbloom.Game.Services;
using Stickerbloom.Game.UI.Home;
using Stickerbloom.Game.UI;
using Stickerbloom.Platform.Core;
using Stickerbloom.Platform.Graphics;
using Stickerbloom.Platform.Scenes;
using Stickerbloom.Platform.UI.Canvases;
using Stickerbloom.Platform.UI.Layout;
using static Stickerbloom.Game.UI.BottomMenuCtrl;

namespace Stickerbloom.Game.Tests.Home;

public sealed class HomeScreenTests : IDisposable
{
    readonly HomeSceneFixture m_home = new();
    public void Dispose() => m_home.Dispose();

    [Fact]
    public void The_main_scene_brings_up_the_play_camera_the_play_scene_and_the_home_lists()
    {
        var game = m_home.Game;
        Assert.NotNull(game.PlayCamera);
        Assert.Same(game.PlayCamera, game.PlayCameraUI);
        Assert.Equal(-500f, game.PlayCamera!.Transform.LocalPosition.Z);
        Assert.Contains(game.CameraMain!, game.PlayCamera.CameraStack);
        // The recording control got this camera through SetPlayAndUICamera, so the check covers
        // the handover and not only the camera's existence.
        Assert.Same(game.PlayCamera, m_home.Play.Camera);
        Assert.NotNull(SceneManager.GetSceneByName(GameManager.GamePlayScene));

        Assert.Same(m_home.Home, m_home.UI.CurrentContent);
        Assert.Equal((int)MenuItems.menu_home, m_home.UI.bottomMenuCtrl!.LastTouch);
        Assert.True(m_home.UI.getMainUIShowing);
        Assert.False(m_home.UI.loadingCover!.IsShown);
        // Only the visible rows hold cards: far fewer than the catalogue on a long list, two per row.
        var live = m_home.NormalList.LiveItems;
        Assert.NotEmpty(live);
        // Live cards come in no promised order, so their indices are sorted first; they must then
        // run 0, 1, 2 and so on, with no gap and no duplicate.
        Assert.Equal(Enumerable.Range(0, live.Count), live.Select(i => i.getListIndex).OrderBy(i => i));
        // Two cards a row, 265 either side of the middle; the first row at -267, each next one 547.4 further down.
        var expected = new Dictionary<int, Vector2> { [0] = new(-265, -267), [1] = new(265, -267), [2] = new(-265, -814.4f), [3] = new(265, -814.4f) };
        Assert.All(live.Where(i => expected.ContainsKey(i.getListIndex)), i =>
            Assert.True(Vector2.Distance(expected[i.getListIndex], ((RectTransform)i.Transform).AnchoredPosition) < 0.01f,
                $"card {i.getListIndex} at {((RectTransform)i.Transform).AnchoredPosition}"));
        // Assert.All passes on an empty selection, so this makes sure that at least two of the
        // four known positions were really compared.
        Assert.True(live.Count(i => expected.ContainsKey(i.getListIndex)) >= 2);
        Assert.Equal(m_home.Game.NormalLevels[0].levelName, live.Single(i => i.getListIndex == 0).Level!.levelName);
    }

    /// <summary>
    /// The online row is the counterpart: the same tap must raise the loading cover and no alert,
    /// which shows that the offline flag alone makes the difference.
    /// </summary>
    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void Touching_a_card_offline_says_so_and_opens_nothing(bool offline, bool alert)
    {
        m_home.Test.Engine.App.ForcedOffline = offline;
        var card = m_home.NormalList.LiveItems.Single(i => i.getListIndex == 1);
        m_home.Test.Tap(card._button!);
        m_home.Test.StepSeconds(0.5f);
        // Titles are collected from the living alerts only, and the check looks for one title
        // among them, so another open alert does not disturb it.
        var alerts = EngineObject.FindObjectsOfType<CommonAlert>().Where(EngineObject.IsAlive).Select(a => a._Title!.Value).ToList();
        Assert.Equal(alert, alerts.Contains(NetworkCheck.NoInternetTitle));
        Assert.Equal(!offline, m_home.UI.loadingCover!.IsShown);
        Assert.DoesNotContain(m_home.Test.Logs.Entries, e => e.Message.Contains("Malformed URL"));
    }

    [Fact]
    public void A_hidden_menu_stays_hidden_through_a_banner_and_comes_back_above_it()
    {
        var menu = m_home.UI.bottomMenuCtrl!;
        var rect = menu.rectTransform;
        var baseY = rect.AnchoredPosition.Y;
        menu.HideBottomMenu();
        // The banner arrives while the menu is hidden: the position must not move yet, but the 150
        // has to be remembered, because ShowBottomMenu below lands at the base plus 150.
        menu.ResetPosForBanner(150f);
        Assert.Equal(HiddenY, rect.AnchoredPosition.Y);
        menu.ShowBottomMenu();
        Assert.Equal(baseY + 150f, rect.AnchoredPosition.Y);
        // A shown menu resting at its base rises at once when a banner appears.
        menu.ResetPosForBanner(0f);
        Assert.Equal(baseY, rect.AnchoredPosition.Y);
        // This goes through the UI manager instead of the menu, so the height must reach both the
        // menu's position and bannerHeight.
        m_home.UI.ResetUIForBanner(80f);
        Assert.Equal(baseY + 80f, rect.AnchoredPosition.Y);
        Assert.Equal(80f, m_home.UI.bannerHeight);
    }

    /// <summary>
    /// Each row pairs a menu item with the topic its page must report; the pages share one type, so
    /// the topic is what tells them apart.
    /// </summary>
    public static TheoryData<MenuItems, string> MenuPages => new()
    {
        { MenuItems.menu_collection, "collection" },
        { MenuItems.menu_premium, "premium" },
        { MenuItems.menu_shop, "shop" },
    };

    [Theory, MemberData(nameof(MenuPages))]
    public void Menu_items_of_features_still_to_come_show_a_friendly_page_instead_of_the_lists(MenuItems item, string topic)
    {
        m_home.UI.SetMenuTo(item);
        var page = Assert.IsType<ComingSoonContentCtrl>(m_home.UI.CurrentContent);
        Assert.Equal(topic, page.Topic);
        Assert.True(page.IsShownInContent);
        Assert.False(m_home.Home.IsShownInContent);
        Assert.Contains(UISound.Click, UISound.Played);

        // Going home must undo the switch on both sides, so the page reference taken earlier is
        // checked again along with the lists.
        m_home.UI.SetMenuTo(MenuItems.menu_home);
        Assert.False(page.IsShownInContent);
        Assert.True(m_home.Home.IsShownInContent);
    }

    /// <summary>
    /// Level 1 is both entered and finished, so it must leave the recent list and appear only under
    /// completed, while level 3 stays recent.
    /// </summary>
    [Fact]
    public void The_played_tab_lists_started_and_finished_levels_by_their_catalogue_positions()
    {
        var normal = m_home.Game.NormalLevels;
        var service = ListRequestControl.Instance;
        service.AddNewEnterLevel(normal[3]);
        service.AddNewEnterLevel(normal[1]);
        service.AddNewFinishLevel(normal[1]);
        m_home.UI.SetMenuTo(MenuItems.menu_challenge);
        m_home.Test.Step(4);
        var page = m_home.UI.RecentAndCompleteContent!;
        Assert.Same(page, m_home.UI.CurrentContent);
        Assert.Equal(new[] { 3 }, page.RecentMainIndices);
        Assert.Equal(new[] { 1 }, page.CompletedMainIndices);
        var card = Assert.Single(page.RecentScroll!.LiveItems);
        // The two indices differ on purpose: the card is first in its own tab (0) but fourth in
        // the catalogue (3).
        Assert.Equal((0, 3), (card.getListIndex, card.getMainListIndex));
        Assert.Equal(ItemState.Finish, Assert.Single(page.CompletedScroll!.LiveItems).State);
    }

    [Fact]
    public void The_notification_prompt_comes_once_and_only_after_three_finished_levels()
    {
        var normal = m_home.Game.NormalLevels;
        var service = ListRequestControl.Instance;
        service.AddNewFinishLevel(normal[0]);
        service.AddNewFinishLevel(normal[1]);
        Assert.False(m_home.UI.CheckNotificationPrompt());
        // A refused prompt must leave the saved flag unset; otherwise the third finished level
        // could no longer bring the prompt up.
        Assert.False(GameData.Instance.GetShowNotification());
        service.AddNewFinishLevel(normal[2]);
        Assert.True(m_home.UI.CheckNotificationPrompt());
        Assert.True(GameData.Instance.GetShowNotification());
        Assert.False(m_home.UI.CheckNotificationPrompt());
    }

    [Fact]
    public void Covering_for_a_level_hides_the_home_parts_and_showing_it_again_brings_them_back()
    {
        var ui = m_home.UI;
        ui.ShowLoadingCoverAndAuto90Percent();
        Assert.False(ui.getMainUIShowing);
        m_home.Test.StepSeconds(1.1f);
        Assert.True(ui.loadingCover!.IsShown);
        // The cover fills by itself but stops short of full: after 1.1 seconds it stands at 0.9.
        Assert.Equal(0.9f, ui.loadingCover.NowProgressPercent, 3);
        Assert.True(ui.loadingCover.IsBackButtonShown);

        ui.HideMainUIForPlay();
        Assert.True(ui.bottomMenuCtrl!.IsHidden);
        // The content area is moved sideways out of view, so the way back is checked by its X
        // returning to 0.
        Assert.Equal(ContentPage.OutOfViewX, ui.ContentArea!.AnchoredPosition.X);
        Assert.False(ui.TopUI!.btnSetting!.GameObject.ActiveSelf);

        ui.ShowMainUI();
        m_home.Test.StepSeconds(0.4f);
        Assert.True(ui.getMainUIShowing);
        Assert.False(ui.loadingCover.IsShown);
        Assert.False(ui.bottomMenuCtrl.IsHidden);
        Assert.Equal(0f, ui.ContentArea.AnchoredPosition.X);
        Assert.True(ui.TopUI.btnSetting.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_first_return_home_after_the_tutorial_skips_the_daily_check_once()
    {
        // The time is set by hand because the fixture's server answers every request with "not
        // found".
        GameTime.Instance.SetInternetTime(1_800_000_000);
        var ui = m_home.UI;
        ui.guideInterruptDailyPop = true;
        ui.ShowMainUI();
        // The first ShowMainUI uses up the flag and leaves the daily start day unset; the second
        // finds the flag cleared and stores a day.
        Assert.False(ui.guideInterruptDailyPop);
        Assert.Equal("", GameData.Instance.GetDailyStartDay());
        ui.ShowMainUI();
        Assert.NotEqual("", GameData.Instance.GetDailyStartDay());
    }

    [Fact]
    public void Stacked_over_the_play_camera_the_home_camera_draws_the_home_ui_and_not_the_level()
    {
        var home = m_home.Game.CameraMain!;
        const int levelLayer = 0;   // the play scene and its level are on the default layer
        Assert.Equal(CameraRenderType.Overlay, home.RenderType);
        // Layer n is bit n of the mask, so the default layer 0 is tested with 1 << 0 = 1.
        Assert.True((home.CullingMask & (1 << levelLayer)) == 0, "the home camera would draw the level's picture over the play UI");
        Assert.True((home.CullingMask & (1 << GameManager.HomeUILayer)) != 0);
    }

    [Fact]
    public void A_banner_lifts_the_menu_by_its_height_in_canvas_units()
    {
        var menu = m_home.UI.bottomMenuCtrl!;
        var baseY = menu.rectTransform.AnchoredPosition.Y;
        // The height is asked for, not written down, so the test holds for whatever the bridge in
        // use reports.
        var pixels = Stickerbloom.Game.Services.SDKManager.Instance!.GetADBannerHeight();
        m_home.Game.ResetGameObjForBanner(true);
        Assert.Equal(pixels, m_home.UI.bannerHeight, 1);          // one canvas unit per pixel on the reference screen
        Assert.Equal(baseY + pixels, menu.rectTransform.AnchoredPosition.Y, 1);
        // Taking the banner away must restore the exact base, so no lift is left to add up over
        // repeated banners.
        m_home.Game.ResetGameObjForBanner(false);
        Assert.Equal(0f, m_home.UI.bannerHeight, 1);
        Assert.Equal(baseY, menu.rectTransform.AnchoredPosition.Y, 1);
    }
}

/// <summary>
/// Checks that the banner height follows the window: only the first lift is requested, and after
/// each resize the game must adjust by itself.
/// </summary>
public sealed class HomeBannerResizeTests
{
    [Fact]
    public void A_window_resized_under_a_banner_lifts_the_menu_by_the_new_banner_height()
    {
        // The banner as the desktop's layer reports it: a sixteenth of the window, at least 50 pixels.
        int BannerPixels() => Math.Max(50, Engine.Current.Screen.Height / 16);
        // BannerPixels runs at every question, so the answer follows the current window height
        // without a new script; other questions get null.
        var native = new Stickerbloom.Game.Tests.Services.FakeBridge { Answer = m => m switch { "IsBannerShow" => true, "GetAdaptiveBannerHeight" => BannerPixels(), _ => null } };
        using var home = new HomeSceneFixture(native: native);
        home.Game.ResetGameObjForBanner(true);
        home.Test.StepSeconds(0.5f);
        Assert.Equal(120f, home.UI.bannerHeight, 1);               // 1920 / 16 pixels, one unit each

        var canvas = home.UI.GetComponentInParent<Canvas>()!;
        var screen = home.Test.Engine.Screen;
        // A narrow window (its width sets the canvas scale, so the banner is taller in canvas units), then one so
        // small that the banner's 50-pixel floor holds.
        foreach (var (w, h, units) in new[] { (540, 1200, 150f), (400, 600, 160f) })
        {
            (screen.Width, screen.Height, screen.SafeArea) = (w, h, new Rect(0, 0, w, h));
            home.Test.StepSeconds(0.5f);
            // The scale is the smaller of width / 1080 and height / 1920. At 540 x 1200 that is
            // 0.5, and 1200 / 16 = 75 pixels make 150 units; at 400 x 600 it is 0.3125, and the
            // floor of 50 pixels makes 160.
            Assert.Equal(units, BannerPixels() / canvas.ScaleFactor, 1);
            Assert.Equal(units, home.UI.bannerHeight, 1);
        }
    }
}

/// <summary>
/// Measures the layout without a notch first and uses those numbers as the baseline for the notched
/// screen, so no absolute layout position is written into the test.
/// </summary>
public sealed class SafeAreaTests
{
    [Fact]
    public void A_notch_moves_the_top_bar_and_the_content_top_down_by_the_unsafe_strip()
    {
        using var plain = new HomeSceneFixture();
        var topY = ((RectTransform)plain.UI.TopUI!.Transform).AnchoredPosition.Y;
        var contentTop = plain.UI.ContentArea!.OffsetMax.Y;
        Assert.Equal(0f, plain.UI.SafeAreaMoveLow, 2);
        // The first scene must be gone before the second is built, because the managers are
        // reached through static instances.
        plain.Dispose();

        // The safe area starts at 0 and is 1820 high on a 1920 screen, which leaves a strip of 100
        // at the top, one unit per pixel.
        using var notched = new HomeSceneFixture(safeArea: new Rect(0, 0, 1080, 1820));
        Assert.Equal(100f, notched.UI.SafeAreaMoveLow, 1);
        Assert.Equal(topY - 100f, ((RectTransform)notched.UI.TopUI!.Transform).AnchoredPosition.Y, 1);
        Assert.Equal(contentTop - 100f, notched.UI.ContentArea!.OffsetMax.Y, 1);
    }
}
