/*
 * Sets up a lakeside level through overrides of Theme: fixed lists say which stickers belong in
 * which part of the picture, and two methods paint the background from one palette. PaintFar lays
 * sky, lake and ground in bands from top to bottom. PaintScenery adds the near ground over them,
 * so it has to come second or the ground band would cover it. Positions in the lists are fractions
 * while paint coordinates are plain numbers, so moving the lake means changing both.
 */
using Stickerbloom.Forge.Art.Ambient;
using Stickerbloom.Forge.Art.Drawing;
using static Stickerbloom.Forge.Art.Drawing.Shapes;

namespace Stickerbloom.Forge.Art.Scenes.Themes;

/// <summary>A camp by a lake at dusk: hills and pines at the back, the lake in the middle, tents and a fire in front.</summary>
public sealed class CampTheme : Theme
{
    public override string Name => "camp";
    public override string Title => "Lakeside Camp";
    public override Palette Palette => Palettes.Camp;
    public override int StickerCount => 42;
    public override bool HasHard => true;

    public override IReadOnlyList<Zone> Zones { get; } = new[]
    {
        new Zone(0.04f, 0.26f, 0.05f, 0.95f, new[] { "star", "moon", "owl", "comet", "star" }, 0.13f, 0.06f, 0.09f, false, 12),
        new Zone(0.34f, 0.46f, 0.04f, 0.96f, new[] { "pine", "tree", "pine", "deer" }, 0.18f, 0.12f, 0.15f),
        new Zone(0.50f, 0.60f, 0.05f, 0.95f, new[] { "canoe", "duck", "fish", "frog", "canoe" }, 0.17f, 0.08f, 0.11f, false, 6),
        new Zone(0.66f, 0.97f, 0.04f, 0.96f, new[] { "tent", "lantern", "fox", "hedgehog", "mushroom", "rabbit", "bush", "basket", "tent",
            "owl", "acorn" }, 0.52f, 0.09f, 0.13f),
    };

    /// <summary>
    /// The campfire is named in this group and in no zone, so dropping it here removes it from the
    /// level.
    /// </summary>
    public override IReadOnlyList<FocalGroup> FocalGroups { get; } = new[]
    {
        new FocalGroup(0.45f, 0.86f, 0.14f, new[] { "campfire", "tent", "lantern", "fox" }),
    };

    public override IReadOnlyList<AmbientLayer> Ambience { get; } = new[]
    {
        new AmbientLayer(AmbientKind.Shimmer, 0.5f, 0.61f, 4),
        new AmbientLayer(AmbientKind.Grass, 0.68f, 0.96f, 4),
    };

    public override void PaintFar(Backdrop d)
    {
        d.Gradient(0, 1150, P.SkyTop, P.SkyBottom, Tone.Mix(P.Sun, P.SkyBottom, 0.5f));
        d.Stars(90, 40, 700, Tone.Alpha(P.White, 0.8f), 5);
        d.Shape(d.Hills(820, 120, 2, 1200, 0.3f), Tone.Mix(P.Accent, P.SkyTop, 0.5f), 4);
        d.Treeline(1050, 220, Tone.Mix(P.Leaf, P.SkyTop, 0.55f), 22, true);
        d.Gradient(1150, 1520, Tone.Mix(P.Water, P.SkyBottom, 0.3f), P.Water);
        d.Waves(1190, 1480, 6, Tone.Alpha(P.White, 0.35f), 4);
        // Starts at 1500 although the lake runs to 1520, so the ground covers the lake's lower
        // edge and no gap shows.
        d.Gradient(1500, d.H, Tone.Mix(P.Leaf, P.Sun, 0.15f), Tone.Shade(P.Leaf, 0.2f));
    }

    public override void PaintScenery(Backdrop d)
    {
        d.Shape(d.Hills(1560, 40, 4, d.H, 2.2f), Tone.Mix(P.Leaf, P.Sun, 0.25f), 6);
        d.Shape(Blob(600, d.H + 30, 820, 2000, 900, 1800, 1000, 1800, 1080, 2000, 1300, d.H + 30), Tone.Mix(P.Paper, P.Wood, 0.35f), 5);
        d.Tufts(80, 1600, d.H, Tone.Shade(P.Leaf, 0.35f), 18);
        // Firelight under the focal group: on an 1800 by 2400 canvas, 0.45 and 0.86 give about
        // (810, 2064). Move the two together.
        d.Glow(810, 2060, 380, Tone.Alpha(Tone.Lighten(P.Sun, 0.3f), 0.35f));
    }

    private Palette P => Palette;
}
