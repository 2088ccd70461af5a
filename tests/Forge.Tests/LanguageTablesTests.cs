/*
 * Checks the translation tables in memory and the files written from them. The first test reads
 * the two source tables as one, so its length, tag and duplicate rules hold across both. The
 * second writes to a temp folder, reads samples back and deletes the folder even when an assertion
 * fails.
 */
using System.Text.RegularExpressions;
using Stickerbloom.Forge.Languages;

namespace Stickerbloom.Forge.Tests;

public class LanguageTablesTests
{
    [Fact]
    public void Every_text_has_a_translation_in_every_language_keeping_its_colour_tags()
    {
        Assert.Equal(7, Translations.Languages.Length);
        var tag = new Regex("</?color[^>]*>");
        foreach (var (english, translated) in Translations.Texts.Concat(ProblemTexts.Texts))
        {
            Assert.Equal(Translations.Languages.Length, translated.Length);
            // Whole tags are compared, colour value included, and in order, so a translation can
            // neither recolour a word nor swap an opening and a closing tag.
            var tags = tag.Matches(english).Select(m => m.Value).ToArray();
            foreach (var t in translated)
            {
                Assert.False(string.IsNullOrWhiteSpace(t), english);
                Assert.Equal(tags, tag.Matches(t).Select(m => m.Value).ToArray());
            }
        }
        var all = Translations.Texts.Concat(ProblemTexts.Texts).ToArray();
        // A text found in both tables counts as a duplicate too.
        Assert.Equal(all.Length, all.Select(t => t.english).Distinct().Count());
    }

    [Fact]
    public void Tables_are_written_for_the_game_and_the_server_with_a_version()
    {
        var dir = Path.Combine(Path.GetTempPath(), "sb-lang-" + Guid.NewGuid().ToString("N")[..8]);
        try
        {
            LanguageTables.WriteAll(Path.Combine(dir, "Resources"), Path.Combine(dir, "languages"));
            var french = System.Text.Json.JsonSerializer.Deserialize<Dictionary<string, string>>(File.ReadAllText(Path.Combine(dir, "Resources", "Language", "French.json")))!;
            Assert.Equal("Jouer", french["Play"]);
            var english = LanguageTables.Table("English");
            // The English table maps each text to itself, so the English text doubles as the
            // lookup key.
            Assert.All(english, kv => Assert.Equal(kv.Key, kv.Value));
            Assert.Equal(Translations.Version, File.ReadAllText(Path.Combine(dir, "languages", "version.txt")));
            Assert.True(File.Exists(Path.Combine(dir, "languages", "Japanese.json")));
            Assert.True(File.Exists(Path.Combine(dir, "Resources", LanguageTables.CjkFontResources[0] + ".ttc")));
        }
        finally { Directory.Delete(dir, true); }
    }
}
