/*
 * Maps a tween's linear progress to eased progress with a pure function that keeps no state.
 * Evaluate settles both ends first, then picks a formula by ease. Most Out forms are the In form
 * mirrored, 1 - f(1 - t), and InOut forms join two half-size curves at the midpoint, so a change
 * to a shared helper alters several eases at once.
 */
namespace Stickerbloom.Platform.Tweening;

/// <summary>The ease functions: progress 0..1 in, shaped progress out (0 at 0, 1 at 1; Back and Elastic overshoot).</summary>
public static class Eases
{
    /// <summary>The overshoot of Back eases unless a tween sets another (about 10 % past the end for OutBack).</summary>
    public const float DefaultOvershoot = 1.70158f;
    public const float DefaultAmplitude = 1f;
    /// <summary>A period of 0 picks the classic one: 0.3 for In/Out elastic, 0.45 for InOut.</summary>
    public const float DefaultPeriod = 0f;

    const float HalfPi = MathF.PI / 2f;

    public static float Evaluate(Ease ease, float t, float overshoot = DefaultOvershoot, float amplitude = DefaultAmplitude,
        float period = DefaultPeriod)
    {
        // Progress outside 0..1 is clamped, and the ends are exact where a formula is not: InExpo
        // at 0 would give 2^-10, about 0.001.
        if (t <= 0f) return 0f;
        if (t >= 1f) return 1f;
        switch (ease)
        {
            case Ease.Linear: return t;
            case Ease.InSine: return 1f - MathF.Cos(t * HalfPi);
            case Ease.OutSine: return MathF.Sin(t * HalfPi);
            case Ease.InOutSine: return -(MathF.Cos(MathF.PI * t) - 1f) / 2f;
            case Ease.InQuad: return In(t, 2);
            case Ease.OutQuad: return Out(t, 2);
            case Ease.InOutQuad: return InOut(t, 2);
            case Ease.InCubic: return In(t, 3);
            case Ease.OutCubic: return Out(t, 3);
            case Ease.InOutCubic: return InOut(t, 3);
            case Ease.InQuart: return In(t, 4);
            case Ease.OutQuart: return Out(t, 4);
            case Ease.InOutQuart: return InOut(t, 4);
            case Ease.InQuint: return In(t, 5);
            case Ease.OutQuint: return Out(t, 5);
            case Ease.InOutQuint: return InOut(t, 5);
            case Ease.InExpo: return MathF.Pow(2f, 10f * t - 10f);
            case Ease.OutExpo: return 1f - MathF.Pow(2f, -10f * t);
            case Ease.InOutExpo:
                // Both halves give 0.5 at t = 0.5, so the curve has no jump there.
                return t < 0.5f ? MathF.Pow(2f, 20f * t - 10f) / 2f : (2f - MathF.Pow(2f, -20f * t + 10f)) / 2f;
            case Ease.InCirc: return 1f - MathF.Sqrt(1f - t * t);
            case Ease.OutCirc: return MathF.Sqrt(1f - (t - 1f) * (t - 1f));
            case Ease.InOutCirc:
                return t < 0.5f
                    ? (1f - MathF.Sqrt(1f - 4f * t * t)) / 2f
                    : (MathF.Sqrt(1f - (-2f * t + 2f) * (-2f * t + 2f)) + 1f) / 2f;
            case Ease.InBack: return InBack(t, overshoot);
            case Ease.OutBack: return 1f - InBack(1f - t, overshoot);
            case Ease.InOutBack:
            {
                float s = overshoot * 1.525f;
                return t < 0.5f
                    ? 4f * t * t * ((s + 1f) * 2f * t - s) / 2f
                    : ((2f * t - 2f) * (2f * t - 2f) * ((s + 1f) * (2f * t - 2f) + s) + 2f) / 2f;
            }
            case Ease.InElastic: return InElastic(t, amplitude, period > 0f ? period : 0.3f);
            case Ease.OutElastic: return 1f - InElastic(1f - t, amplitude, period > 0f ? period : 0.3f);
            case Ease.InOutElastic:
            {
                float p = period > 0f ? period : 0.45f;
                // Each half runs the In curve at double speed and half height: t = 0.25 gives
                // InElastic(0.5) / 2, and t = 0.75 gives 1 minus that.
                return t < 0.5f ? InElastic(2f * t, amplitude, p) / 2f : 1f - InElastic(2f - 2f * t, amplitude, p) / 2f;
            }
            case Ease.InBounce: return 1f - OutBounce(1f - t);
            case Ease.OutBounce: return OutBounce(t);
            case Ease.InOutBounce: return t < 0.5f ? (1f - OutBounce(1f - 2f * t)) / 2f : (1f + OutBounce(2f * t - 1f)) / 2f;
            // A number without a named ease, which a template can hold, plays as linear.
            default: return t;
        }
    }

    static float In(float t, int power) => MathF.Pow(t, power);
    static float Out(float t, int power) => 1f - MathF.Pow(1f - t, power);
    /// <summary>
    /// The factor makes the halves meet: for power 3 at t = 0.5, 4 * 0.125 = 0.5, and the second
    /// half gives 1 - 1 / 2.
    /// </summary>
    static float InOut(float t, int power) =>
        t < 0.5f ? MathF.Pow(2f, power - 1) * MathF.Pow(t, power) : 1f - MathF.Pow(-2f * t + 2f, power) / 2f;

    /// <summary>
    /// Dips below 0 before rising: t = 0.5 with the default overshoot gives 0.25 * (1.35079 -
    /// 1.70158), about -0.088.
    /// </summary>
    static float InBack(float t, float s) => t * t * ((s + 1f) * t - s);

    static float InElastic(float t, float amplitude, float period)
    {
        // Needed although Evaluate clamps too, because InOutElastic passes exactly 1 at its
        // midpoint.
        if (t <= 0f) return 0f;
        if (t >= 1f) return 1f;
        // The shift is chosen so the wave reaches exactly 1 at t = 1, which needs an amplitude of
        // at least 1 for Asin; smaller ones are raised to 1, where the shift is a quarter period.
        float a = amplitude, shift;
        if (a < 1f) { a = 1f; shift = period / 4f; }
        else shift = period / (2f * MathF.PI) * MathF.Asin(1f / a);
        t -= 1f;
        return -(a * MathF.Pow(2f, 10f * t) * MathF.Sin((t - shift) * (2f * MathF.PI) / period));
    }

    static float OutBounce(float t)
    {
        // Four parabolas with the same curvature. Since n equals d * d, the first reaches 1 at t =
        // 1 / d, about 0.364.
        const float n = 7.5625f, d = 2.75f;
        if (t < 1f / d) return n * t * t;
        // Moves t to the middle of this arc, which dips to 0.75. At either edge the offset is 0.5
        // / d, adding 0.25, so it meets its neighbours at 1. The later arcs dip to 0.9375 and
        // 0.984375 in the same way.
        if (t < 2f / d) { t -= 1.5f / d; return n * t * t + 0.75f; }
        if (t < 2.5f / d) { t -= 2.25f / d; return n * t * t + 0.9375f; }
        t -= 2.625f / d;
        return n * t * t + 0.984375f;
    }
}
