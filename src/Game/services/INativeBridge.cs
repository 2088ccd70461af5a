namespace Stickerbloom.Game.Services;

/// <summary>
/// The door to a native platform layer: methods called by name with plain arguments, and messages
/// (method name, one text argument) sent back on any thread. The platform subclass of the facade speaks it.
/// </summary>
public interface INativeBridge
{
    /// <summary>Calls a method that answers nothing.</summary>
    void Call(string method, params object[] args);

    /// <summary>Calls a method and converts its answer (bool, int, long, string).</summary>
    T Call<T>(string method, params object[] args);

    /// <summary>Where the layer sends its messages; set once by the facade.</summary>
    void SetMessageReceiver(Action<string, string> receiver);
}

/// <summary>
/// Native layers by bridge class name. The desktop registers its layer under the build's bridge class name
/// before the facade is first used; with nothing registered the facade answers as if there were no native layer.
/// </summary>
public static class NativeBridgeRegistry
{
    static readonly Dictionary<string, Func<INativeBridge>> s_factories = new(StringComparer.Ordinal);
    static readonly object s_lock = new();

    public static void Register(string className, Func<INativeBridge> factory) { lock (s_lock) s_factories[className] = factory; }
    public static void Unregister(string className) { lock (s_lock) s_factories.Remove(className); }

    /// <summary>The "getInstance" of the named class: a new layer, or null when the class is unknown.</summary>
    public static INativeBridge? GetInstance(string className)
    {
        Func<INativeBridge>? f;
        lock (s_lock) s_factories.TryGetValue(className, out f);
        return f?.Invoke();
    }

    public static bool Has(string className) { lock (s_lock) return s_factories.ContainsKey(className); }
}
