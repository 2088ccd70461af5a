using System.Numerics;
using Stickerbloom.Platform.Core;
using Stickerbloom.Platform.UI.Events;
using Stickerbloom.Platform.UI.Layout;

namespace Stickerbloom.Platform.UI.Controls;

public enum MovementType
{
    /// <summary>The content can move anywhere.</summary>
    Unrestricted,
    /// <summary>The content can be pulled past its ends and springs back.</summary>
    Elastic,
    /// <summary>The content stops at its ends.</summary>
    Clamped,
}

/// <summary>
/// Moves a content rect inside a viewport by dragging and by the mouse wheel. Released with speed it glides
/// on (inertia) and slows by <see cref="DecelerationRate"/> per second; at the ends it either stops
/// (clamped) or stretches and springs back (elastic). <see cref="OnValueChanged"/> reports the normalized
/// position (0 = left/bottom, 1 = right/top) whenever the content or the view moved. Put a
/// <see cref="RectMask2D"/> on the viewport to clip what lies outside it.
/// </summary>
public sealed class ScrollRect : Behaviour, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler,
    IScrollHandler
{
    [Serialized] RectTransform? m_content;
    [Serialized] RectTransform? m_viewport;
    [Serialized] bool m_horizontal = true;
    [Serialized] bool m_vertical = true;
    [Serialized] MovementType m_movementType = MovementType.Elastic;
    [Serialized] float m_elasticity = 0.1f;
    [Serialized] bool m_inertia = true;
    [Serialized] float m_decelerationRate = 0.135f;
    /// <summary>Canvas units the content moves per wheel notch.</summary>
    [Serialized] float m_scrollSensitivity = 50f;
    /// <summary>
    /// A wheel notch sets the content gliding (as a flick does) over about <see cref="ScrollSensitivity"/> instead of jumping.
    /// </summary>
    [Serialized] bool m_wheelGlides;

    Vector2 m_velocity;
    bool m_dragging;
    Vector2 m_pointerStartLocal, m_contentStartPosition;
    Rect m_viewBounds, m_contentBounds;
    Rect m_prevViewBounds, m_prevContentBounds;
    Vector2 m_prevPosition;
    bool m_hasPrev;

    /// <summary>
    /// Raised with <see cref="NormalizedPosition"/> after the content or the view moved (at the end of the frame's late update).
    /// </summary>
    public event Action<Vector2>? OnValueChanged;

    public RectTransform? Content { get => m_content; set => m_content = value; }
    /// <summary>The visible area; the scroll rect's own rect when unset.</summary>
    public RectTransform? Viewport { get => m_viewport; set => m_viewport = value; }
    public bool Horizontal { get => m_horizontal; set => m_horizontal = value; }
    public bool Vertical { get => m_vertical; set => m_vertical = value; }
    public MovementType MovementType { get => m_movementType; set => m_movementType = value; }
    /// <summary>Seconds the elastic spring takes (roughly) to pull the content back.</summary>
    public float Elasticity { get => m_elasticity; set => m_elasticity = MathF.Max(0.0001f, value); }
    public bool Inertia { get => m_inertia; set => m_inertia = value; }
    /// <summary>The fraction of its speed a gliding content keeps after one second (0 stops at once, 1 never slows).</summary>
    public float DecelerationRate { get => m_decelerationRate; set => m_decelerationRate = Mathf.Clamp01(value); }
    public float ScrollSensitivity { get => m_scrollSensitivity; set => m_scrollSensitivity = value; }
    public bool WheelGlides { get => m_wheelGlides; set => m_wheelGlides = value; }
    /// <summary>Canvas units per second the content is moving.</summary>
    public Vector2 Velocity { get => m_velocity; set => m_velocity = value; }
    public bool IsDragging => m_dragging;

    RectTransform ViewRect =>
        m_viewport ?? RectTransform ?? throw new InvalidOperationException($"ScrollRect '{Name}' needs a RectTransform");

    internal override void OnAttached()
    {
        if (GameObject.RectTransform is null) GameObject.AddComponent<RectTransform>();
    }

    public void StopMovement() => m_velocity = Vector2.Zero;

    protected internal override void OnDisable()
    {
        m_dragging = false;
        m_velocity = Vector2.Zero;
    }

    public void OnInitializePotentialDrag(PointerEventData eventData)
    {
        if (eventData.Button == PointerButton.Left) m_velocity = Vector2.Zero;
    }

    public void OnBeginDrag(PointerEventData eventData)
    {
        if (eventData.Button != PointerButton.Left || m_content is null) return;
        UpdateBounds();
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(ViewRect, eventData.Position, eventData.PressEventCamera,
            out m_pointerStartLocal)) return;
        m_contentStartPosition = m_content.AnchoredPosition;
        m_dragging = true;
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (!m_dragging || eventData.Button != PointerButton.Left || m_content is null) return;
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(ViewRect, eventData.Position, eventData.PressEventCamera,
            out var local)) return;
        UpdateBounds();
        var position = m_contentStartPosition + (local - m_pointerStartLocal);
        var offset = CalculateOffset(position - m_content.AnchoredPosition);
        position += offset;
        if (m_movementType == MovementType.Elastic)
        {
            // Past the ends the content follows the finger less and less.
            if (offset.X != 0f) position.X -= RubberDelta(offset.X, m_viewBounds.Width);
            if (offset.Y != 0f) position.Y -= RubberDelta(offset.Y, m_viewBounds.Height);
        }
        SetContentAnchoredPosition(position);
    }

    public void OnEndDrag(PointerEventData eventData)
    {
        if (eventData.Button == PointerButton.Left) m_dragging = false;
    }

    public void OnScroll(PointerEventData eventData)
    {
        if (m_content is null || !IsActiveAndEnabled) return;
        UpdateBounds();
        var delta = eventData.ScrollDelta;
        // Wheel up (away from the user) shows what lies above: the content moves down.
        delta.Y *= -1f;
        if (m_vertical && !m_horizontal) { if (MathF.Abs(delta.X) > MathF.Abs(delta.Y)) delta.Y = delta.X; delta.X = 0f; }
        if (m_horizontal && !m_vertical) { if (MathF.Abs(delta.Y) > MathF.Abs(delta.X)) delta.X = delta.Y; delta.Y = 0f; }
        if (m_wheelGlides && m_inertia && m_decelerationRate is > 0f and < 1f)
        {
            // Gliding from speed v slows by the deceleration rate per second and covers v ÷ −ln(rate) in all, so this
            // speed covers the sensitivity per notch; notches in quick succession add up.
            m_velocity += delta * m_scrollSensitivity * -MathF.Log(m_decelerationRate);
            return;
        }
        var position = m_content.AnchoredPosition + delta * m_scrollSensitivity;
        if (m_movementType != MovementType.Unrestricted) position += CalculateOffset(position - m_content.AnchoredPosition);
        SetContentAnchoredPosition(position);
        UpdateBounds();
    }

    protected internal override void LateUpdate()
    {
        if (m_content is null) return;
        UpdateBounds();
        float dt = Time.UnscaledDeltaTime;
        var offset = CalculateOffset(Vector2.Zero);
        if (!m_dragging && dt > 0f && (offset != Vector2.Zero || m_velocity != Vector2.Zero))
        {
            var position = m_content.AnchoredPosition;
            for (int axis = 0; axis < 2; axis++)
            {
                float off = axis == 0 ? offset.X : offset.Y;
                float v = axis == 0 ? m_velocity.X : m_velocity.Y;
                float p = axis == 0 ? position.X : position.Y;
                if (m_movementType == MovementType.Elastic && off != 0f)
                {
                    p = Mathf.SmoothDamp(p, p + off, ref v, m_elasticity, dt);
                    if (MathF.Abs(v) < 1f) v = 0f;
                }
                else if (m_inertia)
                {
                    v *= MathF.Pow(m_decelerationRate, dt);
                    if (MathF.Abs(v) < 1f) v = 0f;
                    p += v * dt;
                }
                else v = 0f;
                if (axis == 0) { m_velocity.X = v; position.X = p; } else { m_velocity.Y = v; position.Y = p; }
            }
            if (m_movementType == MovementType.Clamped)
            {
                var clampOffset = CalculateOffset(position - m_content.AnchoredPosition);
                position += clampOffset;
                // Stopped at an end: the glide is over on that axis.
                if (clampOffset.X != 0f) m_velocity.X = 0f;
                if (clampOffset.Y != 0f) m_velocity.Y = 0f;
            }
            SetContentAnchoredPosition(position);
        }
        if (m_dragging && m_inertia && dt > 0f)
        {
            var newVelocity = (m_content.AnchoredPosition - m_prevPosition) / dt;
            m_velocity = Vector2.Lerp(m_velocity, newVelocity, MathF.Min(1f, dt * 10f));
        }
        UpdateBounds();
        if (!m_hasPrev || m_viewBounds != m_prevViewBounds || m_contentBounds != m_prevContentBounds
            || m_content.AnchoredPosition != m_prevPosition)
        {
            bool first = !m_hasPrev;
            UpdatePrevData();
            if (!first)
            {
                try { OnValueChanged?.Invoke(NormalizedPosition); }
                catch (Exception e) { Log.Exception(e, this); }
            }
        }
    }

    void UpdatePrevData()
    {
        m_prevPosition = m_content!.AnchoredPosition;
        m_prevViewBounds = m_viewBounds;
        m_prevContentBounds = m_contentBounds;
        m_hasPrev = true;
    }

    void SetContentAnchoredPosition(Vector2 position)
    {
        var current = m_content!.AnchoredPosition;
        if (!m_horizontal) position.X = current.X;
        if (!m_vertical) position.Y = current.Y;
        if (position != current)
        {
            m_content.AnchoredPosition = position;
            UpdateBounds();
        }
    }

    static float RubberDelta(float overStretching, float viewSize) =>
        viewSize <= 0f ? 0f : (1f - 1f / (MathF.Abs(overStretching) * 0.55f / viewSize + 1f)) * viewSize * MathF.Sign(overStretching);

    /// <summary>
    /// The viewport's rect and the content's box in the viewport's space; content smaller than the view counts as view-sized around its
    /// pivot.
    /// </summary>
    void UpdateBounds()
    {
        var view = ViewRect;
        m_viewBounds = view.Rect;
        if (m_content is null) { m_contentBounds = default; return; }
        Span<Vector3> corners = stackalloc Vector3[4];
        m_content.GetWorldCorners(corners);
        var toView = view.WorldToLocalMatrix;
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        foreach (var c in corners)
        {
            var l = Vector3.Transform(c, toView);
            x0 = MathF.Min(x0, l.X); y0 = MathF.Min(y0, l.Y); x1 = MathF.Max(x1, l.X); y1 = MathF.Max(y1, l.Y);
        }
        var min = new Vector2(x0, y0);
        var size = new Vector2(x1 - x0, y1 - y0);
        var excess = m_viewBounds.Size - size;
        var pivot = m_content.Pivot;
        if (excess.X > 0f) { min.X -= excess.X * pivot.X; size.X = m_viewBounds.Width; }
        if (excess.Y > 0f) { min.Y -= excess.Y * pivot.Y; size.Y = m_viewBounds.Height; }
        m_contentBounds = new Rect(min, size);
    }

    /// <summary>How far the content, moved by <paramref name="delta"/>, would have to move back to fill the view.</summary>
    Vector2 CalculateOffset(Vector2 delta)
    {
        var offset = Vector2.Zero;
        if (m_movementType == MovementType.Unrestricted) return offset;
        var min = m_contentBounds.Min + delta;
        var max = m_contentBounds.Max + delta;
        if (m_horizontal)
        {
            if (min.X > m_viewBounds.XMin + 0.001f) offset.X = m_viewBounds.XMin - min.X;
            else if (max.X < m_viewBounds.XMax - 0.001f) offset.X = m_viewBounds.XMax - max.X;
        }
        if (m_vertical)
        {
            if (max.Y < m_viewBounds.YMax - 0.001f) offset.Y = m_viewBounds.YMax - max.Y;
            else if (min.Y > m_viewBounds.YMin + 0.001f) offset.Y = m_viewBounds.YMin - min.Y;
        }
        return offset;
    }

    /// <summary>0 shows the content's left (or bottom) end, 1 its right (or top) end.</summary>
    public Vector2 NormalizedPosition
    {
        get => new(HorizontalNormalizedPosition, VerticalNormalizedPosition);
        set { SetNormalized(value.X, 0); SetNormalized(value.Y, 1); }
    }

    public float HorizontalNormalizedPosition
    {
        get { UpdateBounds(); return Normalized(0); }
        set => SetNormalized(value, 0);
    }

    public float VerticalNormalizedPosition
    {
        get { UpdateBounds(); return Normalized(1); }
        set => SetNormalized(value, 1);
    }

    float Normalized(int axis)
    {
        float contentSize = axis == 0 ? m_contentBounds.Width : m_contentBounds.Height;
        float viewSize = axis == 0 ? m_viewBounds.Width : m_viewBounds.Height;
        float contentMin = axis == 0 ? m_contentBounds.XMin : m_contentBounds.YMin;
        float viewMin = axis == 0 ? m_viewBounds.XMin : m_viewBounds.YMin;
        if (contentSize <= viewSize + 0.001f) return contentMin < viewMin - 0.001f ? 1f : 0f;
        return (viewMin - contentMin) / (contentSize - viewSize);
    }

    void SetNormalized(float value, int axis)
    {
        if (m_content is null || float.IsNaN(value)) return;
        UpdateBounds();
        float contentSize = axis == 0 ? m_contentBounds.Width : m_contentBounds.Height;
        float viewSize = axis == 0 ? m_viewBounds.Width : m_viewBounds.Height;
        float contentMin = axis == 0 ? m_contentBounds.XMin : m_contentBounds.YMin;
        float viewMin = axis == 0 ? m_viewBounds.XMin : m_viewBounds.YMin;
        float hidden = contentSize - viewSize;
        float wantedMin = viewMin - value * hidden;
        float move = wantedMin - contentMin;
        if (MathF.Abs(move) > 0.001f)
        {
            var p = m_content.AnchoredPosition;
            if (axis == 0) p.X += move; else p.Y += move;
            m_content.AnchoredPosition = p;
        }
        if (axis == 0) m_velocity.X = 0f; else m_velocity.Y = 0f;
        UpdateBounds();
    }
}
