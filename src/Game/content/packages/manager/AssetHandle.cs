using Stickerbloom.Platform.Core;

namespace Stickerbloom.Game.Content.Packages.Manager;

/// <summary>One asset load out of a package; <see cref="AssetObject"/> is set when it succeeded.</summary>
public sealed class AssetHandle : PackageOperation
{
    internal AssetHandle(string assetName, Type assetType) { AssetName = assetName; AssetType = assetType; }

    public string AssetName { get; }
    public Type AssetType { get; }
    public Asset? AssetObject { get; private set; }

    public T? GetAssetObject<T>() where T : Asset => AssetObject as T;

    internal void Complete(Asset? asset, string error)
    {
        if (asset is null) { Fail(error); return; }
        AssetObject = asset;
        Succeed();
    }
}
