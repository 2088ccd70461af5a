/*
 * Gathers the objects of the category classes into one dictionary on first use, from which Get
 * looks up an exact, case-sensitive name.
 */
namespace Stickerbloom.Forge.Art.Objects;

/// <summary>Every hand-made object, by name.</summary>
public static class ObjectLibrary
{
    /// <summary>
    /// Built once, even if several threads ask first together; ToDictionary throws if two objects
    /// share a name.
    /// </summary>
    private static readonly Lazy<IReadOnlyDictionary<string, ArtObject>> s_all = new(() =>
        SeaObjects.All().Concat(DesignedObjects.All()).Concat(OutdoorObjects.All()).Concat(AnimalObjects.All()).Concat(PlantObjects.All())
            .Concat(TownObjects.All()).Concat(KitchenObjects.All()).Concat(SkyObjects.All()).Concat(PlayObjects.All())
            .ToDictionary(o => o.Name, StringComparer.Ordinal));

    public static IReadOnlyDictionary<string, ArtObject> All => s_all.Value;

    public static ArtObject Get(string name) =>
        All.TryGetValue(name, out var o) ? o : throw new KeyNotFoundException($"No art object named '{name}'.");
}
