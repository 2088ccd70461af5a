using Stickerbloom.Game.App;
using Stickerbloom.Game.UI;
using Stickerbloom.Platform;

namespace Stickerbloom.Desktop;

/// <summary>
/// Opens a home page once the home screen is up ("--open hard|collection|premium|shop|played"), so the
/// pages can be looked at and screenshotted without a pointer.
/// </summary>
public sealed class OpenPageOnStart : Behaviour
{
    public static readonly string[] Pages = { "home", "hard", "collection", "premium", "shop", "played" };
    public string Page = "home";

    protected override void Update()
    {
        if (!GameManager.HasInstance || !GameManager.Instance.IsStarted || UIManager.Find() is not { IsReady: true } ui) return;
        switch (Page)
        {
            case "hard": ui.HomeContent?.OnHardBtnTouch(); break;
            case "collection": ui.SetMenuTo(BottomMenuCtrl.MenuItems.menu_collection); break;
            case "premium": ui.SetMenuTo(BottomMenuCtrl.MenuItems.menu_premium); break;
            case "shop": ui.SetMenuTo(BottomMenuCtrl.MenuItems.menu_shop); break;
            case "played": ui.SetMenuTo(BottomMenuCtrl.MenuItems.menu_challenge); break;
        }
        Destroy(GameObject);
    }
}
