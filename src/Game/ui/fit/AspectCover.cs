using System.Numerics;
using Stickerbloom.Platform.Core;
using Stickerbloom.Platform.UI.Graphics;
using Stickerbloom.Platform.UI.Layout;

namespace Stickerbloom.Game.UI.Fit;

/// <summary>
/// Keeps a background picture at its own proportions while it covers its parent whatever the window's shape: the
/// picture is scaled until both sides cover and the overflow is cut evenly (round bubbles stay round in a wide window).
/// </summary>
public sealed class AspectCover : Behaviour
{
    Vector2 m_lastParent = new(-1, -1);

    /// <summary>The size that covers <paramref name="parent"/> at the picture's aspect (width ÷ height).</summary>
    public static Vector2 CoverSize(Vector2 parent, float aspect)
    {
        if (!(aspect > 0f) || parent.X <= 0f || parent.Y <= 0f) return parent;
        return parent.X / parent.Y > aspect ? new Vector2(parent.X, parent.X / aspect) : new Vector2(parent.Y * aspect, parent.Y);
    }

    protected override void LateUpdate()
    {
        if (Transform is not RectTransform rect || rect.Parent is not RectTransform parent) return;
        var sprite = GetComponent<Image>()?.Sprite;
        if (sprite is null || sprite.Rect.Height <= 0f) return;
        var size = parent.Rect.Size;
        if (size == m_lastParent) return;
        m_lastParent = size;
        rect.AnchorMin = rect.AnchorMax = new Vector2(0.5f, 0.5f);
        rect.Pivot = new Vector2(0.5f, 0.5f);
        rect.SizeDelta = CoverSize(size, sprite.Rect.Width / sprite.Rect.Height);
        rect.AnchoredPosition = Vector2.Zero;
    }
}
