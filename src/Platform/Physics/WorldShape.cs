using System.Numerics;
using Stickerbloom.Platform.Core;

namespace Stickerbloom.Platform.Physics;

/// <summary>
/// A collider's (or a query's) shape in world x, y: either a circle or a union of closed paths. Paths may be
/// concave; a point is inside a path by the even-odd rule and inside the shape when inside any path.
/// Buffers are reused between updates so moving colliders do not allocate.
/// </summary>
internal sealed class WorldShape
{
    public bool IsCircle;
    public Vector2 Center;
    public float Radius;
    public readonly List<Vector2[]> Paths = new();
    public int PathCount;
    public float MinX, MinY, MaxX, MaxY;

    public bool IsEmpty => !IsCircle && PathCount == 0;

    public void SetCircle(Vector2 center, float radius)
    {
        IsCircle = true;
        PathCount = 0;
        Center = center;
        Radius = radius;
        MinX = center.X - radius; MaxX = center.X + radius;
        MinY = center.Y - radius; MaxY = center.Y + radius;
    }

    /// <summary>Starts a polygon shape; fill the paths returned by <see cref="AddPath"/>, then call <see cref="FinishPolygons"/>.</summary>
    public void BeginPolygons()
    {
        IsCircle = false;
        PathCount = 0;
    }

    public Vector2[] AddPath(int length)
    {
        if (PathCount == Paths.Count) Paths.Add(new Vector2[length]);
        else if (Paths[PathCount].Length != length) Paths[PathCount] = new Vector2[length];
        return Paths[PathCount++];
    }

    public void FinishPolygons()
    {
        MinX = MinY = float.PositiveInfinity;
        MaxX = MaxY = float.NegativeInfinity;
        for (int p = 0; p < PathCount; p++)
            foreach (var v in Paths[p])
            {
                if (v.X < MinX) MinX = v.X;
                if (v.X > MaxX) MaxX = v.X;
                if (v.Y < MinY) MinY = v.Y;
                if (v.Y > MaxY) MaxY = v.Y;
            }
    }

    public void SetEmpty()
    {
        IsCircle = false;
        PathCount = 0;
        MinX = MinY = float.PositiveInfinity;
        MaxX = MaxY = float.NegativeInfinity;
    }

    /// <summary>
    /// A rectangle of <paramref name="size"/> centred on <paramref name="center"/>, turned by <paramref name="angleDegrees"/>
    /// counter-clockwise.
    /// </summary>
    public void SetBox(Vector2 center, Vector2 size, float angleDegrees)
    {
        BeginPolygons();
        var path = AddPath(4);
        var half = Vector2.Abs(size) * 0.5f;
        float rad = angleDegrees * Mathf.Deg2Rad;
        var ax = new Vector2(MathF.Cos(rad), MathF.Sin(rad)) * half.X;
        var ay = new Vector2(-MathF.Sin(rad), MathF.Cos(rad)) * half.Y;
        path[0] = center - ax - ay;
        path[1] = center + ax - ay;
        path[2] = center + ax + ay;
        path[3] = center - ax + ay;
        FinishPolygons();
    }

    public Rect Bounds => IsEmpty ? default : Rect.MinMax(MinX, MinY, MaxX, MaxY);

    public bool BoundsOverlap(WorldShape o) =>
        !IsEmpty && !o.IsEmpty &&
        MinX <= o.MaxX + ShapeMath.Epsilon && o.MinX <= MaxX + ShapeMath.Epsilon &&
        MinY <= o.MaxY + ShapeMath.Epsilon && o.MinY <= MaxY + ShapeMath.Epsilon;
}
