/*
 * Looks up each problem message in the language tables of the built content, where the English
 * text is the key. It needs the content build's output on disk, as a missing table file makes the
 * read throw.
 */
using System.Text.Json;
using Stickerbloom.Game.Play;
using Stickerbloom.Game.Tests.Packages;
using Stickerbloom.Game.UI;

namespace Stickerbloom.Game.Tests.UI;

/// <summary>Every message shown when saving, a level's files or a download go wrong reads in each of the game's languages.</summary>
public sealed class ProblemMessagesTests
{
    public static TheoryData<string> Messages => new()
    {
        SaveNotices.NotSavedTitle, SaveNotices.DiskFullMessage, SaveNotices.ReadOnlyMessage, SaveNotices.InMemoryMessage,
        SaveNotices.SetAsideTitle, SaveNotices.SetAsideMessage,
        LevelEntryFailure.Title, LevelEntryFailure.Message,
        DownloadFailureMessages.FailedTitle, DownloadFailureMessages.DamagedMessage, DownloadFailureMessages.DiskMessage,
        NetworkCheck.NoInternetTitle, NetworkCheck.NoInternetMessage,
    };

    /// <summary>
    /// English is left out because its table maps a text to itself and is checked separately.
    /// </summary>
    static readonly string[] s_languages = { "French", "German", "Italian", "Portuguese", "Spanish", "Korean", "Japanese" };

    static Dictionary<string, string> Table(string language) =>
        JsonSerializer.Deserialize<Dictionary<string, string>>(File.ReadAllText(Path.Combine(PackageContent.BuildRoot, "Resources", "Language", language + ".json")))!;

    [Theory]
    [MemberData(nameof(Messages))]
    public void The_message_is_translated_in_every_language(string english)
    {
        // The indexer throws if the key is missing, so this also proves the English entry exists.
        Assert.Equal(english, Table("English")[english]);
        foreach (var language in s_languages)
        {
            Assert.True(Table(language).TryGetValue(english, out var translated), $"{language} lacks '{english}'");
            Assert.False(string.IsNullOrWhiteSpace(translated));
            // Catches an entry that was added but still holds the English text.
            Assert.NotEqual(english, translated);
        }
    }
}
