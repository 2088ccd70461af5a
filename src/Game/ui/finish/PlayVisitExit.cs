using Stickerbloom.Game.Play;

namespace Stickerbloom.Game.UI.Finish;

/// <summary>What the finish dialogs ask of the level being played: going home and the finder button's count.</summary>
public static class PlayVisitExit
{
    static GamePlayControl? Play => GamePlayControl.HasInstance ? GamePlayControl.Instance : null;

    /// <summary>Back to the home screen through the level play control (cover over the level, home screen back, level released).</summary>
    public static void BackToHome()
    {
        if (Play is { } play) play.BackToHome();
        else UIManager.Instance?.ShowLoadingCoverAndShowMainUI();
    }

    /// <summary>The finder button shows the saved count again, when a level play control is there.</summary>
    public static void RefreshFinderCount() => Play?.playUIControl?.HintButtons?.SetFindBtnNum();
}
