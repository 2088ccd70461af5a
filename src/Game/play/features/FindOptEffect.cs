using System.Numerics;
using Stickerbloom.Platform.Core;
using Stickerbloom.Platform.Graphics;

namespace Stickerbloom.Game.Play.Features;

/// <summary>
/// The finder's sparkle around the sticker it leads to: a soft halo that breathes around the sticker's outline
/// and a few four-point glints that shine up and fade at places along it, turning as they shine. Each glint
/// picks a new place every time it has faded, so the sparkle never settles into a pattern. The halo and the
/// glints are the children named <see cref="GlowName"/> and <see cref="SparklePrefix"/>…; their size follows the
/// sprite of the object the effect sits under, so a small and a large sticker both get a snug ring.
/// </summary>
public sealed class FindOptEffect : Behaviour
{
    public const string GlowName = "glow", SparklePrefix = "sparkle";

    /// <summary>Seconds a glint takes to shine up and fade again.</summary>
    public float TwinklePeriod = 1.4f;
    /// <summary>Degrees per second a glint turns while it shines (every other one the other way).</summary>
    public float SpinSpeed = 90f;
    /// <summary>Seconds of one breath of the halo.</summary>
    public float GlowPeriod = 1.6f;
    public float GlowAlphaMin = 0.55f, GlowAlphaMax = 1f;
    /// <summary>The halo's size against the sticker's sprite (1: the sprite's own box).</summary>
    public float GlowSpread = 1.35f;
    /// <summary>A glint's size against the shorter side of the sticker's sprite, before its own random factor.</summary>
    public float SparkleSize = 0.6f;
    /// <summary>Smallest and largest glint, in units of the sticker's object.</summary>
    public Vector2 SparkleSizeLimits = new(0.35f, 1.3f);
    /// <summary>Half size of the ring in units of the sticker's object, when it has no sprite to measure.</summary>
    public Vector2 FallbackExtents = new(1f, 1f);

    sealed class Glint
    {
        public SpriteRenderer Renderer = null!;
        public Color BaseColor;
        public float Phase, Size, Angle, Spin;
        public int Cycle = -1;
    }

    readonly List<Glint> m_glints = new();
    SpriteRenderer? m_glow;
    Color m_glowColor = Color.White;
    Vector2 m_glowSize = Vector2.One;        // the halo's resting size, in this object's own units
    Vector2 m_ring = Vector2.One;      // half size of the ring, in this object's own units
    Vector2 m_centre;                  // centre of the ring, in this object's own units
    Vector2 m_sparkleSpriteSize = Vector2.One;
    float m_unitScale = 1f;            // this object's units per unit of the sticker's object
    float m_clock;
    bool m_playing, m_collected;

    public bool IsPlaying => m_playing;
    public int GlintCount { get { Collect(); return m_glints.Count; } }

    /// <summary>Fits the ring to the object the effect sits under and starts sparkling from the first glint.</summary>
    public void Play()
    {
        Collect();
        Fit();
        m_clock = 0f;
        m_playing = true;
        foreach (var g in m_glints) { g.Cycle = -1; g.Renderer.Enabled = true; }
        if (m_glow is not null) m_glow.Enabled = true;
        Apply();
    }

    /// <summary>Stops and hides everything at once.</summary>
    public void Stop()
    {
        Collect();
        m_playing = false;
        foreach (var g in m_glints) g.Renderer.Enabled = false;
        if (m_glow is not null) m_glow.Enabled = false;
    }

    protected override void Update()
    {
        if (!m_playing) return;
        m_clock += Time.DeltaTime;
        Apply();
    }

    void Collect()
    {
        if (m_collected) return;
        m_collected = true;
        foreach (var child in Transform.Children)
        {
            var r = child.GameObject.GetComponent<SpriteRenderer>();
            if (r is null) continue;
            if (child.GameObject.Name == GlowName)
            {
                m_glow = r;
                m_glowColor = r.Color;
            }
            else if (child.GameObject.Name.StartsWith(SparklePrefix, StringComparison.Ordinal))
            {
                m_glints.Add(new Glint { Renderer = r, BaseColor = r.Color });
                if (SpriteSize(r) is { } size) m_sparkleSpriteSize = size;
            }
        }
        if (m_glow is null && m_glints.Count == 0)
            Log.Warning($"FindOptEffect on '{Name}': no \"{GlowName}\" or \"{SparklePrefix}…\" sprites to animate");
        for (int i = 0; i < m_glints.Count; i++)
        {
            m_glints[i].Phase = m_glints.Count == 0 ? 0f : (float)i / m_glints.Count;
            m_glints[i].Spin = i % 2 == 0 ? 1f : -1f;
        }
    }

    /// <summary>Measures the sprite of the object above, in this object's units, and takes its drawing order.</summary>
    void Fit()
    {
        var local = Transform.LocalPosition;
        float scale = MathF.Abs(Transform.LocalScale.X) > 1e-5f ? MathF.Abs(Transform.LocalScale.X) : 1f;
        m_unitScale = 1f / scale;
        var parentRenderer = Transform.Parent?.GameObject.GetComponent<SpriteRenderer>();
        Vector2 centre = Vector2.Zero, extents = FallbackExtents;
        if (parentRenderer?.Sprite is { } sprite && sprite.Bounds.Size.X > 0f && sprite.Bounds.Size.Y > 0f)
        {
            centre = new Vector2(sprite.Bounds.Center.X, sprite.Bounds.Center.Y);
            extents = new Vector2(sprite.Bounds.Extents.X, sprite.Bounds.Extents.Y);
        }
        m_centre = (centre - new Vector2(local.X, local.Y)) * m_unitScale;
        m_ring = extents * m_unitScale;
        if (parentRenderer is not null)
        {
            if (m_glow is not null)
            {
                m_glow.SortingLayerName = parentRenderer.SortingLayerName;
                m_glow.SortingOrder = parentRenderer.SortingOrder + 1;
            }
            foreach (var g in m_glints)
            {
                g.Renderer.SortingLayerName = parentRenderer.SortingLayerName;
                g.Renderer.SortingOrder = parentRenderer.SortingOrder + 2;
            }
        }
        m_glowSize = m_ring * 2f * GlowSpread;
        if (m_glow is not null) m_glow.Transform.LocalPosition = new Vector3(m_centre, 0f);
    }

    static Vector2? SpriteSize(SpriteRenderer r) =>
        r.Sprite is { } s && s.Bounds.Size.X > 0f && s.Bounds.Size.Y > 0f ? new Vector2(s.Bounds.Size.X, s.Bounds.Size.Y) : null;

    void Apply()
    {
        if (m_glow is not null)
        {
            float breath = 0.5f - 0.5f * MathF.Cos(m_clock / MathF.Max(0.05f, GlowPeriod) * MathF.Tau);
            m_glow.Color = m_glowColor.WithAlpha(m_glowColor.A * (GlowAlphaMin + (GlowAlphaMax - GlowAlphaMin) * breath));
            var s = m_glowSize * (0.96f + 0.08f * breath);
            var sprite = SpriteSize(m_glow) ?? Vector2.One;
            m_glow.Transform.LocalScale = new Vector3(s.X / sprite.X, s.Y / sprite.Y, 1f);
        }
        float period = MathF.Max(0.05f, TwinklePeriod);
        foreach (var g in m_glints)
        {
            float t = m_clock / period + g.Phase;
            int cycle = (int)MathF.Floor(t);
            if (cycle != g.Cycle) { g.Cycle = cycle; Place(g); }
            float u = t - cycle;
            // Up quickly, down slowly: a glint flashes and then lingers as it fades.
            float shine = u < 0.3f ? Smooth(u / 0.3f) : 1f - Smooth((u - 0.3f) / 0.7f);
            float size = g.Size * (0.15f + 0.85f * shine);
            g.Renderer.Transform.LocalScale = new Vector3(size / m_sparkleSpriteSize.X, size / m_sparkleSpriteSize.Y, 1f);
            g.Renderer.Transform.LocalEulerAngles = new Vector3(0f, 0f, g.Angle + g.Spin * SpinSpeed * u * period);
            g.Renderer.Color = g.BaseColor.WithAlpha(g.BaseColor.A * shine);
        }
    }

    static float Smooth(float x)
    {
        x = Math.Clamp(x, 0f, 1f);
        return x * x * (3f - 2f * x);
    }

    /// <summary>A new place on the ring (a little inside or outside it), a new size and a new starting turn.</summary>
    void Place(Glint g)
    {
        var random = Engine.Current.Random;
        float theta = random.Range(0f, MathF.Tau);
        float reach = random.Range(0.75f, 1.1f);
        var p = m_centre + new Vector2(MathF.Cos(theta) * m_ring.X, MathF.Sin(theta) * m_ring.Y) * reach;
        g.Renderer.Transform.LocalPosition = new Vector3(p, -1f);
        float shorter = MathF.Min(m_ring.X, m_ring.Y) * 2f / m_unitScale;
        float size = Math.Clamp(shorter * SparkleSize, SparkleSizeLimits.X, SparkleSizeLimits.Y) * random.Range(0.65f, 1.15f);
        g.Size = size * m_unitScale;
        g.Angle = random.Range(-20f, 20f);
    }
}
