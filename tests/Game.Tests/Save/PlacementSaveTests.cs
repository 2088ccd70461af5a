using Stickerbloom.Game.Save;

namespace Stickerbloom.Game.Tests.Save;

/// <summary>A placement's writes reach the file together, and writes the file refuses (full, read-only) wait and are retried.</summary>
public sealed class PlacementSaveTests : IDisposable
{
    const string Level = "meadow";
    readonly SaveTestEngine m_run = new();
    MSQLite Store => MSQLite.Instance;
    GameData Data => GameData.Instance;

    /// <summary>
    /// The level name has to be set first, because the sticker state calls take only an index.
    /// </summary>
    public PlacementSaveTests()
    {
        DatabaseKeyMigration.ResetSqliteKey();
        Data.SetNowLevelName(Level);
    }

    public void Dispose() => m_run.Dispose();

    /// <summary>The engine refusing writes the way a read-only folder or a full disk makes it refuse them.</summary>
    public static TheoryData<string, string, string, string> Refusals => new()
    {
        { "read-only", "PRAGMA query_only=1", "PRAGMA query_only=0", "readonly" },
        { "disk full", "PRAGMA max_page_count=1", "PRAGMA max_page_count=1073741823", "full" },
    };

    void Pragma(string sql) => SQLQuery.Run(Store.Connection, sql);

    void Place(int index, int count, long score)
    {
        // The placement ends when the method returns, so the large write at the bottom belongs to
        // it too.
        using var _ = Data.BeginPlacement();
        Data.SetStickerFinishState(index, 1);
        Data.SetLevelStickerFinishNum(Level, count);
        // This also raises the level's best score, which the tests read back without setting it.
        Data.SetLevelPlayingScore(score, Level);
        // A new key in a fresh table needs new pages: it is what fills a full disk first.
        Store.SetValue("Big" + index, "k", new string('x', 20000));
    }

    /// <summary>What a later start of the game reads from the file.</summary>
    (int state, int count, long score, long best) ReadFromFile(int index)
    {
        // Disposing the second engine makes it current in order to close its store, so m_run is
        // made current again only afterwards, in the finally. Without that, Store and Data would
        // not go back to the engine under test.
        try
        {
            using var next = new SaveTestEngine(m_run.Root);
            next.Engine.MakeCurrent();
            DatabaseKeyMigration.ResetSqliteKey();
            var data = GameData.Instance;
            data.SetNowLevelName(Level);
            return (data.GetStickerFinishState(index), data.GetLevelStickerFinishNum(Level), data.GetLevelPlayingScore(Level), data.GetLevelMaxScore(Level));
        }
        finally { m_run.Engine.MakeCurrent(); }
    }

    [Fact]
    public void A_placement_is_one_transaction_seen_inside_it_and_written_when_it_ends()
    {
        Place(1, 1, 10);
        // In WAL mode another connection can read the last committed state while a write
        // transaction is open, which ReadFileCount needs below.
        Assert.Equal("wal", QueryText("PRAGMA journal_mode"));
        using (Data.BeginPlacement())
        {
            Data.SetStickerFinishState(2, 1);
            Data.SetLevelStickerFinishNum(Level, 2);
            Data.SetLevelPlayingScore(20, Level);
            // Reads inside the placement already see its writes, while the second connection still
            // finds the count of 1.
            Assert.Equal((1, 2, 20L, 20L), (Data.GetStickerFinishState(2), Data.GetLevelStickerFinishNum(Level), Data.GetLevelPlayingScore(Level), Data.GetLevelMaxScore(Level)));
            Assert.Equal(1, ReadFileCount());
        }
        Assert.Equal(2, ReadFileCount());
        Assert.Equal((1, 2, 20L, 20L), ReadFromFile(2));
    }

    // The progress count as the file holds it, read on a second connection.
    int ReadFileCount()
    {
        // A bare connection leaves the current engine alone, so this can be called in the middle
        // of a placement.
        var db = new SQLiteCtrl();
        try
        {
            db.Open(m_run.DbPath);
            // The key must be set before the first query reads the database.
            db.Key(MSQLite.DBKey);
            var q = new SQLQuery(db, "SELECT value FROM " + MSQLite.QuoteTableName(GameData.MainTable) + " WHERE key = ?");
            q.Bind(GameData.LevelStickerFinishNum + Level);
            // No row means that no progress was saved, which counts as 0.
            int n = q.Step() ? int.Parse(q.GetString("value")) : 0;
            q.Release();
            return n;
        }
        finally { db.Close(); }
    }

    string QueryText(string sql)
    {
        var q = new SQLQuery(Store.Connection, sql);
        // The result column's name depends on the statement, so it is taken from the query itself.
        try { q.Step(); return q.GetString(q.Names[0]); }
        finally { q.Release(); }
    }

    [Theory]
    [MemberData(nameof(Refusals))]
    public void Refused_placements_stay_whole_in_memory_tell_once_and_are_written_when_the_file_takes_them(string what, string refuse, string allow, string reason)
    {
        // Saved before the refusal starts, so the file has a known state to stay at: count 1,
        // score 10.
        Place(1, 1, 10);
        var told = new List<string>();
        Store.SavingStopped += told.Add;
        // Long enough that neither placement below triggers a retry by itself.
        Store.RetryInterval = TimeSpan.FromHours(1);
        Pragma(refuse);

        Place(2, 2, 20);
        Place(3, 3, 30);

        Assert.True(Store.UnsavedCount > 0, what);
        // Two placements were refused, but the event fired once.
        Assert.Single(told);
        Assert.Contains(reason, Store.NotSavingReason);
        // The game goes on with what it placed.
        Assert.Equal((1, 3, 30L, 30L), (Data.GetStickerFinishState(3), Data.GetLevelStickerFinishNum(Level), Data.GetLevelPlayingScore(Level), Data.GetLevelMaxScore(Level)));
        Assert.Equal(new string('x', 20000), Store.GetValue("Big3", "k", ""));
        Assert.Contains("k", Store.GetTableAll("Big2").Keys);
        // Nothing of the refused placements is in the file, so the file never disagrees with itself.
        Assert.Equal((0, 1, 10L, 10L), ReadFromFile(2));

        Pragma(allow);
        // An explicit retry doesn't wait for the hour to pass.
        Store.RetryUnsaved();
        Assert.True(0 == Store.UnsavedCount, string.Join("\n", m_run.AllMessages));
        Assert.Null(Store.NotSavingReason);
        Assert.Equal((1, 3, 30L, 30L), ReadFromFile(3));
        Assert.Equal(1, ReadFromFile(2).state);
    }

    [Fact]
    public void Waiting_writes_are_tried_again_after_the_retry_interval_with_the_next_write()
    {
        Store.RetryInterval = TimeSpan.Zero;
        Pragma("PRAGMA query_only=1");
        Place(1, 1, 10);
        Assert.True(Store.UnsavedCount > 0);
        Pragma("PRAGMA query_only=0");
        // A write for another level, so the values checked for this one can only come from the
        // retried placement.
        Data.SetLevelStickerFinishNum("other", 4);
        Assert.Equal(0, Store.UnsavedCount);
        Assert.Equal((1, 1, 10L, 10L), ReadFromFile(1));
    }

    [Fact]
    public void Deletes_and_cleared_tables_that_wait_read_as_gone()
    {
        Store.SetValue("T", "a", "1");
        Store.SetValue("T", "b", "2");
        Store.RetryInterval = TimeSpan.FromHours(1);
        Pragma("PRAGMA query_only=1");
        Store.Delete("T", "a");
        // The file still holds the row, so the read has to take the waiting delete into account.
        Assert.False(Store.ContainKey("T", "a"));
        Assert.Equal(new Dictionary<string, string> { ["b"] = "2" }, Store.GetTableAll("T"));
        Store.DeleteTable("T");
        // Order matters here: the clear must be applied before this write, or it would take c with
        // it.
        Store.SetValue("T", "c", "3");
        for (int i = 0; i < 50; i++) Store.SetValue("Counter", "n", i);
        // Only what still matters waits: the clear of T, then c, and the last counter value.
        Assert.Equal(3, Store.UnsavedCount);
        Assert.Equal(49, Store.GetValue("Counter", "n", 0));
        // Key b is still in the file, hidden by the waiting clear.
        Assert.Equal("none", Store.GetValue("T", "b", "none"));
        Assert.Equal(new Dictionary<string, string> { ["c"] = "3" }, Store.GetTableAll("T"));
        Pragma("PRAGMA query_only=0");
        Store.RetryUnsaved();
        // Closed first, so the next engine reads what was saved and nothing held in memory.
        m_run.CloseStore();
        using var next = new SaveTestEngine(m_run.Root);
        DatabaseKeyMigration.ResetSqliteKey();
        Assert.Equal(new Dictionary<string, string> { ["c"] = "3" }, MSQLite.Instance.GetTableAll("T"));
        Assert.Equal(49, MSQLite.Instance.GetValue("Counter", "n", 0));
    }

    [Fact]
    public void Quitting_writes_what_waited_and_folds_the_journal_into_the_file()
    {
        Store.RetryInterval = TimeSpan.FromHours(1);
        Pragma("PRAGMA query_only=1");
        Place(1, 1, 10);
        Pragma("PRAGMA query_only=0");
        // Writes at once although the retry interval is an hour.
        Store.FlushAtQuit();
        // Length throws for a missing file, so the journal must still exist and be empty.
        Assert.Equal(0, new FileInfo(m_run.DbPath + "-wal").Length);
        Assert.Equal((1, 1, 10L, 10L), ReadFromFile(1));
    }
}
