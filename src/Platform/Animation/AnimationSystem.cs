/*
 * Keeps the enabled animators and advances them through a frame hook that Attach installs.
 * Animators add and remove themselves in OnEnable and OnDisable; Tick walks a snapshot, so those
 * calls may also come from events fired while it runs.
 */
using Stickerbloom.Platform.Core;

namespace Stickerbloom.Platform.Animation;

/// <summary>Advances the enabled animators of one engine once per frame, after LateUpdate (the pre-render phase).</summary>
public sealed class AnimationSystem : IEngineService, IDisposable
{
    readonly List<Animator> m_animators = new();
    Animator[] m_snapshot = Array.Empty<Animator>();
    bool m_changed;
    Engine? m_engine;
    IDisposable? m_hook;

    public void Attach(Engine engine)
    {
        m_engine = engine;
        m_hook = engine.AddFrameHook(FramePhase.PreRender, Tick);
    }

    internal int FrameCount => m_engine?.Clock.FrameCount ?? 0;

    internal void Add(Animator a) { if (!m_animators.Contains(a)) { m_animators.Add(a); m_changed = true; } }
    internal void Remove(Animator a) { if (m_animators.Remove(a)) m_changed = true; }

    void Tick()
    {
        // An animator added during the loop waits for the next tick. One removed during it is
        // still in the array, which the IsActiveAndEnabled check below covers.
        if (m_changed) { m_snapshot = m_animators.ToArray(); m_changed = false; }
        var clock = m_engine!.Clock;
        foreach (var a in m_snapshot)
        {
            if (!a.IsActiveAndEnabled) continue;
            try { a.Advance(a.UnscaledTime ? clock.UnscaledDeltaTime : clock.DeltaTime); }
            catch (Exception e) { Log.Exception(e, a); }
        }
    }

    public void Dispose()
    {
        m_hook?.Dispose();
        m_hook = null;
        m_animators.Clear();
        m_snapshot = Array.Empty<Animator>();
    }
}
