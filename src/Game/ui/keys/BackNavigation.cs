using Stickerbloom.Game.Play.Panel;
using Stickerbloom.Game.Play;
using Stickerbloom.Platform.Core;
using Stickerbloom.Platform.UI.Controls;

namespace Stickerbloom.Game.UI.Keys;

/// <summary>
/// What "back" (Escape) does, in this order: the top dialog closes as its close button would; a shown loading
/// cover goes back as its back button; in a level the home button is pressed; on another home page the home page
/// comes back; on the home page the player is asked before the game quits.
/// </summary>
public static class BackNavigation
{
    public const string QuitTitle = "Quit Stickerbloom?";
    public const string QuitMessage = "Your stickers are all saved.";
    public const string QuitLabel = "Quit", StayLabel = "Stay";

    public static void Back()
    {
        if (TopDialog.Find() is { } dialog) { CloseAsItsButton(dialog); return; }
        var ui = UIManager.Instance;
        if (ui?.loadingCover is { } cover && !cover.IsGone)
        {
            if (cover.IsBackButtonShown) cover.PressBack();
            return;
        }
        if (InLevel(ui)) { PressHomeButton(); return; }
        if (ui is null || !ui.IsReady) return;
        if (ui.bottomMenuCtrl is { } menu && menu.LastTouch != (int)BottomMenuCtrl.MenuItems.menu_home)
        {
            ui.SetMenuTo(BottomMenuCtrl.MenuItems.menu_home);
            return;
        }
        AskToQuit();
    }

    /// <summary>The top dialog's main button (Enter), when it has one and has finished opening.</summary>
    public static void Confirm()
    {
        if (TopDialog.Find() is AlertBase alert && !alert.IsAnimating) alert.MainButton?.Press();
    }

    static void CloseAsItsButton(UIPanel dialog)
    {
        if (dialog is not AlertBase alert) { dialog.DestroySelf(); return; }
        if (alert.IsAnimating) return;   // opening or already closing: the key waits for the dialog
        if (alert.BackButton is { } button && button.IsInteractable()) button.Press();
        else alert.Close();
    }

    /// <summary>A level is on screen: the home UI has made way for it (and no cover hides the switch).</summary>
    static bool InLevel(UIManager? ui) =>
        ui is not null ? !ui.getMainUIShowing
        : GamePlayControl.HasInstance && GamePlayControl.Instance.GamePlayState == PlayState.ReadyToPlay;

    static void PressHomeButton()
    {
        var play = GamePlayControl.HasInstance ? GamePlayControl.Instance : null;
        var row = (play?.playUIControl as PlayUIControl)?.UIBottonPanel as UIButtonPanel_Ctrl;
        if (row?.btnHome?.GetComponent<Button>() is { } home && home.GameObject.ActiveInHierarchy) home.Press();
        else play?.BackToHome();
    }

    static void AskToQuit()
    {
        var alert = CommonAlert.Open(QuitTitle, QuitMessage, CommonAlert.CommonAlertType.TowBtn, 0f);
        if (alert is null) { Engine.Current.App.Quit(); return; }
        alert.SetButtonLabels(StayLabel, QuitLabel);
        alert.SetCallback(button => { if (button == CommonAlert.CommonAlertBtn.Right) Engine.Current.App.Quit(); });
    }

}
