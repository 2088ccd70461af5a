using Raylib_cs;
using Stickerbloom.Platform.Graphics;

namespace Stickerbloom.Platform.Raylib.Graphics;

/// <summary>
/// Dynamic vertex and index buffers that every batch is streamed through: the batches of a pass are packed into
/// segments of up to 65 536 vertices, each uploaded with two buffer updates and drawn with one call per batch. Indices are 16-bit (rlgl
/// draws elements as unsigned shorts),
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

    // The batches packed into the current segment: where each one's indices start, and how many it has.
    int[] m_packedStart = new int[64], m_packedCount = new int[64];
    StreamBuffers? m_packedSet;

    /// <summary>
    /// Packs the batches from <paramref name="first"/> on into one segment (as many as fit 65 536 vertices) and uploads
    /// it with one vertex and one index update; each is then drawn with <see cref="DrawPacked"/>. Answers how many were
    /// packed: 0 when the first one alone is too large (draw it with <see cref="Draw"/>). One upload for many draws
    /// matters most to a software rasteriser, which must finish the queued draws before a buffer they read is rewritten.
    /// </summary>
    public int Pack(List<DrawBatch> batches, int first)
    {
        int vertices = 0, indices = 0, n = 0;
        for (int b = first; b < batches.Count; b++)
        {
            var batch = batches[b];
            int vc = Math.Min(batch.VertexCount, batch.Vertices.Length), ic = Math.Min(batch.IndexCount, batch.Indices.Length);
            ic -= ic % 3;
            if (vc < 0) vc = 0;
            if (ic < 0) ic = 0;
            if (vertices + vc > MaxIndexedVertices) break;
            vertices += vc; indices += ic; n++;
        }
        if (n == 0) return 0;
        if (m_expanded.Length < vertices) m_expanded = new Vertex[NextPow2(vertices)];
        if (m_indices16.Length < indices) m_indices16 = new ushort[NextPow2(indices)];
        if (m_packedStart.Length < n) { m_packedStart = new int[NextPow2(n)]; m_packedCount = new int[m_packedStart.Length]; }
        int vbase = 0, ibase = 0;
        for (int k = 0; k < n; k++)
        {
            var batch = batches[first + k];
            int vc = Math.Max(0, Math.Min(batch.VertexCount, batch.Vertices.Length));
            int ic = Math.Max(0, Math.Min(batch.IndexCount, batch.Indices.Length));
            ic -= ic % 3;
            Array.Copy(batch.Vertices, 0, m_expanded, vbase, vc);
            for (int i = 0; i < ic; i++)
            {
                uint v = (uint)batch.Indices[i];
                m_indices16[ibase + i] = (ushort)(vbase + (v < (uint)vc ? (int)v : 0));   // a bad index draws a degenerate corner
            }
            m_packedStart[k] = ibase;
            m_packedCount[k] = vc > 0 ? ic : 0;
            vbase += vc; ibase += ic;
        }
        var set = m_packedSet = Next();
        set.Ensure(Math.Max(1, vertices), Math.Max(1, indices));
        Rlgl.EnableVertexArray(set.Vao);
        fixed (Vertex* pv = m_expanded) Rlgl.UpdateVertexBuffer(set.Vbo, pv, vertices * sizeof(Vertex), 0);
        fixed (ushort* pi = m_indices16) Rlgl.UpdateVertexBufferElements(set.Ebo, pi, indices * sizeof(ushort), 0);
        Rlgl.DisableVertexArray();
        return n;
    }

    /// <summary>Draws the <paramref name="slot"/>-th batch of the last <see cref="Pack"/>; returns the draw calls made.</summary>
    public int DrawPacked(int slot)
    {
        if (m_packedSet is null || m_packedCount[slot] <= 0) return 0;
        Rlgl.EnableVertexArray(m_packedSet.Vao);
        Rlgl.DrawVertexArrayElements(m_packedStart[slot], m_packedCount[slot], null);
        Rlgl.DisableVertexArray();
        return 1;
    }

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
        // The attribute locations raylib binds by name when it links a program (Raylib-cs has no names for them).
        const uint AttrPosition = 0, AttrTexCoord = 1, AttrColor = 3, AttrTexCoord2 = 5;

        public uint Vao, Vbo, Ebo;
        int m_vertexCapacity, m_indexCapacity;

        public void Ensure(int vertices, int indices)
        {
            if (Vao != 0 && vertices <= m_vertexCapacity && indices <= m_indexCapacity) return;
            Release();
            Allocate(Math.Max(Math.Max(m_vertexCapacity, 4096), NextPow2(vertices)),
                Math.Max(Math.Max(m_indexCapacity, 6144), NextPow2(indices)));
        }

        void Allocate(int vertexCapacity, int indexCapacity)
        {
            m_vertexCapacity = vertexCapacity;
            m_indexCapacity = indexCapacity;
            Vao = Rlgl.LoadVertexArray();
            Rlgl.EnableVertexArray(Vao);
            Vbo = Rlgl.LoadVertexBuffer(null, vertexCapacity * sizeof(Vertex), true);
            int stride = sizeof(Vertex);
            Attribute(AttrPosition, 3, Rlgl.FLOAT, false, stride, 0);
            Attribute(AttrTexCoord, 2, Rlgl.FLOAT, false, stride, 12);
            Attribute(AttrTexCoord2, 2, Rlgl.FLOAT, false, stride, 20);
            Attribute(AttrColor, 4, Rlgl.UNSIGNED_BYTE, true, stride, 28);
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
