using Stickerbloom.Game.Content.Packages.Manager;

namespace Stickerbloom.Game.Content.Packages;

/// <summary>Host mode: every file of a package comes from one folder URL, main and fallback alike.</summary>
public sealed class RemoteServices : IRemoteServices
{
    readonly string m_folderUrl;

    public RemoteServices(string folderUrl) => m_folderUrl = folderUrl;

    public string GetRemoteMainURL(string fileName) => m_folderUrl + "/" + fileName;
    public string GetRemoteFallbackURL(string fileName) => m_folderUrl + "/" + fileName;
}
