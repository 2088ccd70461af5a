using System.Numerics;
using Stickerbloom.Platform.Core;
using Stickerbloom.Platform.UI.Layout;

namespace Stickerbloom.Desktop.Native;

/// <summary>Keeps the banner strip as tall as the layer reports while the window is resized.</summary>
public sealed class BannerStripHeight : Behaviour
{
    public RectTransform? Strip;
    public Func<int>? Height;

    protected override void Update()
    {
        if (Strip is null || Height is null) return;
        float h = Height();
        if (Strip.SizeDelta.Y != h) Strip.SizeDelta = new Vector2(Strip.SizeDelta.X, h);
    }
}
