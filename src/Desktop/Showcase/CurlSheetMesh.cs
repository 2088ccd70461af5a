using System.Numerics;
using Stickerbloom.Platform.Graphics;

namespace Stickerbloom.Desktop.Showcase;

/// <summary>
/// The grid a sticker sheet curls with: <c>columns</c> columns and rows in proportion, centred on its
/// object, one world unit per <see cref="Sprite.PixelsPerUnit"/> pixels. Texture channel 0 holds the
/// sprite's own coordinates (atlases work), channel 1 the grid's 0..1 position.
/// </summary>
internal static class CurlSheetMesh
{
    public static Mesh Build(Sprite sprite, int columns = 30)
    {
        int c = Math.Max(2, columns);
        float w = sprite.Rect.Width, h = sprite.Rect.Height, ppu = sprite.PixelsPerUnit;
        int r = Math.Max(2, (int)(c / (w / h)));
        var uv = sprite.Uv;
        var positions = new Vector3[c * r];
        var uv0 = new Vector2[c * r];
        var uv1 = new Vector2[c * r];
        for (int j = 0; j < r; j++)
            for (int i = 0; i < c; i++)
            {
                float s = i / (float)(c - 1), t = j / (float)(r - 1);
                positions[j * c + i] = new Vector3(w / ppu * (s - 0.5f), h / ppu * (t - 0.5f), 0);
                uv0[j * c + i] = new Vector2(uv.XMin + uv.Width * s, uv.YMin + uv.Height * t);
                uv1[j * c + i] = new Vector2(s, t);
            }
        var triangles = new List<int>((r - 1) * (c - 1) * 6);
        for (int j = 0; j < r - 1; j++)
            for (int i = 0; i < c - 1; i++)
            {
                int b = j * c + i;
                triangles.AddRange(new[] { b, b + c, b + 1, b + c, b + c + 1, b + 1 });
            }
        var mesh = new Mesh("curl sheet") { Vertices = positions, Uv = uv0, Uv2 = uv1 };
        mesh.Triangles = triangles.ToArray();
        mesh.RecalculateBounds();
        return mesh;
    }
}
