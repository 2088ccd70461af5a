/*
 * Draws buildings, street furniture and vehicles, one private method per picture, in the
 * coordinates of the design box listed in All. All hands the methods out as delegates in ArtObject
 * entries; they keep no state and draw through the Brush with colours from the Look. Car, Bus and
 * Tractor share Wheel, while Bicycle builds its own spoked wheels. Call order sets what lies in
 * front, so supports and cabins usually come before the parts that cover their joints.
 */
using SkiaSharp;
using Stickerbloom.Forge.Art.Drawing;
using static Stickerbloom.Forge.Art.Drawing.Shapes;

namespace Stickerbloom.Forge.Art.Objects;

/// <summary>Buildings, street furniture and vehicles.</summary>
public static class TownObjects
{
    /// <summary>
    /// Names are lookup keys for SizeClasses and must match its rows exactly, including case:
    /// "trafficlight" is found there, while "TrafficLight" would count as Medium.
    /// </summary>
    public static IEnumerable<ArtObject> All() => new[]
    {
        new ArtObject("barn", 130, 110, Barn),
        new ArtObject("car", 130, 70, Car),
        new ArtObject("bus", 160, 90, Bus),
        new ArtObject("tractor", 130, 100, Tractor),
        new ArtObject("lamppost", 44, 150, LampPost),
        new ArtObject("bench", 130, 70, Bench),
        new ArtObject("mailbox", 60, 110, Mailbox),
        new ArtObject("trafficlight", 44, 130, TrafficLight),
        new ArtObject("bicycle", 130, 80, Bicycle),
        new ArtObject("hydrant", 60, 80, Hydrant),
        new ArtObject("windmill", 110, 150, Windmill),
    };

    static void Windows(Brush b, Look l, params (float x, float y, float w, float h)[] rects)
    {
        foreach (var (x, y, w, h) in rects)
        {
            b.Flat(Round(x, y, w, h, 2), Tone.Lighten(l[Hue.Sun], 0.35f), 0.7f);
            b.Ink(Line(x + w / 2, y, x + w / 2, y + h), 0.4f);
            b.Ink(Line(x, y + h / 2, x + w, y + h / 2), 0.4f);
        }
    }


    static void Barn(Brush b, Look l)
    {
        var red = l[Hue.Warm];
        b.Fill(Poly(8, 108, 8, 46, 30, 18, 100, 18, 122, 46, 122, 108), red);
        // One band follows the roof: the first four points trace its outer edge and the last four
        // return along the inner edge, 12 units lower at the ridge. It is mirrored about x = 65.
        b.Fill(Poly(2, 50, 30, 12, 100, 12, 128, 50, 120, 54, 98, 24, 32, 24, 10, 54), l.Palette.White);
        var door = Round(40, 58, 50, 50, 2);
        b.Fill(door, Tone.Shade(red, 0.15f));
        b.Inside(door, red, () =>
        {
            // The braces run from corner to corner, and Inside keeps their thick ends from
            // sticking out of the door.
            b.Stroke(Line(40, 58, 90, 108), l.Palette.White, 4);
            b.Stroke(Line(90, 58, 40, 108), l.Palette.White, 4);
            b.Stroke(Line(65, 58, 65, 108), l.Palette.White, 3);
        });
        // The frame is stroked after the callback, outside the clip, so that it covers the ends of
        // the braces. It repeats the door's rectangle, and the two must change together.
        b.Stroke(Round(40, 58, 50, 50, 2), l.Palette.White, 4);
        b.Flat(Round(56, 30, 18, 16, 2), Tone.Lighten(l[Hue.Sun], 0.3f));
    }

    /// <summary>
    /// Draws tyre, hub and axle around (x, y) in the caller's coordinates. Hub and axle scale with
    /// the radius: r = 24 gives 12 and 3.6. Callers draw their body first so that the wheels lie in
    /// front of it.
    /// </summary>
    static void Wheel(Brush b, Look l, float x, float y, float r)
    {
        b.Fill(Circle(x, y, r), l[Hue.Ink], 0.3f);
        b.Fill(Circle(x, y, r * 0.5f), l[Hue.Stone], 0.3f);
        b.Paint(Circle(x, y, r * 0.15f), l[Hue.Ink]);
    }

    static void Car(Brush b, Look l)
    {
        var c = l.Pick(Hue.Warm, Hue.Water, Hue.Sun, Hue.Leaf, Hue.Accent);
        // Cabin and window panes come before the body, whose top edge at y = 26 covers their lower
        // ends at 30 and 28.
        b.Fill(Blob(30, 30, 44, 6, 84, 6, 100, 30), c);
        b.Flat(Poly(42, 28, 50, 12, 64, 12, 64, 28), Tone.Lighten(l[Hue.Water], 0.5f));
        b.Flat(Poly(70, 28, 70, 12, 82, 12, 92, 28), Tone.Lighten(l[Hue.Water], 0.5f));
        var body = Round(4, 26, 122, 30, 14);
        b.Fill(body, c);
        b.Flat(Round(112, 34, 10, 8, 3), l[Hue.Sun]);
        b.Flat(Round(6, 34, 8, 8, 3), l[Hue.Warm]);
        b.Ink(Line(66, 30, 66, 52), c, 0.5f);
        // The wheel centres lie on the body's bottom edge, y = 56, and a radius of 13 ends at 69,
        // just inside the box height of 70.
        Wheel(b, l, 32, 56, 13); Wheel(b, l, 98, 56, 13);
    }

    static void Bus(Brush b, Look l)
    {
        var c = l.Pick(Hue.Sun, Hue.Warm);
        var body = Round(4, 6, 152, 66, 14);
        b.Fill(body, c);
        b.Inside(body, c, () => b.Paint(Rect(0, 50, 160, 8), l.Palette.White));
        // Panes start at x = 12, 42, 72 and 102; the last ends at 126, which leaves 4 units before
        // the tall pane at 130. That pane comes after the stripe and covers part of it.
        for (int i = 0; i < 4; i++) b.Flat(Round(12 + i * 30, 16, 24, 22, 4), Tone.Lighten(l[Hue.Water], 0.5f));
        b.Flat(Round(130, 16, 20, 40, 4), Tone.Lighten(l[Hue.Water], 0.4f));
        b.Flat(Round(148, 58, 8, 7, 3), l.Palette.White);
        Wheel(b, l, 36, 74, 14); Wheel(b, l, 122, 74, 14);
    }

    static void Tractor(Brush b, Look l)
    {
        var c = l.Pick(Hue.Leaf, Hue.Warm);
        b.Fill(Round(96, 18, 8, 26, 3), l[Hue.Stone]);
        b.Fill(Round(30, 10, 44, 50, 6), c);
        b.Flat(Round(38, 18, 28, 22, 3), Tone.Lighten(l[Hue.Water], 0.5f));
        b.Fill(Round(6, 44, 120, 30, 10), c);
        b.Fill(Round(8, 2, 88, 10, 4), Tone.Shade(c, 0.2f));
        // The wheels differ in size but stand on the same ground: 74 + 24 and 82 + 16 both give
        // 98. Changing a radius means moving that centre too.
        Wheel(b, l, 36, 74, 24); Wheel(b, l, 106, 82, 16);
        // Radius 6 covers the 3.6 axle dot that Wheel has just painted, so this has to follow it.
        b.Paint(Circle(36, 74, 6), l[Hue.Sun]);
    }

    static void LampPost(Brush b, Look l)
    {
        var c = l.Pick(Hue.Ink, Hue.Leaf, Hue.Water);
        var metal = Tone.Lighten(c, 0.2f);
        b.Fill(Round(12, 136, 20, 14, 3), metal);
        b.Fill(Round(18, 40, 8, 100, 4), metal);
        // The translucent glow goes over the post but under the lantern, so it tints the post's
        // top and leaves the glass its own colour.
        b.Fill(Circle(22, 28, 18), Tone.Alpha(l[Hue.Sun], 0.35f), 0);
        b.Fill(Poly(10, 40, 34, 40, 30, 16, 14, 16), Tone.Lighten(l[Hue.Sun], 0.4f));
        b.Fill(Poly(6, 18, 22, 4, 38, 18), metal);
        // Glass and post only meet edge to edge at y = 40; this collar, from 38 to 44, covers the
        // seam.
        b.Fill(Round(8, 38, 28, 6, 3), metal);
    }

    static void Bench(Brush b, Look l)
    {
        var wood = l.Pick(Hue.Wood, Hue.Warm, Hue.Leaf);
        var metal = l[Hue.Ink];
        // The legs precede the seat, which covers their tops. The back posts in the same metal
        // come last because they cross in front of the slats.
        b.Fill(Round(14, 40, 8, 30, 3), metal); b.Fill(Round(108, 40, 8, 30, 3), metal);
        b.Fill(Round(4, 4, 122, 12, 4), wood);
        b.Fill(Round(4, 20, 122, 12, 4), wood);
        b.Fill(Round(0, 38, 130, 12, 4), Tone.Lighten(wood, 0.1f));
        b.Fill(Round(16, 4, 6, 36, 3), metal); b.Fill(Round(108, 4, 6, 36, 3), metal);
    }

    static void Mailbox(Brush b, Look l)
    {
        var c = l.Pick(Hue.Warm, Hue.Water);
        b.Fill(Round(24, 60, 12, 50, 3), l[Hue.Wood]);
        b.Fill(Round(4, 14, 52, 50, 24), c);
        // Fills the lower part again with nearly square corners down to the same bottom edge, 64,
        // so the box keeps a round top and gets a flat base.
        b.Fill(Round(4, 40, 52, 24, 2), c, 0.5f);
        b.Flat(Round(14, 30, 32, 6, 3), l[Hue.Ink]);
        b.Fill(Round(50, 4, 6, 30, 2), l[Hue.Sun], 0.3f);
        b.Fill(Poly(50, 4, 64, 8, 50, 14), l[Hue.Sun], 0.3f);
    }

    static void TrafficLight(Brush b, Look l)
    {
        b.Fill(Round(18, 80, 8, 50, 3), l[Hue.Stone]);
        b.Fill(Round(4, 4, 36, 84, 10), l[Hue.Ink]);
        // The top lamp has its full hue and the gloss, while the other two are shaded by 0.4 and
        // so look unlit. To light another lamp, move both the shading and the gloss.
        b.Flat(Circle(22, 20, 9), l[Hue.Warm]);
        b.Flat(Circle(22, 46, 9), Tone.Shade(l[Hue.Sun], 0.4f));
        b.Flat(Circle(22, 72, 9), Tone.Shade(l[Hue.Leaf], 0.4f));
        b.Gloss(19, 17, 3, 2.5f);
    }

    static void Bicycle(Brush b, Look l)
    {
        var c = l.Pick(Hue.Accent, Hue.Water, Hue.Warm, Hue.Leaf);
        foreach (var x in new[] { 26f, 104f })
        {
            // Solid wheels (a tyre round a pale disc with spokes) give the silhouette two round spots, not two rings.
            b.Fill(Circle(x, 54, 24), l[Hue.Ink], 0);
            b.Flat(Circle(x, 54, 18), Tone.Lighten(l[Hue.Stone], 0.55f), 0.3f);
            for (int k = 0; k < 4; k++)
            {
                // Steps of 45 degrees are enough because each line runs through the hub to both
                // sides: four lines make eight spokes. Their reach of 17 stays within the pale
                // disc's 18.
                float a = k * MathF.PI / 4;
                b.Ink(Line(x - MathF.Cos(a) * 17, 54 - MathF.Sin(a) * 17, x + MathF.Cos(a) * 17, 54 + MathF.Sin(a) * 17), l[Hue.Stone],
                    0.35f);
            }
            b.Paint(Circle(x, 54, 4), l[Hue.Stone]);
        }
        var frame = new SKPath();
        // The closed outline starts at the rear hub (26, 54), and Close draws the tube back to it
        // from (46, 26).
        frame.MoveTo(26, 54); frame.LineTo(56, 54); frame.LineTo(90, 26); frame.LineTo(46, 26); frame.Close();
        // Each MoveTo starts a separate open strut, so no stray line joins them: seat post, fork
        // and handlebar stem. The fork ends at (104, 54), the front hub, so moving a wheel means
        // editing the path as well.
        frame.MoveTo(56, 54); frame.LineTo(42, 16); frame.MoveTo(90, 26); frame.LineTo(104, 54); frame.MoveTo(90, 26); frame.LineTo(86, 10);
        b.Tube(frame, c, 5);
        // Saddle and grip come after the frame to cover the open ends of the seat post and the
        // stem.
        b.Fill(Round(32, 10, 20, 7, 3), l[Hue.Ink]);
        b.Fill(Round(80, 6, 16, 6, 3), l[Hue.Ink]);
    }

    static void Hydrant(Brush b, Look l)
    {
        var c = l.Pick(Hue.Warm, Hue.Sun);
        // The barrel, filled next, hides the middle of this bar and leaves 10 units showing on
        // each side as outlets.
        b.Fill(Round(4, 34, 52, 14, 6), c);
        b.Fill(Round(14, 18, 32, 56, 8), c);
        b.Fill(Round(8, 70, 44, 10, 3), Tone.Shade(c, 0.2f));
        b.Fill(Blob(14, 22, 30, 2, 46, 22), c);
        b.Fill(Circle(30, 42, 5), Tone.Shade(c, 0.2f), 0.4f);
    }

    static void Windmill(Brush b, Look l)
    {
        var wall = l.Pick(Hue.Paper, Hue.White);
        b.Fill(Poly(30, 148, 40, 50, 70, 50, 80, 148), wall);
        b.Fill(Poly(34, 54, 55, 26, 76, 54), l[Hue.Warm]);
        b.Fill(Round(46, 120, 18, 28, 9), l[Hue.Wood]);
        b.Flat(Round(49, 80, 12, 14, 6), Tone.Lighten(l[Hue.Sun], 0.3f));
        var sail = Tone.Lighten(l[Hue.Wood], 0.35f);
        for (int i = 0; i < 4; i++)
        {
            // The blade is defined upright, 4 to 48 units above the hub at (55, 44), then turned
            // to 45, 135, 225 and 315 degrees. Upright it would start at y = -4, outside the box;
            // at 45 degrees its highest corner is near y = 6.5.
            var blade = Turned(Round(50, -4, 10, 44, 2), 45 + i * 90, 55, 44);
            b.Fill(blade, sail, 0.3f);
        }
        // Radius 6 covers the blade roots, which begin 4 units from the centre, so the cap must
        // come after the loop.
        b.Fill(Circle(55, 44, 6), l[Hue.Stone]);
    }
}
