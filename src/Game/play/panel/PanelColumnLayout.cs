using System.Numerics;
using Stickerbloom.Platform.Core;
using Stickerbloom.Platform.UI.Layout;

namespace Stickerbloom.Game.Play.Panel;

/// <summary>
/// The sticker panel's two shapes. In a portrait window it is the sheet along the bottom with the slots side by side;
/// in a landscape window (the play UI wider than tall) it becomes a column along the right edge with the slots stacked,
/// the button row keeps clear of it, and the picture fills the rest of the screen beside it. Dragging from it works the
/// same either way.
/// </summary>
public static class PanelColumnLayout
{
    /// <summary>The column's width: the sheet's height in the bottom shape, so slots keep their size.</summary>
    public const float ColumnWidth = 420f;

    public static bool WantsColumn(Rect uiRect) => uiRect.Width > uiRect.Height;

    /// <summary>Puts the panel (and the button row) into the shape the play UI's rectangle asks for; true when it changed.</summary>
    public static bool Apply(UIStickerPanel_Ctrl panel, UIButtonPanel_Ctrl? row, Rect uiRect)
    {
        bool column = WantsColumn(uiRect);
        if (panel.IsColumn == column || panel.Transform is not RectTransform rect) return false;
        float height = panel.BottomHeight;
        if (column)
        {
            rect.AnchorMin = new Vector2(1, 0);
            rect.AnchorMax = new Vector2(1, 1);
            rect.Pivot = new Vector2(1, 0.5f);
            rect.SizeDelta = new Vector2(ColumnWidth, 0);
        }
        else
        {
            rect.AnchorMin = new Vector2(0, 0);
            rect.AnchorMax = new Vector2(1, 0);
            rect.Pivot = new Vector2(0.5f, 0);
            rect.SizeDelta = new Vector2(0, height);
        }
        rect.AnchoredPosition = Vector2.Zero;
        panel.SetColumn(column);
        row?.SetRightInset(column ? ColumnWidth : 0f);
        return true;
    }

    /// <summary>A slot's place by its sibling position: side by side from the middle, or stacked from the middle down.</summary>
    public static Vector2 SlotPosition(int sibling, float pitch, bool column) =>
        column ? new Vector2(0, -(sibling - 1) * pitch) : new Vector2((sibling - 1) * pitch, 0);
}
