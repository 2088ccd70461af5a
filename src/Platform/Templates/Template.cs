using Stickerbloom.Platform.Core;

namespace Stickerbloom.Platform.Templates;

/// <summary>
/// An object template (or a scene): the parsed tree of objects, ready to be built any number of times
/// with <see cref="EngineObject.Instantiate(Template, Transform?)"/>. Asset names in it are resolved by
/// <see cref="Resolver"/> — the built-in resources unless a level package loaded the template.
/// </summary>
public sealed class Template : Asset
{
    readonly List<TemplateNode> m_roots;
    internal readonly HashSet<string> Warned = new();

    public Template(IEnumerable<TemplateNode> roots, string name = "", IAssetResolver? resolver = null)
    {
        m_roots = roots.ToList();
        Name = name;
        Resolver = resolver ?? ResourcesAssetResolver.Instance;
    }

    public IReadOnlyList<TemplateNode> Roots => m_roots;
    public IAssetResolver Resolver { get; set; }

    /// <summary>Parses template text; null with one error line when it is broken.</summary>
    public static Template? Parse(string json, string name = "", IAssetResolver? resolver = null)
    {
        try { return new Template(TemplateFormat.Parse(json), name, resolver); }
        catch (Exception e) when (e is System.Text.Json.JsonException or FormatException or InvalidOperationException)
        {
            Log.Error($"Template '{name}' could not be read: {e.Message}");
            return null;
        }
    }

    /// <summary>A template of live objects as they are now (what saving and loading them would give).</summary>
    public static Template FromObjects(GameObject root, string? name = null) =>
        new(TemplateWriter.Capture(new[] { root }, cloneExternals: null), name ?? root.Name);

    public string ToJson(bool pretty = true) => TemplateFormat.ToJson(m_roots, pretty);

    /// <summary>
    /// Builds every root: under <paramref name="parent"/>, or as roots of <paramref name="scene"/> (the active scene by default).
    /// </summary>
    public List<GameObject> InstantiateAll(Transform? parent = null, Scene? scene = null)
    {
        if (IsDestroyed) throw new InvalidOperationException($"Template '{Name}' has been unloaded");
        return TemplateBuilder.Build(Name, m_roots, parent, scene, Resolver, externals: null, Warned);
    }
}
