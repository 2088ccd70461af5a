using Stickerbloom.Platform.Core;

namespace Stickerbloom.Platform.Graphics;

/// <summary>Holds the mesh that the object's <see cref="MeshRenderer"/> draws.</summary>
public sealed class MeshFilter : Component
{
    [Serialized] Mesh? m_mesh;

    public Mesh? Mesh { get => m_mesh; set => m_mesh = value; }
    public Mesh? SharedMesh { get => m_mesh; set => m_mesh = value; }
}
