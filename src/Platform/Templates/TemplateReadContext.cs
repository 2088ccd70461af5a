/*
 * Turns the references saved in a template back into live objects while fields are being set.
 * ReadReference picks one of three forms: a "$ref" path is walked by At through the built tree, an
 * "$asset" name goes to ResolveAsset, and an "$ext" number indexes the outside objects of a clone.
 * Whatever is found must fit the field's type, or the field gets null and a warning. The
 * BuiltObject tree, with its components and children, has to be in place before references into it
 * are read, because At only sees what has been added.
 */
using System.Text.Json.Nodes;
using Stickerbloom.Platform.Core;

namespace Stickerbloom.Platform.Templates;

/// <summary>
/// What the builder knows while setting fields: the objects built so far, the asset resolver and the outside objects of a clone.
/// </summary>
internal sealed class TemplateReadContext
{
    readonly IReadOnlyList<BuiltObject> m_roots;
    readonly IAssetResolver m_resolver;
    readonly IReadOnlyList<object>? m_externals;
    /// <summary>
    /// Held by reference, so contexts given the same set also share which warnings were already
    /// logged.
    /// </summary>
    readonly HashSet<string> m_warned;
    /// <summary>
    /// Failed lookups are kept too, as null, so a missing asset is asked for once per type and
    /// name.
    /// </summary>
    readonly Dictionary<(Type, string), Asset?> m_assets = new();

    public TemplateReadContext(string templateName, IReadOnlyList<BuiltObject> roots, IAssetResolver resolver,
        IReadOnlyList<object>? externals, HashSet<string> warned)
    {
        TemplateName = templateName;
        m_roots = roots;
        m_resolver = resolver;
        m_externals = externals;
        m_warned = warned;
    }

    public string TemplateName { get; }

    public void WarnOnce(string key, string message)
    {
        if (m_warned.Add(key)) Log.Warning(message);
    }

    public EngineObject? ReadReference(JsonNode node, Type type)
    {
        // TryRead catches this exception and reports a misfit. A null result is different: it
        // counts as a value, and the field is set to null.
        if (node is not JsonObject o) throw new FormatException("a reference is an object");
        EngineObject? found = null;
        if (o["$ref"] is JsonArray path)
        {
            var built = At(path);
            if (built is null)
            {
                WarnOnce("ref:" + path.ToJsonString(),
                    $"Template '{TemplateName}': reference to a missing object {path.ToJsonString()}; set to null");
                return null;
            }
            // Without "$c" the reference means the object itself. {"$ref": [0, 2], "$c": 1} is the
            // first component after the transform on the third child of the first root.
            if (o["$c"] is { } ci)
            {
                var i = (int)TemplateValues.ReadLong(ci);
                found = i >= 0 && i < built.Components.Length ? built.Components[i] : null;
            }
            else found = built.GameObject;
        }
        else if (o["$asset"] is { } nameNode)
        {
            var name = nameNode.GetValue<string>();
            var stored = o["$type"] is { } tn ? TypeNames.Find(tn.GetValue<string>()) : null;
            // The stored type is used only when the field can hold it, so a field of a base type
            // still asks the resolver for the exact kind that was saved.
            var kind = stored is not null && type.IsAssignableFrom(stored) ? stored : type;
            found = ResolveAsset(kind, name);
        }
        else if (o["$ext"] is { } ext && m_externals is not null)
        {
            var i = (int)TemplateValues.ReadLong(ext);
            found = i >= 0 && i < m_externals.Count ? m_externals[i] as EngineObject : null;
        }
        if (found is null) return null;
        if (type.IsInstanceOfType(found)) return found;
        WarnOnce("kind:" + o.ToJsonString(),
            $"Template '{TemplateName}': {found.GetType().Name} '{found.Name}' does not fit a {type.Name} field; set to null");
        return null;
    }

    Asset? ResolveAsset(Type type, string name)
    {
        // A cached asset that has since been destroyed is resolved again; a cached null is
        // returned as it is.
        if (m_assets.TryGetValue((type, name), out var cached) && (cached is null || EngineObject.IsAlive(cached))) return cached;
        Asset? asset = null;
        try { asset = m_resolver.Resolve(type, name); }
        catch (Exception e) { Log.Exception(e); }
        if (asset is null)
            WarnOnce("asset:" + type.Name + ":" + name, $"Template '{TemplateName}': {type.Name} '{name}' was not found; set to null");
        m_assets[(type, name)] = asset;
        return asset;
    }

    BuiltObject? At(JsonArray path)
    {
        if (path.Count == 0) return null;
        var r = (int)TemplateValues.ReadLong(path[0]);
        if (r < 0 || r >= m_roots.Count) return null;
        var b = m_roots[r];
        // The first number picks the root and each later one a child: [1, 0, 2] is the third child
        // of the first child of the second root.
        for (int k = 1; k < path.Count; k++)
        {
            var i = (int)TemplateValues.ReadLong(path[k]);
            if (i < 0 || i >= b.Children.Count) return null;
            b = b.Children[i];
        }
        return b;
    }
}

/// <summary>One object being built from a template node, with its components at the template's indices (null where skipped).</summary>
internal sealed class BuiltObject
{
    public BuiltObject(GameObject go, TemplateNode node) { GameObject = go; Node = node; }
    public GameObject GameObject { get; }
    public TemplateNode Node { get; }
    /// <summary>Index 0 is the transform, then the template's components in order.</summary>
    public Component?[] Components = Array.Empty<Component?>();
    /// <summary>
    /// Must keep the template's order, since reference paths index into this list.
    /// </summary>
    public List<BuiltObject> Children { get; } = new();
}
