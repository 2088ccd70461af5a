/*
 * Cuts a sprite into a flat grid of triangles, so the curl shader has enough points to bend.
 * Assigning Sprite runs Build, which fills the local vertices and the indices; AppendBatches then
 * moves a copy into world space and hands it to the batch builder with the sprite's texture.
 * HasContent guards the drawing, so a renderer without a live sprite adds nothing.
 */
using System.Numerics;
using Stickerbloom.Platform;
using Stickerbloom.Platform.Graphics;

namespace Stickerbloom.Desktop.Showcase;

/// <summary>
/// A sprite drawn as a grid of <see cref="Columns"/> columns (and rows in proportion), so the curl shader
/// can bend it. Texture channel 0 holds the sprite's own coordinates, channel 1 the grid's 0..1 position.
/// </summary>
internal sealed class CurlSheetRenderer : Renderer
{
    /// <summary>
    /// Read in Build alone, so set it before Sprite; a later change waits for the next assignment.
    /// </summary>
    public int Columns = 30;
    Sprite? m_sprite;
    Vertex[] m_local = Array.Empty<Vertex>();
    Vertex[] m_world = Array.Empty<Vertex>();
    int[] m_indices = Array.Empty<int>();

    protected override string DefaultShader => BuiltinShaders.PaperCurl;

    public Sprite? Sprite
    {
        get => m_sprite;
        set { m_sprite = value; Build(); }
    }

    public Vector2 Size => m_sprite is null ? Vector2.Zero : m_sprite.Rect.Size / m_sprite.PixelsPerUnit;

    public override bool HasContent => EngineObject.IsAlive(m_sprite) && m_indices.Length > 0;

    public override Bounds Bounds
    {
        get
        {
            // The flat sheet spans half of s either way, so this box is twice as wide and high.
            var s = Size;
            // The roll lifts off the sheet but never leaves its outline by more than the sheet's own size.
            return Bounds.MinMax(new Vector3(-s.X, -s.Y, -s.X) , new Vector3(s.X, s.Y, s.X)).Transformed(Transform.LocalToWorldMatrix);
        }
    }

    void Build()
    {
        // Emptying the indices is enough to stop drawing, because HasContent tests them.
        if (m_sprite is null) { m_indices = Array.Empty<int>(); return; }
        int c = Math.Max(2, Columns);
        float w = m_sprite.Rect.Width, h = m_sprite.Rect.Height, ppu = m_sprite.PixelsPerUnit;
        // A 360 × 240 sprite with 30 columns gets 30 / 1.5 = 20 rows; the minimum of 2 keeps r - 1
        // above zero below.
        int r = Math.Max(2, (int)(c / (w / h)));
        var uv = m_sprite.Uv;
        m_local = new Vertex[c * r];
        for (int j = 0; j < r; j++)
            for (int i = 0; i < c; i++)
            {
                float s = i / (float)(c - 1), t = j / (float)(r - 1);
                var pos = new Vector3(w / ppu * (s - 0.5f), h / ppu * (t - 0.5f), 0);
                m_local[j * c + i] = new Vertex(pos, new Vector2(uv.XMin + uv.Width * s, uv.YMin + uv.Height * t), new Vector2(s, t), Vertex.Pack(Color.White));
            }
        var idx = new List<int>();
        for (int j = 0; j < r - 1; j++)
            for (int i = 0; i < c - 1; i++)
            {
                int b = j * c + i;
                idx.AddRange(new[] { b, b + c, b + 1, b + c, b + c + 1, b + 1 });
            }
        m_indices = idx.ToArray();
        m_world = new Vertex[m_local.Length];
    }

    public override void AppendBatches(Camera camera, BatchBuilder builder)
    {
        if (!HasContent) return;
        var m = Transform.LocalToWorldMatrix;
        for (int i = 0; i < m_local.Length; i++)
        {
            // Copying the whole vertex keeps its coordinates and colour; m_local stays
            // untransformed for the next call.
            m_world[i] = m_local[i];
            m_world[i].Position = Vector3.Transform(m_local[i].Position, m);
        }
        builder.SetState(SharedMaterial, m_sprite!.Texture!.GetNativeTexture(), BuiltinShaders.PaperCurl);
        builder.AddTriangles(m_world, m_indices);
    }
}
