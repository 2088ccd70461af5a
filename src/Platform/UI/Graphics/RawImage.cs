using Stickerbloom.Platform.Core;
using Stickerbloom.Platform.Graphics;

namespace Stickerbloom.Platform.UI.Graphics;

/// <summary>
/// A whole texture (or the <see cref="UvRect"/> part of it) stretched over the rect: render textures, downloaded pictures.
/// </summary>
public sealed class RawImage : Graphic
{
    [Serialized] Texture? m_texture;
    [Serialized] Rect m_uvRect = new(0, 0, 1, 1);

    public Texture? Texture { get => m_texture; set { if (m_texture == value) return; m_texture = value; SetVerticesDirty(); } }
    /// <summary>The part of the texture shown, in texture coordinates (origin bottom-left).</summary>
    public Rect UvRect { get => m_uvRect; set { m_uvRect = value; SetVerticesDirty(); } }

    public override Texture? MainTexture => EngineObject.IsAlive(m_texture) ? m_texture : null;

    /// <summary>Sizes the rect to the shown part of the texture, in pixels.</summary>
    public void SetNativeSize()
    {
        if (MainTexture is not { } t || RectTransform is not { } rt) return;
        rt.AnchorMax = rt.AnchorMin;
        rt.SizeDelta = new System.Numerics.Vector2(t.Width * m_uvRect.Width, t.Height * m_uvRect.Height);
    }

    protected override void OnPopulateMesh(UIMesh mesh, Rect rect)
    {
        mesh.BeginPart(MainTexture);
        mesh.AddQuad(rect.Min, rect.Max, m_uvRect.Min, m_uvRect.Max, VertexColor);
    }
}
