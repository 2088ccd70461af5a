/*
 * Fills two scrolling card lists from the list service and translates a card's place in them into
 * its level's place in the catalogue. SetListData copies the levels, rebuilds the position tables
 * and hands the lists to the scrolls; a load routine then creates the cards, so new data shows
 * only after a load. While loading, each scroll gives its cards one of the two lookup functions,
 * which read those tables. Layout heights are stored in the scrolls and take effect on a later
 * load, refit or size reset.
 */
using System.Collections;
using Stickerbloom.Game.Content;
using Stickerbloom.Game.Save;
using Stickerbloom.Platform.Core;
using Stickerbloom.Platform.UI.Layout;
using static Stickerbloom.Game.App.LevelListConfig;

namespace Stickerbloom.Game.UI.Home;

/// <summary>
/// The page of the levels the player has started ("recent") and finished ("completed"), each a scrolling list
/// of the same cards as the home lists; a card locks and enters by its level's position in its own catalogue list.
/// </summary>
public sealed class RecentAndCompleteContentCtrl : ContentPage
{
    public HomeContentScroll? _recentScroll;
    public HomeContentScroll? _completedScroll;

    /// <summary>
    /// The scrolls keep references to these same list objects, so clearing or refilling one changes
    /// what its scroll sees at once, before any card is redrawn.
    /// </summary>
    readonly List<ALevelData> m_recent = new();
    readonly List<ALevelData> m_completed = new();
    readonly List<int> m_recentMain = new();
    readonly List<int> m_completedMain = new();
    RectTransform? m_tabFloor;
    bool m_started;
    bool m_showingRecent = true;

    public bool ShowingRecent => m_showingRecent;
    public IReadOnlyList<int> RecentMainIndices => m_recentMain;
    public IReadOnlyList<int> CompletedMainIndices => m_completedMain;
    public HomeContentScroll? RecentScroll => _recentScroll;
    public HomeContentScroll? CompletedScroll => _completedScroll;

    /// <summary>
    /// Path and lookup must be set before the first load, because a scroll uses them only when it
    /// takes a card from the pool; cards already live keep the function they were given.
    /// </summary>
    protected override void Awake()
    {
        _recentScroll?.SetItemPath(HomeContentCtrl.HomeContentItemPath);
        _completedScroll?.SetItemPath(HomeContentCtrl.HomeContentItemPath);
        _recentScroll?.SetMainListIndexCheckFunction(CheckRecentNowIndexInMainIndex);
        _completedScroll?.SetMainListIndexCheckFunction(CheckCompleteNowIndexInMainIndex);
    }

    protected override void Start() => StartOnce();

    void StartOnce()
    {
        // Reached from both Start and the load routine, whichever comes first. Without the guard
        // the tab buttons would be hooked twice and a later load would jump back to the recent
        // tab.
        if (m_started) return;
        m_started = true;
        m_tabFloor = PageTabBar.Wire(Transform, OnNormalBtnTouch, OnHardBtnTouch);
        PoolManager.Instance.PreInitPool(HomeContentCtrl.HomeContentItemPath);
        ShowTab(recent: true, animate: false);
    }

    public void OnNormalBtnTouch() { UISound.PlayClick(); ShowTab(recent: true, animate: true); }
    public void OnHardBtnTouch() { UISound.PlayClick(); ShowTab(recent: false, animate: true); }

    /// <summary>
    /// Both lists stay loaded; the hidden one is only moved out of view with its scrolling
    /// disabled, so switching tabs needs no reload.
    /// </summary>
    void ShowTab(bool recent, bool animate)
    {
        m_showingRecent = recent;
        PageTabBar.MoveFloor(m_tabFloor, right: !recent, animate);
        _recentScroll?.SetScrollInOut(recent);
        _completedScroll?.SetScrollInOut(!recent);
    }

    public void SetListData()
    {
        var service = ListRequestControl.Instance;
        m_recent.Clear(); m_recent.AddRange(service.GetRecentPlayList());
        m_completed.Clear(); m_completed.AddRange(service.GetFinishList());
        RecomputeMainIndices();
        _recentScroll?.SetScrollListData(m_recent);
        _completedScroll?.SetScrollListData(m_completed);
    }

    /// <summary>Each shown level's position in its own catalogue list; a level no longer there gets no entry.</summary>
    void RecomputeMainIndices()
    {
        var service = ListRequestControl.Instance;
        var normal = service.GetList(GamePlayMode.Normal) ?? new();
        var hard = service.GetList(GamePlayMode.Hard) ?? new();
        Fill(m_recent, m_recentMain);
        Fill(m_completed, m_completedMain);

        void Fill(List<ALevelData> shown, List<int> main)
        {
            main.Clear();
            foreach (var level in shown)
            {
                // Any mode other than Normal is looked up in the hard list. A level that is first
                // on the recent tab but third in the normal list gets 2.
                var list = level.levelPlayMode != GamePlayMode.Normal ? hard : normal;
                var i = list.FindIndex(l => string.Equals(l.levelName, level.levelName, StringComparison.Ordinal));
                if (i >= 0) main.Add(i);
            }
        }
    }

    public int CheckRecentNowIndexInMainIndex(int position, ALevelData level)
    {
        // A position outside the table is logged and returned unchanged, so the card still gets a
        // number.
        if (position >= 0 && position < m_recentMain.Count) return m_recentMain[position];
        Log.Warning("CheckRecentNowIndexInMainIndex 的时候 list和index表不一致");
        return position;
    }

    public int CheckCompleteNowIndexInMainIndex(int position, ALevelData level)
    {
        if (position >= 0 && position < m_completedMain.Count) return m_completedMain[position];
        Log.Warning("CheckCompleteNowIndexInMainIndex 的时候 list和index表不一致");
        return position;
    }

    /// <summary>
    /// Without a rebuild, cards still in the visible range keep the level they were filled with;
    /// only missing positions get new cards.
    /// </summary>
    public void LoadContentItems() => StartRoutine(LoadRoutine(rebuildAll: false));
    public void LoadContentItemsNetCall() => StartRoutine(LoadRoutine(rebuildAll: true));
    /// <summary>Back from a level: the lists are read again (entering and finishing move levels) and rebuilt.</summary>
    public void RefreshContentItemsFinishNum()
    {
        SetListData();
        StartRoutine(LoadRoutine(rebuildAll: true));
    }

    IEnumerator LoadRoutine(bool rebuildAll)
    {
        yield return null;
        StartOnce();
        // The catalogue lists may have changed since SetListData, so the tables are refreshed
        // before cards are given their lookup.
        RecomputeMainIndices();
        yield return null;
        _recentScroll?.LoadScrollItems(rebuildAll);
        _completedScroll?.LoadScrollItems(rebuildAll);
    }

    public void SetMenuHeight(float h)
    {
        // The page height is passed along because the scroll derives its view height from it on
        // load; without a RectTransform it counts as 0.
        var page = (Transform as RectTransform)?.Rect.Height ?? 0f;
        foreach (var list in new[] { _recentScroll, _completedScroll })
            if (list is not null) { list.SetMenuHeight(h); list.SetPageHeight(page); }
    }

    /// <summary>
    /// Only stores the height; ResetPosForBanner or a load adds it to the content size.
    /// </summary>
    public void SetBannerHeight(float h) { _recentScroll?.SetBannerHeight(h); _completedScroll?.SetBannerHeight(h); }
    public void RefitLists() { _recentScroll?.Refit(); _completedScroll?.Refit(); }
    public void ResetPosForBanner() { _recentScroll?.ResetScrollSize(); _completedScroll?.ResetScrollSize(); }
}
