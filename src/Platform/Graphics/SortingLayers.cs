using Stickerbloom.Platform.Core;

namespace Stickerbloom.Platform.Graphics;

/// <summary>
/// The ordered names of sorting layers, shared by the whole process like a project setting. A layer's
/// value is its position in the list; "Default" is always first with value 0. The game adds its own
/// layers once at start-up, before content refers to them.
/// </summary>
public static class SortingLayers
{
    public const string Default = "Default";
    static readonly object s_lock = new();
    static string[] s_names = { Default };
    static readonly HashSet<string> s_warned = new();

    public static IReadOnlyList<string> Names => s_names;

    /// <summary>Changes whenever the list changes, so renderers know to look their layer up again.</summary>
    public static int Version { get; private set; }

    /// <summary>Appends a layer (after all existing ones) and returns its value; an existing name keeps its place.</summary>
    public static int Add(string name)
    {
        if (string.IsNullOrEmpty(name)) { Log.Warning("Sorting layer without a name ignored"); return 0; }
        lock (s_lock)
        {
            int i = Array.IndexOf(s_names, name);
            if (i >= 0) return i;
            s_names = s_names.Append(name).ToArray();
            Version++;
            return s_names.Length - 1;
        }
    }

    /// <summary>Replaces the whole list (in drawing order, back to front); "Default" is kept first if missing.</summary>
    public static void Set(IEnumerable<string> names)
    {
        var list = new List<string> { Default };
        foreach (var n in names)
            if (!string.IsNullOrEmpty(n) && !list.Contains(n)) list.Add(n);
        lock (s_lock) { s_names = list.ToArray(); Version++; }
    }

    public static bool Exists(string name) => Array.IndexOf(s_names, name) >= 0;

    /// <summary>The value of a layer; an unknown name sorts as "Default" (with one warning per name and process).</summary>
    public static int ValueOf(string? name)
    {
        if (string.IsNullOrEmpty(name)) return 0;
        int i = Array.IndexOf(s_names, name);
        if (i >= 0) return i;
        bool first;
        lock (s_lock) first = s_warned.Add(name);
        if (first) Log.Warning($"Unknown sorting layer '{name}', drawn with the Default layer");
        return 0;
    }

    public static string NameOf(int value)
    {
        var names = s_names;
        return value >= 0 && value < names.Length ? names[value] : Default;
    }
}
