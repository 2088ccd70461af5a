/*
 * Sets up a night forest as a Theme, pairing sticker lists for sky, trees and forest floor with a
 * dark painted backdrop. PaintFar works from the sky forwards: stars, moon, then hills and pines.
 * PaintScenery covers the lower part with two darker slopes and scatters small lights over
 * everything painted so far. HasHard is not overridden, so the value from Theme applies.
 */
using Stickerbloom.Forge.Art.Ambient;
using Stickerbloom.Forge.Art.Drawing;
using static Stickerbloom.Forge.Art.Drawing.Shapes;

namespace Stickerbloom.Forge.Art.Scenes.Themes;

/// <summary>The forest at night: a big moon, starry sky, dark pines and glowing mushrooms.</summary>
public sealed class ForestNightTheme : Theme
{
    public override string Name => "forestnight";
    public override string Title => "Moonlit Forest";
    public override Palette Palette => Palettes.ForestNight;
    public override int StickerCount => 36;

    /// <summary>
    /// The numbers after the sticker lists add up to 1 (0.22 + 0.20 + 0.58); keep that sum when
    /// shifting stickers between zones.
    /// </summary>
    public override IReadOnlyList<Zone> Zones { get; } = new[]
    {
        new Zone(0.05f, 0.34f, 0.05f, 0.95f, new[] { "star", "owl", "comet", "star", "star" }, 0.22f, 0.07f, 0.10f, false, 12),
        new Zone(0.42f, 0.62f, 0.04f, 0.96f, new[] { "pine", "tree", "pine", "bush" }, 0.20f, 0.13f, 0.17f),
        new Zone(0.66f, 0.96f, 0.04f, 0.96f, new[] { "fox", "hedgehog", "mushroom", "rabbit", "snail", "mushroom", "frog", "lamppost",
            "owl", "bush", "deer", "acorn", "lantern" }, 0.58f, 0.08f, 0.13f),
    };

    public override IReadOnlyList<FocalGroup> FocalGroups { get; } = new[]
    {
        new FocalGroup(0.40f, 0.90f, 0.12f, new[] { "fox", "hedgehog", "mushroom" }),
    };

    public override IReadOnlyList<AmbientLayer> Ambience { get; } = new[]
    {
        new AmbientLayer(AmbientKind.Grass, 0.7f, 0.96f, 4),
    };

    public override void PaintFar(Backdrop d)
    {
        d.Gradient(0, d.H, P.SkyTop, P.SkyBottom, Tone.Mix(P.SkyBottom, P.Accent, 0.3f));
        d.Stars(160, 0, 1200, Tone.Lighten(P.Sun, 0.5f), 8);
        // Halo first, then the disc, so the disc keeps its clean edge. Both come after the stars
        // and cover those behind the moon.
        d.Glow(1380, 380, 520, Tone.Alpha(Tone.Lighten(P.Sun, 0.5f), 0.35f));
        d.Flat(Circle(1380, 380, 170), Tone.Lighten(P.Sun, 0.55f));
        // Both craters lie inside the disc of radius 170: this one reaches about 94 from the
        // centre and the next about 114. Their positions are absolute, so they must be moved along
        // with the moon.
        d.Flat(Circle(1330, 340, 30), Tone.Alpha(Tone.Shade(P.Sun, 0.2f), 0.3f));
        d.Flat(Circle(1440, 450, 22), Tone.Alpha(Tone.Shade(P.Sun, 0.2f), 0.3f));
        d.Shape(d.Hills(1150, 80, 3, d.H, 0.3f), Tone.Mix(P.SkyBottom, P.Leaf, 0.35f), 0);
        d.Treeline(1250, 320, Tone.Mix(P.SkyTop, P.Leaf, 0.3f), 22, true);
    }

    public override void PaintScenery(Backdrop d)
    {
        d.Shape(d.Hills(1520, 60, 3, d.H, 1.1f), Tone.Shade(P.Leaf, 0.45f), 6);
        d.Shape(d.Hills(1700, 40, 4, d.H, 2.6f), Tone.Shade(P.Leaf, 0.3f), 6);
        d.Tufts(80, 1720, d.H, Tone.Shade(P.Leaf, 0.6f), 20);
        // Each light takes three random draws in the order x, y, radius. Heights start at 1000,
        // well above the slopes, so some lights float among the pines.
        for (int i = 0; i < 40; i++)
            d.Glow(d.Rng.Range(0, d.W), d.Rng.Range(1000, 2300), d.Rng.Range(10, 22), Tone.Alpha(Tone.Lighten(P.Sun, 0.3f), 0.8f));
    }

    private Palette P => Palette;
}
