/*
 * Draws small background sprites for a level and chooses how they, and the stickers placed in it,
 * move. Draw walks the theme's layers, takes position, phase, size and motion for each sprite from
 * one generator seeded by the theme's name, and lets Cloud, Glint or Tuft paint the bitmap. Those
 * three get a transparent surface from Canvas and dispose the drawing canvas, while the bitmap
 * passes to the caller inside the AmbientSprite. ForSticker stands apart: it uses no generator,
 * only the sticker's kind and index.
 */
using SkiaSharp;
using Stickerbloom.Forge.Art.Drawing;
using Stickerbloom.Forge.Art.Scenes;
using Stickerbloom.Game.Play.Ambient;
using static Stickerbloom.Forge.Art.Drawing.Shapes;

namespace Stickerbloom.Forge.Art.Ambient;

/// <summary>One moving background sprite of a level: its picture, where its centre sits (scene pixels) and how it moves.</summary>
public sealed record AmbientSprite(SpriteImage Image, float CenterX, float CenterY, AmbientMotionSpec Motion);

/// <summary>
/// Draws a level's idle life: small sprites over the scenery layer (clouds, water glints, grass tufts) that the
/// scene template sets moving, and the gentle motion each placed sticker gets by its kind.
/// </summary>
public static class AmbientArt
{
    public static List<AmbientSprite> Draw(Theme theme)
    {
        // Each draw moves this one generator on, so adding, removing or reordering a draw changes
        // whatever comes after it in the theme.
        var rng = Rng.FromName(theme.Name, 11);
        var list = new List<AmbientSprite>();
        foreach (var layer in theme.Ambience)
        for (int i = 0; i < layer.Count; i++)
        {
            // The width is split into equal slots with a sprite near each slot's centre: with a
            // Count of 4, sprite 1 sits at 0.375 of the width, give or take 80.
            float x = (i + 0.5f) / layer.Count * SceneSize.Width + rng.Range(-80, 80);
            float y = rng.Range(layer.Top, layer.Bottom) * SceneSize.Height;
            // The number runs on across layers, so two layers of one kind still get different
            // names.
            string name = $"{theme.Name}_{layer.Kind.ToString().ToLowerInvariant()}{list.Count + 1}_background";
            float phase = rng.Next();
            var (bitmap, motion) = layer.Kind switch
            {
                AmbientKind.Clouds => (Cloud(theme.Palette, rng.Range(0.7f, 1.1f)),
                    new AmbientMotionSpec(AmbientMotion.Drift, rng.Range(0.35f, 0.6f), rng.Range(16f, 24f), phase)),
                AmbientKind.Shimmer => (Glint(theme.Palette, rng.Range(120, 220)),
                    new AmbientMotionSpec(AmbientMotion.Shimmer, rng.Range(0.12f, 0.22f), rng.Range(3.5f, 5.5f), phase)),
                _ => (Tuft(theme.Palette, rng.Range(60, 90)),
                    new AmbientMotionSpec(AmbientMotion.Sway, rng.Range(3f, 5f), rng.Range(2.6f, 3.6f), phase)),
            };
            list.Add(new AmbientSprite(new SpriteImage(name, bitmap, new()), x, y, motion));
        }
        return list;
    }

    /// <summary>The motion a placed sticker of this kind gets, or none: creatures bob, plants sway, clouds drift.</summary>
    public static AmbientMotionSpec? ForSticker(string kind, int index)
    {
        // Steps of 0.37 put neighbours out of step: indexes 0 to 3 give 0, 0.37, 0.74 and 0.11.
        float phase = (index * 0.37f) % 1f;
        if (Bobbing.Contains(kind)) return new AmbientMotionSpec(AmbientMotion.Bob, 0.06f, 2.6f + (index % 5) * 0.2f, phase);
        if (Swaying.Contains(kind)) return new AmbientMotionSpec(AmbientMotion.Sway, 1.8f, 3.2f + (index % 4) * 0.3f, phase);
        if (kind == "cloud") return new AmbientMotionSpec(AmbientMotion.Drift, 0.25f, 14f + index % 6, phase);
        return null;
    }

    private static readonly HashSet<string> Bobbing = new(StringComparer.Ordinal)
    {
        "fish", "whale", "jellyfish", "turtle", "seahorse", "octopus", "submarine", "shrimp", "duck", "bird", "butterfly", "bee",
        "balloon", "kite", "ufo", "satellite", "planet", "comet", "owl", "boat", "canoe", "buoy", "rubberduck", "leaf", "ladybug",
        "cat", "dog", "rabbit", "frog", "chick", "penguin", "snail", "crab", "alien", "robot", "teddybear", "deer", "fox", "hedgehog",
    };

    private static readonly HashSet<string> Swaying = new(StringComparer.Ordinal)
    {
        "tree", "pine", "palm", "flower", "tulip", "sunflower", "seaweed", "bush", "lantern", "scarecrow", "coral", "cactus",
    };

    private static SKBitmap Canvas(int w, int h, out SKCanvas canvas)
    {
        // Adding the lowest bit rounds odd sizes up to even ones, so 91 becomes 92 and 92 stays.
        var bmp = new SKBitmap(new SKImageInfo(w + (w & 1), h + (h & 1), SKColorType.Rgba8888, SKAlphaType.Premul));
        canvas = new SKCanvas(bmp);
        canvas.Clear(SKColors.Transparent);
        return bmp;
    }

    private static SKBitmap Cloud(Palette p, float s)
    {
        int w = (int)(300 * s), h = (int)(130 * s);
        var bmp = Canvas(w, h, out var c);
        using (c)
        using (var paint = new SKPaint { IsAntialias = true, Color = Tone.Alpha(p.White, 0.92f) })
        using (var shade = new SKPaint { IsAntialias = true, Color = Tone.Alpha(Tone.Mix(p.SkyTop, p.White, 0.6f), 0.9f) })
        {
            // The shapes are laid out for 300 by 130 and scaled here to the bitmap's size. The
            // shade is drawn first, 8 units lower, so the white puff hides all but its lower rim.
            c.Scale(s);
            using var puff = Union(Circle(90, 78, 46), Circle(150, 58, 54), Circle(210, 80, 42), Round(50, 80, 200, 44, 22));
            using var under = Shapes.Moved(puff, 0, 8);
            c.DrawPath(under, shade);
            c.DrawPath(puff, paint);
        }
        return bmp;
    }

    private static SKBitmap Glint(Palette p, float length)
    {
        // The 8 extra pixels hold the stroke: the line runs from x = 4 to length + 4, and its
        // round caps reach 3 further, half the stroke width of 6.
        int w = (int)length + 8, h = 22;
        var bmp = Canvas(w, h, out var c);
        using (c)
        using (var paint = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeCap = SKStrokeCap.Round, StrokeWidth = 6,
            Color = Tone.Alpha(p.White, 0.75f) })
        using (var wave = Curve(4, 12, length * 0.3f, 5, length * 0.6f, 17, length + 4, 10))
            c.DrawPath(wave, paint);
        return bmp;
    }

    private static SKBitmap Tuft(Palette p, float size)
    {
        int w = (int)(size * 1.3f), h = (int)size;
        var bmp = Canvas(w, h, out var c);
        using (c)
        using (var paint = new SKPaint { IsAntialias = true, Color = Tone.Shade(p.Leaf, 0.15f) })
        using (var light = new SKPaint { IsAntialias = true, Color = Tone.Lighten(p.Leaf, 0.1f) })
        {
            float b = h - 1;
            for (int i = 0; i < 5; i++)
            {
                // The blades fan out from the middle: blade 2 stands upright at 0.49 of the width,
                // while blades 0 and 4 lean outward by 0.16 of it. Even blades reach up to 0.05 of
                // the height from the top, odd ones stop at 0.25.
                float x = w * (0.15f + i * 0.17f), lean = (i - 2) * w * 0.08f;
                using var blade = Poly(x - w * 0.06f, b, x + lean, h * (0.05f + (i % 2) * 0.2f), x + w * 0.06f, b);
                c.DrawPath(blade, i % 2 == 0 ? paint : light);
            }
        }
        return bmp;
    }
}
