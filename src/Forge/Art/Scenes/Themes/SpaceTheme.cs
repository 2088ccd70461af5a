/*
 * Supplies the colours, sticker zones and two painted layers of a space scene. PaintFar fills the
 * full height with sky, glows, stars and a small ringed planet, and PaintScenery adds the cratered
 * ground seen in front. Zones are fractions of the scene while most painting uses fixed pixels, so
 * moving the horizon does not move the zones with it.
 */
using SkiaSharp;
using Stickerbloom.Forge.Art.Drawing;
using static Stickerbloom.Forge.Art.Drawing.Shapes;

namespace Stickerbloom.Forge.Art.Scenes.Themes;

/// <summary>Outer space: nebulae, a field of stars and a big planet's horizon at the bottom.</summary>
public sealed class SpaceTheme : Theme
{
    public override string Name => "space";
    public override string Title => "Into Space";
    public override Palette Palette => Palettes.Space;
    public override int StickerCount => 32;
    public override bool HasHard => true;

    public override IReadOnlyList<Zone> Zones { get; } = new[]
    {
        new Zone(0.05f, 0.76f, 0.05f, 0.95f, new[] { "rocket", "planet", "star", "satellite", "helmet", "ufo", "comet", "moon", "planet",
            "star" }, 0.8f, 0.08f, 0.14f, false, 16),
        new Zone(0.84f, 0.95f, 0.05f, 0.95f, new[] { "alien", "rocket", "alien", "helmet" }, 0.2f, 0.09f, 0.12f),
    };

    public override IReadOnlyList<FocalGroup> FocalGroups { get; } = new[]
    {
        new FocalGroup(0.70f, 0.93f, 0.12f, new[] { "alien", "rocket", "alien" }),
    };

    public override void PaintFar(Backdrop d)
    {
        d.Gradient(0, d.H, P.SkyTop, P.SkyBottom, Tone.Mix(P.SkyBottom, P.Accent, 0.4f));
        d.Glow(400, 700, 600, Tone.Alpha(P.Accent, 0.35f));
        d.Glow(1400, 1300, 700, Tone.Alpha(P.Water, 0.3f));
        d.Glow(900, 300, 400, Tone.Alpha(P.Warm, 0.2f));
        d.Stars(320, 0, d.H, Tone.Lighten(P.Sun, 0.6f), 9);
        d.Flat(Circle(1550, 380, 90), Tone.Mix(P.Warm, P.Sun, 0.5f));
        // Drawn after the disc so the ring crosses its face; at 160 against a radius of 90 it
        // sticks out 70 on each side.
        d.Stroke(Ellipse(1550, 380, 160, 36), Tone.Lighten(P.Sun, 0.3f), 10);
    }

    public override void PaintScenery(Backdrop d)
    {
        var ground = Ellipse(900, 3500, 2000, 1400);
        d.Shape(ground, Tone.Mix(P.Accent, P.Stone, 0.45f), 8);
        d.Canvas.Save();
        // Craters are placed without regard to the curve, so the clip trims them: at x = 0 the
        // ground starts near y = 2250, and a crater at 2180 would otherwise hang in the sky.
        // Restore must come before the glow, which spreads above the horizon.
        d.Canvas.ClipPath(ground, SKClipOperation.Intersect, true);
        for (int i = 0; i < 12; i++)
        {
            float x = d.Rng.Range(0, d.W), y = d.Rng.Range(2180, 2400), r = d.Rng.Range(30, 80);
            d.Shape(Ellipse(x, y, r, r * 0.45f), Tone.Shade(Tone.Mix(P.Accent, P.Stone, 0.45f), 0.2f), 4);
        }
        d.Canvas.Restore();
        d.Glow(900, 2100, 1000, Tone.Alpha(Tone.Lighten(P.Water, 0.4f), 0.12f));
    }

    private Palette P => Palette;
}
