/*
 * Paints the textures and the sliced sprite used by the showcase, with no image files. Each
 * picture method makes its own PixelPainter, fills shapes from back to front and ends in
 * ToTexture, so the order of the Fill calls decides what hides what. Most positions and radii are
 * fractions of the picture's size, while outlines and a few corners are fixed pixel counts and do
 * not scale with it. Nothing is cached: a second call paints a second texture.
 */
using System.Numerics;
using Stickerbloom.Platform.Core;
using Stickerbloom.Platform.Graphics;
using static Stickerbloom.Desktop.Showcase.PixelPainter;

namespace Stickerbloom.Desktop.Showcase;

/// <summary>The showcase's pictures, painted at start-up: a meadow background and a few die-cut stickers.</summary>
internal static class ShowcaseArt
{
    static Color Hex(uint rgb) => new(((rgb >> 16) & 255) / 255f, ((rgb >> 8) & 255) / 255f, (rgb & 255) / 255f);

    public static Texture2D Meadow(int w = 540, int h = 960)
    {
        var p = new PixelPainter(w, h);
        var skyTop = Hex(0x8FC9E8); var skyLow = Hex(0xFCE3C4);
        // A constant distance of -1 covers every pixel fully. The sky stays skyLow up to 0.35 h,
        // is halfway at 0.675 h and reaches skyTop at the upper edge.
        p.Fill(_ => -1, q => Color.Lerp(skyLow, skyTop, Math.Clamp((q.Y / h - 0.35f) / 0.65f, 0, 1)));
        // The factor 0.25 widens the glow's edge to 4 pixels; the sharper sun disc goes on top.
        p.Fill(q => Circle(q, new Vector2(w * 0.74f, h * 0.8f), w * 0.16f) * 0.25f, new Color(1f, 0.95f, 0.75f, 0.35f));
        p.Fill(q => Circle(q, new Vector2(w * 0.74f, h * 0.8f), w * 0.09f), Hex(0xFFE08A));
        foreach (var (cx, cy, s) in new[] { (0.22f, 0.86f, 1f), (0.55f, 0.7f, 0.7f), (0.9f, 0.62f, 0.6f) })
        {
            var c = new Vector2(w * cx, h * cy);
            float r = w * 0.06f * s;
            // One union per cloud, because separately filled translucent puffs would show denser
            // patches where they overlap.
            p.Fill(q => Union(Union(Circle(q, c, r), Circle(q, c + new Vector2(r * 1.1f, -r * 0.25f), r * 0.8f)),
                Union(Circle(q, c - new Vector2(r * 1.1f, r * 0.3f), r * 0.7f),
                    Box(q, c - new Vector2(0, r * 0.5f), new Vector2(r * 1.8f, r * 0.3f), r * 0.3f))), new Color(1, 1, 1, 0.92f));
        }
        // Far to near: each hill fills everything below its ridge, so the lower ones must come
        // later.
        Hill(p, 0.52f, 0.035f, 1.3f, 0.4f, Hex(0xA8D59B), Hex(0x8CC084));
        Hill(p, 0.40f, 0.05f, 2.1f, 1.7f, Hex(0x7DBE6E), Hex(0x5EA35A));
        Hill(p, 0.24f, 0.04f, 1.6f, 3.1f, Hex(0x5AA75A), Hex(0x3F8A4B));
        // The fixed seed repeats the same flowers on each run; adding or reordering rng calls
        // changes them all.
        var rng = new Random(7);
        var petals = new[] { Hex(0xF6A5C0), Hex(0xFFF1A8), Hex(0xFFFFFF), Hex(0xF7B267) };
        for (int i = 0; i < 70; i++)
        {
            var c = new Vector2((float)rng.NextDouble() * w, (float)rng.NextDouble() * h * 0.3f);
            // Flowers shrink with height, as if farther away: the radius is 3 to 7.8 pixels at the
            // bottom edge and 3 to 3.8 at 0.3 h.
            float r = 3f + (float)rng.NextDouble() * 4f * (1.2f - c.Y / (h * 0.3f));
            var col = petals[rng.Next(petals.Length)];
            p.Fill(q => Star(q, c, r * 1.5f, r * 0.8f, 5), col);
            p.Fill(q => Circle(q, c, r * 0.45f), Hex(0xF29E4C));
        }
        return p.ToTexture("meadow");
    }

    static void Hill(PixelPainter p, float baseY, float amp, float freq, float phase, Color top, Color bottom)
    {
        float w = p.Width, h = p.Height;
        p.Fill(q =>
        {
            float x = q.X / w;
            // The second, weaker wave breaks the regularity of the first; together they stay
            // within 1.4 × amp of baseY.
            float ridge = h * (baseY + amp * MathF.Sin(x * MathF.PI * freq + phase) + amp * 0.4f * MathF.Sin(x * 9f + phase * 2));
            return q.Y - ridge;
        }, q => Color.Lerp(bottom, top, Math.Clamp(q.Y / (h * (baseY + amp)), 0, 1)));
    }

    public static Texture2D Flower(int size = 256)
    {
        var p = new PixelPainter(size, size);
        var c = new Vector2(size / 2f);
        float R = size * 0.16f;
        // Six petals 60° apart around a middle disc. They reach 2.4 R, about 98 of the 128 pixels
        // from centre to edge at size 256, which leaves room for the border and shadow that
        // Sticker adds.
        Func<Vector2, float> shape = q =>
        {
            float d = Circle(q, c, R * 1.1f);
            for (int i = 0; i < 6; i++)
            {
                float a = i * MathF.PI / 3 + 0.3f;
                d = Union(d, Circle(q, c + new Vector2(MathF.Cos(a), MathF.Sin(a)) * R * 1.45f, R * 0.95f));
            }
            return d;
        };
        p.Sticker(shape, q => Color.Lerp(Hex(0xE96A8D), Hex(0xF7A6BE), Math.Clamp((q.Y - c.Y + R * 2) / (R * 4), 0, 1)));
        // The same disc grown by 3 pixels goes first and remains visible as a dark ring around the
        // yellow one.
        p.Fill(q => Circle(q, c, R * 0.95f) - 3f, Hex(0x4A2E35));
        p.Fill(q => Circle(q, c, R * 0.95f), Hex(0xFFC94A));
        p.Fill(q => Circle(q, c + new Vector2(-R * 0.3f, R * 0.3f), R * 0.3f), new Color(1, 1, 1, 0.55f));
        return p.ToTexture("flower");
    }

    public static Texture2D StarSticker(int size = 256)
    {
        var p = new PixelPainter(size, size);
        var c = new Vector2(size / 2f, size * 0.48f);
        // The lambda passes the raw distance; Sticker grows it for the border, the outline and the
        // shadow.
        p.Sticker(q => Star(q, c, size * 0.38f, size * 0.2f, 5, MathF.PI / 2),
            q => Color.Lerp(Hex(0xF5A623), Hex(0xFFE066), Math.Clamp((q.Y - size * 0.1f) / (size * 0.8f), 0, 1)));
        p.Fill(q => Circle(q, c + new Vector2(-size * 0.06f, size * 0.02f), size * 0.025f), Hex(0x4A2E35));
        p.Fill(q => Circle(q, c + new Vector2(size * 0.06f, size * 0.02f), size * 0.025f), Hex(0x4A2E35));
        return p.ToTexture("star");
    }

    public static Texture2D HeartSticker(int size = 256)
    {
        var p = new PixelPainter(size, size);
        var c = new Vector2(size / 2f, size * 0.5f);
        // Heart is about 1.1 × this value high, so at size 256 it takes some 175 pixels and leaves
        // a margin for the border.
        p.Sticker(q => Heart(q, c, size * 0.62f),
            q => Color.Lerp(Hex(0xD9435E), Hex(0xF2788F), Math.Clamp((q.Y - size * 0.15f) / (size * 0.7f), 0, 1)));
        p.Fill(q => Circle(q, c + new Vector2(-size * 0.15f, size * 0.14f), size * 0.06f), new Color(1, 1, 1, 0.5f));
        return p.ToTexture("heart");
    }

    /// <summary>A wide picture for the page curl: a little house under a tree.</summary>
    public static Texture2D Cottage(int w = 360, int h = 240)
    {
        var p = new PixelPainter(w, h);
        // The card stops 2 pixels short of the picture's edges, so its smooth rim is not cut off;
        // the corners outside it stay transparent.
        p.Fill(q => Box(q, new Vector2(w / 2f, h / 2f), new Vector2(w / 2f - 2, h / 2f - 2), 22),
            q => Color.Lerp(Hex(0xBFE3C2), Hex(0xE4F4F9), q.Y / h));
        p.Fill(q => Box(q, new Vector2(w / 2f, h * 0.14f), new Vector2(w / 2f - 2, h * 0.14f), 20), Hex(0x86C46F));
        // Outlines here are the same shape grown by 2.5 pixels and painted first in the dark
        // colour.
        p.Fill(q => Box(q, new Vector2(w * 0.42f, h * 0.4f), new Vector2(w * 0.17f, h * 0.16f), 4) - 2.5f, Hex(0x4A2E35));
        p.Fill(q => Box(q, new Vector2(w * 0.42f, h * 0.4f), new Vector2(w * 0.17f, h * 0.16f), 4), Hex(0xFFF4E0));
        p.Fill(q =>
        {
            // The origin is the middle of the wall's top edge, 0.4 h + 0.16 h.
            var d = q - new Vector2(w * 0.42f, h * 0.56f);
            // The larger of the slanted sides and the flat base gives a triangle. At w = 360,
            // before growing, it is 61.2 / 0.8 = 76.5 pixels to either side, about 15 past the
            // wall, and 61.2 / 1.1 = 55.6 high.
            return MathF.Max(MathF.Abs(d.X) * 0.8f + d.Y * 1.1f - w * 0.17f, -d.Y) - 2.5f;
        }, Hex(0x4A2E35));
        p.Fill(q =>
        {
            var d = q - new Vector2(w * 0.42f, h * 0.56f);
            // Adding 3 draws the slanted sides inwards but leaves the base where it is.
            return MathF.Max(MathF.Abs(d.X) * 0.8f + d.Y * 1.1f - w * 0.17f + 3, -d.Y);
        }, Hex(0xE4574F));
        p.Fill(q => Box(q, new Vector2(w * 0.42f, h * 0.32f), new Vector2(w * 0.035f, h * 0.08f), 3), Hex(0x9B6B4A));
        p.Fill(q => Box(q, new Vector2(w * 0.33f, h * 0.43f), new Vector2(w * 0.03f, h * 0.04f), 2), Hex(0x8FC9E8));
        // The trunk reaches up to 0.49 h and the crown starts at 0.43 h, so the crown, painted
        // later, hides the trunk's top.
        p.Fill(q => Box(q, new Vector2(w * 0.78f, h * 0.35f), new Vector2(w * 0.02f, h * 0.14f), 3), Hex(0x8A5A3C));
        p.Fill(q => Circle(q, new Vector2(w * 0.78f, h * 0.6f), h * 0.17f) - 2.5f, Hex(0x2E5A35));
        p.Fill(q => Circle(q, new Vector2(w * 0.78f, h * 0.6f), h * 0.17f), Hex(0x4E9A57));
        return p.ToTexture("cottage");
    }

    /// <summary>The back of a sticker sheet: off-white paper with the faint print of a liner.</summary>
    public static Texture2D PaperBack(int w = 128, int h = 128)
    {
        var p = new PixelPainter(w, h);
        // Diagonal stripes: the colour changes whenever x + y passes a multiple of 12.
        p.Fill(_ => -1, q => ((int)(q.X + q.Y) / 12) % 2 == 0 ? new Color(0.97f, 0.96f, 0.93f) : new Color(0.93f, 0.92f, 0.89f));
        return p.ToTexture("paper-back");
    }

    /// <summary>A white rounded rectangle sliced at its corners, for boxes and buttons of any size.</summary>
    public static Sprite RoundedBox(int size, float corner)
    {
        var p = new PixelPainter(size, size);
        var c = new Vector2(size / 2f);
        // One pixel is left clear on each side for the smooth edge.
        p.Fill(q => Box(q, c, new Vector2(size / 2f - 1), corner), Color.White);
        var sprite = Sprite.Create(p.ToTexture("rounded box"), new Vector2(0.5f), 100f);
        // The slice line lies past that pixel and the rounded corner, so stretching affects
        // straight parts alone. A corner of 12 gives 14 a side, so size must exceed 28 to leave a
        // middle.
        sprite.Border = new Vector4(corner + 2);
        return sprite;
    }

    public static Texture2D Solid(string name, Color c)
    {
        // The colour is uniform, so 4 × 4 pixels do for any drawn size.
        var p = new PixelPainter(4, 4);
        p.Fill(_ => -1, c);
        return p.ToTexture(name);
    }
}
