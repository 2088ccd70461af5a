using System.Numerics;
using Stickerbloom.Platform.Core;

namespace Stickerbloom.Platform.Graphics;

/// <summary>
/// Draws the mesh of the object's <see cref="MeshFilter"/> with its material: the material's "_MainTex" is the
/// batch texture, its other properties go to the shader (a curl shader bends the mesh on the device). The
/// world-space vertices are cached until the mesh, the transform or the tint changes.
/// </summary>
public sealed class MeshRenderer : Renderer
{
    MeshFilter? m_filter;
    Vertex[] m_world = Array.Empty<Vertex>();
    int m_cachedMeshVersion = -1;
    long m_cachedTransformVersion = -1;
    uint m_cachedTint;
    Mesh? m_cachedMesh;

    Mesh? CurrentMesh
    {
        get
        {
            if (!EngineObject.IsAlive(m_filter)) m_filter = GetComponent<MeshFilter>();
            var mesh = m_filter?.Mesh;
            return EngineObject.IsAlive(mesh) ? mesh : null;
        }
    }

    public override bool HasContent => CurrentMesh is { VertexCount: > 0 } m && m.TriangleData.Length > 0;

    public override Bounds Bounds
    {
        get
        {
            var mesh = CurrentMesh;
            var t = Transform;
            if (mesh is null) return new Bounds(t.Position, Vector3.Zero);
            var local = mesh.Bounds;
            if (MovesVertices)
            {
                // A curl rolls the sheet over itself and may reach past the flat mesh by up to its radius;
                // padding by the mesh's own size keeps culling and draw regrouping on the safe side.
                float pad = MathF.Max(local.Extents.X, local.Extents.Y);
                local.Extents += new Vector3(pad, pad, pad);
            }
            return local.Transformed(t.LocalToWorldMatrix);
        }
    }

    /// <summary>Whether the material's shader may move vertices on the device (anything but the plain sprite and UI shaders).</summary>
    bool MovesVertices
    {
        get
        {
            var m = SharedMaterial;
            if (!EngineObject.IsAlive(m)) return false;
            return m!.Shader is not (BuiltinShaders.Sprite or BuiltinShaders.UI);
        }
    }

    static BatchKey KeyFor(Material? material)
    {
        var main = material?.MainTexture;
        return BatchKey.From(material, EngineObject.IsAlive(main) ? main!.GetNativeTexture() : TextureId.None, BuiltinShaders.Sprite);
    }

    public override bool TryGetBatchKey(out BatchKey key)
    {
        var material = SharedMaterial;
        key = KeyFor(EngineObject.IsAlive(material) ? material : null);
        return CurrentMesh is not null;
    }

    public override void AppendBatches(Camera camera, BatchBuilder builder)
    {
        var mesh = CurrentMesh;
        if (mesh is null) return;
        var material = SharedMaterial;
        if (!EngineObject.IsAlive(material)) material = null;
        builder.SetState(KeyFor(material));

        var tint = material?.Color ?? Color.White;
        RefreshWorldVertices(mesh, tint);
        var tris = mesh.TriangleData;
        var verts = builder.Reserve(mesh.VertexCount, tris.Length, out var indices, out int baseVertex);
        if (verts.IsEmpty) return;
        m_world.AsSpan(0, mesh.VertexCount).CopyTo(verts);
        for (int i = 0; i < tris.Length; i++) indices[i] = baseVertex + tris[i];
    }

    void RefreshWorldVertices(Mesh mesh, Color tint)
    {
        var t = Transform;
        uint packedTint = Vertex.Pack(tint);
        if (ReferenceEquals(mesh, m_cachedMesh) && mesh.Version == m_cachedMeshVersion && t.Version == m_cachedTransformVersion
            && packedTint == m_cachedTint)
            return;
        m_cachedMesh = mesh; m_cachedMeshVersion = mesh.Version; m_cachedTransformVersion = t.Version; m_cachedTint = packedTint;

        int n = mesh.VertexCount;
        if (m_world.Length < n) m_world = new Vertex[n];
        var m = t.LocalToWorldMatrix;
        var pos = mesh.VertexData; var uv = mesh.UvData; var uv2 = mesh.Uv2Data; var colors = mesh.ColorData;
        bool hasUv = uv.Length == n, hasUv2 = uv2.Length == n, hasColors = colors.Length == n;
        for (int i = 0; i < n; i++)
        {
            var c = hasColors ? Vertex.Pack(colors[i] * tint) : packedTint;
            m_world[i] = new Vertex(Vector3.Transform(pos[i], m), hasUv ? uv[i] : default, hasUv2 ? uv2[i] : default, c);
        }
    }
}
