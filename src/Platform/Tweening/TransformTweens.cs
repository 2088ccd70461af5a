/*
 * Builds tweens that animate a transform's position, scale or rotation, in world or local space.
 * Each method hands a getter, a setter and an end value to Tween.To, which registers the tween
 * with the engine's TweenManager, so it runs without a further call. SetTarget then ties the tween
 * to the transform, which lets it be killed or paused by that key and stops a root tween once the
 * transform is destroyed. Euler rotations also pass through Rotation, which may adjust their end
 * angles.
 */
using System.Numerics;
using Stickerbloom.Platform.Core;

namespace Stickerbloom.Platform.Tweening;

/// <summary>Tweens of a transform's position, scale and rotation; the transform is their target.</summary>
public static class TransformTweens
{
    public static Tweener<Vector3> TweenMove(this Transform t, Vector3 end, float duration) =>
        Tween.To(() => t.Position, v => t.Position = v, end, duration).SetTarget(t);

    /// <summary>
    /// The setter rereads the whole position at each step and replaces only X, so tweens of Y and Z
    /// can run on the same transform at once. The copy in p is needed because Position is a
    /// property returning a struct, whose fields can't be assigned in place.
    /// </summary>
    public static Tweener<float> TweenMoveX(this Transform t, float end, float duration) =>
        Tween.To(() => t.Position.X, v => { var p = t.Position; p.X = v; t.Position = p; }, end, duration).SetTarget(t);

    public static Tweener<float> TweenMoveY(this Transform t, float end, float duration) =>
        Tween.To(() => t.Position.Y, v => { var p = t.Position; p.Y = v; t.Position = p; }, end, duration).SetTarget(t);

    public static Tweener<float> TweenMoveZ(this Transform t, float end, float duration) =>
        Tween.To(() => t.Position.Z, v => { var p = t.Position; p.Z = v; t.Position = p; }, end, duration).SetTarget(t);

    public static Tweener<Vector3> TweenLocalMove(this Transform t, Vector3 end, float duration) =>
        Tween.To(() => t.LocalPosition, v => t.LocalPosition = v, end, duration).SetTarget(t);

    public static Tweener<float> TweenLocalMoveX(this Transform t, float end, float duration) =>
        Tween.To(() => t.LocalPosition.X, v => { var p = t.LocalPosition; p.X = v; t.LocalPosition = p; }, end, duration).SetTarget(t);

    public static Tweener<float> TweenLocalMoveY(this Transform t, float end, float duration) =>
        Tween.To(() => t.LocalPosition.Y, v => { var p = t.LocalPosition; p.Y = v; t.LocalPosition = p; }, end, duration).SetTarget(t);

    public static Tweener<float> TweenLocalMoveZ(this Transform t, float end, float duration) =>
        Tween.To(() => t.LocalPosition.Z, v => { var p = t.LocalPosition; p.Z = v; t.LocalPosition = p; }, end, duration).SetTarget(t);

    public static Tweener<Vector3> TweenScale(this Transform t, Vector3 end, float duration) =>
        Tween.To(() => t.LocalScale, v => t.LocalScale = v, end, duration).SetTarget(t);

    /// <summary>The same scale on all three axes.</summary>
    public static Tweener<Vector3> TweenScale(this Transform t, float end, float duration) =>
        t.TweenScale(new Vector3(end), duration);

    /// <summary>
    /// Y and Z are read back at each step, so an X tween can overlap a Y tween without undoing it.
    /// </summary>
    public static Tweener<float> TweenScaleX(this Transform t, float end, float duration) =>
        Tween.To(() => t.LocalScale.X, v => { var s = t.LocalScale; s.X = v; t.LocalScale = s; }, end, duration).SetTarget(t);

    public static Tweener<float> TweenScaleY(this Transform t, float end, float duration) =>
        Tween.To(() => t.LocalScale.Y, v => { var s = t.LocalScale; s.Y = v; t.LocalScale = s; }, end, duration).SetTarget(t);

    /// <summary>World rotation to Euler degrees (z, then x, then y).</summary>
    public static Tweener<Vector3> TweenRotate(this Transform t, Vector3 endEuler, float duration, RotateMode mode = RotateMode.Fast) =>
        Rotation(Tween.To(() => t.EulerAngles, v => t.EulerAngles = v, endEuler, duration), mode).SetTarget(t);

    public static Tweener<Vector3> TweenLocalRotate(this Transform t, Vector3 endEuler, float duration,
        RotateMode mode = RotateMode.Fast) =>
        Rotation(Tween.To(() => t.LocalEulerAngles, v => t.LocalEulerAngles = v, endEuler, duration), mode).SetTarget(t);

    /// <summary>
    /// Interpolates quaternions along the shortest arc, so it takes no RotateMode: an end 270
    /// degrees away about one axis is reached by turning 90 degrees the other way.
    /// </summary>
    public static Tweener<Quaternion> TweenLocalRotation(this Transform t, Quaternion end, float duration) =>
        Tween.To(() => t.LocalRotation, v => t.LocalRotation = v, end, duration).SetTarget(t);

    static Tweener<Vector3> Rotation(Tweener<Vector3> tween, RotateMode mode)
    {
        // Replaces each end angle by the start plus the shortest signed difference: from 350 to 10
        // the difference is 20, so the tween runs to 370 instead of turning back through 340
        // degrees. Other modes keep the end angles as given.
        if (mode == RotateMode.Fast)
            tween.m_adjustEnd = static (start, end) => new Vector3(
                start.X + Mathf.DeltaAngle(start.X, end.X),
                start.Y + Mathf.DeltaAngle(start.Y, end.Y),
                start.Z + Mathf.DeltaAngle(start.Z, end.Z));
        return tween;
    }
}
