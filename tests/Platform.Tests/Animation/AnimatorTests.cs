/*
 * Plays small clips on one object and checks poses, state changes, events and warnings frame by
 * frame. Most tests build their animator through MakeAnimator, then advance by frames of 0.125 s,
 * so eight frames make a second and expected positions can be worked out by hand. The Receiver on
 * the same object records the methods that clip events call, and m_finished records the states
 * reported as finished.
 */
using System.Numerics;
using Stickerbloom.Platform.Animation;
using Stickerbloom.Platform.Core;
using Stickerbloom.Platform.Graphics;

namespace Stickerbloom.Platform.Tests.Animation;

public class AnimatorTests : AnimationFixture
{
    readonly GameObject m_go;
    readonly Receiver m_receiver;
    readonly List<string> m_finished = new();

    public AnimatorTests()
    {
        m_go = new GameObject("tip");
        m_receiver = m_go.AddComponent<Receiver>();
    }

    /// <summary>
    /// Clip events find these methods by name, private ones included, so renaming one here means
    /// renaming it in the AddEvent calls.
    /// </summary>
    sealed class Receiver : Behaviour
    {
        public readonly List<string> Calls = new();
        /// <summary>
        /// Must be set before a "Switch" event fires, as the method uses it without a check.
        /// </summary>
        public Animator? SwitchOn;
        void Move() => Calls.Add("Move");
        public void TriggerWaitActionInvoke(int step) => Calls.Add($"Trigger {step}");
        void Say(string text) => Calls.Add($"Say {text}");
        void Switch() { Calls.Add("Switch"); SwitchOn!.Play("other"); }
    }

    /// <summary>
    /// X goes from 0 to 8 in one second, one unit a frame, so the position reads as the number of
    /// frames played.
    /// </summary>
    static AnimationClip Slide(bool loop = false) => new AnimationClip("slide") { Loop = loop }
        .SetCurve("", AnimatedProperty.PositionX, new Keyframe(0f, 0f), new Keyframe(1f, 8f));

    /// <summary>
    /// The object is inactive while states and the listener are added, so the animator first
    /// enables with its full setup in place. Reactivating it starts the first state unless a
    /// default is set.
    /// </summary>
    Animator MakeAnimator(params (string name, AnimationClip clip)[] states)
    {
        m_go.SetActive(false);
        var a = m_go.AddComponent<Animator>();
        foreach (var (n, c) in states) a.AddState(n, c);
        a.StateFinished += m_finished.Add;
        m_go.SetActive(true);
        return a;
    }

    [Fact]
    public void Enabling_plays_the_default_state_from_its_start_each_time()
    {
        var idle = new AnimationClip("idle").SetCurve("", AnimatedProperty.PositionY, new Keyframe(0f, 3f), new Keyframe(1f, 5f));
        var a = MakeAnimator(("slide", Slide()), ("idle", idle));
        a.DefaultState = "idle";
        // MakeAnimator has already started "slide"; switching off and on makes the new default
        // take effect.
        a.Enabled = false;
        a.Enabled = true;
        Assert.Equal("idle", a.CurrentState);
        Assert.Equal(3f, m_go.Transform.LocalPosition.Y); // first pose shown at once
        // Four frames are 0.5 s, halfway from 3 to 5.
        Step(4);
        Assert.Equal(4f, m_go.Transform.LocalPosition.Y);
        a.Enabled = false;
        a.Enabled = true;
        Assert.Equal(3f, m_go.Transform.LocalPosition.Y);
    }

    [Fact]
    public void A_state_entered_during_a_frame_shows_its_first_pose_and_moves_from_the_next_frame()
    {
        var a = MakeAnimator(("slide", Slide()), ("again", Slide()));
        var starter = m_go.AddComponent<PlayOnUpdate>();
        starter.Animator = a;
        // The switch to "again" happens in this frame's Update. The new state must not also be
        // moved on by the same frame, so X is 0 here and 4 after four more.
        Step();
        Assert.Equal("again", a.CurrentState);
        Assert.Equal(0f, m_go.Transform.LocalPosition.X);
        Step(4);
        Assert.Equal(4f, m_go.Transform.LocalPosition.X);
    }

    sealed class PlayOnUpdate : Behaviour
    {
        public Animator? Animator;
        /// <summary>
        /// The check on the current state makes this switch once; without it, "again" would restart
        /// each frame and stay at its first pose.
        /// </summary>
        protected internal override void Update() { if (Animator is { CurrentState: "slide" }) Animator.Play("again"); }
    }

    [Fact]
    public void An_animator_built_in_code_starts_its_first_state_when_it_is_added()
    {
        // Here the object is active, so the first AddState starts playing and the second must not
        // take over.
        var a = m_go.AddComponent<Animator>();
        a.AddState("slide", Slide());
        a.AddState("other", Slide());
        Assert.Equal("slide", a.CurrentState);
        Step(4);
        Assert.Equal(4f, m_go.Transform.LocalPosition.X);
    }

    [Fact]
    public void A_state_asked_for_while_disabled_plays_on_enable_instead_of_the_default()
    {
        var other = new AnimationClip("other").SetCurve("", AnimatedProperty.ScaleX, new Keyframe(0f, 2f));
        var a = MakeAnimator(("slide", Slide()), ("other", other));
        a.Enabled = false;
        a.Play("other");
        // Play on a disabled animator just keeps the request; the current state changes when it is
        // enabled.
        Assert.Equal("slide", a.CurrentState);
        a.Enabled = true;
        Assert.Equal("other", a.CurrentState);
        Assert.Equal(2f, m_go.Transform.LocalScale.X);
    }

    [Fact]
    public void A_clip_that_does_not_loop_holds_its_last_frame_and_reports_once()
    {
        var a = MakeAnimator(("slide", Slide()));
        // Nine frames are 1.125 s, past the clip's end, so the pose stays at the last key's 8 and
        // the normalized time at 1.
        Step(9);
        Assert.Equal(8f, m_go.Transform.LocalPosition.X);
        Assert.Equal(new[] { "slide" }, m_finished);
        Assert.False(a.IsPlaying("slide"));
        Assert.Equal(1f, a.NormalizedTime);
        Step(4);
        Assert.Single(m_finished);
    }

    [Fact]
    public void A_looping_clip_wraps_and_never_finishes()
    {
        var a = MakeAnimator(("slide", Slide(loop: true)));
        Step(10); // 1.25 s
        // 1.25 s wraps to 0.25 s, which gives X = 2, while the normalized time keeps counting
        // loops and reads 1.25.
        Assert.Equal(2f, m_go.Transform.LocalPosition.X);
        Assert.True(a.IsPlaying("slide"));
        Assert.Equal(1.25f, a.NormalizedTime);
        Assert.Empty(m_finished);
    }

    [Fact]
    public void Play_switches_state_at_a_normalized_time_and_speed_scales_it()
    {
        var back = new AnimationClip("back").SetCurve("", AnimatedProperty.PositionX, new Keyframe(0f, 8f), new Keyframe(2f, 0f));
        var a = MakeAnimator(("slide", Slide()), ("back", back));
        Step(3);
        // Half of the 2 s clip is 1 s, where X is 4, and the pose shows without waiting for a
        // frame. The 0.5 s played next leads to 1.5 s and X = 2.
        a.Play("back", 0.5f);
        Assert.Equal(4f, m_go.Transform.LocalPosition.X);
        a.Speed = 2f;
        Step(2); // two frames at double speed: 0.5 s
        Assert.Equal(2f, m_go.Transform.LocalPosition.X);
        // Leaving "slide" before its end does not count as finishing it.
        Assert.Empty(m_finished);
        // An unknown name logs a warning and leaves the running state alone.
        a.Play("missing");
        Assert.Single(E.Logs.Matching("no state 'missing'", LogLevel.Warning));
        Assert.Equal("back", a.CurrentState);
    }

    [Fact]
    public void Cross_fade_moves_from_the_current_pose_to_the_new_clip_over_its_time()
    {
        var up = new AnimationClip("up") { Loop = true }.SetCurve("", AnimatedProperty.PositionY, new Keyframe(0f, 10f))
            .SetColor("", (0f, Color.White.WithAlpha(0f)));
        // The colour track needs a component with a colour to write to.
        m_go.AddComponent<SpriteRenderer>();
        var a = MakeAnimator(("slide", Slide()), ("up", up));
        Step(4); // x = 4, y = 0, alpha 1
        a.CrossFade("up", 0.5f);
        Assert.True(a.IsCrossFading);
        Assert.Equal(0f, m_go.Transform.LocalPosition.Y);
        // Two frames are 0.25 s, half of the fade: Y is midway from 0 to 10 and alpha midway from
        // 1 to 0.
        Step(2);
        Assert.Equal(5f, m_go.Transform.LocalPosition.Y, 4);
        Assert.Equal(0.5f, m_go.GetComponent<SpriteRenderer>()!.Color.A, 4);
        Assert.Equal(4f, m_go.Transform.LocalPosition.X); // not animated by the new clip: left where it was
        Step(2);
        Assert.Equal(10f, m_go.Transform.LocalPosition.Y, 4);
        Assert.False(a.IsCrossFading);
    }

    [Fact]
    public void Events_call_methods_of_that_name_on_the_objects_components()
    {
        var clip = Slide().AddEvent(0f, "Move").AddEvent(0.5f, "TriggerWaitActionInvoke", 3).AddEvent(0.5f, "Say", "hi").AddEvent(0.75f, "NobodyHasThis");
        var heard = new List<string>();
        MakeAnimator(("slide", clip)).EventFired += e => heard.Add(e.Function);
        Step(); // the start frame: events at 0
        Assert.Equal(new[] { "Move" }, m_receiver.Calls);
        Step(4);
        Assert.Equal(new[] { "Move", "Trigger 3", "Say hi" }, m_receiver.Calls);
        // Runs past the clip's end; a clip that holds its last frame must not fire its events
        // again.
        Step(10);
        Assert.Equal(3, m_receiver.Calls.Count);
        Assert.Equal(new[] { "Move", "TriggerWaitActionInvoke", "Say", "NobodyHasThis" }, heard); // listeners in code hear every event
        E.Logs.EnsureNoErrors();
    }

    [Fact]
    public void Events_of_a_looping_clip_fire_every_loop_even_when_a_frame_spans_several()
    {
        // The event falls due at 0.1, 0.35, 0.6 and 0.85 s. Four frames pass the first two, and
        // the long frame of 0.3 s, more than a whole loop, passes just the third.
        var clip = new AnimationClip("blink") { Loop = true, Length = 0.25f }.AddEvent(0.1f, "Move");
        MakeAnimator(("blink", clip));
        Step(4); // 0.375 s after the start frame: loops 0 and 1 passed 0.1
        Assert.Equal(2, m_receiver.Calls.Count);
        E.Step(1, 0.3f); // to 0.675: passes 0.6 only
        Assert.Equal(3, m_receiver.Calls.Count);
    }

    [Fact]
    public void An_event_that_switches_state_stops_the_rest_of_that_clips_events()
    {
        var other = new AnimationClip("other").SetCurve("", AnimatedProperty.PositionX, new Keyframe(0f, -1f));
        // Both events share one time and fire in the order they were added. Once "Switch" has
        // entered "other", the "Move" left over from the old clip must be dropped.
        var clip = Slide().AddEvent(0.25f, "Switch").AddEvent(0.25f, "Move");
        var a = MakeAnimator(("slide", clip), ("other", other));
        m_receiver.SwitchOn = a;
        Step(3);
        Assert.Equal(new[] { "Switch" }, m_receiver.Calls);
        Assert.Equal("other", a.CurrentState);
        Assert.Equal(-1f, m_go.Transform.LocalPosition.X);
    }

    [Fact]
    public void Tracks_reach_children_by_path_and_a_missing_path_warns_once()
    {
        var arm = new GameObject("arm", m_go.Transform);
        var hand = new GameObject("hand", arm.Transform);
        var sprite = hand.AddComponent<SpriteRenderer>();
        var frameA = Sprite.Create(new Texture2D(4, 4), new Vector2(0.5f, 0.5f), name: "a");
        var frameB = Sprite.Create(new Texture2D(4, 4), new Vector2(0.5f, 0.5f), name: "b");
        var clip = new AnimationClip("wave")
            .SetRotationZ("arm", (0f, 0f), (1f, 90f))
            .SetColor("arm/hand", (0f, Color.White), (1f, Color.White.WithAlpha(0f)))
            .SetSprites("arm/hand", (0f, frameA), (0.5f, frameB))
            .SetActive("arm/hand", (0f, true), (0.75f, false))
            .SetLocalScale("ghost", (0f, Vector3.One));
        MakeAnimator(("wave", clip));
        Assert.Same(frameA, sprite.Sprite);
        // At 0.5 s the rotation and fade are halfway, and the second sprite shows exactly at its
        // key. Two more frames reach 0.75 s, where the hand is switched off.
        Step(4);
        Assert.Equal(45f, arm.Transform.LocalEulerAngles.Z, 3);
        Assert.Equal(0.5f, sprite.Color.A, 5);
        Assert.Same(frameB, sprite.Sprite);
        Assert.True(hand.ActiveSelf);
        Step(2);
        Assert.False(hand.ActiveSelf);
        // Six frames have run with the path missing, yet it is reported once.
        Assert.Single(E.Logs.Matching("no object at path 'ghost'", LogLevel.Warning));
    }

    [Fact]
    public void A_colour_track_on_an_object_without_a_colour_component_is_skipped_with_a_warning()
    {
        var clip = Slide().SetColor("", (0f, Color.Red));
        MakeAnimator(("slide", clip));
        Step(4);
        // The position track of the same clip keeps working beside the skipped colour track.
        Assert.Equal(4f, m_go.Transform.LocalPosition.X);
        Assert.Single(E.Logs.Matching("has no component with a colour", LogLevel.Warning));
    }

    [Fact]
    public void Game_time_scale_pauses_it_unless_it_runs_unscaled()
    {
        var a = MakeAnimator(("slide", Slide()));
        Step();
        Time.TimeScale = 0f;
        Step(4);
        Assert.Equal(1f, m_go.Transform.LocalPosition.X);
        a.UnscaledTime = true;
        // Four unscaled frames add 4 to the 1 reached before the pause; the paused time is not
        // made up.
        Step(4);
        Assert.Equal(5f, m_go.Transform.LocalPosition.X);
    }
}
