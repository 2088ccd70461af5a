/*
 * Decides how a reference to an engine object is written while a tree is saved. AddPath must have
 * been called for the whole tree before the first WriteReference, since an object without a path
 * is treated as lying outside. A list of externals marks the save as a clone, where assets and
 * outside objects are kept as live objects instead of names or null.
 */
using System.Text.Json.Nodes;
using Stickerbloom.Platform.Assets;
using Stickerbloom.Platform.Core;

namespace Stickerbloom.Platform.Templates;

/// <summary>What the writer knows while saving one tree: where each object sits, and (for clones) the outside objects.</summary>
internal sealed class TemplateWriteContext
{
    readonly Dictionary<GameObject, int[]> m_paths = new(ReferenceEqualityComparer.Instance);
    /// <summary>
    /// Belongs to the caller and is filled here; an object's position in it is the number written
    /// as "$ext".
    /// </summary>
    readonly List<object>? m_externals;
    readonly HashSet<string> m_warned = new();

    public TemplateWriteContext(List<object>? cloneExternals) => m_externals = cloneExternals;

    public bool IsClone => m_externals is not null;

    public void AddPath(GameObject go, int[] path) => m_paths[go] = path;

    public void WarnOnce(string key, string message)
    {
        if (m_warned.Add(key)) Log.Warning(message);
    }

    public JsonNode? WriteReference(EngineObject o)
    {
        // A destroyed object is saved as null, even if it has a path.
        if (!EngineObject.IsAlive(o)) return null;
        switch (o)
        {
            case GameObject go when m_paths.TryGetValue(go, out var path):
                return new JsonObject { ["$ref"] = PathArray(path) };
            case Component c when m_paths.TryGetValue(c.GameObject, out var path):
                return new JsonObject { ["$ref"] = PathArray(path), ["$c"] = IndexOf(c) };
            // In a clone, assets skip this case and join the externals below, so the copy gets the
            // same instance without a lookup by name.
            case Asset a when !IsClone:
                var name = Resources.PathOf(a) ?? a.Name;
                if (string.IsNullOrEmpty(name))
                {
                    WarnOnce("asset:" + a.InstanceId, $"Template: an unnamed {a.GetType().Name} cannot be saved by name; saved as null");
                    return null;
                }
                return new JsonObject { ["$asset"] = name, ["$type"] = TypeNames.NameOf(a.GetType()) };
        }
        if (IsClone)
        {
            m_externals!.Add(o);
            return new JsonObject { ["$ext"] = m_externals.Count - 1 };
        }
        WarnOnce("outside:" + o.InstanceId, $"Template: reference to '{o.Name}' outside the saved tree is saved as null");
        return null;
    }

    /// <summary>
    /// Gives the position that ReadReference later looks up in BuiltObject.Components.
    /// </summary>
    static int IndexOf(Component c)
    {
        var list = c.GameObject.Components;
        for (int i = 0; i < list.Count; i++) if (ReferenceEquals(list[i], c)) return i;
        return 0;
    }

    static JsonArray PathArray(int[] path)
    {
        var a = new JsonArray();
        foreach (var i in path) a.Add(i);
        return a;
    }
}
