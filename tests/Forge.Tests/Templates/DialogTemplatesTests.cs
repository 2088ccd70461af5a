/*
 * Loads the home and dialog templates back through Resources after the constructor has passed
 * their writers to the base class. Load creates an instance, checks the frame that the dialogs
 * share and returns the dialog component, and the tests then inspect its public references. A null
 * reference or a renamed node therefore shows up here. The last test reads the daily reward table
 * and the ad settings instead of a template.
 */
using Stickerbloom.Forge.Templates.Dialogs;
using Stickerbloom.Forge.Templates.Home;
using Stickerbloom.Game.UI.Finish;
using Stickerbloom.Game.UI;
using Stickerbloom.Game.Util;
using Stickerbloom.Platform.Assets;
using Stickerbloom.Platform.Core;
using Stickerbloom.Platform.Graphics;
using Stickerbloom.Platform.Json;
using Stickerbloom.Platform.Templates;
using static Stickerbloom.Game.App.ADsConfig;

namespace Stickerbloom.Forge.Tests.Templates;

/// <summary>The small dialogs and their tables as the game loads them from the built-in resources.</summary>
public sealed class DialogTemplatesTests : WrittenResources
{
    public DialogTemplatesTests() : base("sb-dialog-tpl-", r => { HomeTemplates.WriteAll(r); DialogTemplates.WriteAll(r); }) { }

    /// <summary>
    /// Each call makes a fresh instance and takes T from its root object. The three frame parts are
    /// looked up by name, so renaming one in the template fails every dialog that goes through
    /// here.
    /// </summary>
    static T Load<T>(string path) where T : Component
    {
        var template = Resources.Load<Template>(path);
        Assert.NotNull(template);
        var dialog = EngineObject.Instantiate(template!).GetComponent<T>();
        Assert.NotNull(dialog);
        foreach (var part in new[] { "Mask", "Content", "Cover" }) Assert.NotNull(dialog!.Transform.Find(part));
        Assert.Equal("Cover", dialog!.Transform.GetChild(dialog.Transform.ChildCount - 1).Name);   // the blocker lies on top
        return dialog;
    }

    [Fact]
    public void Every_dialog_has_its_parts_wired()
    {
        // References are read straight from the new instance, so a null means that the template
        // left the field unset.
        var alert = Load<CommonAlert>(UIConfig.CommonAlert);
        Assert.All(new object?[] { alert._Title, alert._TxtContent, alert.m_SingleBtn, alert.m_LeftBtn, alert.m_RightBtn, alert.btnClose }, Assert.NotNull);

        var adBreak = Load<ADBreak>(UIConfig.ADBreak);
        Assert.All(new object?[] { adBreak.btnNO, adBreak.btnReceive, adBreak._textCountDown }, Assert.NotNull);

        var daily = Load<DailyPop>(UIConfig.DailyPop);
        Assert.All(new object?[] { daily.btnClaim, daily.btnDouble, daily.btnClose, daily.getMask, daily._1to6, daily._itemTemplate }, Assert.NotNull);
        // These are paths below the item template; Maskflash/flash needs the nested node, not just
        // its parent.
        foreach (var part in new[] { "Icon", "num", "title", "got", "Maskflash/flash", "Floor" }) Assert.NotNull(daily._itemTemplate!.Transform.Find(part));
        Assert.NotNull(daily.Transform.Find("Content/7/Icon"));
        Assert.NotNull(daily.getMask!.Transform.Find("GetOne/getIcon"));
        // These sprites are loaded by folder and name, so the reference checks above would not
        // notice a missing one.
        foreach (var sprite in new[] { "day_bg_yellow", "btn_bg_orange", "btn_bg_blue", "icon_compass", "icon_magnifier", "icon_stickerbg" })
            Assert.NotNull(Resources.Load<Sprite>(DailyPop.SpriteFolder + sprite));

        var setting = Load<SettingCtrl>(UIConfig.Setting);
        // Each switch needs its moving part and a full set of sprites for both the on and the off
        // state.
        foreach (var tog in new[] { setting.togSoundSwitchs, setting.togHapticsSwitchs, setting.togAnimSwitchs })
        {
            Assert.NotNull(tog!.togMove);
            Assert.All(tog.TurnOnSprites.Concat(tog.TurnOffSprites), Assert.NotNull);
        }
        // Compares the types in the order of the fields, so two switches wired the wrong way round
        // fail even though neither is null.
        Assert.Equal(new[] { TogSwitch.SetType.Sound, TogSwitch.SetType.Haptics, TogSwitch.SetType.Animation },
            new[] { setting.togSoundSwitchs!.setType, setting.togHapticsSwitchs!.setType, setting.togAnimSwitchs!.setType });

        var tricks = Load<NewTricksPop>(UIConfig.NewTricksPop);
        Assert.Equal(2, tricks.sprites.Length);
        Assert.All(tricks.sprites, Assert.NotNull);
    }

    [Fact]
    public void The_finish_dialogs_have_their_parts_wired()
    {
        var finish = Load<LevelFinishPop>(UIConfig.LevelFinishPop);
        Assert.All(new object?[] { finish.btnClose, finish.btnContinue, finish.btnThriple, finish.title, finish.icon, finish._FindNum,
            finish._FindPath, finish._FindFly, finish._labelStickerFly, finish._score, finish._scoreFly }, Assert.NotNull);
        // The finders fly out from a node of their own: hiding the rewarded button must not hide them.
        Assert.False(finish._FindFly!.IsChildOf(finish.btnThriple!.Transform));
        // There is one flying finder for each one granted by the triple reward, and each starts
        // inactive so that none shows before the flight.
        Assert.Equal(LevelFinishPop.TripleFinders, finish._FindFly.ChildCount);
        Assert.All(Enumerable.Range(0, finish._FindFly.ChildCount), i => Assert.False(finish._FindFly.GetChild(i).GameObject.ActiveSelf));
        // The score text sits below the flying node, so moving that node carries the text with it.
        Assert.True(finish._score!.Transform.IsChildOf(finish._scoreFly!));

        var item = Load<FinishItemPop>(UIConfig.FinishItemPop);
        Assert.All(new object?[] { item.btnClose, item.btnDownload, item.btnReplay, item.btnPreview, item.title, item.icon, item._score }, Assert.NotNull);
        // Without this the sticker's picture would be stretched to the shape of the icon's
        // rectangle.
        Assert.True(item.icon!.PreserveAspect);
    }

    [Fact]
    public void The_daily_table_has_seven_days_in_both_columns_and_the_ad_settings_read()
    {
        // Decoding takes two passes: the inner call works on the file's text, and the outer one
        // turns its result into rows addressed by column name.
        var rows = CSV.Decode(CSV.Decode(Resources.Load<TextAsset>(DailyPop.RewardTable)!.Text))!;
        Assert.Equal(7, rows.Count);
        Assert.All(rows, r => Assert.False(string.IsNullOrEmpty(r[DailyPop.RewardColumn]) || string.IsNullOrEmpty(r[DailyPop.FirstCycleColumn])));
        // Rows count from 0, so index 6 is the seventh day; the cell is compared as text, not as a
        // number.
        Assert.Equal("4", rows[6][DailyPop.RewardColumn]);

        // Reading the values after parsing matters, because a field whose name doesn't match the
        // JSON would stay empty without an error.
        var settings = JsonMapper.ToObject<OtherDataFull>(Resources.Load<TextAsset>("config/ADsRemote")!.Text)!;
        Assert.NotEmpty(settings.ADBreakABTest);
        Assert.NotNull(settings.ADConfigTestAB);
    }
}
