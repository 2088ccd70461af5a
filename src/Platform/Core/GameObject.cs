/*
 * Builds, searches and destroys the nodes of the scene tree, keeping each node's components and
 * active state. Links between nodes live in their transforms, so searches and state changes
 * recurse through the transform's children. Behaviours are handed to the engine's LifeCycle, which
 * runs their callbacks, while the code here decides when. SetActive flips an object's own flag and
 * RefreshActive pushes the combined state down the tree. Destruction disables the entire subtree
 * first, then destroys it from the leaves up.
 */
using Stickerbloom.Platform.UI.Layout;

namespace Stickerbloom.Platform.Core;

/// <summary>A scene object: a name, a layer, an active flag, one transform and its components.</summary>
public sealed partial class GameObject : EngineObject
{
    /// <summary>
    /// Slot 0 holds the transform: the constructor adds it first and ReplaceTransformWithRect swaps
    /// it in place. The rest keep the order they were attached in, which decides what GetComponent
    /// finds first.
    /// </summary>
    readonly List<Component> m_components = new();
    bool m_activeSelf = true;
    /// <summary>
    /// Cached result of m_activeSelf combined with the parent's state. RefreshActive compares
    /// against it to detect a change, so setting it early would swallow the enable or disable
    /// callbacks.
    /// </summary>
    bool m_activeInHierarchy;
    /// <summary>
    /// Set on roots and null on children, which reach their scene through Transform.Root.
    /// </summary>
    Scene? m_scene;

    /// <param name="name">The object's name, as paths find it.</param>
    /// <param name="parent">The transform it goes under; none puts it at the root of the active scene.</param>
    /// <param name="ui">Gives the object a <see cref="UI.Layout.RectTransform"/> instead of a plain transform.</param>
    public GameObject(string name = "GameObject", Transform? parent = null, bool ui = false)
    {
        Name = name;
        Transform = ui ? new RectTransform() : new Transform();
        Transform.Attach(this);
        m_components.Add(Transform);
        if (parent is not null)
        {
            Transform.SetParentRaw(parent);
            m_activeInHierarchy = parent.GameObject.ActiveInHierarchy;
        }
        else
        {
            m_scene = Engine.Current.Scenes.Active;
            m_scene.AddRoot(this);
            m_activeInHierarchy = true;
        }
    }

    /// <summary>Creates an object with the given components already added (in order).</summary>
    public GameObject(string name, params Type[] components) : this(name)
    {
        // The new root is already active, so outside a batch a behaviour's Awake runs before the
        // next type is added. A component must be listed after the ones its Awake looks up.
        foreach (var t in components) AddComponent(t);
    }

    public Transform Transform { get; private set; }
    public RectTransform? RectTransform => Transform as RectTransform;
    public int Layer { get; set; }
    public string Tag { get; set; } = "Untagged";
    public bool ActiveSelf => m_activeSelf;
    public bool ActiveInHierarchy => m_activeInHierarchy && !IsDestroyed;
    public Scene Scene => Transform.Root.GameObject.m_scene ?? Engine.Current.Scenes.Active;
    public IReadOnlyList<Component> Components => m_components;

    public void SetActive(bool value)
    {
        if (m_activeSelf == value || IsDestroyed) return;
        m_activeSelf = value;
        var parent = Transform.Parent;
        RefreshActive(parent is null || parent.GameObject.ActiveInHierarchy);
    }

    /// <summary>Recomputes active-in-hierarchy below here and runs enable/disable callbacks where it changed.</summary>
    internal void RefreshActive(bool parentActive)
    {
        bool now = m_activeSelf && parentActive;
        // An unchanged object ends the walk, since its descendants depend on nothing else above
        // them. A child switched off by itself therefore stays off, with its subtree, when its
        // parent is enabled.
        if (now == m_activeInHierarchy) return;
        m_activeInHierarchy = now;
        // Parents before children on enable, as on disable.
        foreach (var c in m_components.ToArray())
            if (!c.IsDestroyed) c.OnHierarchyActiveChanged(now);
        // The callbacks above may have changed the children or toggled this object again, so the
        // loop takes a snapshot and passes the field, not the earlier result.
        foreach (var child in Transform.ChildrenSnapshot())
            child.GameObject.RefreshActive(m_activeInHierarchy);
    }

    public T AddComponent<T>() where T : Component => (T)AddComponent(typeof(T));

    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
            throw new ArgumentException($"{type.Name} is not a concrete component type");
        // An object has exactly one transform, so asking for a transform type returns the existing
        // one, after converting a plain Transform if a RectTransform is wanted.
        if (typeof(Transform).IsAssignableFrom(type))
        {
            if (type == typeof(RectTransform) && Transform.GetType() == typeof(Transform)) return ReplaceTransformWithRect();
            return Transform;
        }
        var c = (Component)Activator.CreateInstance(type, nonPublic: true)!;
        AttachComponent(c);
        return c;
    }

    /// <summary>Adds an already constructed component (templates build components before their fields are set).</summary>
    internal void AttachComponent(Component c)
    {
        if (IsDestroyed) throw new InvalidOperationException($"Cannot add a component to destroyed object '{Name}'");
        c.Attach(this);
        m_components.Add(c);
        c.OnAttached();
        // Comes last because it may run Awake and OnEnable before returning, and these need the
        // component attached and listed. While a batch is open it only queues the behaviour.
        if (c is Behaviour b) Engine.Current.Life.TryGoLive(b);
    }

    /// <summary>
    /// Keeps slot 0 for the new transform and marks the old one destroyed. A reference saved
    /// earlier then fails IsAlive, so callers must read Transform again.
    /// </summary>
    RectTransform ReplaceTransformWithRect()
    {
        var old = Transform;
        var rt = new RectTransform();
        rt.Attach(this);
        rt.CopyFrom(old);
        Transform = rt;
        m_components[0] = rt;
        old.IsDestroyed = true;
        return rt;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in m_components)
            if (c is T t && !c.IsDestroyed) return t;
        return null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (var c in m_components)
            if (type.IsInstanceOfType(c) && !c.IsDestroyed) return c;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public T[] GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in m_components)
            if (c is T t && !c.IsDestroyed) list.Add(t);
        return list.ToArray();
    }

    /// <summary>
    /// Searches depth first, this object before its children. Without includeInactive, an inactive
    /// object hides its whole subtree.
    /// </summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        foreach (var child in Transform.Children)
        {
            var found = child.GameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list.ToArray();
    }

    void CollectInChildren<T>(List<T> list, bool includeInactive) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return;
        foreach (var c in m_components)
            if (c is T t && !c.IsDestroyed) list.Add(t);
        foreach (var child in Transform.Children)
            child.GameObject.CollectInChildren(list, includeInactive);
    }

    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            // Skips this level but keeps climbing: from an inactive button under an active panel,
            // the panel's components are still found.
            if (!includeInactive && !t.GameObject.ActiveInHierarchy) continue;
            var c = t.GameObject.GetComponent<T>();
            if (c is not null) return c;
        }
        return null;
    }

    /// <summary>
    /// Visits active objects depth first and compares the whole name, so a slash in it is not
    /// treated as a path.
    /// </summary>
    public static GameObject? Find(string name)
    {
        foreach (var scene in Engine.Current.Scenes.Loaded)
            foreach (var root in scene.RootObjects)
            {
                var found = FindActive(root, name);
                if (found is not null) return found;
            }
        return null;
    }

    static GameObject? FindActive(GameObject go, string name)
    {
        if (!go.ActiveInHierarchy) return null;
        if (go.Name == name) return go;
        foreach (var child in go.Transform.Children)
        {
            var f = FindActive(child.GameObject, name);
            if (f is not null) return f;
        }
        return null;
    }

    internal void RemoveComponent(Component c)
    {
        if (c.IsDestroyed) return;
        // Must precede the marking and removal below, so that OnDisable and OnDestroy still find
        // the component through its object.
        if (c is Behaviour b) Engine.Current.Life.Destroyed(b);
        c.IsDestroyed = true;
        m_components.Remove(c);
        c.OnRemoved();
    }

    internal override void DestroyNow() => DestroyNowInternal();

    internal void DestroyNowInternal()
    {
        if (IsDestroyed) return;
        var life = Engine.Current.Life;
        // Disable the whole subtree first, then tear it down children first.
        DisableTree(this, life);
        TearDown(this, life);
        // Unlinks only after the callbacks have run. A child has no m_scene, so the root removal
        // applies to roots alone.
        Transform.DetachFromParentRaw();
        m_scene?.RemoveRoot(this);
        m_scene = null;
    }

    /// <summary>
    /// Stops routines even on behaviours that are not live. TearDown reaches GoDead again through
    /// life.Destroyed, but m_live is false by then, so OnDisable is not repeated.
    /// </summary>
    static void DisableTree(GameObject go, LifeCycle life)
    {
        foreach (var c in go.m_components)
            if (c is Behaviour b) life.GoDead(b, stopRoutines: true);
        foreach (var child in go.Transform.Children) DisableTree(child.GameObject, life);
    }

    static void TearDown(GameObject go, LifeCycle life)
    {
        foreach (var child in go.Transform.ChildrenSnapshot()) TearDown(child.GameObject, life);
        // Components go one by one in list order, so an OnDestroy finds the earlier ones, the
        // transform included, already marked destroyed. The object itself is marked after the last
        // of them.
        foreach (var c in go.m_components.ToArray())
        {
            if (c is Behaviour b) life.Destroyed(b);
            c.IsDestroyed = true;
            c.OnRemoved();
        }
        go.IsDestroyed = true;
        go.m_activeInHierarchy = false;
    }

    internal void MoveToScene(Scene scene)
    {
        // A child has no scene of its own to change; DontDestroyOnLoad therefore passes the root.
        if (Transform.Parent is not null || m_scene == scene) return;
        m_scene?.RemoveRoot(this);
        m_scene = scene;
        scene.AddRoot(this);
    }

    /// <summary>Called by the transform when the object becomes a root or stops being one.</summary>
    internal void OnRootChanged(bool isRoot, Scene? scene)
    {
        if (isRoot)
        {
            m_scene = scene ?? Engine.Current.Scenes.Active;
            m_scene.AddRoot(this);
        }
        else
        {
            m_scene?.RemoveRoot(this);
            m_scene = null;
        }
    }
}
