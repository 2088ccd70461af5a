namespace Stickerbloom.Game.Save;

/// <summary>
/// Opening the encrypted save derives its key from the passphrase, which takes the better part of half a second.
/// The desktop starts that on a worker as soon as it knows the data folder, while the window opens and the engine
/// and content server start; the store then takes the ready connection when it first opens the save. A warm-up that
/// meets anything unusual (an unreadable file, a locked one, a folder that cannot be made) gives up quietly: the
/// store's own open meets the same thing and deals with it as it always does.
/// </summary>
public static class SaveWarmUp
{
    static readonly System.Collections.Concurrent.ConcurrentDictionary<string, Task<SQLiteCtrl?>> s_pending = new();

    /// <summary>Starts opening the save under <paramref name="persistentDataPath"/> on a worker.</summary>
    public static void Begin(string persistentDataPath)
    {
        // An old save still waiting to be moved in: the move must find no file at the new path.
        if (File.Exists(System.IO.Path.Combine(persistentDataPath, DatabaseKeyMigration.OldDatabaseName))) return;
        var path = MSQLite.DbPathIn(persistentDataPath);
        var key = MSQLite.DBKey;
        s_pending.GetOrAdd(path, p => Task.Run(() => Open(p, key)));
    }

    /// <summary>
    /// The save under <paramref name="persistentDataPath"/> is still being opened on its worker: the start draws its cover
    /// meanwhile rather than wait inside a frame.
    /// </summary>
    public static bool IsOpening(string persistentDataPath) =>
        s_pending.TryGetValue(MSQLite.DbPathIn(persistentDataPath), out var open) && !open.IsCompleted;

    /// <summary>The warmed connection to <paramref name="path"/>, opened and keyed, once it is ready; null when there is none.</summary>
    internal static SQLiteCtrl? Take(string path) =>
        s_pending.TryRemove(path, out var open) ? open.GetAwaiter().GetResult() : null;

    static SQLiteCtrl? Open(string path, string key)
    {
        var db = new SQLiteCtrl();
        try
        {
            Directory.CreateDirectory(System.IO.Path.GetDirectoryName(path)!);
            bool fresh = !File.Exists(path) || new FileInfo(path).Length == 0;
            db.Open(path);
            db.Key(key);
            // The key is derived when the first page is read, or for a new file written: a new save gets the table
            // its first start writes first.
            if (fresh) SQLQuery.Run(db, MSQLite.CreateTableSql(EventDataTable.Name));
            else MSQLite.ReadSchema(db);
            return db;
        }
        catch (Exception e) when (e is SQLiteException or IOException or UnauthorizedAccessException)
        {
            db.Close();
            return null;
        }
    }
}
