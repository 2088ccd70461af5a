using System.Numerics;
using Stickerbloom.Platform.Core;

namespace Stickerbloom.Platform.Physics;

/// <summary>
/// A circle of <see cref="Radius"/> around <see cref="Collider2D.Offset"/>. Under a non-uniform scale it stays a
/// circle whose radius grows with the larger of the x and y scales.
/// </summary>
public sealed class CircleCollider2D : Collider2D
{
    [Serialized] float m_radius = 0.5f;

    public float Radius
    {
        get => m_radius;
        set
        {
            if (!(value >= 0f) || !float.IsFinite(value))
            {
                Log.Warning($"CircleCollider2D on '{Name}': radius {value} is not a finite positive number; using 0");
                value = 0f;
            }
            if (m_radius == value) return;
            m_radius = value;
            MarkShapeChanged();
        }
    }

    private protected override void BuildWorldShape(in Matrix4x4 m, WorldShape into) =>
        into.SetCircle(ShapeMath.ToWorld(m, Offset), m_radius * PlanarScale(m));
}
