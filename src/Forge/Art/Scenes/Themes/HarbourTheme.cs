/*
 * Defines a harbour level as a Theme, layered from hill town through open water to a tiled quay.
 * PaintFar fills these as three bands whose edges, 880 and 1860, PaintScenery repeats as literals
 * for the headland and the quay's edge, so they have to change together. PaintScenery draws over
 * the bands and therefore comes second.
 */
using Stickerbloom.Forge.Art.Ambient;
using Stickerbloom.Forge.Art.Drawing;
using static Stickerbloom.Forge.Art.Drawing.Shapes;

namespace Stickerbloom.Forge.Art.Scenes.Themes;

/// <summary>A fishing harbour: a hill town at the back, boats of every kind on the water, the quay with its crates in front.</summary>
public sealed class HarbourTheme : Theme
{
    public override string Name => "harbour";
    public override string Title => "Harbour Town";
    public override Palette Palette => Palettes.Harbour;
    public override int StickerCount => 48;
    public override bool HasHard => true;

    /// <summary>
    /// The lighthouse has a zone to itself on the right, and the sky and house zones stop at 0.80
    /// to leave that side free. Taken as a share of StickerCount, 0.021 × 48 is 1.008, or about one
    /// lighthouse, so a new count calls for a new share. The boat zone writes out true because the
    /// positional 5 follows it.
    /// </summary>
    public override IReadOnlyList<Zone> Zones { get; } = new[]
    {
        new Zone(0.30f, 0.31f, 0.84f, 0.96f, new[] { "lighthouse" }, 0.021f, 0.10f, 0.10f),
        new Zone(0.04f, 0.20f, 0.05f, 0.80f, new[] { "bird", "cloud", "bird", "kite", "sun" }, 0.12f, 0.06f, 0.09f, false, 10),
        new Zone(0.24f, 0.36f, 0.04f, 0.80f, new[] { "house", "house", "tree", "house" }, 0.13f, 0.10f, 0.12f),
        new Zone(0.44f, 0.68f, 0.04f, 0.96f, new[] { "boat", "boat", "buoy", "boat", "canoe", "duck", "boat" }, 0.32f, 0.09f, 0.13f, true,
            5),
        new Zone(0.78f, 0.97f, 0.04f, 0.96f,
            new[] { "crate", "anchor", "crab", "cat", "fish", "bucket", "lamppost", "basket", "crate", "shell" }, 0.42f, 0.08f, 0.12f),
    };

    public override IReadOnlyList<FocalGroup> FocalGroups { get; } = new[]
    {
        new FocalGroup(0.30f, 0.92f, 0.12f, new[] { "crate", "fish", "cat", "basket" }),
    };

    public override IReadOnlyList<AmbientLayer> Ambience { get; } = new[]
    {
        new AmbientLayer(AmbientKind.Clouds, 0.04f, 0.2f, 2),
        new AmbientLayer(AmbientKind.Shimmer, 0.4f, 0.76f, 6),
    };

    public override void PaintFar(Backdrop d)
    {
        d.Gradient(0, 880, P.SkyTop, P.SkyBottom);
        d.Cloud(300, 260, 1.1f, P.White);
        d.Shape(d.Hills(700, 90, 2, 1000, 0.8f), Tone.Mix(P.Leaf, P.SkyBottom, 0.35f), 5);
        for (int i = 0; i < 9; i++)
        {
            // Centres of neighbouring houses stay at least 110 apart, more than the 106 of a roof,
            // so they never overlap. The lowest wall ends at 840, above the waterline.
            float x = 80 + i * 150 + d.Rng.Range(-20, 20), y = 700 + d.Rng.Range(-40, 60);
            d.Shape(Round(x, y, 90, 80, 6), Tone.Mix(i % 2 == 0 ? P.Paper : P.Accent, P.SkyBottom, 0.35f), 3);
            d.Shape(Poly(x - 8, y + 4, x + 45, y - 40, x + 98, y + 4), Tone.Mix(P.Warm, P.SkyBottom, 0.35f), 3);
        }
        // Covers the lower part of the hills, which extend to 1000.
        d.Gradient(880, 1860, Tone.Mix(P.Water, P.Leaf, 0.2f), P.Water);
        d.Waves(920, 1820, 11, Tone.Alpha(P.White, 0.45f), 5);
        d.Gradient(1860, d.H, Tone.Mix(P.Stone, P.Paper, 0.45f), P.Stone);
    }

    public override void PaintScenery(Backdrop d)
    {
        d.Shape(Rect(-10, 1860, d.W + 20, 60), Tone.Mix(P.Wood, P.Sun, 0.2f), 5);
        for (float x = 40; x < d.W; x += 220) d.Shape(Round(x, 1900, 30, 120, 6), Tone.Shade(P.Wood, 0.15f), 4);
        // Drawn after the posts, whose feet at 2020 disappear under the tiles from 1980 on.
        d.Tiles(SkiaSharp.SKRect.Create(0, 1980, d.W, d.H - 1980), 120, Tone.Mix(P.Stone, P.Paper, 0.5f), Tone.Mix(P.Stone, P.Paper, 0.35f),
            Tone.Shade(P.Stone, 0.15f));
        // Headland for the lighthouse: on an 1800 by 2400 canvas its zone starts near (1512, 720),
        // within this rock.
        d.Shape(Blob(1480, 860, 1560, 700, 1720, 660, 1850, 720, 1850, 880), Tone.Mix(P.Stone, P.Leaf, 0.35f), 5);
    }

    private Palette P => Palette;
}
