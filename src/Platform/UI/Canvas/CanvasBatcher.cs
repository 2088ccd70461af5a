/*
 * Turns a collected draw list into batches, keeping the list's order exactly. For each visible
 * entry Draw gets the mesh, then for each part sets the builder's state and clip before Append
 * reserves room and copies the geometry, since that geometry has to land under the right state.
 */
using System.Numerics;
using Stickerbloom.Platform.Graphics;

namespace Stickerbloom.Platform;

/// <summary>Moves each graphic's local mesh into the world and appends it, in draw-list order, with its alpha and clip.</summary>
internal static class CanvasBatcher
{
    public static void Draw(Canvas canvas, CanvasDrawList list, BatchBuilder builder)
    {
        var device = Engine.Current.Graphics;
        var white = UIResources.Current.White.GetNativeTexture();
        foreach (var e in list.Entries)
        {
            // Skipped before GetMesh, so an invisible graphic costs no mesh building.
            if (e.Alpha <= 0f) continue;
            RectInt? clip = null;
            if (e.Clip is { } c)
            {
                var ci = ToPixels(c);
                // An empty clip hides the graphic entirely, whereas a null clip means no clipping.
                if (ci.Width <= 0 || ci.Height <= 0) continue;
                clip = ci;
            }
            var g = e.Graphic;
            UIMesh mesh;
            // A graphic whose mesh fails is logged and left out; the rest of the canvas still
            // draws.
            try { mesh = g.GetMesh(); }
            catch (Exception ex) { Log.Exception(ex, g); continue; }
            var m = g.Transform.LocalToWorldMatrix;
            for (int p = 0; p < mesh.PartCount; p++)
            {
                var part = mesh.Part(p);
                if (part.Indices.Count == 0) continue;
                // An atlas page wins over a plain texture; with neither, or a destroyed texture,
                // white leaves the vertex colours showing.
                TextureId tex = part.Atlas is not null ? part.Atlas.Texture(part.AtlasPage, device)
                    : part.Texture is not null && EngineObject.IsAlive(part.Texture) ? part.Texture.GetNativeTexture() : white;
                var material = g.Material;
                // Only parts without an atlas take the graphic's material; a destroyed one falls
                // back to the part's shader and parameters.
                if (part.Atlas is null && material is not null && EngineObject.IsAlive(material)) builder.SetState(material, tex, part.Shader);
                else builder.SetState(tex, part.Shader, part.Params);
                builder.Clip = clip;
                Append(builder, part, m, e.Alpha);
            }
        }
        // Keeps the last graphic's clip from applying to whatever the builder receives next.
        builder.Clip = null;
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
        // Part indices count from 0, so with baseVertex 40 the triangle 0, 1, 2 becomes 40, 41,
        // 42.
        for (int i = 0; i < indices.Length; i++) indices[i] = baseVertex + part.Indices[i];
    }

    static uint ScaleAlpha(uint packed, float alpha)
    {
        uint a = packed >> 24;
        // Adding 0.5 rounds to nearest: 255 at alpha 0.5 gives 128. The clamp keeps the result
        // within the top byte.
        a = (uint)Math.Clamp((int)(a * alpha + 0.5f), 0, 255);
        return (packed & 0x00FFFFFFu) | (a << 24);
    }

    /// <summary>
    /// Rounds outwards to whole pixels: 10.4 to 20.2 becomes 10 to 21. The small tolerance stops
    /// float noise from adding a pixel, so 20.0004 still ends at 20. An inverted rect gets size 0,
    /// which Draw skips.
    /// </summary>
    internal static RectInt ToPixels(Rect r)
    {
        int x0 = (int)MathF.Floor(r.XMin + 1e-3f), y0 = (int)MathF.Floor(r.YMin + 1e-3f);
        int x1 = (int)MathF.Ceiling(r.XMax - 1e-3f), y1 = (int)MathF.Ceiling(r.YMax - 1e-3f);
        return new RectInt(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
    }
}
