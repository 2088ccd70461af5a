namespace Stickerbloom.Game.Save;

/// <summary>One change to a table of the store: a key set to a text, a key deleted, or every row of the table deleted.</summary>
abstract record StoreWrite(string Table)
{
    /// <summary>What this change says about the key: (true, text) set, (true, null) gone, (false, _) nothing.</summary>
    public abstract (bool decides, string? value) About(string table, string key);

    /// <summary>Applies the change to a copy of the table's rows.</summary>
    public abstract void ApplyTo(Dictionary<string, string> rows);
}

sealed record SetWrite(string Table, string Key, string Value) : StoreWrite(Table)
{
    public override (bool, string?) About(string table, string key) => table == Table && key == Key ? (true, Value) : (false, null);
    public override void ApplyTo(Dictionary<string, string> rows) => rows[Key] = Value;
}

sealed record DeleteWrite(string Table, string Key) : StoreWrite(Table)
{
    public override (bool, string?) About(string table, string key) => table == Table && key == Key ? (true, null) : (false, null);
    public override void ApplyTo(Dictionary<string, string> rows) => rows.Remove(Key);
}

sealed record ClearWrite(string Table) : StoreWrite(Table)
{
    public override (bool, string?) About(string table, string key) => table == Table ? (true, null) : (false, null);
    public override void ApplyTo(Dictionary<string, string> rows) => rows.Clear();
}

/// <summary>
/// Changes not in the file yet, in the order they were made: the open transaction of a placement, or writes that
/// failed (a full disk, a read-only folder) and wait to be tried again. Reads look here first, so the game sees its
/// own changes whether or not they reached the file.
/// </summary>
sealed class WriteQueue
{
    readonly List<StoreWrite> m_writes = new();

    public int Count => m_writes.Count;

    public void Add(StoreWrite write) => m_writes.Add(write);

    /// <summary>
    /// Adds writes that wait for the file, dropping every earlier one a later one replaces, so a long spell of a full disk keeps one change
    /// per key.
    /// </summary>
    public void AddWaiting(IEnumerable<StoreWrite> writes)
    {
        m_writes.AddRange(writes);
        var keys = new HashSet<(string, string)>();
        var cleared = new HashSet<string>(StringComparer.Ordinal);
        var kept = new List<StoreWrite>(m_writes.Count);
        for (int i = m_writes.Count - 1; i >= 0; i--)
        {
            var w = m_writes[i];
            if (cleared.Contains(w.Table)) continue;
            switch (w)
            {
                case SetWrite s when !keys.Add((s.Table, s.Key)): continue;
                case DeleteWrite d when !keys.Add((d.Table, d.Key)): continue;
                case ClearWrite c: cleared.Add(c.Table); break;
            }
            kept.Add(w);
        }
        kept.Reverse();
        m_writes.Clear();
        m_writes.AddRange(kept);
    }

    /// <summary>Empties the queue and hands back what it held, oldest first.</summary>
    public List<StoreWrite> TakeAll()
    {
        var all = new List<StoreWrite>(m_writes);
        m_writes.Clear();
        return all;
    }

    /// <summary>The newest change that decides the key: true with the text (null when gone), or false when none does.</summary>
    public bool TryRead(string table, string key, out string? value)
    {
        for (int i = m_writes.Count - 1; i >= 0; i--)
        {
            var (decides, v) = m_writes[i].About(table, key);
            if (!decides) continue;
            value = v;
            return true;
        }
        value = null;
        return false;
    }

    public void ApplyTo(string table, Dictionary<string, string> rows)
    {
        foreach (var w in m_writes)
            if (w.Table == table) w.ApplyTo(rows);
    }
}
