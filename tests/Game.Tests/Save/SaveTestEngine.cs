using Stickerbloom.Game.Save;
using Stickerbloom.Platform.Core;

namespace Stickerbloom.Game.Tests.Save;

/// <summary>
/// A headless engine over a data folder of its own or a given one: several of these over one folder, one
/// after the other, are successive starts of the game (the shared test engine always makes a new folder).
/// It collects every log line. Disposing closes the save database and, for an owned folder, deletes it.
/// </summary>
public sealed class SaveTestEngine : IDisposable
{
    readonly bool m_ownsFolder;
    readonly List<LogEntry> m_log = new();

    public SaveTestEngine(string? dataFolder = null)
    {
        m_ownsFolder = dataFolder is null;
        Root = dataFolder ?? Path.Combine(Path.GetTempPath(), "stickerbloom-save-" + Guid.NewGuid().ToString("N")[..12]);
        var paths = new AppPaths(Path.Combine(Root, "data"), Path.Combine(Root, "cache"), Path.Combine(Root, "streaming"), Path.Combine(Root, "resources"));
        paths.EnsureWritableFolders();
        Engine = new Engine(new EngineOptions { Clock = new SteppingClock(), Paths = paths });
        Engine.Logger.MessageReceivedThreaded += e => { lock (m_log) m_log.Add(e); };
    }

    public string Root { get; }
    public Engine Engine { get; }
    public string DataFolder => Engine.Paths.PersistentDataPath;
    public string DbPath => Path.Combine(DataFolder, MSQLite.Path, MSQLite.dbname);
    public string OldDbPath => Path.Combine(DataFolder, "data.db");

    public IReadOnlyList<string> Errors
    {
        get { lock (m_log) return m_log.Where(e => e.Level >= LogLevel.Error).Select(e => e.Message).ToList(); }
    }

    public IReadOnlyList<string> AllMessages
    {
        get { lock (m_log) return m_log.Select(e => e.Message).ToList(); }
    }

    /// <summary>Ends this "run" of the game: closes the database so the next engine over the same folder starts afresh.</summary>
    public void CloseStore()
    {
        Engine.MakeCurrent();
        if (MSQLite.HasInstance) MSQLite.Instance.CloseDB();
    }

    public void Dispose()
    {
        CloseStore();
        Engine.Dispose();
        if (m_ownsFolder)
        {
            try { Directory.Delete(Root, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }
}
