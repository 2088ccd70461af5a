/*
 * Resolve picks the target folder from environment values and the user's XDG settings, and the
 * instance then writes into the folder it was given. Save checks the bytes, creates the folder
 * when needed and writes under a time-stamped name that is not yet taken. File errors it expects
 * become result codes, so the caller can tell a refused access from other failures.
 */
using Stickerbloom.Game.Services;
using Stickerbloom.Platform.Core;

namespace Stickerbloom.Desktop.Native;

/// <summary>Saves finished pictures as PNG files into the user's pictures folder, under "Stickerbloom".</summary>
public sealed class DesktopPictureFolder
{
    static readonly byte[] PngSignature = { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A };

    readonly string m_folder;
    readonly Func<DateTime> m_localNow;

    public DesktopPictureFolder(string folder, Func<DateTime> localNow)
    {
        m_folder = folder;
        m_localNow = localNow;
    }

    public string Folder => m_folder;

    /// <summary>The XDG pictures folder (from user-dirs.dirs) or ~/Pictures, each with "Stickerbloom" added.</summary>
    public static string Resolve(Func<string, string?> environment)
    {
        var home = environment("HOME") is { Length: > 0 } h ? h : Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        var config = environment("XDG_CONFIG_HOME") is { Length: > 0 } c ? c : Path.Combine(home, ".config");
        // The environment variable wins over user-dirs.dirs; if neither gives a path, Pictures
        // under home is used.
        var pictures =
            environment("XDG_PICTURES_DIR") is { Length: > 0 } p ? p : ReadUserDirs(Path.Combine(config, "user-dirs.dirs"), home);
        return Path.Combine(pictures ?? Path.Combine(home, "Pictures"), "Stickerbloom");
    }

    /// <summary>The XDG_PICTURES_DIR line of user-dirs.dirs, with $HOME expanded; none when absent or not a path.</summary>
    static string? ReadUserDirs(string file, string home)
    {
        try
        {
            if (!File.Exists(file)) return null;
            foreach (var raw in File.ReadLines(file))
            {
                var line = raw.Trim();
                if (!line.StartsWith("XDG_PICTURES_DIR=", StringComparison.Ordinal)) continue;
                // With home /home/u, the line XDG_PICTURES_DIR="$HOME/Bilder" becomes
                // /home/u/Bilder.
                var value = line["XDG_PICTURES_DIR=".Length..].Trim().Trim('"').Replace("$HOME", home, StringComparison.Ordinal);
                // The first matching line decides. A relative value, or one that is just the home
                // folder, counts as not set, so pictures do not land directly in home.
                return Path.IsPathRooted(value) && value.TrimEnd('/') != home.TrimEnd('/') ? value : null;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("user-dirs.dirs unreadable: " + e.Message);
        }
        return null;
    }

    public SavePhotoResult Save(byte[]? png)
    {
        // Only the eight signature bytes are compared; null or shorter data fails before the slice
        // is taken.
        if (png is null || png.Length < PngSignature.Length || !png.AsSpan(0, PngSignature.Length).SequenceEqual(PngSignature))
        {
            Log.Warning("SavePicture: the picture is not a PNG; nothing saved");
            return SavePhotoResult.Failed;
        }
        try
        {
            Directory.CreateDirectory(m_folder);
            var stamp = m_localNow().ToString("yyyyMMdd-HHmmss", System.Globalization.CultureInfo.InvariantCulture);
            var path = Path.Combine(m_folder, $"Stickerbloom-{stamp}.png");
            // Stamps have one-second precision, so a second picture in the same second gets "-2",
            // the next "-3".
            for (int n = 2; File.Exists(path); n++) path = Path.Combine(m_folder, $"Stickerbloom-{stamp}-{n}.png");
            // CreateNew throws if the name was taken since the check, which ends as Failed rather
            // than overwriting a picture.
            using (var file = new FileStream(path, FileMode.CreateNew, FileAccess.Write)) file.Write(png);
            Log.Info("Picture saved to " + path);
            return SavePhotoResult.Success;
        }
        catch (UnauthorizedAccessException e)
        {
            Log.Warning($"SavePicture: {m_folder} is not writable: {e.Message}");
            return SavePhotoResult.Failed_AccessRestrict;
        }
        catch (IOException e)
        {
            Log.Warning($"SavePicture: {e.Message}");
            return SavePhotoResult.Failed;
        }
    }
}
