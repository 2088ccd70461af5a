using Stickerbloom.Platform.Core;

namespace Stickerbloom.Platform.Scenes;

/// <summary>
/// Loads and unloads the current engine's scenes. <c>LoadScene("Game")</c> builds "Scenes/Game.json" from
/// the resources (or the scene registered in code) at once; <c>LoadSceneAsync</c> reads it on a worker and
/// builds it on the main thread in a later frame. Objects marked to survive loads are never unloaded.
/// </summary>
public static class SceneManager
{
    static SceneLoader Loader => Engine.Current.Service<SceneLoader>();

    /// <summary>After a scene's objects are built and awake, before their Start.</summary>
    public static event Action<Scene, LoadSceneMode> SceneLoaded
    {
        add => Loader.SceneLoaded += value;
        remove => Loader.SceneLoaded -= value;
    }
    public static event Action<Scene> SceneUnloaded { add => Loader.SceneUnloaded += value; remove => Loader.SceneUnloaded -= value; }
    /// <summary>(previous, new) whenever the active scene changes through a single load or <see cref="SetActiveScene"/>.</summary>
    public static event Action<Scene, Scene> ActiveSceneChanged
    {
        add => Loader.ActiveSceneChanged += value;
        remove => Loader.ActiveSceneChanged -= value;
    }

    /// <summary>Defines a scene in code: <paramref name="build"/> creates its objects (they join the new scene).</summary>
    public static void Register(string name, Action<Scene> build) => Loader.Register(name, build);

    public static bool Exists(string name) => Loader.Exists(name);

    /// <summary>Loads now; null (with an error line) when there is no such scene.</summary>
    public static Scene? LoadScene(string name, LoadSceneMode mode = LoadSceneMode.Single) => Loader.Load(name, mode);

    public static SceneLoadOperation LoadSceneAsync(string name, LoadSceneMode mode = LoadSceneMode.Single) => Loader.LoadAsync(name, mode);

    public static SceneLoadOperation UnloadSceneAsync(Scene scene) => Loader.UnloadAsync(scene);

    public static SceneLoadOperation? UnloadSceneAsync(string name) =>
        GetSceneByName(name) is { } s ? Loader.UnloadAsync(s) : null;

    public static Scene GetActiveScene() => Engine.Current.Scenes.Active;

    public static bool SetActiveScene(Scene scene) => Loader.SetActive(scene);

    public static Scene? GetSceneByName(string name) => Engine.Current.Scenes.GetByName(name);

    /// <summary>Loaded scenes, not counting the one that survives loads.</summary>
    public static int SceneCount => Engine.Current.Scenes.Scenes.Count;

    public static Scene GetSceneAt(int index) => Engine.Current.Scenes.Scenes[index];
}
