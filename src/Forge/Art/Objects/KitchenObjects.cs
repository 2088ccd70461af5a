/*
 * Draws food and kitchenware from fixed coordinates, one method per object, which All ties to a
 * name and a design box. These objects keep the default single design and ignore Look.Design, so
 * their outlines differ only by the renderer's proportion variants. Colour comes from the palette
 * and, where Pick is called, from the variant; objects without a Pick look the same for every
 * variant. Parts are painted back to front, so the order of the brush calls decides which joins
 * are hidden.
 */
using SkiaSharp;
using Stickerbloom.Forge.Art.Drawing;
using static Stickerbloom.Forge.Art.Drawing.Shapes;

namespace Stickerbloom.Forge.Art.Objects;

/// <summary>Kitchen things and food.</summary>
public static class KitchenObjects
{
    /// <summary>
    /// The two numbers are the box the coordinates below are written in; changing them rescales and
    /// recentres the drawing without moving its points.
    /// </summary>
    public static IEnumerable<ArtObject> All() => new[]
    {
        new ArtObject("cup", 100, 80, Cup),
        new ArtObject("teapot", 130, 100, Teapot),
        new ArtObject("pot", 130, 90, Pot),
        new ArtObject("apple", 80, 86, Apple),
        new ArtObject("pear", 70, 100, Pear),
        new ArtObject("cheese", 110, 80, Cheese),
        new ArtObject("cake", 100, 100, Cake),
        new ArtObject("bread", 120, 70, Bread),
        new ArtObject("banana", 110, 70, Banana),
        new ArtObject("carrot", 50, 120, Carrot),
        new ArtObject("cookie", 80, 80, Cookie),
        new ArtObject("jar", 70, 90, Jar),
        new ArtObject("milk", 60, 110, Milk),
        new ArtObject("cupcake", 80, 90, Cupcake),
        new ArtObject("strawberry", 70, 84, Strawberry),
    };

    static void Cup(Brush b, Look l)
    {
        var c = l.Pick(Hue.Water, Hue.Warm, Hue.Accent, Hue.Sun);
        // Cutting the small ellipse out of the large one leaves a ring. It is painted before the
        // body, which hides the ring's left side and leaves a handle.
        b.Fill(Cut(Ellipse(76, 38, 20, 18), Ellipse(76, 38, 11, 10)), c);
        var body = Blob(8, 14, 72, 14, 70, 56, 56, 72, 24, 72, 10, 56);
        b.Fill(body, c);
        b.Inside(body, c, () => b.Paint(Rect(0, 36, 100, 8), Tone.Lighten(c, 0.55f)));
        // Spans x = 8 to 72, the same as the top corners of the body, so the drink reaches both
        // rims.
        b.Fill(Ellipse(40, 14, 32, 6), Tone.Mix(l[Hue.Wood], l[Hue.Paper], 0.3f), 0.3f);
        b.Fill(Ellipse(40, 76, 40, 5), Tone.Lighten(c, 0.3f), 0.3f);
    }

    static void Teapot(Brush b, Look l)
    {
        var c = l.Pick(Hue.Accent, Hue.Water, Hue.Leaf, Hue.Warm);
        // Spout and handle both run into the body's ellipse, from x = 20 to 104, and must come
        // before it so that their inner ends are covered.
        b.Fill(Poly(96, 60, 126, 26, 130, 32, 104, 78), c);
        b.Fill(Cut(Ellipse(20, 56, 20, 22), Ellipse(20, 56, 11, 13)), c);
        var body = Ellipse(62, 62, 42, 34);
        b.Fill(body, c);
        b.Inside(body, c, () =>
        {
            foreach (var x in new[] { 40f, 62f, 84f }) b.Paint(Circle(x, 66, 6), l.Palette.White);
        });
        b.Fill(Ellipse(62, 30, 26, 7), Tone.Lighten(c, 0.15f));
        b.Fill(Circle(62, 20, 6), l[Hue.Sun]);
    }

    static void Pot(Brush b, Look l)
    {
        var c = l.Pick(Hue.Warm, Hue.Stone, Hue.Water);
        // Both handles reach 10 units into the pot body, which is painted over them.
        b.Fill(Round(0, 30, 24, 10, 5), l[Hue.Ink]);
        b.Fill(Round(106, 30, 24, 10, 5), l[Hue.Ink]);
        b.Fill(Round(14, 26, 102, 60, 14), c);
        b.Fill(Ellipse(65, 24, 54, 9), Tone.Lighten(c, 0.1f));
        b.Fill(Round(56, 6, 18, 12, 5), l[Hue.Ink]);
        // Takes the library's fixed white, not the palette's, so this streak does not change with
        // the theme.
        b.Paint(Round(26, 40, 8, 30, 4), Tone.Alpha(SKColors.White, 0.4f));
    }

    static void Apple(Brush b, Look l)
    {
        // Warm fills two of the four slots, so it comes up about twice as often as either other
        // hue.
        var c = l.Pick(Hue.Warm, Hue.Warm, Hue.Leaf, Hue.Sun);
        b.Tube(Curve(40, 22, 42, 10, 46, 4), l[Hue.Wood], 4);
        b.Fill(Blob(44, 14, 58, 2, 72, 6, 60, 18), l[Hue.Leaf], 0.4f);
        // The points mirror each other about x = 40 (62 and 18, 78 and 2), with dips at top and
        // bottom. Move them in pairs to keep the apple even.
        var body = Blob(40, 20, 62, 12, 78, 36, 70, 70, 52, 84, 40, 80, 28, 84, 10, 70, 2, 36, 18, 12);
        b.Fill(body, c);
        b.Gloss(22, 36, 6, 9);
    }

    static void Pear(Brush b, Look l)
    {
        // Mixed from two fixed hues with no Pick, so the variant has no effect on the pear.
        var c = Tone.Mix(l[Hue.Leaf], l[Hue.Sun], 0.5f);
        b.Tube(Curve(34, 18, 36, 6, 40, 2), l[Hue.Wood], 4);
        b.Fill(Blob(38, 10, 54, 2, 64, 8, 50, 16), l[Hue.Leaf], 0.4f);
        b.Fill(Blob(34, 14, 48, 28, 52, 48, 66, 74, 56, 96, 34, 98, 12, 96, 4, 74, 18, 48, 22, 28), c);
        b.Gloss(20, 66, 5, 9);
    }

    static void Cheese(Brush b, Look l)
    {
        var c = l[Hue.Sun];
        var side = Poly(6, 40, 104, 20, 104, 74, 6, 74);
        // The top face shares the edge from (6, 40) to (104, 20) with the side; both shapes need
        // the same two points or a gap opens between them.
        b.Fill(Poly(6, 40, 70, 4, 104, 20), Tone.Lighten(c, 0.25f));
        b.Fill(side, c);
        b.Inside(side, c, () =>
        {
            foreach (var (x, y, r) in new[] { (30f, 54f, 8f), (62f, 44f, 6f), (80f, 60f, 9f), (50f, 68f, 4f), (92f, 34f, 4f) })
                b.Paint(Circle(x, y, r), Tone.Shade(c, 0.25f));
        });
    }

    static void Cake(Brush b, Look l)
    {
        var sponge = l[Hue.Paper];
        var icing = l.Pick(Hue.Accent, Hue.Warm, Hue.Water);
        b.Fill(Ellipse(50, 94, 48, 6), l.Palette.White, 0.3f);
        b.Fill(Round(10, 50, 80, 42, 8), sponge);
        b.Fill(Round(10, 64, 80, 8, 2), Tone.Lighten(icing, 0.3f), 0.4f);
        // The lower edge alternates between about 54 and 62 to form drips, and comes after the
        // sponge and filling so that it hangs over them.
        b.Fill(Blob(8, 52, 10, 40, 50, 34, 90, 40, 92, 52, 80, 60, 70, 54, 60, 62, 50, 54, 40, 62, 30, 54, 20, 62), icing);
        b.Fill(Round(46, 12, 8, 26, 3), l[Hue.Water]);
        // The flame's lowest point is y = 12, exactly where the candle starts.
        b.Fill(Blob(50, 0, 56, 8, 50, 12, 44, 8), l[Hue.Sun], 0.3f);
        b.Fill(Circle(30, 40, 5), l[Hue.Warm], 0.4f);
        b.Fill(Circle(72, 40, 5), l[Hue.Warm], 0.4f);
    }

    static void Bread(Brush b, Look l)
    {
        var c = Tone.Mix(l[Hue.Wood], l[Hue.Sun], 0.4f);
        var loaf = Blob(4, 50, 14, 16, 60, 4, 106, 16, 116, 50, 104, 66, 16, 66);
        b.Fill(loaf, c);
        // The three cuts are spaced 24 apart around the loaf's middle at x = 60.
        foreach (var x in new[] { 36f, 60f, 84f }) b.Ink(Curve(x - 8, 24, x, 34, x + 6, 44), c, 0.6f);
    }

    static void Banana(Brush b, Look l)
    {
        var c = l[Hue.Sun];
        b.Fill(Blob(6, 20, 20, 40, 56, 52, 96, 40, 106, 26, 102, 40, 84, 60, 50, 66, 18, 56, 4, 32), c);
        // Painted last to cap the fruit's pointed left end.
        b.Fill(Round(0, 14, 10, 10, 3), l[Hue.Wood], 0.3f);
        b.Ink(Curve(14, 36, 50, 56, 92, 40), c, 0.5f);
    }

    static void Carrot(Brush b, Look l)
    {
        var leaf = l[Hue.Leaf];
        // The leaves end at y = 26 to 28, below the root's top at 24, so the root painted after
        // them hides their feet.
        b.Fill(Blob(24, 26, 10, 2, 20, 0, 26, 18), leaf, 0.4f);
        b.Fill(Blob(26, 26, 26, 0, 32, 0, 30, 22), leaf, 0.4f);
        b.Fill(Blob(28, 28, 40, 4, 46, 8, 34, 28), leaf, 0.4f);
        var c = Tone.Mix(l[Hue.Warm], l[Hue.Sun], 0.55f);
        b.Fill(Blob(6, 34, 26, 24, 46, 34, 30, 100, 26, 118, 22, 100), c);
        foreach (var y in new[] { 50f, 66f, 82f }) b.Ink(Line(14, y, 22, y + 2), c, 0.5f);
    }

    static void Cookie(Brush b, Look l)
    {
        var c = Tone.Mix(l[Hue.Wood], l[Hue.Sun], 0.5f);
        b.Fill(Blob(40, 4, 70, 12, 76, 40, 68, 68, 40, 76, 12, 68, 4, 40, 12, 12), c);
        // Each chip is the same small blob, 8 wide and 7 high, shifted to its listed point.
        foreach (var (x, y) in new[] { (26f, 28f), (50f, 22f), (40f, 46f), (60f, 52f), (24f, 56f), (58f, 34f) })
            b.Paint(Blob(x - 4, y, x, y - 3, x + 4, y + 1, x, y + 4), Tone.Shade(l[Hue.Wood], 0.5f));
    }

    static void Jar(Brush b, Look l)
    {
        var glass = Tone.Lighten(l[Hue.Water], 0.55f);
        var fill = l.Pick(Hue.Warm, Hue.Sun, Hue.Accent);
        var body = Round(6, 24, 58, 62, 14);
        b.Fill(body, glass);
        // The rectangle is larger than the jar on the sides and bottom, so only its top edge
        // matters: y = 44 is the fill level.
        b.Inside(body, glass, () => b.Paint(Rect(0, 44, 70, 50), fill));
        b.Gloss(18, 40, 4, 12, 0.6f);
        b.Fill(Round(10, 4, 50, 22, 5), Tone.Mix(l[Hue.Warm], l.Palette.White, 0.2f));
        // Repeats the lid's shape from the line above; the two must change together or the stripes
        // no longer match the lid.
        b.Inside(Round(10, 4, 50, 22, 5), l[Hue.Warm], () =>
        {
            for (int i = 0; i < 5; i++) b.Paint(Rect(10 + i * 10, 4, 5, 22), l.Palette.White);
        });
        b.Flat(Round(16, 56, 38, 16, 3), l.Palette.Paper);
    }

    static void Milk(Brush b, Look l)
    {
        var c = l.Palette.White;
        var accent = l.Pick(Hue.Water, Hue.Warm);
        b.Fill(Poly(6, 30, 30, 6, 54, 30), Tone.Lighten(accent, 0.2f));
        b.Fill(Round(26, 0, 8, 8, 2), accent, 0.3f);
        var body = Rect(6, 30, 48, 76);
        b.Fill(body, c);
        // The blob runs past the carton on three sides, so only its wavy upper edge shows.
        b.Inside(body, c, () => b.Paint(Blob(0, 70, 20, 62, 40, 72, 60, 62, 60, 110, 0, 110), accent));
        b.Flat(Circle(30, 52, 8), l[Hue.Sun]);
    }

    static void Cupcake(Brush b, Look l)
    {
        var icing = l.Pick(Hue.Accent, Hue.Paper, Hue.Water);
        var wrap = l.Pick(Hue.Water, Hue.Warm, Hue.Leaf);
        var cup = Poly(10, 50, 70, 50, 62, 88, 18, 88);
        b.Fill(cup, wrap);
        b.Inside(cup, wrap, () =>
        {
            // The pleats lean with the tapering cup: the first runs from x = 16 to 20, the last
            // from 66 to 60.
            for (int i = 0; i < 6; i++) b.Ink(Line(16 + i * 10, 50, 20 + i * 8, 88), wrap, 0.4f);
        });
        b.Fill(Blob(6, 52, 10, 34, 24, 26, 34, 14, 50, 18, 66, 30, 74, 52), icing);
        b.Fill(Circle(42, 12, 7), l[Hue.Warm]);
        b.Gloss(40, 9, 2.5f, 2);
        // Pick is called inside the loop, so each sprinkle gets its own colour.
        foreach (var (x, y) in new[] { (24f, 40f), (50f, 34f), (60f, 44f), (36f, 30f) })
            b.Paint(Round(x, y, 6, 2.5f, 1.2f), l.Pick(Hue.Sun, Hue.Leaf, Hue.Water));
    }

    static void Strawberry(Brush b, Look l)
    {
        var c = l[Hue.Warm];
        var berry = Blob(8, 26, 36, 18, 62, 26, 60, 52, 36, 82, 12, 52);
        b.Fill(berry, c);
        foreach (var (x, y) in new[] { (22f, 36f), (36f, 32f), (50f, 36f), (28f, 50f), (44f, 50f), (36f, 64f) })
            b.Paint(Ellipse(x, y, 1.6f, 2.4f), Tone.Lighten(l[Hue.Sun], 0.4f));
        // Follows the berry so that the leaves lie over its top edge; the stem then goes over the
        // leaves.
        b.Fill(SoftStar(35, 22, 5, 16, 6), l[Hue.Leaf], 0.4f);
        b.Tube(Line(35, 16, 37, 4), l[Hue.Leaf], 3);
    }
}
