/*
 * Provides the drawings for a set of named scenery and creature objects, each pairing a name and a
 * size with a private method. All hands those methods over as delegates, so nothing is drawn until
 * a caller invokes one with a Brush and a Look. A method takes its colours from the Look, builds
 * shapes in fixed coordinates scaled to the size in its entry, and sends them to the Brush from
 * back to front. Later calls cover earlier ones, so statement order is part of the picture. No
 * state is kept here between drawings; four of the objects also change shape with Look.Design.
 */
using SkiaSharp;
using Stickerbloom.Forge.Art.Drawing;
using static Stickerbloom.Forge.Art.Drawing.Shapes;

namespace Stickerbloom.Forge.Art.Objects;

/// <summary>Market, camp, harbour and autumn things, and a few more creatures of the reef.</summary>
public static class OutdoorObjects
{
    /// <summary>
    /// The Designs values go with the remainders taken in the methods: 3 for Stall, Pumpkin and
    /// Leaf, 2 for Tent. Adding a variant means changing both. The array is built afresh on every
    /// call.
    /// </summary>
    public static IEnumerable<ArtObject> All() => new[]
    {
        new ArtObject("stall", 140, 130, Stall) { Designs = 3 },
        new ArtObject("basket", 100, 80, Basket),
        new ArtObject("cart", 140, 100, Cart),
        new ArtObject("lantern", 70, 110, Lantern),
        new ArtObject("tent", 140, 110, Tent) { Designs = 2 },
        new ArtObject("campfire", 110, 100, Campfire),
        new ArtObject("canoe", 150, 60, Canoe),
        new ArtObject("deer", 120, 130, Deer),
        new ArtObject("crate", 100, 90, Crate),
        new ArtObject("buoy", 80, 110, Buoy),
        new ArtObject("pumpkin", 110, 90, Pumpkin) { Designs = 3 },
        new ArtObject("leaf", 100, 90, Leaf) { Designs = 3 },
        new ArtObject("acorn", 80, 100, Acorn),
        new ArtObject("scarecrow", 110, 140, Scarecrow),
        new ArtObject("chest", 120, 90, Chest),
        new ArtObject("shrimp", 110, 80, Shrimp),
    };

    /// <summary>
    /// Posts and counter go down first and the roof last, because the posts start at y 40 and the
    /// roof must hide their tops.
    /// </summary>
    static void Stall(Brush b, Look l)
    {
        var awning = l.Pick(Hue.Warm, Hue.Water, Hue.Leaf, Hue.Accent);
        // The remainder folds larger design numbers back into range: design 5 gives 2, the peaked
        // roof. Kind 0 has no case of its own and lands in the default arm of the switch.
        int kind = l.Design % 3; // scalloped awning, flat striped, peaked
        b.Fill(Round(14, 40, 8, 86, 3), l[Hue.Wood]);
        b.Fill(Round(118, 40, 8, 86, 3), l[Hue.Wood]);
        var counter = Round(6, 80, 128, 46, 5);
        b.Fill(counter, l[Hue.Wood]);
        b.Inside(counter, l[Hue.Wood], () =>
        {
            // The seams fall at x 38, 70 and 102, cutting the 128-wide counter, which starts at 6,
            // into four planks of 32.
            for (int i = 1; i < 4; i++) b.Ink(Line(6 + i * 32, 84, 6 + i * 32, 126), l[Hue.Wood], 0.4f);
        });
        // Goods on the counter.
        for (int i = 0; i < 5; i++)
            b.Fill(Circle(26 + i * 22, 74, 10), l.Pick(Hue.Warm, Hue.Sun, Hue.Leaf), 0.5f);
        // The three outlines come down to y 46 or lower, past the post tops at 40, so the posts
        // meet the roof in any design.
        SKPath roof = kind switch
        {
            1 => Round(2, 16, 136, 30, 4),
            2 => Poly(0, 46, 70, 4, 140, 46),
            _ => Blob(2, 16, 138, 16, 138, 40, 118, 50, 98, 40, 78, 50, 60, 40, 40, 50, 20, 40, 2, 48),
        };
        b.Fill(roof, awning);
        b.Inside(roof, awning, () =>
        {
            // Stepping by two puts stripes at x 2, 42, 82 and 122 and leaves awning colour between
            // them. They are 60 tall and the last ends at 142, so they overrun the roof and rely
            // on Inside to trim them.
            for (int i = 0; i < 7; i += 2) b.Paint(Rect(2 + i * 20, 0, 20, 60), Tone.Alpha(l.Palette.White, 0.85f));
        });
    }

    /// <summary>
    /// The handle and fruit are drawn before the body. The fruit reaches down to between y 42 and
    /// 46, so the body, starting at 40, covers the undersides and the fruit seems to sit in the
    /// basket.
    /// </summary>
    static void Basket(Brush b, Look l)
    {
        var wicker = Tone.Mix(l[Hue.Wood], l[Hue.Sun], 0.4f);
        b.Tube(Arc(50, 40, 34, 34, 180, 180), l[Hue.Wood], 5);
        b.Fill(Circle(34, 34, 11), l.Pick(Hue.Warm, Hue.Sun), 0.5f);
        b.Fill(Circle(56, 30, 12), l.Pick(Hue.Leaf, Hue.Warm), 0.5f);
        b.Fill(Circle(72, 36, 10), l.Pick(Hue.Sun, Hue.Accent), 0.5f);
        var body = Blob(4, 40, 96, 40, 86, 78, 14, 78);
        b.Fill(body, wicker);
        b.Inside(body, wicker, () =>
        {
            for (int i = 0; i < 3; i++) b.Ink(Line(0, 50 + i * 10, 100, 50 + i * 10), wicker, 0.45f);
            // Tops are 12 apart but feet only 11, so the canes lean inward with the narrowing
            // body: the first runs from x 10 to 14, the last from 94 to 91.
            for (int i = 0; i < 8; i++) b.Ink(Line(10 + i * 12, 40, 14 + i * 11, 78), wicker, 0.35f);
        });
    }

    static void Cart(Brush b, Look l)
    {
        var c = l.Pick(Hue.Warm, Hue.Water, Hue.Leaf);
        b.Tube(Line(100, 50, 138, 30), l[Hue.Wood], 5);
        // Pick is called inside the loop, so the pieces of the load choose their colours
        // separately. Their lower edge at y 41 is hidden by the box, which starts at 34.
        for (int i = 0; i < 4; i++) b.Fill(Circle(30 + i * 20, 28, 13), l.Pick(Hue.Sun, Hue.Warm, Hue.Leaf), 0.5f);
        var box = Round(6, 34, 106, 42, 5);
        b.Fill(box, c);
        b.Inside(box, c, () => b.Paint(Rect(0, 44, 120, 6), Tone.Lighten(c, 0.45f)));
        // Wheels come last so that they overlap the box: their tops are at y 62 and the box ends
        // at 76.
        foreach (var x in new[] { 30f, 88f })
        {
            b.Fill(Circle(x, 80, 18), l[Hue.Wood], 0.6f);
            b.Flat(Circle(x, 80, 6), l[Hue.Stone]);
        }
    }

    static void Lantern(Brush b, Look l)
    {
        var glow = Tone.Lighten(l[Hue.Sun], 0.4f);
        b.Tube(Arc(35, 14, 14, 12, 180, 180), l[Hue.Stone], 3);
        b.Fill(Round(16, 12, 38, 12, 4), l[Hue.Ink]);
        var glass = Round(12, 24, 46, 66, 10);
        b.Fill(glass, glow);
        b.Inside(glass, glow, () =>
        {
            b.Paint(Ellipse(35, 58, 12, 18), Tone.Alpha(l[Hue.Sun], 0.9f));
            b.Ink(Line(35, 24, 35, 90), l[Hue.Stone], 0.4f);
        });
        // The foot starts at y 88, two units above the end of the glass and its centre bar, and
        // covers both ends.
        b.Fill(Round(12, 88, 46, 14, 4), l[Hue.Ink]);
    }

    static void Tent(Brush b, Look l)
    {
        var c = l.Pick(Hue.Warm, Hue.Leaf, Hue.Sun, Hue.Water);
        bool dome = l.Design % 2 == 1;
        // Both outlines stand on the same ground line, y 106, so the door and its seam fit either
        // tent.
        var body = dome ? Blob(4, 106, 10, 40, 70, 8, 130, 40, 136, 106) : Poly(2, 106, 70, 6, 138, 106);
        b.Fill(body, c);
        // The shadow polygon is larger than the tent on purpose of the trim: only its slanted left
        // edge, from x 70 to 90, shows as a fold.
        b.Inside(body, c, () => b.Paint(Poly(70, 0, 90, 110, 140, 110, 140, 0), Tone.Alpha(Tone.Shade(c, 0.4f), 0.35f)));
        // The door tip is 46 for the dome and 40 for the peaked tent. The seam drawn below repeats
        // the same choice, and the two must change together or the seam leaves the tip.
        var door = Poly(46, 106, 70, dome ? 46 : 40, 94, 106);
        b.Fill(door, Tone.Shade(c, 0.45f), 0.3f);
        b.Ink(Line(70, dome ? 46 : 40, 70, 106), c, 0.5f);
        // The pennant is tied to the peak at (70, 6), a point that only the straight-sided outline
        // has.
        if (!dome) b.Fill(Poly(70, 6, 84, 0, 70, 0), l[Hue.Accent], 0.2f);
    }

    static void Campfire(Brush b, Look l)
    {
        // The two logs are one bar turned 12 degrees either way about (55, 80), close to its
        // middle, which makes them cross. The flame is drawn afterwards and covers the crossing.
        b.Fill(Turned(Round(10, 74, 90, 14, 7), 12, 55, 80), l[Hue.Wood]);
        b.Fill(Turned(Round(10, 74, 90, 14, 7), -12, 55, 80), Tone.Shade(l[Hue.Wood], 0.1f));
        var flame = Blob(55, 2, 78, 30, 84, 56, 72, 78, 38, 78, 26, 56, 34, 30, 46, 40);
        b.Fill(flame, l[Hue.Warm]);
        b.Fill(Blob(55, 30, 68, 48, 68, 68, 42, 68, 42, 48), l[Hue.Sun], 0.3f);
        foreach (var x in new[] { 8f, 102f }) b.Fill(Ellipse(x, 88, 8, 7), l[Hue.Stone], 0.5f);
    }

    static void Canoe(Brush b, Look l)
    {
        var c = l.Pick(Hue.Warm, Hue.Sun, Hue.Leaf, Hue.Water);
        // The paddle goes down before the hull, so the hull hides part of it while the blade
        // reaches below to y 60.
        b.Tube(Line(100, 4, 120, 54), l[Hue.Wood], 4);
        b.Fill(Ellipse(119, 50, 6, 10), l[Hue.Wood], 0.3f);
        var hull = Blob(2, 20, 40, 32, 110, 32, 148, 20, 132, 50, 18, 50);
        b.Fill(hull, c);
        b.Inside(hull, c, () => b.Paint(Rect(0, 30, 150, 5), Tone.Lighten(c, 0.5f)));
    }

    static void Deer(Brush b, Look l)
    {
        var fur = Tone.Mix(l[Hue.Wood], l[Hue.Sun], 0.35f);
        // The test on x darkens the legs at 30 and 44 by 0.12 and leaves those at 78 and 92 in
        // plain fur. Their tops at y 80 are then covered by the body.
        foreach (var x in new[] { 30f, 44f, 78f, 92f }) b.Fill(Round(x, 80, 9, 48, 4), Tone.Shade(fur, x > 60 ? 0 : 0.12f), 0.4f);
        b.Tube(Curve(86, 22, 80, 6, 70, 2), l[Hue.Wood], 3.5f);
        b.Tube(Curve(98, 22, 106, 6, 116, 4), l[Hue.Wood], 3.5f);
        var body = Blob(16, 70, 26, 50, 74, 46, 96, 58, 100, 88, 60, 94, 22, 92);
        b.Fill(body, fur);
        b.Fill(Blob(84, 60, 80, 36, 92, 20, 106, 26, 110, 42, 100, 62), fur);
        b.Fill(Ellipse(78, 28, 9, 5), fur, 0.4f);
        b.Inside(body, fur, () =>
        {
            // The remainder makes the spots zigzag: x 40, 52, 64 and 76 get y 60, 68, 60 and 68.
            for (int i = 0; i < 4; i++) b.Paint(Circle(40 + i * 12, 60 + (i % 2) * 8, 3.2f), Tone.Lighten(fur, 0.6f));
        });
        b.Eye(100, 38, 3.8f);
        b.Paint(Circle(110, 44, 3), l[Hue.Ink]);
    }

    static void Crate(Brush b, Look l)
    {
        var c = Tone.Mix(l[Hue.Wood], l[Hue.Sun], 0.3f);
        var box = Round(4, 10, 92, 76, 4);
        b.Fill(box, c);
        b.Inside(box, c, () =>
        {
            // Seams at y 29, 48 and 67 split the 76-high box into four boards of 19.
            for (int i = 1; i < 4; i++) b.Ink(Line(4, 10 + i * 19, 96, 10 + i * 19), c, 0.4f);
            b.Stroke(Line(4, 10, 96, 86), Tone.Shade(c, 0.25f), 6);
        });
        // The frame is stroked after the boards and brace so that it covers their ends. It repeats
        // the numbers of the box path and must move with it.
        b.Stroke(Round(4, 10, 92, 76, 4), Tone.Shade(c, 0.25f), 5);
    }

    static void Buoy(Brush b, Look l)
    {
        var red = l[Hue.Warm];
        b.Fill(Round(34, 2, 12, 22, 3), l[Hue.Stone]);
        b.Fill(Circle(40, 6, 7), l[Hue.Sun], 0);
        var body = Blob(12, 90, 20, 24, 60, 24, 68, 90);
        b.Fill(body, red);
        // The band is as wide as the whole drawing; Inside shapes it to the buoy's sloping sides.
        b.Inside(body, red, () => b.Paint(Rect(0, 50, 80, 16), l.Palette.White));
        b.Fill(Ellipse(40, 94, 36, 12), Tone.Mix(red, l[Hue.Stone], 0.6f));
    }

    static void Pumpkin(Brush b, Look l)
    {
        var c = Tone.Mix(l[Hue.Warm], l[Hue.Sun], 0.55f);
        int kind = l.Design % 3; // round, tall, flat
        float rx = kind == 1 ? 38 : kind == 2 ? 52 : 46, ry = kind == 1 ? 38 : kind == 2 ? 28 : 34;
        b.Fill(Blob(54, 20, 50, 4, 60, 2, 62, 20), l[Hue.Wood], 0.3f);
        // The side lobes sit 0.45 rx from the centre with a radius of 0.55 rx, which adds up to
        // rx, so they never widen the pumpkin. For the flat kind that is 23.4 + 28.6 = 52,
        // spanning x 3 to 107.
        var body = Union(Ellipse(55, 56, rx, ry), Ellipse(55 - rx * 0.45f, 58, rx * 0.55f, ry * 0.9f),
            Ellipse(55 + rx * 0.45f, 58, rx * 0.55f, ry * 0.9f));
        b.Fill(body, c);
        b.Inside(body, c, () =>
        {
            // The creases are derived from rx and ry, so they follow the body in all three kinds.
            // With rx 46 this one starts 16.1 left of centre and bends towards 23.
            b.Ink(Curve(55 - rx * 0.35f, 56 - ry, 55 - rx * 0.5f, 56, 55 - rx * 0.35f, 56 + ry), c, 0.45f);
            b.Ink(Curve(55 + rx * 0.35f, 56 - ry, 55 + rx * 0.5f, 56, 55 + rx * 0.35f, 56 + ry), c, 0.45f);
        });
        b.Tube(Curve(60, 14, 72, 6, 80, 14), l[Hue.Leaf], 2.5f);
    }

    static void Leaf(Brush b, Look l)
    {
        var c = l.Pick(Hue.Warm, Hue.Sun, Hue.Wood);
        int kind = l.Design % 3; // maple, oak, round
        SKPath shape = kind switch
        {
            0 => SoftStar(50, 46, 5, 42, 22),
            1 => Blob(50, 2, 66, 14, 84, 22, 76, 40, 92, 54, 72, 66, 56, 84, 44, 84, 28, 66, 8, 54, 24, 40, 16, 22, 34, 14),
            _ => Ellipse(50, 44, 40, 30),
        };
        // The stalk starts at y 60, inside all three leaf shapes, and the leaf is filled over it,
        // so no gap can show at the join.
        b.Tube(Line(50, 60, 56, 88), l[Hue.Wood], 3);
        b.Fill(shape, c);
        b.Inside(shape, c, () =>
        {
            b.Ink(Line(50, 14, 50, 78), c, 0.4f);
            b.Ink(Line(50, 46, 26, 30), c, 0.35f);
            b.Ink(Line(50, 46, 74, 30), c, 0.35f);
        });
    }

    static void Acorn(Brush b, Look l)
    {
        var nut = Tone.Mix(l[Hue.Wood], l[Hue.Sun], 0.4f);
        b.Fill(Blob(12, 40, 68, 40, 64, 78, 40, 98, 16, 78), nut);
        var cap = Blob(4, 44, 10, 16, 40, 8, 70, 16, 76, 44);
        b.Fill(cap, Tone.Shade(l[Hue.Wood], 0.15f));
        b.Inside(cap, l[Hue.Wood], () =>
        {
            // Tops step by 15 and feet by 13, so the lines straighten across the cap: the first
            // slants from x 10 to 18, the last stands upright at 70.
            for (int i = 0; i < 5; i++) b.Ink(Line(10 + i * 15, 16, 18 + i * 13, 44), l[Hue.Wood], 0.35f);
        });
        b.Fill(Round(36, 0, 8, 12, 3), l[Hue.Wood], 0.3f);
        b.Gloss(28, 56, 6, 9, 0.35f);
    }

    static void Scarecrow(Brush b, Look l)
    {
        var shirt = l.Pick(Hue.Water, Hue.Warm, Hue.Leaf);
        b.Fill(Round(51, 60, 8, 80, 3), l[Hue.Wood]);
        var coat = Blob(10, 52, 100, 52, 96, 66, 76, 70, 78, 108, 32, 108, 34, 70, 14, 66);
        b.Fill(coat, shirt);
        b.Inside(coat, shirt, () =>
        {
            b.Paint(Rect(40, 80, 12, 12), l[Hue.Sun]);
            b.Paint(Rect(62, 94, 10, 8), l[Hue.Warm]);
        });
        // The straw is drawn over the coat at both sleeve ends. For x 6 its corners are (6, 54),
        // (14, 64) and (4, 70).
        foreach (var x in new[] { 6f, 96f }) b.Fill(Poly(x, 54, x + 8, 64, x - 2, 70), l[Hue.Sun], 0.3f);
        var head = Circle(55, 36, 18);
        b.Fill(head, Tone.Mix(l[Hue.Paper], l[Hue.Sun], 0.3f));
        // The hat follows the head, whose top is at y 18, and covers it down to the brim near 24,
        // which leaves the eyes at 36 clear.
        b.Fill(Blob(26, 24, 84, 24, 74, 16, 66, 0, 44, 0, 36, 16), l[Hue.Wood]);
        b.Eye(48, 36, 3.5f); b.Eye(62, 36, 3.5f);
        b.Smile(55, 44, 12);
    }

    static void Chest(Brush b, Look l)
    {
        var wood = l[Hue.Wood];
        var gold = Tone.Lighten(l[Hue.Sun], 0.1f);
        // The lid reaches down to y 40 and the box starts at 38, so drawing the box later closes
        // the join. The coins lie between the two in drawing order.
        b.Fill(Blob(10, 40, 20, 20, 40, 6, 80, 6, 100, 20, 110, 40), wood);
        foreach (var (x, y) in new[] { (34f, 18f), (56f, 12f), (76f, 20f) }) b.Fill(Circle(x, y, 8), gold, 0.4f);
        var box = Round(8, 38, 104, 48, 4);
        b.Fill(box, wood);
        b.Inside(box, wood, () =>
        {
            b.Paint(Rect(8, 38, 104, 7), gold);
            // The straps mirror each other: this one starts 18 in from the left edge at 8, and the
            // other ends 18 before the right edge at 112.
            b.Paint(Rect(26, 38, 8, 48), gold);
            b.Paint(Rect(86, 38, 8, 48), gold);
        });
        b.Fill(Round(52, 44, 16, 18, 3), gold, 0.4f);
    }

    static void Shrimp(Brush b, Look l)
    {
        var c = Tone.Mix(l[Hue.Warm], l[Hue.Accent], 0.3f);
        b.Tube(Curve(90, 24, 104, 8, 108, 2), c, 2);
        b.Tube(Curve(86, 26, 94, 6, 90, 0), c, 2);
        var body = Blob(6, 50, 10, 70, 40, 78, 78, 66, 100, 40, 88, 20, 58, 24, 36, 44, 18, 44);
        b.Fill(body, c);
        b.Inside(body, c, () =>
        {
            // The shell lines move 14 right and start 2 lower at each step, from (30, 44) to (72,
            // 50), while their feet stay at y 74; Inside trims what passes the belly.
            for (int i = 0; i < 4; i++) b.Ink(Curve(30 + i * 14, 44 + i * 2, 38 + i * 14, 60, 32 + i * 14, 74), c, 0.4f);
        });
        b.Fill(Blob(2, 46, 14, 50, 6, 64), Tone.Lighten(c, 0.2f), 0.3f);
        b.Eye(84, 30, 4.2f);
    }
}
