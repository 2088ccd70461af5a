using System.Reflection;
using Stickerbloom.Platform.Core;

namespace Stickerbloom.Platform.Assets;

/// <summary>
/// Turns the bytes of one kind of file into an asset. Classes with a parameterless constructor are found and registered on their own.
/// </summary>
public interface IAssetImporter
{
    Type AssetType { get; }
    /// <summary>Extensions tried in order (".png", ".jpg"); compound ones such as ".mat.json" are fine.</summary>
    IReadOnlyList<string> Extensions { get; }
    /// <summary>True when <see cref="Import"/> may run on a worker thread (decoding, parsing); false keeps it on the main thread.</summary>
    bool ThreadSafe { get; }
    Asset? Import(AssetSource source);
}

/// <summary>
/// The registry of importers by asset kind and file extension that resources and level packages load through.
/// Each asset kind's owner registers its importer — either by writing an <see cref="IAssetImporter"/> class
/// (found by reflection) or by calling <see cref="Register{T}(string, Func{byte[], string, T}, bool)"/> at start-up.
/// </summary>
public static class AssetLoaders
{
    static readonly object s_lock = new();
    static readonly List<IAssetImporter> s_importers = new();
    static readonly HashSet<Assembly> s_scanned = new();

    public static void Register(IAssetImporter importer)
    {
        lock (s_lock)
        {
            // A later registration for the same kind and extensions replaces the earlier one.
            s_importers.RemoveAll(i => i.GetType() == importer.GetType() && i.AssetType == importer.AssetType
                && i.Extensions.SequenceEqual(importer.Extensions));
            s_importers.Add(importer);
        }
    }

    public static void Register<T>(string extension, Func<byte[], string, T?> load, bool threadSafe = false) where T : Asset =>
        Register(new DelegateImporter(typeof(T), new[] { extension }, s => load(s.Bytes, s.Name), threadSafe));

    public static void Register<T>(IReadOnlyList<string> extensions, Func<AssetSource, T?> load, bool threadSafe = false) where T : Asset =>
        Register(new DelegateImporter(typeof(T), extensions, s => load(s), threadSafe));

    /// <summary>Importers whose assets are a <paramref name="requested"/>, in registration order.</summary>
    public static IReadOnlyList<IAssetImporter> For(Type requested)
    {
        ScanAssemblies();
        lock (s_lock) return s_importers.Where(i => requested.IsAssignableFrom(i.AssetType)).ToArray();
    }

    /// <summary>
    /// Imports bytes of a known extension as <paramref name="type"/> (level packages, downloads); null when no importer fits or it fails.
    /// </summary>
    public static Asset? Import(Type type, AssetSource source)
    {
        foreach (var importer in For(type))
        {
            if (!importer.Extensions.Any(e => string.Equals(e, source.Extension, StringComparison.OrdinalIgnoreCase))) continue;
            var asset = TryImport(importer, source);
            if (asset is not null) return asset;
        }
        return null;
    }

    public static T? Import<T>(byte[] bytes, string name, string extension) where T : Asset =>
        Import(typeof(T), new AssetSource(bytes, name, extension, name)) as T;

    internal static Asset? TryImport(IAssetImporter importer, AssetSource source)
    {
        try
        {
            var asset = importer.Import(source);
            if (asset is not null && string.IsNullOrEmpty(asset.Name)) asset.Name = source.Name;
            return asset;
        }
        catch (Exception e)
        {
            Log.Error($"{importer.AssetType.Name} '{source.Path}{source.Extension}' could not be read: {e.Message}");
            return null;
        }
    }

    static void ScanAssemblies()
    {
        var assemblies = AppDomain.CurrentDomain.GetAssemblies();
        lock (s_lock)
        {
            foreach (var a in assemblies)
            {
                if (a.IsDynamic || !s_scanned.Add(a) || !References(a, typeof(IAssetImporter).Assembly)) continue;
                Type[] types;
                try { types = a.GetTypes(); }
                catch (ReflectionTypeLoadException e) { types = e.Types.Where(t => t is not null).ToArray()!; }
                foreach (var t in types)
                {
                    if (t.IsAbstract || t.IsInterface || !typeof(IAssetImporter).IsAssignableFrom(t) || t == typeof(DelegateImporter))
                        continue;
                    if (t.GetConstructor(Type.EmptyTypes) is null) continue;
                    if (s_importers.Any(i => i.GetType() == t)) continue;
                    s_importers.Add((IAssetImporter)Activator.CreateInstance(t)!);
                }
            }
        }
    }

    static bool References(Assembly a, Assembly platform) =>
        a == platform || a.GetReferencedAssemblies().Any(n => n.Name == platform.GetName().Name);

    sealed class DelegateImporter(Type type, IReadOnlyList<string> extensions, Func<AssetSource, Asset?> load,
        bool threadSafe) : IAssetImporter
    {
        public Type AssetType => type;
        public IReadOnlyList<string> Extensions => extensions;
        public bool ThreadSafe => threadSafe;
        public Asset? Import(AssetSource source) => load(source);
    }
}
