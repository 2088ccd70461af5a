/*
 * Resolves a name or path to one active GameObject by walking the hierarchies of the loaded scenes
 * and comparing full paths. Several active matches, only inactive ones, or none at all each raise
 * a GestureException listing the candidates by path. Nothing is cached, so each search walks the
 * scenes as they are at that moment.
 */
using Stickerbloom.Platform.Core;

namespace Stickerbloom.TestKit;

/// <summary>Finds the one live object a name or path means among the loaded scenes, or says why there is none.</summary>
public static class ElementFinder
{
    const int MaxListed = 5;

    /// <summary>The object <paramref name="nameOrPath"/> names; throws <see cref="GestureException"/> naming what was found instead.</summary>
    public static GameObject Find(string nameOrPath)
    {
        // Slashes at both ends are dropped, so a leading one does not tie the path to a root.
        var wanted = nameOrPath.Trim('/');
        var matches = AllObjects().Where(go => Matches(go, wanted)).ToList();
        var active = matches.Where(go => go.ActiveInHierarchy).ToList();
        if (active.Count == 1) return active[0];
        if (active.Count > 1)
            throw new GestureException($"'{nameOrPath}' names {active.Count} active objects: {List(active)}; give more of the path");
        if (matches.Count > 0)
            throw new GestureException($"'{nameOrPath}' is not active: {List(matches)}");
        // Without a slash LastIndexOf gives -1, so the slice starts at 0 and keeps the whole name.
        var last = wanted[(wanted.LastIndexOf('/') + 1)..];
        var near = AllObjects().Where(go => go.ActiveInHierarchy && Near(go.Name, last)).ToList();
        throw new GestureException($"no object named '{nameOrPath}' in the loaded scenes" +
            (near.Count > 0 ? $" (near names: {List(near)})" : ""));
    }

    /// <summary>The object's names from its root down, joined with '/'.</summary>
    public static string PathOf(GameObject go)
    {
        var root = go.Transform.Root;
        var below = go.Transform.PathFrom(root);
        return string.IsNullOrEmpty(below) ? root.GameObject.Name : root.GameObject.Name + "/" + below;
    }

    /// <summary>
    /// The added slash makes a match begin at a whole name: "btnFind" matches "Row/btnFind" but not
    /// "Row/xbtnFind". Case counts here, unlike in Near.
    /// </summary>
    static bool Matches(GameObject go, string wanted)
    {
        var path = PathOf(go);
        return path == wanted || path.EndsWith("/" + wanted, StringComparison.Ordinal);
    }

    static bool Near(string name, string wanted) =>
        name.Length >= 3 && wanted.Length >= 3 &&
        (name.Contains(wanted, StringComparison.OrdinalIgnoreCase) || wanted.Contains(name, StringComparison.OrdinalIgnoreCase));

    static string List(IReadOnlyCollection<GameObject> objects) =>
        string.Join(", ", objects.Take(MaxListed).Select(PathOf)) + (objects.Count > MaxListed ? $" and {objects.Count - MaxListed} more" : "");

    static IEnumerable<GameObject> AllObjects()
    {
        foreach (var scene in Engine.Current.Scenes.Loaded)
            foreach (var root in scene.RootObjects.ToArray())
                foreach (var go in Walk(root))
                    yield return go;
    }

    /// <summary>
    /// Yields a parent before its children, and a destroyed object ends its whole branch. The walk
    /// is lazy, so children are copied first to keep the loop valid if the list changes meanwhile.
    /// </summary>
    static IEnumerable<GameObject> Walk(GameObject go)
    {
        if (go.IsDestroyed) yield break;
        yield return go;
        foreach (var child in go.Transform.Children.ToArray())
            foreach (var below in Walk(child.GameObject))
                yield return below;
    }
}
