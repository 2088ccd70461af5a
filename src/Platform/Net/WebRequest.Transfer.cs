/*
 * Carries a sent request through on a worker. RunAsync picks a file read or an HTTP exchange by
 * the URL's scheme, and both record what they find in one Outcome instead of the request's public
 * properties. Exceptions become result codes there, so a failed transfer still reaches Deliver,
 * which posts the hand-over to the engine. While the transfer runs, m_received and m_progress are
 * the only request fields it writes, so callers can poll them. Downloads to a path pass through
 * WriteCompleteAsync, which shows the target only once it is whole.
 */
using System.Net.Http.Headers;
using System.Net.Sockets;
using System.Text;
using Stickerbloom.Platform.Core;

namespace Stickerbloom.Platform.Net;

/// <summary>The worker side of a request: the transfer, the download file and how failures are named.</summary>
public sealed partial class WebRequest
{
    async Task RunAsync(int timeoutSeconds)
    {
        // Time-out and abort keep separate sources, joined only for the transfer, so the
        // cancellation handler can tell which one fired.
        using var timeout = new CancellationTokenSource();
        if (timeoutSeconds > 0) timeout.CancelAfter(TimeSpan.FromSeconds(timeoutSeconds));
        using var linked = CancellationTokenSource.CreateLinkedTokenSource(timeout.Token, m_abort.Token);
        var outcome = new Outcome();
        try
        {
            if (!Uri.TryCreate(Url, UriKind.Absolute, out var uri)) outcome.Fail(WebRequestResult.ConnectionError, $"Malformed URL: {Url}");
            else if (uri.IsFile) await ReadFileAsync(uri, outcome, linked.Token);
            else if (uri.Scheme is not ("http" or "https"))
                outcome.Fail(WebRequestResult.ConnectionError, $"Unsupported protocol: {uri.Scheme}");
            else await SendHttpAsync(uri, outcome, linked.Token);
        }
        catch (OperationCanceledException)
        {
            // Abort is tested first, so a request that was both aborted and out of time reports
            // Aborted.
            if (m_abort.IsCancellationRequested) outcome.Fail(WebRequestResult.Aborted, "Request aborted");
            else outcome.Fail(WebRequestResult.Timeout, "Request timeout");
        }
        catch (HttpRequestException e) { outcome.Fail(WebRequestResult.ConnectionError, ConnectionText(e)); }
        catch (DownloadWriteException e)
        {
            outcome.Fail(WebRequestResult.DataProcessingError, $"Download could not be written: {e.InnerException?.Message}");
        }
        catch (IOException e) { outcome.Fail(WebRequestResult.ConnectionError, $"Connection lost: {e.Message}"); }
        catch (Exception e) { outcome.Fail(WebRequestResult.ConnectionError, e.Message); }
        Deliver(outcome);
    }

    async Task ReadFileAsync(Uri uri, Outcome outcome, CancellationToken token)
    {
        var path = uri.LocalPath;
        if (!File.Exists(path)) { outcome.Fail(WebRequestResult.ConnectionError, $"Cannot read file: {path} (not found)"); return; }
        var bytes = await File.ReadAllBytesAsync(path, token);
        // The count is set in one step after the read, so a local file shows no partial byte
        // count.
        Interlocked.Exchange(ref m_received, bytes.Length);
        outcome.Status = 200;
        if (DownloadPath is not null)
        {
            await WriteCompleteAsync(DownloadPath, async tmp => await File.WriteAllBytesAsync(tmp, bytes, token));
        }
        else outcome.Bytes = bytes;
        outcome.Result = WebRequestResult.Success;
    }

    async Task SendHttpAsync(Uri uri, Outcome outcome, CancellationToken token)
    {
        using var request = new HttpRequestMessage(Method, uri);
        if (m_form is not null) request.Content = new FormUrlEncodedContent(m_form.Fields);
        else if (m_body is not null)
        {
            request.Content = new ByteArrayContent(m_body);
            request.Content.Headers.ContentType = MediaTypeHeaderValue.Parse(m_bodyType ?? "application/octet-stream");
        }
        // The request's header collection refuses content headers such as Content-Type, which then
        // go to the body's headers. The Remove comes first so that the caller's value replaces the
        // one set with the body instead of joining it. Without a body, such a header is not sent.
        foreach (var (name, value) in m_headers)
            if (!request.Headers.TryAddWithoutValidation(name, value) && request.Content is not null)
            {
                request.Content.Headers.Remove(name);
                request.Content.Headers.TryAddWithoutValidation(name, value);
            }

        // Returning at the headers leaves the body to CopyAsync, which can then report progress
        // and write a download without holding it all in memory.
        using var response = await WebRequestClient.Http.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, token);
        outcome.Status = (long)response.StatusCode;
        foreach (var h in response.Headers) outcome.Headers[h.Key] = string.Join(", ", h.Value);
        foreach (var h in response.Content.Headers) outcome.Headers[h.Key] = string.Join(", ", h.Value);
        // Null when the server announces no length, and also after automatic decompression, which
        // drops the header; progress and the length check are then skipped.
        long? length = response.Content.Headers.ContentLength;
        bool ok = response.IsSuccessStatusCode;

        await using var stream = await response.Content.ReadAsStreamAsync(token);
        // An error status never touches the target file: its body is read into memory below and
        // stays available through Bytes.
        if (ok && DownloadPath is not null)
        {
            await WriteCompleteAsync(DownloadPath, async tmp =>
            {
                await using var file = new FileStream(tmp, FileMode.CreateNew, FileAccess.Write, FileShare.None, 81920, useAsync: true);
                await CopyAsync(stream, file, length, token);
                await Guarded(() => file.FlushAsync(token));
                // Thrown outside Guarded, so it counts as a lost connection, not a write failure.
                // With 1000 bytes announced and 600 written, WriteCompleteAsync deletes the
                // temporary file and the target stays as it was.
                if (length is { } expected && file.Length != expected) throw new IOException("the download ended early");
            });
            outcome.Result = WebRequestResult.Success;
            return;
        }
        // The length only presizes the buffer; when it is unknown, zero or too large for an int,
        // the stream starts empty and grows.
        using var memory = new MemoryStream(length is > 0 and < int.MaxValue ? (int)length.Value : 0);
        await CopyAsync(stream, memory, length, token);
        outcome.Bytes = memory.ToArray();
        if (ok) outcome.Result = WebRequestResult.Success;
        else outcome.Fail(WebRequestResult.ProtocolError,
            $"HTTP/{response.Version.Major}.{response.Version.Minor} {(int)response.StatusCode} {response.ReasonPhrase}");
    }

    /// <summary>
    /// Writes through a temporary file beside <paramref name="path"/> that replaces it only when <paramref name="write"/> finished.
    /// </summary>
    static async Task WriteCompleteAsync(string path, Func<string, Task> write)
    {
        string tmp;
        // Kept apart from the try below because a failure here leaves no temporary file to delete.
        try
        {
            var dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            tmp = TempPathFor(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw new DownloadWriteException(e);
        }
        try
        {
            await write(tmp);
            await Guarded(() => { File.Move(tmp, path, overwrite: true); return Task.CompletedTask; });
        }
        catch
        {
            // Cancellation lands here too. The rethrow keeps the exception's type, by which
            // RunAsync chooses the result.
            TryDelete(tmp);
            throw;
        }
    }

    /// <summary>
    /// Wrap only work on the target side in this: it turns disk errors into DownloadWriteException,
    /// while cancellation passes through unchanged.
    /// </summary>
    static async Task Guarded(Func<Task> fileWork)
    {
        try { await fileWork(); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { throw new DownloadWriteException(e); }
    }

    /// <summary>
    /// Deliberately not an IOException, so RunAsync can tell a failed write from a broken
    /// connection.
    /// </summary>
    sealed class DownloadWriteException(Exception inner) : Exception(inner.Message, inner);

    async Task CopyAsync(Stream from, Stream to, long? length, CancellationToken token)
    {
        var buffer = new byte[81920];
        int n;
        // The read stays outside Guarded because an IOException here comes from the network.
        while ((n = await from.ReadAsync(buffer, token)) > 0)
        {
            var chunk = buffer.AsMemory(0, n);
            await Guarded(async () => await to.WriteAsync(chunk, token));
            var got = Interlocked.Add(ref m_received, n);
            // Capped because 1 is reserved for a delivered request: 500 of 1000 bytes gives 0.5,
            // all 1000 give 0.999 until m_done is set.
            if (length is > 0) m_progress = Math.Min(0.999f, (float)got / length.Value);
        }
    }

    void Deliver(Outcome outcome)
    {
        // Send sets the engine before it starts the worker, so it is present here.
        var engine = m_engine!;
        engine.Post(() =>
        {
            ResponseCode = outcome.Status;
            m_responseHeaders = outcome.Headers;
            m_bytes = outcome.Bytes;
            // An outcome that was never settled becomes a failure, so a done request cannot report
            // InProgress.
            Result = outcome.Result == WebRequestResult.InProgress ? WebRequestResult.ConnectionError : outcome.Result;
            Error = Result == WebRequestResult.Success ? null : outcome.Error ?? "Unknown error";
            // Set after the response fields and before the callbacks, so a handler sees a finished
            // request, and one added from inside a callback runs at once.
            m_done = true;
            var cb = m_completed;
            m_completed = null;
            if (cb is null) return;
            // Handlers are called one by one so that an exception in one is logged and the rest
            // still run.
            foreach (var d in cb.GetInvocationList())
            {
                try { ((Action<WebRequest>)d)(this); }
                catch (Exception e) { Log.Exception(e); }
            }
        });
    }

    /// <summary>
    /// Same folder as the target, so the final move is a rename; the random part keeps parallel
    /// downloads to one path apart, as in "a.png.1f2e3d4c.part".
    /// </summary>
    static string TempPathFor(string path) => path + "." + Guid.NewGuid().ToString("N")[..8] + ".part";

    /// <summary>
    /// Swallows file errors so that a failed clean-up does not hide the exception that led to it.
    /// </summary>
    static void TryDelete(string path)
    {
        try { if (File.Exists(path)) File.Delete(path); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    static string ConnectionText(HttpRequestException e)
    {
        if (e.InnerException is SocketException se)
            return se.SocketErrorCode == SocketError.HostNotFound || se.SocketErrorCode == SocketError.NoData
                ? $"Cannot resolve destination host ({se.Message})"
                : $"Cannot connect to destination host ({se.Message})";
        // A connection that broke midway carries ResponseEnded or an inner IOException; other
        // causes, such as a failed TLS handshake, read as unable to connect.
        return e.HttpRequestError == HttpRequestError.ResponseEnded || e.InnerException is IOException
            ? $"Connection lost: {e.Message}"
            : $"Cannot connect to destination host ({e.Message})";
    }

    static string Decode(byte[] bytes, string? contentType)
    {
        var encoding = Encoding.UTF8;
        if (contentType is not null && MediaTypeHeaderValue.TryParse(contentType, out var mt) && mt.CharSet is { Length: > 0 } cs)
        {
            // An unknown charset name throws ArgumentException, and UTF-8 stays in force.
            try { encoding = Encoding.GetEncoding(cs.Trim('"')); } catch (ArgumentException) { }
        }
        var span = bytes.AsSpan();
        // GetString would keep a byte order mark as a character, so EF BB BF 41 is cut to 41 and
        // decodes to "A".
        if (encoding.CodePage == Encoding.UTF8.CodePage && span.Length >= 3 && span[0] == 0xEF && span[1] == 0xBB && span[2] == 0xBF)
            span = span[3..];
        return encoding.GetString(span);
    }

    /// <summary>
    /// Belongs to the worker until Deliver posts it; the posted action then passes its dictionary
    /// and byte array to the request without copying.
    /// </summary>
    sealed class Outcome
    {
        public long Status;
        public byte[] Bytes = Array.Empty<byte>();
        public Dictionary<string, string> Headers = new(StringComparer.OrdinalIgnoreCase);
        public WebRequestResult Result = WebRequestResult.InProgress;
        public string? Error;

        /// <summary>
        /// May still overturn a Success, but not an earlier failure.
        /// </summary>
        public void Fail(WebRequestResult result, string error)
        {
            if (Result is not (WebRequestResult.InProgress or WebRequestResult.Success)) return; // the first failure explains best
            Result = result;
            Error = error;
        }
    }
}
