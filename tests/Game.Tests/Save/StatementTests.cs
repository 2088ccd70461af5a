/*
 * Exercises the SQLite wrapper directly: SQLiteCtrl holds the connection and its open queries, and
 * SQLQuery prepares, binds, steps and reads one statement. Most tests share the in-memory table
 * made in the constructor, while the stream test goes through a temporary file. A query is used in
 * a fixed order: construct, bind, step, read fields, then release.
 */
using Stickerbloom.Game.Save;

namespace Stickerbloom.Game.Tests.Save;

public sealed class StatementTests : IDisposable
{
    readonly SQLiteCtrl m_db = new();

    /// <summary>
    /// xUnit builds a new instance for each test case, so each one starts with an empty table t and
    /// a connection that is already open.
    /// </summary>
    public StatementTests()
    {
        m_db.OpenInMemory();
        Exec("CREATE TABLE t (i INTEGER, l INTEGER, d REAL, s TEXT, b BLOB, n TEXT, dt INTEGER)");
    }

    public void Dispose() => m_db.Close();

    /// <summary>
    /// For statements that return no rows: one step runs the statement to its end, and the release
    /// takes it off the connection's list.
    /// </summary>
    void Exec(string sql)
    {
        var q = new SQLQuery(m_db, sql);
        q.Step();
        q.Release();
    }

    [Fact]
    public void Values_bound_in_order_read_back_by_column_name_with_their_type_codes()
    {
        var when = new DateTime(2024, 2, 29, 13, 14, 15, DateTimeKind.Utc);
        // Seven placeholders for seven columns; each Bind fills the next one, so the calls below
        // must keep the column order of the table.
        var insert = new SQLQuery(m_db, "INSERT INTO t VALUES (?, ?, ?, ?, ?, ?, ?)");
        insert.Bind(-7);
        // 2 to the power 40 does not fit in 32 bits, so a read that narrowed the value would be
        // caught.
        insert.Bind(1L << 40);
        insert.Bind(2.5);
        insert.Bind("héllo, \"quoted\"");
        insert.Bind(new byte[] { 0, 1, 255 });
        insert.BindNull();
        insert.Bind(when);
        // Step returns true when a row is ready to read and false when the statement is done, so
        // an insert gives false at once.
        Assert.False(insert.Step());
        insert.Release();
        Assert.Equal(1, m_db.LastInsertRowId());

        var q = new SQLQuery(m_db, "SELECT * FROM t");
        Assert.True(q.Step());
        Assert.Equal(new[] { "i", "l", "d", "s", "b", "n", "dt" }, q.Names);
        // SQLite's own type codes: 1 integer, 2 float, 3 text, 4 blob, 5 null. The date column
        // gives 1 because a DateTime is stored as an integer.
        Assert.Equal(new[] { 1, 1, 2, 3, 4, 5, 1 }, q.Names.Select(q.GetFieldType));
        Assert.Equal(-7, q.GetInteger("i"));
        Assert.Equal(1L << 40, q.GetLong("l"));
        Assert.Equal(2.5, q.GetDouble("d"));
        Assert.Equal("héllo, \"quoted\"", q.GetString("s"));
        Assert.Equal(new byte[] { 0, 1, 255 }, q.GetBlob("b"));
        Assert.True(q.IsNULL("n"));
        Assert.Equal(when, q.GetDateTime("dt"));
        Assert.False(q.Step());
        q.Release();
    }

    [Fact]
    public void Explicit_indices_and_reset_rewind_the_automatic_index()
    {
        var q = new SQLQuery(m_db, "SELECT ? AS a, ? AS b");
        // Index 2 is set explicitly and leaves the automatic index at 1; the -1 in the next call
        // means "use the automatic index", so "first" lands in column a although it is bound
        // later.
        q.BindAt("second", 2);
        q.BindAt("first", -1);
        Assert.True(q.Step());
        Assert.Equal(("first", "second"), (q.GetString("a"), q.GetString("b")));
        // Reset makes the statement runnable again and puts the automatic index back to 1, so "x"
        // and "y" replace both earlier values.
        q.Reset();
        q.Bind("x");
        q.Bind("y");
        Assert.True(q.Step());
        Assert.Equal(("x", "y"), (q.GetString("a"), q.GetString("b")));
        q.Release();
    }

    /// <summary>
    /// Reads are strict. An integer is not widened to a double, NULL is not returned as a string,
    /// and "S" does not find column "s" because names are case-sensitive. Each row pairs one such
    /// read with its exact message.
    /// </summary>
    public static TheoryData<Func<SQLQuery, object>, string> WrongTypeReads => new()
    {
        { q => q.GetInteger("s"), "SQLite wrong field type (expecting Integer) : s" },
        { q => q.GetLong("s"), "SQLite wrong field type (expecting Integer) : s" },
        { q => q.GetDateTime("s"), "SQLite wrong field type (expecting Integer) : s" },
        { q => q.GetString("i"), "SQLite wrong field type (expecting String) : i" },
        { q => q.GetString("n"), "SQLite wrong field type (expecting String) : n" },
        { q => q.GetDouble("i"), "SQLite wrong field type (expecting Double) : i" },
        { q => q.GetBlob("s"), "SQLite wrong field type (expecting byte[]) : s" },
        { q => q.GetString("missing"), "SQLite unknown field name: missing" },
        { q => q.GetString("S"), "SQLite unknown field name: S" },
    };

    [Theory]
    [MemberData(nameof(WrongTypeReads))]
    public void Reading_a_field_of_another_type_or_name_raises_its_message(Func<SQLQuery, object> read, string message)
    {
        Exec("INSERT INTO t (i, s, n) VALUES (1, 'text', NULL)");
        var q = new SQLQuery(m_db, "SELECT i, s, n FROM t");
        // The row must be current before the read, so that the exception comes from the field
        // check and not from a missing row.
        Assert.True(q.Step());
        Assert.Equal(message, Assert.Throws<SQLiteException>(() => read(q)).Message);
        q.Release();
    }

    [Fact]
    public void Prepare_and_step_failures_carry_the_engine_message()
    {
        // The constructor prepares the statement, so bad SQL throws there; the caller gets no
        // object to release, and the open count must therefore stay at 0.
        var prepare = Assert.Throws<SQLiteException>(() => new SQLQuery(m_db, "SELEC nothing"));
        Assert.StartsWith("Error with prepare query! error:", prepare.Message);
        Assert.Contains("syntax error", prepare.Message);
        Assert.Equal(0, m_db.OpenQueryCount);

        Exec("CREATE TABLE u (k TEXT UNIQUE)");
        Exec("INSERT INTO u VALUES ('a')");
        // The duplicate is valid SQL and prepares without trouble; the UNIQUE rule is broken only
        // when the step runs. The query is still registered then and needs its release.
        var q = new SQLQuery(m_db, "INSERT INTO u VALUES ('a')");
        var step = Assert.Throws<SQLiteException>(() => q.Step());
        Assert.StartsWith("SQLite step fail! error: ", step.Message);
        Assert.Contains("UNIQUE", step.Message);
        q.Release(); // releasing after a failed step does not raise the step's error again
        Assert.Equal(0, m_db.OpenQueryCount);
    }

    [Fact]
    public void Queries_are_registered_until_released_and_closing_releases_the_rest()
    {
        var a = new SQLQuery(m_db, "SELECT 1 AS one");
        var b = new SQLQuery(m_db, "SELECT 2 AS two");
        Assert.Equal(2, m_db.OpenQueryCount);
        a.Release();
        Assert.Equal(1, m_db.OpenQueryCount);
        // Closes with b still unreleased: the connection releases it, and b can no longer step.
        // Dispose calls Close again after this test, so a second Close must be harmless.
        m_db.Close();
        Assert.Equal(0, m_db.OpenQueryCount);
        Assert.False(m_db.IsOpen);
        Assert.Throws<SQLiteException>(() => b.Step());
    }

    [Fact]
    public void Connection_state_errors_have_their_messages()
    {
        // The constructor already opened the connection, so all three ways of opening must refuse.
        Assert.Equal("Error database already open!", Assert.Throws<SQLiteException>(() => m_db.Open("/tmp/x.db")).Message);
        Assert.Equal("Error database already open!", Assert.Throws<SQLiteException>(() => m_db.OpenInMemory()).Message);
        Assert.Equal("Error database already open!", Assert.Throws<SQLiteException>(() => m_db.OpenStream("s", new MemoryStream())).Message);

        var closed = new SQLiteCtrl();
        Assert.Equal("Error database not ready!", Assert.Throws<SQLiteException>(() => closed.LastInsertRowId()).Message);

        // SQLite creates a missing file but not a missing folder, so this open fails. It raises
        // IOException, unlike the state errors above, and leaves the connection closed.
        var missingFolder = Path.Combine(Path.GetTempPath(), "no-such-folder-" + Guid.NewGuid().ToString("N"), "x.db");
        var io = Assert.Throws<IOException>(() => closed.Open(missingFolder));
        Assert.Equal("Error with opening database " + missingFolder + " !", io.Message);
        Assert.False(closed.IsOpen);
    }

    [Fact]
    public void A_database_read_from_a_stream_opens_in_memory()
    {
        var file = Path.Combine(Path.GetTempPath(), "stream-" + Guid.NewGuid().ToString("N") + ".db");
        try
        {
            var source = new SQLiteCtrl();
            source.Open(file);
            foreach (var sql in new[] { "CREATE TABLE s (v TEXT)", "INSERT INTO s VALUES ('from stream')" })
            {
                var q = new SQLQuery(source, sql);
                q.Step();
                q.Release();
            }
            source.Close();

            var db = new SQLiteCtrl();
            // The stream is disposed before the query runs, so the row can only come from content
            // taken in during OpenStream.
            using (var stream = File.OpenRead(file)) db.OpenStream("level.db", stream);
            var read = new SQLQuery(db, "SELECT v FROM s");
            Assert.True(read.Step());
            Assert.Equal("from stream", read.GetString("v"));
            read.Release();
            db.Close();
        }
        finally { File.Delete(file); }
    }
}
