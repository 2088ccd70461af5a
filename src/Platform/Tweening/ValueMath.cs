/*
 * Gives Tweener its arithmetic for each value type through stateless shared instances. At startup
 * Add turns a relative end into an absolute one and Subtract finds the change over one loop. On
 * incremental loops Repeat multiplies that change and Add shifts both ends by it, before Lerp
 * blends them with the eased progress. Adding a difference back to its start must therefore give
 * the end again, or successive loops would not join.
 */
using System.Numerics;
using Stickerbloom.Platform.Core;

namespace Stickerbloom.Platform.Tweening;

/// <summary>The arithmetic a tween needs of the values it animates: interpolation and the change between two values.</summary>
public abstract class ValueMath<T>
{
    /// <summary>
    /// t is eased progress and may leave 0..1, so implementations must not clamp it.
    /// </summary>
    public abstract T Lerp(T a, T b, float t);
    /// <summary>
    /// Tweener passes the value first and the change second; the order matters for rotations.
    /// </summary>
    public abstract T Add(T a, T b);
    public abstract T Subtract(T a, T b);
    /// <summary>The change <paramref name="delta"/> taken <paramref name="times"/> times (incremental loops).</summary>
    public abstract T Repeat(T delta, int times);
}

internal sealed class FloatMath : ValueMath<float>
{
    public static readonly FloatMath Instance = new();
    /// <summary>
    /// From 2 to 6, t = 1.1 gives 6.4, past the end.
    /// </summary>
    public override float Lerp(float a, float b, float t) => a + (b - a) * t;
    public override float Add(float a, float b) => a + b;
    public override float Subtract(float a, float b) => a - b;
    /// <summary>
    /// A tween from 2 to 6 has change 4; in loop 3 the offset is 12, so it runs from 14 to 18.
    /// </summary>
    public override float Repeat(float d, int n) => d * n;
}

internal sealed class Vector2Math : ValueMath<Vector2>
{
    public static readonly Vector2Math Instance = new();
    public override Vector2 Lerp(Vector2 a, Vector2 b, float t) => a + (b - a) * t;
    public override Vector2 Add(Vector2 a, Vector2 b) => a + b;
    public override Vector2 Subtract(Vector2 a, Vector2 b) => a - b;
    public override Vector2 Repeat(Vector2 d, int n) => d * n;
}

internal sealed class Vector3Math : ValueMath<Vector3>
{
    public static readonly Vector3Math Instance = new();
    public override Vector3 Lerp(Vector3 a, Vector3 b, float t) => a + (b - a) * t;
    public override Vector3 Add(Vector3 a, Vector3 b) => a + b;
    public override Vector3 Subtract(Vector3 a, Vector3 b) => a - b;
    public override Vector3 Repeat(Vector3 d, int n) => d * n;
}

internal sealed class ColorMath : ValueMath<Color>
{
    public static readonly ColorMath Instance = new();
    // Unclamped, so Back and Elastic eases overshoot colours as they do positions.
    public override Color Lerp(Color a, Color b, float t) =>
        new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);
    public override Color Add(Color a, Color b) => new(a.R + b.R, a.G + b.G, a.B + b.B, a.A + b.A);
    public override Color Subtract(Color a, Color b) => new(a.R - b.R, a.G - b.G, a.B - b.B, a.A - b.A);
    public override Color Repeat(Color d, int n) => d * n;
}

internal sealed class QuaternionMath : ValueMath<Quaternion>
{
    public static readonly QuaternionMath Instance = new();
    /// <summary>
    /// Slerp takes the shorter arc, so a turn of 270 degrees plays as 90 degrees the other way.
    /// </summary>
    public override Quaternion Lerp(Quaternion a, Quaternion b, float t) => Quaternion.Slerp(a, b, t);
    // Rotations compose rather than add: "a then b".
    public override Quaternion Add(Quaternion a, Quaternion b) => Quaternion.Normalize(b * a);
    /// <summary>
    /// Solves Add(b, d) = a for d; swapping the factors would give a change that Add cannot undo.
    /// </summary>
    public override Quaternion Subtract(Quaternion a, Quaternion b) => Quaternion.Normalize(a * Quaternion.Inverse(b));
    public override Quaternion Repeat(Quaternion d, int n)
    {
        var q = Quaternion.Identity;
        // Composes the change n times, so the cost grows with the loop number; n = 0 leaves the
        // identity.
        for (int i = 0; i < n; i++) q = d * q;
        // Removes the drift in length that rounding builds up over many products.
        return Quaternion.Normalize(q);
    }
}
