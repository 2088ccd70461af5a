/*
 * Saves a fully populated object tree to template text, loads it again and checks that the new
 * tree matches. Author builds the tree, and RoundTrip saves it, destroys it, and returns an
 * instance made from the text alone. The tests then compare fields, settings, references and the
 * order of lifecycle callbacks. AwakeProbe entries reach the tests through a list shared with the
 * fixture's static log, which RoundTrip empties before loading.
 */
using System.Numerics;
using Stickerbloom.Platform.Assets;
using Stickerbloom.Platform.Core;
using Stickerbloom.Platform.Templates;
using Stickerbloom.Platform.UI.Layout;
using Stickerbloom.TestKit;

namespace Stickerbloom.Platform.Tests.Data;

public sealed class TemplateRoundTripTests : IDisposable
{
    readonly TestEngine m_test = new();
    /// <summary>
    /// The field and the static hold the same list. xUnit makes a new instance of the class for
    /// each test, so each test starts with an empty log.
    /// </summary>
    readonly List<string> m_log = AwakeProbe.Log = new();

    public void Dispose() => m_test.Dispose();

    /// <summary>
    /// One shared instance serves both Author and the resolver in RoundTrip, so a reference found
    /// by the name "greeting" can be compared by identity.
    /// </summary>
    static readonly TextAsset s_greeting = new("hello", "greeting");

    /// <summary>Root "Flower" with children Stem, Leaf (inactive, with a grandchild Vein), Bud; every field kind set on the root.</summary>
    static GameObject Author()
    {
        var root = new GameObject("Flower") { Layer = 5, Tag = "Sticker" };
        root.Transform.LocalPosition = new Vector3(1, 2, 3);
        root.Transform.LocalEulerAngles = new Vector3(0, 0, 30);
        root.Transform.LocalScale = new Vector3(2, 2, 1);
        var stem = new GameObject("Stem", root.Transform);
        var leaf = new GameObject("Leaf", root.Transform);
        var vein = new GameObject("Vein", leaf.Transform);
        new GameObject("Bud", root.Transform);
        // Leaf is switched off before Vein gets its probe, so that probe does not wake during
        // authoring.
        leaf.SetActive(false);

        var partner = stem.AddComponent<KitchenSink>();
        partner._index = 42;
        var sink = root.AddComponent<KitchenSink>();
        // The values are chosen to expose narrowing: 1L << 40 does not fit in an int, and 200 does
        // not fit in a signed byte.
        sink._index = 7; sink._big = 1L << 40; sink._speed = 0.25f; sink._precise = Math.PI; sink._flag = true; sink._small = 200;
        sink._title = "Rose"; sink._mood = Mood.Grumpy;
        sink._v2 = new(1, 2); sink._v3 = new(3, 4, 5); sink._v4 = new(6, 7, 8, 9);
        sink._q = Quaternion.CreateFromYawPitchRoll(0.1f, 0.2f, 0.3f);
        sink._color = new Color(0.1f, 0.2f, 0.3f, 0.4f); sink._rect = new Rect(1, 2, 30, 40);
        sink._ints = new[] { 3, 1, 2 }; sink._names = new() { "a", "b" };
        sink._petal = new Petal { count = 5, label = "big", points = { new(1, 1), new(2, 3) } };
        sink._pair = new Pair { a = 9, b = 1.5f };
        // The first petal leaves its label alone, so the default "petal" has to come through the
        // list as well.
        sink._petals = new() { new Petal { count = 1 }, new Petal { count = 2, label = "two" } };
        sink._target = vein;
        sink._partner = partner;
        sink._anchor = leaf.Transform;
        sink._text = s_greeting;
        sink._anyAsset = s_greeting;
        // The field's default is "set", so null must be written out; leaving it out of the text
        // would bring the default back.
        sink._nullable = null;
        // Only Hidden is backed by a saved field. The other three get values other than zero so
        // that a zero after loading proves they were left out.
        sink.Hidden = 11; sink.NotSaved = 12; sink._skipped = 13; sink.Property = 14;
        sink.Enabled = false;

        var probe = vein.AddComponent<AwakeProbe>();
        // The probes watch across the tree: Vein's looks up at the root's sink with index 7, and
        // the root's looks down at Stem's with index 42. Each can see its number in Awake only if
        // the other object's fields are already filled.
        probe._watched = sink;
        root.AddComponent<AwakeProbe>()._watched = partner;
        return root;
    }

    GameObject RoundTrip(GameObject authored)
    {
        var json = TemplateWriter.Save(authored);
        // The authored tree is destroyed before loading, so the new references cannot be satisfied
        // by the old objects. The log is cleared afterwards, which drops what authoring and
        // destruction wrote.
        EngineObject.DestroyImmediate(authored);
        m_log.Clear();
        // Assets are stored as references, so the parser needs a resolver that can turn the name
        // back into s_greeting.
        var template = Template.Parse(json, "Flower", new AssetTableResolver(new[] { s_greeting }));
        Assert.NotNull(template);
        return EngineObject.Instantiate(template!);
    }

    [Fact]
    public void Every_field_kind_survives_save_and_load()
    {
        var go = RoundTrip(Author());
        var sink = go.GetComponent<KitchenSink>()!;
        Assert.Equal((7, 1L << 40, 0.25f, Math.PI, true, (byte)200), (sink._index, sink._big, sink._speed, sink._precise, sink._flag, sink._small));
        Assert.Equal(("Rose", Mood.Grumpy), (sink._title, sink._mood));
        Assert.Equal((new Vector2(1, 2), new Vector3(3, 4, 5), new Vector4(6, 7, 8, 9)), (sink._v2, sink._v3, sink._v4));
        Assert.Equal(Quaternion.CreateFromYawPitchRoll(0.1f, 0.2f, 0.3f), sink._q);
        Assert.Equal(new Color(0.1f, 0.2f, 0.3f, 0.4f), sink._color);
        Assert.Equal(new Rect(1, 2, 30, 40), sink._rect);
        Assert.Equal(new[] { 3, 1, 2 }, sink._ints);
        Assert.Equal(new[] { "a", "b" }, sink._names);
        Assert.Equal((5, "big"), (sink._petal!.count, sink._petal.label));
        Assert.Equal(new[] { new Vector2(1, 1), new Vector2(2, 3) }, sink._petal.points);
        Assert.Equal((9, 1.5f), (sink._pair.a, sink._pair.b));
        Assert.Equal(new[] { (1, "petal"), (2, "two") }, sink._petals.Select(p => (p.count, p.label)));
        Assert.Null(sink._nullable);
        Assert.Equal(11, sink.Hidden);
        // Author set these to 12, 13 and 14; zero shows that a loaded component starts fresh and
        // that the text held none of them.
        Assert.Equal((0, 0, 0), (sink.NotSaved, sink._skipped, sink.Property));
        Assert.False(sink.Enabled);
    }

    [Fact]
    public void Object_settings_transform_and_children_order_are_kept()
    {
        var go = RoundTrip(Author());
        Assert.Equal(("Flower", 5, "Sticker"), (go.Name, go.Layer, go.Tag));
        Assert.Equal(new Vector3(1, 2, 3), go.Transform.LocalPosition);
        // Compared to three decimals to allow for rounding in the angle.
        Assert.Equal(30f, go.Transform.LocalEulerAngles.Z, 3);
        Assert.Equal(new Vector3(2, 2, 1), go.Transform.LocalScale);
        // Children must keep the order in which they were created, with the inactive Leaf still in
        // the middle.
        Assert.Equal(new[] { "Stem", "Leaf", "Bud" }, go.Transform.Children.Select(c => c.Name));
        Assert.False(go.Transform.Find("Leaf")!.GameObject.ActiveSelf);
        Assert.True(go.Transform.Find("Bud")!.GameObject.ActiveSelf);
    }

    [Fact]
    public void References_inside_the_template_point_at_the_new_objects_and_assets_resolve_by_name()
    {
        var go = RoundTrip(Author());
        var sink = go.GetComponent<KitchenSink>()!;
        // The path runs through the inactive Leaf, so references must be linked even to objects
        // that have not woken.
        Assert.Same(go.Transform.Find("Leaf/Vein")!.GameObject, sink._target);
        Assert.Same(go.Transform.Find("Stem")!.GetComponent<KitchenSink>(), sink._partner);
        Assert.Same(go.Transform.Find("Leaf"), sink._anchor);
        Assert.Same(s_greeting, sink._text);
        Assert.Same(s_greeting, sink._anyAsset);
    }

    [Fact]
    public void Awake_sees_the_whole_tree_and_inactive_children_wait_for_activation()
    {
        var go = RoundTrip(Author());
        var rootProbe = go.GetComponent<AwakeProbe>()!;
        Assert.Equal(42, rootProbe.SeenIndex);     // the partner's field was already set
        Assert.Equal(3, rootProbe.SeenChildren);   // every child already existed
        // Vein's probe is missing from the log because its parent Leaf is inactive. Awake must
        // also come before OnEnable on the same object.
        Assert.Equal(new[] { "Flower.Awake", "Flower.OnEnable" }, m_log);

        var vein = go.Transform.Find("Leaf/Vein")!.GetComponent<AwakeProbe>()!;
        Assert.False(vein.GameObject.ActiveInHierarchy);
        m_log.Clear();
        // Activating the parent wakes the grandchild within this call; the log is checked without
        // stepping a frame.
        go.Transform.Find("Leaf")!.GameObject.SetActive(true);
        Assert.Equal(new[] { "Vein.Awake", "Vein.OnEnable" }, m_log);
        Assert.Equal(7, vein.SeenIndex);
    }

    /// <summary>
    /// The value 21 must be loaded before OnAfterDeserialize doubles it to 42, and that must happen
    /// before Awake compares the two. Saving once must call OnBeforeSerialize once.
    /// </summary>
    [Fact]
    public void After_deserialize_runs_before_awake_and_before_serialize_runs_on_save()
    {
        var go = new GameObject("D");
        var p = go.AddComponent<DeserializeProbe>();
        p._value = 21;
        var json = TemplateWriter.Save(go);
        Assert.Equal(1, p.BeforeSerializeCalls);
        var copy = EngineObject.Instantiate(Template.Parse(json)!).GetComponent<DeserializeProbe>()!;
        Assert.Equal(42, copy.Derived);
        Assert.True(copy.DerivedReadyAtAwake);
    }

    [Fact]
    public void Rect_transform_objects_come_back_as_rect_transforms()
    {
        // The ui argument gives the object a RectTransform, and the saved text has to record that
        // kind for the root and for the child.
        var go = new GameObject("Panel", ui: true);
        new GameObject("Label", go.Transform, ui: true);
        var copy = EngineObject.Instantiate(Template.Parse(TemplateWriter.Save(go))!);
        Assert.IsType<RectTransform>(copy.Transform);
        Assert.IsType<RectTransform>(copy.Transform.GetChild(0));
    }

    [Fact]
    public void Instances_are_independent_and_go_under_the_parent()
    {
        // This template is made directly from live objects, with no JSON text handled by the test.
        // Two instances are needed to show that they share no petal and that each one's partner is
        // its own Stem.
        var template = Template.FromObjects(Author());
        var holder = new GameObject("Holder");
        var a = EngineObject.Instantiate(template, holder.Transform);
        var b = EngineObject.Instantiate(template, holder.Transform);
        Assert.Equal(2, holder.Transform.ChildCount);
        Assert.Same(holder.Transform, a.Transform.Parent);
        Assert.NotSame(a.GetComponent<KitchenSink>()!._petal, b.GetComponent<KitchenSink>()!._petal);
        Assert.Same(a.Transform.Find("Stem")!.GetComponent<KitchenSink>(), a.GetComponent<KitchenSink>()!._partner);
        Assert.Same(b.Transform.Find("Stem")!.GetComponent<KitchenSink>(), b.GetComponent<KitchenSink>()!._partner);
    }
}
