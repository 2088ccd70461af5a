/*
 * Covers how resources are found, cached, imported, loaded in the background and unloaded. The
 * small asset kinds and importers at the top record what the loader passed them and which thread
 * called them. Each test has its own content folder and engine; async tests step frames until
 * their requests finish, since results are delivered between frames and not inside the call.
 */
using System.Collections;
using System.Numerics;
using Stickerbloom.Platform.Assets;
using Stickerbloom.Platform.Core;
using Stickerbloom.Platform.Templates;
using Stickerbloom.TestKit;

namespace Stickerbloom.Platform.Tests.Data;

/// <summary>A stand-in sprite kind, to prove the description file reaches a sprite importer.</summary>
public sealed class FakeSprite : Asset
{
    public SpriteDescription Description = new();
    public int ImportThread;
}

public sealed class FakeSpriteImporter : IAssetImporter
{
    public Type AssetType => typeof(FakeSprite);
    public IReadOnlyList<string> Extensions { get; } = new[] { ".fakepng" };
    /// <summary>
    /// Allows async loads to call Import on a worker; the recorded thread id lets a test see that
    /// this happened.
    /// </summary>
    public bool ThreadSafe => true;
    public Asset? Import(AssetSource source) =>
        new FakeSprite { Description = SpriteDescription.For(source), ImportThread = Environment.CurrentManagedThreadId };
}

/// <summary>An importer that must stay on the main thread (as one that uploads to the device would).</summary>
public sealed class MainThreadThing : Asset { public int ImportThread; }

public sealed class MainThreadThingImporter : IAssetImporter
{
    public Type AssetType => typeof(MainThreadThing);
    public IReadOnlyList<string> Extensions { get; } = new[] { ".thing" };
    /// <summary>
    /// Keeps Import on the main thread even for an async load.
    /// </summary>
    public bool ThreadSafe => false;
    public Asset? Import(AssetSource source) => new MainThreadThing { ImportThread = Environment.CurrentManagedThreadId };
}

/// <summary>
/// Holds assets in two ways, directly and inside a list, so the unload test can check that both are
/// found.
/// </summary>
public sealed class AssetHolder : Behaviour
{
    public TextAsset? _held;
    public List<Asset> _list = new();
}

public sealed class ResourcesTests : IDisposable
{
    readonly ContentFolder m_content = new();
    readonly TestEngine m_test;

    /// <summary>
    /// Files are added after the engine starts, so they must be found at load time. The two
    /// "levels" files differ only in extension, to show which one is preferred.
    /// </summary>
    public ResourcesTests()
    {
        m_test = new TestEngine(contentRoot: m_content.Root);
        m_content.Write("Config/levels.json", "{\"a\":1}");
        m_content.Write("Config/levels.txt", "plain");
        // Three marker bytes and two letters: 5 raw bytes that read as "hi".
        m_content.Write("Texts/bom.txt", new byte[] { 0xEF, 0xBB, 0xBF, (byte)'h', (byte)'i' });
    }

    public void Dispose() { m_test.Dispose(); m_content.Dispose(); }

    [Fact]
    public void A_second_load_returns_the_same_object_until_it_is_unloaded()
    {
        var a = Resources.Load<TextAsset>("Config/levels")!;
        Assert.Same(a, Resources.Load<TextAsset>("Config/levels"));
        // A leading slash and a backslash must lead to the same cache entry as the plain path.
        Assert.Same(a, Resources.Load<TextAsset>("/Config\\levels"));
        Assert.Equal("plain", a.Text);          // .txt is tried before .json
        Assert.Equal("levels", a.Name);
        Assert.Equal("Config/levels", Resources.PathOf(a));

        Resources.Unload(a);
        Assert.False(EngineObject.IsAlive(a));
        // Unload destroyed the first object and dropped it from the cache, so this reads the file
        // again.
        var b = Resources.Load<TextAsset>("Config/levels")!;
        Assert.NotSame(a, b);
        Assert.Equal("plain", b.Text);
    }

    [Fact]
    public void Text_drops_the_byte_order_mark_but_bytes_keep_the_file()
    {
        var t = Resources.Load<TextAsset>("Texts/bom")!;
        Assert.Equal("hi", t.Text);
        Assert.Equal(5, t.Bytes.Length);
    }

    [Theory]
    [InlineData("Config/nothing")]
    [InlineData("../outside")]
    [InlineData("")]
    public void A_missing_resource_is_null_with_one_warning(string path)
    {
        Assert.Null(Resources.Load<TextAsset>(path));
        // The second miss must stay silent: one path gives one warning however often it is asked
        // for.
        Assert.Null(Resources.Load<TextAsset>(path));
        Assert.Single(m_test.Logs.Warnings);
    }

    [Fact]
    public void The_kind_asked_for_picks_the_file_and_kinds_are_cached_apart()
    {
        // One file serves two kinds, so the cache key must include the type as well as the path,
        // or the second load would get the first one's object.
        m_content.Write("Prefabs/Dot.json", """{ "format": 1, "roots": [ { "name": "Dot" } ] }""");
        var template = Resources.Load<Template>("Prefabs/Dot")!;
        var text = Resources.Load<TextAsset>("Prefabs/Dot")!;
        Assert.Equal("Dot", EngineObject.Instantiate(template).Name);
        Assert.StartsWith("{", text.Text);
        Assert.Null(Resources.Load<Template>("Config/levels.txt")); // no extension-less match for a template
    }

    [Fact]
    public void The_sprite_description_next_to_the_picture_is_applied()
    {
        m_content.Write("UI/star.fakepng", new byte[] { 1 });
        m_content.Write("UI/star.sprite.json", """{ "pivot": [0.5, 0], "pixelsPerUnit": 50, "rect": [0, 0, 64, 32], "physicsShape": [[[0,0],[64,0],[32,32]]] }""");
        m_content.Write("UI/plain.fakepng", new byte[] { 1 });
        m_content.Write("UI/broken.fakepng", new byte[] { 1 });
        m_content.Write("UI/broken.sprite.json", "{ pivot: ");

        var star = Resources.Load<FakeSprite>("UI/star")!.Description;
        Assert.Equal(new Vector2(0.5f, 0), star.Pivot);
        Assert.Equal(50f, star.PixelsPerUnit);
        Assert.Equal(new Rect(0, 0, 64, 32), star.Rect);
        // The shape is a list of outlines; Single checks that there is one and returns its three
        // points.
        Assert.Equal(new[] { new Vector2(0, 0), new Vector2(64, 0), new Vector2(32, 32) }, Assert.Single(star.PhysicsShape));

        var plain = Resources.Load<FakeSprite>("UI/plain")!.Description;
        // Without a description file the pivot is the centre, the scale is 100 pixels per unit and
        // no rect is set.
        Assert.Equal((new Vector2(0.5f, 0.5f), 100f, (Rect?)null), (plain.Pivot, plain.PixelsPerUnit, plain.Rect));

        // A description that cannot be parsed costs a warning, not the sprite, which loads with
        // the defaults.
        Assert.Equal(100f, Resources.Load<FakeSprite>("UI/broken")!.Description.PixelsPerUnit);
        Assert.Single(m_test.Logs.Matching("UI/broken", LogLevel.Warning));
    }

    [Fact]
    public void An_async_load_arrives_on_the_main_thread_in_a_later_frame_and_matches_the_cache()
    {
        m_content.Write("UI/moon.fakepng", new byte[] { 1 });
        var request = Resources.LoadAsync<FakeSprite>("UI/moon");
        // Asked for while the first request is still pending; both must end with the same object,
        // not two imports of one file.
        var second = Resources.LoadAsync<FakeSprite>("UI/moon");
        Assert.False(request.IsDone);
        Assert.Null(request.Asset);
        var callbackThread = 0;
        // Subscribing after the call is in time, because completion waits for a later frame.
        request.Completed += _ => callbackThread = Environment.CurrentManagedThreadId;

        Assert.True(m_test.StepUntilDone(() => request.IsDone && second.IsDone));
        Assert.Same(request.Asset, second.Asset);
        Assert.Same(request.Asset, Resources.Load<FakeSprite>("UI/moon"));
        Assert.Equal(Environment.CurrentManagedThreadId, callbackThread);
        Assert.NotEqual(Environment.CurrentManagedThreadId, request.Asset!.ImportThread); // decoded on a worker
    }

    [Fact]
    public void Importers_that_are_not_thread_safe_run_on_the_main_thread()
    {
        m_content.Write("Misc/box.thing", new byte[] { 1 });
        var request = Resources.LoadAsync<MainThreadThing>("Misc/box");
        Assert.True(m_test.StepUntilDone(() => request.IsDone));
        Assert.Equal(Environment.CurrentManagedThreadId, request.Asset!.ImportThread);
    }

    /// <summary>
    /// Callers can attach handlers after the call whatever the outcome, since a cache hit and a
    /// miss are also delivered by a later step.
    /// </summary>
    [Fact]
    public void A_cached_or_missing_async_load_still_answers_later_never_inside_the_call()
    {
        var cached = Resources.Load<TextAsset>("Config/levels");
        var hit = Resources.LoadAsync<TextAsset>("Config/levels");
        var miss = Resources.LoadAsync<TextAsset>("Config/absent");
        Assert.False(hit.IsDone);
        Assert.False(miss.IsDone);
        Assert.True(m_test.StepUntilDone(() => hit.IsDone && miss.IsDone));
        Assert.Same(cached, hit.Asset);
        Assert.Null(miss.Asset);
    }

    [Fact]
    public void A_routine_can_wait_for_an_async_load()
    {
        var go = new GameObject("Waiter");
        var holder = go.AddComponent<AssetHolder>();
        holder.StartRoutine(WaitFor(holder));
        Assert.True(m_test.StepUntilDone(() => holder._held is not null));
        Assert.Equal("plain", holder._held!.Text);
    }

    /// <summary>
    /// Yielding the request itself suspends the routine until the load is done, so Asset can be
    /// read on the next line.
    /// </summary>
    static IEnumerator WaitFor(AssetHolder holder)
    {
        var request = Resources.LoadAsync<TextAsset>("Config/levels");
        yield return request;
        holder._held = request.Asset;
    }

    [Fact]
    public void Unloading_unused_assets_keeps_those_that_scene_objects_hold()
    {
        m_content.Write("Texts/a.txt", "a");
        m_content.Write("Texts/b.txt", "b");
        m_content.Write("Texts/c.txt", "c");
        var a = Resources.Load<TextAsset>("Texts/a")!;
        var b = Resources.Load<TextAsset>("Texts/b")!;
        var c = Resources.Load<TextAsset>("Texts/c")!;
        var holder = new GameObject("Holder").AddComponent<AssetHolder>();
        holder._held = a;
        holder._list.Add(b);
        holder.GameObject.SetActive(false); // inactive objects still count

        m_content.Write("UI/held.fakepng", new byte[] { 1 });
        m_content.Write("UI/loose.fakepng", new byte[] { 1 });
        var held = Resources.Load<FakeSprite>("UI/held")!;
        var loose = Resources.Load<FakeSprite>("UI/loose")!;
        // Added after the holder was made inactive, so the search must read the list as it stands
        // when unloading runs.
        holder._list.Add(held);

        // Nothing in the scene holds c or loose, yet they fare differently: the sprite is
        // destroyed, while the text object stays alive and only leaves the cache. Both come back
        // as new objects on the next load.
        Resources.UnloadUnusedAssets();
        Assert.True(EngineObject.IsAlive(held));
        Assert.False(EngineObject.IsAlive(loose));          // freed
        Assert.NotSame(loose, Resources.Load<FakeSprite>("UI/loose"));
        Assert.Same(a, Resources.Load<TextAsset>("Texts/a"));
        Assert.Same(b, Resources.Load<TextAsset>("Texts/b"));
        Assert.True(EngineObject.IsAlive(c));               // text is only forgotten, so an unseen holder keeps it
        Assert.NotSame(c, Resources.Load<TextAsset>("Texts/c"));
    }
}
