using System.Numerics;
using Stickerbloom.Platform.Core;

namespace Stickerbloom.Platform.Graphics;

public enum CameraClearFlags { SolidColor, DepthOnly, Nothing }

/// <summary>A base camera renders on its own; an overlay camera only as part of a base camera's stack.</summary>
public enum CameraRenderType { Base, Overlay }

/// <summary>
/// Looks along its +z axis: at rotation identity it sees x to the right and y up. Orthographic by default,
/// with <see cref="OrthographicSize"/> half the view's height in world units. Draws into the screen or its
/// <see cref="TargetTexture"/>, inside its normalized viewport <see cref="Rect"/>. Screen points are pixels of
/// the target with the origin at the bottom-left; their z is the distance in front of the camera.
/// </summary>
public sealed class Camera : Behaviour, ISerializationCallbackReceiver
{
    public const string MainCameraTag = "MainCamera";

    [Serialized] bool m_orthographic = true;
    [Serialized] float m_orthographicSize = 5f;
    [Serialized] float m_fieldOfView = 60f;
    [Serialized] float m_nearClipPlane = 0.3f;
    [Serialized] float m_farClipPlane = 1000f;
    [Serialized] float m_depth;
    [Serialized] int m_cullingMask = -1;
    [Serialized] CameraClearFlags m_clearFlags = CameraClearFlags.SolidColor;
    [Serialized] Color m_backgroundColor = new(0.19f, 0.3f, 0.47f, 1f);
    [Serialized] Rect m_rect = new(0, 0, 1, 1);
    [Serialized] RenderTexture? m_targetTexture;
    [Serialized] CameraRenderType m_renderType = CameraRenderType.Base;
    [Serialized] List<Camera> m_cameraStack = new();

    float? m_aspect;
    RenderSystem? m_system;
    internal int RegistrationIndex;
    internal bool WarnedNotOverlay;
    internal int StackedFrame;
    /// <summary>Where this camera drew in the last frame (1 = first); 0 when it did not draw. Later is on top.</summary>
    internal int DrawOrder;

    public bool Orthographic { get => m_orthographic; set => m_orthographic = value; }

    /// <summary>Half the height of the view in world units (orthographic).</summary>
    public float OrthographicSize
    {
        get => m_orthographicSize;
        set
        {
            if (!(value > 0f) || float.IsInfinity(value)) { Log.Warning($"Camera '{Name}': orthographic size {value} ignored"); return; }
            m_orthographicSize = value;
        }
    }

    /// <summary>Vertical field of view in degrees (perspective).</summary>
    public float FieldOfView { get => m_fieldOfView; set => m_fieldOfView = Math.Clamp(value, 0.01f, 179f); }
    public float NearClipPlane { get => m_nearClipPlane; set => m_nearClipPlane = value; }
    public float FarClipPlane { get => m_farClipPlane; set => m_farClipPlane = value; }

    /// <summary>Cameras draw in increasing depth (those with a target texture before those on the screen).</summary>
    public float Depth { get => m_depth; set => m_depth = value; }

    /// <summary>Bit per object layer: an object on layer n is drawn when bit n is set.</summary>
    public int CullingMask { get => m_cullingMask; set => m_cullingMask = value; }
    public CameraClearFlags ClearFlags { get => m_clearFlags; set => m_clearFlags = value; }
    public Color BackgroundColor { get => m_backgroundColor; set => m_backgroundColor = value; }

    /// <summary>The part of the target drawn into, in 0..1 of its width and height (origin bottom-left).</summary>
    public Rect Rect
    {
        get => m_rect;
        set => m_rect = value;
    }

    public RenderTexture? TargetTexture { get => m_targetTexture; set => m_targetTexture = value; }
    public CameraRenderType RenderType { get => m_renderType; set => m_renderType = value; }

    /// <summary>
    /// Cameras drawn after this base camera into its target and viewport, in list order, without clearing.
    /// A base camera put here draws only here (with a warning) while this camera is active.
    /// </summary>
    public List<Camera> CameraStack => m_cameraStack ??= new();

    /// <summary>Width over height: from the pixel viewport unless set explicitly.</summary>
    public float Aspect
    {
        get
        {
            if (m_aspect is float a) return a;
            var px = PixelRect;
            return px.Height > 0 ? px.Width / px.Height : 1f;
        }
        set => m_aspect = value > 0f && !float.IsInfinity(value) ? value : null;
    }

    public void ResetAspect() => m_aspect = null;

    /// <summary>Size of the target in pixels: the target texture's or the screen's.</summary>
    public (int Width, int Height) TargetSize
    {
        get
        {
            if (EngineObject.IsAlive(m_targetTexture)) return (m_targetTexture!.Width, m_targetTexture.Height);
            var s = Engine.Current.Screen;
            return (s.Width, s.Height);
        }
    }

    /// <summary>The viewport in target pixels (origin bottom-left).</summary>
    public Rect PixelRect
    {
        get
        {
            var (w, h) = TargetSize;
            float x0 = Mathf.Clamp01(m_rect.XMin), y0 = Mathf.Clamp01(m_rect.YMin);
            float x1 = Mathf.Clamp01(m_rect.XMax), y1 = Mathf.Clamp01(m_rect.YMax);
            return Rect.MinMax(x0 * w, y0 * h, MathF.Max(x0, x1) * w, MathF.Max(y0, y1) * h);
        }
    }

    public int PixelWidth => (int)MathF.Round(PixelRect.Width);
    public int PixelHeight => (int)MathF.Round(PixelRect.Height);

    internal RectInt PixelViewport
    {
        get
        {
            var r = PixelRect;
            int x = (int)MathF.Round(r.XMin), y = (int)MathF.Round(r.YMin);
            return new RectInt(x, y, (int)MathF.Round(r.XMax) - x, (int)MathF.Round(r.YMax) - y);
        }
    }

    /// <summary>Camera space to world: rotation and position only (the camera's scale never stretches the view).</summary>
    public Matrix4x4 CameraToWorldMatrix
    {
        get
        {
            var t = Transform;
            return Matrix4x4.CreateFromQuaternion(t.Rotation) * Matrix4x4.CreateTranslation(t.Position);
        }
    }

    public Matrix4x4 WorldToCameraMatrix
    {
        get
        {
            Matrix4x4.Invert(CameraToWorldMatrix, out var inv);
            return inv;
        }
    }

    /// <summary>Camera space (x right, y up, z forward) to OpenGL clip space, row-vector convention.</summary>
    public Matrix4x4 ProjectionMatrix
    {
        get
        {
            float n = m_nearClipPlane, f = m_farClipPlane;
            float range = MathF.Abs(f - n) < 1e-6f ? 1e-6f : f - n;
            float aspect = Aspect;
            if (m_orthographic)
            {
                float s = m_orthographicSize;
                return new Matrix4x4(
                    1f / (s * aspect), 0, 0, 0,
                    0, 1f / s, 0, 0,
                    0, 0, 2f / range, 0,
                    0, 0, -(f + n) / range, 1);
            }
            float c = 1f / MathF.Tan(m_fieldOfView * Mathf.Deg2Rad * 0.5f);
            return new Matrix4x4(
                c / aspect, 0, 0, 0,
                0, c, 0, 0,
                0, 0, (f + n) / range, 1,
                0, 0, -2f * f * n / range, 0);
        }
    }

    public Matrix4x4 ViewProjectionMatrix => WorldToCameraMatrix * ProjectionMatrix;

    /// <summary>Viewport point (0..1 across the camera's rect; z = distance in front) to world.</summary>
    public Vector3 ViewportToWorldPoint(Vector3 viewport)
    {
        float nx = viewport.X * 2f - 1f, ny = viewport.Y * 2f - 1f, z = viewport.Z;
        Vector3 local;
        if (m_orthographic) local = new Vector3(nx * m_orthographicSize * Aspect, ny * m_orthographicSize, z);
        else
        {
            float t = MathF.Tan(m_fieldOfView * Mathf.Deg2Rad * 0.5f);
            local = new Vector3(nx * t * Aspect * z, ny * t * z, z);
        }
        return Vector3.Transform(local, CameraToWorldMatrix);
    }

    /// <summary>World to viewport (0..1 across the camera's rect); z is the distance in front of the camera.</summary>
    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var local = Vector3.Transform(world, WorldToCameraMatrix);
        if (m_orthographic)
            return new Vector3((local.X / (m_orthographicSize * Aspect) + 1f) * 0.5f, (local.Y / m_orthographicSize + 1f) * 0.5f, local.Z);
        float t = MathF.Tan(m_fieldOfView * Mathf.Deg2Rad * 0.5f);
        float d = MathF.Abs(local.Z) < 1e-7f ? 1e-7f : local.Z;
        return new Vector3((local.X / (d * t * Aspect) + 1f) * 0.5f, (local.Y / (d * t) + 1f) * 0.5f, local.Z);
    }

    public Vector3 ScreenToViewportPoint(Vector3 screen)
    {
        var r = PixelRect;
        return new Vector3(r.Width > 0 ? (screen.X - r.X) / r.Width : 0f, r.Height > 0 ? (screen.Y - r.Y) / r.Height : 0f, screen.Z);
    }

    public Vector3 ViewportToScreenPoint(Vector3 viewport)
    {
        var r = PixelRect;
        return new Vector3(r.X + viewport.X * r.Width, r.Y + viewport.Y * r.Height, viewport.Z);
    }

    /// <summary>Screen pixel (origin bottom-left) with z the distance in front of the camera, to world.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen) => ViewportToWorldPoint(ScreenToViewportPoint(screen));

    /// <summary>World to screen pixels (origin bottom-left); z is the distance in front of the camera.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world) => ViewportToScreenPoint(WorldToViewportPoint(world));

    /// <summary>The ray from the near plane through a screen point: along the view direction when orthographic.</summary>
    public Ray ScreenPointToRay(Vector3 screen)
    {
        var origin = ScreenToWorldPoint(new Vector3(screen.X, screen.Y, m_nearClipPlane));
        if (m_orthographic) return new Ray(origin, Transform.Forward);
        return new Ray(origin, origin - Transform.Position);
    }

    public Ray ViewportPointToRay(Vector3 viewport) => ScreenPointToRay(ViewportToScreenPoint(viewport));

    /// <summary>The world box the camera can see (used to cull renderers).</summary>
    public Bounds ViewBounds
    {
        get
        {
            float n = m_nearClipPlane, f = m_farClipPlane;
            var b = Bounds.MinMax(ViewportToWorldPoint(new Vector3(0, 0, n)), ViewportToWorldPoint(new Vector3(0, 0, n)));
            for (int i = 0; i < 8; i++)
                b.Encapsulate(ViewportToWorldPoint(new Vector3(i & 1, (i >> 1) & 1, (i & 4) != 0 ? f : n)));
            return b;
        }
    }

    /// <summary>Draws this camera (and its stack) into its target now, outside the frame's own rendering.</summary>
    public void Render()
    {
        if (IsDestroyed) return;
        Engine.Current.Service<RenderSystem>().RenderNow(this);
    }

    /// <summary>The first enabled camera tagged "MainCamera", else the first enabled camera; null when there is none.</summary>
    public static Camera? Main => Engine.Current.Service<RenderSystem>().MainCamera;

    /// <summary>Every enabled camera in an active object, in the order they were added.</summary>
    public static IReadOnlyList<Camera> AllCameras => Engine.Current.Service<RenderSystem>().EnabledCameras();

    internal override void OnAttached()
    {
        m_system = Engine.Current.Service<RenderSystem>();
        m_system.AddCamera(this);
    }

    internal override void OnRemoved()
    {
        m_system?.RemoveCamera(this);
        m_system = null;
    }

    public void OnBeforeSerialize() { }

    public void OnAfterDeserialize()
    {
        m_cameraStack ??= new();
        if (!(m_orthographicSize > 0f)) m_orthographicSize = 5f;
    }
}
