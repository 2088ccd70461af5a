/*
 * Turns the text of a language table into a dictionary, read either from a file at a given path or
 * from a built-in text asset. Both ways go through LanguageTableReader.Parse, and null means that
 * no usable table was found there. A file that fails to parse is set aside and the saved language
 * version is reset with it.
 */
using Stickerbloom.Game.Save;
using Stickerbloom.Platform.Assets;
using Stickerbloom.Platform.Core;
using Stickerbloom.Platform.Storage;

namespace Stickerbloom.Game.Content;

/// <summary>The language table downloaded earlier, and the built-in one that serves when it is missing or damaged.</summary>
public static class LocalLanguageCache
{
    /// <summary>
    /// damaged is true only when the text was read but did not parse. A missing file, or one that
    /// cannot be read, gives null with damaged false, and the file and the saved version stay as
    /// they are.
    /// </summary>
    public static Dictionary<string, string>? Read(string path, out bool damaged)
    {
        damaged = false;
        string text;
        try
        {
            if (!File.Exists(path)) return null;
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("LoadLocalLanguage error:" + e.Message);
            return null;
        }
        var table = LanguageTableReader.Parse(text, "downloaded", out var error);
        if (table is not null) return table;
        damaged = true;
        var aside = DamagedFile.SetAside(path);
        // Forgetting the version makes the server send the whole table again.
        GameData.Instance.SetGameLanguageVersion("-1");
        Log.Error($"LoadLocalLanguage error: the downloaded table is unusable ({error}); kept as '{aside}', the built-in table serves " +
            $"until it is fetched again");
        return null;
    }

    public static Dictionary<string, string>? ReadBuiltin(string language)
    {
        // A language with no built-in asset gives null without a log line; only a table that
        // exists and fails to parse is logged.
        var text = Platform.Assets.Resources.Load<TextAsset>("Language/" + language)?.Text;
        if (text is null) return null;
        var table = LanguageTableReader.Parse(text, "built-in " + language, out var error);
        if (table is null) Log.Error($"LoadLocalLanguage error: the built-in {language} table is unusable ({error})");
        return table;
    }
}
