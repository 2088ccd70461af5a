using SQLitePCL;

namespace Stickerbloom.Game.Save;

/// <summary>
/// One prepared statement on a <see cref="SQLiteCtrl"/>: bind, step, read fields by column name, release.
/// It is registered on its connection from construction until <see cref="Release"/>.
/// </summary>
public sealed class SQLQuery
{
    readonly SQLiteCtrl sqlDb;
    readonly sqlite3 db;
    sqlite3_stmt? vm;
    string[] columnNames = Array.Empty<string>();
    int[] columnTypes = Array.Empty<int>();
    int bindIndex = 1;
    bool stepFailed;

    /// <summary>Prepares <paramref name="query"/>, binds the values in order, steps once and releases the statement.</summary>
    internal static void Run(SQLiteCtrl connection, string query, params string[] values)
    {
        var q = new SQLQuery(connection, query);
        try
        {
            foreach (var v in values) q.Bind(v);
            q.Step();
        }
        finally { q.Release(); }
    }

    public SQLQuery(SQLiteCtrl connection, string query) : this(connection, query, register: true) { }

    /// <summary>
    /// A statement the connection keeps prepared for reuse is not on its list of open queries: it lives until the connection closes.
    /// </summary>
    internal SQLQuery(SQLiteCtrl connection, string query, bool register)
    {
        sqlDb = connection;
        db = connection.Connection();
        if (raw.sqlite3_prepare_v2(db, query, out var statement) != raw.SQLITE_OK)
        {
            statement?.Dispose();
            throw new SQLiteException("Error with prepare query! error:" + sqlDb.ErrorMessage(), raw.sqlite3_errcode(db));
        }
        vm = statement;
        if (register) sqlDb.RegisterQuery(this);
    }

    /// <summary>
    /// Runs a statement the connection keeps prepared: binds the values in order, steps once, and rewinds it for the next use.
    /// </summary>
    internal static void RunPrepared(SQLiteCtrl connection, string query, params string[] values)
    {
        var q = connection.Prepared(query);
        try
        {
            foreach (var v in values) q.Bind(v);
            q.Step();
        }
        finally { q.Rewind(); }
    }

    /// <summary>Rewinds a reused statement after its use; a failed step's error was already raised there.</summary>
    internal void Rewind()
    {
        if (vm is null) return;
        raw.sqlite3_reset(vm);
        raw.sqlite3_clear_bindings(vm);
        stepFailed = false;
        bindIndex = 1;
    }

    /// <summary>The column names of the last row stepped to.</summary>
    public string[] Names => columnNames;

    sqlite3_stmt Statement => vm ?? throw new SQLiteException("SQLite query already released");

    int NextIndex(int index) => index == -1 ? bindIndex++ : index;

    void CheckBind(int rc, string what)
    {
        if (rc != raw.SQLITE_OK) throw new SQLiteException(what + sqlDb.ErrorMessage(), rc);
    }

    public void Bind(string value) => BindAt(value, -1);
    public void Bind(int value) => BindAt(value, -1);
    public void Bind(long value) => BindAt(value, -1);
    public void Bind(double value) => BindAt(value, -1);
    public void Bind(DateTime value) => BindAt(value, -1);
    public void Bind(byte[] value) => BindAt(value, -1);
    public void BindNull() => BindNullAt(-1);

    public void BindAt(string value, int index) =>
        CheckBind(raw.sqlite3_bind_text(Statement, NextIndex(index), value), "SQLite fail to bind string with error: ");

    public void BindAt(int value, int index) =>
        CheckBind(raw.sqlite3_bind_int(Statement, NextIndex(index), value), "SQLite fail to bind integer with error: ");

    public void BindAt(long value, int index) =>
        CheckBind(raw.sqlite3_bind_int64(Statement, NextIndex(index), value), "SQLite fail to bind long with error: ");

    public void BindAt(double value, int index) =>
        CheckBind(raw.sqlite3_bind_double(Statement, NextIndex(index), value), "SQLite fail to bind double with error: ");

    public void BindAt(DateTime value, int index) =>
        CheckBind(raw.sqlite3_bind_int64(Statement, NextIndex(index), value.ToBinary()), "");

    public void BindAt(byte[] value, int index) =>
        CheckBind(raw.sqlite3_bind_blob(Statement, NextIndex(index), value), "SQLite fail to bind blob with error: ");

    public void BindNullAt(int index) =>
        CheckBind(raw.sqlite3_bind_null(Statement, NextIndex(index)), "SQLite fail to bind null error: ");

    /// <summary>Runs the statement to its next row: true when a row is available, false when it is done.</summary>
    public bool Step()
    {
        int rc = raw.sqlite3_step(Statement);
        if (rc == raw.SQLITE_DONE) return false;
        if (rc != raw.SQLITE_ROW)
        {
            stepFailed = true;
            throw new SQLiteException("SQLite step fail! error: " + sqlDb.ErrorMessage(), rc);
        }
        ReadColumns();
        return true;
    }

    void ReadColumns()
    {
        int count = raw.sqlite3_column_count(Statement);
        var names = new string[count];
        var types = new int[count];
        for (int i = 0; i < count; i++)
        {
            var name = raw.sqlite3_column_name(Statement, i).utf8_to_string();
            if (name is null) throw new SQLiteException("SQLite fail to read column's names and types! error: " + sqlDb.ErrorMessage());
            names[i] = name;
            types[i] = raw.sqlite3_column_type(Statement, i);
        }
        columnNames = names;
        columnTypes = types;
    }

    public void Reset()
    {
        if (raw.sqlite3_reset(Statement) != raw.SQLITE_OK && !stepFailed) throw new SQLiteException("Error with sqlite3_reset!");
        stepFailed = false;
        bindIndex = 1;
    }

    /// <summary>Unregisters, resets and finalizes the statement. It is finalized even when the reset fails.</summary>
    public void Release()
    {
        if (vm is null) return;
        sqlDb.UnregisterQuery(this);
        var statement = vm;
        vm = null;
        // After a failed step the reset repeats that step's error; the failure was already raised there.
        bool resetFailed = raw.sqlite3_reset(statement) != raw.SQLITE_OK && !stepFailed;
        bool finalizeFailed = raw.sqlite3_finalize(statement) != raw.SQLITE_OK && !stepFailed;
        statement.Dispose();
        if (resetFailed) throw new SQLiteException("Error with sqlite3_reset!");
        if (finalizeFailed) throw new SQLiteException("Error with sqlite3_finalize!");
    }

    public int GetFieldIndex(string field)
    {
        for (int i = 0; i < columnNames.Length; i++)
            if (columnNames[i] == field) return i;
        throw new SQLiteException("SQLite unknown field name: " + field);
    }

    public int GetFieldType(string field) => columnTypes[GetFieldIndex(field)];

    int FieldOfType(string field, int type, string expecting)
    {
        int i = GetFieldIndex(field);
        if (columnTypes[i] != type) throw new SQLiteException("SQLite wrong field type (expecting " + expecting + ") : " + field);
        return i;
    }

    public bool IsNULL(string field) => GetFieldType(field) == raw.SQLITE_NULL;

    public string GetString(string field) =>
        raw.sqlite3_column_text(Statement, FieldOfType(field, raw.SQLITE_TEXT, "String")).utf8_to_string() ?? "";

    public int GetInteger(string field) => raw.sqlite3_column_int(Statement, FieldOfType(field, raw.SQLITE_INTEGER, "Integer"));

    public long GetLong(string field) => raw.sqlite3_column_int64(Statement, FieldOfType(field, raw.SQLITE_INTEGER, "Integer"));

    public double GetDouble(string field) => raw.sqlite3_column_double(Statement, FieldOfType(field, raw.SQLITE_FLOAT, "Double"));

    public DateTime GetDateTime(string field) =>
        DateTime.FromBinary(raw.sqlite3_column_int64(Statement, FieldOfType(field, raw.SQLITE_INTEGER, "Integer")));

    public byte[] GetBlob(string field) =>
        raw.sqlite3_column_blob(Statement, FieldOfType(field, raw.SQLITE_BLOB, "byte[]")).ToArray();
}
