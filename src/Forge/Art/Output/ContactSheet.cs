using SkiaSharp;
using Stickerbloom.Forge.Art.Drawing;

namespace Stickerbloom.Forge.Art.Output;

/// <summary>
/// A review sheet: every level's finished picture in a grid, then rows of one level's sticker
/// variants (picture, white, hard white, panel outline, thin) on a neutral card.
/// </summary>
public static class ContactSheet
{
    public static SKBitmap Draw(IReadOnlyList<LevelArt> levels, LevelArt variantsOf, int thumbWidth = 300, int columns = 5, int stickerRows = 4)
    {
        int thumbH = thumbWidth * 4 / 3, label = 34, gap = 16;
        int rows = (levels.Count + columns - 1) / columns;
        int cell = 150;
        int variantCols = variantsOf.Theme.HasThinSilhouettes ? 6 : 4;
        int width = columns * (thumbWidth + gap) + gap;
        int gridH = rows * (thumbH + label + gap) + gap;
        int height = gridH + label + stickerRows * (cell + gap) + gap;
        var sheet = new SKBitmap(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul));
        using var canvas = new SKCanvas(sheet);
        canvas.Clear(new SKColor(54, 58, 74));
        using var text = new SKPaint { IsAntialias = true, Color = new SKColor(240, 240, 246) };
        using var font = new SKFont { Size = 22 };
        var sampling = new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.Linear);

        for (int i = 0; i < levels.Count; i++)
        {
            float x = gap + (i % columns) * (thumbWidth + gap), y = gap + (i / columns) * (thumbH + label + gap);
            using var pic = levels[i].Compose(true, 0.5f);
            using var img = SKImage.FromBitmap(pic);
            canvas.DrawImage(img, SKRect.Create(x, y, thumbWidth, thumbH), sampling);
            canvas.DrawText($"{levels[i].Theme.Name} · {levels[i].Stickers.Count}", x + 4, y + thumbH + 26, font, text);
        }

        canvas.DrawText($"sticker variants of \"{variantsOf.Theme.Name}\": picture, white, hardwhite, outline" + (variantCols > 4 ? ", white_thin, hardwhite_thin" : ""), gap, gridH + 24, font, text);
        using var card = new SKPaint { Color = new SKColor(176, 196, 214) };
        var chosen = variantsOf.Stickers.OrderBy(s => s.Plan.Index).Take(stickerRows).ToList();
        for (int r = 0; r < chosen.Count; r++)
        {
            var sprites = chosen[r].Sprites().ToList();
            for (int c = 0; c < sprites.Count && c < variantCols; c++)
            {
                float x = gap + c * (cell + gap), y = gridH + label + gap + r * (cell + gap);
                canvas.DrawRoundRect(SKRect.Create(x, y, cell, cell), 10, 10, card);
                var b = sprites[c].Bitmap;
                float s = Math.Min((cell - 10f) / b.Width, (cell - 10f) / b.Height);
                using var img = SKImage.FromBitmap(b);
                canvas.DrawImage(img, SKRect.Create(x + (cell - b.Width * s) / 2, y + (cell - b.Height * s) / 2, b.Width * s, b.Height * s), sampling);
            }
        }
        canvas.Flush();
        return sheet;
    }
}
