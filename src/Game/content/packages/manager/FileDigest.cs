using System.Security.Cryptography;

namespace Stickerbloom.Game.Content.Packages.Manager;

public static class FileDigest
{
    /// <summary>The SHA-256 of a file as lowercase hex.</summary>
    public static string Sha256(string path)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 1 << 16);
        return Convert.ToHexStringLower(SHA256.HashData(stream));
    }

    /// <summary>Whether the file has exactly the size and digest the manifest gives.</summary>
    public static bool Matches(string path, PackageFileEntry file)
    {
        var info = new FileInfo(path);
        return info.Exists && info.Length == file.size && string.Equals(Sha256(path), file.sha256, StringComparison.OrdinalIgnoreCase);
    }
}
