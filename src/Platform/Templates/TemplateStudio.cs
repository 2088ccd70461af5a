using Stickerbloom.Platform.Core;
using Stickerbloom.Platform.Scenes;

namespace Stickerbloom.Platform.Templates;

/// <summary>
/// A headless workbench for authoring templates and scenes in C#: objects made here sit under an inactive
/// holder, so no Awake, OnEnable or routine of game components runs while they are set up, yet they save
/// as active. Uses the current engine, or makes its own headless one (content tools) and disposes it.
/// <code>
/// using var studio = new TemplateStudio();
/// var cover = studio.Ui("LoadingCover").With&lt;LoadingCover&gt;(c => c._fadeTime = 0.3f);
/// cover.Child("Bar", ui: true).With&lt;Image&gt;(i => i.FillAmount = 0);
/// studio.SaveTemplate(cover, resourcesFolder, "Game/LoadingCover");
/// </code>
/// </summary>
public sealed class TemplateStudio : IDisposable
{
    readonly Engine? m_ownEngine;
    readonly GameObject m_bench;

    public TemplateStudio()
    {
        if (Engine.CurrentOrNull is null) m_ownEngine = new Engine(new EngineOptions { Paths = AppPaths.ForTemporaryFolder() });
        m_bench = new GameObject("[TemplateStudio]");
        m_bench.SetActive(false);
    }

    /// <summary>A new root object to author (parented to the workbench, saved as a root).</summary>
    public GameObject Object(string name, bool ui = false) => new(name, m_bench.Transform, ui);

    /// <summary>A new root object with a rect transform.</summary>
    public GameObject Ui(string name) => Object(name, ui: true);

    /// <summary>The template text of <paramref name="root"/> and everything under it.</summary>
    public string Save(GameObject root) => TemplateWriter.Save(root);

    /// <summary>
    /// Writes "&lt;resourcesFolder&gt;/&lt;path&gt;.json", loadable as <c>Resources.Load&lt;Template&gt;(path)</c>; returns the file.
    /// </summary>
    public string SaveTemplate(GameObject root, string resourcesFolder, string path)
    {
        var file = Path.Combine(resourcesFolder, path + ".json");
        TemplateWriter.SaveToFile(root, file);
        return file;
    }

    /// <summary>Writes the scene file "Scenes/&lt;name&gt;.json" with <paramref name="roots"/> in order; returns the file.</summary>
    public string SaveScene(string resourcesFolder, string name, params GameObject[] roots)
    {
        var file = Path.Combine(resourcesFolder, SceneLoader.Folder + name + ".json");
        TemplateWriter.SaveToFile(roots, file);
        return file;
    }

    /// <summary>Destroys everything authored so far.</summary>
    public void Clear()
    {
        foreach (var child in m_bench.Transform.Children.ToArray()) EngineObject.DestroyImmediate(child.GameObject);
    }

    public void Dispose()
    {
        EngineObject.DestroyImmediate(m_bench);
        m_ownEngine?.Dispose();
    }
}
