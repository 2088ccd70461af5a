/*
 * Checks the content server end to end: a small content folder is written to the temp directory, a
 * host is started on it, and its answers are compared with the seeded values. Most tests go
 * through HTTP, either as form posts through the shared post helper or as plain GETs; one calls
 * the exporter directly on the same folder, and one writes raw requests to a socket. The seeded
 * values are chosen so that an answer shows which file it came from, so changing one means
 * changing the assertions that expect it.
 */
using System.Net.Sockets;
using System.Net;
using System.Text.Json.Nodes;
using System.Text;

namespace Stickerbloom.ContentServer.Tests;

/// <summary>
/// xUnit builds a new instance for each test case, theory rows included, and awaits InitializeAsync
/// before it and DisposeAsync after it. A test may therefore delete or change content files without
/// disturbing the others.
/// </summary>
public sealed class ContentServerTests : IAsyncLifetime
{
    readonly string m_dir = Path.Combine(Path.GetTempPath(), "sb-content-" + Guid.NewGuid().ToString("N")[..10]);
    /// <summary>
    /// Null until StartAsync has returned, hence the check in DisposeAsync; tests run after that
    /// and use it with "!".
    /// </summary>
    ContentServerHost? m_host;
    readonly HttpClient m_http = new() { Timeout = TimeSpan.FromSeconds(10) };

    /// <summary>
    /// Writes the content before starting the host, so the server finds a complete folder from its
    /// first moment.
    /// </summary>
    public async Task InitializeAsync()
    {
        Directory.CreateDirectory(Path.Combine(m_dir, "languages"));
        Directory.CreateDirectory(Path.Combine(m_dir, "cdn", "packages"));
        File.WriteAllText(Path.Combine(m_dir, "catalogue.json"),
            """{"cdn":"cdn/","normal":[{"levelIndex":1,"levelName":"fish","allStickerNum":12,"levelResUrl":"packages/fish.zip"}],"hard":[]}""");
        // Differs from the default catalogue in its first level name, "crab" against "fish", which
        // is how the group test tells which catalogue was answered.
        File.WriteAllText(Path.Combine(m_dir, "catalogue_B.json"),
            """{"cdn":"cdn/","normal":[{"levelIndex":1,"levelName":"crab","allStickerNum":3,"levelResUrl":"packages/fish.zip"}],"hard":[]}""");
        File.WriteAllText(Path.Combine(m_dir, "remoteconfig.json"), """{"WhiteLineABTest":"B","ApiUrl":"./"}""");
        File.WriteAllText(Path.Combine(m_dir, "ADsRemote.json"), """{"AutoUnlockMapNumber":2}""");
        // The newline is deliberate input: answers are expected to carry "7", so it must be
        // trimmed off.
        File.WriteAllText(Path.Combine(m_dir, "languages", "version.txt"), "7\n");
        File.WriteAllText(Path.Combine(m_dir, "languages", "French.json"), """{"Play":"Jouer"}""");
        File.WriteAllText(Path.Combine(m_dir, "languages", "English.json"), """{"Play":"Play"}""");
        // Not a real archive; the tests only compare these four bytes with what is served or
        // exported.
        File.WriteAllBytes(Path.Combine(m_dir, "cdn", "packages", "fish.zip"), new byte[] { 1, 2, 3, 4 });
        m_host = await ContentServerHost.StartAsync(m_dir);
    }

    /// <summary>
    /// The host stops before its folder is deleted, since a file still held open can make the
    /// deletion fail on Windows.
    /// </summary>
    public async Task DisposeAsync()
    {
        if (m_host is not null) await m_host.DisposeAsync();
        m_http.Dispose();
        Directory.Delete(m_dir, recursive: true);
    }

    /// <summary>
    /// Posts the pairs as a URL-encoded form and parses the JSON reply. Status 200 is required even
    /// where a test expects failure, because failures are reported in the document's "error" field.
    /// With no fields the form body is empty.
    /// </summary>
    async Task<JsonNode> Post(string path, params (string, string)[] fields)
    {
        var form = new FormUrlEncodedContent(fields.Select(f => new KeyValuePair<string, string>(f.Item1, f.Item2)));
        var response = await m_http.PostAsync(m_host!.BaseUrl + path, form);
        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
        return JsonNode.Parse(await response.Content.ReadAsStringAsync())!;
    }

    [Fact]
    public async Task Config_answer_carries_catalogue_with_its_relative_cdn_group_id_time_and_ad_settings()
    {
        var answer = await Post("/config/v1", ("game_ver", "1.0.0"), ("os_type", "Android"));
        Assert.Equal(0, answer["error"]!.GetValue<int>());
        Assert.True(long.Parse(answer["timestamp"]!.GetValue<string>()) > 1_700_000_000);
        var data = answer["data"]!;
        // Both bounds are inclusive, so 99 group numbers are allowed.
        Assert.InRange(data["gameID"]!.GetValue<int>(), 0, 98);
        Assert.Equal(2, data["others"]!["AutoUnlockMapNumber"]!.GetValue<int>());
        // Passed on as it stands: the same document on every port, resolved by the game against this address.
        var cdn = data["pics"]!["cdn"]!.GetValue<string>();
        Assert.Equal("cdn/", cdn);

        // The package is reachable at the resolved cdn + levelResUrl, as the game concatenates them.
        var url = new Uri(new Uri(m_host!.BaseUrl + "/"), cdn) + data["pics"]!["normal"]![0]!["levelResUrl"]!.GetValue<string>();
        // With the seeded values this is the base address followed by /cdn/packages/fish.zip. The
        // last two parts are joined as strings, so the slash ending "cdn/" is needed.
        Assert.Equal(new byte[] { 1, 2, 3, 4 }, await m_http.GetByteArrayAsync(url));
    }

    /// <summary>
    /// The seeded version is 7: a client sending -1 gets a full table, one sending 7 gets an empty
    /// one. A null expectation selects the empty case, and the version is still answered there.
    /// </summary>
    [Theory]
    [InlineData("French", "-1", "Jouer")]
    [InlineData("Dutch", "-1", "Play")]      // no table: English
    [InlineData("../../etc", "-1", "Play")]  // not a language name: English, never a path
    [InlineData("French", "7", null)]        // up to date: an empty set
    public async Task Language_answer_picks_the_table_and_sends_nothing_when_current(string language, string version, string? play)
    {
        var answer = await Post("/localization", ("game_language", language), ("language_version", version));
        Assert.Equal(0, answer["error"]!.GetValue<int>());
        Assert.Equal("7", answer["data"]!["version"]!.GetValue<string>());
        var table = answer["data"]!["language"]!.AsObject();
        if (play is null) Assert.Empty(table);
        else Assert.Equal(play, table["Play"]!.GetValue<string>());
    }

    [Fact]
    public async Task Missing_catalogue_answers_an_error_code_not_a_broken_document()
    {
        // Removed while the host is running, so the server has to notice the loss at request time.
        File.Delete(Path.Combine(m_dir, "catalogue.json"));
        var answer = await Post("/config/v1");
        Assert.NotEqual(0, answer["error"]!.GetValue<int>());
    }

    [Theory]
    [InlineData("B", "crab")]
    [InlineData("A", "fish")]          // no catalogue of its own: the default one
    [InlineData("../x", "fish")]       // not a plain name: never a path
    public async Task A_catalogue_group_with_its_own_catalogue_gets_it(string group, string firstLevel)
    {
        var answer = await Post("/config/v1", ("config_group", group));
        Assert.Equal(firstLevel, answer["data"]!["pics"]!["normal"]![0]!["levelName"]!.GetValue<string>());
    }

    [Fact]
    public async Task The_static_paths_answer_the_same_documents_with_GET_and_the_time_service_tells_the_time()
    {
        var config = JsonNode.Parse(await m_http.GetStringAsync(m_host!.BaseUrl + "/config/v1"))!;
        Assert.Equal("fish", config["data"]!["pics"]!["normal"]![0]!["levelName"]!.GetValue<string>());
        var french = JsonNode.Parse(await m_http.GetStringAsync(m_host.BaseUrl + "/localization/French.json"))!;
        Assert.Equal("Jouer", french["data"]!["language"]!["Play"]!.GetValue<string>());
        // Unlike the posted form, which falls back to English for Dutch, the static path answers
        // 404 for a language without a table.
        Assert.Equal(HttpStatusCode.NotFound, (await m_http.GetAsync(m_host.BaseUrl + "/localization/Dutch.json")).StatusCode);
        var remote = JsonNode.Parse(await m_http.GetStringAsync(m_host.BaseUrl + "/remoteconfig.json"))!;
        Assert.Equal("B", remote["WhiteLineABTest"]!.GetValue<string>());

        var time = JsonNode.Parse(await m_http.GetStringAsync(m_host.BaseUrl + "/time"))!;
        var unix = time["unixtime"]!.GetValue<long>();
        Assert.InRange(unix, DateTimeOffset.UtcNow.ToUnixTimeSeconds() - 60, DateTimeOffset.UtcNow.ToUnixTimeSeconds() + 60);
        // The text must carry its UTC offset; without one, Parse would assume the machine's local
        // zone and the comparison below would be off by that offset.
        var text = DateTimeOffset.Parse(time["utc_datetime"]!.GetValue<string>(), System.Globalization.CultureInfo.InvariantCulture);
        // The Unix time is the same instant cut to whole seconds: 12:00:05.25 against 12:00:05
        // leaves 0.25. A negative difference or a full second means the two fields disagree.
        Assert.InRange((text - DateTimeOffset.FromUnixTimeSeconds(unix)).TotalSeconds, 0, 0.999999);
    }

    [Fact]
    public void The_export_is_plain_files_at_the_paths_a_static_host_serves()
    {
        var output = Path.Combine(Path.GetTempPath(), "sb-export-" + Guid.NewGuid().ToString("N")[..10]);
        try
        {
            var result = ContentExport.Export(m_dir, output);
            var config = JsonNode.Parse(File.ReadAllText(Path.Combine(output, "config", "v1")))!;
            Assert.Equal(0, config["error"]!.GetValue<int>());
            Assert.Null(config["timestamp"]);                              // a copied time would be stale
            Assert.Equal(-1, config["data"]!["gameID"]!.GetValue<int>());  // no group: the game picks one
            Assert.Equal("cdn/", config["data"]!["pics"]!["cdn"]!.GetValue<string>());
            Assert.Equal(2, config["data"]!["others"]!["AutoUnlockMapNumber"]!.GetValue<int>());
            foreach (var (language, play) in new[] { ("French", "Jouer"), ("English", "Play") })
            {
                var table = JsonNode.Parse(File.ReadAllText(Path.Combine(output, "localization", language + ".json")))!;
                Assert.Equal("7", table["data"]!["version"]!.GetValue<string>());
                Assert.Equal(play, table["data"]!["language"]!["Play"]!.GetValue<string>());
            }
            Assert.Equal("B", JsonNode.Parse(File.ReadAllText(Path.Combine(output, "remoteconfig.json")))!["WhiteLineABTest"]!.GetValue<string>());
            Assert.Equal(new byte[] { 1, 2, 3, 4 }, File.ReadAllBytes(Path.Combine(output, "cdn", "packages", "fish.zip")));
            // The five are config/v1, the French and English tables, remoteconfig.json and
            // fish.zip. The ad settings are merged into the config, and catalogue_B.json adds no
            // file.
            Assert.Equal(5, result.Files);

            // Exporting into the content folder itself would serve the export from the export.
            Assert.Throws<ArgumentException>(() => ContentExport.Export(m_dir, Path.Combine(m_dir, "out")));
        }
        finally { if (Directory.Exists(output)) Directory.Delete(output, true); }
    }

    /// <summary>
    /// %2f is an encoded slash and %2e an encoded dot, so each path, once decoded, climbs from the
    /// cdn folder to the catalogue beside it.
    /// </summary>
    [Theory]
    [InlineData("/cdn/..%2fcatalogue.json")]
    [InlineData("/cdn/%2e%2e/catalogue.json")]
    [InlineData("/cdn/packages/..%2f..%2fcatalogue.json")]
    public async Task Files_outside_the_cdn_folder_are_never_served(string rawPath)
    {
        // Sent byte for byte, so no client-side normalisation hides the attempt.
        var uri = new Uri(m_host!.BaseUrl);
        using var tcp = new TcpClient();
        await tcp.ConnectAsync(uri.Host, uri.Port);
        var stream = tcp.GetStream();
        // "Connection: close" makes the server end the stream after its reply; ReadToEndAsync
        // returns only then.
        var request = $"GET {rawPath} HTTP/1.1\r\nHost: {uri.Host}\r\nConnection: close\r\n\r\n";
        await stream.WriteAsync(Encoding.ASCII.GetBytes(request));
        var reply = await new StreamReader(stream).ReadToEndAsync();
        // The seeded catalogue contains this key, so its absence shows the file was not sent. The
        // status is left open: whichever refusal the server picks passes.
        Assert.DoesNotContain("\"levelName\"", reply);
    }
}
