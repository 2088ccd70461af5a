using Raylib_cs;
using Stickerbloom.Platform.Graphics;

namespace Stickerbloom.Platform.Raylib.Graphics;

/// <summary>
/// Dynamic vertex and index buffers that every batch is streamed through: a batch costs two buffer
/// updates and one draw, whatever its size. Indices are 16-bit (rlgl draws elements as unsigned shorts),
/// so batches above 65 536 vertices are drawn in de-indexed chunks. A few buffer sets are used in turn,
/// so writing a batch does not wait for the GL to finish drawing an earlier one from the same buffer.
/// </summary>
internal sealed unsafe class StreamingMesh : IDisposable
{
    public const int MaxIndexedVertices = 65536;
    const int Sets = 4;
    readonly StreamBuffers[] m_sets = new StreamBuffers[Sets];
    int m_turn;
    ushort[] m_indices16 = new ushort[1024];
    Vertex[] m_expanded = Array.Empty<Vertex>();

    public StreamingMesh()
    {
        for (int i = 0; i < Sets; i++) m_sets[i] = new StreamBuffers();
    }

    StreamBuffers Next() => m_sets[m_turn = (m_turn + 1) % Sets];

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
        var set = Next();
        set.Ensure(vcount, icount);
        Rlgl.EnableVertexArray(set.Vao);
        fixed (Vertex* pv = vertices) Rlgl.UpdateVertexBuffer(set.Vbo, pv, vcount * sizeof(Vertex), 0);
        fixed (ushort* pi = idx) Rlgl.UpdateVertexBufferElements(set.Ebo, pi, icount * sizeof(ushort), 0);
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
            var set = Next();
            set.Ensure(n, 0);
            Rlgl.EnableVertexArray(set.Vao);
            fixed (Vertex* pv = m_expanded) Rlgl.UpdateVertexBuffer(set.Vbo, pv, n * sizeof(Vertex), 0);
            Rlgl.DrawVertexArray(0, n);
            Rlgl.DisableVertexArray();
            calls++;
        }
        return calls;
    }

    public void Dispose()
    {
        foreach (var set in m_sets) set.Release();
    }

    static int NextPow2(int n)
    {
        int p = 1024;
        while (p < n) p <<= 1;
        return p;
    }

    /// <summary>One vertex array with its vertex and index buffers, grown to the largest batch it carried.</summary>
    sealed class StreamBuffers
    {
        const int GlFloat = 0x1406, GlUnsignedByte = 0x1401;
        // The attribute locations raylib binds by name when it links a program.
        const uint AttrPosition = 0, AttrTexCoord = 1, AttrColor = 3, AttrTexCoord2 = 5;

        public uint Vao, Vbo, Ebo;
        int m_vertexCapacity, m_indexCapacity;

        public void Ensure(int vertices, int indices)
        {
            if (Vao != 0 && vertices <= m_vertexCapacity && indices <= m_indexCapacity) return;
            Release();
            Allocate(Math.Max(Math.Max(m_vertexCapacity, 4096), NextPow2(vertices)), Math.Max(Math.Max(m_indexCapacity, 6144), NextPow2(indices)));
        }

        void Allocate(int vertexCapacity, int indexCapacity)
        {
            m_vertexCapacity = vertexCapacity;
            m_indexCapacity = indexCapacity;
            Vao = Rlgl.LoadVertexArray();
            Rlgl.EnableVertexArray(Vao);
            Vbo = Rlgl.LoadVertexBuffer(null, vertexCapacity * sizeof(Vertex), true);
            int stride = sizeof(Vertex);
            Attribute(AttrPosition, 3, GlFloat, false, stride, 0);
            Attribute(AttrTexCoord, 2, GlFloat, false, stride, 12);
            Attribute(AttrTexCoord2, 2, GlFloat, false, stride, 20);
            Attribute(AttrColor, 4, GlUnsignedByte, true, stride, 28);
            Ebo = Rlgl.LoadVertexBufferElement(null, indexCapacity * sizeof(ushort), true);
            Rlgl.DisableVertexArray();
        }

        static void Attribute(uint index, int size, int type, bool normalized, int stride, int offset)
        {
            Rlgl.SetVertexAttribute(index, size, type, normalized, stride, offset);
            Rlgl.EnableVertexAttribute(index);
        }

        public void Release()
        {
            if (Vao != 0) Rlgl.UnloadVertexArray(Vao);
            if (Vbo != 0) Rlgl.UnloadVertexBuffer(Vbo);
            if (Ebo != 0) Rlgl.UnloadVertexBuffer(Ebo);
            Vao = Vbo = Ebo = 0;
        }
    }
}
