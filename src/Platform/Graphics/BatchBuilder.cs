using System.Numerics;
using Stickerbloom.Platform.Core;

namespace Stickerbloom.Platform.Graphics;

/// <summary>
/// Appends world-space triangles to the batches of one <see cref="RenderPass"/>. Consecutive draws that
/// share texture, shader, parameters (the same <see cref="ShaderParams"/> object), blend and clip go into
/// one <see cref="DrawBatch"/>; any change starts a new batch, which is one more draw call. Batches and
/// their vertex and index arrays are pooled and reused from frame to frame.
/// </summary>
public sealed class BatchBuilder
{
    /// <summary>A batch is split before it passes this many vertices (fits 16-bit indices on any backend).</summary>
    public const int MaxVerticesPerBatch = 65535;

    readonly List<DrawBatch> m_pool = new();
    int m_poolUsed;
    RenderPass? m_pass;
    DrawBatch? m_current;

    TextureId m_texture;
    string m_shader = BuiltinShaders.Sprite;
    ShaderParams? m_params;
    BlendMode m_blend = BlendMode.Alpha;
    RectInt? m_clip;

    /// <summary>The pass being filled, or null outside a render.</summary>
    public RenderPass? Pass => m_pass;

    /// <summary>The camera whose pass is being filled; null for the screen pass of overlay sources.</summary>
    public Camera? Camera { get; private set; }

    /// <summary>Batches handed out since the pool was last reset (every frame).</summary>
    public int BatchesInUse => m_poolUsed;

    /// <summary>Scissor rectangle in target pixels (origin bottom-left) for the next draws; null draws unclipped.</summary>
    public RectInt? Clip { get => m_clip; set => m_clip = value; }

    /// <summary>Starts filling <paramref name="pass"/>; the state goes back to the default sprite shader, no texture, no clip.</summary>
    public void Begin(RenderPass pass, Camera? camera)
    {
        m_pass = pass ?? throw new ArgumentNullException(nameof(pass));
        Camera = camera;
        m_current = null;
        ResetState();
    }

    /// <summary>Finishes the pass; further draws are ignored until the next <see cref="Begin"/>.</summary>
    public void End()
    {
        m_pass = null;
        m_current = null;
        Camera = null;
    }

    /// <summary>Makes every batch reusable. The render system calls this once a frame, before the first pass.</summary>
    public void ResetPool() => m_poolUsed = 0;

    void ResetState()
    {
        m_texture = TextureId.None;
        m_shader = BuiltinShaders.Sprite;
        m_params = null;
        m_blend = BlendMode.Alpha;
        m_clip = null;
    }

    /// <summary>Sets texture, shader, parameters and blend for the next draws (the clip is set separately).</summary>
    public void SetState(TextureId texture, string? shader = null, ShaderParams? parameters = null, BlendMode blend = BlendMode.Alpha)
    {
        m_texture = texture;
        m_shader = shader ?? BuiltinShaders.Sprite;
        m_params = parameters is { IsEmpty: true } ? null : parameters;
        m_blend = blend;
    }

    public void SetState(in BatchKey key) => SetState(key.Texture, key.Shader, key.Params, key.Blend);

    /// <summary>Sets the state from a material; <paramref name="mainTexture"/> replaces the material's own (a sprite's texture).</summary>
    public void SetState(Material? material, TextureId mainTexture, string? defaultShader = null)
    {
        if (material is null || material.IsDestroyed) { SetState(mainTexture, defaultShader); return; }
        SetState(mainTexture, material.Shader, material.GetShaderParams(), material.Blend);
    }

    /// <summary>Ends the current batch, so the next draw starts a new one even with the same state.</summary>
    public void Break() => m_current = null;

    /// <summary>A quad from four corners in order around it (triangles 0-1-2 and 0-2-3).</summary>
    public void AddQuad(in Vertex v0, in Vertex v1, in Vertex v2, in Vertex v3)
    {
        var b = Prepare(4, 6, out int vi, out int ii);
        if (b is null) return;
        var v = b.Vertices; var ix = b.Indices;
        v[vi] = v0; v[vi + 1] = v1; v[vi + 2] = v2; v[vi + 3] = v3;
        ix[ii] = vi; ix[ii + 1] = vi + 1; ix[ii + 2] = vi + 2;
        ix[ii + 3] = vi; ix[ii + 4] = vi + 2; ix[ii + 5] = vi + 3;
    }

    /// <summary>An axis-aligned quad in the plane z of a rectangle, with uv rect and one colour.</summary>
    public void AddQuad(Rect rect, float z, Rect uv, uint color)
    {
        AddQuad(new Vertex(new Vector3(rect.XMin, rect.YMin, z), new Vector2(uv.XMin, uv.YMin), new Vector2(0, 0), color),
                new Vertex(new Vector3(rect.XMin, rect.YMax, z), new Vector2(uv.XMin, uv.YMax), new Vector2(0, 1), color),
                new Vertex(new Vector3(rect.XMax, rect.YMax, z), new Vector2(uv.XMax, uv.YMax), new Vector2(1, 1), color),
                new Vertex(new Vector3(rect.XMax, rect.YMin, z), new Vector2(uv.XMax, uv.YMin), new Vector2(1, 0), color));
    }

    public void AddTriangle(in Vertex a, in Vertex b, in Vertex c)
    {
        var batch = Prepare(3, 3, out int vi, out int ii);
        if (batch is null) return;
        batch.Vertices[vi] = a; batch.Vertices[vi + 1] = b; batch.Vertices[vi + 2] = c;
        batch.Indices[ii] = vi; batch.Indices[ii + 1] = vi + 1; batch.Indices[ii + 2] = vi + 2;
    }

    /// <summary>
    /// Indexed triangles; <paramref name="indices"/> refer to <paramref name="vertices"/> from 0. Bad indices drop the mesh with an error.
    /// </summary>
    public void AddTriangles(ReadOnlySpan<Vertex> vertices, ReadOnlySpan<int> indices)
    {
        if (vertices.IsEmpty || indices.IsEmpty) return;
        foreach (var i in indices)
            if ((uint)i >= (uint)vertices.Length)
            {
                Log.Error($"Triangle index {i} outside {vertices.Length} vertices; mesh not drawn");
                return;
            }
        var span = Reserve(vertices.Length, indices.Length, out var ix, out int baseVertex);
        if (span.IsEmpty) return;
        vertices.CopyTo(span);
        for (int i = 0; i < indices.Length; i++) ix[i] = baseVertex + indices[i];
    }

    /// <summary>
    /// Room for <paramref name="vertexCount"/> vertices and <paramref name="indexCount"/> indices in the current
    /// batch; the caller fills both, adding <paramref name="baseVertex"/> to its own indices.
    /// </summary>
    public Span<Vertex> Reserve(int vertexCount, int indexCount, out Span<int> indices, out int baseVertex)
    {
        var b = Prepare(vertexCount, indexCount, out baseVertex, out int ii);
        if (b is null) { indices = Span<int>.Empty; return Span<Vertex>.Empty; }
        indices = b.Indices.AsSpan(ii, indexCount);
        return b.Vertices.AsSpan(baseVertex, vertexCount);
    }

    DrawBatch? Prepare(int vertexCount, int indexCount, out int vertexStart, out int indexStart)
    {
        vertexStart = indexStart = 0;
        if (m_pass is null) { Log.Error("Draw outside a render pass ignored"); return null; }
        if (vertexCount > MaxVerticesPerBatch)
        {
            Log.Error($"A draw of {vertexCount} vertices is more than one batch holds; not drawn");
            return null;
        }
        var b = m_current;
        if (b is null || !Matches(b) || b.VertexCount + vertexCount > MaxVerticesPerBatch) b = StartBatch();
        vertexStart = b.VertexCount;
        indexStart = b.IndexCount;
        EnsureCapacity(ref b.Vertices, vertexStart + vertexCount);
        EnsureCapacity(ref b.Indices, indexStart + indexCount);
        b.VertexCount += vertexCount;
        b.IndexCount += indexCount;
        return b;
    }

    bool Matches(DrawBatch b) =>
        b.Texture == m_texture && ReferenceEquals(b.Params, m_params) && b.Blend == m_blend && b.Clip == m_clip
        && string.Equals(b.Shader, m_shader, StringComparison.Ordinal);

    DrawBatch StartBatch()
    {
        DrawBatch b;
        if (m_poolUsed < m_pool.Count) b = m_pool[m_poolUsed];
        else { b = new DrawBatch(); m_pool.Add(b); }
        m_poolUsed++;
        b.VertexCount = 0;
        b.IndexCount = 0;
        b.Texture = m_texture;
        b.Shader = m_shader;
        b.Params = m_params;
        b.Blend = m_blend;
        b.Clip = m_clip;
        m_pass!.Batches.Add(b);
        m_current = b;
        return b;
    }

    static void EnsureCapacity<T>(ref T[] array, int needed)
    {
        if (array.Length >= needed) return;
        int size = Math.Max(needed, Math.Max(64, array.Length * 2));
        Array.Resize(ref array, size);
    }
}
