namespace Stickerbloom.Game.App.Flow;

/// <summary>Every level counts as present: the answer of a build whose levels all ship with it.</summary>
public sealed class BuiltinLevelPackages : ILevelPackages
{
    public bool GetPackageExist(string packageName) => true;
    public bool ShouldUpdateDownload(string packageName, string cdn, string url) => false;
    public void StopAllDownload(string exceptPackageName, Action? done) => done?.Invoke();
    public void UpdateAndBreakCheckToEnterGame(string packageName, string cdn, string url, Action<bool> callback) =>
        Platform.Core.Engine.Current.Post(() => callback(true));
    public void StopADownloadByPackageName(string packageName, Action? done) => done?.Invoke();
    public void UpdatePackage(string packageName, string cdn, string url) { }
}
