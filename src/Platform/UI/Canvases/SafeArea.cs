using System.Numerics;
using Stickerbloom.Platform.Core;
using Stickerbloom.Platform.Graphics;
using Stickerbloom.Platform.UI.Layout;

namespace Stickerbloom.Platform.UI.Canvases;

/// <summary>
/// The screen's safe area (<see cref="Screen.SafeArea"/>, pixels, origin bottom-left) in the terms the UI
/// needs: anchors that fit a rect to it, and the unsafe strips at the top and bottom in a canvas's units.
/// </summary>
public static class SafeArea
{
    /// <summary>The safe area as anchor fractions of the screen.</summary>
    public static (Vector2 min, Vector2 max) NormalizedAnchors()
    {
        var s = Engine.Current.Screen;
        var area = s.SafeArea;
        if (s.Width <= 0 || s.Height <= 0) return (Vector2.Zero, Vector2.One);
        return (new Vector2(area.XMin / s.Width, area.YMin / s.Height), new Vector2(area.XMax / s.Width, area.YMax / s.Height));
    }

    /// <summary>Stretches <paramref name="rect"/> (a full-screen child of a root canvas) over the safe area.</summary>
    public static void FitToSafeArea(RectTransform rect)
    {
        var (min, max) = NormalizedAnchors();
        rect.AnchorMin = min;
        rect.AnchorMax = max;
        rect.OffsetMin = Vector2.Zero;
        rect.OffsetMax = Vector2.Zero;
    }

    /// <summary>Height of the unsafe strip at the top, in <paramref name="canvasRect"/>'s local units.</summary>
    public static float TopInset(RectTransform canvasRect, Camera? camera)
    {
        var s = Engine.Current.Screen;
        var area = s.SafeArea;
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(canvasRect, new Vector2(0, area.YMax), camera, out var local))
            return 0f;
        return canvasRect.Rect.YMax - local.Y;
    }

    /// <summary>Height of the unsafe strip at the bottom, in <paramref name="canvasRect"/>'s local units.</summary>
    public static float BottomInset(RectTransform canvasRect, Camera? camera)
    {
        var area = Engine.Current.Screen.SafeArea;
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(canvasRect, new Vector2(0, area.YMin), camera, out var local))
            return 0f;
        return local.Y - canvasRect.Rect.YMin;
    }
}
