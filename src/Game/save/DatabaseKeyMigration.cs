using Stickerbloom.Platform.Core;
using Stickerbloom.Platform.Storage;

namespace Stickerbloom.Game.Save;

/// <summary>What the start-up's database-key step found and did.</summary>
public enum DatabaseKeyOutcome
{
    /// <summary>No old database to move: the store was opened and keyed.</summary>
    Keyed,
    /// <summary>The old unencrypted database was copied, encrypted, and removed; the flag is set.</summary>
    Migrated,
    /// <summary>The old database is not a readable database: it was kept aside and a new save was started.</summary>
    OldFileSetAside,
    /// <summary>Copying or encrypting failed: the old file is untouched and the move is tried again next start.</summary>
    MigrationDeferred,
}

/// <summary>
/// The first step of every start: moves a save left by older builds (the unencrypted "data.db") into the
/// encrypted store once, then opens the store with the key. The store must not be touched before the
/// copy, or opening it would create an empty file at the new path and the old save would never move.
/// </summary>
public static class DatabaseKeyMigration
{
    public const string OldDatabaseName = "data.db";

    public static string OldDatabasePath => System.IO.Path.Combine(Engine.Current.Paths.PersistentDataPath, OldDatabaseName);

    /// <summary>The migration as the start-up runs it (its ResetSqliteKey).</summary>
    public static DatabaseKeyOutcome ResetSqliteKey()
    {
        var oldPath = OldDatabasePath;
        string newPath;
        try { newPath = MSQLite.GetDbPath(); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The save folder cannot be made: the store logs it and keeps this run in memory.
            MSQLite.Instance.Key(MSQLite.DBKey);
            return DatabaseKeyOutcome.Keyed;
        }
        bool migrated = PlayerPrefs.GetInt(MSQLite.PrefKey, 0) != 0;
        if (File.Exists(oldPath) && !migrated && IsInterruptedCopy(newPath))
        {
            Log.Warning("An earlier move of the old save did not finish; moving it again");
            try { File.Delete(newPath); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Error($"Could not remove the unfinished copy '{newPath}': {e.Message}");
            }
        }
        if (File.Exists(oldPath) && !migrated && !File.Exists(newPath))
            return Migrate(oldPath, newPath);
        MSQLite.Instance.Key(MSQLite.DBKey);
        return DatabaseKeyOutcome.Keyed;
    }

    /// <summary>
    /// A plain database at the new path while the old file is still there and the flag is 0 is our own copy
    /// from a start that stopped before encrypting it (the game never runs on a plain store); the old file
    /// still holds everything, so the copy is made again.
    /// </summary>
    static bool IsInterruptedCopy(string newPath)
    {
        if (!File.Exists(newPath)) return false;
        try
        {
            Span<byte> header = stackalloc byte[16];
            using var file = File.OpenRead(newPath);
            return file.ReadAtLeast(header, 16, throwOnEndOfStream: false) == 16 && header.SequenceEqual("SQLite format 3\0"u8);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return false; }
    }

    static DatabaseKeyOutcome Migrate(string oldPath, string newPath)
    {
        try
        {
            File.Copy(oldPath, newPath);
            var store = MSQLite.Instance; // opens the copy, still unencrypted
            if (store.IsTemporary) throw new IOException("the copied database could not be opened");
            store.ReKey(MSQLite.DBKey);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or SQLiteException)
        {
            return RecoverFromFailedMigration(oldPath, newPath, e);
        }
        File.Delete(oldPath);
        PlayerPrefs.SetInt(MSQLite.PrefKey, 1);
        return DatabaseKeyOutcome.Migrated;
    }

    /// <summary>
    /// The copy at the new path is ours and goes; the old file is never deleted here. A file that is not a
    /// database at all will never migrate, so it is kept aside and the game starts a new save; any other
    /// failure (disk full, no permission) leaves everything as it was, and this run saves in memory only
    /// so that the next start can try again.
    /// </summary>
    static DatabaseKeyOutcome RecoverFromFailedMigration(string oldPath, string newPath, Exception e)
    {
        bool damaged = e is SQLiteException s && UnreadableStore.IsDamaged(s.ResultCode);
        var store = MSQLite.HasInstance ? MSQLite.Instance : null;
        store?.CloseDB();
        DeleteCopy(newPath);

        if (damaged && UnreadableStore.MoveAside(oldPath) is { } aside)
        {
            Log.Error($"The old save '{oldPath}' is not a readable database ({e.Message}); it was kept as '{aside}' " +
                $"and a new save was started");
            if (store is null) store = MSQLite.Instance;
            else store.Open("");
            store.Key(MSQLite.DBKey);
            store.SetAsideFile ??= aside;
            return DatabaseKeyOutcome.OldFileSetAside;
        }

        Log.Error($"The old save '{oldPath}' could not be moved into the encrypted store ({e.Message}); it was left in place, this run's " +
            $"progress is kept in memory and the move is tried again next start");
        MSQLite.OpenTemporary();
        return DatabaseKeyOutcome.MigrationDeferred;
    }

    static void DeleteCopy(string newPath)
    {
        foreach (var file in new[] { newPath, newPath + "-journal", newPath + "-wal", newPath + "-shm" })
        {
            try { if (File.Exists(file)) File.Delete(file); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Error($"Could not remove the partial copy '{file}': {e.Message}");
            }
        }
    }
}
