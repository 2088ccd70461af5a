using System.Numerics;
using Stickerbloom.Platform.Core;
using Stickerbloom.Platform.Tweening;
using Stickerbloom.Platform.UI.Canvases;
using Stickerbloom.Platform.UI.Events;

namespace Stickerbloom.Game.Play.Drag;

public sealed partial class UIDrag
{
    /// <summary>Runs <paramref name="effect"/> once; <see cref="backEffect"/> keeps its value.</summary>
    public void BackPosition(DragBackEffect effect)
    {
        var kept = backEffect;
        backEffect = effect;
        try { BackPosition(); }
        finally { backEffect = kept; }
    }

    /// <summary>Sends the target back (or away) with <see cref="backEffect"/>.</summary>
    public void BackPosition()
    {
        EnsureReferences();
        if (backEffect == DragBackEffect.Keep) return;
        OnTweenStartAction?.Invoke(this);
        var target = dragTarget;
        if (target is null || target.IsDestroyed) return;
        switch (backEffect)
        {
            case DragBackEffect.TweenPosition:
                BeginReturn();
                ReparentToStart(target);
                target.TweenLocalRotate(m_cacheRotation, backDuring).SetEase(tweenEase);
                target.TweenScale(m_cacheScale, backDuring).SetEase(tweenEase);
                BackKeepTop();
                FinishReturnWith(target.TweenLocalMove(m_cachePosition, backDuring).SetEase(tweenEase));
                break;
            case DragBackEffect.TweenScale:
                BeginReturn();
                ReparentToStart(target);
                target.LocalPosition = m_cachePosition;
                target.LocalScale = Vector3.Zero;
                target.LocalEulerAngles = m_cacheRotation;
                BackKeepTop();
                FinishReturnWith(target.TweenScale(m_cacheScale, backDuring).SetEase(tweenEase));
                break;
            case DragBackEffect.ScaleDestroy:
                BeginReturn();
                target.TweenScale(Vector3.Zero, backDuring).SetEase(tweenEase)
                    .OnComplete(() => DestroyTargetAndReport(target));
                break;
            case DragBackEffect.FadeOutDestroy:
                BeginReturn();
                var group = target.GetComponent<CanvasGroup>() ?? target.GameObject.AddComponent<CanvasGroup>();
                group.BlocksRaycasts = false;
                group.TweenFade(0f, backDuring).SetEase(tweenEase)
                    .OnComplete(() => DestroyTargetAndReport(target));
                break;
            case DragBackEffect.Destroy:
                // Destroyed at the end of the frame, so the rest of this release still runs on a live object.
                EngineObject.Destroy(target.GameObject);
                break;
            default:
                ReparentToStart(target);
                target.LocalPosition = m_cachePosition;
                target.LocalScale = m_cacheScale;
                target.LocalEulerAngles = m_cacheRotation;
                target.SiblingIndex = m_cacheIndex;
                m_canDrag = true;
                m_isDown = false;
                m_isDragging = false;
                RemoveKeepTopCanvas(target);
                break;
        }
    }

    /// <summary>
    /// The canvas that draws the target above its own canvas while it flies back (added when missing), sorted
    /// one above the root canvas; null when <see cref="backKeepTop"/> is off.
    /// </summary>
    public Canvas? BackKeepTop()
    {
        if (!backKeepTop) return null;
        EnsureReferences();
        if (dragTarget is null || dragTarget.IsDestroyed) return null;
        var canvas = dragTarget.GetComponent<Canvas>() ?? dragTarget.GameObject.AddComponent<Canvas>();
        canvas.OverrideSorting = true;
        var root = canvas.ParentCanvas?.RootCanvas;
        if (root is not null)
        {
            canvas.SortingLayerName = root.SortingLayerName;
            canvas.SortingOrder = root.SortingOrder + 1;
        }
        return canvas;
    }

    void BeginReturn()
    {
        Enabled = false;
        m_canDrag = false;
    }

    void ReparentToStart(Transform target)
    {
        if (m_parent is not null && !m_parent.IsDestroyed) target.SetParent(m_parent, true);
    }

    void FinishReturnWith(Tween tween)
    {
        var target = dragTarget!;
        tween.OnComplete(() =>
        {
            RemoveKeepTopCanvas(target);
            if (IsDestroyed) return;
            Enabled = true;
            m_canDrag = true;
            if (!target.IsDestroyed) target.SiblingIndex = m_cacheIndex;
            OnTweenOverAction?.Invoke(this);
        });
        // Someone else killing the return tween (a slot reset) must not leave the drag switched off for good.
        tween.OnKill(() => { if (!IsDestroyed && !Enabled) Enabled = true; });
    }

    void DestroyTargetAndReport(Transform target)
    {
        EngineObject.Destroy(target.GameObject);
        OnTweenOverAction?.Invoke(this);
    }

    /// <summary>A canvas added only to keep the target on top goes; one that is hit-tested belongs to the template and stays.</summary>
    static void RemoveKeepTopCanvas(Transform target)
    {
        if (target.IsDestroyed) return;
        var canvas = target.GetComponent<Canvas>();
        if (canvas is not null && target.GetComponent<GraphicRaycaster>() is null) EngineObject.Destroy(canvas);
    }
}
