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
/// The one-finger press (<see cref="FingerPan"/>), the flick's glide (<see cref="FlickGlide"/>), zooming
/// (<see cref="PinchZoom"/>), the game's own view moves (<see cref="ViewFocus"/>) and the desktop's keys and
/// mouse buttons (<see cref="DesktopLookAround"/>) are classes of their own that this one owns; the pointer-over-UI
/// test stays a partial file until the event system answers it.
/// </summary>
public sealed partial class GamePlayDragCtrl : Behaviour, IPanZoomControl
{
    /// <summary>Limits of the root's local position at scale 1; they widen by half the picture's extra size per zoom step.</summary>
    [Serializable]
    public sealed class ClampInfo
    {
        public float left = -5.5f;
        public float right = 5.5f;
        public float up = 6.5f;
        public float down = -5f;
    }

    /// <summary>The glide after a quick flick.</summary>
    [Serializable]
    public sealed class MoveInfo
    {
        public bool shouldMoveAfterDrag;
        /// <summary>World units per second per second.</summary>
        public float moveDamping;
        /// <summary>World units per second.</summary>
        public float maxMoveSpeed;
    }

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
    /// <summary>Zoom factor per second while + or − is held; the part of the screen's height the arrows slide per second.</summary>
    public float keyZoomPerSecond = 2.2f, keyPanScreensPerSecond = 0.9f;

    bool m_AllowCtrl = true;
    Vector3 m_InitialPos, m_InitialScale = Vector3.One;
    Matrix4x4 m_InitialLocalToWorldMatrix = Matrix4x4.Identity;
    bool m_started;
    PinchZoom? m_zoom;
    ViewFocus? m_focus;
    DesktopLookAround? m_desktop;
    FingerPan? m_pan;
    FlickGlide? m_glide;

    internal PinchZoom Zoom => m_zoom ??= new PinchZoom(this);
    ViewFocus Focus => m_focus ??= new ViewFocus(this);
    DesktopLookAround Desktop => m_desktop ??= new DesktopLookAround(this);
    FingerPan Pan => m_pan ??= new FingerPan(this);
    internal FlickGlide Glide => m_glide ??= new FlickGlide(this);

    /// <summary>The level play control; without one the main camera is used and input is always accepted.</summary>
    static GamePlayControl? Play => GamePlayControl.HasInstance ? GamePlayControl.Instance : null;

    /// <summary>After every applied pan step (the guide waits for the first one).</summary>
    public event Action? OnPanMoved;
    /// <summary>After every change of scale by the player or a tween (the guide waits for the first pinch).</summary>
    public event Action? OnPinchScaled;
    /// <summary>A tap on the picture: a short press that neither moved 50 pixels nor became a long press.</summary>
    public event Action<Vector2>? OnTap;

    public bool AllowCtrl { get => m_AllowCtrl; set => m_AllowCtrl = value; }
    public bool IsFocusTweening => Focus.IsFocusTweening;
    public bool IsGliding => Glide.IsGliding;
    public bool IsAutoPlaying => Focus.IsAutoPlaying;
    public bool IsZooming => Zoom.IsZooming;
    public bool IsPanning => Pan.IsPanning;
    public float Scale => Transform.LocalScale.X;

    Camera? PlayCamera => Play is { } play ? play.GamePlayCamera : Camera.Main;

    protected override void Start() => CaptureInitial();

    /// <summary>The root's position and matrix on its first frame (the focus tween measures from them).</summary>
    internal (Vector3 position, Matrix4x4 localToWorld) Initial
    {
        get
        {
            CaptureInitial();
            return (m_InitialPos, m_InitialLocalToWorldMatrix);
        }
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
        if (Focus.IsFocusTweening || Zoom.IsEndPinchPlaying) Glide.Stop();
        Glide.Step(Time.DeltaTime);
        HandleInput();
    }

    bool InputAccepted => m_AllowCtrl && !Focus.IsFocusTweening && (Play is not { } play || play.GamePlayState == PlayState.ReadyToPlay);

    void HandleInput()
    {
        if (!InputAccepted) { Pan.Clear(); Desktop.Cancel(); return; }
        Zoom.CheckPinch();
        if (Zoom.IsZooming || FingersOnScreen() >= 2)
        {
            Pan.Clear();
            Glide.Stop();
            return;
        }
        Zoom.CheckWheelZoom();
        Desktop.Check();
        Pan.Check();
    }

    /// <summary>A tap on the picture; with <see cref="autoZoomOnFirstClick"/> the view zooms onto it.</summary>
    internal void HandleTap(Vector2 screen)
    {
        OnTap?.Invoke(screen);
        if (autoZoomOnFirstClick && !Focus.IsFocusTweening) TweenFocusWithScaleOnScreenPos(screen, autoZoomScale, null);
    }

    static int FingersOnScreen()
    {
        int n = 0;
        foreach (var t in Input.Touches) if (t.Phase is not (TouchPhase.Ended or TouchPhase.Canceled)) n++;
        return n;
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

    internal float ClampScale(float s) => s < scaleMin ? scaleMin : s > scaleMax ? scaleMax : s;

    internal Vector3 ToParentLocal(Vector3 world) => Transform.Parent is { } p ? p.InverseTransformPoint(world) : world;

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

    internal void StopGlide() => Glide.Stop();
    internal void RaisePinchScaled() => OnPinchScaled?.Invoke();
    internal void RaisePanMoved() => OnPanMoved?.Invoke();
    internal bool IsEndPinchPlayingForTests => Zoom.IsEndPinchPlaying;

    internal Vector3 ScreenPosToWorldPos(Vector2 screen) => PicturePlane.ScreenPosToWorldPos(PlayCamera, screen);

    /// <summary>Zooms to <paramref name="scale"/> so that the picture point under <paramref name="screen"/> comes to the middle.</summary>
    public void TweenFocusWithScaleOnScreenPos(Vector2 screen, float scale, Action? completion) =>
        Focus.TweenFocusWithScale(Transform.InverseTransformPoint(ScreenPosToWorldPos(screen)), scale, completion);

    /// <summary>
    /// Zooms to <paramref name="scale"/> bringing the root's local point <paramref name="local"/> to the world origin (for a root that
    /// started unscaled).
    /// </summary>
    public void TweenFocusWithScale(Vector3 local, float scale, Action? completion) => Focus.TweenFocusWithScale(local, scale, completion);

    /// <summary>Glides to a world position (kept inside the limits) with input off meanwhile; the scale stays.</summary>
    public void AutoMoveToPosAndScale(Vector3 worldPosition, Vector3 scale, float duration) => Focus.AutoMoveToPos(worldPosition, duration);

    // The calls of the level play control and the play controller.
    void IPanZoomControl.AllowCtrl(bool allow) => AllowCtrl = allow;

    /// <summary>The level's pan limits at scale 1 and the picture's size.</summary>
    public void SetDragRect(float left, float right, float up, float down, Vector2 size)
    {
        clampInfo_11 = new ClampInfo { left = left, right = right, up = up, down = down };
        renderSize = size;
    }

    /// <summary>The play controller asks for a local position of the root; the glide itself takes world positions.</summary>
    void IPanZoomControl.AutoMoveToPosAndScale(Vector3 localPosition, float time)
    {
        var world = Transform.Parent is { } p ? p.TransformPoint(localPosition) : localPosition;
        AutoMoveToPosAndScale(world, Transform.LocalScale, time);
    }
}
