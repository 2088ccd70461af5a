/*
 * Exercises MSQLite's key/value tables against a database in a temporary folder that
 * SaveTestEngine creates. xUnit builds a new instance of the class for each test case, so no case
 * sees another's tables, and the constructor runs the database-key step before a test touches the
 * store. Tables and RowCount query the same connection with their own SQL, so a test can compare
 * what the store answers with the rows that are really there.
 */
using System.Globalization;
using Stickerbloom.Game.Save;

namespace Stickerbloom.Game.Tests.Save;

public sealed class KeyValueStoreTests : IDisposable
{
    readonly SaveTestEngine m_run = new();
    MSQLite Store => MSQLite.Instance;

    /// <summary>
    /// The field initializer has already created the engine, so the key step works on this test's
    /// new folder.
    /// </summary>
    public KeyValueStoreTests() => DatabaseKeyMigration.ResetSqliteKey();

    public void Dispose() => m_run.Dispose();

    List<string> Tables()
    {
        var q = new SQLQuery(Store.Connection, "SELECT name FROM sqlite_master WHERE type = 'table'");
        var names = new List<string>();
        while (q.Step()) names.Add(q.GetString("name"));
        // Some tests assert that OpenQueryCount is zero on this same connection, so the helpers
        // must release their own queries too.
        q.Release();
        return names;
    }

    long RowCount(string table)
    {
        // SQL parameters can't stand for table names, so the name is quoted into the text. A
        // count(*) without grouping gives exactly one row, even for an empty table, so one Step is
        // enough.
        var q = new SQLQuery(Store.Connection, "SELECT count(*) AS c FROM " + MSQLite.QuoteTableName(table));
        q.Step();
        long n = q.GetLong("c");
        q.Release();
        return n;
    }

    [Fact]
    public void Reading_a_never_written_table_creates_it_empty_and_answers_the_default()
    {
        // A different table for each call, so a table created by one call can't hide that another
        // failed to create its own.
        Assert.Equal(42, Store.GetValue("Untouched", "k", 42));
        Assert.Equal("dflt", Store.GetValue("Untouched2", "k", "dflt"));
        Assert.False(Store.ContainKey("Untouched3", "k"));
        Assert.Empty(Store.GetTableAll("Untouched4"));
        Assert.Superset(new HashSet<string> { "Untouched", "Untouched2", "Untouched3", "Untouched4" }, Tables().ToHashSet());
        // The default of 42 was only returned, not stored: the table has no row.
        Assert.Equal(0, RowCount("Untouched"));
    }

    [Fact]
    public void Writing_a_key_twice_leaves_one_row_with_the_second_value()
    {
        Store.SetValue("T", "k", "first");
        Store.SetValue("T", "k", "second");
        Store.SetValue("T", "other", 5);
        Assert.Equal(2, RowCount("T"));
        Assert.Equal("second", Store.GetValue("T", "k", ""));
        // The int 5 comes back as the text "5", because values are kept as text whichever overload
        // wrote them.
        Assert.Equal(new Dictionary<string, string> { ["k"] = "second", ["other"] = "5" }, Store.GetTableAll("T"));
        Assert.Equal(0, Store.Connection.OpenQueryCount);
    }

    [Theory]
    [InlineData("1", true)]
    [InlineData("0", false)]
    [InlineData("true", false)]
    [InlineData("True", false)]
    [InlineData("2", false)]
    [InlineData(" 1", false)]
    [InlineData("", false)]
    public void A_boolean_is_true_exactly_when_the_stored_text_is_1(string stored, bool expected)
    {
        Store.SetValue("Flags", "f", stored);
        // The default is the opposite of the expected answer, so a read that fell back to it would
        // fail. For "0" the default is true and the stored text must still give false.
        Assert.Equal(expected, Store.GetValue("Flags", "f", !expected));
    }

    [Fact]
    public void Typed_values_round_trip_as_their_text_whatever_the_thread_culture()
    {
        // Kept for the finally block, since later tests may run on this thread.
        var culture = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = new CultureInfo("de-DE"); // decimal comma: must not reach the save
        try
        {
            Store.SetValue("Typed", "int", int.MinValue);
            Store.SetValue("Typed", "long", long.MaxValue);
            Store.SetValue("Typed", "float", 0.1f);
            Store.SetValue("Typed", "double", -1234.5678);
            Store.SetValue("Typed", "bool", true);
            Store.SetValue("Typed", "empty", "");
            Assert.Equal(int.MinValue, Store.GetValue("Typed", "int", 0));
            Assert.Equal(long.MaxValue, Store.GetValue("Typed", "long", 0L));
            Assert.Equal(0.1f, Store.GetValue("Typed", "float", 0f));
            Assert.Equal(-1234.5678, Store.GetValue("Typed", "double", 0.0));
            Assert.True(Store.GetValue("Typed", "bool", false));
            // A stored empty string counts as a value, so the default is not used.
            Assert.Equal("", Store.GetValue("Typed", "empty", "dflt"));
            // Reading the numbers as strings shows the text really saved. The typed reads above
            // would also pass if both directions used the German comma, as in "-1234,5678".
            Assert.Equal("-1234.5678", Store.GetValue("Typed", "double", ""));
            Assert.Equal("0.1", Store.GetValue("Typed", "float", ""));
        }
        finally { CultureInfo.CurrentCulture = culture; }
    }

    [Fact]
    public void A_typed_read_of_text_that_is_no_number_fails_with_the_parse_error()
    {
        Store.SetValue("Typed", "n", "twelve");
        Assert.Throws<FormatException>(() => Store.GetValue("Typed", "n", 0));
        // Too large for an int, whose maximum is 2147483647, but fine for a long: the same row
        // throws for one type and reads normally for the other.
        Store.SetValue("Typed", "big", "99999999999");
        Assert.Throws<OverflowException>(() => Store.GetValue("Typed", "big", 0));
        Assert.Equal(99999999999L, Store.GetValue("Typed", "big", 0L));
    }

    [Fact]
    public void A_row_without_text_logs_the_null_message_and_gives_no_result()
    {
        Store.CreateTable("Odd");
        // Written with raw SQL to get a NULL value into the row, which is why the table has to be
        // created first.
        var q = new SQLQuery(Store.Connection, "INSERT INTO \"Odd\" (key, value) VALUES ('k', NULL)");
        q.Step();
        q.Release();
        // The row exists, so the default is not returned: a string read gives null, and the bool
        // read below gives false although its default is true.
        Assert.Null(Store.GetValue("Odd", "k", "dflt"));
        Assert.False(Store.GetValue("Odd", "k", true));
        Assert.Contains("SQLITE>>Odd   Key:k   是Null数据", m_run.Errors);
    }

    [Fact]
    public void DeleteTable_empties_the_table_and_keeps_it_and_Delete_removes_one_key()
    {
        // Clearing a table that doesn't exist yet creates it.
        Store.DeleteTable("NeverWritten");
        Assert.Contains("NeverWritten", Tables());
        Store.SetValue("Level7", "a", 1);
        Store.SetValue("Level7", "b", 2);
        Store.Delete("Level7", "a");
        Assert.False(Store.ContainKey("Level7", "a"));
        Assert.True(Store.ContainKey("Level7", "b"));
        Store.DeleteTable("Level7");
        Assert.Contains("Level7", Tables());
        Assert.Equal(0, RowCount("Level7"));
    }

    [Theory]
    [InlineData("Level 12 hard")]
    [InlineData("O'Neil's \"garden\"")]
    [InlineData("\"")]
    [InlineData("x\"; DROP TABLE \"Victim\"; --")]
    [InlineData("a] OR 1=1; --")]
    [InlineData("花园 🌸")]
    public void Table_names_with_spaces_quotes_or_sql_are_just_names(string table)
    {
        // A witness row: if a table name ran as SQL, the DROP TABLE case would destroy it.
        Store.SetValue("Victim", "keep", "me");
        Store.SetValue(table, "k", "v");
        Store.SetValue(table, "k", "v2");
        Assert.Equal("v2", Store.GetValue(table, "k", ""));
        Assert.Contains(table, Tables());
        // Both writes reached the same table and the same key, so quoting gives the same name
        // every time.
        Assert.Equal(1, RowCount(table));
        Assert.Equal("me", Store.GetValue("Victim", "keep", ""));
        Store.DeleteTable(table);
        Assert.Equal("me", Store.GetValue("Victim", "keep", ""));
    }

    [Fact]
    public void Keys_and_values_are_bound_never_spliced_into_the_statement()
    {
        const string sneaky = "k' OR '1'='1";
        Store.SetValue("T", "real", "1");
        // If the key were spliced into the SQL its OR would match every row, and the value would
        // end the statement and empty T.
        Store.SetValue("T", sneaky, "x'); DELETE FROM \"T\"; --");
        Assert.False(Store.ContainKey("T", "nope' OR '1'='1"));
        Assert.Equal("x'); DELETE FROM \"T\"; --", Store.GetValue("T", sneaky, ""));
        Assert.Equal("1", Store.GetValue("T", "real", ""));
    }

    [Fact]
    public void A_table_name_with_a_nul_character_is_refused()
    {
        // SQLite reads statement text only up to the first NUL, so it could not receive this whole
        // name.
        Assert.Throws<ArgumentException>(() => Store.SetValue("bad\0name", "k", "v"));
    }

    [Fact]
    public void Every_operation_releases_its_statements()
    {
        Store.SetValue("T", "k", 1);
        Store.GetValue("T", "k", 0);
        Store.ContainKey("T", "k");
        Store.GetTableAll("T");
        Store.Delete("T", "k");
        Store.DeleteTable("T");
        // Checked once after all six operations: a statement left open by any of them keeps the
        // count above zero.
        Assert.Equal(0, Store.Connection.OpenQueryCount);
    }
}
