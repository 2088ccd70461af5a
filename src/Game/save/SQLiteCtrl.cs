using SQLitePCL;

namespace Stickerbloom.Game.Save;

/// <summary>One connection to a SQLite (SQLCipher) database and the statements prepared on it.</summary>
public sealed class SQLiteCtrl
{
    static SQLiteCtrl() => Batteries_V2.Init();

    sqlite3? db;
    DeserializedImage? stream;
    readonly List<SQLQuery> queries = new();
    readonly Dictionary<string, SQLQuery> prepared = new(StringComparer.Ordinal);

    public bool IsOpen => db is not null;

    /// <summary>The file this connection opened, ":memory:" for an in-memory database.</summary>
    public string? FileName { get; private set; }

    public void Open(string fileName) => Open(fileName, raw.SQLITE_OPEN_READWRITE | raw.SQLITE_OPEN_CREATE, fileName);

    /// <summary>Opens a database URI for reading only; <see cref="FileName"/> is <paramref name="fileName"/>.</summary>
    internal void OpenReadOnly(string uri, string fileName) => Open(uri, raw.SQLITE_OPEN_READONLY | raw.SQLITE_OPEN_URI, fileName);

    void Open(string target, int flags, string fileName)
    {
        if (db is not null) throw new SQLiteException("Error database already open!");
        int rc = raw.sqlite3_open_v2(target, out var handle, flags, null);
        if (rc != raw.SQLITE_OK)
        {
            handle?.Dispose();
            throw new IOException("Error with opening database " + fileName + " !");
        }
        db = handle;
        FileName = fileName;
    }

    public void OpenInMemory()
    {
        if (db is not null) throw new SQLiteException("Error database already open!");
        if (raw.sqlite3_open(":memory:", out var handle) != raw.SQLITE_OK)
        {
            handle?.Dispose();
            throw new SQLiteException("Error with opening database :memory:!");
        }
        db = handle;
        FileName = ":memory:";
    }

    /// <summary>Opens a database whose bytes come from <paramref name="source"/>; it lives in memory until closed.</summary>
    public void OpenStream(string name, Stream source)
    {
        if (db is not null) throw new SQLiteException("Error database already open!");
        DeserializedImage? image = null;
        sqlite3? handle = null;
        try
        {
            image = DeserializedImage.Read(source);
            if (raw.sqlite3_open(":memory:", out handle) != raw.SQLITE_OK || !image.AttachTo(handle))
                throw new SQLiteException("Error with opening database with stream " + name + "!");
        }
        catch (Exception e) when (e is not SQLiteException)
        {
            handle?.Dispose();
            image?.Dispose();
            throw new SQLiteException("Error with opening database with stream " + name + "!");
        }
        catch
        {
            handle?.Dispose();
            image?.Dispose();
            throw;
        }
        db = handle;
        stream = image;
        FileName = name;
    }

    public void Key(string key) => ApplyKey(key, rekey: false);

    public void Rekey(string key) => ApplyKey(key, rekey: true);

    void ApplyKey(string key, bool rekey)
    {
        var bytes = System.Text.Encoding.UTF8.GetBytes(key);
        int rc = rekey ? raw.sqlite3_rekey(Connection(), bytes) : raw.sqlite3_key(Connection(), bytes);
        Array.Clear(bytes);
        if (rc != raw.SQLITE_OK)
            throw new SQLiteException((rekey ? "Error with sqlite3_rekey! error: " : "Error with sqlite3_key! error: ") + ErrorMessage(),
                rc);
    }

    public sqlite3 Connection() => db ?? throw new SQLiteException("Error database not ready!");

    public long LastInsertRowId()
    {
        if (db is null) throw new SQLiteException("Error database not ready!");
        return raw.sqlite3_last_insert_rowid(db);
    }

    /// <summary>The engine's text for the last failure on this connection.</summary>
    public string ErrorMessage() => db is null ? "database not open" : raw.sqlite3_errmsg(db).utf8_to_string() ?? "";

    /// <summary>
    /// The statement for <paramref name="sql"/>, prepared on first use and kept until the connection closes (reads and
    /// writes of the store run the same few statements over and over). Callers rewind it after each use.
    /// </summary>
    internal SQLQuery Prepared(string sql)
    {
        if (!prepared.TryGetValue(sql, out var q))
        {
            q = new SQLQuery(this, sql, register: false);
            prepared[sql] = q;
        }
        return q;
    }

    public void Close()
    {
        ReleaseAllQueries();
        foreach (var q in prepared.Values)
        {
            try { q.Release(); }
            catch (SQLiteException) { /* closing anyway */ }
        }
        prepared.Clear();
        if (db is not null)
        {
            raw.sqlite3_close_v2(db);
            db.Dispose();
            db = null;
        }
        stream?.Dispose();
        stream = null;
        FileName = null;
    }

    public void RegisterQuery(SQLQuery query) => queries.Add(query);

    public void UnregisterQuery(SQLQuery query) => queries.Remove(query);

    /// <summary>Statements still open on this connection (a leak shows here).</summary>
    public int OpenQueryCount => queries.Count;

    public void ReleaseAllQueries()
    {
        foreach (var q in queries.ToArray())
        {
            try { q.Release(); }
            catch (SQLiteException) { /* closing anyway: a statement that fails to reset must not keep the file open */ }
        }
        queries.Clear();
    }
}
