using System.Numerics;
using Stickerbloom.Platform.Core;
using Stickerbloom.Platform.Graphics;
using Stickerbloom.Platform.UI.Graphics;

namespace Stickerbloom.Platform.UI.Canvases;

/// <summary>
/// Moves each graphic's local mesh into the world and appends it with its alpha and clip. Graphics that do
/// not overlap may be drawn out of hierarchy order so that those sharing a texture, shader and clip land in
/// one batch (see <see cref="Schedule"/>). Whatever overlaps still draws in hierarchy order.
/// </summary>
internal sealed class CanvasBatcher
{
    readonly record struct DrawState(TextureId Texture, string Shader, ShaderParams? Params, Material? Material, RectInt? Clip);

    struct Item
    {
        public Graphic Graphic;
        public UIMesh Mesh;
        public Matrix4x4 World;
        public RectInt? Clip;
        public float Alpha;
        public DrawState? State;     // null: several parts, never merged with another graphic
        public Rect Bounds;
        public int Index;
    }

    Item[] m_items = new Item[64];
    int[] m_order = new int[64];

    public void Draw(Canvas canvas, CanvasDrawList list, BatchBuilder builder)
    {
        var device = Engine.Current.Graphics;
        var white = UIResources.Current.White.GetNativeTexture();
        var toCanvas = canvas.Transform.WorldToLocalMatrix;
        int n = Prepare(list, device, white, toCanvas);
        Schedule(n);
        for (int k = 0; k < n; k++)
        {
            ref var it = ref m_items[m_order[k]];
            for (int p = 0; p < it.Mesh.PartCount; p++)
            {
                var part = it.Mesh.Part(p);
                if (part.Indices.Count == 0) continue;
                var state = StateOf(it.Graphic, part, device, white, it.Clip);
                if (state.Material is not null) builder.SetState(state.Material, state.Texture, state.Shader);
                else builder.SetState(state.Texture, state.Shader, state.Params);
                builder.Clip = it.Clip;
                Append(builder, part, it.World, it.Alpha);
            }
            m_items[m_order[k]] = default;
        }
        builder.Clip = null;
    }

    int Prepare(CanvasDrawList list, IGraphicsDevice device, TextureId white, in Matrix4x4 toCanvas)
    {
        int n = 0;
        foreach (var e in list.Entries)
        {
            if (e.Alpha <= 0f) continue;
            RectInt? clip = null;
            if (e.Clip is { } c)
            {
                var ci = ToPixels(c);
                if (ci.Width <= 0 || ci.Height <= 0) continue;
                clip = ci;
            }
            var g = e.Graphic;
            UIMesh mesh;
            try { mesh = g.GetMesh(); }
            catch (Exception ex) { Log.Exception(ex, g); continue; }
            if (mesh.PartCount == 0) continue;
            if (n == m_items.Length) { Array.Resize(ref m_items, n * 2); Array.Resize(ref m_order, n * 2); }
            ref var it = ref m_items[n];
            it.Graphic = g;
            it.Mesh = mesh;
            it.World = g.Transform.LocalToWorldMatrix;
            it.Clip = clip;
            it.Alpha = e.Alpha;
            it.Index = n;
            it.Bounds = BoundsIn(mesh, it.World * toCanvas);
            n++;
        }
        // States only once every mesh is built: building texts adds glyphs, and a font page is uploaded once.
        for (int i = 0; i < n; i++)
        {
            ref var it = ref m_items[i];
            it.State = it.Mesh.PartCount == 1 ? StateOf(it.Graphic, it.Mesh.Part(0), device, white, it.Clip) : null;
        }
        return n;
    }

    /// <summary>How far back (in draws) a graphic may move to join a draw of its state.</summary>
    public const int RegroupWindow = 64;

    /// <summary>
    /// The drawing order: each graphic, in hierarchy order, goes right after the latest draw of its own state if it
    /// overlaps none of the draws it passes on the way there (looking back at most <see cref="RegroupWindow"/> draws);
    /// without one, right after the last draw it overlaps (past the end of a batch it would split), so that what comes
    /// later can still join the draws before it; overlapping nothing, at the end. A pair that overlaps keeps its hierarchy order; what does
    /// not overlap
    /// joins its state's batch however deep it sits in its own tree (a button's count over its badge over its picture).
    /// </summary>
    void Schedule(int n)
    {
        int count = 0;
        for (int i = 0; i < n; i++)
        {
            ref var it = ref m_items[i];
            int at = count;
            int k = count - 1;
            for (; k >= 0; k--)
            {
                if (count - k > RegroupWindow) break;
                ref var placed = ref m_items[m_order[k]];
                if (it.State is { } state && placed.State is { } other && other.Equals(state)) { at = k + 1; break; }
                if (Overlaps(it.Bounds, placed.Bounds))
                {
                    at = k + 1;
                    while (at < count && SameState(m_order[at - 1], m_order[at])) at++;
                    break;
                }
            }
            if (at < count) Array.Copy(m_order, at, m_order, at + 1, count - at);
            m_order[at] = i;
            count++;
        }
    }

    bool SameState(int a, int b) => m_items[a].State is { } x && m_items[b].State is { } y && x.Equals(y);

    static bool Overlaps(Rect a, Rect b) => a.XMin < b.XMax && b.XMin < a.XMax && a.YMin < b.YMax && b.YMin < a.YMax;

    static Rect BoundsIn(UIMesh mesh, in Matrix4x4 m)
    {
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        for (int p = 0; p < mesh.PartCount; p++)
            foreach (var v in mesh.Part(p).Vertices)
            {
                var w = Vector3.Transform(v.Position, m);
                x0 = MathF.Min(x0, w.X); y0 = MathF.Min(y0, w.Y); x1 = MathF.Max(x1, w.X); y1 = MathF.Max(y1, w.Y);
            }
        return x0 > x1 ? default : Rect.MinMax(x0, y0, x1, y1);
    }

    static DrawState StateOf(Graphic g, UIMeshPart part, IGraphicsDevice device, TextureId white, RectInt? clip)
    {
        TextureId tex = part.Atlas is not null ? part.Atlas.Texture(part.AtlasPage, device)
            : part.Texture is not null && EngineObject.IsAlive(part.Texture) ? part.Texture.GetNativeTexture() : white;
        var material = part.Atlas is null && g.Material is { } m && EngineObject.IsAlive(m) ? m : null;
        return new DrawState(tex, part.Shader, material is null ? part.Params : null, material, clip);
    }

    static void Append(BatchBuilder builder, UIMeshPart part, in Matrix4x4 m, float alpha)
    {
        var verts = builder.Reserve(part.Vertices.Count, part.Indices.Count, out var indices, out int baseVertex);
        if (verts.IsEmpty) return;
        for (int i = 0; i < verts.Length; i++)
        {
            var v = part.Vertices[i];
            v.Position = Vector3.Transform(v.Position, m);
            if (alpha < 1f) v.Color = ScaleAlpha(v.Color, alpha);
            verts[i] = v;
        }
        for (int i = 0; i < indices.Length; i++) indices[i] = baseVertex + part.Indices[i];
    }

    static uint ScaleAlpha(uint packed, float alpha)
    {
        uint a = packed >> 24;
        a = (uint)Math.Clamp((int)(a * alpha + 0.5f), 0, 255);
        return (packed & 0x00FFFFFFu) | (a << 24);
    }

    internal static RectInt ToPixels(Rect r)
    {
        int x0 = (int)MathF.Floor(r.XMin + 1e-3f), y0 = (int)MathF.Floor(r.YMin + 1e-3f);
        int x1 = (int)MathF.Ceiling(r.XMax - 1e-3f), y1 = (int)MathF.Ceiling(r.YMax - 1e-3f);
        return new RectInt(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
    }
}
