/*
 * Collects the assets that loaded scenes still refer to, which ResourceCache.UnloadUnused keeps
 * while it drops the rest. Every component, inactive ones included, starts a reflective walk:
 * WalkFields reads an object's fields and Walk decides whether each value is recorded, entered or
 * ignored. Both share the found and seen sets, which stop cycles, and a depth count that bounds
 * the recursion.
 */
using System.Collections.Concurrent;
using System.Collections;
using System.Reflection;
using Stickerbloom.Platform.Core;

namespace Stickerbloom.Platform.Assets;

/// <summary>Finds the assets that components of the loaded scenes hold in their fields, and the assets those hold in turn.</summary>
internal static class AssetReferenceScanner
{
    /// <summary>
    /// A list in a component's field is at depth 0, its items at 1 and the fields of a plain item
    /// at 2; values deeper than 8 are ignored.
    /// </summary>
    const int MaxDepth = 8;
    static readonly ConcurrentDictionary<Type, FieldInfo[]> s_fields = new();

    public static HashSet<Asset> ReachableFromScenes(Engine engine)
    {
        var found = new HashSet<Asset>(ReferenceEqualityComparer.Instance);
        var seen = new HashSet<object>(ReferenceEqualityComparer.Instance);
        foreach (var scene in engine.Scenes.Loaded)
            foreach (var root in scene.RootObjects)
                foreach (var c in root.GetComponentsInChildren<Component>(includeInactive: true))
                    WalkFields(c, found, seen, 0);
        return found;
    }

    static void Walk(object? value, HashSet<Asset> found, HashSet<object> seen, int depth)
    {
        if (value is null || depth > MaxDepth) return;
        var t = value.GetType();
        if (t.IsPrimitive || t.IsEnum || value is string || value is Delegate || value is Type || value is Pointer) return;
        if (value is Asset a)
        {
            // Add is false for an asset already found, so assets that refer to each other don't
            // recurse forever.
            if (found.Add(a)) WalkFields(a, found, seen, depth + 1);
            return;
        }
        if (value is EngineObject) return; // objects and components are walked as scene members
        // Boxed structs get a new identity on each read, so only reference types are tracked.
        if (!t.IsValueType && !seen.Add(value)) return;
        if (value is IEnumerable items)
        {
            var element = t.IsArray ? t.GetElementType() : null;
            // Skips number and enum arrays, such as an AudioClip's samples, without boxing each
            // element.
            if (element is not null && (element.IsPrimitive || element.IsEnum)) return;
            foreach (var item in items) Walk(item, found, seen, depth + 1);
            return;
        }
        // Generic System types go on, so the KeyValuePair items of a dictionary have their key and
        // value walked.
        if (t.Namespace is { } ns && ns.StartsWith("System", StringComparison.Ordinal) && !t.IsGenericType) return;
        WalkFields(value, found, seen, depth + 1);
    }

    static void WalkFields(object target, HashSet<Asset> found, HashSet<object> seen, int depth)
    {
        foreach (var f in FieldsOf(target.GetType()))
        {
            object? v;
            try { v = f.GetValue(target); } catch { continue; }
            Walk(v, found, seen, depth);
        }
    }

    static FieldInfo[] FieldsOf(Type type) => s_fields.GetOrAdd(type, static t =>
    {
        var list = new List<FieldInfo>();
        // Reflection doesn't return a base class's private fields from the derived type, so each
        // level is asked for its own.
        for (var x = t; x is not null && x != typeof(object); x = x.BaseType)
            foreach (var f in x.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                var ft = f.FieldType;
                if (ft.IsPrimitive || ft.IsEnum || ft == typeof(string) || ft.IsPointer || typeof(Delegate).IsAssignableFrom(ft)) continue;
                if (ft == typeof(GameObject) || ft == typeof(Transform)) continue;
                list.Add(f);
            }
        return list.ToArray();
    });
}
