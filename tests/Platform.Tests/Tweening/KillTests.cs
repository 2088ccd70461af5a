/*
 * Checks how tweens end early: by a direct kill, by target or id, through a destroyed target, or
 * from inside their own callbacks. A test starts tweens, advances frames with Step and then
 * compares the values reached with the callbacks that fired. A step is 0.125 s, so a one-second
 * tween moves an eighth of its way per frame. MoveBox writes its completions and kills to m_log,
 * which makes their order visible.
 */
using System.Numerics;
using Stickerbloom.Platform.Core;
using Stickerbloom.Platform.Tweening;

namespace Stickerbloom.Platform.Tests.Tweening;

public class KillTests : TweenFixture
{
    readonly Transform m_box;
    readonly List<string> m_log = new();

    /// <summary>
    /// Field initializers run before the base constructor, so the object is created here, once
    /// TweenFixture has been constructed.
    /// </summary>
    public KillTests() => m_box = new GameObject("box").Transform;

    /// <summary>
    /// With the default duration and x = 8, the linear ease moves the box exactly one unit per
    /// frame.
    /// </summary>
    Tweener<Vector3> MoveBox(float x, float d = 1f) =>
        m_box.TweenLocalMove(new Vector3(x, 0, 0), d).SetEase(Ease.Linear)
            .OnComplete(() => m_log.Add($"complete {x}")).OnKill(() => m_log.Add($"kill {x}"));

    /// <summary>
    /// Two frames bring the box to 2. A plain kill leaves it there, while a completing kill moves
    /// it to 8 and fires complete before kill. The four extra frames show that nothing moves
    /// afterwards.
    /// </summary>
    [Theory]
    [InlineData(false, 2f, new[] { "kill 8" })]
    [InlineData(true, 8f, new[] { "complete 8", "kill 8" })]
    public void Kill_stops_where_it_is_or_jumps_to_the_end(bool complete, float x, string[] callbacks)
    {
        var t = MoveBox(8f);
        Step(2);
        t.Kill(complete);
        Step(4);
        Assert.Equal(x, m_box.LocalPosition.X);
        Assert.Equal(callbacks, m_log);
        Assert.False(t.IsActive);
    }

    /// <summary>
    /// The move and the scale both have m_box as target, so the count is 2 and both jump to their
    /// ends. The tween on the other transform must stay active.
    /// </summary>
    [Fact]
    public void Kill_by_target_reaches_only_that_targets_root_tweens()
    {
        var other = new GameObject("other").Transform;
        MoveBox(8f);
        m_box.TweenScale(2f, 1f);
        var keep = other.TweenLocalMove(new Vector3(0, 4, 0), 1f);
        Step(2);
        Assert.Equal(2, Tweens.Kill(m_box, complete: true));
        Assert.Equal(new Vector3(8, 0, 0), m_box.LocalPosition);
        Assert.Equal(new Vector3(2f), m_box.LocalScale);
        Assert.True(keep.IsActive);
        Assert.False(Tweens.IsTweening(m_box));
        Assert.True(Tweens.IsTweening(other));
        Assert.Equal(0, m_box.KillTweens());
    }

    /// <summary>
    /// Kill returns how many tweens it ended, so the second call with the same id finds none.
    /// </summary>
    [Fact]
    public void Kill_by_id_matches_equal_ids()
    {
        float v = 0f;
        Tween.To(() => v, x => v = x, 1f, 1f).SetId("pulse");
        Tween.To(() => v, x => v = x, 1f, 1f).SetId("pulse");
        Assert.Equal(2, Tweens.Kill("pu" + "lse"));
        Assert.Equal(0, Tweens.Kill("pulse"));
    }

    /// <summary>
    /// Losing the target counts as a kill, not a completion: only the kill callback fires, and
    /// nothing is logged as an error or warning.
    /// </summary>
    [Fact]
    public void A_destroyed_target_stops_its_tween_quietly()
    {
        var t = MoveBox(8f);
        Step(2);
        EngineObject.Destroy(m_box.GameObject);
        Step(3);
        Assert.False(t.IsActive);
        Assert.Equal(new[] { "kill 8" }, m_log);
        E.Logs.EnsureNoErrors();
        Assert.Empty(E.Logs.Warnings);
    }

    /// <summary>
    /// The joined tween lasts 0.5 s, which is the four frames stepped here in total. Its end value
    /// of 1 shows that the dead step neither stops nor shortens the sequence.
    /// </summary>
    [Fact]
    public void A_destroyed_target_inside_a_sequence_is_skipped_and_the_rest_plays()
    {
        float v = 0f;
        var s = Tween.Sequence().Append(MoveBox(8f, 0.25f)).Join(Tween.To(() => v, x => v = x, 1f, 0.5f).SetEase(Ease.Linear));
        Step();
        EngineObject.DestroyImmediate(m_box.GameObject);
        Step(3);
        Assert.Equal(1f, v);
        Assert.False(s.IsActive);
        E.Logs.EnsureNoErrors();
    }

    [Fact]
    public void A_tween_may_kill_itself_or_another_from_its_callbacks()
    {
        float a = 0f, b = 0f;
        // Declared before first's callback so that the lambda can capture it; it is assigned
        // before the first frame runs.
        Tweener<float>? second = null;
        var first = Tween.To(() => a, x => a = x, 1f, 1f).SetEase(Ease.Linear);
        // a grows by 0.125 per frame, so this fires in the second frame and ends both tweens while
        // tweens are being updated. The first is killed without completing, so only the second
        // logs.
        first.OnUpdate(() => { if (a >= 0.25f) { first.Kill(); second!.Kill(complete: true); } })
             .OnComplete(() => m_log.Add("first complete"));
        second = Tween.To(() => b, x => b = x, 5f, 1f).OnComplete(() => m_log.Add("second complete"));
        Step(4);
        Assert.Equal(0.25f, a);
        Assert.Equal(5f, b);
        Assert.Equal(new[] { "second complete" }, m_log);
        E.Logs.EnsureNoErrors();
    }

    [Fact]
    public void Killing_a_sequence_from_its_own_step_stops_the_remaining_steps()
    {
        float a = 0f, b = 0f;
        Sequence? s = null;
        // The first step ends at 0.25 s, the same moment the callback is due. The kill comes first
        // in timeline order, so neither that callback nor the last tween may run.
        s = Tween.Sequence()
            .Append(Tween.To(() => a, x => a = x, 1f, 0.25f).OnComplete(() => s!.Kill()))
            .AppendCallback(() => m_log.Add("never"))
            .Append(Tween.To(() => b, x => b = x, 1f, 0.25f));
        Step(6);
        Assert.Equal(1f, a);
        Assert.Equal(0f, b);
        Assert.Empty(m_log);
        Assert.False(s.IsActive);
    }

    /// <summary>
    /// The new tween reads its start value in the frame that creates it but advances only from the
    /// next one: half of its 0.25 s then gives y = 2.
    /// </summary>
    [Fact]
    public void A_completion_callback_can_start_the_next_tween_which_shows_its_start_that_frame()
    {
        var chain = MoveBox(4f, 0.25f);
        Tweener<Vector3>? next = null;
        chain.OnComplete(() => next = m_box.TweenLocalMove(new Vector3(4, 4, 0), 0.25f).SetEase(Ease.Linear));
        Step(2);
        Assert.NotNull(next);
        Assert.True(next!.HasStarted);
        Assert.Equal(new Vector3(4, 0, 0), next.StartValue);
        Step(1);
        Assert.Equal(new Vector3(4, 2, 0), m_box.LocalPosition);
    }

    /// <summary>
    /// The move ends in the first frame, and the new tween has no time to wait for, so it must
    /// write 3 and complete within that same Step.
    /// </summary>
    [Fact]
    public void A_zero_duration_tween_made_in_a_callback_completes_in_the_same_frame()
    {
        float v = 0f;
        int done = 0;
        MoveBox(1f, 0.125f).OnComplete(() => Tween.To(() => v, x => v = x, 3f, 0f).OnComplete(() => done++));
        Step();
        Assert.Equal(3f, v);
        Assert.Equal(1, done);
    }

    [Fact]
    public void Kill_all_with_complete_finishes_everything()
    {
        float v = 0f;
        MoveBox(8f);
        Tween.Sequence().Append(Tween.To(() => v, x => v = x, 2f, 1f));
        Step();
        // The sequence counts as one and its inner tween is not counted separately, so the total
        // is 2.
        Assert.Equal(2, Tweens.KillAll(complete: true));
        Assert.Equal(8f, m_box.LocalPosition.X);
        Assert.Equal(2f, v);
    }

    /// <summary>
    /// The tween still reaches 1 after its four frames, and the exception is logged once instead of
    /// leaving Step.
    /// </summary>
    [Fact]
    public void An_exception_in_a_callback_is_logged_and_the_tween_goes_on()
    {
        float v = 0f;
        var t = Tween.To(() => v, x => v = x, 1f, 0.5f).SetEase(Ease.Linear).OnStart(() => throw new InvalidOperationException("bad start"));
        Step(4);
        Assert.Equal(1f, v);
        Assert.Single(E.Logs.Matching("bad start", LogLevel.Exception));
    }
}
