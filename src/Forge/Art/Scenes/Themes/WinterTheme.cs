/*
 * Describes a snowy village through three sticker zones, a cloud layer and two painted layers.
 * PaintFar lays down sky, distant hills and a treeline, and PaintScenery adds the near snowfield
 * and the snowflakes. Each method paints from back to front, so the order of its calls decides
 * what hides what.
 */
using Stickerbloom.Forge.Art.Ambient;
using Stickerbloom.Forge.Art.Drawing;
using static Stickerbloom.Forge.Art.Drawing.Shapes;

namespace Stickerbloom.Forge.Art.Scenes.Themes;

/// <summary>A winter village: snowy hills, little houses and pines, snow falling.</summary>
public sealed class WinterTheme : Theme
{
    public override string Name => "winter";
    public override string Title => "Winter Village";
    public override Palette Palette => Palettes.Winter;
    public override int StickerCount => 56;
    public override bool HasHard => true;

    public override IReadOnlyList<Zone> Zones { get; } = new[]
    {
        new Zone(0.04f, 0.26f, 0.05f, 0.95f, new[] { "snowflake", "star", "moon", "bird", "snowflake" }, 0.14f, 0.05f, 0.08f, false, 20),
        new Zone(0.36f, 0.54f, 0.04f, 0.96f, new[] { "house", "pine", "house", "pine", "lamppost" }, 0.28f, 0.10f, 0.14f),
        new Zone(0.60f, 0.96f, 0.04f, 0.96f, new[] { "snowman", "sled", "penguin", "gift", "mitten", "rabbit", "pine", "gift", "fox",
            "snowman", "owl", "deer", "lantern" }, 0.58f, 0.07f, 0.11f),
    };

    public override IReadOnlyList<FocalGroup> FocalGroups { get; } = new[]
    {
        new FocalGroup(0.40f, 0.86f, 0.12f, new[] { "snowman", "sled", "penguin" }),
    };

    public override IReadOnlyList<AmbientLayer> Ambience { get; } = new[]
    {
        new AmbientLayer(AmbientKind.Clouds, 0.05f, 0.22f, 2),
    };

    public override void PaintFar(Backdrop d)
    {
        d.Gradient(0, d.H, P.SkyTop, P.SkyBottom);
        d.Shape(d.Hills(960, 140, 2, d.H, 0.6f), Tone.Mix(P.White, P.Water, 0.25f), 5);
        d.Treeline(1060, 200, Tone.Mix(P.Leaf, P.Water, 0.45f), 20, true);
        // Painted after the treeline so that this nearer ridge overlaps the feet of the trees
        // instead of leaving them standing on the hill behind.
        d.Shape(d.Hills(1120, 70, 3, d.H, 1.6f), Tone.Mix(P.White, P.Water, 0.12f), 5);
    }

    public override void PaintScenery(Backdrop d)
    {
        d.Shape(d.Hills(1380, 40, 3, d.H, 2.4f), P.White, 6, 0, 0.08f);
        // A closed pale band across the snow: the first four points run left to right along its
        // upper edge, the last four return along the lower one, 80 to 100 pixels below.
        d.Shape(Blob(-20, 1900, 600, 1700, 1200, 1800, 1820, 1700, 1820, 1780, 1200, 1880, 600, 1800, -20, 2000),
            Tone.Lighten(P.Water, 0.7f), 4);
        // Last, so the flakes lie over the snowfield; they cover the full height and therefore
        // also show against the far layer.
        d.Dots(240, 0, d.H, Tone.Alpha(P.White, 0.85f), 3, 9);
    }

    private Palette P => Palette;
}
