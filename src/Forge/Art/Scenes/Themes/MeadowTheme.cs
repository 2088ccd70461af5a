/*
 * Defines a sunny meadow with only twelve stickers as a Theme, divided into a sky zone and a
 * ground zone. PaintFar fills the sky and adds sun, clouds and distant trees. PaintScenery then
 * builds the ground from two overlapping slopes with a path, grass and flowers, and needs the sky
 * beneath it already. HasHard is left at the value Theme gives it.
 */
using Stickerbloom.Forge.Art.Ambient;
using Stickerbloom.Forge.Art.Drawing;
using static Stickerbloom.Forge.Art.Drawing.Shapes;

namespace Stickerbloom.Forge.Art.Scenes.Themes;

/// <summary>The first level: a sunny meadow with a few big, easy stickers.</summary>
public sealed class MeadowTheme : Theme
{
    public override string Name => "meadow";
    public override string Title => "Sunny Meadow";
    public override Palette Palette => Palettes.Meadow;
    public override int StickerCount => 12;

    /// <summary>
    /// The zones leave 0.30 to 0.50 free of stickers, and the numbers after their lists, 0.4 and
    /// 0.6, add up to 1.
    /// </summary>
    public override IReadOnlyList<Zone> Zones { get; } = new[]
    {
        new Zone(0.06f, 0.30f, 0.05f, 0.95f, new[] { "butterfly", "bird", "kite", "balloon" }, 0.4f, 0.15f, 0.19f, false, 10),
        new Zone(0.50f, 0.94f, 0.06f, 0.94f, new[] { "rabbit", "sheep", "tree", "snail", "ladybug", "hedgehog", "tulip", "frog" }, 0.6f,
            0.21f, 0.27f),
    };

    public override IReadOnlyList<FocalGroup> FocalGroups { get; } = new[]
    {
        new FocalGroup(0.36f, 0.84f, 0.12f, new[] { "rabbit", "hedgehog", "frog" }),
    };

    public override IReadOnlyList<AmbientLayer> Ambience { get; } = new[]
    {
        new AmbientLayer(AmbientKind.Clouds, 0.06f, 0.22f, 2),
        new AmbientLayer(AmbientKind.Grass, 0.62f, 0.96f, 5),
    };

    public override void PaintFar(Backdrop d)
    {
        d.Gradient(0, d.H, P.SkyTop, P.SkyBottom, P.SkyBottom);
        // The halo shares its centre with the disc on the next line and must come before it, or it
        // would tint the sun.
        d.Glow(1450, 330, 420, Tone.Alpha(Tone.Lighten(P.Sun, 0.4f), 0.7f));
        d.Flat(Circle(1450, 330, 130), Tone.Lighten(P.Sun, 0.25f));
        d.Cloud(180, 300, 1.3f, P.White);
        d.Cloud(900, 520, 1.0f, P.White);
        d.Shape(d.Hills(1050, 70, 3, d.H, 0.4f), Tone.Mix(P.Leaf, P.SkyBottom, 0.45f), 5);
        d.Treeline(1090, 170, Tone.Mix(P.Leaf, P.Water, 0.35f), 14, false);
    }

    public override void PaintScenery(Backdrop d)
    {
        d.Shape(d.Hills(1180, 60, 4, d.H, 1.7f), Tone.Mix(P.Leaf, P.Sun, 0.2f), 6);
        d.Shape(d.Hills(1560, 45, 3, d.H, 3.1f), P.Leaf, 6);
        // Tops out at 1560, level with the front slope, and widens from 140 at y 1600 to 500 at
        // the base, which lies below d.H.
        var path = Blob(700, d.H + 40, 860, 1900, 980, 1600, 1060, 1560, 1120, 1600, 1100, 1900, 1200, d.H + 40);
        d.Shape(path, Tone.Mix(P.Paper, P.Wood, 0.25f), 5);
        d.Tufts(90, 1250, d.H, Tone.Shade(P.Leaf, 0.3f), 20);
        // Two calls scatter two flower colours, as one call takes a single colour; together they
        // ask for 120 dots.
        d.Dots(60, 1300, d.H, Tone.Lighten(P.Accent, 0.3f), 5, 9);
        d.Dots(60, 1300, d.H, P.White, 4, 8);
    }

    private Palette P => Palette;
}
