/*
 * Teaches panning and then pinching with two tips that live under one instantiated object.
 * InitSetMoveAndPinchTip shows the tip of the first gesture the save data lacks. Events of the
 * drag controller, hooked up by SubscribePanZoom, only save a gesture as learnt; its tip stays up
 * until its animation raises an event, and OnTipAnimationEvent then hides it and runs
 * InitSetMoveAndPinchTip again. Once both are learnt, that method ends the step.
 */
using System.Numerics;
using Stickerbloom.Game.Play.View;
using Stickerbloom.Game.Save;
using Stickerbloom.Platform.Animation;
using Stickerbloom.Platform.Core;
using Stickerbloom.Platform.Templates;

namespace Stickerbloom.Game.Play.Features.Guide;

public partial class GuideCtrl
{
    public const string kMoveName = "move", kPinchName = "pinch";
    public const string MoveTipName = "Move", PinchTipName = "Pinch";

    /// <summary>
    /// The m_canSet flags let a gesture count only after its tip was called for; the isSet flags
    /// keep repeated pan or zoom events from saving it again.
    /// </summary>
    bool isSetMove, m_canSetMove, isSetPinch, m_canSetPinch;
    GameObject? m_movePinchObj;
    Action? m_moveAndPinchFinishCall;
    GamePlayDragCtrl? m_subscribedPanZoom;

    public GameObject? movePinchObj => IsAlive(m_movePinchObj) ? m_movePinchObj : null;

    public void SetMoveAndPinchFinishCall(Action? callback) => m_moveAndPinchFinishCall = callback;

    /// <summary>The pan tip first, then the pinch tip; with both learnt the step ends and the finish call runs.</summary>
    public void InitSetMoveAndPinchTip()
    {
        var data = GameData.Instance;
        // The flag is set before ShowTip, so panning still counts when the tip template can't be
        // loaded.
        if (!data.GetMoveAndPinchTip(kMoveName)) { m_canSetMove = true; ShowTip(MoveTipName); return; }
        if (!data.GetMoveAndPinchTip(kPinchName)) { m_canSetPinch = true; ShowTip(PinchTipName); return; }
        // Must come before the finish call: the callback from OnLevelStarted checks the hint-tool
        // step, which is due only once this one is done, and the current step reset here would
        // otherwise wipe the one it starts.
        SetStepGuideStateFinish(GuidStep.GuideStepScreenMoveAndPinch);
        if (IsAlive(m_movePinchObj)) Destroy(m_movePinchObj!);
        m_movePinchObj = null;
        var finish = m_moveAndPinchFinishCall;
        finish?.Invoke();
    }

    void ShowTip(string name)
    {
        var tips = GetMovePinchObj();
        if (tips is null) return;
        tips.SetActive(true);
        var tip = tips.Transform.Find(name);
        if (tip is null) { Log.Warning($"Guide: the tips have no \"{name}\""); return; }
        foreach (var other in new[] { MoveTipName, PinchTipName })
            if (other != name) tips.Transform.Find(other)?.GameObject.SetActive(false);
        if (tip.GetComponent<Animator>() is { } animator)
        {
            // Removing first keeps a single subscription when the same tip is shown again.
            animator.EventFired -= OnTipAnimationEvent;
            animator.EventFired += OnTipAnimationEvent;
        }
        tip.GameObject.SetActive(true);
    }

    GameObject? GetMovePinchObj()
    {
        if (IsAlive(m_movePinchObj)) return m_movePinchObj;
        var template = Platform.Assets.Resources.Load<Template>(MoveAndPinchPath);
        if (template is null) { Log.Warning($"Guide: \"{MoveAndPinchPath}\" is missing; panning and pinching are not shown"); return null; }
        var parent = GamePlayControl.HasInstance && GamePlayControl.Instance.playUIControl is Component ui ? ui.Transform : null;
        m_movePinchObj = Instantiate(template, parent);
        m_movePinchObj.Transform.LocalScale = Vector3.One;
        m_movePinchObj.Transform.LocalPosition = Vector3.Zero;
        return m_movePinchObj;
    }

    void HideMoveAndPinchTips()
    {
        // The object is only deactivated, so GetMovePinchObj can reuse it; learnt gestures stay
        // saved.
        if (IsAlive(m_movePinchObj)) m_movePinchObj!.SetActive(false);
        m_canSetMove = m_canSetPinch = false;
    }

    /// <summary>A pan step of the player: counts once the pan tip is up.</summary>
    public void SetMoved()
    {
        if (!m_canSetMove || isSetMove) return;
        isSetMove = true;
        GameData.Instance.SetMoveAndPinchTip(kMoveName, true);
    }

    /// <summary>A change of zoom: counts once the pinch tip is up.</summary>
    public void SetPinch()
    {
        if (!m_canSetPinch || isSetPinch) return;
        isSetPinch = true;
        GameData.Instance.SetMoveAndPinchTip(kPinchName, true);
    }

    /// <summary>The tip's animation ends a round: a learnt tip makes way for the next one.</summary>
    void OnTipAnimationEvent(AnimationEvent e)
    {
        var data = GameData.Instance;
        // The event's function name must equal the tip's name. A "Move" event before any counted
        // pan gives null and the tip plays on; after one, it gives "Move" and the pinch check
        // follows.
        string? tip = e.Function == MoveTipName && data.GetMoveAndPinchTip(kMoveName) ? MoveTipName
            : e.Function == PinchTipName && data.GetMoveAndPinchTip(kPinchName) ? PinchTipName : null;
        if (tip is null || movePinchObj is not { } tips) return;
        tips.Transform.Find(tip)?.GameObject.SetActive(false);
        if (tip == MoveTipName) m_canSetMove = false; else m_canSetPinch = false;
        InitSetMoveAndPinchTip();
    }

    void SubscribePanZoom()
    {
        var pan = GamePlayControl.HasInstance ? GamePlayControl.Instance.gamePlayDrag as GamePlayDragCtrl : null;
        // The same controller is never hooked twice; a new one replaces the old, which is unhooked
        // if still alive.
        if (pan is null || ReferenceEquals(pan, m_subscribedPanZoom)) return;
        if (m_subscribedPanZoom is { } old && IsAlive(old)) { old.OnPanMoved -= SetMoved; old.OnPinchScaled -= SetPinch; }
        pan.OnPanMoved += SetMoved;
        pan.OnPinchScaled += SetPinch;
        m_subscribedPanZoom = pan;
    }
}
