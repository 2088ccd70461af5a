using System.Collections;
using System.Numerics;
using Stickerbloom.Game.Services;
using Stickerbloom.Platform.Physics;

namespace Stickerbloom.Game.Play;

public sealed partial class PlayController
{
    Vector3 m_rayTriggerTouchPos;

    /// <summary>True for two frames after a touch placement (popups ignore requests meanwhile).</summary>
    public bool waitForNextRayTouch { get; private set; }

    /// <summary>Placed by touch: the slot whose sticker is under the touch is placed, a touch on the bare picture is a miss.</summary>
    public void OnRayTriggerCallBack(Collider2D[] colliders)
    {
        if (Panel is null) return;
        var slots = Panel.GetItemsWithSiblingIndex();
        var trigger = TriggerTypeCtrl.Instance.gamePlayRayTrigger;
        var world = Control.ScreenPosToWorldPos(trigger?.LastTouchPos ?? Vector2.Zero);
        bool popupOpen = Control.nowPopStickerCtrl is not null;
        foreach (var slot in slots)
        {
            var s = slot.Sticker;
            if (s is null) continue;
            foreach (var c in colliders)
            {
                if (c.GameObject.Name != s.Name || (popupOpen && !s.IsInPopup)) continue;
                m_rayTriggerTouchPos = world;
                if (slot is ITouchPlaceableSlot placeable) placeable.CheckColIsTriggerOne(c);
                else OnDragStickerTrigger(s.index, ListIndexOf(s.index), slot);
                StartRoutine(WaitNextRayTouch());
                return;
            }
        }
        bool skipTouchCheck = popupOpen && colliders.Any(c => c.GameObject.Name == "topFrame");
        if (!skipTouchCheck && colliders.Any(c => c.GameObject.GetComponent<Tools.SpriteTouch>() is not null)) return;
        if (m_playRootSticker is null) return;
        var local = m_playRootSticker.Transform.InverseTransformPoint(world);
        var half = Control.stickerMaxSize / 200f;
        if (MathF.Abs(local.X) <= half.X && MathF.Abs(local.Y) <= half.Y)
            PlayFail(world, slots.FirstOrDefault(x => x.Sticker is not null)?.Sticker?.index ?? -1);
    }

    IEnumerator WaitNextRayTouch()
    {
        waitForNextRayTouch = true;
        yield return null;
        yield return null;
        waitForNextRayTouch = false;
    }

    /// <summary>A touch that missed: the wrong sound, the analytics "wrong" and a broken combo.</summary>
    public void PlayFail(Vector3 point, int index)
    {
        AudioManager.Instance.PlaySoundEffect("music/wrong");
        Control.SendEventItemDrag("wrong", index, point);
        Control.comboCtrl?.StickerTriggerFalse();
        Missed?.Invoke(point);
    }

    /// <summary>Raised on a touch miss with its world point (the fail mark shows there).</summary>
    public event Action<Vector3>? Missed;
}
