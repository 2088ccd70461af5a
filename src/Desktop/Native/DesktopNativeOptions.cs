namespace Stickerbloom.Desktop.Native;

/// <summary>How the desktop native layer behaves.</summary>
public sealed record DesktopNativeOptions
{
    /// <summary>Rewarded offers complete at once; no interstitial or banner is shown.</summary>
    public bool NoAds { get; init; }
    /// <summary>Where saved pictures go; the user's pictures folder when not given.</summary>
    public string? PicturesFolder { get; init; }
}
