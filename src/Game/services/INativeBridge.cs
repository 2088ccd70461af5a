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
    static readonly System.Runtime.CompilerServices.ConditionalWeakTable<Stickerbloom.Platform.Core.Engine,
        Dictionary<string, Func<INativeBridge>>> s_perEngine = new();
    static readonly object s_lock = new();

    /// <summary>Registers a layer for the whole process, or only for <paramref name="engine"/> (tests run engines side by side).</summary>
    public static void Register(string className, Func<INativeBridge> factory, Stickerbloom.Platform.Core.Engine? engine = null)
    {
        lock (s_lock) Table(engine)[className] = factory;
    }

    public static void Unregister(string className, Stickerbloom.Platform.Core.Engine? engine = null)
    {
        lock (s_lock) Table(engine).Remove(className);
    }

    static Dictionary<string, Func<INativeBridge>> Table(Stickerbloom.Platform.Core.Engine? engine) =>
        engine is null ? s_factories
            : s_perEngine.GetValue(engine, static _ => new Dictionary<string, Func<INativeBridge>>(StringComparer.Ordinal));

    static Func<INativeBridge>? Find(string className)
    {
        lock (s_lock)
        {
            if (Stickerbloom.Platform.Core.Engine.CurrentOrNull is { } e && s_perEngine.TryGetValue(e, out var own)
                && own.TryGetValue(className, out var f)) return f;
            return s_factories.TryGetValue(className, out var g) ? g : null;
        }
    }

    /// <summary>The "getInstance" of the named class: a new layer, or null when the class is unknown.</summary>
    public static INativeBridge? GetInstance(string className) => Find(className)?.Invoke();

    public static bool Has(string className) => Find(className) is not null;
}
