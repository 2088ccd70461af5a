using System.Numerics;
using Stickerbloom.Game.Save;
using Stickerbloom.Platform.Core;
using Stickerbloom.Platform.Graphics;
using Stickerbloom.Platform.Tweening;
using Stickerbloom.Platform.UI.Layout;
using Stickerbloom.Platform.UI.Typography;
using static Stickerbloom.Game.Play.StickerDatas;

namespace Stickerbloom.Game.Play.Panel;

/// <summary>
/// The sticker panel along the bottom of the play UI: a row of slots (<see cref="PlayUIItemDrag"/>) under
/// "DragPanel", the progress number, the background sheet and the preview cover. It hands each new sticker to
/// the first empty slot and passes the slots' hits on through <see cref="OnStickerTriggerOne"/>.
/// </summary>
public sealed class UIStickerPanel_Ctrl : Behaviour, IStickerPanel
{
    Vector3 m_baseAnchorPos, m_baseAnchorPosWithBanner;
    readonly List<PlayUIItemDrag> m_dragItems = new();
    Vector3 m_gameProgressNumAnchorPos;
    Text? m_gameProgressNum;
    RectTransform? m_gameProgressNumRect;
    RectTransform? m_trans;
    GameObject? m_previewCover;
    Vector3 m_bgPanelAnchorPos, m_DragPanelAnchorPos;
    RectTransform? m_bgPanel, m_DragPanel;
    bool m_ready;

    /// <summary>The panel's success event: sticker index, list index, slot. The play controller subscribes.</summary>
    public event Action<int, int, PlayUIItemDrag>? OnStickerTriggerOne;

    public IReadOnlyList<PlayUIItemDrag> DragItems { get { EnsureReady(); return m_dragItems; } }
    public Text? ProgressText { get { EnsureReady(); return m_gameProgressNum; } }
    public GameObject? PreviewCover { get { EnsureReady(); return m_previewCover; } }

    /// <summary>How far the panel reaches up from the bottom of the play UI: its height plus its anchored y.</summary>
    public float GetPanelShowHeight
    {
        get
        {
            EnsureReady();
            if (m_trans is null) return 0f;
            return m_trans.Rect.Height + m_trans.AnchoredPosition.Y;
        }
    }

    protected override void Start() => EnsureReady();

    void EnsureReady()
    {
        if (m_ready) return;
        m_ready = true;
        m_trans = RectTransform;
        if (m_trans is not null)
        {
            m_bottomHeight = m_trans.SizeDelta.Y;
            m_baseAnchorPos = new Vector3(m_trans.AnchoredPosition, 0f);
            m_baseAnchorPosWithBanner = m_baseAnchorPos;
        }
        m_previewCover = Transform.Find("PreviewCover")?.GameObject;
        m_bgPanel = Transform.Find("PanelBg") as RectTransform;
        m_DragPanel = Transform.Find("DragPanel") as RectTransform;
        if (m_bgPanel is null || m_DragPanel is null)
            Log.Error($"UIStickerPanel_Ctrl on '{Name}': the panel needs the children \"PanelBg\" and \"DragPanel\"; it cannot " +
                $"hold stickers without them");
        if (m_bgPanel is not null) m_bgPanelAnchorPos = new Vector3(m_bgPanel.AnchoredPosition, 0f);
        if (m_DragPanel is not null) m_DragPanelAnchorPos = new Vector3(m_DragPanel.AnchoredPosition, 0f);
        CollectItems();
        var number = Transform.Find("Number");
        m_gameProgressNumRect = number as RectTransform;
        m_gameProgressNum = number?.GetComponentInChildren<Text>(true);
        if (m_gameProgressNumRect is not null) m_gameProgressNumAnchorPos = new Vector3(m_gameProgressNumRect.AnchoredPosition, 0f);
    }

    /// <summary>Every slot below "DragPanel" in hierarchy order, once.</summary>
    void CollectItems()
    {
        if (m_dragItems.Count > 0 || m_DragPanel is null) return;
        foreach (var item in m_DragPanel.GameObject.GetComponentsInChildren<PlayUIItemDrag>(true))
        {
            m_dragItems.Add(item);
            item.OnDragStickerTriggerOne += OnItemTrigger;
        }
    }

    void OnItemTrigger(int stickerIndex, int listIndex, PlayUIItemDrag item)
    {
        OnStickerTriggerOne?.Invoke(stickerIndex, listIndex, item);
        m_onSlotTrigger?.Invoke(stickerIndex, listIndex, item);
    }

    // The play controller's view of the panel.
    Action<int, int, IStickerSlot>? m_onSlotTrigger;
    event Action<int, int, IStickerSlot>? IStickerPanel.OnStickerTriggerOne
    {
        add => m_onSlotTrigger += value;
        remove => m_onSlotTrigger -= value;
    }
    IStickerSlot IStickerPanel.SetItemData(StickerPerData sticker, Rect rect, int listPos, Sprite? picture, GamePlayMode mode) =>
        SetItemData(sticker, rect, listPos, picture, mode)!;
    void IStickerPanel.SetProgressText(string text) => SetNowFinishNum(text);
    IReadOnlyList<IStickerSlot> IStickerPanel.GetItemsWithSiblingIndex() => GetItemsWithSiblingIndex();

    /// <summary>Gives the sticker to the first empty slot of the list; null when every slot is full (the sticker is not shown).</summary>
    public PlayUIItemDrag? SetItemData(StickerPerData data, Rect triggerRect, int listIndex, Sprite? sprite, GamePlayMode mode)
    {
        EnsureReady();
        foreach (var item in m_dragItems)
        {
            if (item.dragDataState != PlayUIItemDrag.DragDataState.None) continue;
            item.SetItemData(data, triggerRect, listIndex, sprite, mode);
            return item;
        }
        return null;
    }

    /// <summary>The place rectangle of a sticker whose popup scene has loaded since it was given to a slot.</summary>
    public void ResetItemRect(int stickerIndex, Rect rect)
    {
        EnsureReady();
        foreach (var item in m_dragItems)
            if (item.dragDataState == PlayUIItemDrag.DragDataState.GotData && item.ItemStickerIndex == stickerIndex)
                item.ResetRectSize(rect);
    }

    /// <summary>Gives the shadow picture to every slot that holds a sticker.</summary>
    public void SetItemShadow(Sprite? sprite)
    {
        EnsureReady();
        foreach (var item in m_dragItems)
            if (item.dragDataState == PlayUIItemDrag.DragDataState.GotData) item.SetItemShadow(sprite);
    }

    /// <summary>The panel stands as a column beside the picture (a landscape window).</summary>
    public bool IsColumn { get; private set; }
    /// <summary>The sheet's height in its bottom shape, as the template made it.</summary>
    public float BottomHeight { get { EnsureReady(); return m_bottomHeight; } }
    float m_bottomHeight;

    public void SetColumn(bool column)
    {
        EnsureReady();
        IsColumn = column;
        ResetStickerPos();
        // The progress tag sits on the sheet's top edge; at the top of a column that edge is the screen's, so it moves in.
        if (m_gameProgressNumRect is not null)
        {
            m_numberBottomY ??= m_gameProgressNumAnchorPos.Y;
            float y = column ? -m_gameProgressNumRect.Rect.Height : m_numberBottomY.Value;
            m_gameProgressNumAnchorPos = m_gameProgressNumAnchorPos with { Y = y };
            m_gameProgressNumRect.AnchoredPosition = new Vector2(m_gameProgressNumRect.AnchoredPosition.X, y);
        }
    }

    float? m_numberBottomY;

    public void ResetStickerPos()
    {
        EnsureReady();
        foreach (var item in m_dragItems) item.SetItemPosWithSibling();
    }

    /// <summary>Empties every slot (before a level starts).</summary>
    public void ResetStickersDrag()
    {
        EnsureReady();
        foreach (var item in m_dragItems) item.ResetData();
    }

    /// <summary>Empties every slot, puts each back at its home place and clears the progress text (the level was released).</summary>
    public void ReleaseUIItemData()
    {
        EnsureReady();
        foreach (var item in m_dragItems)
        {
            item.ResetState();
            item.ResetData();
            item.Transform.SiblingIndex = item.selfIndex;
        }
        ResetStickerPos();
        if (m_gameProgressNum is not null) m_gameProgressNum.Value = "";
    }

    /// <summary>The slots that exist, in the order they stand on screen.</summary>
    public List<PlayUIItemDrag> GetItemsWithSiblingIndex()
    {
        EnsureReady();
        var list = m_dragItems.Where(IsAlive).ToList();
        list.Sort((a, b) => a.Transform.SiblingIndex < b.Transform.SiblingIndex ? -1 : 1);
        return list;
    }

    public bool IsItemGotSticker()
    {
        EnsureReady();
        return m_dragItems.Any(i => IsAlive(i) && i.dragDataState == PlayUIItemDrag.DragDataState.GotData);
    }

    public void SetNowFinishNum(string text)
    {
        EnsureReady();
        if (m_gameProgressNum is not null) m_gameProgressNum.Value = text;
    }

    public void SetStickerDragCamera(Camera? camera)
    {
        EnsureReady();
        foreach (var item in m_dragItems)
            if (item.uIDrag is { } drag) drag.rayCastCamera = camera;
    }

    /// <summary>Looking at a finished level: the cover is on and the panel sits below the screen.</summary>
    public void SetToPreviewMode()
    {
        EnsureReady();
        if (m_previewCover is null || m_trans is null) return;
        m_previewCover.SetActive(true);
        m_trans.AnchoredPosition = new Vector2(m_trans.AnchoredPosition.X, -m_trans.Rect.Height);
    }

    public void SetToNormalMode()
    {
        EnsureReady();
        if (m_previewCover is null || m_trans is null) return;
        m_previewCover.SetActive(false);
        m_trans.AnchoredPosition = new Vector2(m_baseAnchorPosWithBanner.X, m_baseAnchorPosWithBanner.Y);
    }

    /// <summary>Raises the panel above a banner of <paramref name="moveHeight"/> (not while it is hidden for preview).</summary>
    public void ResetPosForBanner(float moveHeight)
    {
        EnsureReady();
        // A column keeps its top at the screen's top and ends above the banner: it shortens and its middle rises by half.
        m_baseAnchorPosWithBanner = m_baseAnchorPos with { Y = m_baseAnchorPos.Y + (IsColumn ? moveHeight * 0.5f : moveHeight) };
        if (m_trans is not null && IsColumn) m_trans.SizeDelta = new Vector2(m_trans.SizeDelta.X, -moveHeight);
        if (m_trans is null || (m_previewCover is not null && m_previewCover.ActiveSelf)) return;
        m_trans.AnchoredPosition = new Vector2(m_baseAnchorPosWithBanner.X, m_baseAnchorPosWithBanner.Y);
    }

    /// <summary>During a story the number, the sheet and the slots slide down out of sight.</summary>
    public void StoryMoveOut() => SlideParts(-PlayUIControl.PanelMoveOutByStory);

    public void StoryMoveIn() => SlideParts(0f);

    void SlideParts(float offset)
    {
        EnsureReady();
        Slide(m_gameProgressNumRect, m_gameProgressNumAnchorPos.Y + offset);
        Slide(m_bgPanel, m_bgPanelAnchorPos.Y + offset);
        Slide(m_DragPanel, m_DragPanelAnchorPos.Y + offset);
    }

    static void Slide(RectTransform? rt, float y)
    {
        if (rt is null) return;
        Tweens.Kill(rt);
        rt.TweenAnchorPosY(y, PlayUIControl.PanelMoveOutTimeByStory);
    }

    /// <summary>Kept for callers of the panel's height refresh; the height is always read live.</summary>
    public void RefreshPanelShowingHeight() { }
}
