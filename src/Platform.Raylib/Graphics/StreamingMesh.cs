using System.Runtime.CompilerServices;
using Raylib_cs;
using Stickerbloom.Platform.Graphics;

namespace Stickerbloom.Platform.Raylib.Graphics;

/// <summary>
/// One vertex array with a dynamic vertex buffer and index buffer that every batch is streamed through:
/// a batch costs two buffer updates and one draw, whatever its size. Indices are 16-bit (rlgl draws
/// elements as unsigned shorts), so batches above 65 536 vertices are drawn in de-indexed chunks.
/// </summary>
internal sealed unsafe class StreamingMesh : IDisposable
{
    const int GlFloat = 0x1406, GlUnsignedByte = 0x1401;
    // The attribute locations raylib binds by name when it links a program.
    const uint AttrPosition = 0, AttrTexCoord = 1, AttrColor = 3, AttrTexCoord2 = 5;
    public const int MaxIndexedVertices = 65536;

    uint m_vao, m_vbo, m_ebo;
    int m_vertexCapacity, m_indexCapacity;
    ushort[] m_indices16 = new ushort[1024];
    Vertex[] m_expanded = Array.Empty<Vertex>();

    public StreamingMesh() => Allocate(4096, 6144);

    /// <summary>Uploads and draws the batch's triangles; returns the number of draw calls made.</summary>
    public int Draw(DrawBatch batch)
    {
        int vcount = Math.Min(batch.VertexCount, batch.Vertices.Length);
        int icount = Math.Min(batch.IndexCount, batch.Indices.Length);
        icount -= icount % 3;
        if (vcount <= 0 || icount <= 0) return 0;
        if (vcount <= MaxIndexedVertices) return DrawIndexed(batch.Vertices, vcount, batch.Indices, icount);
        return DrawExpanded(batch.Vertices, vcount, batch.Indices, icount);
    }

    int DrawIndexed(Vertex[] vertices, int vcount, int[] indices, int icount)
    {
        if (m_indices16.Length < icount) m_indices16 = new ushort[NextPow2(icount)];
        var idx = m_indices16;
        for (int i = 0; i < icount; i++)
        {
            uint v = (uint)indices[i];
            idx[i] = v < (uint)vcount ? (ushort)v : (ushort)0;   // a bad index draws a degenerate corner, never reads past the buffer
        }
        Ensure(vcount, icount);
        Rlgl.EnableVertexArray(m_vao);
        fixed (Vertex* pv = vertices) Rlgl.UpdateVertexBuffer(m_vbo, pv, vcount * sizeof(Vertex), 0);
        fixed (ushort* pi = idx) Rlgl.UpdateVertexBufferElements(m_ebo, pi, icount * sizeof(ushort), 0);
        Rlgl.DrawVertexArrayElements(0, icount, null);
        Rlgl.DisableVertexArray();
        return 1;
    }

    int DrawExpanded(Vertex[] vertices, int vcount, int[] indices, int icount)
    {
        const int chunk = MaxIndexedVertices / 3 * 3;
        if (m_expanded.Length < Math.Min(icount, chunk)) m_expanded = new Vertex[Math.Min(icount, chunk)];
        int calls = 0;
        for (int start = 0; start < icount; start += chunk)
        {
            int n = Math.Min(chunk, icount - start);
            for (int i = 0; i < n; i++)
            {
                uint v = (uint)indices[start + i];
                m_expanded[i] = vertices[v < (uint)vcount ? v : 0];
            }
            Ensure(n, 0);
            Rlgl.EnableVertexArray(m_vao);
            fixed (Vertex* pv = m_expanded) Rlgl.UpdateVertexBuffer(m_vbo, pv, n * sizeof(Vertex), 0);
            Rlgl.DrawVertexArray(0, n);
            Rlgl.DisableVertexArray();
            calls++;
        }
        return calls;
    }

    void Ensure(int vertices, int indices)
    {
        if (vertices <= m_vertexCapacity && indices <= m_indexCapacity) return;
        Release();
        Allocate(Math.Max(m_vertexCapacity, NextPow2(vertices)), Math.Max(m_indexCapacity, NextPow2(indices)));
    }

    void Allocate(int vertexCapacity, int indexCapacity)
    {
        m_vertexCapacity = vertexCapacity;
        m_indexCapacity = indexCapacity;
        m_vao = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(m_vao);
        m_vbo = Rlgl.LoadVertexBuffer(null, vertexCapacity * sizeof(Vertex), true);
        int stride = sizeof(Vertex);
        Attribute(AttrPosition, 3, GlFloat, false, stride, 0);
        Attribute(AttrTexCoord, 2, GlFloat, false, stride, 12);
        Attribute(AttrTexCoord2, 2, GlFloat, false, stride, 20);
        Attribute(AttrColor, 4, GlUnsignedByte, true, stride, 28);
        m_ebo = Rlgl.LoadVertexBufferElement(null, indexCapacity * sizeof(ushort), true);
        Rlgl.DisableVertexArray();
    }

    static void Attribute(uint index, int size, int type, bool normalized, int stride, int offset)
    {
        Rlgl.SetVertexAttribute(index, size, type, normalized, stride, offset);
        Rlgl.EnableVertexAttribute(index);
    }

    static int NextPow2(int n)
    {
        int p = 1024;
        while (p < n) p <<= 1;
        return p;
    }

    void Release()
    {
        if (m_vao != 0) Rlgl.UnloadVertexArray(m_vao);
        if (m_vbo != 0) Rlgl.UnloadVertexBuffer(m_vbo);
        if (m_ebo != 0) Rlgl.UnloadVertexBuffer(m_ebo);
        m_vao = m_vbo = m_ebo = 0;
    }

    public void Dispose() => Release();
}
