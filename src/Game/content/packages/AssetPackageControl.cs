/*
 * Brings named packages up to date and opens them for loading, on two separate paths.
 * UpdatePackage starts UpdateRoutine, which replaces the package object, initialises it, lets
 * DownloadRoutine fetch version, manifest and files, and ends in Finish, which answers the
 * callers. LoadAPackage starts InitRoutine, which only initialises and answers its own callers. A
 * key in m_ListUpdateDownload marks a running update and a key in m_PackageInitCallBackActions a
 * running load, so later requests for that name join instead of starting another routine. The stop
 * methods end updates, not loads.
 */
using System.Collections;
using Stickerbloom.Game.Content.Packages.Manager;
using Stickerbloom.Game.Save;
using Stickerbloom.Platform.Core;

namespace Stickerbloom.Game.Content.Packages;

/// <summary>
/// Package bookkeeping: which packages are on the device and at which version (the saved
/// "PackageDownloadedTable"), the update routines that bring a package up to date, package initialisation
/// for loading, and stopping downloads.
/// </summary>
public sealed class AssetPackageControl : SceneSingleton<AssetPackageControl>
{
    /// <summary>One running update: its routine, its downloader once made, and the further callers that asked for it.</summary>
    public sealed class UpdateDownload
    {
        public Routine? routine;
        public ResourceDownloaderOperation? resourceDownloaderOperation;
        public readonly List<Action<AssetPackage?>?> exCallback = new();
    }

    /// <summary>
    /// The key alone means that a load is running; the value may be null, when the load was asked
    /// for without a callback or the last callback was removed.
    /// </summary>
    readonly Dictionary<string, Action<string, AssetPackage?>?> m_PackageInitCallBackActions = new(StringComparer.Ordinal);
    readonly Dictionary<string, UpdateDownload> m_ListUpdateDownload = new(StringComparer.Ordinal);
    readonly Dictionary<string, InitializationOperation> m_InitPackage = new(StringComparer.Ordinal);

    protected override void OnInit() => PackageSystem.Initialize();

    public bool IsUpdating(string package) => m_ListUpdateDownload.ContainsKey(package);

    readonly Dictionary<string, DownloadFailure> m_lastFailure = new(StringComparer.Ordinal);

    /// <summary>Why the package's last update failed (none after a success), so the player is told the right thing.</summary>
    public DownloadFailure LastFailure(string packageName) => m_lastFailure.GetValueOrDefault(packageName);

    public bool GetPackageExist(string packageName)
    {
        if (string.IsNullOrEmpty(packageName))
        {
            Log.Error("GetPackageExist:packageName == null");
            return false;
        }
        // A package that ships with the game counts as present even without a saved row.
        return StreamingAssetsHelper.Instance.PackageExists(packageName)
            || MSQLite.Instance.GetValue(PackageDownloadedTable.Name, PackageDownloadedTable.DownloadedKey(packageName), false);
    }

    /// <summary>
    /// The package's cached version could not be loaded: its damaged files and its active mark are set aside and it is
    /// no longer counted as downloaded, so the next entry downloads it again.
    /// </summary>
    public void SetAsideCachedVersion(string packageName)
    {
        if (!PackageFileNames.IsPlainName(packageName)) return;
        // The package is released before its files are set aside, so it is no longer loaded while
        // they are moved.
        AssetBundleManager.Instance.ReleaseAsset(packageName);
        var cache = new PackageCache(packageName, Application.PersistentDataPath, Application.StreamingAssetsPath);
        foreach (var line in cache.SetAsideActiveVersion()) Log.Warning(line);
        var store = MSQLite.Instance;
        // Both rows go: without the first the package no longer counts as downloaded, and without
        // the second GetPackageVersionNeedUpdate sees no version, which matters for a package that
        // also ships with the game.
        store.Delete(PackageDownloadedTable.Name, PackageDownloadedTable.DownloadedKey(packageName));
        store.Delete(PackageDownloadedTable.Name, PackageDownloadedTable.VersionKey(packageName));
    }

    /// <summary>
    /// The saved version is the url of the last complete update, compared as plain text. Saved
    /// "pack/3" against "pack/4" asks for an update, and so does a missing row against a url that
    /// is not empty.
    /// </summary>
    public bool GetPackageVersionNeedUpdate(string packageName, string url) =>
        (MSQLite.Instance.GetValue(PackageDownloadedTable.Name, PackageDownloadedTable.VersionKey(packageName), "") ?? "") != url;

    static PackageInitOptions Options(string folderUrl) => new(folderUrl, new RemoteServices(folderUrl), new GameQueryServices(),
        new DefaultDeliveryQueryServices(), new GameDecryptionServices());

    /// <summary>
    /// A call for a package that is already updating only adds its callback; the cdn and url of the
    /// running update stay in force, and those passed here are ignored.
    /// </summary>
    public void UpdatePackage(string packageName, string cdn, string url, Action<AssetPackage?>? callback)
    {
        if (m_ListUpdateDownload.TryGetValue(packageName, out var running))
        {
            running.exCallback.Add(callback);
            return;
        }
        var record = new UpdateDownload();
        // The record is entered before the routine starts, because DownloadRoutine looks it up to
        // store its downloader.
        m_ListUpdateDownload[packageName] = record;
        record.routine = StartRoutine(UpdateRoutine(packageName, cdn, url, callback, record));
    }

    IEnumerator UpdateRoutine(string packageName, string cdn, string url, Action<AssetPackage?>? callback, UpdateDownload record)
    {
        // The old package is unloaded and destroyed first, which frees the name for the new one.
        // Assets loaded from it are gone from here on, even if the update fails later.
        if (PackageSystem.TryGetPackage(packageName) is { } old)
        {
            old.ForceUnloadAllAssets();
            PackageSystem.DestroyPackage(packageName);
        }
        var package = PackageSystem.CreatePackage(packageName);
        // cdn and url are joined as they are, so a separator has to be part of one of them:
        // "host/" and "pack/3" give "host/pack/3".
        var init = package.InitializeAsync(Options(cdn + url));
        m_InitPackage[packageName] = init;
        yield return init;
        // The failure of the previous update is dropped before this one can record its own, so
        // LastFailure does not report an old reason after a success.
        m_lastFailure.Remove(packageName);
        if (init.Status != OperationStatus.Succeeded)
        {
            Log.Error("初始化资源包 " + packageName + " 失败：" + init.Error);
            m_lastFailure[packageName] = DownloadFailure.Damaged;
        }
        yield return null;
        if (init.Status == OperationStatus.Succeeded) yield return DownloadRoutine(packageName, package, url);
        // Reached after a failure as well, so the callers get an answer either way.
        Finish(packageName, record, callback);
    }

    /// <summary>
    /// Version, manifest and files are fetched in that order, each step needing the one before. A
    /// failed step records its reason in m_lastFailure and leaves flag false, so the saved rows
    /// stay as they were.
    /// </summary>
    IEnumerator DownloadRoutine(string packageName, AssetPackage package, string url)
    {
        bool flag = false;
        var version = package.RequestPackageVersionAsync(appendTimeTicks: false, timeout: PackageUpdateConfig.queryTimeout);
        yield return version;
        if (version.Status != OperationStatus.Succeeded)
        {
            Log.Error("Updated package " + packageName + " Version failed : " + version.Error);
            m_lastFailure[packageName] = DownloadFailure.Network;
        }
        else
        {
            var manifest = package.UpdatePackageManifestAsync(version.PackageVersion, savePackageVersion: true,
                timeout: PackageUpdateConfig.queryTimeout);
            yield return manifest;
            if (manifest.Status != OperationStatus.Succeeded)
            {
                Log.Error("update package " + packageName + " manifest failed: $" + manifest.Error);
                // A manifest that fails although the server was reached counts as damaged; without
                // contact it is a network failure.
                m_lastFailure[packageName] = manifest.ReachedServer ? DownloadFailure.Damaged : DownloadFailure.Network;
            }
            else
            {
                var downloader = package.CreateResourceDownloader(PackageUpdateConfig.maxDownloadAmount, PackageUpdateConfig.failedTryAgain,
                    PackageUpdateConfig.downloadTimeout);
                // Nothing to download means the files are already complete, so the version is
                // saved without starting the downloader.
                if (downloader.TotalDownloadCount == 0) flag = true;
                else
                {
                    // Stored before the download begins, so that Stop can cancel it.
                    if (m_ListUpdateDownload.TryGetValue(packageName, out var record)) record.resourceDownloaderOperation = downloader;
                    downloader.BeginDownload();
                    yield return downloader;
                    if (downloader.Status == OperationStatus.Succeeded) flag = true;
                    else
                    {
                        Log.Error("download package " + packageName + " failed: " + downloader.Error);
                        m_lastFailure[packageName] = downloader.Failure;
                    }
                }
            }
        }
        if (flag)
        {
            var store = MSQLite.Instance;
            store.SetValue(PackageDownloadedTable.Name, PackageDownloadedTable.DownloadedKey(packageName), true);
            // The url is saved, not the version text from the server, because
            // GetPackageVersionNeedUpdate compares urls.
            store.SetValue(PackageDownloadedTable.Name, PackageDownloadedTable.VersionKey(packageName), url);
        }
    }

    void Finish(string packageName, UpdateDownload record, Action<AssetPackage?>? callback)
    {
        // Only this update's own record is removed; a newer one under the same name stays. It
        // happens before the callbacks, so one that calls UpdatePackage again starts a new update
        // instead of joining the finished one.
        if (m_ListUpdateDownload.TryGetValue(packageName, out var current) && ReferenceEquals(current, record))
            m_ListUpdateDownload.Remove(packageName);
        // The result depends on whether the package is present, not on whether this update
        // succeeded: after a failed update of a package downloaded earlier it can still be
        // non-null. LastFailure tells the two apart.
        var result = GetPackageExist(packageName) ? PackageSystem.TryGetPackage(packageName) : null;
        Call(callback, result);
        foreach (var cb in record.exCallback.ToArray()) Call(cb, result);
    }

    static void Call(Action<AssetPackage?>? cb, AssetPackage? result)
    {
        // An exception from one callback is logged here, so the callers after it are still
        // answered.
        try { cb?.Invoke(result); }
        catch (Exception e) { Log.Exception(e); }
    }

    public void LoadAPackage(string packageName, string url, Action<string, AssetPackage?>? callback)
    {
        var existing = string.IsNullOrEmpty(packageName) ? null : PackageSystem.TryGetPackage(packageName);
        // An empty name or a package that is ready is answered at once, inside this call; for the
        // empty name the package passed is null.
        if (string.IsNullOrEmpty(packageName) || existing is { InitializeStatus: OperationStatus.Succeeded })
        {
            callback?.Invoke(packageName, existing);
            return;
        }
        if (m_PackageInitCallBackActions.ContainsKey(packageName))
        {
            m_PackageInitCallBackActions[packageName] += callback;
            return;
        }
        if (existing is not null && existing.InitializeStatus != OperationStatus.Failed) return;
        m_PackageInitCallBackActions[packageName] = callback;
        StartRoutine(InitRoutine(packageName, url, existing));
    }

    IEnumerator InitRoutine(string packageName, string url, AssetPackage? failed)
    {
        // A package whose initialisation failed is destroyed first, so a new one can be created
        // under its name.
        if (failed is not null) PackageSystem.DestroyPackage(packageName);
        var package = PackageSystem.CreatePackage(packageName);
        var init = package.InitializeAsync(Options(url));
        m_InitPackage[packageName] = init;
        yield return init;
        AssetPackage? result = package;
        if (init.Status == OperationStatus.Succeeded) Log.Info("初始化资源包 " + packageName + " 成功");
        else
        {
            Log.Error("初始化资源包 " + packageName + " 失败：" + init.Error);
            // The callers get null, but the failed package stays registered, and the next
            // LoadAPackage replaces it.
            result = null;
        }
        // The key is removed before the callbacks run, so GetIsPackageLoading is already false
        // inside them and a callback may ask for the package again.
        m_PackageInitCallBackActions.Remove(packageName, out var callbacks);
        if (callbacks is null) yield break;
        // Called one by one, because an exception in a combined delegate would skip the callbacks
        // after it.
        foreach (var d in callbacks.GetInvocationList())
        {
            try { ((Action<string, AssetPackage?>)d)(packageName, result); }
            catch (Exception e) { Log.Exception(e); }
        }
    }

    public bool GetIsPackageLoading(string packageName) => m_PackageInitCallBackActions.ContainsKey(packageName);

    public void RemoveInitCallBackAction(string packageName, Action<string, AssetPackage?> callback)
    {
        // Only the callback is taken out; the key stays, so the load goes on and still counts as
        // running.
        if (m_PackageInitCallBackActions.TryGetValue(packageName, out var cbs)) m_PackageInitCallBackActions[packageName] = cbs - callback;
    }

    /// <summary>
    /// With no update running the callback comes at once, otherwise in a later frame, after the
    /// routine and its downloader were stopped.
    /// </summary>
    public void StopADownload(string packageName, Action? callback)
    {
        if (!m_ListUpdateDownload.Remove(packageName, out var record))
        {
            callback?.Invoke();
            return;
        }
        Stop(record);
        StartRoutine(NextFrame(callback));
    }

    public void StopAllDownload(string exceptPackageName, Action? callback)
    {
        // The names are copied to a list first, because the loop removes entries from the
        // dictionary it would otherwise be enumerating.
        foreach (var name in m_ListUpdateDownload.Keys.Where(k => k != exceptPackageName).ToList())
        {
            Stop(m_ListUpdateDownload[name]);
            m_ListUpdateDownload.Remove(name);
        }
        StartRoutine(NextFrame(callback));
    }

    /// <summary>
    /// No key is null, so a null exception name stops all updates.
    /// </summary>
    public void StopAllDownload(Action? callback) => StopAllDownload(null!, callback);

    void Stop(UpdateDownload record)
    {
        // The routine is stopped before the download is cancelled, so it does not go on to treat
        // the cancellation as a failed download. The downloader is null when the update had not
        // got that far.
        StopRoutine(record.routine);
        record.resourceDownloaderOperation?.CancelDownload();
    }

    static IEnumerator NextFrame(Action? callback)
    {
        yield return null;
        callback?.Invoke();
    }
}
