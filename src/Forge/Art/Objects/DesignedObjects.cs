/*
 * Draws houses, fish, boats and trees whose form is computed from a single design number. All ties
 * a name and box size to a drawing method, which builds a Dice from the Look's design: the
 * remainder picks the body plan, and hashed values set sizes and optional details. The only state
 * that changes during a drawing is the pick counter in Look, so adding or moving a Pick call
 * recolours what is picked after it. Parts are painted back to front, and many joins are hidden
 * only by what is painted later.
 */
using SkiaSharp;
using Stickerbloom.Forge.Art.Drawing;
using static Stickerbloom.Forge.Art.Drawing.Shapes;

namespace Stickerbloom.Forge.Art.Objects;

/// <summary>
/// Objects drawn from parameters, so a street of houses or a shoal of fish is not one shape in new colours.
/// The shape design (<see cref="Look.Design"/>) picks the body plan — roof, hull, fish type, crown — and seeds
/// the proportions and details (windows, door, fins, stripes); every design keeps the object's design box.
/// </summary>
public static class DesignedObjects
{
    /// <summary>
    /// The design counts are twice the number of body plans (four, or three for the tree), so each
    /// plan gets two sets of proportions: house designs 1 and 5 are both tall gables. Names must be
    /// unique across the whole library.
    /// </summary>
    public static IEnumerable<ArtObject> All() => new[]
    {
        new ArtObject("house", 120, 120, House) { Designs = 8 },
        new ArtObject("fish", 120, 80, Fish) { Designs = 8 },
        new ArtObject("boat", 130, 110, Boat) { Designs = 8 },
        new ArtObject("tree", 110, 140, Tree) { Designs = 6 },
    };

    /// <summary>Steady values from a design number: the same design always draws the same way.</summary>
    private readonly struct Dice(int design)
    {
        /// <summary>
        /// Mixes the design with a key k and keeps the low 24 bits, which a float holds exactly, so
        /// the result is at least 0 and below 1. The same key gives the same value within a design,
        /// so two details sharing a key would vary together.
        /// </summary>
        private float Hash(int k)
        {
            uint h = (uint)(design * 73856093) ^ (uint)(k * 19349663 + 83492791);
            h ^= h >> 15; h *= 0x2c1b3c6d; h ^= h >> 12; h *= 0x297a2d39; h ^= h >> 15;
            return (h & 0xFFFFFF) / (float)0x1000000;
        }

        /// <summary>
        /// Because the hash stays below 1, casting Range(k, 0, 3) to int gives 0, 1 or 2 and never
        /// 3.
        /// </summary>
        public float Range(int k, float lo, float hi) => lo + (hi - lo) * Hash(k);
        public bool Chance(int k, float p) => Hash(k) < p;
        /// <summary>
        /// Uses the plain remainder, not the hash, so consecutive designs step through the body
        /// plans in order.
        /// </summary>
        public int Kind(int kinds) => design % kinds;
    }

    /// <summary>
    /// Everything hangs on the wall box: x0 and x1 lie evenly about x = 60, top is the eaves line
    /// and ground is fixed at 118, so a change to top moves roof, chimney and windows together.
    /// </summary>
    static void House(Brush b, Look l)
    {
        var d = new Dice(l.Design);
        var wall = Tone.Lighten(l.Pick(Hue.Paper, Hue.Sun, Hue.Accent, Hue.Water), 0.2f);
        var roof = l.Pick(Hue.Warm, Hue.Water, Hue.Wood);
        int kind = d.Kind(4); // 0 cottage, 1 tall gable, 2 flat-roofed town house, 3 mansard
        float w = kind == 1 ? d.Range(1, 64, 76) : d.Range(1, 82, 100);
        float x0 = 60 - w / 2, x1 = 60 + w / 2;
        float top = kind switch { 0 => 58, 1 => 46, 2 => 30, _ => 50 };
        top += d.Range(2, -4, 4);
        const float ground = 118;

        // The chimney ends at top - 6 and is painted before the roof, which covers its foot. The
        // flat-roofed house is left out, as it gets a box on its roof slab instead.
        if (kind != 2 && d.Chance(3, 0.7f))
        {
            float cx = d.Chance(4, 0.5f) ? x0 + w * 0.22f : x1 - w * 0.3f;
            b.Fill(Round(cx, top - 40, 12, 34, 2), l[Hue.Stone]);
        }
        b.Fill(Round(x0, top, w, ground - top, 3), wall);
        switch (kind)
        {
            case 0:
                b.Fill(Poly(x0 - 10, top + 6, 60, top - 50, x1 + 10, top + 6), roof);
                b.Flat(Circle(60, top - 16, 6.5f), Tone.Lighten(l[Hue.Sun], 0.35f), 0.7f);
                break;
            case 1:
                b.Fill(Poly(x0 - 8, top + 4, 60, top - 44, x1 + 8, top + 4), roof);
                b.Flat(Round(54, top - 22, 12, 14, 6), Tone.Lighten(l[Hue.Sun], 0.35f), 0.7f);
                break;
            case 2:
                b.Fill(Round(x0 - 5, top - 8, w + 10, 12, 3), roof);
                b.Fill(Round(x0 + w * 0.6f, top - 22, w * 0.26f, 14, 2), Tone.Shade(wall, 0.1f));
                break;
            default:
                b.Fill(Blob(x0 - 8, top + 6, x0 + 2, top - 26, 60, top - 36, x1 - 2, top - 26, x1 + 8, top + 6), roof);
                b.Flat(Round(48, top - 22, 24, 16, 8), Tone.Lighten(l[Hue.Sun], 0.35f), 0.7f);
                break;
        }

        // Door to one side or in the middle; arched or square.
        int doorAt = (int)d.Range(5, 0, 3);
        float dw = kind == 1 ? 18 : 22, dh = d.Range(6, 30, 38);
        // Positions 0 and 2 are mirror images, each 16% of the wall width in from its side.
        float dx = doorAt switch { 0 => x0 + w * 0.16f, 1 => 60 - dw / 2, _ => x1 - w * 0.16f - dw };
        bool arched = d.Chance(7, 0.5f);
        b.Fill(Round(dx, ground - dh, dw, dh, arched ? dw / 2 : 2), l[Hue.Wood]);
        b.Paint(Circle(dx + dw - 5, ground - dh / 2, 2), l[Hue.Sun]);

        // Windows in the free wall: one or two rows, square or round.
        bool round = d.Chance(8, 0.35f);
        // Cottage walls are 56 to 64 high and get one row; the town house, at 84 to 92, gets two.
        // Tall gable and mansard straddle the limit of 70, so the height offset decides.
        int rows = ground - top > 70 ? 2 : 1;
        float ws = kind == 1 ? 15 : 18;
        for (int r = 0; r < rows; r++)
        {
            float wy = top + 10 + r * 36;
            // Fits as many windows as leave 6 units at the right edge. A cottage 90 wide runs from
            // 15 to 105 and gets windows at 23, 51 and 79.
            for (float wx = x0 + 8; wx + ws <= x1 - 6; wx += ws + 10)
            {
                // Skips a window that comes within 3 units of the door sideways and reaches lower
                // than 4 units above it. With top 30 and a door 34 high the limit is 80: the upper
                // row ends at 58 and stays, the lower ends at 94 and is tested against the door's
                // sides.
                bool overDoor = wx + ws > dx - 3 && wx < dx + dw + 3 && wy + ws > ground - dh - 4;
                if (overDoor) continue;
                if (round) b.Flat(Circle(wx + ws / 2, wy + ws / 2, ws / 2), Tone.Lighten(l[Hue.Sun], 0.35f), 0.7f);
                else
                {
                    b.Flat(Round(wx, wy, ws, ws, 2), Tone.Lighten(l[Hue.Sun], 0.35f), 0.7f);
                    b.Ink(Line(wx + ws / 2, wy, wx + ws / 2, wy + ws), 0.4f);
                    b.Ink(Line(wx, wy + ws / 2, wx + ws, wy + ws / 2), 0.4f);
                }
            }
        }
        if (kind == 2 && d.Chance(9, 0.6f))
            b.Fill(Poly(dx - 6, ground - dh - 2, dx + dw + 6, ground - dh - 2, dx + dw + 2, ground - dh - 10, dx - 2, ground - dh - 10),
                l.Pick(Hue.Warm, Hue.Accent), 0.3f);
    }

    /// <summary>
    /// Each case paints tail and outer fins at once but only assigns body, which is filled after
    /// the switch so that it covers the fin roots.
    /// </summary>
    static void Fish(Brush b, Look l)
    {
        var d = new Dice(l.Design);
        var c = l.Pick(Hue.Warm, Hue.Sun, Hue.Accent, Hue.Water);
        var fin = Tone.Mix(c, l[Hue.Sun], 0.35f);
        int kind = d.Kind(4); // 0 classic, 1 round puffer, 2 tall angelfish, 3 long darter
        float tailW = d.Range(1, 18, 28);
        SKPath body;
        float eyeX, eyeY;
        switch (kind)
        {
            case 1:
                body = Blob(24, 40, 40, 10, 80, 6, 110, 26, 112, 54, 82, 74, 42, 72);
                b.Fill(Blob(28, 40, 4, 20, 10, 40, 4, 60), fin);
                // Seven spikes stand on an ellipse around the body at -150, -110 and so on to 90
                // degrees. The two further steps, 130 and 170, would fall on the tail side and are
                // left out.
                for (int i = 0; i < 7; i++)
                {
                    float a = (-150 + i * 40) * MathF.PI / 180f;
                    float sx = 68 + MathF.Cos(a) * 44, sy = 40 + MathF.Sin(a) * 34;
                    b.Fill(Poly(sx - 4, sy, sx + MathF.Cos(a) * 9, sy + MathF.Sin(a) * 9, sx + 4, sy), fin, 0.2f);
                }
                eyeX = 94; eyeY = 30;
                break;
            case 2:
                b.Fill(Blob(56, 18, 64, 0, 84, 2, 76, 22), fin);
                b.Fill(Blob(56, 62, 62, 80, 82, 78, 76, 58), fin);
                body = Blob(30, 40, 56, 10, 92, 16, 114, 40, 92, 64, 56, 70);
                b.Fill(Poly(34, 40, 34 - tailW, 20, 34 - tailW * 0.7f, 40, 34 - tailW, 60), fin);
                eyeX = 100; eyeY = 34;
                break;
            case 3:
                body = Blob(14, 42, 40, 26, 96, 26, 118, 40, 96, 54, 40, 56);
                b.Fill(Poly(20, 42, 2, 30, 8, 42, 2, 54), fin);
                b.Fill(Blob(52, 28, 62, 16, 80, 20, 72, 28), fin);
                eyeX = 104; eyeY = 38;
                break;
            default:
                b.Fill(Blob(38, 40, 38 - tailW * 1.2f, 12, 2, 40, 38 - tailW * 1.2f, 68), fin);
                b.Fill(Blob(52, 16, 70, 4, 84, 14, 70, 22), fin);
                body = Blob(22, 40, 50, 12, 96, 18, 116, 42, 96, 66, 50, 68);
                eyeX = 98; eyeY = 34;
                break;
        }
        b.Fill(body, c);
        // The pale belly is painted for all three values, so 2 means a belly with no other
        // marking.
        int pattern = (int)d.Range(2, 0, 3); // stripes, spots, belly
        b.Inside(body, c, () =>
        {
            // Plans 0 and 2 get two stripes, 1 and 3 get three. The remainder scatters the spots
            // without randomness: their heights are 30, 47, 42, 37 and 32.
            if (pattern == 0)
                for (int i = 0; i < 2 + kind % 2; i++) b.Paint(Ellipse(54 + i * 16, 40, 4.5f, 32), Tone.Alpha(l.Palette.White, 0.5f));
            else if (pattern == 1)
                for (int i = 0; i < 5; i++) b.Paint(Circle(50 + i * 11, 30 + (i * 17 % 22), 3.5f), Tone.Alpha(Tone.Lighten(c, 0.6f), 0.8f));
            b.Paint(Ellipse(70, 64, 42, 10), Tone.Alpha(Tone.Lighten(c, 0.6f), 0.6f));
        });
        if (kind != 1) b.Fill(Blob(64, 46, 80, 44, 70, 58), fin, 0.4f);
        b.Eye(eyeX, eyeY, kind == 1 ? 6.5f : 5.5f);
        // The mouth is placed relative to the eye, so moving an eye moves it too.
        b.Ink(Arc(eyeX + 6, eyeY + 12, 6, 4, 20, 120), 0.55f);
    }

    /// <summary>
    /// Masts, cabins and oars are painted first and reach below the hull's top edge, so the hull
    /// painted after the switch hides their lower ends.
    /// </summary>
    static void Boat(Brush b, Look l)
    {
        var d = new Dice(l.Design);
        var c = l.Pick(Hue.Warm, Hue.Water, Hue.Sun);
        int kind = d.Kind(4); // 0 sailboat, 1 rowing boat, 2 motor boat, 3 steamer
        float hullTop = kind == 1 ? 70 : 76;
        switch (kind)
        {
            case 0:
            {
                bool two = d.Chance(1, 0.5f);
                b.Fill(Round(62, 6, 6, 74, 3), l[Hue.Wood]);
                var sail = Poly(70, 10, 70, 70, 120, 70);
                b.Fill(sail, l.Palette.White);
                b.Inside(sail, l.Palette.White, () => b.Paint(Rect(60, 44, 70, 8), Tone.Alpha(l.Pick(Hue.Warm, Hue.Water), 0.85f)));
                if (two) b.Fill(Poly(62, 20, 62, 70, 22, 70), Tone.Lighten(l[Hue.Sun], 0.3f));
                b.Fill(Poly(70, 4, 88, 9, 70, 14), l[Hue.Warm], 0.3f);
                break;
            }
            case 1:
                b.Tube(Line(20, 62, 2, 92), l[Hue.Wood], 4);
                b.Tube(Line(110, 62, 128, 92), l[Hue.Wood], 4);
                break;
            case 2:
            {
                var cabin = Round(d.Range(1, 28, 44), 44, 52, 34, 8);
                b.Fill(cabin, l.Palette.White);
                // Windows are measured from the cabin's own bounds because its position varies
                // with the design; 6 units stay free on both sides of the three.
                for (int i = 0; i < 3; i++) b.Flat(Round(cabin.Bounds.Left + 6 + i * 15, 52, 10, 10, 3), Tone.Lighten(l[Hue.Water], 0.4f));
                b.Fill(Round(cabin.Bounds.Right - 12, 34, 6, 12, 2), l[Hue.Stone]);
                break;
            }
            default:
            {
                b.Fill(Round(24, 50, 82, 28, 4), l.Palette.White);
                for (int i = 0; i < 4; i++) b.Flat(Circle(36 + i * 18, 64, 4.5f), Tone.Lighten(l[Hue.Water], 0.4f));
                var funnel = l.Pick(Hue.Warm, Hue.Accent);
                b.Fill(Round(54, 18, 18, 34, 3), funnel);
                b.Inside(Round(54, 18, 18, 34, 3), funnel, () => b.Paint(Rect(50, 18, 26, 7), l[Hue.Ink]));
                b.Gloss(66, 10, 8, 5, 0.7f);
                break;
            }
        }
        // Lengthens and raises the right tip of the hull: a bow of 10 puts it at x = 136 and 5
        // units higher. The rowing boat ignores it.
        float bow = d.Range(3, 0, 12);
        var hull = kind == 1
            ? Blob(6, hullTop, 124, hullTop, 112, 98, 18, 98)
            : Blob(4 - bow * 0.3f, hullTop, 126 + bow, hullTop - bow * 0.5f, 110, 102, 20, 102);
        b.Fill(hull, c);
        // The band is 140 wide so that it still spans the hull at the longest bow, which ends just
        // short of 138.
        b.Inside(hull, c, () => b.Paint(Rect(0, hullTop + 4, 140, 5), Tone.Lighten(c, 0.5f)));
        if (kind == 0)
            for (int i = 0; i < 3; i++) b.Flat(Circle(40 + i * 20, 90, 4.5f), l.Palette.White);
    }

    static void Tree(Brush b, Look l)
    {
        var d = new Dice(l.Design);
        // Leaf is listed twice, giving it two of the three slots Pick chooses from.
        var leaf = l.Pick(Hue.Leaf, Hue.Leaf, Hue.Sun);
        int kind = d.Kind(3); // 0 round fruit tree, 1 tall poplar, 2 wide oak
        float trunkW = d.Range(1, 12, 20);
        // The trunk forks into two branches that end between y = 64 and 72, where the crown
        // painted next covers them in all three plans.
        b.Fill(Poly(55 - trunkW / 2, 140, 55 - trunkW * 0.3f, 80, 44, 66, 53, 70, 56, 60, 60, 72, 70, 64, 55 + trunkW * 0.3f, 84,
            55 + trunkW / 2, 140), l[Hue.Wood]);
        // Merged into one path because the crown is filled, tested for fruit positions and drawn
        // inside as a single shape.
        SKPath crown = kind switch
        {
            1 => Union(Ellipse(55, 52, 30, 50), Circle(55, 86, 22)),
            2 => Union(Ellipse(55, 58, 52, 30), Circle(24, 56, 24), Circle(86, 56, 24), Circle(44, 34, 24), Circle(70, 36, 22)),
            _ => Union(Circle(55, 42, 34), Circle(28, 62, 24), Circle(84, 60, 24), Circle(55, 78, 24), Circle(36, 36, 20),
                Circle(78, 34, 20)),
        };
        b.Fill(crown, leaf);
        if (kind == 0 || d.Chance(2, 0.4f))
        {
            var fruit = l.Pick(Hue.Warm, Hue.Accent, Hue.Sun);
            foreach (var (x, y) in new[] { (36f, 56f), (70f, 46f), (58f, 74f), (84f, 62f), (48f, 32f) })
            {
                // Keeps fruit from floating beside the tree if a crown is reshaped. The spot (84,
                // 62) is only just inside the poplar: (29/30)² + (10/50)² is about 0.97, and 1 is
                // the edge.
                if (!crown.Contains(x, y)) continue;
                b.Fill(Circle(x, y, 5), fruit, 0.4f);
                b.Gloss(x - 1.5f, y - 1.5f, 1.6f, 1.4f);
            }
        }
        else
            b.Inside(crown, leaf, () =>
            {
                // The remainder staggers the leaf marks at heights 40, 63, 46, 69 and 52.
                for (int i = 0; i < 5; i++) b.Ink(Arc(30 + i * 12, 40 + (i * 23 % 40), 8, 5, 200, 120), leaf, 0.5f);
            });
    }
}
