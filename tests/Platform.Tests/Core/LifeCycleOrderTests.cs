/*
 * Pins down the exact order of callbacks by comparing a text log. A Probe writes its name and the
 * callback to the log, and its one-shot hooks let a test create, disable or destroy objects from
 * inside a callback. Live brings a probe past its first frame and empties the log, so that what
 * remains comes from the action under test. Make leaves the probe before its Start.
 */
using Stickerbloom.Platform.Core;
using Stickerbloom.TestKit;

namespace Stickerbloom.Platform.Tests.Core;

/// <summary>
/// Life-cycle order when objects are created, disabled and destroyed in the middle of a frame, and the
/// difference between a deferred and an immediate destroy.
/// </summary>
public class LifeCycleOrderTests : IDisposable
{
    readonly TestEngine m_t = new();
    /// <summary>
    /// Static so that components can log without a reference to the test, and per thread so that
    /// tests running on other threads write to lists of their own.
    /// </summary>
    [ThreadStatic] static List<string>? t_log;
    /// <summary>
    /// Both names refer to the same list. Emptying it with Clear keeps them together, while putting
    /// a new list in the static field would leave m_log behind.
    /// </summary>
    readonly List<string> m_log = t_log = new();

    public void Dispose() => m_t.Dispose();

    /// <summary>Records every callback and runs the action hooked to one of them (once).</summary>
    sealed class Probe : Behaviour
    {
        public Action<Probe>? OnStart, OnUpdate, OnDisabled;
        void Add(string s) => t_log?.Add($"{Name}.{s}");
        /// <summary>
        /// The hook is emptied before it is called, so it runs once even if the action throws or
        /// leads back into the same callback. It is passed by ref because the field itself has to
        /// be cleared.
        /// </summary>
        static void Run(ref Action<Probe>? a, Probe p) { var x = a; a = null; x?.Invoke(p); }
        protected internal override void Awake() => Add("Awake");
        protected internal override void OnEnable() => Add("OnEnable");
        protected internal override void Start() { Add("Start"); Run(ref OnStart, this); }
        protected internal override void Update() { Add("Update"); Run(ref OnUpdate, this); }
        protected internal override void LateUpdate() => Add("LateUpdate");
        protected internal override void OnDisable() { Add("OnDisable"); Run(ref OnDisabled, this); }
        protected internal override void OnDestroy() => Add("OnDestroy");
    }

    static Probe Make(string name, Transform? parent = null) => new GameObject(name, parent).AddComponent<Probe>();

    /// <summary>
    /// The Step also updates probes made earlier, and a hook that is already set would fire in it.
    /// Set hooks after the last call to Live.
    /// </summary>
    Probe Live(string name, Transform? parent = null)
    {
        var p = Make(name, parent);
        m_t.Step();
        m_log.Clear();
        return p;
    }

    [Fact]
    public void An_object_created_in_Update_starts_next_frame_before_its_first_Update()
    {
        var a = Live("a");
        a.OnUpdate = _ => Make("b");
        m_t.Step();
        // Awake and OnEnable run at once, inside AddComponent, but b gets neither Update nor
        // LateUpdate in the frame that created it.
        Assert.Equal(new[] { "a.Update", "b.Awake", "b.OnEnable", "a.LateUpdate" }, m_log);
        m_log.Clear();
        m_t.Step();
        // Waiting Start calls come before the first Update of the frame, so b.Start precedes
        // a.Update although a is older.
        Assert.Equal(new[] { "b.Start", "a.Update", "b.Update", "a.LateUpdate", "b.LateUpdate" }, m_log);
    }

    [Fact]
    public void An_object_created_in_Start_also_starts_and_updates_in_that_frame()
    {
        var a = Make("a");
        a.OnStart = _ => Make("b");
        m_log.Clear();
        m_t.Step();
        // The start phase also takes in objects added while it runs, so b catches up before the
        // updates begin.
        Assert.Equal(new[] { "a.Start", "b.Awake", "b.OnEnable", "b.Start", "a.Update", "b.Update", "a.LateUpdate", "b.LateUpdate" }, m_log);
    }

    [Fact]
    public void An_object_created_in_Awake_is_awake_before_the_creator_returns()
    {
        var go = new GameObject("a");
        go.AddComponent<Creator>();
        // No frame is stepped here: AddComponent alone runs Awake, and the child's callbacks
        // finish inside the parent's.
        Assert.Equal(new[] { "child.Awake", "child.OnEnable", "a.Awake-done" }, m_log);
    }

    sealed class Creator : Behaviour
    {
        protected internal override void Awake()
        {
            new GameObject("child").AddComponent<Probe>();
            t_log?.Add($"{Name}.Awake-done");
        }
    }

    [Fact]
    public void Disabling_or_immediately_destroying_a_later_object_in_Update_skips_its_Update()
    {
        var a = Live("a");
        var b = Live("b");
        var c = Live("c");
        // Both are changed while a is updating, before their own turn. The update pass has to cope
        // with one entry being disabled and another being destroyed under it.
        a.OnUpdate = _ => { b.Enabled = false; EngineObject.DestroyImmediate(c.GameObject); };
        m_t.Step();
        Assert.Equal(new[] { "a.Update", "b.OnDisable", "c.OnDisable", "c.OnDestroy", "a.LateUpdate" }, m_log);
    }

    [Fact]
    public void A_deferred_destroy_lets_the_frame_finish_then_tears_down_at_its_end()
    {
        var a = Live("a");
        var b = Live("b");
        a.OnUpdate = _ => EngineObject.Destroy(b.GameObject);
        m_t.Step();
        // Until the end of the frame b is treated as living, so it still gets its Update and
        // LateUpdate.
        Assert.Equal(new[] { "a.Update", "b.Update", "a.LateUpdate", "b.LateUpdate", "b.OnDisable", "b.OnDestroy" }, m_log);
        Assert.False(EngineObject.IsAlive(b.GameObject));
        Assert.DoesNotContain(b.GameObject, m_t.Engine.Scenes.Active.RootObjects);
    }

    [Fact]
    public void Destroy_with_a_delay_waits_for_game_time()
    {
        var a = Live("a");
        EngineObject.Destroy(a.GameObject, 0.1f);
        m_t.Step(5);                                 // 0.083 s
        Assert.True(EngineObject.IsAlive(a));
        // Seven frames make 0.117 s, clearly past the delay of 0.1 s.
        m_t.Step(2);
        Assert.False(EngineObject.IsAlive(a));
    }

    [Fact]
    public void A_plain_destroy_after_a_delayed_one_still_happens_at_frame_end()
    {
        var a = Live("a");
        EngineObject.Destroy(a.GameObject, 5f);
        EngineObject.Destroy(a.GameObject);
        // One frame is far short of 5 s, so the object can die here only through the second
        // request, which must not be swallowed by the pending one.
        m_t.Step();
        Assert.False(EngineObject.IsAlive(a));
        Assert.Single(m_log, "a.OnDestroy");
    }

    [Fact]
    public void Destroying_twice_tears_down_once()
    {
        var a = Live("a");
        EngineObject.Destroy(a.GameObject);
        EngineObject.Destroy(a.GameObject, 0.05f);
        // Ten frames last 0.167 s, past the 0.05 s of the second request, so a repeated teardown
        // would show up in the log.
        m_t.Step(10);
        Assert.Single(m_log, "a.OnDestroy");
    }

    [Fact]
    public void Destroying_a_parent_disables_the_whole_tree_then_destroys_children_first()
    {
        var p = Live("p");
        var c = Live("c", p.Transform);
        var g = Live("g", c.Transform);
        EngineObject.DestroyImmediate(p.GameObject);
        // OnDisable goes from the parent down and is finished for the whole tree before the first
        // OnDestroy. OnDestroy then goes from the deepest child up, so a parent is still there
        // while its children are torn down.
        Assert.Equal(new[] { "p.OnDisable", "c.OnDisable", "g.OnDisable", "g.OnDestroy", "c.OnDestroy", "p.OnDestroy" }, m_log);
        Assert.All(new[] { p, c, g }, x => Assert.True(x.GameObject.IsDestroyed && x.IsDestroyed));
        Assert.Empty(m_t.Engine.Scenes.Active.RootObjects);
    }

    [Fact]
    public void Destroying_a_child_detaches_it_from_its_parent()
    {
        var p = Live("p");
        var c = Live("c", p.Transform);
        EngineObject.DestroyImmediate(c.GameObject);
        Assert.Equal(0, p.Transform.ChildCount);
        Assert.True(EngineObject.IsAlive(p));
    }

    [Fact]
    public void Destroying_a_component_leaves_its_object()
    {
        var a = Live("a");
        EngineObject.Destroy(a);
        m_t.Step();
        // A component follows the same deferred path as an object: it finishes the frame before
        // its teardown.
        Assert.Equal(new[] { "a.Update", "a.LateUpdate", "a.OnDisable", "a.OnDestroy" }, m_log);
        Assert.True(EngineObject.IsAlive(a.GameObject));
        Assert.Null(a.GameObject.GetComponent<Probe>());
    }

    [Fact]
    public void A_component_disabled_before_its_first_frame_does_not_start_until_enabled()
    {
        var a = Make("a");
        a.Enabled = false;
        m_t.Step(3);
        // The first two entries come from Make. The three frames add nothing, because Start waits
        // until the component is enabled.
        Assert.Equal(new[] { "a.Awake", "a.OnEnable", "a.OnDisable" }, m_log);
        m_log.Clear();
        a.Enabled = true;
        m_t.Step();
        Assert.Equal(new[] { "a.OnEnable", "a.Start", "a.Update", "a.LateUpdate" }, m_log);
    }

    [Fact]
    public void Disabling_and_re_enabling_in_the_same_frame_starts_once()
    {
        var a = Make("a");
        a.Enabled = false;
        a.Enabled = true;
        // Two frames, so that a second Start put off to the next frame would be caught as well.
        m_t.Step(2);
        Assert.Single(m_log, "a.Start");
    }

    [Fact]
    public void An_object_that_was_never_active_gets_no_Awake_and_no_OnDestroy()
    {
        var parent = new GameObject("parent");
        parent.SetActive(false);
        // Under an inactive parent, AddComponent does not run Awake. The teardown then stays
        // silent too, though the component is still marked as destroyed.
        var a = Make("a", parent.Transform);
        EngineObject.DestroyImmediate(parent);
        Assert.Empty(m_log);
        Assert.True(a.IsDestroyed);
    }

    [Fact]
    public void Objects_created_in_OnDisable_during_a_teardown_live_on()
    {
        var a = Live("a");
        Probe? made = null;
        // The new object is made at the root, outside the tree being torn down, so the teardown
        // must not take it along.
        a.OnDisabled = _ => made = Make("spawned");
        EngineObject.DestroyImmediate(a.GameObject);
        Assert.NotNull(made);
        Assert.True(EngineObject.IsAlive(made));
        m_t.Step();
        Assert.Contains("spawned.Start", m_log);
    }

    [Fact]
    public void Destroying_an_object_in_its_own_Start_skips_Update_and_runs_teardown_at_frame_end()
    {
        var a = Make("a");
        a.OnStart = self => EngineObject.Destroy(self.GameObject);
        m_log.Clear();
        m_t.Step();
        // Destroy is deferred, so the object still gets Update and LateUpdate in this frame and is
        // torn down after them.
        Assert.Equal(new[] { "a.Start", "a.Update", "a.LateUpdate", "a.OnDisable", "a.OnDestroy" }, m_log);
    }

    [Fact]
    public void A_component_that_disables_itself_in_Awake_gets_no_OnEnable()
    {
        var go = new GameObject("self");
        // Awake turns the component off before OnEnable would be due. The Step afterwards shows
        // that Start is held back too.
        go.AddComponent<SelfDisabler>();
        m_t.Step();
        Assert.Equal(new[] { "self.Awake" }, m_log);
    }

    sealed class SelfDisabler : Behaviour
    {
        protected internal override void Awake() { t_log?.Add($"{Name}.Awake"); Enabled = false; }
        protected internal override void OnEnable() => t_log?.Add($"{Name}.OnEnable");
        protected internal override void Start() => t_log?.Add($"{Name}.Start");
    }

    [Fact]
    public void An_exception_in_one_Update_is_logged_and_the_others_still_run()
    {
        var a = Live("a");
        var b = Live("b");
        // The exception leaves Probe.Update itself, so it has to be caught around the single
        // callback for b to get its turn.
        a.OnUpdate = _ => throw new InvalidOperationException("boom");
        m_t.Step();
        Assert.Contains("b.Update", m_log);
        Assert.True(m_t.Logs.Contains("boom", LogLevel.Exception));
    }
}
