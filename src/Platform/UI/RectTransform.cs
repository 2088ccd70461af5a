namespace Stickerbloom.Platform;

/// <summary>A transform laid out inside its parent's rectangle by anchors, pivot and offsets.</summary>
public class RectTransform : Transform
{
}
