using Stickerbloom.Game.Save;

namespace Stickerbloom.SaveBench;

/// <summary>
/// The fastest plain way to do the store's job: its own keyed connection to the same database, one update
/// and one select statement prepared once and reused. Each write is still its own transaction, like the store's.
/// </summary>
sealed class PreparedBaseline : IDisposable
{
    readonly SQLiteCtrl m_db = new();
    readonly SQLQuery m_update;
    readonly SQLQuery m_select;

    public PreparedBaseline(string path, string table, int keys)
    {
        m_db.Open(path);
        m_db.Key(MSQLite.DBKey);
        var name = MSQLite.QuoteTableName(table);
        Run("CREATE TABLE IF NOT EXISTS " + name + " (id INTEGER PRIMARY KEY, key TEXT, value TEXT)");
        for (int k = 0; k < keys; k++)
        {
            var insert = new SQLQuery(m_db, "INSERT INTO " + name + " (key, value) VALUES (?, ?)");
            insert.Bind("STICKER_" + k);
            insert.Bind(StoredValueText.From(k));
            insert.Step();
            insert.Release();
        }
        m_update = new SQLQuery(m_db, "UPDATE " + name + " SET value = ? WHERE key = ?");
        m_select = new SQLQuery(m_db, "SELECT value FROM " + name + " WHERE key = ?");
    }

    void Run(string sql)
    {
        var q = new SQLQuery(m_db, sql);
        q.Step();
        q.Release();
    }

    public void Set(string key, int value)
    {
        m_update.Bind(StoredValueText.From(value));
        m_update.Bind(key);
        m_update.Step();
        m_update.Reset();
    }

    public int Get(string key)
    {
        m_select.Bind(key);
        int value = m_select.Step() ? StoredValueText.ToInt(m_select.GetString("value")) : 0;
        m_select.Reset(); // ends the read, so the store's next write is not blocked
        return value;
    }

    public void Dispose() => m_db.Close();
}
