using SQLitePCL;
using Stickerbloom.Platform.Core;

namespace Stickerbloom.Game.Save;

/// <summary>What the store does with a save file it cannot read: it never deletes or overwrites it.</summary>
static class UnreadableStore
{
    /// <summary>Result codes that say the file itself is damaged (or not ours), not that it is merely busy or locked.</summary>
    public static bool IsDamaged(int resultCode) => (resultCode & 0xff) is raw.SQLITE_NOTADB or raw.SQLITE_CORRUPT;

    /// <summary>
    /// Renames <paramref name="path"/> (and its journal files, which belong to it) to a new name beside it,
    /// ".unreadable-" and a UTC time stamp; returns the new name, or null when the file could not be moved.
    /// </summary>
    public static string? MoveAside(string path)
    {
        var stamp = Engine.Current.UtcNow().ToString("yyyyMMdd-HHmmss", System.Globalization.CultureInfo.InvariantCulture);
        var aside = path + ".unreadable-" + stamp;
        for (int n = 2; Exists(aside) || Exists(aside + "-journal") || Exists(aside + "-wal"); n++)
            aside = path + ".unreadable-" + stamp + "-" + n;
        try
        {
            Move(path, aside);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
        foreach (var suffix in new[] { "-journal", "-wal", "-shm" })
        {
            try { if (File.Exists(path + suffix)) File.Move(path + suffix, aside + suffix); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { /* the main file is already safe */ }
        }
        return aside;
    }

    static bool Exists(string path) => File.Exists(path) || Directory.Exists(path);

    static void Move(string from, string to)
    {
        if (Directory.Exists(from)) Directory.Move(from, to);
        else File.Move(from, to);
    }
}
