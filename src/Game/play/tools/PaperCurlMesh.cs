using System.Numerics;
using Stickerbloom.Platform.Graphics;

namespace Stickerbloom.Game.Play.Tools;

/// <summary>
/// The flat grid the curl shader bends: <c>columns</c> vertices across and as many rows as keep the cells
/// square (columns ÷ aspect, truncated), centred on the curl's origin, one world unit per
/// <c>pixelPerUnit</c> picture pixels. Channel 0 holds the sprite's own texture coordinates, channel 1 the
/// 0..1 grid position (the back of the sheet uses it).
/// </summary>
internal static class PaperCurlMesh
{
    /// <summary>The grid size for a picture of w × h pixels; at least two of each, so a very wide picture still makes a sheet.</summary>
    public static (int Columns, int Rows) GridSize(float w, float h, int columns)
    {
        int c = Math.Max(2, columns);
        int r = (int)(c / (w / h));
        return (c, Math.Max(2, r));
    }

    public static Mesh Build(Sprite sprite, int pixelPerUnit, int columns)
    {
        float w = sprite.Rect.Width, h = sprite.Rect.Height, p = pixelPerUnit > 0 ? pixelPerUnit : 100;
        var (c, r) = GridSize(w, h, columns);
        var uvBox = SpriteUvBox.Of(sprite);
        int n = c * r;
        var vertices = new Vector3[n];
        var uv0 = new Vector2[n];
        var uv1 = new Vector2[n];
        var normals = new Vector3[n];
        for (int j = 0; j < r; j++)
            for (int i = 0; i < c; i++)
            {
                int k = j * c + i;
                float s = i / (float)(c - 1), t = j / (float)(r - 1);
                vertices[k] = new Vector3(w / p / (c - 1) * i - w / p * 0.5f, h / p / (r - 1) * j - h / p * 0.5f, 0f);
                uv1[k] = new Vector2(s, t);
                uv0[k] = uvBox.Map(s, t);
                normals[k] = new Vector3(0f, 0f, -1f);
            }
        var triangles = new int[(c - 1) * (r - 1) * 6];
        int q = 0;
        for (int j = 0; j < r - 1; j++)
            for (int i = 0; i < c - 1; i++)
            {
                int b = j * c + i;
                triangles[q++] = b; triangles[q++] = b + c; triangles[q++] = b + 1;
                triangles[q++] = b + c; triangles[q++] = b + c + 1; triangles[q++] = b + 1;
            }
        var mesh = new Mesh("PaperCurl") { Vertices = vertices };
        mesh.SetTriangles(triangles);
        mesh.Uv = uv0;
        mesh.Uv2 = uv1;
        mesh.Normals = normals;
        mesh.RecalculateBounds();
        return mesh;
    }
}
