/*
 * Switches the screen between the home parts and a level behind the loading cover, and creates,
 * fills and swaps the content pages. Leaving for a level raises the cover and passes
 * HideMainUIForPlay as its callback; coming back does the same with ShowMainUI. A menu touch
 * arrives in OnBottomMenuTouch, which hides the current page, creates the wanted one on first use
 * and hands it to MakeCurrent. The banner height and safe-area inset stay in fields, so a page
 * created later still gets values that arrived before it.
 */
using System.Numerics;
using Stickerbloom.Game.App;
using Stickerbloom.Game.Content;
using Stickerbloom.Game.Save;
using Stickerbloom.Game.Services;
using Stickerbloom.Game.UI.Home;
using Stickerbloom.Platform.Core;
using Stickerbloom.Platform.Templates;
using Stickerbloom.Platform.UI.Layout;
using static Stickerbloom.Game.App.LevelListConfig;

namespace Stickerbloom.Game.UI;

public sealed partial class UIManager
{
    // The loading cover flows.

    public void ShowLoadingCoverNoAnim(float percent)
    {
        m_isShowingMainUI = false;
        var cover = m_LoadingCover;
        if (cover is null) return;
        cover.ShowLoadingCover(0.001f, null);
        cover.ShowHideProgress(true);
        cover.SetProgressPercent(percent);
        // The bar runs from the given percent to full in one second, and the back button is shown
        // when that run ends.
        cover.ProgressTo(1f, 1f, () => cover.ShowHideBackBtn(true));
    }

    public void ShowLoadingCoverAndAuto90Percent()
    {
        m_isShowingMainUI = false;
        var cover = m_LoadingCover;
        if (cover is null) return;
        cover.ShowLoadingCover(UiCoverShowTime, null);
        cover.ShowHideProgress(true);
        cover.SetProgressPercent(0f);
        // The bar stops at 0.9 and leaves the last tenth to a later ProgressTo call; the back
        // button is shown when this run ends.
        cover.ProgressTo(0.9f, 1f, () => cover.ShowHideBackBtn(true));
    }

    public void ProgressTo(float percent, float time, Action? completion)
    {
        // Without a cover the completion runs at once, so a caller that waits for it still goes
        // on.
        if (m_LoadingCover is null) { completion?.Invoke(); return; }
        m_LoadingCover.ProgressTo(percent, time, completion);
    }

    public void ShowLoadingCoverAndRemoveMainUI()
    {
        if (m_LoadingCover is null) { HideMainUIForPlay(); return; }
        // The home parts go in the cover's callback rather than right away, so they do not vanish
        // in plain view. Without a cover they are hidden directly.
        m_LoadingCover.ShowLoadingCover(UiCoverShowTime, HideMainUIForPlay);
    }

    public void HideLoadingCover()
    {
        // The back button is taken away before the cover goes; HideLoadingCoverForPlay leaves the
        // button as it is.
        m_LoadingCover?.ShowHideBackBtn(false);
        m_LoadingCover?.HideLoadingCover(UiCoverShowTime, null);
    }

    public void HideLoadingCoverForPlay() => m_LoadingCover?.HideLoadingCover(UiCoverShowTime, null);

    public void ShowLoadingCoverAndShowMainUI()
    {
        if (m_LoadingCover is null) { ShowMainUI(); return; }
        m_LoadingCover.ShowLoadingCover(UiCoverShowTime, ShowMainUI);
    }

    /// <summary>The back button's action while the cover is up (run at most once per setting).</summary>
    public void SetOnLoadingBackTouch(Action? callback) => m_LoadingCover?.SetOnLoadingBackTouch(callback);

    // Home screen shown and hidden.

    public void HideMainUIForPlay()
    {
        // This may run before the first frame's set-up, and the part fields below are null until
        // they have been looked up.
        FindParts();
        m_isShowingMainUI = false;
        m_bg?.GameObject.SetActive(false);
        m_bottomMenuCtrl?.HideBottomMenu();
        m_Top?.HideTopUI();
        // The content area is moved out of view instead of being deactivated, so its pages keep
        // their state and SetContentX(0f) brings them back.
        SetContentX(ContentPage.OutOfViewX);
    }

    /// <summary>
    /// The plain way back to the home parts: unlike ShowMainUI it leaves the cover alone and runs
    /// neither the daily reward check nor the notification prompt.
    /// </summary>
    public void SetMainUIShow()
    {
        ShowMainParts();
        RefreshPagesFinishNum();
    }

    void ShowMainParts()
    {
        FindParts();
        m_isShowingMainUI = true;
        m_bg?.GameObject.SetActive(true);
        m_bottomMenuCtrl?.ShowBottomMenu();
        m_Top?.ShowTopUI();
        SetContentX(0f);
    }

    void RefreshPagesFinishNum()
    {
        m_homeContentCtrl?.RefreshHomeContentItemsFinishNum();
        m_recentAndCompleteContentCtrl?.RefreshContentItemsFinishNum();
    }

    void SetContentX(float x)
    {
        // Only X changes; Y is written back as it was, so the area keeps its vertical place.
        if (m_Content is not null) m_Content.AnchoredPosition = new Vector2(x, m_Content.AnchoredPosition.Y);
    }

    /// <summary>
    /// Back on the home screen after a level: parts shown, cover away, the daily reward check (skipped once
    /// when the tutorial entered the first level straight from start-up), the notification prompt, and fresh
    /// progress on the lists.
    /// </summary>
    public void ShowMainUI()
    {
        ShowMainParts();
        HideLoadingCover();
        // The flag is read and cleared before the check, so it skips one return to the home screen
        // and the next one checks again.
        var skipDaily = m_guideInterruptDailyPop;
        m_guideInterruptDailyPop = false;
        if (!skipDaily && GameManager.HasInstance) GameManager.Instance.CheckShowDailyPop(false);
        CheckNotificationPrompt();
        RefreshPagesFinishNum();
        m_homeContentCtrl?.ShowLabelNewScale(0.3f);
    }

    /// <summary>Asks once per installation, once three or more levels are finished, for the notification permission.</summary>
    public bool CheckNotificationPrompt()
    {
        var sdk = SDKManager.Instance;
        if (sdk is null || sdk.CheckNotifyPermission()) return false;
        // A count of 2 stops here and 3 goes on.
        if (ListRequestControl.Instance.GetFinishList().Count <= 2) return false;
        if (GameData.Instance.GetShowNotification()) return false;
        // Saved before the box opens, so the prompt counts as used whatever the player does with
        // it. The two returns above leave the flag unset, so the question can still come later.
        GameData.Instance.SetShowNotification(true);
        ShowMessageBox(NotificationTitle, NotificationMessage, singleButton: true, 0f,
            _ => SDKManager.Instance?.ApplyPermission(NotificationPermission, null));
        return true;
    }

    // The menu and its pages.

    public void SetMenuTo(BottomMenuCtrl.MenuItems item) => bottomMenuCtrl?.SetMenuTouch(item);

    /// <summary>
    /// Runs for the menu's touch event, which FindParts subscribes to. The old page is hidden
    /// before the switch because MakeCurrent only replaces the reference and shows the new page.
    /// </summary>
    void OnBottomMenuTouch(BottomMenuCtrl.MenuItems item)
    {
        m_gameContentInterface?.HideInContent();
        switch (item)
        {
            case BottomMenuCtrl.MenuItems.menu_shop:
                m_shopContentCtrl ??= CreateShopPage();
                MakeCurrent(m_shopContentCtrl);
                break;
            case BottomMenuCtrl.MenuItems.menu_challenge:
                // Must be read before the assignment below, which makes a new page and a kept one
                // look alike. If creation failed last time the field is still null, so this touch
                // tries again.
                var created = m_recentAndCompleteContentCtrl is null;
                m_recentAndCompleteContentCtrl ??= CreatePage<RecentAndCompleteContentCtrl>(RecentAndCompletePath);
                if (m_recentAndCompleteContentCtrl is { } recent)
                {
                    // The heights go in before the list data and the loading, so that the page
                    // knows its free space when its items are made.
                    recent.SetMenuHeight(bottomMenuCtrl?.GetMenuHeight() ?? 0f);
                    if (m_bannerHeight > 0f) recent.SetBannerHeight(m_bannerHeight);
                    recent.SetListData();
                    // A new page loads its items in full; a kept one takes the update path, as in
                    // SetRecentAndCompleteContentDataNetCall.
                    if (created) recent.LoadContentItems(); else recent.LoadContentItemsNetCall();
                }
                MakeCurrent(m_recentAndCompleteContentCtrl);
                break;
            case BottomMenuCtrl.MenuItems.menu_home:
                MakeCurrent(m_homeContentCtrl);
                break;
            case BottomMenuCtrl.MenuItems.menu_collection:
                ShowComingSoon("collection", "Sticker album", "Your finished pictures will gather here, page by page.");
                break;
            case BottomMenuCtrl.MenuItems.menu_premium:
                ShowComingSoon("premium", "Premium stickers", "Special sticker sets with sparkles and shine are on their way.");
                break;
        }
    }

    /// <summary>
    /// The collection and premium entries share one page instance, so the topic is set on each
    /// call, before the page is shown.
    /// </summary>
    void ShowComingSoon(string topic, string title, string message)
    {
        m_comingSoonContentCtrl ??= CreatePage<ComingSoonContentCtrl>(ComingSoonPath);
        m_comingSoonContentCtrl?.SetTopic(topic, title, message);
        MakeCurrent(m_comingSoonContentCtrl);
    }

    /// <summary>
    /// Hiding the previous page is the caller's job. A null page, left by a failed creation, is
    /// accepted and means that no page is current.
    /// </summary>
    void MakeCurrent(GameContentInterface? page)
    {
        m_gameContentInterface = page;
        page?.ShowInContent();
    }

    ContentPage? CreateShopPage()
    {
        var page = CreatePage<ContentPage>(UIConfig.ShopPop);
        if (page?.Transform is RectTransform r && m_Content is not null)
        {
            r.OffsetMin = Vector2.Zero;
            // Cancels the content area's own top offset. With stretched anchors and a content
            // OffsetMax.Y of -150, the page gets +150 and reaches up to the top edge of the
            // content area's parent.
            r.OffsetMax = new Vector2(0, -m_Content.OffsetMax.Y);
        }
        // The template is asked for by the base type ContentPage, so it may carry another kind of
        // shop page; the texts are set only on a coming-soon page.
        if (page is ComingSoonContentCtrl soon) soon.SetTopic("shop", ShopTitle, ShopMessage);
        return page;
    }

    /// <summary>
    /// Returns null after one warning when the template or its component is missing; callers then
    /// keep a null field and try again at the next request. The page goes under the content area,
    /// or under this canvas if that part is missing.
    /// </summary>
    T? CreatePage<T>(string path) where T : ContentPage
    {
        FindParts();
        var template = Platform.Assets.Resources.Load<Template>(path);
        if (template is null) { Log.Warning($"UIManager: no page template at '{path}'; the content area stays empty"); return null; }
        var go = Instantiate(template, m_Content ?? Transform);
        var page = go.GetComponent<T>();
        // The instance already exists here, so it is destroyed rather than left in the content
        // area without a controller.
        if (page is null) { Log.Warning($"UIManager: the page '{path}' has no {typeof(T).Name}"); Destroy(go); return null; }
        if (go.Transform is RectTransform r)
        {
            r.AnchoredPosition = Vector2.Zero;
            r.LocalScale = Vector3.One;
            // Zero offsets, set last, make the page's edges meet its anchors whatever the template
            // had stored.
            r.OffsetMin = Vector2.Zero;
            r.OffsetMax = Vector2.Zero;
        }
        return page;
    }

    /// <summary>
    /// Creates the home page once and gives it the sizes known so far. Later changes reach it
    /// through ApplySafeArea, ResetUIForBanner and RefitListsToScreen.
    /// </summary>
    HomeContentCtrl? EnsureHomePage()
    {
        if (m_homeContentCtrl is not null) return m_homeContentCtrl;
        m_homeContentCtrl = CreatePage<HomeContentCtrl>(HomeContentPath);
        if (m_homeContentCtrl is null) return null;
        m_homeContentCtrl.SetMenuHeight(bottomMenuCtrl?.GetMenuHeight() ?? 0f);
        if (m_bannerHeight > 0f) m_homeContentCtrl.SetBannerHeight(m_bannerHeight);
        if (m_SafeAreaMoveLow > 0f) m_homeContentCtrl.SetSafeAreaMoveLow(m_SafeAreaMoveLow);
        return m_homeContentCtrl;
    }

    public void SetHomeContentData(List<ALevelData> normal, List<ALevelData> hard)
    {
        var home = EnsureHomePage();
        if (home is null) return;
        // A home page that is already current is not hidden first; another page is, since
        // MakeCurrent would leave it visible.
        if (!ReferenceEquals(m_gameContentInterface, home)) m_gameContentInterface?.HideInContent();
        MakeCurrent(home);
        home.SetNormalHardListData(normal, hard);
        home.LoadHomeContentItems();
    }

    /// <summary>
    /// Updates the lists of an existing home page without making it current, so the player stays on
    /// the page in view. Before the page exists this does nothing.
    /// </summary>
    public void SetHomeContentDataNetCall(List<ALevelData> normal, List<ALevelData> hard)
    {
        if (m_homeContentCtrl is null) return;
        m_homeContentCtrl.SetNormalHardListData(normal, hard);
        m_homeContentCtrl.LoadHomeContentItemsNetCall();
    }

    public void SetRecentAndCompleteContentDataNetCall()
    {
        if (m_recentAndCompleteContentCtrl is null) return;
        m_recentAndCompleteContentCtrl.SetListData();
        m_recentAndCompleteContentCtrl.LoadContentItemsNetCall();
    }

    /// <summary>The cards show their level names again (another language was chosen).</summary>
    public void RefreshLevelNames()
    {
        // Either list may be null or already destroyed, so both are checked before all their items
        // are rebuilt.
        foreach (var list in new[] { m_homeContentCtrl?.NormalScroll, m_homeContentCtrl?.HardScroll })
            if (list is not null && IsAlive(list)) list.LoadScrollItems(rebuildAll: true);
    }

    public void RefitListsToScreen()
    {
        float menu = bottomMenuCtrl?.GetMenuHeight() ?? 0f;
        // The menu height is read anew and set before the refit, which would otherwise work with
        // the old one.
        if (m_homeContentCtrl is { } home) { home.SetMenuHeight(menu); home.RefitLists(); }
        if (m_recentAndCompleteContentCtrl is { } recent) { recent.SetMenuHeight(menu); recent.RefitLists(); }
    }

    public void ResetUIForBanner(float height)
    {
        // Stored first, for pages created later. A height of 0 is also passed on to existing
        // pages, which lets them take back the banner's space.
        m_bannerHeight = height;
        bottomMenuCtrl?.ResetPosForBanner(height);
        if (m_homeContentCtrl is not null) { m_homeContentCtrl.SetBannerHeight(height); m_homeContentCtrl.ResetPosForBanner(); }
        if (m_recentAndCompleteContentCtrl is not null)
        {
            m_recentAndCompleteContentCtrl.SetBannerHeight(height);
            m_recentAndCompleteContentCtrl.ResetPosForBanner();
        }
    }
}
