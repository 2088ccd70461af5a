using System.Numerics;
using Stickerbloom.Platform.Core;

namespace Stickerbloom.Platform.UI.Layout;

public enum RectAxis { Horizontal = 0, Vertical = 1 }
public enum RectEdge { Left, Right, Top, Bottom }

/// <summary>
/// A transform laid out inside its parent's rectangle by anchors, pivot and offsets (y up).
/// The local position stays the one truth for where the pivot sits; the anchored position is the pivot's
/// offset from the anchor reference point in the parent's rect. When the parent's rect changes, the local
/// position follows so that the anchored position stays what it was. A parent that is a plain transform
/// counts as a rect of size zero at its origin.
/// </summary>
public class RectTransform : Transform, ISerializationCallbackReceiver
{
    [Serialized] Vector2 m_anchorMin = new(0.5f, 0.5f);
    [Serialized] Vector2 m_anchorMax = new(0.5f, 0.5f);
    [Serialized] Vector2 m_pivot = new(0.5f, 0.5f);
    [Serialized] Vector2 m_sizeDelta = new(100f, 100f);
    [Serialized] Vector2 m_anchoredPosition;

    // The anchor reference point the current local position was measured from.
    Vector2 m_reference;
    // A new rect joins its first parent at anchored position zero, as a new UI object should.
    bool m_fresh = true;
    int m_rectVersion;

    /// <summary>Raised after this rect's size or pivot (and so its local rect) changed.</summary>
    public event Action<RectTransform>? RectChanged;

    /// <summary>Grows whenever the local rect may have changed (graphics compare it to rebuild their mesh).</summary>
    public int RectVersion => m_rectVersion;

    public Vector2 AnchorMin { get => m_anchorMin; set { if (m_anchorMin == value) return; m_anchorMin = value; LayoutChanged(); } }
    public Vector2 AnchorMax { get => m_anchorMax; set { if (m_anchorMax == value) return; m_anchorMax = value; LayoutChanged(); } }
    public Vector2 Pivot { get => m_pivot; set { if (m_pivot == value) return; m_pivot = value; LayoutChanged(); } }

    public Vector2 SizeDelta
    {
        get => m_sizeDelta;
        set { if (m_sizeDelta == value) return; m_sizeDelta = value; LayoutChanged(); }
    }

    /// <summary>Where the pivot sits relative to the anchor reference point, in the parent's units.</summary>
    public Vector2 AnchoredPosition
    {
        get { var l = LocalPosition; return new Vector2(l.X, l.Y) - m_reference; }
        set
        {
            m_fresh = false;
            var l = LocalPosition;
            LocalPosition = new Vector3(m_reference + value, l.Z);
            m_anchoredPosition = value;
        }
    }

    public Vector3 AnchoredPosition3D
    {
        get { var a = AnchoredPosition; return new Vector3(a, LocalPosition.Z); }
        set { AnchoredPosition = new Vector2(value.X, value.Y); var l = LocalPosition; LocalPosition = new Vector3(l.X, l.Y, value.Z); }
    }

    /// <summary>The lower-left corner's offset from the lower-left anchor.</summary>
    public Vector2 OffsetMin
    {
        get => AnchoredPosition - m_sizeDelta * m_pivot;
        set
        {
            var delta = value - OffsetMin;
            var size = m_sizeDelta - delta;
            var pos = AnchoredPosition + delta * (Vector2.One - m_pivot);
            SetSizeAndPosition(size, pos);
        }
    }

    /// <summary>The upper-right corner's offset from the upper-right anchor.</summary>
    public Vector2 OffsetMax
    {
        get => AnchoredPosition + m_sizeDelta * (Vector2.One - m_pivot);
        set
        {
            var delta = value - OffsetMax;
            var size = m_sizeDelta + delta;
            var pos = AnchoredPosition + delta * m_pivot;
            SetSizeAndPosition(size, pos);
        }
    }

    /// <summary>The rect in local space: its origin is the lower-left corner relative to the pivot.</summary>
    public Rect Rect
    {
        get
        {
            var size = RectSize;
            return new Rect(-m_pivot * size, size);
        }
    }

    Vector2 RectSize
    {
        get
        {
            var parentSize = ParentRect.Size;
            return parentSize * (m_anchorMax - m_anchorMin) + m_sizeDelta;
        }
    }

    Rect ParentRect => Parent is RectTransform p ? p.Rect : default;

    Vector2 ComputeReference()
    {
        var pr = ParentRect;
        var anchor = m_anchorMin + (m_anchorMax - m_anchorMin) * m_pivot;
        return pr.Min + pr.Size * anchor;
    }

    void SetSizeAndPosition(Vector2 size, Vector2 anchored)
    {
        m_sizeDelta = size;
        LayoutChanged();
        AnchoredPosition = anchored;
    }

    public void SetSizeWithCurrentAnchors(RectAxis axis, float size)
    {
        int i = (int)axis;
        var parentSize = ParentRect.Size;
        var sd = m_sizeDelta;
        if (i == 0) sd.X = size - parentSize.X * (m_anchorMax.X - m_anchorMin.X);
        else sd.Y = size - parentSize.Y * (m_anchorMax.Y - m_anchorMin.Y);
        SizeDelta = sd;
    }

    /// <summary>Anchors to one parent edge and places the rect <paramref name="inset"/> from it with the given size.</summary>
    public void SetInsetAndSizeFromParentEdge(RectEdge edge, float inset, float size)
    {
        bool vertical = edge is RectEdge.Top or RectEdge.Bottom;
        bool far = edge is RectEdge.Top or RectEdge.Right;
        float anchor = far ? 1f : 0f;
        var aMin = m_anchorMin; var aMax = m_anchorMax; var sd = m_sizeDelta;
        if (vertical) { aMin.Y = anchor; aMax.Y = anchor; sd.Y = size; }
        else { aMin.X = anchor; aMax.X = anchor; sd.X = size; }
        m_anchorMin = aMin; m_anchorMax = aMax; m_sizeDelta = sd;
        LayoutChanged();
        var pos = AnchoredPosition;
        float p = vertical ? m_pivot.Y : m_pivot.X;
        float v = far ? -inset - size * (1f - p) : inset + size * p;
        if (vertical) pos.Y = v; else pos.X = v;
        AnchoredPosition = pos;
    }

    /// <summary>Corners in world space: bottom-left, top-left, top-right, bottom-right.</summary>
    public void GetWorldCorners(Span<Vector3> corners)
    {
        if (corners.Length < 4) throw new ArgumentException("Four corners are needed", nameof(corners));
        GetLocalCorners(corners);
        var m = LocalToWorldMatrix;
        for (int i = 0; i < 4; i++) corners[i] = Vector3.Transform(corners[i], m);
    }

    public Vector3[] GetWorldCorners()
    {
        var c = new Vector3[4];
        GetWorldCorners(c);
        return c;
    }

    /// <summary>Corners in local space: bottom-left, top-left, top-right, bottom-right.</summary>
    public void GetLocalCorners(Span<Vector3> corners)
    {
        var r = Rect;
        corners[0] = new Vector3(r.XMin, r.YMin, 0);
        corners[1] = new Vector3(r.XMin, r.YMax, 0);
        corners[2] = new Vector3(r.XMax, r.YMax, 0);
        corners[3] = new Vector3(r.XMax, r.YMin, 0);
    }

    /// <summary>Anchors, pivot, size and position changed on this rect: keep the anchored position and tell the subtree.</summary>
    void LayoutChanged()
    {
        m_fresh = false;
        Reanchor();
        RectSizeChanged();
    }

    /// <summary>Moves the local position so that the anchored position is kept against the current parent rect.</summary>
    void Reanchor()
    {
        var reference = ComputeReference();
        if (reference == m_reference) return;
        var l = LocalPosition;
        LocalPosition = new Vector3(new Vector2(l.X, l.Y) + reference - m_reference, l.Z);
        m_reference = reference;
    }

    void RectSizeChanged()
    {
        m_rectVersion++;
        foreach (var child in Children)
            if (child is RectTransform rt) rt.ParentRectChanged();
        RectChanged?.Invoke(this);
    }

    internal void ParentRectChanged()
    {
        Reanchor();
        // A point-anchored rect keeps its size and pivot, so its own children are not affected.
        if (m_anchorMin.X != m_anchorMax.X || m_anchorMin.Y != m_anchorMax.Y) RectSizeChanged();
    }

    /// <summary>Places the pivot at <paramref name="anchored"/> against the current parent rect.</summary>
    void PlaceAt(Vector2 anchored)
    {
        m_reference = ComputeReference();
        var l = LocalPosition;
        LocalPosition = new Vector3(m_reference + anchored, l.Z);
    }

    protected override void OnParentChanged()
    {
        if (m_fresh) { m_fresh = false; PlaceAt(m_anchoredPosition); }
        // Otherwise the transform already kept the world placement; measure the anchored position anew.
        else m_reference = ComputeReference();
        RectSizeChanged();
    }

    internal override void CopyFrom(Transform other)
    {
        base.CopyFrom(other);
        m_fresh = false;
        m_reference = ComputeReference();
        foreach (var child in Children)
            if (child is RectTransform rt) rt.ParentRectChanged();
    }

    /// <summary>Sets the driven values of a root canvas without the anchored-position bookkeeping.</summary>
    internal void SetDriven(Vector2 size, Vector2 pivot)
    {
        if (m_sizeDelta == size && m_pivot == pivot && m_anchorMin == Vector2.Zero && m_anchorMax == Vector2.Zero) return;
        m_anchorMin = Vector2.Zero; m_anchorMax = Vector2.Zero;
        m_sizeDelta = size; m_pivot = pivot;
        m_fresh = false;
        m_reference = ComputeReference();
        RectSizeChanged();
    }

    public void OnBeforeSerialize() => m_anchoredPosition = AnchoredPosition;

    public void OnAfterDeserialize()
    {
        m_fresh = false;
        PlaceAt(m_anchoredPosition);
        RectSizeChanged();
    }
}
