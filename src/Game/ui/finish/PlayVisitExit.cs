using Stickerbloom.Game.App.Flow;
using Stickerbloom.Game.Play.Panel;
using Stickerbloom.Platform.Core;

namespace Stickerbloom.Game.UI.Finish;

/// <summary>What the finish dialogs ask of the level being played: going home and the finder button's count.</summary>
public static class PlayVisitExit
{
    static PlayUIControl? PlayUI => EngineObject.FindObjectOfType<PlayUIControl>();

    /// <summary>Back to the home screen through the level play control (cover over the level, home screen back, level released).</summary>
    public static void BackToHome()
    {
        if (GameFlowServices.GamePlay is { } play) play.BackToHome();
        else UIManager.Find()?.ShowLoadingCoverAndShowMainUI();
    }

    /// <summary>The finder button shows the saved count again, when a level play control is there.</summary>
    public static void RefreshFinderCount()
    {
        if (GameFlowServices.GamePlay is null) return;
        PlayUI?.UIBottonPanel?.SetFindBtnNum();
    }
}
