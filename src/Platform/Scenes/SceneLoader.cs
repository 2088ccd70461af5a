/*
 * Loads, builds and unloads the scenes of one engine and announces each step through events. Load
 * and LoadAsync look for a template resource first and fall back to a registered builder; both end
 * in Activate, which creates the scene, unloads the others in Single mode, has Build fill it and
 * then raises the events. Attach has to run first, because the scene registry, posted callbacks
 * and batching are all reached through m_engine.
 */
using Stickerbloom.Platform.Assets;
using Stickerbloom.Platform.Core;
using Stickerbloom.Platform.Templates;

namespace Stickerbloom.Platform.Scenes;

/// <summary>
/// One engine's scene loading: scene files among the resources ("Scenes/&lt;name&gt;.json", a template with several
/// roots) and scenes built by code. A file wins over a code builder of the same name, so the game can define
/// a scene in code until content for it exists. Reached through <see cref="SceneManager"/>.
/// </summary>
public sealed class SceneLoader : IEngineService
{
    public const string Folder = "Scenes/";

    readonly Dictionary<string, Action<Scene>> m_builders = new();
    Engine m_engine = null!;

    public event Action<Scene, LoadSceneMode>? SceneLoaded;
    public event Action<Scene>? SceneUnloaded;
    public event Action<Scene, Scene>? ActiveSceneChanged;

    public void Attach(Engine engine) => m_engine = engine;

    SceneRegistry Scenes => m_engine.Scenes;

    /// <summary>
    /// Registering a name again replaces its earlier builder.
    /// </summary>
    public void Register(string name, Action<Scene> build) => m_builders[name] = build;

    public bool Exists(string name) => Resources.Exists<Template>(Folder + name) || m_builders.ContainsKey(name);

    public Scene? Load(string name, LoadSceneMode mode)
    {
        Template? template = null;
        if (Resources.Exists<Template>(Folder + name)) template = Resources.Load<Template>(Folder + name);
        // A file that exists but yields no template still falls back to a builder of the same
        // name; only when both are missing does the load fail.
        if (template is null && !m_builders.ContainsKey(name))
        {
            Log.Error($"Scene '{name}' could not be loaded: it is not among the resources ('{Folder}{name}') nor built by code");
            return null;
        }
        return Activate(name, mode, template);
    }

    public SceneLoadOperation LoadAsync(string name, LoadSceneMode mode)
    {
        var op = new SceneLoadOperation(name);
        if (!Resources.Exists<Template>(Folder + name))
        {
            // Code scenes (and misses) still answer on a later frame, never inside the call.
            m_engine.Post(() => op.Complete(Load(name, mode)));
            return op;
        }
        var request = Resources.LoadAsync<Template>(Folder + name);
        request.Completed += r =>
        {
            op.SetProgress(0.9f);
            var template = ((ResourceRequest<Template>)r).Asset;
            if (template is null && !m_builders.ContainsKey(name))
            {
                Log.Error($"Scene '{name}' could not be loaded: its file could not be read");
                op.Complete(null);
                return;
            }
            // The template may be null here; Build then runs the builder found by the check above.
            op.Complete(Activate(name, mode, template));
        };
        return op;
    }

    public SceneLoadOperation UnloadAsync(Scene scene)
    {
        var op = new SceneLoadOperation(scene.Name);
        // The operation completes after the SceneUnloaded handlers have run, and also when the
        // scene was no longer loaded.
        m_engine.Post(() => { Unload(scene); op.Complete(null); });
        return op;
    }

    public bool SetActive(Scene scene)
    {
        if (!scene.IsLoaded || scene == Scenes.Persistent)
        {
            Log.Warning($"Scene '{scene.Name}' cannot be made active: it is not a loaded scene");
            return false;
        }
        var old = Scenes.Active;
        if (old == scene) return true;
        Scenes.Active = scene;
        Raise(() => ActiveSceneChanged?.Invoke(old, scene));
        return true;
    }

    Scene Activate(string name, LoadSceneMode mode, Template? template)
    {
        var scene = Scenes.Create(name);
        var previousActive = Scenes.Active;
        if (mode == LoadSceneMode.Single)
        {
            // The new scene becomes active before the others go, so SceneUnloaded handlers already
            // see it as active. The loop walks a copy because unloading and those handlers can
            // change the registry.
            Scenes.Active = scene;
            foreach (var other in Scenes.Scenes.ToArray()) if (other != scene) Unload(other);
        }
        Build(scene, template, name);
        // Raised only after Build, so handlers find the scene filled; SceneLoaded follows it.
        if (mode == LoadSceneMode.Single && previousActive != scene)
            Raise(() => ActiveSceneChanged?.Invoke(previousActive, scene));
        Raise(() => SceneLoaded?.Invoke(scene, mode));
        return scene;
    }

    void Build(Scene scene, Template? template, string name)
    {
        if (template is not null)
        {
            template.InstantiateAll(scene: scene);
            return;
        }
        // New objects join the active scene, so the builder runs with its scene active.
        var active = Scenes.Active;
        Scenes.Active = scene;
        m_engine.Life.BeginBatch();
        // A builder that throws is logged and its scene stays loaded with whatever it had made;
        // SceneLoaded is still raised.
        try { m_builders[name](scene); }
        catch (Exception e) { Log.Exception(e); }
        finally
        {
            m_engine.Life.EndBatch();
            // Restores the earlier active scene after an additive build, unless the builder
            // activated another scene or unloaded the earlier one. In Single mode both are the
            // same scene.
            if (Scenes.Active == scene && active.IsLoaded) Scenes.Active = active;
        }
    }

    void Unload(Scene scene)
    {
        if (!scene.IsLoaded) return;
        Scenes.Unload(scene);
        Raise(() => SceneUnloaded?.Invoke(scene));
    }

    static void Raise(Action a)
    {
        // An exception from a handler is logged here, so the load or unload that raised the event
        // still finishes.
        try { a(); }
        catch (Exception e) { Log.Exception(e); }
    }
}
