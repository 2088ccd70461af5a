/*
 * Checks what DatabaseKeyMigration.ResetSqliteKey does at a game start for each state the save
 * files can be in: none, old only, both, damaged or half copied. Each test prepares the files in a
 * SaveTestEngine, runs the reset, and compares its outcome with the files, the flag in PlayerPrefs
 * and the values read back through MSQLite or GameData. A second SaveTestEngine over the same root
 * stands for the next start, so the first store is closed before it opens. Raw file bytes are read
 * only while the store is closed.
 */
using System.Text;
using Stickerbloom.Game.Save;
using Stickerbloom.Platform.Storage;

namespace Stickerbloom.Game.Tests.Save;

public sealed class DatabaseKeyMigrationTests
{
    /// <summary>
    /// An unencrypted SQLite file starts with these 16 bytes, 15 characters and a zero byte; in an
    /// encrypted one they are unreadable.
    /// </summary>
    static readonly byte[] PlainHeader = Encoding.ASCII.GetBytes("SQLite format 3\0");

    /// <summary>An unencrypted save as older builds left it, with one level's progress in it.</summary>
    static void WriteOldDatabase(string path)
    {
        // The value 9 marks data from the old save: a test that reads 9 got it from the copy, and
        // any other number means the old save was not used.
        var db = new SQLiteCtrl();
        db.Open(path);
        foreach (var sql in new[]
        {
            "CREATE TABLE \"MainTableUnique\" (id INTEGER PRIMARY KEY, key TEXT, value TEXT)",
            "INSERT INTO \"MainTableUnique\" (key, value) VALUES ('UserFindOptNum', '9')",
            "CREATE TABLE \"Level2\" (id INTEGER PRIMARY KEY, key TEXT, value TEXT)",
            "INSERT INTO \"Level2\" (key, value) VALUES ('STICKER_4', '1')",
        })
        {
            var q = new SQLQuery(db, sql);
            q.Step();
            q.Release();
        }
        db.Close();
    }

    /// <summary>
    /// Needs a file of at least 16 bytes, so the tests write a value before they check a new store.
    /// </summary>
    static bool IsPlain(string path) => File.ReadAllBytes(path).AsSpan(0, 16).SequenceEqual(PlainHeader);
    /// <summary>
    /// Reads 0 both for a missing key and for a stored 0, which is why the fresh install test also
    /// asks HasKey.
    /// </summary>
    static int Flag() => PlayerPrefs.GetInt(MSQLite.PrefKey, 0);

    [Fact]
    public void A_fresh_install_opens_a_new_encrypted_store_and_leaves_the_flag_at_0()
    {
        using var run = new SaveTestEngine();
        Assert.Equal(DatabaseKeyOutcome.Keyed, DatabaseKeyMigration.ResetSqliteKey());
        MSQLite.Instance.SetValue("T", "k", "v");
        Assert.Equal(0, Flag());
        Assert.False(PlayerPrefs.HasKey(MSQLite.PrefKey));
        run.CloseStore();
        Assert.False(IsPlain(run.DbPath));
        Assert.Empty(run.Errors);
    }

    [Fact]
    public void An_old_save_is_copied_encrypted_and_removed_once_and_later_starts_only_key()
    {
        using var first = new SaveTestEngine();
        WriteOldDatabase(first.OldDbPath);
        Assert.Equal(DatabaseKeyOutcome.Migrated, DatabaseKeyMigration.ResetSqliteKey());
        Assert.False(File.Exists(first.OldDbPath));
        Assert.Equal(1, Flag());
        Assert.Equal(9, GameData.Instance.GetUserFindOptNum());
        // Level progress lives in a table named after the level, so the name must be set before
        // sticker 4 can be looked up in Level2.
        GameData.Instance.LevelName = "Level2";
        Assert.Equal(1, GameData.Instance.GetStickerFinishState(4));
        first.CloseStore();
        Assert.False(IsPlain(first.DbPath));
        // The encrypted copy is built under this temporary name, and nothing of it may remain
        // after success.
        Assert.False(File.Exists(first.DbPath + ".encrypting"));

        using var second = new SaveTestEngine(first.Root);
        Assert.Equal(DatabaseKeyOutcome.Keyed, DatabaseKeyMigration.ResetSqliteKey());
        Assert.Equal(9, MSQLite.Instance.GetValue("MainTableUnique", "UserFindOptNum", 0));
        Assert.Empty(first.Errors.Concat(second.Errors));
    }

    [Fact]
    public void With_both_files_present_nothing_is_copied_or_deleted()
    {
        using var first = new SaveTestEngine();
        DatabaseKeyMigration.ResetSqliteKey();
        MSQLite.Instance.SetValue("MainTableUnique", "UserFindOptNum", "4");
        first.CloseStore();
        // The old file appears after the encrypted store already exists. The store wins: 4 is read
        // back, not the old 9, and the old file stays byte for byte the same.
        WriteOldDatabase(first.OldDbPath);
        var oldBytes = File.ReadAllBytes(first.OldDbPath);

        using var second = new SaveTestEngine(first.Root);
        Assert.Equal(DatabaseKeyOutcome.Keyed, DatabaseKeyMigration.ResetSqliteKey());
        Assert.Equal(4, MSQLite.Instance.GetValue("MainTableUnique", "UserFindOptNum", 0));
        Assert.Equal(oldBytes, File.ReadAllBytes(first.OldDbPath));
        Assert.Equal(0, Flag());
    }

    [Fact]
    public void With_the_flag_already_set_an_old_file_that_turns_up_again_is_left_alone()
    {
        using var run = new SaveTestEngine();
        // The flag alone blocks the copy here, as no encrypted store exists yet. The read below
        // returns its default of 1 instead of the old 9.
        PlayerPrefs.SetInt(MSQLite.PrefKey, 1);
        WriteOldDatabase(run.OldDbPath);
        var oldBytes = File.ReadAllBytes(run.OldDbPath);
        Assert.Equal(DatabaseKeyOutcome.Keyed, DatabaseKeyMigration.ResetSqliteKey());
        Assert.Equal(1, MSQLite.Instance.GetValue("MainTableUnique", "UserFindOptNum", 1));
        Assert.Equal(oldBytes, File.ReadAllBytes(run.OldDbPath));
    }

    [Fact]
    public void A_failed_copy_leaves_the_old_save_in_place_runs_in_memory_and_retries_next_start()
    {
        using var first = new SaveTestEngine();
        WriteOldDatabase(first.OldDbPath);
        var oldBytes = File.ReadAllBytes(first.OldDbPath);
        // A directory at the store's path makes the file copy fail. The flag must stay 0, or the
        // next start would skip the migration and the progress would be lost to the player.
        Directory.CreateDirectory(first.DbPath); // the copy cannot land where the store lives

        Assert.Equal(DatabaseKeyOutcome.MigrationDeferred, DatabaseKeyMigration.ResetSqliteKey());
        Assert.Equal(oldBytes, File.ReadAllBytes(first.OldDbPath));
        Assert.Equal(0, Flag());
        Assert.True(MSQLite.Instance.IsTemporary);
        MSQLite.Instance.SetValue("T", "k", "this run works"); // the game goes on
        Assert.Equal("this run works", MSQLite.Instance.GetValue("T", "k", ""));
        Assert.Contains(first.Errors, e => e.Contains("could not be moved into the encrypted store") && e.Contains("tried again next start"));
        first.CloseStore();

        // This delete is not recursive and throws on a directory with content, so it also shows
        // that the failed start left nothing inside.
        Directory.Delete(first.DbPath);
        using var second = new SaveTestEngine(first.Root);
        Assert.Equal(DatabaseKeyOutcome.Migrated, DatabaseKeyMigration.ResetSqliteKey());
        Assert.Equal(9, MSQLite.Instance.GetValue("MainTableUnique", "UserFindOptNum", 0));
    }

    [Fact]
    public void A_failed_encryption_removes_the_partial_copy_and_keeps_the_old_save()
    {
        using var run = new SaveTestEngine();
        WriteOldDatabase(run.OldDbPath);
        var oldBytes = File.ReadAllBytes(run.OldDbPath);
        var blocker = MSQLite.GetDbPath() + ".encrypting";
        Directory.CreateDirectory(blocker); // the encrypted file cannot be written
        // The file inside keeps the directory from being removed by a simple delete, so the
        // encryption step stays blocked.
        File.WriteAllText(Path.Combine(blocker, "x"), "x");

        Assert.Equal(DatabaseKeyOutcome.MigrationDeferred, DatabaseKeyMigration.ResetSqliteKey());
        Assert.Equal(oldBytes, File.ReadAllBytes(run.OldDbPath));
        // The plain copy had already been made when encryption failed, so it must be removed
        // again. The game then runs without the old data, and the option number reads 1 instead of
        // 9.
        Assert.False(File.Exists(run.DbPath));
        Assert.Equal(0, Flag());
        Assert.Equal(1, GameData.Instance.GetUserFindOptNum());
    }

    [Fact]
    public void An_old_file_that_is_no_database_is_kept_aside_and_a_new_save_starts()
    {
        using var run = new SaveTestEngine();
        // Bytes without a SQLite header cannot be opened as a database. The file is renamed with
        // its content intact, and the new store is a real one on disk, not the temporary one used
        // after a deferred migration.
        var junk = Encoding.ASCII.GetBytes(new string('x', 5000));
        File.WriteAllBytes(run.OldDbPath, junk);

        Assert.Equal(DatabaseKeyOutcome.OldFileSetAside, DatabaseKeyMigration.ResetSqliteKey());
        Assert.False(File.Exists(run.OldDbPath));
        var aside = Assert.Single(Directory.GetFiles(run.DataFolder, "data.db.unreadable-*"));
        Assert.Equal(junk, File.ReadAllBytes(aside));
        Assert.False(MSQLite.Instance.IsTemporary);
        MSQLite.Instance.SetValue("T", "k", "new save");
        run.CloseStore();
        Assert.False(IsPlain(run.DbPath));
        Assert.Contains(run.Errors, e => e.Contains("is not a readable database") && e.Contains(aside));
    }

    [Fact]
    public void A_start_that_stopped_between_copy_and_encryption_is_redone_from_the_old_save()
    {
        using var run = new SaveTestEngine();
        WriteOldDatabase(run.OldDbPath);
        // Both files exist here too, but the one at the store's path is still plain and the flag
        // is 0. That marks an unfinished migration, so it is redone and the leftover is not set
        // aside as a damaged store.
        File.Copy(run.OldDbPath, MSQLite.GetDbPath()); // the plain copy a crashed start left behind

        Assert.Equal(DatabaseKeyOutcome.Migrated, DatabaseKeyMigration.ResetSqliteKey());
        Assert.Equal(9, GameData.Instance.GetUserFindOptNum());
        Assert.Null(MSQLite.Instance.SetAsideFile);
        Assert.False(File.Exists(run.OldDbPath));
        run.CloseStore();
        Assert.False(IsPlain(run.DbPath));
    }
}
