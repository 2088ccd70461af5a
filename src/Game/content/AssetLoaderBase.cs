/*
 * Loads assets through routines and keeps them in tables by key, leaving the actual reading and
 * disposal to subclasses. LoadAsset answers at once from the failed or loaded table; otherwise it
 * starts a routine that either loads the key or polls until another routine has. A load waits for
 * a free slot, runs the subclass's Load, moves its key from the loading table to the loaded or
 * failed one, and then tells the caller. DisposeAll stops the routines and resets this shared
 * state, which also happens when a scene replaces the current one if disposeAssetsOnSceneLoad is
 * set.
 */
using System.Collections;
using Stickerbloom.Platform.Core;
using Stickerbloom.Platform.Graphics;
using Stickerbloom.Platform.Scenes;

namespace Stickerbloom.Game.Content;

/// <summary>
/// The cache and load flow both asset loaders share: an asset key is loading, loaded or failed; a second
/// request for a loading key waits for the first; failures are remembered until they are cleared; at most
/// <see cref="maxLoadingCount"/> loads run at once.
/// </summary>
public abstract class AssetLoaderBase<TLoader, TAsset> : SceneSingleton<TLoader>
    where TLoader : AssetLoaderBase<TLoader, TAsset>
    where TAsset : LoadedAssetBase
{
    public string searchPath = "";
    public bool disposeAssetsOnSceneLoad = true;
    public bool priorityLoadEncrypted;
    public int maxLoadingCount = 5;
    public bool debug = true;

    protected readonly Dictionary<string, TAsset> m_LoadedKV = new(StringComparer.Ordinal);
    protected readonly Dictionary<string, TAsset> m_LoadFailedKV = new(StringComparer.Ordinal);
    protected readonly Dictionary<string, TAsset> m_LoadingAssets = new(StringComparer.Ordinal);
    /// <summary>
    /// Loads holding a slot now; requests still waiting for a slot are not counted.
    /// </summary>
    protected int m_CurrentCount;
    /// <summary>
    /// Kept so that DisposeAll can stop whatever is still running.
    /// </summary>
    readonly List<Routine> m_routines = new();

    /// <summary>The loader's name in the log lines ("ResLoader", "ResLoadRefCount").</summary>
    protected abstract string LogName { get; }

    public static bool IsInited => HasInstance;
    public int CurrentCount => m_CurrentCount;

    public static string persistentDataPath => "file://" + Application.PersistentDataPath + "/";
    public static string temporaryCachePath => "file://" + Application.TemporaryCachePath + "/";
    public static string streamingAssetPath => Application.StreamingAssetsPath + "/";

    protected override void OnInit()
    {
        GameObject.Name = "[" + LogName + "]";
        maxLoadingCount = ClampLoadingCount(maxLoadingCount);
        SceneManager.SceneLoaded += OnSceneLoaded;
        if (debug) Log.Info(LogName + ">>>>> persistentDataPath :" + Application.PersistentDataPath);
    }

    protected override void Awake()
    {
        base.Awake();
        // A second loader in the scene destroys its own object, so the tables of the first stay
        // the only ones in use.
        if (HasInstance && !ReferenceEquals(Instance, this)) Destroy(GameObject);
    }

    protected override void OnDestroy()
    {
        // The event belongs to SceneManager and would otherwise go on calling a destroyed loader.
        SceneManager.SceneLoaded -= OnSceneLoaded;
        base.OnDestroy();
    }

    void OnSceneLoaded(Scene scene, LoadSceneMode mode)
    {
        // An additively loaded scene leaves the current one in place, so its assets are kept.
        if (mode == LoadSceneMode.Single && disposeAssetsOnSceneLoad) DisposeAll(false);
    }

    /// <summary>Above 20 becomes 20, below 2 becomes 1.</summary>
    internal static int ClampLoadingCount(int count) => count > 20 ? 20 : count < 2 ? 1 : count;

    /// <summary>
    /// The path name comes first, as in the methods that take url and pathName; all of them must
    /// build the same string or lookups miss.
    /// </summary>
    protected string Key(TAsset asset) => asset.pathName + asset.url;

    public void LoadAsset(TAsset asset, Action<TAsset>? onLoaded, Action<TAsset>? onLoadFailed)
    {
        var key = Key(asset);
        // A remembered failure is answered without a new attempt, so a retry needs
        // RemoveFailedAsset or ClearFailedAssets first. This and a cached hit call back before
        // LoadAsset returns.
        if (m_LoadFailedKV.ContainsKey(key)) { onLoadFailed?.Invoke(asset); return; }
        if (m_LoadedKV.TryGetValue(key, out var cached)) { DeliverCached(asset, cached, onLoaded); return; }
        Track(StartRoutine(m_LoadingAssets.ContainsKey(key) ? WaitForOther(asset, onLoaded, onLoadFailed)
            : LoadRoutine(asset, onLoaded, onLoadFailed)));
    }

    void Track(Routine? r)
    {
        // A routine that ended during its start needs no tracking.
        if (r is null || r.IsDone) return;
        // Finished routines are swept out only once the list passes 64, which spares a scan on
        // each request.
        if (m_routines.Count > 64) m_routines.RemoveAll(x => x.IsDone);
        m_routines.Add(r);
    }

    void DeliverCached(TAsset request, TAsset cached, Action<TAsset>? onLoaded)
    {
        // A mismatch is only logged; the caller still gets the cached asset with the setting it
        // was loaded with.
        if (cached.textureReadonly != request.textureReadonly)
            Log.Error("已加载:" + request.url + ",但textureReadonly不一致!");
        // Runs before the callback, so a subclass has recorded the delivery by the time the caller
        // can act on the asset.
        OnDelivered(cached, onLoaded is not null);
        onLoaded?.Invoke(cached);
    }

    /// <summary>A delivery to a caller (the counting loader adds a reference).</summary>
    protected virtual void OnDelivered(TAsset asset, bool toCaller) { }

    IEnumerator WaitForOther(TAsset request, Action<TAsset>? onLoaded, Action<TAsset>? onLoadFailed)
    {
        var key = Key(request);
        while (true)
        {
            if (m_LoadFailedKV.ContainsKey(key)) { onLoadFailed?.Invoke(request); yield break; }
            if (m_LoadedKV.TryGetValue(key, out var cached))
            {
                OnDelivered(cached, onLoaded is not null);
                onLoaded?.Invoke(cached);
                yield break;
            }
            yield return Wait.FixedStep;
        }
    }

    IEnumerator LoadRoutine(TAsset asset, Action<TAsset>? onLoaded, Action<TAsset>? onLoadFailed)
    {
        var key = Key(asset);
        if (m_LoadFailedKV.ContainsKey(key)) { onLoadFailed?.Invoke(asset); yield break; }
        while (m_CurrentCount >= maxLoadingCount) yield return null;
        // Another request may have loaded the same key while this one waited for a slot, so the
        // cache is checked again.
        if (m_LoadedKV.TryGetValue(key, out var cached)) { DeliverCached(asset, cached, onLoaded); yield break; }
        m_CurrentCount++;
        if (debug) Log.Info(LogName + ">>>>> Load CurrentCount :" + m_CurrentCount);
        m_LoadingAssets[key] = asset;
        var outcome = new LoadOutcome();
        yield return Load(asset, outcome);
        // No yield separates this from storing the result, so a waiting routine never finds the
        // key missing from all the tables.
        m_LoadingAssets.Remove(key);
        if (outcome.Success)
        {
            m_LoadedKV[key] = asset;
            m_LoadFailedKV.Remove(key);
            OnDelivered(asset, onLoaded is not null);
            onLoaded?.Invoke(asset);
        }
        else
        {
            if (debug) Log.Warning(LogName + ">>>>> Load error :" + asset.pathName + "->" + asset.url);
            m_LoadFailedKV[key] = asset;
            onLoadFailed?.Invoke(asset);
        }
        // The slot is given back after the callback, so loads requested inside it still count this
        // one.
        m_CurrentCount--;
        if (debug) Log.Info(LogName + ">>>>> Load CurrentCount :" + m_CurrentCount);
    }

    /// <summary>
    /// An iterator cannot have out parameters, so Load reports its result through this object.
    /// </summary>
    protected sealed class LoadOutcome { public bool Success; }

    /// <summary>Fills the asset from its root; sets <see cref="LoadOutcome.Success"/>.</summary>
    protected abstract IEnumerator Load(TAsset asset, LoadOutcome outcome);

    /// <summary>The plain file, or the byte-reversed ".txt" variant, whichever is found first in the loader's order.</summary>
    protected (byte[]? data, bool reversed) ReadLocal(string baseUrl)
    {
        // For "a.png" with priorityLoadEncrypted set, "a.png.txt" is tried first and reversed,
        // then "a.png" as it is; without it the order swaps. The returned flag tells whether the
        // bytes came from the reversed variant.
        var txtFirst = priorityLoadEncrypted;
        var first = ReadFileBytes(baseUrl + (txtFirst ? ".txt" : ""));
        if (first is not null) return (txtFirst ? ReverseBytes(first) : first, txtFirst);
        var second = ReadFileBytes(baseUrl + (txtFirst ? "" : ".txt"));
        if (second is not null) return (txtFirst ? second : ReverseBytes(second), !txtFirst);
        return (null, false);
    }

    /// <summary>
    /// Null unless the load has finished successfully; OnDelivered is not called, so a subclass
    /// does not see this access as a delivery.
    /// </summary>
    public TAsset? GetAsset(string url, string pathName) => m_LoadedKV.GetValueOrDefault(pathName + url);

    /// <summary>
    /// Forgets the key without releasing the asset, whose disposal is then up to whoever holds it.
    /// The next request loads it afresh.
    /// </summary>
    public void RemoveAssetDontDispose(string url, string pathName)
    {
        m_LoadedKV.Remove(pathName + url);
        m_LoadFailedKV.Remove(pathName + url);
    }

    public void RemoveFailedAsset(string url, string pathName) => m_LoadFailedKV.Remove(pathName + url);
    public void ClearFailedAssets() => m_LoadFailedKV.Clear();

    public void DisposeAsset(Sprite sprite)
    {
        // The null check keeps a sprite without a texture from matching an asset that has none.
        var found = m_LoadedKV.Values.FirstOrDefault(a => a.texture is not null && a.texture == sprite.Texture);
        if (found is not null) DisposeAsset(found);
    }

    public void DisposeAsset(Texture2D texture)
    {
        var found = m_LoadedKV.Values.FirstOrDefault(a => a.texture == texture);
        if (found is not null) DisposeAsset(found);
    }

    public void DisposeAsset(string url, string pathName)
    {
        if (m_LoadedKV.TryGetValue(pathName + url, out var asset)) DisposeAsset(asset);
    }

    public abstract void DisposeAsset(TAsset asset);

    public void DisposeAll(bool includeCached)
    {
        // Routines are stopped before the tables are emptied, so none can store a result
        // afterwards. Stopped loads never reach their own decrement, which is why the count is set
        // to zero.
        foreach (var r in m_routines) StopRoutine(r);
        m_routines.Clear();
        m_CurrentCount = 0;
        // Iterates over a copy, so DisposeAsset may remove entries from the table meanwhile.
        // Assets marked cached survive unless includeCached is true.
        foreach (var asset in m_LoadedKV.Values.ToArray())
            if (includeCached || !asset.cached) DisposeAsset(asset);
        m_LoadingAssets.Clear();
        m_LoadFailedKV.Clear();
    }

    /// <summary>All bytes of a local file named by a path or a "file://" URL, or null.</summary>
    public static byte[]? ReadFileBytes(string url)
    {
        var path = url.Replace("file://", "", StringComparison.Ordinal).Replace("file:///", "", StringComparison.Ordinal);
        // A missing file and one that cannot be read both give null, so callers cannot tell them
        // apart.
        try { return File.Exists(path) ? File.ReadAllBytes(path) : null; }
        catch (Exception) { return null; }
    }

    /// <summary>Reverses the array in place (the ".txt" variant of a file holds its bytes last to first).</summary>
    public static byte[] ReverseBytes(byte[] bytes)
    {
        // The caller's own array changes, and a second call restores the first order.
        Array.Reverse(bytes);
        return bytes;
    }
}
