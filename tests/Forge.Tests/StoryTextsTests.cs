/*
 * Checks the texts in the stories' speech bubbles against the language tables and the font files.
 * Both tests take each English text as the key and go through English and the languages in
 * Translations.Languages. The first looks at the tables and their placeholders, the second at
 * whether the chosen font can draw each letter.
 */
using Stickerbloom.Forge.Languages;
using Stickerbloom.Forge.Levels;
using Stickerbloom.Platform.Core;

namespace Stickerbloom.Forge.Tests;

public class StoryTextsTests
{
    /// <summary>
    /// Climbs from the test's output folder towards the drive root until a parent holds
    /// content/fonts with the file, and throws when none does.
    /// </summary>
    static string Font(string file)
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var path = Path.Combine(dir.FullName, "content", "fonts", file);
            if (File.Exists(path)) return path;
        }
        throw new FileNotFoundException(file);
    }

    [Fact]
    public void Every_bubble_text_is_a_language_key_translated_everywhere_keeping_its_emoji_slot()
    {
        var texts = LevelStories.Texts.ToList();
        // The set must hold both a short and a long text, so that both lengths of bubble occur.
        Assert.Contains(texts, t => t.Length < 30);
        Assert.Contains(texts, t => t.Length > 70);
        foreach (var language in Translations.Languages.Prepend("English"))
        {
            var table = LanguageTables.Table(language);
            foreach (var english in texts)
            {
                Assert.True(table.TryGetValue(english, out var shown), $"{language} has no \"{english}\"");
                Assert.False(string.IsNullOrWhiteSpace(shown));
                Assert.Equal(english.Contains("{0}"), shown.Contains("{0}"));
                // The total of braces must match too: a stray brace beside an intact {0} would
                // pass the check above.
                Assert.Equal(english.Count(c => c is '{' or '}'), shown.Count(c => c is '{' or '}'));
            }
        }
        Assert.Equal(StoryTexts.Texts.Length, StoryTexts.Texts.Select(t => t.english).Distinct().Count());
        // Translations are held by position, so each row needs exactly one entry for each
        // language.
        Assert.All(StoryTexts.Texts, t => Assert.Equal(Translations.Languages.Length, t.translated.Length));
    }

    [Fact]
    public void Every_letter_of_every_bubble_has_a_glyph_in_the_face_its_language_is_set_in()
    {
        using var engine = new Engine(new EngineOptions { Paths = AppPaths.ForTemporaryFolder() });
        var latin = Platform.UI.Typography.Font.FromFile(Font("Comfortaa-Bold.ttf"))!;
        var cjk = Platform.UI.Typography.Font.FromFile(Font(LanguageTables.CjkFontFile))!;
        foreach (var language in Translations.Languages.Prepend("English"))
        {
            var face = language is "Japanese" or "Korean" ? cjk : latin;
            var table = LanguageTables.Table(language);
            foreach (var english in LevelStories.Texts)
            {
                // The slot is cut out so that its braces and digit aren't looked up as letters.
                var shown = table[english].Replace("{0}", "");
                // Runes keep a surrogate pair together as one code point. Values above 0xFFFF are
                // capped before the cast to char, so they can't wrap round to a whitespace
                // character and be skipped.
                var missing = shown.EnumerateRunes().Where(r => !char.IsWhiteSpace((char)Math.Min(r.Value, 0xFFFF)) && !face.HasGlyph(r.Value)).Select(r => r.ToString()).Distinct();
                Assert.True(!missing.Any(), $"{language}: no glyph for {string.Join(" ", missing)} in \"{shown}\"");
            }
        }
    }
}
