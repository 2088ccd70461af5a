/*
 * Tests how the game settles on a language, looks up words and swaps built-in tables for
 * downloaded ones. The constructor lays out a content folder and a server folder under one
 * temporary root, then creates a test engine on it. Start stands for a launch of the game: it
 * drops the current manager and takes a fresh one, while the engine keeps preferences, the saved
 * version and downloaded files. A test that calls Start twice therefore checks what survives to
 * the next launch. Built-in and server texts differ in French, so a looked-up word tells which
 * table it came from.
 */
using Stickerbloom.ContentServer;
using Stickerbloom.Game.Content;
using Stickerbloom.Game.Save;
using Stickerbloom.Platform.Core;
using Stickerbloom.Platform.UI.Typography;
using Stickerbloom.TestKit;

namespace Stickerbloom.Game.Tests.Content;

public sealed class LanguageManagerTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class per test case, so ten hex digits of a fresh GUID
    /// keep the files of one case out of reach of another.
    /// </summary>
    readonly string m_root = Path.Combine(Path.GetTempPath(), "sb-lang-" + Guid.NewGuid().ToString("N")[..10]);
    readonly TestEngine m_test;

    public LanguageManagerTests()
    {
        Write("Resources/Language/English.json", """{"Play":"Play","Home":"Home"}""");
        Write("Resources/Language/French.json", """{"Play":"Jouer","Home":"Accueil"}""");
        Write("server/catalogue.json", """{"cdn":"","normal":[],"hard":[]}""");
        Write("server/languages/version.txt", "3");
        Write("server/languages/French.json", """{"Play":"Jouer !","Home":"Maison"}""");
        // Created last, once the tables it is to serve are on disk.
        m_test = new TestEngine(contentRoot: m_root);
    }

    public void Dispose()
    {
        // The engine lets go of the folder before it is deleted. A file still held open raises
        // IOException, which is swallowed so that cleanup cannot fail a test; other exception
        // types still get out.
        m_test.Dispose();
        try { Directory.Delete(m_root, true); } catch (IOException) { }
    }

    void Write(string relative, string text)
    {
        var path = Path.Combine(m_root, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
    }

    LanguageManager Start(string deviceLanguage)
    {
        m_test.Engine.App.SystemLanguage = deviceLanguage;
        // The device language is set before this point because the fresh manager settles its
        // language from it. Without the destroy, Instance would hand back the earlier manager with
        // the language it already has.
        if (LanguageManager.HasInstance) EngineObject.DestroyImmediate(LanguageManager.Instance.GameObject);
        return LanguageManager.Instance;
    }

    /// <summary>
    /// Dutch has no table in this content and falls back to English. A key that is in no table
    /// comes back unchanged, so the English text is both the key and the last resort.
    /// </summary>
    [Theory]
    [InlineData("Dutch", "English", "Play")]
    [InlineData("French", "French", "Jouer")]
    [InlineData("English", "English", "Play")]
    public void Built_in_tables_serve_the_device_language_or_English(string device, string language, string play)
    {
        var lang = Start(device);
        Assert.Equal(language, lang.systemLanguage);
        Assert.Equal(play, lang.SetStrToLocalCulture("Play"));
        Assert.Equal("Not in any table", lang.SetStrToLocalCulture("Not in any table"));
    }

    Text Shown(string english)
    {
        var go = new GameObject("label " + english, null, ui: true);
        var text = go.AddComponent<Text>();
        // The label holds its English word before LanguageToLocal is added, and that word is the
        // key: "Play" turns into "Jouer" once French is chosen.
        text.Value = english;
        go.AddComponent<LanguageToLocal>();
        return text;
    }

    [Fact]
    public void A_chosen_language_switches_the_shown_words_at_once_and_wins_over_the_device_at_the_next_start()
    {
        Start("English");
        var play = Shown("Play");
        var title = Shown("Home");
        title.SetIText("Set by code");                 // code's own words are the code's to change
        Assert.Equal("Play", play.Value);

        Assert.Equal("French", LanguageChoice.Next("English"));
        Assert.Equal("English", LanguageChoice.Next("Japanese"));   // round again after the last
        LanguageChoice.Choose("French");
        Assert.Equal("Jouer", play.Value);
        Assert.Equal("Set by code", title.Value);
        Assert.Equal("Accueil", LanguageManager.Instance.SetStrToLocalCulture("Home"));

        LanguageChoice.Choose("Klingon");               // not spoken: nothing changes
        Assert.Equal("French", LanguageChoice.Saved);
        // The device says English, yet the saved French wins.
        Assert.Equal("French", Start("English").systemLanguage);
        // Written straight to the preferences, because Choose refuses a language that is not
        // spoken and could not produce this state.
        m_test.Engine.Prefs.SetString(LanguageChoice.PrefsKey, "Klingon");   // a damaged choice: the device decides
        Assert.Equal("English", Start("English").systemLanguage);
    }

    [Fact]
    public async Task A_downloaded_table_replaces_the_built_in_one_and_is_read_on_the_next_start()
    {
        await using var server = await ContentServerHost.StartAsync(Path.Combine(m_root, "server"));
        var lang = Start("French");
        // The language fetch takes its address from the catalogue service, so this must be set
        // before FetchNetLangage.
        ListRequestControl.Instance.ServerBaseUrl = server.BaseUrl;
        lang.FetchNetLangage();
        Assert.True(m_test.StepUntilReal(() => lang.hasGotNetLanguage));
        Assert.Equal("Jouer !", lang.SetStrToLocalCulture("Play"));
        // The number in the server's version.txt is kept with the table.
        Assert.Equal("3", GameData.Instance.GetGameLanguageVersion());

        var next = Start("French");
        // No fetch is made after this start, and the built-in word is "Accueil", so "Maison" can
        // only come from the table saved by the first run.
        Assert.Equal("Maison", next.SetStrToLocalCulture("Home"));
    }

    [Fact]
    public void An_empty_answer_counts_as_an_answer_and_changes_nothing()
    {
        var lang = Start("French");
        lang.SaveNetLanguage("""{"error":0,"data":{"version":"4","language":{}}}""");
        Assert.True(lang.hasGotNetLanguage);
        // Version "4" is not stored with an empty table; "-1" means that no downloaded version is
        // held.
        Assert.Equal("-1", GameData.Instance.GetGameLanguageVersion());
        Assert.Equal("Jouer", lang.SetStrToLocalCulture("Play"));
        lang.SaveNetLanguage("{broken");
        Assert.Contains(m_test.Logs.Entries, e => e.Message.StartsWith("SaveLanguage error:"));
        Assert.Equal("Jouer", lang.SetStrToLocalCulture("Play"));
    }

    /// <summary>
    /// A downloaded table replaces the built-in one whole and is not merged with it. In the first
    /// row "Play" is dropped as null and shows its own key, not the built-in "Jouer". In the other
    /// two rows no text is left, so the answer counts as empty: the built-in words stay and version
    /// "5" is not kept.
    /// </summary>
    public static TheoryData<string, string, string, string> AnswersWithNullTexts => new()
    {
        // answer's language table, then what "Play" and "Home" show, and the version kept
        { "{\"Play\":null,\"Home\":\"Maison\"}", "Play", "Maison", "5" },
        { "{\"Play\":null}", "Jouer", "Accueil", "-1" },
        { "null", "Jouer", "Accueil", "-1" },
    };

    [Theory]
    [MemberData(nameof(AnswersWithNullTexts))]
    public void Null_texts_in_an_answer_are_left_out_and_never_shown(string table, string play, string home, string version)
    {
        var lang = Start("French");
        lang.SaveNetLanguage("{\"error\":0,\"data\":{\"version\":\"5\",\"language\":" + table + "}}");
        Assert.Equal((play, home, version), (lang.SetStrToLocalCulture("Play"), lang.SetStrToLocalCulture("Home"), GameData.Instance.GetGameLanguageVersion()));
        // The second start reads what was saved, which shows that the null texts do not come back
        // from disk either.
        var next = Start("French");
        Assert.Equal((play, home), (next.SetStrToLocalCulture("Play"), next.SetStrToLocalCulture("Home")));
    }

    /// <summary>
    /// The three kinds of damage are JSON cut off in the middle, valid JSON without a usable text,
    /// and bytes that are no JSON.
    /// </summary>
    [Theory]
    [InlineData("{\"Play\":\"Jou")]
    [InlineData("{\"Play\":null}")]
    [InlineData("\u0000\u0001")]
    public void A_damaged_downloaded_table_is_set_aside_once_and_fetched_again(string damaged)
    {
        var lang = Start("French");
        lang.SaveNetLanguage("{\"error\":0,\"data\":{\"version\":\"3\",\"language\":{\"Play\":\"Jouer !\"}}}");
        var file = Path.Combine(m_test.Paths.PersistentDataPath, LanguageManager.LanguagePath, "French");
        File.WriteAllText(file, damaged);
        var next = Start("French");
        // Fifty lookups with a single logged error show that the damaged file is not read again at
        // each lookup.
        for (int i = 0; i < 50; i++) Assert.Equal("Jouer", next.SetStrToLocalCulture("Play"));
        Assert.Single(m_test.Logs.Entries, e => e.Message.StartsWith("LoadLocalLanguage error"));
        // The file is moved aside under a "French.corrupt-" name, so its content is kept while the
        // next start no longer finds it.
        Assert.False(File.Exists(file));
        Assert.Single(Directory.GetFiles(Path.GetDirectoryName(file)!, "French.corrupt-*"));
        // The version is forgotten, so the server sends the whole table again.
        Assert.Equal("-1", GameData.Instance.GetGameLanguageVersion());
    }

    [Fact]
    public void Japanese_texts_switch_to_the_font_with_their_glyphs()
    {
        // Any readable font will do here, since the test checks that a font is set and not which
        // glyphs it holds.
        var fonts = Path.Combine(FindRepo(), "content", "fonts", "Comfortaa-Regular.ttf");
        var target = Path.Combine(m_root, "Resources", LanguageManager.JapaneseFont + ".ttf");
        Directory.CreateDirectory(Path.GetDirectoryName(target)!);
        File.Copy(fonts, target);
        var lang = Start("Japanese");
        var text = new GameObject("Label", ui: true).AddComponent<Text>();
        text.SetIText("Play");
        Assert.NotNull(text.Font);
        // This content has no Japanese table, so the word stays English while the font still
        // changes.
        Assert.Equal("Play", text.Value);
        var french = Start("French");
        var other = new GameObject("Label2", ui: true).AddComponent<Text>();
        other.SetIText("Play");
        Assert.Equal("Jouer", other.Value);
        // A label made under French gets no special font, so the switch does not leak into the
        // next language.
        Assert.Null(other.Font);
    }

    static string FindRepo()
    {
        // Walks up from the folder of the test binaries until a parent holds content/fonts. Parent
        // is null above the drive root, which ends the loop and leads to the exception.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (Directory.Exists(Path.Combine(dir.FullName, "content", "fonts"))) return dir.FullName;
        throw new DirectoryNotFoundException("repository root not found");
    }
}
