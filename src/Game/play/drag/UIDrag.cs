using System.Numerics;
using Stickerbloom.Platform.Core;
using Stickerbloom.Platform.Graphics;
using Stickerbloom.Platform.Physics;
using Stickerbloom.Platform.Tweening;
using Stickerbloom.Platform.UI.Canvases;
using Stickerbloom.Platform.UI.Events;
using Stickerbloom.Platform.UI.Graphics;
using Stickerbloom.Platform.UI.Layout;

namespace Stickerbloom.Game.Play.Drag;

/// <summary>
/// Drags a UI rectangle after the pointer with a smoothed follow, asks the 2D physics world what lies under
/// its trigger point while dragging and at the drop, and on release leaves the rectangle where it was dropped
/// or sends it back with one of the <see cref="DragBackEffect"/>s. It knows nothing about stickers: the
/// subscribers of its events do. Only one drag in the game holds the pointer at a time (<see cref="_dragEnabled"/>).
/// Where the target came from and its way back are <see cref="DragReturn"/>'s; what lies under the trigger point is
/// <see cref="DragTriggerQuery"/>'s.
/// </summary>
public sealed class UIDrag : Behaviour, IPointerDownHandler, IPointerUpHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public enum TriggerType { Point, Circle, Range }

    /// <summary>True when this press may start a drag.</summary>
    public delegate bool DragValidCheck(PointerEventData? eventData);

    /// <summary>The object whose drag owns the pointer, or null. The play controller clears it when a level is reset or released.</summary>
    public static GameObject? _dragEnabled
    {
        get => DragOwnerSlot.Current.Owner;
        set => DragOwnerSlot.Current.Owner = value;
    }

    // Template settings.
    public RectTransform? dragTarget;
    public Camera? rayCastCamera;
    public int rayCastMask;
    public float raycastDepth = 100f;
    public bool isDragOriginPoint;
    /// <summary>Extra offset of the follow point, in hundredths of a world unit.</summary>
    public Vector2 dragOffset;
    public float dragOffsetZ;
    /// <summary>Scale factor while dragging; 0 means no scale change.</summary>
    public float dragChangeScale = 1f;
    /// <summary>Degrees added to the local z rotation while dragging; 0 means none.</summary>
    public float dragChangeRotate;
    public Transform? dragingParentNode;
    public bool dragOnPointerDown = true;
    public Transform? triggerPos;
    public TriggerType triggerType = TriggerType.Point;
    public float triggerRadius = 1f;
    public Vector2 triggerRange = new(1f, 1f);
    public bool sendHoverEvent;
    public bool releaseAutoBack;
    public DragBackEffect backEffect = DragBackEffect.None;
    public float backDuring = 0.5f;
    public Ease tweenEase = Ease.Linear;
    public bool backKeepTop = true;

    const float DragScaleTime = 0.4f, DropScaleTime = 0.25f;

    Vector3 m_defaultPosition, m_defaultScale = Vector3.One, m_defaultRotation;
    int m_defaultIndex;
    DragReturn? m_return;
    DragFollow? m_follow;
    bool m_isDown;
    bool m_isDragging;
    bool m_canDrag = true;
    bool m_CanDragPointerDown;
    Graphic? m_ownGraphic;
    bool m_warnedNoGraphic;

    public event Action<UIDrag, PointerEventData?>? OnPrevBeginDragAction;
    public event Action<UIDrag, PointerEventData?>? OnBeginDragAction;
    public event Action<UIDrag, PointerEventData?>? OnDragAction;
    public event Action<UIDrag>? OnDragTargetMoveAction;
    public event Action<UIDrag, PointerEventData?>? OnEndDragAction;
    public event Action<UIDrag, PointerEventData?>? OnPrevEndDragAction;
    public event Action<UIDrag>? OnTweenStartAction;
    public event Action<UIDrag>? OnTweenOverAction;
    /// <summary>When several checks are registered, the answer of the last one counts.</summary>
    public event DragValidCheck? DragValidCheckEvent;
    public event Action<UIDrag, Collider2D[]>? OnHoverColliderAction;
    public event Action<UIDrag, Collider2D[]>? OnDropColliderAction;
    public event Action<UIDrag>? OnDropColliderOutAction;
    public event Action<UIDrag>? OnHoverColliderOutAction;

    /// <summary>True while the target follows the pointer.</summary>
    public bool isDragging => m_isDragging && m_isDown;

    /// <summary>Setting it false cancels the drag under way without an end of drag; the next begin drag sets it again.</summary>
    public bool canDrag
    {
        get => m_canDrag;
        set
        {
            m_canDrag = value;
            if (!value) { m_isDown = false; m_isDragging = false; }
        }
    }

    /// <summary>The follow point in world space.</summary>
    public Vector3 dragTargetWorldPos { get => Follow.Point; set => Follow.Point = value; }

    /// <summary>Target world position minus the trigger point's world position.</summary>
    public Vector3 orginToTriggerOffset
    {
        get
        {
            EnsureReferences();
            if (dragTarget is null) return Vector3.Zero;
            return dragTarget.Position - (triggerPos ?? dragTarget).Position;
        }
    }

    DragReturn Return => m_return ??= new DragReturn(this);
    DragFollow Follow => m_follow ??= new DragFollow(this);

    /// <summary>The target's parent when the drag began.</summary>
    public Transform? prevParent => Return.Parent;

    /// <summary>Re-bases the scale remembered at the start of the drag (after an owner resized the target).</summary>
    public Vector3 cacheScale { set => Return.Scale = value; }

    /// <summary>Re-bases the scale remembered on the first frame.</summary>
    public Vector3 defaultScale { set => m_defaultScale = value; }

    /// <summary>Whether this component took the pointer at the last press and has not been released.</summary>
    public bool HoldsPointer => m_CanDragPointerDown;

    protected override void Start()
    {
        EnsureReferences();
        if (dragTarget is null) return;
        m_defaultScale = dragTarget.LocalScale;
        m_defaultRotation = dragTarget.LocalEulerAngles;
        m_defaultPosition = dragTarget.LocalPosition;
        m_defaultIndex = dragTarget.SiblingIndex;
    }

    /// <summary>Fills in the target, trigger point and camera the template left empty.</summary>
    internal void EnsureReferences()
    {
        if (dragTarget is null || dragTarget.IsDestroyed) dragTarget = RectTransform;
        if (triggerPos is null || triggerPos.IsDestroyed) triggerPos = dragTarget;
        if (rayCastCamera is null || rayCastCamera.IsDestroyed) rayCastCamera = Camera.Main;
        m_ownGraphic ??= GetComponent<Graphic>();
    }

    protected override void OnEnable()
    {
        m_isDown = false;
        m_isDragging = false;
    }

    protected override void OnDisable()
    {
        m_isDown = false;
        m_isDragging = false;
        // A disabled drag no longer hears the release, so it must not keep the pointer from every other drag.
        if (IsPointerOwner) { _dragEnabled = null; m_CanDragPointerDown = false; }
    }

    protected override void OnDestroy()
    {
        if (IsPointerOwner) _dragEnabled = null;
    }

    bool IsPointerOwner => ReferenceEquals(_dragEnabled, GameObject);

    protected override void Update()
    {
        if (!m_canDrag || !m_isDragging || dragTarget is null || dragTarget.IsDestroyed) return;
        if (Follow.Step(dragTarget)) OnDragTargetMoveAction?.Invoke(this);
    }

    protected override void OnApplicationFocus(bool focused)
    {
        if (!focused && m_canDrag && m_isDragging) OnEndDrag(null);
    }

    public void SetDefaultPosition() { if (dragTarget is not null) dragTarget.LocalPosition = m_defaultPosition; }
    public void SetDefaultRotation() { if (dragTarget is not null) dragTarget.LocalEulerAngles = m_defaultRotation; }
    public void SetDefaultScale() { if (dragTarget is not null) dragTarget.LocalScale = m_defaultScale; }
    public void SetDefaultIndex() { if (dragTarget is not null) dragTarget.SiblingIndex = m_defaultIndex; }

    void SetOwnRaycastTarget(bool on)
    {
        if (m_ownGraphic is not null && !m_ownGraphic.IsDestroyed) { m_ownGraphic.RaycastTarget = on; return; }
        if (m_warnedNoGraphic) return;
        m_warnedNoGraphic = true;
        Log.Warning($"UIDrag on '{Name}' has no image or text on its own object; it stays hit-testable while dragging");
    }

    /// <summary>
    /// A press takes the pointer when no other drag holds it; with <see cref="dragOnPointerDown"/> the drag begins at once.
    /// </summary>
    public void OnPointerDown(PointerEventData eventData)
    {
        var owner = _dragEnabled;
        // An owner that was destroyed or switched off can never release; it does not block the pointer.
        if (owner is not null && owner.ActiveInHierarchy) return;
        EnsureReferences();
        _dragEnabled = GameObject;
        m_CanDragPointerDown = true;
        if (!dragOnPointerDown) return;
        if (DragValidCheckEvent is not null && !DragValidCheckEvent(eventData)) return;
        OnBeginDrag(eventData);
        eventData.Dragging = true;
        OnDrag(eventData);
    }

    /// <summary>The release: only the owner of the pointer ends its drag here.</summary>
    public void OnPointerUp(PointerEventData eventData)
    {
        if (!IsPointerOwner) return;
        _dragEnabled = null;
        OnEndDrag(eventData);
        m_CanDragPointerDown = false;
    }

    public void OnBeginDrag(PointerEventData eventData)
    {
        if (!IsActiveAndEnabled || m_isDown || !m_CanDragPointerDown) return;
        EnsureReferences();
        if (dragTarget is null) return;
        if (DragValidCheckEvent is not null && !DragValidCheckEvent(eventData)) { m_canDrag = false; return; }
        OnPrevBeginDragAction?.Invoke(this, eventData);

        m_isDown = true;
        m_canDrag = true;
        Tweens.Kill(dragTarget);
        m_isDragging = true;
        SetOwnRaycastTarget(false);

        Return.RememberStart(dragTarget);
        var startScale = Return.Scale;
        var startRotation = Return.Rotation;
        if (dragChangeScale != 0f) dragTarget.TweenScale(startScale * dragChangeScale, DragScaleTime);
        if (dragChangeRotate != 0f)
            dragTarget.TweenLocalRotate(new Vector3(startRotation.X, startRotation.Y, startRotation.Z + dragChangeRotate), DragScaleTime);

        var p = dragTarget.Position;
        dragTarget.Position = p with { Z = p.Z + dragOffsetZ };
        Follow.Begin(dragTarget, eventData);

        Return.RememberParent(dragTarget.Parent);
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
            Follow.PointerMoved(eventData);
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
        m_isDown = false;
        m_isDragging = false;
        OnPrevEndDragAction?.Invoke(this, eventData);

        Tweens.Kill(dragTarget);
        if (dragChangeScale != 0f) dragTarget.TweenScale(Return.Scale, DropScaleTime);
        if (dragChangeRotate != 0f) dragTarget.TweenLocalRotate(Return.Rotation, DropScaleTime);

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
            Return.ReparentToStart(dragTarget);
            dragTarget.SiblingIndex = Return.Index;
            m_canDrag = true;
        }
        OnEndDragAction?.Invoke(this, eventData);
        SetOwnRaycastTarget(true);
    }

    /// <summary>Runs <paramref name="effect"/> once; <see cref="backEffect"/> keeps its value.</summary>
    public void BackPosition(DragBackEffect effect)
    {
        var kept = backEffect;
        backEffect = effect;
        try { BackPosition(); }
        finally { backEffect = kept; }
    }

    /// <summary>Sends the target back (or away) with <see cref="backEffect"/>.</summary>
    public void BackPosition()
    {
        EnsureReferences();
        if (backEffect == DragBackEffect.Keep) return;
        OnTweenStartAction?.Invoke(this);
        var target = dragTarget;
        if (target is null || target.IsDestroyed) return;
        Return.Run(target, backEffect);
    }

    /// <summary>
    /// The canvas that draws the target above its own canvas while it flies back (added when missing), sorted
    /// one above the root canvas; null when <see cref="backKeepTop"/> is off.
    /// </summary>
    public Canvas? BackKeepTop()
    {
        if (!backKeepTop) return null;
        EnsureReferences();
        if (dragTarget is null || dragTarget.IsDestroyed) return null;
        var canvas = dragTarget.GetComponent<Canvas>() ?? dragTarget.GameObject.AddComponent<Canvas>();
        canvas.OverrideSorting = true;
        var root = canvas.ParentCanvas?.RootCanvas;
        if (root is not null)
        {
            canvas.SortingLayerName = root.SortingLayerName;
            canvas.SortingOrder = root.SortingOrder + 1;
        }
        return canvas;
    }

    /// <summary>
    /// Every 2D collider in <see cref="rayCastMask"/> (depth within ±<see cref="raycastDepth"/>) under the trigger
    /// point's world x, y: the point itself, a circle of <see cref="triggerRadius"/>, or a box of half extents
    /// <see cref="triggerRange"/> turned with the trigger point.
    /// </summary>
    public Collider2D[] QueryTrigger()
    {
        EnsureReferences();
        var at = triggerPos ?? dragTarget;
        if (at is null) return Array.Empty<Collider2D>();
        return DragTriggerQuery.Under(at, triggerType, triggerRadius, triggerRange, rayCastMask, raycastDepth);
    }

    /// <summary>Drags may start again (the flag alone: a drag under way is not cancelled, unlike <see cref="canDrag"/>).</summary>
    internal void AllowDrag(bool on) => m_canDrag = on;

    /// <summary>An immediate return: the next press may drag.</summary>
    internal void ReadyForNextDrag()
    {
        m_canDrag = true;
        m_isDown = false;
        m_isDragging = false;
    }

    internal void RaiseTweenOver() => OnTweenOverAction?.Invoke(this);
}
