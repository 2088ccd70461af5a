/*
 * Builds scenes, objects and singletons in a fresh engine and checks what is left after a scene is
 * unloaded or another engine becomes current. A new object goes into the active scene, so the
 * tests set Active first to choose where it lands. Singleton gives a plain object per engine,
 * while SceneSingleton gives a component on a game object and so depends on that object's scene.
 * Static access such as Service.Instance works on the engine that is current for the calling
 * thread.
 */
using Stickerbloom.Platform.Core;
using Stickerbloom.TestKit;

namespace Stickerbloom.Platform.Tests.Core;

/// <summary>Scene unloads, objects that survive them, and single-instance services.</summary>
public class SceneAndSingletonTests : IDisposable
{
    readonly TestEngine m_t = new();
    public void Dispose() => m_t.Dispose();

    /// <summary>
    /// The flag can still be read through the C# reference after the engine has destroyed the
    /// component.
    /// </summary>
    sealed class Tracked : Behaviour
    {
        public bool Destroyed;
        protected internal override void OnDestroy() => Destroyed = true;
    }

    [Fact]
    public void Unloading_a_scene_destroys_its_roots_and_spares_survivors_and_other_scenes()
    {
        var scenes = m_t.Engine.Scenes;
        var first = scenes.Active;
        var level = scenes.Create("GamePlay");
        // Objects made from here until Active is set back belong to the level scene.
        scenes.Active = level;
        var sticker = new GameObject("sticker").AddComponent<Tracked>();
        var child = new GameObject("child", sticker.Transform).AddComponent<Tracked>();
        var service = new GameObject("service").AddComponent<Tracked>();
        var nested = new GameObject("nestedSurvivor", new GameObject("holder").Transform);
        EngineObject.DontDestroyOnLoad(service);
        EngineObject.DontDestroyOnLoad(nested);          // moves its whole root along
        // Must come before "home" is made, which puts that object in the first scene. It also
        // means the unloaded level is not the active scene; the next test covers that case.
        scenes.Active = first;
        var other = new GameObject("home").AddComponent<Tracked>();

        scenes.Unload(level);
        Assert.True(sticker.Destroyed && child.Destroyed);
        Assert.False(service.Destroyed);
        Assert.True(EngineObject.IsAlive(nested));
        Assert.False(other.Destroyed);
        Assert.False(level.IsLoaded);
        Assert.Same(scenes.Persistent, service.GameObject.Scene);
        Assert.Contains(scenes.Persistent, scenes.Loaded);
        Assert.DoesNotContain(level, scenes.Loaded);
    }

    [Fact]
    public void Unloading_the_active_scene_makes_another_active()
    {
        var scenes = m_t.Engine.Scenes;
        var only = scenes.Active;
        scenes.Unload(only);
        Assert.NotSame(only, scenes.Active);
        Assert.True(scenes.Active.IsLoaded);
        // Creating an object shows that the replacement scene really receives new objects.
        var go = new GameObject("after");
        Assert.Same(scenes.Active, go.Scene);
    }

    sealed class Service : Singleton<Service>
    {
        public int Inits;
        protected override void OnInit() => Inits++;
    }

    [Fact]
    public void A_plain_singleton_is_created_and_initialised_once_per_engine()
    {
        var a = Service.Instance;
        Assert.Same(a, Service.Instance);
        // A second Init by hand must not run OnInit again, so Inits stays at 1.
        a.Init();
        Assert.Equal(1, a.Inits);
        Assert.True(Service.HasInstance);

        // A new TestEngine makes itself current, so Service has no instance here although the
        // first engine holds one.
        using (var other = new TestEngine())
        {
            Assert.False(Service.HasInstance);
            Assert.NotSame(a, Service.Instance);
        }
        // The first engine has to be made current by hand before its instance is read again.
        m_t.MakeCurrent();
        Assert.Same(a, Service.Instance);
    }

    [Fact]
    public void A_plain_singleton_raced_from_many_threads_is_created_once()
    {
        var engine = m_t.Engine;
        var seen = new System.Collections.Concurrent.ConcurrentBag<Service>();
        // Own threads, not pool threads, so no pooled thread is left pointing at this engine.
        using var go = new ManualResetEventSlim();
        // Each thread selects the engine and then waits at the gate, so that the 16 first reads of
        // Instance fall as close together as possible. A thread that arrives after Set passes
        // straight through.
        var threads = Enumerable.Range(0, 16).Select(_ => new Thread(() => { engine.MakeCurrent(); go.Wait(); seen.Add(Service.Instance); })).ToList();
        threads.ForEach(t => t.Start());
        go.Set();
        threads.ForEach(t => t.Join());
        Assert.Single(seen.Distinct());
    }

    sealed class Keeper : SceneSingleton<Keeper>
    {
        public int Inits;
        protected override void OnInit() => Inits++;
    }

    /// <summary>
    /// Opts out of surviving, so its object stays in the scene that was active when the instance
    /// was made, where Keeper's moves to the persistent scene.
    /// </summary>
    sealed class LevelOnly : SceneSingleton<LevelOnly>
    {
        protected override bool SurvivesSceneLoads => false;
    }

    [Fact]
    public void A_scene_singleton_is_made_on_its_own_object_once_and_survives_loads()
    {
        var k = Keeper.Instance;
        Assert.Same(k, Keeper.Instance);
        Assert.Equal(1, k.Inits);
        Assert.Equal("Keeper", k.Name);
        Assert.Same(m_t.Engine.Scenes.Persistent, k.GameObject.Scene);
        Assert.Single(EngineObject.FindObjectsOfType<Keeper>());
    }

    [Fact]
    public void A_scene_singleton_already_in_the_scene_is_found_not_duplicated()
    {
        var placed = new GameObject("placedKeeper").AddComponent<Keeper>();
        // An inactive object is the hard case: if Instance searched active objects alone, it would
        // miss this one and make a second Keeper.
        placed.GameObject.SetActive(false);
        Assert.Same(placed, Keeper.Instance);
        Assert.Single(EngineObject.FindObjectsOfType<Keeper>(includeInactive: true));
    }

    [Fact]
    public void A_scene_bound_singleton_goes_with_its_scene_and_is_made_again_after()
    {
        var scenes = m_t.Engine.Scenes;
        var level = scenes.Create("Game");
        scenes.Active = level;
        var first = LevelOnly.Instance;
        Assert.Same(level, first.GameObject.Scene);
        scenes.Unload(level);
        // The variable first still refers to the dead component, but HasInstance must not count
        // it, and the next read of Instance must build a new one.
        Assert.False(LevelOnly.HasInstance);
        var second = LevelOnly.Instance;
        Assert.NotSame(first, second);
        Assert.True(EngineObject.IsAlive(second));
    }
}
