/*
 * Creates a uniquely named temporary root, has the derived class's callback fill its Resources
 * folder, and starts the current engine on it. Dispose stops the engine before it deletes the
 * root.
 */
using Stickerbloom.Platform.Core;

namespace Stickerbloom.Forge.Tests.Templates;

/// <summary>Templates written into a temporary resources folder, with an engine that loads from it on a phone-sized screen.</summary>
public abstract class WrittenResources : IDisposable
{
    protected readonly string m_root;
    protected readonly Engine m_engine;

    protected WrittenResources(string folderPrefix, Action<string> write)
    {
        m_root = Path.Combine(Path.GetTempPath(), folderPrefix + Guid.NewGuid().ToString("N")[..8]);
        // The callback runs before m_engine is set, so it must not use the engine.
        write(ResourcesFolder);
        m_engine = new Engine(new EngineOptions
        {
            Paths = new AppPaths(Path.Combine(m_root, "data"), Path.Combine(m_root, "cache"), Path.Combine(m_root, "streaming"), ResourcesFolder),
            ScreenWidth = 1080, ScreenHeight = 1920,
        });
        m_engine.MakeCurrent();
    }

    protected string ResourcesFolder => Path.Combine(m_root, "Resources");

    public void Dispose()
    {
        m_engine.Dispose();
        // An IOException here leaves the folder behind instead of failing the test.
        try { Directory.Delete(m_root, true); } catch (IOException) { }
    }
}
