/*
 * Builds a street level as a Theme: sticker lists by height in the picture, plus a painted
 * backdrop stacked from skyline to road. PaintFar draws two rows of random buildings and hides
 * their feet under a ground band. PaintScenery then lays lawn, pavement, kerb and road as strips
 * that each cover the lower edge of the one before, so the order of the calls matters. Building
 * sizes come from the backdrop's random generator, and one more or one fewer draw shifts the draws
 * after it.
 */
using Stickerbloom.Forge.Art.Ambient;
using Stickerbloom.Forge.Art.Drawing;
using static Stickerbloom.Forge.Art.Drawing.Shapes;

namespace Stickerbloom.Forge.Art.Scenes.Themes;

/// <summary>A city street: a skyline at the back, a pavement with street furniture and a busy road in front.</summary>
public sealed class CityTheme : Theme
{
    public override string Name => "city";
    public override string Title => "Busy Street";
    public override Palette Palette => Palettes.City;
    public override int StickerCount => 40;
    public override bool HasHard => true;

    /// <summary>
    /// The number after each sticker list adds up to 1 over the zones: 0.15 + 0.18 + 0.37 + 0.30.
    /// Rebalance the others when changing one.
    /// </summary>
    public override IReadOnlyList<Zone> Zones { get; } = new[]
    {
        new Zone(0.05f, 0.26f, 0.05f, 0.95f, new[] { "bird", "balloon", "cloud", "sun" }, 0.15f, 0.07f, 0.10f, false, 8),
        new Zone(0.40f, 0.56f, 0.04f, 0.96f, new[] { "house", "house", "tree" }, 0.18f, 0.14f, 0.17f),
        new Zone(0.58f, 0.72f, 0.04f, 0.96f, new[] { "lamppost", "bench", "mailbox", "trafficlight", "hydrant", "dog", "cat", "flowerpot" },
            0.37f, 0.09f, 0.13f),
        new Zone(0.78f, 0.96f, 0.04f, 0.96f, new[] { "car", "bus", "car", "bicycle" }, 0.30f, 0.08f, 0.11f),
    };

    public override IReadOnlyList<FocalGroup> FocalGroups { get; } = new[]
    {
        new FocalGroup(0.30f, 0.70f, 0.12f, new[] { "bench", "dog", "lamppost", "mailbox" }),
    };

    public override IReadOnlyList<AmbientLayer> Ambience { get; } = new[]
    {
        new AmbientLayer(AmbientKind.Clouds, 0.05f, 0.2f, 2),
        new AmbientLayer(AmbientKind.Grass, 0.57f, 0.69f, 3),
    };

    public override void PaintFar(Backdrop d)
    {
        d.Gradient(0, 1400, P.SkyTop, P.SkyBottom);
        d.Cloud(1100, 260, 1.1f, P.White);
        var far = Tone.Mix(P.Water, P.SkyBottom, 0.55f);
        var mid = Tone.Mix(P.Accent, P.SkyBottom, 0.45f);
        float x = -40;
        while (x < d.W)
        {
            float w = d.Rng.Range(140, 260), h = d.Rng.Range(300, 620);
            // Top 1250 - h plus height h + 200 puts the foot at 1450 for any h, below the ground
            // band's start at 1380.
            d.Shape(Round(x, 1250 - h, w, h + 200, 8), far, 4);
            // May step back by up to 30 so towers overlap, but w is at least 140, so x still grows
            // and the loop ends.
            x += w + d.Rng.Range(-30, 10);
        }
        x = -60;
        while (x < d.W)
        {
            float w = d.Rng.Range(180, 300), h = d.Rng.Range(200, 420);
            d.Shape(Round(x, 1330 - h, w, h + 200, 10), mid, 5);
            // Rows start 40 below the roof and columns stop 40 before the right wall. A block with
            // h = 200 and w = 180 gets rows at 1170 and 1240 and two columns.
            for (float wy = 1330 - h + 40; wy < 1300; wy += 70)
            for (float wx = x + 30; wx < x + w - 40; wx += 60)
                d.Flat(Round(wx, wy, 30, 38, 4), Tone.Alpha(Tone.Lighten(P.Sun, 0.4f), 0.75f));
            x += w + d.Rng.Range(20, 60);
        }
        d.Gradient(1380, d.H, Tone.Lighten(P.Stone, 0.35f), Tone.Lighten(P.Stone, 0.2f));
    }

    public override void PaintScenery(Backdrop d)
    {
        d.Shape(Rect(-10, 1330, d.W + 20, 420), Tone.Mix(P.Leaf, P.Sun, 0.15f), 5);
        d.Tufts(50, 1360, 1720, Tone.Shade(P.Leaf, 0.3f), 16);
        // Covers the last 50 of the lawn, which reaches 1750, along with any tufts rooted there.
        d.Shape(Rect(-10, 1700, d.W + 20, 120), Tone.Lighten(P.Stone, 0.45f), 5);
        for (float x = 0; x < d.W; x += 150) d.Stroke(Line(x, 1700, x, 1820), Tone.Shade(P.Stone, 0.1f), 4);
        d.Shape(Rect(-10, 1820, d.W + 20, 30), Tone.Lighten(P.Stone, 0.1f), 4);
        d.Shape(Rect(-10, 1850, d.W + 20, 600), Tone.Mix(P.Ink, P.Stone, 0.55f), 0, 0.05f, 0.05f);
        for (float x = 40; x < d.W; x += 260) d.Flat(Round(x, 2110, 150, 22, 11), Tone.Lighten(P.Sun, 0.2f));
        // Crossing stripes 40 wide with gaps of 30, ending at 2070, clear of the lane dashes at
        // 2110.
        for (float x = 300; x < 900; x += 70) d.Flat(Rect(x, 1870, 40, 200), Tone.Alpha(P.White, 0.85f));
    }

    private Palette P => Palette;
}
