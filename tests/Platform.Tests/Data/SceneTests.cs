/*
 * Checks scene loading and unloading by the order of what happens, not only by the end state.
 * WriteScene makes scene files whose roots carry a probe; probes and the scene events append to
 * one log, so a test can compare callbacks and events in a single sequence. Tests clear the log
 * after their setup loads, and call Step when they need Start or an async operation to run.
 */
using Stickerbloom.Platform.Core;
using Stickerbloom.Platform.Scenes;
using Stickerbloom.TestKit;

namespace Stickerbloom.Platform.Tests.Data;

public sealed class SceneProbe : Behaviour
{
    /// <summary>
    /// Per thread, like the running test, so parallel tests keep separate logs.
    /// </summary>
    [ThreadStatic] public static List<string>? Log;
    public string _label = "";
    protected internal override void Awake() => Log?.Add($"{_label}.Awake");
    protected internal override void Start() => Log?.Add($"{_label}.Start");
    protected internal override void OnDestroy() => Log?.Add($"{_label}.OnDestroy");
}

public sealed class SceneTests : IDisposable
{
    readonly ContentFolder m_content = new();
    readonly TestEngine m_test;
    readonly List<string> m_log = SceneProbe.Log = new();

    public SceneTests()
    {
        m_test = new TestEngine(contentRoot: m_content.Root);
        WriteScene("Home", "HomeRoot", "HomeUi");
        WriteScene("Play", "PlayRoot");
        // Subscribed once the engine exists and before any load, so the first scene is logged as
        // well.
        SceneManager.SceneLoaded += (s, mode) => m_log.Add($"loaded {s.Name} {mode}");
        SceneManager.SceneUnloaded += s => m_log.Add($"unloaded {s.Name}");
    }

    public void Dispose() { m_test.Dispose(); m_content.Dispose(); }

    /// <summary>A scene file whose roots each carry a probe labelled with the root's name.</summary>
    void WriteScene(string scene, params string[] roots)
    {
        // In these raw strings double braces insert a value and single braces are plain JSON. The
        // type is given by full name, so renaming or moving SceneProbe means changing this text.
        var objects = roots.Select(r => $$"""
            { "name": "{{r}}", "components": [ { "type": "Stickerbloom.Platform.Tests.Data.SceneProbe", "fields": { "_label": "{{r}}" } } ] }
            """);
        m_content.Write($"Scenes/{scene}.json", $$"""{ "format": 1, "roots": [ {{string.Join(",", objects)}} ] }""");
    }

    static string[] RootNames(Scene s) => s.RootObjects.Select(r => r.Name).ToArray();

    [Fact]
    public void A_single_load_replaces_every_scene_but_the_one_that_survives_loads()
    {
        var home = SceneManager.LoadScene("Home")!;
        var keeper = new GameObject("Keeper");
        EngineObject.DontDestroyOnLoad(keeper);
        SceneManager.LoadScene("Play", LoadSceneMode.Additive);
        Assert.Equal(new[] { "Home", "Play" }, Engine.Current.Scenes.Scenes.Select(s => s.Name));
        // Drops the entries of the setup loads, so the final comparison covers only the reload.
        m_log.Clear();

        // Home is already loaded, yet a single load builds it again as a new Scene and marks the
        // old one unloaded.
        var again = SceneManager.LoadScene("Home")!;
        Assert.NotSame(home, again);
        Assert.False(home.IsLoaded);
        Assert.Equal(new[] { "Home" }, Engine.Current.Scenes.Scenes.Select(s => s.Name));
        Assert.Same(again, SceneManager.GetActiveScene());
        Assert.True(EngineObject.IsAlive(keeper));
        Assert.Equal(new[] { "HomeRoot", "HomeUi" }, RootNames(again));
        // Old objects go before the new ones wake; the event comes after Awake.
        Assert.Equal(new[] { "HomeRoot.OnDestroy", "HomeUi.OnDestroy", "unloaded Home", "PlayRoot.OnDestroy", "unloaded Play",
            "HomeRoot.Awake", "HomeUi.Awake", "loaded Home Single" }, m_log);
    }

    [Fact]
    public void An_additive_load_keeps_the_active_scene_and_start_comes_after_scene_loaded()
    {
        var home = SceneManager.LoadScene("Home")!;
        m_log.Clear();
        var play = SceneManager.LoadScene("Play", LoadSceneMode.Additive)!;
        Assert.Same(home, SceneManager.GetActiveScene());
        Assert.Equal(new[] { "PlayRoot" }, RootNames(play));
        Assert.Equal(new[] { "HomeRoot", "HomeUi" }, RootNames(home));
        // No frame has run since Home was loaded, so this first step starts the objects of both
        // scenes, Home's before Play's.
        m_test.Step();
        Assert.Equal(new[] { "PlayRoot.Awake", "loaded Play Additive", "HomeRoot.Start", "HomeUi.Start", "PlayRoot.Start" }, m_log);
    }

    [Fact]
    public void An_async_load_reports_progress_and_builds_the_scene_in_a_later_frame()
    {
        var op = SceneManager.LoadSceneAsync("Play");
        Assert.False(op.IsDone);
        // Before any frame has run the operation must report less than 0.9, and the scene cannot
        // be found by name yet.
        Assert.True(op.Progress < 0.9f);
        Assert.Null(SceneManager.GetSceneByName("Play"));
        Assert.True(m_test.StepUntilDone(() => op.IsDone));
        Assert.Equal(1f, op.Progress);
        Assert.Same(op.Scene, SceneManager.GetActiveScene());
        Assert.Equal(new[] { "PlayRoot" }, RootNames(op.Scene!));
        Assert.Contains("loaded Play Single", m_log);
    }

    [Fact]
    public void Scenes_registered_in_code_build_into_their_own_scene_and_a_file_wins()
    {
        // The builder ignores the scene it is handed and simply creates an object. That object
        // must still land in Lab, although Home is the active scene at the time.
        SceneManager.Register("Lab", scene => new GameObject("Bench").AddComponent<SceneProbe>()._label = "Bench");
        // Home exists as a file too; the file is used, and this builder must add nothing.
        SceneManager.Register("Home", _ => new GameObject("NotUsed"));
        SceneManager.LoadScene("Home");
        var lab = SceneManager.LoadScene("Lab", LoadSceneMode.Additive)!;
        Assert.Equal(new[] { "Bench" }, RootNames(lab));
        Assert.Equal("Home", SceneManager.GetActiveScene().Name);
        Assert.Equal(new[] { "HomeRoot", "HomeUi" }, RootNames(SceneManager.GetActiveScene()));

        // Lab is loaded a second time beside the first. The new scene must hold just its own
        // Bench.
        var op = SceneManager.LoadSceneAsync("Lab", LoadSceneMode.Additive);
        Assert.False(op.IsDone);
        Assert.True(m_test.StepUntilDone(() => op.IsDone));
        Assert.Equal(new[] { "Bench" }, RootNames(op.Scene!));
    }

    [Fact]
    public void Unloading_later_and_switching_the_active_scene()
    {
        var home = SceneManager.LoadScene("Home")!;
        var play = SceneManager.LoadScene("Play", LoadSceneMode.Additive)!;
        Assert.True(SceneManager.SetActiveScene(play));
        Assert.Same(play, SceneManager.GetActiveScene());
        // A new object joins the active scene, behind the roots already there, so the first root
        // it sees is PlayRoot.
        Assert.Equal("PlayRoot", new GameObject("NewOne").Scene.RootObjects[0].Name);

        var op = SceneManager.UnloadSceneAsync(home);
        // The unload waits for a later frame, so the scene is still usable right after the call.
        Assert.True(home.IsLoaded);
        Assert.True(m_test.StepUntilDone(() => op.IsDone));
        Assert.False(home.IsLoaded);
        // An unloaded scene is refused with false, and the active scene stays as it was.
        Assert.False(SceneManager.SetActiveScene(home));
        Assert.Same(play, SceneManager.GetActiveScene());
    }

    [Fact]
    public void A_scene_that_does_not_exist_is_an_error_and_changes_nothing()
    {
        var home = SceneManager.LoadScene("Home")!;
        Assert.Null(SceneManager.LoadScene("Nowhere"));
        var op = SceneManager.LoadSceneAsync("Nowhere");
        // A failed load must still finish, with a null scene, or anything waiting on it would
        // hang.
        Assert.True(m_test.StepUntilDone(() => op.IsDone));
        Assert.Null(op.Scene);
        Assert.Same(home, SceneManager.GetActiveScene());
        Assert.True(home.IsLoaded);
        // One error from the direct load and one from the async load: a repeated failure is logged
        // again, unlike the single warning for a missing resource.
        Assert.Equal(2, m_test.Logs.Matching("Nowhere", LogLevel.Error).Count);
    }
}
