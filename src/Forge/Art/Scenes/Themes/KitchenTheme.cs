/*
 * Sets up a kitchen level as a Theme in which stickers stand on two shelves and a counter. The
 * sticker zones are thin bands at the heights where PaintScenery draws those surfaces, and the two
 * are tied only by matching numbers. PaintFar paints wall, tiles, window and curtains first, and
 * PaintScenery puts the furniture over them.
 */
using Stickerbloom.Forge.Art.Drawing;
using static Stickerbloom.Forge.Art.Drawing.Shapes;

namespace Stickerbloom.Forge.Art.Scenes.Themes;

/// <summary>A cosy kitchen: tiled wall, a window, two shelves and a wooden counter.</summary>
public sealed class KitchenTheme : Theme
{
    public override string Name => "kitchen";
    public override string Title => "Cosy Kitchen";
    public override Palette Palette => Palettes.Kitchen;
    public override int StickerCount => 28;
    public override bool HasHard => true;

    /// <summary>
    /// Divided by 2400 these give 0.317, 0.517 and 0.792, which match the lower end of the first
    /// two zones and the upper end of the third. Moving a surface without its zone would leave the
    /// stickers floating or sunk.
    /// </summary>
    private const float Shelf1 = 760, Shelf2 = 1240, Counter = 1900;

    public override IReadOnlyList<Zone> Zones { get; } = new[]
    {
        new Zone(0.305f, 0.318f, 0.43f, 0.95f, new[] { "jar", "cup", "milk", "teapot", "jar" }, 0.25f, 0.09f, 0.11f),
        new Zone(0.505f, 0.518f, 0.05f, 0.95f, new[] { "jar", "cup", "pot", "teapot", "bread", "cheese" }, 0.3f, 0.09f, 0.11f),
        new Zone(0.792f, 0.812f, 0.04f, 0.96f, new[] { "cake", "apple", "pear", "banana", "carrot", "cheese", "bread", "cupcake",
            "strawberry", "cookie", "pot", "cat" }, 0.45f, 0.065f, 0.10f),
    };

    public override IReadOnlyList<FocalGroup> FocalGroups { get; } = new[]
    {
        new FocalGroup(0.50f, 0.80f, 0.14f, new[] { "cake", "cupcake", "cookie" }),
    };

    public override void PaintFar(Backdrop d)
    {
        d.Gradient(0, d.H, P.SkyTop, P.SkyBottom);
        // Reaches down to 2000, 100 past the counter top, so no bare wall shows above the counter.
        d.Tiles(SKRectOf(0, 1300, d.W, 700), 100, Tone.Lighten(P.Water, 0.7f), Tone.Lighten(P.Water, 0.55f), Tone.Lighten(P.Water, 0.4f));
        d.Shape(Round(130, 200, 560, 480, 20), Tone.Lighten(P.Wood, 0.3f), 6);
        d.Gradient(SKRectOf(160, 230, 500, 420), Tone.Lighten(P.Water, 0.35f), Tone.Lighten(P.Water, 0.7f));
        d.Cloud(240, 420, 0.6f, P.White);
        // The bars cross at (410, 440), the middle of the pane, and follow the cloud so that it
        // appears to be outside.
        d.Stroke(Line(410, 230, 410, 650), Tone.Lighten(P.Wood, 0.3f), 16);
        d.Stroke(Line(160, 440, 660, 440), Tone.Lighten(P.Wood, 0.3f), 16);
        d.Shape(Blob(100, 180, 300, 200, 250, 640, 120, 700), P.Warm, 5);
        // Mirror image of the left curtain about x = 410: each pair of x values adds up to 820.
        d.Shape(Blob(720, 180, 520, 200, 570, 640, 700, 700), P.Warm, 5);
    }

    public override void PaintScenery(Backdrop d)
    {
        // A wall clock and a rail of hanging utensils fill the wall between the shelves and the counter.
        d.Shape(Circle(1250, 250, 95), P.White, 8);
        d.Shape(Circle(1250, 250, 75), Tone.Lighten(P.Sun, 0.6f), 4);
        // The upright hand is 55 long and the other about 45, so the clock reads roughly four.
        d.Stroke(Line(1250, 250, 1250, 195), P.Ink, 9);
        d.Stroke(Line(1250, 250, 1290, 270), P.Ink, 9);
        d.Shape(Round(200, 1330, 1400, 18, 9), P.Stone, 4);
        for (int i = 0; i < 6; i++)
        {
            float x = 290 + i * 240;
            d.Stroke(Line(x, 1340, x, 1390), P.Stone, 6);
            // The remainder picks one of three utensils, so each kind hangs twice: 0 and 3, 1 and
            // 4, 2 and 5. Handles start at 1380 or 1385, overlapping the hook that ends at 1390.
            if (i % 3 == 0) d.Shape(Union(Circle(x, 1470, 62), Round(x - 10, 1380, 20, 40, 8)), Tone.Mix(P.Stone, P.Ink, 0.2f), 5);
            else if (i % 3 == 1) d.Shape(Union(Round(x - 8, 1385, 16, 120, 8), Ellipse(x, 1530, 34, 26)), Tone.Lighten(P.Wood, 0.2f), 5);
            else d.Shape(Union(Round(x - 7, 1385, 14, 110, 7), Round(x - 30, 1490, 60, 70, 14)), P.Warm, 5);
        }
        foreach (var (y, l) in new[] { (Shelf1, 740f), (Shelf2, 60f) })
        {
            // Whatever l is, the right end falls at 1740, which lets the right bracket below use
            // fixed x values. The upper shelf starts at 740 to clear the window.
            d.Shape(Round(l, y, 1800 - l - 60, 34, 8), P.Wood, 5);
            d.Shape(Poly(l + 60, y + 34, l + 100, y + 34, l + 60, y + 90), Tone.Shade(P.Wood, 0.1f), 4);
            d.Shape(Poly(1700, y + 34, 1660, y + 34, 1700, y + 90), Tone.Shade(P.Wood, 0.1f), 4);
        }
        d.Shape(Rect(-10, Counter, d.W + 20, 50), Tone.Lighten(P.Wood, 0.15f), 6);
        d.Shape(Rect(-10, Counter + 50, d.W + 20, 600), P.Wood, 6);
        for (float x = 150; x < d.W; x += 450)
        {
            d.Shape(Round(x, Counter + 110, 380, 380, 16), Tone.Lighten(P.Wood, 0.1f), 5);
            d.Shape(Round(x + 150, Counter + 140, 80, 22, 11), P.Stone, 4);
        }
    }

    /// <summary>
    /// SKRect.Create takes a width and height, whereas the SKRect constructor takes right and
    /// bottom edges.
    /// </summary>
    private static SkiaSharp.SKRect SKRectOf(float x, float y, float w, float h) => SkiaSharp.SKRect.Create(x, y, w, h);

    private Palette P => Palette;
}
