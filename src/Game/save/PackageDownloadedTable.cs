namespace Stickerbloom.Game.Save;

/// <summary>The asset-package bookkeeping table, which the package service reads and writes through <see cref="MSQLite"/>.</summary>
public static class PackageDownloadedTable
{
    public const string Name = "PackageDownloadedTable";
    /// <summary>Key of "the package was downloaded completely" (bool, default false).</summary>
    public static string DownloadedKey(string package) => package;
    /// <summary>Key of the version URL that download came from (text, default "").</summary>
    public static string VersionKey(string package) => package + "_version";
}
