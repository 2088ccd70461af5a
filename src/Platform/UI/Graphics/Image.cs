using System.Numerics;
using Stickerbloom.Platform.Core;
using Stickerbloom.Platform.Graphics;

namespace Stickerbloom.Platform.UI.Graphics;

public enum ImageType { Simple, Sliced, Filled }
public enum FillMethod { Horizontal, Vertical, Radial360 }
public enum OriginHorizontal { Left, Right }
public enum OriginVertical { Bottom, Top }
public enum Origin360 { Bottom, Right, Top, Left }

/// <summary>
/// A sprite in a rect: stretched (simple, optionally keeping the sprite's proportions), nine-sliced by the
/// sprite's border, or filled part-way (horizontally, vertically or radially) by <see cref="FillAmount"/>.
/// Without a sprite it is a plain coloured rect.
/// </summary>
public sealed class Image : Graphic
{
    [Serialized] Sprite? m_sprite;
    [Serialized] ImageType m_type = ImageType.Simple;
    [Serialized] bool m_preserveAspect;
    [Serialized] bool m_fillCenter = true;
    [Serialized] FillMethod m_fillMethod = FillMethod.Radial360;
    [Serialized] float m_fillAmount = 1f;
    [Serialized] bool m_fillClockwise = true;
    /// <summary>
    /// For horizontal: <see cref="OriginHorizontal"/>; vertical: <see cref="OriginVertical"/>; radial: <see cref="Origin360"/>.
    /// </summary>
    [Serialized] int m_fillOrigin;
    [Serialized] float m_pixelsPerUnitMultiplier = 1f;

    public Sprite? Sprite { get => m_sprite; set { if (m_sprite == value) return; m_sprite = value; SetVerticesDirty(); } }
    public ImageType Type { get => m_type; set { m_type = value; SetVerticesDirty(); } }
    public bool PreserveAspect { get => m_preserveAspect; set { m_preserveAspect = value; SetVerticesDirty(); } }
    public bool FillCenter { get => m_fillCenter; set { m_fillCenter = value; SetVerticesDirty(); } }
    public FillMethod FillMethod { get => m_fillMethod; set { m_fillMethod = value; SetVerticesDirty(); } }
    public bool FillClockwise { get => m_fillClockwise; set { m_fillClockwise = value; SetVerticesDirty(); } }
    public int FillOrigin { get => m_fillOrigin; set { m_fillOrigin = value; SetVerticesDirty(); } }

    /// <summary>How much of a filled image shows, 0..1 (values outside are clamped).</summary>
    public float FillAmount
    {
        get => m_fillAmount;
        set
        {
            float v = float.IsNaN(value) ? 0f : Mathf.Clamp01(value);
            if (v == m_fillAmount) return;
            m_fillAmount = v;
            SetVerticesDirty();
        }
    }

    public float PixelsPerUnitMultiplier { get =>
        m_pixelsPerUnitMultiplier; set { m_pixelsPerUnitMultiplier = MathF.Max(0.01f, value); SetVerticesDirty(); } }

    public override Texture? MainTexture => EngineObject.IsAlive(m_sprite) ? m_sprite!.Texture : null;

    /// <summary>Sprite pixels per canvas unit: the sprite's pixels per unit over the canvas's reference pixels per unit.</summary>
    public float PixelsPerUnit
    {
        get
        {
            float spritePpu = EngineObject.IsAlive(m_sprite) ? m_sprite!.PixelsPerUnit : 100f;
            float reference = Canvas?.ReferencePixelsPerUnit ?? 100f;
            return spritePpu / reference * m_pixelsPerUnitMultiplier;
        }
    }

    /// <summary>Sizes the rect to the sprite's pixel size (in canvas units), keeping the anchors.</summary>
    public void SetNativeSize()
    {
        if (!EngineObject.IsAlive(m_sprite) || RectTransform is not { } rt) return;
        var size = m_sprite!.Rect.Size / (PixelsPerUnit / m_pixelsPerUnitMultiplier);
        rt.AnchorMax = rt.AnchorMin;
        rt.SizeDelta = size;
        SetVerticesDirty();
    }

    protected override void OnPopulateMesh(UIMesh mesh, Rect rect)
    {
        var sprite = EngineObject.IsAlive(m_sprite) ? m_sprite : null;
        mesh.BeginPart(sprite?.Texture);
        var color = VertexColor;
        var uv = sprite?.Uv ?? new Rect(0, 0, 1, 1);
        switch (m_type)
        {
            case ImageType.Sliced when sprite is not null && sprite.Border != Vector4.Zero:
                ImageMesh.Sliced(mesh, rect, uv, sprite, PixelsPerUnit, m_fillCenter, color);
                break;
            case ImageType.Filled:
                var r = m_preserveAspect && sprite is not null ? FitAspect(rect, sprite.Rect.Size) : rect;
                ImageMesh.Filled(mesh, r, uv, m_fillMethod, m_fillAmount, m_fillOrigin, m_fillClockwise, color);
                break;
            default:
                var q = m_preserveAspect && sprite is not null ? FitAspect(rect, sprite.Rect.Size) : rect;
                mesh.AddQuad(q.Min, q.Max, uv.Min, uv.Max, color);
                break;
        }
    }

    /// <summary>The largest rect of the sprite's proportions inside <paramref name="rect"/>, placed by the pivot.</summary>
    Rect FitAspect(Rect rect, Vector2 spriteSize)
    {
        if (spriteSize.X <= 0 || spriteSize.Y <= 0 || rect.Width <= 0 || rect.Height <= 0) return rect;
        var pivot = RectTransform?.Pivot ?? new Vector2(0.5f, 0.5f);
        float spriteRatio = spriteSize.X / spriteSize.Y, rectRatio = rect.Width / rect.Height;
        if (spriteRatio > rectRatio)
        {
            float h = rect.Width / spriteRatio;
            return new Rect(rect.X, rect.Y + (rect.Height - h) * pivot.Y, rect.Width, h);
        }
        float w = rect.Height * spriteRatio;
        return new Rect(rect.X + (rect.Width - w) * pivot.X, rect.Y, w, rect.Height);
    }
}
