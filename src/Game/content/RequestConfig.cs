using Stickerbloom.Game.Services;
using Stickerbloom.Platform.Core;

namespace Stickerbloom.Game.Content;

/// <summary>Path rules and limits of the download queue.</summary>
public static class RequestConfig
{
    public const int RequestMax = 20;
    public const int OneRequestAgainCount = 2;
    public const string DownloadCacheName = "_";
    public static string DebugUrl => BuildSettings.Get("ContentServerDebugUrl", "http://127.0.0.1:8080");
    public static string ReleaseUrl => BuildSettings.Get("ContentServerUrl", "http://127.0.0.1:8080");

    /// <summary>
    /// The persistent data folder combined with a relative path, or null when the path would leave the
    /// folder (absolute, "..", a drive): paths from the catalogue never reach outside the data folders.
    /// </summary>
    public static string? GetPath(string relativePath) => AppPaths.SafeCombine(Application.PersistentDataPath, relativePath);

    /// <summary>The temporary name a download is written under: the target path with "_" appended.</summary>
    public static string? GetCachePath(string relativePath) =>
        string.IsNullOrEmpty(relativePath) ? null : AppPaths.SafeCombine(Application.PersistentDataPath, relativePath + DownloadCacheName);

    /// <summary>The final name of a temporary path: every trailing "_" removed.</summary>
    public static string GetPathWithCachePath(string cachePath) => cachePath.TrimEnd('_');
}
