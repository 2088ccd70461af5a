/*
 * Holds no state of its own and splits the package work between two singletons:
 * AssetPackageControl answers presence, background updates, loads and failure reasons, while
 * AssetBundleManager handles the version check, the check before entering a level, single cancels
 * and releases.
 */
using Stickerbloom.Game.Content.Packages;
using Stickerbloom.Platform.Assets;
using Stickerbloom.Platform.Templates;

namespace Stickerbloom.Game.App.Flow;

/// <summary>The level packages through the package manager (the game's default).</summary>
public sealed class PackageManagerLevelPackages : ILevelPackages
{
    public bool GetPackageExist(string packageName) => AssetPackageControl.Instance.GetPackageExist(packageName);
    public bool ShouldUpdateDownload(string packageName, string cdn, string url) =>
        AssetBundleManager.Instance.ShouldUpdateDownload(packageName, cdn, url);
    public void StopAllDownload(string exceptPackageName, Action? done) =>
        AssetPackageControl.Instance.StopAllDownload(exceptPackageName, done);
    public void UpdateAndBreakCheckToEnterGame(string packageName, string cdn, string url, Action<bool> callback) =>
        AssetBundleManager.Instance.UpdateAndBreakCheckToEnterGame(packageName, cdn, url, callback);
    public void StopADownloadByPackageName(string packageName, Action? done) =>
        AssetBundleManager.Instance.StopADownloadByPackageName(packageName, done);
    /// <summary>
    /// The null fills the last argument, so the caller gets no word of the outcome from this call.
    /// </summary>
    public void UpdatePackage(string packageName, string cdn, string url) =>
        AssetPackageControl.Instance.UpdatePackage(packageName, cdn, url, null);

    /// <summary>
    /// The package name also forms both asset names: "fish" requests "prefab_fish" as a Template
    /// and "fish_data" as a TextAsset. Results are dropped here, and a null package requests
    /// neither.
    /// </summary>
    public void WarmUp(string packageName, string url)
    {
        var control = AssetPackageControl.Instance;
        if (!control.GetPackageExist(packageName)) return;
        // Loads that fail here fail quietly: the level's own requests report what is missing.
        control.LoadAPackage(packageName, url, (_, package) =>
        {
            package?.LoadAssetAsync(LevelNames.SceneTemplate(packageName), typeof(Template));
            package?.LoadAssetAsync(LevelNames.StickerData(packageName), typeof(TextAsset));
        });
    }

    public Content.Packages.Manager.DownloadFailure LastFailure(string packageName) =>
        AssetPackageControl.Instance.LastFailure(packageName);

    /// <summary>
    /// Takes the package name given to WarmUp, not the names of the two assets requested there.
    /// </summary>
    public void ReleaseWarm(string packageName) => AssetBundleManager.Instance.ReleaseAsset(packageName);
}
