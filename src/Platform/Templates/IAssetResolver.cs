using Stickerbloom.Platform.Assets;
using Stickerbloom.Platform.Core;

namespace Stickerbloom.Platform.Templates;

/// <summary>
/// Turns an asset name saved in a template back into the asset: the built-in resources by default,
/// a level package when the package loaded the template.
/// </summary>
public interface IAssetResolver
{
    Asset? Resolve(Type type, string name);
}

/// <summary>Resolves names as resource paths through <see cref="Resources.Load(string, Type)"/>.</summary>
public sealed class ResourcesAssetResolver : IAssetResolver
{
    public static ResourcesAssetResolver Instance { get; } = new();
    public Asset? Resolve(Type type, string name) => Resources.Load(name, type);
}

/// <summary>Resolves names from a fixed set of assets (tests, packages that hold their assets in memory).</summary>
public sealed class AssetTableResolver : IAssetResolver
{
    readonly Dictionary<string, List<Asset>> m_byName = new();
    readonly IAssetResolver? m_fallback;

    public AssetTableResolver(IEnumerable<Asset> assets, IAssetResolver? fallback = null)
    {
        foreach (var a in assets) Add(a);
        m_fallback = fallback;
    }

    public void Add(Asset asset)
    {
        if (!m_byName.TryGetValue(asset.Name, out var list)) m_byName[asset.Name] = list = new List<Asset>();
        list.Add(asset);
    }

    public Asset? Resolve(Type type, string name)
    {
        if (m_byName.TryGetValue(name, out var list))
            foreach (var a in list)
                if (type.IsInstanceOfType(a) && EngineObject.IsAlive(a)) return a;
        return m_fallback?.Resolve(type, name);
    }
}
