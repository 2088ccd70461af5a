using SkiaSharp;

namespace Stickerbloom.Forge.Templates;

/// <summary>The drawing basics every UI sprite of the game starts from: a clear canvas and round-capped paints.</summary>
public static class SpriteCanvas
{
    /// <summary>A transparent <paramref name="w"/> × <paramref name="h"/> picture with <paramref name="draw"/> painted on it.</summary>
    public static SKBitmap Draw(int w, int h, Action<SKCanvas> draw)
    {
        var bitmap = new SKBitmap(new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Unpremul));
        using var canvas = new SKCanvas(bitmap);
        canvas.Clear(SKColors.Transparent);
        draw(canvas);
        canvas.Flush();
        return bitmap;
    }

    public static SKPaint Fill(SKColor c) => new() { Color = c, IsAntialias = true, Style = SKPaintStyle.Fill };

    public static SKPaint Stroke(SKColor c, float w) => new()
    {
        Color = c, IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = w, StrokeCap = SKStrokeCap.Round,
            StrokeJoin = SKStrokeJoin.Round,
    };

    /// <summary>A five-pointed star, point up, its inner corners at <paramref name="inner"/> of the radius.</summary>
    public static SKPath StarPath(float cx, float cy, float r, float inner)
    {
        var path = new SKPath();
        for (int i = 0; i < 10; i++)
        {
            double a = -Math.PI / 2 + i * Math.PI / 5;
            float rr = i % 2 == 0 ? r : r * inner;
            float x = cx + rr * (float)Math.Cos(a), y = cy + rr * (float)Math.Sin(a);
            if (i == 0) path.MoveTo(x, y); else path.LineTo(x, y);
        }
        path.Close();
        return path;
    }
}
