/*
 * Covers the basic life cycle, routines and transforms, using an Engine on a SteppingClock so that
 * tests decide when frames run and how long they last. Probe logs its callbacks to a list shared
 * with the running test. Waiter is a routine that notes the frame number as it resumes from its
 * waits. The transform test steps no frames and just reads positions and angles.
 */
using System.Collections;
using System.Numerics;
using Stickerbloom.Platform.Core;

namespace Stickerbloom.Platform.Tests.Core;

public class LifeCycleTests : IDisposable
{
    readonly Engine m_engine = new(new EngineOptions { Clock = new SteppingClock() });
    [ThreadStatic] static List<string>? t_log;
    /// <summary>
    /// The test and its components share this one list, so it is emptied with Clear between phases
    /// rather than replaced.
    /// </summary>
    readonly List<string> m_log = t_log = new();

    sealed class Probe : Behaviour
    {
        void Add(string s) => t_log?.Add($"{Name}.{s}");
        protected internal override void Awake() => Add("Awake");
        protected internal override void OnEnable() => Add("OnEnable");
        protected internal override void Start() => Add("Start");
        protected internal override void Update() => Add("Update");
        protected internal override void LateUpdate() => Add("LateUpdate");
        protected internal override void OnDisable() => Add("OnDisable");
        protected internal override void OnDestroy() => Add("OnDestroy");
    }

    public void Dispose() => m_engine.Dispose();

    Probe Make(string name, Transform? parent = null)
    {
        var go = new GameObject(name, parent);
        return go.AddComponent<Probe>();
    }

    [Fact]
    public void Callbacks_run_in_order_and_destroy_is_deferred_to_frame_end()
    {
        var a = Make("a");
        Assert.Equal(new[] { "a.Awake", "a.OnEnable" }, m_log);
        m_log.Clear();
        m_engine.Step();
        Assert.Equal(new[] { "a.Start", "a.Update", "a.LateUpdate" }, m_log);
        m_log.Clear();
        EngineObject.Destroy(a.GameObject);
        // Destroy only marks the object; it stays alive until the end of the next step.
        Assert.True(EngineObject.IsAlive(a));
        m_engine.Step();
        Assert.Equal(new[] { "a.Update", "a.LateUpdate", "a.OnDisable", "a.OnDestroy" }, m_log);
        Assert.False(EngineObject.IsAlive(a));
    }

    [Fact]
    public void Inactive_object_waits_for_activation_and_deactivation_stops_updates()
    {
        var parent = new GameObject("p");
        parent.SetActive(false);
        var child = Make("c", parent.Transform);
        // Awake is held back while the parent is inactive and runs when the parent is activated.
        Assert.Empty(m_log);
        parent.SetActive(true);
        Assert.Equal(new[] { "c.Awake", "c.OnEnable" }, m_log);
        m_engine.Step();
        parent.SetActive(false);
        // Cleared after the deactivation, because that logs an OnDisable of its own.
        m_log.Clear();
        m_engine.Step();
        Assert.Empty(m_log);
        // Being enabled and having an active parent are both needed for OnEnable. With the
        // component switched off, activating the parent logs nothing, and enabling it afterwards
        // gives OnEnable without a second Awake.
        child.Enabled = false;
        parent.SetActive(true);
        Assert.Empty(m_log);
        child.Enabled = true;
        Assert.Equal(new[] { "c.OnEnable" }, m_log);
    }

    sealed class Waiter : Behaviour
    {
        public readonly List<string> Seen = new();
        public bool Flag;
        /// <summary>
        /// The code up to the first yield runs inside StartRoutine. After that, the yielded value
        /// decides when the body goes on: null for the next frame, a wait object for its condition,
        /// another enumerator for its end.
        /// </summary>
        public IEnumerator Body()
        {
            Seen.Add($"start@{Time.FrameCount}");
            yield return null;
            Seen.Add($"frame@{Time.FrameCount}");
            yield return Wait.Seconds(0.5f);
            Seen.Add($"seconds@{Time.FrameCount}");
            yield return Wait.Until(() => Flag);
            Seen.Add($"until@{Time.FrameCount}");
            yield return Nested();
            Seen.Add($"after-nested@{Time.FrameCount}");
        }
        IEnumerator Nested() { Seen.Add($"nested@{Time.FrameCount}"); yield return Wait.EndOfFrame; Seen.Add("nested-end"); }
    }

    [Fact]
    public void Routine_waits_resume_in_the_right_frames()
    {
        var w = new GameObject("w").AddComponent<Waiter>();
        w.StartRoutine(w.Body());
        Assert.Equal(new[] { "start@0" }, w.Seen);
        m_engine.Step(1, 0.25f);            // frame 1
        Assert.Equal("frame@1", w.Seen[^1]);
        // The wait of 0.5 s began in frame 1 at t = 0.25, so it is due at 0.75. At t = 0.5 only
        // half of it has passed.
        m_engine.Step(1, 0.25f);            // t = 0.5: not yet 0.5 s after frame 1
        Assert.Equal("frame@1", w.Seen[^1]);
        m_engine.Step(1, 0.25f);            // t = 0.75
        Assert.Equal("seconds@3", w.Seen[^1]);
        // Frames 4 and 5 pass with Flag still false, so Until keeps holding the routine.
        m_engine.Step(2, 0.25f);
        Assert.Equal("seconds@3", w.Seen[^1]);
        w.Flag = true;
        m_engine.Step(1, 0.25f);
        // One frame carries the routine through Until, into Nested, past the end-of-frame wait and
        // back to the outer body, so the number stays 6. Skip drops the three entries checked
        // above.
        Assert.Equal(new[] { "until@6", "nested@6", "nested-end", "after-nested@6" }, w.Seen.Skip(3));
    }

    [Fact]
    public void Routines_stop_when_the_object_is_deactivated()
    {
        var w = new GameObject("w").AddComponent<Waiter>();
        var r = w.StartRoutine(w.Body())!;
        w.GameObject.SetActive(false);
        // The routine is done as soon as the object is deactivated, before another frame runs.
        // What it wrote at its start remains the single entry.
        Assert.True(r.IsDone);
        m_engine.Step();
        Assert.Single(w.Seen);
    }

    [Fact]
    public void Positive_z_rotation_turns_counter_clockwise_and_parents_compose()
    {
        var parent = new GameObject("p");
        parent.Transform.LocalEulerAngles = new Vector3(0, 0, 90);
        parent.Transform.LocalPosition = new Vector3(10, 0, 0);
        var child = new GameObject("c", parent.Transform);
        child.Transform.LocalPosition = new Vector3(1, 0, 0);
        // The parent's 90 degree turn takes the child's offset (1, 0) to (0, 1), and adding the
        // parent's position gives (10, 1). A clockwise turn would give Y = -1.
        var p = child.Transform.Position;
        Assert.Equal(10f, p.X, 4);
        Assert.Equal(1f, p.Y, 4);
        child.Transform.LocalEulerAngles = new Vector3(0, 0, 45);
        Assert.Equal(135f, child.Transform.EulerAngles.Z, 3);
        // Keeping the world pose means rewriting the local one: without the parent's 90 degrees,
        // the local angle has to become 90 + 45 = 135.
        child.Transform.SetParent(null, worldPositionStays: true);
        Assert.Equal(1f, child.Transform.Position.Y, 4);
        Assert.Equal(135f, child.Transform.LocalEulerAngles.Z, 3);
    }
}
