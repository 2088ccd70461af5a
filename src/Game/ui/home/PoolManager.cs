using Stickerbloom.Platform.Core;
using Stickerbloom.Platform.Templates;

namespace Stickerbloom.Game.UI.Home;

/// <summary>
/// Pools of reusable objects, one per template path: idle items wait inactive under their pool's holder and
/// the newest idle item goes out first. A pool grows by its template's increase count up to its maximum.
/// </summary>
public sealed class PoolManager : SceneSingleton<PoolManager>
{
    sealed class Pool
    {
        public required string Path;
        public required Template Template;
        public required Transform IdleHolder;
        public int PreInit, Increase, Max;
        public readonly List<PoolItem> Idle = new();
        public readonly HashSet<PoolItem> InUse = new();
        public int Total => Idle.Count + InUse.Count;
    }

    readonly Dictionary<string, Pool> m_pools = new(StringComparer.Ordinal);

    protected override bool SurvivesSceneLoads => false;

    public int IdleCount(string path) => m_pools.TryGetValue(path, out var p) ? p.Idle.Count(IsAlive) : 0;
    public int InUseCount(string path) => m_pools.TryGetValue(path, out var p) ? p.InUse.Count(IsAlive) : 0;
    public bool HasPool(string path) => m_pools.ContainsKey(path);

    /// <summary>Creates the pool of <paramref name="path"/> with its pre-init count of items made at once.</summary>
    public void PreInitPool(string path)
    {
        if (m_pools.ContainsKey(path)) return;
        var pool = CreatePool(path);
        if (pool is null) return;
        for (int i = 0; i < pool.PreInit && (pool.Max < 1 || pool.Total < pool.Max); i++) MakeIdle(pool);
    }

    Pool? CreatePool(string path)
    {
        var template = Platform.Assets.Resources.Load<Template>(path);
        if (template is null) { Log.Error($"PoolManager: no template at '{path}'"); return null; }
        var probe = template.Roots.Count > 0 ? template.Roots[0] : null;
        var counts = probe?.Components.FirstOrDefault(c => c.Type == typeof(PoolItem).FullName);
        if (counts is null) { Log.Error($"PoolManager: the template '{path}' has no pool component"); return null; }
        var holder = new GameObject("Pool_" + path.Replace('/', '_'), Transform);
        holder.SetActive(false);
        var pool = new Pool { Path = path, Template = template, IdleHolder = holder.Transform };
        m_pools[path] = pool;
        var first = MakeIdle(pool);
        if (first is null) { m_pools.Remove(path); Destroy(holder); return null; }
        pool.PreInit = first.PreInitCountInPool;
        pool.Increase = first.IncreaseCountInPool;
        pool.Max = first.MaxCountInPool;
        return pool;
    }

    PoolItem? MakeIdle(Pool pool)
    {
        var go = Instantiate(pool.Template, pool.IdleHolder);
        var item = go.GetComponent<PoolItem>();
        if (item is null) { Destroy(go); return null; }
        go.SetActive(false);
        item.PoolKey = pool.Path;
        item.PutBackFunction = PutBack;
        item.InPool = true;
        pool.Idle.Add(item);
        return item;
    }

    /// <summary>An item of the pool of <paramref name="path"/>, active and counted as in use; null when none can be had.</summary>
    public GameObject? TakeOut(string path)
    {
        if (!m_pools.TryGetValue(path, out var pool))
        {
            pool = CreatePool(path);
            if (pool is null) return null;
        }
        pool.Idle.RemoveAll(i => !IsAlive(i));
        pool.InUse.RemoveWhere(i => !IsAlive(i));
        if (pool.Idle.Count == 0 && pool.Increase >= 1)
            for (int i = 0; i < pool.Increase && (pool.Max < 1 || pool.Total < pool.Max); i++) MakeIdle(pool);
        if (pool.Idle.Count == 0) return null;
        var item = pool.Idle[^1];
        pool.Idle.RemoveAt(pool.Idle.Count - 1);
        pool.InUse.Add(item);
        item.InPool = false;
        item.GameObject.SetActive(true);
        foreach (var hook in item.GameObject.GetComponents<IPoolable>()) hook.OnTakenOut();
        return item.GameObject;
    }

    /// <summary>Takes an item back when its pool counts it as in use.</summary>
    public bool PutBack(PoolItem item)
    {
        if (item.PoolKey is null || !m_pools.TryGetValue(item.PoolKey, out var pool) || !pool.InUse.Remove(item)) return false;
        foreach (var hook in item.GameObject.GetComponents<IPoolable>()) hook.OnPutBack();
        item.InPool = true;
        item.GameObject.SetActive(false);
        item.Transform.SetParent(pool.IdleHolder, false);
        pool.Idle.Add(item);
        return true;
    }

    public bool PutBack(GameObject item) => item.GetComponent<PoolItem>() is { } p && PutBack(p);
}
