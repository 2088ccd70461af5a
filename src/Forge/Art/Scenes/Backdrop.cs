/*
 * Paints background shapes straight onto a canvas handed in by the caller, so later calls cover
 * earlier ones and a scene has to be painted back to front. The larger helpers build a path and
 * pass it to Shape, Flat or Stroke, which do the drawing with two paints kept for the object's
 * lifetime. Hills alone draws nothing and returns its path for the caller to paint. Scattered
 * details take their positions and sizes from the shared Rng, so adding, removing or reordering
 * such calls shifts the numbers that later ones receive.
 */
using SkiaSharp;
using Stickerbloom.Forge.Art.Drawing;
using static Stickerbloom.Forge.Art.Drawing.Shapes;

namespace Stickerbloom.Forge.Art.Scenes;

/// <summary>
/// The painting kit for scene backgrounds: gradients, rolling hills, clouds, stars, waves, tiles.
/// Coordinates are scene pixels (y down). Shapes get the house outline in a softer ink, thinner than
/// the stickers', so the stickers stay in front.
/// </summary>
public sealed class Backdrop : IDisposable
{
    /// <summary>
    /// Flat sets just the colour, so a method that puts a shader on this paint must clear it
    /// afterwards, or the next flat fill would come out in the old gradient.
    /// </summary>
    private readonly SKPaint _paint = new() { IsAntialias = true };
    private readonly SKPaint _line =
        new() { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeJoin = SKStrokeJoin.Round, StrokeCap = SKStrokeCap.Round };

    public Backdrop(SKCanvas canvas, Palette palette, Rng rng)
    {
        Canvas = canvas;
        P = palette;
        Rng = rng;
    }

    public SKCanvas Canvas { get; }
    public Palette P { get; }
    public Rng Rng { get; }
    public float W => SceneSize.Width;
    public float H => SceneSize.Height;

    /// <summary>
    /// Releases the two paints only; the canvas stays with the caller.
    /// </summary>
    public void Dispose()
    {
        _paint.Dispose();
        _line.Dispose();
    }

    public void Gradient(float top, float bottom, params SKColor[] colors) => Gradient(SKRect.Create(0, top, W, bottom - top), colors);

    public void Gradient(SKRect r, params SKColor[] colors)
    {
        // Without explicit positions the colours are spread evenly: three of them sit at 0, 0.5
        // and 1 of the height.
        using var s = SKShader.CreateLinearGradient(new SKPoint(0, r.Top), new SKPoint(0, r.Bottom), colors, null, SKShaderTileMode.Clamp);
        _paint.Shader = s;
        // The paint's alpha scales the shader's output, so an opaque colour is set here; an
        // earlier Flat may have left a translucent one.
        _paint.Color = SKColors.Black;
        Canvas.DrawRect(r, _paint);
        _paint.Shader = null;
    }

    /// <summary>A filled shape with a top-to-bottom gradient and a soft outline.</summary>
    public void Shape(SKPath path, SKColor color, float outline = 5f, float lift = 0.10f, float sink = 0.10f)
    {
        // The gradient spans the path's own bounds, so the plain colour falls halfway down the
        // shape whatever its size.
        var b = path.Bounds;
        using var s = SKShader.CreateLinearGradient(new SKPoint(0, b.Top), new SKPoint(0, b.Bottom),
            new[] { Tone.Lighten(color, lift), color, Tone.Shade(color, sink) }, new[] { 0f, 0.5f, 1f }, SKShaderTileMode.Clamp);
        _paint.Shader = s;
        _paint.Color = SKColors.Black;
        Canvas.DrawPath(path, _paint);
        _paint.Shader = null;
        // The stroke is centred on the edge, so a width of 5 reaches 2.5 pixels outside the path.
        // An outline of 0 leaves it off.
        if (outline > 0) Stroke(path, Tone.Mix(Tone.Shade(color, 0.55f), P.Ink, 0.3f), outline);
    }

    public void Flat(SKPath path, SKColor color)
    {
        _paint.Color = color;
        Canvas.DrawPath(path, _paint);
    }

    public void Stroke(SKPath path, SKColor color, float width)
    {
        _line.Color = color;
        _line.StrokeWidth = width;
        Canvas.DrawPath(path, _line);
    }

    /// <summary>A soft radial glow (sun, moon, lamp light, light patches).</summary>
    public void Glow(float x, float y, float r, SKColor color)
    {
        using var s =
            SKShader.CreateRadialGradient(new SKPoint(x, y), r, new[] { color, color.WithAlpha(0) }, null, SKShaderTileMode.Clamp);
        _paint.Shader = s;
        _paint.Color = SKColors.Black;
        Canvas.DrawCircle(x, y, r, _paint);
        _paint.Shader = null;
    }

    /// <summary>
    /// A band of rolling hills whose top wavers around <paramref name="y"/> and that fills down to <paramref name="bottom"/>.
    /// </summary>
    public SKPath Hills(float y, float amplitude, int bumps, float bottom, float phase = 0)
    {
        var xy = new List<float>();
        // Three bumps give n = 7, which makes 8 points from x = -80 to W + 80. The overhang keeps
        // the side edges and their outline out of the picture.
        int n = bumps * 2 + 1;
        for (int i = 0; i <= n; i++)
        {
            float x = -80 + (W + 160) * i / n;
            // The weights 0.6 and 0.4 keep the wave within -1 to 1, so each point stays within the
            // amplitude of y. No random numbers are used: equal arguments give equal hills.
            float wave = MathF.Sin(i * 1.7f + phase) * 0.6f + MathF.Sin(i * 0.9f + phase * 2.1f) * 0.4f;
            xy.Add(x); xy.Add(y - wave * amplitude);
        }
        var p = Curve(xy.ToArray());
        p.LineTo(W + 80, bottom);
        p.LineTo(-80, bottom);
        p.Close();
        return p;
    }

    public void Cloud(float x, float y, float s, SKColor color)
    {
        // Joining the parts first lets the outline run around the whole cloud and not through it.
        // x is the centre of the left puff: at s = 1 the cloud reaches from x - 60 to x + 210.
        var c = Union(Circle(x, y, 60 * s), Circle(x + 70 * s, y - 30 * s, 75 * s), Circle(x + 150 * s, y, 60 * s),
            Round(x - 40 * s, y, 250 * s, 60 * s, 30 * s));
        Shape(c, color, 4, 0.05f, 0.06f);
    }

    public void Stars(int count, float top, float bottom, SKColor color, float maxR = 7)
    {
        for (int i = 0; i < count; i++)
        {
            float x = Rng.Range(0, W), y = Rng.Range(top, bottom), r = Rng.Range(1.5f, maxR);
            // With the default maxR of 7, radii above 5.25 become four-pointed stars and the rest
            // become dots of varying opacity.
            if (r > maxR * 0.75f) Flat(Star(x, y, 4, r * 2.2f, r * 0.6f, 0), color);
            else Flat(Circle(x, y, r), color.WithAlpha((byte)Rng.Range(120, 255)));
        }
    }

    public void Bubbles(int count, float top, float bottom, SKColor color)
    {
        for (int i = 0; i < count; i++)
        {
            float x = Rng.Range(0, W), y = Rng.Range(top, bottom), r = Rng.Range(6, 22);
            Stroke(Circle(x, y, r), color, 3.5f);
            Flat(Circle(x - r * 0.35f, y - r * 0.35f, r * 0.25f), color);
        }
    }

    /// <summary>Horizontal wave lines for water surfaces.</summary>
    public void Waves(float top, float bottom, int rows, SKColor color, float width = 5)
    {
        for (int r = 0; r < rows; r++)
        {
            // Rows sit in the middle of equal shares of the band: two rows between 0 and 100 lie
            // at 25 and 75.
            float y = top + (bottom - top) * (r + 0.5f) / rows;
            // Starting a random distance left of the edge keeps the rows from lining up.
            float x = Rng.Range(-200, 0);
            while (x < W)
            {
                float len = Rng.Range(60, 160);
                var p = new SKPath();
                p.MoveTo(x, y);
                // The control points are 10 pixels off the line, which bends the curve 5 pixels up
                // and then 5 down.
                p.QuadTo(x + len / 4, y - 10, x + len / 2, y);
                p.QuadTo(x + len * 3 / 4, y + 10, x + len, y);
                Stroke(p, color, width);
                x += len + Rng.Range(120, 320);
            }
        }
    }

    /// <summary>A grid of tiles with soft grout lines (kitchen wall, bathroom, floor).</summary>
    public void Tiles(SKRect r, float size, SKColor a, SKColor b, SKColor grout)
    {
        // Tiles in the last row and column may overhang the rectangle, so they are clipped;
        // Restore keeps the clip from affecting later drawing. The size must be above zero, since
        // the loops step by it.
        Canvas.Save();
        Canvas.ClipRect(r);
        for (float y = r.Top; y < r.Bottom; y += size)
        for (float x = r.Left; x < r.Right; x += size)
        {
            // Column plus row alternates along both axes, giving a checkerboard that starts with
            // colour a at the top left.
            bool odd = ((int)((x - r.Left) / size) + (int)((y - r.Top) / size)) % 2 == 1;
            Flat(Rect(x, y, size, size), odd ? b : a);
        }
        // Grout goes over the finished tiles, which would otherwise cover it. Lines on the border
        // lose their outer half to the clip.
        for (float y = r.Top; y <= r.Bottom; y += size) Stroke(Line(r.Left, y, r.Right, y), grout, 3);
        for (float x = r.Left; x <= r.Right; x += size) Stroke(Line(x, r.Top, x, r.Bottom), grout, 3);
        Canvas.Restore();
    }

    public void Stripes(SKRect r, float width, SKColor a, SKColor b)
    {
        Canvas.Save();
        Canvas.ClipRect(r);
        // Each step paints a pair, and the clip cuts what runs over: 250 pixels at width 50 end on
        // a stripe of a.
        for (float x = r.Left; x < r.Right; x += width * 2)
        {
            Flat(Rect(x, r.Top, width, r.Height), a);
            Flat(Rect(x + width, r.Top, width, r.Height), b);
        }
        Canvas.Restore();
    }

    /// <summary>Small tufts of grass or dots scattered over a band, for texture.</summary>
    public void Tufts(int count, float top, float bottom, SKColor color, float size = 18)
    {
        for (int i = 0; i < count; i++)
        {
            // The band limits the foot of a tuft, not its tips: the middle blade rises 1.6 times s
            // above y.
            float x = Rng.Range(0, W), y = Rng.Range(top, bottom), s = size * Rng.Range(0.6f, 1.2f);
            var p = new SKPath();
            p.MoveTo(x - s, y); p.QuadTo(x - s * 0.6f, y - s * 0.9f, x - s * 0.2f, y - s * 1.3f);
            p.MoveTo(x, y); p.QuadTo(x, y - s, x + s * 0.1f, y - s * 1.6f);
            p.MoveTo(x + s, y); p.QuadTo(x + s * 0.6f, y - s * 0.9f, x + s * 0.3f, y - s * 1.2f);
            Stroke(p, color, 5);
        }
    }

    public void Dots(int count, float top, float bottom, SKColor color, float minR, float maxR)
    {
        for (int i = 0; i < count; i++)
            Flat(Circle(Rng.Range(0, W), Rng.Range(top, bottom), Rng.Range(minR, maxR)), color);
    }

    /// <summary>A distant tree line or skyline drawn as one flat silhouette.</summary>
    public void Treeline(float baseY, float height, SKColor color, int trees, bool pointed)
    {
        var shape = new SKPath();
        for (int i = 0; i < trees; i++)
        {
            // The trees stand at equal steps from 0 to W, each shifted by up to 0.3 of a step.
            // Dividing by trees - 1 calls for at least two trees.
            float x = (i + Rng.Range(-0.3f, 0.3f)) * W / (trees - 1);
            float h = height * Rng.Range(0.6f, 1.1f), w = h * (pointed ? 0.45f : 0.7f);
            using var t = pointed
                ? Poly(x - w / 2, baseY, x, baseY - h, x + w / 2, baseY)
                : Union(Circle(x, baseY - h * 0.55f, w / 2), Rect(x - w * 0.08f, baseY - h * 0.3f, w * 0.16f, h * 0.3f));
            shape.AddPath(t);
        }
        // The strip starts 2 pixels above the base line to join the trees without a seam. Filling
        // everything as one path keeps a translucent colour from darkening where trees overlap.
        shape.AddRect(SKRect.Create(-10, baseY - 2, W + 20, 40));
        Flat(shape, color);
    }
}
