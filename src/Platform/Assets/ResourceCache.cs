using System.Runtime.CompilerServices;
using Stickerbloom.Platform.Core;
using Stickerbloom.Platform.Templates;

namespace Stickerbloom.Platform.Assets;

/// <summary>
/// One engine's built-in resources: the cache of loaded assets by path and kind, the loads in flight and
/// the misses already reported. Reached through <see cref="Resources"/>; used on the main thread only.
/// </summary>
public sealed class ResourceCache
{
    static readonly ConditionalWeakTable<Asset, string> s_paths = new();

    readonly Dictionary<(string Path, Type Type), Asset> m_loaded = new();
    readonly Dictionary<(string Path, Type Type), List<ResourceRequest>> m_pending = new();
    readonly HashSet<(string, Type)> m_reportedMissing = new();

    public int Count => m_loaded.Count;

    internal static string? PathOf(Asset asset) => s_paths.TryGetValue(asset, out var p) ? p : null;

    public Asset? Load(string path, Type type)
    {
        var key = (Normalize(path), type);
        if (TryCached(key, out var cached)) return cached;
        var found = Locate(key.Item1, type);
        Asset? asset = null;
        if (found is { } f) asset = AssetLoaders.TryImport(f.Importer, f.Source);
        return Store(key, asset);
    }

    /// <summary>Whether a resource of the kind is loaded or has a file, without reading it or warning.</summary>
    public bool Exists(string path, Type type)
    {
        var key = (Normalize(path), type);
        if (TryCached(key, out _)) return true;
        var root = Engine.Current.Paths.ResourcesPath;
        foreach (var importer in AssetLoaders.For(type))
            foreach (var ext in importer.Extensions)
                if (key.Item1.Length > 0 && AppPaths.SafeCombine(root, key.Item1 + ext) is { } file && File.Exists(file)) return true;
        return false;
    }

    public ResourceRequest<T> LoadAsync<T>(string path) where T : Asset
    {
        var request = new ResourceRequest<T>(path);
        var key = (Normalize(path), typeof(T));
        var engine = Engine.Current;
        if (TryCached(key, out var cached))
        {
            engine.Post(() => request.Complete(cached));
            return request;
        }
        if (m_pending.TryGetValue(key, out var waiting)) { waiting.Add(request); return request; }
        m_pending[key] = new List<ResourceRequest> { request };
        var root = engine.Paths.ResourcesPath;
        Task.Run(() =>
        {
            (IAssetImporter Importer, AssetSource Source)? found = null;
            Asset? imported = null;
            using var scope = engine.UseOnThisThread();
            try
            {
                found = Locate(root, key.Item1, typeof(T));
                if (found is { } f && f.Importer.ThreadSafe) imported = AssetLoaders.TryImport(f.Importer, f.Source);
            }
            catch (Exception e) { Log.Exception(e); }
            engine.Post(() =>
            {
                if (found is { } f && !f.Importer.ThreadSafe) imported = AssetLoaders.TryImport(f.Importer, f.Source);
                // A synchronous load of the same resource may have finished first: keep that one.
                Asset? result;
                if (TryCached(key, out var already))
                {
                    if (imported is not null && imported != already) EngineObject.DestroyImmediate(imported);
                    result = already;
                }
                else result = Store(key, imported);
                if (m_pending.Remove(key, out var list))
                    foreach (var r in list) r.Complete(result);
            });
        });
        return request;
    }

    /// <summary>Forgets the asset and frees it now.</summary>
    public void Unload(Asset asset)
    {
        foreach (var key in m_loaded.Where(kv => ReferenceEquals(kv.Value, asset)).Select(kv => kv.Key).ToList()) m_loaded.Remove(key);
        EngineObject.DestroyImmediate(asset);
    }

    /// <summary>
    /// Forgets every cached asset that no object in a loaded scene refers to (directly or through another asset)
    /// and frees those with device memory; returns how many were forgotten.
    /// </summary>
    public int UnloadUnused()
    {
        var used = AssetReferenceScanner.ReachableFromScenes(Engine.Current);
        int n = 0;
        foreach (var (key, asset) in m_loaded.ToList())
        {
            if (used.Contains(asset)) continue;
            m_loaded.Remove(key);
            n++;
            // Text and templates hold only managed memory: forgetting them is enough, and a holder the scan
            // cannot see (a plain service) keeps a working object.
            if (asset is TextAsset or Template) continue;
            if (!m_loaded.ContainsValue(asset)) EngineObject.DestroyImmediate(asset);
        }
        return n;
    }

    bool TryCached((string, Type) key, out Asset? asset)
    {
        if (m_loaded.TryGetValue(key, out var a) && EngineObject.IsAlive(a)) { asset = a; return true; }
        m_loaded.Remove(key);
        asset = null;
        return false;
    }

    Asset? Store((string Path, Type Type) key, Asset? asset)
    {
        if (asset is null)
        {
            if (m_reportedMissing.Add(key))
                Log.Warning($"Resource '{key.Path}' ({key.Type.Name}) was not found in the built-in resources");
            return null;
        }
        m_reportedMissing.Remove(key);
        m_loaded[key] = asset;
        s_paths.AddOrUpdate(asset, key.Path);
        return asset;
    }

    (IAssetImporter Importer, AssetSource Source)? Locate(string path, Type type) =>
        Locate(Engine.Current.Paths.ResourcesPath, path, type);

    /// <summary>The first file of a kind that fits <paramref name="type"/>, read into memory; safe on any thread.</summary>
    static (IAssetImporter Importer, AssetSource Source)? Locate(string root, string path, Type type)
    {
        if (path.Length == 0) return null;
        foreach (var importer in AssetLoaders.For(type))
            foreach (var ext in importer.Extensions)
            {
                var file = AppPaths.SafeCombine(root, path + ext);
                if (file is null || !File.Exists(file)) continue;
                byte[] bytes;
                try { bytes = File.ReadAllBytes(file); }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    Log.Error($"Resource '{path}{ext}' could not be read: {e.Message}");
                    continue;
                }
                var name = path[(path.LastIndexOf('/') + 1)..];
                byte[]? Companion(string suffix)
                {
                    var c = AppPaths.SafeCombine(root, path + suffix);
                    try { return c is not null && File.Exists(c) ? File.ReadAllBytes(c) : null; }
                    catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return null; }
                }
                return (importer, new AssetSource(bytes, name, ext, path, Companion, ResourcesAssetResolver.Instance));
            }
        return null;
    }

    static string Normalize(string path) => path.Replace('\\', '/').Trim().Trim('/');
}
