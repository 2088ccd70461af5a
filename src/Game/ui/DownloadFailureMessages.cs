/*
 * Turns the cause of a failed level download into the title and message to show, leaving the
 * showing itself to the caller.
 */
using Stickerbloom.Game.Content.Packages.Manager;

namespace Stickerbloom.Game.UI;

/// <summary>What the player is told when a level's download fails, by its cause.</summary>
public static class DownloadFailureMessages
{
    public const string FailedTitle = "Download failed";
    public const string DamagedMessage = "The download was damaged. Please try again later.";
    public const string DiskMessage = "There is not enough space for the download. Free some space and try again.";

    /// <summary>
    /// Causes other than Damaged and Disk get NetworkCheck's no-internet texts, so they read like
    /// its own alert.
    /// </summary>
    public static (string title, string message) For(DownloadFailure cause) => cause switch
    {
        DownloadFailure.Damaged => (FailedTitle, DamagedMessage),
        DownloadFailure.Disk => (FailedTitle, DiskMessage),
        _ => (NetworkCheck.NoInternetTitle, NetworkCheck.NoInternetMessage),
    };
}
