using System.Collections.Concurrent;
using Stickerbloom.Platform.Audio;
using Stickerbloom.Platform.Graphics;
using Stickerbloom.Platform.InputSystem;
using Stickerbloom.Platform.Storage;

namespace Stickerbloom.Platform.Core;

/// <summary>The points of a frame where subsystems hook in, in the order they run.</summary>
public enum FramePhase
{
    /// <summary>After input was polled: the UI event system dispatches here.</summary>
    Events,
    /// <summary>After Update and the main routines: tweens advance here.</summary>
    Tweens,
    /// <summary>After LateUpdate: animators and particles settle here.</summary>
    PreRender,
    /// <summary>Cameras and canvases draw here.</summary>
    Render,
    /// <summary>After end-of-frame routines, before destroys.</summary>
    EndOfFrame,
}

/// <summary>Devices and folders an engine is built with; anything left null gets its headless default.</summary>
public sealed class EngineOptions
{
    public IGraphicsDevice? Graphics { get; init; }
    public IAudioDevice? Audio { get; init; }
    public IInputBackend? Input { get; init; }
    public IRealClock? Clock { get; init; }
    public AppPaths? Paths { get; init; }
    public int RandomSeed { get; init; } = Environment.TickCount;
    public int ScreenWidth { get; init; } = 720;
    public int ScreenHeight { get; init; } = 1280;
}

/// <summary>
/// One running game world: its clock, scenes, devices and the frame loop. Every static facade (Time,
/// Input, Log, Resources…) talks to <see cref="Current"/>, which is the engine last ticked or made current
/// on this thread, so tests can run engines side by side on their own threads.
/// </summary>
public sealed class Engine : IDisposable
{
    [ThreadStatic] static Engine? t_current;
    static Engine? s_main;

    readonly ConcurrentQueue<Action> m_mainThread = new();
    readonly List<(EngineObject obj, float at)> m_destroyQueue = new();
    readonly SortedList<(FramePhase, int, int), Action> m_hooks = new();
    readonly Dictionary<Type, object> m_services = new();
    KeyValuePair<(FramePhase, int, int), Action>[]? m_hookArray;
    int m_hookSeq;
    bool m_focused = true;

    public Engine(EngineOptions? options = null)
    {
        options ??= new EngineOptions();
        MakeCurrent();
        s_main ??= this;
        Logger = new Logger();
        Clock = new GameClock(options.Clock ?? new StopwatchClock());
        Life = new LifeCycle();
        Routines = new RoutineRunner(this);
        Scenes = new SceneRegistry();
        Graphics = options.Graphics ?? new NullGraphicsDevice();
        Graphics.UseShaders(Shaders);
        Audio = options.Audio ?? new NullAudioDevice();
        Input = new InputState(options.Input ?? new NullInputBackend());
        Paths = options.Paths ?? AppPaths.ForTemporaryFolder();
        Random = new RandomSource(options.RandomSeed);
        Screen = new ScreenInfo { Width = options.ScreenWidth, Height = options.ScreenHeight };
        App = new AppInfo();
        MainThreadId = Environment.CurrentManagedThreadId;
    }

    /// <summary>The engine of this thread, or the first one created in the process.</summary>
    public static Engine Current => t_current ?? s_main ?? throw new InvalidOperationException("No engine has been created");
    public static Engine? CurrentOrNull => t_current ?? s_main;

    public Logger Logger { get; }
    public GameClock Clock { get; }
    public SceneRegistry Scenes { get; }
    public IGraphicsDevice Graphics { get; }
    /// <summary>The shaders this engine knows by name, with the defaults of their optional properties.</summary>
    public ShaderCatalog Shaders { get; } = new();
    public IAudioDevice Audio { get; }
    public InputState Input { get; }
    public AppPaths Paths { get; }
    PreferencesStore? m_prefs;
    /// <summary>The preferences store in the persistent data folder, opened on first use.</summary>
    public PreferencesStore Prefs => m_prefs ??= new PreferencesStore(Path.Combine(Paths.PersistentDataPath, "prefs.json"));
    public RandomSource Random { get; }
    public ScreenInfo Screen { get; }
    public AppInfo App { get; }
    public int MainThreadId { get; }
    /// <summary>The device's calendar clock (UTC); tests replace it to move the device clock.</summary>
    public Func<DateTime> UtcNow { get; set; } = static () => DateTime.UtcNow;
    /// <summary>The device's time zone for local dates.</summary>
    public TimeZoneInfo LocalTimeZone { get; set; } = TimeZoneInfo.Local;
    /// <summary>The device's calendar clock in its time zone.</summary>
    public DateTime LocalNow => TimeZoneInfo.ConvertTimeFromUtc(DateTime.SpecifyKind(UtcNow(), DateTimeKind.Utc), LocalTimeZone);
    public bool IsMainThread => Environment.CurrentManagedThreadId == MainThreadId;
    public bool IsFocused => m_focused;
    internal LifeCycle Life { get; }
    internal RoutineRunner Routines { get; }

    public void MakeCurrent() => t_current = this;

    /// <summary>Makes this engine current on the calling thread until the scope ends, so work done for it on a worker logs to it.</summary>
    internal IDisposable UseOnThisThread()
    {
        var previous = t_current;
        t_current = this;
        return new HookHandle(() => t_current = previous);
    }

    /// <summary>A per-engine subsystem, created on first use (tween manager, physics world, event dispatch…).</summary>
    public T Service<T>() where T : class, new()
    {
        if (!m_services.TryGetValue(typeof(T), out var s))
        {
            s = new T();
            m_services[typeof(T)] = s;
            if (s is IEngineService es) es.Attach(this);
        }
        return (T)s;
    }

    public T? TryGetService<T>() where T : class => m_services.TryGetValue(typeof(T), out var s) ? (T)s : null;

    /// <summary>Runs <paramref name="hook"/> every frame at <paramref name="phase"/>; lower order first, then by registration.</summary>
    public IDisposable AddFrameHook(FramePhase phase, Action hook, int order = 0)
    {
        var key = (phase, order, m_hookSeq++);
        m_hooks.Add(key, hook);
        m_hookArray = null;
        return new HookHandle(() => { m_hooks.Remove(key); m_hookArray = null; });
    }

    /// <summary>Queues an action to run on the main thread at the end of the current or next frame. Safe from any thread.</summary>
    public void Post(Action action) => m_mainThread.Enqueue(action);

    /// <summary>Advances the world by one frame of <paramref name="dt"/> seconds.</summary>
    public void Tick(float dt)
    {
        MakeCurrent();
        if (float.IsNaN(dt))
        {
            // A NaN would poison every clock for good (and never let the fixed-step loop end).
            Log.Warning("Engine.Tick: frame time is not a number; the frame counts as 0 s");
            dt = 0f;
        }
        if (Clock.RealClock is SteppingClock stepping) stepping.Advance(dt);
        Clock.BeginFrame(dt);

        Input.Poll(Screen);
        RunHooks(FramePhase.Events);

        while (Clock.NextFixedStep())
        {
            Clock.InFixedStep = true;
            Life.RunFixedUpdate();
            Routines.RunFixed();
            Clock.InFixedStep = false;
        }

        Life.RunUpdate();
        Routines.RunMain();
        RunHooks(FramePhase.Tweens);
        Life.RunLateUpdate();
        RunHooks(FramePhase.PreRender);
        Graphics.BeginFrame(Screen);
        RunHooks(FramePhase.Render);
        Graphics.EndFrame();
        Audio.Update(Clock.UnscaledDeltaTime);
        Routines.RunEndOfFrame();
        RunHooks(FramePhase.EndOfFrame);
        RunDestroyQueue();
        RunMainThreadQueue();
        Logger.Drain();
    }

    /// <summary>Runs <paramref name="frames"/> frames of <paramref name="dt"/> seconds each (tests and scripted runs).</summary>
    public void Step(int frames = 1, float dt = 1f / 60f)
    {
        for (int i = 0; i < frames; i++) Tick(dt);
    }

    /// <summary>Steps until <paramref name="condition"/> holds, at most <paramref name="maxFrames"/>; returns whether it held.</summary>
    public bool StepUntil(Func<bool> condition, int maxFrames = 600, float dt = 1f / 60f)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            Tick(dt);
        }
        return condition();
    }

    public void SetFocus(bool focused)
    {
        if (m_focused == focused) return;
        m_focused = focused;
        MakeCurrent();
        Life.RunFocus(focused);
    }

    internal void QueueDestroy(EngineObject obj, float delay)
    {
        var at = Clock.Time + Math.Max(0f, delay);
        // An earlier request for the same object that is due no later makes this one redundant.
        foreach (var (o, due) in m_destroyQueue) if (ReferenceEquals(o, obj) && due <= at) return;
        m_destroyQueue.Add((obj, at));
    }

    void RunDestroyQueue()
    {
        if (m_destroyQueue.Count == 0) return;
        var now = Clock.Time;
        var due = m_destroyQueue.Where(d => d.at <= now).ToList();
        m_destroyQueue.RemoveAll(d => d.at <= now);
        foreach (var (obj, _) in due) if (EngineObject.IsAlive(obj)) obj.DestroyNow();
    }

    void RunMainThreadQueue()
    {
        // Only what was queued before this point runs now; callbacks that queue more run next frame.
        int n = m_mainThread.Count;
        for (int i = 0; i < n && m_mainThread.TryDequeue(out var a); i++)
        {
            try { a(); }
            catch (Exception e) { Log.Exception(e); }
        }
    }

    void RunHooks(FramePhase phase)
    {
        if (m_hooks.Count == 0) return;
        m_hookArray ??= m_hooks.ToArray();
        foreach (var kv in m_hookArray)
        {
            if (kv.Key.Item1 != phase) continue;
            try { kv.Value(); }
            catch (Exception e) { Log.Exception(e); }
        }
    }

    public void Dispose()
    {
        MakeCurrent();
        foreach (var scene in Scenes.Scenes.ToArray()) Scenes.Unload(scene);
        foreach (var root in Scenes.Persistent.RootObjects.ToArray()) EngineObject.DestroyImmediate(root);
        foreach (var s in m_services.Values) (s as IDisposable)?.Dispose();
        Audio.Dispose();
        Graphics.Dispose();
        if (s_main == this) s_main = null;
        if (t_current == this) t_current = null;
    }

    sealed class HookHandle(Action remove) : IDisposable
    {
        Action? m_remove = remove;
        public void Dispose() { m_remove?.Invoke(); m_remove = null; }
    }
}

/// <summary>A per-engine subsystem that wants to know its engine (to add frame hooks) when it is created.</summary>
public interface IEngineService
{
    void Attach(Engine engine);
}
