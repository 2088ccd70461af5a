using System.Collections.Concurrent;
using System.Reflection;

namespace Stickerbloom.Platform.Templates;

/// <summary>Finds the types named in templates ("Namespace.Outer+Inner") among the loaded assemblies.</summary>
public static class TypeNames
{
    static readonly ConcurrentDictionary<string, Type?> s_cache = new();
    static readonly ConcurrentDictionary<string, int> s_misses = new();

    public static string NameOf(Type t) => t.FullName ?? t.Name;

    /// <summary>
    /// The type with this full name, or — when no full name matches — the only type with this short name, or
    /// the only type that ends in the same name after its namespace: a template written before a type moved to
    /// another namespace (a package already downloaded) still finds it.
    /// </summary>
    public static Type? Find(string name)
    {
        if (string.IsNullOrEmpty(name)) return null;
        if (s_cache.TryGetValue(name, out var cached) && cached is not null) return cached;
        // A miss is searched again only once more assemblies have loaded: one of them may bring the type.
        int loaded = AppDomain.CurrentDomain.GetAssemblies().Length;
        if (s_misses.TryGetValue(name, out var seenWith) && seenWith == loaded) return null;
        var found = Search(name);
        if (found is not null) s_cache[name] = found;
        else s_misses[name] = loaded;
        return found;
    }

    static Type? Search(string name)
    {
        var assemblies = AppDomain.CurrentDomain.GetAssemblies();
        foreach (var a in assemblies)
        {
            if (a.IsDynamic) continue;
            var t = a.GetType(name, throwOnError: false);
            if (t is not null) return t;
        }
        var only = OnlyType(assemblies, t => t.Name == name);
        if (only is not null) return only;
        int dot = name.LastIndexOf('.');
        if (dot < 0) return null;
        var tail = name[dot..];
        return OnlyType(assemblies, t => t.FullName is { } full && full.EndsWith(tail, StringComparison.Ordinal));
    }

    /// <summary>The one loaded type that matches, or null when none or several do.</summary>
    static Type? OnlyType(Assembly[] assemblies, Func<Type, bool> matches)
    {
        Type? only = null;
        foreach (var a in assemblies)
        {
            if (a.IsDynamic) continue;
            foreach (var t in SafeTypes(a))
            {
                if (!matches(t)) continue;
                if (only is not null) return null; // ambiguous
                only = t;
            }
        }
        return only;
    }

    static IEnumerable<Type> SafeTypes(Assembly a)
    {
        try { return a.GetTypes(); }
        catch (ReflectionTypeLoadException e) { return e.Types.Where(t => t is not null)!; }
    }
}
