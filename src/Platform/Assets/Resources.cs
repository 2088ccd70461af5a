using Stickerbloom.Platform.Core;

namespace Stickerbloom.Platform.Assets;

/// <summary>
/// The built-in resources folder (<see cref="AppPaths.ResourcesPath"/>): <c>Resources.Load&lt;Sprite&gt;("UI/star")</c>
/// takes a path without extension and tries the extensions of every importer of that kind. Loads are cached:
/// loading again returns the same object until it is unloaded. A missing resource gives null and one warning.
/// </summary>
public static class Resources
{
    static ResourceCache Cache => Engine.Current.Service<ResourceCache>();

    public static T? Load<T>(string path) where T : Asset => Cache.Load(path, typeof(T)) as T;

    public static Asset? Load(string path, Type type) => Cache.Load(path, type);

    /// <summary>Whether the resource is there (loaded or as a file), without loading it.</summary>
    public static bool Exists<T>(string path) where T : Asset => Cache.Exists(path, typeof(T));

    /// <summary>
    /// Reads and decodes on a worker; the asset arrives on the main thread at the end of a frame, never inside this call.
    /// </summary>
    public static ResourceRequest<T> LoadAsync<T>(string path) where T : Asset => Cache.LoadAsync<T>(path);

    /// <summary>Frees the asset and forgets it; the next load reads the file again.</summary>
    public static void Unload(Asset asset) => Cache.Unload(asset);

    /// <summary>
    /// Frees every loaded resource that no object in a loaded scene refers to. Assets held only by plain services are not seen.
    /// </summary>
    public static AsyncOperation UnloadUnusedAssets()
    {
        Cache.UnloadUnused();
        return CompletedOperation.Instance;
    }

    /// <summary>The resource path an asset was loaded from, or null for assets made elsewhere.</summary>
    public static string? PathOf(Asset asset) => ResourceCache.PathOf(asset);
}
