using System.Numerics;
using Stickerbloom.Platform.Core;
using Stickerbloom.Platform.Graphics;

namespace Stickerbloom.Game.Play.Tools;

/// <summary>
/// The white frame around the level's picture ("StickerPanelCover" under the play root): a border above, below
/// and to each side, and a white sheet behind the picture, all sized to the picture as the play control fits it.
/// </summary>
public sealed class StickerCoverPanel : Behaviour, ICoverPanel
{
    public const string Top = "top", Bottom = "bottom", Left = "left", Right = "right", Mid = "mid";
    /// <summary>How far the sheet behind the picture reaches past its edges, in world units.</summary>
    public const float MidMargin = 0.08f;

    SpriteRenderer? m_top, m_bottom, m_left, m_right, m_mid;
    float m_topSizeY, m_leftSizeX;

    public float TopHeight => m_topSizeY;
    public float LeftWidth => m_leftSizeX;

    protected override void Start() => Check4Child();

    /// <summary>Finds the five parts once and measures the top border's height and the side border's width.</summary>
    public void Check4Child()
    {
        if (m_top is not null) return;
        SpriteRenderer? Part(string name) => Transform.Find(name)?.GameObject.GetComponent<SpriteRenderer>();
        m_top = Part(Top);
        m_bottom = Part(Bottom);
        m_left = Part(Left);
        m_right = Part(Right);
        m_mid = Part(Mid);
        if (m_top is null || m_left is null) { Log.Error($"White frame '{Name}' lacks its '{Top}' or '{Left}' part"); return; }
        m_topSizeY = SpriteSize(m_top).Y;
        m_leftSizeX = SpriteSize(m_left).X;
    }

    /// <summary>The drawn size of a part in its parent's units (its sprite's size times its own scale).</summary>
    static Vector2 SpriteSize(SpriteRenderer r)
    {
        var s = r.Sprite;
        if (s is null) return Vector2.Zero;
        var scale = r.Transform.LocalScale;
        return new Vector2(s.Rect.Width / s.PixelsPerUnit * scale.X, s.Rect.Height / s.PixelsPerUnit * scale.Y);
    }

    public void SetCoverPanel(Vector2 size, float scaleX) => SetCoverPanel(size.X, size.Y, scaleX);

    /// <summary>
    /// Puts the borders just outside a <paramref name="w"/> × <paramref name="h"/> picture shown at scale <paramref name="s"/>.
    /// </summary>
    public void SetCoverPanel(float w, float h, float s)
    {
        Check4Child();
        float pw = w * s, ph = h * s, ty = m_topSizeY, lx = m_leftSizeX;
        Place(m_top, y: (ph + ty) * 0.5f);
        Place(m_bottom, y: -(ph + ty) * 0.5f);
        Place(m_left, x: -(pw + lx) * 0.5f);
        Place(m_right, x: (pw + lx) * 0.5f);
        // The borders reach along the whole picture, corners included, whatever its shape.
        Stretch(m_top, x: pw + 2f * lx);
        Stretch(m_bottom, x: pw + 2f * lx);
        Stretch(m_left, y: ph);
        Stretch(m_right, y: ph);
        if (m_mid is not null)
        {
            m_mid.Transform.LocalPosition = new Vector3(0f, 0f, -0.01f);
            Stretch(m_mid, pw + MidMargin, ph + MidMargin);
        }
    }

    static void Place(SpriteRenderer? r, float? x = null, float? y = null)
    {
        if (r is null) return;
        var p = r.Transform.LocalPosition;
        r.Transform.LocalPosition = new Vector3(x ?? p.X, y ?? p.Y, p.Z);
        r.Color = Color.White;
    }

    /// <summary>Scales a part so its sprite is drawn <paramref name="x"/> wide and/or <paramref name="y"/> high.</summary>
    static void Stretch(SpriteRenderer? r, float? x = null, float? y = null)
    {
        if (r?.Sprite is not { } sprite || sprite.Rect.Width <= 0 || sprite.Rect.Height <= 0) return;
        var scale = r.Transform.LocalScale;
        if (x is { } w) scale.X = w / (sprite.Rect.Width / sprite.PixelsPerUnit);
        if (y is { } h) scale.Y = h / (sprite.Rect.Height / sprite.PixelsPerUnit);
        r.Transform.LocalScale = scale;
    }
}
