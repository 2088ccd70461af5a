namespace Stickerbloom.Platform.Core;

/// <summary>
/// A plain service reached through <see cref="Instance"/>, created on first access under a lock.
/// One per engine, so engines in parallel tests do not share services.
/// </summary>
public abstract class Singleton<T> where T : Singleton<T>, new()
{
    static readonly object s_lock = new();
    static readonly System.Runtime.CompilerServices.ConditionalWeakTable<Engine, T> s_instances = new();

    public static T Instance
    {
        get
        {
            var engine = Engine.Current;
            if (s_instances.TryGetValue(engine, out var existing)) return existing;
            lock (s_lock)
            {
                if (s_instances.TryGetValue(engine, out existing)) return existing;
                var created = new T();
                s_instances.Add(engine, created);
                created.Init();
                return created;
            }
        }
    }

    public static bool HasInstance => Engine.CurrentOrNull is { } e && s_instances.TryGetValue(e, out _);

    bool m_inited;
    public void Init()
    {
        if (m_inited) return;
        m_inited = true;
        OnInit();
    }

    protected virtual void OnInit() { }

    /// <summary>Forgets the current engine's instance (tests that rebuild a service).</summary>
    public static void ResetInstance() { if (Engine.CurrentOrNull is { } e) lock (s_lock) s_instances.Remove(e); }
}

/// <summary>
/// A service that is a component: found among the loaded objects, or created on a new object named after
/// the type. It survives scene loads unless <see cref="SurvivesSceneLoads"/> says otherwise.
/// </summary>
public abstract class SceneSingleton<T> : Behaviour where T : SceneSingleton<T>
{
    static readonly System.Runtime.CompilerServices.ConditionalWeakTable<Engine, T> s_instances = new();

    public static T Instance
    {
        get
        {
            var engine = Engine.Current;
            if (s_instances.TryGetValue(engine, out var existing) && IsAlive(existing)) return existing;
            var found = FindObjectOfType<T>(includeInactive: true);
            if (found is null)
            {
                var go = new GameObject(typeof(T).Name);
                found = go.AddComponent<T>();
            }
            s_instances.AddOrUpdate(engine, found);
            found.Init();
            return found;
        }
    }

    public static bool HasInstance => Engine.CurrentOrNull is { } e && s_instances.TryGetValue(e, out var i) && IsAlive(i);

    protected virtual bool SurvivesSceneLoads => true;

    bool m_inited;
    public void Init()
    {
        if (m_inited) return;
        m_inited = true;
        if (SurvivesSceneLoads && Transform.Parent is null) DontDestroyOnLoad(GameObject);
        OnInit();
    }

    protected virtual void OnInit() { }

    protected internal override void Awake()
    {
        var engine = Engine.Current;
        if (!s_instances.TryGetValue(engine, out var existing) || !IsAlive(existing))
            s_instances.AddOrUpdate(engine, (T)this);
    }

    protected internal override void OnDestroy()
    {
        if (Engine.CurrentOrNull is { } e && s_instances.TryGetValue(e, out var i) && ReferenceEquals(i, this)) s_instances.Remove(e);
    }
}
