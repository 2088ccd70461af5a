using System.Numerics;
using Stickerbloom.Platform.Core;
using Stickerbloom.Platform.Graphics;
using Stickerbloom.Platform.Physics;
using Stickerbloom.Platform.Tweening;
using Stickerbloom.Platform.UI.Events;
using Stickerbloom.Platform.UI.Graphics;
using Stickerbloom.Platform.UI.Layout;

namespace Stickerbloom.Game.Play.Drag;

/// <summary>
/// Drags a UI rectangle after the pointer with a smoothed follow, asks the 2D physics world what lies under
/// its trigger point while dragging and at the drop, and on release leaves the rectangle where it was dropped
/// or sends it back with one of the <see cref="DragBackEffect"/>s. It knows nothing about stickers: the
/// subscribers of its events do. Only one drag in the game holds the pointer at a time (<see cref="_dragEnabled"/>).
/// </summary>
public sealed partial class UIDrag : Behaviour, IPointerDownHandler, IPointerUpHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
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

    const float FirstFollowDamp = 0.3f, FollowDampStep = 0.01f, DragScaleTime = 0.4f, DropScaleTime = 0.25f;

    Vector3 m_cachePosition, m_cacheScale = Vector3.One, m_cacheRotation;
    int m_cacheIndex;
    Vector3 m_defaultPosition, m_defaultScale = Vector3.One, m_defaultRotation;
    int m_defaultIndex;
    float m_dragMoveDamp;
    Vector3 m_worldPos;
    Vector3 m_touchDownTargetOffset;
    Transform? m_parent;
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
    public Vector3 dragTargetWorldPos { get => m_worldPos; set => m_worldPos = value; }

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

    /// <summary>The target's parent when the drag began.</summary>
    public Transform? prevParent => m_parent;

    /// <summary>Re-bases the scale remembered at the start of the drag (after an owner resized the target).</summary>
    public Vector3 cacheScale { set => m_cacheScale = value; }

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
    void EnsureReferences()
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
        if (m_dragMoveDamp < 1f) m_dragMoveDamp += FollowDampStep;
        var next = Vector3.Lerp(dragTarget.Position, m_worldPos, Mathf.Clamp01(m_dragMoveDamp));
        dragTarget.Position = next;
        float dx = next.X - m_worldPos.X, dy = next.Y - m_worldPos.Y;
        if (MathF.Sqrt(dx * dx + dy * dy) > 0.001f) OnDragTargetMoveAction?.Invoke(this);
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
}
