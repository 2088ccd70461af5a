using Stickerbloom.Platform;

namespace Stickerbloom.Game.Save;

public sealed partial class MSQLite
{
    /// <summary>
    /// A table name as a quoted SQL identifier. Level names arrive from the content server, so the name is
    /// always quoted with embedded quotes doubled; a NUL would cut the statement short and is refused.
    /// </summary>
    public static string QuoteTableName(string table)
    {
        ArgumentNullException.ThrowIfNull(table);
        if (table.Contains('\0')) throw new ArgumentException("A table name must not contain a NUL character", nameof(table));
        return "\"" + table.Replace("\"", "\"\"") + "\"";
    }

    public void CreateTable(string table) => Execute(CreateTableSql(table));

    internal static string CreateTableSql(string table) =>
        "CREATE TABLE IF NOT EXISTS " + QuoteTableName(table) + " (id INTEGER PRIMARY KEY, key TEXT, value TEXT)";

    /// <summary>Deletes every row of the table; the table itself stays.</summary>
    public void DeleteTable(string table)
    {
        CreateTable(table);
        Execute("DELETE FROM " + QuoteTableName(table));
    }

    public bool ContainKey(string table, string key)
    {
        CreateTable(table);
        var q = new SQLQuery(Keyed(), "SELECT count(*) AS c FROM " + QuoteTableName(table) + " WHERE key = ?");
        try
        {
            q.Bind(key);
            return q.Step() && q.GetInteger("c") > 0;
        }
        finally { q.Release(); }
    }

    public void SetValue(string table, string key, string value)
    {
        value ??= "";
        CreateTable(table);
        if (ContainKey(table, key))
            Execute("UPDATE " + QuoteTableName(table) + " SET value = ? WHERE key = ?", value, key);
        else
            Execute("INSERT INTO " + QuoteTableName(table) + " (key, value) VALUES (?, ?)", key, value);
    }

    /// <summary>
    /// The text stored under the key, <paramref name="defaultValue"/> when the key is absent, and null
    /// (no text at all) when the row holds no text.
    /// </summary>
    public string? GetValue(string table, string key, string defaultValue)
    {
        CreateTable(table);
        if (!ContainKey(table, key)) return defaultValue;
        var q = new SQLQuery(Keyed(), "SELECT value FROM " + QuoteTableName(table) + " WHERE key = ?");
        try
        {
            q.Bind(key);
            if (!q.Step()) return null;
            try { return q.GetString("value"); }
            catch (SQLiteException)
            {
                Log.Error("SQLITE>>" + table + "   Key:" + key + "   是Null数据");
                return null;
            }
        }
        finally { q.Release(); }
    }

    public void Delete(string table, string key)
    {
        CreateTable(table);
        Execute("DELETE FROM " + QuoteTableName(table) + " WHERE key = ?", key);
    }

    /// <summary>Every key of the table with its value, in the database's row order.</summary>
    public Dictionary<string, string> GetTableAll(string table)
    {
        CreateTable(table);
        var all = new Dictionary<string, string>();
        var q = new SQLQuery(Keyed(), "SELECT key, value FROM " + QuoteTableName(table));
        try
        {
            while (q.Step())
            {
                var key = q.IsNULL("key") ? "" : q.GetString("key");
                all[key] = q.IsNULL("value") ? "" : q.GetString("value");
            }
        }
        finally { q.Release(); }
        return all;
    }

    void Execute(string sql, params string[] values) => SQLQuery.Run(Keyed(), sql, values);
}
