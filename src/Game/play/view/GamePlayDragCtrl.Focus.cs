using System.Numerics;
using Stickerbloom.Platform.Tweening;

namespace Stickerbloom.Game.Play.View;

public sealed partial class GamePlayDragCtrl
{
    Tween? m_FocusTween;
    bool m_IsFocusTweening;
    bool m_isAutoPlaying, automovetoAllowCtrlState;

    /// <summary>Zooms to <paramref name="scale"/> so that the picture point under <paramref name="screen"/> comes to the middle.</summary>
    public void TweenFocusWithScaleOnScreenPos(Vector2 screen, float scale, Action? completion)
    {
        var world = ScreenPosToWorldPos(screen);
        TweenFocusWithScale(Transform.InverseTransformPoint(world), scale, completion);
    }

    /// <summary>Zooms to <paramref name="scale"/> bringing the root's local point <paramref name="local"/> to the world origin (for a root that started unscaled).</summary>
    public void TweenFocusWithScale(Vector3 local, float scale, Action? completion)
    {
        CaptureInitial();
        var w = Vector3.Transform(local, m_InitialLocalToWorldMatrix);
        var target = new Vector3((m_InitialPos.X - w.X) * scale, (m_InitialPos.Y - w.Y) * scale, m_InitialPos.Z - w.Z);
        var startPos = Transform.Position;
        float startScale = Transform.LocalScale.X;

        StopEndPinchTween();
        m_FocusTween?.Kill();
        m_IsFocusTweening = true;
        m_FocusTween = Tween.Value(0f, 1f, FocusTime, v =>
            {
                Transform.Position = Vector3.Lerp(startPos, target, v);
                float s = startScale + (scale - startScale) * v;
                Transform.LocalScale = new Vector3(s, s, s);
                OnPinchScaled?.Invoke();
                ClampPosition();
            })
            .SetTarget(this)
            .OnComplete(() =>
            {
                m_IsFocusTweening = false;
                m_FocusTween = null;
                completion?.Invoke();
            })
            // Killed from outside (the root destroyed, a new focus): input must not stay blocked.
            .OnKill(() => { if (m_FocusTween is null || !m_FocusTween.IsActive) m_IsFocusTweening = false; });
    }

    /// <summary>Glides to a world position (kept inside the limits) with input off meanwhile; the scale stays.</summary>
    public void AutoMoveToPosAndScale(Vector3 worldPosition, Vector3 scale, float duration)
    {
        if (m_isAutoPlaying) return;
        automovetoAllowCtrlState = m_AllowCtrl;
        m_isAutoPlaying = true;
        m_AllowCtrl = false;
        var local = ToParentLocal(new Vector3(worldPosition.X, worldPosition.Y, 0f));
        var target = ClampPositionWithPosScale(local, Transform.LocalScale.X) with { Z = 0f };
        // On completion, and also when someone kills the glide: input must come back either way.
        Transform.TweenLocalMove(target, duration).OnKill(() =>
        {
            if (!m_isAutoPlaying) return;
            m_isAutoPlaying = false;
            m_AllowCtrl = automovetoAllowCtrlState;
        });
    }
}
