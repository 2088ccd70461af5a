/*
 * Checks where the ads policy takes its settings from and what each one changes. A catalogue
 * answer comes first and is cached in a file, a later start reads that cache, then the built-in
 * resource, then the defaults in code. Restart replaces the policy within the same engine, so
 * files on disk are what carries over between starts. Further tests cover the network day and the
 * table for the back-home interstitial.
 */
using Stickerbloom.Game.Services;
using Stickerbloom.Platform.Core;

namespace Stickerbloom.Game.Tests.Services.Ads;

public sealed class RemoteSettingsTests : IDisposable
{
    /// <summary>
    /// Each value differs from what the code falls back to, for example 4 free openings against a
    /// default of 1, so a test can tell which source was used.
    /// </summary>
    const string Builtin = "{\"AutoUnlockMapNumber\":4,\"IFShowADUnlockMapIcon\":\"B\",\"ADConfigTestAB\":{\"IVbreak\":5}}";
    readonly AdsFixture m_fx = new(Builtin);

    public void Dispose() => m_fx.Dispose();

    /// <summary>The next start of the game: a fresh ads policy reads whatever is on the device.</summary>
    ADsCtrl Restart()
    {
        // DestroyImmediate has to finish before Instance is read, or the old policy with its
        // loaded settings could be returned.
        EngineObject.DestroyImmediate(m_fx.Ads.GameObject);
        return ADsCtrl.Instance;
    }

    [Fact]
    public void Built_in_settings_serve_until_an_answer_is_cached_and_the_cache_serves_the_next_start()
    {
        var ads = m_fx.Ads;
        ADManager.Instance.InitRemoteListener();
        Assert.Equal(4, ads.AutoUnlockMapNumber);
        Assert.True(ads.IsShowItemAdsIcon());
        Assert.Null(ads.ConfigTestAB);              // the cool-down only comes with a fresh answer
        // The built-in settings carry an IVbreak of 5, yet the cool-down keeps its default of 90
        // seconds.
        Assert.Equal(90, ADManager.Instance.IVColdTime);

        ads.SetADsRemoteData(RemoteAnswers.With("\"AutoUnlockMapNumber\":2,\"NewUserDefaultSceneABTest\":\"B\",\"ADConfigTestAB\":{\"IVbreak\":30}"));
        Assert.Equal(30, ADManager.Instance.IVColdTime);
        // An answer replaces the settings as a whole: this one leaves out IFShowADUnlockMapIcon,
        // and the built-in "B" does not shine through.
        Assert.False(ads.IsShowItemAdsIcon());
        Assert.False(ads.IsAutoEnterFirstLevel);
        Assert.True(File.Exists(ads.RemoteConfigPath));

        var next = Restart();
        Assert.Equal(2, next.AutoUnlockMapNumber);
        Assert.False(next.IsAutoEnterFirstLevel);
    }

    [Fact]
    public void An_answer_without_the_config_test_keeps_the_interstitial_cool_down()
    {
        ADManager.Instance.InitRemoteListener();
        m_fx.Ads.SetADsRemoteData(RemoteAnswers.With("\"ADConfigTestAB\":{\"IVbreak\":30}"));
        // This answer drops the config test, and the cool-down stays at 30 rather than returning
        // to 90.
        m_fx.Ads.SetADsRemoteData(RemoteAnswers.With("\"AutoUnlockMapNumber\":1"));
        Assert.Equal(30, ADManager.Instance.IVColdTime);
        Assert.True(m_fx.Ads.IsAutoEnterFirstLevel);   // absent counts as "A"
    }

    /// <summary>
    /// Both answers leave settings, cache and event untouched, but only text that fails to parse is
    /// logged. The second row is valid JSON that lacks the "others" member.
    /// </summary>
    [Theory]
    [InlineData("{not json", true)]
    [InlineData("{\"error\":0,\"data\":{\"pics\":{}}}", false)] // no settings in the answer
    public void An_answer_that_cannot_be_read_or_has_no_settings_changes_nothing(string answer, bool logged)
    {
        int raised = 0;
        m_fx.Ads.OnADsRemoteConfigReady += () => raised++;
        m_fx.Ads.SetADsRemoteData(answer);
        Assert.Equal(0, raised);
        Assert.Equal(4, m_fx.Ads.AutoUnlockMapNumber);
        Assert.False(File.Exists(m_fx.Ads.RemoteConfigPath));
        // The log text ends in a full-width colon, U+FF1A, so an ordinary colon would not match.
        Assert.Equal(logged, m_fx.Test.Logs.Contains("DecodeAdsRemoteJson got error\uFF1A"));
    }

    [Fact]
    public void A_broken_cache_file_falls_back_to_the_built_in_settings_with_one_log_line()
    {
        // The JSON is cut off after the colon. Reading the path already starts a policy, so only
        // the restarted one meets the broken file.
        File.WriteAllText(m_fx.Ads.RemoteConfigPath, "{\"AutoUnlockMapNumber\":");
        var next = Restart();
        Assert.Equal(4, next.AutoUnlockMapNumber);
        Assert.Single(m_fx.Test.Logs.Matching("LoadLocalRemoteData error:"));
    }

    [Fact]
    public void Settings_absent_everywhere_leave_the_defaults()
    {
        File.Delete(Path.Combine(m_fx.Resources, "config", "ADsRemote.json"));
        var next = Restart();
        Assert.Equal(1, next.AutoUnlockMapNumber);
        Assert.False(next.IsShowItemAdsIcon());
        Assert.Equal(200, next.AdBreakWaitTime);
    }

    /// <summary>
    /// The same moment gives two dates: 08:00 UTC on 15 January is 20:00 on the 14th at offset -12.
    /// Month and day carry no leading zeros.
    /// </summary>
    [Theory]
    [InlineData(1800000000L, 0, "2027,1,15")]
    [InlineData(1800000000L, -12, "2027,1,14")]  // 08:00 UTC is the evening before west of the date line
    public void The_network_day_is_the_local_date_of_the_server_time(long seconds, int offsetHours, string expected)
    {
        m_fx.Test.Engine.LocalTimeZone = TimeZoneInfo.CreateCustomTimeZone("test", TimeSpan.FromHours(offsetHours), "test", "test");
        Assert.Null(m_fx.Ads.getStartGameNetTime);
        m_fx.Ads.SetNetTimeFormat(seconds);
        Assert.Equal(expected, m_fx.Ads.getStartGameNetTime);
        m_fx.Ads.SetNetTimeFormat(long.MaxValue);      // out of range: logged, kept
        Assert.Equal(expected, m_fx.Ads.getStartGameNetTime);
    }

    [Fact]
    public void The_catalogue_answer_reaches_the_policy()
    {
        var catalogue = Game.Content.ListRequestControl.Instance;
        catalogue.ServerBaseUrl = "http://127.0.0.1:9";
        // An hour's delay keeps a failed request from being repeated while the test runs.
        catalogue.RetryDelay = 3600f;
        m_fx.Ads.ListenToCatalogue(catalogue);
        // The answer is handed over directly, with no download. RemoteAnswers puts the timestamp
        // 1800000000 into it, which in the fixture's UTC zone is the day checked below.
        catalogue.DownloadSuccess(RemoteAnswers.With("\"AutoUnlockMapNumber\":7"));
        Assert.Equal(7, m_fx.Ads.AutoUnlockMapNumber);
        Assert.Equal("2027,1,15", m_fx.Ads.getStartGameNetTime);
    }

    [Fact]
    public void Back_home_interstitial_follows_the_table_by_finished_levels()
    {
        const string table = "\"ADBackHomeNewABTest\":[{\"StartLevel\":0,\"EndLevel\":3,\"IsShow\":true},{\"StartLevel\":4,\"EndLevel\":10,\"IsShow\":false}]";
        using var levels = new FinishedLevels(m_fx, 5);
        Assert.False(m_fx.Ads.CheckIsShowADBackHomeNewABTestM());   // no table
        m_fx.Ads.SetADsRemoteData(RemoteAnswers.With(table));
        // Five finished levels fall in the row 4 to 10, which says no; the first row ends at 3 and
        // does not apply.
        Assert.False(m_fx.Ads.CheckIsShowADBackHomeNewABTestM());
        m_fx.Ads.SetADsRemoteData(RemoteAnswers.With("\"ADBackHomeNewABTest\":[{\"StartLevel\":5,\"EndLevel\":5,\"IsShow\":true}]"));
        // A row from 5 to 5 matches five finished levels, so both ends of the range are included.
        Assert.True(m_fx.Ads.CheckIsShowADBackHomeNewABTestM());
        m_fx.Ads.SetADsRemoteData(RemoteAnswers.With("\"ADBackHomeNewABTest\":[{\"StartLevel\":6,\"EndLevel\":9,\"IsShow\":true}]"));
        Assert.False(m_fx.Ads.CheckIsShowADBackHomeNewABTestM());   // no node matches
    }
}
