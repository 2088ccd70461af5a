using Stickerbloom.Platform.Core;

namespace Stickerbloom.Game.Save;

/// <summary>
/// The key-value store over the encrypted save database: named tables of (id, key, value) rows, every value
/// kept as text. One per engine; the first use opens the database at <see cref="GetDbPath"/>.
/// </summary>
public sealed partial class MSQLite : Singleton<MSQLite>
{
    /// <summary>File name of the save database.</summary>
    public const string dbname = "93f0c49d841856676a849655a9508590";
    /// <summary>Folder of the save database under the persistent data folder.</summary>
    public const string Path = "8048b65e27cf032ead1d1a72ab8c8e7e/ecbe18d54b74c36af5956af6247f8c25/";
    /// <summary>Preferences key of the "old database migrated" flag.</summary>
    public const string PrefKey = "f8161ae7917646abcf6bc6a04bfc4de6";

    SQLiteCtrl _db = new();
    bool m_keyApplied;
    /// <summary>The connection came from <see cref="SaveWarmUp"/> already keyed with the build key and read.</summary>
    bool m_warmKeyed;

    /// <summary>The database passphrase of this build (see SaveDatabaseKey.props).</summary>
    public static string DBKey => SaveDatabaseKey.Value;

    [ThreadStatic] static bool t_createTemporary;

    public MSQLite()
    {
        if (t_createTemporary) UseTemporaryStore();
        else Open("");
    }

    /// <summary>
    /// The store of this engine, keeping its values in memory only and leaving every file alone (the start-up
    /// uses it when the old save could not be moved yet).
    /// </summary>
    internal static MSQLite OpenTemporary()
    {
        if (HasInstance)
        {
            Instance.UseTemporaryStore();
            return Instance;
        }
        t_createTemporary = true;
        try { return Instance; }
        finally { t_createTemporary = false; }
    }

    /// <summary>Closes the file and goes on with an empty store in memory.</summary>
    internal void UseTemporaryStore()
    {
        if (_db.IsOpen) _db.Close();
        ForgetConnection();
        _db.OpenInMemory();
        IsTemporary = true;
        IsReadOnly = false;
        m_keyApplied = true;
        StopSaving("the save file could not be opened; progress is kept until the game closes");
    }

    /// <summary>What the store knew about the file it had open.</summary>
    void ForgetConnection()
    {
        m_tables.Clear();
        m_journalReady = false;
    }

    /// <summary>True when the save file could be read but not written: progress is read from it, and changes wait in memory.</summary>
    public bool IsReadOnly { get; private set; }

    string? m_filePath;
    bool m_journalReady;

    /// <summary>
    /// True when the save file could not be opened and this run keeps its progress in memory only; the
    /// file on disk was left as it was.
    /// </summary>
    public bool IsTemporary { get; private set; }

    /// <summary>Where an unreadable save file was moved this run, if one was.</summary>
    public string? SetAsideFile { get; internal set; }

    /// <summary>The save database's path; creates its folder.</summary>
    public static string GetDbPath()
    {
        Directory.CreateDirectory(System.IO.Path.Combine(Engine.Current.Paths.PersistentDataPath, Path));
        return DbPathOnly();
    }

    static string DbPathOnly() => DbPathIn(Engine.Current.Paths.PersistentDataPath);

    /// <summary>Where the save database lives under a persistent data folder.</summary>
    public static string DbPathIn(string persistentDataPath) => System.IO.Path.Combine(persistentDataPath, Path, dbname);

    /// <summary>Opens the database at <paramref name="path"/>, or at <see cref="GetDbPath"/> when it is empty.</summary>
    public void Open(string path)
    {
        if (_db.IsOpen) throw new SQLiteException("Error database already open!");
        if (string.IsNullOrEmpty(path))
        {
            try { path = GetDbPath(); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                FallBackToMemory(DbPathOnly(), e.Message);
                return;
            }
        }
        m_keyApplied = false;
        m_warmKeyed = false;
        IsTemporary = false;
        IsReadOnly = false;
        ForgetConnection();
        m_filePath = path;
        if (SaveWarmUp.Take(path) is { } warmed)
        {
            _db = warmed;
            m_keyApplied = true;
            m_warmKeyed = true;
            SetBusyTimeout();
            return;
        }
        try
        {
            _db.Open(path);
        }
        catch (IOException e)
        {
            FallBackToMemory(path, e.Message);
            return;
        }
        SetBusyTimeout();
    }

    // A second copy of the game (or a test's helper process) may hold the write lock for a moment.
    const int BusyTimeoutMs = 3000;

    /// <summary>Applies the passphrase to the open connection, then makes sure the database can be read.</summary>
    public void Key(string key)
    {
        if (IsTemporary) return;
        if (m_warmKeyed && key == DBKey)
        {
            // Keyed and read on the worker already; keying twice would only derive the key again.
            m_warmKeyed = false;
            m_keyApplied = true;
            return;
        }
        _db.Key(key);
        m_keyApplied = true;
        EnsureReadable(key);
    }

    /// <summary>
    /// Re-encrypts the open database under <paramref name="key"/>. A database that was opened without a key
    /// is a plain SQLite file: it is encrypted by exporting it into a new encrypted file that then replaces
    /// it, because SQLCipher's rekey leaves a plain file unencrypted without saying so.
    /// </summary>
    public void ReKey(string key)
    {
        if (m_keyApplied || IsTemporary)
        {
            _db.Rekey(key);
            return;
        }
        PlainDatabaseEncryption.Encrypt(_db, key);
        m_keyApplied = true;
        ForgetConnection();
    }

    /// <summary>Releases every open statement and closes the connection.</summary>
    public void CloseDB()
    {
        _db.Close();
        ForgetConnection();
    }

    /// <summary>The connection, for the statements of this store (tests and the benchmark look at it too).</summary>
    internal SQLiteCtrl Connection => _db;

    /// <summary>The first table operation on a connection nobody keyed yet keys it, so no save is ever written in the clear.</summary>
    SQLiteCtrl Keyed()
    {
        if (!m_keyApplied) Key(DBKey);
        if (!m_journalReady) PrepareJournal();
        return _db;
    }

    /// <summary>
    /// Write-ahead journal with a full sync at each commit: a commit is one append and one sync of the journal, and it
    /// survives a power cut. A file that cannot switch (read-only) keeps its journal.
    /// </summary>
    void PrepareJournal()
    {
        m_journalReady = true;
        if (IsTemporary || IsReadOnly) return;
        try { UseWriteAheadJournal(_db); }
        catch (SQLiteException e) { Log.Warning($"Save database keeps its journal mode ({e.Message})"); }
    }

    internal static void UseWriteAheadJournal(SQLiteCtrl db)
    {
        SQLQuery.Run(db, "PRAGMA journal_mode=WAL");
        SQLQuery.Run(db, "PRAGMA synchronous=FULL");
    }

    void EnsureReadable(string key)
    {
        if (IsTemporary) return;
        try
        {
            CountSchemaRows();
        }
        catch (SQLiteException e) when (UnreadableStore.IsDamaged(e.ResultCode))
        {
            var path = _db.FileName!;
            _db.Close();
            var aside = UnreadableStore.MoveAside(path);
            if (aside is null)
            {
                FallBackToMemory(path, e.Message + "; it could not be moved aside either");
                return;
            }
            SetAsideFile = aside;
            Log.Error($"Save database '{path}' could not be read ({e.Message}); it was kept as '{aside}' and a new save was started");
            ForgetConnection();
            _db.Open(path);
            SetBusyTimeout();
            _db.Key(key);
            CountSchemaRows();
        }
        catch (SQLiteException e)
        {
            var path = _db.FileName!;
            _db.Close();
            if (OpenReadOnly(path, key)) StopSaving($"the save file cannot be written ({e.Message})");
            else FallBackToMemory(path, e.Message);
        }
    }

    /// <summary>
    /// Opens the file for reading only, as it stands (a folder that takes no files cannot hold the journal's side files):
    /// the player keeps the progress saved so far while changes wait in memory.
    /// </summary>
    bool OpenReadOnly(string path, string? key = null)
    {
        try
        {
            var uri = "file:" + Uri.EscapeDataString(path).Replace("%2F", "/") + "?immutable=1";
            _db.OpenReadOnly(uri, path);
            SetBusyTimeout();
            _db.Key(key ?? DBKey);
            ReadSchema(_db);
        }
        catch (Exception e) when (e is SQLiteException or IOException)
        {
            if (_db.IsOpen) _db.Close();
            return false;
        }
        ForgetConnection();
        m_journalReady = true;
        IsReadOnly = true;
        m_keyApplied = true;
        Log.Error($"Save database '{path}' could not be written; progress is read from it and changes wait in memory");
        return true;
    }

    void SetBusyTimeout() => SQLitePCL.raw.sqlite3_busy_timeout(_db.Connection(), BusyTimeoutMs);

    void CountSchemaRows() => ReadSchema(_db);

    /// <summary>Reads the schema: the first page read, which fails for a file that is not this save.</summary>
    internal static void ReadSchema(SQLiteCtrl db) => SQLQuery.Run(db, "SELECT count(*) FROM sqlite_master");

    void FallBackToMemory(string path, string reason)
    {
        Log.Error($"Save database '{path}' could not be opened ({reason}); the file was left untouched and this run's " +
            $"progress is kept in memory only");
        UseTemporaryStore();
    }
}
