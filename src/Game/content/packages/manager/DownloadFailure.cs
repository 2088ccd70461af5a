namespace Stickerbloom.Game.Content.Packages.Manager;

/// <summary>
/// Why a package download failed: the network (try when online), the download itself (damaged, try later), or the device (no room).
/// </summary>
public enum DownloadFailure { None = 0, Network = 1, Damaged = 2, Disk = 3 }
