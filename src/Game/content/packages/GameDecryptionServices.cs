using Stickerbloom.Game.Content.Packages.Manager;

namespace Stickerbloom.Game.Content.Packages;

/// <summary>
/// How the game's bundles are read: file-offset bundles skip a 32-byte header, stream bundles go through <see cref="BundleStream"/>.
/// </summary>
public sealed class GameDecryptionServices : IDecryptionServices
{
    public const int FileOffset = 32;
    public const int ReadBufferSize = 1024;

    public ulong LoadFromFileOffset(DecryptFileInfo fileInfo) => FileOffset;

    public byte[]? LoadFromMemory(DecryptFileInfo fileInfo) => null;

    public Stream LoadFromStream(DecryptFileInfo fileInfo) =>
        new BundleStream(fileInfo.FileLoadPath, FileMode.Open, FileAccess.Read, FileShare.Read, ReadBufferSize);

    public uint GetManagedReadBufferSize() => ReadBufferSize;
}
