/*
 * Describes a flower garden as a Theme, with flying stickers above, taller ones along the hedge
 * and most of the rest on the lawn. PaintFar draws sky and hedge, and PaintScenery covers the
 * hedge's foot with lawn before placing the stepping stones and loose grass on it. The hedge and
 * stones use fixed counts and coordinates, so they do not stretch if the canvas size changes.
 */
using Stickerbloom.Forge.Art.Ambient;
using Stickerbloom.Forge.Art.Drawing;
using static Stickerbloom.Forge.Art.Drawing.Shapes;

namespace Stickerbloom.Forge.Art.Scenes.Themes;

/// <summary>A flower garden behind a hedge, with bugs in the air and a stepping-stone path.</summary>
public sealed class GardenTheme : Theme
{
    public override string Name => "garden";
    public override string Title => "Flower Garden";
    public override Palette Palette => Palettes.Garden;
    public override int StickerCount => 72;
    public override bool HasHard => true;

    public override IReadOnlyList<Zone> Zones { get; } = new[]
    {
        new Zone(0.04f, 0.36f, 0.04f, 0.96f, new[] { "butterfly", "bee", "bird", "butterfly", "balloon", "ladybug" }, 0.25f, 0.05f, 0.08f,
            false, 14),
        new Zone(0.40f, 0.52f, 0.04f, 0.96f, new[] { "tree", "birdhouse", "sunflower", "bush" }, 0.17f, 0.11f, 0.14f),
        new Zone(0.56f, 0.97f, 0.03f, 0.97f, new[] { "flower", "tulip", "sunflower", "flowerpot", "mushroom", "snail", "ladybug", "frog",
            "wateringcan", "bush", "flower", "tulip", "hedgehog", "rabbit", "cactus", "fence", "basket" }, 0.58f, 0.06f, 0.10f),
    };

    public override IReadOnlyList<FocalGroup> FocalGroups { get; } = new[]
    {
        new FocalGroup(0.55f, 0.86f, 0.12f, new[] { "wateringcan", "flowerpot", "snail" }),
    };

    public override IReadOnlyList<AmbientLayer> Ambience { get; } = new[]
    {
        new AmbientLayer(AmbientKind.Clouds, 0.05f, 0.25f, 1),
        new AmbientLayer(AmbientKind.Grass, 0.58f, 0.96f, 5),
    };

    public override void PaintFar(Backdrop d)
    {
        d.Gradient(0, d.H, P.SkyTop, P.SkyBottom);
        d.Glow(300, 300, 360, Tone.Alpha(Tone.Lighten(P.Sun, 0.3f), 0.6f));
        d.Cloud(900, 380, 1.1f, P.White);
        var hedge = Union(Round(-20, 1030, d.W + 40, 400, 60));
        d.Shape(hedge, Tone.Shade(P.Leaf, 0.25f), 6);
        // Overlapping circles give the hedge a bumpy top: centres are 75 apart with radius 70, and
        // every second one sits 20 lower. The last centre is at 1875, so the row reaches 1945.
        for (int i = 0; i < 26; i++)
            d.Shape(Circle(i * 75, 1040 + (i % 2) * 20, 70), Tone.Shade(P.Leaf, 0.2f), 5);
    }

    public override void PaintScenery(Backdrop d)
    {
        d.Shape(d.Hills(1300, 25, 4, d.H, 0.9f), Tone.Mix(P.Leaf, P.Sun, 0.25f), 6);
        for (int i = 0; i < 8; i++)
        {
            // Divides by 7f so that t is a fraction and runs from 0 to exactly 1 over the eight
            // stones.
            float t = i / 7f;
            // One bend to the right and back, since the sine argument ends just past pi. Stone 3
            // lands near (1155, 1820) with radius 90. Stones grow towards the viewer, yet the last
            // two still clear each other: 140 apart against half-heights of 54 and 58.5.
            float x = 900 + MathF.Sin(t * 3.2f) * 260, y = 1400 + t * 980, r = 60 + t * 70;
            d.Shape(Ellipse(x, y, r, r * 0.45f), Tone.Lighten(P.Stone, 0.25f), 5);
        }
        d.Tufts(150, 1330, d.H, Tone.Shade(P.Leaf, 0.25f), 18);
        d.Dots(80, 1330, d.H, Tone.Alpha(P.White, 0.8f), 4, 7);
    }

    private Palette P => Palette;
}
