/*
 * Tests the service that holds the level catalogue: where the list comes from, which levels count
 * as new, and what is recorded when levels are entered and finished. Some tests let the service
 * download from a real local content server or from an address where nobody listens, and step the
 * engine until a callback or a saved value shows the end. Others pass an answer straight to
 * DownloadSuccess and need no network. The service is a singleton that shares saved data with
 * GameData, so a test sets its address first and then compares the lists, the callbacks and the
 * save.
 */
using Stickerbloom.ContentServer;
using Stickerbloom.Game.Content;
using Stickerbloom.Game.Save;
using Stickerbloom.Game.Services;
using Stickerbloom.Platform.Core;
using Stickerbloom.TestKit;

namespace Stickerbloom.Game.Tests.Content;

public sealed class ListRequestControlTests : IDisposable
{
    /// <summary>
    /// These three levels form the built-in catalogue, the one in force until an answer replaces
    /// it.
    /// </summary>
    readonly CatalogueFixture m_content = new("meadow", "fish", "city");
    readonly TestEngine m_test;

    public ListRequestControlTests()
    {
        m_test = new TestEngine(contentRoot: m_content.Root);
        // A fixed zone keeps results that depend on the date from varying with the machine.
        m_test.Engine.LocalTimeZone = TimeZoneInfo.Utc;
    }

    public void Dispose()
    {
        // The engine goes first, while the content folder it was given still exists.
        m_test.Dispose();
        m_content.Dispose();
    }

    static ListRequestControl Service(string server)
    {
        var service = ListRequestControl.Instance;
        service.ServerBaseUrl = server;
        // A short pause between attempts lets a test run through all the retries quickly.
        service.RetryDelay = 0.05f;
        return service;
    }

    /// <summary>
    /// Keeps the order of the list, so comparisons against it check the sorting as well as the
    /// names.
    /// </summary>
    string[] Names(GamePlayMode mode) => ListRequestControl.Instance.GetList(mode)!.Select(l => l.levelName).ToArray();

    [Fact]
    public void First_launch_without_network_uses_the_built_in_catalogue_marks_all_new_and_picks_a_group()
    {
        AnalysisSendEvent.Instance.SendFirstOpenEvent();
        var service = Service("http://127.0.0.1:9"); // nothing listens there
        Assert.True(GameData.Instance.GetLevelIsNew("fish"));
        Assert.Equal(new[] { "meadow", "fish", "city" }, Names(GamePlayMode.Normal));
        // The group stays "-1" until the attempts are used up. Only then does the client draw its
        // own group, which is why the wait is on this value and the count of ten is checked after
        // it.
        Assert.True(m_test.StepUntilReal(() => GameData.Instance.GetGameUserGroupId() != "-1"));
        Assert.Equal(10, service.RequestsMade);
        // InRange includes both ends, so 0 and 98 are valid groups.
        Assert.InRange(int.Parse(GameData.Instance.GetGameUserGroupId()), 0, 98);
        Assert.False(service.getIsBackFromNet);
        Assert.Contains(m_test.Logs.Entries, e => e.Message.StartsWith("DownloadConfig:"));
    }

    [Fact]
    public async Task Answer_from_the_content_server_replaces_the_catalogue_and_keeps_its_group()
    {
        var serverDir = Path.Combine(m_content.Root, "server");
        Directory.CreateDirectory(serverDir);
        // The server adds "space" to the three built-in levels, so one normal level is new and the
        // catalogue differs from the one in force.
        File.WriteAllText(Path.Combine(serverDir, "catalogue.json"),
            CatalogueFixture.Catalogue(new[] { "meadow", "fish", "city", "space" }, new[] { ("fish_hard", 1) }).ToJsonString());
        await using var server = await ContentServerHost.StartAsync(serverDir);

        var service = Service(server.BaseUrl);
        int changed = 0, ended = 0;
        // The first callback reports a changed catalogue, the second the end of the download. They
        // are counted apart because a download can end without a change.
        service.SetNewListCallback((_, _) => changed++);
        service.SetNetListCallback(() => ended++);
        Assert.True(m_test.StepUntilReal(() => ended > 0));
        Assert.True(service.getIsBackFromNet);
        Assert.Equal(1, changed);
        Assert.Equal(new[] { "meadow", "fish", "city", "space" }, Names(GamePlayMode.Normal));
        Assert.True(GameData.Instance.GetLevelIsNew("space"));
        Assert.True(service.getLevelNodeNew);
        Assert.Equal("http://cdn.example/", service.GetCDN()); // an absolute cdn passes through the server as it is
        Assert.InRange(int.Parse(GameData.Instance.GetGameUserGroupId()), 0, 98);
        // The time comes with the catalogue answer itself, as the single request below confirms.
        Assert.True(GameTime.Instance.HasInternetTime);
        Assert.Equal(1, service.RequestsMade);
    }

    [Fact]
    public async Task The_cached_catalogue_matches_the_next_answer_whatever_port_the_server_listens_on()
    {
        var serverDir = Path.Combine(m_content.Root, "server");
        Directory.CreateDirectory(serverDir);
        var pics = CatalogueFixture.Catalogue(new[] { "meadow", "fish" }, Array.Empty<(string, int)>());
        // A relative cdn resolves to a different address for each port. If the resolved form were
        // cached, the same catalogue would look changed after every move of the server.
        pics["cdn"] = "cdn/";
        File.WriteAllText(Path.Combine(serverDir, "catalogue.json"), pics.ToJsonString());

        // Gives the number of change callbacks in one launch. The old service must be destroyed
        // first, or its state and callbacks would carry over and the cache would not be put to the
        // test.
        int Launch(ContentServerHost server)
        {
            // A new run: a fresh service, the same save and cache.
            if (ListRequestControl.HasInstance) EngineObject.DestroyImmediate(ListRequestControl.Instance.GameObject);
            var service = Service(server.BaseUrl);
            int changed = 0, ended = 0;
            service.SetNewListCallback((_, _) => changed++);
            service.SetNetListCallback(() => ended++);
            Assert.True(m_test.StepUntilReal(() => ended > 0), $"requests {service.RequestsMade}\n" + string.Join("\n", m_test.Logs.Entries.Select(e => e.Message)));
            Assert.Equal(server.BaseUrl + "/cdn/", service.GetCDN());   // resolved against where it came from
            return changed;
        }

        // Both servers run at once over the same folder, so they must have different ports but
        // give the same catalogue. The first launch replaces the built-in list and counts 1; the
        // second finds its answer equal to the cache and counts 0.
        await using var first = await ContentServerHost.StartAsync(serverDir);
        await using var second = await ContentServerHost.StartAsync(serverDir);
        Assert.Equal(1, Launch(first));
        Assert.Equal(0, Launch(second));
    }

    [Fact]
    public void An_answer_identical_to_the_cache_changes_nothing_but_still_hands_over_the_ad_settings()
    {
        var service = Service("http://127.0.0.1:9");
        var answer = CatalogueFixture.Answer(CatalogueFixture.Catalogue(new[] { "meadow", "fish" }, Array.Empty<(string, int)>()));
        // Fills the cache. The callbacks are attached after this call, so they count the second
        // answer alone.
        service.DownloadSuccess(answer);
        int changed = 0, adSettings = 0;
        service.SetNewListCallback((_, _) => changed++);
        service.AnswerArrived += _ => adSettings++;
        // The mark is cleared by hand; had the second answer been handled as a change, it could
        // have set the mark again.
        GameData.Instance.SetLevelIsNew("fish", false);
        service.DownloadSuccess(answer);
        Assert.Equal(0, changed);
        Assert.Equal(1, adSettings);
        Assert.False(GameData.Instance.GetLevelIsNew("fish"));
        Assert.False(service.getLevelNodeNew);
    }

    [Fact]
    public void A_new_hard_level_is_the_only_one_marked_and_hard_levels_sort_by_index()
    {
        var service = Service("http://127.0.0.1:9");
        // The number beside a hard level is its index. Indexes 3, 1 and 2 for x, y and z give the
        // order y, z, x, while normal levels keep the order of the answer: "b" stays before "a".
        service.DownloadSuccess(CatalogueFixture.Answer(CatalogueFixture.Catalogue(new[] { "b", "a" }, new[] { ("x_hard", 3), ("y_hard", 1) })));
        // Clears the mark of a level that both answers contain, to show that the second answer
        // marks just the level it adds.
        GameData.Instance.SetLevelIsNew("b", false);
        service.DownloadSuccess(CatalogueFixture.Answer(CatalogueFixture.Catalogue(new[] { "b", "a" }, new[] { ("x_hard", 3), ("y_hard", 1), ("z_hard", 2) })));
        Assert.True(service.getLevelNodeNew);
        Assert.True(GameData.Instance.GetLevelIsNew("z_hard"));
        Assert.False(GameData.Instance.GetLevelIsNew("b"));
        Assert.Equal(new[] { "b", "a" }, Names(GamePlayMode.Normal));
        Assert.Equal(new[] { "y_hard", "z_hard", "x_hard" }, Names(GamePlayMode.Hard));
    }

    /// <summary>
    /// The first answer cannot be parsed, so it gives neither a time nor a sign of the network. The
    /// second parses and its timestamp is used, but its error code keeps the catalogue out. In both
    /// cases the end callback runs once, so whoever waits for the download is released.
    /// </summary>
    [Theory]
    [InlineData("{not json", false)]
    [InlineData("""{"error":3,"timestamp":"1800000000","data":{}}""", true)]
    public void Unreadable_or_failed_answers_leave_the_catalogue_and_still_end_the_download(string answer, bool readable)
    {
        var service = Service("http://127.0.0.1:9");
        var before = Names(GamePlayMode.Normal);
        int ended = 0;
        service.SetNetListCallback(() => ended++);
        service.DownloadSuccess(answer);
        Assert.Equal(1, ended);
        Assert.Equal(readable, service.getIsBackFromNet);
        Assert.Equal(readable, GameTime.Instance.HasInternetTime);
        Assert.Equal(before, Names(GamePlayMode.Normal));
        // Neither answer assigns a group, not even the one that could be read.
        Assert.Equal("-1", GameData.Instance.GetGameUserGroupId());
    }

    [Fact]
    public void Recent_and_completed_lists_follow_entries_and_finishes()
    {
        var service = Service("http://127.0.0.1:9");
        var normal = service.GetList(GamePlayMode.Normal)!;
        var now = new DateTime(2026, 1, 1, 0, 0, 0, DateTimeKind.Utc);
        // The lambda captures the variable and not its value, so assigning now later moves the
        // engine's clock.
        m_test.Engine.UtcNow = () => now;
        service.AddNewEnterLevel(normal[0]);
        // One second apart, so the newest entry has a clear place at the front: "city" before
        // "meadow".
        now = now.AddSeconds(1);
        service.AddNewEnterLevel(normal[2]);
        Assert.Equal(new[] { "city", "meadow" }, service.GetRecentPlayList().Select(l => l.levelName));
        service.AddNewFinishLevel(normal[2]);
        // Finishing a level takes it out of the recent list and puts it in the finished one.
        Assert.Equal(new[] { "meadow" }, service.GetRecentPlayList().Select(l => l.levelName));
        Assert.Equal(new[] { "city" }, service.GetFinishList().Select(l => l.levelName));

        // Rebuilt from the saved times: the same lists, and the first unfinished position.
        service.LoadConfig(refreshList: true);
        Assert.Equal(new[] { "meadow" }, service.GetRecentPlayList().Select(l => l.levelName));
        Assert.Equal(new[] { "city" }, service.GetFinishList().Select(l => l.levelName));
        // The position counts from zero: "meadow" at 0 is unfinished, and the finished "city" sits
        // at 2.
        Assert.Equal(0, service.GetMinNormalUnCompletedIdx());

        service.RemoveFinishLevel(normal[2]);
        Assert.Empty(service.GetFinishList());
        // The saved time has to go as well, since the lists are rebuilt from it and the level
        // would return as finished.
        Assert.Equal("", GameData.Instance.GetLevelFinishTime("city"));
    }

    [Fact]
    public void Form_fields_describe_the_player_in_a_fixed_order()
    {
        // Set before the service is first used. Dutch is not a language of the game, so the form
        // reports the English in use and not the device's own.
        m_test.Engine.App.SystemLanguage = "Dutch";
        var service = Service("http://127.0.0.1:9");
        var names = service.FormFields.Select(f => f.Key).ToArray();
        // Compares the order too, so adding, removing or moving a field means changing this list.
        Assert.Equal(new[] { "game_ver", "register_date", "register_ver", "game_date", "os_type", "game_actDay", "game_language", "game_id" }, names);
        var f = service.FormFields.ToDictionary(x => x.Key, x => x.Value);
        Assert.Equal("Android", f["os_type"]);
        Assert.Equal("English", f["game_language"]);
        // No answer has assigned a group yet.
        Assert.Equal("-1", f["game_id"]);
    }
}
