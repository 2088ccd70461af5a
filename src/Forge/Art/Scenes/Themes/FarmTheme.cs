/*
 * Defines a farm level as a Theme, with sticker lists for sky, middle distance and farmyard and a
 * backdrop painted from back to front. PaintFar fills the whole height with sky, then adds hills
 * and a ploughed field. PaintScenery puts the green foreground, fence and path over that, and
 * would be lost under the sky if it ran first. Later shapes cover earlier ones within each method
 * too.
 */
using Stickerbloom.Forge.Art.Ambient;
using Stickerbloom.Forge.Art.Drawing;
using static Stickerbloom.Forge.Art.Drawing.Shapes;

namespace Stickerbloom.Forge.Art.Scenes.Themes;

/// <summary>A farm: hills, ploughed fields, a fence line and lots of animals.</summary>
public sealed class FarmTheme : Theme
{
    public override string Name => "farm";
    public override string Title => "Happy Farm";
    public override Palette Palette => Palettes.Farm;
    public override int StickerCount => 50;
    public override bool HasHard => true;

    public override IReadOnlyList<Zone> Zones { get; } = new[]
    {
        new Zone(0.04f, 0.24f, 0.05f, 0.95f, new[] { "bird", "sun", "cloud", "bird", "butterfly" }, 0.12f, 0.06f, 0.09f, false, 10),
        new Zone(0.38f, 0.52f, 0.04f, 0.96f, new[] { "barn", "windmill", "tree", "tractor", "house" }, 0.18f, 0.12f, 0.16f),
        new Zone(0.58f, 0.96f, 0.04f, 0.96f, new[] { "cow", "pig", "sheep", "horse", "duck", "chick", "dog", "cat", "rabbit", "tractor",
            "chick", "fence", "sunflower", "pumpkin", "basket", "scarecrow" }, 0.7f, 0.08f, 0.12f),
    };

    public override IReadOnlyList<FocalGroup> FocalGroups { get; } = new[]
    {
        new FocalGroup(0.60f, 0.86f, 0.12f, new[] { "cow", "chick", "duck" }),
    };

    public override IReadOnlyList<AmbientLayer> Ambience { get; } = new[]
    {
        new AmbientLayer(AmbientKind.Clouds, 0.05f, 0.22f, 2),
        new AmbientLayer(AmbientKind.Grass, 0.6f, 0.96f, 4),
    };

    public override void PaintFar(Backdrop d)
    {
        // Giving SkyBottom twice keeps the lower part of the sky in one flat colour.
        d.Gradient(0, d.H, P.SkyTop, P.SkyBottom, P.SkyBottom);
        d.Cloud(200, 260, 1.0f, P.White);
        d.Cloud(1200, 420, 1.2f, P.White);
        d.Shape(d.Hills(1000, 90, 3, d.H, 0.2f), Tone.Mix(P.Leaf, P.SkyBottom, 0.4f), 5);
        d.Shape(d.Hills(1120, 60, 4, d.H, 1.3f), Tone.Mix(P.Leaf, P.Sun, 0.3f), 5);
        var field = Poly(-10, 1180, 800, 1120, 1810, 1190, 1810, 1330, -10, 1330);
        d.Shape(field, Tone.Mix(P.Sun, P.Wood, 0.3f), 5);
        // Furrows step by 28 on the left and 26 on the right, so they draw together slightly. The
        // last runs from 1312 to 1314, still above the field's lower edge at 1330.
        for (int i = 0; i < 5; i++)
            d.Stroke(Line(-10, 1200 + i * 28, 1810, 1210 + i * 26), Tone.Shade(Tone.Mix(P.Sun, P.Wood, 0.3f), 0.2f), 5);
    }

    public override void PaintScenery(Backdrop d)
    {
        d.Shape(d.Hills(1340, 30, 3, d.H, 2.2f), P.Leaf, 6);
        for (float x = -40; x < d.W + 40; x += 120)
            d.Shape(Round(x, 1300, 22, 110, 6), Tone.Lighten(P.Wood, 0.5f), 4);
        // The rails follow the posts so that they lie across them; both fit within the posts' span
        // of 1300 to 1410.
        d.Shape(Round(-10, 1320, d.W + 20, 16, 6), Tone.Lighten(P.Wood, 0.5f), 4);
        d.Shape(Round(-10, 1370, d.W + 20, 16, 6), Tone.Lighten(P.Wood, 0.5f), 4);
        // Narrows from 600 wide at the base to 140 at y 1500 for depth. The base points lie below
        // d.H, which keeps the cut end out of view.
        d.Shape(Blob(600, d.H + 40, 760, 1900, 900, 1500, 960, 1420, 1040, 1500, 1060, 1900, 1200, d.H + 40),
            Tone.Mix(P.Wood, P.Paper, 0.45f), 5);
        d.Tufts(110, 1420, d.H, Tone.Shade(P.Leaf, 0.3f), 18);
    }

    private Palette P => Palette;
}
