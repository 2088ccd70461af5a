using Stickerbloom.Platform.Storage;

namespace Stickerbloom.Desktop.Native;

/// <summary>The advertising id of the desktop: random, made once per install and kept in the preferences store.</summary>
public static class DesktopInstallId
{
    public const string Key = "DesktopAdvertisingId";

    public static string Get(PreferencesStore prefs)
    {
        var id = prefs.GetString(Key, "");
        if (Guid.TryParse(id, out _)) return id;
        id = Guid.NewGuid().ToString("D");
        prefs.SetString(Key, id);
        return id;
    }
}
