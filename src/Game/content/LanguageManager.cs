using System.Collections;
using System.Text.Json;
using Stickerbloom.Game.Save;
using Stickerbloom.Platform.Core;
using Stickerbloom.Platform.Json;
using Stickerbloom.Platform.UI.Typography;

namespace Stickerbloom.Game.Content;

/// <summary>
/// Replaces shown English texts by their translation for the device language, from the built-in table or a
/// newer one fetched from the content server once per start; Japanese and Korean also switch font.
/// </summary>
public sealed class LanguageManager : SceneSingleton<LanguageManager>
{
    public const string LanguagePath = "s4994a8ffeba4ac3140beb89e8d41f174/";
    public const string JapaneseFont = "UI/UI/Front/AlibabaSansJP-Bold SDF";
    public const string KoreanFont = "UI/UI/Front/AlibabaSansKR-Bold SDF";
    const int Attempts = 5;

    /// <summary>The supported device languages, in order, with the engine's system-language values.</summary>
    public static readonly (string name, int value)[] SupportLanguage =
    {
        ("English", 10), ("French", 14), ("German", 15), ("Italian", 21),
        ("Portuguese", 28), ("Spanish", 34), ("Korean", 23), ("Japanese", 22),
    };

    string m_systemLanguage = "English";
    string localLanguageFilePath = "";
    Dictionary<string, string>? m_languagedic;
    Font? m_localFontAsset;

    public string systemLanguage => m_systemLanguage;
    public bool hasGotNetLanguage { get; private set; }
    public float RetryDelay { get; set; } = 5f;

    /// <summary>The device language when it is supported, otherwise English.</summary>
    public static string SystemLanguageName(string deviceLanguage) =>
        SupportLanguage.Any(l => l.name == deviceLanguage) ? deviceLanguage : "English";

    protected override void OnInit()
    {
        m_systemLanguage = SystemLanguageName(LanguageChoice.Saved ?? Application.Info.SystemLanguage);
        var folder = Path.Combine(Application.PersistentDataPath, LanguagePath);
        try { Directory.CreateDirectory(folder); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("Language folder could not be made: " + e.Message);
        }
        localLanguageFilePath = Path.Combine(folder, m_systemLanguage);
    }

    /// <summary>Speaks <paramref name="language"/> from now on (the player chose it): its table and font load on the next text.</summary>
    public void SwitchTo(string language)
    {
        m_systemLanguage = SystemLanguageName(language);
        localLanguageFilePath = Path.Combine(Application.PersistentDataPath, LanguagePath, m_systemLanguage);
        m_languagedic = null;
        m_loadTried = false;
        m_localFontAsset = null;
    }

    public void FetchNetLangage() => StartRoutine(DownloadRoutine());

    IEnumerator DownloadRoutine()
    {
        yield return null;
        var fields = new List<KeyValuePair<string, string>>(ListRequestControl.Instance.FormFields)
        {
            new("language_version", GameData.Instance.GetGameLanguageVersion()),
            new("force_get", "-1"),
        };
        for (int attempt = 1; attempt <= Attempts; attempt++)
        {
            var catalogue = ListRequestControl.Instance;
            using var request = ContentAddress.Language(catalogue.ServerBaseUrl, catalogue.StaticContent, m_systemLanguage, fields);
            request.Timeout = 3;
            request.Send();
            yield return request;
            NetworkReachability.Report(request);
            if (request.IsSuccess) { SaveNetLanguage(request.Text); yield break; }
            Log.Warning("DownloadLanguage:" + request.Error);
            if (attempt < Attempts) yield return Wait.Seconds(RetryDelay);
        }
    }

    // The server's answer, filled in by the JSON reader.
    sealed class RootObject
    {
        public int error = 0;
        public LanguageData? data = null;
    }

    sealed class LanguageData
    {
        public string version = "";
        public Dictionary<string, string?>? language = null;
    }

    public void SaveNetLanguage(string text)
    {
        hasGotNetLanguage = true;
        if (string.IsNullOrEmpty(text)) return;
        try
        {
            var answer = JsonMapper.ToObject<RootObject>(text);
            if (answer.error != 0 || answer.data is null || string.IsNullOrEmpty(answer.data.version)
                || answer.data.language is null || answer.data.language.Count == 0) return;
            var table = LanguageTableReader.Clean(answer.data.language, "server answer");
            if (table.Count == 0) return;
            GameData.Instance.SetGameLanguageVersion(answer.data.version);
            m_languagedic = table;
            m_loadTried = true;
            File.WriteAllText(localLanguageFilePath, JsonMapper.ToJson(table));
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            Log.Error("SaveLanguage error:" + e.Message);
        }
    }

    /// <summary>
    /// The downloaded table, else the built-in one. A downloaded table that cannot be read is set aside once and its
    /// version forgotten, so the next start fetches it again; the built-in table serves meanwhile.
    /// </summary>
    public void LoadLocalLanguage()
    {
        if (m_languagedic is { Count: > 0 } || m_loadTried) return;
        m_loadTried = true;
        m_languagedic = LocalLanguageCache.Read(localLanguageFilePath, out var damaged) ?? LocalLanguageCache.ReadBuiltin(m_systemLanguage);
        if (damaged && hasGotNetLanguage) FetchNetLangage();
        WarmGlyphs(m_languagedic);
    }

    bool m_loadTried;

    /// <summary>
    /// Renders the glyphs of every text of the table on a worker, in the game's font and (for Korean and Japanese) the
    /// language's own, so a screen showing new words does not stop to draw their letters.
    /// </summary>
    void WarmGlyphs(Dictionary<string, string>? table)
    {
        if (table is null || table.Count == 0) return;
        var letters = new string(table.Values.SelectMany(v => v).Where(c => !char.IsControl(c)).Distinct().ToArray()) + "0123456789/%+×";
        var fonts = new List<Font>();
        if (Font.Default is { } main) fonts.Add(main);
        if (m_systemLanguage is "Japanese" or "Korean")
        {
            m_localFontAsset ??= Platform.Assets.Resources.Load<Font>(m_systemLanguage == "Japanese" ? JapaneseFont : KoreanFont);
            if (m_localFontAsset is not null) fonts.Add(m_localFontAsset);
        }
        foreach (var font in fonts) _ = font.RequestCharactersAsync(letters);
    }

    public string SetStrToLocalCulture(string text)
    {
        if (m_languagedic is not { Count: > 0 }) LoadLocalLanguage();
        if (text is null || m_languagedic is null || !m_languagedic.TryGetValue(text, out var translated)) return text ?? "";
        return translated;
    }

    public void SetFontToLocalCulture(Text element)
    {
        if (m_systemLanguage is not ("Japanese" or "Korean")) return;
        m_localFontAsset ??= Platform.Assets.Resources.Load<Font>(m_systemLanguage == "Japanese" ? JapaneseFont : KoreanFont);
        if (m_localFontAsset is not null) element.Font = m_localFontAsset;
    }
}

/// <summary>The one way UI code sets a shown text: translated, and in the language's font.</summary>
public static class TextElementExtensions
{
    public static Text SetIText(this Text element, string text)
    {
        var language = LanguageManager.Instance;
        element.Value = language.SetStrToLocalCulture(text);
        language.SetFontToLocalCulture(element);
        return element;
    }
}

/// <summary>For texts laid out in templates: passes the element's own text through the translation when created.</summary>
public sealed class LanguageToLocal : Behaviour
{
    string? m_english, m_shown;
    Font? m_font;

    protected override void Awake()
    {
        if (GetComponent<Text>() is not { } text) return;
        m_english = text.Value;
        m_font = text.Font;
        m_shown = text.SetIText(m_english).Value;
    }

    /// <summary>
    /// Shows the laid-out words again in the current language (after the player chose another), unless code has put
    /// other words there since (a message box's own title): those are the code's to set.
    /// </summary>
    public void Refresh()
    {
        if (m_english is null || GetComponent<Text>() is not { } text || text.Value != m_shown) return;
        if (m_font is not null) text.Font = m_font;
        m_shown = text.SetIText(m_english).Value;
    }
}
