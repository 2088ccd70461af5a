using System.Numerics;
using Stickerbloom.Platform.Core;
using Stickerbloom.Platform.UI.Events;
using Stickerbloom.Platform.UI.Layout;

namespace Stickerbloom.Game.Play.Drag;

/// <summary>
/// The smoothed follow of a drag: the point the target is pulled towards (the pointer on the target's plane, kept at
/// the offset it was grabbed at unless the drag follows its origin) and a pull that firms up over the first frames.
/// </summary>
public sealed class DragFollow
{
    const float FirstDamp = 0.3f, DampStep = 0.01f, MovedDistance = 0.001f;

    readonly UIDrag m_drag;
    float m_damp;
    Vector3 m_grabOffset;

    public DragFollow(UIDrag drag) => m_drag = drag;

    /// <summary>The follow point in world space.</summary>
    public Vector3 Point { get; set; }

    Vector3 OffsetWorld => new(m_drag.dragOffset.X * 0.01f, m_drag.dragOffset.Y * 0.01f, 0f);

    /// <summary>The drag begins: the follow starts soft, from where the target is.</summary>
    public void Begin(Transform target, PointerEventData? eventData)
    {
        m_damp = FirstDamp;
        m_grabOffset = TryPointerWorldPoint(eventData, out var grab) ? target.Position - grab : Vector3.Zero;
        Point = target.Position + OffsetWorld;
    }

    /// <summary>The pointer moved; a camera ray that misses the target's plane leaves the follow point where it was.</summary>
    public void PointerMoved(PointerEventData eventData)
    {
        if (TryPointerWorldPoint(eventData, out var point))
            Point = point + (m_drag.isDragOriginPoint ? Vector3.Zero : m_grabOffset) + OffsetWorld;
    }

    /// <summary>One frame's pull of <paramref name="target"/> towards the follow point; true while it is not there yet.</summary>
    public bool Step(Transform target)
    {
        if (m_damp < 1f) m_damp += DampStep;
        var next = Vector3.Lerp(target.Position, Point, Mathf.Clamp01(m_damp));
        target.Position = next;
        float dx = next.X - Point.X, dy = next.Y - Point.Y;
        return MathF.Sqrt(dx * dx + dy * dy) > MovedDistance;
    }

    /// <summary>The pointer projected onto the target's plane; false when the camera's ray misses that plane.</summary>
    bool TryPointerWorldPoint(PointerEventData? eventData, out Vector3 world)
    {
        world = default;
        return eventData is not null && m_drag.dragTarget is { } target &&
               RectTransformUtility.ScreenPointToWorldPointInRectangle(target, eventData.Position, m_drag.rayCastCamera, out world);
    }
}
