/*
 * Draws each animal from plain shapes on a small design grid, with x to the right and y downwards.
 * All pairs a name and a design size with a drawing method, which runs only when its delegate is
 * called with a Brush and a Look. The methods share no state: shapes come from the static Shapes
 * helpers and colours from the Look. Calls run from back to front, so their order decides which
 * part hides another.
 */
using SkiaSharp;
using Stickerbloom.Forge.Art.Drawing;
using static Stickerbloom.Forge.Art.Drawing.Shapes;

namespace Stickerbloom.Forge.Art.Objects;

/// <summary>Friendly land animals: pets, farm animals, woodland creatures.</summary>
public static class AnimalObjects
{
    /// <summary>
    /// The two numbers are the width and height of the grid that the coordinates are written for:
    /// the cat's paws end at y = 109 of 110. Changing a drawing's extent means checking its entry
    /// here. A new animal needs both a method and an entry.
    /// </summary>
    public static IEnumerable<ArtObject> All() => new[]
    {
        new ArtObject("cat", 100, 110, Cat),
        new ArtObject("dog", 110, 110, Dog),
        new ArtObject("bird", 100, 80, Bird),
        new ArtObject("duck", 110, 96, Duck),
        new ArtObject("cow", 148, 104, Cow),
        new ArtObject("pig", 130, 96, Pig),
        new ArtObject("sheep", 130, 100, Sheep),
        new ArtObject("owl", 90, 110, Owl),
        new ArtObject("fox", 130, 100, Fox),
        new ArtObject("hedgehog", 120, 84, Hedgehog),
        new ArtObject("rabbit", 90, 120, Rabbit),
        new ArtObject("chick", 80, 80, Chick),
        new ArtObject("frog", 110, 84, Frog),
        new ArtObject("snail", 120, 90, Snail),
        new ArtObject("penguin", 80, 110, Penguin),
        new ArtObject("horse", 130, 120, Horse),
    };

    /// <summary>
    /// The ears come before the head so that it hides their bases. Ears, eyes and paws are mirrored
    /// about x = 50: a left x of 14 pairs with 86 on the right, so move both together.
    /// </summary>
    static void Cat(Brush b, Look l)
    {
        var c = l.Pick(Hue.Sun, Hue.Stone, Hue.Wood, Hue.Paper);
        b.Tube(Curve(74, 96, 94, 84, 92, 60, 84, 50), c, 8);
        b.Fill(Blob(26, 104, 22, 74, 50, 56, 78, 74, 74, 104), c);
        b.Fill(Poly(14, 34, 18, 4, 40, 20), c);
        b.Fill(Poly(86, 34, 82, 4, 60, 20), c);
        b.Paint(Poly(20, 26, 21, 12, 32, 20), l[Hue.Accent]);
        b.Paint(Poly(80, 26, 79, 12, 68, 20), l[Hue.Accent]);
        var head = Ellipse(50, 38, 38, 30);
        b.Fill(head, c);
        // The muzzle patch reaches y = 74 while the head ends at 68, so it is drawn through Inside
        // with the head's path.
        b.Inside(head, c, () => b.Paint(Ellipse(50, 60, 20, 14), Tone.Lighten(c, 0.6f)));
        b.Eye(36, 36, 5); b.Eye(64, 36, 5);
        b.Paint(Poly(46, 46, 54, 46, 50, 51), l[Hue.Accent]);
        b.Ink(Curve(42, 54, 46, 57, 50, 53, 54, 57, 58, 54), 0.5f);
        // Whiskers start at x = 20 and 80, within the head, and run out past its edge, so they
        // need to follow the head fill.
        b.Ink(Line(20, 48, 4, 46), 0.4f); b.Ink(Line(20, 52, 4, 56), 0.4f);
        b.Ink(Line(80, 48, 96, 46), 0.4f); b.Ink(Line(80, 52, 96, 56), 0.4f);
        b.Fill(Ellipse(38, 104, 9, 5), Tone.Lighten(c, 0.5f), 0.3f);
        b.Fill(Ellipse(62, 104, 9, 5), Tone.Lighten(c, 0.5f), 0.3f);
    }

    /// <summary>
    /// Unlike the cat's, these ears follow the head fill and hang over its sides. They are mirrored
    /// about x = 55, while the face and collar are centred on x = 54.
    /// </summary>
    static void Dog(Brush b, Look l)
    {
        var c = l.Pick(Hue.Wood, Hue.Sun, Hue.Paper);
        var ear = Tone.Shade(c, 0.3f);
        b.Tube(Curve(86, 90, 100, 78, 104, 64), c, 7);
        b.Fill(Blob(30, 108, 24, 78, 56, 62, 86, 78, 82, 108), c);
        var head = Blob(20, 34, 30, 10, 56, 6, 80, 12, 88, 36, 78, 62, 54, 68, 28, 62);
        b.Fill(head, c);
        b.Fill(Blob(18, 18, 32, 14, 30, 44, 14, 60, 6, 40), ear);
        b.Fill(Blob(92, 18, 78, 14, 80, 44, 96, 60, 104, 40), ear);
        b.Fill(Ellipse(54, 50, 20, 14), Tone.Lighten(c, 0.55f), 0.3f);
        b.Fill(Ellipse(54, 42, 7, 5), l[Hue.Ink], 0);
        b.Eye(40, 32, 5); b.Eye(68, 32, 5);
        b.Ink(Curve(46, 56, 54, 60, 62, 56), 0.5f);
        // The collar covers the place where head and body meet, and the tag comes after it to sit
        // on its lower edge at y = 74.
        b.Fill(Round(32, 66, 44, 8, 4), l[Hue.Warm], 0.3f);
        b.Fill(Circle(54, 76, 5), l[Hue.Sun], 0.3f);
    }

    /// <summary>
    /// The tail is filled first so that the body covers its tip at x = 14. The beak starts at x =
    /// 86, just within the body's right side at about 88, which leaves no gap.
    /// </summary>
    static void Bird(Brush b, Look l)
    {
        var c = l.Pick(Hue.Water, Hue.Warm, Hue.Sun, Hue.Accent);
        b.Fill(Poly(14, 40, 0, 30, 2, 52), Tone.Shade(c, 0.15f));
        var body = Blob(12, 46, 30, 22, 60, 12, 84, 24, 88, 48, 70, 70, 36, 72);
        b.Fill(body, c);
        // The belly ellipse reaches y = 78, below the body's lowest points at 72, so it needs the
        // body's path around it.
        b.Inside(body, c, () => b.Paint(Ellipse(56, 62, 26, 16), Tone.Lighten(c, 0.55f)));
        b.Fill(Blob(32, 40, 54, 34, 58, 50, 40, 58), Tone.Shade(c, 0.1f), 0.5f);
        b.Fill(Poly(86, 34, 100, 40, 86, 46), l[Hue.Sun]);
        b.Eye(74, 32, 4.5f);
        b.Ink(Line(46, 72, 44, 80), l[Hue.Sun], 0.9f); b.Ink(Line(58, 72, 58, 80), l[Hue.Sun], 0.9f);
    }

    /// <summary>
    /// Sun fills two of the three places offered to Pick. The head circle reaches down to y = 54
    /// and the bill starts at x = 88, inside the head's edge at 92, so the parts overlap without
    /// gaps.
    /// </summary>
    static void Duck(Brush b, Look l)
    {
        var c = l.Pick(Hue.Sun, Hue.Sun, Hue.White);
        var body = Blob(6, 56, 20, 48, 50, 52, 84, 54, 100, 64, 86, 90, 36, 94, 12, 80);
        b.Fill(body, c);
        b.Fill(Circle(70, 32, 22), c);
        b.Fill(Blob(88, 32, 108, 32, 106, 42, 88, 42), l[Hue.Warm]);
        b.Fill(Blob(30, 62, 58, 60, 60, 76, 34, 78), Tone.Shade(c, 0.1f), 0.5f);
        b.Eye(76, 26, 4.5f);
        b.Cheek(68, 40, 5);
    }

    /// <summary>
    /// The coat is the palette's white in every variant; Pick changes only the spots. The legs
    /// start at y = 68, behind a body that ends at 80, so their tops stay hidden.
    /// </summary>
    static void Cow(Brush b, Look l)
    {
        var c = l.Palette.White;
        var spot = l.Pick(Hue.Ink, Hue.Wood);
        foreach (var x in new[] { 22f, 38f, 92f, 108f }) b.Fill(Round(x, 68, 12, 32, 5), c, 0.5f);
        b.Tube(Curve(14, 44, 6, 60, 8, 76), c, 4);
        var body = Round(12, 34, 106, 46, 22);
        b.Fill(body, c);
        b.Inside(body, c, () =>
        {
            b.Paint(Blob(30, 36, 50, 34, 54, 52, 36, 58), spot);
            b.Paint(Blob(70, 50, 90, 46, 94, 64, 74, 70), spot);
        });
        b.Fill(Ellipse(62, 78, 10, 6), l[Hue.Accent], 0.3f);
        // Horns, ears, nostrils and eyes are mirrored about x = 115, the middle of the head: each
        // pair of x values adds up to 230. Horns and ears come first so that the head covers their
        // inner ends.
        b.Fill(Poly(104, 20, 98, 6, 110, 14), l[Hue.Paper], 0.3f);
        b.Fill(Poly(126, 20, 132, 6, 120, 14), l[Hue.Paper], 0.3f);
        b.Fill(Ellipse(96, 24, 10, 6), c, 0.3f);
        b.Fill(Ellipse(134, 24, 10, 6), c, 0.3f);
        b.Fill(Round(98, 14, 34, 40, 16), c);
        b.Fill(Round(100, 40, 30, 18, 9), l[Hue.Accent]);
        b.Paint(Circle(109, 48, 2.5f), Tone.Shade(l[Hue.Accent], 0.5f));
        b.Paint(Circle(121, 48, 2.5f), Tone.Shade(l[Hue.Accent], 0.5f));
        b.Eye(107, 30, 3.5f); b.Eye(123, 30, 3.5f);
    }

    /// <summary>
    /// One lightened accent colour serves the whole pig, and darker parts are shaded from it, so a
    /// palette change carries through. No Pick is used.
    /// </summary>
    static void Pig(Brush b, Look l)
    {
        var c = Tone.Lighten(l[Hue.Accent], 0.25f);
        foreach (var x in new[] { 24f, 40f, 82f, 98f }) b.Fill(Round(x, 70, 12, 22, 5), c, 0.5f);
        b.Ink(Curve(14, 48, 4, 42, 8, 34, 14, 40), c, 0.8f);
        b.Fill(Ellipse(62, 56, 50, 30), c);
        b.Fill(Poly(90, 22, 96, 6, 104, 24), c);
        b.Fill(Poly(110, 24, 120, 8, 124, 28), c);
        // The head covers the bases of both ears. The nostrils sit 3 units either side of the
        // snout's centre at x = 118, so they must move with it.
        b.Fill(Circle(106, 44, 22), c);
        b.Fill(Ellipse(118, 50, 10, 8), Tone.Shade(c, 0.1f), 0.5f);
        b.Paint(Ellipse(115, 50, 2, 3), Tone.Shade(c, 0.5f));
        b.Paint(Ellipse(121, 50, 2, 3), Tone.Shade(c, 0.5f));
        b.Eye(100, 36, 3.5f); b.Eye(114, 34, 3.5f);
        b.Cheek(96, 50, 5);
    }

    /// <summary>
    /// Legs and head take the ink colour and the wool stays white, without a Pick.
    /// </summary>
    static void Sheep(Brush b, Look l)
    {
        var wool = l.Palette.White;
        var face = l[Hue.Ink];
        foreach (var x in new[] { 28f, 44f, 80f, 96f }) b.Fill(Round(x, 70, 10, 26, 5), face, 0.3f);
        // Union joins the six circles into one path, so Fill gets a single fleece shape instead of
        // six circles with edges crossing inside it.
        var fluff =
            Union(Circle(40, 48, 24), Circle(64, 38, 26), Circle(88, 48, 24), Circle(52, 66, 20), Circle(80, 66, 20), Circle(24, 60, 16));
        b.Fill(fluff, wool);
        b.Fill(Ellipse(106, 50, 16, 20), Tone.Lighten(face, 0.15f));
        // The tuft follows the head so that wool overlaps the forehead.
        b.Fill(Union(Circle(100, 32, 10), Circle(112, 30, 9)), wool, 0.5f);
        b.Fill(Ellipse(92, 44, 8, 4), Tone.Lighten(face, 0.15f), 0.4f);
        b.Eye(102, 48, 3); b.Eye(112, 48, 3);
        b.Paint(Circle(102, 47, 1.2f), SKColors.White);
    }

    /// <summary>
    /// The owl is mirrored about x = 45, half the design width, so paired x values add up to 90.
    /// </summary>
    static void Owl(Brush b, Look l)
    {
        var c = l.Pick(Hue.Wood, Hue.Accent, Hue.Stone);
        var body = Blob(12, 50, 20, 18, 45, 10, 70, 18, 78, 50, 74, 88, 45, 104, 16, 88);
        b.Fill(Poly(18, 24, 14, 2, 34, 14), c);
        b.Fill(Poly(72, 24, 76, 2, 56, 14), c);
        b.Fill(body, c);
        b.Inside(body, c, () =>
        {
            b.Paint(Ellipse(45, 78, 22, 24), Tone.Lighten(c, 0.5f));
            // The three feather marks land at (38, 70), (46, 78) and (54, 70); i % 2 lowers the
            // middle one. They use the body colour, which shows up against the lighter belly
            // painted before them.
            for (int i = 0; i < 3; i++) b.Ink(Arc(38 + i * 8, 70 + (i % 2) * 8, 4, 3, 20, 140), c, 0.4f);
        });
        b.Fill(Blob(12, 50, 20, 56, 20, 82, 8, 70), Tone.Shade(c, 0.15f), 0.5f);
        b.Fill(Blob(78, 50, 70, 56, 70, 82, 82, 70), Tone.Shade(c, 0.15f), 0.5f);
        // Each eye is stacked from the largest disc to the smallest, 13, 7 and then 4, since the
        // reverse order would hide the inner ones. The white discs meet at x = 45, where the beak
        // covers the join.
        b.Fill(Circle(32, 40, 13), l.Palette.White, 0.4f);
        b.Fill(Circle(58, 40, 13), l.Palette.White, 0.4f);
        b.Fill(Circle(32, 40, 7), l[Hue.Sun], 0);
        b.Fill(Circle(58, 40, 7), l[Hue.Sun], 0);
        b.Eye(32, 40, 4); b.Eye(58, 40, 4);
        b.Fill(Poly(40, 52, 50, 52, 45, 62), l[Hue.Sun]);
        b.Fill(Ellipse(36, 104, 6, 3), l[Hue.Sun], 0.3f);
        b.Fill(Ellipse(54, 104, 6, 3), l[Hue.Sun], 0.3f);
    }

    /// <summary>
    /// The coat mixes 45% of Sun into Warm. The tail goes first so that the body lies over its
    /// base.
    /// </summary>
    static void Fox(Brush b, Look l)
    {
        var c = Tone.Mix(l[Hue.Warm], l[Hue.Sun], 0.45f);
        var light = l.Palette.White;
        var tail = Blob(4, 64, 10, 40, 30, 44, 40, 70, 24, 90);
        b.Fill(tail, c);
        // The white tip is a circle reaching x = -2, beyond the grid, so it is drawn through
        // Inside with the tail's path.
        b.Inside(tail, c, () => b.Paint(Circle(10, 82, 12), light));
        foreach (var x in new[] { 34f, 48f, 70f, 84f })
        {
            b.Fill(Round(x, 68, 10, 30, 5), Tone.Shade(c, 0.15f), 0.4f);
            // Each paw is 12 wide against the leg's 10 and starts one unit further left, which
            // leaves an even overhang. Both end at y = 98.
            b.Fill(Round(x - 1, 90, 12, 8, 4), l[Hue.Ink], 0.2f);
        }
        b.Fill(Blob(28, 70, 40, 54, 70, 50, 94, 60, 96, 78, 60, 84), c);
        b.Fill(Poly(78, 30, 84, 2, 98, 22), c);
        b.Fill(Poly(112, 24, 124, 2, 126, 34), c);
        var head = Blob(76, 30, 100, 14, 126, 30, 130, 48, 108, 66, 82, 52);
        b.Fill(head, c);
        b.Inside(head, c, () => b.Paint(Blob(82, 46, 100, 44, 110, 54, 108, 70, 90, 66), light));
        b.Paint(Circle(108, 60, 4), l[Hue.Ink]);
        b.Eye(96, 36, 3.8f); b.Eye(116, 36, 3.8f);
    }

    /// <summary>
    /// The spiny back is one polygon worked out in a loop; the face then covers its right end. The
    /// face colour always comes from Wood, even when Pick gives Stone spines.
    /// </summary>
    static void Hedgehog(Brush b, Look l)
    {
        var spines = l.Pick(Hue.Wood, Hue.Stone);
        var face = Tone.Lighten(l[Hue.Wood], 0.5f);
        var xy = new List<float>();
        // Thirteen points run from 190 to 358 degrees, the upper half because y points down. Even
        // steps use radius 56 and odd ones 42, giving seven spikes with the first and last step on
        // a tip. Step 0 lands near (6.9, 56.8).
        for (int i = 0; i <= 12; i++)
        {
            float a = (190 + i * 14) * MathF.PI / 180f;
            float r = i % 2 == 0 ? 56 : 42;
            xy.Add(62 + MathF.Cos(a) * r); xy.Add(66 + MathF.Sin(a) * r * 0.95f);
        }
        // Three low points close the polygon from right to left, continuing the direction of the
        // arc so that the edge does not cross itself. Values are x, y pairs, so add them in twos.
        xy.AddRange(new[] { 96f, 74, 40, 80, 10, 74 });
        b.Fill(Poly(xy.ToArray()), spines);
        b.Fill(Blob(80, 40, 104, 48, 118, 62, 104, 76, 80, 74), face);
        b.Fill(Circle(117, 62, 4.5f), l[Hue.Ink], 0);
        b.Eye(98, 54, 3.8f);
        b.Cheek(96, 66, 5);
        b.Fill(Ellipse(40, 80, 9, 4), face, 0.3f);
        b.Fill(Ellipse(84, 80, 9, 4), face, 0.3f);
    }

    /// <summary>
    /// The ears reach down to y = 48 and the head starts at 36, so the later head fill hides their
    /// lower ends, including the inner ear colour. The tail is white for each coat and peeks out
    /// from behind the body's right side.
    /// </summary>
    static void Rabbit(Brush b, Look l)
    {
        var c = l.Pick(Hue.White, Hue.Stone, Hue.Paper);
        b.Fill(Ellipse(30, 24, 10, 24), c);
        b.Fill(Ellipse(58, 24, 10, 24), c);
        b.Paint(Ellipse(30, 26, 5, 17), l[Hue.Accent]);
        b.Paint(Ellipse(58, 26, 5, 17), l[Hue.Accent]);
        b.Fill(Circle(78, 100, 8), l.Palette.White, 0.3f);
        b.Fill(Blob(18, 116, 16, 84, 44, 70, 72, 84, 70, 116), c);
        b.Fill(Ellipse(44, 60, 30, 24), c);
        b.Fill(Ellipse(34, 116, 10, 4), c, 0.3f); b.Fill(Ellipse(56, 116, 10, 4), c, 0.3f);
        b.Eye(34, 56, 4.5f); b.Eye(54, 56, 4.5f);
        b.Paint(Ellipse(44, 66, 3, 2), l[Hue.Accent]);
        b.Cheek(28, 68, 5); b.Cheek(60, 68, 5);
    }

    /// <summary>
    /// The head tuft goes behind the body, which covers its base at y = 8. One eye, one cheek and a
    /// beak on the right make this a side view. The legs end at y = 80, the full design height.
    /// </summary>
    static void Chick(Brush b, Look l)
    {
        var c = l[Hue.Sun];
        var body = Blob(10, 50, 20, 16, 44, 6, 68, 18, 74, 50, 62, 74, 40, 78, 18, 72);
        b.Fill(Poly(38, 8, 44, 0, 48, 8), c);
        b.Fill(body, c);
        b.Fill(Blob(14, 48, 28, 44, 26, 62), Tone.Shade(c, 0.1f), 0.5f);
        b.Fill(Poly(60, 36, 76, 40, 60, 46), l[Hue.Warm]);
        b.Eye(50, 32, 4);
        b.Cheek(48, 44, 5);
        b.Ink(Line(34, 76, 32, 80), l[Hue.Warm], 0.9f); b.Ink(Line(46, 76, 48, 80), l[Hue.Warm], 0.9f);
    }

    /// <summary>
    /// Everything is mirrored about x = 55, so paired x values add up to 110. The hind legs come
    /// before the body, which hides their inner halves.
    /// </summary>
    static void Frog(Brush b, Look l)
    {
        var c = l[Hue.Leaf];
        b.Fill(Ellipse(20, 74, 18, 9), c);
        b.Fill(Ellipse(90, 74, 18, 9), c);
        var body = Blob(12, 60, 22, 34, 55, 26, 88, 34, 98, 60, 84, 80, 55, 84, 26, 80);
        b.Fill(body, c);
        // The belly ellipse reaches y = 88, past the design height of 84, and therefore needs the
        // body's path.
        b.Inside(body, c, () => b.Paint(Ellipse(55, 74, 26, 14), Tone.Lighten(c, 0.5f)));
        b.Fill(Circle(34, 26, 15), c); b.Fill(Circle(76, 26, 15), c);
        b.Fill(Circle(34, 26, 9), l.Palette.White, 0); b.Fill(Circle(76, 26, 9), l.Palette.White, 0);
        // The pupils sit one unit inwards and one down from the centres of their white discs: 35
        // against 34, and 75 against 76.
        b.Eye(35, 27, 5); b.Eye(75, 27, 5);
        b.Ink(Curve(36, 54, 55, 62, 74, 54), 0.6f);
        b.Cheek(28, 56, 6); b.Cheek(82, 56, 6);
    }

    /// <summary>
    /// The stalks start inside the body's outline, so they are drawn first and the body hides their
    /// lower ends. The shell comes later and overlaps the back, leaving the foot visible below.
    /// </summary>
    static void Snail(Brush b, Look l)
    {
        var skin = Tone.Mix(l[Hue.Leaf], l[Hue.Sun], 0.6f);
        var shell = l.Pick(Hue.Accent, Hue.Warm, Hue.Wood);
        b.Tube(Curve(90, 44, 94, 18, 92, 8), skin, 3); b.Tube(Curve(100, 46, 110, 22, 112, 12), skin, 3);
        b.Fill(Circle(92, 8, 4), skin, 0.2f); b.Fill(Circle(112, 12, 4), skin, 0.2f);
        b.Fill(Blob(4, 86, 20, 74, 80, 72, 96, 40, 112, 52, 108, 80, 96, 88), skin);
        b.Eye(100, 58, 3.5f);
        b.Fill(Circle(50, 50, 36), shell);
        // The spiral starts at the shell's centre and each later point lies further out. It ends
        // about 29.5 units away, within the shell's radius of 36, so a smaller shell needs a
        // tighter curve.
        b.Ink(Curve(50, 50, 58, 46, 60, 56, 48, 64, 36, 54, 40, 36, 58, 30, 74, 44, 76, 64), shell, 0.8f);
    }

    /// <summary>
    /// Flippers go behind the body, mirrored about x = 40. The plumage is fixed, so variants differ
    /// through the scarf, the only part that uses Pick.
    /// </summary>
    static void Penguin(Brush b, Look l)
    {
        var c = l[Hue.Ink];
        var dark = Tone.Lighten(c, 0.15f);
        b.Fill(Blob(8, 60, 16, 44, 22, 70, 14, 84), dark, 0.5f);
        b.Fill(Blob(72, 60, 64, 44, 58, 70, 66, 84), dark, 0.5f);
        var body = Blob(40, 4, 64, 16, 70, 60, 62, 96, 40, 104, 18, 96, 10, 60, 16, 16);
        b.Fill(body, dark);
        b.Inside(body, dark, () => b.Paint(Blob(40, 26, 58, 40, 60, 80, 40, 100, 20, 80, 22, 40), l.Palette.White));
        b.Fill(Poly(34, 40, 46, 40, 40, 50), l[Hue.Sun]);
        b.Eye(32, 30, 3.5f); b.Eye(48, 30, 3.5f);
        b.Cheek(26, 42, 5); b.Cheek(54, 42, 5);
        b.Fill(Ellipse(30, 104, 9, 4), l[Hue.Sun], 0.3f); b.Fill(Ellipse(50, 104, 9, 4), l[Hue.Sun], 0.3f);
        // The scarf comes last, across body and belly. It starts at y = 50, exactly where the beak
        // ends, so a longer beak would disappear under it.
        b.Fill(Round(18, 50, 44, 9, 4), l.Pick(Hue.Warm, Hue.Water, Hue.Leaf), 0.3f);
    }

    /// <summary>
    /// The legs start at y = 80 behind a body that ends at 90. Neck, head and ear follow, and the
    /// mane comes after them so that it falls over the neck. Mane and tail share one shade of the
    /// coat.
    /// </summary>
    static void Horse(Brush b, Look l)
    {
        var c = l.Pick(Hue.Wood, Hue.Paper, Hue.Stone);
        var mane = Tone.Shade(c, 0.45f);
        foreach (var x in new[] { 22f, 36f, 78f, 92f }) b.Fill(Round(x, 80, 11, 36, 5), c, 0.5f);
        b.Tube(Curve(16, 56, 4, 72, 6, 92), mane, 7);
        b.Fill(Round(12, 46, 92, 44, 22), c);
        b.Fill(Poly(80, 60, 92, 20, 112, 22, 104, 66), c);
        b.Fill(Blob(96, 14, 116, 10, 128, 40, 120, 52, 106, 46), c);
        b.Fill(Poly(100, 14, 102, 2, 108, 12), c);
        b.Fill(Blob(86, 28, 96, 12, 104, 16, 96, 48, 84, 60), mane, 0.5f);
        b.Eye(110, 26, 3.5f);
        b.Paint(Circle(122, 44, 2), Tone.Shade(c, 0.5f));
        // The hooves repeat the leg positions from the first loop and end at y = 116 like the
        // legs, so change both lists together.
        foreach (var x in new[] { 22f, 36f, 78f, 92f }) b.Fill(Round(x, 110, 11, 6, 2), l[Hue.Ink], 0.2f);
    }
}
