using System.Numerics;
using Stickerbloom.Platform.UI.Canvases;

namespace Stickerbloom.Game.UI.Fit;

/// <summary>
/// A dialog is laid out on the 1080 × 1920 reference canvas. Its canvas scales so that the whole reference
/// area fits inside the window whatever its shape (the smaller of the two ratios), so no part of a dialog
/// — its buttons least of all — is ever outside a landscape or very tall window. Applied by the panel stack
/// to every dialog it shows, whatever its template brought along.
/// </summary>
public static class DialogCanvasFit
{
    public static readonly Vector2 Reference = new(1080, 1920);

    public static void Apply(Canvas canvas)
    {
        var scaler = canvas.GetComponent<CanvasScaler>() ?? canvas.GameObject.AddComponent<CanvasScaler>();
        scaler.ScaleMode = CanvasScaleMode.ScaleWithScreenSize;
        if (scaler.ReferenceResolution != Reference) scaler.ReferenceResolution = Reference;
        scaler.ScreenMatchMode = ScreenMatchMode.Expand;
    }
}
