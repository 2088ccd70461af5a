using Stickerbloom.Platform.Core;

namespace Stickerbloom.Platform.Tweening;

/// <summary>
/// The tweens of one engine, advanced once per frame in the tween phase (after Update and the routines).
/// A tween advances by the game time passed since it was created: one created during a frame is shown at
/// its start in that frame's tween phase and moves from the next frame on, so a tween of d seconds started
/// at game time t ends at t + d, as a routine's wait does.
/// </summary>
public sealed class TweenManager : IEngineService, IDisposable
{
    readonly List<Tween> m_tweens = new();
    Engine? m_engine;
    IDisposable? m_hook;

    /// <summary>Multiplies the time of every tween of this engine (unscaled ones included).</summary>
    public float TimeScale { get; set; } = 1f;

    /// <summary>Tweens that are alive and not inside a sequence.</summary>
    public int Count => m_tweens.Count(t => t.IsActive && !t.IsNested);

    public void Attach(Engine engine)
    {
        m_engine = engine;
        m_hook = engine.AddFrameHook(FramePhase.Tweens, Update);
    }

    internal void Add(Tween tween)
    {
        tween.m_bornFrame = m_engine?.Clock.FrameCount ?? 0;
        m_tweens.Add(tween);
    }

    void Update()
    {
        var clock = m_engine!.Clock;
        int frame = clock.FrameCount;
        // Tweens created by callbacks during this pass are visited too: they show their start this frame.
        for (int i = 0; i < m_tweens.Count; i++)
        {
            var t = m_tweens[i];
            if (!t.IsActive || t.IsNested) continue;
            float dt = t.m_bornFrame == frame ? 0f : (t.IsUnscaled ? clock.UnscaledDeltaTime : clock.DeltaTime) * Math.Max(0f, TimeScale);
            try { t.Advance(dt); }
            catch (Exception e)
            {
                Log.Exception(e);
                t.KillNow();
            }
        }
        m_tweens.RemoveAll(static t => !t.IsActive || t.IsNested);
    }

    static bool Matches(Tween t, object key) =>
        t.IsActive && !t.IsNested && (ReferenceEquals(t.Target, key) || (t.Id is not null && t.Id.Equals(key)));

    /// <summary>Runs <paramref name="action"/> on the root tweens whose target or id is <paramref name="key"/>, as they are now.</summary>
    int ForEach(object? key, Action<Tween> action)
    {
        if (key is null) return 0;
        var hits = new List<Tween>();
        foreach (var t in m_tweens) if (Matches(t, key)) hits.Add(t);
        foreach (var t in hits) action(t);
        return hits.Count;
    }

    public int Kill(object? targetOrId, bool complete = false) => ForEach(targetOrId, t => t.Kill(complete));
    public int Complete(object? targetOrId) => ForEach(targetOrId, t => t.Complete());
    public int Pause(object? targetOrId) => ForEach(targetOrId, t => t.Pause());
    public int Play(object? targetOrId) => ForEach(targetOrId, t => t.Play());

    public bool IsTweening(object? targetOrId, bool alsoPaused = false)
    {
        if (targetOrId is null) return false;
        foreach (var t in m_tweens)
            if (Matches(t, targetOrId) && (alsoPaused ? !t.IsComplete : t.IsPlaying)) return true;
        return false;
    }

    public IReadOnlyList<Tween> TweensOf(object? targetOrId)
    {
        var list = new List<Tween>();
        if (targetOrId is not null)
            foreach (var t in m_tweens) if (Matches(t, targetOrId)) list.Add(t);
        return list;
    }

    public int KillAll(bool complete = false)
    {
        var all = m_tweens.Where(t => t.IsActive && !t.IsNested).ToList();
        foreach (var t in all) t.Kill(complete);
        return all.Count;
    }

    public void Dispose()
    {
        m_hook?.Dispose();
        m_hook = null;
        foreach (var t in m_tweens) t.KillSilently();
        m_tweens.Clear();
    }
}
