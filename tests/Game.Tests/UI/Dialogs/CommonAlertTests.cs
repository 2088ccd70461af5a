/*
 * Checks the alert box, the new-tricks dialog and the settings card by opening them on the
 * fixture's panel stack and driving them with button calls and stepped time. A test opens a
 * dialog, gives it data or a callback, steps the clock so that animations can run, then reads the
 * scene objects or the saved settings. xUnit builds a new instance of the class for each test
 * case, so the fixture is fresh every time and Dispose tears it down. Closing takes time too, so a
 * dialog is checked for being gone only after a further step.
 */
using System.Numerics;
using Stickerbloom.Game.UI;
using Stickerbloom.Platform.Core;
using Stickerbloom.Platform.UI.Layout;
using static Stickerbloom.Game.UI.CommonAlert;

namespace Stickerbloom.Game.Tests.UI.Dialogs;

public sealed class CommonAlertTests : IDisposable
{
    readonly DialogFixture m_fx = new();

    public void Dispose() => m_fx.Dispose();

    /// <summary>
    /// Steps no time itself, so the caller decides how much of the wait has passed when it looks at
    /// the box.
    /// </summary>
    CommonAlert Show(CommonAlertType type, float wait)
    {
        var alert = m_fx.Show<CommonAlert>(UIConfig.CommonAlert);
        alert.SetAlertData("No Internet", "Check network connection", type, wait);
        return alert;
    }

    [Fact]
    public void A_wait_holds_the_opening_back_and_the_cover_blocks_input_until_then()
    {
        var alert = Show(CommonAlertType.SingleBtn, 0.3f);
        var content = alert.Transform.Find("Content")!;
        var cover = alert.Transform.Find("Cover")!.GameObject;
        // Steps exactly the wait, at the end of which the content must still have zero scale. The
        // next 0.1 s brings the first growth, and by 0.8 s in all the opening is over and the
        // cover is off.
        m_fx.Step(0.3f);
        Assert.Equal(Vector3.Zero, content.LocalScale);
        Assert.True(cover.ActiveSelf);
        m_fx.Step(0.1f);
        Assert.True(content.LocalScale.X > 0f);
        m_fx.Step(0.4f);
        Assert.False(cover.ActiveSelf);
        Assert.Equal("No Internet", alert._Title!.Value);
    }

    [Theory]
    [InlineData(CommonAlertType.SingleBtn, true, false)]
    [InlineData(CommonAlertType.TowBtn, false, true)]
    public void The_type_decides_which_buttons_show(CommonAlertType type, bool single, bool pair)
    {
        // No time is stepped after the data is set, so the buttons must be right at once and not
        // only when the opening ends.
        var alert = Show(type, 0f);
        Assert.Equal(single, alert.m_SingleBtn!.GameObject.ActiveSelf);
        Assert.Equal(pair, alert.m_LeftBtn!.GameObject.ActiveSelf);
        Assert.Equal(pair, alert.m_RightBtn!.GameObject.ActiveSelf);
        Assert.True(alert.btnClose!.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_close_button_reports_close_once_and_the_box_goes()
    {
        var alert = Show(CommonAlertType.TowBtn, 0f);
        var told = new List<CommonAlertBtn>();
        alert.SetCallback(told.Add);
        m_fx.Step(0.5f);
        // Both touches come with no step between them, while the box still exists. The first one
        // decides the answer and the second must not reach the callback, so the list holds Close
        // alone.
        alert.OnButton(CommonAlertBtn.Close);
        alert.OnButton(CommonAlertBtn.Right);
        m_fx.Step(0.6f);
        Assert.Equal(new[] { CommonAlertBtn.Close }, told);
        Assert.False(EngineObject.IsAlive(alert));
        Assert.Empty(m_fx.Stack.OpenPanels);
        Assert.Contains(UISound.Click, UISound.Played);
    }

    [Theory]
    [InlineData(CommonAlertBtn.Single, true)]
    [InlineData(CommonAlertBtn.Right, true)]
    [InlineData(CommonAlertBtn.Left, false)]
    [InlineData(CommonAlertBtn.Close, false)]
    public void As_the_home_screens_message_box_the_confirming_buttons_answer_true(CommonAlertBtn button, bool confirmed)
    {
        IMessageBox box = m_fx.Show<CommonAlert>(UIConfig.CommonAlert);
        box.SetAlertData("t", "m", singleButton: false, 0f);
        // Starts as null, so a callback that is never called fails the rows expecting false as
        // well as those expecting true. The box has two buttons in all four rows: the answer
        // follows from the button passed in, not from the layout.
        bool? answer = null;
        box.SetCallback(v => answer = v);
        ((CommonAlert)box).OnButton(button);
        Assert.Equal(confirmed, answer);
    }
}

public sealed class SmallDialogTests : IDisposable
{
    readonly DialogFixture m_fx = new();

    public void Dispose() => m_fx.Dispose();

    /// <summary>The native layer reports a vibrator (the fixture's device has none).</summary>
    void DeviceCanVibrate()
    {
        // Wraps the answer function already set: "HasVibrator" gets true, and other methods still
        // go to the earlier function, or get null if there was none. Call it before the settings
        // dialog is opened.
        var answer = m_fx.Ads.Bridge.Answer;
        m_fx.Ads.Bridge.Answer = method => method == "HasVibrator" ? true : answer?.Invoke(method);
    }

    [Theory]
    [InlineData(NewTricksPop.TrickType.Move, "Wandering Stickers")]
    [InlineData(NewTricksPop.TrickType.Hide, "Hidden Stickers")]
    public void The_new_tricks_dialog_tells_its_callback_the_type_it_was_opened_with(NewTricksPop.TrickType type, string title)
    {
        var pop = m_fx.Show<NewTricksPop>(UIConfig.NewTricksPop);
        pop.SetData(type);
        pop.SetData((NewTricksPop.TrickType)7);          // an unknown type changes nothing
        var told = new List<NewTricksPop.TrickType>();
        pop.SetCallback(told.Add);
        Assert.Equal(title, pop.title!.Value);
        m_fx.Step(0.5f);
        // The callback is told on closing. The list must hold the first type alone, which also
        // shows that the unknown type set in between did not replace it.
        pop.OnCloseTouch();
        m_fx.Step(0.6f);
        Assert.Equal(new[] { type }, told);
        Assert.False(EngineObject.IsAlive(pop));
    }

    [Fact]
    public void Settings_load_the_saved_switches_and_a_switch_touched_twice_is_back_with_both_changes_saved()
    {
        DeviceCanVibrate();
        // The saved switch says off while the listener is at full volume, so the zero volume read
        // below can only come from applying the saved setting.
        Stickerbloom.Game.Save.GameData.Instance.SetAudioIsOn(false);
        Platform.Audio.AudioListener.Volume = 1f;
        var setting = m_fx.Show<SettingCtrl>(UIConfig.Setting);
        m_fx.Step(0.1f);
        Assert.Equal(0f, Platform.Audio.AudioListener.Volume);
        Assert.False(setting.togSoundSwitchs!.IsOn);
        Assert.False(setting._btnPrivacy!.GameObject.ActiveSelf);    // not a player asked for consent
        Assert.Equal(SettingCtrl.BodyHeightWithoutPrivacy, setting._bg!.SizeDelta.Y);

        var haptics = setting.togHapticsSwitchs!;
        Assert.True(haptics.IsOn);
        haptics.OnTouch();
        Assert.False(Stickerbloom.Game.Save.GameData.Instance.GetHapticsIsOn());
        haptics.OnTouch();
        Assert.True(Stickerbloom.Game.Save.GameData.Instance.GetHapticsIsOn());
        // Gives the knob time to slide to its place after the second touch; the saved value is
        // checked above without any step.
        m_fx.Step(0.3f);
        Assert.True(haptics.OffPosx < 0f, $"the knob's off place {haptics.OffPosx} is on the left");
        Assert.Equal(-haptics.OffPosx, haptics.togMove!.LocalPosition.X, 3);     // on is the mirror of the off place

        // The sound switch was loaded as off, so one touch turns it on. Volume and saved value
        // must both follow within the touch, as no time is stepped.
        setting.togSoundSwitchs.OnTouch();
        Assert.Equal(1f, Platform.Audio.AudioListener.Volume);
        Assert.True(Stickerbloom.Game.Save.GameData.Instance.GetAudioIsOn());
        Assert.StartsWith("Version ", setting._version!.Value);
    }

    [Fact]
    public void Without_a_vibrator_the_settings_card_drops_the_vibration_row_and_the_rows_below_take_its_place()
    {
        var setting = m_fx.Show<SettingCtrl>(UIConfig.Setting);
        var sound = (RectTransform)setting.togSoundSwitchs!.Transform;
        var haptics = (RectTransform)setting.togHapticsSwitchs!.Transform;
        var anim = (RectTransform)setting.togAnimSwitchs!.Transform;
        // Measured before the step, because afterwards the vibration row is hidden and the rows
        // below it have moved. A positive gap means that the vibration row lies below the sound
        // row.
        float rowGap = sound.AnchoredPosition.Y - haptics.AnchoredPosition.Y;   // as the template places them
        Assert.True(rowGap > 0f, $"the template's rows are {rowGap} apart");
        m_fx.Step(0.1f);
        Assert.False(haptics.GameObject.ActiveSelf);
        Assert.Equal(rowGap, sound.AnchoredPosition.Y - anim.AnchoredPosition.Y, 3);   // the next row moved up into its place
        // The card must get shorter by at least 1 and by no more than the gap of the dropped row.
        Assert.InRange(setting._bg!.SizeDelta.Y, SettingCtrl.BodyHeightWithoutPrivacy - rowGap, SettingCtrl.BodyHeightWithoutPrivacy - 1f);
    }
}
