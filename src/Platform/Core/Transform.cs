/*
 * Places an object in a tree of parents and children, and converts points, directions and
 * rotations between its own space and the world. Only the local position, rotation and scale are
 * stored; setters for world values first convert through the parent. A change goes through
 * Changed, which marks the whole subtree dirty, and matrices are rebuilt at the next read, pulling
 * the parent's matrix as needed. Links are kept on both sides, m_parent here and m_children there,
 * so code that edits one must edit the other.
 */
using System.Numerics;

namespace Stickerbloom.Platform.Core;

/// <summary>
/// Position, rotation and scale relative to the parent, and the ordered children. World values are
/// derived from the parent chain and cached until something along it changes.
/// World: x right, y up, z away from the viewer; a positive rotation about z turns counter-clockwise.
/// </summary>
public class Transform : Component
{
    Vector3 m_localPosition;
    Quaternion m_localRotation = Quaternion.Identity;
    Vector3 m_localScale = Vector3.One;
    Transform? m_parent;
    readonly List<Transform> m_children = new();

    Matrix4x4 m_world = Matrix4x4.Identity;
    Matrix4x4 m_worldInverse = Matrix4x4.Identity;
    /// <summary>
    /// Two flags, because reading the world matrix clears only the first; the inverse must still be
    /// known to be out of date until it is asked for.
    /// </summary>
    bool m_worldDirty = true, m_inverseDirty = true;
    /// <summary>
    /// Shared by all transforms, so a stamp is not given out twice and a cache cannot mistake one
    /// transform's state for another's.
    /// </summary>
    static long s_version;

    /// <summary>Changes whenever this transform's world matrix may have changed (for caches such as the physics broad phase).</summary>
    public long Version { get; private set; }

    public Transform? Parent
    {
        get => m_parent;
        set => SetParent(value, true);
    }

    public Transform Root
    {
        get { var t = this; while (t.m_parent is not null) t = t.m_parent; return t; }
    }

    public int ChildCount => m_children.Count;
    public IReadOnlyList<Transform> Children => m_children;
    public Transform GetChild(int index) => m_children[index];
    internal Transform[] ChildrenSnapshot() => m_children.ToArray();

    public Vector3 LocalPosition { get => m_localPosition; set { m_localPosition = value; Changed(); } }
    /// <summary>
    /// Normalized because building a matrix from a quaternion expects unit length, and repeated
    /// products drift away from it.
    /// </summary>
    public Quaternion LocalRotation { get => m_localRotation; set { m_localRotation = Quaternion.Normalize(value); Changed(); } }
    public Vector3 LocalScale { get => m_localScale; set { m_localScale = value; Changed(); } }

    /// <summary>Euler angles in degrees, applied z, then x, then y.</summary>
    public Vector3 LocalEulerAngles
    {
        get => MathUtil.ToEuler(m_localRotation);
        set => LocalRotation = MathUtil.FromEuler(value);
    }

    public Vector3 Position
    {
        get { var m = LocalToWorldMatrix; return new Vector3(m.M41, m.M42, m.M43); }
        // With a parent at x 4 and scale 2, setting world x 10 stores local x (10 - 4) / 2 = 3.
        set => LocalPosition = m_parent is null ? value : Vector3.Transform(value, m_parent.WorldToLocalMatrix);
    }

    public Quaternion Rotation
    {
        // Not cached: each read walks up the chain. Quaternion products apply the right-hand
        // factor first, so the parent stands on the left here but on the right in the matrix
        // product.
        get => m_parent is null ? m_localRotation : m_parent.Rotation * m_localRotation;
        // The inverse cancels the parent's part, so that the getter's product gives the value
        // back.
        set => LocalRotation = m_parent is null ? value : Quaternion.Inverse(m_parent.Rotation) * value;
    }

    public Vector3 EulerAngles
    {
        get => MathUtil.ToEuler(Rotation);
        set => Rotation = MathUtil.FromEuler(value);
    }

    /// <summary>The scale in world space, ignoring skew.</summary>
    public Vector3 LossyScale
    {
        get
        {
            var m = LocalToWorldMatrix;
            // Each row is where a local axis lands in the world, and its length is that axis's
            // scale. Lengths carry no sign, so a mirrored scale of -2 reads as 2.
            return new Vector3(new Vector3(m.M11, m.M12, m.M13).Length(),
                               new Vector3(m.M21, m.M22, m.M23).Length(),
                               new Vector3(m.M31, m.M32, m.M33).Length());
        }
    }

    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);
    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);

    /// <summary>Row-vector matrix: world = point * LocalToWorldMatrix.</summary>
    public Matrix4x4 LocalToWorldMatrix
    {
        get
        {
            if (m_worldDirty)
            {
                var local = LocalMatrix;
                m_world = m_parent is null ? local : local * m_parent.LocalToWorldMatrix;
                m_worldDirty = false;
            }
            return m_world;
        }
    }

    public Matrix4x4 WorldToLocalMatrix
    {
        get
        {
            if (m_inverseDirty || m_worldDirty)
            {
                Matrix4x4.Invert(LocalToWorldMatrix, out m_worldInverse);
                m_inverseDirty = false;
            }
            return m_worldInverse;
        }
    }

    /// <summary>
    /// Scale, then rotation, then translation: with scale 2, a quarter turn about z and position
    /// (5, 0, 0), the point (1, 0, 0) goes to (2, 0, 0), (0, 2, 0) and finally (5, 2, 0). An
    /// override that depends on other state must call Changed when that state changes, or the
    /// cached world matrix stays old.
    /// </summary>
    public virtual Matrix4x4 LocalMatrix =>
        Matrix4x4.CreateScale(m_localScale) * Matrix4x4.CreateFromQuaternion(m_localRotation) * Matrix4x4
            .CreateTranslation(m_localPosition);

    /// <summary>
    /// Points take scale, rotation and translation, directions rotation alone, vectors all but
    /// translation. For a root at (5, 0, 0) with scale 2 and no rotation, (1, 0, 0) becomes (7, 0,
    /// 0), (1, 0, 0) and (2, 0, 0).
    /// </summary>
    public Vector3 TransformPoint(Vector3 p) => Vector3.Transform(p, LocalToWorldMatrix);
    public Vector3 InverseTransformPoint(Vector3 p) => Vector3.Transform(p, WorldToLocalMatrix);
    public Vector3 TransformDirection(Vector3 d) => Vector3.Transform(d, Rotation);
    public Vector3 InverseTransformDirection(Vector3 d) => Vector3.Transform(d, Quaternion.Inverse(Rotation));
    public Vector3 TransformVector(Vector3 v) => Vector3.TransformNormal(v, LocalToWorldMatrix);
    public Vector3 InverseTransformVector(Vector3 v) => Vector3.TransformNormal(v, WorldToLocalMatrix);

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation) { Position = position; Rotation = rotation; }

    public void Translate(Vector3 delta, bool worldSpace = false) =>
        Position += worldSpace ? delta : TransformDirection(delta);

    /// <summary>Rotates by euler degrees about the local axes (or world axes).</summary>
    public void Rotate(Vector3 euler, bool worldSpace = false)
    {
        var q = MathUtil.FromEuler(euler);
        // On the left the turn is applied after the present rotation, about world axes; on the
        // right it comes before it, about the object's own axes.
        if (worldSpace) Rotation = q * Rotation;
        else LocalRotation = m_localRotation * q;
    }

    /// <summary>Turns the forward axis (+z) towards a world point.</summary>
    public void LookAt(Vector3 target, Vector3? worldUp = null)
    {
        var forward = target - Position;
        // A target within a millionth of a unit gives no usable direction, so the rotation stays.
        if (forward.LengthSquared() < 1e-12f) return;
        Rotation = MathUtil.LookRotation(Vector3.Normalize(forward), worldUp ?? Vector3.UnitY);
    }

    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (parent == m_parent) return;
        // Starts at the new parent itself, so parenting to oneself is refused too. It runs before
        // any link changes, so the exception leaves the tree as it was.
        for (var p = parent; p is not null; p = p.m_parent)
            if (p == this) throw new InvalidOperationException($"Cannot parent '{Name}' under its own child");
        // Read while the old parent is still linked; a dirty matrix computed later would use the
        // new one and lose the old place.
        Matrix4x4 world = LocalToWorldMatrix;
        var scene = parent is null ? GameObject.Scene : null;
        DetachFromParentRaw();
        if (parent is null) GameObject.OnRootChanged(true, scene);
        else
        {
            if (m_parent is null) GameObject.OnRootChanged(false, null);
            m_parent = parent;
            parent.m_children.Add(this);
            parent.OnChildrenChanged();
        }
        if (worldPositionStays)
        {
            var local = parent is null ? world : world * parent.WorldToLocalMatrix;
            // The fields are set directly, leaving one Changed below to cover them all. If the
            // matrix cannot be split, as skew can cause, only the position is carried over and the
            // local rotation and scale stay.
            if (Matrix4x4.Decompose(local, out var s, out var r, out var t))
            {
                m_localScale = s; m_localRotation = r; m_localPosition = t;
            }
            else m_localPosition = new Vector3(local.M41, local.M42, local.M43);
        }
        OnParentChanged();
        Changed();
        GameObject.RefreshActive(parent is null || parent.GameObject.ActiveInHierarchy);
    }

    /// <summary>Used by the object's constructor: joins a parent without any recomputation.</summary>
    internal void SetParentRaw(Transform parent)
    {
        // Has no cycle check and does not leave an earlier parent, so the transform must not have
        // one yet. Local values are kept, now relative to the parent.
        m_parent = parent;
        parent.m_children.Add(this);
        parent.OnChildrenChanged();
        OnParentChanged();
        Changed();
    }

    internal void DetachFromParentRaw()
    {
        // Leaves the caches and the scene's root list alone; SetParent deals with both afterwards.
        if (m_parent is null) return;
        m_parent.m_children.Remove(this);
        m_parent.OnChildrenChanged();
        m_parent = null;
    }

    public int SiblingIndex
    {
        get => m_parent?.m_children.IndexOf(this) ?? GameObject.Scene.RootIndexOf(GameObject);
        set
        {
            if (m_parent is null) { GameObject.Scene.SetRootIndex(GameObject, value); return; }
            var list = m_parent.m_children;
            list.Remove(this);
            // The range is taken after the removal: moving A to 2 in A, B, C gives B, C, A, and
            // int.MaxValue also ends up last. Order does not affect matrices, so Changed is not
            // needed.
            list.Insert(Math.Clamp(value, 0, list.Count), this);
            m_parent.OnChildrenChanged();
        }
    }

    public void SetAsFirstSibling() => SiblingIndex = 0;
    public void SetAsLastSibling() => SiblingIndex = int.MaxValue;

    /// <summary>Finds a descendant by a slash-separated path of child names ("a/b/c").</summary>
    public Transform? Find(string path)
    {
        var t = this;
        foreach (var part in path.Split('/', StringSplitOptions.RemoveEmptyEntries))
        {
            Transform? next = null;
            // The first child with the name wins and the search does not go back to a later
            // namesake. An empty path returns this transform.
            foreach (var c in t.m_children)
                if (c.GameObject.Name == part) { next = c; break; }
            if (next is null) return null;
            t = next;
        }
        return t;
    }

    /// <summary>The path of names from <paramref name="ancestor"/> down to here, or null when it is not an ancestor.</summary>
    public string? PathFrom(Transform ancestor)
    {
        var parts = new List<string>();
        // Passing this transform itself gives an empty string; running past the root gives null.
        for (Transform? t = this; t != ancestor; t = t.m_parent)
        {
            if (t is null) return null;
            parts.Add(t.GameObject.Name);
        }
        parts.Reverse();
        return string.Join('/', parts);
    }

    public bool IsChildOf(Transform other)
    {
        // Starts at this transform, so it counts as a child of itself.
        for (var t = this; t is not null; t = t.m_parent) if (t == other) return true;
        return false;
    }

    protected virtual void OnParentChanged() { }
    protected virtual void OnChildrenChanged() { }

    /// <summary>Marks this transform and its subtree as moved.</summary>
    protected internal void Changed()
    {
        m_worldDirty = true; m_inverseDirty = true;
        Version = Interlocked.Increment(ref s_version);
        // Goes on even below transforms that are already dirty, since each needs a new Version.
        foreach (var c in m_children) c.Changed();
    }

    internal virtual void CopyFrom(Transform other)
    {
        m_localPosition = other.m_localPosition;
        m_localRotation = other.m_localRotation;
        m_localScale = other.m_localScale;
        m_parent = other.m_parent;
        // Takes over the other's slot in the list, which keeps the sibling order; the children are
        // then pointed here and cleared from the other, so none is listed under two parents.
        if (m_parent is not null) m_parent.m_children[m_parent.m_children.IndexOf(other)] = this;
        m_children.AddRange(other.m_children);
        foreach (var c in m_children) c.m_parent = this;
        other.m_children.Clear();
        Changed();
    }
}
