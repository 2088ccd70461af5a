using SkiaSharp;

namespace Stickerbloom.Forge.Art.Output;

/// <summary>
/// A review sheet of the whole catalogue in one image: for every level its list icon, its faded background, the
/// picture with its white silhouettes, with its hard silhouettes, and finished — two levels a row — then rows of one
/// level's sticker variants (picture, white, hard white, panel outline, thin) on a neutral card. Levels are drawn
/// onto the sheet as they are built, so the build never holds them all at once.
/// </summary>
public sealed class ContactSheet : IDisposable
{
    private const int Panel = 190, PanelH = Panel * 4 / 3, Gap = 12, Label = 30, PerRow = 2, Cell = 150, StickerRows = 4;
    private static readonly PictureView[] Views =
        { PictureView.Background, PictureView.Silhouettes, PictureView.HardSilhouettes, PictureView.Finished };
    private static readonly SKSamplingOptions Sampling = new(SKFilterMode.Linear, SKMipmapMode.Linear);

    private readonly SKBitmap _sheet;
    private readonly SKCanvas _canvas;
    private readonly SKPaint _text = new() { IsAntialias = true, Color = new SKColor(240, 240, 246) };
    private readonly SKFont _font = new() { Size = 20 };
    private readonly object _lock = new();
    private readonly int _gridH, _levelW;

    public ContactSheet(int levels)
    {
        int iconW = PanelH * LevelArtWriter.IconWidth / LevelArtWriter.IconHeight;
        _levelW = iconW + Gap + Views.Length * (Panel + Gap) + Gap * 2;
        int rows = (levels + PerRow - 1) / PerRow;
        _gridH = rows * (PanelH + Label + Gap) + Gap;
        int width = Math.Max(PerRow * _levelW + Gap, 6 * (Cell + Gap) + Gap);
        int height = _gridH + Label + StickerRows * (Cell + Gap) + Gap;
        _sheet = new SKBitmap(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul));
        _canvas = new SKCanvas(_sheet);
        _canvas.Clear(new SKColor(54, 58, 74));
    }

    /// <summary>Level number <paramref name="slot"/> of the sheet (catalogue order); safe to call from parallel builds.</summary>
    public void AddLevel(int slot, LevelArt art, string iconPath)
    {
        var pictures = Views.Select(v => art.Compose(v, 0.25f)).ToList();
        using var icon = File.Exists(iconPath) ? SKBitmap.Decode(iconPath) : null;
        lock (_lock)
        {
            float x = Gap + slot % PerRow * _levelW, top = Gap + slot / PerRow * (PanelH + Label + Gap), y = top + Label;
            int iconW = PanelH * LevelArtWriter.IconWidth / LevelArtWriter.IconHeight;
            if (icon != null)
            {
                using var img = SKImage.FromBitmap(icon);
                _canvas.DrawImage(img, SKRect.Create(x, y, iconW, PanelH), Sampling);
            }
            float px = x + iconW + Gap;
            foreach (var pic in pictures)
            {
                using var img = SKImage.FromBitmap(pic);
                _canvas.DrawImage(img, SKRect.Create(px, y, Panel, PanelH), Sampling);
                px += Panel + Gap;
            }
            var t = art.Theme;
            _canvas.DrawText($"{t.Name} · {t.Title} · {art.Stickers.Count} stickers{(t.HasHard ? " · hard" : "")}   icon | faded | white " +
                $"| hard white | finished",
                x + 2, top + 22, _font, _text);
        }
        foreach (var p in pictures) p.Dispose();
    }

    /// <summary>One level's sticker variants in rows below the levels.</summary>
    public void AddVariants(LevelArt art)
    {
        int columns = art.Theme.HasThinSilhouettes ? 6 : 4;
        using var card = new SKPaint { Color = new SKColor(176, 196, 214) };
        lock (_lock)
        {
            _canvas.DrawText($"sticker variants of \"{art.Theme.Name}\": picture, white, hardwhite, outline"
                + (columns > 4 ? ", white_thin, hardwhite_thin" : ""), Gap, _gridH + 22, _font, _text);
            var chosen = art.Stickers.OrderBy(s => s.Plan.Index).Take(StickerRows).ToList();
            for (int r = 0; r < chosen.Count; r++)
            {
                var sprites = chosen[r].Sprites().ToList();
                for (int c = 0; c < sprites.Count && c < columns; c++)
                {
                    float x = Gap + c * (Cell + Gap), y = _gridH + Label + Gap + r * (Cell + Gap);
                    _canvas.DrawRoundRect(SKRect.Create(x, y, Cell, Cell), 10, 10, card);
                    var b = sprites[c].Bitmap;
                    float s = Math.Min((Cell - 10f) / b.Width, (Cell - 10f) / b.Height);
                    using var img = SKImage.FromBitmap(b);
                    _canvas.DrawImage(img,
                        SKRect.Create(x + (Cell - b.Width * s) / 2, y + (Cell - b.Height * s) / 2, b.Width * s, b.Height * s), Sampling);
                }
            }
        }
    }

    public void Write(string path)
    {
        _canvas.Flush();
        Png.Write(_sheet, path);
    }

    public void Dispose()
    {
        _canvas.Dispose();
        _sheet.Dispose();
        _text.Dispose();
        _font.Dispose();
    }
}
