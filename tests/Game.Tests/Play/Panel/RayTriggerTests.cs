/*
 * Checks which touches GamePlayRayTrigger turns into a collider query, and how a panel slot
 * behaves when stickers are placed by tapping. The constructor puts two overlapping candidates in
 * the scene and registers a receiver that adds one entry to m_taps per report. Tests then send
 * finger input through the scene's engine and count or read those entries: no entry means the
 * press was rejected, an empty entry means a tap that hit nothing.
 */
using System.Numerics;
using Stickerbloom.Game.Play.View;
using Stickerbloom.Platform.Core;
using Stickerbloom.Platform.Physics;
using Stickerbloom.Platform.UI.Graphics;
using Stickerbloom.TestKit;

namespace Stickerbloom.Game.Tests.Play.Panel;

/// <summary>Touch placement: which presses become a collider query.</summary>
public sealed class RayTriggerTests : IDisposable
{
    readonly PanelScene m_s = new(dragMode: false);
    readonly GamePlayRayTrigger m_trigger;
    readonly List<string[]> m_taps = new();
    static readonly Vector2 Sun = new(2, 3);

    public RayTriggerTests()
    {
        m_s.Place("sun", Sun, new Vector2(0.4f, 0.4f));
        // The cloud spans x 2.2 to 2.4 and the sun 1.8 to 2.2, so a query box 0.5 wide centred on
        // the sun ends at 2.25 and touches both.
        m_s.Place("cloud", Sun + new Vector2(0.3f, 0), new Vector2(0.2f, 0.2f));
        m_trigger = new GameObject("GamePlay").AddComponent<GamePlayRayTrigger>();
        m_trigger.rayCamera = m_s.Camera;
        // The layer is a bit mask, so the layer number has to be shifted into place.
        m_trigger.rayLayer = 1 << PanelScene.PlaceLayer;
        m_trigger.startRayTrigger = true;
        // Names are sorted because the order in which a query returns colliders is not part of
        // what is checked.
        m_trigger.AddRayTriggerOne(cols => m_taps.Add(cols.Select(c => c.Name).OrderBy(n => n).ToArray()));
        m_s.T.Pointer = PointerKind.Touch;
        m_s.T.Step();
    }

    public void Dispose() => m_s.Dispose();

    static Vector2 Screen(Vector2 world) => PanelScene.ScreenOfWorld(world);

    [Fact]
    public void A_short_still_tap_queries_the_box_under_the_finger()
    {
        m_s.T.Tap(Screen(Sun));
        Assert.Equal(new[] { "cloud", "sun" }, Assert.Single(m_taps));   // the 0.5 box reaches the neighbour too

        m_trigger.rayBox = new Vector2(0.1f, 0.1f);
        // The smaller box spans x 1.85 to 1.95, inside the sun and clear of the cloud.
        m_s.T.Tap(Screen(Sun - new Vector2(0.1f, 0)));
        Assert.Equal(new[] { "sun" }, m_taps[1]);

        m_s.T.Tap(Screen(new Vector2(-4, -2)));
        Assert.Empty(m_taps[2]);                                             // a tap on nothing still reports, empty
    }

    public static TheoryData<string, float, float> NotTaps => new()
    {
        // what, travel in world units, seconds held
        { "moved 0.25 units", 0.25f, 0.1f },
        { "moved far", 2f, 0.1f },
        { "held 0.5 s", 0f, 0.5f },
    };

    [Theory]
    [MemberData(nameof(NotTaps))]
    public void A_press_that_moves_or_lasts_too_long_is_no_tap(string what, float travel, float seconds)
    {
        m_s.T.Press(Screen(Sun));
        // The row that only holds skips the move, so time alone has to disqualify it.
        if (travel > 0) m_s.T.MoveTo(Screen(Sun + new Vector2(travel, 0)), 3);
        m_s.T.StepSeconds(seconds);
        m_s.T.Release();
        Assert.True(m_taps.Count == 0, what);
        Assert.False(m_trigger.IsPressed);

        m_s.T.Press(Screen(Sun));                // under the thresholds it counts again
        // The diagonal is about 0.21 units long, just below the 0.25 that was refused above.
        m_s.T.MoveTo(Screen(Sun + new Vector2(0.15f, 0.15f)), 2);
        m_s.T.Release();
        Assert.Single(m_taps);
    }

    [Fact]
    public void A_tap_with_a_second_finger_on_the_screen_does_nothing()
    {
        // The second finger goes down first and stays down for the whole tap, so the trigger sees
        // two touches throughout.
        m_s.T.PressFinger(TestEngine.SecondFinger, Screen(new Vector2(-3, 0)));
        m_s.T.Tap(Screen(Sun));
        m_s.T.ReleaseFinger(TestEngine.SecondFinger);
        Assert.Empty(m_taps);
    }

    [Fact]
    public void A_press_on_the_ui_counts_only_inside_the_open_rectangle()
    {
        var overPanel = new Vector2(540, 100);    // on the panel's sheet
        m_s.T.Tap(overPanel);
        Assert.Empty(m_taps);

        // The rectangle is in screen pixels and covers x 440 to 640 and y 0 to 200, with the
        // pressed point at its centre; inside it the UI no longer blocks the tap.
        m_trigger.screenPosEliminateRay = new Rect(440, 0, 200, 200);
        m_s.T.Tap(overPanel);
        Assert.Single(m_taps);
    }

    [Fact]
    public void A_stopped_trigger_and_a_removed_receiver_hear_nothing()
    {
        m_trigger.startRayTrigger = false;
        m_s.T.Tap(Screen(Sun));
        Assert.Empty(m_taps);

        m_trigger.startRayTrigger = true;
        int other = 0;
        // The delegate is kept in a variable so that the removal gets the same one that was added.
        Action<Collider2D[]> receiver = _ => other++;
        m_trigger.AddRayTriggerOne(receiver);
        m_trigger.RemoveRayTriggerOne(receiver);
        m_s.T.Tap(Screen(Sun));
        Assert.Single(m_taps);
        Assert.Equal(0, other);
    }

    [Fact]
    public void In_touch_placement_a_slot_shows_the_silhouette_with_a_large_white_number_and_is_not_draggable()
    {
        var slot = m_s.Give("sun", 5, 0);
        Assert.False(slot.DragItemImage!.Enabled);
        Assert.Equal(1f, slot.ItemShadow!.Color.A);
        Assert.Equal("5", slot.ItemNumberTxt!.Value);
        // The number hangs on the slot itself here, since the image is disabled in this mode.
        Assert.Same(slot.Transform, slot.ItemNumber!.Parent);
        Assert.Equal(2.2f, slot.ItemNumber.LocalScale.X, 4);
        Assert.False(slot.GetComponent<Image>()!.RaycastTarget);

        // The play controller places the tapped sticker through the slot's check.
        Assert.True(slot.CheckColIsTriggerOne(new Collider2D[] { m_s.Place("other", new Vector2(9, 9)), m_s.Place("sun", new Vector2(8, 8)) }));
        // The check skips the collider named other and matches by name; the hit carries the
        // sticker number 5 and list index 0 given to the slot.
        Assert.Equal((5, 0), (m_s.Hits[0].sticker, m_s.Hits[0].list));
        Assert.False(slot.CheckColIsTriggerOne(new Collider2D[] { m_s.Place("sun", new Vector2(7, 7)) }));   // emptied: nothing left to place
    }
}
