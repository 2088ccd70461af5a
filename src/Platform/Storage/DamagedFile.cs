using System.Globalization;
using Stickerbloom.Platform.Core;

namespace Stickerbloom.Platform.Storage;

/// <summary>
/// Sets a file that cannot be read aside instead of deleting it: it is renamed beside itself to
/// "&lt;name&gt;.&lt;tag&gt;-&lt;UTC stamp&gt;" (a counter is added when that name is taken), so a second damaged copy never
/// replaces the first and the player's data can still be rescued by hand.
/// </summary>
public static class DamagedFile
{
    /// <summary>
    /// Moves <paramref name="path"/> aside; the new name, or null when the file is gone or could not be moved (with a log line).
    /// </summary>
    public static string? SetAside(string path, string tag = "corrupt")
    {
        if (!File.Exists(path)) return null;
        var stem = path + "." + tag + "-" + DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var aside = stem;
        for (int n = 2; File.Exists(aside) || Directory.Exists(aside); n++) aside = stem + "-" + n;
        try
        {
            File.Move(path, aside);
            return aside;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Damaged file '{path}' could not be set aside: {e.Message}");
            return null;
        }
    }
}
