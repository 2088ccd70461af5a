using System.Numerics;
using Stickerbloom.Platform.Core;
using Stickerbloom.Platform.InputSystem;
using Stickerbloom.Platform.Tweening;

namespace Stickerbloom.Game.Play.View;

/// <summary>
/// Zooming the play root: two fingers pinch around the point between them, the wheel and a trackpad pinch zoom around
/// the cursor, and every scale step keeps the world point under its pivot in place.
/// </summary>
public sealed class PinchZoom
{
    const float EndPinchTime = 0.2f;

    readonly GamePlayDragCtrl m_ctrl;
    bool m_zooming;
    Vector2 m_lastDelta, m_lastCenter;
    Vector3 m_pivotWorld, m_pivotLocal;
    Tween? m_endPinchTween;

    public PinchZoom(GamePlayDragCtrl ctrl) => m_ctrl = ctrl;

    public bool IsZooming => m_zooming;
    public bool IsEndPinchPlaying => m_endPinchTween is { IsPlaying: true };

    Transform Root => m_ctrl.Transform;

    public void CheckPinch()
    {
        if (Input.TouchCount == 2 && IsUsable(Input.GetTouch(0)) && IsUsable(Input.GetTouch(1)))
        {
            Touch a = Input.GetTouch(0), b = Input.GetTouch(1);
            var center = (a.Position + b.Position) * 0.5f;
            if (BeganOffUI(a) || BeganOffUI(b))
            {
                m_lastDelta = a.Position - b.Position;
                m_lastCenter = center;
                StopEndPinchTween();
                SetPivot(center);
                m_zooming = true;
            }
            else if (!m_zooming) return;
            if (a.Phase != TouchPhase.Moved && b.Phase != TouchPhase.Moved) return;

            float d = Vector2.Distance(a.Position, b.Position) - m_lastDelta.Length();
            if (!Mathf.Approximately(d, 0f)) ZoomBy(d);
            m_lastDelta = a.Position - b.Position;
            if (center != m_lastCenter) m_ctrl.ClampPosition();
            m_lastCenter = center;
        }
        else if (m_zooming)
        {
            m_zooming = false;
            EndPinch();
        }
    }

    static bool IsUsable(Touch t) => t.Phase is TouchPhase.Began or TouchPhase.Moved or TouchPhase.Stationary;

    bool BeganOffUI(Touch t) => t.Phase == TouchPhase.Began && !m_ctrl.IsPointerOverUI(t.Position);

    /// <summary>The zoom keeps this screen point's world point in place.</summary>
    public void SetPivot(Vector2 screen)
    {
        m_pivotWorld = m_ctrl.ScreenPosToWorldPos(screen);
        m_pivotLocal = Root.InverseTransformPoint(m_pivotWorld);
    }

    /// <summary>A pinch step of <paramref name="d"/> pixels: faster the further in the picture is.</summary>
    void ZoomBy(float d)
    {
        float s = Root.LocalScale.X, min = m_ctrl.scaleMin, max = m_ctrl.scaleMax;
        float t = max == min ? 0f : Mathf.Clamp01((s - min) / (max - min));
        float speed = m_ctrl.scaleSpeed_Min + (m_ctrl.scaleSpeed_Max - m_ctrl.scaleSpeed_Min) * t * t;
        ApplyScaleAroundPivot(s + speed * d * Time.DeltaTime);
    }

    public void ApplyScaleAroundPivot(float scale)
    {
        float s = m_ctrl.ClampScale(scale);
        Root.LocalScale = new Vector3(s, s, s);
        m_ctrl.RaisePinchScaled();
        Root.Position += m_pivotWorld - Root.TransformPoint(m_pivotLocal);
        m_ctrl.ClampPosition();
    }

    /// <summary>At a limit, a short tween settles the scale on it (a no-op move today, as the pinch never overshoots).</summary>
    void EndPinch()
    {
        float s = Root.LocalScale.X;
        float target;
        if (s >= m_ctrl.scaleMax) target = m_ctrl.scaleMax;
        else if (s <= m_ctrl.scaleMin) target = m_ctrl.scaleMin;
        else return;
        StopEndPinchTween();
        m_endPinchTween = Tween.Value(0f, 1f, EndPinchTime, v => ApplyScaleAroundPivot(s + (target - s) * v))
            .SetTarget(m_ctrl)
            .OnComplete(() => m_endPinchTween = null);
    }

    public void StopEndPinchTween()
    {
        m_endPinchTween?.Kill();
        m_endPinchTween = null;
    }

    /// <summary>The desktop's pinch: wheel notches and trackpad pinches zoom around the cursor like two fingers would.</summary>
    public void CheckWheelZoom()
    {
        float notches = Input.WheelDelta.Y, pinch = Input.PinchDelta;
        if (notches == 0f && pinch == 0f) return;
        if (!float.IsFinite(notches) || !float.IsFinite(pinch)) return;
        var cursor = Input.MousePosition;
        if (m_ctrl.IsPointerOverUI(cursor)) return;
        float factor = MathF.Pow(m_ctrl.wheelZoomStep, notches) * MathF.Max(0.1f, 1f + pinch);
        ZoomAround(cursor, Root.LocalScale.X * factor);
    }

    /// <summary>One zoom step to <paramref name="scale"/> around a screen point; a glide under way stops.</summary>
    public void ZoomAround(Vector2 screen, float scale)
    {
        StopEndPinchTween();
        m_ctrl.StopGlide();
        SetPivot(screen);
        ApplyScaleAroundPivot(scale);
    }
}
