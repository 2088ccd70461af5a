using System.Globalization;
using System.Numerics;
using Stickerbloom.Game.Save;
using Stickerbloom.Platform.Core;
using Stickerbloom.Platform.Graphics;
using Stickerbloom.Platform.Tweening;
using Stickerbloom.Platform.UI.Graphics;
using static Stickerbloom.Game.Play.StickerDatas;

namespace Stickerbloom.Game.Play.Panel;

public sealed partial class PlayUIItemDrag
{
    /// <summary>
    /// Gives the slot a sticker: its panel picture (the die-cut outline in drag placement, the silhouette in touch
    /// placement), the pixel rectangle of its place in the scene, its position in the level's list and the play mode.
    /// </summary>
    public void SetItemData(StickerPerData data, Rect triggerRect, int listIndex, Sprite? sprite, GamePlayMode mode)
    {
        EnsureReady();
        bool drag = TriggerTypeCtrl.Instance.GetIsDragTrigger();
        bool wasEmpty = m_dataState == DragDataState.None;
        ResetData();
        if (wasEmpty)
        {
            // Started after the reset, which stops the image's tweens (a fade left running would light up an emptied slot).
            SetSelfRaycast(false);
            m_dragItemImg?.TweenFade(1f, StickerShowingTime);
            Transform.LocalScale = new Vector3(0.5f, 0.5f, 0.5f);
            Transform.TweenScale(1f, StickerShowingTime);
        }

        m_sticker = data;
        ItemListIndex = listIndex;
        ItemStickerIndex = data.index;
        ItemName = data.Name ?? "";
        ItemPopupType = data.showPopup;
        m_gamePlayMode = mode;
        if (m_dragItemImg is not null)
        {
            m_dragItemImg.Sprite = sprite;
            if (sprite is not null) m_dragItemImg.SetNativeSize();
            else Log.Warning($"Sticker slot '{Name}' got sticker '{ItemName}' without a picture");
        }
        m_triggerNodeSize = triggerRect;

        ShowNumber(data, drag, mode);
        SetItemShadow(sprite);

        m_dataState = DragDataState.GotData;
        SetItemPosWithSibling();
        if (drag) SetSelfRaycast(true);

        var size = m_dragItemImg?.RectTransform?.SizeDelta ?? Vector2.Zero;
        m_dragImgRectTransMaxLength = MathF.Max(size.X, size.Y);
        if (m_dragImgRectTransMaxLength > ItemBaseSize) SetDragItemImageSize();
    }

    void ShowNumber(StickerPerData data, bool drag, GamePlayMode mode)
    {
        if (ItemNumber is null) return;
        string number = data.index.ToString(CultureInfo.InvariantCulture);
        if (drag)
        {
            bool show = mode == GamePlayMode.Normal;
            if (show)
            {
                if (ItemNumberTxt is not null) ItemNumberTxt.Value = number;
                ItemNumber.LocalScale = Vector3.One;
                ItemNumber.Position = Transform.TransformPoint(new Vector3(data.uiNumberPos.X, data.uiNumberPos.Y, 0f));
            }
            ItemNumber.GameObject.SetActive(show);
            return;
        }
        // Touch placement: the slot shows the silhouette through its shadow, with the number large on top.
        if (m_dragItemImg is not null) m_dragItemImg.Enabled = false;
        if (mode == GamePlayMode.Hard) { ItemNumber.GameObject.SetActive(false); return; }
        if (ItemNumberTxt is not null)
        {
            ItemNumberTxt.Value = number;
            ItemNumberTxt.Color = Color.White;
        }
        ItemNumber.GameObject.SetActive(true);
        var parent = m_dragItemImg?.Transform.Parent ?? Transform;
        if (ItemNumber.Parent != parent) ItemNumber.SetParent(parent, false);
        var numberImage = ItemNumber.GetComponent<Image>();
        if (numberImage is not null) numberImage.Enabled = false;
        ItemNumber.LocalPosition = Vector3.Zero;
        ItemNumber.LocalScale = new Vector3(2.2f, 2.2f, 2.2f);
    }

    /// <summary>The shadow takes the same picture, in opaque white at its native size.</summary>
    public void SetItemShadow(Sprite? sprite)
    {
        EnsureReady();
        ItemGotShadow = true;
        if (m_itemShadow is null) return;
        m_itemShadow.Sprite = sprite;
        m_itemShadow.Color = Color.White;
        if (sprite is not null) m_itemShadow.SetNativeSize();
    }

    /// <summary>Switches "label_move" (the sticker wanders) and "label_hide" (a tool hides it) on; never off.</summary>
    public void SetShowLabel(bool showMove, bool showHide)
    {
        EnsureReady();
        if (showMove) m_moveLabel?.SetActive(true);
        if (showHide) m_hideLabel?.SetActive(true);
    }

    /// <summary>The pixel rectangle of the sprite that marks the sticker's place (a popup sticker gets it once its scene loads).</summary>
    public void ResetRectSize(Rect rect) => m_triggerNodeSize = rect;

    /// <summary>
    /// Slots line up by sibling order, one pitch apart, sibling 1 in the middle (side by side, or stacked in a column panel).
    /// </summary>
    public void SetItemPosWithSibling()
    {
        var rt = RectTransform;
        if (rt is null) return;
        bool column = GetComponentInParent<UIStickerPanel_Ctrl>()?.IsColumn == true;
        rt.AnchoredPosition = PanelColumnLayout.SlotPosition(Transform.SiblingIndex, ItemBasePosX, column);
    }

    /// <summary>
    /// Fits a picture whose larger side is above <see cref="ItemBaseSize"/> into that size, for the image, its shadow and the drag's
    /// remembered scales.
    /// </summary>
    public void SetDragItemImageSize()
    {
        EnsureReady();
        if (m_dragItemImg is null || m_dragImgRectTransMaxLength <= 0f) return;
        // Measured on the image's rectangle (its native size in canvas units), so a sprite of another
        // pixel density fits to the same 300 units as one at 100 pixels per unit.
        float s = ItemBaseSize / m_dragImgRectTransMaxLength;
        m_dragImgFitScale = s;
        var scale = new Vector3(s, s, s);
        m_dragItemImg.Transform.LocalScale = scale;
        if (m_itemDrag is not null) { m_itemDrag.defaultScale = scale; m_itemDrag.cacheScale = scale; }
        if (m_itemShadow is not null) m_itemShadow.Transform.LocalScale = scale;
        // The number badge rides on the picture but keeps one size on every slot, however far the picture shrank.
        if (ItemNumber is not null && ItemNumber.Parent == m_dragItemImg.Transform) ItemNumber.LocalScale = Vector3.One / s;
    }

    /// <summary>The same operation as <see cref="SetDragItemImageSize"/>.</summary>
    public void SetDragItemScaleTo270() => SetDragItemImageSize();

    /// <summary>Empties the slot after a placement: invisible, not pickable, image home, labels off.</summary>
    public void ResetState()
    {
        EnsureReady();
        if (m_itemDrag is not null) m_itemDrag.canDrag = false;
        SetSelfRaycast(false);
        m_dataState = DragDataState.None;
        ClearShadow();
        if (m_dragItemImg is not null)
        {
            m_dragItemImg.Color = m_colorWhiteFade;
            ResetDragImageTransform();
        }
        ItemNumber?.GameObject.SetActive(false);
        m_moveLabel?.SetActive(false);
        m_hideLabel?.SetActive(false);
    }

    /// <summary>Forgets the sticker (before a level starts and when it is released); the labels stay as they are.</summary>
    public void ResetData()
    {
        EnsureReady();
        m_sticker = null;
        ItemStickerIndex = -1;
        ItemListIndex = -1;
        ItemName = "";
        ItemPopupType = (int)PopupType.None;
        if (m_itemDrag is not null) m_itemDrag.canDrag = false;
        SetSelfRaycast(false);
        m_dataState = DragDataState.None;
        ClearShadow();
        if (m_dragItemImg is not null)
        {
            if (TriggerTypeCtrl.Instance.GetIsDragTrigger() && m_dragItemImg.Transform.Parent != Transform)
                m_dragItemImg.Transform.SetParent(Transform, true);
            ResetDragImageTransform();
            m_dragItemImg.Color = m_colorWhiteFade;
            m_dragItemImg.Sprite = null;
        }
        ItemNumber?.GameObject.SetActive(false);
    }

    void ClearShadow()
    {
        ItemGotShadow = false;
        if (m_itemShadow is null) return;
        m_itemShadow.Sprite = null;
        m_itemShadow.Color = m_colorWhiteFade;
        // A large sticker's fitted scale must not shrink the next, smaller one.
        m_itemShadow.Transform.LocalScale = Vector3.One;
    }

    void ResetDragImageTransform()
    {
        var t = m_dragItemImg!.Transform;
        t.LocalPosition = Vector3.Zero;
        Tweens.Kill(t);
        Tweens.Kill(m_dragItemImg);
        t.LocalScale = Vector3.One;
        m_dragImgFitScale = 1f;
        if (m_itemDrag is not null) { m_itemDrag.defaultScale = Vector3.One; m_itemDrag.cacheScale = Vector3.One; }
    }
}
