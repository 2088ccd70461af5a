/*
 * Provides drawings of toys and of seaside and snow objects, which All lists with their names and
 * sizes for a caller to invoke. A drawing method receives a Brush and a Look, takes colours from
 * the Look, and layers shapes at fixed coordinates from back to front. Patterns are often cut
 * larger than the object and passed through Inside with the object's own path. Most outlines come
 * from the Shapes helpers, while Snowflake and Drum also build an SKPath point by point. The
 * methods keep no state between calls and do not read Look.Design.
 */
using SkiaSharp;
using Stickerbloom.Forge.Art.Drawing;
using static Stickerbloom.Forge.Art.Drawing.Shapes;

namespace Stickerbloom.Forge.Art.Objects;

/// <summary>Toys, beach things and winter things.</summary>
public static class PlayObjects
{
    /// <summary>
    /// The size in an entry has to hold what its method draws. Train, at 150 by 90, uses x 0 to 146
    /// and goes down to y 88, so enlarging a shape may mean enlarging its entry.
    /// </summary>
    public static IEnumerable<ArtObject> All() => new[]
    {
        new ArtObject("umbrella", 130, 130, Umbrella),
        new ArtObject("bucket", 90, 100, Bucket),
        new ArtObject("sandcastle", 130, 110, Sandcastle),
        new ArtObject("palm", 120, 150, Palm),
        new ArtObject("snowman", 90, 130, Snowman),
        new ArtObject("sled", 130, 70, Sled),
        new ArtObject("mitten", 70, 90, Mitten),
        new ArtObject("gift", 90, 100, Gift),
        new ArtObject("snowflake", 100, 100, Snowflake),
        new ArtObject("teddybear", 100, 120, TeddyBear),
        new ArtObject("ball", 90, 90, Ball),
        new ArtObject("blocks", 120, 100, Blocks),
        new ArtObject("kite", 90, 140, Kite),
        new ArtObject("train", 150, 90, Train),
        new ArtObject("robot", 90, 120, Robot),
        new ArtObject("drum", 100, 90, Drum),
        new ArtObject("yoyo", 70, 110, Yoyo),
        new ArtObject("rubberduck", 100, 86, RubberDuck),
    };

    static void Umbrella(Brush b, Look l)
    {
        var a = l.Pick(Hue.Warm, Hue.Water, Hue.Accent);
        var c2 = l.Palette.White;
        // The pole starts at y 50, behind the canopy whose hem is at 56, and so must be drawn
        // before it.
        b.Tube(Curve(65, 50, 65, 110, 70, 122, 78, 118), l[Hue.Wood], 4);
        var canopy = Blob(2, 56, 20, 18, 65, 2, 110, 18, 128, 56);
        b.Fill(canopy, a);
        b.Inside(canopy, a, () =>
        {
            // The white panels mirror about x 65 and meet above the canopy's top. They run on to y
            // 60, past the hem at 56, and Inside cuts them to the curve.
            b.Paint(Poly(65, 0, 30, 60, 48, 60), c2);
            b.Paint(Poly(65, 0, 82, 60, 100, 60), c2);
        });
        b.Fill(Circle(65, 4, 4), l[Hue.Sun], 0.3f);
    }

    static void Bucket(Brush b, Look l)
    {
        var c = l.Pick(Hue.Water, Hue.Warm, Hue.Sun, Hue.Leaf);
        // A 3-wide stroke over a 6-wide one on the same arc leaves 1.5 units of ink on both sides.
        // The two arcs must stay identical.
        b.Stroke(Arc(45, 30, 36, 28, 180, 180), l[Hue.Ink], 6);
        b.Stroke(Arc(45, 30, 36, 28, 180, 180), l[Hue.Stone], 3);
        var body = Poly(6, 30, 84, 30, 74, 98, 16, 98);
        b.Fill(body, c);
        b.Inside(body, c, () => b.Paint(Rect(0, 56, 90, 10), l.Palette.White));
        // The rim covers y 24 to 36, hiding both the body's top edge and the handle's ends at y
        // 30.
        b.Fill(Round(2, 24, 86, 12, 5), Tone.Lighten(c, 0.2f));
        b.Fill(SoftStar(45, 80, 5, 9, 4), l[Hue.Sun], 0.3f);
    }

    static void Sandcastle(Brush b, Look l)
    {
        var c = Tone.Mix(l[Hue.Sun], l[Hue.Wood], 0.35f);
        foreach (var x in new[] { 8f, 92f })
        {
            b.Fill(Rect(x, 30, 30, 78), c);
            // The battlement overhangs the 30-wide tower by 4 on both sides. For x 8 the teeth
            // span 4 to 12, 19 to 27 and 34 to 42, with 7-wide notches dropping from y 20 to 26.
            b.Fill(Poly(x - 4, 30, x - 4, 20, x + 4, 20, x + 4, 26, x + 11, 26, x + 11, 20, x + 19, 20, x + 19, 26, x + 26, 26, x + 26, 20,
                x + 34, 20, x + 34, 30), c);
        }
        // The middle wall spans x 34 to 96 and is drawn after the towers, overlapping their inner
        // edges at 38 and 92 by 4 so that no gap opens.
        b.Fill(Rect(34, 46, 62, 62), c);
        // Four teeth, 10 wide with 10 between them, run from x 30 to 100, 4 past the wall at both
        // ends.
        b.Fill(Poly(30, 46, 30, 36, 40, 36, 40, 42, 50, 42, 50, 36, 60, 36, 60, 42, 70, 42, 70, 36, 80, 36, 80, 42, 90, 42, 90, 36, 100, 36,
            100, 46), c);
        // The door is centred on x 65, like the wall and the flagpole, and ends at y 108 with the
        // walls. Its radius of 11 is half its width, which makes the top a full arch.
        b.Fill(Round(54, 76, 22, 32, 11), Tone.Shade(c, 0.35f), 0.3f);
        b.Tube(Line(65, 36, 65, 6), l[Hue.Wood], 2);
        b.Fill(Poly(66, 6, 86, 12, 66, 18), l[Hue.Warm], 0.3f);
        foreach (var (x, y) in new[] { (20f, 60f), (104f, 66f), (46f, 62f) }) b.Flat(Round(x, y, 8, 10, 4), Tone.Shade(c, 0.3f), 0.3f);
    }

    static void Palm(Brush b, Look l)
    {
        var trunk = Tone.Mix(l[Hue.Wood], l[Hue.Sun], 0.3f);
        b.Fill(Blob(54, 40, 66, 40, 70, 90, 76, 148, 56, 148, 58, 90), trunk);
        // The rings are 18 apart, from y 60 to 132. Their left ends drift from x 57 to 63,
        // following the trunk as it leans to the right.
        for (int i = 0; i < 5; i++) b.Ink(Curve(57 + i * 1.5f, 60 + i * 18, 63, 62 + i * 18, 70 + i * 1.2f, 60 + i * 18), trunk, 0.5f);
        var leaf = l[Hue.Leaf];
        // The side fronds mirror about x 60, so paired x values add up to 120. They all start near
        // the trunk's top and are drawn after it to cover its end.
        b.Fill(Blob(60, 36, 30, 14, 2, 32, 10, 40, 34, 30), leaf);
        b.Fill(Blob(60, 36, 90, 14, 118, 32, 110, 40, 86, 30), leaf);
        b.Fill(Blob(60, 38, 24, 40, 10, 70, 20, 66, 40, 48), Tone.Shade(leaf, 0.1f));
        b.Fill(Blob(60, 38, 96, 40, 110, 70, 100, 66, 80, 48), Tone.Shade(leaf, 0.1f));
        b.Fill(Blob(60, 36, 50, 12, 64, 2, 70, 12), Tone.Lighten(leaf, 0.1f));
        // The coconuts go on last, over the point where the fronds meet.
        b.Fill(Circle(54, 42, 6), l[Hue.Wood], 0.3f); b.Fill(Circle(66, 44, 6), l[Hue.Wood], 0.3f);
    }

    static void Snowman(Brush b, Look l)
    {
        var snow = l.Palette.White;
        b.Tube(Line(22, 70, 2, 56), l[Hue.Wood], 2.5f); b.Tube(Line(68, 70, 88, 56), l[Hue.Wood], 2.5f);
        // The balls are drawn from the ground up and overlap by 10: the lowest starts at y 70
        // where the middle one ends at 80, and the head ends at 46 where the middle starts at 36.
        b.Fill(Circle(45, 100, 30), snow);
        b.Fill(Circle(45, 58, 22), snow);
        b.Fill(Circle(45, 28, 18), snow);
        var scarf = l.Pick(Hue.Warm, Hue.Water, Hue.Leaf);
        // The scarf lies over the neck, so it has to follow the head. Its tail starts at x 50,
        // which leaves the buttons on x 45 uncovered.
        b.Fill(Round(26, 40, 38, 8, 4), scarf);
        b.Fill(Round(50, 42, 9, 22, 4), scarf);
        b.Fill(Round(30, 2, 30, 14, 2), l[Hue.Ink]);
        b.Fill(Round(24, 12, 42, 5, 2), l[Hue.Ink]);
        b.Eye(39, 26, 2.6f); b.Eye(51, 26, 2.6f);
        b.Fill(Poly(45, 30, 60, 33, 45, 35), Tone.Mix(l[Hue.Warm], l[Hue.Sun], 0.5f), 0.3f);
        foreach (var y in new[] { 56f, 66f, 92f }) b.Paint(Circle(45, y, 2.6f), l[Hue.Ink]);
    }

    static void Sled(Brush b, Look l)
    {
        var wood = l.Pick(Hue.Warm, Hue.Wood);
        b.Tube(Curve(4, 60, 20, 66, 110, 66, 124, 50, 120, 42), l[Hue.Stone], 3);
        // The struts stand at equal distances from x 65, the middle of the deck. Their tops at y
        // 44 are hidden by the deck, which is drawn next and ends at 48.
        b.Fill(Round(28, 44, 8, 18, 2), l[Hue.Stone]); b.Fill(Round(94, 44, 8, 18, 2), l[Hue.Stone]);
        b.Fill(Round(10, 32, 110, 16, 5), wood);
        b.Fill(Round(14, 18, 100, 12, 4), Tone.Lighten(wood, 0.1f));
    }

    static void Mitten(Brush b, Look l)
    {
        var c = l.Pick(Hue.Warm, Hue.Accent, Hue.Water, Hue.Leaf);
        // The thumb is a rounded bar turned 26 degrees anticlockwise about (12, 60), then joined
        // to the hand so that both fill as one shape without a seam.
        var m = Union(Round(16, 6, 44, 66, 22), Turned(Round(2, 30, 18, 32, 9), -26, 12, 60));
        b.Fill(m, c);
        b.Inside(m, c, () =>
        {
            b.Paint(Rect(0, 30, 70, 6), l.Palette.White);
            foreach (var x in new[] { 26f, 38f, 50f }) b.Paint(Circle(x, 44, 3), l.Palette.White);
        });
        // The cuff starts at y 68 and covers the rounded bottom of the hand, which ends at 72.
        b.Fill(Round(12, 68, 52, 18, 6), l.Palette.White);
    }

    static void Gift(Brush b, Look l)
    {
        var c = l.Pick(Hue.Warm, Hue.Water, Hue.Leaf, Hue.Accent);
        // The ribbon colour is picked once and reused, so the bow and both bands match.
        var ribbon = l.Pick(Hue.Sun, Hue.White);
        b.Fill(Blob(44, 22, 20, 4, 14, 18, 28, 26), ribbon);
        b.Fill(Blob(46, 22, 70, 4, 76, 18, 62, 26), ribbon);
        var box = Round(8, 40, 74, 56, 4);
        b.Fill(box, c);
        b.Inside(box, c, () => b.Paint(Rect(38, 30, 14, 70), ribbon));
        b.Fill(Round(2, 24, 86, 20, 4), Tone.Lighten(c, 0.1f));
        // The path repeats the lid filled just above and must keep the same numbers. The band uses
        // the x range of the one on the box, 38 to 52, so the ribbon runs on unbroken.
        b.Inside(Round(2, 24, 86, 20, 4), c, () => b.Paint(Rect(38, 20, 14, 30), ribbon));
    }

    static void Snowflake(Brush b, Look l)
    {
        var c = Tone.Lighten(l[Hue.Water], 0.55f);
        var p = new SKPath();
        for (int i = 0; i < 6; i++)
        {
            // Angles are in radians, as Cos and Sin expect; a step of pi / 3 is 60 degrees, so six
            // arms fill the circle.
            float a = i * MathF.PI / 3;
            float cx = 50, cy = 50;
            // MoveTo starts a separate line in the same path, so the arms and twigs are not joined
            // by stray strokes. For i = 0 the arm runs from (50, 50) to (94, 50).
            p.MoveTo(cx, cy); p.LineTo(cx + MathF.Cos(a) * 44, cy + MathF.Sin(a) * 44);
            float bx = cx + MathF.Cos(a) * 28, by = cy + MathF.Sin(a) * 28;
            // Twigs leave the arm 28 units out and turn 0.7 radians, about 40 degrees, to either
            // side. For i = 0 they start at (78, 50) and end near (87.2, 57.7) and (87.2, 42.3).
            p.MoveTo(bx, by); p.LineTo(bx + MathF.Cos(a + 0.7f) * 12, by + MathF.Sin(a + 0.7f) * 12);
            p.MoveTo(bx, by); p.LineTo(bx + MathF.Cos(a - 0.7f) * 12, by + MathF.Sin(a - 0.7f) * 12);
        }
        // The whole flake goes to the Brush as one path in a single call, after which the hub
        // covers the crossing at the centre.
        b.Tube(p, c, 6);
        b.Fill(Circle(50, 50, 9), c, 0.3f);
    }

    static void TeddyBear(Brush b, Look l)
    {
        var c = l.Pick(Hue.Wood, Hue.Sun);
        var light = Tone.Lighten(c, 0.45f);
        // The ears, with their light centres, precede the head so that it overlaps them; arms and
        // legs likewise precede the belly. Left and right x values add up to 100.
        b.Fill(Circle(22, 18, 12), c); b.Fill(Circle(78, 18, 12), c);
        b.Paint(Circle(22, 18, 6), light); b.Paint(Circle(78, 18, 6), light);
        b.Fill(Ellipse(14, 76, 12, 16), c); b.Fill(Ellipse(86, 76, 12, 16), c);
        b.Fill(Ellipse(30, 108, 14, 11), c); b.Fill(Ellipse(70, 108, 14, 11), c);
        b.Fill(Ellipse(50, 82, 30, 32), c);
        b.Paint(Ellipse(50, 88, 18, 20), light);
        // The head reaches y 68 and the belly starts at 50, so the head is drawn second and
        // overlaps the chest. The bow comes at the end, over the chin line.
        b.Fill(Circle(50, 38, 30), c);
        b.Fill(Ellipse(50, 48, 13, 10), light, 0.3f);
        b.Paint(Ellipse(50, 44, 5, 4), l[Hue.Ink]);
        b.Eye(38, 34, 4); b.Eye(62, 34, 4);
        b.Fill(Blob(40, 66, 50, 72, 60, 66, 56, 76, 44, 76), l.Pick(Hue.Warm, Hue.Water), 0.3f);
    }

    static void Ball(Brush b, Look l)
    {
        var c1 = l.Pick(Hue.Warm, Hue.Water, Hue.Accent);
        var c2 = l.Pick(Hue.Sun, Hue.White);
        var ball = Circle(45, 45, 42);
        b.Fill(ball, c1);
        b.Inside(ball, c1, () =>
        {
            // The wedges meet at the ball's centre, and their straight outer edges lie beyond its
            // radius of 42, so Inside turns them into segments with a round rim.
            b.Paint(Poly(45, 45, 0, 20, 0, 60), c2);
            b.Paint(Poly(45, 45, 90, 20, 90, 60), c2);
            b.Paint(Poly(45, 45, 30, 90, 60, 90), l[Hue.Leaf]);
        });
        b.Gloss(30, 28, 8, 6);
    }

    static void Blocks(Brush b, Look l)
    {
        // Insets are fractions of the side s, so a block keeps its proportions at any size. With s
        // = 44 the light panel is inset by 8.8 and is 26.4 wide, since 0.2 + 0.6 + 0.2 makes the
        // full side.
        void Block(float x, float y, float s, Hue hue, string mark)
        {
            var c = l[hue];
            b.Fill(Round(x, y, s, s, 5), c);
            b.Flat(Round(x + s * 0.2f, y + s * 0.2f, s * 0.6f, s * 0.6f, 4), Tone.Lighten(c, 0.45f), 0.4f);
            if (mark == "o") b.Ink(Circle(x + s / 2, y + s / 2, s * 0.16f), c, 0.8f);
            else b.Ink(Line(x + s * 0.36f, y + s * 0.36f, x + s * 0.64f, y + s * 0.64f), c, 0.8f);
        }
        Block(6, 54, 44, Hue.Warm, "o");
        Block(54, 54, 44, Hue.Water, "x");
        // The upper block spans x 30 to 74 and so bridges the gap between the lower two, from 50
        // to 54.
        Block(30, 8, 44, Hue.Sun, "x");
        b.Fill(Poly(96, 98, 118, 98, 107, 74), l[Hue.Leaf]);
    }

    static void Kite(Brush b, Look l)
    {
        var c = l.Pick(Hue.Warm, Hue.Accent, Hue.Water);
        // The string starts at y 90, just above the kite's lower tip at 92, and is drawn first so
        // that the kite hides its end.
        b.Ink(Curve(45, 90, 40, 104, 50, 116, 42, 130, 48, 140), 0.5f);
        foreach (var y in new[] { 106f, 124f })
            b.Fill(Blob(46, y, 36, y - 6, 38, y + 6), l[Hue.Sun], 0.3f);
        var k = Poly(45, 2, 86, 40, 45, 92, 4, 40);
        b.Fill(k, c);
        b.Inside(k, c, () =>
        {
            // The tinted pieces are opposite quarters, upper right and lower left, which gives a
            // chequered look. The spars drawn afterwards cover the edges where the colours meet.
            b.Paint(Poly(45, 2, 86, 40, 45, 40), Tone.Lighten(l[Hue.Sun], 0.2f));
            b.Paint(Poly(45, 40, 4, 40, 45, 92), Tone.Lighten(l[Hue.Sun], 0.2f));
        });
        b.Ink(Line(45, 2, 45, 92), c, 0.5f); b.Ink(Line(4, 40, 86, 40), c, 0.5f);
    }

    static void Train(Brush b, Look l)
    {
        var c = l.Pick(Hue.Warm, Hue.Water, Hue.Leaf);
        b.Fill(Round(22, 8, 16, 26, 3), l[Hue.Ink]);
        b.Fill(Round(16, 2, 28, 8, 3), l[Hue.Ink]);
        b.Fill(Round(8, 30, 90, 40, 6), c);
        // The cab starts at x 80 and overlaps the boiler, which ends at 98, so it is drawn later.
        // The roof follows and hides the cab's top edge.
        b.Fill(Round(80, 6, 60, 64, 6), Tone.Shade(c, 0.05f));
        b.Fill(Round(74, 0, 72, 12, 4), l[Hue.Ink]);
        b.Flat(Round(94, 18, 34, 24, 4), Tone.Lighten(l[Hue.Water], 0.5f));
        b.Fill(Poly(0, 70, 10, 56, 10, 70), l[Hue.Sun]);
        b.Fill(Circle(98, 50, 4), l[Hue.Sun], 0.3f);
        // The wheels are last because their tops at y 60 overlap the bodywork, which ends at 70.
        foreach (var x in new[] { 30f, 62f, 112f })
        {
            b.Fill(Circle(x, 74, 14), l[Hue.Ink], 0.3f);
            b.Fill(Circle(x, 74, 6), l[Hue.Sun], 0.3f);
        }
    }

    static void Robot(Brush b, Look l)
    {
        var c = l.Pick(Hue.Stone, Hue.Water);
        var trim = l.Pick(Hue.Warm, Hue.Sun, Hue.Leaf);
        b.Tube(Line(45, 14, 45, 4), l[Hue.Ink], 2); b.Fill(Circle(45, 4, 4), trim, 0.3f);
        // Arms and legs come before the torso, which covers their inner ends: the arms overlap it
        // by 2 units at both sides, the legs by 4 at the bottom.
        b.Fill(Round(10, 64, 10, 34, 5), c); b.Fill(Round(70, 64, 10, 34, 5), c);
        b.Fill(Round(28, 100, 12, 18, 3), c); b.Fill(Round(50, 100, 12, 18, 3), c);
        b.Fill(Round(18, 56, 54, 48, 8), c);
        b.Flat(Round(32, 68, 26, 18, 4), trim);
        b.Fill(Round(16, 14, 58, 40, 10), c);
        b.Flat(Round(24, 22, 42, 22, 8), l[Hue.Ink], 0.4f);
        b.Paint(Circle(36, 33, 5), Tone.Lighten(l[Hue.Water], 0.5f)); b.Paint(Circle(54, 33, 5), Tone.Lighten(l[Hue.Water], 0.5f));
    }

    static void Drum(Brush b, Look l)
    {
        var c = l.Pick(Hue.Warm, Hue.Water);
        b.Tube(Line(66, 8, 94, 0), l[Hue.Wood], 4); b.Tube(Line(34, 8, 6, 0), l[Hue.Wood], 4);
        var body = Round(8, 24, 84, 58, 10);
        b.Fill(body, c);
        b.Inside(body, c, () =>
        {
            var zig = new SKPath(); zig.MoveTo(8, 34);
            // A tooth is 14 wide, so six of them cover the body's 84 exactly: the line starts at x
            // 8 and ends at 22 + 5 * 14 = 92, the right edge.
            for (int i = 0; i < 6; i++) { zig.LineTo(15 + i * 14, 74); zig.LineTo(22 + i * 14, 34); }
            b.Stroke(zig, l[Hue.Sun], 3);
        });
        // The skin's lower edge is at y 34, where the zigzag has its upper points, and the hoop
        // drawn next starts at 74, where the lower ones are. Both must follow the pattern.
        b.Fill(Ellipse(50, 24, 42, 10), l.Palette.White);
        b.Fill(Round(6, 74, 88, 8, 3), l[Hue.Sun], 0.3f);
    }

    static void Yoyo(Brush b, Look l)
    {
        var c = l.Pick(Hue.Accent, Hue.Leaf, Hue.Sun);
        // The string starts at y 70, behind the disc that begins at 48, so the disc has to be
        // drawn over it.
        b.Ink(Curve(35, 70, 30, 40, 38, 20, 34, 2), 0.5f);
        // The three discs share one centre and shrink from 30 to 18 to 6; drawn in any other
        // order, a larger one would hide a smaller.
        b.Fill(Circle(35, 78, 30), c);
        b.Fill(Circle(35, 78, 18), Tone.Lighten(c, 0.3f), 0.5f);
        b.Fill(Circle(35, 78, 6), l.Palette.White, 0.4f);
        b.Fill(Circle(34, 4, 4), l[Hue.Warm], 0.3f);
    }

    static void RubberDuck(Brush b, Look l)
    {
        var c = l[Hue.Sun];
        b.Fill(Blob(6, 52, 18, 46, 52, 50, 78, 48, 96, 58, 84, 82, 30, 84, 10, 72), c);
        // The head follows the body and overlaps its back. The beak comes after the head because
        // its base at x 84 lies inside the head's edge at 88.
        b.Fill(Circle(66, 30, 22), c);
        b.Fill(Blob(84, 32, 100, 34, 98, 42, 84, 42), Tone.Mix(l[Hue.Warm], l[Hue.Sun], 0.4f));
        b.Fill(Blob(26, 58, 54, 54, 58, 68, 30, 72), Tone.Shade(c, 0.1f), 0.5f);
        b.Eye(72, 24, 4);
        b.Cheek(64, 38, 5);
    }
}
