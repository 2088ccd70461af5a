/*
 * Checks that the save database is encrypted on disk and keeps its data across processes and a
 * change of key. The tests write through MSQLite inside a SaveTestEngine and close the store, then
 * examine the raw bytes, open the file through ReadSchemaWith, or read it from another process or
 * engine. DatabaseKeyMigration.ResetSqliteKey is the start-up step that normally comes before the
 * first use of the store; one test leaves it out on purpose.
 */
using System.Text;
using SQLitePCL;
using Stickerbloom.Game.Save;

namespace Stickerbloom.Game.Tests.Save;

public sealed class EncryptionTests
{
    /// <summary>
    /// Sixteen bytes, the closing zero included: an unencrypted SQLite file starts with exactly
    /// these.
    /// </summary>
    static readonly byte[] PlainHeader = Encoding.ASCII.GetBytes("SQLite format 3\0");

    /// <summary>Opens the file with the raw engine and an optional key, and answers the result code of reading its schema.</summary>
    static int ReadSchemaWith(string path, string? key)
    {
        var db = new SQLiteCtrl();
        db.Open(path);
        try
        {
            // The key has to be set before the first read. A wrong key is not noticed here but
            // when the query needs the file's pages, and it then comes back as the exception's
            // result code.
            if (key is not null) db.Key(key);
            var q = new SQLQuery(db, "SELECT count(*) AS c FROM sqlite_master");
            q.Step();
            q.Release();
            return raw.SQLITE_OK;
        }
        catch (SQLiteException e) { return e.ResultCode; }
        finally { db.Close(); }
    }

    [Fact]
    public void The_database_on_disk_is_encrypted_and_only_opens_with_the_build_key()
    {
        using var run = new SaveTestEngine();
        DatabaseKeyMigration.ResetSqliteKey();
        MSQLite.Instance.SetValue("MainTableUnique", "secret-progress", "level 42 finished");
        run.CloseStore();

        var bytes = File.ReadAllBytes(run.DbPath);
        // The length check comes first so that the two content checks below cannot pass on an
        // almost empty file.
        Assert.True(bytes.Length >= 1024);
        Assert.False(bytes.AsSpan(0, 16).SequenceEqual(PlainHeader));
        Assert.DoesNotContain("secret-progress", Encoding.ASCII.GetString(bytes));
        Assert.Equal(raw.SQLITE_NOTADB, ReadSchemaWith(run.DbPath, null));
        Assert.Equal(raw.SQLITE_NOTADB, ReadSchemaWith(run.DbPath, new string('0', 32)));
        Assert.Equal(raw.SQLITE_OK, ReadSchemaWith(run.DbPath, MSQLite.DBKey));
    }

    [Fact]
    public void The_build_key_is_32_lowercase_hex_characters_and_never_logged()
    {
        Assert.Matches("^[0-9a-f]{32}$", MSQLite.DBKey);
        using var run = new SaveTestEngine();
        // The junk at the old path is in place before the start-up step runs. NotEmpty matters
        // below, because a search for the key in an empty list of messages would pass without
        // proving anything.
        File.WriteAllText(run.OldDbPath, "not a database at all");
        DatabaseKeyMigration.ResetSqliteKey();
        MSQLite.Instance.SetValue("T", "k", "v");
        Assert.NotEmpty(run.AllMessages);
        Assert.DoesNotContain(run.AllMessages, m => m.Contains(MSQLite.DBKey, StringComparison.OrdinalIgnoreCase));
    }

    [Fact]
    public void A_value_written_in_one_process_is_read_in_another_and_back()
    {
        using var run = new SaveTestEngine();
        DatabaseKeyMigration.ResetSqliteKey();
        MSQLite.Instance.SetValue("Level 3", "STICKER_7", "2");
        run.CloseStore();

        // The arguments after the root form two commands: get reads the 2 written above, and set
        // stores 3 under STICKER_8 for the later engine to read. The store is closed first, so the
        // second process works on what reached the disk.
        var output = SaveProbe.Start(run.Root, "get", "Level 3", "STICKER_7", "set", "Level 3", "STICKER_8", "3");
        Assert.Contains("outcome=Keyed", output);
        Assert.Contains("value=2", output);
        Assert.DoesNotContain(output, l => l.StartsWith("error=", StringComparison.Ordinal));

        using var later = new SaveTestEngine(run.Root);
        DatabaseKeyMigration.ResetSqliteKey();
        Assert.Equal(3, MSQLite.Instance.GetValue("Level 3", "STICKER_8", 0));
        Assert.Equal(2, MSQLite.Instance.GetValue("Level 3", "STICKER_7", 0));
    }

    [Fact]
    public void A_store_used_before_the_start_up_step_still_never_writes_in_the_clear()
    {
        using var run = new SaveTestEngine();
        // With no ResetSqliteKey before it, this first write has to create the file already keyed.
        MSQLite.Instance.SetValue("T", "k", "v");
        run.CloseStore();
        Assert.False(File.ReadAllBytes(run.DbPath).AsSpan(0, 16).SequenceEqual(PlainHeader));
        Assert.Equal(raw.SQLITE_OK, ReadSchemaWith(run.DbPath, MSQLite.DBKey));
    }

    [Fact]
    public void ReKey_of_an_encrypted_store_moves_it_to_the_new_key_with_its_data()
    {
        using var run = new SaveTestEngine();
        DatabaseKeyMigration.ResetSqliteKey();
        MSQLite.Instance.SetValue("T", "k", "kept");
        var newKey = new string('e', 32);
        MSQLite.Instance.ReKey(newKey);
        // Read through the connection that is still open, so the change of key must leave it
        // usable; the raw opens below then check the file itself.
        Assert.Equal("kept", MSQLite.Instance.GetValue("T", "k", ""));
        run.CloseStore();
        Assert.Equal(raw.SQLITE_NOTADB, ReadSchemaWith(run.DbPath, MSQLite.DBKey));
        Assert.Equal(raw.SQLITE_OK, ReadSchemaWith(run.DbPath, newKey));
    }
}
