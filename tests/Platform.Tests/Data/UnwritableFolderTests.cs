using Stickerbloom.Platform.Core;
using Stickerbloom.Platform.Storage;
using Stickerbloom.TestKit;

namespace Stickerbloom.Platform.Tests.Data;

/// <summary>A data folder that cannot be made (a file in the way, as a read-only disk behaves) does not stop the game's start.</summary>
public sealed class UnwritableFolderTests : IDisposable
{
    readonly TestEngine m_t = new();
    readonly string m_root = Path.Combine(Path.GetTempPath(), "sb-unwritable-" + Guid.NewGuid().ToString("N")[..10]);

    public void Dispose()
    {
        m_t.Dispose();
        try { Directory.Delete(m_root, true); } catch (IOException) { }
    }

    [Fact]
    public void Folders_that_cannot_be_made_are_logged_and_the_paths_still_given()
    {
        Directory.CreateDirectory(m_root);
        var blocked = Path.Combine(m_root, "blocked");
        File.WriteAllText(blocked, "a file where the data folder belongs");
        var paths = AppPaths.ForDesktop(Path.Combine(blocked, "data"));
        Assert.Equal(Path.Combine(blocked, "data"), paths.PersistentDataPath);
        Assert.Equal(2, m_t.Logs.Matching("could not be made", LogLevel.Error).Count);
        var prefs = new PreferencesStore(Path.Combine(paths.PersistentDataPath, "prefs.json"));
        prefs.SetInt("k", 3); // kept in memory; the failed write is one more log line
        Assert.Equal(3, prefs.GetInt("k"));
    }
}
