/*
 * Supplies the box shape to the collider base class: the setter keeps the size finite and
 * non-negative and marks the shape changed, and BuildWorldShape turns size and offset into four
 * world corners when the base class next rebuilds.
 */
using System.Numerics;
using Stickerbloom.Platform.Core;

namespace Stickerbloom.Platform.Physics;

/// <summary>A rectangle of <see cref="Size"/> centred on <see cref="Collider2D.Offset"/>, turned and scaled with its transform.</summary>
public sealed class BoxCollider2D : Collider2D
{
    [Serialized] Vector2 m_size = Vector2.One;

    public Vector2 Size
    {
        get => m_size;
        set
        {
            // NaN fails both comparisons with zero, hence the IsFinite tests. A size of (-2, NaN)
            // becomes (2, 0).
            if (value.X < 0f || value.Y < 0f || !float.IsFinite(value.X) || !float.IsFinite(value.Y))
            {
                Log.Warning($"BoxCollider2D on '{Name}': size {value} is not a finite positive size; using {SafeSize(value)}");
                value = SafeSize(value);
            }
            if (m_size == value) return;
            m_size = value;
            MarkShapeChanged();
        }
    }

    static Vector2 SafeSize(Vector2 v) => new(float.IsFinite(v.X) ? MathF.Abs(v.X) : 0f, float.IsFinite(v.Y) ? MathF.Abs(v.Y) : 0f);

    private protected override void BuildWorldShape(in Matrix4x4 m, WorldShape into)
    {
        into.BeginPolygons();
        var path = into.AddPath(4);
        // Corners are transformed one by one, so rotation and uneven scale carry through. Size (2,
        // 1) at offset (3, 0) spans local (2, -0.5) to (4, 0.5).
        var h = m_size * 0.5f;
        var o = Offset;
        path[0] = ShapeMath.ToWorld(m, o + new Vector2(-h.X, -h.Y));
        path[1] = ShapeMath.ToWorld(m, o + new Vector2(h.X, -h.Y));
        path[2] = ShapeMath.ToWorld(m, o + new Vector2(h.X, h.Y));
        path[3] = ShapeMath.ToWorld(m, o + new Vector2(-h.X, h.Y));
        into.FinishPolygons();
    }
}
