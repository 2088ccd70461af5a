using System.Collections;
using System.Numerics;
using Stickerbloom.Game.Play.Panel;
using Stickerbloom.Game.Play.View;
using Stickerbloom.Platform.Core;
using Stickerbloom.Platform.Graphics;
using Stickerbloom.Platform.Physics;
using Stickerbloom.Platform.Templates;
using Stickerbloom.Platform.UI.Canvases;
using Stickerbloom.Platform.UI.Events;

namespace Stickerbloom.Game.Play.Features.Guide;

public partial class GuideCtrl
{
    /// <summary>Seconds the automatic carry of a sticker takes.</summary>
    public const float DragItemForceTime = 1f;
    /// <summary>Side of the square around the place where the touch trigger accepts a tap through the cover, pixels.</summary>
    public const float TouchWindow = 200f;

    bool m_DragItemForceGuiding;
    GameObject? m_guideCover;
    Routine? m_carry;
    PlayUIItemDrag? m_carriedSlot;
    GamePlayRayTrigger? m_touchTrigger;

    public bool DragItemForceGuiding => m_DragItemForceGuiding;
    public GameObject? guideCover => IsAlive(m_guideCover) ? m_guideCover : null;

    /// <summary>
    /// When the carry is due and not running, it starts: the cover blocks input, then the sticker is carried (drag) or the tap is awaited
    /// (touch).
    /// </summary>
    public void CheckDragItemForceGuide(Camera? camera)
    {
        if (CheckStepGuideState(GuidStep.GuideStepStickerAutoMove)) return;
        cameraForGuide = camera;
        if (m_DragItemForceGuiding) return;
        m_DragItemForceGuiding = true;
        m_nowGuideStep = GuidStep.GuideStepStickerAutoMove;
        ShowGuideCover();
        m_carry = StartRoutine(TriggerTypeCtrl.Instance.GetIsDragTrigger() ? DragItemForceRoutine() : TouchItemRoutine());
    }

    void ShowGuideCover()
    {
        if (IsAlive(m_guideCover)) { m_guideCover!.SetActive(true); return; }
        var template = Platform.Assets.Resources.Load<Template>(GuideCoverPath);
        if (template is null) { Log.Warning($"Guide: \"{GuideCoverPath}\" is missing; input is not blocked during the carry"); return; }
        m_guideCover = Instantiate(template);
        if (m_guideCover.GetComponent<Canvas>() is { } canvas && cameraForGuide is not null) canvas.WorldCamera = cameraForGuide;
    }

    void DestroyGuideCover()
    {
        if (IsAlive(m_guideCover)) Destroy(m_guideCover!);
        m_guideCover = null;
    }

    /// <summary>
    /// Drag placement: the panel's first sticker glides to its place and is pressed and released there through its own drag.
    /// </summary>
    IEnumerator DragItemForceRoutine()
    {
        yield return null;
        yield return WaitForLoadingCovers();
        var (node, slotView) = m_controller?.GetPointerStickerNode() ?? (null, null);
        var camera = cameraForGuide;
        if (node is null || slotView is not PlayUIItemDrag slot || slot.uIDrag is not { } drag || camera is null)
        {
            // Nothing to carry yet: the next sticker that reaches the panel offers the carry again.
            Log.Warning("Guide: no sticker to carry; the carry waits for the next one");
            EndCarry(done: false);
            yield break;
        }
        m_carriedSlot = slot;
        yield return Wait.Seconds(0.5f);

        slot.SetDragImgParent();
        yield return null;

        float factor = slot.CaculateDragImgToScale();
        var image = slot.DragItemImage?.Transform;
        var place = node.Position;
        slot.DragImgAutoMoveTo(new Vector3(place.X, place.Y, image?.Position.Z ?? 0f), DragItemForceTime);
        if (image is not null) slot.DragImgScaleTo(image.LocalScale * factor, 0.5f, 0f);
        yield return Wait.Seconds(DragItemForceTime);

        slot.SetDragImgParentBack();
        yield return null;

        // The drag carries its image at an offset from the finger: press where the finger would be for the image to sit on the place.
        var offset = new Vector3(drag.dragOffset.X * 0.01f, drag.dragOffset.Y * 0.01f, 0f);
        var screen = ScreenPoint(camera, node.Position - offset);
        var e = new PointerEventData(EventSystem.Current) { Position = screen, PressPosition = screen };
        drag.OnPointerDown(e);
        yield return null;

        e.Position = screen;
        slot.checkTriggerOnUI = false;
        drag.OnPointerUp(e);
        yield return null;

        slot.checkTriggerOnUI = true;
        m_carriedSlot = null;
        EndCarry(done: true);
        yield return Wait.Seconds(0.15f);
        DestroyGuideCover();
        // The panel's refill may have arrived during the carry: the finger points at it now.
        if (m_controller is { } c && IsAlive(c)) CheckGuideAutoMoveAndFinger(c);
    }

    void EndCarry(bool done)
    {
        m_DragItemForceGuiding = false;
        m_carry = null;
        if (done) SetStepGuideStateFinish(GuidStep.GuideStepStickerAutoMove);
        else { m_nowGuideStep = GuidStep.None; DestroyGuideCover(); }
    }

    /// <summary>The home button or the level's end during a carry: the image goes home and nothing is carried.</summary>
    void StopCarry()
    {
        if (m_carry is { } r) { StopRoutine(r); m_carry = null; }
        if (m_carriedSlot is { } slot && IsAlive(slot))
        {
            slot.checkTriggerOnUI = true;
            slot.SetDragImgParentBack();
        }
        m_carriedSlot = null;
        if (m_touchTrigger is { } trigger && IsAlive(trigger))
        {
            trigger.RemoveRayTriggerOne(OnTouchGuideItemTouch);
            trigger.screenPosEliminateRay = default;
        }
        m_touchTrigger = null;
        if (m_DragItemForceGuiding) { m_DragItemForceGuiding = false; m_nowGuideStep = GuidStep.None; }
        DestroyGuideCover();
    }

    /// <summary>The player should see the carry: it waits (at most a few seconds) for the loading covers to leave.</summary>
    static IEnumerator WaitForLoadingCovers()
    {
        double until = Time.UnscaledTime + 5.0;
        while (Time.UnscaledTime < until && FindObjectsOfType<UI.LoadingCover>().Any(c => !c.IsGone)) yield return null;
    }

    static Vector2 ScreenPoint(Camera camera, Vector3 world)
    {
        var p = camera.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>Touch placement: the finger taps on the first sticker's place, and only a tap there gets through the cover.</summary>
    IEnumerator TouchItemRoutine()
    {
        yield return null;
        yield return WaitForLoadingCovers();
        m_guideCover?.SetActive(false);
        var (node, _) = m_controller?.GetPointerStickerNode() ?? (null, null);
        var trigger = TriggerTypeCtrl.Instance.gamePlayRayTrigger;
        var camera = cameraForGuide;
        if (node is null || camera is null || trigger is null)
        {
            Log.Warning("Guide: no sticker place to tap; the tap guide waits for the next sticker");
            EndCarry(done: false);
            yield break;
        }
        var screen = ScreenPoint(camera, node.Position);
        trigger.screenPosEliminateRay = new Rect(screen.X - TouchWindow / 2, screen.Y - TouchWindow / 2, TouchWindow, TouchWindow);
        var finger = GetFingerTip();
        if (finger is not null)
        {
            finger.ShowFingerTouch(node);
            finger.updateTouchPosition = true;
        }
        m_touchTrigger = trigger;
        trigger.AddRayTriggerOne(OnTouchGuideItemTouch);
        yield return null;
        m_DragItemForceGuiding = false;
        m_carry = null;
    }

    /// <summary>The first tap on a collider ends the carry and the finger steps at once.</summary>
    public void OnTouchGuideItemTouch(Collider2D[] colliders)
    {
        if (colliders.Length == 0) return;
        SetStepGuideStateFinish(GuidStep.GuideStepGamePlayFingerTip);
        DestroyGuideCover();
        SetStepGuideStateFinish(GuidStep.GuideStepStickerAutoMove);
        m_DragItemForceGuiding = false;
        if (m_fingerTipCtrl is not null) { m_fingerTipCtrl.StopFingerTip(); m_fingerTipCtrl.updateTouchPosition = false; }
        if (m_touchTrigger is { } trigger && IsAlive(trigger))
        {
            trigger.RemoveRayTriggerOne(OnTouchGuideItemTouch);
            trigger.screenPosEliminateRay = default;
        }
        m_touchTrigger = null;
        if (m_controller is { } c && IsAlive(c)) CheckGuideFindPointer(c);
        CheckStepGuideState(GuidStep.GuideStepScreenMoveAndPinch);
    }
}
