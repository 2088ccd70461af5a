/*
 * Drives taps, presses, hovers and drags by object name on a camera canvas holding one button, and
 * checks what the pointer reached and how failures are worded. The constructor builds the button
 * with a label on it and runs a frame; a test then adds its obstacles or targets, steps again and
 * makes its gesture. xUnit makes a new instance for each test case, so the scene and the click
 * count start afresh. Small recorder components note the pointer events that the gestures deliver.
 */
using System.Numerics;
using Stickerbloom.Platform.Core;
using Stickerbloom.Platform.Physics;
using Stickerbloom.Platform.UI.Canvases;
using Stickerbloom.Platform.UI.Controls;
using Stickerbloom.Platform.UI.Events;
using Stickerbloom.Platform.UI.Graphics;
using Stickerbloom.TestKit;

namespace Stickerbloom.Platform.Tests.UI;

/// <summary>
/// The test kit's aimed gestures: they reach an element only the way a player's press would (through the event
/// system's hit-testing), and a failure says what stood in the way.
/// </summary>
public sealed class ElementGestureTests : IDisposable
{
    // A camera canvas, so aiming goes through the camera as on the play screen.
    readonly UIScene m_s = new(withCamera: true);
    readonly Button m_play;
    readonly Image m_playImage;
    /// <summary>
    /// Raised by the button's own OnClick, so it counts completed clicks and not mere presses.
    /// </summary>
    int m_clicks;

    public ElementGestureTests()
    {
        m_playImage = m_s.Image("Play", null, new Vector2(0, -400), new Vector2(300, 120));
        m_play = m_playImage.GameObject.AddComponent<Button>();
        m_play.OnClick += () => m_clicks++;
        var label = m_s.Image("Label", m_playImage.Transform, Vector2.Zero, new Vector2(200, 60));
        // Without this the label, lying over the button's middle, would itself be what the pointer
        // hits.
        label.RaycastTarget = false;
        m_s.T.Step();
    }

    public void Dispose() => m_s.Dispose();

    /// <summary>
    /// The first string must match a case in Put. A name without a case changes nothing in the
    /// scene, which is how "nothing" works.
    /// </summary>
    public static TheoryData<string, string?> Obstacles => new()
    {
        // what stands in the way, what the failure says (null: nothing stands in the way)
        { "nothing", null },
        { "an image over it", "covered by 'Canvas/Cover'" },
        { "a label over it that takes no presses", null },
        { "not interactable", "the button is not interactable" },
        { "a canvas group that forbids interaction", "the button is not interactable" },
        { "a canvas group that lets presses through", "nothing there takes presses" },
        { "moved off the screen", "off the screen" },
        { "scrolled out of a masked view", "outside the visible part of 'Canvas/View'" },
        { "half inside a masked view", null },
    };

    /// <summary>
    /// Puts one obstacle in the player's way, then runs a frame so that the gesture meets the
    /// changed scene.
    /// </summary>
    void Put(string obstacle)
    {
        switch (obstacle)
        {
            // Centred on the button and larger than its 300 × 120, so the cover hides all of it.
            case "an image over it": m_s.Image("Cover", null, new Vector2(0, -400), new Vector2(500, 500)); break;
            case "a label over it that takes no presses": m_s.Image("Cover", null, new Vector2(0, -400), new Vector2(500, 500)).RaycastTarget = false; break;
            case "not interactable": m_play.Interactable = false; break;
            case "a canvas group that forbids interaction": m_play.GameObject.AddComponent<CanvasGroup>().Interactable = false; break;
            case "a canvas group that lets presses through": m_play.GameObject.AddComponent<CanvasGroup>().BlocksRaycasts = false; break;
            // The screen is 1080 units wide, so a middle 2000 units off leaves no part of the
            // button in sight.
            case "moved off the screen": m_playImage.RectTransform!.AnchoredPosition = new Vector2(2000, 0); break;
            // A 400-unit view centred at y = 400 spans 200 to 600, while the button spans -460 to
            // -340, so nothing of it shows.
            case "scrolled out of a masked view": InView(new Vector2(0, 400)); break;
            // The view ends 10 units above the button's middle: the tap lands in the part it shows.
            case "half inside a masked view": InView(new Vector2(0, -190)); break;
        }
        m_s.T.Step();
    }

    /// <summary>
    /// Moves the button under a masking view. Keeping its world position matters: the button stays
    /// where it was on screen and only the mask decides how much of it shows. For a view at y =
    /// -190 the mask spans -390 to 10, leaving the button's top 50 units visible. The button's path
    /// becomes Canvas/View/Play.
    /// </summary>
    void InView(Vector2 at)
    {
        var view = m_s.Rect("View", m_s.Canvas.Transform, at, new Vector2(400, 400));
        view.GameObject.AddComponent<RectMask2D>();
        m_playImage.Transform.SetParent(view, worldPositionStays: true);
    }

    [Theory]
    [MemberData(nameof(Obstacles))]
    public void A_tap_clicks_only_a_button_a_player_could_tap_and_otherwise_says_what_stood_in_the_way(string obstacle, string? failure)
    {
        Put(obstacle);
        if (failure is null)
        {
            // With nothing in the way, a tap that does not throw must also have produced exactly
            // one click.
            m_s.T.Tap("Play");
            Assert.Equal(1, m_clicks);
            return;
        }
        var e = Assert.Throws<GestureException>(() => m_s.T.Tap("Play"));
        Assert.Contains("Tap 'Play'", e.Message);
        Assert.Contains(failure, e.Message);
        // The optional /View part covers the rows in which InView has put the button under the
        // view.
        Assert.Matches(@"UI element 'Canvas(/View)?/Play' on screen at \[", e.Message);   // its rect, as the kit worked it out
        Assert.Equal(0, m_clicks);

        // Delivered anyway, the press goes where the event system sends it: never to the button.
        var aim = m_s.T.Tap("Play", mustReach: false);
        // With mustReach false a miss is reported through the returned aim instead of an
        // exception.
        Assert.False(aim.Hits);
        Assert.Equal(0, m_clicks);
    }

    [Fact]
    public void A_covered_button_delivered_anyway_sends_the_press_to_the_cover()
    {
        var cover = m_s.Image("Cover", null, new Vector2(0, -400), new Vector2(500, 500));
        var coverButton = cover.GameObject.AddComponent<Button>();
        int coverClicks = 0;
        // The cover gets a click counter of its own, so the test can tell a press that went
        // elsewhere from one that was lost.
        coverButton.OnClick += () => coverClicks++;
        m_s.T.Step();
        var aim = m_s.T.Tap("Play", mustReach: false);
        Assert.Same(cover.GameObject, aim.TopUI);
        Assert.Equal((0, 1), (m_clicks, coverClicks));
    }

    [Fact]
    public void A_label_on_a_button_is_tapped_through_its_button_and_the_aim_sits_inside_the_element_on_screen()
    {
        var aim = m_s.T.Tap("Play/Label");
        Assert.Equal(1, m_clicks);
        // The label is named as the target but takes no raycasts, so the topmost object under the
        // pointer is the button.
        Assert.Same(m_play.GameObject, aim.TopUI);
        // The label sits at offset zero in the button, so both share the middle at (0, -400).
        var expected = m_s.ScreenOf(new Vector2(0, -400));
        Assert.True(Vector2.Distance(expected, aim.Point) < 0.5f, $"aimed at {aim.Point}, the button's middle is {expected}");
        Assert.True(aim.ScreenRect.Contains(aim.Point));
    }

    [Fact]
    public void Press_holds_the_pointer_down_for_its_time_and_hover_lights_the_button_without_clicking()
    {
        m_s.T.Hover("Play");
        // The tint is compared right after the hover, so the highlight must already be complete
        // when Hover returns.
        Assert.Equal(m_play.HighlightedColor, m_playImage.Tint);
        Assert.Equal(0, m_clicks);

        // Sits on the same object as the button, so both receive the one press.
        var log = m_play.GameObject.AddComponent<PressTimer>();
        m_s.T.Press("Play", holdSeconds: 0.5f);
        // The lower bound is the requested hold. The upper one leaves 0.05 seconds for the frames
        // around the release.
        Assert.InRange(log.HeldSeconds, 0.5f, 0.55f);
        Assert.Equal(1, m_clicks);
    }

    [Fact]
    public void A_drag_from_an_element_reaches_an_element_and_a_scene_object()
    {
        var item = m_s.Image("Item", null, new Vector2(-300, -600), new Vector2(150, 150)).GameObject.AddComponent<DragRecorder>();
        var slot = m_s.Image("Slot", null, new Vector2(300, 600), new Vector2(200, 200)).GameObject.AddComponent<DragRecorder>();
        var place = new GameObject("Place");
        place.Transform.Position = new Vector3(-2, 3, 0);
        // A 1 × 1 box around (-2, 3) gives the drag a target in the scene, outside the canvas.
        place.AddComponent<BoxCollider2D>().Size = new Vector2(1, 1);
        m_s.T.Step();

        m_s.T.Drag("Item", "Slot");
        // The number of drag steps is not part of the check, so they are filtered out and the
        // order of begin and end remains.
        Assert.Equal(new[] { "begin", "end" }, item.Events.Where(e => e != "drag").Distinct());
        Assert.Equal(new[] { "drop" }, slot.Events);

        // Cleared so that the last entry checked below can only come from the second drag.
        item.Events.Clear();
        // Left unreleased so that the pointer can be examined over the target while it is still
        // down.
        m_s.T.Drag("Item", "Place", release: false);
        // Turns the pointer back into a world point to ask physics what lies there. Only X and Y
        // go into the 2D query.
        var world = m_s.Camera!.ScreenToWorldPoint(new Vector3(m_s.T.PointerPosition, 500));
        Assert.Same(place.GetComponent<BoxCollider2D>(), Physics2D.OverlapPoint(new Vector2(world.X, world.Y)));
        Assert.True(m_s.T.IsPointerDown);
        m_s.T.Release();
        Assert.Equal("end", item.Events[^1]);
    }

    [Fact]
    public void A_scene_object_is_aimed_inside_its_shape_and_not_through_ui_on_top_of_it()
    {
        // An L whose bounding box's middle lies outside the shape.
        var ell = new GameObject("Ell");
        ell.Transform.Position = new Vector3(2, 2, 0);
        // The arms are 0.5 thick, so the bounding box's middle, local (1, 1) or world (3, 3),
        // falls in the gap between them. Aiming at that middle would miss the collider.
        ell.AddComponent<PolygonCollider2D>().Points = new Vector2[] { new(0, 0), new(2, 0), new(2, 0.5f), new(0.5f, 0.5f), new(0.5f, 2), new(0, 2) };
        m_s.T.Step();
        var aim = m_s.T.AimAt("Ell");
        Assert.True(aim.Hits, aim.ToString());
        Assert.Equal(new[] { "Ell" }, aim.Colliders.Select(c => c.Name));

        // One canvas unit is one pixel here, the canvas centred on the screen.
        m_s.Image("Panel", null, aim.Point - new Vector2(540, 960), new Vector2(100, 100));
        m_s.T.Step();
        // The panel is centred on the very point the first aim found, so the same object now fails
        // because of the UI above it.
        var e = Assert.Throws<GestureException>(() => m_s.T.Tap("Ell"));
        Assert.Contains("UI 'Canvas/Panel' is on top of it", e.Message);
    }

    /// <summary>
    /// The messages are matched as prefixes. The first is cut off inside its bracket, so further
    /// near names may follow Canvas/Play.
    /// </summary>
    public static TheoryData<string, string> BadNames => new()
    {
        { "btnPlay", "no object named 'btnPlay' in the loaded scenes (near names: Canvas/Play" },
        { "Twin", "'Twin' names 2 active objects: Canvas/Play/Twin, Canvas/Twin; give more of the path" },
        { "Asleep", "'Asleep' is not active: Canvas/Asleep" },
    };

    [Theory]
    [MemberData(nameof(BadNames))]
    public void A_name_that_finds_no_single_live_object_fails_naming_the_step_and_what_was_found(string name, string message)
    {
        // One Twin under the canvas and one under the button make the name ambiguous, and an
        // inactive object covers the third row. All three exist in each case.
        m_s.Image("Twin", null, Vector2.Zero, new Vector2(10, 10));
        m_s.Image("Twin", m_playImage.Transform, Vector2.Zero, new Vector2(10, 10));
        m_s.Image("Asleep", null, Vector2.Zero, new Vector2(10, 10)).GameObject.SetActive(false);
        // A step that succeeds first, so that the failure has something to list as passed before
        // it.
        m_s.T.Step("open the menu", () => m_s.T.Tap("Play"));
        var e = Assert.Throws<StepFailedException>(() => m_s.T.Step("pick a level", () => m_s.T.Tap(name)));
        Assert.Equal("pick a level", e.StepName);
        Assert.StartsWith($"Step 'pick a level' failed: Tap '{name}': {message}", e.Message);
        Assert.Contains("Passed before it: 'open the menu'", e.Message);
        // The gesture's own exception is kept inside the step's, so its type stays available to a
        // caller.
        Assert.IsType<GestureException>(e.InnerException);
    }

    [Fact]
    public void A_failed_check_inside_a_nested_step_names_both_steps_and_what_the_last_gesture_reached()
    {
        var e = Assert.Throws<StepFailedException>(() => m_s.T.Step("play a round", () =>
            m_s.T.Step("start", () =>
            {
                m_s.T.Tap("Play");
                // Meant to fail: one tap gives one click, not two. The gesture itself succeeded,
                // so the report has a last aim to describe.
                Assert.Equal(2, m_clicks);
            })));
        // The names are joined from the outer step to the inner one, in a single exception rather
        // than one wrapped in another.
        Assert.Equal("play a round › start", e.StepName);
        Assert.Contains("Last aimed at: UI element 'Canvas/Play'", e.Message);
        Assert.Contains("under the pointer: UI 'Canvas/Play'", e.Message);
        Assert.IsType<Xunit.Sdk.EqualException>(e.InnerException);
    }

    /// <summary>Frame time between the press and the release it gets.</summary>
    sealed class PressTimer : Behaviour, IPointerDownHandler, IPointerUpHandler
    {
        float m_down;
        /// <summary>
        /// Set when the pointer goes up; it stays 0 until the first release.
        /// </summary>
        public float HeldSeconds;
        public void OnPointerDown(PointerEventData d) => m_down = Time.CurrentTime;
        public void OnPointerUp(PointerEventData d) => HeldSeconds = Time.CurrentTime - m_down;
    }

    sealed class DragRecorder : Behaviour, IBeginDragHandler, IDragHandler, IEndDragHandler, IDropHandler
    {
        /// <summary>
        /// Entries are in order of delivery, so the last one tells how the latest gesture ended.
        /// </summary>
        public readonly List<string> Events = new();
        public void OnBeginDrag(PointerEventData d) => Events.Add("begin");
        public void OnDrag(PointerEventData d) => Events.Add("drag");
        public void OnEndDrag(PointerEventData d) => Events.Add("end");
        public void OnDrop(PointerEventData d) => Events.Add("drop");
    }
}
