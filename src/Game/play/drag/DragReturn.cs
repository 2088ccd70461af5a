using System.Numerics;
using Stickerbloom.Platform.Core;
using Stickerbloom.Platform.Tweening;
using Stickerbloom.Platform.UI.Canvases;
using Stickerbloom.Platform.UI.Events;

namespace Stickerbloom.Game.Play.Drag;

/// <summary>
/// Where a dragged target came from (local position, scale, rotation, sibling index and parent when the drag began)
/// and its way back there, or away, with one of the <see cref="DragBackEffect"/>s.
/// </summary>
public sealed class DragReturn
{
    readonly UIDrag m_drag;

    public DragReturn(UIDrag drag) => m_drag = drag;

    public Vector3 Position { get; private set; }
    public Vector3 Scale { get; set; } = Vector3.One;
    public Vector3 Rotation { get; private set; }
    public int Index { get; private set; }
    /// <summary>The target's parent when the drag began.</summary>
    public Transform? Parent { get; private set; }

    /// <summary>The drag begins: the target's pose is what it goes back to.</summary>
    public void RememberStart(Transform target)
    {
        Position = target.LocalPosition;
        Scale = target.LocalScale;
        Rotation = target.LocalEulerAngles;
        Index = target.SiblingIndex;
    }

    /// <summary>The drag lifts the target off its parent.</summary>
    public void RememberParent(Transform? parent) => Parent = parent;

    /// <summary>Back under the parent the drag began in (when it still exists).</summary>
    public void ReparentToStart(Transform target)
    {
        if (Parent is not null && !Parent.IsDestroyed) target.SetParent(Parent, true);
    }

    /// <summary>Sends the target back (or away) with <paramref name="effect"/>.</summary>
    public void Run(Transform target, DragBackEffect effect)
    {
        float time = m_drag.backDuring;
        var ease = m_drag.tweenEase;
        switch (effect)
        {
            case DragBackEffect.TweenPosition:
                BeginReturn();
                ReparentToStart(target);
                target.TweenLocalRotate(Rotation, time).SetEase(ease);
                target.TweenScale(Scale, time).SetEase(ease);
                m_drag.BackKeepTop();
                FinishReturnWith(target, target.TweenLocalMove(Position, time).SetEase(ease));
                break;
            case DragBackEffect.TweenScale:
                BeginReturn();
                ReparentToStart(target);
                target.LocalPosition = Position;
                target.LocalScale = Vector3.Zero;
                target.LocalEulerAngles = Rotation;
                m_drag.BackKeepTop();
                FinishReturnWith(target, target.TweenScale(Scale, time).SetEase(ease));
                break;
            case DragBackEffect.ScaleDestroy:
                BeginReturn();
                target.TweenScale(Vector3.Zero, time).SetEase(ease)
                    .OnComplete(() => DestroyTargetAndReport(target));
                break;
            case DragBackEffect.FadeOutDestroy:
                BeginReturn();
                var group = target.GetComponent<CanvasGroup>() ?? target.GameObject.AddComponent<CanvasGroup>();
                group.BlocksRaycasts = false;
                group.TweenFade(0f, time).SetEase(ease)
                    .OnComplete(() => DestroyTargetAndReport(target));
                break;
            case DragBackEffect.Destroy:
                // Destroyed at the end of the frame, so the rest of this release still runs on a live object.
                EngineObject.Destroy(target.GameObject);
                break;
            default:
                ReparentToStart(target);
                target.LocalPosition = Position;
                target.LocalScale = Scale;
                target.LocalEulerAngles = Rotation;
                target.SiblingIndex = Index;
                m_drag.ReadyForNextDrag();
                RemoveKeepTopCanvas(target);
                break;
        }
    }

    void BeginReturn()
    {
        m_drag.Enabled = false;
        m_drag.AllowDrag(false);
    }

    void FinishReturnWith(Transform target, Tween tween)
    {
        tween.OnComplete(() =>
        {
            RemoveKeepTopCanvas(target);
            if (m_drag.IsDestroyed) return;
            m_drag.Enabled = true;
            m_drag.AllowDrag(true);
            if (!target.IsDestroyed) target.SiblingIndex = Index;
            m_drag.RaiseTweenOver();
        });
        // Someone else killing the return tween (a slot reset) must not leave the drag switched off for good.
        tween.OnKill(() => { if (!m_drag.IsDestroyed && !m_drag.Enabled) m_drag.Enabled = true; });
    }

    void DestroyTargetAndReport(Transform target)
    {
        EngineObject.Destroy(target.GameObject);
        m_drag.RaiseTweenOver();
    }

    /// <summary>A canvas added only to keep the target on top goes; one that is hit-tested belongs to the template and stays.</summary>
    public static void RemoveKeepTopCanvas(Transform target)
    {
        if (target.IsDestroyed) return;
        var canvas = target.GetComponent<Canvas>();
        if (canvas is not null && target.GetComponent<GraphicRaycaster>() is null) EngineObject.Destroy(canvas);
    }
}
