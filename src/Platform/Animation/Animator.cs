using System.Numerics;
using Stickerbloom.Platform.Core;

namespace Stickerbloom.Platform.Animation;

/// <summary>
/// Plays one of its named states at a time on its object and the children the clips name. Enabling it plays
/// the default state (or the state asked for while it was off) from the start. A clip that does not loop holds
/// its last frame and reports <see cref="StateFinished"/> once. Events of the clip call methods of that name on
/// this object's components. Animators advance after LateUpdate, with game time unless <see cref="UnscaledTime"/>.
/// </summary>
public sealed class Animator : Behaviour
{
    public List<AnimatorState> States = new();
    /// <summary>The state played when the animator is enabled; empty means the first state.</summary>
    public string DefaultState = "";
    public float Speed = 1f;
    public bool UnscaledTime;

    AnimatorState? m_state;
    ClipBinding? m_binding;
    double m_time;
    bool m_finished, m_fireAtStart;
    int m_startFrame = -1, m_generation;
    string? m_pending;
    float m_pendingTime;
    AnimationSystem? m_system;
    Vector4[]? m_fadeFrom;
    float m_fadeTime, m_fadeDuration;

    // Endless loops of a very short clip inside one frame fire the events of at most this many loops.
    const int MaxLoopsPerFrame = 100;

    /// <summary>Called with the state's name when a state that does not loop reaches its end.</summary>
    public event Action<string>? StateFinished;

    /// <summary>
    /// Every event the animator passes, after the components of its object received it (code that is not on the object listens here).
    /// </summary>
    public event Action<AnimationEvent>? EventFired;

    public string? CurrentState => m_state?.Name;
    /// <summary>Seconds into the current state.</summary>
    public float Time => (float)m_time;
    /// <summary>Progress through the current clip: 0..1, and past 1 for the loops of a looping clip.</summary>
    public float NormalizedTime => m_binding is { Duration: > 0f } b ? (float)(m_time / b.Duration) : m_finished ? 1f : 0f;
    public bool IsFinished => m_finished;

    public AnimatorState AddState(string name, AnimationClip clip, float speed = 1f)
    {
        States.RemoveAll(s => s.Name == name);
        var s = new AnimatorState(name, clip, speed);
        States.Add(s);
        // An animator built in code is already enabled: its default state starts as soon as it exists.
        if (IsActiveAndEnabled && m_state is null && m_system is not null && name == DefaultStateName) Enter(s, 0f);
        return s;
    }

    string? DefaultStateName => string.IsNullOrEmpty(DefaultState) ? States.FirstOrDefault()?.Name : DefaultState;

    public AnimatorState? FindState(string name) => States.Find(s => s.Name == name);

    public bool HasState(string name) => FindState(name) is not null;

    /// <summary>Whether <paramref name="state"/> is the current state and still running (a looping state always is).</summary>
    public bool IsPlaying(string state) => IsActiveAndEnabled && m_state?.Name == state && !m_finished;

    /// <summary>
    /// Switches to <paramref name="state"/> at <paramref name="normalizedTime"/> of its clip; asked while disabled, it plays on enable.
    /// </summary>
    public void Play(string state, float normalizedTime = 0f)
    {
        var s = FindState(state);
        if (s is null)
        {
            Log.Warning($"Animator on '{Name}' has no state '{state}'");
            return;
        }
        if (!IsActiveAndEnabled)
        {
            m_pending = state;
            m_pendingTime = normalizedTime;
            return;
        }
        Enter(s, normalizedTime);
    }

    /// <summary>
    /// Switches to <paramref name="state"/> over <paramref name="seconds"/>: what the new clip animates moves from its
    /// current pose to the clip's over that time (sprites and the active flag switch at once).
    /// </summary>
    public void CrossFade(string state, float seconds, float normalizedTime = 0f)
    {
        var s = FindState(state);
        if (s is null || !IsActiveAndEnabled || !(seconds > 0f)) { Play(state, normalizedTime); return; }
        var binding = s.Clip is null ? null : ClipBinding.Bind(s.Clip, Transform);
        var pose = binding?.CapturePose();
        Enter(s, normalizedTime, binding);
        if (pose is null) return;
        m_fadeFrom = pose;
        m_fadeTime = 0f;
        m_fadeDuration = seconds;
        m_binding!.BlendFrom(pose, 0f);
    }

    /// <summary>Whether a cross-fade is still mixing the old pose in.</summary>
    public bool IsCrossFading => m_fadeFrom is not null;

    /// <summary>Stops on the current pose; nothing plays until the next Play or enable.</summary>
    public void Stop()
    {
        m_state = null;
        m_binding = null;
        m_fadeFrom = null;
        m_generation++;
    }

    protected internal override void OnEnable()
    {
        m_system = Engine.Current.Service<AnimationSystem>();
        m_system.Add(this);
        var name = m_pending ?? DefaultStateName;
        float at = m_pending is null ? 0f : m_pendingTime;
        m_pending = null;
        if (name is null) return;
        var s = FindState(name);
        if (s is null) { Log.Warning($"Animator on '{Name}' has no default state '{name}'"); return; }
        Enter(s, at);
    }

    protected internal override void OnDisable()
    {
        m_system?.Remove(this);
    }

    void Enter(AnimatorState s, float normalizedTime, ClipBinding? bound = null)
    {
        m_generation++;
        m_state = s;
        m_fadeFrom = null;
        m_binding = bound ?? (s.Clip is null ? null : ClipBinding.Bind(s.Clip, Transform));
        if (s.Clip is null) Log.Warning($"Animator state '{s.Name}' on '{Name}' has no clip");
        float duration = m_binding?.Duration ?? 0f;
        m_time = Math.Max(0f, normalizedTime) * duration;
        m_finished = false;
        m_fireAtStart = true;
        m_startFrame = m_system?.FrameCount ?? -1;
        m_binding?.Sample(SampleTime(duration));
    }

    float SampleTime(float duration)
    {
        if (duration <= 0f) return 0f;
        if (m_binding!.Clip.Loop) return (float)(m_time % duration);
        return (float)Math.Min(m_time, duration);
    }

    internal void Advance(float dt)
    {
        var s = m_state;
        var binding = m_binding;
        if (s is null || binding is null) return;
        bool loop = binding.Clip.Loop;
        if (m_finished && !loop) return;
        // A state entered during this frame shows its first pose now and moves from the next frame on.
        if (m_startFrame == m_system!.FrameCount) dt = 0f;
        double from = m_time;
        m_time += dt * Math.Max(0f, Speed) * Math.Max(0f, s.Speed);
        float duration = binding.Duration;
        if (!loop && m_time > duration) m_time = duration;
        binding.Sample(SampleTime(duration));
        if (m_fadeFrom is not null)
        {
            m_fadeTime += dt;
            float w = Mathf.Clamp01(m_fadeTime / m_fadeDuration);
            binding.BlendFrom(m_fadeFrom, w);
            if (w >= 1f) m_fadeFrom = null;
        }
        int generation = m_generation;
        FireEvents(binding, from, m_time, duration);
        if (generation != m_generation || IsDestroyed) return; // an event switched the state
        if (!loop && m_time >= duration && !m_finished)
        {
            m_finished = true;
            try { StateFinished?.Invoke(s.Name); }
            catch (Exception e) { Log.Exception(e, this); }
        }
    }

    /// <summary>Delivers one event; false when a receiver switched the state or destroyed the animator.</summary>
    bool Raise(AnimationEvent e, int generation)
    {
        GameObject.SendMessage(e.Function, e.ArgumentValue);
        if (generation != m_generation || IsDestroyed) return false;
        try { EventFired?.Invoke(e); }
        catch (Exception ex) { Log.Exception(ex, this); }
        return generation == m_generation && !IsDestroyed;
    }

    void FireEvents(ClipBinding binding, double from, double to, float duration)
    {
        bool atStart = m_fireAtStart;
        m_fireAtStart = false;
        var events = binding.Events;
        if (events.Length == 0) return;
        int generation = m_generation;
        bool Due(double at) => at > from || (atStart && at == from);
        long first = 0, last = 0;
        if (binding.Clip.Loop && duration > 0f)
        {
            first = (long)Math.Floor(from / duration);
            last = (long)Math.Floor(to / duration);
            if (last - first > MaxLoopsPerFrame) first = last - MaxLoopsPerFrame;
        }
        for (long loop = first; loop <= last; loop++)
            foreach (var e in events)
            {
                double at = loop * (double)duration + e.Time;
                if (at > to) break;
                if (Due(at) && !Raise(e, generation)) return;
            }
    }
}
