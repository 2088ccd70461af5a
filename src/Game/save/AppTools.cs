using System.Security.Cryptography;

namespace Stickerbloom.Game.Save;

public static class AppTools
{
    /// <summary>
    /// The MD5 digest of <paramref name="bytes"/> as 32 lowercase hexadecimal digits; null for missing or
    /// empty input. The crash reporter calls it from logging threads, so it keeps no shared hash object.
    /// </summary>
    public static string? MD5Counter(byte[]? bytes)
    {
        if (bytes is null || bytes.Length == 0) return null;
        return Convert.ToHexStringLower(MD5.HashData(bytes));
    }
}
