using Stickerbloom.Platform.Core;

namespace Stickerbloom.Platform.Scenes;

/// <summary>A scene load or unload in progress: Progress goes to 0.9 when the file is read and to 1 when the scene is built.</summary>
public sealed class SceneLoadOperation : AsyncOperation
{
    bool m_done;
    float m_progress;
    Action<SceneLoadOperation>? m_completed;

    internal SceneLoadOperation(string sceneName) => SceneName = sceneName;

    public string SceneName { get; }
    /// <summary>The loaded scene, or null when it could not be loaded (and for unloads).</summary>
    public Scene? Scene { get; private set; }
    public override bool IsDone => m_done;
    public override float Progress => m_done ? 1f : m_progress;

    public event Action<SceneLoadOperation> Completed
    {
        add { if (m_done) value(this); else m_completed += value; }
        remove => m_completed -= value;
    }

    internal void SetProgress(float p) => m_progress = p;

    internal void Complete(Scene? scene)
    {
        if (m_done) return;
        Scene = scene;
        m_done = true;
        var cb = m_completed;
        m_completed = null;
        cb?.Invoke(this);
    }
}
