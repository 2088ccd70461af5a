using System.Numerics;
using Stickerbloom.Platform.Core;
using Stickerbloom.Platform.Graphics;
using Stickerbloom.Platform.InputSystem;

namespace Stickerbloom.Game.Play.View;

/// <summary>
/// Pans, zooms and flicks the play root (the level's picture and its stickers) under the player's fingers,
/// and keeps it inside limits that widen with the zoom. One finger pans once it has moved 13 pixels, two
/// pinch around the point between them; on the desktop the mouse wheel and a trackpad pinch zoom around
/// the cursor. Other parts of the game place the view through the focus tween and the automatic glide.
/// </summary>
public sealed partial class GamePlayDragCtrl : Behaviour
{
    public ClampInfo? clampInfo_11 = new();
    public MoveInfo moveInfo = new();
    public Vector2 renderSize = new(10f, 10f);
    public float scaleMin = 1f, scaleMax = 10f;
    public float scaleSpeed_Min = 0.3f, scaleSpeed_Max = 0.6f;
    public bool autoZoomOnFirstClick;
    public float autoZoomScale = 2f;
    public float m_LongPressTriggerTime = 0.8f;
    /// <summary>Zoom factor of one wheel notch (a trackpad pinch gives its own relative change).</summary>
    public float wheelZoomStep = 1.15f;

    const float PanStartSquared = 13f * 13f, PanStepSquared = 0.5f, TapDistance = 50f, FlickMaxPressTime = 0.2f;
    const float EndPinchTime = 0.2f, FocusTime = 0.37f, GlideStopSpeed = 0.001f;

    bool m_AllowCtrl = true;
    bool m_IsDown, m_IsStartDrag;
    int m_DownFinger;
    Vector2 m_DownStartPos, m_LastPos;
    float m_DownStartTime;
    bool m_StartCheckLongPress, m_IsTriggeredLongPressOnThisPress;
    bool m_Move;
    float m_MoveSpeed;
    Vector3 m_MoveDir;
    Vector3 m_InitialPos, m_InitialScale = Vector3.One;
    Matrix4x4 m_InitialLocalToWorldMatrix = Matrix4x4.Identity;
    bool m_started;

    /// <summary>The level play control; without one the main camera is used and input is always accepted.</summary>
    public IPlayViewHost? host;

    /// <summary>After every applied pan step (the guide waits for the first one).</summary>
    public event Action? OnPanMoved;
    /// <summary>After every change of scale by the player or a tween (the guide waits for the first pinch).</summary>
    public event Action? OnPinchScaled;
    /// <summary>A tap on the picture: a short press that neither moved 50 pixels nor became a long press.</summary>
    public event Action<Vector2>? OnTap;

    public bool AllowCtrl { get => m_AllowCtrl; set => m_AllowCtrl = value; }
    public bool IsFocusTweening => m_IsFocusTweening;
    public bool IsGliding => m_Move;
    public bool IsAutoPlaying => m_isAutoPlaying;
    public bool IsZooming => m_IsZooming;
    public bool IsPanning => m_IsStartDrag;
    public float Scale => Transform.LocalScale.X;

    Camera? PlayCamera => host is not null ? host.GamePlayCamera : Camera.Main;

    protected override void Start()
    {
        CaptureInitial();
        FindHost();
    }

    void CaptureInitial()
    {
        if (m_started) return;
        m_started = true;
        m_InitialPos = Transform.Position;
        m_InitialScale = Transform.LocalScale;
        m_InitialLocalToWorldMatrix = Transform.LocalToWorldMatrix;
    }

    protected override void Update()
    {
        if (m_IsFocusTweening || IsEndPinchPlaying) m_Move = false;
        Glide(Time.DeltaTime);
        HandleInput();
    }

    void Glide(float dt)
    {
        if (!m_Move) return;
        Transform.Position += m_MoveDir * m_MoveSpeed * dt;
        ClampPosition();
        m_MoveSpeed -= moveInfo.moveDamping * dt;
        if (m_MoveSpeed < GlideStopSpeed) m_Move = false;
    }

    bool InputAccepted => m_AllowCtrl && !m_IsFocusTweening && (host is null || host.GamePlayState == PlayState.ReadyToPlay);

    void ClearPress()
    {
        m_IsDown = false;
        m_IsStartDrag = false;
        m_StartCheckLongPress = false;
        m_IsTriggeredLongPressOnThisPress = false;
    }

    void HandleInput()
    {
        if (!InputAccepted) { ClearPress(); m_panButton = -1; return; }
        CheckPinch();
        if (m_IsZooming || FingersOnScreen() >= 2)
        {
            ClearPress();
            m_Move = false;
            return;
        }
        CheckWheelZoom();
        CheckDesktopControls();
        if (Input.TouchCount == 0) m_IsTriggeredLongPressOnThisPress = false;

        if (!m_IsDown && Input.TouchCount == 1 && Input.GetTouch(0).Phase == TouchPhase.Began)
        {
            var t = Input.GetTouch(0);
            if (!IsPointerOverUI(t.Position))
            {
                m_IsDown = true;
                m_IsStartDrag = false;
                m_DownFinger = t.FingerId;
                m_DownStartPos = m_LastPos = t.Position;
                m_DownStartTime = Time.CurrentTime;
                m_StartCheckLongPress = true;
                m_IsTriggeredLongPressOnThisPress = false;
                m_Move = false;
                return;
            }
        }
        if (!m_IsDown) return;

        if (!TryGetFinger(m_DownFinger, out var touch) || touch.Phase is TouchPhase.Ended or TouchPhase.Canceled)
        {
            var release = TryGetFinger(m_DownFinger, out touch) ? touch.Position : m_LastPos;
            OnRelease(release);
            return;
        }
        StillDown(touch.Position);
    }

    void StillDown(Vector2 pointer)
    {
        if (!m_IsStartDrag && Vector2.DistanceSquared(pointer, m_DownStartPos) > PanStartSquared)
        {
            m_IsStartDrag = true;
            StopEndPinchTween();
            m_StartCheckLongPress = false;
        }
        if (m_IsStartDrag)
        {
            if (Vector2.DistanceSquared(pointer, m_LastPos) > PanStepSquared)
            {
                var step = pointer - m_LastPos;
                Transform.Position += new Vector3(ScreenToWorldLength(step.X), ScreenToWorldLength(step.Y), 0f);
                ClampPosition();
                m_LastPos = pointer;
                OnPanMoved?.Invoke();
            }
        }
        else if (m_StartCheckLongPress && Time.CurrentTime - m_DownStartTime > m_LongPressTriggerTime)
        {
            m_StartCheckLongPress = false;
            m_IsTriggeredLongPressOnThisPress = true;
        }
    }

    void OnRelease(Vector2 release)
    {
        bool longPress = m_IsTriggeredLongPressOnThisPress;
        m_IsDown = false;
        m_IsStartDrag = false;
        m_StartCheckLongPress = false;
        var travel = release - m_DownStartPos;
        var flick = new Vector3(ScreenToWorldLength(travel.X), ScreenToWorldLength(travel.Y), 0f);

        if (travel.Length() < TapDistance)
        {
            if (!longPress) HandleTap(release);
            return;
        }
        float pressTime = Time.CurrentTime - m_DownStartTime;
        if (moveInfo.shouldMoveAfterDrag && pressTime < FlickMaxPressTime && flick.LengthSquared() >= 1e-10f)
        {
            m_MoveSpeed = MathF.Min(moveInfo.maxMoveSpeed, flick.Length() / MathF.Max(pressTime, 0.001f));
            m_MoveDir = flick.Length() > 1e-5f ? Vector3.Normalize(flick) : Vector3.Zero;
            m_Move = true;
        }
    }

    void HandleTap(Vector2 screen)
    {
        OnTap?.Invoke(screen);
        if (autoZoomOnFirstClick && !m_IsFocusTweening) TweenFocusWithScaleOnScreenPos(screen, autoZoomScale, null);
    }

    static int FingersOnScreen()
    {
        int n = 0;
        foreach (var t in Input.Touches) if (t.Phase is not (TouchPhase.Ended or TouchPhase.Canceled)) n++;
        return n;
    }

    static bool TryGetFinger(int id, out Touch touch)
    {
        foreach (var t in Input.Touches)
            if (t.FingerId == id) { touch = t; return true; }
        touch = default;
        return false;
    }

    /// <summary>A length of screen pixels in world units at the root's position (0 without a camera).</summary>
    public float ScreenToWorldLength(float pixels)
    {
        var cam = PlayCamera;
        if (cam is null || cam.IsDestroyed) return 0f;
        float half = cam.PixelHeight * 0.5f;
        if (half <= 0f) return 0f;
        if (cam.Orthographic) return pixels * cam.OrthographicSize / half;
        if (cam.FieldOfView <= 0f) return 0f;
        float depth = MathF.Abs(Vector3.Transform(Transform.Position, cam.WorldToCameraMatrix).Z);
        return pixels * depth * MathF.Tan(cam.FieldOfView * 0.5f * Mathf.Deg2Rad) / half;
    }

    /// <summary>Sets position and scale at once, without limits (restoring a saved view, resetting the root).</summary>
    public void SetPosAndScale(Vector3 localPosition, float scale)
    {
        Transform.LocalPosition = localPosition;
        Transform.LocalScale = new Vector3(scale, scale, scale);
    }

    /// <summary>Places the root at a world position and scale, both kept inside the limits.</summary>
    public void SetPosAndScaleClamp(Vector3 worldPosition, Vector3 scale)
    {
        float s = ClampScale(scale.X);
        Transform.LocalScale = new Vector3(s, s, s);
        var local = ToParentLocal(worldPosition);
        var clamped = ClampPositionWithPosScale(local, s);
        Transform.LocalPosition = clamped with { Z = 0f };
    }

    float ClampScale(float s) => s < scaleMin ? scaleMin : s > scaleMax ? scaleMax : s;

    Vector3 ToParentLocal(Vector3 world) => Transform.Parent is { } p ? p.InverseTransformPoint(world) : world;

    /// <summary>The local position limited for <paramref name="scale"/>; unchanged when the level gave no limits.</summary>
    public Vector3 ClampPositionWithPosScale(Vector3 localPosition, float scale)
    {
        var c = clampInfo_11;
        if (c is null) return localPosition;
        float hx = renderSize.X * 0.5f * (scale - 1f), hy = renderSize.Y * 0.5f * (scale - 1f);
        float x = localPosition.X, y = localPosition.Y;
        float minX = c.left - hx, maxX = c.right + hx, minY = c.down - hy, maxY = c.up + hy;
        x = x < minX ? minX : x > maxX ? maxX : x;
        y = y < minY ? minY : y > maxY ? maxY : y;
        return new Vector3(x, y, localPosition.Z);
    }

    /// <summary>Keeps the root's local position inside the limits at its current scale.</summary>
    public void ClampPosition()
    {
        if (clampInfo_11 is null) return;
        Transform.LocalPosition = ClampPositionWithPosScale(Transform.LocalPosition, Transform.LocalScale.X);
    }
}
