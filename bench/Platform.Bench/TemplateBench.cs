/*
 * Measures how long a level takes to go from template text to live objects, and how long copying
 * one sticker takes. Run creates one engine, one sprite and a resolver that all measurements
 * share. Level builds a hierarchy in that engine, saves it as text and destroys it; Measure then
 * times parsing and instantiating that text separately. The copy test at the end clones a sticker
 * taken from a one-sticker level.
 */
using System.Diagnostics;
using System.Numerics;
using Stickerbloom.Platform.Core;
using Stickerbloom.Platform.Graphics;
using Stickerbloom.Platform.Physics;
using Stickerbloom.Platform.Templates;

namespace Stickerbloom.Platform.Bench;

/// <summary>
/// Level scene templates: parsing the text and building the objects of a 150-sticker level (each sticker a
/// sprite, a polygon collider and a tool component with in-template references), against the 500 ms budget
/// for entering a level; how cost grows to 600 stickers; and copying a built sticker with Instantiate.
/// </summary>
public static class TemplateBench
{
    /// <summary>
    /// Gives the templates a component with varied field types: numbers, a vector, a list and
    /// references to a component and an object. Level fills the index, the list and both
    /// references; the rest keep their defaults.
    /// </summary>
    public sealed class StickerTool : Behaviour
    {
        public int _index;
        public int _toolType;
        public float _wait;
        public Vector3 _target;
        public List<int> _triggers = new();
        public SpriteRenderer? _renderer;
        public GameObject? _white;
    }

    public static void Run()
    {
        using var engine = new Engine(new EngineOptions { Clock = new SteppingClock(), RandomSeed = 1 });
        var sprite = Sprite.Create(new Texture2D(64, 64, "sticker"), new Vector2(0.5f, 0.5f), name: "Stickers/sticker");
        // The saved text refers to the sprite, and parsing resolves that reference through this
        // table.
        var resolver = new AssetTableResolver(new Asset[] { sprite });
        // Result thrown away, so first-run compilation does not weigh on the small case.
        Measure(150, resolver, sprite);
        var small = Measure(150, resolver, sprite);
        var large = Measure(600, resolver, sprite);
        Console.WriteLine($"150 stickers: parse {small.ParseMs:0.0} ms + build {small.BuildMs:0.0} ms = {(small.ParseMs + small.BuildMs) / 500:0.000} of the 500 ms level-entry budget ({small.Kb:0} KB of text)");
        Console.WriteLine($"600 vs 150 stickers: {(large.ParseMs + large.BuildMs) / (small.ParseMs + small.BuildMs):0.00}x time (linear would be 4.00x)");

        var one = EngineObject.Instantiate(Template.Parse(Level(1, sprite), "one", resolver)!);
        // The first child of the root is the sticker itself, complete with collider, tool and
        // white child.
        var sticker = one.Transform.GetChild(0).GameObject;
        for (int i = 0; i < 50; i++) EngineObject.Destroy(EngineObject.Instantiate(sticker));
        // Gives the engine a frame to work off the 50 untimed copies before the clock starts.
        engine.Step();
        var sw = Stopwatch.StartNew();
        for (int i = 0; i < 1000; i++) EngineObject.Destroy(EngineObject.Instantiate(sticker));
        sw.Stop();
        engine.Step();
        // The total milliseconds of 1000 copies equal the microseconds of one, so 12 ms prints as
        // 12 us. The call to Destroy is included.
        Console.WriteLine($"copying one sticker: {sw.Elapsed.TotalMilliseconds:0.0} us each = {sw.Elapsed.TotalMilliseconds / 1000 / 16.7:0.0000} of a 60 fps frame");
    }

    readonly record struct Result(double ParseMs, double BuildMs, double Kb);

    static Result Measure(int stickers, IAssetResolver resolver, Sprite sprite)
    {
        // Made before the clock starts, so building and saving the source level is not counted.
        var json = Level(stickers, sprite);
        var sw = Stopwatch.StartNew();
        var template = Template.Parse(json, "level", resolver)!;
        var parse = sw.Elapsed.TotalMilliseconds;
        sw.Restart();
        var root = EngineObject.Instantiate(template);
        var build = sw.Elapsed.TotalMilliseconds;
        // All measurements share one engine, so the level must go before the next one is built.
        EngineObject.DestroyImmediate(root);
        // Length counts characters, which equals bytes as long as the text is plain ASCII.
        return new Result(parse, build, json.Length / 1024.0);
    }

    /// <summary>The text of a level: a root holding stickers, each with a white silhouette child.</summary>
    static string Level(int stickers, Sprite sprite)
    {
        var root = new GameObject("prefab_level");
        for (int i = 0; i < stickers; i++)
        {
            var s = new GameObject("Sticker" + i, root.Transform);
            // Rows of 20 by integer division: sticker 45 sits at (5, 2).
            s.Transform.LocalPosition = new Vector3(i % 20, i / 20, 0);
            var r = s.AddComponent<SpriteRenderer>();
            r.Sprite = sprite;
            var c = s.AddComponent<PolygonCollider2D>();
            c.SetPath(0, new[] { new Vector2(0, 0), new Vector2(1, 0), new Vector2(1, 1), new Vector2(0, 1) });
            var white = new GameObject("white", s.Transform);
            white.AddComponent<SpriteRenderer>().Sprite = sprite;
            var tool = s.AddComponent<StickerTool>();
            // The references point at this sticker's own renderer and child, so each instance has
            // to be wired to its own parts. The list differs from sticker to sticker.
            tool._index = i; tool._renderer = r; tool._white = white; tool._triggers.AddRange(new[] { i, i + 1 });
        }
        // Only the text outlives this method; the objects it was saved from are destroyed next.
        var json = TemplateWriter.Save(root, pretty: false);
        EngineObject.DestroyImmediate(root);
        return json;
    }
}
