/*
 * Starts routines on a host component, steps the engine and compares the recorded marks with the
 * frames expected. A mark in m_seen joins a label to the frame count at that moment, so
 * "resumed@3" means the routine went on in frame 3. Code before the first yield is marked with the
 * frame in which StartRoutine was called, which is 0 when nothing has been stepped. For order
 * inside one frame, Host keeps a separate list of phase names.
 */
using System.Collections;
using Stickerbloom.Platform.Core;
using Stickerbloom.TestKit;

namespace Stickerbloom.Platform.Tests.Core;

/// <summary>Every kind of routine wait, in the frame and phase it resumes, with time scale and stopping.</summary>
public class RoutineWaitTests : IDisposable
{
    /// <summary>
    /// The frame numbers expected below count on this length: a 0.25 s wait is still short at 0.2 s
    /// and ends in frame 3, at 0.3 s.
    /// </summary>
    readonly TestEngine m_t = new() { FrameTime = 0.1f };
    readonly Host m_host;
    readonly List<string> m_seen = new();

    public RoutineWaitTests() => m_host = new GameObject("host").AddComponent<Host>();
    public void Dispose() => m_t.Dispose();

    sealed class Host : Behaviour
    {
        public readonly List<string> Phases = new();
        protected internal override void Update() => Phases.Add("Update");
        protected internal override void LateUpdate() => Phases.Add("LateUpdate");
        protected internal override void FixedUpdate() => Phases.Add("Fixed");
    }

    void Mark(string what) => m_seen.Add($"{what}@{Time.FrameCount}");

    IEnumerator After(object? wait, string label)
    {
        Mark("start");
        yield return wait;
        Mark(label);
    }

    /// <summary>Frames of 0.1 s: which frame each wait resumes in.</summary>
    public static IEnumerable<object[]> Waits() => new[]
    {
        new object[] { "null", 1 },
        new object[] { "seconds 0.25", 3 },
        new object[] { "seconds 0", 1 },
        new object[] { "real 0.25", 3 },
        new object[] { "endOfFrame", 1 },   // started between frames: the end of the next one
        new object[] { "fixed", 1 },
        new object[] { "number", 1 },
    };

    /// <summary>
    /// Turns the plain strings of the theory rows into the object to yield. The number 5 is no wait
    /// at all and is expected to resume one frame later, just as null does.
    /// </summary>
    static object? WaitFor(string kind) => kind switch
    {
        "null" => null,
        "seconds 0.25" => Wait.Seconds(0.25f),
        "seconds 0" => Wait.Seconds(0f),
        "real 0.25" => Wait.RealSeconds(0.25f),
        "endOfFrame" => Wait.EndOfFrame,
        "fixed" => Wait.FixedStep,
        "number" => 5,
        _ => throw new ArgumentException(kind),
    };

    [Theory]
    [MemberData(nameof(Waits))]
    public void Each_wait_resumes_in_its_frame(string kind, int frame)
    {
        m_host.StartRoutine(After(WaitFor(kind), "resumed"));
        m_t.Step(4);
        // Comparing the whole list also proves that the routine resumed once, as four steps run
        // past the latest expected frame, 3.
        Assert.Equal(new[] { "start@0", $"resumed@{frame}" }, m_seen);
    }

    [Theory]
    [InlineData(50)]
    [InlineData(60)]
    [InlineData(144)]
    public void A_one_second_wait_takes_exactly_one_second_of_frames(int fps)
    {
        // 1f / fps is mostly not exact in binary, so the summed frames can land just beside 1 s.
        // At 60 fps the wait must still end in frame 60, not 61.
        m_t.FrameTime = 1f / fps;
        m_host.StartRoutine(After(Wait.Seconds(1f), "game"));
        m_host.StartRoutine(After(Wait.RealSeconds(1f), "real"));
        // Two steps more than needed, so a late wait shows up as a wrong frame number and not as a
        // missing mark.
        m_t.Step(fps + 2);
        Assert.Contains($"game@{fps}", m_seen);
        Assert.Contains($"real@{fps}", m_seen);
    }

    [Fact]
    public void Until_and_While_resume_the_frame_their_condition_flips()
    {
        bool flag = false;
        m_host.StartRoutine(After(Wait.Until(() => flag), "until"));
        m_host.StartRoutine(After(Wait.While(() => !flag), "while"));
        m_t.Step(3);
        Assert.DoesNotContain(m_seen, s => s.StartsWith("until") || s.StartsWith("while"));
        // Flipped between frames 3 and 4, so frame 4 is the first in which either condition can be
        // seen to have changed.
        flag = true;
        m_t.Step();
        Assert.Contains("until@4", m_seen);
        Assert.Contains("while@4", m_seen);
    }

    [Fact]
    public void FixedStep_resumes_in_the_fixed_phase_and_EndOfFrame_after_LateUpdate()
    {
        m_t.Step();
        m_host.Phases.Clear();
        m_host.StartRoutine(Log(Wait.EndOfFrame, "eof"));
        m_host.StartRoutine(Log(Wait.FixedStep, "fixedWait"));
        m_t.Step();
        // One frame can hold several fixed steps, so "Fixed" is filtered out here and its place is
        // checked separately below.
        Assert.Equal(new[] { "fixedWait", "Update", "LateUpdate", "eof" }, m_host.Phases.Where(p => p != "Fixed"));
        Assert.Equal("Fixed", m_host.Phases[0]);           // the routine resumes after the first step's FixedUpdate

        // Writes to the host's phase list, not to m_seen, so that the routine's marks and the
        // host's callbacks form one sequence.
        IEnumerator Log(object wait, string label)
        {
            yield return wait;
            m_host.Phases.Add(label);
        }
    }

    [Fact]
    public void Nested_iterators_and_routines_run_in_order_and_a_waiter_resumes_when_the_other_ends()
    {
        IEnumerator Inner()
        {
            Mark("inner");
            yield return null;
            Mark("inner-end");
        }
        IEnumerator Outer()
        {
            yield return Inner();
            Mark("after-nested");
            var other = m_host.StartRoutine(Inner());
            yield return other;
            Mark("after-routine");
        }
        m_host.StartRoutine(Outer());
        m_t.Step(4);
        // Frame 1 ends the nested Inner, and Outer goes on in that same frame and starts the
        // second one, which marks "inner@1" at once. Outer was started before that second routine,
        // yet it must still resume in frame 2, the frame in which the other ends.
        Assert.Equal(new[] { "inner@0", "inner-end@1", "after-nested@1", "inner@1", "inner-end@2", "after-routine@2" }, m_seen);
    }

    sealed class Gate : YieldInstruction
    {
        public bool Open;
        public override bool KeepWaiting => !Open;
    }

    [Fact]
    public void A_custom_instruction_or_async_operation_is_polled_each_frame()
    {
        var gate = new Gate();
        m_host.StartRoutine(After(gate, "gate"));
        m_t.Step(2);
        Assert.Single(m_seen);
        // Opened between frames 2 and 3. Until then only the start mark exists; the poll in frame
        // 3 is the first to find KeepWaiting false.
        gate.Open = true;
        m_t.Step();
        Assert.Equal("gate@3", m_seen[^1]);
    }

    [Fact]
    public void Waiting_on_a_stopped_routine_resumes()
    {
        var endless = m_host.StartRoutine(Forever())!;
        m_host.StartRoutine(After(endless, "released"));
        m_t.Step(2);
        // The endless routine cannot finish by itself, so the stop alone can release the waiter,
        // which goes on in the next step, frame 3.
        m_host.StopRoutine(endless);
        m_t.Step();
        Assert.Equal("released@3", m_seen[^1]);

        static IEnumerator Forever() { while (true) yield return null; }
    }

    [Fact]
    public void Time_scale_zero_holds_game_time_waits_but_not_real_time_ones()
    {
        // At scale 0 the real-time wait passes 0.15 s in frame 2, while game time stands still
        // through frame 5. Back at scale 1, frame 6 brings game time to 0.1 s and frame 7 to 0.2
        // s, hence "game@7".
        Time.TimeScale = 0f;
        m_host.StartRoutine(After(Wait.Seconds(0.15f), "game"));
        m_host.StartRoutine(After(Wait.RealSeconds(0.15f), "real"));
        m_t.Step(5);
        Assert.Contains("real@2", m_seen);
        Assert.DoesNotContain(m_seen, s => s.StartsWith("game"));
        Assert.DoesNotContain("Fixed", m_host.Phases);
        Time.TimeScale = 1f;
        m_t.Step(2);
        Assert.Contains("game@7", m_seen);
    }

    [Fact]
    public void Routines_stop_with_their_object_but_not_with_their_component()
    {
        var r1 = m_host.StartRoutine(Counter("a"))!;
        m_t.Step();
        // Disabling the component leaves the routine running, so it still marks frame 2.
        m_host.Enabled = false;
        m_t.Step();
        Assert.False(r1.IsDone);
        Assert.Contains("a@2", m_seen);
        // Deactivating the object ends the routine at once, without a step, and activating it
        // again does not bring the routine back.
        m_host.GameObject.SetActive(false);
        Assert.True(r1.IsDone);
        m_host.GameObject.SetActive(true);
        m_t.Step();
        Assert.DoesNotContain("a@3", m_seen);

        var r2 = m_host.StartRoutine(Counter("b"))!;
        EngineObject.Destroy(m_host.GameObject);
        m_t.Step();
        Assert.True(r2.IsDone);
        // Counted after the step that follows Destroy, so the test demands silence from then on
        // and not within that step.
        int count = m_seen.Count;
        m_t.Step(2);
        Assert.Equal(count, m_seen.Count);
    }

    /// <summary>
    /// Yields before marking, so the first mark comes in the frame after the start.
    /// </summary>
    IEnumerator Counter(string label)
    {
        while (true) { yield return null; Mark(label); }
    }

    [Fact]
    public void Starting_on_an_inactive_object_logs_and_returns_null()
    {
        m_host.GameObject.SetActive(false);
        // This null result is why the other tests put ! after StartRoutine when they use the
        // routine it returns.
        Assert.Null(m_host.StartRoutine(Counter("x")));
        Assert.True(m_t.Logs.Contains("inactive", LogLevel.Error));
    }

    [Fact]
    public void An_exception_inside_a_routine_ends_it_with_a_log_line()
    {
        // The yield comes first so that the exception is raised during a step and not inside
        // StartRoutine. It must not escape from Step, or the test would fail there.
        IEnumerator Throws() { yield return null; throw new InvalidOperationException("routine broke"); }
        var r = m_host.StartRoutine(Throws())!;
        m_t.Step(2);
        Assert.True(r.IsDone);
        Assert.True(m_t.Logs.Contains("routine broke", LogLevel.Exception));
    }
}
