using Stickerbloom.Platform.Core;

namespace Stickerbloom.Platform.Tweening;

/// <summary>
/// A timeline of tweens and callbacks played as one tween. <see cref="Append"/> puts a step after everything
/// so far, <see cref="Join"/> starts it together with the step appended (or inserted) last, <see cref="Insert"/>
/// at a given time. Steps are driven only by the sequence, which may itself be a step of another sequence.
/// Callbacks fire when the playhead passes them going forwards. A sequence cannot change once it started.
/// </summary>
public sealed class Sequence : Tween
{
    sealed class Step
    {
        public double Start;
        public Tween? Tween;
        public Action? Callback;
    }

    // Endless loops of a sequence inside one frame replay each loop; past this many only the last is shown.
    const int MaxReplayedLoops = 64;

    readonly List<Step> m_steps = new();
    double m_end;
    double m_lastStart;
    double m_head;
    bool m_fireAtHead = true;

    internal Sequence() : base(Ease.Linear) { }

    public override float Duration => (float)m_end;

    public Sequence Append(Tween tween)
    {
        if (Accepts(tween)) { m_lastStart = m_end; Add(m_end, tween, null); }
        return this;
    }

    public Sequence Join(Tween tween)
    {
        if (Accepts(tween)) Add(m_lastStart, tween, null);
        return this;
    }

    public Sequence Insert(float time, Tween tween)
    {
        time = ValidTime(time);
        if (Accepts(tween)) { m_lastStart = time; Add(time, tween, null); }
        return this;
    }

    /// <summary>Puts <paramref name="tween"/> at the start and moves everything else later by its length.</summary>
    public Sequence Prepend(Tween tween)
    {
        if (!Accepts(tween)) return this;
        Shift(tween.FullDuration);
        Add(0, tween, null);
        return this;
    }

    public Sequence AppendInterval(float seconds)
    {
        if (!Editable(nameof(AppendInterval))) return this;
        m_lastStart = m_end;
        m_end += ValidTime(seconds);
        return this;
    }

    public Sequence PrependInterval(float seconds)
    {
        if (Editable(nameof(PrependInterval))) Shift(ValidTime(seconds));
        return this;
    }

    public Sequence AppendCallback(Action callback)
    {
        if (callback is not null && Editable(nameof(AppendCallback))) { m_lastStart = m_end; Add(m_end, null, callback); }
        return this;
    }

    public Sequence InsertCallback(float time, Action callback)
    {
        if (callback is not null && Editable(nameof(InsertCallback))) Add(ValidTime(time), null, callback);
        return this;
    }

    bool Editable(string what)
    {
        if (!HasStarted && IsActive) return true;
        Log.Error($"{what} on a sequence that already started or was killed is ignored");
        return false;
    }

    bool Accepts(Tween tween)
    {
        if (!Editable("Adding a tween")) return false;
        string? problem = tween is null ? "it is null"
            : ReferenceEquals(tween, this) ? "a sequence cannot contain itself"
            : !tween.IsActive ? "it was killed"
            : tween.IsNested ? "it already belongs to a sequence"
            : tween.HasStarted ? "it already started on its own"
            : null;
        if (problem is not null)
        {
            Log.Error($"A tween was not added to the sequence: {problem}");
            return false;
        }
        if (tween!.Loops < 0)
        {
            Log.Error("A tween that loops forever cannot be a step of a sequence; it plays once");
            tween.m_loops = 1;
        }
        tween.m_parent = this;
        return true;
    }

    static float ValidTime(float seconds)
    {
        if (seconds >= 0f && !float.IsInfinity(seconds)) return seconds;
        Log.Warning($"Sequence time {seconds} is not a finite non-negative number; using 0");
        return 0f;
    }

    void Add(double start, Tween? tween, Action? callback)
    {
        // Stable by start time, so steps at one time run in the order they were added.
        int i = m_steps.Count;
        while (i > 0 && m_steps[i - 1].Start > start) i--;
        m_steps.Insert(i, new Step { Start = start, Tween = tween, Callback = callback });
        m_end = Math.Max(m_end, start + (tween?.FullDuration ?? 0f));
    }

    void Shift(double by)
    {
        foreach (var s in m_steps) s.Start += by;
        m_end += by;
        m_lastStart += by;
    }

    private protected override void Startup()
    {
        // Steps may have been given delays or loops after they were added.
        foreach (var s in m_steps)
            if (s.Tween is not null) m_end = Math.Max(m_end, s.Start + s.Tween.FullDuration);
    }

    private protected override void ApplyAt(int loop, double local)
    {
        int previous = RenderedLoop;
        double head = PlayheadAt(loop, local);
        if (loop <= previous) { Move(m_head, head); return; }

        Move(m_head, LoopEnd(previous));
        for (int k = previous + 1; k <= loop && !IsKilled; k++)
        {
            if (m_loopType != LoopType.Yoyo) Move(m_end, 0); // jump back to the start of the timeline
            if (k == loop) break;
            if (loop - k > MaxReplayedLoops) { k = loop - 1; continue; }
            Move(LoopStart(k), LoopEnd(k));
        }
        if (!IsKilled) Move(LoopStart(loop), head);
    }

    bool Backwards(int loop) => m_loopType == LoopType.Yoyo && (loop & 1) == 1;
    double LoopStart(int loop) => Backwards(loop) ? m_end : 0;
    double LoopEnd(int loop) => Backwards(loop) ? 0 : m_end;

    double PlayheadAt(int loop, double local)
    {
        if (m_end <= 0) return 0;
        if (m_customEase is null && m_ease == Ease.Linear) return Backwards(loop) ? m_end - local : local;
        float u = (float)(local / m_end);
        if (Backwards(loop)) u = 1f - u;
        return m_end * EaseAt(u);
    }

    /// <summary>Moves the playhead, rendering the steps it passes: forwards in timeline order, backwards in reverse.</summary>
    void Move(double from, double to)
    {
        if (to >= from)
        {
            bool fireAtFrom = m_fireAtHead;
            m_fireAtHead = false;
            for (int i = 0; i < m_steps.Count && !IsKilled; i++)
            {
                var s = m_steps[i];
                if (s.Start > to) break;
                if (s.Callback is not null)
                {
                    if (s.Start > from || (fireAtFrom && s.Start == from)) Fire(s.Callback);
                    continue;
                }
                var tw = s.Tween!;
                if (tw.IsComplete && s.Start + tw.FullDuration <= from) continue; // finished earlier and stays so
                tw.Render(to - s.Start);
            }
        }
        else
        {
            for (int i = m_steps.Count - 1; i >= 0 && !IsKilled; i--)
            {
                var s = m_steps[i];
                if (s.Tween is not { HasStarted: true } tw) continue;
                if (tw.IsComplete && s.Start + tw.FullDuration <= to) continue;
                tw.Render(to - s.Start);
            }
            m_fireAtHead = true;
        }
        m_head = to;
    }

    private protected override void OnKilled()
    {
        foreach (var s in m_steps) s.Tween?.KillSilently();
    }
}
