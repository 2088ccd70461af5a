/*
 * Captures live objects into template nodes and turns them into JSON text. The public methods all
 * come down to Capture, which makes two passes: MapPaths records where each object sits, then
 * CaptureNode reads names, transforms, components and children. The passes share one
 * TemplateWriteContext and must walk the children in the same order, or saved references would
 * point at the wrong objects.
 */
using Stickerbloom.Platform.Core;
using Stickerbloom.Platform.UI.Layout;

namespace Stickerbloom.Platform.Templates;

/// <summary>
/// Saves live objects as a template: <c>TemplateWriter.Save(root)</c> gives the JSON text of a one-root
/// template, <c>Save(roots)</c> that of a scene. Field values come from <see cref="SerializedFields"/>;
/// <see cref="ISerializationCallbackReceiver.OnBeforeSerialize"/> runs first on components that want it.
/// </summary>
public static class TemplateWriter
{
    public static string Save(GameObject root, bool pretty = true) => Save(new[] { root }, pretty);

    public static string Save(IEnumerable<GameObject> roots, bool pretty = true) =>
        TemplateFormat.ToJson(Capture(roots.ToList(), cloneExternals: null), pretty);

    /// <summary>Saves every root object of a scene, in order.</summary>
    public static string SaveScene(Scene scene, bool pretty = true) => Save(scene.RootObjects, pretty);

    public static void SaveToFile(GameObject root, string path) => SaveToFile(new[] { root }, path);

    public static void SaveToFile(IEnumerable<GameObject> roots, string path)
    {
        var dir = Path.GetDirectoryName(path);
        // A bare file name has no directory part, and CreateDirectory throws on an empty path.
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        // The text is complete before the file is opened, so a capture that throws leaves an
        // existing file as it was.
        File.WriteAllText(path, Save(roots));
    }

    /// <summary>
    /// The tree of <paramref name="roots"/>; with <paramref name="cloneExternals"/> outside references are kept as objects.
    /// </summary>
    internal static List<TemplateNode> Capture(IReadOnlyList<GameObject> roots, List<object>? cloneExternals)
    {
        var ctx = new TemplateWriteContext(cloneExternals);
        // All roots are mapped before any is captured, because a field in the first root may refer
        // to an object in the last.
        for (int i = 0; i < roots.Count; i++) MapPaths(roots[i], new[] { i }, ctx);
        var nodes = new List<TemplateNode>(roots.Count);
        foreach (var r in roots) nodes.Add(CaptureNode(r, ctx));
        return nodes;
    }

    static void MapPaths(GameObject go, int[] path, TemplateWriteContext ctx)
    {
        ctx.AddPath(go, path);
        var children = go.Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            // Each object needs its own array, as the context keeps it: the second child of [0, 2]
            // gets [0, 2, 1].
            var p = new int[path.Length + 1];
            path.CopyTo(p, 0);
            p[^1] = i;
            MapPaths(children[i].GameObject, p, ctx);
        }
    }

    static TemplateNode CaptureNode(GameObject go, TemplateWriteContext ctx)
    {
        // ActiveSelf ignores the parents, so an object under an inactive holder is still saved as
        // active.
        var node = new TemplateNode { Name = go.Name, Layer = go.Layer, Tag = go.Tag, Active = go.ActiveSelf };
        var t = go.Transform;
        if (t is ISerializationCallbackReceiver tr) Guard(go, tr.OnBeforeSerialize);
        node.Transform.Position = t.LocalPosition;
        node.Transform.Rotation = t.LocalRotation;
        node.Transform.Scale = t.LocalScale;
        if (t is RectTransform)
        {
            node.Transform.IsRect = true;
            node.Transform.Rect = RectLayoutProperties.Write(t, ctx);
        }
        foreach (var c in go.Components)
        {
            // The transform was saved above in its own part of the node, so it is not repeated
            // among the components.
            if (c is Transform || c.IsDestroyed) continue;
            // Runs before the fields are read, so values the callback prepares are the ones saved.
            if (c is ISerializationCallbackReceiver r) Guard(go, r.OnBeforeSerialize);
            var data = new TemplateComponent { Type = TypeNames.NameOf(c.GetType()) };
            if (c is Behaviour b) data.Enabled = b.Enabled;
            TemplateValues.WriteFields(c, data.Fields, ctx);
            node.Components.Add(data);
        }
        foreach (var child in go.Transform.Children) node.Children.Add(CaptureNode(child.GameObject, ctx));
        return node;
    }

    static void Guard(GameObject go, Action a)
    {
        // A callback that throws is logged, and the object is then saved with the values it has at
        // that point.
        try { a(); }
        catch (Exception e) { Log.Exception(e, go); }
    }
}
