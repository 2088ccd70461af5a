namespace Stickerbloom.Game.Content.Packages.Manager;

/// <summary>Where a package file is fetched from.</summary>
public interface IRemoteServices
{
    string GetRemoteMainURL(string fileName);
    string GetRemoteFallbackURL(string fileName);
}

/// <summary>Which package files ship inside the app (under StreamingAssets).</summary>
public interface IBuildinQueryServices
{
    bool Query(string packageName, string fileName);
}

/// <summary>Files delivered by some other channel than download or the app itself.</summary>
public interface IDeliveryQueryServices
{
    bool Query(string packageName, string fileName);
    string GetFilePath(string packageName, string fileName);
}

/// <summary>The bundle being opened: its file name and where it lies on disk.</summary>
public readonly record struct DecryptFileInfo(string BundleName, string FileLoadPath);

/// <summary>How encrypted bundles are read; asked per bundle according to how it was built.</summary>
public interface IDecryptionServices
{
    /// <summary>Where the bundle's data starts in a file-offset bundle.</summary>
    ulong LoadFromFileOffset(DecryptFileInfo fileInfo);
    /// <summary>The whole decrypted bundle in memory, or null when that way is not offered.</summary>
    byte[]? LoadFromMemory(DecryptFileInfo fileInfo);
    /// <summary>A readable, seekable stream of the decrypted bundle.</summary>
    Stream LoadFromStream(DecryptFileInfo fileInfo);
    uint GetManagedReadBufferSize();
}

/// <summary>What a package is initialised with (host mode: everything remote comes from one folder URL).</summary>
public sealed record PackageInitOptions(
    string FolderUrl,
    IRemoteServices RemoteServices,
    IBuildinQueryServices BuildinQueryServices,
    IDeliveryQueryServices DeliveryQueryServices,
    IDecryptionServices DecryptionServices);
