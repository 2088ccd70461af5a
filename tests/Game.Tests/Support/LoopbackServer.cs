using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Stickerbloom.Game.Tests.Support;

/// <summary>
/// A tiny HTTP server on 127.0.0.1 for download tests: "/missing…" answers 404, "/slow/…" waits until
/// <see cref="ReleaseSlow"/>, "/cut/…" closes the connection half-way, anything else answers its own path as the body.
/// Every request is counted by path.
/// </summary>
sealed class LoopbackServer : IDisposable
{
    readonly TcpListener m_listener = new(IPAddress.Loopback, 0);
    readonly CancellationTokenSource m_stop = new();
    readonly ManualResetEventSlim m_slowGate = new(false);
    public readonly ConcurrentDictionary<string, int> Hits = new();

    public LoopbackServer()
    {
        m_listener.Start();
        new Thread(() => AcceptLoop().GetAwaiter().GetResult()) { IsBackground = true }.Start();
    }

    public string BaseUrl => $"http://127.0.0.1:{((IPEndPoint)m_listener.LocalEndpoint).Port}";
    public void ReleaseSlow() => m_slowGate.Set();
    public int HitsOf(string path) => Hits.GetValueOrDefault(path);

    async Task AcceptLoop()
    {
        while (!m_stop.IsCancellationRequested)
        {
            TcpClient client;
            try { client = await m_listener.AcceptTcpClientAsync(m_stop.Token); }
            catch (Exception) { return; }
            // A thread of its own per connection: held responses must not starve the thread pool the game's requests run on.
            new Thread(() => Serve(client)) { IsBackground = true }.Start();
        }
    }

    void Serve(TcpClient client)
    {
        using (client)
        {
            try
            {
                var stream = client.GetStream();
                var reader = new StreamReader(stream, Encoding.ASCII);
                var line = reader.ReadLine() ?? "";
                while (!string.IsNullOrEmpty(reader.ReadLine())) { }
                var path = line.Split(' ').ElementAtOrDefault(1) ?? "/";
                Hits.AddOrUpdate(path, 1, (_, n) => n + 1);
                if (path.StartsWith("/slow/")) m_slowGate.Wait(TimeSpan.FromSeconds(20));
                if (path.StartsWith("/missing"))
                {
                    Write(stream, "HTTP/1.1 404 Not Found\r\nContent-Length: 0\r\nConnection: close\r\n\r\n");
                    return;
                }
                var body = Encoding.UTF8.GetBytes("file:" + path + new string('.', 2000));
                if (path.StartsWith("/cut/"))
                {
                    Write(stream, $"HTTP/1.1 200 OK\r\nContent-Length: {body.Length}\r\nConnection: close\r\n\r\n");
                    stream.Write(body, 0, body.Length / 2);
                    stream.Flush();
                    client.Client.LingerState = new LingerOption(true, 0);
                    return;
                }
                Write(stream, $"HTTP/1.1 200 OK\r\nContent-Length: {body.Length}\r\nConnection: close\r\n\r\n");
                stream.Write(body);
            }
            catch (IOException) { }
        }
    }

    static void Write(Stream s, string text) { var b = Encoding.ASCII.GetBytes(text); s.Write(b, 0, b.Length); s.Flush(); }

    public void Dispose()
    {
        m_slowGate.Set();
        m_stop.Cancel();
        m_listener.Stop();
    }
}
