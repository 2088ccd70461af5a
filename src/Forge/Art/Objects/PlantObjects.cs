/*
 * Provides drawings of plants, insects and garden objects, listed by All with a name, a size and
 * the method that paints them. A caller invokes a listed method with a Brush to draw on and a Look
 * that supplies the colours. Shapes stand at fixed coordinates and are layered from back to front,
 * so stems, wings and arms usually come before the part that hides their ends. Petals are made by
 * turning one ellipse about the flower's centre. The methods share no state and do not call one
 * another.
 */
using Stickerbloom.Forge.Art.Drawing;
using static Stickerbloom.Forge.Art.Drawing.Shapes;

namespace Stickerbloom.Forge.Art.Objects;

/// <summary>Plants, bugs and garden things.</summary>
public static class PlantObjects
{
    /// <summary>
    /// No entry sets Designs and no method here reads Look.Design, so these objects vary by colour
    /// alone. A shape variant would need both. The method names become delegates; listing them
    /// draws nothing.
    /// </summary>
    public static IEnumerable<ArtObject> All() => new[]
    {
        new ArtObject("pine", 90, 140, Pine),
        new ArtObject("flower", 70, 120, Flower),
        new ArtObject("tulip", 60, 120, Tulip),
        new ArtObject("sunflower", 80, 140, Sunflower),
        new ArtObject("mushroom", 90, 90, Mushroom),
        new ArtObject("bush", 130, 80, Bush),
        new ArtObject("butterfly", 110, 90, Butterfly),
        new ArtObject("bee", 100, 80, Bee),
        new ArtObject("ladybug", 90, 80, Ladybug),
        new ArtObject("wateringcan", 130, 90, WateringCan),
        new ArtObject("fence", 140, 80, Fence),
        new ArtObject("cactus", 80, 120, Cactus),
        new ArtObject("flowerpot", 80, 100, FlowerPot),
        new ArtObject("birdhouse", 80, 130, Birdhouse),
    };


    /// <summary>
    /// The tiers are stacked from the bottom up, growing lighter. Each overlaps the one below by 8
    /// units: the lowest starts at y 78 where the middle ends at 86, and the middle starts at 48
    /// where the top ends at 56.
    /// </summary>
    static void Pine(Brush b, Look l)
    {
        var c = Tone.Mix(l[Hue.Leaf], l[Hue.Water], 0.2f);
        b.Fill(Round(38, 112, 14, 28, 3), l[Hue.Wood]);
        b.Fill(Blob(4, 116, 45, 98, 86, 116, 68, 78, 22, 78), Tone.Shade(c, 0.1f));
        b.Fill(Blob(12, 86, 45, 64, 78, 86, 62, 48, 28, 48), c);
        b.Fill(Blob(22, 56, 45, 36, 68, 56, 45, 2), Tone.Lighten(c, 0.08f));
    }

    static void Flower(Brush b, Look l)
    {
        var petal = l.Pick(Hue.Warm, Hue.Accent, Hue.Sun, Hue.Water);
        var stem = l[Hue.Leaf];
        b.Tube(Curve(35, 116, 36, 90, 34, 54), stem, 5);
        b.Fill(Blob(36, 96, 54, 80, 64, 82, 50, 98), stem, 0.5f);
        b.Fill(Blob(34, 86, 16, 72, 6, 74, 20, 90), stem, 0.5f);
        // One petal above the centre is turned about (35, 34) in steps of 60 degrees, and six
        // steps close the circle. The petal turned by 180 covers y 34 to 66 and so hides the
        // stem's end at 54.
        for (int i = 0; i < 6; i++)
            b.Fill(Turned(Ellipse(35, 18, 10, 16), i * 60, 35, 34), petal, 0.6f);
        // The disc comes after the petals because they all touch the centre point and their tips
        // there must be hidden.
        b.Fill(Circle(35, 34, 11), l[Hue.Sun]);
        b.Eye(31, 33, 2); b.Eye(39, 33, 2);
    }

    static void Tulip(Brush b, Look l)
    {
        var c = l.Pick(Hue.Warm, Hue.Accent, Hue.Sun);
        b.Tube(Line(30, 118, 30, 50), l[Hue.Leaf], 5);
        b.Fill(Blob(30, 116, 8, 92, 4, 64, 22, 84), l[Hue.Leaf], 0.6f);
        b.Fill(Blob(30, 116, 52, 96, 58, 70, 38, 88), l[Hue.Leaf], 0.6f);
        // The cup reaches y 58 and is drawn over the stem, which ends at 50. Its upper points
        // alternate between high and low to give three tips.
        b.Fill(Blob(10, 14, 20, 24, 30, 8, 40, 24, 50, 14, 52, 40, 30, 58, 8, 40), c);
        b.Ink(Curve(30, 20, 26, 40, 30, 56), c, 0.5f);
    }

    static void Sunflower(Brush b, Look l)
    {
        b.Tube(Curve(40, 138, 42, 100, 40, 60), l[Hue.Leaf], 6);
        b.Fill(Blob(42, 110, 64, 92, 78, 96, 58, 114), l[Hue.Leaf], 0.5f);
        b.Fill(Blob(40, 96, 18, 82, 4, 86, 22, 102), l[Hue.Leaf], 0.5f);
        // Twelve petals 30 degrees apart make the ring. Their inner ends stop 12 units from (40,
        // 36), so the disc of radius 15 that follows covers them.
        for (int i = 0; i < 12; i++)
            b.Fill(Turned(Ellipse(40, 10, 7, 14), i * 30, 40, 36), l[Hue.Sun], 0.4f);
        b.Fill(Circle(40, 36, 15), l[Hue.Wood]);
        // The remainder gives the column and the integer division the row, making three columns by
        // two rows. For i = 4 that is column 1, row 1: the seed at (40, 40).
        for (int i = 0; i < 6; i++)
            b.Paint(Circle(34 + (i % 3) * 6, 32 + (i / 3) * 8, 1.6f), Tone.Shade(l[Hue.Wood], 0.5f));
    }

    static void Mushroom(Brush b, Look l)
    {
        // Warm fills two of the four places on purpose of the list given to Pick; removing one
        // changes the choices on offer.
        var cap = l.Pick(Hue.Warm, Hue.Warm, Hue.Accent, Hue.Wood);
        // The stalk reaches up to y 48, behind the cap that ends near 62, so it has to be drawn
        // first.
        b.Fill(Blob(32, 88, 30, 60, 45, 48, 60, 60, 58, 88), l.Palette.Paper);
        var top = Blob(4, 56, 14, 20, 45, 4, 76, 20, 86, 56, 45, 62);
        b.Fill(top, cap);
        b.Inside(top, cap, () =>
        {
            foreach (var (x, y, r) in new[] { (28f, 30f, 7f), (52f, 20f, 6f), (66f, 40f, 8f), (40f, 46f, 5f), (14f, 48f, 4f) })
                b.Paint(Circle(x, y, r), l.Palette.White);
        });
        b.Eye(38, 72, 3); b.Eye(52, 72, 3);
        b.Cheek(34, 80, 3.5f); b.Cheek(56, 80, 3.5f);
    }

    static void Bush(Brush b, Look l)
    {
        var c = l[Hue.Leaf];
        // Joining the parts into one path lets the bush be filled as a single silhouette, with no
        // edges where circles cross. The rounded bar ends at y 80, below the circles, and gives a
        // level base.
        var s = Union(Circle(30, 52, 26), Circle(62, 38, 32), Circle(98, 50, 28), Round(8, 50, 114, 30, 12));
        b.Fill(s, c);
        // The colour is picked once before the loop, so the berries match.
        var berry = l.Pick(Hue.Warm, Hue.Accent, Hue.Water);
        foreach (var (x, y) in new[] { (30f, 46f), (56f, 30f), (74f, 52f), (98f, 40f), (44f, 64f), (104f, 62f) })
            b.Fill(Circle(x, y, 4), berry, 0.3f);
    }

    static void Butterfly(Brush b, Look l)
    {
        var c = l.Pick(Hue.Accent, Hue.Water, Hue.Sun, Hue.Warm);
        var c2 = l.Pick(Hue.Sun, Hue.Accent, Hue.Water);
        // The wings mirror about x 55: paired x values add up to 110, as in 52 and 58 or 30 and
        // 80. The lower wings, spots and feelers keep the same rule, so an edit on one side needs
        // its twin.
        b.Fill(Blob(52, 44, 30, 4, 6, 10, 4, 36, 26, 48), c);
        b.Fill(Blob(58, 44, 80, 4, 104, 10, 106, 36, 84, 48), c);
        b.Fill(Blob(52, 50, 26, 52, 14, 72, 26, 86, 46, 74), Tone.Shade(c, 0.1f));
        b.Fill(Blob(58, 50, 84, 52, 96, 72, 84, 86, 64, 74), Tone.Shade(c, 0.1f));
        foreach (var (x, y, r) in new[] { (26f, 24f, 8f), (84f, 24f, 8f), (32f, 68f, 6f), (78f, 68f, 6f) })
            b.Flat(Circle(x, y, r), c2, 0.4f);
        // The body spans x 49 to 61 and is drawn over the wing roots at 52 and 58.
        b.Fill(Round(49, 26, 12, 58, 6), l[Hue.Ink]);
        b.Ink(Curve(52, 28, 46, 14, 38, 8), 0.6f);
        b.Ink(Curve(58, 28, 64, 14, 72, 8), 0.6f);
    }

    static void Bee(Brush b, Look l)
    {
        b.Fill(Ellipse(40, 20, 18, 16), Tone.Alpha(l.Palette.White, 0.9f), 0.3f);
        b.Fill(Ellipse(62, 18, 16, 14), Tone.Alpha(l.Palette.White, 0.9f), 0.3f);
        // The sting's base is at x 10, just inside the body's left edge at 8, and the body drawn
        // next hides it.
        b.Fill(Poly(10, 50, 0, 46, 10, 56), l[Hue.Ink]);
        var body = Ellipse(48, 52, 40, 26);
        b.Fill(body, l[Hue.Sun]);
        b.Inside(body, l[Hue.Sun], () =>
        {
            // The stripes run from y 20 to 90 while the body spans 26 to 78, so Inside gives them
            // their rounded ends.
            b.Paint(Rect(30, 20, 10, 70), l[Hue.Ink]);
            b.Paint(Rect(50, 20, 10, 70), l[Hue.Ink]);
        });
        b.Eye(74, 46, 4); b.Cheek(76, 58, 4);
        b.Ink(Curve(80, 32, 86, 20, 94, 18), 0.6f);
    }

    static void Ladybug(Brush b, Look l)
    {
        // Seen from above: head at the top, legs to the sides.
        for (int i = 0; i < 3; i++)
        {
            // The pairs start at y 36, 50 and 64, and their feet land at 40, 57 and 74, so the
            // legs fan out towards the back. The roots lie under the shell, which is drawn later.
            float y = 36 + i * 14;
            b.Tube(Curve(30, y, 16, y - 2 + i * 3, 8, y + 4 + i * 3), l[Hue.Ink], 2.5f);
            b.Tube(Curve(60, y, 74, y - 2 + i * 3, 82, y + 4 + i * 3), l[Hue.Ink], 2.5f);
        }
        b.Ink(Curve(38, 12, 32, 4, 26, 2), 0.7f);
        b.Ink(Curve(52, 12, 58, 4, 64, 2), 0.7f);
        b.Fill(Ellipse(45, 18, 17, 13), l[Hue.Ink]);
        b.Paint(Circle(38, 16, 3.5f), l.Palette.White);
        b.Paint(Circle(52, 16, 3.5f), l.Palette.White);
        var shell = Ellipse(45, 50, 30, 28);
        b.Fill(shell, l[Hue.Warm]);
        b.Inside(shell, l[Hue.Warm], () =>
        {
            // A 3-wide bar starting at 43.5 is centred on x 45, the middle of the shell.
            b.Paint(Rect(43.5f, 20, 3, 60), l[Hue.Ink]);
            foreach (var (x, y, r) in new[] { (30f, 40f, 6f), (60f, 40f, 6f), (28f, 60f, 5f), (62f, 60f, 5f), (45f, 72f, 4f) })
                b.Paint(Circle(x, y, r), l[Hue.Ink]);
        });
        b.Gloss(32, 32, 5, 3.5f);
    }

    static void WateringCan(Brush b, Look l)
    {
        var c = l.Pick(Hue.Water, Hue.Leaf, Hue.Warm);
        b.Fill(Poly(86, 56, 118, 20, 126, 26, 96, 66), c);
        b.Fill(Round(112, 12, 16, 12, 4), Tone.Shade(c, 0.1f));
        // The handle is stroked twice along one arc: 10 wide in the ink, then 6 wide in the can's
        // colour, leaving a 2-unit outline on both sides. Swapping the strokes would bury the
        // colour.
        b.Stroke(Arc(40, 32, 24, 20, 180, 180), b.InkFor(c), 10);
        b.Stroke(Arc(40, 32, 24, 20, 180, 180), c, 6);
        var body = Round(12, 30, 76, 56, 12);
        b.Fill(body, c);
        b.Inside(body, c, () => b.Paint(Rect(0, 40, 130, 8), Tone.Lighten(c, 0.4f)));
        b.Fill(Circle(46, 62, 8), l.Pick(Hue.Sun, Hue.Accent), 0.4f);
    }

    static void Fence(Brush b, Look l)
    {
        var c = l.Pick(Hue.Paper, Hue.Wood);
        b.Fill(Round(0, 28, 140, 12, 3), Tone.Shade(c, 0.1f));
        b.Fill(Round(0, 56, 140, 12, 3), Tone.Shade(c, 0.1f));
        // Pickets are 22 wide and start every 28, from x 4 to 116, which leaves gaps of 6 where
        // the rails behind them show.
        for (int i = 0; i < 5; i++)
        {
            float x = 4 + i * 28;
            b.Fill(Poly(x, 80, x, 14, x + 11, 4, x + 22, 14, x + 22, 80), c);
        }
        // A painted board across the middle pickets: the fence's silhouette gets a solid spot for its number.
        var board = Round(34, 30, 72, 36, 5);
        b.Fill(board, Tone.Mix(c, l[Hue.Sun], 0.3f));
        // The spot sits at the centre of the board: 34 + 72 / 2 = 70 and 30 + 36 / 2 = 48. Moving
        // the board means moving it too.
        b.Inside(board, c, () => b.Paint(Circle(70, 48, 7), Tone.Alpha(l[Hue.Warm], 0.7f)));
    }

    static void Cactus(Brush b, Look l)
    {
        var c = l[Hue.Leaf];
        // The arms are drawn before the trunk, which spans x 26 to 56 and hides their inner ends
        // at 38 and 44.
        b.Fill(Round(8, 40, 20, 40, 10), c);
        b.Fill(Round(8, 66, 30, 14, 7), c);
        b.Fill(Round(54, 30, 20, 36, 10), c);
        b.Fill(Round(44, 54, 28, 14, 7), c);
        b.Fill(Round(26, 14, 30, 80, 15), c);
        b.Fill(Poly(16, 92, 66, 92, 60, 120, 22, 120), l[Hue.Warm]);
        // The rim covers the pot's top edge at y 92 and the foot of the trunk, which ends at 94.
        b.Fill(Round(12, 88, 58, 10, 4), Tone.Lighten(l[Hue.Warm], 0.2f));
        b.Fill(Circle(41, 12, 6), l[Hue.Accent], 0.3f);
        b.Eye(36, 40, 3); b.Eye(48, 40, 3);
        b.Smile(42, 48, 8);
    }

    static void FlowerPot(Brush b, Look l)
    {
        var petal = l.Pick(Hue.Accent, Hue.Warm, Hue.Sun);
        b.Fill(Blob(40, 50, 22, 30, 14, 40, 30, 54), l[Hue.Leaf], 0.5f);
        b.Fill(Blob(40, 50, 58, 30, 66, 40, 50, 54), l[Hue.Leaf], 0.5f);
        b.Tube(Line(40, 56, 40, 30), l[Hue.Leaf], 4);
        // Five petals at 72 degrees complete the turn about (40, 22), the point where the disc is
        // then placed.
        for (int i = 0; i < 5; i++) b.Fill(Turned(Ellipse(40, 10, 8, 11), i * 72, 40, 22), petal, 0.5f);
        b.Fill(Circle(40, 22, 7), l[Hue.Sun]);
        b.Fill(Poly(16, 60, 64, 60, 58, 98, 22, 98), Tone.Mix(l[Hue.Warm], l[Hue.Wood], 0.5f));
        // The rim is last because it hides the stem's foot at y 56 as well as the top of the pot
        // at 60.
        b.Fill(Round(10, 54, 60, 12, 4), Tone.Mix(l[Hue.Warm], l[Hue.Wood], 0.3f));
    }

    static void Birdhouse(Brush b, Look l)
    {
        var c = l.Pick(Hue.Water, Hue.Sun, Hue.Leaf, Hue.Warm);
        // The pole starts at y 80, inside the box that ends at 86, so the box drawn over it leaves
        // no gap.
        b.Fill(Round(34, 80, 12, 50, 3), l[Hue.Wood]);
        b.Fill(Round(14, 30, 52, 56, 6), c);
        b.Fill(Poly(4, 38, 40, 6, 76, 38, 70, 44, 40, 18, 10, 44), l[Hue.Warm]);
        b.Fill(Circle(40, 52, 10), l[Hue.Ink], 0);
        b.Fill(Round(36, 68, 8, 5, 2), l[Hue.Wood], 0.3f);
    }
}
