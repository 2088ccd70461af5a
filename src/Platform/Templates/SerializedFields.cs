using System.Collections.Concurrent;
using System.Reflection;
using Stickerbloom.Platform.Core;

namespace Stickerbloom.Platform.Templates;

/// <summary>
/// Which fields of a type are saved: public instance fields and non-public ones marked
/// <see cref="SerializedAttribute"/>, declared on the type or its bases below the engine's own base
/// classes. Readonly fields, fields marked <see cref="NonSerializedAttribute"/> and delegates are left out;
/// properties never take part.
/// </summary>
public static class SerializedFields
{
    static readonly ConcurrentDictionary<Type, FieldInfo[]> s_cache = new();

    public static IReadOnlyList<FieldInfo> Of(Type type) => s_cache.GetOrAdd(type, Collect);

    static FieldInfo[] Collect(Type type)
    {
        var chain = new List<Type>();
        for (var t = type; t is not null && !IsEngineBase(t); t = t.BaseType) chain.Add(t);
        chain.Reverse(); // base fields first, as they are declared
        var result = new List<FieldInfo>();
        var names = new HashSet<string>();
        foreach (var t in chain)
        {
            foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (!IsSaved(f)) continue;
                // A field hidden by a derived one with the same name keeps the derived one.
                if (!names.Add(f.Name)) result.RemoveAll(x => x.Name == f.Name);
                result.Add(f);
            }
        }
        return result.ToArray();
    }

    static bool IsSaved(FieldInfo f)
    {
        if (f.IsInitOnly || f.IsLiteral || f.IsStatic) return false;
        if (f.IsDefined(typeof(NonSerializedAttribute), false)) return false;
        if (typeof(Delegate).IsAssignableFrom(f.FieldType)) return false;
        if (f.Name.Contains('<')) return false; // compiler-generated backing fields of properties
        return f.IsPublic || f.IsDefined(typeof(SerializedAttribute), false);
    }

    /// <summary>The engine's own bases keep their state themselves (enabled flag, transform values).</summary>
    static bool IsEngineBase(Type t) =>
        t == typeof(object) || t == typeof(ValueType) || t == typeof(EngineObject) || t == typeof(Component) ||
        t == typeof(Behaviour) || t == typeof(Transform) || t == typeof(Asset);
}
