/*
 * Checks the easing curves as plain functions of progress, with no engine or frames. Midpoints
 * feeds the expected value at one half into a theory that also pins both ends, and the other tests
 * sample whole curves or step outside the range.
 */
using Stickerbloom.Platform.Tweening;

namespace Stickerbloom.Platform.Tests.Tweening;

public class EaseTests
{
    /// <summary>
    /// An In curve and its Out partner mirror each other, so their midpoints add up to 1: InCubic
    /// gives 0.5³ = 0.125 and OutCubic 0.875. The same holds for InBack at about -0.0877 and
    /// OutBack at 1.0877. The InOut curves cross at 0.5.
    /// </summary>
    public static TheoryData<Ease, float> Midpoints => new()
    {
        { Ease.Linear, 0.5f },
        { Ease.InQuad, 0.25f }, { Ease.OutQuad, 0.75f }, { Ease.InOutQuad, 0.5f },
        { Ease.InCubic, 0.125f }, { Ease.OutCubic, 0.875f }, { Ease.InOutCubic, 0.5f },
        { Ease.InQuart, 0.0625f }, { Ease.OutQuart, 0.9375f },
        { Ease.InQuint, 0.03125f }, { Ease.OutQuint, 0.96875f },
        { Ease.InSine, 1f - MathF.Cos(MathF.PI / 4f) }, { Ease.OutSine, MathF.Sin(MathF.PI / 4f) }, { Ease.InOutSine, 0.5f },
        { Ease.InExpo, 1f / 32f }, { Ease.OutExpo, 1f - 1f / 32f }, { Ease.InOutExpo, 0.5f },
        { Ease.InCirc, 1f - MathF.Sqrt(0.75f) }, { Ease.OutCirc, MathF.Sqrt(0.75f) }, { Ease.InOutCirc, 0.5f },
        { Ease.InBack, 0.125f * (2.70158f * 0.5f - 1.70158f) * 2f }, // t²((s+1)t − s) at ½
        { Ease.OutBounce, 0.765625f }, { Ease.InBounce, 0.234375f }, { Ease.InOutBounce, 0.5f },
        { Ease.InOutQuart, 0.5f }, { Ease.InOutQuint, 0.5f },
        { Ease.OutBack, 1.0876975f }, { Ease.InOutBack, 0.5f },
        { Ease.InElastic, -0.015625f }, { Ease.OutElastic, 1.015625f }, { Ease.InOutElastic, 0.5f },
    };

    [Theory, MemberData(nameof(Midpoints))]
    public void Every_ease_starts_at_0_ends_at_1_and_passes_its_midpoint(Ease ease, float mid)
    {
        Assert.Equal(0f, Eases.Evaluate(ease, 0f), 5);
        Assert.Equal(1f, Eases.Evaluate(ease, 1f), 5);
        Assert.Equal(mid, Eases.Evaluate(ease, 0.5f), 4);
    }

    [Fact]
    public void OutBack_overshoots_by_about_ten_percent_and_the_overshoot_is_adjustable()
    {
        // Takes the highest of 1001 samples from 0 to 1 inclusive, in steps of a thousandth.
        float Peak(float s) => Enumerable.Range(0, 1001).Max(i => Eases.Evaluate(Ease.OutBack, i / 1000f, s));
        Assert.InRange(Peak(Eases.DefaultOvershoot), 1.099f, 1.101f);
        Assert.Equal(1f, Peak(0f), 4); // no overshoot: never past the end
        Assert.True(Peak(3f) > Peak(Eases.DefaultOvershoot));
        Assert.True(Eases.Evaluate(Ease.InBack, 0.2f) < 0f, "InBack first pulls back below the start");
    }

    [Fact]
    public void Elastic_and_bounce_stay_near_their_range_and_elastic_rings_past_the_end()
    {
        var outElastic = Enumerable.Range(0, 1001).Select(i => Eases.Evaluate(Ease.OutElastic, i / 1000f)).ToList();
        Assert.True(outElastic.Max() > 1.2f);
        // The upper limit leaves a little room for float rounding; the bounce itself should not
        // pass 1.
        Assert.All(Enumerable.Range(0, 1001), i => Assert.InRange(Eases.Evaluate(Ease.OutBounce, i / 1000f), 0f, 1.0001f));
    }

    /// <summary>
    /// Without the clamp, OutBack at -0.5 would give about -4.3. The comparison has no tolerance,
    /// so the ends must come out exactly.
    /// </summary>
    [Fact]
    public void Progress_outside_0_to_1_is_clamped()
    {
        Assert.Equal(0f, Eases.Evaluate(Ease.OutBack, -0.5f));
        Assert.Equal(1f, Eases.Evaluate(Ease.InElastic, 1.5f));
    }
}
