using System.Numerics;
using Stickerbloom.Platform.Core;
using Stickerbloom.Platform.UI.Layout;
using Stickerbloom.Platform.UI.Typography;

namespace Stickerbloom.Game.UI.Fit;

/// <summary>
/// Widens a badge (a pill with a label "Txt" and maybe an icon) so its translated label fits whole. The badge keeps
/// its outer edge (a badge left of its card's middle grows rightwards, one right of it leftwards) and its icons keep
/// their distance to the nearer end.
/// </summary>
public static class BadgeFit
{
    public const string LabelName = "Txt";
    /// <summary>Room left at the label's two ends, in canvas units.</summary>
    public const float Padding = 24f;

    /// <summary>Widens the badge when its label needs it; answers by how much (0 when it fits already).</summary>
    public static float Fit(GameObject? badge)
    {
        if (badge?.Transform is not RectTransform rect || rect.Find(LabelName) is not RectTransform labelRect
            || labelRect.GetComponent<Text>() is not { } label) return 0f;
        float needed = label.PreferredWidth + Padding;
        float have = labelRect.Rect.Width;
        float d = needed - have;
        if (!(d > 0.5f)) return 0f;
        // A stretched label grows with the badge; one of fixed width grows by the same.
        foreach (var child in rect.Children)
        {
            if (child is not RectTransform c || c.AnchorMin.X != c.AnchorMax.X) continue;
            if (c == labelRect) { c.SizeDelta += new Vector2(d, 0); continue; }
            c.AnchoredPosition += new Vector2(c.AnchoredPosition.X < 0 ? -d / 2 : d / 2, 0);
        }
        rect.SizeDelta += new Vector2(d, 0);
        rect.AnchoredPosition += new Vector2(rect.AnchoredPosition.X < 0 ? d / 2 : -d / 2, 0);
        return d;
    }
}
