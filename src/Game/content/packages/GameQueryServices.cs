using Stickerbloom.Game.Content.Packages;

namespace Stickerbloom.Game.Content;

/// <summary>A package file is built in when the built-in manifest lists it.</summary>
public sealed class GameQueryServices : IBuildinQueryServices
{
    public bool Query(string packageName, string fileName) => StreamingAssetsHelper.Instance.FileExists(fileName);
}

/// <summary>The game has no delivery files.</summary>
public sealed class DefaultDeliveryQueryServices : IDeliveryQueryServices
{
    public bool Query(string packageName, string fileName) => false;

    public string GetFilePath(string packageName, string fileName) =>
        throw new NotSupportedException($"'{fileName}' of '{packageName}': there are no delivery files");
}
