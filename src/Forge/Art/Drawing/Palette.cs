using SkiaSharp;

namespace Stickerbloom.Forge.Art.Drawing;

/// <summary>
/// A theme's colours. Six hues by role plus neutrals. Objects ask for a role ("the warm colour"),
/// never for a literal colour, so the same apple looks right in the kitchen and in the garden.
/// </summary>
public sealed record Palette(
    string Name,
    SKColor Warm,    // reds, corals
    SKColor Sun,     // yellows, oranges
    SKColor Leaf,    // greens
    SKColor Water,   // blues
    SKColor Accent,  // pinks, purples
    SKColor Wood,    // browns
    SKColor Ink,     // outline and line work
    SKColor Paper,   // warm off-white
    SKColor Stone,   // greys
    SKColor SkyTop,
    SKColor SkyBottom)
{
    public SKColor White => new(255, 253, 248);

    public SKColor this[Hue hue] => hue switch
    {
        Hue.Warm => Warm,
        Hue.Sun => Sun,
        Hue.Leaf => Leaf,
        Hue.Water => Water,
        Hue.Accent => Accent,
        Hue.Wood => Wood,
        Hue.Paper => Paper,
        Hue.Stone => Stone,
        Hue.Ink => Ink,
        _ => White,
    };
}

public enum Hue { Warm, Sun, Leaf, Water, Accent, Wood, Paper, Stone, Ink, White }
