using System.Numerics;
using Stickerbloom.Platform.Core;

namespace Stickerbloom.Platform.Graphics;

/// <summary>
/// Triangles in local space: positions, two texture channels, colours, normals and indices. Every change
/// bumps <see cref="Version"/>, which renderers use to refresh what they cached. Per-vertex arrays of the
/// wrong length are refused with an error, and triangles that point past the vertices are refused too.
/// </summary>
public sealed class Mesh : Asset
{
    Vector3[] m_vertices = Array.Empty<Vector3>();
    Vector2[] m_uv = Array.Empty<Vector2>();
    Vector2[] m_uv2 = Array.Empty<Vector2>();
    Color[] m_colors = Array.Empty<Color>();
    Vector3[] m_normals = Array.Empty<Vector3>();
    int[] m_triangles = Array.Empty<int>();
    Bounds m_bounds;

    public Mesh(string name = "") { Name = name; }

    /// <summary>Changes with every edit of the mesh.</summary>
    public int Version { get; private set; }

    /// <summary>False after <see cref="UploadMeshData"/> released the CPU copy: the data can be drawn but not read.</summary>
    public bool IsReadable { get; private set; } = true;

    public int VertexCount => m_vertices.Length;
    public Bounds Bounds { get => m_bounds; set { m_bounds = value; Version++; } }

    /// <summary>Positions (the bounds follow); setting a different count drops attributes and triangles that no longer fit.</summary>
    public Vector3[] Vertices
    {
        get => Read(m_vertices);
        set => SetVertices(value);
    }

    public Vector2[] Uv { get => Read(m_uv); set => m_uv = PerVertex(value, nameof(Uv)) ?? m_uv; }
    public Vector2[] Uv2 { get => Read(m_uv2); set => m_uv2 = PerVertex(value, nameof(Uv2)) ?? m_uv2; }
    public Color[] Colors { get => Read(m_colors); set => m_colors = PerVertex(value, nameof(Colors)) ?? m_colors; }
    public Vector3[] Normals { get => Read(m_normals); set => m_normals = PerVertex(value, nameof(Normals)) ?? m_normals; }

    /// <summary>Indices, three per triangle, into the vertices.</summary>
    public int[] Triangles
    {
        get => Read(m_triangles);
        set => SetTriangles(value);
    }

    internal ReadOnlySpan<Vector3> VertexData => m_vertices;
    internal ReadOnlySpan<Vector2> UvData => m_uv;
    internal ReadOnlySpan<Vector2> Uv2Data => m_uv2;
    internal ReadOnlySpan<Color> ColorData => m_colors;
    internal ReadOnlySpan<int> TriangleData => m_triangles;

    /// <summary>
    /// Sets the positions; a position that is not a finite number (a grid divided by zero rows) refuses the whole array with an error.
    /// </summary>
    public void SetVertices(ReadOnlySpan<Vector3> vertices)
    {
        for (int i = 0; i < vertices.Length; i++)
        {
            var v = vertices[i];
            if (!float.IsFinite(v.X) || !float.IsFinite(v.Y) || !float.IsFinite(v.Z))
            {
                Log.Error($"Mesh '{Name}': vertex {i} is {v}; vertices ignored");
                return;
            }
        }
        int n = vertices.Length;
        if (n != m_vertices.Length)
        {
            if (m_uv.Length != n) m_uv = Array.Empty<Vector2>();
            if (m_uv2.Length != n) m_uv2 = Array.Empty<Vector2>();
            if (m_colors.Length != n) m_colors = Array.Empty<Color>();
            if (m_normals.Length != n) m_normals = Array.Empty<Vector3>();
            foreach (var i in m_triangles)
                if (i >= n) { m_triangles = Array.Empty<int>(); break; }
        }
        m_vertices = vertices.ToArray();
        RecalculateBounds();
    }

    /// <summary>
    /// Sets the triangles (sub-mesh 0, the only one). A count that is not a multiple of three, or an index outside the vertices, is refused
    /// with an error.
    /// </summary>
    public void SetTriangles(ReadOnlySpan<int> triangles, int submesh = 0)
    {
        if (submesh != 0) Log.Warning($"Mesh '{Name}': only sub-mesh 0 is kept");
        if (triangles.Length % 3 != 0)
        {
            Log.Error($"Mesh '{Name}': {triangles.Length} triangle indices is not a multiple of 3; ignored");
            return;
        }
        foreach (var i in triangles)
            if ((uint)i >= (uint)m_vertices.Length)
            {
                Log.Error($"Mesh '{Name}': triangle index {i} is outside its {m_vertices.Length} vertices; ignored");
                return;
            }
        m_triangles = triangles.ToArray();
        Version++;
    }

    public void RecalculateBounds()
    {
        if (m_vertices.Length == 0) { m_bounds = default; Version++; return; }
        Vector3 min = m_vertices[0], max = m_vertices[0];
        foreach (var v in m_vertices) { min = Vector3.Min(min, v); max = Vector3.Max(max, v); }
        m_bounds = Bounds.MinMax(min, max);
        Version++;
    }

    /// <summary>Averaged face normals, as for smooth shading.</summary>
    public void RecalculateNormals()
    {
        var normals = new Vector3[m_vertices.Length];
        for (int t = 0; t + 2 < m_triangles.Length; t += 3)
        {
            int a = m_triangles[t], b = m_triangles[t + 1], c = m_triangles[t + 2];
            var n = Vector3.Cross(m_vertices[b] - m_vertices[a], m_vertices[c] - m_vertices[a]);
            normals[a] += n; normals[b] += n; normals[c] += n;
        }
        for (int i = 0; i < normals.Length; i++)
            normals[i] = normals[i].LengthSquared() > 0 ? Vector3.Normalize(normals[i]) : new Vector3(0, 0, -1);
        m_normals = normals;
        Version++;
    }

    /// <summary>
    /// Marks the mesh done; with <paramref name="markNoLongerReadable"/> its arrays can no longer be read back (it still draws).
    /// </summary>
    public void UploadMeshData(bool markNoLongerReadable)
    {
        if (markNoLongerReadable) IsReadable = false;
    }

    public void Clear()
    {
        m_vertices = Array.Empty<Vector3>();
        m_uv = m_uv2 = Array.Empty<Vector2>();
        m_colors = Array.Empty<Color>();
        m_normals = Array.Empty<Vector3>();
        m_triangles = Array.Empty<int>();
        m_bounds = default;
        IsReadable = true;
        Version++;
    }

    T[] Read<T>(T[] data)
    {
        if (!IsReadable) { Log.Error($"Mesh '{Name}' is not readable"); return Array.Empty<T>(); }
        return (T[])data.Clone();
    }

    T[]? PerVertex<T>(T[]? data, string what)
    {
        data ??= Array.Empty<T>();
        if (data.Length != 0 && data.Length != m_vertices.Length)
        {
            Log.Error($"Mesh '{Name}': {what} has {data.Length} entries for {m_vertices.Length} vertices; ignored");
            return null;
        }
        Version++;
        return (T[])data.Clone();
    }
}
