/*
 * Draws sea and shore pictures from layered vector shapes, one private method per picture, each
 * working in the coordinates of the design box that All lists beside its name. The methods reach
 * callers as delegates inside ArtObject entries and never call one another; they hold no state and
 * work only through the Brush and Look passed in. Order of calls is depth: a later shape lies over
 * an earlier one, which is how roots and joints get hidden. Pick is given several hues to choose
 * from, while indexing the Look names one hue outright.
 */
using Stickerbloom.Forge.Art.Drawing;
using static Stickerbloom.Forge.Art.Drawing.Shapes;

namespace Stickerbloom.Forge.Art.Objects;

/// <summary>Creatures and things of the sea and the shore.</summary>
public static class SeaObjects
{
    /// <summary>
    /// The names match the keys in SizeClasses, compared by ordinal, so a name changed here without
    /// its row there drops to Medium. The two numbers are the design box, and the drawing method's
    /// coordinates must be changed together with them.
    /// </summary>
    public static IEnumerable<ArtObject> All() => new[]
    {
        new ArtObject("crab", 120, 84, Crab),
        new ArtObject("shell", 100, 92, Shell),
        new ArtObject("starfish", 100, 100, Starfish),
        new ArtObject("jellyfish", 80, 110, Jellyfish),
        new ArtObject("octopus", 110, 110, Octopus),
        new ArtObject("seahorse", 64, 120, Seahorse),
        new ArtObject("submarine", 140, 90, Submarine),
        new ArtObject("coral", 100, 110, Coral),
        new ArtObject("seaweed", 60, 130, Seaweed),
        new ArtObject("turtle", 130, 84, Turtle),
        new ArtObject("whale", 150, 90, Whale),
        new ArtObject("lighthouse", 70, 150, Lighthouse),
        new ArtObject("anchor", 90, 110, Anchor),
    };


    /// <summary>
    /// Warm takes two of the three entries given to Pick. Left and right parts mirror each other
    /// about x = 60, so a left x becomes 120 - x on the right.
    /// </summary>
    static void Crab(Brush b, Look l)
    {
        var c = l.Pick(Hue.Warm, Hue.Warm, Hue.Sun);
        for (int i = 0; i < 3; i++)
        {
            // Each leg starts inside the body ellipse filled later, which hides the root: the
            // outermost left leg (i = 2) starts at (24, 64), just within the ellipse's left side.
            b.Ink(Curve(40 - i * 8, 56 + i * 4, 22 - i * 6, 64 + i * 5, 14 - i * 4, 80), c, 2.2f);
            b.Ink(Curve(80 + i * 8, 56 + i * 4, 98 + i * 6, 64 + i * 5, 106 + i * 4, 80), c, 2.2f);
        }
        b.Fill(Blob(18, 46, 6, 30, 12, 12, 28, 6, 30, 24, 22, 30, 34, 38), c);
        b.Fill(Blob(102, 46, 114, 30, 108, 12, 92, 6, 90, 24, 98, 30, 86, 38), c);
        var body = Ellipse(60, 58, 38, 24);
        b.Fill(body, c);
        b.Fill(Round(42, 20, 6, 22, 3), c);
        b.Fill(Round(72, 20, 6, 22, 3), c);
        b.Fill(Circle(45, 20, 9), l.Palette.White);
        b.Fill(Circle(75, 20, 9), l.Palette.White);
        b.Eye(46, 21, 4.5f); b.Eye(76, 21, 4.5f);
        b.Smile(60, 62, 18);
        b.Cheek(42, 60, 6); b.Cheek(78, 60, 6);
    }

    /// <summary>
    /// The hinge piece goes first so that the fan covers its upper part.
    /// </summary>
    static void Shell(Brush b, Look l)
    {
        var c = l.Pick(Hue.Accent, Hue.Sun, Hue.Paper);
        b.Fill(Blob(36, 80, 50, 72, 64, 80, 60, 90, 40, 90), Tone.Shade(c, 0.1f));
        var s = Blob(50, 4, 84, 18, 98, 50, 86, 78, 50, 84, 14, 78, 2, 50, 16, 18);
        b.Fill(s, c);
        b.Inside(s, c, () =>
        {
            // Seven ribs spread from one point at the hinge to x = 2, 18, 34 and so on up to 98 at
            // y = 6. The outer ends lie beyond the fan's curved outline, so the ribs depend on
            // Inside to end at its edge.
            for (int i = -3; i <= 3; i++)
                b.Ink(Line(50, 86, 50 + i * 16, 6), c, 0.55f);
        });
    }

    static void Starfish(Brush b, Look l)
    {
        var c = l.Pick(Hue.Sun, Hue.Warm, Hue.Accent);
        var s = SoftStar(50, 54, 5, 48, 22);
        b.Fill(s, c);
        var dot = Tone.Lighten(c, 0.5f);
        for (int i = 0; i < 5; i++)
        {
            // Turns the arm number into an angle, 72 degrees apart, starting at -90, which is
            // straight up because y grows downwards. Dots then sit 11, 22 and 33 from the centre
            // with radii 2.7, 2.2 and 1.7, so the first arm gets (50, 43), (50, 32) and (50, 21).
            // The centre and the count of five repeat the SoftStar call and must change with it.
            float a = (-90 + i * 72) * MathF.PI / 180f;
            for (int k = 1; k <= 3; k++)
                b.Paint(Circle(50 + MathF.Cos(a) * k * 11, 54 + MathF.Sin(a) * k * 11, 3.2f - k * 0.5f), dot);
        }
        b.Eye(43, 50, 3.5f); b.Eye(57, 50, 3.5f);
        b.Smile(50, 60, 10);
    }

    static void Jellyfish(Brush b, Look l)
    {
        var c = l.Pick(Hue.Accent, Hue.Water, Hue.Warm);
        for (int i = 0; i < 5; i++)
        {
            // Tentacles hang at x = 16, 28, 40, 52 and 64, symmetric about the dome's middle at
            // 40. They come before the dome so that it covers their upper ends.
            float x = 16 + i * 12;
            b.Tube(Curve(x, 50, x - 6, 66, x + 4, 82, x - 4, 96, x + 2, 106), Tone.Lighten(c, 0.25f), 3.5f);
        }
        var dome = Blob(6, 54, 12, 20, 40, 4, 68, 20, 74, 54, 58, 50, 40, 56, 22, 50);
        b.Fill(dome, c);
        b.Gloss(26, 22, 9, 6);
        b.Eye(30, 36, 4); b.Eye(50, 36, 4);
        b.Smile(40, 42, 10);
    }

    static void Octopus(Brush b, Look l)
    {
        var c = l.Pick(Hue.Accent, Hue.Warm, Hue.Sun);
        for (int i = 0; i < 4; i++)
        {
            float x = 22 + i * 22;
            // The two left arms bend left and the two right arms bend right: the tips land at x =
            // 14, 36, 74 and 96, mirrored about the head's centre at 55. The head, filled
            // afterwards, reaches down to 80 and hides the arm tops at 60.
            float dir = i < 2 ? -1 : 1;
            b.Fill(Blob(x - 10, 60, x + 10, 60, x + 7 + dir * 3, 88, x + dir * 8, 104, x - 7 + dir * 3, 90), c, 0.6f);
        }
        var head = Blob(55, 4, 92, 20, 98, 54, 80, 76, 55, 80, 30, 76, 12, 54, 18, 20);
        b.Fill(head, c);
        b.Gloss(38, 24, 10, 7);
        b.Paint(Circle(76, 28, 4), Tone.Lighten(c, 0.4f));
        b.Paint(Circle(84, 40, 3), Tone.Lighten(c, 0.4f));
        b.Eye(42, 48, 5.5f); b.Eye(68, 48, 5.5f);
        b.Smile(55, 58, 14);
        b.Cheek(34, 60, 6); b.Cheek(76, 60, 6);
    }

    static void Seahorse(Brush b, Look l)
    {
        var c = l.Pick(Hue.Sun, Hue.Accent, Hue.Leaf);
        b.Fill(Blob(38, 50, 56, 44, 60, 62, 44, 66), Tone.Mix(c, l[Hue.Warm], 0.3f), 0.4f);
        var body =
            Blob(30, 10, 50, 6, 58, 22, 48, 30, 44, 46, 48, 70, 40, 92, 26, 110, 14, 104, 28, 96, 32, 76, 22, 54, 24, 30, 8, 30, 12, 20);
        b.Fill(body, c);
        b.Inside(body, c, () =>
        {
            // Six slanted ridges, 10 apart, each rising 4 from left to right. They all run from x
            // = 20 to 50 although the body winds, so Inside is what fits them to it.
            for (int i = 0; i < 6; i++) b.Ink(Line(20, 44 + i * 10, 50, 40 + i * 10), c, 0.45f);
        });
        b.Eye(34, 18, 4);
    }

    static void Submarine(Brush b, Look l)
    {
        var c = l.Pick(Hue.Sun, Hue.Warm);
        // Propeller, periscope and tower precede the hull because each runs into it or into the
        // tower; the tower ends at y = 44, 10 below the hull's top edge at 34.
        b.Fill(Poly(4, 36, 20, 46, 20, 58, 4, 68), l[Hue.Stone]);
        b.Fill(Round(64, 8, 10, 20, 3), l[Hue.Stone]);
        b.Fill(Round(60, 4, 22, 6, 3), l[Hue.Stone]);
        b.Fill(Round(44, 22, 46, 22, 8), c);
        var hull = Round(14, 34, 122, 48, 24);
        b.Fill(hull, c);
        for (int i = 0; i < 3; i++)
        {
            b.Fill(Circle(46 + i * 28, 58, 9), l[Hue.Stone], 0);
            b.Flat(Circle(46 + i * 28, 58, 6), Tone.Lighten(l[Hue.Water], 0.4f));
            b.Gloss(44 + i * 28, 56, 2.5f, 2);
        }
        // The strip spans the whole box width and ends at y = 84, past the hull's bottom at 82, so
        // it needs Inside to follow the rounded ends.
        b.Inside(hull, c, () => b.Paint(Rect(0, 74, 140, 10), Tone.Shade(c, 0.25f)));
    }

    static void Coral(Brush b, Look l)
    {
        var c = l.Pick(Hue.Warm, Hue.Accent, Hue.Sun);
        // Joining branches and knobs into one path lets a single Fill treat the coral as one
        // silhouette, without edges where branches cross.
        var s = Union(
            Round(44, 40, 14, 70, 7),
            Turned(Round(46, 34, 12, 52, 6), -38, 52, 86),
            Turned(Round(46, 24, 12, 60, 6), 34, 52, 90),
            Turned(Round(20, 20, 10, 40, 5), -12, 24, 60),
            Turned(Round(76, 14, 10, 40, 5), 14, 80, 54),
            Circle(52, 40, 8), Circle(26, 22, 6), Circle(82, 16, 6), Circle(16, 48, 6), Circle(88, 44, 6));
        b.Fill(s, c);
        // The remainder scatters the dots with no random source, so they land alike on every run:
        // the first four, at x = 22, 32, 42 and 52, get y = 30, 67, 54 and 41.
        for (int i = 0; i < 7; i++)
            b.Paint(Circle(22 + i * 10, 30 + (i * 37 % 50), 2.2f), Tone.Lighten(c, 0.5f));
    }

    static void Seaweed(Brush b, Look l)
    {
        var c = l.Pick(Hue.Leaf, Hue.Leaf, Hue.Water);
        b.Fill(Blob(24, 128, 10, 100, 22, 70, 8, 40, 20, 6, 32, 36, 24, 70, 36, 100, 34, 128), Tone.Shade(c, 0.15f));
        var leaf = Blob(30, 128, 40, 96, 30, 64, 44, 30, 52, 4, 56, 36, 46, 66, 54, 98, 44, 128);
        b.Fill(leaf, c);
        // The vein is drawn without Inside, so its points have to be moved by hand whenever the
        // leaf outline changes.
        b.Ink(Curve(38, 124, 44, 90, 38, 62, 50, 20), c, 0.5f);
    }

    static void Turtle(Brush b, Look l)
    {
        var skin = l.Pick(Hue.Leaf, Hue.Sun);
        var shell = Tone.Mix(l[Hue.Wood], l[Hue.Leaf], 0.35f);
        // Flippers, tail and head come before the shell, which covers where they join it. Each
        // flipper turns about its own centre, by opposite angles.
        b.Fill(Turned(Ellipse(22, 70, 16, 7), 30, 22, 70), skin);
        b.Fill(Turned(Ellipse(98, 70, 16, 7), -30, 98, 70), skin);
        b.Fill(Poly(10, 52, 0, 58, 12, 60), skin);
        b.Fill(Blob(104, 40, 120, 30, 128, 44, 120, 58, 104, 56), skin);
        var s = Blob(14, 60, 30, 20, 62, 10, 94, 20, 110, 60);
        b.Fill(s, shell);
        b.Inside(s, shell, () =>
        {
            var hex = Tone.Lighten(shell, 0.25f);
            b.Flat(Blob(50, 26, 72, 26, 78, 44, 62, 56, 44, 44), hex);
            b.Flat(Blob(26, 48, 40, 40, 42, 58, 26, 60), hex);
            b.Flat(Blob(84, 40, 98, 48, 98, 60, 82, 58), hex);
        });
        // Drawn after the shell so that this band lies over its lower edge at y = 60.
        b.Fill(Round(12, 56, 100, 8, 4), Tone.Lighten(skin, 0.2f), 0.3f);
        b.Eye(118, 40, 3.5f);
        b.Ink(Arc(118, 48, 5, 3, 20, 120), 0.5f);
    }

    static void Whale(Brush b, Look l)
    {
        var c = l.Pick(Hue.Water, Hue.Accent);
        b.Fill(Blob(16, 40, 2, 16, 20, 26, 30, 6, 30, 30, 30, 48), c);
        var body = Blob(24, 50, 50, 24, 100, 16, 140, 36, 146, 66, 120, 84, 60, 84, 30, 70);
        b.Fill(body, c);
        b.Inside(body, c, () =>
        {
            // The belly patch runs down to y = 96, below the body's lowest point at 84, and relies
            // on Inside to take the body's curve.
            b.Paint(Blob(40, 70, 90, 62, 146, 64, 140, 96, 40, 96), Tone.Lighten(c, 0.55f));
            for (int i = 0; i < 4; i++) b.Ink(Line(80 + i * 12, 70, 78 + i * 12, 84), c, 0.4f);
        });
        b.Fill(Blob(86, 60, 104, 62, 96, 78), Tone.Shade(c, 0.1f), 0.4f);
        b.Eye(124, 48, 4.5f);
        b.Ink(Arc(128, 58, 10, 5, 20, 100), 0.55f);
        b.Cheek(120, 60, 5);
        b.Ink(Curve(104, 14, 100, 4, 94, 2), l[Hue.Water], 0.8f);
        b.Ink(Curve(106, 14, 110, 4, 116, 2), l[Hue.Water], 0.8f);
    }


    static void Lighthouse(Brush b, Look l)
    {
        var red = l[Hue.Warm];
        var tower = Poly(14, 146, 22, 50, 48, 50, 56, 146);
        b.Fill(tower, l.Palette.White);
        b.Inside(tower, l.Palette.White, () =>
        {
            // Both bands span the full box and Inside trims them to the taper: the tower is about
            // 29 wide at y = 70 and about 35 at y = 106.
            b.Paint(Rect(0, 70, 70, 16), red);
            b.Paint(Rect(0, 106, 70, 16), red);
        });
        // Gallery, lantern and roof each overlap the piece below by 2 units, which leaves no gap
        // between them.
        b.Fill(Round(16, 40, 38, 12, 3), l[Hue.Stone]);
        b.Fill(Round(22, 20, 26, 22, 3), Tone.Lighten(l[Hue.Sun], 0.3f));
        b.Ink(Line(35, 20, 35, 42), 0.5f);
        b.Fill(Poly(16, 22, 35, 4, 54, 22), red);
        b.Fill(Circle(35, 4, 3), l[Hue.Sun], 0);
        b.Fill(Round(29, 124, 12, 22, 6), l[Hue.Wood]);
        b.Flat(Round(31, 90, 8, 10, 4), Tone.Lighten(l[Hue.Water], 0.3f));
    }

    static void Anchor(Brush b, Look l)
    {
        var c = l.Pick(Hue.Stone, Hue.Water);
        // The crescent is an ellipse with a smaller, higher one cut out, leaving 12 units of
        // thickness at the bottom (102 against 90).
        var s = Union(
            Round(40, 20, 10, 80, 5),
            Round(24, 30, 42, 9, 4.5f),
            Cut(Ellipse(45, 72, 38, 30), Ellipse(45, 66, 29, 24)),
            Poly(2, 70, 14, 58, 18, 76),
            Poly(88, 70, 76, 58, 72, 76));
        var ring = Cut(Circle(45, 12, 11), Circle(45, 12, 6));
        // Drops everything above y = 66, which opens the closed loop into a hook but also removes
        // most of the shank and the crossbar. That is why the next union adds both again.
        var clean = Cut(s, Rect(0, 0, 90, 66));
        // The ring's lower edge at 23 overlaps the shank's top at 20, so they join, while its hole
        // ends at 18 and stays open.
        var shape = Union(clean, Round(40, 20, 10, 80, 5), Round(24, 30, 42, 9, 4.5f), ring);
        b.Fill(shape, c);
    }
}
