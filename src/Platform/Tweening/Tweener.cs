using Stickerbloom.Platform.Core;

namespace Stickerbloom.Platform.Tweening;

/// <summary>
/// A tween of one value reached through a getter and a setter. The start value is read when the delay is
/// over (so a tween appended to a sequence starts where the previous step left the value), unless
/// <see cref="From(bool)"/> fixed it earlier.
/// </summary>
public sealed class Tweener<T> : Tween
{
    readonly Func<T> m_getter;
    readonly Action<T> m_setter;
    readonly ValueMath<T> m_math;
    readonly float m_duration;
    readonly T m_endArgument;
    T m_start = default!, m_end = default!, m_change = default!;
    bool m_startFixed, m_endFixed, m_relative, m_failed;
    internal Func<T, T, T>? m_adjustEnd;

    internal Tweener(Func<T> getter, Action<T> setter, T end, float duration, ValueMath<T> math) : base(Ease.OutQuad)
    {
        m_getter = getter ?? throw new ArgumentNullException(nameof(getter));
        m_setter = setter ?? throw new ArgumentNullException(nameof(setter));
        m_math = math ?? throw new ArgumentNullException(nameof(math));
        if (!(duration >= 0f) || float.IsInfinity(duration))
        {
            Log.Warning($"Tween duration {duration} is not a finite non-negative number; using 0");
            duration = 0f;
        }
        m_duration = duration;
        m_endArgument = end;
    }

    public override float Duration => m_duration;
    public T StartValue => m_start;
    public T EndValue => m_end;
    public bool IsRelative => m_relative;

    /// <summary>
    /// Plays backwards: the value jumps at once to the value given to To (or the current value plus it when
    /// <paramref name="relative"/>) and tweens back to what it is now.
    /// </summary>
    public Tweener<T> From(bool relative = false)
    {
        if (!CanChangeValues(nameof(From))) return this;
        if (!TryGet(out var now)) return this;
        m_start = relative ? m_math.Add(now, m_endArgument) : m_endArgument;
        m_end = now;
        m_startFixed = m_endFixed = true;
        Set(m_start);
        return this;
    }

    /// <summary>Starts at <paramref name="start"/> (applied at once) instead of the value the getter reads.</summary>
    public Tweener<T> From(T start)
    {
        if (!CanChangeValues(nameof(From))) return this;
        m_start = start;
        m_startFixed = true;
        Set(m_start);
        return this;
    }

    /// <summary>The value given to To is a change added to the start value.</summary>
    public Tweener<T> SetRelative(bool relative = true)
    {
        if (CanChangeValues(nameof(SetRelative))) m_relative = relative;
        return this;
    }

    bool CanChangeValues(string what)
    {
        if (!HasStarted) return true;
        Log.Warning($"{what} on a tween that already started is ignored");
        return false;
    }

    private protected override void Startup()
    {
        if (!m_startFixed && !TryGet(out m_start)) return;
        if (!m_endFixed)
        {
            m_end = m_relative ? m_math.Add(m_start, m_endArgument) : m_endArgument;
            if (!m_relative && m_adjustEnd is not null) m_end = m_adjustEnd(m_start, m_end);
        }
        m_change = m_math.Subtract(m_end, m_start);
    }

    private protected override void ApplyAt(int loop, double local)
    {
        if (m_failed || TargetIsDestroyed) return;
        float u = m_duration > 0f ? (float)(local / m_duration) : 1f;
        T a = m_start, b = m_end;
        if (m_loopType == LoopType.Yoyo && (loop & 1) == 1) u = 1f - u;
        else if (m_loopType == LoopType.Incremental && loop > 0)
        {
            var offset = m_math.Repeat(m_change, loop);
            a = m_math.Add(a, offset);
            b = m_math.Add(b, offset);
        }
        Set(m_math.Lerp(a, b, EaseAt(u)));
    }

    private protected override bool HasFailed => m_failed;

    bool TryGet(out T value)
    {
        try { value = m_getter(); return true; }
        catch (Exception e) { Fail(e); value = default!; return false; }
    }

    void Set(T value)
    {
        if (m_failed) return;
        try { m_setter(value); }
        catch (Exception e) { Fail(e); }
    }

    void Fail(Exception e)
    {
        m_failed = true;
        Log.Warning($"Tween of {Target?.ToString() ?? "a value"} stopped: its value could not be read or set ({e.GetType().Name}: " +
            $"{e.Message})");
    }
}
