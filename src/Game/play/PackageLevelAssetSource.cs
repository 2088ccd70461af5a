using Stickerbloom.Game.Content.Packages;
using Stickerbloom.Platform.Core;

namespace Stickerbloom.Game.Play;

/// <summary>Level assets from the level's asset package through the package manager.</summary>
public sealed class PackageLevelAssetSource : ILevelAssetSource
{
    public void LoadAsset(string packageName, string assetName, Type assetType, string? baseUrl, Action<object?> answer)
    {
        var request = new AssetBundleManager.AssetData { packageName = packageName, assetName = assetName, assetType = assetType };
        bool inCall = true;
        AssetBundleManager.Instance.LoadAsset(request, baseUrl ?? "", done =>
        {
            var asset = done?.Asset;
            // A missing package answers inside the call; the play side always hears back later.
            if (inCall) Engine.Current.Post(() => answer(asset));
            else answer(asset);
        });
        inCall = false;
    }

    public void ReleaseAsset(string packageName) => AssetBundleManager.Instance.ReleaseAsset(packageName);

    public void SetAsideDamaged(string packageName) => AssetPackageControl.Instance.SetAsideCachedVersion(packageName);
}
