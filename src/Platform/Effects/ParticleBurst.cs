using System.Numerics;
using Stickerbloom.Platform.Core;
using Stickerbloom.Platform.Graphics;

namespace Stickerbloom.Platform.Effects;

/// <summary>
/// Emits <see cref="Count"/> sprite particles at once (or spread over <see cref="EmitDuration"/>) from its
/// object: each flies off within a cone around <see cref="Direction"/> at a speed from <see cref="SpeedRange"/>,
/// falls with <see cref="Gravity"/>, and over its lifetime goes from the start to the end size and colour.
/// With <see cref="Loop"/> the emission repeats until <see cref="Stop"/>. Runs on game time; drawn as one batch.
/// </summary>
public sealed class ParticleBurst : Renderer
{
    public Sprite? Sprite;
    public int Count = 12;
    /// <summary>Seconds over which the particles are emitted; 0 emits them all in one frame.</summary>
    public float EmitDuration;
    public bool Loop;
    public bool PlayOnEnable = true;
    /// <summary>Particles stay where they were emitted when the object moves (false: they move with it).</summary>
    public bool WorldSpace = true;
    /// <summary>Centre of the cone, degrees counter-clockwise from +x.</summary>
    public float Direction = 90f;
    /// <summary>Full width of the cone in degrees (360: every way).</summary>
    public float ConeAngle = 360f;
    public Vector2 SpeedRange = new(1f, 2f);
    /// <summary>World units per second squared.</summary>
    public Vector2 Gravity;
    public Vector2 LifetimeRange = new(0.5f, 1f);
    public float StartSize = 0.2f, EndSize;
    public Color StartColor = Color.White, EndColor = Color.White.WithAlpha(0f);
    /// <summary>Degrees per second, drawn per particle from this range.</summary>
    public Vector2 SpinRange;
    public bool Additive;
    /// <summary>0 draws a seed from the engine's random source when the burst first plays.</summary>
    public int Seed;

    Particle[] m_particles = Array.Empty<Particle>();
    int m_alive;
    bool m_playing;
    float m_emitClock;
    int m_emitted;
    Random? m_random;
    Bounds m_bounds;

    public bool IsPlaying => m_playing || m_alive > 0;
    public bool IsEmitting => m_playing;
    public int AliveCount => m_alive;

    public override bool HasContent => m_alive > 0;
    public override Bounds Bounds => m_bounds;

    protected internal override void OnEnable()
    {
        if (PlayOnEnable) Play();
    }

    /// <summary>Starts a new burst (live particles carry on).</summary>
    public void Play()
    {
        m_random ??= new Random(Seed != 0 ? Seed : Engine.Current.Random.Range(1, int.MaxValue));
        m_playing = true;
        m_emitClock = 0f;
        m_emitted = 0;
        if (EmitDuration <= 0f) EmitDue();
    }

    /// <summary>Stops emitting; with <paramref name="clear"/> the live particles vanish too.</summary>
    public void Stop(bool clear = false)
    {
        m_playing = false;
        if (clear) m_alive = 0;
        UpdateBounds();
    }

    /// <summary>Emits <paramref name="count"/> particles now, outside any burst.</summary>
    public void Emit(int count)
    {
        m_random ??= new Random(Seed != 0 ? Seed : Engine.Current.Random.Range(1, int.MaxValue));
        for (int i = 0; i < count; i++) Spawn();
        UpdateBounds();
    }

    protected internal override void Update() => Simulate(Time.DeltaTime);

    internal void Simulate(float dt)
    {
        if (dt > 0f)
        {
            for (int i = 0; i < m_alive; i++)
            {
                ref var p = ref m_particles[i];
                p.Age += dt;
                if (p.Age >= p.Lifetime)
                {
                    m_particles[i] = m_particles[--m_alive];
                    i--;
                    continue;
                }
                p.Velocity += Gravity * dt;
                p.Position += new Vector3(p.Velocity * dt, 0f);
                p.Rotation += p.Spin * dt;
            }
        }
        if (m_playing)
        {
            m_emitClock += dt;
            EmitDue();
        }
        UpdateBounds();
    }

    void EmitDue()
    {
        int count = Math.Max(0, Count);
        int due = EmitDuration <= 0f ? count : Math.Min(count, (int)MathF.Floor(count * m_emitClock / EmitDuration + 1e-4f));
        while (m_emitted < due) { Spawn(); m_emitted++; }
        if (m_emitted < count) return;
        float period = EmitDuration > 0f ? EmitDuration : MathF.Max(LifetimeRange.X, LifetimeRange.Y);
        if (!Loop || period <= 0f) { m_playing = false; return; }
        if (m_emitClock >= period) { m_emitClock -= period; m_emitted = 0; if (EmitDuration <= 0f) EmitDue(); }
    }

    void Spawn()
    {
        if (m_alive == m_particles.Length) Array.Resize(ref m_particles, Math.Max(16, m_particles.Length * 2));
        var r = m_random!;
        float angle = (Direction + ((float)r.NextDouble() - 0.5f) * ConeAngle) * Mathf.Deg2Rad;
        float speed = Range(r, SpeedRange);
        m_particles[m_alive++] = new Particle
        {
            Position = WorldSpace ? Transform.Position : Vector3.Zero,
            Velocity = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * speed,
            Lifetime = MathF.Max(0.001f, Range(r, LifetimeRange)),
            Rotation = 0f,
            Spin = Range(r, SpinRange),
        };
    }

    static float Range(Random r, Vector2 range) => range.X + (float)r.NextDouble() * (range.Y - range.X);

    Vector3 WorldOf(in Particle p) => WorldSpace ? p.Position : Transform.TransformPoint(p.Position);

    void UpdateBounds()
    {
        if (m_alive == 0) { m_bounds = new Bounds(Transform.Position, Vector3.Zero); return; }
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        for (int i = 0; i < m_alive; i++)
        {
            var w = WorldOf(m_particles[i]);
            min = Vector3.Min(min, w);
            max = Vector3.Max(max, w);
        }
        float pad = MathF.Max(StartSize, EndSize) * 0.75f;
        m_bounds = Bounds.MinMax(min - new Vector3(pad, pad, 0f), max + new Vector3(pad, pad, 0f));
    }

    /// <summary>Colour and size of a particle at its age, for drawing and tests.</summary>
    internal (Color color, float size) Look(in Particle p)
    {
        float u = Mathf.Clamp01(p.Age / p.Lifetime);
        return (Color.Lerp(StartColor, EndColor, u), Mathf.LerpUnclamped(StartSize, EndSize, u));
    }

    internal ReadOnlySpan<Particle> Live => m_particles.AsSpan(0, m_alive);

    public override void AppendBatches(Camera camera, BatchBuilder builder)
    {
        if (m_alive == 0) return;
        var texture = EngineObject.IsAlive(Sprite) && EngineObject.IsAlive(Sprite!.Texture) ? Sprite.Texture!
            : Engine.Current.Service<EffectTextures>().SoftDot;
        var uv = EngineObject.IsAlive(Sprite) ? Sprite!.Uv : new Rect(0, 0, 1, 1);
        var material = SharedMaterial;
        if (material is not null && !material.IsDestroyed) builder.SetState(material, texture.GetNativeTexture(), BuiltinShaders.Sprite);
        else builder.SetState(texture.GetNativeTexture(), BuiltinShaders.Sprite, null, Additive ? BlendMode.Additive : BlendMode.Alpha);
        for (int i = 0; i < m_alive; i++)
        {
            ref readonly var p = ref m_particles[i];
            var (color, size) = Look(p);
            if (size <= 0f || color.A <= 0f) continue;
            var c = WorldOf(p);
            float h = size * 0.5f, rad = p.Rotation * Mathf.Deg2Rad;
            var ax = new Vector3(MathF.Cos(rad), MathF.Sin(rad), 0f) * h;
            var ay = new Vector3(-ax.Y, ax.X, 0f);
            uint packed = Vertex.Pack(color);
            builder.AddQuad(
                new Vertex(c - ax - ay, new Vector2(uv.XMin, uv.YMin), new Vector2(0, 0), packed),
                new Vertex(c - ax + ay, new Vector2(uv.XMin, uv.YMax), new Vector2(0, 1), packed),
                new Vertex(c + ax + ay, new Vector2(uv.XMax, uv.YMax), new Vector2(1, 1), packed),
                new Vertex(c + ax - ay, new Vector2(uv.XMax, uv.YMin), new Vector2(1, 0), packed));
        }
    }
}
