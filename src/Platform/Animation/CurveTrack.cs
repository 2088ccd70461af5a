namespace Stickerbloom.Platform.Animation;

/// <summary>
/// One property of one object, by its path below the animator's object ("" is the object itself, "arm/hand" a grandchild).
/// </summary>
public sealed class CurveTrack
{
    public string Path = "";
    public AnimatedProperty Property;
    public AnimationCurve Curve = new();
}
