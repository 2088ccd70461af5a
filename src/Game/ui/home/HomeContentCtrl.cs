/*
 * Drives a page with two level lists, one per tab, and passes layout changes on to both. Level
 * data goes in through SetNormalHardListData; the load methods then build the cards a frame later,
 * after making sure the one-time setup has run. When the catalogue reports new levels, handing in
 * data also shows a pulsing label, and a timed routine shifts the lists while it shows and puts
 * them back afterwards. Either list may be missing, so shared work goes through Lists, which skips
 * the absent one.
 */
using System.Collections;
using System.Numerics;
using Stickerbloom.Game.App;
using Stickerbloom.Game.Content;
using Stickerbloom.Game.Save;
using Stickerbloom.Platform.Core;
using Stickerbloom.Platform.Tweening;
using Stickerbloom.Platform.UI.Layout;
using static Stickerbloom.Game.App.LevelListConfig;

namespace Stickerbloom.Game.UI.Home;

/// <summary>
/// The home page: the normal and the hard level lists under two tabs, with a sliding tab highlight and a
/// "new levels" label after a catalogue update brought some.
/// </summary>
public sealed class HomeContentCtrl : ContentPage
{
    public const string HomeContentItemPath = "UI/Game/HomeContentItem";
    public const float TabFloorX = 189f, TabTime = 0.2f, LabelNewHideTime = 10f;

    public HomeContentScroll? _normalScroll;
    public HomeContentScroll? _hardScroll;
    public RectTransform? _labelNew;

    RectTransform? m_tabFloor;
    bool m_started;
    Tween? m_labelPulse;
    Routine? m_labelHide;
    GamePlayMode m_tab = GamePlayMode.Normal;

    public GamePlayMode ShownTab => m_tab;
    public HomeContentScroll? NormalScroll => _normalScroll;
    public HomeContentScroll? HardScroll => _hardScroll;
    public bool IsLabelNewShown => _labelNew is not null && _labelNew.GameObject.ActiveSelf;

    protected override void Awake()
    {
        _labelNew?.GameObject.SetActive(false);
        foreach (var list in Lists) list.SetItemPath(HomeContentItemPath);
    }

    protected override void Start() => StartOnce();

    /// <summary>
    /// Runs from Start or from LoadRoutine, whichever comes first. The flag keeps the tab buttons
    /// from being wired twice and a later call from throwing the player back to the normal tab.
    /// </summary>
    void StartOnce()
    {
        if (m_started) return;
        m_started = true;
        m_tabFloor = PageTabBar.Wire(Transform, OnNormalBtnTouch, OnHardBtnTouch);
        PoolManager.Instance.PreInitPool(HomeContentItemPath);
        // GameManager is looked up at the touch and not here, so a touch while it has no instance
        // does nothing.
        foreach (var list in Lists)
            list.EmptyPlayTouched = () => { if (GameManager.HasInstance) GameManager.Instance.EnterIndexLevelToPlay(); };
        ShowTab(GamePlayMode.Normal, animate: false);
    }

    IEnumerable<HomeContentScroll> Lists
    {
        get
        {
            if (_normalScroll is not null) yield return _normalScroll;
            if (_hardScroll is not null) yield return _hardScroll;
        }
    }

    public void OnNormalBtnTouch() { UISound.PlayClick(); ShowTab(GamePlayMode.Normal, animate: true); }
    public void OnHardBtnTouch() { UISound.PlayClick(); ShowTab(GamePlayMode.Hard, animate: true); }

    void ShowTab(GamePlayMode mode, bool animate)
    {
        m_tab = mode;
        PageTabBar.MoveFloor(m_tabFloor, right: mode == GamePlayMode.Hard, animate);
        _normalScroll?.SetScrollInOut(mode == GamePlayMode.Normal);
        _hardScroll?.SetScrollInOut(mode == GamePlayMode.Hard);
    }

    public void SetNormalHardListData(List<ALevelData> normal, List<ALevelData> hard)
    {
        _normalScroll?.SetScrollListData(normal);
        _hardScroll?.SetScrollListData(hard);
        SetNewLabel();
    }

    public void LoadHomeContentItems() => StartRoutine(LoadRoutine(rebuildAll: false, scroll: true));
    public void LoadHomeContentItemsNetCall() => StartRoutine(LoadRoutine(rebuildAll: true, scroll: false));

    IEnumerator LoadRoutine(bool rebuildAll, bool scroll)
    {
        yield return null;
        // The order matters: the setup prepares the card pool before the lists load their items,
        // and scrolling comes last, once the rows have been loaded.
        StartOnce();
        foreach (var list in Lists) list.LoadScrollItems(rebuildAll);
        if (scroll) SetScrollMoveToIndex();
    }

    public void RefreshHomeContentItemsFinishNum()
    {
        foreach (var list in Lists) list.RefreshItemFinishNum(false);
    }

    public void SetMenuHeight(float h)
    {
        // The page height counts as 0 when this object has no RectTransform.
        var page = (Transform as RectTransform)?.Rect.Height ?? 0f;
        foreach (var list in Lists) { list.SetMenuHeight(h); list.SetPageHeight(page); }
    }

    public void SetBannerHeight(float h) { foreach (var list in Lists) list.SetBannerHeight(h); }
    public void RefitLists() { foreach (var list in Lists) list.Refit(); }
    public void SetSafeAreaMoveLow(float h) { foreach (var list in Lists) list.SetSafeAreaMoveLow(h); }
    public void ResetPosForBanner() { foreach (var list in Lists) list.ResetScrollSize(); }

    /// <summary>Scrolls each list to the row of the player's first unfinished level.</summary>
    public void SetScrollMoveToIndex()
    {
        ScrollMoveToIndexWithtMode(GamePlayMode.Normal);
        ScrollMoveToIndexWithtMode(GamePlayMode.Hard);
    }

    void ScrollMoveToIndexWithtMode(GamePlayMode mode)
    {
        var list = mode == GamePlayMode.Hard ? _hardScroll : _normalScroll;
        if (list is null) return;
        var service = ListRequestControl.Instance;
        int m = mode == GamePlayMode.Hard ? service.GetMinHardUnCompletedIdx() : service.GetMinNormalUnCompletedIdx();
        // The service counts levels from 1 and the list from 0, so an answer of 12 scrolls to
        // index 11. An answer below 1 or past the end of the list leaves the scroll position
        // alone.
        if (m >= 1 && m <= list.Levels.Count) list.MoveToIndex(m - 1);
    }

    void SetNewLabel()
    {
        if (_labelNew is null || !ListRequestControl.Instance.getLevelNodeNew) return;
        _labelNew.GameObject.SetActive(true);
        ShowLabelNewScale(0.3f);
        // A second update restarts the countdown. If the earlier routine kept running, new levels
        // arriving 8 seconds into it would have their label hidden after about 2 seconds instead
        // of the full 10.
        if (m_labelHide is not null) StopRoutine(m_labelHide);
        m_labelHide = StartRoutine(HideLabelRoutine());
    }

    /// <summary>Starts the label's pulse (grow, shrink, rest) after <paramref name="delay"/>, while it shows and no pulse runs.</summary>
    public void ShowLabelNewScale(float delay)
    {
        if (_labelNew is null || !_labelNew.GameObject.ActiveSelf || m_labelPulse is { IsActive: true }) return;
        // The delay is part of the sequence and so comes round with each loop: with 0.3 one round
        // takes 0.3 + 0.2 + 0.2 + 1 = 1.7 seconds. The loop has no end of its own and must be
        // killed.
        m_labelPulse = Tween.Sequence()
            .AppendInterval(delay)
            .Append(_labelNew.TweenScale(1.1f, 0.2f))
            .Append(_labelNew.TweenScale(1f, 0.2f))
            .AppendInterval(1f)
            .SetLoops(-1)
            .SetTarget(_labelNew);
    }

    IEnumerator HideLabelRoutine()
    {
        // The label has only just been activated, so its height is read a frame later. A missing
        // label gives 0 and moves nothing.
        yield return null;
        var height = _labelNew?.Rect.Height ?? 0f;
        foreach (var list in Lists) list.SetLabelMove(-height);
        yield return Wait.Seconds(LabelNewHideTime);
        m_labelPulse?.Kill();
        m_labelPulse = null;
        if (_labelNew is not null)
        {
            // The pulse can be killed in mid-growth, so the scale is set back to 1 for the next
            // time the label shows.
            _labelNew.LocalScale = Vector3.One;
            _labelNew.GameObject.SetActive(false);
        }
        foreach (var list in Lists) list.SetLabelMove(0f);
        m_labelHide = null;
    }
}
