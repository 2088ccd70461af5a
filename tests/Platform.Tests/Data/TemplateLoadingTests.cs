/*
 * Checks how templates are read when the text is damaged or names things that cannot be found, and
 * how live objects are cloned. The loading tests build a small JSON text or save live objects,
 * parse the result, instantiate it, and then look at both the fields and the captured log. A bad
 * component, field or asset must cost only itself and a warning, while unusable text gives no
 * template at all. The clone tests pass live objects to Instantiate and check which references,
 * poses and names the copy ends up with.
 */
using System.Numerics;
using Stickerbloom.Platform.Assets;
using Stickerbloom.Platform.Core;
using Stickerbloom.Platform.Templates;
using Stickerbloom.TestKit;

namespace Stickerbloom.Platform.Tests.Data;

public sealed class TemplateLoadingTests : IDisposable
{
    readonly ContentFolder m_content = new();
    readonly TestEngine m_test;

    /// <summary>
    /// Field initializers run before this body, so the content folder already exists when the
    /// engine is given its path.
    /// </summary>
    public TemplateLoadingTests() => m_test = new TestEngine(contentRoot: m_content.Root);

    /// <summary>
    /// The engine goes first because its content root lies in the folder that is disposed after it.
    /// </summary>
    public void Dispose() { m_test.Dispose(); m_content.Dispose(); }

    /// <summary>
    /// Must stay equal to the namespace and name of KitchenSink, since it is written into the JSON
    /// as the component type.
    /// </summary>
    const string Sink = "Stickerbloom.Platform.Tests.Data.KitchenSink";

    /// <summary>
    /// Two dollar signs make single braces plain JSON and double braces an insertion, so the
    /// callers' component text lands inside the array unchanged.
    /// </summary>
    static string OneObject(string components) =>
        $$"""{ "format": 1, "roots": [ { "name": "A", "transform": { "position": [0,0,0] }, "components": [ {{components}} ] } ] }""";

    /// <summary>
    /// Two instances are built from one template because a warning given per instance would then
    /// appear twice and fail the single-warning check. The good component comes after the unknown
    /// one, so its index of 3 shows that reading went on.
    /// </summary>
    [Fact]
    public void Unknown_component_type_is_skipped_with_one_warning_and_the_rest_is_built()
    {
        var json = OneObject($$"""{ "type": "No.Such.Component", "fields": {} }, { "type": "{{Sink}}", "fields": { "_index": 3 } }""");
        var template = Template.Parse(json)!;
        var a = EngineObject.Instantiate(template);
        var b = EngineObject.Instantiate(template);
        Assert.Equal(3, a.GetComponent<KitchenSink>()!._index);
        Assert.Equal(3, b.GetComponent<KitchenSink>()!._index);
        Assert.Single(m_test.Logs.Matching("No.Such.Component", LogLevel.Warning));
    }

    [Theory]
    [InlineData("Stickerbloom.Platform.KitchenSink", true)]            // written before the type moved namespace
    [InlineData("Stickerbloom.Platform.Tests.KitchenSink", true)]
    [InlineData("Stickerbloom.Platform.Tests.Data.KitchenSink", true)] // today's name
    [InlineData("Elsewhere.ItchenSink", false)]                        // a tail is a whole name, not a suffix
    public void A_template_names_its_components_by_their_full_name_or_an_older_namespace(string type, bool found)
    {
        // The index 4 differs from the default of -1, so a found component also proves that its
        // fields were applied under the older name.
        var json = OneObject($$"""{ "type": "{{type}}", "fields": { "_index": 4 } }""");
        var sink = EngineObject.Instantiate(Template.Parse(json)!).GetComponent<KitchenSink>();
        Assert.Equal(found, sink is not null);
        if (found) Assert.Equal(4, sink!._index);
    }

    /// <summary>
    /// Each row puts one bad field in front of a good one. The warning must contain the field's
    /// name, exactly once, so the author of a template can find the mistake.
    /// </summary>
    [Theory]
    [InlineData("\"_nope\": 1", "_nope")]                 // field that does not exist
    [InlineData("\"_index\": \"seven\"", "_index")]       // value of the wrong kind
    [InlineData("\"_v3\": [1, 2]", "_v3")]                // too few numbers
    [InlineData("\"_target\": 5", "_target")]             // reference that is not a reference
    [InlineData("\"_color\": [null, 0.96, 0.96, 1]", "_color")] // a null among the numbers
    [InlineData("\"_v3\": [1, null, 2]", "_v3")]
    [InlineData("\"_target\": { \"$ref\": [null] }", "_target")] // a null in a reference path
    [InlineData("\"_target\": { \"$ref\": [0, null] }", "_target")]
    [InlineData("\"_index\": null", "_index")]            // null for a number
    public void A_field_that_does_not_fit_warns_and_keeps_the_default(string field, string named)
    {
        // _speed comes last, so 2.5 can only be there if loading continued past the bad field.
        // _index must remain -1 in every row, both where it is the bad field and where it is
        // absent.
        var json = OneObject($$"""{ "type": "{{Sink}}", "fields": { {{field}}, "_speed": 2.5 } }""");
        var sink = EngineObject.Instantiate(Template.Parse(json)!).GetComponent<KitchenSink>()!;
        Assert.Equal(2.5f, sink._speed);
        Assert.Equal(-1, sink._index);
        Assert.Single(m_test.Logs.Matching(named, LogLevel.Warning));
    }

    /// <summary>
    /// The rows cover text that is not JSON, an array at the top, an object without roots, and
    /// empty text. Parse must return null for them instead of throwing, and the name passed as
    /// second argument must appear in the error.
    /// </summary>
    [Theory]
    [InlineData("{ not json")]
    [InlineData("[1, 2, 3]")]
    [InlineData("{ \"format\": 1 }")]
    [InlineData("")]
    public void Broken_template_text_gives_null_and_one_error(string json)
    {
        Assert.Null(Template.Parse(json, "Broken"));
        Assert.Single(m_test.Logs.Matching("Broken", LogLevel.Error));
    }

    [Fact]
    public void A_missing_asset_becomes_null_with_a_warning()
    {
        // The asset reference is an object with a path and a type. _index follows it, so the value
        // 1 shows that a failed lookup does not end the component's loading.
        var json = OneObject($$"""{ "type": "{{Sink}}", "fields": { "_text": { "$asset": "Nowhere/none", "$type": "Stickerbloom.Platform.Assets.TextAsset" }, "_index": 1 } }""");
        var sink = EngineObject.Instantiate(Template.Parse(json)!).GetComponent<KitchenSink>()!;
        Assert.Null(sink._text);
        Assert.Equal(1, sink._index);
        Assert.True(m_test.Logs.Contains("Nowhere/none", LogLevel.Warning));
    }

    [Fact]
    public void A_reference_out_of_the_saved_tree_is_saved_as_null_with_a_warning()
    {
        var outsider = new GameObject("Outsider");
        var go = new GameObject("Inside");
        // The target is a separate root that is not handed to Save, so the saved text has no place
        // to point to. The warning names the lost object.
        go.AddComponent<KitchenSink>()._target = outsider;
        var copy = EngineObject.Instantiate(Template.Parse(TemplateWriter.Save(go))!);
        Assert.Null(copy.GetComponent<KitchenSink>()!._target);
        Assert.True(m_test.Logs.Contains("Outsider", LogLevel.Warning));
    }

    [Fact]
    public void Scene_templates_build_every_root_into_the_given_scene()
    {
        var a = new GameObject("First");
        var b = new GameObject("Second");
        // The two roots are saved together, which is what lets this reference survive; saved
        // alone, Second would lose it.
        b.AddComponent<KitchenSink>()._target = a; // a reference across roots
        var template = Template.Parse(TemplateWriter.Save(new[] { a, b }))!;
        var scene = Engine.Current.Scenes.Create("Other");
        var built = template.InstantiateAll(scene: scene);
        Assert.Equal(new[] { "First", "Second" }, scene.RootObjects.Select(r => r.Name));
        // The originals are still alive, so comparing with built[0] also rules out a link back to
        // the authored First. The result array follows the order of the saved roots.
        Assert.Same(built[0], built[1].GetComponent<KitchenSink>()!._target);
    }

    [Fact]
    public void Assets_loaded_from_resources_are_saved_by_their_resource_path()
    {
        // The file is written with its extension but loaded without it, and the path without
        // extension is what the JSON must contain.
        m_content.Write("Texts/hello.txt", "hi");
        {
            var text = Resources.Load<TextAsset>("Texts/hello")!;
            var go = new GameObject("Holder");
            go.AddComponent<KitchenSink>()._text = text;
            var json = TemplateWriter.Save(go);
            Assert.Contains("\"Texts/hello\"", json);
            var copy = EngineObject.Instantiate(Template.Parse(json)!);
            // The same instance is expected, not an equal one: loading the template must lead back
            // to the asset that Resources already handed out.
            Assert.Same(text, copy.GetComponent<KitchenSink>()!._text);
        }
    }
}

/// <summary>
/// Instantiates live objects instead of parsed templates. Unlike a save, a clone keeps references
/// that lead out of the copied tree, and it needs no asset names to do so.
/// </summary>
public sealed class CloneTests : IDisposable
{
    readonly TestEngine m_test = new();

    public void Dispose() => m_test.Dispose();

    [Fact]
    public void A_clone_points_inside_at_its_own_copies_and_outside_at_the_same_objects()
    {
        var outsider = new GameObject("Outsider");
        var asset = new TextAsset("x", ""); // unnamed: a clone must not need names
        var go = new GameObject("Card");
        var child = new GameObject("Face", go.Transform);
        var sink = go.AddComponent<KitchenSink>();
        // The partner sits on the child, inside the copied tree, while the anchor set next lies
        // outside it; the two must be treated differently.
        sink._partner = child.AddComponent<KitchenSink>();
        sink._anchor = outsider.Transform;
        sink._text = asset;
        sink._petal = new Petal { count = 3 };

        var copy = EngineObject.Instantiate(go);
        var copied = copy.GetComponent<KitchenSink>()!;
        Assert.Equal("Card(Clone)", copy.Name);
        Assert.Same(copy.Transform.Find("Face")!.GetComponent<KitchenSink>(), copied._partner);
        Assert.Same(outsider.Transform, copied._anchor);
        Assert.Same(asset, copied._text);
        // A plain data object belongs to its component, so the copy needs its own; otherwise
        // changing the clone's petal would change the original's too.
        Assert.NotSame(sink._petal, copied._petal);
        Assert.Equal(3, copied._petal!.count);
        Assert.Empty(m_test.Logs.Warnings);
    }

    /// <summary>
    /// Both components have the same type, so the match has to respect which of them was passed in.
    /// A lookup by type alone could give the first one, whose index is 1 instead of 2.
    /// </summary>
    [Fact]
    public void Cloning_a_component_returns_the_matching_component_of_the_copy()
    {
        var go = new GameObject("Two");
        go.AddComponent<KitchenSink>()._index = 1;
        var second = go.AddComponent<KitchenSink>();
        second._index = 2;
        var copy = EngineObject.Instantiate(second);
        Assert.NotSame(second, copy);
        Assert.Equal(2, copy._index);
        Assert.NotSame(go, copy.GameObject);
    }

    [Theory]
    [InlineData(false, 1f)]  // keeps its local values under the new parent
    [InlineData(true, 6f)]   // keeps its place in the world
    public void World_position_stays_decides_what_is_kept(bool worldPositionStays, float expectedLocalX)
    {
        var oldParent = new GameObject("Old");
        oldParent.Transform.LocalPosition = new Vector3(10, 0, 0);
        var go = new GameObject("Moved", oldParent.Transform);
        go.Transform.LocalPosition = new Vector3(1, 0, 0);
        var newParent = new GameObject("New");
        newParent.Transform.LocalPosition = new Vector3(5, 0, 0);

        // The original stands at 10 + 1 = 11 in the world. Keeping that place under a parent at 5
        // needs a local X of 11 - 5 = 6, while keeping the local value leaves it at 1.
        var copy = EngineObject.Instantiate(go, newParent.Transform, worldPositionStays);
        Assert.Same(newParent.Transform, copy.Transform.Parent);
        Assert.Equal(expectedLocalX, copy.Transform.LocalPosition.X, 4);
    }

    [Fact]
    public void Cloning_without_a_parent_keeps_the_world_pose()
    {
        var parent = new GameObject("P");
        parent.Transform.LocalPosition = new Vector3(3, 4, 0);
        var go = new GameObject("C", parent.Transform);
        go.Transform.LocalPosition = new Vector3(1, 1, 0);
        var copy = EngineObject.Instantiate(go);
        Assert.Null(copy.Transform.Parent);
        // Parent (3, 4) plus local (1, 1) gives (4, 5). The clone has no parent, so the offset has
        // to be carried into its own position.
        Assert.Equal(new Vector3(4, 5, 0), copy.Transform.Position);
    }
}
