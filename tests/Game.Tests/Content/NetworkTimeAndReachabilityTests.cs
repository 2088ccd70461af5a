/*
 * Tests where the service gets the real time, how it judges whether the network answers, and how a
 * relative cdn becomes a full address. A scripted server plays a list of answers per path, so a
 * test can line up failures before a success and count the hits afterwards. The service runs its
 * own retries while the engine is stepped until a condition holds. Addresses and delays are
 * therefore set through Service before the first step.
 */
using Stickerbloom.Game.Content;
using Stickerbloom.Game.Services;
using Stickerbloom.Game.Tests.Support;
using Stickerbloom.TestKit;

namespace Stickerbloom.Game.Tests.Content;

public sealed class NetworkTimeAndReachabilityTests : IDisposable
{
    readonly CatalogueFixture m_content = new("meadow", "fish");
    readonly TestEngine m_test;
    readonly ScriptedServer m_server = new();

    public NetworkTimeAndReachabilityTests() => m_test = new TestEngine(contentRoot: m_content.Root);

    public void Dispose()
    {
        // The engine stops first, so the service in it makes no more requests to a server that is
        // closing.
        m_test.Dispose();
        m_server.Dispose();
        m_content.Dispose();
    }

    ListRequestControl Service(string baseUrl, bool isStatic = false)
    {
        var service = ListRequestControl.Instance;
        service.ServerBaseUrl = baseUrl;
        service.StaticContent = isStatic;
        service.RetryDelay = 0.05f;
        // The time service has its own retry delay, shortened like the one for the catalogue.
        service.TimeRetryDelay = 0.05f;
        return service;
    }

    /// <summary>
    /// Both fields name the same moment: 1800007200 seconds after the start of 1970 is 10:00 UTC on
    /// that day.
    /// </summary>
    const string Time = """{"utc_datetime":"2027-01-15T10:00:00.000000+00:00","unixtime":1800007200}""";

    [Fact]
    public void A_static_catalogue_has_no_time_so_the_time_service_is_asked_until_it_answers()
    {
        var pics = CatalogueFixture.Catalogue(new[] { "meadow", "fish" }, Array.Empty<(string, int)>());
        pics["cdn"] = "cdn/";
        var answer = System.Text.Json.Nodes.JsonNode.Parse(CatalogueFixture.Answer(pics, gameId: -1))!.AsObject();
        // Without this field the answer gives a catalogue but no time, as a plain file on a host
        // would.
        answer.Remove("timestamp");
        // Down, then an answer that cannot be read (never taken as 1970), then the time.
        m_server.On("/config/v1", (200, answer.ToJsonString())).On("/time", (404, ""), (200, "{\"unixtime\":"), (200, Time));
        var service = Service(m_server.BaseUrl, isStatic: true);
        int told = 0;
        service.SetNetTimeCallback(() => told++);

        Assert.True(m_test.StepUntilReal(() => service.HasServerTime));
        Assert.True(service.getIsBackFromNet);
        Assert.Equal(m_server.BaseUrl + "/cdn/", service.GetCDN());            // relative to the host it came from
        // One hit for the 404, one for the body that is cut off, one for the time. The callback
        // below still runs once, on the success.
        Assert.Equal(3, m_server.HitsOf("/time"));
        Assert.Equal(1, told);
        // The game clock runs on after the answer, so a tolerance is needed instead of an exact
        // match.
        Assert.Equal(DateTimeOffset.FromUnixTimeSeconds(1800007200).UtcDateTime, GameTime.Instance.GetInternetDateTime().ToUniversalTime(), TimeSpan.FromSeconds(30));
        Assert.Contains(m_test.Logs.Entries, e => e.Message.StartsWith("getUtcTime请求失败："));
        Assert.Contains(m_test.Logs.Entries, e => e.Message.StartsWith("GetTime error："));
        // A static catalogue assigns no group: the player's own random one stands.
        Assert.InRange(int.Parse(Stickerbloom.Game.Save.GameData.Instance.GetGameUserGroupId()), 0, 98);
    }

    [Fact]
    public void A_server_answer_with_a_time_needs_no_time_service()
    {
        m_server.On("/config/v1", (200, CatalogueFixture.Answer(CatalogueFixture.Catalogue(new[] { "meadow" }, Array.Empty<(string, int)>()))));
        var service = Service(m_server.BaseUrl);
        Assert.True(m_test.StepUntilReal(() => service.getIsBackFromNet));
        // Goes on stepping after the catalogue has arrived, so that a needless time request would
        // have a chance to show up in the count.
        m_test.StepSeconds(0.5f);
        Assert.True(service.HasServerTime);
        Assert.Equal(0, m_server.HitsOf("/time"));
    }

    [Fact]
    public void A_catalogue_that_never_comes_still_gets_the_day_from_the_time_service()
    {
        m_server.On("/time", (200, Time));
        // The server has no script for the catalogue path, so the attempts for it fail. The ten
        // are already used up when the time arrives.
        var service = Service(m_server.BaseUrl);
        service.TimeServiceUrl = m_server.BaseUrl + "/time";
        Assert.True(m_test.StepUntilReal(() => service.HasServerTime, 20));
        Assert.Equal(10, service.RequestsMade);
        Assert.False(service.getIsBackFromNet);
    }

    [Fact]
    public void Reachability_follows_whether_anything_answers_and_a_run_started_offline_stays_offline()
    {
        var app = m_test.Engine.App;
        var service = Service("http://127.0.0.1:9");   // nothing listens there
        // One failed attempt is enough to turn reachability off.
        Assert.True(m_test.StepUntilReal(() => service.RequestsMade >= 1 && !app.InternetReachable));
        Assert.Contains(m_test.Logs.Entries, e => e.Message.StartsWith("The network does not answer"));

        // A server that only says "not found" is still the network answering.
        service.ServerBaseUrl = m_server.BaseUrl;
        Assert.True(m_test.StepUntilReal(() => app.InternetReachable));

        app.ForcedOffline = true;
        Assert.False(app.InternetReachable);
        // Forcing offline takes effect at once. Waiting for one more request then shows that
        // contact with a live server does not lift it.
        int before = service.RequestsMade;
        Assert.True(m_test.StepUntilReal(() => service.RequestsMade > before));
        Assert.False(app.InternetReachable);
    }

    [Fact]
    public void A_server_that_takes_the_request_and_never_answers_costs_one_attempt()
    {
        // The entry with status 0 takes the request and holds it without answering; the next one
        // carries the catalogue.
        m_server.On("/config/v1", (0, ""), (200, CatalogueFixture.Answer(CatalogueFixture.Catalogue(new[] { "meadow" }, Array.Empty<(string, int)>()))));
        var service = Service(m_server.BaseUrl);
        // Limits the silent first request, which would otherwise keep the retry waiting.
        service.RequestTimeout = 1;
        Assert.True(m_test.StepUntilReal(() => service.getIsBackFromNet, 20));
        Assert.Equal(2, service.RequestsMade);
        Assert.Contains(m_test.Logs.Entries, e => e.Message.StartsWith("DownloadConfig:"));
    }

    /// <summary>
    /// Standard URI resolution of "cdn/" against a base ending in "/game" would replace "game", so
    /// the base has to be treated as a folder to give "/game/cdn/". A base that is empty or not a
    /// web address gives null for a relative cdn, which callers must expect.
    /// </summary>
    [Theory]
    [InlineData("http://host:81", "cdn/", "http://host:81/cdn/")]
    [InlineData("http://host:81/", "cdn/", "http://host:81/cdn/")]
    [InlineData("https://cdn.example/game", "cdn/", "https://cdn.example/game/cdn/")]  // a host's sub-folder is kept
    [InlineData("http://host:81", "", "http://host:81/")]
    [InlineData("http://host:81", "cdn", "http://host:81/cdn/")]                       // always a folder
    [InlineData("http://host:81", "http://other/pk", "http://other/pk/")]              // absolute: as it stands
    [InlineData("", "cdn/", null)]                                                     // nothing to resolve against
    [InlineData("file:///tmp/x", "cdn/", null)]
    public void A_relative_cdn_resolves_against_the_content_address(string baseUrl, string cdn, string? expected) =>
        Assert.Equal(expected, ContentAddress.ResolveCdn(baseUrl, cdn));
}
