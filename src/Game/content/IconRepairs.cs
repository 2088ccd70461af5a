using Stickerbloom.Platform.Core;
using Stickerbloom.Platform.Storage;

namespace Stickerbloom.Game.Content;

/// <summary>
/// Downloaded pictures (list icons) that turn out unreadable are set aside and fetched again, once per picture and run,
/// so a server that keeps sending a damaged one does not start an endless round of downloads.
/// </summary>
public sealed class IconRepairs : Singleton<IconRepairs>
{
    readonly HashSet<string> m_repaired = new(StringComparer.Ordinal);

    protected override void OnInit() { }

    /// <summary>Sets the damaged file aside; true when it may be downloaded again now.</summary>
    public bool SetAside(string path)
    {
        if (!m_repaired.Add(path)) return false;
        var aside = DamagedFile.SetAside(path);
        Log.Error($"Picture '{path}' could not be read; kept as '{aside}' and downloaded again");
        return aside is not null;
    }
}
