using System.Numerics;

namespace Stickerbloom.Platform.Effects;

/// <summary>One live particle of a burst, in world space (or the emitter's space when it simulates locally).</summary>
internal struct Particle
{
    public Vector3 Position;
    public Vector2 Velocity;
    public float Age;
    public float Lifetime;
    public float Rotation;
    public float Spin;
}
