using System.Collections.Concurrent;
using System.Reflection;
using Stickerbloom.Platform.Core;

namespace Stickerbloom.Platform.Animation;

/// <summary>Calls a method by name on the components of an object (animation events, level scripts).</summary>
public static class GameObjectMessages
{
    static readonly ConcurrentDictionary<(Type, string), MethodInfo[]> s_methods = new();

    /// <summary>
    /// Calls <paramref name="method"/> on every live component of <paramref name="go"/> that has an instance
    /// method of that name taking no argument or one argument <paramref name="argument"/> fits (numbers and
    /// text convert). Components without it are skipped; exceptions are logged. Returns the number of calls.
    /// </summary>
    public static int SendMessage(this GameObject go, string method, object? argument = null)
    {
        if (!EngineObject.IsAlive(go) || string.IsNullOrEmpty(method)) return 0;
        int calls = 0;
        foreach (var c in go.Components.ToArray())
        {
            if (c.IsDestroyed) continue;
            var m = Pick(s_methods.GetOrAdd((c.GetType(), method), static k => Find(k.Item1, k.Item2)), argument, out var args);
            if (m is null) continue;
            calls++;
            try { m.Invoke(c, args); }
            catch (TargetInvocationException e) { Log.Exception(e.InnerException ?? e, c); }
        }
        return calls;
    }

    static MethodInfo[] Find(Type type, string name)
    {
        var list = new List<MethodInfo>();
        for (var t = type; t is not null && t != typeof(Component); t = t.BaseType)
            foreach (var m in t.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic
                | BindingFlags.DeclaredOnly))
                if (m.Name == name && !m.IsGenericMethodDefinition && m.GetParameters().Length <= 1) list.Add(m);
        return list.ToArray();
    }

    static MethodInfo? Pick(MethodInfo[] candidates, object? argument, out object?[]? args)
    {
        args = null;
        // With an argument, a method that takes it wins; without one, a method without parameters does.
        if (argument is not null)
            foreach (var m in candidates)
                if (m.GetParameters() is [var p] && TryConvert(argument, p.ParameterType, out var value))
                {
                    args = new[] { value };
                    return m;
                }
        foreach (var m in candidates)
            if (m.GetParameters().Length == 0) return m;
        if (argument is null)
            foreach (var m in candidates)
                if (m.GetParameters() is [var p] && TryConvert(null, p.ParameterType, out var value)) { args = new[] { value }; return m; }
        return null;
    }

    static bool TryConvert(object? argument, Type to, out object? value)
    {
        value = null;
        if (argument is null)
        {
            // No argument for a method that takes one: it gets the parameter's default.
            value = to.IsValueType ? Activator.CreateInstance(to) : null;
            return true;
        }
        if (to.IsInstanceOfType(argument)) { value = argument; return true; }
        if (argument is IConvertible && (to.IsPrimitive || to == typeof(string) || to.IsEnum))
        {
            try
            {
                value = to.IsEnum ? Enum.ToObject(to, Convert.ToInt64(argument, System.Globalization.CultureInfo.InvariantCulture))
                    : Convert.ChangeType(argument, to, System.Globalization.CultureInfo.InvariantCulture);
                return true;
            }
            catch (Exception e) when (e is FormatException or InvalidCastException or OverflowException) { }
        }
        return false;
    }
}
