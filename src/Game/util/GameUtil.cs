using System.Security.Cryptography;
using System.Text;
using Stickerbloom.Platform.Core;

namespace Stickerbloom.Game.Util;

public static class GameUtil
{
    /// <summary>
    /// The MD5 digest of the UTF-8 text: lowercase hexadecimal, or Base64 when <paramref name="base64"/>; null for missing or empty text.
    /// </summary>
    public static string? ComputeMD5FromString(string? text, bool base64 = false) =>
        string.IsNullOrEmpty(text) ? null : ComputeMD5FromBytes(Encoding.UTF8.GetBytes(text), base64);

    /// <summary>
    /// The MD5 digest of the bytes: lowercase hexadecimal, or Base64 when <paramref name="base64"/>; null for missing or empty input.
    /// </summary>
    public static string? ComputeMD5FromBytes(byte[]? bytes, bool base64 = false)
    {
        if (bytes is null || bytes.Length == 0) return null;
        try
        {
            var digest = MD5.HashData(bytes);
            return base64 ? Convert.ToBase64String(digest) : Convert.ToHexStringLower(digest);
        }
        catch (Exception e) when (e is CryptographicException or PlatformNotSupportedException or InvalidOperationException)
        {
            Log.Error("ComputeMD5FromBytes() failed, error: " + e.Message);
            return null;
        }
    }
}
