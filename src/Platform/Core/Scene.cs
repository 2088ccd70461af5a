namespace Stickerbloom.Platform.Core;

/// <summary>A named set of root objects. Unloading a scene destroys its objects.</summary>
public sealed class Scene
{
    readonly List<GameObject> m_roots = new();

    internal Scene(string name, int handle) { Name = name; Handle = handle; }

    public string Name { get; }
    public int Handle { get; }
    public bool IsLoaded { get; internal set; } = true;
    public IReadOnlyList<GameObject> RootObjects => m_roots;

    internal void AddRoot(GameObject go) { if (!m_roots.Contains(go)) m_roots.Add(go); }
    internal void RemoveRoot(GameObject go) => m_roots.Remove(go);
    internal int RootIndexOf(GameObject go) => m_roots.IndexOf(go);

    internal void SetRootIndex(GameObject go, int index)
    {
        if (!m_roots.Remove(go)) return;
        m_roots.Insert(Math.Clamp(index, 0, m_roots.Count), go);
    }

    public override string ToString() => Name;
}

/// <summary>The loaded scenes of one engine: the active one, the others loaded additively and the one that survives loads.</summary>
public sealed class SceneRegistry
{
    readonly List<Scene> m_loaded = new();
    int m_nextHandle = 1;

    internal SceneRegistry()
    {
        Persistent = new Scene("DontDestroyOnLoad", 0);
        Active = Create("Untitled");
    }

    /// <summary>The scene new root objects join.</summary>
    public Scene Active { get; set; }
    public Scene Persistent { get; }

    /// <summary>Every loaded scene, the persistent one last.</summary>
    public IEnumerable<Scene> Loaded
    {
        get { foreach (var s in m_loaded.ToArray()) yield return s; yield return Persistent; }
    }

    public IReadOnlyList<Scene> Scenes => m_loaded;

    public Scene? GetByName(string name) => m_loaded.FirstOrDefault(s => s.Name == name);

    public Scene Create(string name)
    {
        var scene = new Scene(name, m_nextHandle++);
        m_loaded.Add(scene);
        return scene;
    }

    /// <summary>Destroys every object of the scene now and forgets it.</summary>
    public void Unload(Scene scene)
    {
        if (scene == Persistent || !m_loaded.Remove(scene)) return;
        foreach (var root in scene.RootObjects.ToArray()) EngineObject.DestroyImmediate(root);
        scene.IsLoaded = false;
        if (Active == scene) Active = m_loaded.Count > 0 ? m_loaded[0] : Create("Untitled");
    }
}
