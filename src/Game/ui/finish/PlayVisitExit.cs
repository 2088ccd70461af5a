using Stickerbloom.Game.App;
using Stickerbloom.Game.Play;
using Stickerbloom.Platform;

namespace Stickerbloom.Game.UI;

/// <summary>What the finish dialogs ask of the level being played: going home and the finder button's count.</summary>
public static class PlayVisitExit
{
    static PlayUIControl? PlayUI => EngineObject.FindObjectOfType<PlayUIControl>();

    /// <summary>Back to the home screen the way the play UI's home button goes; without a play UI, through the play control.</summary>
    public static void BackToHome()
    {
        if (PlayUI is { } ui) ui.BackToHome();
        else GameFlowServices.GamePlay?.BackToHome();
    }

    /// <summary>The finder button shows the saved count again, when a level play control is there.</summary>
    public static void RefreshFinderCount()
    {
        if (GameFlowServices.GamePlay is null) return;
        PlayUI?.UIBottonPanel?.SetFindBtnNum();
    }
}
