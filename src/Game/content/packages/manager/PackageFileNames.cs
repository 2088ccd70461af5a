namespace Stickerbloom.Game.Content.Packages.Manager;

/// <summary>The names of a package's files on the server and on disk, and what a safe name is.</summary>
public static class PackageFileNames
{
    /// <summary>Folder under the persistent data (cache) and under StreamingAssets (built in).</summary>
    public const string Folder = "Packages";
    public const string DownloadSuffix = ".download";

    public static string VersionFile(string package) => package + ".version";
    public static string ManifestFile(string package, string version) => package + "_" + version + ".manifest";

    /// <summary>
    /// A name that can be a file name in any of our folders: letters, digits, '_', '-', '.', not starting with
    /// a dot, no separators. Package names come from the catalogue, so this keeps them inside the data folders.
    /// </summary>
    public static bool IsPlainName(string? name) =>
        !string.IsNullOrEmpty(name) && name.Length <= 128 && name[0] != '.' && !name.Contains("..", StringComparison.Ordinal)
        && name.All(c => char.IsAsciiLetterOrDigit(c) || c is '_' or '-' or '.');

    /// <summary>A zip entry name that stays inside its archive: relative, forward slashes, no "..".</summary>
    public static bool IsSafeEntry(string? entry)
    {
        if (string.IsNullOrEmpty(entry) || entry.Contains('\\') || entry.Contains(':') || entry.Contains('\0')) return false;
        if (entry.StartsWith('/') || Path.IsPathRooted(entry)) return false;
        return entry.Split('/').All(part => part.Length > 0 && part != "." && part != "..");
    }
}
