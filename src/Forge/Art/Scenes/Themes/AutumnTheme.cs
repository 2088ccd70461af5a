/*
 * Describes the pumpkin-patch level as data plus two painting methods. SceneComposer reads the
 * sticker count, zones and focal groups to plan the stickers, while PaintFar and PaintScenery draw
 * the ground under them. Zones are fractions of the 1800 × 2400 picture but the painting is in
 * pixels, so a moved hill or field needs its zone moved too.
 */
using Stickerbloom.Forge.Art.Ambient;
using Stickerbloom.Forge.Art.Drawing;
using static Stickerbloom.Forge.Art.Drawing.Shapes;

namespace Stickerbloom.Forge.Art.Scenes.Themes;

/// <summary>An autumn pumpkin patch: a farm and golden trees at the back, the patch in front, falling leaves in the air.</summary>
public sealed class AutumnTheme : Theme
{
    public override string Name => "autumn";
    public override string Title => "Pumpkin Patch";
    public override Palette Palette => Palettes.Autumn;
    public override int StickerCount => 52;
    public override bool HasHard => true;

    /// <summary>
    /// Of the 52 stickers, 7 go to the focal groups and 45 are split by the weights 0.18, 0.17 and
    /// 0.65: rounded down that is 8, 7 and 29, and the one left over goes to the first zone. A name
    /// listed twice gets two cards in each full deck.
    /// </summary>
    public override IReadOnlyList<Zone> Zones { get; } = new[]
    {
        new Zone(0.04f, 0.30f, 0.05f, 0.95f, new[] { "leaf", "bird", "leaf", "kite", "cloud", "leaf" }, 0.18f, 0.05f, 0.08f, false, 24),
        new Zone(0.38f, 0.52f, 0.04f, 0.96f, new[] { "tree", "barn", "tree", "windmill", "tree", "scarecrow" }, 0.17f, 0.11f, 0.14f),
        new Zone(0.58f, 0.97f, 0.04f, 0.96f, new[] { "pumpkin", "pumpkin", "hedgehog", "acorn", "mushroom", "basket", "apple", "owl", "fox",
            "scarecrow", "cart", "fence", "rabbit", "leaf", "pumpkin" }, 0.65f, 0.08f, 0.12f),
    };

    /// <summary>
    /// Both spots fall inside the third zone, 0.58 to 0.97, which therefore sets these stickers'
    /// sizes.
    /// </summary>
    public override IReadOnlyList<FocalGroup> FocalGroups { get; } = new[]
    {
        new FocalGroup(0.55f, 0.84f, 0.12f, new[] { "scarecrow", "pumpkin", "pumpkin", "cart" }),
        new FocalGroup(0.22f, 0.93f, 0.10f, new[] { "hedgehog", "acorn", "mushroom" }),
    };

    public override IReadOnlyList<AmbientLayer> Ambience { get; } = new[]
    {
        new AmbientLayer(AmbientKind.Clouds, 0.08f, 0.22f, 1),
        new AmbientLayer(AmbientKind.Grass, 0.6f, 0.96f, 4),
    };

    /// <summary>
    /// Runs back to front: the glow before the disc on the same centre, then the hills over the
    /// lower sky and the trees over the hills.
    /// </summary>
    public override void PaintFar(Backdrop d)
    {
        d.Gradient(0, 1200, P.SkyTop, P.SkyBottom);
        d.Glow(1400, 320, 380, Tone.Alpha(Tone.Lighten(P.Sun, 0.4f), 0.6f));
        d.Flat(Circle(1400, 320, 110), Tone.Lighten(P.Sun, 0.3f));
        d.Cloud(320, 420, 1.0f, P.White);
        d.Shape(d.Hills(1000, 80, 3, d.H, 0.6f), Tone.Mix(P.Sun, P.Leaf, 0.45f), 5);
        d.Treeline(1060, 180, Tone.Mix(P.Warm, P.Sun, 0.4f), 16, false);
    }

    public override void PaintScenery(Backdrop d)
    {
        d.Shape(d.Hills(1240, 50, 4, d.H, 1.4f), Tone.Mix(P.Leaf, P.Sun, 0.35f), 6);
        d.Shape(d.Hills(1420, 40, 3, d.H, 2.6f), Tone.Mix(P.Wood, P.Sun, 0.4f), 6);
        // Each furrow runs from x -20 to 1820, past both sides of the 1800-pixel picture, so its
        // ends stay out of sight.
        for (float y = 1500; y < d.H; y += 110)
            d.Stroke(Curve(-20, y, 600, y - 30, 1200, y + 20, 1820, y - 10), Tone.Shade(P.Wood, 0.2f), 5);
        d.Tufts(70, 1300, d.H, Tone.Shade(P.Leaf, 0.3f), 18);
        d.Dots(80, 1300, d.H, Tone.Alpha(P.Warm, 0.5f), 5, 10);
    }

    private Palette P => Palette;
}
