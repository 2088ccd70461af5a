using System.Collections;
using System.Reflection;

namespace Stickerbloom.Platform.Core;

/// <summary>
/// A component that can be enabled and disabled and receives the engine's life-cycle calls:
/// Awake (when first active), OnEnable, Start (before its first Update), Update, LateUpdate,
/// FixedUpdate, OnDisable, OnDestroy, OnApplicationFocus. Routines started on it stop when its
/// object leaves the active hierarchy or it is destroyed.
/// </summary>
public abstract class Behaviour : Component
{
    bool m_enabled = true;
    internal bool m_awoken;
    internal bool m_live;          // OnEnable has run and OnDisable has not
    internal bool m_started;
    internal bool m_startQueued;
    internal readonly List<Routine> m_routines = new();

    public bool Enabled
    {
        get => m_enabled;
        set
        {
            if (m_enabled == value) return;
            m_enabled = value;
            if (IsDestroyed) return;
            if (value) Engine.Current.Life.TryGoLive(this);
            else Engine.Current.Life.GoDead(this, stopRoutines: false);
        }
    }

    public bool IsActiveAndEnabled => m_enabled && !IsDestroyed && GameObject.ActiveInHierarchy;

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void Update() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void FixedUpdate() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }
    protected internal virtual void OnApplicationFocus(bool focused) { }
    protected internal virtual void OnApplicationPause(bool paused) { }

    /// <summary>Runs <paramref name="routine"/> up to its first yield now, then resumes it over frames.</summary>
    public Routine? StartRoutine(IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        if (IsDestroyed || !GameObject.ActiveInHierarchy)
        {
            Log.Error($"Routine could not be started because the object '{Name}' is inactive");
            return null;
        }
        return Engine.Current.Routines.Start(this, routine);
    }

    public void StopRoutine(Routine? routine)
    {
        if (routine is null || routine.Owner != this) return;
        routine.Stop();
    }

    public void StopAllRoutines()
    {
        foreach (var r in m_routines.ToArray()) r.Stop();
        m_routines.Clear();
    }

    internal override void OnHierarchyActiveChanged(bool active)
    {
        if (active) Engine.Current.Life.TryGoLive(this);
        else Engine.Current.Life.GoDead(this, stopRoutines: true);
    }

    // Which per-frame callbacks a type overrides, so the engine only iterates those that do work.
    internal static FrameCallbacks CallbacksOf(Type type) => s_callbacks.GetOrAdd(type, static t =>
    {
        FrameCallbacks f = 0;
        if (Overrides(t, nameof(Update))) f |= FrameCallbacks.Update;
        if (Overrides(t, nameof(LateUpdate))) f |= FrameCallbacks.LateUpdate;
        if (Overrides(t, nameof(FixedUpdate))) f |= FrameCallbacks.FixedUpdate;
        if (Overrides(t, nameof(OnApplicationFocus))) f |= FrameCallbacks.Focus;
        return f;
    });

    static bool Overrides(Type t, string method)
    {
        var m = t.GetMethod(method, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, null,
            method == nameof(OnApplicationFocus) ? new[] { typeof(bool) } : Type.EmptyTypes, null);
        return m is not null && m.DeclaringType != typeof(Behaviour);
    }

    static readonly System.Collections.Concurrent.ConcurrentDictionary<Type, FrameCallbacks> s_callbacks = new();
}

[Flags]
internal enum FrameCallbacks { Update = 1, LateUpdate = 2, FixedUpdate = 4, Focus = 8 }
