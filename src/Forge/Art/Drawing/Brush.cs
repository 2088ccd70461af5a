using SkiaSharp;

namespace Stickerbloom.Forge.Art.Drawing;

/// <summary>
/// Paints the parts of one object in the house style: a soft vertical gradient, shade on the
/// lower-right side (light comes from the upper left), a faint rim light, and a dark rounded outline.
/// Coordinates are the object's design units; the canvas is already scaled.
/// </summary>
public sealed class Brush : IDisposable
{
    private readonly SKPaint _fill = new() { IsAntialias = true, Style = SKPaintStyle.Fill };
    private readonly SKPaint _stroke = new()
    {
        IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeCap = SKStrokeCap.Round, StrokeJoin = SKStrokeJoin.Round,
    };

    public Brush(SKCanvas canvas, Palette palette, float outline)
    {
        Canvas = canvas;
        Palette = palette;
        Outline = outline;
    }

    public SKCanvas Canvas { get; }
    public Palette Palette { get; }

    public void Dispose()
    {
        _fill.Dispose();
        _stroke.Dispose();
    }

    /// <summary>Outline width in design units.</summary>
    public float Outline { get; }

    public SKColor InkFor(SKColor c) => Tone.Mix(Palette.Ink, Tone.Shade(c, 0.8f), 0.25f);

    /// <summary>A main part: gradient, side shade, rim light and outline.</summary>
    public void Fill(SKPath path, SKColor color, float shade = 1f)
    {
        var b = path.Bounds;
        var top = Tone.Lighten(color, 0.16f);
        var bottom = Tone.Shade(color, 0.10f);
        using (var shader = SKShader.CreateLinearGradient(new SKPoint(0, b.Top), new SKPoint(0, b.Bottom),
                   new[] { top, color, bottom }, new[] { 0f, 0.45f, 1f }, SKShaderTileMode.Clamp))
        {
            _fill.Color = SKColors.Black; // a shader is still modulated by the paint's alpha
            _fill.Shader = shader;
            Canvas.DrawPath(path, _fill);
            _fill.Shader = null;
        }

        float d = Math.Min(b.Width, b.Height);
        if (shade > 0 && d > Outline * 2)
        {
            float off = Math.Max(d * 0.14f, Outline * 1.2f);
            using var lit = Shapes.Moved(path, -off * 0.8f, -off);
            Canvas.Save();
            Canvas.ClipPath(path, SKClipOperation.Intersect, true);
            Canvas.ClipPath(lit, SKClipOperation.Difference, true);
            _fill.Color = Tone.Alpha(Tone.Shade(color, 0.42f), 0.55f * shade);
            Canvas.DrawRect(b, _fill);
            Canvas.Restore();

            float hi = Math.Max(d * 0.07f, Outline * 0.6f);
            using var dark = Shapes.Moved(path, hi, hi);
            Canvas.Save();
            Canvas.ClipPath(path, SKClipOperation.Intersect, true);
            Canvas.ClipPath(dark, SKClipOperation.Difference, true);
            _fill.Color = Tone.Alpha(SKColors.White, 0.30f * shade);
            Canvas.DrawRect(b, _fill);
            Canvas.Restore();
        }

        Stroke(path, InkFor(color), Outline);
    }

    /// <summary>A flat part with a lighter outline: patches, spots, windows.</summary>
    public void Flat(SKPath path, SKColor color, float outlineScale = 0.6f)
    {
        _fill.Color = color;
        Canvas.DrawPath(path, _fill);
        if (outlineScale > 0) Stroke(path, InkFor(color), Outline * outlineScale);
    }

    /// <summary>A fill with no outline at all: glints, cheeks, soft shadows inside an object.</summary>
    public void Paint(SKPath path, SKColor color)
    {
        _fill.Color = color;
        Canvas.DrawPath(path, _fill);
    }

    public void Stroke(SKPath path, SKColor color, float width)
    {
        _stroke.Color = color;
        _stroke.StrokeWidth = width;
        Canvas.DrawPath(path, _stroke);
    }

    /// <summary>A coloured stroke with an outline: legs, stems, handles, strings.</summary>
    public void Tube(SKPath path, SKColor color, float width)
    {
        Stroke(path, InkFor(color), width + Outline * 2);
        Stroke(path, color, width);
    }

    /// <summary>Ink line work (mouths, seams, whiskers).</summary>
    public void Ink(SKPath path, float scale = 0.7f) => Stroke(path, Palette.Ink, Outline * scale);

    public void Ink(SKPath path, SKColor tint, float scale) => Stroke(path, InkFor(tint), Outline * scale);

    /// <summary>A friendly eye: dark dot with a white glint.</summary>
    public void Eye(float x, float y, float r)
    {
        using var e = Shapes.Circle(x, y, r);
        Paint(e, Palette.Ink);
        using var g = Shapes.Circle(x - r * 0.35f, y - r * 0.35f, r * 0.38f);
        Paint(g, SKColors.White);
    }

    public void Cheek(float x, float y, float r)
    {
        using var c = Shapes.Ellipse(x, y, r, r * 0.7f);
        Paint(c, Tone.Alpha(Tone.Mix(Palette.Accent, new SKColor(255, 120, 140), 0.5f), 0.45f));
    }

    public void Smile(float x, float y, float w)
    {
        using var s = Shapes.Arc(x, y - w * 0.3f, w * 0.5f, w * 0.45f, 30, 120);
        Ink(s, 0.6f);
    }

    /// <summary>Draws pattern work (stripes, spots) clipped to a part, then restores the part's outline on top.</summary>
    public void Inside(SKPath part, SKColor partColor, Action draw)
    {
        Canvas.Save();
        Canvas.ClipPath(part, SKClipOperation.Intersect, true);
        draw();
        Canvas.Restore();
        Stroke(part, InkFor(partColor), Outline);
    }

    /// <summary>A soft glossy spot on the lit side.</summary>
    public void Gloss(float x, float y, float rx, float ry, float alpha = 0.55f)
    {
        using var g = Shapes.Ellipse(x, y, rx, ry);
        Paint(g, Tone.Alpha(SKColors.White, alpha));
    }
}
