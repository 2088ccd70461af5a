namespace Stickerbloom.Forge.Art.Objects;

/// <summary>
/// How big a kind of object is next to the others, whatever its design box: a whale is bigger than a submarine,
/// which is bigger than a fish; a house is bigger than a car, which is bigger than a bicycle. The composer
/// multiplies a zone's size by the class's factor, so the classes keep their order in every scene.
/// </summary>
public enum SizeClass { Tiny, Small, Medium, Large, Huge, Giant }

public static class SizeClasses
{
    public static float Factor(SizeClass c) => c switch
    {
        SizeClass.Tiny => 0.5f,
        SizeClass.Small => 0.7f,
        SizeClass.Medium => 0.9f,
        SizeClass.Large => 1.15f,
        SizeClass.Huge => 1.4f,
        _ => 1.7f,
    };

    /// <summary>The class of a kind of object; kinds not listed are <see cref="SizeClass.Medium"/>.</summary>
    public static SizeClass Of(string name) => s_classes.TryGetValue(name, out var c) ? c : SizeClass.Medium;

    private static readonly Dictionary<string, SizeClass> s_classes = Build(
        (SizeClass.Tiny, new[]
        {
            "ladybug", "bee", "snowflake", "shell", "mitten", "cookie", "strawberry", "acorn", "leaf", "shrimp"
        }),
        (SizeClass.Small, new[]
        {
            "butterfly", "snail", "chick", "frog", "hedgehog", "mushroom", "starfish", "crab", "duck", "rubberduck", "bird", "apple",
            "pear", "cupcake", "carrot", "banana", "cup", "gift", "yoyo", "ball", "flowerpot", "hydrant", "star", "fish", "seahorse",
            "bucket", "cheese", "jar", "milk", "mailbox", "balloon", "kite", "comet", "helmet", "owl", "flower", "tulip", "cactus",
            "bicycle", "lantern", "basket", "pumpkin", "bottle", "crown", "coin", "gem", "scarf", "drum", "blocks", "robot", "teddybear",
            "wateringcan"
        }),
        (SizeClass.Medium, new[]
        {
            "cat", "dog", "rabbit", "fox", "penguin", "jellyfish", "octopus", "turtle", "pig", "sheep", "bench", "lamppost",
            "trafficlight", "teapot", "pot", "bread", "cake", "sled", "snowman", "bush", "fence", "sunflower", "alien", "satellite", "ufo",
            "seaweed", "coral", "anchor", "birdhouse", "sandcastle", "umbrella", "train", "chest", "moon", "sun", "cloud", "stall", "tent"
        }),
        (SizeClass.Large, new[]
        {
            "car", "cow", "horse", "submarine", "boat", "tractor", "rocket", "planet", "deer", "bear", "canoe", "cart"
        }),
        (SizeClass.Huge, new[]
        {
            "whale", "house", "bus", "tree", "pine", "palm", "barn", "windmill", "lighthouse", "shipwreck", "castle", "ship"
        }));

    private static Dictionary<string, SizeClass> Build(params (SizeClass c, string[] names)[] rows)
    {
        var d = new Dictionary<string, SizeClass>(StringComparer.Ordinal);
        foreach (var (c, names) in rows) foreach (var n in names) d[n] = c;
        return d;
    }
}
