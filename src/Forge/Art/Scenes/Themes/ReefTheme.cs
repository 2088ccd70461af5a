/*
 * Sets up a crowded reef as a Theme, with swimmers in the upper half and bottom dwellers below.
 * PaintFar lays down the water and its light effects over the full height, and PaintScenery covers
 * the lower part with slopes and coral, so the water has to come first. The coral is placed at
 * random through the backdrop's generator and differs with its state.
 */
using SkiaSharp;
using Stickerbloom.Forge.Art.Ambient;
using Stickerbloom.Forge.Art.Drawing;
using static Stickerbloom.Forge.Art.Drawing.Shapes;

namespace Stickerbloom.Forge.Art.Scenes.Themes;

/// <summary>The big underwater reef: a crowded level of 150 small stickers over coral hills.</summary>
public sealed class ReefTheme : Theme
{
    public override string Name => "reef";
    public override string Title => "Coral Reef";
    public override Palette Palette => Palettes.Reef;
    public override int StickerCount => 150;

    /// <summary>
    /// Taken as shares of StickerCount, 0.56 and 0.44 split the 150 into 84 swimmers and 66 for the
    /// floor.
    /// </summary>
    public override IReadOnlyList<Zone> Zones { get; } = new[]
    {
        new Zone(0.03f, 0.56f, 0.03f, 0.97f, new[] { "fish", "jellyfish", "turtle", "seahorse", "fish", "octopus", "whale", "submarine",
            "fish", "fish", "shrimp" }, 0.56f, 0.045f, 0.07f, false, 14),
        new Zone(0.58f, 0.97f, 0.03f, 0.97f, new[] { "coral", "seaweed", "shell", "starfish", "crab", "anchor", "coral", "octopus", "shell",
            "crab", "chest", "shrimp" }, 0.44f, 0.04f, 0.065f),
    };

    /// <summary>
    /// The four fish hang in open water at 0.28, hence Grounded: false; the other group sits at
    /// 0.93 in the floor zone.
    /// </summary>
    public override IReadOnlyList<FocalGroup> FocalGroups { get; } = new[]
    {
        new FocalGroup(0.66f, 0.93f, 0.10f, new[] { "anchor", "crab", "starfish" }),
        new FocalGroup(0.40f, 0.28f, 0.12f, new[] { "fish", "fish", "fish", "fish" }, Grounded: false),
    };

    public override IReadOnlyList<AmbientLayer> Ambience { get; } = new[]
    {
        new AmbientLayer(AmbientKind.Shimmer, 0.04f, 0.5f, 6),
    };

    public override void PaintFar(Backdrop d)
    {
        // SkyBottom comes before SkyTop here, the reverse of their names, with shaded water at the
        // deepest point.
        d.Gradient(0, d.H, P.SkyBottom, P.SkyTop, Tone.Shade(P.Water, 0.4f));
        d.Shafts(7, firstX: 60, spacing: 280, width: 110, drift: 160, spread: 220, depth: 1500, alpha: 0.06f);
        d.Shape(d.Hills(1350, 150, 3, d.H, 0.4f), Tone.Mix(P.Water, P.Accent, 0.3f), 0);
        d.Bubbles(60, 80, 1500, Tone.Alpha(SKColors.White, 0.4f));
    }

    public override void PaintScenery(Backdrop d)
    {
        d.Shape(d.Hills(1480, 90, 3, d.H, 1.4f), Tone.Mix(P.Leaf, P.Water, 0.45f), 6);
        d.Shape(d.Hills(1850, 50, 4, d.H, 2.9f), Tone.Mix(P.Paper, P.Sun, 0.3f), 6);
        d.Dots(60, 1880, d.H, Tone.Alpha(P.White, 0.5f), 4, 8);
        for (int i = 0; i < 14; i++)
        {
            // Each lump spans y - 60 to y + 40, so its points stay between 1380 and 1640, above
            // the sand at about 1850. Nothing keeps lumps apart, so they can overlap into
            // clusters.
            float x = d.Rng.Range(0, d.W), y = d.Rng.Range(1440, 1600);
            d.Shape(Blob(x - 50, y + 40, x - 30, y - 30, x, y - 60, x + 30, y - 30, x + 50, y + 40), Tone.Mix(P.Warm, P.Accent, 0.35f), 4);
        }
    }

    private Palette P => Palette;
}
