using System.Numerics;
using Stickerbloom.Platform.Animation;
using Stickerbloom.Platform.Core;
using Stickerbloom.Platform.Graphics;

namespace Stickerbloom.Game.Play.Ambient;

/// <summary>
/// Idle life in a level's scene, set on objects by the scene template: a drifting cloud, shimmering water, swaying
/// grass or a tree, a creature bobbing once it is placed. Each frame it moves its object by a small offset of a
/// sine on game time and takes back last frame's offset first, so whatever else moves the object (a wander, a pan,
/// a tool's tween) keeps its say. A sticker's motion runs only while it shows its placed picture (its sprite is named
/// like its object), and not at all on a sticker that has an animation, a wander or a tool of its own; a paused game
/// stops it with game time.
/// </summary>
public sealed class AmbientMotion : Behaviour
{
    public const int Bob = 0, Sway = 1, Drift = 2, Shimmer = 3;

    /// <summary>What moves: <see cref="Bob"/> up and down, <see cref="Sway"/> turns about the base, <see cref="Drift"/>
    /// slides sideways and back, <see cref="Shimmer"/> slides a little and pulses its alpha.</summary>
    public int Kind;
    /// <summary>World units for bob, drift and shimmer; degrees for sway.</summary>
    public float Amplitude = 0.05f;
    /// <summary>Seconds for one full swing.</summary>
    public float Period = 3f;
    /// <summary>Where in the swing the object starts, 0..1, so neighbours do not move in step.</summary>
    public float Phase;
    /// <summary>A sticker: moves only once it shows its placed picture.</summary>
    public bool WhenPlaced;

    Vector3 m_offset;
    float m_turn, m_alpha = 1f;
    SpriteRenderer? m_renderer;

    protected override void Start()
    {
        m_renderer = GetComponent<SpriteRenderer>();
        // A sticker with a part of its own to play (an animation, a wander, a tool) keeps to it: its clips and tweens
        // set the transform outright, and an idle bob on top would only fight them.
        if (WhenPlaced && (GetComponent<Animator>() is not null || GetComponent<Tools.StickerRandomPos>() is not null
            || GetComponent<Tools.PlayTool>() is not null))
            Enabled = false;
    }

    protected override void Update()
    {
        // A still sticker is not touched at all: writing its transform would make the engine redo its matrices.
        bool moving = !WhenPlaced || ShowsPicture();
        if (!moving && m_offset == Vector3.Zero && m_turn == 0f) return;
        var t = Transform;
        var position = t.LocalPosition - m_offset;
        float turnBack = m_turn;
        m_offset = Vector3.Zero;
        m_turn = 0f;
        if (moving)
        {
            float time = Engine.Current.Clock.Time;
            float s = MathF.Sin((time / MathF.Max(0.1f, Period) + Phase) * MathF.Tau);
            switch (Kind)
            {
                case Bob: m_offset = new Vector3(0, Amplitude * s, 0); break;
                case Sway: m_turn = Amplitude * s; break;
                case Drift: m_offset = new Vector3(Amplitude * s, 0, 0); break;
                case Shimmer:
                    m_offset = new Vector3(Amplitude * s, 0, 0);
                    Glint(time);
                    break;
            }
        }
        t.LocalPosition = position + m_offset;
        if (m_turn != turnBack) t.LocalEulerAngles += new Vector3(0, 0, m_turn - turnBack);
    }

    // Water glints pulse their alpha, relative to what it was, so a fade by someone else is kept.
    void Glint(float time)
    {
        if (m_renderer is null) return;
        var c = m_renderer.Color;
        float alpha = 0.75f + 0.25f * MathF.Sin((time / MathF.Max(0.1f, Period * 0.6f) + Phase) * MathF.Tau);
        float baseAlpha = m_alpha > 0f ? c.A / m_alpha : c.A;
        m_alpha = alpha;
        m_renderer.Color = new Color(c.R, c.G, c.B, Math.Clamp(baseAlpha * alpha, 0f, 1f));
    }

    bool ShowsPicture() => m_renderer?.Sprite is { } sprite && sprite.Name == GameObject.Name;
}
