using Stickerbloom.Game.Save;

namespace Stickerbloom.SaveBench;

/// <summary>
/// The fastest plain way to do the store's job: a keyed connection of its own to an encrypted database in the same
/// folder, with the same journal (write-ahead, full sync), statements prepared once and reused, and a placement's
/// four writes in one transaction.
/// </summary>
sealed class PreparedBaseline : IDisposable
{
    readonly SQLiteCtrl m_db = new();
    readonly SQLQuery m_update, m_insert, m_select, m_begin, m_commit;

    public PreparedBaseline(string path, string table, int keys)
    {
        m_db.Open(path);
        m_db.Key(MSQLite.DBKey);
        Run("PRAGMA journal_mode=WAL");
        Run("PRAGMA synchronous=FULL");
        var name = MSQLite.QuoteTableName(table);
        Run("CREATE TABLE IF NOT EXISTS " + name + " (id INTEGER PRIMARY KEY, key TEXT, value TEXT)");
        m_update = new SQLQuery(m_db, "UPDATE " + name + " SET value = ? WHERE key = ?");
        m_insert = new SQLQuery(m_db, "INSERT INTO " + name + " (key, value) VALUES (?, ?)");
        m_select = new SQLQuery(m_db, "SELECT value FROM " + name + " WHERE key = ?");
        m_begin = new SQLQuery(m_db, "BEGIN IMMEDIATE");
        m_commit = new SQLQuery(m_db, "COMMIT");
        for (int k = 0; k < keys; k++) Insert("STICKER_" + k, StoredValueText.From(k));
        foreach (var key in PlacementKeys) Insert(key, "0");
    }

    public static readonly string[] PlacementKeys = { "count", "score", "best" };

    void Run(string sql)
    {
        var q = new SQLQuery(m_db, sql);
        q.Step();
        q.Release();
    }

    static void Step(SQLQuery q)
    {
        q.Step();
        q.Reset();
    }

    void Update(string key, string value)
    {
        m_update.Bind(value);
        m_update.Bind(key);
        Step(m_update);
    }

    public void Insert(string key, string value)
    {
        m_insert.Bind(key);
        m_insert.Bind(value);
        Step(m_insert);
    }

    /// <summary>One write in its own transaction.</summary>
    public void Set(string key, int value) => Update(key, StoredValueText.From(value));

    /// <summary>A placement: the sticker's state (its first write), the progress count, the score and the best score in one transaction.</summary>
    public void Place(string stickerKey, int count)
    {
        Step(m_begin);
        Insert(stickerKey, "1");
        Update("count", StoredValueText.From(count));
        Update("score", StoredValueText.From(10L * count));
        Update("best", StoredValueText.From(10L * count));
        Step(m_commit);
    }

    public int Get(string key)
    {
        m_select.Bind(key);
        int value = m_select.Step() ? StoredValueText.ToInt(m_select.GetString("value")) : 0;
        m_select.Reset(); // ends the read
        return value;
    }

    public void Dispose() => m_db.Close();
}
