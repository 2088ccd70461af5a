/*
 * Scales the root around a fixed point, for two fingers and for the wheel or trackpad. SetPivot
 * stores one point in both world and root coordinates, and ApplyScaleAroundPivot scales, then
 * shifts the root until the two agree again, so the pivot must be set first. CheckPinch carries a
 * pinch from frame to frame and hands over to EndPinch when it stops. The closing tween uses the
 * same pivot, so it is stopped before a new one is set.
 */
using System.Numerics;
using Stickerbloom.Platform.Core;
using Stickerbloom.Platform.InputSystem;
using Stickerbloom.Platform.Tweening;

namespace Stickerbloom.Game.Play.View;

public sealed partial class GamePlayDragCtrl
{
    bool m_IsZooming;
    Vector2 m_LastDelta, m_LastCenter;
    Vector3 m_ZoomStartPivotWorldPos, m_ZoomStartPivotLocalPos;
    Tween? m_ClampScaleTween;

    bool IsEndPinchPlaying => m_ClampScaleTween is { IsPlaying: true };
    internal bool IsEndPinchPlayingForTests => IsEndPinchPlaying;

    void CheckPinch()
    {
        if (Input.TouchCount == 2 && IsUsable(Input.GetTouch(0)) && IsUsable(Input.GetTouch(1)))
        {
            Touch a = Input.GetTouch(0), b = Input.GetTouch(1);
            var center = (a.Position + b.Position) * 0.5f;
            // One finger landing off the UI is enough to start, and a finger landing again
            // restarts the measure and the pivot.
            if (BeganOffUI(a) || BeganOffUI(b))
            {
                m_LastDelta = a.Position - b.Position;
                m_LastCenter = center;
                StopEndPinchTween();
                SetPivot(center);
                m_IsZooming = true;
            }
            else if (!m_IsZooming) return;
            if (a.Phase != TouchPhase.Moved && b.Phase != TouchPhase.Moved) return;

            // Only the change since the last handled frame counts: fingers going from 200 to 210
            // pixels apart give 10.
            float d = Vector2.Distance(a.Position, b.Position) - m_LastDelta.Length();
            if (!Mathf.Approximately(d, 0f)) ZoomBy(d);
            m_LastDelta = a.Position - b.Position;
            if (center != m_LastCenter) ClampPosition();
            m_LastCenter = center;
        }
        else if (m_IsZooming)
        {
            m_IsZooming = false;
            EndPinch();
        }
    }

    /// <summary>
    /// A lifted finger may still be listed as Ended or Canceled; leaving those out ends the pinch
    /// in that frame.
    /// </summary>
    static bool IsUsable(Touch t) => t.Phase is TouchPhase.Began or TouchPhase.Moved or TouchPhase.Stationary;

    bool BeganOffUI(Touch t) => t.Phase == TouchPhase.Began && !IsPointerOverUI(t.Position);

    /// <summary>The pinch keeps this screen point's world point in place.</summary>
    void SetPivot(Vector2 screen)
    {
        m_ZoomStartPivotWorldPos = ScreenPosToWorldPos(screen);
        m_ZoomStartPivotLocalPos = Transform.InverseTransformPoint(m_ZoomStartPivotWorldPos);
    }

    Vector3 ScreenPosToWorldPos(Vector2 screen) =>
        host is not null ? host.ScreenPosToWorldPos(screen) : PicturePlane.ScreenPosToWorldPos(PlayCamera, screen);

    /// <summary>A pinch step of <paramref name="d"/> pixels: faster the further in the picture is.</summary>
    void ZoomBy(float d)
    {
        float s = Transform.LocalScale.X;
        // With limits 1 and 10, scale 5.5 gives t = 0.5, and speeds 0.3 to 0.6 then give 0.375.
        // Equal limits would divide by zero, hence the 0.
        float t = scaleMax == scaleMin ? 0f : Mathf.Clamp01((s - scaleMin) / (scaleMax - scaleMin));
        float speed = scaleSpeed_Min + (scaleSpeed_Max - scaleSpeed_Min) * t * t;
        ApplyScaleAroundPivot(s + speed * d * Time.DeltaTime);
    }

    void ApplyScaleAroundPivot(float scale)
    {
        float s = ClampScale(scale);
        Transform.LocalScale = new Vector3(s, s, s);
        OnPinchScaled?.Invoke();
        // Needs the new scale already set. With an unrotated root at the origin, going from scale
        // 1 to 2 moves a pivot at x = 2 to 4, so the root shifts by -2.
        Transform.Position += m_ZoomStartPivotWorldPos - Transform.TransformPoint(m_ZoomStartPivotLocalPos);
        // The limits win over the pivot, which may then slide away from the fingers.
        ClampPosition();
    }

    /// <summary>At a limit, a short tween settles the scale on it (a no-op move today, as the pinch never overshoots).</summary>
    void EndPinch()
    {
        float s = Transform.LocalScale.X;
        float target;
        if (s >= scaleMax) target = scaleMax;
        else if (s <= scaleMin) target = scaleMin;
        else return;
        StopEndPinchTween();
        m_ClampScaleTween = Tween.Value(0f, 1f, EndPinchTime, v => ApplyScaleAroundPivot(s + (target - s) * v))
            .SetTarget(this)
            .OnComplete(() => m_ClampScaleTween = null);
    }

    void StopEndPinchTween()
    {
        // Killed as well as forgotten, since a running tween would go on writing scale and
        // position.
        m_ClampScaleTween?.Kill();
        m_ClampScaleTween = null;
    }

    /// <summary>The desktop's pinch: wheel notches and trackpad pinches zoom around the cursor like two fingers would.</summary>
    void CheckWheelZoom()
    {
        float notches = Input.WheelDelta.Y, pinch = Input.PinchDelta;
        if (notches == 0f && pinch == 0f) return;
        // ClampScale lets NaN through, as both its comparisons fail, and it would end up in the
        // transform.
        if (!float.IsFinite(notches) || !float.IsFinite(pinch)) return;
        var cursor = Input.MousePosition;
        if (IsPointerOverUI(cursor)) return;
        // Two notches at a step of 1.15 give about 1.32, one notch back about 0.87. The floor of
        // 0.1 keeps the factor positive for a pinch of -1 or less.
        float factor = MathF.Pow(wheelZoomStep, notches) * MathF.Max(0.1f, 1f + pinch);
        StopEndPinchTween();
        m_Move = false;
        SetPivot(cursor);
        ApplyScaleAroundPivot(Transform.LocalScale.X * factor);
    }
}
