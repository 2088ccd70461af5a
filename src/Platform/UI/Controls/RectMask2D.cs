using Stickerbloom.Platform.Core;
using Stickerbloom.Platform.UI.Layout;

namespace Stickerbloom.Platform.UI.Controls;

/// <summary>
/// Clips the graphics below it to its rect: the rect's screen-pixel box becomes the scissor rectangle of
/// their draws (origin bottom-left), and points outside it do not hit them. Nested masks intersect.
/// </summary>
public sealed class RectMask2D : Behaviour
{
    internal override void OnAttached()
    {
        if (GameObject.RectTransform is null) GameObject.AddComponent<RectTransform>();
    }
}
