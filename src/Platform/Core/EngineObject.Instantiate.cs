using System.Numerics;
using Stickerbloom.Platform.Templates;

namespace Stickerbloom.Platform.Core;

public abstract partial class EngineObject
{
    /// <summary>Builds the template's first root (and only it) under <paramref name="parent"/> with the template's local values.</summary>
    public static GameObject Instantiate(Template template, Transform? parent = null)
    {
        ArgumentNullException.ThrowIfNull(template);
        if (template.Roots.Count == 0) throw new InvalidOperationException($"Template '{template.Name}' is empty");
        if (template.IsDestroyed) throw new InvalidOperationException($"Template '{template.Name}' has been unloaded");
        var one = template.Roots.Count == 1 ? template.Roots : new[] { template.Roots[0] };
        return TemplateBuilder.Build(template.Name, one, parent, null, template.Resolver, null, template.Warned)[0];
    }

    public static GameObject Instantiate(Template template, Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        var go = Instantiate(template, parent);
        go.Transform.SetPositionAndRotation(position, rotation);
        return go;
    }

    /// <summary>
    /// Copies a live object and its children through the template format. References inside the copied tree
    /// point at the copies; references to anything outside it (objects, assets) are shared with the original.
    /// Without a parent the copy keeps the original's world pose; with one, its local values unless
    /// <paramref name="worldPositionStays"/>.
    /// </summary>
    public static GameObject Instantiate(GameObject original, Transform? parent = null, bool worldPositionStays = false)
    {
        ArgumentNullException.ThrowIfNull(original);
        if (original.IsDestroyed) throw new ArgumentException("Cannot copy a destroyed object", nameof(original));
        var externals = new List<object>();
        var nodes = TemplateWriter.Capture(new[] { original }, externals);
        nodes[0].Name = original.Name + "(Clone)";
        var keepWorld = parent is null ? original.Transform.Parent is not null : worldPositionStays;
        if (keepWorld)
        {
            var local =
                parent is null ? original.Transform.LocalToWorldMatrix : original.Transform.LocalToWorldMatrix * parent.WorldToLocalMatrix;
            if (Matrix4x4.Decompose(local, out var s, out var r, out var t))
            {
                nodes[0].Transform.Position = t;
                nodes[0].Transform.Rotation = r;
                nodes[0].Transform.Scale = s;
            }
        }
        return TemplateBuilder.Build(original.Name, nodes, parent, null, ResourcesAssetResolver.Instance, externals,
            new HashSet<string>())[0];
    }

    public static GameObject Instantiate(GameObject original, Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        var go = Instantiate(original, parent);
        go.Transform.SetPositionAndRotation(position, rotation);
        return go;
    }

    /// <summary>Copies the component's whole object and returns the copy's matching component.</summary>
    public static T Instantiate<T>(T original, Transform? parent = null, bool worldPositionStays = false) where T : Component
    {
        ArgumentNullException.ThrowIfNull(original);
        var index = IndexOf(original.GameObject.Components, original);
        var copy = Instantiate(original.GameObject, parent, worldPositionStays);
        return copy.Components.Count > index && copy.Components[index] is T same ? same : copy.GetComponent<T>()!;
    }

    static int IndexOf(IReadOnlyList<Component> list, Component c)
    {
        for (int i = 0; i < list.Count; i++) if (ReferenceEquals(list[i], c)) return i;
        return 0;
    }
}
