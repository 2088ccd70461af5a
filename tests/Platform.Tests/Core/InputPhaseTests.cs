/*
 * Tests what game code sees of the input during Update while the test kit plays gestures. An
 * InputRecorder stores the touches, the state of button 0 and the wheel once per frame. The
 * gestures step the engine themselves, so a test knows which frame belongs to which action.
 * Results are read from the end of the recording, which keeps the checks independent of frames
 * that ran before.
 */
using System.Numerics;
using Stickerbloom.Platform.Core;
using Stickerbloom.Platform.InputSystem;
using Stickerbloom.TestKit;

namespace Stickerbloom.Platform.Tests.Core;

/// <summary>Touch phases, the mouse standing in for finger 0, the wheel and keys, driven through the test kit's gestures.</summary>
public class InputPhaseTests : IDisposable
{
    readonly TestEngine m_t = new();
    readonly InputRecorder m_rec;

    public InputPhaseTests() => m_rec = new GameObject("rec").AddComponent<InputRecorder>();

    public void Dispose() => m_t.Dispose();

    /// <summary>Writes down what game code sees of the input in each Update.</summary>
    sealed class InputRecorder : Behaviour
    {
        public readonly List<Touch[]> Touches = new();
        public readonly List<(bool down, bool held, bool up)> Button = new();
        public readonly List<Vector2> Wheel = new();
        protected internal override void Update()
        {
            // ToArray gives the frame an array of its own, so the recording does not depend on
            // what the input does with its collection later.
            Touches.Add(Input.Touches.ToArray());
            Button.Add((Input.GetMouseButtonDown(0), Input.GetMouseButton(0), Input.GetMouseButtonUp(0)));
            Wheel.Add(Input.WheelDelta);
        }
    }

    [Theory]
    [InlineData(PointerKind.Mouse)]
    [InlineData(PointerKind.Touch)]
    public void A_drag_goes_through_began_stationary_moved_ended_as_finger_zero(PointerKind kind)
    {
        m_t.Pointer = kind;
        m_t.Press(new Vector2(100, 200));
        m_t.Hold(1);
        m_t.MoveTo(new Vector2(150, 200), 1);
        m_t.Release();
        m_t.Step();

        // Press, Hold, MoveTo, Release and the final Step take one frame each, which makes five.
        var frames = m_rec.Touches.Skip(m_rec.Touches.Count - 5).ToArray();
        Assert.All(frames.Take(4), f => Assert.Equal(0, Input0(f).FingerId));
        Assert.Equal(new[] { TouchPhase.Began, TouchPhase.Stationary, TouchPhase.Moved, TouchPhase.Ended },
            frames.Take(4).Select(f => Input0(f).Phase));
        Assert.Equal(new Vector2(50, 0), Input0(frames[2]).DeltaPosition);
        // The start position stays at the point of the press even after the finger has moved 50
        // units to the right.
        Assert.Equal(new Vector2(100, 200), Input0(frames[3]).StartPosition);
        Assert.Equal(new Vector2(150, 200), Input0(frames[3]).Position);
        // An ended touch is reported for a single frame and is gone in the next.
        Assert.Empty(frames[4]);

        // Assert.Single both checks that the frame holds exactly one touch and returns it.
        static Touch Input0(Touch[] f) => Assert.Single(f);
    }

    [Fact]
    public void Mouse_button_edges_last_exactly_one_frame()
    {
        m_t.Press(new Vector2(10, 10));
        m_t.Hold(1);
        m_t.Release();
        m_t.Step();
        // The tuples read down, held, up. Held is already true in the frame of the press and
        // already false in the frame of the release.
        Assert.Equal(new[] { (true, true, false), (false, true, false), (false, false, true), (false, false, false) },
            m_rec.Button.Skip(m_rec.Button.Count - 4));
    }

    [Fact]
    public void Real_touches_replace_the_mouse_finger()
    {
        m_t.Press(new Vector2(10, 10));                 // mouse down: finger 0
        // SetTouch places the finger without running a frame, so the landing is first seen in the
        // Step below. The mouse button is not released here: finger 0 has to end because a real
        // touch has arrived.
        m_t.Input.SetTouch(5, new Vector2(300, 300));   // a real finger lands while the button is held
        m_t.Step();
        var last = m_rec.Touches[^1];
        Assert.Contains(last, t => t.FingerId == 5 && t.Phase == TouchPhase.Began);
        Assert.Contains(last, t => t.FingerId == 0 && t.Phase == TouchPhase.Ended);
    }

    [Fact]
    public void A_second_finger_lands_and_lifts_while_the_first_is_held()
    {
        m_t.Pointer = PointerKind.Touch;
        m_t.Press(new Vector2(100, 100));
        // The three calls for finger 3 run one frame each. Nothing is sent for finger 0 meanwhile,
        // yet it must stay in the list as Stationary instead of dropping out.
        m_t.PressFinger(3, new Vector2(500, 500));
        m_t.MoveFinger(3, new Vector2(500, 500), new Vector2(520, 500));
        m_t.ReleaseFinger(3);
        var frames = m_rec.Touches.Skip(m_rec.Touches.Count - 3).ToArray();
        Assert.Equal(new[] { TouchPhase.Began, TouchPhase.Moved, TouchPhase.Ended },
            frames.Select(f => f.Single(t => t.FingerId == 3).Phase));
        Assert.All(frames, f => Assert.Equal(TouchPhase.Stationary, f.Single(t => t.FingerId == 0).Phase));
    }

    [Fact]
    public void Pinch_reports_two_fingers_at_the_scripted_distances()
    {
        var center = new Vector2(540, 960);
        m_t.Pinch(center, 100, 300, frames: 4);
        // Six frames: one where both fingers land, the four requested moves, and one where they
        // lift.
        var frames = m_rec.Touches.Skip(m_rec.Touches.Count - 6).ToArray();
        static float Dist(Touch[] f) => Vector2.Distance(f[0].Position, f[1].Position);

        Assert.All(frames, f => Assert.Equal(2, f.Length));
        Assert.All(frames[0], t => Assert.Equal(TouchPhase.Began, t.Phase));
        Assert.Equal(100f, Dist(frames[0]), 3);
        Assert.All(frames[1..5], f => Assert.All(f, t => Assert.Equal(TouchPhase.Moved, t.Phase)));
        // Index 4 is the last move, where the final distance has to be reached before the fingers
        // lift.
        Assert.Equal(300f, Dist(frames[4]), 3);
        Assert.All(frames[5], t => Assert.Equal(TouchPhase.Ended, t.Phase));
        // The fingers stay on opposite sides of the centre, so their midpoint is the centre.
        Assert.Equal(center, (frames[4][0].Position + frames[4][1].Position) / 2);
        // Sorting the ids keeps the check independent of the order in which the touches are
        // listed.
        Assert.Equal(new[] { 0, 1 }, frames[0].Select(t => t.FingerId).Order());
    }

    [Fact]
    public void Wheel_delta_is_seen_for_one_frame_at_the_pointer()
    {
        m_t.Wheel(new Vector2(400, 500), 2f);
        m_t.Step();
        // The wheel gesture runs a frame of its own and Step adds another, so the scroll is in the
        // last entry but one. A vertical scroll arrives in Y.
        Assert.Equal(new Vector2(0, 2), m_rec.Wheel[^2]);
        Assert.Equal(Vector2.Zero, m_rec.Wheel[^1]);
        Assert.Equal(new Vector2(400, 500), m_t.Engine.Input.MousePosition);
    }

    [Fact]
    public void Key_press_gives_down_then_up()
    {
        var k = new GameObject("k").AddComponent<KeyWatch>();
        m_t.Key(Platform.InputSystem.Key.Space);
        // The watcher is created just before the key press, so its list holds exactly the two
        // frames of the gesture: one down, one up.
        Assert.Equal(new[] { (true, true, false), (false, false, true) }, k.Seen);
    }

    sealed class KeyWatch : Behaviour
    {
        public readonly List<(bool, bool, bool)> Seen = new();
        protected internal override void Update() =>
            Seen.Add((Input.GetKeyDown(Platform.InputSystem.Key.Space), Input.GetKey(Platform.InputSystem.Key.Space), Input.GetKeyUp(Platform.InputSystem.Key.Space)));
    }

    [Fact]
    public void Long_press_holds_for_at_least_the_asked_time()
    {
        // Long frames make the rounding visible: 0.8 s at 0.1 s per frame needs at least 8 frames
        // between Began and Ended.
        m_t.FrameTime = 0.1f;
        var start = Time.CurrentTime;
        m_t.LongPress(new Vector2(5, 5), 0.8f);
        var ended = m_rec.Touches.FindLastIndex(f => f.Any(t => t.Phase == TouchPhase.Ended));
        var began = m_rec.Touches.FindLastIndex(f => f.Any(t => t.Phase == TouchPhase.Began));
        // The margin of 0.0001 absorbs float error in the product, so that exactly 8 frames still
        // pass.
        Assert.True((ended - began) * 0.1f >= 0.8f - 1e-4f, $"held {ended - began} frames");
        // The whole gesture takes at least one frame more than the hold itself, so 0.9 s must have
        // passed.
        Assert.True(Time.CurrentTime - start >= 0.9f - 1e-4f);
    }
}
