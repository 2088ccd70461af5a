using Stickerbloom.Platform.UI.Layout;

namespace Stickerbloom.Platform.Core;

/// <summary>Something attached to a <see cref="GameObject"/>. Created only through AddComponent.</summary>
public abstract class Component : EngineObject
{
    GameObject? m_gameObject;

    public GameObject GameObject => m_gameObject ?? throw new InvalidOperationException($"{GetType().Name} is not attached to an object");
    public Transform Transform => GameObject.Transform;
    public RectTransform? RectTransform => GameObject.Transform as RectTransform;

    public override string Name { get => m_gameObject?.Name ?? ""; set { if (m_gameObject is not null) m_gameObject.Name = value; } }
    public int Layer => GameObject.Layer;

    internal void Attach(GameObject go) => m_gameObject = go;

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();
    public T[] GetComponents<T>() where T : class => GameObject.GetComponents<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class =>
        GameObject.GetComponentInChildren<T>(includeInactive);
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class =>
        GameObject.GetComponentsInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInParent<T>(includeInactive);

    /// <summary>Called when the owning object's active-in-hierarchy state changes (after the change).</summary>
    internal virtual void OnHierarchyActiveChanged(bool active) { }

    internal override void DestroyNow()
    {
        if (IsDestroyed) return;
        if (this is Transform) { GameObject.DestroyNowInternal(); return; }
        GameObject.RemoveComponent(this);
    }

    /// <summary>Called right after the component joined its object, before any life-cycle call.</summary>
    internal virtual void OnAttached() { }

    /// <summary>Engine-side teardown, after callbacks. Subclasses release device resources here.</summary>
    internal virtual void OnRemoved() { }
}
