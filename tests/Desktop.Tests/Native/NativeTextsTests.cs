/*
 * Checks that each listed language file has a non-blank entry for every text in NativeTexts.All,
 * looked up by the text itself.
 */
using System.Text.Json;
using Stickerbloom.Desktop.Native;

namespace Stickerbloom.Desktop.Tests.Native;

public sealed class NativeTextsTests
{
    [Theory]
    [InlineData("English")]
    [InlineData("French")]
    [InlineData("German")]
    [InlineData("Italian")]
    [InlineData("Portuguese")]
    [InlineData("Spanish")]
    [InlineData("Korean")]
    [InlineData("Japanese")]
    public void The_banner_strip_and_the_sponsor_cards_speak_every_language(string language)
    {
        var file = Path.Combine(AppContext.BaseDirectory, "Resources", "Language", language + ".json");
        var table = JsonSerializer.Deserialize<Dictionary<string, string>>(File.ReadAllText(file))!;
        // Absent and blank entries both count, and all are gathered first so that one failure
        // names every gap in that language.
        var missing = NativeTexts.All.Where(t => !table.TryGetValue(t, out var v) || string.IsNullOrWhiteSpace(v)).ToList();
        Assert.True(missing.Count == 0, $"{language} lacks: " + string.Join(", ", missing));
    }
}
