/*
 * Checks how sequences place tweens, intervals and callbacks on one timeline and play them, also
 * when looped, nested, completed early or restarted. Most tests build steps with A, B and C, which
 * drive m_a, m_b and m_c linearly, and let Sample record all three values after each frame. A
 * frame is 0.125 s, so a step of 0.25 s shows 0.5 and then 1. Steps can only be added before the
 * sequence starts, so a test builds it completely before the first Step.
 */
using System.Numerics;
using Stickerbloom.Platform.Core;
using Stickerbloom.Platform.Tweening;

namespace Stickerbloom.Platform.Tests.Tweening;

public class SequenceTests : TweenFixture
{
    float m_a, m_b, m_c;

    Tweener<float> A(float end, float d) => Tween.To(() => m_a, v => m_a = v, end, d).SetEase(Ease.Linear);
    Tweener<float> B(float end, float d) => Tween.To(() => m_b, v => m_b = v, end, d).SetEase(Ease.Linear);
    Tweener<float> C(float end, float d) => Tween.To(() => m_c, v => m_c = v, end, d).SetEase(Ease.Linear);

    /// <summary>
    /// Entry i holds the values after frame i + 1, at time (i + 1) · 0.125 s: at[3] is 0.5 s into
    /// the timeline.
    /// </summary>
    List<(float a, float b, float c)> Sample(int frames)
    {
        var list = new List<(float, float, float)>();
        for (int i = 0; i < frames; i++) { Step(); list.Add((m_a, m_b, m_c)); }
        return list;
    }

    [Fact]
    public void Append_join_interval_and_insert_place_steps_on_the_timeline()
    {
        // a: 0..0.5, b joined with a: 0..0.25, interval 0.5..0.75, c appended: 0.75..1, a inserted again? no: c inserted at 0.25 for 0.25
        var s = Tween.Sequence()
            .Append(A(1f, 0.5f))
            .Join(B(1f, 0.25f))
            .AppendInterval(0.25f)
            .Append(C(1f, 0.25f));
        // The joined step runs beside a and adds no time, so the length is 0.5 + 0.25 + 0.25 = 1,
        // and c starts at 0.75.
        Assert.Equal(1f, s.Duration);
        var at = Sample(8);
        Assert.Equal((0.25f, 0.5f, 0f), at[0]);
        Assert.Equal((0.5f, 1f, 0f), at[1]);
        Assert.Equal((1f, 1f, 0f), at[3]);
        Assert.Equal((1f, 1f, 0f), at[5]); // the interval
        Assert.Equal((1f, 1f, 0.5f), at[6]);
        Assert.Equal((1f, 1f, 1f), at[7]);
        Assert.False(s.IsActive);
    }

    /// <summary>
    /// Join aligns with the start of the last appended item, even when that is an interval. The
    /// insert runs from 0.125 to 0.25 and, like the join, ends before the interval does at 0.75, so
    /// neither lengthens the sequence.
    /// </summary>
    [Fact]
    public void Join_after_an_interval_starts_with_the_interval_and_insert_is_absolute()
    {
        var s = Tween.Sequence()
            .Append(A(1f, 0.25f))
            .AppendInterval(0.5f)
            .Join(B(1f, 0.25f))      // starts at 0.25 with the interval
            .Insert(0.125f, C(1f, 0.125f));
        var at = Sample(4);
        Assert.Equal((0.5f, 0f, 0f), at[0]);
        Assert.Equal((1f, 0f, 1f), at[1]);
        Assert.Equal((1f, 0.5f, 1f), at[2]);
        Assert.Equal((1f, 1f, 1f), at[3]);
        Assert.Equal(0.75f, s.Duration);
    }

    /// <summary>
    /// The interval pushes a, which was already appended, to 0.25..0.5, so a is still 0 after two
    /// frames.
    /// </summary>
    [Fact]
    public void Prepend_interval_delays_everything()
    {
        var s = Tween.Sequence().Append(A(1f, 0.25f)).PrependInterval(0.25f);
        var at = Sample(4);
        Assert.Equal(0f, at[1].a);
        Assert.Equal(0.5f, at[2].a);
        Assert.Equal(1f, at[3].a);
    }

    /// <summary>
    /// Each move reads its start when its turn comes. Had the second read (0, 0, 0) while the
    /// sequence was built, x would be 1 halfway through instead of 2.
    /// </summary>
    [Fact]
    public void Steps_on_the_same_value_chain_each_from_where_the_last_left_it()
    {
        var t = new GameObject("t").Transform;
        Tween.Sequence()
            .Append(t.TweenLocalMove(new Vector3(2, 0, 0), 0.25f).SetEase(Ease.Linear))
            .Append(t.TweenLocalMove(new Vector3(2, 4, 0), 0.25f).SetEase(Ease.Linear));
        Step(3);
        Assert.Equal(new Vector3(2, 2, 0), t.LocalPosition);
    }

    /// <summary>
    /// "a done" and "after a" both fall at 0.25 s; the step finishes before the callback appended
    /// after it. The sequence is 0.5 s long, so the extra frames would reveal a callback firing
    /// twice.
    /// </summary>
    [Fact]
    public void Callbacks_fire_once_in_timeline_order_including_those_at_zero()
    {
        var log = new List<string>();
        Tween.Sequence()
            .AppendCallback(() => log.Add("begin"))
            .Append(A(1f, 0.25f).OnComplete(() => log.Add("a done")))
            .AppendCallback(() => log.Add("after a"))
            .InsertCallback(0.125f, () => log.Add("at 0.125"))
            .AppendInterval(0.25f)
            .OnComplete(() => log.Add("seq done"));
        Step(10);
        Assert.Equal(new[] { "begin", "at 0.125", "a done", "after a", "seq done" }, log);
    }

    /// <summary>
    /// With no steps the duration is zero, so the first frame both starts and completes it.
    /// </summary>
    [Fact]
    public void An_empty_sequence_completes_in_the_frame_it_starts()
    {
        int done = 0;
        var s = Tween.Sequence().OnComplete(() => done++);
        Step();
        Assert.Equal(1, done);
        Assert.False(s.IsActive);
    }

    /// <summary>
    /// The inner sequence fills 0.25..0.75 of the outer one as a single step. The closing callback
    /// sits at 0.75 and sets m_a after A has finished, so its 7 is still there when the frame is
    /// sampled.
    /// </summary>
    [Fact]
    public void Nested_sequences_play_inside_their_parent_timeline()
    {
        var inner = Tween.Sequence().Append(B(1f, 0.25f)).Append(C(1f, 0.25f));
        var outer = Tween.Sequence().Append(A(1f, 0.25f)).Append(inner).AppendCallback(() => m_a = 7f);
        Assert.Equal(0.75f, outer.Duration);
        var at = Sample(6);
        Assert.Equal((1f, 0f, 0f), at[1]);
        Assert.Equal((1f, 0.5f, 0f), at[2]);
        Assert.Equal((1f, 1f, 0.5f), at[4]);
        Assert.Equal((7f, 1f, 1f), at[5]);
        Assert.False(inner.IsActive);
    }

    /// <summary>
    /// A loop is 0.5 s, so at[4] is the first frame of the second one. B reads 0 there although its
    /// own turn has not come, which shows that the rewind covers all steps at once.
    /// </summary>
    [Fact]
    public void A_restarting_sequence_rewinds_its_steps_and_refires_its_callbacks()
    {
        int begins = 0, steps = 0;
        m_a = 0f;
        var s = Tween.Sequence()
            .AppendCallback(() => begins++)
            .Append(A(1f, 0.25f))
            .Append(B(1f, 0.25f))
            .SetLoops(2)
            .OnStepComplete(() => steps++);
        var at = Sample(8);
        Assert.Equal((0.5f, 0f, 0f), at[0]);
        Assert.Equal((1f, 1f, 0f), at[3]);
        Assert.Equal((0.5f, 0f, 0f), at[4]); // both rewound to their start values
        Assert.Equal((1f, 1f, 0f), at[7]);
        Assert.Equal(2, begins);
        Assert.Equal(2, steps);
    }

    /// <summary>
    /// The way back mirrors the timeline: at[4], at 0.625 s, shows the same state as at[2], at
    /// 0.375 s. B therefore returns to 0 before A begins to move back.
    /// </summary>
    [Fact]
    public void A_yoyo_sequence_plays_its_steps_backwards()
    {
        Tween.Sequence().Append(A(1f, 0.25f)).Append(B(1f, 0.25f)).SetLoops(2, LoopType.Yoyo);
        var at = Sample(8);
        Assert.Equal((1f, 0.5f, 0f), at[2]);
        Assert.Equal((1f, 0.5f, 0f), at[4]);
        Assert.Equal((0.5f, 0f, 0f), at[6]);
        Assert.Equal((0f, 0f, 0f), at[7]);
    }

    /// <summary>
    /// The first step takes 0.25 s of delay plus two loops of 0.25 s, so B starts at 0.75. A is at
    /// 1 after its first loop and back at 0 after the second.
    /// </summary>
    [Fact]
    public void Delay_and_loops_of_a_step_count_in_the_timeline()
    {
        var s = Tween.Sequence()
            .Append(A(1f, 0.25f).SetDelay(0.25f).SetLoops(2, LoopType.Yoyo))
            .Append(B(1f, 0.25f));
        Assert.Equal(1f, s.Duration);
        var at = Sample(8);
        Assert.Equal(0f, at[1].a);
        Assert.Equal(1f, at[3].a);
        Assert.Equal((0f, 0f, 0f), at[5]);
        Assert.Equal((0f, 1f, 0f), at[7]);
    }

    [Fact]
    public void Invalid_steps_are_refused_with_a_log_line()
    {
        var s = Tween.Sequence();
        var inner = A(1f, 1f);
        // Gives the tween an owner, so that the next Append of it has to be refused.
        Tween.Sequence().Append(inner);
        s.Append(inner);                      // already in a sequence
        s.Append(s);                          // itself
        s.Append(B(1f, 1f).SetLoops(-1));    // endless: plays once
        // The two refused steps add no time and the endless one counts as a single play of 1 s.
        Assert.Equal(1f, s.Duration);
        Assert.Equal(2, E.Logs.Matching("was not added").Count);
        Assert.Single(E.Logs.Matching("loops forever"));
        Step();
        // Once the first frame has run, the timeline is closed: the step is refused and the
        // duration stays the same.
        s.Append(C(1f, 1f));                 // started
        Assert.Single(E.Logs.Matching("already started"));
        Assert.Equal(1f, s.Duration);
    }

    /// <summary>
    /// A step belongs to its sequence, so Kill on it only logs a warning and the step still reaches
    /// 1 after its four frames.
    /// </summary>
    [Fact]
    public void Controlling_a_step_directly_is_refused()
    {
        var step = A(1f, 0.5f);
        Tween.Sequence().Append(step);
        step.Kill();
        Step(4);
        Assert.Equal(1f, m_a);
        Assert.Single(E.Logs.Matching("inside a sequence", LogLevel.Warning));
    }

    /// <summary>
    /// Half a second is four frames, so after three neither call has run and the second can still
    /// be killed in time.
    /// </summary>
    [Fact]
    public void A_delayed_call_runs_after_its_delay_and_can_be_cancelled()
    {
        int a = 0, b = 0;
        Tween.DelayedCall(0.5f, () => a++);
        var cancelled = Tween.DelayedCall(0.5f, () => b++);
        Step(3);
        cancelled.Kill();
        Assert.Equal(0, a);
        Step();
        Assert.Equal(1, a);
        Assert.Equal(0, b);
    }

    [Fact]
    public void Completing_a_sequence_midway_ends_every_step_and_fires_the_callbacks_it_skipped_once()
    {
        var log = new List<string>();
        var s = Tween.Sequence()
            .Append(A(1f, 0.5f))
            .AppendCallback(() => log.Add("middle"))
            .Append(B(1f, 0.5f).OnComplete(() => log.Add("b")))
            .OnComplete(() => log.Add("done"));
        Step(2);
        // At 0.25 s only A has started. Completing jumps through the rest in timeline order, so B,
        // which never had a frame, still reaches 1 and fires its callback before the sequence's
        // own.
        s.Kill(complete: true);
        Assert.Equal((1f, 1f, 0f), (m_a, m_b, m_c));
        Assert.Equal(new[] { "middle", "b", "done" }, log);
        // Further frames must add nothing to the log, since the skipped callbacks have already
        // fired.
        Step(8);
        Assert.Equal(3, log.Count);
    }

    /// <summary>
    /// Without auto-kill the finished sequence can be used again. Restart puts the values back to 0
    /// at once, before any Step, and the third frame is again halfway through B.
    /// </summary>
    [Fact]
    public void A_kept_sequence_restarts_from_its_first_step()
    {
        var s = Tween.Sequence().Append(A(1f, 0.25f)).Append(B(1f, 0.25f)).SetAutoKill(false);
        Step(4);
        Assert.True(s.IsComplete);
        s.Restart();
        Assert.Equal((0f, 0f, 0f), (m_a, m_b, m_c));
        var at = Sample(3);
        Assert.Equal((1f, 0.5f, 0f), at[2]);
    }

    /// <summary>
    /// Two loops of 0.25 s give the inner sequence a slot of 0.5 s, so C starts there and is half
    /// done at 0.625 s, with B resting at 1.
    /// </summary>
    [Fact]
    public void A_looping_sequence_nested_in_another_replays_inside_its_slot()
    {
        var inner = Tween.Sequence().Append(B(1f, 0.25f)).SetLoops(2);
        var outer = Tween.Sequence().Append(inner).Append(C(1f, 0.25f));
        Assert.Equal(0.75f, outer.Duration);
        var at = Sample(6);
        Assert.Equal(0.5f, at[0].b);
        Assert.Equal(0.5f, at[2].b);  // second loop of the inner sequence
        Assert.Equal((0f, 1f, 0.5f), at[4]);
        Assert.False(outer.IsActive);
    }

    /// <summary>
    /// Only the sequence is set to unscaled time, not the step inside it, so the step must follow
    /// its parent's clock. Two frames of 0.125 s reach the middle of the 0.5 s tween although
    /// scaled time stands still.
    /// </summary>
    [Fact]
    public void A_sequence_on_unscaled_time_drives_its_steps_while_the_game_is_paused()
    {
        Tween.Sequence().Append(A(1f, 0.5f)).SetUnscaledTime();
        Time.TimeScale = 0f;
        Step(2);
        Assert.Equal(0.5f, m_a);
    }
}
