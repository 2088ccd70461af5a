/*
 * Feeds ListRequestControl broken cache files and incomplete server answers and checks which
 * levels the home lists still show. The fixture supplies a built-in catalogue of meadow, fish and
 * city, which is the fallback when neither cache nor answer holds a usable level. Cache tests
 * write the file at CachePath and then ask for the list; answer tests pass JSON straight to
 * DownloadSuccess. The last test goes below the service and checks CatalogueCache.Write on its
 * own.
 */
using System.Text.Json.Nodes;
using Stickerbloom.Game.Content;
using Stickerbloom.Game.Save;
using Stickerbloom.TestKit;

namespace Stickerbloom.Game.Tests.Content;

/// <summary>A damaged catalogue cache or a catalogue answer with nulls never empties the home lists.</summary>
public sealed class CatalogueDamageTests : IDisposable
{
    readonly CatalogueFixture m_content = new("meadow", "fish", "city");
    readonly TestEngine m_test;

    public CatalogueDamageTests()
    {
        m_test = new TestEngine(contentRoot: m_content.Root);
        // An address that gives no answer and a retry delay of a minute keep a real request from
        // changing the lists during a test.
        ListRequestControl.Instance.ServerBaseUrl = "http://127.0.0.1:9";
        ListRequestControl.Instance.RetryDelay = 60f;
    }

    public void Dispose()
    {
        m_test.Dispose();
        m_content.Dispose();
    }

    string CachePath => Path.Combine(m_test.Paths.PersistentDataPath, ListRequestControl.LevelConfigFile);
    /// <summary>
    /// Finds the damaged files the service has renamed: the cache's name followed by ".corrupt-"
    /// and a varying ending.
    /// </summary>
    string[] SetAside() => Directory.GetFiles(Path.GetDirectoryName(CachePath)!, Path.GetFileName(CachePath) + ".corrupt-*");
    static string[] Names(GamePlayMode mode) => ListRequestControl.Instance.GetList(mode)!.Select(l => l.levelName).ToArray();

    /// <summary>
    /// Valid JSON counts as damaged too when it yields no usable level. In "nameless entries" one
    /// name is null and the other is missing, so nothing is left to show.
    /// </summary>
    public static TheoryData<string, string> DamagedCaches => new()
    {
        { "cut short", "{\"cdn\":\"\",\"normal\":[{\"levelName\":\"me" },
        { "empty file", "" },
        { "JSON null", "null" },
        { "null lists", "{\"cdn\":\"\",\"normal\":null,\"hard\":null}" },
        { "only null entries", "{\"normal\":[null],\"hard\":[null]}" },
        { "nameless entries", "{\"normal\":[{\"levelName\":null},{\"levelIndex\":3}]}" },
        { "not text", "\u0000\u0001\u00ff\u0010PK" },
    };

    [Theory]
    [MemberData(nameof(DamagedCaches))]
    public void A_damaged_cache_is_set_aside_and_the_built_in_catalogue_serves(string what, string cache)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(CachePath)!);
        File.WriteAllText(CachePath, cache);
        // This first request for the list is what reads the cache, so the file has to be in place
        // before it.
        Assert.Equal(new[] { "meadow", "fish", "city" }, Names(GamePlayMode.Normal));
        Assert.False(File.Exists(CachePath), what);
        // The bad content is kept byte for byte under the new name, in exactly one file.
        Assert.Equal(cache, File.ReadAllText(Assert.Single(SetAside())));
        Assert.Contains(m_test.Logs.Errors, e => e.Message.Contains("cached catalogue"));
    }

    static JsonObject Level(string name, int index) => new() { ["levelIndex"] = index, ["levelName"] = name, ["allStickerNum"] = 10, ["levelResUrl"] = name + "/v1" };

    /// <summary>
    /// The third value is the expected normal list. One good level is enough for the answer to
    /// replace the built-in list, so "null normal entry" gives meadow and space without fish or
    /// city. With no good level the built-in three stay.
    /// </summary>
    public static TheoryData<string, string, string[]> AnswersWithNulls => new()
    {
        { "null normal entry", Answer("[null," + Level("meadow", 1).ToJsonString() + "," + Level("space", 2).ToJsonString() + "]", "[]"), new[] { "meadow", "space" } },
        { "null hard entry", Answer("[" + Level("meadow", 1).ToJsonString() + "]", "[null]"), new[] { "meadow" } },
        { "null level name", Answer("[{\"levelName\":null}," + Level("space", 1).ToJsonString() + "]", "[]"), new[] { "space" } },
        { "null texts", Answer("[{\"levelName\":\"space\",\"showName\":null,\"levelIconResUrl\":null,\"levelResUrl\":null}]", "[]", cdn: "null"), new[] { "space" } },
        { "no data", "{\"error\":0,\"timestamp\":\"1800000000\",\"data\":null}", new[] { "meadow", "fish", "city" } },
        { "null catalogue", "{\"error\":0,\"timestamp\":null,\"data\":{\"pics\":null,\"gameID\":42}}", new[] { "meadow", "fish", "city" } },
        { "only nulls", Answer("[null]", "[null]"), new[] { "meadow", "fish", "city" } },
    };

    /// <summary>
    /// Joined as text so that a case can put a bare null or a broken entry anywhere. The arguments
    /// are raw JSON, so a cdn given as text needs its own quotes.
    /// </summary>
    static string Answer(string normal, string hard, string cdn = "\"\"") =>
        "{\"error\":0,\"timestamp\":\"1800000000\",\"data\":{\"gameID\":42,\"pics\":{\"cdn\":" + cdn + ",\"normal\":" + normal + ",\"hard\":" + hard + "}}}";

    [Theory]
    [MemberData(nameof(AnswersWithNulls))]
    public void An_answer_with_nulls_keeps_its_good_levels_and_still_hands_over_group_and_ad_settings(string what, string answer, string[] expected)
    {
        var service = ListRequestControl.Instance;
        int adSettings = 0;
        // The event must fire once for each answer, even when its catalogue is unusable.
        service.AnswerArrived += _ => adSettings++;
        service.DownloadSuccess(answer);
        Assert.Equal(expected, Names(GamePlayMode.Normal));
        // Null addresses must have been replaced by the time the lists are handed out, since
        // callers use them without a check.
        Assert.All(service.GetList(GamePlayMode.Normal)!.Concat(service.GetList(GamePlayMode.Hard)!), l => Assert.NotNull(l.levelResUrl));
        Assert.NotNull(service.GetCDN());
        Assert.True(adSettings == 1, what);
        // Only "no data" lacks a gameID. "null catalogue" still carries 42, which must be stored
        // although its pics are null.
        if (!what.StartsWith("no data")) Assert.Equal("42", GameData.Instance.GetGameUserGroupId());
    }

    [Fact]
    public void New_marks_survive_a_lost_cache()
    {
        var service = ListRequestControl.Instance;
        var good = CatalogueFixture.Answer(CatalogueFixture.Catalogue(new[] { "meadow", "fish", "city", "space" }, Array.Empty<(string, int)>()));
        service.DownloadSuccess(good);
        // Marks all four levels as seen, including space, which the built-in catalogue does not
        // have.
        foreach (var level in new[] { "meadow", "fish", "city", "space" }) GameData.Instance.SetLevelIsNew(level, false);

        File.WriteAllText(CachePath, "{ damaged");
        // The reload falls back to the built-in three, so space disappears from the list for a
        // while.
        service.LoadConfig(refreshList: true);
        Assert.Equal(new[] { "meadow", "fish", "city" }, Names(GamePlayMode.Normal));
        service.DownloadSuccess(CatalogueFixture.Answer(CatalogueFixture.Catalogue(new[] { "meadow", "fish", "city", "space", "farm" }, Array.Empty<(string, int)>())));
        // When space returns it must not count as new, because it was seen before the cache was
        // lost. Comparing with the current list alone would mark it again; farm is the one level
        // never seen.
        Assert.False(GameData.Instance.GetLevelIsNew("space"));
        Assert.False(GameData.Instance.GetLevelIsNew("fish"));
        Assert.True(GameData.Instance.GetLevelIsNew("farm"));
    }

    [Fact]
    public void A_cache_write_that_fails_leaves_the_previous_file_whole()
    {
        var previous = CatalogueFixture.Catalogue(new[] { "meadow" }, Array.Empty<(string, int)>()).ToJsonString();
        Directory.CreateDirectory(Path.GetDirectoryName(CachePath)!);
        File.WriteAllText(CachePath, previous);
        Directory.CreateDirectory(CachePath + ".tmp"); // the temporary file cannot be made
        CatalogueCache.Write(CachePath, "{\"normal\":[]}");
        // The write fails at the temporary file, before the real one is touched, and does not
        // throw.
        Assert.Equal(previous, File.ReadAllText(CachePath));
        Directory.Delete(CachePath + ".tmp");
        CatalogueCache.Write(CachePath, "{\"normal\":[]}");
        Assert.Equal("{\"normal\":[]}", File.ReadAllText(CachePath));
        Assert.False(File.Exists(CachePath + ".tmp"));
    }
}
