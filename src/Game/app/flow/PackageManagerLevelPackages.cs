using Stickerbloom.Game.Content;

namespace Stickerbloom.Game.App;

/// <summary>The level packages through the package manager (the game's default).</summary>
public sealed class PackageManagerLevelPackages : ILevelPackages
{
    public bool GetPackageExist(string packageName) => AssetPackageControl.Instance.GetPackageExist(packageName);
    public bool ShouldUpdateDownload(string packageName, string cdn, string url) => AssetBundleManager.Instance.ShouldUpdateDownload(packageName, cdn, url);
    public void StopAllDownload(string exceptPackageName, Action? done) => AssetPackageControl.Instance.StopAllDownload(exceptPackageName, done);
    public void UpdateAndBreakCheckToEnterGame(string packageName, string cdn, string url, Action<bool> callback) =>
        AssetBundleManager.Instance.UpdateAndBreakCheckToEnterGame(packageName, cdn, url, callback);
    public void StopADownloadByPackageName(string packageName, Action? done) => AssetBundleManager.Instance.StopADownloadByPackageName(packageName, done);
    public void UpdatePackage(string packageName, string cdn, string url) => AssetPackageControl.Instance.UpdatePackage(packageName, cdn, url, null);
}
