/*
 * Pins down the life of a single tween: when it reads its start value, how time moves it, which
 * callbacks run and when it is killed. Most tests drive m_value through the Linear helper, so the
 * expected number is simply start plus the elapsed fraction of the distance. Step moves the engine
 * in frames of 0.125 s, which makes eight frames one second. Two small behaviours, Starter and
 * Waiter, cover what needs a running component: creating a tween inside Update and waiting for one
 * in a routine.
 */
using System.Collections;
using System.Numerics;
using Stickerbloom.Platform.Core;
using Stickerbloom.Platform.Tweening;

namespace Stickerbloom.Platform.Tests.Tweening;

public class TweenerTests : TweenFixture
{
    float m_value;

    /// <summary>
    /// Reads and writes m_value and overrides the default ease, so a quarter of the duration gives
    /// a quarter of the distance.
    /// </summary>
    Tweener<float> Linear(float end, float duration) =>
        Tween.To(() => m_value, v => m_value = v, end, duration).SetEase(Ease.Linear);

    [Fact]
    public void A_tween_advances_with_game_time_and_ends_exactly_on_its_last_frame()
    {
        int completes = 0;
        var t = Linear(1f, 1f).OnComplete(() => completes++);
        Step(4);
        Assert.Equal(0.5f, m_value);
        Assert.True(t.IsPlaying);
        Step(4);
        Assert.Equal(1f, m_value);
        Assert.Equal(1, completes);
        Assert.False(t.IsActive); // auto-killed
        // Two more frames prove that a killed tween is no longer updated and does not complete
        // twice.
        Step(2);
        Assert.Equal(1, completes);
    }

    [Fact]
    public void The_default_ease_is_out_quad()
    {
        var t = Tween.To(() => m_value, v => m_value = v, 1f, 1f);
        Step(4);
        // Out-quad at half time is 1 − (1 − 0.5)² = 0.75, where a linear ease would give 0.5.
        Assert.Equal(0.75f, m_value, 5);
    }

    [Fact]
    public void A_tween_made_during_a_frame_shows_its_start_that_frame_and_moves_from_the_next()
    {
        var host = new GameObject("host").AddComponent<Starter>();
        host.Make = () => Linear(1f, 0.5f);
        m_value = 3f;
        Step(); // Update creates it: start value read, not advanced yet
        Assert.NotNull(host.Made);
        Assert.True(host.Made!.HasStarted);
        Assert.Equal(3f, m_value);
        // The creating frame uses up no tween time, so the 0.5 s tween needs four further frames,
        // five in all.
        Step(4);
        Assert.Equal(1f, m_value);
        Assert.True(host.Made.IsComplete);
    }

    /// <summary>
    /// Builds its tween from inside Update, and only once, because Made is kept after the first
    /// frame. Make must be set before the first Step.
    /// </summary>
    sealed class Starter : Behaviour
    {
        public Func<Tween>? Make;
        public Tween? Made;
        protected internal override void Update() { if (Made is null && Make is not null) Made = Make(); }
    }

    [Fact]
    public void Start_value_is_read_when_the_delay_ends()
    {
        var t = Linear(10f, 1f).SetDelay(0.5f);
        int starts = 0;
        t.OnStart(() => starts++);
        // The delay lasts four frames. The value changes after two, so the start value read at the
        // end of the delay is 6 and not the 0 present at creation.
        Step(2);
        m_value = 6f; // changed during the delay
        Step(2);
        Assert.Equal(1, starts);
        Assert.Equal(6f, t.StartValue);
        Step(4);
        Assert.Equal(8f, m_value); // halfway from 6 to 10
        Step(4);
        Assert.Equal(10f, m_value);
    }

    [Fact]
    public void Zero_duration_completes_in_the_frame_it_starts_with_every_callback_once()
    {
        var order = new List<string>();
        var host = new GameObject("host").AddComponent<Starter>();
        host.Make = () => Linear(5f, 0f)
            .OnStart(() => order.Add("start")).OnUpdate(() => order.Add("update"))
            .OnStepComplete(() => order.Add("step")).OnComplete(() => order.Add("complete")).OnKill(() => order.Add("kill"));
        Step();
        Assert.Equal(5f, m_value);
        // The kill entry comes from auto-kill, last, after the complete callback. The three extra
        // frames below must add nothing to the list.
        Assert.Equal(new[] { "start", "update", "step", "complete", "kill" }, order);
        Step(3);
        Assert.Equal(5, order.Count);
    }

    [Fact]
    public void From_jumps_to_the_given_value_at_once_and_tweens_back_to_the_current_one()
    {
        m_value = 2f;
        // From swaps the ends: the tween now runs from 10 to the 2 that was current. The value
        // jumps inside the call, before any Step, and halfway is 6.
        Linear(10f, 1f).From();
        Assert.Equal(10f, m_value);
        Step(4);
        Assert.Equal(6f, m_value);
        Step(4);
        Assert.Equal(2f, m_value);
    }

    [Fact]
    public void From_relative_starts_offset_from_now_and_From_value_keeps_the_To_end()
    {
        float a = 2f, b = 0f;
        // The relative form starts at 2 + 1 = 3 and returns to 2. This tween keeps the default
        // ease, so it is checked only at its start and its end.
        Tween.To(() => a, v => a = v, 1f, 1f).From(relative: true);
        Assert.Equal(3f, a);
        // Giving From a value replaces the start alone: b runs from 8 to 4, with 6 halfway.
        Tween.To(() => b, v => b = v, 4f, 1f).SetEase(Ease.Linear).From(8f);
        Assert.Equal(8f, b);
        Step(4);
        Assert.Equal(6f, b);
        Step(4);
        Assert.Equal(2f, a);
        Assert.Equal(4f, b);
    }

    [Fact]
    public void Relative_tween_adds_its_value_to_the_start()
    {
        m_value = 5f;
        // The end is an offset here: 5 + (−2) = 3.
        Linear(-2f, 1f).SetRelative();
        Step(8);
        Assert.Equal(3f, m_value);
    }

    [Fact]
    public void Unscaled_tween_runs_while_the_time_scale_is_zero_and_a_scaled_one_waits()
    {
        float scaled = 0f;
        Tween.To(() => scaled, v => scaled = v, 1f, 1f).SetEase(Ease.Linear);
        Linear(1f, 1f).SetUnscaledTime();
        Time.TimeScale = 0f;
        Step(4);
        Assert.Equal(0f, scaled);
        Assert.Equal(0.5f, m_value);
        Time.TimeScale = 2f;
        // Two frames at scale 2 give the scaled tween 2 · 0.125 · 2 = 0.5 s, while the unscaled
        // one gains just 0.25 s and reaches 0.75.
        Step(2);
        Assert.Equal(0.5f, scaled);
        Assert.Equal(0.75f, m_value);
    }

    [Fact]
    public void Per_tween_time_scale_and_the_manager_time_scale_multiply()
    {
        var t = Linear(1f, 1f).SetTimeScale(2f);
        // 2 · 0.5 = 1, so four frames play half the tween. With the manager back at 1 the tween
        // runs at double speed and needs only two frames for the rest.
        Tweens.TimeScale = 0.5f;
        Step(4);
        Assert.Equal(0.5f, m_value);
        Tweens.TimeScale = 1f;
        Step(2);
        Assert.Equal(1f, m_value);
    }

    [Fact]
    public void Pause_holds_the_value_and_play_resumes_where_it_stopped()
    {
        var t = Linear(1f, 1f);
        Step(2);
        t.Pause();
        // The four paused frames add nothing to Elapsed, so playing on for two frames gives 0.25 +
        // 0.25 = 0.5.
        Step(4);
        Assert.Equal(0.25f, m_value);
        Assert.False(t.IsPlaying);
        Assert.Equal(0.25f, t.Elapsed);
        t.Play();
        Step(2);
        Assert.Equal(0.5f, m_value);
    }

    [Fact]
    public void Complete_jumps_to_the_end_and_restart_replays_a_tween_kept_alive()
    {
        int completes = 0;
        // Without auto-kill the tween stays active after Complete, which Restart depends on.
        // Complete counts as one completion and the full replay as the second.
        var t = Linear(4f, 1f).SetAutoKill(false).OnComplete(() => completes++);
        Step(2);
        t.Complete();
        Assert.Equal(4f, m_value);
        Assert.True(t.IsComplete && t.IsActive);
        t.Restart();
        // Restart goes back to the first start value at once, without a Step, and does not take
        // the current 4 as its new start.
        Assert.Equal(0f, m_value);
        Step(4);
        Assert.Equal(2f, m_value);
        Step(4);
        Assert.Equal(2, completes);
    }

    [Fact]
    public void A_tween_restarted_from_its_own_completion_plays_again()
    {
        int completes = 0;
        // Declared before it is assigned because the callback refers to the variable that will
        // hold the tween.
        Tweener<float>? t = null;
        t = Linear(1f, 0.25f).OnComplete(() => { if (++completes < 3) t!.Restart(); });
        // Each run takes two frames. The first two completions restart the tween from its own
        // callback, which must keep auto-kill from ending it; the third does not, so it is killed
        // after six frames.
        Step(2);
        Assert.Equal(1, completes);
        Assert.True(t.IsActive);
        Assert.Equal(0f, m_value);
        Step(4);
        Assert.Equal(3, completes);
        Assert.False(t.IsActive);
    }

    [Fact]
    public void Restart_of_a_killed_tween_logs_and_changes_nothing()
    {
        var t = Linear(4f, 1f);
        // Eight frames finish the tween and auto-kill it, which makes the Restart below a call on
        // a dead tween.
        Step(8);
        t.Restart();
        Assert.Equal(4f, m_value);
        Assert.True(E.Logs.Contains("Restart of a killed tween", LogLevel.Warning));
    }

    [Theory]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    public void Bad_duration_logs_once_and_behaves_as_zero(float duration)
    {
        Linear(3f, duration);
        // One frame is enough to reach the end, just as with a duration of zero, and the bad value
        // is reported by a single warning.
        Step();
        Assert.Equal(3f, m_value);
        Assert.Single(E.Logs.Matching("duration", LogLevel.Warning));
    }

    [Fact]
    public void A_setter_that_throws_stops_the_tween_with_one_log_line()
    {
        int calls = 0;
        var t = Tween.To(() => 0f, v => { calls++; throw new InvalidOperationException("boom"); }, 1f, 1f);
        // Three frames pass but the setter runs once: the first exception ends the tween, and it
        // does not escape from Step.
        Step(3);
        Assert.Equal(1, calls);
        Assert.False(t.IsActive);
        Assert.Single(E.Logs.Matching("could not be read or set"));
    }

    [Fact]
    public void Vector_colour_and_rotation_values_interpolate()
    {
        var v = Vector2.Zero;
        var c = Color.Black;
        var q = Quaternion.Identity;
        Tween.To(() => v, x => v = x, new Vector2(4, -8), 1f).SetEase(Ease.Linear);
        // Black is opaque and the target is white with alpha 0, so all four channels, alpha
        // included, meet at 0.5.
        Tween.To(() => c, x => c = x, Color.White.WithAlpha(0f), 1f).SetEase(Ease.Linear);
        Tween.To(() => q, x => q = x, MathUtil.FromEuler(0, 0, 90), 1f).SetEase(Ease.Linear);
        Step(4);
        Assert.Equal(new Vector2(2, -4), v);
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f, 0.5f), c);
        Assert.Equal(45f, MathUtil.ToEuler(q).Z, 3);
    }

    [Fact]
    public void Value_tween_runs_from_its_start_value_and_reports_each_step()
    {
        var seen = new List<float>();
        Tween.Value(10f, 20f, 0.5f, seen.Add).SetEase(Ease.Linear);
        // The tween takes four frames of 2.5 each. The start value 10 is not reported, and the two
        // spare frames add no entries.
        Step(6);
        Assert.Equal(new[] { 12.5f, 15f, 17.5f, 20f }, seen);
    }

    [Fact]
    public void A_routine_can_wait_for_a_tween()
    {
        var host = new GameObject("r").AddComponent<Waiter>();
        var t = Linear(1f, 0.5f);
        host.StartRoutine(host.WaitFor(t));
        Step(4);
        Assert.False(host.Done); // routines run before tweens: it sees the completion next frame
        Step();
        Assert.True(host.Done);
    }

    [Fact]
    public void Waiting_for_a_killed_tween_ends_the_wait()
    {
        var host = new GameObject("r").AddComponent<Waiter>();
        // Ten seconds is far longer than the two frames stepped, so only Kill can end the wait.
        var t = Linear(1f, 10f);
        host.StartRoutine(host.WaitFor(t));
        Step();
        t.Kill();
        Step();
        Assert.True(host.Done);
    }

    /// <summary>
    /// Done turns true only once the routine is resumed after the yield, so it marks the frame in
    /// which the wait ended.
    /// </summary>
    sealed class Waiter : Behaviour
    {
        public bool Done;
        public IEnumerator WaitFor(Tween t) { yield return t.WaitForCompletion(); Done = true; }
    }
}
