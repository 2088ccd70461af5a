/*
 * Runs the start-up with SaveWarmUp.Begin called first and checks that the outcome is the one
 * expected for a good save, an old save still to be moved, and a damaged file. Begin always comes
 * before ResetSqliteKey, which opens the store, and values are then read and written through
 * GameData. Successive starts are successive engines over one folder, with the store closed in
 * between.
 */
using System.Text;
using Stickerbloom.Game.Save;

namespace Stickerbloom.Game.Tests.Save;

/// <summary>The save opened ahead on a worker must be the same save, and must never change what the start-up does with odd files.</summary>
public sealed class SaveWarmUpTests
{
    /// <summary>
    /// The 16 bytes, final zero included, that begin an unencrypted SQLite file; a save that starts
    /// with them was written in plain form.
    /// </summary>
    static readonly byte[] PlainHeader = Encoding.ASCII.GetBytes("SQLite format 3\0");

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_store_takes_the_warmed_save_and_reads_and_writes_it_as_usual(bool existingSave)
    {
        // This engine owns the folder the later two share. Using declarations are disposed in
        // reverse order, so the folder is deleted only after the others have closed their
        // databases.
        using var earlier = new SaveTestEngine();
        if (existingSave)
        {
            DatabaseKeyMigration.ResetSqliteKey();
            GameData.Instance.SetUserFindOptNum(7);
            earlier.CloseStore();
        }

        SaveWarmUp.Begin(earlier.DataFolder);
        using var run = new SaveTestEngine(earlier.Root);
        Assert.Equal(DatabaseKeyOutcome.Keyed, DatabaseKeyMigration.ResetSqliteKey());
        Assert.Null(SaveWarmUp.Take(run.DbPath));                        // taken by the store, not left open
        if (existingSave) Assert.Equal(7, GameData.Instance.GetUserFindOptNum());
        GameData.Instance.SetUserFindOptNum(11);
        MSQLite.Instance.ReKey(MSQLite.DBKey);                           // an in-place rekey, not a plain-file export
        run.CloseStore();
        Assert.False(File.ReadAllBytes(run.DbPath).AsSpan(0, 16).SequenceEqual(PlainHeader));
        Assert.False(File.Exists(run.DbPath + ".encrypting"));

        // A third start reads back 11, which proves that the value written through the warmed
        // connection reached the file and survived the rekey.
        using var next = new SaveTestEngine(earlier.Root);
        DatabaseKeyMigration.ResetSqliteKey();
        Assert.Equal(11, GameData.Instance.GetUserFindOptNum());
        Assert.Empty(earlier.Errors.Concat(run.Errors).Concat(next.Errors));
    }

    [Fact]
    public void An_old_save_waiting_to_move_in_is_not_warmed_and_still_moves()
    {
        using var run = new SaveTestEngine();
        var db = new SQLiteCtrl();
        // Builds the old save at its former path without setting a key; the value 9 is what must
        // turn up after the move.
        db.Open(run.OldDbPath);
        foreach (var sql in new[] { "CREATE TABLE \"MainTableUnique\" (id INTEGER PRIMARY KEY, key TEXT, value TEXT)",
                                    "INSERT INTO \"MainTableUnique\" (key, value) VALUES ('UserFindOptNum', '9')" })
        {
            var q = new SQLQuery(db, sql);
            q.Step();
            q.Release();
        }
        db.Close();

        SaveWarmUp.Begin(run.DataFolder);
        Assert.False(File.Exists(run.DbPath));                           // nothing made at the new path before the move
        Assert.Equal(DatabaseKeyOutcome.Migrated, DatabaseKeyMigration.ResetSqliteKey());
        Assert.Equal(9, GameData.Instance.GetUserFindOptNum());
    }

    [Fact]
    public void A_damaged_save_is_left_to_the_store_which_keeps_it_aside()
    {
        using var run = new SaveTestEngine();
        var path = MSQLite.GetDbPath();
        // A repeating pattern (0, 31, 62 and so on, below 251) that can be compared byte for byte
        // with the file set aside.
        var damaged = Enumerable.Range(0, 8192).Select(i => (byte)(i * 31 % 251)).ToArray();
        File.WriteAllBytes(path, damaged);

        SaveWarmUp.Begin(run.DataFolder);
        Assert.Equal(DatabaseKeyOutcome.Keyed, DatabaseKeyMigration.ResetSqliteKey());
        Assert.NotNull(MSQLite.Instance.SetAsideFile);
        Assert.Equal(damaged, File.ReadAllBytes(MSQLite.Instance.SetAsideFile!));
        GameData.Instance.SetUserFindOptNum(4);
        Assert.Equal(4, GameData.Instance.GetUserFindOptNum());
    }
}
