/*
 * Supplies the beach level's stickers and background. The composer plans from the zones and the
 * focal group, and the two painting methods put sky, sea, sand and a headland where those zones
 * expect them: boats start at 0.36 × 2400 = 864, just under the horizon at 860.
 */
using Stickerbloom.Forge.Art.Ambient;
using Stickerbloom.Forge.Art.Drawing;
using static Stickerbloom.Forge.Art.Drawing.Shapes;

namespace Stickerbloom.Forge.Art.Scenes.Themes;

/// <summary>A day at the beach: sky, sea with boats and a wide strip of sand.</summary>
public sealed class BeachTheme : Theme
{
    public override string Name => "beach";
    public override string Title => "Beach Day";
    public override Palette Palette => Palettes.Beach;
    public override int StickerCount => 44;
    public override bool HasHard => true;

    /// <summary>
    /// The order matters. After 3 group stickers 41 remain, and the weights, rounded down, give 0,
    /// 6, 7 and 26; the two left over go to the first two zones, making 1, 7, 7 and 26. Listed
    /// last, the lighthouse zone would get none.
    /// </summary>
    public override IReadOnlyList<Zone> Zones { get; } = new[]
    {
        new Zone(0.305f, 0.31f, 0.86f, 0.97f, new[] { "lighthouse" }, 0.023f, 0.08f, 0.08f),
        new Zone(0.36f, 0.54f, 0.04f, 0.80f, new[] { "boat", "boat", "submarine", "boat", "canoe", "buoy" }, 0.15f, 0.08f, 0.11f, true, 6),
        new Zone(0.04f, 0.26f, 0.05f, 0.95f, new[] { "bird", "kite", "sun", "balloon", "cloud", "bird" }, 0.18f, 0.07f, 0.10f, false, 12),
        new Zone(0.60f, 0.96f, 0.04f, 0.96f, new[] { "umbrella", "bucket", "sandcastle", "palm", "crab", "shell", "starfish", "ball",
            "turtle", "bucket", "crab" }, 0.65f, 0.08f, 0.13f),
    };

    public override IReadOnlyList<FocalGroup> FocalGroups { get; } = new[]
    {
        new FocalGroup(0.35f, 0.86f, 0.12f, new[] { "sandcastle", "bucket", "crab" }),
    };

    public override IReadOnlyList<AmbientLayer> Ambience { get; } = new[]
    {
        new AmbientLayer(AmbientKind.Clouds, 0.05f, 0.25f, 2),
        new AmbientLayer(AmbientKind.Shimmer, 0.38f, 0.57f, 5),
    };

    /// <summary>
    /// The sand starts at 1400, 20 pixels above the end of the sea, so no gap opens between them.
    /// </summary>
    public override void PaintFar(Backdrop d)
    {
        d.Gradient(0, 860, P.SkyTop, P.SkyBottom);
        d.Cloud(1100, 300, 1.2f, P.White);
        d.Cloud(100, 560, 0.9f, P.White);
        d.Gradient(860, 1420, Tone.Mix(P.Water, P.Leaf, 0.2f), P.Water);
        d.Waves(900, 1380, 8, Tone.Alpha(P.White, 0.5f), 5);
        d.Gradient(1400, d.H, Tone.Lighten(P.Sun, 0.45f), Tone.Mix(P.Sun, P.Wood, 0.25f));
    }

    public override void PaintScenery(Backdrop d)
    {
        // The foam goes down before the sand, which covers its lower part and leaves a white strip
        // along the water.
        var foam = d.Hills(1420, 30, 8, 1480, 0.7f);
        d.Shape(foam, P.White, 4);
        d.Shape(d.Hills(1480, 24, 6, d.H, 1.9f), Tone.Lighten(P.Sun, 0.5f), 5);
        d.Dots(90, 1520, d.H, Tone.Alpha(Tone.Shade(P.Sun, 0.3f), 0.35f), 4, 9);
        // The headland carries the lighthouse, whose zone puts its foot at 732 to 744 pixels.
        d.Shape(Blob(1500, 880, 1560, 700, 1700, 660, 1850, 700, 1850, 880), Tone.Mix(P.Leaf, P.Water, 0.4f), 5);
    }

    private Palette P => Palette;
}
