/*
 * Drives the pan and zoom control with simulated touches, mouse, wheel and keys, and checks where
 * the picture's root ends up. Each test gets a fresh PanZoomScene, which holds the engine, the
 * control, the camera and the records of taps, pan steps and pinch steps. Input goes in through
 * the engine, and the outcome is read from the root, the control's state and those records. One
 * pixel is 0.01 world units here, and the zoom range runs from 1 to 10. Several tests remove the
 * limits first, because clamping could shift the picture point they compare.
 */
using System.Numerics;
using Stickerbloom.Game.Play.View;
using Stickerbloom.Game.Play;
using Stickerbloom.Platform.Core;
using Stickerbloom.Platform.InputSystem;
using Stickerbloom.TestKit;

namespace Stickerbloom.Game.Tests.Play;

public sealed class GamePlayDragCtrlTests : IDisposable
{
    readonly PanZoomScene m_s = new();
    TestEngine T => m_s.T;
    GamePlayDragCtrl Ctrl => m_s.Ctrl;
    static readonly Vector2 C = PanZoomScene.Centre;

    public void Dispose() => m_s.Dispose();

    [Theory]
    [InlineData(13f, false)]
    [InlineData(14f, true)]
    public void A_press_pans_only_once_it_has_moved_more_than_13_pixels(float pixels, bool pans)
    {
        T.Press(C);
        T.MoveTo(C + new Vector2(pixels, 0));
        Assert.Equal(pans, Ctrl.IsPanning);
        // The threshold only delays the pan and is not taken off it: 14 pixels move the root by
        // the full 0.14 units, in a single step.
        Assert.Equal(pans ? pixels * 0.01f : 0f, m_s.Root.Position.X, 4);
        Assert.Equal(pans ? 1 : 0, m_s.PanSteps);
    }

    [Fact]
    public void A_pan_follows_the_finger_in_world_units_and_is_clamped()
    {
        T.Press(C);
        T.MoveTo(C + new Vector2(-100, 50), 4);
        Assert.Equal(new Vector2(-1f, 0.5f), m_s.Root.Position.XY(), new Vec2Tolerance(1e-4f));
        T.MoveTo(C + new Vector2(-2000, 2000), 4);   // far past the limits at scale 1: x −5.5, y 6.5
        Assert.Equal(new Vector2(-5.5f, 6.5f), m_s.Root.Position.XY(), new Vec2Tolerance(1e-4f));
    }

    [Theory]
    [InlineData(49f, true)]
    [InlineData(50f, false)]
    public void A_release_under_50_pixels_from_the_press_is_a_tap(float pixels, bool tap)
    {
        // Makes an accepted tap visible as a focus tween too. At 49 pixels the finger is well past
        // the 13 that start a pan, so a press that has panned can still count as a tap.
        Ctrl.autoZoomOnFirstClick = true;
        T.Press(C);
        T.MoveTo(C + new Vector2(0, pixels), 3);
        T.Release();
        Assert.Equal(tap ? 1 : 0, m_s.Taps.Count);
        Assert.Equal(tap, Ctrl.IsFocusTweening);
    }

    [Theory]
    [InlineData(0.75f, true)]
    [InlineData(0.85f, false)]
    public void Holding_still_past_the_long_press_time_is_no_tap(float seconds, bool tap)
    {
        // The finger stays put, so time alone decides: 0.75 s is still a tap and 0.85 s is not,
        // which puts the limit between them.
        T.LongPress(C, seconds);
        Assert.Equal(tap ? 1 : 0, m_s.Taps.Count);
        T.Tap(C);   // the mark belongs to that press only
        Assert.Equal(tap ? 2 : 1, m_s.Taps.Count);
    }

    [Fact]
    public void Without_auto_zoom_a_tap_changes_nothing()
    {
        T.Tap(C + new Vector2(200, 200));
        Assert.Single(m_s.Taps);
        Assert.False(Ctrl.IsFocusTweening);
        Assert.Equal(Vector3.Zero, m_s.Root.Position);
        Assert.Equal(1f, Ctrl.Scale);
    }

    public static TheoryData<bool, int, float, bool> FlickCases => new()
    {
        // flick setting on, frames of the press (1/60 s each), travel in pixels, glides?
        { true, 6, 200f, true },     // 0.1 s
        { true, 15, 200f, false },   // 0.25 s: too slow
        { false, 6, 200f, false },
        { true, 6, 40f, false },     // a tap, not a flick
    };

    [Theory, MemberData(nameof(FlickCases))]
    public void A_quick_flick_glides_no_faster_than_the_limit_and_slows_to_a_stop(bool enabled, int frames, float travel, bool glides)
    {
        Ctrl.moveInfo = new GamePlayDragCtrl.MoveInfo { shouldMoveAfterDrag = enabled, moveDamping = 20f, maxMoveSpeed = 10f };
        T.Press(C);
        // One frame of the count is left for the press itself, so six frames make 0.1 s.
        T.MoveTo(C + new Vector2(travel, 0), frames - 1);
        // Read before the release, since that step may already carry the first part of the glide.
        // The total distance is measured from here, the single-frame speed from the later reading.
        float atRelease = m_s.Root.Position.X;
        T.Release();
        Assert.Equal(glides, Ctrl.IsGliding);
        if (!glides) return;
        float before = m_s.Root.Position.X;
        T.Step();
        Assert.InRange(m_s.Root.Position.X - before, 0.1f, 10f / 60f + 1e-4f);   // 2 units in 0.1 s asks 20/s; the limit is 10
        T.StepSeconds(1f);                                                      // 10/s falls to 0 in 0.5 s
        Assert.False(Ctrl.IsGliding);
        Assert.InRange(m_s.Root.Position.X - atRelease, 2.3f, 2.7f);           // about 10²/(2·20) = 2.5 units
    }

    [Fact]
    public void A_pinch_keeps_the_picture_point_between_the_fingers_in_place()
    {
        // Without limits nothing but the pinch places the root, so the point can be held exactly.
        Ctrl.clampInfo_11 = null;
        var pivot = C + new Vector2(-200, 300);
        var world = m_s.WorldUnder(pivot);
        // The same point in the root's own space. Once the zoom has changed, sending it back
        // through the root must give the old world position, or the picture has slipped under the
        // fingers.
        var local = m_s.Root.InverseTransformPoint(world);
        T.Pinch(pivot, 200f, 500f, frames: 10);
        Assert.True(Ctrl.Scale > 1.5f);
        Assert.True(m_s.PinchSteps >= 10);
        Assert.Equal(world, m_s.Root.TransformPoint(local), new Vec3Tolerance(1e-3f));
    }

    [Fact]
    public void Pinch_speed_grows_with_the_zoom()
    {
        Ctrl.clampInfo_11 = null;
        T.Pinch(C, 200f, 260f, frames: 1, release: false);   // d = 60 at scale 1: +0.3·60/60
        Assert.Equal(1.3f, Ctrl.Scale, 4);
        // Ends the first pinch and lets the control see it, so the next one measures its spread
        // from a new 200 pixels.
        T.Input.ReleaseAll(); T.Step();
        // The range is 1 to 10, so 5.5 lies at (5.5 − 1) / 9 = 0.5, and its square is the 0.25.
        // The speed becomes 0.375, and 60 pixels add just that much.
        Ctrl.SetPosAndScale(Vector3.Zero, 5.5f);                 // half way: speed 0.3 + 0.3·0.25
        T.Pinch(C, 200f, 260f, frames: 1, release: false);
        Assert.Equal(5.5f + 0.375f, Ctrl.Scale, 4);
    }

    [Fact]
    public void A_pinch_never_leaves_the_zoom_range_and_ending_at_the_top_runs_the_settling_tween()
    {
        // The spread grows by 1900 pixels. Even at the slowest speed, 0.3 per 60 pixels, that adds
        // 9.5, more than the 9 between the ends of the range.
        T.Pinch(C, 100f, 2000f, frames: 80, release: false);
        Assert.Equal(10f, Ctrl.Scale);
        // Lifting one finger ends the pinch while the other stays down, which is why release is
        // false above.
        T.Input.ReleaseTouch(TestEngine.PrimaryFinger);
        T.Step();
        Assert.True(Ctrl.IsEndPinchPlayingForTests);
        T.StepSeconds(0.25f);
        Assert.False(Ctrl.IsEndPinchPlayingForTests);
        Assert.Equal(10f, Ctrl.Scale);
        T.Input.ReleaseAll(); T.Step();

        T.Pinch(C, 2000f, 100f, frames: 80);
        Assert.Equal(1f, Ctrl.Scale);
    }

    [Fact]
    public void A_pinch_whose_second_finger_lands_on_the_ui_does_not_start_but_a_started_one_may_cross_it()
    {
        T.PressFinger(TestEngine.PrimaryFinger, C);
        T.PressFinger(TestEngine.SecondFinger, PanZoomScene.OnStrip);
        // The finger has to move here, so that a scale still at 1 shows a refused pinch and not
        // merely an idle one.
        T.MoveFinger(TestEngine.SecondFinger, PanZoomScene.OnStrip, PanZoomScene.OnStrip + new Vector2(0, -80), 5);
        Assert.False(Ctrl.IsZooming);
        Assert.Equal(1f, Ctrl.Scale);
        T.Input.ReleaseAll(); T.Step();

        T.PressFinger(TestEngine.PrimaryFinger, C + new Vector2(0, 200));
        T.PressFinger(TestEngine.SecondFinger, C);
        Assert.True(Ctrl.IsZooming);
        T.MoveFinger(TestEngine.SecondFinger, C, PanZoomScene.OnStrip, 10);   // spreads, ending over the buttons
        Assert.True(Ctrl.IsZooming);
        Assert.True(Ctrl.Scale > 1f);
    }

    public static TheoryData<float, Vector2, Vector2> ClampCases => new()
    {
        // scale, asked local position, allowed position (renderSize 10 × 10, left −5.5, right 5.5, up 0, down 0)
        { 1f, new Vector2(0, 3), new Vector2(0, 0) },
        { 1f, new Vector2(-9, -3), new Vector2(-5.5f, 0) },
        { 3f, new Vector2(0, 12), new Vector2(0, 10) },
        { 3f, new Vector2(0, -12), new Vector2(0, -10) },
        { 3f, new Vector2(20, 0), new Vector2(15.5f, 0) },
    };

    /// <summary>
    /// Scale 3 adds (3 − 1) · 10 / 2 = 10 units on each side, so up goes from 0 to 10, down from 0
    /// to −10 and right from 5.5 to 15.5.
    /// </summary>
    [Theory, MemberData(nameof(ClampCases))]
    public void The_limits_widen_by_half_the_extra_picture_size_per_zoom_step(float scale, Vector2 asked, Vector2 allowed)
    {
        Ctrl.clampInfo_11 = new GamePlayDragCtrl.ClampInfo { left = -5.5f, right = 5.5f, up = 0f, down = 0f };
        var got = Ctrl.ClampPositionWithPosScale(new Vector3(asked, 7f), scale);
        Assert.Equal(allowed, got.XY(), new Vec2Tolerance(1e-5f));
        Assert.Equal(7f, got.Z);
    }

    [Fact]
    public void Empty_limits_give_the_lowest_value_and_no_limits_leave_the_position_alone()
    {
        // Left lies above right, so no x satisfies both. The lower limit wins and 0 becomes 2,
        // where Math.Clamp would throw.
        Ctrl.clampInfo_11 = new GamePlayDragCtrl.ClampInfo { left = 2f, right = -2f, up = 0f, down = 0f };
        Assert.Equal(2f, Ctrl.ClampPositionWithPosScale(new Vector3(0, 0, 0), 1f).X);
        Ctrl.clampInfo_11 = null;
        Assert.Equal(new Vector3(40, -40, 1), Ctrl.ClampPositionWithPosScale(new Vector3(40, -40, 1), 1f));
        Ctrl.AutoMoveToPosAndScale(new Vector3(3, 4, 0), Vector3.One, 0.3f);
        T.StepSeconds(0.35f);
        Assert.Equal(new Vector3(3, 4, 0), m_s.Root.LocalPosition, new Vec3Tolerance(1e-4f));
    }

    [Fact]
    public void The_wheel_zooms_around_the_cursor_and_leaves_the_ui_its_wheel()
    {
        Ctrl.clampInfo_11 = null;
        var cursor = C + new Vector2(300, -250);
        var world = m_s.WorldUnder(cursor);
        var local = m_s.Root.InverseTransformPoint(world);
        // Each notch multiplies the scale by 1.15, so two give 1.3225, and two back divide it out
        // to 1 again.
        T.Wheel(cursor, 2f);
        Assert.Equal(1.15f * 1.15f, Ctrl.Scale, 4);
        Assert.Equal(world, m_s.Root.TransformPoint(local), new Vec3Tolerance(1e-3f));
        T.Wheel(cursor, -2f);
        Assert.Equal(1f, Ctrl.Scale, 4);
        T.Wheel(cursor, -5f);                       // never below the range
        Assert.Equal(1f, Ctrl.Scale);

        T.TrackpadPinch(cursor, 0.1f);
        Assert.Equal(1.1f, Ctrl.Scale, 4);
        // The pair taken before the first notch still holds, because each zoom since then kept
        // this point under the cursor.
        Assert.Equal(world, m_s.Root.TransformPoint(local), new Vec3Tolerance(1e-3f));

        T.Wheel(PanZoomScene.OnStrip, 3f);
        Assert.Equal(1.1f, Ctrl.Scale, 4);
    }

    void Hold(Key key, int frames)
    {
        T.Input.SetKey(key, true);
        T.Step(frames);
        T.Input.SetKey(key, false);
        // One more frame with the key up, so the release is seen before the test goes on.
        T.Step();
    }

    [Fact]
    public void Plus_and_minus_zoom_around_the_middle_of_the_view_while_held()
    {
        m_s.Root.Position = new Vector3(1, -1, 0);
        var middle = m_s.WorldUnder(C);
        var local = m_s.Root.InverseTransformPoint(middle);
        Hold(Key.Equal, 30);
        // Holding the key multiplies the scale by 2.2 per second: half a second gives about 1.483.
        Assert.Equal(MathF.Pow(2.2f, 30 / 60f), Ctrl.Scale, 2);
        Assert.Equal(middle, m_s.Root.TransformPoint(local), new Vec3Tolerance(1e-3f));
        // Two seconds would divide by 4.84, far more than the 1.483 gained, so the lower end of
        // the range stops it.
        Hold(Key.KeypadSubtract, 120);                   // never below the range
        Assert.Equal(1f, Ctrl.Scale, 4);
        Assert.True(m_s.PinchSteps > 0);
    }

    /// <summary>
    /// The view goes the way of the arrow, so the picture goes the other way: Right gives a
    /// negative dx.
    /// </summary>
    [Theory]
    [InlineData(Key.Right, -1f, 0f)]
    [InlineData(Key.Left, 1f, 0f)]
    [InlineData(Key.Up, 0f, -1f)]
    [InlineData(Key.Down, 0f, 1f)]
    public void Arrow_keys_slide_the_view_their_way_within_the_limits(Key key, float dx, float dy)
    {
        Hold(key, 10);
        // 0.9 of the 1920-pixel screen per second for a sixth of a second, 0.01 world units a pixel.
        Assert.Equal(new Vector2(dx, dy) * 2.88f, m_s.Root.Position.XY(), new Vec2Tolerance(0.05f));
        // Four seconds at 17.28 units per second is about 69 units, past every limit. At scale 1
        // those are ±5.5 across, and −5 and 6.5 in height.
        Hold(key, 240);
        Assert.Equal(new Vector2(dx < 0 ? -5.5f : dx > 0 ? 5.5f : 0f, dy < 0 ? -5f : dy > 0 ? 6.5f : 0f), m_s.Root.Position.XY(), new Vec2Tolerance(1e-4f));
        Assert.True(m_s.PanSteps > 0);
    }

    [Theory]
    [InlineData(1, true)]     // right button
    [InlineData(2, true)]     // middle button
    [InlineData(-1, false)]   // right button pressed over the UI strip
    public void The_right_or_middle_button_drags_the_picture_unless_pressed_on_the_ui(int button, bool pans)
    {
        // A negative number means the same button pressed on the strip: −1 becomes button 1 there.
        var start = button < 0 ? PanZoomScene.OnStrip : C;
        int b = Math.Abs(button);
        T.Input.MousePosition = start;
        T.Step();
        T.Input.SetMouseButton(b, true);
        T.Step();
        // Four moves of (25, 12.5) add up to (100, 50) pixels, which is (1, 0.5) units.
        for (int i = 1; i <= 4; i++) { T.Input.MousePosition = start + new Vector2(25, 12.5f) * i; T.Step(); }
        T.Input.SetMouseButton(b, false);
        T.Step();
        // The button is up by now, so this jump must leave the picture where it is.
        T.Input.MousePosition = start + new Vector2(300, 300);
        T.Step();
        Assert.Equal(pans ? new Vector2(1f, 0.5f) : Vector2.Zero, m_s.Root.Position.XY(), new Vec2Tolerance(1e-3f));
        Assert.Empty(m_s.Taps);
    }

    [Fact]
    public void The_focus_tween_brings_a_point_to_the_middle_at_its_scale_and_blocks_input_meanwhile()
    {
        Ctrl.clampInfo_11 = null;
        int done = 0;
        Ctrl.TweenFocusWithScale(new Vector3(2, -1, 0), 3f, () => done++);
        Assert.True(Ctrl.IsFocusTweening);
        T.Press(C);
        T.MoveTo(C + new Vector2(100, 0), 3);
        // A drag of 100 pixels would otherwise pan; a count of 0 shows that the press was ignored
        // while the tween ran.
        Assert.Equal(0, m_s.PanSteps);
        T.StepSeconds(0.4f);
        Assert.Equal(1, done);
        Assert.False(Ctrl.IsFocusTweening);
        Assert.Equal(3f, Ctrl.Scale, 4);
        // The root takes −3 · (2, −1) = (−6, 3), which puts the chosen point at the world origin,
        // the middle of the view.
        Assert.Equal(new Vector2(-6, 3), m_s.Root.Position.XY(), new Vec2Tolerance(1e-4f));
        Assert.Equal(Vector3.Zero, m_s.Root.TransformPoint(new Vector3(2, -1, 0)), new Vec3Tolerance(1e-4f));
    }

    [Fact]
    public void Auto_zoom_on_tap_brings_the_tapped_point_to_the_middle()
    {
        Ctrl.clampInfo_11 = null;
        Ctrl.autoZoomOnFirstClick = true;
        var tapped = C + new Vector2(150, 100);
        var world = m_s.WorldUnder(tapped);
        T.Tap(tapped);
        T.StepSeconds(0.4f);
        Assert.Equal(2f, Ctrl.Scale, 4);
        // The root started at the origin with scale 1, so the tapped world point is also its local
        // point and can be sent through the changed root.
        Assert.Equal(Vector2.Zero, m_s.Root.TransformPoint(world).XY(), new Vec2Tolerance(1e-4f));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_automatic_glide_ignores_a_second_call_and_gives_back_the_earlier_input_state(bool allowed)
    {
        Ctrl.AllowCtrl = allowed;
        Ctrl.SetPosAndScale(Vector3.Zero, 2f);
        Ctrl.AutoMoveToPosAndScale(new Vector3(1, 1, 5), new Vector3(4, 4, 4), 0.3f);
        Assert.False(Ctrl.AllowCtrl);
        // Comes while the first glide runs and must not replace its target, or the root would end
        // at −3.
        Ctrl.AutoMoveToPosAndScale(new Vector3(-3, -3, 0), Vector3.One, 0.1f);
        T.StepSeconds(0.35f);
        // Of the first call only x and y take effect: z 5 is flattened to 0, and the asked scale
        // of 4 leaves the zoom at 2.
        Assert.Equal(new Vector3(1, 1, 0), m_s.Root.LocalPosition, new Vec3Tolerance(1e-4f));
        Assert.Equal(2f, Ctrl.Scale);
        Assert.Equal(allowed, Ctrl.AllowCtrl);
        Assert.False(Ctrl.IsAutoPlaying);
    }

    [Fact]
    public void Set_pos_and_scale_clamp_limits_both_and_flattens_z()
    {
        // The scale is taken from x and limited first, 25 to 10, and the position limit follows
        // from that result: 5.5 + 9 · 10 / 2 = 50.5. With 25 the limit would be 125.5 and 100
        // would pass.
        Ctrl.SetPosAndScaleClamp(new Vector3(100, 0, 4), new Vector3(25, 1, 1));
        Assert.Equal(10f, Ctrl.Scale);
        Assert.Equal(new Vector3(5.5f + 45f, 0, 0), m_s.Root.LocalPosition, new Vec3Tolerance(1e-4f));
        Ctrl.SetPosAndScaleClamp(new Vector3(0, 0, 0), new Vector3(0.2f, 1, 1));
        Assert.Equal(1f, Ctrl.Scale);
    }

    [Fact]
    public void Input_is_refused_outside_ready_to_play_and_without_a_camera_a_pan_moves_nothing()
    {
        var host = new GameObject("GamePlayControl").AddComponent<StateControl>();
        host.SetPlayAndUICamera(m_s.Camera, null);
        host.State = PlayState.LoadingAsset;
        T.Press(C);
        T.MoveTo(C + new Vector2(100, 0), 3);
        host.State = PlayState.ReadyToPlay;   // the press was cleared; moving on does not pan
        T.MoveTo(C + new Vector2(200, 0), 3);
        T.Release();
        Assert.Equal(0, m_s.PanSteps);
        Assert.Equal(Vector3.Zero, m_s.Root.Position);

        // With no play camera there is nothing to turn pixels into world units, so the drag leaves
        // the root still although the state allows input.
        host.SetPlayAndUICamera(null, null);
        T.Press(C);
        T.MoveTo(C + new Vector2(100, 0), 3);
        T.Release();
        Assert.Equal(Vector3.Zero, m_s.Root.Position);
    }

    [Fact]
    public void A_press_on_the_ui_does_not_pan_the_picture()
    {
        T.Press(PanZoomScene.OnStrip);
        T.MoveTo(PanZoomScene.OnStrip + new Vector2(0, 300), 5);
        T.Release();
        Assert.Equal(0, m_s.PanSteps);
        Assert.Empty(m_s.Taps);
    }

    [Fact]
    public void The_level_play_control_sets_limits_switches_input_and_glides_by_local_position()
    {
        IPanZoomControl ctrl = Ctrl;
        var parent = new GameObject("PlayRootParent").Transform;
        // An offset parent makes world and local x differ by 10, so the last position check would
        // fail if the glide worked in world space.
        parent.Position = new Vector3(10, 0, 0);
        m_s.Root.SetParent(parent, false);
        ctrl.SetDragRect(-1f, 1f, 0f, 0f, new Vector2(6, 4));
        Assert.Equal(new Vector3(-1, 0, 0), Ctrl.ClampPositionWithPosScale(new Vector3(-9, 5, 0), 1f));
        // Scale 3 widens the limits by half the extra size of a 6 × 4 picture, 6 across and 4 in
        // height, so −1 becomes −7 and 0 becomes 4.
        Assert.Equal(new Vector3(-7, 4, 0), Ctrl.ClampPositionWithPosScale(new Vector3(-9, 5, 0), 3f));
        ctrl.AllowCtrl(false);
        Assert.False(Ctrl.AllowCtrl);
        ctrl.AllowCtrl(true);
        ctrl.AutoMoveToPosAndScale(new Vector3(0.5f, 3f, 0f), 0.3f);
        T.StepSeconds(0.35f);
        // The asked y of 3 is cut to 0, as the limits at scale 1 leave no room in height.
        Assert.Equal(new Vector3(0.5f, 0f, 0f), m_s.Root.LocalPosition, new Vec3Tolerance(1e-4f));
        Assert.True(Ctrl.AllowCtrl);
    }
}
