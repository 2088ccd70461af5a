/*
 * Checks which object gets which pointer event, and in what order, by running an engine on
 * scripted input. A test lays out named screen rectangles with Box, adds components that write the
 * events they receive to a shared log, then changes the input and steps the engine so that the
 * event system sees it. Most assertions compare the log; others query the event system directly.
 * Hits come from BoxRaycaster's rectangles, so no canvas or layout is involved. Dispose ends the
 * engine after each test.
 */
using System.Numerics;
using Stickerbloom.Platform.Core;
using Stickerbloom.Platform.InputSystem;
using Stickerbloom.Platform.UI.Events;

namespace Stickerbloom.Platform.Tests.UI;

/// <summary>Pointer flow of the event system, with a raycaster that finds objects by screen rectangles.</summary>
public class EventSystemTests : IDisposable
{
    readonly ScriptedInputBackend m_input = new();
    readonly Engine m_engine;
    readonly EventSystem m_events;
    readonly BoxRaycaster m_raycaster = new();
    /// <summary>
    /// The handler components hold no reference to the test, so they find its log through this
    /// static field. One value per thread keeps tests running on other threads out of it.
    /// </summary>
    [ThreadStatic] static List<string>? t_log;
    /// <summary>
    /// Creates this test's list and points the static field at it. Handlers reach the list only
    /// when they run on the thread that constructed the test.
    /// </summary>
    readonly List<string> m_log = t_log = new();

    public EventSystemTests()
    {
        m_engine = new Engine(new EngineOptions { Input = m_input, Clock = new SteppingClock() });
        m_events = new GameObject("EventSystem").AddComponent<EventSystem>();
        // The raycaster is not a component of the scene, so it has to be registered by hand for
        // the event system to ask it.
        EventSystem.RegisterRaycaster(m_raycaster);
    }

    public void Dispose() => m_engine.Dispose();

    /// <summary>
    /// Reports hits in the order the boxes were added. Ranking them by SortingOrder is left to the
    /// event system, which is what the topmost-result test relies on.
    /// </summary>
    sealed class BoxRaycaster : IEventRaycaster
    {
        /// <summary>
        /// Rectangles are in screen pixels and independent of the objects' transforms, so moving or
        /// reparenting an object leaves its hit area alone.
        /// </summary>
        public readonly List<(GameObject go, Rect rect, int order)> Boxes = new();
        public int Priority => 0;
        public bool IsActive => true;
        public Stickerbloom.Platform.Graphics.Camera? EventCamera => null;
        public void Raycast(PointerEventData eventData, List<RaycastResult> results)
        {
            // Overlapping boxes all report a hit, while inactive objects are passed over. Index is
            // the number of results already in the list, so it records the order of finding.
            foreach (var (go, rect, order) in Boxes)
                if (go.ActiveInHierarchy && rect.Contains(eventData.Position))
                    results.Add(new RaycastResult { GameObject = go, Module = this, SortingOrder = order, ScreenPosition = eventData.Position, Index = results.Count });
        }
    }

    /// <summary>Logs every pointer event it gets as "name.Event".</summary>
    class Recorder : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IInitializePotentialDragHandler,
        IBeginDragHandler, IDragHandler, IEndDragHandler, IDropHandler, IPointerEnterHandler, IPointerExitHandler, IScrollHandler
    {
        /// <summary>
        /// Uses the name of the component's object, so several recorders can share one log and
        /// still be told apart.
        /// </summary>
        void Add(string e) => t_log?.Add($"{Name}.{e}");
        public void OnPointerDown(PointerEventData d) => Add("Down");
        public void OnPointerUp(PointerEventData d) => Add("Up");
        /// <summary>
        /// The click count is part of the entry: a first tap logs Click1 and a quick second one
        /// Click2.
        /// </summary>
        public void OnPointerClick(PointerEventData d) => Add($"Click{d.ClickCount}");
        public void OnInitializePotentialDrag(PointerEventData d) => Add("InitDrag");
        public void OnBeginDrag(PointerEventData d) => Add("BeginDrag");
        public void OnDrag(PointerEventData d) => Add("Drag");
        public void OnEndDrag(PointerEventData d) => Add("EndDrag");
        public void OnDrop(PointerEventData d) => Add("Drop");
        public void OnPointerEnter(PointerEventData d) => Add("Enter");
        public void OnPointerExit(PointerEventData d) => Add("Exit");
        public void OnScroll(PointerEventData d) => Add($"Scroll{d.ScrollDelta.Y}");
    }

    /// <summary>Takes presses and clicks only (no drag handler).</summary>
    class ClickOnly : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
    {
        void Add(string e) => t_log?.Add($"{Name}.{e}");
        public void OnPointerDown(PointerEventData d) => Add("Down");
        public void OnPointerUp(PointerEventData d) => Add("Up");
        public void OnPointerClick(PointerEventData d) => Add("Click");
    }

    /// <summary>
    /// The parent decides only where events bubble to. The hit area is the given rectangle, and a
    /// higher order lies on top.
    /// </summary>
    GameObject Box(string name, Rect rect, int order = 0, Transform? parent = null)
    {
        var go = new GameObject(name, parent);
        m_raycaster.Boxes.Add((go, rect, order));
        return go;
    }

    /// <summary>
    /// Position and button change before the one step, so the event system sees the press already
    /// at its place. MoveTo and Release also take one frame each.
    /// </summary>
    void Press(float x, float y) { m_input.MousePosition = new(x, y); m_input.SetMouseButton(0, true); m_engine.Step(); }
    void MoveTo(float x, float y) { m_input.MousePosition = new(x, y); m_engine.Step(); }
    void Release() { m_input.SetMouseButton(0, false); m_engine.Step(); }

    [Fact]
    public void Press_and_release_on_the_same_object_clicks_and_a_quick_second_tap_counts_two()
    {
        Box("button", new Rect(0, 0, 100, 100)).AddComponent<Recorder>();
        Press(50, 50); Release();
        Assert.Equal(new[] { "button.Enter", "button.Down", "button.InitDrag", "button.Up", "button.Click1", "button.Exit" },
            m_log);
        m_log.Clear();
        // Only two further frames pass since the first click, which is soon enough for the count
        // to go on to two.
        Press(50, 50); Release();
        Assert.Contains("button.Click2", m_log);
    }

    [Fact]
    public void Release_outside_the_pressed_object_is_no_click()
    {
        Box("button", new Rect(0, 0, 100, 100)).AddComponent<ClickOnly>();
        Press(50, 50);
        // The pointer leaves the box while held. The pressed object still gets its Up, but no
        // Click, because the release is over something else.
        MoveTo(300, 300);
        Release();
        Assert.Equal(new[] { "button.Down", "button.Up" }, m_log);
    }

    /// <summary>
    /// The default threshold is 10 pixels and is inclusive: moving exactly 10 already begins a
    /// drag.
    /// </summary>
    [Theory]
    [InlineData(9.9f, false)]
    [InlineData(10f, true)]
    [InlineData(10.1f, true)]
    public void A_drag_begins_once_the_press_moved_the_threshold(float distance, bool begins)
    {
        Box("item", new Rect(0, 0, 200, 200)).AddComponent<Recorder>();
        Press(50, 50);
        // The factors 0.6 and 0.8 form a 3-4-5 triangle, so the pointer travels exactly the given
        // distance: for 10 it goes from (50, 50) to (56, 58).
        MoveTo(50 + distance * 0.6f, 50 + distance * 0.8f);
        Assert.Equal(begins, m_log.Contains("item.BeginDrag"));
        // The first Drag comes in the same frame as BeginDrag, since only one move has been made.
        Assert.Equal(begins, m_log.Contains("item.Drag"));
        Release();
        Assert.Equal(begins, m_log.Contains("item.EndDrag"));
        // The release is still inside the box, so it is the begun drag alone that takes the click
        // away.
        Assert.Equal(!begins, m_log.Contains("item.Click1"));
    }

    [Fact]
    public void The_threshold_is_settable_and_a_bad_value_falls_back_to_zero()
    {
        Box("item", new Rect(0, 0, 200, 200)).AddComponent<Recorder>();
        m_events.PixelDragThreshold = 30;
        // 20 pixels from the press, short of the 30 now required.
        Press(50, 50); MoveTo(70, 50);
        Assert.DoesNotContain("item.BeginDrag", m_log);
        // Only 10 pixels from the last position but 30 from the press point, which shows that the
        // distance is measured from the press.
        MoveTo(80, 50);
        Assert.Contains("item.BeginDrag", m_log);
        Release();
        m_events.PixelDragThreshold = -5;
        Assert.Equal(0, m_events.PixelDragThreshold);
    }

    [Fact]
    public void Events_bubble_to_the_nearest_handler_up_the_hierarchy()
    {
        var list = Box("list", new Rect(0, 0, 400, 400));
        list.AddComponent<Recorder>();
        var row = new GameObject("row", list.Transform);
        // The order of 1 puts the label above the list where they overlap, so the press at (20,
        // 20) hits the label first.
        var label = Box("label", new Rect(0, 0, 100, 50), order: 1, parent: row.Transform);
        var button = new GameObject("button", list.Transform);
        button.AddComponent<ClickOnly>();
        // The label moves from the row to the button, making the chain label, button, list. The
        // row is left empty and takes no part in the bubbling.
        label.Transform.SetParent(button.Transform);

        Press(20, 20);
        // 40 pixels from the press starts the drag. The pointer is now below the label's 50-pixel
        // box but still on the list, which is why the list later gets the Drop as well, before its
        // EndDrag.
        MoveTo(20, 60);
        MoveTo(20, 80);
        Release();
        // The label has no handlers: the press goes to its button, the drag to the list (the nearest drag handler),
        // and when the drag begins the button lets go without a click.
        Assert.Equal(new[] { "button.Down", "list.InitDrag", "list.BeginDrag", "button.Up", "list.Drag", "list.Drag", "list.Drop", "list.EndDrag" },
            m_log.Where(e => !e.EndsWith("Enter") && !e.EndsWith("Exit")));
    }

    [Fact]
    public void A_down_handler_that_sets_dragging_gets_drag_steps_without_a_begin_drag()
    {
        var go = Box("drag", new Rect(0, 0, 100, 100));
        go.AddComponent<DragAtPress>();
        Press(10, 10);
        // Two pixels are far below the threshold, so the Drag entry can only come from the flag
        // set at the press.
        MoveTo(12, 10);
        Release();
        Assert.Equal(new[] { "drag.Down", "drag.Drag", "drag.EndDrag" }, m_log);
    }

    /// <summary>
    /// Claims the drag already at the press by setting Dragging on the event data. It also handles
    /// BeginDrag, so that an unwanted one would show up in the log.
    /// </summary>
    class DragAtPress : Behaviour, IPointerDownHandler, IDragHandler, IEndDragHandler, IBeginDragHandler
    {
        public void OnPointerDown(PointerEventData d) { d.Dragging = true; t_log?.Add("drag.Down"); }
        public void OnBeginDrag(PointerEventData d) => t_log?.Add("drag.BeginDrag");
        public void OnDrag(PointerEventData d) => t_log?.Add("drag.Drag");
        public void OnEndDrag(PointerEventData d) => t_log?.Add("drag.EndDrag");
    }

    [Fact]
    public void Over_ui_follows_the_mouse_and_each_finger()
    {
        // No handler is attached: a raycast hit alone is enough to count as over UI.
        Box("panel", new Rect(0, 0, 100, 100));
        m_input.MousePosition = new Vector2(50, 50);
        m_engine.Step();
        Assert.True(m_events.IsPointerOverGameObject());
        m_input.MousePosition = new Vector2(500, 50);
        m_engine.Step();
        Assert.False(m_events.IsPointerOverGameObject());

        m_input.SetTouch(3, new Vector2(10, 10));
        m_input.SetTouch(4, new Vector2(300, 300));
        m_engine.Step();
        // Each finger is looked up by its own id. Finger 3 is on the panel and finger 4 beside it;
        // id 7 was never down and gives false.
        Assert.True(m_events.IsPointerOverUI(3));
        Assert.False(m_events.IsPointerOverUI(4));
        Assert.False(m_events.IsPointerOverUI(7));
    }

    // The panel covers (0,0)-(100,100); the tested point only counts when fingers are down and none is over UI.
    [Theory]
    [InlineData("mouse hovers the panel", 50f, 50f, null, 500f, false, true)]
    [InlineData("mouse hovers the scene", 500f, 50f, null, 50f, false, false)]
    [InlineData("a finger on the panel", 500f, 50f, 10f, 500f, false, true)]
    [InlineData("a finger on the scene, point on the panel", 500f, 50f, 300f, 50f, false, true)]
    [InlineData("a finger on the scene, point on the scene", 50f, 50f, 300f, 500f, false, false)]
    [InlineData("the panel's object destroyed under the mouse", 50f, 50f, null, 50f, true, false)]
    public void Any_pointer_over_ui_takes_the_mouse_then_each_finger_then_the_tested_point(
        string what, float mouseX, float mouseY, float? fingerX, float pointX, bool destroyPanel, bool expected)
    {
        var panel = Box("panel", new Rect(0, 0, 100, 100));
        m_input.MousePosition = new Vector2(mouseX, mouseY);
        // A null fingerX means no finger is down, so the mouse decides. A finger is placed at y =
        // 10, within the panel's height, so its x alone settles whether it hits.
        if (fingerX is float fx) m_input.SetTouch(3, new Vector2(fx, 10));
        m_engine.Step();
        // The box goes first because the raycaster reads its object's active state. No step
        // follows, so the query must itself notice that the object last found under the mouse is
        // gone.
        if (destroyPanel) { m_raycaster.Boxes.Clear(); EngineObject.DestroyImmediate(panel); }
        // In the row with finger and point both on the scene, the mouse is over the panel and the
        // answer is still false: once a finger is down the mouse does not count.
        Assert.True(expected == m_events.IsAnyPointerOverUI(new Vector2(pointX, 50)), what);
    }

    [Fact]
    public void Each_finger_is_its_own_pointer()
    {
        Box("a", new Rect(0, 0, 100, 100)).AddComponent<ClickOnly>();
        Box("b", new Rect(200, 0, 100, 100)).AddComponent<ClickOnly>();
        // One touch change per frame keeps the expected order definite. Finger 1 goes up while
        // finger 2 is still held, and each clicks its own box.
        m_input.SetTouch(1, new Vector2(50, 50));
        m_engine.Step();
        m_input.SetTouch(2, new Vector2(250, 50));
        m_engine.Step();
        m_input.ReleaseTouch(1);
        m_engine.Step();
        m_input.ReleaseTouch(2);
        m_engine.Step();
        Assert.Equal(new[] { "a.Down", "b.Down", "a.Up", "a.Click", "b.Up", "b.Click" }, m_log);
    }

    [Fact]
    public void The_topmost_result_by_sorting_order_takes_the_press()
    {
        // Added first, so the raycaster also reports it first; only sorting by order can put
        // "over" ahead of it.
        Box("under", new Rect(0, 0, 100, 100), order: 1).AddComponent<ClickOnly>();
        Box("over", new Rect(0, 0, 100, 100), order: 5).AddComponent<ClickOnly>();
        Press(50, 50);
        Assert.Equal(new[] { "over.Down" }, m_log);
        var results = new List<RaycastResult>();
        // The same ranking, seen directly: the full list comes back with the highest order first.
        m_events.RaycastAll(new PointerEventData(m_events) { Position = new Vector2(50, 50) }, results);
        Assert.Equal(new[] { "over", "under" }, results.Select(r => r.GameObject!.Name));
    }

    [Fact]
    public void Wheel_scrolls_the_object_under_the_mouse_and_disabled_handlers_are_skipped()
    {
        var go = Box("list", new Rect(0, 0, 100, 100));
        var rec = go.AddComponent<Recorder>();
        m_input.MousePosition = new Vector2(50, 50);
        m_input.AddWheel(new Vector2(0, 2));
        m_engine.Step();
        Assert.Contains("list.Scroll2", m_log);
        m_log.Clear();
        // The box is still hit, but a disabled component receives nothing, so a whole press and
        // release leaves the log empty.
        rec.Enabled = false;
        Press(50, 50); Release();
        Assert.Empty(m_log);
    }

    [Fact]
    public void Disabling_the_event_system_ends_a_held_press_without_a_click()
    {
        Box("item", new Rect(0, 0, 200, 200)).AddComponent<Recorder>();
        // 30 pixels is past the default threshold, so both a press and a drag are in progress when
        // the system is disabled.
        Press(50, 50); MoveTo(80, 50);
        m_log.Clear();
        // No step follows, so the closing events are sent during this assignment. The pressed
        // object gets Up, EndDrag and Exit, so it is not left in a held state, and no Click is
        // logged.
        m_events.Enabled = false;
        Assert.Equal(new[] { "item.Up", "item.EndDrag", "item.Exit" }, m_log);
        Assert.Null(EventSystem.Current);
    }
}
