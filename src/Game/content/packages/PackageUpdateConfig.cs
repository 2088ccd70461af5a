namespace Stickerbloom.Game.Content.Packages;

/// <summary>Limits of package downloads.</summary>
public static class PackageUpdateConfig
{
    /// <summary>Files downloaded at once.</summary>
    public const int maxDownloadAmount = 10;
    /// <summary>Retries per file.</summary>
    public const int failedTryAgain = 3;
    /// <summary>Seconds one file may take.</summary>
    public const int downloadTimeout = 60;
    /// <summary>Seconds the version and manifest queries may take.</summary>
    public const int queryTimeout = 15;
    public static string assetCDNUrl { get; set; } = "";
}
