using System.Numerics;
using Stickerbloom.Platform.Core;

namespace Stickerbloom.Platform.Physics;

/// <summary>
/// Base of the 2D colliders that the overlap queries of <see cref="Physics2D"/> find. A collider takes part
/// while its object is active and it is enabled. Its shape is defined in the object's local x, y (plus
/// <see cref="Offset"/>) and follows the transform: position, rotation and non-uniform scale of the whole
/// parent chain, projected onto the world x, y plane. Its depth is the world z of its transform.
/// </summary>
public abstract class Collider2D : Behaviour, ISerializationCallbackReceiver
{
    [Serialized] Vector2 m_offset;
    [Serialized] bool m_isTrigger;
    bool m_shapeDirty = true;
    long m_shapeTransformVersion = long.MinValue;
    Transform? m_shapeTransform;

    internal readonly WorldShape m_shape = new();
    internal float m_depth;
    /// <summary>Bumped each time the world shape is rebuilt, so the broad phase knows to move the collider.</summary>
    internal int m_revision;

    // Broad-phase bookkeeping, owned by Physics2DWorld and BroadPhaseGrid.
    internal Physics2DWorld? m_world;
    internal int m_worldIndex = -1;
    internal int m_order = -1;
    internal int m_binnedRevision = -1;
    internal GridSpan m_span;
    internal int m_queryStamp;

    private protected Collider2D() { }

    /// <summary>A trigger is found by the queries like any collider (unless the world's QueriesHitTriggers is off).</summary>
    public bool IsTrigger { get => m_isTrigger; set => m_isTrigger = value; }

    /// <summary>Shift of the shape in the object's local units.</summary>
    public Vector2 Offset
    {
        get => m_offset;
        set { if (m_offset == value) return; m_offset = value; MarkShapeChanged(); }
    }

    /// <summary>The world-space axis-aligned bounds of the shape (empty when it has no shape).</summary>
    public Rect Bounds { get { UpdateWorldShape(); return m_shape.Bounds; } }

    /// <summary>The world z the depth ranges of the queries test.</summary>
    public float Depth { get { UpdateWorldShape(); return m_depth; } }

    /// <summary>Whether the world point lies inside the shape or on its edge; false while the collider is not active and enabled.</summary>
    public bool OverlapPoint(Vector2 worldPoint)
    {
        if (!IsActiveAndEnabled) return false;
        UpdateWorldShape();
        return ShapeMath.Contains(m_shape, worldPoint);
    }

    /// <summary>Whether the two colliders' shapes touch or overlap; false when either is not active and enabled.</summary>
    public bool IsTouching(Collider2D other)
    {
        if (!IsActiveAndEnabled || !other.IsActiveAndEnabled) return false;
        UpdateWorldShape();
        other.UpdateWorldShape();
        return ShapeMath.Overlaps(m_shape, other.m_shape);
    }

    /// <summary>Subclasses call this when their own shape settings change.</summary>
    private protected void MarkShapeChanged() => m_shapeDirty = true;

    /// <summary>Writes the shape for the given local-to-world matrix into <paramref name="into"/>.</summary>
    private protected abstract void BuildWorldShape(in Matrix4x4 localToWorld, WorldShape into);

    /// <summary>Rebuilds the world shape when the transform moved or the shape changed; true when it was rebuilt.</summary>
    internal bool UpdateWorldShape()
    {
        var t = Transform;
        if (!m_shapeDirty && ReferenceEquals(t, m_shapeTransform) && t.Version == m_shapeTransformVersion) return false;
        var m = t.LocalToWorldMatrix;
        BuildWorldShape(m, m_shape);
        m_depth = m.M43;
        m_shapeTransform = t;
        m_shapeTransformVersion = t.Version;
        m_shapeDirty = false;
        m_revision++;
        return true;
    }

    /// <summary>A scale factor of the transform's x and y axes in the world plane (for radii).</summary>
    private protected static float PlanarScale(in Matrix4x4 m) =>
        MathF.Max(new Vector2(m.M11, m.M12).Length(), new Vector2(m.M21, m.M22).Length());

    void ISerializationCallbackReceiver.OnBeforeSerialize() { }
    void ISerializationCallbackReceiver.OnAfterDeserialize() => MarkShapeChanged();

    protected internal override void OnEnable() => Engine.Current.Service<Physics2DWorld>().Register(this);

    protected internal override void OnDisable() => m_world?.Unregister(this);
}
