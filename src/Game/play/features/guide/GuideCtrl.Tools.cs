using System.Collections;
using System.Numerics;
using Stickerbloom.Game.Save;
using Stickerbloom.Platform.Core;
using Stickerbloom.Platform.Tweening;

namespace Stickerbloom.Game.Play.Features.Guide;

public partial class GuideCtrl
{
    /// <summary>Idle seconds before a hint button is pointed out (or, after the tutorial, the finder pulses).</summary>
    public const float IdleSeconds = 30f;
    public static readonly Vector3 ToolFingerOffset = new(0f, 25f, 0f);

    Routine? m_Wait30Cort;
    GameObject? m_FindOptObj, m_PointerOptObj;
    bool isFind, isPointer;
    bool m_findScaleForever;
    Tween? m_findScaleForeverTween;

    /// <summary>The hint button the idle check waits to point out: the finder, the compass, or none.</summary>
    public GameObject? IdleTarget => isFind ? m_FindOptObj : isPointer ? m_PointerOptObj : null;
    public bool IsFindScaleForever => m_findScaleForever;

    public void SetFindPointerUINode(GameObject? finder, GameObject? pointer)
    {
        m_FindOptObj = finder;
        m_PointerOptObj = pointer;
    }

    public bool StartSetFindPointerOptGuide()
    {
        if (m_nowGuideStep == GuidStep.GuideStepFindPointerFingerTip) return false;
        m_nowGuideStep = GuidStep.GuideStepFindPointerFingerTip;
        return SetFindPointerOptGuide();
    }

    /// <summary>Picks the tool still to learn (the finder first) and starts its idle check; with both used the step ends.</summary>
    bool SetFindPointerOptGuide()
    {
        isFind = isPointer = false;
        var data = GameData.Instance;
        if (data.GetFindOptUsed())
        {
            if (data.GetPointerOptUsed())
            {
                SetStepGuideStateFinish(GuidStep.GuideStepFindPointerFingerTip);
                return false;
            }
            isPointer = true;
        }
        else isFind = true;
        RestartIdleCheck();
        return true;
    }

    void RestartIdleCheck()
    {
        if (m_Wait30Cort is { } r) StopRoutine(r);
        m_Wait30Cort = StartRoutine(Wait30());
    }

    IEnumerator Wait30()
    {
        yield return Wait.Seconds(IdleSeconds);
        m_Wait30Cort = null;
        var data = GameData.Instance;
        if (m_nowGuideStep != GuidStep.GuideStepFindPointerFingerTip || (data.GetFindOptUsed() && data.GetPointerOptUsed())) yield break;
        if (IdleTarget is not { } target || !IsAlive(target)) yield break;
        Pulse(target.Transform);
        // Mirrored: the hint buttons sit at the right edge, so the hand reaches in from the left.
        GetFingerTip()?.ShowFingerTipTouchOnlyForFindAndPointerGuide(target.Transform, ToolFingerOffset, new Vector3(-1f, 1f, 1f), true);
    }

    static void Pulse(Transform t)
    {
        Tweens.Kill(t);
        t.LocalScale = Vector3.One;
        t.TweenScale(1.1f, 0.4f).SetLoops(-1, LoopType.Yoyo);
    }

    /// <summary>A placement: the idle time counts again from now.</summary>
    public void PauseFindPointerOptGuide()
    {
        if (!isFind && !isPointer) return;
        ResetFindPointerButtons();
        RestartIdleCheck();
        m_fingerTipCtrl?.StopFingerTip();
    }

    /// <summary>A hint tool was used: the finder moves the guide on to the compass, the compass ends it.</summary>
    public void SetFindPointerOptGuideFinish(bool isFinder)
    {
        var data = GameData.Instance;
        bool current = m_nowGuideStep == GuidStep.GuideStepFindPointerFingerTip;
        if (isFinder)
        {
            if (data.GetFindOptUsed()) return;
            data.SetFindOptUsed();
            if (!current) return;
            ResetFindPointerButtons();
            SetFindPointerOptGuide();
            RemoveFingerTip();
            return;
        }
        if (data.GetPointerOptUsed()) return;
        data.SetPointerOptUsed();
        if (!current) return;
        ResetFindPointerButtons();
        RemoveFingerTip();
        isFind = isPointer = false;
        SetStepGuideStateFinish(GuidStep.GuideStepFindPointerFingerTip);
        GetFindPointerGuideFinish();
        PlayFindScaleForever();
    }

    void ResetFindPointerButtons()
    {
        if (m_nowGuideStep != GuidStep.GuideStepFindPointerFingerTip) return;
        if (m_Wait30Cort is { } r) { StopRoutine(r); m_Wait30Cort = null; }
        foreach (var b in new[] { m_FindOptObj, m_PointerOptObj })
        {
            if (b is null || !IsAlive(b)) continue;
            Tweens.Kill(b.Transform);
            b.Transform.LocalScale = Vector3.One;
        }
    }

    /// <summary>The level's end or the home button: the tool guide stops until the next level.</summary>
    public virtual void StopFindPointerOptGuide()
    {
        ResetFindPointerButtons();
        if (m_Wait30Cort is { } r) { StopRoutine(r); m_Wait30Cort = null; }
        isFind = isPointer = false;
        m_fingerTipCtrl?.StopFingerTip();
        if (m_nowGuideStep == GuidStep.GuideStepFindPointerFingerTip) m_nowGuideStep = GuidStep.None;
    }

    public bool GetFindPointerGuideFinish()
    {
        m_findScaleForever = Done(GuidStep.GuideStepFindPointerFingerTip);
        return m_findScaleForever;
    }

    /// <summary>After the tutorial: the finder button starts pulsing after 30 idle seconds.</summary>
    public void PlayFindScaleForever()
    {
        if (!m_findScaleForever || m_FindOptObj is not { } finder || !IsAlive(finder)) return;
        var t = finder.Transform;
        StopFindScaleForever();
        m_findScaleForeverTween = Tween.DelayedCall(IdleSeconds, () => { if (IsAlive(t)) Pulse(t); }).SetTarget(t);
    }

    public void PauseFindScaleForever() => PlayFindScaleForever();

    public virtual void StopFindScaleForever()
    {
        m_findScaleForeverTween?.Kill();
        m_findScaleForeverTween = null;
        if (m_FindOptObj is { } finder && IsAlive(finder))
        {
            Tweens.Kill(finder.Transform);
            finder.Transform.LocalScale = Vector3.One;
        }
    }
}
