namespace Stickerbloom.Platform.Animation;

/// <summary>
/// The values a clip's curves can drive on an object. Numbers are stable (clips save them as integers).
/// Position, rotation (Euler degrees) and scale are local; colour goes through <see cref="AnimationBindings"/>
/// (a sprite renderer by default); Active shows the object while the curve is at 0.5 or more.
/// </summary>
public enum AnimatedProperty
{
    PositionX, PositionY, PositionZ,
    RotationX, RotationY, RotationZ,
    ScaleX, ScaleY, ScaleZ,
    ColorR, ColorG, ColorB, ColorA,
    Active,
}

/// <summary>How a curve goes from one key to the next.</summary>
public enum KeyInterpolation
{
    Linear,
    /// <summary>Holds the key's value until the next key.</summary>
    Step,
    /// <summary>Eases in and out between the two keys.</summary>
    Smooth,
}
