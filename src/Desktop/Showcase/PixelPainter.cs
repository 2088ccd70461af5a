/*
 * Paints shapes into an array of float pixels and turns the result into a texture. A shape is a
 * function giving the distance in pixels from a point to its edge, negative inside; Fill turns
 * that into coverage and Blend lays the colour over what is there. Later calls cover earlier ones,
 * so callers paint from back to front and call ToTexture last. The static distance functions can
 * be combined inside the function given to Fill.
 */
using System.Numerics;
using Stickerbloom.Platform.Core;
using Stickerbloom.Platform.Graphics;

namespace Stickerbloom.Desktop.Showcase;

/// <summary>A small software painter for the showcase's pictures: layers of anti-aliased distance-field shapes. y runs up.</summary>
internal sealed class PixelPainter
{
    /// <summary>
    /// Red, green, blue and alpha, not premultiplied, bottom row first; it starts fully
    /// transparent.
    /// </summary>
    readonly Vector4[] m_px;

    public PixelPainter(int width, int height)
    {
        Width = width; Height = height;
        m_px = new Vector4[width * height];
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>
    /// Paints <paramref name="color"/>(x, y) over every pixel, weighted by its coverage (the shape's distance &lt; 0, in pixels).
    /// </summary>
    public void Fill(Func<Vector2, float> distance, Func<Vector2, Color> color)
    {
        for (int y = 0; y < Height; y++)
            for (int x = 0; x < Width; x++)
            {
                var p = new Vector2(x + 0.5f, y + 0.5f);
                // The edge is one pixel wide: distance -0.5 gives 1, 0 gives 0.5, and 0.5 or more
                // is skipped.
                float cover = Math.Clamp(0.5f - distance(p), 0f, 1f);
                if (cover <= 0f) continue;
                var c = color(p);
                Blend(x, y, new Vector4(c.R, c.G, c.B, c.A * cover));
            }
    }

    public void Fill(Func<Vector2, float> distance, Color color) => Fill(distance, _ => color);

    void Blend(int x, int y, Vector4 src)
    {
        ref var dst = ref m_px[y * Width + x];
        // Source over destination: alpha 0.5 over 0.5 gives 0.5 + 0.5 × 0.5 = 0.75. Dividing by it
        // below keeps the colour unpremultiplied.
        float a = src.W + dst.W * (1 - src.W);
        if (a <= 0) { dst = Vector4.Zero; return; }
        var rgb = (new Vector3(src.X, src.Y, src.Z) * src.W + new Vector3(dst.X, dst.Y, dst.Z) * dst.W * (1 - src.W)) / a;
        dst = new Vector4(rgb, a);
    }

    /// <summary>A die-cut sticker: soft shadow, white border, dark outline, then the body painted by <paramref name="body"/>.</summary>
    public void Sticker(Func<Vector2, float> shape, Func<Vector2, Color> body, float border = 10f, float outline = 3.5f)
    {
        var shadow = new Vector2(3, -5);
        // Scaling the distance by 0.35 stretches the one-pixel edge to about 2.9 pixels, which
        // softens the shadow.
        Fill(p => (shape(p - shadow) - border - 4f) * 0.35f, new Color(0.1f, 0.08f, 0.15f, 0.22f));
        // Subtracting from a distance grows the shape. The outline must stay below the border: 10
        // and 3.5 leave 6.5 of white.
        Fill(p => shape(p) - border, new Color(1f, 1f, 0.99f));
        Fill(p => shape(p) - outline, new Color(0.22f, 0.16f, 0.2f));
        Fill(shape, body);
    }

    public Texture2D ToTexture(string name)
    {
        var bytes = new byte[Width * Height * 4];
        for (int y = 0; y < Height; y++)
            for (int x = 0; x < Width; x++)
            {
                var c = m_px[y * Width + x];
                int o = ((Height - 1 - y) * Width + x) * 4;   // rows top first
                bytes[o] = B(c.X); bytes[o + 1] = B(c.Y); bytes[o + 2] = B(c.Z); bytes[o + 3] = B(c.W);
            }
        return Texture2D.FromPixels(Width, Height, bytes, name, keepReadable: false);
    }

    static byte B(float f) => (byte)Math.Clamp((int)(f * 255f + 0.5f), 0, 255);

    // ---- distance functions (pixels; negative inside) ----

    public static float Circle(Vector2 p, Vector2 c, float r) => Vector2.Distance(p, c) - r;

    public static float Box(Vector2 p, Vector2 c, Vector2 half, float round)
    {
        // The rounding is taken out of half and added back below, so the box keeps its full
        // extent.
        var d = Vector2.Abs(p - c) - half + new Vector2(round);
        return Vector2.Max(d, Vector2.Zero).Length() + MathF.Min(MathF.Max(d.X, d.Y), 0f) - round;
    }

    public static float Star(Vector2 p, Vector2 c, float outer, float inner, int points, float turn = 0f)
    {
        var q = p - c;
        float a = MathF.Atan2(q.Y, q.X) - turn;
        float seg = MathF.PI * 2 / points;
        // C#'s remainder keeps the sign, so seg is added to bring negative angles into 0..seg.
        // Tips lie half a segment past turn: with 5 points, at turn + 36°, + 108° and so on.
        float local = MathF.Abs(((a % seg) + seg) % seg - seg / 2) / (seg / 2);   // 0 at a tip, 1 between tips
        float r = inner + (outer - inner) * MathF.Pow(1 - local, 1.6f);
        // A radial gap overstates the distance to a slanted edge, hence the 0.8; a border of 10
        // therefore reaches 12.5 pixels along a ray.
        return (q.Length() - r) * 0.8f;
    }

    public static float Heart(Vector2 p, Vector2 c, float size)
    {
        var q = (p - c) / size;
        // Mirroring lets one half serve both; the shift puts the lower tip 0.55 × size below c.
        q.X = MathF.Abs(q.X);
        q.Y += 0.55f;
        float d;
        // Beyond this diagonal the nearest edge is the round lobe; below it, the notch at (0, 1)
        // or the straight side x = y.
        if (q.Y + q.X > 1f) d = Vector2.Distance(q, new Vector2(0.25f, 0.75f)) - MathF.Sqrt(2f) / 4f;
        else
        {
            float a = Vector2.Distance(q, new Vector2(0f, 1f));
            float m = 0.5f * MathF.Max(q.X + q.Y, 0f);
            float b = Vector2.Distance(q, new Vector2(m, m));
            d = MathF.Sqrt(MathF.Min(a * a, b * b)) * MathF.Sign(q.X - q.Y);
        }
        return d * size;
    }

    public static float Union(float a, float b) => MathF.Min(a, b);
}
