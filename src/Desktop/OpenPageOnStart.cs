/*
 * Waits, frame by frame, until the game has started and its UI is ready, then opens the page named
 * in Page and destroys itself, so it acts once. Menu pages go through UIManager, "level" starts
 * the first normal level, and the two finish pages first stage a finished level.
 */
using Stickerbloom.Game.App;
using Stickerbloom.Game.UI.Finish;
using Stickerbloom.Game.UI;
using Stickerbloom.Platform.Core;

namespace Stickerbloom.Desktop;

/// <summary>
/// Opens a home page once the home screen is up ("--open hard|collection|premium|shop|played"), so the
/// pages can be looked at and screenshotted without a pointer.
/// </summary>
public sealed class OpenPageOnStart : Behaviour
{
    public static readonly string[] Pages = { "finish", "finishitem", "level", "home", "hard", "collection", "premium", "shop", "played" };
    public string Page = "home";

    protected override void Update()
    {
        // Nothing is opened before these all hold; the last pattern also gives the switch a
        // non-null ui.
        if (!GameManager.HasInstance || !GameManager.Instance.IsStarted || UIManager.Instance is not { IsReady: true } ui) return;
        switch (Page)
        {
            case "hard": ui.HomeContent?.OnHardBtnTouch(); break;
            case "level":
                // Loops over a copy, so a panel may leave OpenPanels while it is being destroyed.
                foreach (var open in ui.OpenPanels.ToArray()) open.DestroySelf();
                var first = GameManager.Instance.NormalLevels[0];
                GameManager.Instance.ItemChoose(0, first.levelName, null, first.levelPlayMode);
                break;
            case "collection": ui.SetMenuTo(BottomMenuCtrl.MenuItems.menu_collection); break;
            case "premium": ui.SetMenuTo(BottomMenuCtrl.MenuItems.menu_premium); break;
            case "shop": ui.SetMenuTo(BottomMenuCtrl.MenuItems.menu_shop); break;
            case "played": ui.SetMenuTo(BottomMenuCtrl.MenuItems.menu_challenge); break;
            case "finish":
            case "finishitem":
            {
                var level = GameManager.Instance.NormalLevels[0];
                var src = System.IO.Path.Combine(System.AppContext.BaseDirectory, "Resources", "GameListConfig", "farm.png");
                // Puts the farm picture where this level's finish icon is kept; overwriting lets
                // the page be opened again on a later run.
                System.IO.File.Copy(src, System.IO.Path.Combine(Application.PersistentDataPath, level.levelName + "_finishIcon.png"), true);
                Stickerbloom.Game.Save.GameData.Instance.SetLevelPlayingScore(1234, level.levelName);
                if (Page == "finish") (ui.ShowPanel(UIConfig.LevelFinishPop) as LevelFinishPop)?.SetData(level);
                else ui.ShowFinishItemPop(Platform.Assets.Resources.Load<Stickerbloom.Platform.Graphics.Sprite>("GameListConfig/farm"), 0,
                    level, level.levelPlayMode);
                break;
            }
        }
        // Also reached for "home", which has no case because that screen is already up.
        Destroy(GameObject);
    }
}
