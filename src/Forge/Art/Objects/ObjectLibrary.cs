namespace Stickerbloom.Forge.Art.Objects;

/// <summary>Every hand-made object, by name.</summary>
public static class ObjectLibrary
{
    private static readonly Lazy<IReadOnlyDictionary<string, ArtObject>> s_all = new(() =>
        SeaObjects.All().Concat(AnimalObjects.All()).Concat(PlantObjects.All()).Concat(TownObjects.All()).Concat(KitchenObjects.All()).Concat(SkyObjects.All()).Concat(PlayObjects.All())
            .ToDictionary(o => o.Name, StringComparer.Ordinal));

    public static IReadOnlyDictionary<string, ArtObject> All => s_all.Value;

    /// <summary>
    /// How big an object is in a scene next to the others, beyond its design box: a chick is much
    /// smaller than a cow even though both are drawn about 100 units tall. Unlisted objects are 1.
    /// </summary>
    public static float StoryScale(string name) => s_storyScale.TryGetValue(name, out var f) ? f : 1f;

    private static readonly Dictionary<string, float> s_storyScale = new(StringComparer.Ordinal)
    {
        ["ladybug"] = 0.45f, ["bee"] = 0.45f, ["butterfly"] = 0.6f, ["snail"] = 0.55f, ["chick"] = 0.55f, ["frog"] = 0.6f,
        ["hedgehog"] = 0.6f, ["mushroom"] = 0.65f, ["starfish"] = 0.7f, ["shell"] = 0.6f, ["crab"] = 0.75f, ["duck"] = 0.75f,
        ["rubberduck"] = 0.7f, ["rabbit"] = 0.8f, ["cat"] = 0.85f, ["dog"] = 0.9f, ["bird"] = 0.65f, ["owl"] = 0.85f,
        ["fox"] = 0.9f, ["penguin"] = 0.85f, ["seahorse"] = 0.8f, ["jellyfish"] = 0.9f, ["fish"] = 0.8f, ["strawberry"] = 0.6f,
        ["apple"] = 0.7f, ["pear"] = 0.75f, ["cookie"] = 0.6f, ["cupcake"] = 0.8f, ["carrot"] = 0.8f, ["banana"] = 0.8f,
        ["cup"] = 0.75f, ["mitten"] = 0.6f, ["gift"] = 0.8f, ["yoyo"] = 0.7f, ["ball"] = 0.75f, ["flowerpot"] = 0.8f,
        ["hydrant"] = 0.8f, ["mailbox"] = 0.9f, ["balloon"] = 0.8f, ["star"] = 0.7f, ["snowflake"] = 0.6f,
        ["cow"] = 1.15f, ["horse"] = 1.25f, ["whale"] = 1.3f, ["barn"] = 1.3f, ["house"] = 1.1f, ["windmill"] = 1.3f,
        ["tree"] = 1.2f, ["pine"] = 1.2f, ["palm"] = 1.3f, ["tractor"] = 1.1f, ["bus"] = 1.1f, ["submarine"] = 1.1f,
        ["umbrella"] = 1.1f, ["lighthouse"] = 1.3f, ["planet"] = 1.1f, ["rocket"] = 1.1f,
    };

    public static ArtObject Get(string name) =>
        All.TryGetValue(name, out var o) ? o : throw new KeyNotFoundException($"No art object named '{name}'.");
}
