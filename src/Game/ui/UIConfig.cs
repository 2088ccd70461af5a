/*
 * Keeps the template paths of dialogs in one place; DialogOpener.Instantiate loads by such a path,
 * and one that matches no template logs an error and opens nothing.
 */
namespace Stickerbloom.Game.UI;

/// <summary>Template paths of the dialogs.</summary>
public static class UIConfig
{
    public const string ADBreak = "UI/AlertPop/ADBreak";
    public const string CommonAlert = "UI/AlertPop/CommonAlert";
    public const string DailyPop = "UI/AlertPop/DailyPop";
    public const string FinishItemPop = "UI/AlertPop/FinishItemPop";
    public const string GetAlert = "UI/AlertPop/GetAlert";
    public const string LevelFinishPop = "UI/AlertPop/LevelFinishPop";
    public const string NewTricksPop = "UI/AlertPop/NewTricksPop";
    public const string PrivacyAlert = "UI/AlertPop/PrivacyAlert";
    public const string RateUs = "UI/AlertPop/RateUs";
    public const string Setting = "UI/AlertPop/Setting";
    /// <summary>
    /// Sits under UI/Game, unlike the other paths, and ends in ShopCtrl.
    /// </summary>
    public const string ShopPop = "UI/Game/ShopCtrl";
    public const string StarCollectPop = "UI/AlertPop/StarCollectPop";
}
