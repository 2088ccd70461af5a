/*
 * Runs web requests against a small server on the local machine and checks results, errors,
 * downloads and file URLs. Each test sends a request and then steps frames through Finish, because
 * a request is completed only by the frame loop, even when the answer has long arrived. Route
 * decides what the server says for each path, including late, missing and broken-off answers.
 * Downloads go to the engine's data folder, where the tests also look for leftovers.
 */
using System.Collections;
using System.Net.Sockets;
using System.Net;
using Stickerbloom.Platform.Core;
using Stickerbloom.Platform.Net;
using Stickerbloom.TestKit;
using WebRequest = Stickerbloom.Platform.Net.WebRequest;

namespace Stickerbloom.Platform.Tests.Data;

public sealed class RequestWaiter : Behaviour
{
    public WebRequest? Finished;
    /// <summary>
    /// The routine resumes after the yield once the request is done, so Finished stays null until
    /// the result can be read.
    /// </summary>
    public IEnumerator Fetch(string url)
    {
        var r = WebRequest.Get(url).Send();
        yield return r;
        Finished = r;
    }
}

public sealed class WebRequestTests : IDisposable
{
    /// <summary>
    /// The cast keeps the low byte, so the content runs through a pattern of 256 different values.
    /// A lost or shifted piece of the 300,000 bytes would then show in the comparison.
    /// </summary>
    static readonly byte[] s_bigFile = Enumerable.Range(0, 300_000).Select(i => (byte)(i * 7)).ToArray();

    readonly TestEngine m_test = new();
    /// <summary>
    /// Route has to be static, since a field initializer cannot use an instance method.
    /// </summary>
    readonly LoopbackServer m_server = new(Route);

    public void Dispose() { m_server.Dispose(); m_test.Dispose(); }

    /// <summary>
    /// The delay of /slow is longer than the one-second timeout tested below. The picture is 3 by 2
    /// pixels at four bytes each, hence 24 bytes, and /cut.bin drops the connection after 1,000
    /// bytes of the big file.
    /// </summary>
    static LoopbackServer.Reply Route(LoopbackServer.Request r) => r.Path switch
    {
        "/hello" => LoopbackServer.Text(200, "héllo"),
        "/echo" => LoopbackServer.Text(200, $"{r.Method} {r.Headers.GetValueOrDefault("Content-Type")} {r.Headers.GetValueOrDefault("X-Game")} {r.Body}"),
        "/slow" => LoopbackServer.Text(200, "late") with { Delay = TimeSpan.FromSeconds(4) },
        "/icon.png" => new LoopbackServer.Reply(200, Stickerbloom.Platform.Graphics.ImageCodec.EncodePng(3, 2, new byte[24]), "image/png"),
        "/file.bin" => new LoopbackServer.Reply(200, s_bigFile, "application/octet-stream"),
        "/cut.bin" => new LoopbackServer.Reply(200, s_bigFile, "application/octet-stream") { CutAfter = 1000 },
        _ => LoopbackServer.Text(404, "no such page"),
    };

    /// <summary>
    /// Steps frames for at most 15 seconds and fails with the request's own text if it is still
    /// open, so a hanging request cannot block the run.
    /// </summary>
    WebRequest Finish(WebRequest r)
    {
        Assert.True(m_test.StepUntilDone(() => r.IsDone, 15), $"request {r} did not finish");
        return r;
    }

    [Fact]
    public void A_get_answers_on_the_main_thread_after_the_call_returns()
    {
        int callbackThread = 0;
        WebRequest? seen = null;
        // The callback notes its thread, which must turn out to be the test's own, since that is
        // the one stepping the frames.
        var r = WebRequest.Get(m_server.Url("/hello")).Send(x => { seen = x; callbackThread = Environment.CurrentManagedThreadId; });
        Thread.Sleep(300); // even when the answer is long in, it is taken over only by the frame loop
        Assert.False(r.IsDone);
        Assert.Null(seen);
        Finish(r);
        Assert.Same(r, seen);
        Assert.Equal(Environment.CurrentManagedThreadId, callbackThread);
        Assert.Equal((true, 200L, WebRequestResult.Success, (string?)null), (r.IsSuccess, r.ResponseCode, r.Result, r.Error));
        Assert.Equal("héllo", r.Text);
        Assert.Equal(1f, r.DownloadProgress);
    }

    [Fact]
    public void A_form_post_sends_url_encoded_fields_in_order_with_headers()
    {
        var form = new WebForm().AddField("game_ver", "1.0.0").AddField("game_language", "Español & más").AddField("game_id", -1);
        var r = Finish(WebRequest.Post(m_server.Url("/echo"), form).SetRequestHeader("X-Game", "bloom").Send());
        // The echo joins method, content type, X-Game header and body with spaces. In the body a
        // space becomes +, & becomes %26 so that it cannot split the field, and ñ becomes its two
        // UTF-8 bytes, %C3%B1.
        Assert.Equal("POST application/x-www-form-urlencoded bloom game_ver=1.0.0&game_language=Espa%C3%B1ol+%26+m%C3%A1s&game_id=-1", r.Text);
    }

    [Fact]
    public void A_missing_page_is_a_protocol_error_with_its_status_and_body()
    {
        // An error status still counts as an answer, so code and body stay readable next to the
        // failure.
        var r = Finish(WebRequest.Get(m_server.Url("/nothing")).Send());
        Assert.Equal((false, 404L, WebRequestResult.ProtocolError), (r.IsSuccess, r.ResponseCode, r.Result));
        Assert.Contains("404", r.Error);
        Assert.Equal("no such page", r.Text);
    }

    [Fact]
    public void A_slow_server_runs_into_the_timeout()
    {
        var r = WebRequest.Get(m_server.Url("/slow"));
        // Set before Send, in seconds; the server waits four, so the request gives up first. No
        // status ever arrived, which leaves the response code at 0.
        r.Timeout = 1;
        Finish(r.Send());
        Assert.Equal((WebRequestResult.Timeout, 0L), (r.Result, r.ResponseCode));
        Assert.Equal("Request timeout", r.Error);
    }

    [Fact]
    public void A_refused_connection_is_a_connection_error()
    {
        // Port 0 lets the system pick a free port. Stopping the listener leaves a port number at
        // which nothing answers, so the connection is refused.
        var closed = new TcpListener(IPAddress.Loopback, 0);
        closed.Start();
        var port = ((IPEndPoint)closed.LocalEndpoint).Port;
        closed.Stop();
        var r = Finish(WebRequest.Get($"http://127.0.0.1:{port}/").Send());
        Assert.Equal((WebRequestResult.ConnectionError, 0L), (r.Result, r.ResponseCode));
        Assert.StartsWith("Cannot connect to destination host", r.Error);
    }

    [Fact]
    public void An_aborted_request_ends_as_aborted()
    {
        var r = WebRequest.Get(m_server.Url("/slow")).Send();
        // Abort only asks for the end; the request still has to be stepped until it is done. /slow
        // makes sure that no answer comes first.
        r.Abort();
        Finish(r);
        Assert.Equal(WebRequestResult.Aborted, r.Result);
    }

    [Fact]
    public void A_download_lands_complete_at_its_path_and_no_temporary_file_stays()
    {
        // Neither folder is made here, so the download must create the missing path itself.
        var dir = Path.Combine(m_test.DataFolder, "icons", "deep");
        var target = Path.Combine(dir, "file.bin");
        var r = Finish(WebRequest.Download(m_server.Url("/file.bin"), target).Send());
        Assert.True(r.IsSuccess, r.Error);
        Assert.Equal(s_bigFile, File.ReadAllBytes(target));
        // The body went to the file and is not kept in memory as well. The folder listing then
        // shows that only the finished file is left.
        Assert.Empty(r.Bytes);
        Assert.Equal(new[] { target }, Directory.GetFiles(dir));
    }

    /// <summary>
    /// Each failure is tried on a new path and on one that already has a file. The old content must
    /// survive, so a download may replace its target only after it has succeeded.
    /// </summary>
    [Theory]
    [InlineData("/cut.bin")]   // the connection drops part-way
    [InlineData("/nothing")]   // the server says 404
    public void A_failed_download_leaves_no_file_and_keeps_an_earlier_one(string path)
    {
        var dir = Path.Combine(m_test.DataFolder, "dl");
        Directory.CreateDirectory(dir);
        var fresh = Path.Combine(dir, "fresh.bin");
        var kept = Path.Combine(dir, "kept.bin");
        File.WriteAllText(kept, "old");

        var a = WebRequest.Download(m_server.Url(path), fresh).Send();
        var b = WebRequest.Download(m_server.Url(path), kept).Send();
        Finish(a); Finish(b);
        Assert.False(a.IsSuccess);
        Assert.False(b.IsSuccess);
        Assert.False(File.Exists(fresh));
        Assert.Equal("old", File.ReadAllText(kept));
        Assert.Equal(new[] { kept }, Directory.GetFiles(dir));
    }

    [Fact]
    public void Local_files_are_read_through_file_urls()
    {
        var file = Path.Combine(m_test.DataFolder, "local.txt");
        File.WriteAllText(file, "on disk");
        var ok = Finish(WebRequest.Get(new Uri(file).AbsoluteUri).Send());
        Assert.Equal((true, "on disk"), (ok.IsSuccess, ok.Text));
        // A missing file has no status code to report, so it counts as a connection error and not
        // a protocol error.
        var missing = Finish(WebRequest.Get(new Uri(file + ".none").AbsoluteUri).Send());
        Assert.Equal(WebRequestResult.ConnectionError, missing.Result);
    }

    [Fact]
    public void A_downloaded_picture_reads_as_a_texture()
    {
        var r = Finish(WebRequest.Get(m_server.Url("/icon.png")).Send());
        var texture = r.ReadAsset<Stickerbloom.Platform.Graphics.Texture2D>();
        // The texture takes its name from the last part of the URL without the extension, so
        // icon.png gives "icon".
        Assert.Equal((3, 2, "icon"), (texture!.Width, texture.Height, texture.Name));
        Assert.Equal("image/png", r.GetResponseHeader("content-type"));
        // The extension is forced to .png on a plain text answer; data that is no picture must
        // give null and not throw.
        Assert.Null(Finish(WebRequest.Get(m_server.Url("/hello")).Send()).ReadAsset<Stickerbloom.Platform.Graphics.Texture2D>(".png"));
    }

    [Fact]
    public void A_file_url_made_by_joining_text_works_with_spaces_in_the_path()
    {
        var dir = Path.Combine(m_test.DataFolder, "my pictures");
        Directory.CreateDirectory(dir);
        File.WriteAllText(Path.Combine(dir, "level 1.txt"), "spaced");
        // The spaces are left as they are, whereas AbsoluteUri in the test above would escape them
        // as %20. Both forms must find the file.
        var r = Finish(WebRequest.Get("file://" + dir + "/level 1.txt").Send());
        Assert.Equal((true, "spaced"), (r.IsSuccess, r.Text));
    }

    [Fact]
    public void A_routine_can_yield_a_request()
    {
        var waiter = new GameObject("Waiter").AddComponent<RequestWaiter>();
        waiter.StartRoutine(waiter.Fetch(m_server.Url("/hello")));
        Assert.True(m_test.StepUntilDone(() => waiter.Finished is not null, 15));
        Assert.Equal("héllo", waiter.Finished!.Text);
    }

    [Fact]
    public void A_malformed_url_fails_later_like_any_other_failure()
    {
        // Send must not throw on a bad address. The failure arrives through the frame loop, so
        // callers need only one way to handle errors.
        var r = WebRequest.Get("not a url").Send();
        Assert.False(r.IsDone);
        Finish(r);
        Assert.Equal(WebRequestResult.ConnectionError, r.Result);
        Assert.Contains("not a url", r.Error);
    }
}
