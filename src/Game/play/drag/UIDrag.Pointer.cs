/*
 * Turns pointer events into a drag: a press claims the shared owner slot, the begin step records
 * the target's pose, parent and sibling index, each move recomputes the follow point, and the end
 * step puts the target down or sends it back. Three flags gate these steps: m_CanDragPointerDown
 * for a held press, m_isDown for a drag under way and m_canDrag for permission. A begin without a
 * press, or an end without a begin, therefore does nothing. OnDrag only sets m_worldPos and does
 * not move the target there itself.
 */
using System.Numerics;
using Stickerbloom.Platform.Tweening;
using Stickerbloom.Platform.UI.Events;
using Stickerbloom.Platform.UI.Layout;

namespace Stickerbloom.Game.Play.Drag;

public sealed partial class UIDrag
{
    /// <summary>A press takes the pointer when no other drag holds it; with <see cref="dragOnPointerDown"/> the drag begins at once.</summary>
    public void OnPointerDown(PointerEventData eventData)
    {
        var owner = _dragEnabled;
        // An owner that was destroyed or switched off can never release; it does not block the pointer.
        if (owner is not null && owner.ActiveInHierarchy) return;
        EnsureReferences();
        _dragEnabled = GameObject;
        m_CanDragPointerDown = true;
        if (!dragOnPointerDown) return;
        // A refusal leaves the pointer owned until release. When the check passes, OnBeginDrag
        // asks it again, so on this path subscribers are called twice.
        if (DragValidCheckEvent is not null && !DragValidCheckEvent(eventData)) return;
        OnBeginDrag(eventData);
        // Set by hand so that the OnDrag call below takes its follow and hover branch on the press
        // itself.
        eventData.Dragging = true;
        OnDrag(eventData);
    }

    /// <summary>The release: only the owner of the pointer ends its drag here.</summary>
    public void OnPointerUp(PointerEventData eventData)
    {
        if (!IsPointerOwner) return;
        // The slot is freed before the end events run, but m_CanDragPointerDown must stay true
        // until OnEndDrag has passed its guard.
        _dragEnabled = null;
        OnEndDrag(eventData);
        m_CanDragPointerDown = false;
    }

    public void OnBeginDrag(PointerEventData eventData)
    {
        if (!IsActiveAndEnabled || m_isDown || !m_CanDragPointerDown) return;
        EnsureReferences();
        if (dragTarget is null) return;
        // Clearing m_canDrag makes OnDrag and OnEndDrag return early until a later begin is
        // accepted.
        if (DragValidCheckEvent is not null && !DragValidCheckEvent(eventData)) { m_canDrag = false; return; }
        OnPrevBeginDragAction?.Invoke(this, eventData);

        m_dragMoveDamp = FirstFollowDamp;
        m_isDown = true;
        m_canDrag = true;
        Tweens.Kill(dragTarget);
        m_isDragging = true;
        SetOwnRaycastTarget(false);

        // Read before the tweens, the z lift and the reparenting below, so these values describe
        // the target at rest under its first parent.
        m_cachePosition = dragTarget.LocalPosition;
        m_cacheScale = dragTarget.LocalScale;
        m_cacheRotation = dragTarget.LocalEulerAngles;
        m_cacheIndex = dragTarget.SiblingIndex;

        if (dragChangeScale != 0f) dragTarget.TweenScale(m_cacheScale * dragChangeScale, DragScaleTime);
        if (dragChangeRotate != 0f)
            dragTarget.TweenLocalRotate(new Vector3(m_cacheRotation.X, m_cacheRotation.Y, m_cacheRotation.Z + dragChangeRotate), DragScaleTime);

        var p = dragTarget.Position;
        dragTarget.Position = p with { Z = p.Z + dragOffsetZ };
        // Measured after the lift. With the target at x 5 and the grab at x 4.7 the offset is 0.3,
        // so a pointer at x 6 gives a follow point of 6.3, before dragOffset.
        m_touchDownTargetOffset = TryPointerWorldPoint(eventData, out var grab) ? dragTarget.Position - grab : Vector3.Zero;
        m_worldPos = dragTarget.Position + OffsetWorld;

        m_parent = dragTarget.Parent;
        if (dragingParentNode is not null) dragTarget.SetParent(dragingParentNode, true);
        OnBeginDragAction?.Invoke(this, eventData);
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (!IsActiveAndEnabled || !m_canDrag || !m_isDown || !m_CanDragPointerDown || dragTarget is null) return;
        if (dragingParentNode is not null && dragTarget.Parent != dragingParentNode) dragTarget.SetParent(dragingParentNode, true);
        if (eventData.Dragging)
        {
            m_isDragging = true;
            // When the ray misses the plane, the follow point keeps its last value.
            if (TryPointerWorldPoint(eventData, out var point))
                m_worldPos = point + (isDragOriginPoint ? Vector3.Zero : m_touchDownTargetOffset) + OffsetWorld;
            if (sendHoverEvent)
            {
                var found = QueryTrigger();
                if (found.Length > 0) OnHoverColliderAction?.Invoke(this, found);
                else OnHoverColliderOutAction?.Invoke(this);
            }
        }
        OnDragAction?.Invoke(this, eventData);
    }

    /// <summary>The end of a drag; <paramref name="eventData"/> is null when the application lost focus mid-drag.</summary>
    public void OnEndDrag(PointerEventData? eventData)
    {
        if (!IsActiveAndEnabled || !m_canDrag || !m_isDown || !m_CanDragPointerDown || dragTarget is null) return;
        // Cleared before any event is raised, so an OnEndDrag call made from a subscriber returns
        // at the guard.
        m_isDown = false;
        m_isDragging = false;
        OnPrevEndDragAction?.Invoke(this, eventData);

        Tweens.Kill(dragTarget);
        if (dragChangeScale != 0f) dragTarget.TweenScale(m_cacheScale, DropScaleTime);
        if (dragChangeRotate != 0f) dragTarget.TweenLocalRotate(m_cacheRotation, DropScaleTime);

        // The drop query must run before the return or reparenting below moves the trigger point.
        if (sendHoverEvent)
        {
            var found = QueryTrigger();
            if (found.Length > 0) OnDropColliderAction?.Invoke(this, found);
            else OnDropColliderOutAction?.Invoke(this);
        }

        if (releaseAutoBack) BackPosition();
        else if (!dragTarget.IsDestroyed)
        {
            var p = dragTarget.Position;
            dragTarget.Position = p with { Z = p.Z - dragOffsetZ };
            if (m_parent is not null && !m_parent.IsDestroyed) dragTarget.SetParent(m_parent, true);
            // Set after the reparenting, because the index counts among the children of the
            // current parent.
            dragTarget.SiblingIndex = m_cacheIndex;
            m_canDrag = true;
        }
        OnEndDragAction?.Invoke(this, eventData);
        SetOwnRaycastTarget(true);
    }

    /// <summary>
    /// Hundredths to world units: a dragOffset of 50 becomes 0.5.
    /// </summary>
    Vector3 OffsetWorld => new(dragOffset.X * 0.01f, dragOffset.Y * 0.01f, 0f);

    /// <summary>The pointer projected onto the target's plane; false when the camera's ray misses that plane.</summary>
    bool TryPointerWorldPoint(PointerEventData? eventData, out Vector3 world)
    {
        world = default;
        return eventData is not null && dragTarget is not null &&
               RectTransformUtility.ScreenPointToWorldPointInRectangle(dragTarget, eventData.Position, rayCastCamera, out world);
    }
}
