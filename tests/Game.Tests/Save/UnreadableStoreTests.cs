/*
 * Puts something unusable where the save belongs, runs the start-up step and checks both that the
 * player's data survives and that the game can go on. A file that opens but cannot be read is set
 * aside and a new save begins; a path that cannot be opened leads to a temporary store in memory.
 * The last test guards the opposite case, a good save that must stay in place. Tests that start
 * twice close the first store before the second engine opens the same folder.
 */
using Stickerbloom.Game.Save;

namespace Stickerbloom.Game.Tests.Save;

/// <summary>A save that cannot be read must never be overwritten, and the game must still start.</summary>
public sealed class UnreadableStoreTests
{
    /// <summary>
    /// Makes a well-formed SQLite file with no key set, so the store must reject it for being
    /// foreign and not for being corrupt.
    /// </summary>
    static void WritePlainSqlite(string path)
    {
        var db = new SQLiteCtrl();
        db.Open(path);
        var q = new SQLQuery(db, "CREATE TABLE t (v TEXT)");
        q.Step();
        q.Release();
        db.Close();
    }

    /// <summary>
    /// The cases differ in kind: 8192 patterned bytes, three bytes (shorter than SQLite's 16-byte
    /// header), and a valid database. Each action receives the save path and writes there.
    /// </summary>
    public static TheoryData<string, Action<string>> DamagedFiles => new()
    {
        { "random bytes", p => File.WriteAllBytes(p, Enumerable.Range(0, 8192).Select(i => (byte)(i * 31 % 251)).ToArray()) },
        { "truncated to a few bytes", p => File.WriteAllBytes(p, new byte[] { 1, 2, 3 }) },
        { "a plain database that is not ours", WritePlainSqlite },
    };

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void A_damaged_save_is_kept_aside_untouched_and_a_new_save_starts(string what, Action<string> damage)
    {
        using var run = new SaveTestEngine();
        var path = MSQLite.GetDbPath();
        damage(path);
        // Taken from disk after the damage, since the bytes of the plain database are not known
        // beforehand.
        var original = File.ReadAllBytes(path);

        Assert.Equal(DatabaseKeyOutcome.Keyed, DatabaseKeyMigration.ResetSqliteKey());
        var aside = MSQLite.Instance.SetAsideFile;
        Assert.NotNull(aside);
        Assert.Equal(original, File.ReadAllBytes(aside));
        Assert.Contains(run.Errors, e => e.Contains("could not be read") && e.Contains(aside) && e.Contains("new save"));

        GameData.Instance.SetUserFindOptNum(5);
        run.CloseStore();
        // The second start must accept the new save as its own: the 5 comes back, nothing more is
        // set aside, and the first file set aside is still unchanged.
        using var next = new SaveTestEngine(run.Root);
        DatabaseKeyMigration.ResetSqliteKey();
        Assert.Equal(5, GameData.Instance.GetUserFindOptNum());
        Assert.Null(MSQLite.Instance.SetAsideFile);
        Assert.Equal(original, File.ReadAllBytes(aside!));
        // The label only tells the cases apart in the test results; the discard counts as a use of
        // the parameter.
        _ = what;
    }

    [Fact]
    public void Two_damaged_saves_in_a_row_get_different_names()
    {
        using var run = new SaveTestEngine();
        // The different fill letters show at the end which damaged file ended up under which name,
        // so a swap or an overwrite would be noticed.
        File.WriteAllText(MSQLite.GetDbPath(), new string('a', 4096));
        DatabaseKeyMigration.ResetSqliteKey();
        var firstAside = MSQLite.Instance.SetAsideFile!;
        run.CloseStore();
        File.WriteAllText(MSQLite.GetDbPath(), new string('b', 4096));

        using var next = new SaveTestEngine(run.Root);
        DatabaseKeyMigration.ResetSqliteKey();
        var secondAside = MSQLite.Instance.SetAsideFile!;
        Assert.NotEqual(firstAside, secondAside);
        Assert.Equal(new string('a', 4096), File.ReadAllText(firstAside));
        Assert.Equal(new string('b', 4096), File.ReadAllText(secondAside));
    }

    [Fact]
    public void A_save_that_cannot_be_opened_at_all_is_left_alone_and_the_run_keeps_progress_in_memory()
    {
        using var run = new SaveTestEngine();
        var path = MSQLite.GetDbPath();
        // A folder at the save path cannot be opened as a database file. The text file inside
        // shows whether the folder was emptied, moved or replaced.
        Directory.CreateDirectory(path);
        File.WriteAllText(Path.Combine(path, "keep.txt"), "player's thing");

        // The outcome is Keyed even when the store falls back to memory, so IsTemporary is what
        // tells the two situations apart.
        Assert.Equal(DatabaseKeyOutcome.Keyed, DatabaseKeyMigration.ResetSqliteKey());
        Assert.True(MSQLite.Instance.IsTemporary);
        GameData.Instance.SetAudioIsOn(false);
        Assert.False(GameData.Instance.GetAudioIsOn());
        Assert.Equal("player's thing", File.ReadAllText(Path.Combine(path, "keep.txt")));
        Assert.Contains(run.Errors, e => e.Contains("could not be opened") && e.Contains("in memory only"));
    }

    [Fact]
    public void A_save_folder_that_cannot_be_made_still_lets_the_game_start()
    {
        using var run = new SaveTestEngine();
        // Takes the first segment of the relative save path: for a path like "a/b", a file named
        // "a" makes it impossible to create the folder.
        var blocker = Path.Combine(run.DataFolder, MSQLite.Path.Split('/')[0]);
        File.WriteAllText(blocker, "a file where the save folder belongs");

        Assert.Equal(DatabaseKeyOutcome.Keyed, DatabaseKeyMigration.ResetSqliteKey());
        Assert.True(MSQLite.Instance.IsTemporary);
        GameData.Instance.SetFingerTipNum(2);
        Assert.Equal(2, GameData.Instance.GetFingerTipNum());
        Assert.Equal("a file where the save folder belongs", File.ReadAllText(blocker));
        Assert.Contains(run.Errors, e => e.Contains("in memory only"));
    }

    [Fact]
    public void A_good_save_is_never_moved()
    {
        using var run = new SaveTestEngine();
        DatabaseKeyMigration.ResetSqliteKey();
        MSQLite.Instance.SetValue("T", "k", "v");
        run.CloseStore();
        using var next = new SaveTestEngine(run.Root);
        DatabaseKeyMigration.ResetSqliteKey();
        Assert.Null(MSQLite.Instance.SetAsideFile);
        // Looks at the disk as well as at the store's own report.
        Assert.Empty(Directory.GetFiles(Path.GetDirectoryName(next.DbPath)!, "*unreadable*"));
        Assert.Equal("v", MSQLite.Instance.GetValue("T", "k", ""));
    }
}
