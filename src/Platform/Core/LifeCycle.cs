namespace Stickerbloom.Platform.Core;

/// <summary>Keeps the per-frame callback lists and runs the life-cycle transitions of behaviours.</summary>
internal sealed class LifeCycle
{
    readonly CallbackList m_update = new(), m_late = new(), m_fixed = new(), m_focus = new();
    readonly List<Behaviour> m_pendingStart = new();

    public int LiveCount => m_update.Count;

    int m_batchDepth;
    readonly List<Behaviour> m_batched = new();

    /// <summary>
    /// Holds back Awake/OnEnable while a whole object tree is built (templates, clones), so every
    /// component sees its finished siblings and children. Batches nest; the outermost end runs them in order.
    /// </summary>
    public void BeginBatch() => m_batchDepth++;

    public void EndBatch()
    {
        if (m_batchDepth == 0 || --m_batchDepth > 0) return;
        // Take the list before running it: an Awake that builds another tree starts and ends a batch of its
        // own, which must run only its new objects, not the rest of this one (nor this Awake's OnEnable early).
        while (m_batched.Count > 0)
        {
            var batch = m_batched.ToArray();
            m_batched.Clear();
            foreach (var b in batch) TryGoLive(b);
        }
    }

    public void TryGoLive(Behaviour b)
    {
        if (m_batchDepth > 0) { m_batched.Add(b); return; }
        if (b.IsDestroyed || !b.GameObject.ActiveInHierarchy) return;
        if (!b.m_awoken)
        {
            b.m_awoken = true;
            Guard(b, b.Awake);
            if (b.IsDestroyed || !b.GameObject.ActiveInHierarchy) return;
        }
        if (!b.Enabled || b.m_live) return;
        b.m_live = true;
        var cb = Behaviour.CallbacksOf(b.GetType());
        if ((cb & FrameCallbacks.Update) != 0) m_update.Add(b);
        if ((cb & FrameCallbacks.LateUpdate) != 0) m_late.Add(b);
        if ((cb & FrameCallbacks.FixedUpdate) != 0) m_fixed.Add(b);
        if ((cb & FrameCallbacks.Focus) != 0) m_focus.Add(b);
        Guard(b, b.OnEnable);
        if (!b.m_started && !b.m_startQueued && b.m_live)
        {
            b.m_startQueued = true;
            m_pendingStart.Add(b);
        }
    }

    public void GoDead(Behaviour b, bool stopRoutines)
    {
        if (stopRoutines) b.StopAllRoutines();
        if (!b.m_live) return;
        b.m_live = false;
        m_update.Remove(b); m_late.Remove(b); m_fixed.Remove(b); m_focus.Remove(b);
        Guard(b, b.OnDisable);
    }

    public void Destroyed(Behaviour b)
    {
        GoDead(b, stopRoutines: true);
        if (b.m_awoken) Guard(b, b.OnDestroy);
    }

    /// <summary>Runs Start for every behaviour that became live since the last flush (and those their Start creates).</summary>
    public void FlushStarts()
    {
        for (int i = 0; i < m_pendingStart.Count; i++)
        {
            var b = m_pendingStart[i];
            b.m_startQueued = false;
            if (b.IsDestroyed || !b.m_live || b.m_started) continue;
            b.m_started = true;
            Guard(b, b.Start);
        }
        m_pendingStart.Clear();
    }

    public void RunUpdate() { FlushStarts(); m_update.Run(static b => b.Update()); }
    public void RunLateUpdate() => m_late.Run(static b => b.LateUpdate());
    public void RunFixedUpdate() { FlushStarts(); m_fixed.Run(static b => b.FixedUpdate()); }
    public void RunFocus(bool focused) => m_focus.Run(b => b.OnApplicationFocus(focused));

    internal static void Guard(Behaviour b, Action call)
    {
        try { call(); }
        catch (Exception e) { Log.Exception(e, b); }
    }

    /// <summary>Registration-ordered list that tolerates removal and addition while it is being iterated.</summary>
    sealed class CallbackList
    {
        readonly List<Behaviour?> m_items = new();
        readonly Dictionary<Behaviour, int> m_index = new(ReferenceEqualityComparer.Instance);
        int m_holes;

        public int Count => m_index.Count;

        public void Add(Behaviour b)
        {
            if (m_index.ContainsKey(b)) return;
            m_index[b] = m_items.Count;
            m_items.Add(b);
        }

        public void Remove(Behaviour b)
        {
            if (!m_index.Remove(b, out var i)) return;
            m_items[i] = null;
            m_holes++;
        }

        public void Run(Action<Behaviour> call)
        {
            int n = m_items.Count; // behaviours added during this pass wait for the next one
            for (int i = 0; i < n; i++)
            {
                var b = m_items[i];
                if (b is null || !b.m_live || !b.m_started) continue;
                try { call(b); }
                catch (Exception e) { Log.Exception(e, b); }
            }
            if (m_holes > 0 && m_holes * 4 > m_items.Count) Compact();
        }

        void Compact()
        {
            m_items.RemoveAll(x => x is null);
            m_index.Clear();
            for (int i = 0; i < m_items.Count; i++) m_index[m_items[i]!] = i;
            m_holes = 0;
        }
    }
}
