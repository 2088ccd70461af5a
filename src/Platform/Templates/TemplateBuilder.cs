/*
 * Turns parsed template nodes into live objects in several passes over a tree of BuiltObject
 * records, each pairing a node with its object and component array. Slot 0 of that array is the
 * transform and slot i + 1 belongs to the node's component i, an offset the passes share. A pass
 * finishes for the whole tree before the next starts, and a null slot marks a component that was
 * skipped.
 */
using Stickerbloom.Platform.Core;

namespace Stickerbloom.Platform.Templates;

/// <summary>
/// Builds live objects from template nodes. The whole tree is built inside one life-cycle batch:
/// objects and components first, then every field (so references inside the tree find their targets),
/// then components are attached and <see cref="ISerializationCallbackReceiver.OnAfterDeserialize"/> runs;
/// Awake and OnEnable follow when the batch ends, each seeing the finished tree.
/// </summary>
internal static class TemplateBuilder
{
    /// <summary>
    /// Returns only the roots, in node order. A given parent takes precedence: the scene is then
    /// ignored. The warned set carries over between builds that share it, so a known problem is not
    /// logged again.
    /// </summary>
    public static List<GameObject> Build(string templateName, IReadOnlyList<TemplateNode> roots, Transform? parent, Scene? scene,
        IAssetResolver resolver, IReadOnlyList<object>? externals, HashSet<string> warned)
    {
        var life = Engine.Current.Life;
        var built = new List<BuiltObject>(roots.Count);
        life.BeginBatch();
        try
        {
            foreach (var node in roots)
            {
                var b = CreateTree(node, parent);
                if (parent is null && scene is not null) b.GameObject.MoveToScene(scene);
                built.Add(b);
            }
            // Fields may refer to a component on an object that comes later in the tree, so
            // components must exist everywhere before SetFields runs on the first object.
            var all = new List<BuiltObject>();
            foreach (var b in built) Flatten(b, all);
            foreach (var b in all) CreateComponents(b, templateName, warned);
            var ctx = new TemplateReadContext(templateName, built, resolver, externals, warned);
            foreach (var b in all) SetFields(b, ctx);
            foreach (var b in all) Attach(b);
            foreach (var b in all) AfterDeserialize(b);
        }
        finally
        {
            // In a finally block so that a throwing pass cannot leave the batch open.
            life.EndBatch();
        }
        return built.Select(b => b.GameObject).ToList();
    }

    static BuiltObject CreateTree(TemplateNode node, Transform? parent)
    {
        var go = new GameObject(node.Name, parent, ui: node.Transform.IsRect) { Layer = node.Layer, Tag = node.Tag };
        // Deactivating before the children exist lets them start out inactive in the hierarchy.
        if (!node.Active) go.SetActive(false);
        var t = go.Transform;
        t.LocalPosition = node.Transform.Position;
        t.LocalRotation = node.Transform.Rotation;
        t.LocalScale = node.Transform.Scale;
        var b = new BuiltObject(go, node);
        foreach (var child in node.Children) b.Children.Add(CreateTree(child, t));
        return b;
    }

    /// <summary>
    /// Lists parents before their children: a root with children A (holding A1) and B gives root,
    /// A, A1, B.
    /// </summary>
    static void Flatten(BuiltObject b, List<BuiltObject> into)
    {
        into.Add(b);
        foreach (var c in b.Children) Flatten(c, into);
    }

    static void CreateComponents(BuiltObject b, string templateName, HashSet<string> warned)
    {
        var comps = b.Node.Components;
        b.Components = new Component?[comps.Count + 1];
        b.Components[0] = b.GameObject.Transform;
        for (int i = 0; i < comps.Count; i++)
        {
            var type = TypeNames.Find(comps[i].Type);
            // Abstract types and types that are not components are treated like unknown names. The
            // slot stays null, so later components keep their positions.
            if (type is null || !typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
            {
                if (warned.Add("type:" + comps[i].Type))
                    Log.Warning($"Template '{templateName}': unknown component type '{comps[i].Type}' on '{b.Node.Name}'; skipped");
                continue;
            }
            // The object already has its transform, so a listed one shares it instead of creating
            // a second.
            if (typeof(Transform).IsAssignableFrom(type)) { b.Components[i + 1] = b.GameObject.Transform; continue; }
            // Non-public parameterless constructors are accepted. An exception thrown inside a
            // constructor arrives wrapped, which is why the inner message is preferred.
            try { b.Components[i + 1] = (Component)Activator.CreateInstance(type, nonPublic: true)!; }
            catch (Exception e)
            {
                Log.Warning($"Template '{templateName}': {type.Name} could not be created ({e.InnerException?.Message ?? e.Message}); " +
                    $"skipped");
            }
        }
    }

    static void SetFields(BuiltObject b, TemplateReadContext ctx)
    {
        if (b.Node.Transform.Rect is { } rect) RectLayoutProperties.Read(b.GameObject.Transform, rect, ctx);
        var comps = b.Node.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = b.Components[i + 1];
            if (c is null || c is Transform) continue;
            // Only an explicit false acts; null and true leave the component's own initial state.
            // This happens before Attach, so the object receives the component already disabled.
            if (c is Behaviour behaviour && comps[i].Enabled is false) behaviour.Enabled = false;
            TemplateValues.ReadFields(c, comps[i].Fields, ctx);
        }
    }

    static void Attach(BuiltObject b)
    {
        for (int i = 1; i < b.Components.Length; i++)
            if (b.Components[i] is { } c and not Transform) b.GameObject.AttachComponent(c);
    }

    static void AfterDeserialize(BuiltObject b)
    {
        // One failing callback is logged and the rest still run.
        foreach (var c in b.Components)
        {
            if (c is not ISerializationCallbackReceiver r) continue;
            try { r.OnAfterDeserialize(); }
            catch (Exception e) { Log.Exception(e, c); }
        }
    }
}
