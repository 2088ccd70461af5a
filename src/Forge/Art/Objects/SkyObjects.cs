/*
 * Draws space and sky pictures, one private method per picture, each in the coordinates of the
 * design box given in All. All wraps the methods as delegates in ArtObject entries; they keep no
 * state and do not call each other, taking colours from the Look and drawing through the Brush.
 * Shapes stack in call order, so back parts such as flames, tails and antennae come first and
 * faces or highlights last. Details wider than their shape are drawn in an Inside callback, which
 * confines them to it.
 */
using SkiaSharp;
using Stickerbloom.Forge.Art.Drawing;
using static Stickerbloom.Forge.Art.Drawing.Shapes;

namespace Stickerbloom.Forge.Art.Objects;

/// <summary>Space and sky: rockets, planets, the moon, clouds.</summary>
public static class SkyObjects
{
    /// <summary>
    /// Every call builds a new array. The names have to agree with the rows in SizeClasses, where
    /// an unknown name counts as Medium.
    /// </summary>
    public static IEnumerable<ArtObject> All() => new[]
    {
        new ArtObject("rocket", 80, 140, Rocket),
        new ArtObject("planet", 130, 100, Planet),
        new ArtObject("star", 90, 90, Star),
        new ArtObject("moon", 90, 100, Moon),
        new ArtObject("satellite", 140, 90, Satellite),
        new ArtObject("helmet", 100, 100, Helmet),
        new ArtObject("ufo", 130, 90, Ufo),
        new ArtObject("comet", 140, 70, Comet),
        new ArtObject("alien", 90, 110, Alien),
        new ArtObject("cloud", 130, 70, Cloud),
        new ArtObject("sun", 110, 110, Sun),
        new ArtObject("balloon", 70, 130, Balloon),
    };

    static void Rocket(Brush b, Look l)
    {
        var c = l.Pick(Hue.White, Hue.Paper);
        var trim = l.Pick(Hue.Warm, Hue.Water, Hue.Accent);
        b.Fill(Blob(30, 112, 40, 140, 50, 112), l[Hue.Sun], 0.3f);
        b.Fill(Blob(34, 112, 40, 128, 46, 112), Tone.Lighten(l[Hue.Sun], 0.5f), 0);
        // The side fins mirror each other about x = 40 and are filled before the body, which then
        // covers their inner edges.
        b.Fill(Poly(18, 78, 2, 112, 4, 120, 22, 106), trim);
        b.Fill(Poly(62, 78, 78, 112, 76, 120, 58, 106), trim);
        var body = Blob(40, 2, 58, 26, 64, 66, 58, 110, 22, 110, 16, 66, 22, 26);
        b.Fill(body, c);
        b.Inside(body, c, () =>
        {
            // Nose and tail bands are plain rectangles as wide as the box; Inside gives them the
            // hull's outline and cuts the tail band, which runs to 116, at the hull's end.
            b.Paint(Rect(0, 0, 80, 26), trim);
            b.Paint(Rect(0, 96, 80, 20), trim);
        });
        b.Fill(Circle(40, 56, 12), l[Hue.Stone], 0.3f);
        b.Flat(Circle(40, 56, 8), Tone.Lighten(l[Hue.Water], 0.4f));
        b.Gloss(37, 53, 3, 2.5f);
        // Filled last because this middle fin lies in front of the hull; it ends at y = 120, level
        // with the side fins.
        b.Fill(Round(36, 90, 8, 30, 4), trim, 0.3f);
    }

    static void Planet(Brush b, Look l)
    {
        var c = l.Pick(Hue.Accent, Hue.Sun, Hue.Leaf, Hue.Warm);
        var ring = l.Pick(Hue.Sun, Hue.Water, Hue.Paper);
        // Holds the whole ring, not just its back half: 14 units wide at the sides (62 against 48)
        // and 7 at top and bottom. The inner radius of 48 leaves a gap of 12 around the planet's
        // 36.
        var back = Cut(Ellipse(65, 50, 62, 16), Ellipse(65, 50, 48, 9));
        // Cutting away the lower half leaves the part that passes behind the planet, so it must be
        // filled before the body.
        b.Fill(Cut(back, Rect(0, 50, 130, 50)), ring, 0.3f);
        var body = Circle(65, 50, 36);
        b.Fill(body, c);
        b.Inside(body, c, () =>
        {
            b.Paint(Rect(0, 30, 130, 7), Tone.Lighten(c, 0.35f));
            b.Paint(Rect(0, 62, 130, 9), Tone.Shade(c, 0.15f));
            b.Paint(Circle(78, 30, 6), Tone.Shade(c, 0.2f));
        });
        // The lower half goes on after the body and so passes in front. Both cuts meet at y = 50,
        // the ring's centre; moving the ring means moving both rectangles.
        b.Fill(Cut(back, Rect(0, 0, 130, 50)), ring, 0.3f);
    }

    static void Star(Brush b, Look l)
    {
        // Uses the Look's Sun entry directly, with no Pick, so there is no choice of hue here.
        var c = l[Hue.Sun];
        b.Fill(SoftStar(45, 48, 5, 44, 20), c);
        b.Eye(37, 46, 3.5f); b.Eye(53, 46, 3.5f);
        b.Smile(45, 54, 10);
        b.Cheek(32, 54, 4); b.Cheek(58, 54, 4);
    }

    static void Moon(Brush b, Look l)
    {
        var c = Tone.Lighten(l[Hue.Sun], 0.3f);
        // The second circle bites out the upper right. The centres are about 29.5 apart, so the
        // crescent is about 35.5 thick at its widest (44 + 29.5 - 38). Face and craters are placed
        // by hand to stay on what remains.
        var m = Cut(Circle(48, 50, 44), Circle(74, 36, 38));
        b.Fill(m, c);
        b.Paint(Circle(22, 58, 5), Tone.Shade(c, 0.15f));
        b.Paint(Circle(34, 80, 4), Tone.Shade(c, 0.15f));
        b.Eye(26, 40, 3.5f);
        b.Cheek(22, 50, 4);
    }

    static void Satellite(Brush b, Look l)
    {
        var panel = l[Hue.Water];
        // The panels cover x = 2 to 46 and 94 to 138, mirrored about 70. The loop variable is new
        // for each pass, so each callback draws with its own x.
        foreach (var x in new[] { 2f, 94f })
        {
            var p = Round(x, 26, 44, 38, 3);
            b.Fill(p, panel);
            b.Inside(p, panel, () =>
            {
                b.Ink(Line(x + 15, 26, x + 15, 64), panel, 0.4f);
                b.Ink(Line(x + 29, 26, x + 29, 64), panel, 0.4f);
                b.Ink(Line(x, 45, x + 44, 45), panel, 0.4f);
            });
        }
        // The boom reaches 2 units over each panel, and the body filled next hides its middle.
        b.Fill(Round(44, 40, 52, 10, 3), l[Hue.Stone]);
        b.Fill(Round(52, 22, 36, 46, 6), l.Pick(Hue.Sun, Hue.Paper));
        b.Fill(Blob(56, 22, 70, 2, 84, 22), l[Hue.Stone]);
        b.Tube(Line(70, 10, 70, 0), l[Hue.Stone], 2);
        b.Flat(Circle(70, 44, 7), Tone.Lighten(l[Hue.Water], 0.4f));
    }

    static void Helmet(Brush b, Look l)
    {
        var c = l.Palette.White;
        b.Fill(Round(16, 78, 68, 20, 8), l[Hue.Stone]);
        b.Fill(Circle(50, 48, 44), c);
        var visor = Round(20, 28, 60, 42, 20);
        b.Fill(visor, Tone.Mix(l[Hue.Water], l[Hue.Ink], 0.45f));
        b.Inside(visor, l[Hue.Water], () =>
        {
            // The glints use Skia's fixed white with partial alpha, not the palette's white, so
            // they stay the same under every Look.
            b.Paint(Blob(28, 44, 40, 32, 52, 34, 36, 50), Tone.Alpha(SKColors.White, 0.55f));
            b.Paint(Circle(66, 56, 3), Tone.Alpha(SKColors.White, 0.5f));
        });
        b.Fill(Round(4, 40, 10, 22, 4), l[Hue.Warm]);
        b.Fill(Round(86, 40, 10, 22, 4), l[Hue.Warm]);
    }

    static void Ufo(Brush b, Look l)
    {
        var c = l.Pick(Hue.Leaf, Hue.Accent, Hue.Water);
        // The dome is nearly opaque, so the passenger is drawn over it rather than behind it. The
        // saucer follows and covers the dome's lower edge and the passenger's base.
        b.Fill(Blob(40, 40, 50, 10, 80, 10, 90, 40), Tone.Alpha(Tone.Lighten(l[Hue.Water], 0.6f), 0.92f));
        b.Fill(Ellipse(65, 22, 8, 8), l[Hue.Leaf], 0.3f);
        b.Eye(62, 20, 2); b.Eye(69, 20, 2);
        var body = Ellipse(65, 52, 62, 18);
        b.Fill(body, c);
        b.Fill(Ellipse(65, 62, 36, 10), Tone.Shade(c, 0.2f), 0.4f);
        for (int i = 0; i < 5; i++) b.Flat(Circle(25 + i * 20, 52, 4.5f), l[Hue.Sun], 0.5f);
        b.Tube(Line(48, 72, 42, 86), l[Hue.Stone], 3); b.Tube(Line(82, 72, 88, 86), l[Hue.Stone], 3);
    }

    static void Comet(Brush b, Look l)
    {
        var tail = l.Pick(Hue.Water, Hue.Accent, Hue.Sun);
        // The outline dips in to x = 60 between two ends at x = 4, which forks the outer tail. The
        // darker inner tail has a single end, and the head covers the right ends of both.
        b.Fill(Blob(106, 20, 60, 6, 4, 20, 60, 36, 4, 50, 60, 64, 106, 50), Tone.Lighten(tail, 0.4f), 0.3f);
        b.Fill(Blob(106, 26, 70, 18, 30, 34, 70, 50, 106, 44), tail, 0.3f);
        b.Fill(Circle(108, 35, 24), l[Hue.Sun]);
        b.Eye(104, 32, 3); b.Eye(116, 32, 3);
        b.Smile(110, 40, 8);
    }

    static void Alien(Brush b, Look l)
    {
        var c = l.Pick(Hue.Leaf, Hue.Accent);
        // The antennae start at y = 30, inside the head ellipse filled later, so their roots do
        // not show.
        b.Tube(Curve(30, 30, 22, 14, 16, 6), c, 3); b.Tube(Curve(60, 30, 68, 14, 74, 6), c, 3);
        b.Fill(Circle(16, 6, 6), l[Hue.Sun], 0.3f); b.Fill(Circle(74, 6, 6), l[Hue.Sun], 0.3f);
        b.Fill(Blob(22, 108, 20, 76, 45, 64, 70, 76, 68, 108), c);
        b.Fill(Ellipse(45, 50, 34, 28), c);
        b.Fill(Circle(45, 46, 14), l.Palette.White, 0.3f);
        b.Eye(45, 46, 8);
        b.Smile(45, 64, 12);
        b.Fill(Round(26, 86, 38, 10, 5), l[Hue.Stone], 0.3f);
    }

    static void Cloud(Brush b, Look l)
    {
        var c = l.Palette.White;
        // One united path gives the puffs a common outline. The bar's bottom at y = 66 is level
        // with or below every circle, which makes the base flat.
        b.Fill(Union(Circle(36, 42, 24), Circle(66, 30, 28), Circle(96, 42, 22), Round(12, 40, 108, 26, 13)), c, 0.6f);
    }

    static void Sun(Brush b, Look l)
    {
        var c = l[Hue.Sun];
        // The rays' inner radius of 40 exceeds the disc's 36, so a rim of ray colour 4 units wide
        // shows between the points.
        b.Fill(SoftStar(55, 55, 12, 54, 40, 0), Tone.Mix(c, l[Hue.Warm], 0.3f), 0.4f);
        b.Fill(Circle(55, 55, 36), c);
        b.Eye(44, 50, 4); b.Eye(66, 50, 4);
        b.Smile(55, 62, 14);
        b.Cheek(38, 62, 5); b.Cheek(72, 62, 5);
    }

    static void Balloon(Brush b, Look l)
    {
        var c = l.Pick(Hue.Warm, Hue.Accent, Hue.Water, Hue.Sun, Hue.Leaf);
        // String, knot and envelope go from back to front: the knot covers the string's start and
        // the envelope covers the knot's tip.
        b.Ink(Curve(35, 86, 30, 100, 40, 114, 34, 128), 0.5f);
        b.Fill(Poly(30, 88, 40, 88, 35, 80), c, 0.3f);
        b.Fill(Blob(35, 2, 64, 20, 62, 56, 35, 84, 8, 56, 6, 20), c);
        b.Gloss(22, 24, 6, 10);
    }
}
