using System.Numerics;
using SkiaSharp;
using Stickerbloom.Forge.Art.Output;
using Stickerbloom.Platform.Assets;

namespace Stickerbloom.Forge.Templates;

/// <summary>
/// The drawing basics every UI sprite of the game starts from: a clear canvas, round-capped paints, and the sprite written out.
/// </summary>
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

    /// <summary>A 128-pixel white icon drawn in a 100-unit box (room around it for rounded strokes).</summary>
    public static SKBitmap Icon(Action<SKCanvas> draw) => Draw(128, 128, c => { c.Translate(14, 14); draw(c); });

    /// <summary>
    /// Writes <paramref name="bitmap"/> (and disposes it) as the built-in sprite <paramref name="path"/>: the PNG and its
    /// description beside it, with a nine-slice <paramref name="border"/> on every side and, when given, its pixels per unit.
    /// </summary>
    public static void WriteSprite(string resources, string path, SKBitmap bitmap, float border = 0, float? pixelsPerUnit = null)
    {
        using (bitmap)
        {
            var file = Path.Combine(resources, path + ".png");
            Directory.CreateDirectory(Path.GetDirectoryName(file)!);
            Png.Write(bitmap, file);
            var description = new SpriteDescription { Border = new Vector4(border) };
            if (pixelsPerUnit is float ppu) description.PixelsPerUnit = ppu;
            File.WriteAllText(Path.Combine(resources, path + SpriteDescription.Suffix), description.ToJson());
        }
    }
}
