using System.Numerics;
using Stickerbloom.Game.App;
using Stickerbloom.Game.Save;
using Stickerbloom.Platform.Core;
using Stickerbloom.Platform.Graphics;
using Stickerbloom.Platform.Tweening;
using Stickerbloom.Platform.UI.Controls;
using Stickerbloom.Platform.UI.Layout;
using static Stickerbloom.Game.App.LevelListConfig;

namespace Stickerbloom.Game.UI.Home;

/// <summary>
/// A scrolling list of level cards, two per row, that keeps cards only for the visible rows: cards scrolled
/// out go back to the pool and the rows scrolled in take new ones.
/// </summary>
public sealed class HomeContentScroll : Behaviour
{
    public const float RowPitch = HomeContentItem.RowPitch;

    public ScrollRect? _scrollRect;
    public GameObject? _emptyPanel;
    public Button? _emptyPlayButton;
    public int scrollTimes = 1;

    List<ALevelData> m_levels = new();
    readonly List<HomeContentItem> m_items = new();
    float m_menuHeight, m_bannerHeight, m_safeAreaMoveLow, m_pageHeight;
    float m_contentBaseHeight;
    float m_viewBaseY, m_viewBaseHeight;
    bool m_baseTaken;
    float m_labelMove;
    string m_itemPath = HomeContentCtrl.HomeContentItemPath;
    int m_scrollEvents;
    bool m_listenerAdded;
    Func<int, ALevelData, int>? m_mainIndexFn;

    public IReadOnlyList<HomeContentItem> LiveItems => m_items;
    public IReadOnlyList<ALevelData> Levels => m_levels;
    public float LabelMove => m_labelMove;
    RectTransform? View => _scrollRect?.Transform as RectTransform;
    RectTransform? Content => _scrollRect?.Content;

    /// <summary>Raised when a card is touched: main position, level name, its icon and play mode (the page enters the level).</summary>
    public Action<int, string, Sprite?, GamePlayMode>? ItemTouched { get; set; }
    public Action? EmptyPlayTouched { get; set; }

    protected override void Awake()
    {
        TakeBase();
        if (_emptyPlayButton is not null) _emptyPlayButton.OnClick += () => EmptyPlayTouched?.Invoke();
    }

    void TakeBase()
    {
        if (m_baseTaken || View is null) return;
        m_baseTaken = true;
        m_viewBaseY = View.AnchoredPosition.Y;
        m_viewBaseHeight = View.SizeDelta.Y;
    }

    public void SetItemPath(string path) => m_itemPath = path;
    public void SetMenuHeight(float h) => m_menuHeight = h;
    public void SetBannerHeight(float h) => m_bannerHeight = h;
    public void SetSafeAreaMoveLow(float h) => m_safeAreaMoveLow = h;
    public void SetPageHeight(float h) => m_pageHeight = h;
    public void SetMainListIndexCheckFunction(Func<int, ALevelData, int>? fn) => m_mainIndexFn = fn;
    public void SetLabelMove(float move) { m_labelMove = move; ResetScrollSize(); }

    public void SetScrollListData(List<ALevelData> list) => m_levels = list ?? new List<ALevelData>();

    /// <summary>Slides the list into view (scrolling on) or far out of it (scrolling off).</summary>
    public void SetScrollInOut(bool isIn)
    {
        if (Transform is RectTransform r) r.AnchoredPosition = new Vector2(isIn ? 0f : ContentPage.OutOfViewX, r.AnchoredPosition.Y);
        if (_scrollRect is not null) _scrollRect.Enabled = isIn;
    }

    public void LoadScrollItems(bool rebuildAll)
    {
        TakeBase();
        m_viewBaseHeight = m_pageHeight + m_viewBaseY;
        int n = m_levels.Count;
        _emptyPanel?.SetActive(n < 1);
        int columns = ColumnsFor(View?.Rect.Width ?? 0f);
        if (columns != m_columns) { m_columns = columns; rebuildAll = true; }
        int rows = Math.Max(1, (n + m_columns - 1) / m_columns);
        m_contentBaseHeight = rows * RowPitch + m_menuHeight;
        ResetScrollSize();
        if (!m_listenerAdded && _scrollRect is not null)
        {
            m_listenerAdded = true;
            _scrollRect.OnValueChanged += _ => OnScrollEvent();
        }
        if (rebuildAll)
        {
            foreach (var item in m_items) PutBack(item);
            m_items.Clear();
        }
        OnScrollRoll();
    }

    /// <summary>
    /// After the page changed height (a resized window): the view takes the new height and shows the rows that now fit. A list not loaded
    /// yet waits for its load.
    /// </summary>
    public void Refit()
    {
        if (m_contentBaseHeight > 0f) LoadScrollItems(rebuildAll: false);
    }

    public void ResetScrollSize()
    {
        if (View is { } view)
        {
            view.AnchoredPosition = new Vector2(view.AnchoredPosition.X, m_viewBaseY + m_labelMove);
            view.SizeDelta = new Vector2(view.SizeDelta.X, m_viewBaseHeight + m_labelMove);
        }
        if (Content is { } content) content.SizeDelta = new Vector2(content.SizeDelta.X, m_contentBaseHeight + m_bannerHeight);
    }

    void OnScrollEvent()
    {
        if (++m_scrollEvents % Math.Max(1, scrollTimes) != 0) return;
        OnScrollRoll();
    }

    /// <summary>
    /// The first and last list positions of the rows in view when scrolled by <paramref name="scrolled"/> with a view
    /// <paramref name="viewHeight"/> tall.
    /// </summary>
    public static (int first, int last) VisibleRange(float scrolled, float viewHeight, int count, int columns = 2)
    {
        // A hair of tolerance so that a scroll of exactly k rows (as floats add up) counts as k, not k + 1.
        const float eps = 1e-3f;
        int a = (Math.Max((int)MathF.Ceiling(scrolled / RowPitch - eps), 1) - 1) * columns;
        int b = Math.Min((int)MathF.Ceiling((scrolled + viewHeight) / RowPitch - eps) * columns - 1, count - 1);
        return (a, b);
    }

    /// <summary>Cards per row: as many as the list's width holds (a landscape window shows more), two at least, six at most.</summary>
    public static int ColumnsFor(float viewWidth) =>
        Math.Clamp((int)MathF.Floor((viewWidth - ColumnMargin) / ColumnPitch), MinColumns, MaxColumns);

    public const float ColumnPitch = 530f, ColumnMargin = 20f;
    public const int MinColumns = 2, MaxColumns = 6;
    int m_columns = MinColumns;
    public int Columns => m_columns;

    public void OnScrollRoll()
    {
        if (Content is not { } content || View is not { } view) return;
        var (a, b) = VisibleRange(content.AnchoredPosition.Y, view.Rect.Height, m_levels.Count, m_columns);
        for (int i = m_items.Count - 1; i >= 0; i--)
        {
            var item = m_items[i];
            if (!IsAlive(item)) { m_items.RemoveAt(i); continue; }
            if (item.getListIndex < a || item.getListIndex > b) { PutBack(item); m_items.RemoveAt(i); }
        }
        for (int p = Math.Max(a, 0); p <= b; p++)
        {
            if (m_items.Any(x => x.getListIndex == p)) continue;
            var go = PoolManager.Instance.TakeOut(m_itemPath);
            var item = go?.GetComponent<HomeContentItem>();
            if (item is null) { Log.Warning($"Home list: no card could be had from '{m_itemPath}'"); break; }
            item.SetMainListIndexCheckFunction(m_mainIndexFn);
            item.Transform.SetParent(content, false);
            item.Transform.LocalScale = Vector3.One;
            var level = m_levels[p];
            item.PlayMode = level.levelPlayMode;
            item.SetLevelItemData(p, level);
            if (item.Transform is RectTransform at) at.AnchoredPosition = HomeContentItem.PositionOf(p, item.posX, m_columns);
            item.SetLevelItemTouchCallBack(OnItemTouch);
            m_items.Add(item);
        }
    }

    static void PutBack(HomeContentItem item)
    {
        if (!IsAlive(item)) return;
        if (item.GameObject.GetComponent<PoolItem>() is { } p && p.PutBack()) return;
        Destroy(item.GameObject);
    }

    void OnItemTouch(int position, string levelName, Sprite? icon, GamePlayMode mode)
    {
        if (ItemTouched is not null) { ItemTouched(position, levelName, icon, mode); return; }
        if (GameManager.HasInstance) GameManager.Instance.ItemChoose(0, levelName, icon, mode);
    }

    /// <summary>Scrolls so that the row before list position <paramref name="index"/> is at the top.</summary>
    public void MoveToIndex(int index)
    {
        if (Content is not { } content) return;
        int j = index - 1 >= 0 ? index - 1 : index;
        Tweens.Kill(content);
        content.TweenAnchorPosY(j / m_columns * RowPitch, 0.1f);
    }

    public void RefreshItemFinishNum(bool alsoRelayout)
    {
        foreach (var item in m_items) if (IsAlive(item)) item.RefreshItemAllWithState();
        if (alsoRelayout) OnScrollRoll();
    }
}
