using System.Numerics;
using Stickerbloom.Platform.Core;
using Stickerbloom.Platform.InputSystem;

namespace Stickerbloom.Platform.UI.Events;

/// <summary>
/// Turns the engine's touches (the mouse's left button is finger 0), the hovering mouse and the wheel into
/// pointer events on UI objects: enter/exit, down/up/click, initialize-potential-drag, begin/drag/end drag,
/// drop and scroll. It runs in the frame's event phase, before Update, so game code sees this frame's state.
/// Each finger is its own pointer. Put one on a scene object; the last one enabled is <see cref="Current"/>.
/// </summary>
public class EventSystem : Behaviour
{
    /// <summary>The pointer id of the mouse when it only hovers (and for the wheel).</summary>
    public const int MousePointerId = -1;
    const float DoubleClickTime = 0.3f;

    /// <summary>How far (pixels) a press must move before it becomes a drag.</summary>
    [Serialized] int m_dragThreshold = 10;

    readonly Dictionary<int, PointerEventData> m_pointers = new();
    readonly List<RaycastResult> m_results = new();
    readonly List<IEventRaycaster> m_raycasters = new();
    readonly List<RaycastResult> m_probeResults = new();
    PointerEventData? m_probe;
    IDisposable? m_hook;

    /// <summary>The event system of the current engine, or null when there is none.</summary>
    public static EventSystem? Current
    {
        get
        {
            var list = UIRegistry.Current.EventSystems;
            return list.Count > 0 ? list[^1] : null;
        }
    }

    public int PixelDragThreshold
    {
        get => m_dragThreshold;
        set
        {
            if (value < 0) { Log.Warning($"Drag threshold {value} is negative; using 0"); value = 0; }
            m_dragThreshold = value;
        }
    }

    /// <summary>Every raycaster of the current engine, in registration order.</summary>
    public static IReadOnlyList<IEventRaycaster> Raycasters => UIRegistry.Current.Raycasters;

    /// <summary>Adds a raycaster (the graphic raycasters of canvases do this themselves; a physics raycaster does it too).</summary>
    public static void RegisterRaycaster(IEventRaycaster raycaster)
    {
        var list = UIRegistry.Current.Raycasters;
        if (!list.Contains(raycaster)) list.Add(raycaster);
    }

    public static void UnregisterRaycaster(IEventRaycaster raycaster) => UIRegistry.Current.Raycasters.Remove(raycaster);

    protected internal override void OnEnable()
    {
        var reg = UIRegistry.Current;
        reg.EventSystems.Remove(this);
        reg.EventSystems.Add(this);
        m_hook = Engine.Current.AddFrameHook(FramePhase.Events, Process);
    }

    protected internal override void OnDisable()
    {
        UIRegistry.Current.EventSystems.Remove(this);
        m_hook?.Dispose();
        m_hook = null;
        // Presses in flight end without a click, so no handler is left waiting for a release.
        foreach (var data in m_pointers.Values.ToArray()) Release(data, null, cancelled: true);
        m_pointers.Clear();
    }

    /// <summary>Whether the hovering mouse is over a UI object.</summary>
    public bool IsPointerOverGameObject() => IsPointerOverGameObject(MousePointerId);

    /// <summary>Whether the pointer (a finger id, or <see cref="MousePointerId"/>) is over an object that a raycaster found.</summary>
    public bool IsPointerOverGameObject(int pointerId) =>
        m_pointers.TryGetValue(pointerId, out var d) && d.PointerEnter is not null && !d.PointerEnter.IsDestroyed;

    public bool IsPointerOverUI(int pointerId) => IsPointerOverGameObject(pointerId);

    /// <summary>
    /// Whether the player's pointer is over UI, so the scene below must not take it: with no finger down, the hovering
    /// mouse; with fingers down, any finger over a UI object, or else anything the raycasters find at <paramref name="screen"/>.
    /// </summary>
    public bool IsAnyPointerOverUI(Vector2 screen)
    {
        var input = Engine.Current.Input;
        if (input.TouchCount == 0) return IsPointerOverGameObject();
        for (int i = 0; i < input.TouchCount; i++)
            if (IsPointerOverGameObject(input.GetTouch(i).FingerId)) return true;
        m_probe ??= new PointerEventData(this);
        m_probe.Position = screen;
        RaycastAll(m_probe, m_probeResults);
        bool hit = m_probeResults.Count > 0;
        m_probeResults.Clear();
        return hit;
    }

    /// <summary>The state of one pointer, if the event system has seen it.</summary>
    public PointerEventData? GetPointer(int pointerId) => m_pointers.TryGetValue(pointerId, out var d) ? d : null;

    /// <summary>Everything under <paramref name="eventData"/>'s position from every active raycaster, topmost first.</summary>
    public void RaycastAll(PointerEventData eventData, List<RaycastResult> results)
    {
        results.Clear();
        m_raycasters.Clear();
        m_raycasters.AddRange(UIRegistry.Current.Raycasters);
        foreach (var r in m_raycasters)
        {
            if (!r.IsActive) continue;
            try { r.Raycast(eventData, results); }
            catch (Exception e) { Log.Exception(e); }
        }
        results.Sort(s_compare);
    }

    static readonly Comparison<RaycastResult> s_compare = Compare;

    /// <summary>
    /// Topmost first: raycaster priority, the camera that drew later, sorting layer, sorting order, depth, then nearer, then found first.
    /// </summary>
    static int Compare(RaycastResult a, RaycastResult b)
    {
        if (a.Module != b.Module)
        {
            int pa = a.Module?.Priority ?? 0, pb = b.Module?.Priority ?? 0;
            if (pa != pb) return pb.CompareTo(pa);
            // Canvases seen through different cameras: what the later camera drew covers the earlier one's,
            // whatever their sorting layers (a dialog on the overlay camera over the play screen's canvas).
            int da = a.Module?.EventCamera?.DrawOrder ?? 0, db = b.Module?.EventCamera?.DrawOrder ?? 0;
            if (da != db && da > 0 && db > 0 && a.Module!.EventCamera != b.Module!.EventCamera) return db.CompareTo(da);
        }
        if (a.SortingLayer != b.SortingLayer) return b.SortingLayer.CompareTo(a.SortingLayer);
        if (a.SortingOrder != b.SortingOrder) return b.SortingOrder.CompareTo(a.SortingOrder);
        if (a.Module == b.Module && a.Depth != b.Depth) return b.Depth.CompareTo(a.Depth);
        if (a.Distance != b.Distance) return a.Distance.CompareTo(b.Distance);
        return a.Index.CompareTo(b.Index);
    }

    RaycastResult RaycastFirst(PointerEventData data)
    {
        RaycastAll(data, m_results);
        var first = m_results.Count > 0 ? m_results[0] : default;
        m_results.Clear();
        return first;
    }

    PointerEventData GetOrCreate(int id, out bool created)
    {
        created = !m_pointers.TryGetValue(id, out var data);
        if (created) m_pointers[id] = data = new PointerEventData(this) { PointerId = id };
        data!.Reset();
        return data;
    }

    void Process()
    {
        if (!IsActiveAndEnabled || Current != this) return;
        var input = Engine.Current.Input;
        for (int i = 0; i < input.TouchCount; i++) ProcessTouch(input.GetTouch(i));
        ProcessMouseHover(input);
    }

    void ProcessTouch(in Touch touch)
    {
        var data = GetOrCreate(touch.FingerId, out bool created);
        data.Button = PointerButton.Left;
        if (touch.Phase == TouchPhase.Began || created)
        {
            data.Position = touch.Position;
            data.Delta = Vector2.Zero;
        }
        else
        {
            data.Delta = touch.Position - data.Position;
            data.Position = touch.Position;
        }
        var hit = RaycastFirst(data);
        data.PointerCurrentRaycast = hit;

        if (touch.Phase is TouchPhase.Ended or TouchPhase.Canceled)
        {
            // The pointer's record stays (without press or hover) so a quick second tap counts as a double tap.
            Release(data, hit.GameObject, touch.Phase == TouchPhase.Canceled);
            return;
        }
        if (touch.Phase == TouchPhase.Began || created) Press(data, hit);
        else
        {
            UpdateEnterExit(data, hit.GameObject);
            ProcessDrag(data);
        }
    }

    void Press(PointerEventData data, RaycastResult hit)
    {
        var over = hit.GameObject;
        data.EligibleForClick = true;
        data.Dragging = false;
        data.UseDragThreshold = true;
        data.PressPosition = data.Position;
        data.PointerPressRaycast = hit;
        UpdateEnterExit(data, over);

        var pressed = ExecuteEvents.ExecuteHierarchy(over, data, ExecuteEvents.PointerDown)
                      ?? ExecuteEvents.GetEventHandler<IPointerClickHandler>(over);
        float now = Engine.Current.Clock.UnscaledTime;
        if (pressed is not null && pressed == data.LastPress && now - data.ClickTime < DoubleClickTime) data.ClickCount++;
        else data.ClickCount = 1;
        data.ClickTime = now;
        data.LastPress = pressed;
        data.PointerPress = pressed;
        data.RawPointerPress = over;

        data.PointerDrag = ExecuteEvents.GetEventHandler<IDragHandler>(over);
        if (data.PointerDrag is not null) ExecuteEvents.Execute(data.PointerDrag, data, ExecuteEvents.InitializePotentialDrag);
    }

    void ProcessDrag(PointerEventData data)
    {
        if (!data.IsPointerMoving || data.PointerDrag is null) return;
        if (!data.Dragging && ShouldStartDrag(data))
        {
            ExecuteEvents.Execute(data.PointerDrag, data, ExecuteEvents.BeginDrag);
            data.Dragging = true;
        }
        if (!data.Dragging) return;
        // A press that became a drag is no tap, even when one object handles both.
        data.EligibleForClick = false;
        if (data.PointerPress != data.PointerDrag)
        {
            // The press turned into a drag of something else: the pressed object lets go without a click.
            ExecuteEvents.Execute(data.PointerPress, data, ExecuteEvents.PointerUp);
            data.EligibleForClick = false;
            data.PointerPress = null;
            data.RawPointerPress = null;
        }
        if (data.PointerDrag is not null) ExecuteEvents.Execute(data.PointerDrag, data, ExecuteEvents.Drag);
    }

    bool ShouldStartDrag(PointerEventData data)
    {
        if (!data.UseDragThreshold) return true;
        float t = m_dragThreshold;
        return (data.PressPosition - data.Position).LengthSquared() >= t * t;
    }

    void Release(PointerEventData data, GameObject? over, bool cancelled)
    {
        ExecuteEvents.Execute(data.PointerPress, data, ExecuteEvents.PointerUp);
        var clickHandler = ExecuteEvents.GetEventHandler<IPointerClickHandler>(over);
        if (!cancelled && data.PointerPress is not null && data.PointerPress == clickHandler && data.EligibleForClick)
            ExecuteEvents.Execute(data.PointerPress, data, ExecuteEvents.PointerClick);
        else if (!cancelled && data.PointerDrag is not null && data.Dragging)
            ExecuteEvents.ExecuteHierarchy(over, data, ExecuteEvents.Drop);
        data.EligibleForClick = false;
        data.PointerPress = null;
        data.RawPointerPress = null;
        if (data.PointerDrag is not null && data.Dragging) ExecuteEvents.Execute(data.PointerDrag, data, ExecuteEvents.EndDrag);
        data.Dragging = false;
        data.PointerDrag = null;
        UpdateEnterExit(data, null);
    }

    bool m_hoverPaused;

    void ProcessMouseHover(InputState input)
    {
        if (!input.MousePresent)
        {
            if (m_pointers.TryGetValue(MousePointerId, out var gone))
                { UpdateEnterExit(gone, null); m_pointers.Remove(MousePointerId); } return;
        }
        var data = GetOrCreate(MousePointerId, out bool created);
        data.Delta = created ? Vector2.Zero : input.MousePosition - data.Position;
        data.Position = input.MousePosition;
        data.Button = PointerButton.Left;
        var hit = RaycastFirst(data);
        data.PointerCurrentRaycast = hit;
        // While a finger (or the pressed mouse) is down it sends its own enter and exit, and its release exits what
        // it was over: the hover starts again from nothing then, so the object under the mouse lights up again.
        if (input.TouchCount == 0)
        {
            if (m_hoverPaused)
            {
                m_hoverPaused = false;
                data.Hovered.Clear();
                data.PointerEnter = null;
            }
            UpdateEnterExit(data, hit.GameObject);
        }
        else
        {
            m_hoverPaused = true;
            data.PointerEnter = hit.GameObject;
        }

        var wheel = input.WheelDelta;
        if (wheel != Vector2.Zero)
        {
            data.ScrollDelta = wheel;
            ExecuteEvents.ExecuteHierarchy(hit.GameObject, data, ExecuteEvents.Scroll);
            data.ScrollDelta = Vector2.Zero;
        }
    }

    /// <summary>Sends exit to the objects the pointer left and enter to those it reached, below their common ancestor.</summary>
    void UpdateEnterExit(PointerEventData data, GameObject? target)
    {
        if (target is null || data.PointerEnter is null || data.PointerEnter.IsDestroyed)
        {
            foreach (var h in data.Hovered.ToArray()) ExecuteEvents.Execute(h, data, ExecuteEvents.PointerExit);
            data.Hovered.Clear();
            data.PointerEnter = null;
            if (target is null) return;
        }
        if (data.PointerEnter == target) return;

        var common = CommonAncestor(data.PointerEnter, target);
        if (data.PointerEnter is not null)
        {
            for (var t = data.PointerEnter.Transform; t is not null && t != common; t = t.Parent)
            {
                ExecuteEvents.Execute(t.GameObject, data, ExecuteEvents.PointerExit);
                data.Hovered.Remove(t.GameObject);
            }
        }
        data.PointerEnter = target;
        for (var t = target.Transform; t is not null && t != common; t = t.Parent)
        {
            ExecuteEvents.Execute(t.GameObject, data, ExecuteEvents.PointerEnter);
            data.Hovered.Add(t.GameObject);
        }
    }

    static Transform? CommonAncestor(GameObject? a, GameObject? b)
    {
        if (a is null || b is null) return null;
        for (var t = a.Transform; t is not null; t = t.Parent)
            if (b.Transform.IsChildOf(t)) return t;
        return null;
    }
}
