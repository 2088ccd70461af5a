/*
 * Renders the objects of ObjectLibrary one per cell, row by row with their names underneath, into
 * a new bitmap that the caller must dispose.
 */
using SkiaSharp;
using Stickerbloom.Forge.Art.Drawing;
using Stickerbloom.Forge.Art.Objects;

namespace Stickerbloom.Forge.Art.Output;

/// <summary>A picture of every library object in a grid, for reviewing the drawings.</summary>
public static class ObjectSheet
{
    public static SKBitmap Draw(Palette palette, int cell = 220, int columns = 8)
    {
        var objects = ObjectLibrary.All.Values.OrderBy(o => o.Name, StringComparer.Ordinal).ToList();
        // Rounds up, so 17 objects in 8 columns get 3 rows.
        int rows = (objects.Count + columns - 1) / columns;
        var sheet = new SKBitmap(new SKImageInfo(columns * cell, rows * cell, SKColorType.Rgba8888, SKAlphaType.Premul));
        using var canvas = new SKCanvas(sheet);
        canvas.Clear(Tone.Lighten(palette.SkyBottom, 0.5f));
        using var text = new SKPaint { IsAntialias = true, Color = palette.Ink };
        using var font = new SKFont { Size = 16 };
        for (int i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            // Dividing by the aspect keeps wide objects inside the cell: at cell 220, an aspect of
            // 2 gives a height of 82.5 instead of 165.
            float h = Math.Min(cell * 0.75f, cell * 0.75f / o.Aspect);
            using var bmp = ObjectRenderer.Render(o, new Look(palette, i), h);
            float x = (i % columns) * cell + (cell - bmp.Width) / 2f;
            // Centres the drawing in the cell less its bottom 20 pixels, which are left for the
            // name.
            float y = (i / columns) * cell + (cell - 20 - bmp.Height) / 2f;
            canvas.DrawBitmap(bmp, x, y);
            canvas.DrawText(o.Name, (i % columns) * cell + 8, (i / columns + 1) * cell - 6, font, text);
        }
        return sheet;
    }
}
