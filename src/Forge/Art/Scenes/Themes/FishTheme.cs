/*
 * Describes an underwater level as a Theme, split into open water above and sea floor below, both
 * in the sticker lists and in the painting. PaintFar fills the full height with water that darkens
 * downwards and adds light shafts, a distant rise and bubbles. PaintScenery lays sand and rocks
 * over that water, so it has to follow PaintFar.
 */
using SkiaSharp;
using Stickerbloom.Forge.Art.Ambient;
using Stickerbloom.Forge.Art.Drawing;
using static Stickerbloom.Forge.Art.Drawing.Shapes;

namespace Stickerbloom.Forge.Art.Scenes.Themes;

/// <summary>The ocean: open water full of swimmers above a sandy floor. The only level with thin-line silhouettes.</summary>
public sealed class FishTheme : Theme
{
    public override string Name => "fish";
    public override string Title => "Deep Blue Sea";
    public override Palette Palette => Palettes.Ocean;
    public override int StickerCount => 30;
    public override bool HasHard => true;
    public override bool HasThinSilhouettes => true;

    public override IReadOnlyList<Zone> Zones { get; } = new[]
    {
        new Zone(0.08f, 0.62f, 0.05f, 0.95f, new[] { "fish", "fish", "jellyfish", "turtle", "whale", "seahorse", "submarine", "octopus",
            "fish" }, 0.6f, 0.09f, 0.15f, false, 10),
        new Zone(0.72f, 0.96f, 0.04f, 0.96f, new[] { "crab", "shell", "starfish", "coral", "seaweed", "anchor" }, 0.4f, 0.09f, 0.14f),
    };

    /// <summary>
    /// The fish group sits at 0.32, in the open-water zone, and so turns Grounded off; the anchor
    /// group at 0.90 belongs to the floor zone.
    /// </summary>
    public override IReadOnlyList<FocalGroup> FocalGroups { get; } = new[]
    {
        new FocalGroup(0.30f, 0.90f, 0.10f, new[] { "anchor", "crab", "shell" }),
        new FocalGroup(0.62f, 0.32f, 0.12f, new[] { "fish", "fish", "fish" }, Grounded: false),
    };

    public override IReadOnlyList<AmbientLayer> Ambience { get; } = new[]
    {
        new AmbientLayer(AmbientKind.Shimmer, 0.04f, 0.4f, 5),
    };

    public override void PaintFar(Backdrop d)
    {
        d.Gradient(0, d.H, Tone.Lighten(P.SkyBottom, 0.2f), P.SkyTop, Tone.Shade(P.Water, 0.35f));
        d.Shafts(6, firstX: 150, spacing: 320, width: 140, drift: 180, spread: 280, depth: 1700, alpha: 0.07f);
        d.Shape(d.Hills(1780, 120, 3, d.H, 0.8f), Tone.Mix(P.Water, P.Leaf, 0.35f), 0);
        // Uses SKColors.White rather than P.White, so changing the palette's white does not alter
        // the bubbles.
        d.Bubbles(40, 100, 1700, Tone.Alpha(SKColors.White, 0.45f));
    }

    public override void PaintScenery(Backdrop d)
    {
        d.Shape(d.Hills(1900, 50, 4, d.H, 2.0f), Tone.Mix(P.Paper, P.Sun, 0.35f), 6);
        // Waves here serve as ripples in the sand, which is why they take a shaded Sun colour
        // instead of a water tone.
        d.Waves(1980, d.H - 40, 5, Tone.Alpha(Tone.Shade(P.Sun, 0.3f), 0.35f), 5);
        d.Dots(40, 1950, d.H, Tone.Alpha(P.White, 0.6f), 4, 9);
        for (int i = 0; i < 5; i++)
        {
            // Centres are 420 apart and shift by up to 40 each, so neighbours stay at least 340
            // apart. A rock's points span 190, which leaves room between them.
            float x = 120 + i * 420 + d.Rng.Range(-40, 40);
            d.Shape(Blob(x - 90, 1930, x - 60, 1860, x + 20, 1840, x + 90, 1880, x + 100, 1930), Tone.Mix(P.Stone, P.Water, 0.3f), 5);
        }
    }

    private Palette P => Palette;
}
