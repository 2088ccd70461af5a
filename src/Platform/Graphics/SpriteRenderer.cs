/*
 * Derives a world box and a textured quad on demand from a sprite, a tint and two flip flags. The
 * setters only store; Bounds detects changes by comparing the values it was last built from, while
 * TryGetBatchKey and AppendBatches read the fields afresh. Those two must build the same key, so
 * that the state used for grouping is the state drawn with. A missing or destroyed sprite or
 * texture gives no key and no quad.
 */
using System.Numerics;
using Stickerbloom.Platform.Core;

namespace Stickerbloom.Platform.Graphics;

/// <summary>Draws a sprite as one quad at its transform, tinted by <see cref="Color"/>, optionally mirrored about its pivot.</summary>
public sealed class SpriteRenderer : Renderer
{
    [Serialized] Sprite? m_sprite;
    [Serialized] Color m_color = Color.White;
    [Serialized] bool m_flipX, m_flipY;

    Bounds m_bounds;
    long m_boundsVersion = -1;
    Sprite? m_boundsSprite;
    bool m_boundsFlipX, m_boundsFlipY;

    public Sprite? Sprite { get => m_sprite; set => m_sprite = value; }
    public Color Color { get => m_color; set => m_color = value; }
    public bool FlipX { get => m_flipX; set => m_flipX = value; }
    public bool FlipY { get => m_flipY; set => m_flipY = value; }

    public override bool HasContent => EngineObject.IsAlive(m_sprite) && EngineObject.IsAlive(m_sprite!.Texture);

    public override Bounds Bounds
    {
        get
        {
            var t = Transform;
            // Comparing the sprite by reference is enough because its rectangle, pivot and scale
            // have no setters.
            if (m_boundsVersion != t.Version || !ReferenceEquals(m_boundsSprite, m_sprite) || m_boundsFlipX != m_flipX
                || m_boundsFlipY != m_flipY)
            {
                m_boundsVersion = t.Version; m_boundsSprite = m_sprite; m_boundsFlipX = m_flipX; m_boundsFlipY = m_flipY;
                m_bounds = m_sprite is null ? new Bounds(t.Position, Vector3.Zero) : LocalBounds().Transformed(t.LocalToWorldMatrix);
            }
            return m_bounds;
        }
    }

    /// <summary>
    /// Needs a non-null sprite. Mirroring negates and swaps the ends so min stays below max: x from
    /// -0.25 to 0.75 becomes -0.75 to 0.25.
    /// </summary>
    Bounds LocalBounds()
    {
        var b = m_sprite!.Bounds;
        var min = b.Min; var max = b.Max;
        if (m_flipX) (min.X, max.X) = (-max.X, -min.X);
        if (m_flipY) (min.Y, max.Y) = (-max.Y, -min.Y);
        return Bounds.MinMax(min, max);
    }

    public override bool TryGetBatchKey(out BatchKey key)
    {
        key = default;
        var sprite = m_sprite;
        if (!EngineObject.IsAlive(sprite) || !EngineObject.IsAlive(sprite!.Texture)) return false;
        // Asking for the native texture may upload it to the device first.
        key = BatchKey.From(SharedMaterial, sprite.Texture!.GetNativeTexture(), BuiltinShaders.Sprite);
        return true;
    }

    public override void AppendBatches(Camera camera, BatchBuilder builder)
    {
        var sprite = m_sprite;
        if (!EngineObject.IsAlive(sprite) || !EngineObject.IsAlive(sprite!.Texture)) return;
        var material = SharedMaterial;
        builder.SetState(BatchKey.From(material, sprite.Texture!.GetNativeTexture(), BuiltinShaders.Sprite));
        // A destroyed material contributes no colour, leaving the renderer's own tint.
        var tint = material is null || material.IsDestroyed ? m_color : m_color * material.Color;
        uint color = Vertex.Pack(tint);

        var local = sprite.Bounds;
        float x0 = local.Min.X, x1 = local.Max.X, y0 = local.Min.Y, y1 = local.Max.Y;
        // Unlike LocalBounds, the ends are negated but not swapped: each corner keeps its texture
        // coordinates while moving across the pivot, which mirrors the picture. One flip alone
        // also reverses the quad's winding.
        if (m_flipX) { x0 = -x0; x1 = -x1; }
        if (m_flipY) { y0 = -y0; y1 = -y1; }
        var m = Transform.LocalToWorldMatrix;
        var uv = sprite.Uv;
        builder.AddQuad(
            new Vertex(Vector3.Transform(new Vector3(x0, y0, 0), m), new Vector2(uv.XMin, uv.YMin), new Vector2(0, 0), color),
            new Vertex(Vector3.Transform(new Vector3(x0, y1, 0), m), new Vector2(uv.XMin, uv.YMax), new Vector2(0, 1), color),
            new Vertex(Vector3.Transform(new Vector3(x1, y1, 0), m), new Vector2(uv.XMax, uv.YMax), new Vector2(1, 1), color),
            new Vertex(Vector3.Transform(new Vector3(x1, y0, 0), m), new Vector2(uv.XMax, uv.YMin), new Vector2(1, 0), color));
    }

    public override void OnAfterDeserialize()
    {
        base.OnAfterDeserialize();
        // Forces the next Bounds read to rebuild from the loaded fields.
        m_boundsVersion = -1;
    }
}
