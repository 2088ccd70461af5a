namespace Stickerbloom.Game.App.Flow;

/// <summary>
/// The level-package operations the game manager needs (the package manager's and its control's).
/// The game manager's <see cref="GameManager.Packages"/>: <see cref="PackageManagerLevelPackages"/> in the game;
/// <see cref="BuiltinLevelPackages"/> answers "present" for everything (tests, tools).
/// </summary>
public interface ILevelPackages
{
    bool GetPackageExist(string packageName);
    /// <summary>True when the package is missing or older than the catalogue's.</summary>
    bool ShouldUpdateDownload(string packageName, string cdn, string url);
    /// <summary>Cancels every package download except this package's, then calls back.</summary>
    void StopAllDownload(string exceptPackageName, Action? done);
    /// <summary>Answers true at once when the package is present and current, else updates it and answers whether that worked.</summary>
    void UpdateAndBreakCheckToEnterGame(string packageName, string cdn, string url, Action<bool> callback);
    void StopADownloadByPackageName(string packageName, Action? done);
    /// <summary>A background download of one package.</summary>
    void UpdatePackage(string packageName, string cdn, string url);
    /// <summary>Starts loading a present package's scene and sticker data ahead of the level asking for them.</summary>
    void WarmUp(string packageName, string url) { }
    /// <summary>Lets go of a package warmed for a level that was not entered after all.</summary>
    void ReleaseWarm(string packageName) { }
    /// <summary>Why the package's last update failed.</summary>
    Content.Packages.Manager.DownloadFailure LastFailure(string packageName) => Content.Packages.Manager.DownloadFailure.Network;
}
