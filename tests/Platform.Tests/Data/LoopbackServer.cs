/*
 * Answers real HTTP requests inside a test, with replies chosen by a handler the test supplies.
 * The constructor starts listening and leaves accepting to a background loop. Each accepted
 * connection gets its own task, which reads one request, records it, asks the handler for a reply,
 * writes it and closes. The handler therefore runs on pool threads, possibly several at once, and
 * must guard its own state. The request list is shared by those tasks and the test, under a lock
 * on the list itself.
 */
using System.Net.Sockets;
using System.Net;
using System.Text;

namespace Stickerbloom.Platform.Tests.Data;

/// <summary>
/// A tiny HTTP/1.1 server on 127.0.0.1 with a port the system picks. Each route answers with a status,
/// a body, and optionally a delay or a connection that drops part-way. Stopped on Dispose.
/// </summary>
public sealed class LoopbackServer : IDisposable
{
    public sealed record Reply(int Status, byte[] Body, string ContentType = "text/plain; charset=utf-8")
    {
        /// <summary>
        /// Waited out after the handler returns and before the status line is sent, so the client
        /// sees no headers meanwhile.
        /// </summary>
        public TimeSpan Delay { get; init; }
        /// <summary>Announce the whole body but send only this many bytes, then close.</summary>
        public int? CutAfter { get; init; }
    }

    public sealed record Request(string Method, string Path, Dictionary<string, string> Headers, string Body);

    /// <summary>
    /// Port 0 asks the system for a free port; the real number can be read only after Start.
    /// </summary>
    readonly TcpListener m_listener = new(IPAddress.Loopback, 0);
    readonly CancellationTokenSource m_stop = new();
    readonly Func<Request, Reply> m_handler;
    readonly List<Request> m_requests = new();

    public LoopbackServer(Func<Request, Reply> handler)
    {
        m_handler = handler;
        m_listener.Start();
        _ = Task.Run(AcceptLoop);
    }

    /// <summary>
    /// The path is joined directly to the port, so it must bring its own leading slash.
    /// </summary>
    public string Url(string path) => $"http://127.0.0.1:{((IPEndPoint)m_listener.LocalEndpoint).Port}{path}";

    /// <summary>
    /// Returns a copy made under the lock, so a test can enumerate it while connections still add
    /// requests.
    /// </summary>
    public IReadOnlyList<Request> Requests { get { lock (m_requests) return m_requests.ToArray(); } }

    public static Reply Text(int status, string body) => new(status, Encoding.UTF8.GetBytes(body));

    async Task AcceptLoop()
    {
        while (!m_stop.IsCancellationRequested)
        {
            TcpClient client;
            // Cancellation and a stopped listener both surface as exceptions here, and either ends
            // the loop.
            try { client = await m_listener.AcceptTcpClientAsync(m_stop.Token); }
            catch { return; }
            // Not awaited, so a delayed reply does not hold up the next connection.
            _ = Task.Run(() => Serve(client));
        }
    }

    async Task Serve(TcpClient client)
    {
        using (client)
        {
            try
            {
                var stream = client.GetStream();
                var request = await ReadRequest(stream);
                if (request is null) return;
                // Recorded before the handler runs, so a request whose handler throws is still
                // counted.
                lock (m_requests) m_requests.Add(request);
                var reply = m_handler(request);
                if (reply.Delay > TimeSpan.Zero) await Task.Delay(reply.Delay, m_stop.Token);
                var head = $"HTTP/1.1 {reply.Status} {Reason(reply.Status)}\r\nContent-Type: {reply.ContentType}\r\n" +
                           $"Content-Length: {reply.Body.Length}\r\nConnection: close\r\n\r\n";
                await stream.WriteAsync(Encoding.ASCII.GetBytes(head), m_stop.Token);
                // Clamped to the body: with 100 bytes, CutAfter 10 sends 10, CutAfter 500 sends
                // 100 and null sends 100, while Content-Length says 100 each time.
                var count = Math.Min(reply.CutAfter ?? reply.Body.Length, reply.Body.Length);
                await stream.WriteAsync(reply.Body.AsMemory(0, count), m_stop.Token);
                await stream.FlushAsync(m_stop.Token);
                if (reply.CutAfter is not null) client.Client.LingerState = new LingerOption(true, 0); // reset, not a clean close
            }
            catch { /* the client went away or the server stops */ }
        }
    }

    /// <summary>
    /// Reads the head one byte at a time so that no body byte is consumed before the blank line is
    /// found. Returns null if the client closes first or the head passes 64 KiB without ending.
    /// </summary>
    static async Task<Request?> ReadRequest(NetworkStream stream)
    {
        var buffer = new List<byte>();
        var one = new byte[1];
        while (true)
        {
            if (await stream.ReadAsync(one) == 0) return null;
            buffer.Add(one[0]);
            int n = buffer.Count;
            if (n >= 4 && buffer[n - 4] == '\r' && buffer[n - 3] == '\n' && buffer[n - 2] == '\r' && buffer[n - 1] == '\n') break;
            if (n > 64 * 1024) return null;
        }
        var lines = Encoding.ASCII.GetString(buffer.ToArray()).Split("\r\n", StringSplitOptions.RemoveEmptyEntries);
        var first = lines[0].Split(' ');
        var headers = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
        foreach (var line in lines.Skip(1))
        {
            var i = line.IndexOf(':');
            // Splits at the first colon, so "Host: a:80" gives "a:80". Lines without a name are
            // skipped, and a repeated header keeps its last value.
            if (i > 0) headers[line[..i].Trim()] = line[(i + 1)..].Trim();
        }
        var body = "";
        if (headers.TryGetValue("Content-Length", out var len) && int.TryParse(len, out var length) && length > 0)
        {
            var bytes = new byte[length];
            int read = 0;
            // One read may return only part of the body, so this loops until the announced length
            // or the end of the stream; a short body is decoded as far as it came.
            while (read < length)
            {
                int r = await stream.ReadAsync(bytes.AsMemory(read));
                if (r == 0) break;
                read += r;
            }
            body = Encoding.UTF8.GetString(bytes, 0, read);
        }
        return new Request(first[0], first[1], headers, body);
    }

    static string Reason(int status) => status switch { 200 => "OK", 404 => "Not Found", 500 => "Internal Server Error", _ => "Status" };

    /// <summary>
    /// Does not wait for open connections; those in a delay or a write end through the token, and
    /// Serve swallows the exception.
    /// </summary>
    public void Dispose()
    {
        m_stop.Cancel();
        m_listener.Stop();
    }
}
