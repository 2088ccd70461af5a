using Stickerbloom.Game.Save;
using static Stickerbloom.Game.App.LevelListConfig;

namespace Stickerbloom.Game.Play;

/// <summary>
/// The game-flow services a level visit calls out to (game manager, UI manager, finish dialog, the ads policy's
/// hint ads and ad-break watch).
/// Set on <see cref="GamePlayControl.flow"/>; without one each call is skipped.
/// </summary>
public interface IPlayFlow
{
    void HideLoadingCoverForPlay(float time);
    /// <summary>Leaving the level: the loading cover closes over it while the home screen comes back.</summary>
    void ShowLoadingCoverAndShowMainUI();
    /// <summary>The after-finish index-lock walk of the game manager.</summary>
    void CheckNextLevelItemIndexUnlock(int listIndex, ALevelData? level, GamePlayMode mode);
    void StartAPreDownload(int listIndex, string levelName, GamePlayMode mode);
    /// <summary>Opens the level finish dialog for the finished level.</summary>
    void OpenLevelFinishPop(ALevelData? level);
    /// <summary>A rewarded ad for one hint ("find" or "pointer"); answers (success, id) later.</summary>
    void ShowFindOrPointerOptRewardForce(string kind, string levelName, Action<bool, string> callback);

    /// <summary>The visit's answer to "may an ad break show now"; none drops it.</summary>
    void SetADBreakCheckCallBack(Func<bool>? predicate);
    /// <summary>Starts counting placed stickers towards an ad break, from those already placed.</summary>
    void StartCheckADBreak(int levelIndex, int placed);
    /// <summary>One more sticker placed.</summary>
    void CheckADBreakReady();
    /// <summary>The visit is over (level finished or left): no more ad breaks.</summary>
    void StopCheckADBreak();
}
