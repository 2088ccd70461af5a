using System.Numerics;
using Stickerbloom.Game.Play.Panel;
using Stickerbloom.Platform.Core;
using Stickerbloom.Platform.Graphics;
using Stickerbloom.Platform.InputSystem;
using Stickerbloom.Platform.Physics;

namespace Stickerbloom.Game.Play.View;

/// <summary>
/// Touch placement: a short, still tap on the scene becomes a query of the colliders in a small box under the
/// finger, handed to every receiver (the play controller matches them against the panel's stickers).
/// </summary>
public sealed class GamePlayRayTrigger : Behaviour
{
    /// <summary>A tap is a press released within this many seconds…</summary>
    public const float MaxTapSeconds = 0.5f;
    /// <summary>…that moved less than this many world units in x and in y.</summary>
    public const float MaxTapTravel = 0.2f;

    public Camera? rayCamera;
    public int rayLayer;
    public bool startRayTrigger;
    /// <summary>Full size of the query box, world units.</summary>
    public Vector2 rayBox = new(0.5f, 0.5f);

    bool m_isDown;
    int m_finger;
    float m_touchTimeDelta;
    Vector3 m_touchPosDelta;
    Rect m_ScreenPosEliminateRay;
    Action<Collider2D[]>? m_OnRayTriggerOne;
    bool m_warnedNoCamera;

    /// <summary>A press inside this screen rectangle counts even over UI (the tutorial opens a window in its cover).</summary>
    public Rect screenPosEliminateRay { get => m_ScreenPosEliminateRay; set => m_ScreenPosEliminateRay = value; }
    public bool IsPressed => m_isDown;

    /// <summary>The screen point of the last tap handed to the receivers.</summary>
    public Vector2 LastTouchPos { get; private set; }

    /// <summary>The layer mask under the name the trigger choice sets it by.</summary>
    public int layerMask { get => rayLayer; set => rayLayer = value; }
    /// <summary>All receivers at once (the trigger choice sets the play controller's).</summary>
    public Action<Collider2D[]>? callback { get => m_OnRayTriggerOne; set => m_OnRayTriggerOne = value; }

    public void Play() => startRayTrigger = true;
    public void Stop() { startRayTrigger = false; m_isDown = false; m_touchPosDelta = Vector3.Zero; }
    public bool IsPlaying => startRayTrigger;

    public void AddRayTriggerOne(Action<Collider2D[]> callback) => m_OnRayTriggerOne += callback;
    public void RemoveRayTriggerOne(Action<Collider2D[]> callback) => m_OnRayTriggerOne -= callback;

    protected override void Update()
    {
        if (!startRayTrigger) { m_isDown = false; return; }
        if (Input.TouchCount != 1) return;          // no pointer, or two fingers (a pinch) — never a tap
        var touch = Input.GetTouch(0);
        if (touch.Phase == TouchPhase.Began)
        {
            if (!PlayPointer.IsPointerOverUI() || m_ScreenPosEliminateRay.Contains(touch.Position))
            {
                m_isDown = true;
                m_finger = touch.FingerId;
                m_touchTimeDelta = Time.RealtimeSinceStartup;
                m_touchPosDelta = new Vector3(touch.Position, 0f);
            }
            return;
        }
        if (touch.Phase is not (TouchPhase.Ended or TouchPhase.Canceled) || !m_isDown) return;
        bool sameFinger = touch.FingerId == m_finger;
        float held = Time.RealtimeSinceStartup - m_touchTimeDelta;
        var start = m_touchPosDelta;
        m_isDown = false;
        m_touchPosDelta = Vector3.Zero;
        if (!sameFinger || touch.Phase == TouchPhase.Canceled || held >= MaxTapSeconds) return;

        var camera = IsAlive(rayCamera) ? rayCamera : Camera.Main;
        if (camera is null)
        {
            if (!m_warnedNoCamera) Log.Warning("GamePlayRayTrigger has no camera; taps are not judged");
            m_warnedNoCamera = true;
            return;
        }
        var from = ToWorld(camera, new Vector2(start.X, start.Y));
        var to = ToWorld(camera, touch.Position);
        if (MathF.Abs(to.X - from.X) >= MaxTapTravel || MathF.Abs(to.Y - from.Y) >= MaxTapTravel) return;
        var found = Physics2D.OverlapBoxAll(new Vector2(to.X, to.Y), rayBox, 0f, rayLayer);
        LastTouchPos = touch.Position;
        m_OnRayTriggerOne?.Invoke(found);
    }

    /// <summary>The screen point on the picture plane z = 0 (for an orthographic camera the x, y of any depth).</summary>
    static Vector3 ToWorld(Camera camera, Vector2 screen)
    {
        float depth = MathF.Abs(camera.Transform.Position.Z);
        return camera.ScreenToWorldPoint(new Vector3(screen.X, screen.Y, depth));
    }
}
