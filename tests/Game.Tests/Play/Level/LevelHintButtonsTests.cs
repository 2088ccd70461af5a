/*
 * Checks the in-level button row against the real play controller. WithRow builds a scene, a
 * canvas with the row and the event system that taps need, and hands the row to the scene's UI
 * before the level is entered. A tap goes through the row to the controller, which spends a hint
 * or asks for a rewarded ad. A gained hint is saved at once, but the row shows it only when its
 * icon has landed, or immediately if there is no icon template.
 */
using Stickerbloom.Game.Play.Panel;
using Stickerbloom.Game.Save;
using Stickerbloom.Game.Tests.Play.Panel;
using Stickerbloom.Platform.Core;
using Stickerbloom.Platform.Templates;
using Stickerbloom.Platform.UI.Canvases;
using Stickerbloom.Platform.UI.Controls;
using Stickerbloom.Platform.UI.Events;
using Stickerbloom.Platform.UI.Graphics;

namespace Stickerbloom.Game.Tests.Play.Level;

/// <summary>The button row in a level: its buttons drive the controller's hints, gained hints fly in, combos show.</summary>
public sealed class LevelHintButtonsTests
{
    /// <summary>A level scene whose play UI has the real button row (and, optionally, the fly-in icons among its resources).</summary>
    static PlayLevelScene WithRow(bool realCombo = false, bool flyIcons = false)
    {
        var s = new PlayLevelScene(realCombo: realCombo, findEffect: flyIcons);
        // Taps are delivered through the event system and the canvas raycaster, so without either
        // the buttons would not react.
        new GameObject("EventSystem").AddComponent<EventSystem>();
        var canvas = new GameObject("PlayUI", null, ui: true);
        canvas.AddComponent<Canvas>().WorldCamera = s.Camera;
        canvas.AddComponent<GraphicRaycaster>();
        s.UI.Row = ButtonRowBuilder.Build(canvas.Transform);
        if (flyIcons)
        {
            using var studio = new TemplateStudio();
            // The templates must be in the resources folder before the first hint is gained;
            // otherwise the row takes its path without icons and the flying tests find nothing.
            foreach (var path in new[] { UIButtonPanel_Ctrl.FinderFlyPath, UIButtonPanel_Ctrl.PointerFlyPath })
                studio.SaveTemplate(studio.Ui("fly").With<Image>().With<FinderPointerFlyCtrl>(), s.T.Paths.ResourcesPath, path);
        }
        // Runs one step so that the new row is up before a test enters the level.
        s.T.Step();
        return s;
    }

    [Fact]
    public void The_finder_button_leads_to_a_sticker_and_spends_one_finder()
    {
        using var s = WithRow();
        s.Enter();
        GameData.Instance.SetUserFindOptNum(2);
        var row = s.UI.Row!;
        s.T.Tap("BtnFind");
        Assert.Equal(0, s.Control.playController.nowFindingOptObj);
        Assert.Equal(1, GameData.Instance.GetUserFindOptNum());
        // The test changed the count behind the row's back; the tap both spends a finder and
        // redraws the number, 2 to 1.
        Assert.Equal("1", row.findNumber!.Value);
    }

    [Fact]
    public void The_compass_button_starts_the_arrow_on_a_sticker_and_a_second_press_spends_nothing()
    {
        using var s = WithRow();
        s.Enter();
        GameData.Instance.SetUserPointerOptNum(3);
        var row = s.UI.Row!;
        s.T.Tap(row.btnPointer!);
        Assert.True(row.compassPointer!.shouldUpdate);
        Assert.Equal("s0", row.compassPointer.pointObj!.GameObject.Name);
        Assert.Equal("2", row.pointerNumber!.Value);
        // The arrow is already pointing, so this press is ignored: 3 went to 2 with the first tap
        // and the visit counter stays at 1.
        s.T.Tap(row.btnPointer);
        Assert.Equal(2, GameData.Instance.GetUserPointerOptNum());
        Assert.Equal(1, s.Control.nowLevelUsedPointerOptNum);
    }

    [Fact]
    public void Without_hints_the_buttons_ask_for_a_video_and_a_watched_one_flies_the_hint_in_before_the_count_changes()
    {
        using var s = WithRow(flyIcons: true);
        s.Enter();
        GameData.Instance.SetUserFindOptNum(0);
        var row = s.UI.Row!;
        // Writing to GameData does not redraw the row here, so the test asks for it to get the ad
        // mark for a count of 0.
        row.SetFindBtnNum();
        s.T.Step("tap the finder with none left", () =>
        {
            s.T.Tap("BtnFind");
            Assert.Equal(new[] { "find" }, s.Flow.RewardAsks);
            Assert.True(row.findAdIcon!.ActiveSelf);
        });
        var fly = s.T.Step("watch the video", () =>
        {
            s.Flow.RewardAnswers[0](true, "");
            // The save is updated as soon as the ad is answered, so the hint is not lost if the
            // flight never ends; only the display waits.
            Assert.Equal(1, GameData.Instance.GetUserFindOptNum());
            var icon = Assert.Single(row.GetComponentsInChildren<FinderPointerFlyCtrl>());
            Assert.True(row.findAdIcon!.ActiveSelf);               // the count waits for the icon to land
            return icon;
        });
        s.T.Step("the finder icon flies in", () =>
        {
            s.T.StepSeconds(0.2f);
            Assert.NotEqual(row.Transform.Position, fly.Transform.Position);
        });
        s.T.Step("it lands and the count shows it", () =>
        {
            // 0.2 s and 0.25 s make 0.45 s in all, enough for the icon to land, remove itself and
            // let the row redraw.
            s.T.StepSeconds(0.25f);
            Assert.False(row.findAdIcon!.ActiveSelf);
            Assert.Equal("1", row.findNumber!.Value);
            Assert.Empty(row.GetComponentsInChildren<FinderPointerFlyCtrl>());
        });
    }

    [Fact]
    public void A_declined_video_flies_nothing_and_keeps_the_ad_mark()
    {
        using var s = WithRow(flyIcons: true);
        s.Enter();
        GameData.Instance.SetUserPointerOptNum(0);
        var row = s.UI.Row!;
        s.T.Tap("BtnPointer");
        s.Flow.RewardAnswers[0](false, "");
        // Waits longer than the 0.45 s a flight is given elsewhere, so a late icon or count change
        // would have shown by now.
        s.T.StepSeconds(0.5f);
        Assert.Equal(0, GameData.Instance.GetUserPointerOptNum());
        Assert.True(row.pointerAdIcon!.ActiveSelf);
        Assert.Empty(row.GetComponentsInChildren<FinderPointerFlyCtrl>());
    }

    [Fact]
    public void Finders_gained_elsewhere_fly_in_together_and_the_count_follows_the_first()
    {
        using var s = WithRow(flyIcons: true);
        s.Enter();
        var row = s.UI.Row!;
        GameData.Instance.SetUserFindOptNum(3);
        // The new total is saved first, then the number gained is announced. The row shows 3 - 2 =
        // 1 while both icons are in the air and 3 after they land.
        s.Control.playController.PlayFinderIconGet(2);
        Assert.Equal(2, row.GetComponentsInChildren<FinderPointerFlyCtrl>().Length);
        Assert.Equal("1", row.findNumber!.Value);
        s.T.StepSeconds(0.45f);
        Assert.Equal("3", row.findNumber.Value);
        Assert.Empty(row.GetComponentsInChildren<FinderPointerFlyCtrl>());
    }

    [Fact]
    public void Without_its_icon_template_a_gained_hint_shows_at_once()
    {
        using var s = WithRow();
        s.Enter();
        GameData.Instance.SetUserFindOptNum(0);
        var row = s.UI.Row!;
        s.T.Tap("BtnFind");
        s.Flow.RewardAnswers[0](true, "");
        // There is no time step between the answer and this check, so the number has to change
        // within the callback itself.
        Assert.Equal("1", row.findNumber!.Value);
    }

    [Fact]
    public void Quick_placements_show_the_combo_number_over_the_row()
    {
        using var s = WithRow(realCombo: true);
        s.Enter();
        var combo = s.UI.Row!.comboUICtrl!;
        // A single placement is no combo yet. The next two follow without any added waiting time
        // and show 2 and 3.
        s.Place(0);
        Assert.False(combo.IsShowing);
        s.Place(1);
        Assert.Equal("Combo \u00d72", combo.ShowingText);
        s.Place(2);
        Assert.Equal("Combo \u00d73", combo.ShowingText);
    }

    [Fact]
    public void Completing_the_level_stops_the_compass()
    {
        using var s = WithRow();
        s.Enter();
        var compass = s.UI.Row!.compassPointer!;
        s.T.Tap("BtnPointer");
        Assert.True(compass.shouldUpdate);
        // Places every sticker, so the level ends while the compass was last seen pointing.
        for (int i = 0; i < s.Count; i++) s.Place(i);
        Assert.False(compass.shouldUpdate);
    }
}
