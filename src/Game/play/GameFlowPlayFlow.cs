using Stickerbloom.Game.App;
using Stickerbloom.Game.Save;
using Stickerbloom.Game.Services;
using Stickerbloom.Game.UI.Finish;
using Stickerbloom.Game.UI;
using Stickerbloom.Platform.Assets;
using Stickerbloom.Platform.Core;
using Stickerbloom.Platform.Templates;
using static Stickerbloom.Game.App.LevelListConfig;

namespace Stickerbloom.Game.Play;

/// <summary>
/// The game's own flow for a level visit: the UI manager's cover and dialogs, the game manager's locks and
/// downloads, and the ads policy for hint ads and ad breaks (skipped while the policy is not running).
/// </summary>
public sealed class GameFlowPlayFlow : IPlayFlow
{
    public const string LevelFinishPopPath = "UI/AlertPop/LevelFinishPop";

    static UIManager? UI => UIManager.Instance;
    static ADsCtrl? Ads => ADsCtrl.HasInstance ? ADsCtrl.Instance : null;

    public void HideLoadingCoverForPlay(float time) => UI?.HideLoadingCoverForPlay();
    public void ShowLoadingCoverAndShowMainUI() => UI?.ShowLoadingCoverAndShowMainUI();

    public void CheckNextLevelItemIndexUnlock(int listIndex, ALevelData? level, GamePlayMode mode)
    {
        if (level is not null && GameManager.HasInstance) GameManager.Instance.CheckNextLevelItemIndexUnlock(listIndex, level, mode);
    }

    public void StartAPreDownload(int listIndex, string levelName, GamePlayMode mode)
    {
        if (GameManager.HasInstance) GameManager.Instance.StartAPreDownload(listIndex, levelName, mode);
    }

    public void OpenLevelFinishPop(ALevelData? level)
    {
        // The dialog template is content: until it ships, the finished level stays on screen.
        if (UI is not { } ui || !Resources.Exists<Template>(LevelFinishPopPath))
        {
            Log.Warning("Level finish dialog is not available");
            return;
        }
        if (ui.ShowPanel(LevelFinishPopPath) is LevelFinishPop pop) pop.SetData(level);
        else Log.Warning("The level finish dialog template has no level finish component");
    }

    public void ShowFindOrPointerOptRewardForce(string kind, string levelName, Action<bool, string> callback)
    {
        if (Ads is { } ads) { ads.ShowFindOrPointerOptRewardForce(kind, "", levelName, callback); return; }
        Log.Warning($"Rewarded '{kind}' ad for '{levelName}': no ads policy; nothing granted");
        Engine.Current.Post(() => callback(false, ""));
    }

    public void SetADBreakCheckCallBack(Func<bool>? predicate) => Ads?.SetADBreakCheckCallBack(predicate);
    public void StartCheckADBreak(int levelIndex, int placed) => Ads?.StartCheckADBreak(levelIndex, placed);
    public void CheckADBreakReady() => Ads?.CheckADBreakReady();
    public void StopCheckADBreak() => Ads?.StopCheckADBreak();
}
