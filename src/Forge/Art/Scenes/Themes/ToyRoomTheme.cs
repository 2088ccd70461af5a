/*
 * Describes a toy room through three sticker zones and two painted layers. PaintFar covers the
 * back wall down to y = 1400, with its window, and the wooden floor below; PaintScenery puts the
 * skirting board, shelf and rug in front. Painting uses mostly fixed pixels and zones use
 * fractions, so the two have to be kept in step by hand.
 */
using Stickerbloom.Forge.Art.Drawing;
using static Stickerbloom.Forge.Art.Drawing.Shapes;

namespace Stickerbloom.Forge.Art.Scenes.Themes;

/// <summary>A toy room: striped wallpaper, a window, a shelf and a round rug covered in toys.</summary>
public sealed class ToyRoomTheme : Theme
{
    public override string Name => "toyroom";
    public override string Title => "Toy Room";
    public override Palette Palette => Palettes.Toys;
    public override int StickerCount => 90;

    public override IReadOnlyList<Zone> Zones { get; } = new[]
    {
        new Zone(0.05f, 0.30f, 0.50f, 0.96f, new[] { "kite", "balloon", "star", "planet", "moon" }, 0.12f, 0.05f, 0.08f, false, 14),
        new Zone(0.40f, 0.47f, 0.05f, 0.95f,
            new[] { "robot", "teddybear", "blocks", "yoyo", "drum", "rubberduck", "rocket", "ball", "cup" }, 0.22f, 0.06f, 0.08f),
        new Zone(0.58f, 0.97f, 0.03f, 0.97f, new[] { "teddybear", "ball", "blocks", "train", "robot", "drum", "yoyo", "rubberduck", "car",
            "bus", "kite", "rocket", "dog", "cat", "gift", "ball", "blocks" }, 0.66f, 0.06f, 0.10f),
    };

    public override IReadOnlyList<FocalGroup> FocalGroups { get; } = new[]
    {
        new FocalGroup(0.40f, 0.88f, 0.12f, new[] { "teddybear", "blocks", "train" }),
    };

    public override void PaintFar(Backdrop d)
    {
        d.Stripes(SkiaSharp.SKRect.Create(0, 0, d.W, 1400), 60, Tone.Lighten(P.Accent, 0.8f), Tone.Lighten(P.Accent, 0.72f));
        d.Shape(Round(160, 220, 520, 620, 260), P.White, 8);
        d.Gradient(SkiaSharp.SKRect.Create(200, 260, 440, 540), Tone.Lighten(P.Water, 0.4f), Tone.Lighten(P.Water, 0.75f));
        d.Cloud(260, 500, 0.5f, P.White);
        // The glazing bar stands at the window's middle, 160 + 520 / 2 = 420, and comes last
        // because the glass would paint over it.
        d.Stroke(Line(420, 240, 420, 820), P.White, 16);
        d.Gradient(1400, d.H, Tone.Lighten(P.Wood, 0.25f), P.Wood);
        for (float y = 1460; y < d.H; y += 110) d.Stroke(Line(0, y, d.W, y), Tone.Shade(P.Wood, 0.15f), 4);
    }

    public override void PaintScenery(Backdrop d)
    {
        // The skirting board spans y = 1380 to 1420 and so hides the seam between wallpaper and
        // floor at 1400. It starts at -10 and is 20 wider than the scene, which keeps its rounded,
        // outlined ends out of view.
        d.Shape(Round(-10, 1380, d.W + 20, 40, 4), P.White, 5);
        d.Shape(Round(60, 1130, 1680, 34, 8), Tone.Lighten(P.Wood, 0.2f), 5);
        // Four ellipses on one centre, painted from largest to smallest; in another order a larger
        // one would cover the rings inside it.
        var rug = Ellipse(900, 1980, 860, 380);
        d.Shape(rug, P.Water, 6);
        d.Shape(Ellipse(900, 1980, 700, 300), Tone.Lighten(P.Water, 0.25f), 5);
        d.Shape(Ellipse(900, 1980, 520, 220), Tone.Lighten(P.Sun, 0.2f), 5);
        d.Shape(Ellipse(900, 1980, 320, 130), Tone.Lighten(P.Warm, 0.3f), 5);
    }

    private Palette P => Palette;
}
