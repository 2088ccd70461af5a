using System.Numerics;
using Stickerbloom.Platform.Core;

namespace Stickerbloom.Platform.Graphics;

/// <summary>
/// A rectangle of a texture shown in the world: <see cref="Rect"/> in texture pixels (origin bottom-left),
/// a pivot in 0..1 of that rectangle (y up) and a scale of <see cref="PixelsPerUnit"/> pixels per world unit.
/// Its texture coordinates are those of its rectangle, so sprites packed in an atlas work. Physics shapes
/// are closed polygons in the sprite's local world units, relative to the pivot.
/// </summary>
public sealed class Sprite : Asset
{
    public const float DefaultPixelsPerUnit = 100f;

    readonly List<Vector2[]> m_shapes = new();
    bool m_customShapes;

    Sprite(Texture? texture, Rect rect, Vector2 pivot, float pixelsPerUnit)
    {
        Texture = texture;
        Rect = rect;
        Pivot = pivot;
        PixelsPerUnit = pixelsPerUnit;
    }

    /// <summary>
    /// A sprite of <paramref name="rect"/> (pixels, origin bottom-left) of <paramref name="texture"/>. A rect that
    /// leaves the texture is clipped to it and a non-positive pixels-per-unit becomes 100, each with a warning.
    /// </summary>
    public static Sprite Create(Texture texture, Rect rect, Vector2 pivot, float pixelsPerUnit = DefaultPixelsPerUnit, string? name = null)
    {
        ArgumentNullException.ThrowIfNull(texture);
        name ??= texture.Name;
        if (!(pixelsPerUnit > 0f) || float.IsInfinity(pixelsPerUnit))
        {
            Log.Warning($"Sprite '{name}': pixels per unit {pixelsPerUnit} replaced by {DefaultPixelsPerUnit}");
            pixelsPerUnit = DefaultPixelsPerUnit;
        }
        var full = new Rect(0, 0, texture.Width, texture.Height);
        var clipped =
            Rect.MinMax(MathF.Max(rect.XMin, 0), MathF.Max(rect.YMin, 0), MathF.Min(rect.XMax, full.XMax), MathF.Min(rect.YMax, full.YMax));
        if (clipped.Width <= 0 || clipped.Height <= 0)
        {
            Log.Warning($"Sprite '{name}': rect {rect} lies outside its {texture.Width}x{texture.Height} texture; using the whole texture");
            clipped = full;
        }
        else if (clipped != rect) Log.Warning($"Sprite '{name}': rect {rect} clipped to its {texture.Width}x{texture.Height} texture");
        return new Sprite(texture, clipped, pivot, pixelsPerUnit) { Name = name };
    }

    /// <summary>A sprite covering the whole texture.</summary>
    public static Sprite Create(Texture texture, Vector2 pivot, float pixelsPerUnit = DefaultPixelsPerUnit, string? name = null) =>
        Create(texture, new Rect(0, 0, texture.Width, texture.Height), pivot, pixelsPerUnit, name);

    public Texture? Texture { get; }
    /// <summary>The sprite's rectangle in texture pixels, origin at the texture's bottom-left.</summary>
    public Rect Rect { get; }
    /// <summary>Pivot as a fraction of the rectangle, (0, 0) bottom-left, (0.5, 0.5) centre.</summary>
    public Vector2 Pivot { get; }
    public float PixelsPerUnit { get; }

    /// <summary>Nine-slice borders in pixels: left, bottom, right, top (sliced UI images keep them unstretched).</summary>
    public Vector4 Border { get; set; }

    /// <summary>The sprite made its texture (an imported picture) and frees it when it is destroyed.</summary>
    internal bool OwnsTexture { get; set; }

    /// <summary>The pivot in pixels from the rectangle's bottom-left.</summary>
    public Vector2 PivotPixels => Pivot * Rect.Size;

    /// <summary>Texture coordinates of the rectangle: (uMin, vMin, width, height) in 0..1.</summary>
    public Rect Uv
    {
        get
        {
            if (Texture is null || Texture.Width <= 0 || Texture.Height <= 0) return new Rect(0, 0, 1, 1);
            float w = Texture.Width, h = Texture.Height;
            return new Rect(Rect.X / w, Rect.Y / h, Rect.Width / w, Rect.Height / h);
        }
    }

    /// <summary>Size in world units.</summary>
    public Vector2 WorldSize => Rect.Size / PixelsPerUnit;

    /// <summary>Local box in world units around the pivot (z has no depth).</summary>
    public Bounds Bounds
    {
        get
        {
            var size = WorldSize;
            var min = -Pivot * size;
            return Bounds.MinMax(new Vector3(min, 0f), new Vector3(min + size, 0f));
        }
    }

    /// <summary>The corners' texture coordinates: bottom-left, top-left, top-right, bottom-right.</summary>
    public Vector2[] GetUVs()
    {
        var uv = Uv;
        return new[] { new Vector2(uv.XMin, uv.YMin), new Vector2(uv.XMin, uv.YMax), new Vector2(uv.XMax, uv.YMax),
            new Vector2(uv.XMax, uv.YMin) };
    }

    /// <summary>The corners in local world units around the pivot, in the order of <see cref="GetUVs"/>.</summary>
    public Vector2[] GetVertices()
    {
        var b = Bounds;
        return new[] { new Vector2(b.Min.X, b.Min.Y), new Vector2(b.Min.X, b.Max.Y), new Vector2(b.Max.X, b.Max.Y),
            new Vector2(b.Max.X, b.Min.Y) };
    }

    protected override void Release()
    {
        if (OwnsTexture && Texture is not null) EngineObject.DestroyImmediate(Texture);
    }

    /// <summary>Whether content gave this sprite its own outline; without one the shape is the sprite's rectangle.</summary>
    public bool HasCustomPhysicsShape => m_customShapes;

    public int PhysicsShapeCount => m_customShapes ? m_shapes.Count : 1;

    /// <summary>
    /// Fills <paramref name="points"/> with polygon <paramref name="index"/> and returns its point count (0 for a bad index).
    /// </summary>
    public int GetPhysicsShape(int index, List<Vector2> points)
    {
        ArgumentNullException.ThrowIfNull(points);
        points.Clear();
        if (index < 0 || index >= PhysicsShapeCount)
        {
            Log.Error($"Sprite '{Name}' has no physics shape {index} (it has {PhysicsShapeCount})");
            return 0;
        }
        if (m_customShapes) points.AddRange(m_shapes[index]);
        else points.AddRange(GetVertices());
        return points.Count;
    }

    /// <summary>
    /// Sets the physics outline: polygons in local world units relative to the pivot. Polygons with fewer
    /// than three points are dropped with a warning; null or empty goes back to the rectangle.
    /// </summary>
    public void OverridePhysicsShape(IEnumerable<IReadOnlyList<Vector2>>? shapes)
    {
        m_shapes.Clear();
        if (shapes is not null)
            foreach (var s in shapes)
            {
                if (s is null || s.Count < 3)
                {
                    Log.Warning($"Sprite '{Name}': physics polygon with fewer than 3 points dropped");
                    continue;
                }
                m_shapes.Add(s.ToArray());
            }
        m_customShapes = m_shapes.Count > 0;
    }

    /// <summary>
    /// Sets the outline from polygons in sprite pixels (origin at the rectangle's bottom-left), as image tools produce them.
    /// </summary>
    public void OverridePhysicsShapeFromPixels(IEnumerable<IReadOnlyList<Vector2>>? pixelShapes)
    {
        if (pixelShapes is null) { OverridePhysicsShape(null); return; }
        var pivot = PivotPixels;
        float k = 1f / PixelsPerUnit;
        OverridePhysicsShape(pixelShapes.Select(s => (IReadOnlyList<Vector2>)(s ?? Array.Empty<Vector2>()).Select(p => (p - pivot) * k)
            .ToArray()));
    }
}
