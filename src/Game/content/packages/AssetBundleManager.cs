using System.Collections;
using Stickerbloom.Game.Content.Packages.Manager;
using Stickerbloom.Platform.Assets;
using Stickerbloom.Platform.Core;
using Stickerbloom.Platform.Templates;

namespace Stickerbloom.Game.Content.Packages;

/// <summary>The face of the level packages that the game calls: update checks, downloads and asset loads by name.</summary>
public sealed class AssetBundleManager : SceneSingleton<AssetBundleManager>
{
    /// <summary>One asset request; <see cref="assetOperationHandle"/> holds the finished load.</summary>
    public class AssetData
    {
        public string packageName = "";
        public string assetName = "";
        public Type assetType = typeof(EngineObject);
        public AssetHandle? assetOperationHandle;

        /// <summary>The loaded object, or null when the load failed.</summary>
        public Asset? Asset => assetOperationHandle?.AssetObject;
    }

    /// <summary>A request for a scene template.</summary>
    public sealed class PrefabAssetData : AssetData { public PrefabAssetData() => assetType = typeof(Template); }

    /// <summary>A request for a text asset.</summary>
    public sealed class TextAssetData : AssetData { public TextAssetData() => assetType = typeof(TextAsset); }

    Action<bool>? m_updateAndBreakCallBack;

    protected override void OnInit() => AssetPackageControl.Instance.Init();

    public bool ShouldUpdateDownload(string packageName, string cdn, string url)
    {
        var control = AssetPackageControl.Instance;
        return !control.GetPackageExist(packageName) || control.GetPackageVersionNeedUpdate(packageName, url);
    }

    public void UpdateAndBreakCheckToEnterGame(string packageName, string cdn, string url, Action<bool>? callback)
    {
        if (!ShouldUpdateDownload(packageName, cdn, url))
        {
            callback?.Invoke(true);
            return;
        }
        m_updateAndBreakCallBack = callback;
        AssetPackageControl.Instance.UpdatePackage(packageName, cdn, url, package =>
        {
            var cb = m_updateAndBreakCallBack;
            m_updateAndBreakCallBack = null;
            cb?.Invoke(package is not null);
        });
    }

    public void StopADownloadByPackageName(string packageName, Action? callback) =>
        AssetPackageControl.Instance.StopADownload(packageName, callback);

    public void StopAllDownloadExceptPackageName(string packageName, Action? callback) =>
        AssetPackageControl.Instance.StopAllDownload(packageName, callback);

    public void LoadAsset(AssetData request, string url, Action<AssetData?>? callback)
    {
        if (string.IsNullOrEmpty(request.packageName) || string.IsNullOrEmpty(request.assetName)
            || !AssetPackageControl.Instance.GetPackageExist(request.packageName))
        {
            callback?.Invoke(null);
            return;
        }
        // A package that is loaded already starts the load now: each frame waited here is a frame longer under the entry's cover.
        if (ReadyPackage(request.packageName) is { } ready) LoadFrom(ready, request, callback);
        else StartRoutine(LoadRoutine(request, url, callback));
    }

    static AssetPackage? ReadyPackage(string packageName) =>
        AssetPackageControl.Instance.GetIsPackageLoading(packageName) ? null
        : PackageSystem.TryGetPackage(packageName) is { InitializeStatus: OperationStatus.Succeeded } package ? package : null;

    IEnumerator LoadRoutine(AssetData request, string url, Action<AssetData?>? callback)
    {
        var control = AssetPackageControl.Instance;
        control.LoadAPackage(request.packageName, url, null);
        yield return null;
        // An update may be initialising the package anew meanwhile: its assets are asked for once that is done.
        while (control.GetIsPackageLoading(request.packageName)
               || PackageSystem.TryGetPackage(request.packageName)?.InitializeStatus == OperationStatus.Processing) yield return null;
        var package = PackageSystem.TryGetPackage(request.packageName);
        if (package is null)
        {
            Log.Error($"Asset '{request.assetName}': package '{request.packageName}' is not loaded");
            callback?.Invoke(request);
            yield break;
        }
        LoadFrom(package, request, callback);
    }

    /// <summary>The answer comes as the load ends (at the end of a frame), not at the next frame's routines.</summary>
    static void LoadFrom(AssetPackage package, AssetData request, Action<AssetData?>? callback)
    {
        var handle = package.LoadAssetAsync(request.assetName, request.assetType);
        handle.Completed += _ =>
        {
            if (handle.Status != OperationStatus.Succeeded) Log.Error($"Asset '{request.assetName}' could not be loaded: {handle.Error}");
            request.assetOperationHandle = handle;
            callback?.Invoke(request);
        };
    }

    public void ReleaseAsset(string packageName)
    {
        if (string.IsNullOrEmpty(packageName)) return;
        if (PackageSystem.TryGetPackage(packageName) is not { } package) return;
        package.ForceUnloadAllAssets();
        PackageSystem.DestroyPackage(packageName);
    }
}
