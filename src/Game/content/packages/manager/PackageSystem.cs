/*
 * Keeps a separate table of packages by name for each engine; every call except IsInitialized
 * works on the table of Engine.Current.
 */
using System.Runtime.CompilerServices;
using Stickerbloom.Platform.Core;

namespace Stickerbloom.Game.Content.Packages.Manager;

/// <summary>The packages of one engine by name: create, look up and destroy.</summary>
public static class PackageSystem
{
    /// <summary>
    /// Engines are held weakly, so an entry does not keep its engine alive.
    /// </summary>
    static readonly ConditionalWeakTable<Engine, Dictionary<string, AssetPackage>> s_packages = new();

    /// <summary>
    /// The first read creates the table, so even a lookup such as HasPackage makes IsInitialized
    /// true. Names are case-sensitive.
    /// </summary>
    static Dictionary<string, AssetPackage> Packages =>
        s_packages.GetValue(Engine.Current, _ => new Dictionary<string, AssetPackage>(StringComparer.Ordinal));

    public static bool IsInitialized(Engine engine) => s_packages.TryGetValue(engine, out _);

    /// <summary>
    /// Reading the property creates the table; a repeated call keeps the packages already there.
    /// </summary>
    public static void Initialize() => _ = Packages;

    public static AssetPackage CreatePackage(string name)
    {
        if (Packages.ContainsKey(name)) throw new InvalidOperationException($"package '{name}' already exists");
        var p = new AssetPackage(name);
        Packages[name] = p;
        return p;
    }

    public static AssetPackage? TryGetPackage(string name) => Packages.GetValueOrDefault(name);

    public static bool HasPackage(string name) => Packages.ContainsKey(name);

    /// <summary>Frees the package's assets and forgets it.</summary>
    public static void DestroyPackage(string name)
    {
        // Removed before Destroy runs, so the name is free even if that throws; an unknown name
        // does nothing.
        if (!Packages.Remove(name, out var p)) return;
        p.Destroy();
    }
}
