/*
 * Runs the real home scene with simulated key presses and checks what Escape and Enter do to
 * dialogs, pages and a running level. A test first clears the dialogs the scene opens with, so
 * that the panel it opens itself is the one on top. Presses go through Tap, and slow results are
 * awaited by stepping up to 120 times until a condition holds. Quitting is read from the engine's
 * QuitRequested flag.
 */
using Stickerbloom.Game.Tests.Home;
using Stickerbloom.Game.UI.Keys;
using Stickerbloom.Game.UI;
using Stickerbloom.Platform.Core;
using Stickerbloom.Platform.InputSystem;
using static Stickerbloom.Game.UI.BottomMenuCtrl;

namespace Stickerbloom.Game.Tests.UI.Keys;

/// <summary>Escape and Enter on the real home scene: back out of dialogs, levels and pages, and ask before quitting.</summary>
public sealed class BackKeyTests : IDisposable
{
    readonly HomeSceneFixture m_home = new();
    public void Dispose() => m_home.Dispose();

    /// <summary>
    /// Holds the key for one frame and releases it for another, so two taps in a row count as two
    /// presses, not one long hold.
    /// </summary>
    void Tap(Key key)
    {
        m_home.Test.Input.SetKey(key, true);
        m_home.Test.Step();
        m_home.Test.Input.SetKey(key, false);
        m_home.Test.Step();
    }

    /// <summary>
    /// The list is copied first, so destroying panels cannot disturb the loop over them.
    /// </summary>
    void CloseStartDialogs()
    {
        foreach (var p in m_home.UI.OpenPanels.ToArray()) p.DestroySelf();
        m_home.Test.Step(2);
    }

    bool Gone(UIPanel panel) => m_home.Test.StepUntil(() => !EngineObject.IsAlive(panel), 120);

    /// <summary>
    /// Waits until the prompt has stopped animating, because a dialog ignores Escape while it
    /// opens. The title check tells the quit prompt from another CommonAlert.
    /// </summary>
    CommonAlert OpenedQuitPrompt()
    {
        Assert.True(m_home.Test.StepUntil(() => TopDialog.Find() is CommonAlert { IsAnimating: false }, 120), "no prompt opened");
        var prompt = (CommonAlert)TopDialog.Find()!;
        Assert.Equal(BackNavigation.QuitTitle, prompt._Title!.Value);
        return prompt;
    }

    [Fact]
    public void Escape_closes_the_top_dialog_as_its_close_button_and_waits_while_it_opens()
    {
        CloseStartDialogs();
        var under = m_home.UI.ShowPanel(UIConfig.Setting);
        m_home.Test.StepSeconds(1f);
        var top = (CommonAlert)m_home.UI.ShowPanel(UIConfig.CommonAlert);
        top.SetAlertData("Title", "Message", CommonAlert.CommonAlertType.TowBtn, 0f);
        CommonAlert.CommonAlertBtn? told = null;
        top.SetCallback(b => told = b);
        m_home.Test.Step();
        Tap(Key.Escape);   // still opening: nothing yet
        Assert.Null(told);
        m_home.Test.StepSeconds(1f);

        Tap(Key.Escape);
        Assert.Equal(CommonAlert.CommonAlertBtn.Close, told);
        Assert.True(Gone(top));
        Assert.True(EngineObject.IsAlive(under), "the dialog below closed with the top one");
        Tap(Key.Escape);
        Assert.True(Gone(under));
        Assert.False(Engine.Current.App.QuitRequested);
    }

    [Fact]
    public void On_the_home_page_escape_asks_before_quitting_escape_again_stays_and_enter_quits()
    {
        CloseStartDialogs();
        // The key that opens the prompt also dismisses it, so the flag must still be false after
        // the second tap. Enter is then tried on a fresh prompt.
        Tap(Key.Escape);
        var prompt = OpenedQuitPrompt();
        Tap(Key.Escape);
        Assert.True(Gone(prompt));
        Assert.False(Engine.Current.App.QuitRequested);

        Tap(Key.Escape);
        OpenedQuitPrompt();
        Tap(Key.Enter);
        Assert.True(Engine.Current.App.QuitRequested);
    }

    [Fact]
    public void Escape_on_another_page_comes_back_to_the_home_page_and_in_a_level_leaves_it_as_the_home_button()
    {
        CloseStartDialogs();
        m_home.UI.SetMenuTo(MenuItems.menu_shop);
        m_home.Test.Step(2);
        Tap(Key.Escape);
        Assert.Equal((int)MenuItems.menu_home, m_home.UI.bottomMenuCtrl!.LastTouch);
        // Escape was used up by the page change, so no quit prompt may appear as well.
        Assert.Null(TopDialog.Find());

        m_home.UI.HideMainUIForPlay();
        m_home.Test.Step(2);
        Assert.False(m_home.UI.getMainUIShowing);
        Tap(Key.Escape);
        // The play UI's home button (or, without one, the play control) brings the home screen back behind the cover.
        Assert.True(m_home.Test.StepUntil(() => m_home.UI.getMainUIShowing || m_home.Play.Calls.Contains("home"), 120), "the level was not left");
        Assert.Null(TopDialog.Find());
    }

    [Fact]
    public void Enter_presses_the_main_button_and_leaves_settings_switches_alone()
    {
        CloseStartDialogs();
        var settings = m_home.UI.ShowPanel(UIConfig.Setting);
        m_home.Test.StepSeconds(1f);
        // The switch is compared with its value before the key press, so the test holds whether
        // sound starts on or off.
        bool sound = Stickerbloom.Game.Save.GameData.Instance.GetAudioIsOn();
        Tap(Key.Enter);
        m_home.Test.StepSeconds(0.5f);
        Assert.Equal(sound, Stickerbloom.Game.Save.GameData.Instance.GetAudioIsOn());
        Assert.True(EngineObject.IsAlive(settings));

        // The alert opens above the settings dialog, which has no effect on Enter: the top
        // dialog's right button answers.
        var alert = (CommonAlert)m_home.UI.ShowPanel(UIConfig.CommonAlert);
        alert.SetAlertData("Title", "Message", CommonAlert.CommonAlertType.TowBtn, 0f);
        CommonAlert.CommonAlertBtn? told = null;
        alert.SetCallback(b => told = b);
        m_home.Test.StepSeconds(1f);
        Tap(Key.Enter);
        Assert.Equal(CommonAlert.CommonAlertBtn.Right, told);
    }
}
