using Stickerbloom.Game.Content.Packages.Manager;

namespace Stickerbloom.Game.Content.Packages;

/// <summary>A package file is built in when the built-in manifest lists it.</summary>
public sealed class GameQueryServices : IBuildinQueryServices
{
    // Made on the main thread; the package manager asks from its workers, where there is no current engine.
    readonly StreamingAssetsHelper m_helper = StreamingAssetsHelper.Instance.Loaded();

    public bool Query(string packageName, string fileName) => m_helper.FileExists(fileName);
}

/// <summary>The game has no delivery files.</summary>
public sealed class DefaultDeliveryQueryServices : IDeliveryQueryServices
{
    public bool Query(string packageName, string fileName) => false;

    public string GetFilePath(string packageName, string fileName) =>
        throw new NotSupportedException($"'{fileName}' of '{packageName}': there are no delivery files");
}
