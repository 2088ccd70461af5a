namespace Stickerbloom.Platform.Animation;

/// <summary>A value at a time; <see cref="Interpolation"/> says how the curve leaves it towards the next key.</summary>
public struct Keyframe
{
    public float Time;
    public float Value;
    public KeyInterpolation Interpolation;

    public Keyframe(float time, float value, KeyInterpolation interpolation = KeyInterpolation.Linear)
    {
        Time = time;
        Value = value;
        Interpolation = interpolation;
    }
}
