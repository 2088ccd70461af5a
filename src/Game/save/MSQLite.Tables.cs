using Stickerbloom.Platform.Core;

namespace Stickerbloom.Game.Save;

public sealed partial class MSQLite
{
    /// <summary>Tables known to exist in the open file (so each is created once per connection, not before every statement).</summary>
    readonly HashSet<string> m_tables = new(StringComparer.Ordinal);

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

    /// <summary>Creates the table when it is missing; a store that cannot write now creates it with its first saved write.</summary>
    public void CreateTable(string table)
    {
        QuoteTableName(table);
        TryEnsureTable(table);
    }

    internal static string CreateTableSql(string table) =>
        "CREATE TABLE IF NOT EXISTS " + QuoteTableName(table) + " (id INTEGER PRIMARY KEY, key TEXT, value TEXT)";

    /// <summary>Deletes every row of the table; the table itself stays.</summary>
    public void DeleteTable(string table) => Write(new ClearWrite(Checked(table)));

    public void SetValue(string table, string key, string value) => Write(new SetWrite(Checked(table), key, value ?? ""));

    public void Delete(string table, string key) => Write(new DeleteWrite(Checked(table), key));

    public bool ContainKey(string table, string key)
    {
        if (TryUnsaved(table, key, out var unsaved)) return unsaved is not null;
        return ReadFile(table, false, q =>
        {
            q.Bind(key);
            return q.Step();
        }, "SELECT 1 FROM {0} WHERE key = ? LIMIT 1");
    }

    /// <summary>
    /// The text stored under the key, <paramref name="defaultValue"/> when the key is absent, and null
    /// (no text at all) when the row holds no text.
    /// </summary>
    public string? GetValue(string table, string key, string defaultValue)
    {
        if (TryUnsaved(table, key, out var unsaved)) return unsaved ?? defaultValue;
        return ReadFile(table, defaultValue, q =>
        {
            q.Bind(key);
            if (!q.Step()) return defaultValue;
            try { return q.GetString("value"); }
            catch (SQLiteException)
            {
                Log.Error("SQLITE>>" + table + "   Key:" + key + "   是Null数据");
                return null;
            }
        }, "SELECT value FROM {0} WHERE key = ?");
    }

    /// <summary>Every key of the table with its value, in the database's row order (changes not saved yet included).</summary>
    public Dictionary<string, string> GetTableAll(string table)
    {
        var all = ReadFile(table, new Dictionary<string, string>(), q =>
        {
            var rows = new Dictionary<string, string>();
            while (q.Step())
            {
                var key = q.IsNULL("key") ? "" : q.GetString("key");
                rows[key] = q.IsNULL("value") ? "" : q.GetString("value");
            }
            return rows;
        }, "SELECT key, value FROM {0}");
        m_unsaved.ApplyTo(table, all);
        m_batch.ApplyTo(table, all);
        return all;
    }

    static string Checked(string table)
    {
        QuoteTableName(table);
        return table;
    }

    /// <summary>
    /// Runs one read on the table's kept statement. A table that is not there yet reads as empty; a file that cannot
    /// be read now (locked, gone, an I/O error) gives <paramref name="empty"/> with one log line instead of stopping the game.
    /// </summary>
    T ReadFile<T>(string table, T empty, Func<SQLQuery, T> read, string sqlFormat)
    {
        if (!TryEnsureTable(table)) return empty;
        var q = Keyed().Prepared(string.Format(System.Globalization.CultureInfo.InvariantCulture, sqlFormat, QuoteTableName(table)));
        try { return read(q); }
        catch (SQLiteException e) when (SaveFailure.MayPass(e.ResultCode))
        {
            SaveFailure.LogOnce(ref m_readFailureLogged, $"Save database could not be read ({e.Message}); defaults serve for now");
            return empty;
        }
        finally { q.Rewind(); }
    }

    bool m_readFailureLogged;

    bool TryEnsureTable(string table)
    {
        var db = Keyed();
        if (m_tables.Contains(table)) return true;
        try
        {
            SQLQuery.RunPrepared(db, CreateTableSql(table));
        }
        catch (SQLiteException e) when (SaveFailure.MayPass(e.ResultCode))
        {
            // Reads of a table the file does not have yet find nothing; its first saved write creates it.
            return false;
        }
        if (!m_committing) m_tables.Add(table);
        else m_tablesThisCommit.Add(table);
        return true;
    }

    /// <summary>
    /// What changes not yet in the file say about the key: the open transaction first, then writes waiting to be tried again.
    /// </summary>
    bool TryUnsaved(string table, string key, out string? value) =>
        m_batch.TryRead(table, key, out value) || m_unsaved.TryRead(table, key, out value);
}
