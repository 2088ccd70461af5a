/*
 * Polls input each frame and raises press, release and click events for one collider. Update
 * follows a single finger when supportMultiTouch is on and a touch is present or still tracked,
 * and otherwise reads the mouse. Both paths hit-test through CollidersAt and share the stored
 * press time. Only a press that starts on the collider is followed; its release raises onUp
 * wherever it lands, preceded by onClick if it qualifies.
 */
using System.Numerics;
using Stickerbloom.Platform.Core;
using Stickerbloom.Platform.Graphics;
using Stickerbloom.Platform.InputSystem;
using Stickerbloom.Platform.Physics;
using Stickerbloom.Platform.UI.Events;

namespace Stickerbloom.Game.Play.Tools;

/// <summary>
/// Turns a press and release on this object's 2D collider into down, up and click events. A click is a
/// release on the collider within <see cref="clickDeltaTime"/> of the press (and, with the mouse, less than
/// 10 pixels from where it began).
/// </summary>
public sealed class SpriteTouch : Behaviour
{
    public const float ClickSlopPixels = 10f;

    public Camera? spriteTouchCamera;
    public int layerMask;
    public bool checkOnUGUI = true;
    public bool supportMultiTouch;
    public float clickDeltaTime = 0.5f;

    Collider2D? m_col;
    bool m_isDown;
    /// <summary>
    /// Holds the moment of the press, not a duration: pressed at 10.0 and released at 10.4 gives
    /// 0.4, a click under the default 0.5.
    /// </summary>
    float m_touchTimeDelta;
    Vector3 m_touchPosDelta;
    int m_fingerId = -1;

    public event Action? onClick;
    public event Action? onDown;
    public event Action? onUp;

    protected override void Start() => m_col = GetComponent<Collider2D>();

    Collider2D[] CollidersAt(Vector2 screen)
    {
        // Without a camera nothing is hit, so no press can begin and no release can click.
        if (spriteTouchCamera is null) return Array.Empty<Collider2D>();
        var w = spriteTouchCamera.ScreenToWorldPoint(new Vector3(screen, 0f));
        return Physics2D.OverlapPointAll(new Vector2(w.X, w.Y), layerMask);
    }

    /// <summary>
    /// Consulted for presses only, so a release over UI still ends the press.
    /// </summary>
    bool OverUI(int pointer) => checkOnUGUI && (EventSystem.Current?.IsPointerOverGameObject(pointer) ?? false);

    protected override void Update()
    {
        m_col ??= GetComponent<Collider2D>();
        if (m_col is null || !m_col.Enabled) return;
        // A tracked finger keeps the touch path even when the touch count is zero.
        if (supportMultiTouch && (m_fingerId >= 0 || Input.TouchCount > 0)) UpdateTouches();
        else UpdateMouse();
    }

    void UpdateTouches()
    {
        foreach (var t in Input.Touches)
        {
            // Any position among the hits will do here, while the mouse path needs this collider
            // to be the first.
            if (m_fingerId < 0 && t.Phase == TouchPhase.Began && !OverUI(t.FingerId) && CollidersAt(t.Position).Contains(m_col))
            {
                m_fingerId = t.FingerId;
                m_touchTimeDelta = Time.RealtimeSinceStartup;
                onDown?.Invoke();
                break;
            }
        }
        if (m_fingerId < 0) return;
        foreach (var t in Input.Touches)
        {
            if (t.FingerId != m_fingerId || t.Phase is not (TouchPhase.Ended or TouchPhase.Canceled)) continue;
            // Cleared before the handlers run, so one that throws cannot leave the finger tracked.
            m_fingerId = -1;
            if (CollidersAt(t.Position).Contains(m_col) && Time.RealtimeSinceStartup - m_touchTimeDelta < clickDeltaTime) onClick?.Invoke();
            onUp?.Invoke();
        }
    }

    void UpdateMouse()
    {
        if (Input.GetMouseButtonDown(0) && !OverUI(EventSystem.MousePointerId))
        {
            var hits = CollidersAt(Input.MousePosition);
            if (hits.Length > 0 && hits[0] == m_col)
            {
                m_isDown = true;
                m_touchTimeDelta = Time.RealtimeSinceStartup;
                m_touchPosDelta = new Vector3(Input.MousePosition, 0f);
                onDown?.Invoke();
            }
        }
        if (!m_isDown || !Input.GetMouseButtonUp(0)) return;
        var up = Input.MousePosition;
        var at = CollidersAt(up);
        if (Time.RealtimeSinceStartup - m_touchTimeDelta < clickDeltaTime && at.Length > 0 && at[0] == m_col
            && Vector2.Distance(up, new Vector2(m_touchPosDelta.X, m_touchPosDelta.Y)) < ClickSlopPixels)
            onClick?.Invoke();
        m_isDown = false;
        m_touchPosDelta = Vector3.Zero;
        onUp?.Invoke();
    }
}
