using System.Diagnostics;
using Stickerbloom.Platform.Core;

namespace Stickerbloom.Game.Save;

/// <summary>
/// How changes reach the file. Each write is one transaction, and the writes made between <see cref="BeginBatch"/> and
/// the end of that batch (a placement: the sticker's state, the progress count, the score and the best score) are one
/// transaction together, so after a crash or a power cut they are either all in the file or none is. A transaction
/// that cannot be written (disk full, read-only folder) is kept in memory, read from there, and tried again later.
/// </summary>
public sealed partial class MSQLite
{
    /// <summary>How long a failed write waits before the next try: a full disk is not asked again on every placement.</summary>
    public TimeSpan RetryInterval { get; set; } = TimeSpan.FromSeconds(5);

    readonly WriteQueue m_batch = new();
    readonly WriteQueue m_unsaved = new();
    readonly HashSet<string> m_tablesThisCommit = new(StringComparer.Ordinal);
    int m_batchDepth;
    bool m_committing;
    long m_lastFailureTicks;
    bool m_reopenLogged;

    /// <summary>
    /// Why progress is not reaching the save file right now (the engine's message), or null while every change is
    /// saved. Set while writes wait to be tried again, and for a run kept in memory.
    /// </summary>
    public string? NotSavingReason { get; private set; }

    /// <summary>Raised once each time saving stops working (a run in memory counts from its start).</summary>
    public event Action<string>? SavingStopped;

    /// <summary>Transactions written to the file so far this run (tests count them).</summary>
    public int Commits { get; private set; }

    /// <summary>Changes waiting for the file (tests and the notices look at it).</summary>
    public int UnsavedCount => m_unsaved.Count;

    /// <summary>
    /// Starts a group of writes that reach the file as one transaction when the returned scope ends; groups nest (the
    /// outermost one commits). Reads inside the group see its writes.
    /// </summary>
    public SaveBatch BeginBatch()
    {
        m_batchDepth++;
        return new SaveBatch(this);
    }

    internal void EndBatch()
    {
        if (m_batchDepth == 0) return;
        if (--m_batchDepth > 0) return;
        var writes = m_batch.TakeAll();
        if (writes.Count > 0) Commit(writes);
    }

    void Write(StoreWrite write)
    {
        if (m_batchDepth > 0) { m_batch.Add(write); return; }
        Commit(new List<StoreWrite>(1) { write });
    }

    /// <summary>Tries the writes still waiting now, whatever the retry interval says (the game calls it when a level is left).</summary>
    public void RetryUnsaved()
    {
        if (m_unsaved.Count == 0 || m_batchDepth > 0) return;
        m_retryNow = true;
        try { Commit(new List<StoreWrite>()); }
        finally { m_retryNow = false; }
    }

    /// <summary>
    /// The game is closing: writes still waiting get a last try, and the journal is folded back into the save file. The
    /// connection stays open, so anything written while the engine shuts down is still saved.
    /// </summary>
    public void FlushAtQuit()
    {
        while (m_batchDepth > 0) EndBatch();
        RetryUnsaved();
        if (m_unsaved.Count > 0) Log.Error($"Save database: {m_unsaved.Count} changes could not be written before the game closed");
        if (IsTemporary || IsReadOnly || !_db.IsOpen) return;
        try { SQLQuery.Run(_db, "PRAGMA wal_checkpoint(TRUNCATE)"); }
        catch (SQLiteException e) { Log.Warning($"Save database journal not folded in at quit ({e.Message})"); }
    }

    void Commit(List<StoreWrite> writes)
    {
        var db = Keyed();
        if (m_unsaved.Count > 0)
        {
            if (!RetryDue() || !ReadyToRetry()) { m_unsaved.AddWaiting(writes); return; }
            writes.InsertRange(0, m_unsaved.TakeAll());
            db = _db;
        }
        if (writes.Count == 0) return;
        m_committing = true;
        m_tablesThisCommit.Clear();
        try
        {
            SQLQuery.RunPrepared(db, "BEGIN IMMEDIATE");
            foreach (var w in writes) Apply(db, w);
            SQLQuery.RunPrepared(db, "COMMIT");
            Commits++;
            m_tables.UnionWith(m_tablesThisCommit);
            if (NotSavingReason is not null && !IsTemporary)
            {
                Log.Info($"Save database writes again; {writes.Count} waiting changes were saved");
                NotSavingReason = null;
            }
        }
        catch (SQLiteException e) when (SaveFailure.MayPass(e.ResultCode))
        {
            RollBack(db);
            m_unsaved.AddWaiting(writes);
            m_lastFailureTicks = Stopwatch.GetTimestamp();
            StopSaving(e.Message);
        }
        catch
        {
            RollBack(db);
            throw;
        }
        finally { m_committing = false; }
    }

    void Apply(SQLiteCtrl db, StoreWrite write)
    {
        if (!m_tables.Contains(write.Table) && !m_tablesThisCommit.Contains(write.Table))
        {
            SQLQuery.RunPrepared(db, CreateTableSql(write.Table));
            m_tablesThisCommit.Add(write.Table);
        }
        var table = QuoteTableName(write.Table);
        switch (write)
        {
            case SetWrite set:
                SQLQuery.RunPrepared(db, "UPDATE " + table + " SET value = ? WHERE key = ?", set.Value, set.Key);
                if (SQLitePCL.raw.sqlite3_changes(db.Connection()) == 0)
                    SQLQuery.RunPrepared(db, "INSERT INTO " + table + " (key, value) VALUES (?, ?)", set.Key, set.Value);
                break;
            case DeleteWrite delete:
                SQLQuery.RunPrepared(db, "DELETE FROM " + table + " WHERE key = ?", delete.Key);
                break;
            case ClearWrite:
                SQLQuery.RunPrepared(db, "DELETE FROM " + table);
                break;
        }
    }

    static void RollBack(SQLiteCtrl db)
    {
        if (!db.IsOpen || SQLitePCL.raw.sqlite3_get_autocommit(db.Connection()) != 0) return;
        try { SQLQuery.RunPrepared(db, "ROLLBACK"); }
        catch (SQLiteException) { /* a failed commit may have ended the transaction itself */ }
    }

    bool m_retryNow;

    bool RetryDue() => m_retryNow || Stopwatch.GetElapsedTime(m_lastFailureTicks) >= RetryInterval;

    /// <summary>
    /// A connection that SQLite opened read-only (the file or folder could not be written when the game started) stays
    /// read-only: once the folder takes files again it is opened anew, which costs one key derivation.
    /// </summary>
    bool ReadyToRetry()
    {
        if (IsTemporary) return false;
        if (!IsReadOnly && SQLitePCL.raw.sqlite3_db_readonly(_db.Connection(), "main") != 1) return true;
        var path = m_filePath;
        // Checked first, cheaply: opening anew costs a key derivation, which must not repeat at every retry.
        if (path is null || !FolderTakesFiles(System.IO.Path.GetDirectoryName(path)!) || !FileTakesWrites(path))
        {
            m_lastFailureTicks = Stopwatch.GetTimestamp();
            return false;
        }
        try
        {
            _db.Close();
            m_tables.Clear();
            m_journalReady = false;
            IsReadOnly = false;
            _db.Open(path);
            SetBusyTimeout();
            _db.Key(DBKey);
            ReadSchema(_db);
            return true;
        }
        catch (Exception e) when (e is SQLiteException or IOException)
        {
            SaveFailure.LogOnce(ref m_reopenLogged, $"Save database '{path}' could not be opened for writing yet ({e.Message})");
            if (_db.IsOpen) _db.Close();
            OpenReadOnly(path);
            m_lastFailureTicks = Stopwatch.GetTimestamp();
            return false;
        }
    }

    static bool FileTakesWrites(string path)
    {
        try
        {
            if (!File.Exists(path)) return true;
            using var _ = new FileStream(path, FileMode.Open, FileAccess.ReadWrite, FileShare.ReadWrite);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return false; }
    }

    static bool FolderTakesFiles(string folder)
    {
        var probe = System.IO.Path.Combine(folder, ".write-probe-" + Environment.ProcessId);
        try
        {
            File.WriteAllBytes(probe, Array.Empty<byte>());
            File.Delete(probe);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return false; }
    }

    void StopSaving(string reason)
    {
        bool wasSaving = NotSavingReason is null;
        NotSavingReason = reason;
        if (!wasSaving) return;
        Log.Error($"Save database could not be written ({reason}); this run's changes are kept in memory and tried again");
        SavingStopped?.Invoke(reason);
    }
}

/// <summary>The scope of a group of writes that reach the save file together (see <see cref="MSQLite.BeginBatch"/>).</summary>
public readonly struct SaveBatch : IDisposable
{
    readonly MSQLite? m_store;
    internal SaveBatch(MSQLite store) => m_store = store;
    public void Dispose() => m_store?.EndBatch();
}
