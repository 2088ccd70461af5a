using System.Numerics;
using Stickerbloom.Platform.Core;
using Stickerbloom.Platform.Tweening;

namespace Stickerbloom.Game.Play.View;

/// <summary>
/// The view placed by the game rather than by the player: the focus tween that zooms onto a picture point, and the
/// automatic glide to a position with input off meanwhile. Both give input back when their tween is killed from outside.
/// </summary>
public sealed class ViewFocus
{
    const float FocusTime = 0.37f;

    readonly GamePlayDragCtrl m_ctrl;
    Tween? m_focusTween;
    bool m_focusTweening;
    bool m_autoPlaying, m_allowCtrlBeforeGlide;

    public ViewFocus(GamePlayDragCtrl ctrl) => m_ctrl = ctrl;

    public bool IsFocusTweening => m_focusTweening;
    public bool IsAutoPlaying => m_autoPlaying;

    Transform Root => m_ctrl.Transform;

    /// <summary>
    /// Zooms to <paramref name="scale"/> bringing the root's local point <paramref name="local"/> to the world origin (for a root that
    /// started unscaled).
    /// </summary>
    public void TweenFocusWithScale(Vector3 local, float scale, Action? completion)
    {
        var initial = m_ctrl.Initial;
        var w = Vector3.Transform(local, initial.localToWorld);
        var target = new Vector3((initial.position.X - w.X) * scale, (initial.position.Y - w.Y) * scale, initial.position.Z - w.Z);
        var startPos = Root.Position;
        float startScale = Root.LocalScale.X;

        m_ctrl.Zoom.StopEndPinchTween();
        m_focusTween?.Kill();
        m_focusTweening = true;
        m_focusTween = Tween.Value(0f, 1f, FocusTime, v =>
            {
                Root.Position = Vector3.Lerp(startPos, target, v);
                float s = startScale + (scale - startScale) * v;
                Root.LocalScale = new Vector3(s, s, s);
                m_ctrl.RaisePinchScaled();
                m_ctrl.ClampPosition();
            })
            .SetTarget(m_ctrl)
            .OnComplete(() =>
            {
                m_focusTweening = false;
                m_focusTween = null;
                completion?.Invoke();
            })
            // Killed from outside (the root destroyed, a new focus): input must not stay blocked.
            .OnKill(() => { if (m_focusTween is null || !m_focusTween.IsActive) m_focusTweening = false; });
    }

    /// <summary>Glides to a world position (kept inside the limits) with input off meanwhile; the scale stays.</summary>
    public void AutoMoveToPos(Vector3 worldPosition, float duration)
    {
        if (m_autoPlaying) return;
        m_allowCtrlBeforeGlide = m_ctrl.AllowCtrl;
        m_autoPlaying = true;
        m_ctrl.AllowCtrl = false;
        var local = m_ctrl.ToParentLocal(new Vector3(worldPosition.X, worldPosition.Y, 0f));
        var target = m_ctrl.ClampPositionWithPosScale(local, Root.LocalScale.X) with { Z = 0f };
        // On completion, and also when someone kills the glide: input must come back either way.
        Root.TweenLocalMove(target, duration).OnKill(() =>
        {
            if (!m_autoPlaying) return;
            m_autoPlaying = false;
            m_ctrl.AllowCtrl = m_allowCtrlBeforeGlide;
        });
    }
}
