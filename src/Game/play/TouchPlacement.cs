using System.Collections;
using System.Numerics;
using Stickerbloom.Game.Services;
using Stickerbloom.Platform.Physics;

namespace Stickerbloom.Game.Play;

/// <summary>
/// Placement by touch: a tap on a sticker's place whose sticker waits in the panel places it, a tap on the bare
/// picture is a miss. Remembers where the tap landed (the circle reveal opens from there) and keeps close-ups from
/// opening for two frames after a touch placement.
/// </summary>
public sealed class TouchPlacement
{
    readonly PlayController m_owner;

    public TouchPlacement(PlayController owner) => m_owner = owner;

    /// <summary>The world point of the last touch that placed a sticker.</summary>
    public Vector3 LastTouchPos { get; private set; }

    /// <summary>True for two frames after a touch placement (popups ignore requests meanwhile).</summary>
    public bool WaitForNextRayTouch { get; private set; }

    GamePlayControl Control => m_owner.Control;

    /// <summary>The slot whose sticker is under the touch is placed, a touch on the bare picture is a miss.</summary>
    public void OnRayTriggerCallBack(Collider2D[] colliders)
    {
        if (m_owner.Panel is not { } panel) return;
        var slots = panel.GetItemsWithSiblingIndex();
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
                LastTouchPos = world;
                if (slot is ITouchPlaceableSlot placeable) placeable.CheckColIsTriggerOne(c);
                else m_owner.OnDragStickerTrigger(s.index, m_owner.ListIndexOf(s.index), slot);
                m_owner.StartRoutine(WaitNextRayTouch());
                return;
            }
        }
        bool skipTouchCheck = popupOpen && colliders.Any(c => c.GameObject.Name == "topFrame");
        if (!skipTouchCheck && colliders.Any(c => c.GameObject.GetComponent<Tools.SpriteTouch>() is not null)) return;
        if (m_owner.playRootSticker is not { } scene) return;
        var local = scene.Transform.InverseTransformPoint(world);
        var half = Control.stickerMaxSize / 200f;
        if (MathF.Abs(local.X) <= half.X && MathF.Abs(local.Y) <= half.Y)
            m_owner.PlayFail(world, slots.FirstOrDefault(x => x.Sticker is not null)?.Sticker?.index ?? -1);
    }

    IEnumerator WaitNextRayTouch()
    {
        WaitForNextRayTouch = true;
        yield return null;
        yield return null;
        WaitForNextRayTouch = false;
    }

    /// <summary>A touch that missed: the wrong sound, the analytics "wrong" and a broken combo.</summary>
    public void PlayFail(Vector3 point, int index)
    {
        AudioManager.Instance.PlaySoundEffect("music/wrong");
        Control.SendEventItemDrag("wrong", index, point);
        Control.comboCtrl?.StickerTriggerFalse();
    }
}
