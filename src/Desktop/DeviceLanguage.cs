using System.Globalization;

namespace Stickerbloom.Desktop;

/// <summary>The player's language as the game names languages ("English", "French"…), from the desktop's locale.</summary>
public static class DeviceLanguage
{
    static readonly Dictionary<string, string> s_byIsoCode = new(StringComparer.OrdinalIgnoreCase)
    {
        ["en"] = "English", ["fr"] = "French", ["de"] = "German", ["it"] = "Italian", ["pt"] = "Portuguese",
        ["es"] = "Spanish", ["ko"] = "Korean", ["ja"] = "Japanese", ["nl"] = "Dutch", ["zh"] = "Chinese",
        ["ru"] = "Russian", ["pl"] = "Polish", ["sv"] = "Swedish", ["tr"] = "Turkish",
    };

    /// <summary>From LC_ALL / LC_MESSAGES / LANG ("fr_FR.UTF-8"), else the process's UI culture; "English" when unknown.</summary>
    public static string Detect()
    {
        foreach (var variable in new[] { "LC_ALL", "LC_MESSAGES", "LANG" })
        {
            var value = Environment.GetEnvironmentVariable(variable);
            if (!string.IsNullOrEmpty(value) && value is not ("C" or "POSIX") && FromCode(value) is { } name) return name;
        }
        return FromCode(CultureInfo.CurrentUICulture.TwoLetterISOLanguageName) ?? "English";
    }

    /// <summary>"fr_FR.UTF-8", "pt-BR" or "ja" → the language name, or null.</summary>
    public static string? FromCode(string code)
    {
        var iso = code.Split('_', '-', '.', '@')[0];
        return s_byIsoCode.TryGetValue(iso, out var name) ? name : null;
    }
}
