/*
 * Tests how remote configuration values reach the rest of the game: the test groups, the input
 * style, the properties sent to the native side, and the server and catalogue used by the
 * catalogue service. In most tests a held source stands in for the remote service, and
 * RemoteConfigWiring.Connect joins it to the analytics and the catalogue service. The test then
 * decides when the values arrive, so it can look at the state before and after. The last test
 * leaves out the held source and reads the values from a document on a real local content server.
 */
using Stickerbloom.ContentServer;
using Stickerbloom.Game.App;
using Stickerbloom.Game.Content;
using Stickerbloom.Game.Play;
using Stickerbloom.Game.Save;
using Stickerbloom.Game.Services;
using Stickerbloom.Game.Tests.Services;
using Stickerbloom.Game.Tests.Support;
using Stickerbloom.TestKit;

namespace Stickerbloom.Game.Tests.Content;

public sealed class RemoteConfigTests : IDisposable
{
    /// <summary>A remote configuration that answers when the test says so.</summary>
    sealed class HeldSource(Dictionary<string, string> values) : IRemoteConfigSource
    {
        /// <summary>
        /// Holds one callback, so a second fetch before the answer replaces the first.
        /// </summary>
        Action<IReadOnlyDictionary<string, string>>? m_pending;
        public void FetchAndActivate(Action<IReadOnlyDictionary<string, string>> activated) => m_pending = activated;
        /// <summary>
        /// The field is cleared before the call, so a callback that fetches again is not wiped out
        /// afterwards. Without a waiting fetch this does nothing.
        /// </summary>
        public void Answer() { var p = m_pending; m_pending = null; p?.Invoke(values); }
    }

    readonly CatalogueFixture m_content = new("meadow", "fish");
    readonly TestEngine m_test;
    readonly RecordingBridge m_bridge = new();
    readonly ScriptedServer m_server = new();

    public RemoteConfigTests()
    {
        m_test = new TestEngine(contentRoot: m_content.Root);
        // The factory returns the same bridge on every call, so the test can read back what the
        // game sent through it.
        NativeBridgeRegistry.Register(BuildSettings.NativeBridgeClass, () => m_bridge, m_test.Engine);
    }

    public void Dispose()
    {
        // Comes before the engine is disposed, because the registration is tied to that engine.
        NativeBridgeRegistry.Unregister(BuildSettings.NativeBridgeClass, m_test.Engine);
        m_test.Dispose();
        m_server.Dispose();
        m_content.Dispose();
    }

    static ListRequestControl Catalogue(string server)
    {
        var service = ListRequestControl.Instance;
        service.ServerBaseUrl = server;
        service.RetryDelay = 0.05f;
        return service;
    }

    /// <summary>
    /// The last value sent under a name counts; a name that was never sent gives null.
    /// </summary>
    string? Property(string name) => m_bridge.Properties.LastOrDefault(p => p.name == name).value;

    [Fact]
    public void Fetched_values_set_the_tests_and_the_catalogue_request_waits_for_the_server_they_name()
    {
        AnalysisSendEvent.Instance.SendFirstOpenEvent();   // a first start: the click-or-drag test applies
        m_server.On("/config/v1", (200, CatalogueFixture.Answer(CatalogueFixture.Catalogue(new[] { "meadow", "fish", "space" }, Array.Empty<(string, int)>()))));
        var source = new HeldSource(new()
        {
            ["WhiteLineABTest"] = "B", ["ApiUrl"] = m_server.BaseUrl, ["ConfigAB"] = "B", ["ClickOrDragABTest"] = "B",
        });
        var remote = RemoteConfigWrapper.Instance;
        // The source has to be in place before Connect, or the values would not come from the one
        // this test controls.
        remote.Source = source;
        var catalogue = Catalogue("http://127.0.0.1:9");   // the build's address, which the remote value replaces
        RemoteConfigWiring.Connect(remote, AnalysisSendEvent.Instance, catalogue);

        // Enough time for several attempts at the short retry delay, so a count of zero means that
        // the request is really held back.
        m_test.StepSeconds(0.5f);
        Assert.Equal(0, catalogue.RequestsMade);            // held until the values name the server
        source.Answer();
        Assert.True(m_test.StepUntilReal(() => catalogue.getIsBackFromNet));
        Assert.Equal(1, catalogue.RequestsMade);
        // The remote address has replaced the dead one, and the single request above shows that
        // the dead one was not tried first.
        Assert.Equal(m_server.BaseUrl, catalogue.ServerBaseUrl);
        // The ConfigAB value travels to the server as an extra form field, besides the ones that
        // describe the player.
        Assert.Contains(new KeyValuePair<string, string>(ListRequestControl.ConfigGroupField, "B"), catalogue.FormFields);
        Assert.Contains(new KeyValuePair<string, string>("game_actDay", "1"), catalogue.FormFields);
        Assert.True(AnalysisSendEvent.Instance.IsShowThinLine());
        // Group "B" of the click-or-drag test means touch; without a value the game stays with
        // drag, as the next test shows.
        Assert.Equal(TriggerType.TouchTrigger, TriggerTypeCtrl.Instance.triggerType);
        // The values are also reported as user properties under names of their own, the server
        // address included.
        Assert.Equal(("B", m_server.BaseUrl, "B", "B"),
            (Property("u_whiteline_testgroup"), Property("u_apiurl"), Property("u_configab_testgroup"), Property("u_clickordragabtest")));
    }

    [Fact]
    public void A_fetch_that_never_answers_holds_the_catalogue_request_only_briefly()
    {
        var remote = RemoteConfigWrapper.Instance;
        // Answer is not called in this test, so the callback stays pending.
        remote.Source = new HeldSource(new());
        var catalogue = Catalogue("http://127.0.0.1:9");
        RemoteConfigWiring.Connect(remote, AnalysisSendEvent.Instance, catalogue);
        m_test.StepSeconds(catalogue.RemoteConfigWait + 0.5f);
        // Not an exact count, since with the short retry delay several attempts may fit into the
        // extra half second.
        Assert.True(catalogue.RequestsMade >= 1);
        Assert.Equal(TriggerType.DragTrigger, TriggerTypeCtrl.Instance.triggerType);
    }

    /// <summary>
    /// The special catalogue is used just when SpecialVersion equals the running version. An empty
    /// value and "9.9.9" both differ from "1.0.0" and lead to config_prd.
    /// </summary>
    [Theory]
    [InlineData("", "config_prd")]
    [InlineData("9.9.9", "config_prd")]
    [InlineData("1.0.0", "config_special")]   // the running version
    public void A_catalogue_carried_in_the_values_is_taken_from_the_key_for_this_version(string specialVersion, string used)
    {
        m_test.Engine.App.Version = "1.0.0";
        var values = new Dictionary<string, string>
        {
            ["SpecialVersion"] = specialVersion,
            ["config_prd"] = CatalogueFixture.Answer(CatalogueFixture.Catalogue(new[] { "prd" }, Array.Empty<(string, int)>())),
            ["config_special"] = CatalogueFixture.Answer(CatalogueFixture.Catalogue(new[] { "special" }, Array.Empty<(string, int)>())),
        };
        var source = new HeldSource(values);
        var remote = RemoteConfigWrapper.Instance;
        remote.Source = source;
        var catalogue = Catalogue("http://127.0.0.1:9");
        RemoteConfigWiring.Connect(remote, AnalysisSendEvent.Instance, catalogue);
        // Runs the callback within this call, so the list can be checked without stepping the
        // engine.
        source.Answer();
        // The two catalogues hold one level each, named after their key, so the name of the level
        // shows which key was read.
        Assert.Equal(new[] { used == "config_prd" ? "prd" : "special" }, catalogue.GetList(GamePlayMode.Normal)!.Select(l => l.levelName));
    }

    /// <summary>
    /// A number in the document is handed out as text, so Limit 3 reads as "3". A document that is
    /// an array or cannot be parsed gives no values and a log entry, but the configuration still
    /// becomes ready, so nothing waits on it for good.
    /// </summary>
    [Theory]
    [InlineData("""{"WhiteLineABTest":"B","ClickOrDragABTest":"A","Limit":3}""", 3, null)]
    [InlineData("""["not","an","object"]""", 0, "is not a JSON object")]
    [InlineData("{broken", 0, "is not a JSON object")]
    public async Task The_content_servers_document_is_the_remote_configuration(string document, int count, string? logged)
    {
        var dir = Path.Combine(m_content.Root, "server");
        Directory.CreateDirectory(dir);
        File.WriteAllText(Path.Combine(dir, "catalogue.json"), CatalogueFixture.Catalogue(new[] { "meadow" }, Array.Empty<(string, int)>()).ToJsonString());
        File.WriteAllText(Path.Combine(dir, "remoteconfig.json"), document);
        await using var server = await ContentServerHost.StartAsync(dir);
        // The address is given to the catalogue service alone. The wrapper has no source set here
        // and finds the content server through it, so this must come before the fetch.
        Catalogue(server.BaseUrl);
        var remote = RemoteConfigWrapper.Instance;
        remote._EnableAutoFetch();
        Assert.True(m_test.StepUntilReal(() => remote.IsReady));
        Assert.Equal(count, remote.Values.Count);
        if (count > 0) Assert.Equal(("B", "3"), (remote.GetTargetRemoteValue("WhiteLineABTest"), remote.GetTargetRemoteValue("Limit")));
        if (logged is not null) Assert.Contains(m_test.Logs.Entries, e => e.Message.Contains(logged));
    }
}
