/*
 * Merges the game's text lists into one dictionary per language and writes each as JSON, once
 * among the built-in resources and once for the content server. WriteAll drives the work: it calls
 * Table for English and every entry of Translations.Languages, then writes the server's version
 * file, then copies the CJK font. The position of a language in Translations.Languages is the
 * index into every translation array, so that list and all the text lists must keep the same
 * order. A missing font only prints a message, since the tables are already written by then.
 */
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Stickerbloom.Forge.Languages;

/// <summary>
/// Writes the language tables (English text → translation) as built-in resources "Language/{Language}" and
/// for the content server with its version, and ships the CJK font under the paths Japanese and Korean texts use.
/// </summary>
public static class LanguageTables
{
    static readonly JsonSerializerOptions s_json = new() { WriteIndented = true, Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };
    public const string CjkFontFile = "WenQuanYiMicroHei.ttc";
    /// <summary>
    /// Resource paths without an extension; CopyCjkFont adds ".ttc" to each. The one font file is
    /// copied under both names.
    /// </summary>
    public static readonly string[] CjkFontResources = { "UI/UI/Front/AlibabaSansJP-Bold SDF", "UI/UI/Front/AlibabaSansKR-Bold SDF" };

    /// <summary>The table of one language (English maps each text to itself).</summary>
    public static Dictionary<string, string> Table(string language)
    {
        // IndexOf gives -1 for a name that is not in the list. That is how English gets its
        // identity table, and any other unlisted name would get English texts as well, without an
        // error.
        var column = Array.IndexOf(Translations.Languages, language);
        var table = new Dictionary<string, string>(StringComparer.Ordinal);
        // Assigning through the indexer lets a later list replace an earlier one when both hold
        // the same English text, so StoryTexts wins over ProblemTexts, then ShellTranslations,
        // then Translations; Add would throw instead. A row with too few translations fails here
        // with an index error, stopping the build rather than leaving a gap.
        foreach (var (english, translated) in Translations.Texts.Concat(ShellTranslations.Texts).Concat(ProblemTexts.Texts)
            .Concat(StoryTexts.Texts)) table[english] = column < 0 ? english : translated[column];
        return table;
    }

    /// <summary>
    /// Creates both folders when needed and overwrites the files it writes, so it can be run again
    /// on the same folders. Tables of languages since removed from the list are not deleted.
    /// </summary>
    public static void WriteAll(string resources, string serverLanguages)
    {
        Directory.CreateDirectory(Path.Combine(resources, "Language"));
        Directory.CreateDirectory(serverLanguages);
        // English is put in front because it is a file of its own but has no column in the
        // translation arrays.
        foreach (var language in Translations.Languages.Prepend("English"))
        {
            // Serialized once and written twice, so the built-in table and the server's table hold
            // the same text.
            var json = JsonSerializer.Serialize(Table(language), s_json);
            File.WriteAllText(Path.Combine(resources, "Language", language + ".json"), json);
            File.WriteAllText(Path.Combine(serverLanguages, language + ".json"), json);
        }
        // Written after the server's tables, so when a table fails to write, the version file has
        // not yet been touched by this run.
        File.WriteAllText(Path.Combine(serverLanguages, "version.txt"), Translations.Version);
        CopyCjkFont(resources);
    }

    /// <summary>
    /// Places the font at each path in CjkFontResources. When the font cannot be found it reports
    /// that on the error stream and returns normally, so the caller's exit code does not show it.
    /// </summary>
    static void CopyCjkFont(string resources)
    {
        string source;
        // Only the missing-folder exception is turned into a message; other failures pass on to
        // the caller. The file itself may still be missing, which the next check handles.
        try { source = Path.Combine(Templates.Home.HomeTemplates.FindFonts(), CjkFontFile); }
        catch (DirectoryNotFoundException)
        {
            Console.Error.WriteLine("languages: content/fonts not found; Japanese and Korean keep the default font");
            return;
        }
        if (!File.Exists(source))
        {
            Console.Error.WriteLine($"languages: {source} is missing; Japanese and Korean keep the default font");
            return;
        }
        foreach (var path in CjkFontResources)
        {
            // The extension is appended to the whole path, giving "AlibabaSansJP-Bold SDF.ttc" for
            // the first entry.
            var target = Path.Combine(resources, path + ".ttc");
            // The resource paths contain subfolders, which File.Copy does not create. For the same
            // reason GetDirectoryName cannot return null here.
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            // The overwrite flag lets a repeated run replace the copy from the run before; without
            // it the second run would throw.
            File.Copy(source, target, true);
        }
    }
}
