namespace Stickerbloom.Game.Util;

public static class AppTools
{
    /// <summary>
    /// The MD5 digest of <paramref name="bytes"/> as 32 lowercase hexadecimal digits; null for missing or
    /// empty input. The crash reporter calls it from logging threads: the digest keeps no shared hash object.
    /// </summary>
    public static string? MD5Counter(byte[]? bytes) => GameUtil.ComputeMD5FromBytes(bytes);
}
