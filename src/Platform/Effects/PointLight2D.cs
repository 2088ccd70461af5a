using System.Numerics;
using Stickerbloom.Platform.Core;
using Stickerbloom.Platform.Graphics;

namespace Stickerbloom.Platform.Effects;

/// <summary>
/// A 2D point light in its simplest useful form: an additive glow around its object, full strength inside
/// <see cref="InnerRadius"/> and fading to nothing at <see cref="OuterRadius"/> as (1 − d)^<see cref="Falloff"/>.
/// The radii are world units and ignore the object's scale (a zooming scene keeps the reach in step by setting
/// <see cref="OuterRadius"/> from its own scale). It brightens what is drawn below it; it does not shade.
/// </summary>
public sealed class PointLight2D : Renderer
{
    public Color Color = Color.White;
    public float Intensity = 1f;
    public float InnerRadius;
    public float OuterRadius = 1f;
    /// <summary>1 fades linearly; larger values keep the glow near the centre.</summary>
    public float Falloff = 1f;

    const int Segments = 32, Rings = 6;
    bool m_warned;

    public override bool HasContent => Intensity > 0f && OuterRadius > 0f && Color.A > 0f;

    float WorldOuter => MathF.Max(0f, OuterRadius);

    public override Bounds Bounds
    {
        get
        {
            float r = WorldOuter;
            return new Bounds(Transform.Position, new Vector3(2f * r, 2f * r, 0f));
        }
    }

    /// <summary>The glow's strength (0..Intensity) at a world distance from the centre.</summary>
    public float StrengthAt(float distance)
    {
        float outer = WorldOuter;
        if (outer <= 0f) return 0f;
        float inner = Math.Clamp(InnerRadius, 0f, outer);
        if (distance <= inner) return Intensity;
        if (distance >= outer) return 0f;
        float d = (distance - inner) / (outer - inner);
        return Intensity * MathF.Pow(1f - d, Falloff > 0f ? Falloff : 1f);
    }

    public override void AppendBatches(Camera camera, BatchBuilder builder)
    {
        if (!HasContent) return;
        if (!(Falloff > 0f) && !m_warned)
        {
            m_warned = true;
            Log.Warning($"Light '{Name}': falloff {Falloff} is not positive; drawn with 1");
        }
        float falloff = Falloff > 0f ? Falloff : 1f;
        var white = Engine.Current.Service<EffectTextures>().White.GetNativeTexture();
        builder.SetState(white, BuiltinShaders.Sprite, null, BlendMode.Additive);
        var centre = Transform.Position;
        float outer = WorldOuter, inner = Math.Clamp(InnerRadius, 0f, outer);

        // Ring 0 is the centre, ring 1 the inner edge (full strength), then rings fading out to the outer edge.
        Span<float> radii = stackalloc float[Rings + 2];
        Span<float> strengths = stackalloc float[Rings + 2];
        radii[0] = 0f;
        strengths[0] = Intensity;
        for (int k = 0; k <= Rings; k++)
        {
            radii[k + 1] = inner + (outer - inner) * k / Rings;
            strengths[k + 1] = Intensity * MathF.Pow(1f - (float)k / Rings, falloff);
        }
        var verts = builder.Reserve((Rings + 2) * Segments, (Rings + 1) * Segments * 6, out var ix, out int baseVertex);
        if (verts.IsEmpty) return;
        for (int ring = 0; ring < Rings + 2; ring++)
        {
            float strength = strengths[ring];
            uint c = Vertex.Pack(new Color(Color.R * strength, Color.G * strength, Color.B * strength, Color.A * Mathf.Clamp01(strength)));
            for (int s = 0; s < Segments; s++)
            {
                float a = s * (2f * MathF.PI / Segments);
                var p = centre + new Vector3(MathF.Cos(a) * radii[ring], MathF.Sin(a) * radii[ring], 0f);
                verts[ring * Segments + s] = new Vertex(p, new Vector2(0.5f, 0.5f), Vector2.Zero, c);
            }
        }
        int n = 0;
        for (int ring = 0; ring < Rings + 1; ring++)
            for (int s = 0; s < Segments; s++)
            {
                int a0 = baseVertex + ring * Segments + s, a1 = baseVertex + ring * Segments + (s + 1) % Segments;
                int b0 = a0 + Segments, b1 = a1 + Segments;
                ix[n++] = a0; ix[n++] = b0; ix[n++] = b1;
                ix[n++] = a0; ix[n++] = b1; ix[n++] = a1;
            }
    }
}
