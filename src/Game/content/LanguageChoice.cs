using Stickerbloom.Platform.Core;

namespace Stickerbloom.Game.Content;

/// <summary>
/// The language the player chose in settings, kept in the preferences store (it is a setting of the device's game,
/// not progress); without a choice the device's language is used. Choosing one switches the texts on screen at once.
/// </summary>
public static class LanguageChoice
{
    public const string PrefsKey = "chosen_language";

    /// <summary>Each supported language in its own words, as the chooser shows it.</summary>
    public static readonly IReadOnlyDictionary<string, string> OwnNames = new Dictionary<string, string>
    {
        ["English"] = "English", ["French"] = "Français", ["German"] = "Deutsch", ["Italian"] = "Italiano",
        ["Portuguese"] = "Português", ["Spanish"] = "Español", ["Korean"] = "한국어", ["Japanese"] = "日本語",
    };

    /// <summary>The chosen language, or null when the player has not chosen (or the saved one is not supported).</summary>
    public static string? Saved
    {
        get
        {
            var name = Engine.Current.Prefs.GetString(PrefsKey, "");
            return LanguageManager.SupportLanguage.Any(l => l.name == name) ? name : null;
        }
    }

    /// <summary>The language after <paramref name="current"/> in the supported order, round again after the last.</summary>
    public static string Next(string current)
    {
        var names = LanguageManager.SupportLanguage.Select(l => l.name).ToList();
        int i = names.IndexOf(current);
        return names[(i + 1) % names.Count];
    }

    /// <summary>Keeps the choice and shows every text that follows the language in it now.</summary>
    public static void Choose(string language)
    {
        if (!LanguageManager.SupportLanguage.Any(l => l.name == language))
        {
            Log.Warning($"Language: '{language}' is not one the game speaks");
            return;
        }
        Engine.Current.Prefs.SetString(PrefsKey, language);
        LanguageManager.Instance.SwitchTo(language);
        foreach (var t in EngineObject.FindObjectsOfType<LanguageToLocal>(includeInactive: true)) t.Refresh();
    }
}
