using Stickerbloom.Platform.Core;

namespace Stickerbloom.Platform.Tweening;

/// <summary>The chainable settings of a tween; each returns the tween itself, keeping its type.</summary>
public static class TweenSettings
{
    public static T SetEase<T>(this T t, Ease ease) where T : Tween
    {
        t.m_ease = ease;
        t.m_customEase = null;
        return t;
    }

    /// <summary>A Back ease with its own overshoot (1.70158 by default; 0 is no overshoot).</summary>
    public static T SetEase<T>(this T t, Ease ease, float overshoot) where T : Tween
    {
        t.SetEase(ease).m_overshoot = overshoot;
        return t;
    }

    /// <summary>An Elastic ease with its own amplitude (at least 1) and period (0 picks the classic one).</summary>
    public static T SetEase<T>(this T t, Ease ease, float amplitude, float period) where T : Tween
    {
        t.SetEase(ease);
        t.m_amplitude = amplitude;
        t.m_period = period;
        return t;
    }

    /// <summary>A custom ease: progress 0..1 in, shaped progress out (an animation curve's Evaluate fits).</summary>
    public static T SetEase<T>(this T t, Func<float, float> curve) where T : Tween
    {
        t.m_customEase = curve ?? throw new ArgumentNullException(nameof(curve));
        return t;
    }

    public static T SetDelay<T>(this T t, float seconds) where T : Tween
    {
        if (!(seconds >= 0f) || float.IsInfinity(seconds))
        {
            Log.Warning($"Tween delay {seconds} is not a finite non-negative number; using 0");
            seconds = 0f;
        }
        t.m_delay = seconds;
        return t;
    }

    /// <summary>Plays <paramref name="loops"/> times (−1: forever).</summary>
    public static T SetLoops<T>(this T t, int loops, LoopType type = LoopType.Restart) where T : Tween
    {
        if (loops == 0 || loops < -1)
        {
            Log.Warning($"Tween loop count {loops} is not valid (a positive count, or -1 for endless); using {(loops == 0 ? 1 : -1)}");
            loops = loops == 0 ? 1 : -1;
        }
        if (loops < 0 && t.IsNested)
        {
            Log.Error("A tween inside a sequence cannot loop forever; it plays once");
            loops = 1;
        }
        t.m_loops = loops;
        t.m_loopType = type;
        return t;
    }

    public static T SetTarget<T>(this T t, object? target) where T : Tween
    {
        t.Target = target;
        return t;
    }

    public static T SetId<T>(this T t, object? id) where T : Tween
    {
        t.Id = id;
        return t;
    }

    /// <summary>Runs on unscaled time: it keeps moving while the game's time scale is 0 (pause menus).</summary>
    public static T SetUnscaledTime<T>(this T t, bool unscaled = true) where T : Tween
    {
        t.m_unscaled = unscaled;
        return t;
    }

    public static T SetTimeScale<T>(this T t, float scale) where T : Tween
    {
        t.TimeScale = scale;
        return t;
    }

    /// <summary>With auto-kill off a completed tween stays alive, so it can be restarted.</summary>
    public static T SetAutoKill<T>(this T t, bool autoKill) where T : Tween
    {
        t.m_autoKill = autoKill;
        return t;
    }

    public static T Paused<T>(this T t) where T : Tween
    {
        t.Pause();
        return t;
    }

    /// <summary>Once, when the delay is over and the tween takes its start values.</summary>
    public static T OnStart<T>(this T t, Action callback) where T : Tween { t.m_onStart += callback; return t; }
    /// <summary>Every time the tween shows a new value.</summary>
    public static T OnUpdate<T>(this T t, Action callback) where T : Tween { t.m_onUpdate += callback; return t; }
    /// <summary>At the end of every loop.</summary>
    public static T OnStepComplete<T>(this T t, Action callback) where T : Tween { t.m_onStepComplete += callback; return t; }
    /// <summary>Once, when the last loop ends (also through Complete or Kill(complete: true)).</summary>
    public static T OnComplete<T>(this T t, Action callback) where T : Tween { t.m_onComplete += callback; return t; }
    /// <summary>When the tween dies: killed, completed with auto-kill, or its target destroyed.</summary>
    public static T OnKill<T>(this T t, Action callback) where T : Tween { t.m_onKill += callback; return t; }
}
