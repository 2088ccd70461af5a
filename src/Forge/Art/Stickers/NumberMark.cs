using SkiaSharp;

namespace Stickerbloom.Forge.Art.Stickers;

/// <summary>
/// Where a sticker's number sits in its white silhouette: the centre of its digits (sprite pixels), the font size and the digits' height,
/// whether the digits fit inside the shape with room to spare, and the ink against the fill it is printed on.
/// </summary>
public sealed record NumberMark(int Number, float CenterX, float CenterY, float FontSize, float DigitHeight, float Width, bool Fits,
    SKColor Ink, SKColor Under);
