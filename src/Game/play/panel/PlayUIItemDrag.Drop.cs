using System.Numerics;
using Stickerbloom.Game.Play.Drag;
using Stickerbloom.Game.Services;
using Stickerbloom.Platform.Physics;
using Stickerbloom.Platform.Tweening;

namespace Stickerbloom.Game.Play.Panel;

public sealed partial class PlayUIItemDrag
{
    /// <summary>The drop judgement on the colliders found under the dropped image.</summary>
    void OnHoverCollider(UIDrag drag, Collider2D[] colliders)
    {
        if (m_dataState != DragDataState.GotData) return;
        if (checkTriggerOnUI && PlayPointer.IsPointerOverUI()) return;   // dropped on the panel or a button: it just goes back
        if (!CheckColIsTriggerOne(colliders)) PlayFail();
    }

    void OnDropColliderOutAction(UIDrag drag)
    {
        if (m_dataState != DragDataState.GotData) return;
        if (!PlayPointer.IsPointerOverUI()) PlayFail();
    }

    /// <summary>
    /// The first collider whose object bears the sticker's name places the sticker: the slot moves to the end of
    /// the row, empties, and reports the hit (with the collider readable in <see cref="itemLastTriggerCol"/>).
    /// </summary>
    public bool CheckColIsTriggerOne(Collider2D[]? colliders)
    {
        EnsureReady();
        if (colliders is null || m_dataState != DragDataState.GotData || string.IsNullOrEmpty(ItemName)) return false;
        foreach (var col in colliders)
        {
            if (!IsAlive(col) || col.GameObject.Name != ItemName) continue;
            Transform.SetAsLastSibling();
            int stickerIndex = ItemStickerIndex, listIndex = ItemListIndex;
            ResetState();
            _lastTriggerCol = col;
            try { OnDragStickerTriggerOne?.Invoke(stickerIndex, listIndex, this); }
            finally { _lastTriggerCol = null; }
            SetSelfRaycast(false);
            return true;
        }
        return false;
    }

    /// <summary>The miss: a sound, a fading mark where the image was dropped, the analytics event and the end of the combo.</summary>
    void PlayFail()
    {
        AudioManager.Instance.PlaySoundEffect("music/wrong");
        var link = Play;
        var at = m_dragItemImg?.Transform.Position ?? Transform.Position;
        DragFailTips.ShowDragFailTip(at, link?.rootPlayTips);
        var target = m_itemDrag?.dragTarget?.Position ?? at;
        link?.SendEventItemDrag("wrong", ItemStickerIndex, target);
        link?.comboCtrl?.StickerTriggerFalse();
    }

    // Helpers the tutorial drives the image with.

    /// <summary>Moves the image under the drag's dragging parent, keeping its world placement.</summary>
    public void SetDragImgParent()
    {
        EnsureReady();
        if (m_dragItemImg is null || m_itemDrag?.dragingParentNode is not { } node) return;
        m_dragItemImg.Transform.SetParent(node, true);
    }

    /// <summary>Moves the image back under the slot, keeping its world placement.</summary>
    public void SetDragImgParentBack()
    {
        EnsureReady();
        m_dragItemImg?.Transform.SetParent(Transform, true);
    }

    public void DragImgAutoMoveTo(Vector3 worldPos, float time, Action? completion = null)
    {
        EnsureReady();
        if (m_dragItemImg is null) { completion?.Invoke(); return; }
        var t = m_dragItemImg.Transform.TweenMove(worldPos, time);
        if (completion is not null) t.OnComplete(completion);
    }

    public void DragImgScaleTo(Vector3 scale, float time, float delay, Action? completion = null)
    {
        EnsureReady();
        if (m_dragItemImg is null) { completion?.Invoke(); return; }
        var t = m_dragItemImg.Transform.TweenScale(scale, time).SetDelay(delay);
        if (completion is not null) t.OnComplete(completion);
    }
}
