using System.Diagnostics;

namespace Stickerbloom.Platform.Core;

/// <summary>The source of real time: a stopwatch in the game, a clock that only moves with the frames in tests.</summary>
public interface IRealClock
{
    double Seconds { get; }
}

public sealed class StopwatchClock : IRealClock
{
    readonly Stopwatch m_watch = Stopwatch.StartNew();
    public double Seconds => m_watch.Elapsed.TotalSeconds;
}

/// <summary>Real time that advances only when told to (by the engine's Step in tests).</summary>
public sealed class SteppingClock : IRealClock
{
    public double Seconds { get; private set; }
    public void Advance(double seconds) => Seconds += seconds;
}

/// <summary>Game time (scaled, paused by a zero time scale), unscaled time and real time of one engine.</summary>
public sealed class GameClock
{
    readonly IRealClock m_real;
    readonly double m_realStart;

    internal GameClock(IRealClock real) { m_real = real; m_realStart = real.Seconds; }

    // Sums are kept in double: float sums of 1/60 s drift far enough within seconds to lose fixed steps.
    double m_time, m_unscaledTime, m_fixedTime;

    public float DeltaTime { get; private set; }
    public float UnscaledDeltaTime { get; private set; }
    public float Time => (float)m_time;
    public float UnscaledTime => (float)m_unscaledTime;
    public float FixedTime => (float)m_fixedTime;
    /// <summary>Game time and real time at full precision, for waits that compare against them.</summary>
    internal double TimePrecise => m_time;
    internal double RealtimePrecise => m_real.Seconds - m_realStart;
    float m_fixedDeltaTime = 0.02f, m_timeScale = 1f;

    /// <summary>
    /// Seconds of game time per fixed step; a value that is not a positive number is refused (it would never let a frame end).
    /// </summary>
    public float FixedDeltaTime
    {
        get => m_fixedDeltaTime;
        set
        {
            if (!(value > 0f) || !float.IsFinite(value))
            {
                Log.Warning($"Fixed step of {value} s refused; it stays {m_fixedDeltaTime} s");
                return;
            }
            m_fixedDeltaTime = value;
        }
    }
    /// <summary>A frame longer than this (a stall, a breakpoint) counts as this long.</summary>
    public float MaximumDeltaTime { get; set; } = 1f / 3f;
    /// <summary>Speed of game time; 0 pauses it. A negative or non-finite value is refused with a warning.</summary>
    public float TimeScale
    {
        get => m_timeScale;
        set
        {
            if (!(value >= 0f) || !float.IsFinite(value)) { Log.Warning($"Time scale {value} refused; it stays {m_timeScale}"); return; }
            m_timeScale = value;
        }
    }
    public int FrameCount { get; private set; }
    public int TargetFrameRate { get; set; } = 60;
    public bool InFixedStep { get; internal set; }
    public float RealtimeSinceStartup => (float)(m_real.Seconds - m_realStart);
    internal IRealClock RealClock => m_real;

    internal void BeginFrame(float dt)
    {
        dt = Math.Clamp(dt, 0f, MaximumDeltaTime);
        FrameCount++;
        UnscaledDeltaTime = dt;
        m_unscaledTime += dt;
        DeltaTime = dt * m_timeScale;
        m_time += DeltaTime;
    }

    /// <summary>Whether another fixed step fits into the game time so far; advances the fixed clock when it does.</summary>
    internal bool NextFixedStep()
    {
        if (m_fixedTime + FixedDeltaTime > m_time + 1e-7) return false;
        m_fixedTime += FixedDeltaTime;
        return true;
    }
}

/// <summary>The current engine's clock.</summary>
public static class Time
{
    static GameClock C => Engine.Current.Clock;
    public static float DeltaTime => C.InFixedStep ? C.FixedDeltaTime : C.DeltaTime;
    public static float UnscaledDeltaTime => C.UnscaledDeltaTime;
    public static float CurrentTime => C.InFixedStep ? C.FixedTime : C.Time;
    public static float UnscaledTime => C.UnscaledTime;
    public static float FixedDeltaTime => C.FixedDeltaTime;
    public static float RealtimeSinceStartup => C.RealtimeSinceStartup;
    public static int FrameCount => C.FrameCount;
    public static float TimeScale { get => C.TimeScale; set => C.TimeScale = value; }
    public static int TargetFrameRate { get => C.TargetFrameRate; set => C.TargetFrameRate = value; }
}
