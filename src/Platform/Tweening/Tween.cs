using Stickerbloom.Platform.Core;

namespace Stickerbloom.Platform.Tweening;

/// <summary>
/// Something that changes over time: a <see cref="Tweener{T}"/> animating one value, or a <see cref="Sequence"/>
/// of them. Every tween belongs to its engine's <see cref="TweenManager"/>, which advances it once per frame
/// with game time (or unscaled time when it asks). A tween runs its delay, then <see cref="Loops"/> loops of
/// <see cref="Duration"/> seconds; a tween inside a sequence is driven by the sequence alone.
/// </summary>
public abstract partial class Tween
{
    // Completion tolerance: float frame times summed over a tween must land on its end, not one frame later.
    const double Epsilon = 1e-6;

    internal float m_delay;
    internal int m_loops = 1;
    internal LoopType m_loopType;
    internal Ease m_ease;
    internal Func<float, float>? m_customEase;
    internal float m_overshoot = Eases.DefaultOvershoot, m_amplitude = Eases.DefaultAmplitude, m_period = Eases.DefaultPeriod;
    internal float m_timeScale = 1f;
    internal bool m_unscaled;
    internal bool m_autoKill = true;
    internal Action? m_onStart, m_onUpdate, m_onStepComplete, m_onComplete, m_onKill;

    internal Sequence? m_parent;
    internal int m_bornFrame;
    double m_time;
    bool m_paused, m_killed, m_started, m_complete;
    int m_completedLoops;
    int m_loop;
    double m_local;
    int m_loopsOverride;

    private protected Tween(Ease defaultEase) => m_ease = defaultEase;

    /// <summary>
    /// The object the tween animates; <see cref="Tweens.Kill(object, bool)"/> finds tweens by it, and a destroyed one stops the tween.
    /// </summary>
    public object? Target { get; internal set; }
    /// <summary>Any key the game likes to find the tween by (a string, a number, an object).</summary>
    public object? Id { get; internal set; }
    /// <summary>Seconds of one loop, without the delay.</summary>
    public abstract float Duration { get; }
    public float Delay => m_delay;
    /// <summary>Number of loops; −1 loops forever.</summary>
    public int Loops => m_loops;
    public LoopType LoopType => m_loopType;
    public float TimeScale { get => m_timeScale; set => m_timeScale = MathF.Max(0f, value); }
    public bool IsUnscaled => m_unscaled;
    /// <summary>Not killed yet (a completed tween stays active only when auto-kill is off).</summary>
    public bool IsActive => !m_killed;
    public bool IsPlaying => !m_killed && !m_paused && !m_complete;
    public bool IsComplete => m_complete;
    public bool IsNested => m_parent is not null;
    /// <summary>The delay is over and the start values were taken.</summary>
    public bool HasStarted => m_started;
    public int CompletedLoops => m_completedLoops;
    /// <summary>Delay plus all loops; infinite for endless loops.</summary>
    public float FullDuration => EffectiveLoops < 0 ? float.PositiveInfinity : m_delay + Duration * EffectiveLoops;
    /// <summary>Seconds played since the delay ended, over all loops.</summary>
    public float Elapsed => m_started ? (float)(m_loop * (double)Duration + m_local) : 0f;

    int EffectiveLoops => Duration <= 0f ? 1 : m_loopsOverride != 0 ? m_loopsOverride : m_loops;

    internal bool IsKilled => m_killed;
    private protected int RenderedLoop => m_loop;

    /// <summary>Whether the animated object is gone (the tween then stops quietly).</summary>
    internal bool TargetIsDestroyed => Target is EngineObject eo && eo.IsDestroyed;

    /// <summary>Stops the tween for good; with <paramref name="complete"/> it first jumps to its end and runs its completion.</summary>
    public void Kill(bool complete = false)
    {
        if (m_killed) return;
        if (NestedControlRefused(nameof(Kill))) return;
        if (complete && !m_complete)
        {
            Complete();
            if (m_killed) return;
        }
        KillNow();
    }

    /// <summary>Jumps to the end (the end of the current loop for endless loops) and runs the completion callbacks.</summary>
    public void Complete()
    {
        if (m_killed || m_complete || NestedControlRefused(nameof(Complete))) return;
        if (m_loops < 0) m_loopsOverride = m_started ? m_loop + 1 : 1;
        m_time = m_delay + (double)Duration * EffectiveLoops;
        Render(m_time);
    }

    public void Pause()
    {
        if (!NestedControlRefused(nameof(Pause))) m_paused = true;
    }

    public void Play()
    {
        if (!NestedControlRefused(nameof(Play))) m_paused = false;
    }

    public void TogglePause()
    {
        if (m_paused) Play(); else Pause();
    }

    /// <summary>Rewinds to the start values and plays again (a tween with auto-kill off can be restarted after it completed).</summary>
    public void Restart(bool includeDelay = true)
    {
        if (NestedControlRefused(nameof(Restart))) return;
        if (m_killed)
        {
            Log.Warning("Restart of a killed tween is ignored (turn auto-kill off to replay a tween)");
            return;
        }
        m_loopsOverride = 0;
        m_paused = false;
        m_time = includeDelay ? 0 : m_delay;
        if (m_started) Render(m_time);
    }

    /// <summary>A routine can yield this to wait until the tween completes or is killed.</summary>
    public YieldInstruction WaitForCompletion() => new TweenCompletion(this);

    bool NestedControlRefused(string what)
    {
        if (m_parent is null) return false;
        Log.Warning($"{what} on a tween inside a sequence is ignored: control the sequence instead");
        return true;
    }

    /// <summary>Called once by the manager each frame for a root tween.</summary>
    internal void Advance(float dt)
    {
        if (m_killed || m_paused || m_complete) return;
        if (TargetIsDestroyed) { KillNow(); return; }
        m_time += (double)dt * m_timeScale;
        Render(m_time);
        if (!m_killed && HasFailed) KillNow();
    }

    /// <summary>
    /// Shows the tween at <paramref name="t"/> seconds after its own start (delay included), firing callbacks passed on the way.
    /// </summary>
    internal void Render(double t)
    {
        if (m_killed) return;
        if (t < m_delay)
        {
            if (m_started && (m_loop != 0 || m_local > 0 || m_complete)) Rewind();
            return;
        }
        if (!m_started)
        {
            m_started = true;
            Startup();
            Fire(m_onStart);
            if (m_killed) return;
        }

        double pos = t - m_delay, duration = Duration;
        int loops = EffectiveLoops, loop, completed;
        double local;
        bool done;
        if (duration <= 0) { loop = 0; local = 0; done = true; completed = 1; }
        else if (loops > 0 && pos >= duration * loops - Epsilon) { loop = loops - 1; local = duration; done = true; completed = loops; }
        else
        {
            double whole = Math.Min(Math.Floor((pos + Epsilon) / duration), int.MaxValue - 2);
            completed = (int)whole;
            local = Math.Clamp(pos - whole * duration, 0, duration);
            // Exactly on a loop boundary the finished loop shows its end, as its step callback sees it.
            if (local <= Epsilon && completed > 0) { loop = completed - 1; local = duration; }
            else loop = completed;
            done = false;
        }

        ApplyAt(loop, local);
        if (m_killed) return;
        m_loop = loop;
        m_local = local;
        Fire(m_onUpdate);
        if (m_killed) return;

        if (completed < m_completedLoops) m_completedLoops = completed;
        while (m_completedLoops < completed)
        {
            m_completedLoops++;
            Fire(m_onStepComplete);
            if (m_killed) return;
        }
        if (!done) { m_complete = false; return; }
        if (m_complete) return;
        m_complete = true;
        Fire(m_onComplete);
        // A completion callback may have restarted the tween; then it lives on.
        if (!m_killed && m_complete && m_parent is null && m_autoKill) KillNow();
    }

    void Rewind()
    {
        ApplyAt(0, 0);
        m_loop = 0;
        m_local = 0;
        m_completedLoops = 0;
        m_complete = false;
    }

    internal void KillNow()
    {
        if (m_killed) return;
        m_killed = true;
        OnKilled();
        Fire(m_onKill);
    }

    /// <summary>Marks a tween inside a killed sequence as dead, without its callbacks.</summary>
    internal void KillSilently()
    {
        if (m_killed) return;
        m_killed = true;
        OnKilled();
    }

    private protected float EaseAt(float u)
    {
        if (m_customEase is null) return Eases.Evaluate(m_ease, u, m_overshoot, m_amplitude, m_period);
        try { return m_customEase(u); }
        catch (Exception e)
        {
            Log.Exception(e);
            m_customEase = null;
            return Eases.Evaluate(m_ease, u, m_overshoot, m_amplitude, m_period);
        }
    }

    /// <summary>Takes the start values, once, when the delay is over.</summary>
    private protected abstract void Startup();

    /// <summary>Shows loop <paramref name="loop"/> at <paramref name="local"/> seconds into it.</summary>
    private protected abstract void ApplyAt(int loop, double local);

    private protected virtual void OnKilled() { }

    /// <summary>The tween can no longer set its value (its getter or setter threw).</summary>
    private protected virtual bool HasFailed => false;

    private protected static void Fire(Action? callback)
    {
        if (callback is null) return;
        try { callback(); }
        catch (Exception e) { Log.Exception(e); }
    }
}
