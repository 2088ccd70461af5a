/*
 * Checks how repeated tweens move, count their loops and end. Most tests tween m_value from 0 with
 * a duration that is a whole number of 0.125 s frames, so the value after each Step can be worked
 * out by hand. OnStepComplete counts finished loops and OnComplete the end of the whole tween, and
 * the tests keep the two apart.
 */
using Stickerbloom.Platform.Core;
using Stickerbloom.Platform.Tweening;

namespace Stickerbloom.Platform.Tests.Tweening;

public class LoopTests : TweenFixture
{
    float m_value;

    // A 0 → 1 linear tween of 0.5 s (four frames), three loops; values after each frame.
    public static TheoryData<LoopType, float[]> Paths => new()
    {
        { LoopType.Restart, new[] { 0.25f, 0.5f, 0.75f, 1f, 0.25f, 0.5f, 0.75f, 1f, 0.25f, 0.5f, 0.75f, 1f, 1f } },
        { LoopType.Yoyo, new[] { 0.25f, 0.5f, 0.75f, 1f, 0.75f, 0.5f, 0.25f, 0f, 0.25f, 0.5f, 0.75f, 1f, 1f } },
        { LoopType.Incremental, new[] { 0.25f, 0.5f, 0.75f, 1f, 1.25f, 1.5f, 1.75f, 2f, 2.25f, 2.5f, 2.75f, 3f, 3f } },
    };

    /// <summary>
    /// Twelve frames cover three loops of four; the thirteenth value shows that the result holds
    /// after completion. The last loop also counts as a step, so steps is 3 while completes is 1.
    /// </summary>
    [Theory, MemberData(nameof(Paths))]
    public void Three_loops_follow_their_loop_type_and_complete_once(LoopType type, float[] expected)
    {
        int steps = 0, completes = 0;
        Tween.To(() => m_value, v => m_value = v, 1f, 0.5f).SetEase(Ease.Linear).SetLoops(3, type)
            .OnStepComplete(() => steps++).OnComplete(() => completes++);
        var seen = new List<float>();
        for (int i = 0; i < expected.Length; i++) { Step(); seen.Add(m_value); }
        Assert.Equal(expected, seen);
        Assert.Equal(3, steps);
        Assert.Equal(1, completes);
    }

    /// <summary>
    /// Two loops take eight frames; the two extra ones show that the value stays at 0.
    /// </summary>
    [Fact]
    public void Yoyo_with_an_even_count_ends_back_at_the_start()
    {
        Tween.To(() => m_value, v => m_value = v, 1f, 0.5f).SetLoops(2, LoopType.Yoyo);
        Step(10);
        Assert.Equal(0f, m_value);
    }

    [Fact]
    public void Yoyo_backwards_leg_mirrors_the_ease()
    {
        var t = Tween.To(() => m_value, v => m_value = v, 1f, 0.5f).SetEase(Ease.InQuad).SetLoops(2, LoopType.Yoyo);
        Step(1);
        float forward = m_value;
        // Seven frames in, the way back is 75 % done, which is position 0.25 on the curve and
        // gives 0.25² = 0.0625, as in the first frame. Easing the way back on its own would give 1
        // - 0.75² = 0.4375.
        Step(6); // one frame before the end of the way back
        Assert.Equal(forward, m_value, 5);
    }

    [Fact]
    public void Infinite_loops_never_complete_until_killed_and_count_every_loop()
    {
        int steps = 0, completes = 0;
        var t = Tween.To(() => m_value, v => m_value = v, 1f, 0.25f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo)
            .OnStepComplete(() => steps++).OnComplete(() => completes++);
        // A loop takes two frames, so 400 frames finish 200 loops and the last frame is halfway
        // through a forward one, at 0.5.
        Step(401);
        Assert.True(t.IsPlaying);
        Assert.Equal(200, steps);
        Assert.Equal(0.5f, m_value);
        Assert.Equal(0, completes);
        t.Kill();
        Assert.Equal(0, completes);
    }

    [Fact]
    public void Completing_an_endless_tween_ends_its_current_loop()
    {
        int completes = 0;
        var t = Tween.To(() => m_value, v => m_value = v, 1f, 0.5f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo).OnComplete(() => completes++);
        Step(5); // inside the backward second loop
        // An endless tween has no final end, so Complete goes to the end of the current loop; on
        // the way back that is the start value, 0.
        t.Complete();
        Assert.Equal(0f, m_value);
        Assert.Equal(1, completes);
        Assert.False(t.IsActive);
    }

    [Fact]
    public void A_frame_longer_than_several_loops_fires_each_step_once()
    {
        int steps = 0;
        Tween.To(() => m_value, v => m_value = v, 1f, 0.05f).SetLoops(5).OnStepComplete(() => steps++);
        // One frame of 0.3 s covers all five loops of 0.05 s, so the step callback must fire five
        // times within a single update.
        E.Step(1, 0.3f);
        Assert.Equal(5, steps);
        Assert.Equal(1f, m_value);
    }

    /// <summary>
    /// Zero becomes a single play, and a negative count other than -1 becomes -1, which is endless.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(-7, -1)]
    public void Invalid_loop_counts_fall_back_with_a_warning(int given, int used)
    {
        var t = Tween.To(() => m_value, v => m_value = v, 1f, 1f).SetLoops(given);
        Assert.Equal(used, t.Loops);
        Assert.Single(E.Logs.Matching("loop count", LogLevel.Warning));
    }
}
