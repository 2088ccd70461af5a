namespace Stickerbloom.Game.Play;

/// <summary>
/// Where a level's assets come from: its package, asked by package name and asset name. The answer always
/// comes later on the main thread (never inside the call); null when the asset is missing.
/// The package manager serves it in the game; tests serve a level built in memory.
/// </summary>
public interface ILevelAssetSource
{
    void LoadAsset(string packageName, string assetName, Type assetType, string? baseUrl, Action<object?> answer);

    /// <summary>Frees what was loaded from the package when its level is left.</summary>
    void ReleaseAsset(string packageName);

    /// <summary>The package's copy on the device proved unusable: it is set aside so the next entry fetches it again.</summary>
    void SetAsideDamaged(string packageName) { }
}
