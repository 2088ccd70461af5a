/*
 * Describes a market square as a Theme: sticker lists run from sky through houses and stalls to
 * goods at the front. PaintFar paints sky and a random row of gabled houses, then covers their
 * base with the ground. PaintScenery tiles most of that ground and hangs strings of flags across
 * the scene, so it must follow PaintFar. House sizes depend on the backdrop's random generator and
 * on the order of the draws.
 */
using Stickerbloom.Forge.Art.Ambient;
using Stickerbloom.Forge.Art.Drawing;
using static Stickerbloom.Forge.Art.Drawing.Shapes;

namespace Stickerbloom.Forge.Art.Scenes.Themes;

/// <summary>Market day on a town square: houses at the back, stalls in the middle, shoppers and their goods in front.</summary>
public sealed class MarketTheme : Theme
{
    public override string Name => "market";
    public override string Title => "Market Day";
    public override Palette Palette => Palettes.Market;
    public override int StickerCount => 46;
    public override bool HasHard => true;

    public override IReadOnlyList<Zone> Zones { get; } = new[]
    {
        new Zone(0.04f, 0.22f, 0.05f, 0.95f, new[] { "bird", "balloon", "cloud", "kite", "bird" }, 0.12f, 0.06f, 0.09f, false, 10),
        new Zone(0.30f, 0.46f, 0.04f, 0.96f, new[] { "house", "house", "tree", "house" }, 0.16f, 0.12f, 0.15f),
        new Zone(0.52f, 0.70f, 0.04f, 0.96f, new[] { "stall", "lantern", "stall", "cart", "flowerpot", "lamppost" }, 0.30f, 0.11f, 0.14f),
        new Zone(0.74f, 0.97f, 0.04f, 0.96f, new[] { "basket", "apple", "pear", "banana", "carrot", "cheese", "bread", "cat", "dog",
            "crate", "bicycle", "cake" }, 0.42f, 0.08f, 0.12f),
    };

    /// <summary>
    /// The names here also occur in the zone lists, so the groups add arrangement rather than new
    /// kinds of sticker.
    /// </summary>
    public override IReadOnlyList<FocalGroup> FocalGroups { get; } = new[]
    {
        new FocalGroup(0.42f, 0.68f, 0.14f, new[] { "stall", "basket", "crate", "cat" }),
        new FocalGroup(0.78f, 0.90f, 0.10f, new[] { "cart", "dog", "apple" }),
    };

    public override IReadOnlyList<AmbientLayer> Ambience { get; } = new[]
    {
        new AmbientLayer(AmbientKind.Clouds, 0.05f, 0.22f, 2),
    };

    public override void PaintFar(Backdrop d)
    {
        d.Gradient(0, 1100, P.SkyTop, P.SkyBottom);
        d.Cloud(260, 280, 1.1f, P.White);
        d.Cloud(1300, 420, 0.9f, P.White);
        var far = Tone.Mix(P.Accent, P.SkyBottom, 0.55f);
        float x = -30;
        while (x < d.W)
        {
            float w = d.Rng.Range(160, 240), h = d.Rng.Range(260, 420);
            // The gable peaks 90 above the walls at mid-width. With h = 300 the walls end at 800
            // and the peak is at 710.
            d.Shape(Poly(x, 1100, x, 1100 - h, x + w / 2, 1100 - h - 90, x + w, 1100 - h, x + w, 1100), far, 4);
            // The step is never less than w, so houses may touch but not overlap.
            x += w + d.Rng.Range(0, 30);
        }
        // Begins 20 above the houses' base at 1100 and so hides their bottom edge.
        d.Gradient(1080, d.H, Tone.Mix(P.Stone, P.Paper, 0.5f), Tone.Mix(P.Stone, P.Wood, 0.25f));
    }

    public override void PaintScenery(Backdrop d)
    {
        // Starts at 1160, leaving a plain strip of the ground visible behind the paving.
        d.Tiles(SKRectOf(0, 1160, d.W, d.H - 1160), 90, Tone.Mix(P.Stone, P.Paper, 0.55f), Tone.Mix(P.Stone, P.Paper, 0.4f),
            Tone.Shade(P.Stone, 0.15f));
        // The step equals the span of one string, so each string ends at the height and place
        // where the next begins.
        for (float x = 60; x < d.W; x += 340)
        {
            d.Stroke(Line(x, 620, x + 170, 700), Tone.Shade(P.Wood, 0.2f), 4);
            d.Stroke(Line(x + 170, 700, x + 340, 620), Tone.Shade(P.Wood, 0.2f), 4);
            // Flags hang at offsets of 0, 14, 28, 0 and 14 in alternating colours. The last ends
            // at x + 306, inside the span of 340.
            for (int i = 0; i < 5; i++)
                d.Flat(Poly(x + 20 + i * 64, 650 + (i % 3) * 14, x + 50 + i * 64, 650 + (i % 3) * 14, x + 35 + i * 64, 690 + (i % 3) * 14),
                    i % 2 == 0 ? P.Warm : P.Sun);
        }
        d.Tufts(30, 1170, 1300, Tone.Shade(P.Leaf, 0.2f), 14);
    }

    private static SkiaSharp.SKRect SKRectOf(float x, float y, float w, float h) => SkiaSharp.SKRect.Create(x, y, w, h);

    private Palette P => Palette;
}
