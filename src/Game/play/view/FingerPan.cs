/*
 * Turns the frames of one touch into a pan, a tap, a long press or a flick. Check starts a press
 * when a lone touch begins off the UI, then follows that finger by its id. StillDown moves the
 * root while the finger stays, and OnRelease judges the whole press once it ends. Clear drops a
 * press without judging it, so neither a tap nor a glide follows.
 */
using System.Numerics;
using Stickerbloom.Platform.Core;
using Stickerbloom.Platform.InputSystem;

namespace Stickerbloom.Game.Play.View;

/// <summary>
/// One finger (or the mouse's left button) on the picture: it pans once it has moved 13 pixels, a short press that
/// did not travel 50 pixels is a tap unless it became a long press, and a quick flick starts the glide.
/// </summary>
public sealed class FingerPan
{
    /// <summary>
    /// The squared limits are compared with squared distances, TapDistance with a plain length.
    /// </summary>
    const float PanStartSquared = 13f * 13f, PanStepSquared = 0.5f, TapDistance = 50f, FlickMaxPressTime = 0.2f;

    readonly GamePlayDragCtrl m_ctrl;
    bool m_down, m_panning;
    int m_finger;
    Vector2 m_downPos, m_lastPos;
    float m_downTime;
    bool m_checkLongPress, m_longPressed;

    public FingerPan(GamePlayDragCtrl ctrl) => m_ctrl = ctrl;

    public bool IsPanning => m_panning;

    /// <summary>Input is off or two fingers are down: the press under way is forgotten.</summary>
    public void Clear()
    {
        m_down = false;
        m_panning = false;
        m_checkLongPress = false;
        m_longPressed = false;
    }

    public void Check()
    {
        if (Input.TouchCount == 0) m_longPressed = false;

        if (!m_down && Input.TouchCount == 1 && Input.GetTouch(0).Phase == TouchPhase.Began)
        {
            var t = Input.GetTouch(0);
            if (!m_ctrl.IsPointerOverUI(t.Position))
            {
                m_down = true;
                m_panning = false;
                m_finger = t.FingerId;
                m_downPos = m_lastPos = t.Position;
                m_downTime = Time.CurrentTime;
                m_checkLongPress = true;
                m_longPressed = false;
                m_ctrl.StopGlide();
                return;
            }
        }
        if (!m_down) return;

        // A finger gone from the list counts as released at m_lastPos, the last panned point, or
        // the press point if it never panned.
        if (!TryGetFinger(m_finger, out var touch) || touch.Phase is TouchPhase.Ended or TouchPhase.Canceled)
        {
            var release = TryGetFinger(m_finger, out touch) ? touch.Position : m_lastPos;
            OnRelease(release);
            return;
        }
        StillDown(touch.Position);
    }

    void StillDown(Vector2 pointer)
    {
        // A move of (5, 12) is exactly 169 and does not pan yet; (6, 12) gives 180 and does.
        if (!m_panning && Vector2.DistanceSquared(pointer, m_downPos) > PanStartSquared)
        {
            m_panning = true;
            // Each step of that tween puts the pivot back in its place, which would undo the pan.
            m_ctrl.Zoom.StopEndPinchTween();
            m_checkLongPress = false;
        }
        if (m_panning)
        {
            // Smaller moves are not lost: m_lastPos stays, so they add up until a step is large
            // enough.
            if (Vector2.DistanceSquared(pointer, m_lastPos) > PanStepSquared)
            {
                var step = pointer - m_lastPos;
                m_ctrl.Transform.Position += new Vector3(m_ctrl.ScreenToWorldLength(step.X), m_ctrl.ScreenToWorldLength(step.Y), 0f);
                m_ctrl.ClampPosition();
                m_lastPos = pointer;
                m_ctrl.RaisePanMoved();
            }
        }
        else if (m_checkLongPress && Time.CurrentTime - m_downTime > m_ctrl.m_LongPressTriggerTime)
        {
            m_checkLongPress = false;
            m_longPressed = true;
        }
    }

    void OnRelease(Vector2 release)
    {
        bool longPress = m_longPressed;
        m_down = false;
        m_panning = false;
        m_checkLongPress = false;
        // Measured from press to release, not along the path, so a 20-pixel drag pans and is still
        // a tap.
        var travel = release - m_downPos;
        var flick = new Vector3(m_ctrl.ScreenToWorldLength(travel.X), m_ctrl.ScreenToWorldLength(travel.Y), 0f);

        if (travel.Length() < TapDistance)
        {
            if (!longPress) m_ctrl.HandleTap(release);
            return;
        }
        float pressTime = Time.CurrentTime - m_downTime;
        // 60 pixels in 0.1 s can glide, in 0.25 s not; the length test drops a zero flick, as when
        // there is no camera.
        if (m_ctrl.moveInfo.shouldMoveAfterDrag && pressTime < FlickMaxPressTime && flick.LengthSquared() >= 1e-10f)
            m_ctrl.Glide.Start(flick, pressTime);
    }

    static bool TryGetFinger(int id, out Touch touch)
    {
        foreach (var t in Input.Touches)
            if (t.FingerId == id) { touch = t; return true; }
        touch = default;
        return false;
    }
}
