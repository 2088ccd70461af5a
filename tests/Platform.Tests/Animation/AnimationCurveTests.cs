/*
 * Checks the value a curve gives between, at and outside its keys, and that key order does not
 * matter.
 */
using Stickerbloom.Platform.Animation;

namespace Stickerbloom.Platform.Tests.Animation;

public class AnimationCurveTests
{
    /// <summary>
    /// Smooth at 0.25 eases by 3t² − 2t³ = 0.1875 − 0.03125 = 0.15625, which over a rise of 10
    /// gives 1.5625.
    /// </summary>
    [Theory]
    [InlineData(KeyInterpolation.Linear, 0.5f, 5f)]
    [InlineData(KeyInterpolation.Linear, 0.25f, 2.5f)]
    [InlineData(KeyInterpolation.Step, 0.99f, 0f)]
    [InlineData(KeyInterpolation.Smooth, 0.25f, 1.5625f)]
    [InlineData(KeyInterpolation.Linear, -1f, 0f)]   // before the first key: its value
    [InlineData(KeyInterpolation.Linear, 1f, 10f)]
    [InlineData(KeyInterpolation.Step, 1f, 10f)]     // a step reaches the next key exactly at its time
    [InlineData(KeyInterpolation.Linear, 2f, 4f)]    // after the last key: its value
    public void Curve_between_keys_follows_the_interpolation_of_the_key_it_leaves(KeyInterpolation mode, float time, float expected)
    {
        var curve = new AnimationCurve(new Keyframe(0f, 0f, mode), new Keyframe(1f, 10f), new Keyframe(1.5f, 4f));
        Assert.Equal(expected, curve.Evaluate(time), 4);
    }

    [Fact]
    public void Keys_given_out_of_order_are_sorted()
    {
        // The later key goes in first; halfway must still give 5. An empty curve evaluates to 0
        // instead of failing.
        var curve = new AnimationCurve { Keys = { new Keyframe(1f, 10f), new Keyframe(0f, 0f) } };
        Assert.Equal(5f, curve.Evaluate(0.5f));
        Assert.Equal(1f, curve.Duration);
        Assert.Equal(0f, new AnimationCurve().Evaluate(3f));
    }
}
