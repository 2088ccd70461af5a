using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Stickerbloom.Game.Tests.Packages;

/// <summary>
/// Serves the files of a folder on 127.0.0.1 under "/cdn/…" and can misbehave on purpose: cut the next N answers
/// for files whose name contains a text (the connection closes half-way), or hold answers until released.
/// Counts requests by file name.
/// </summary>
sealed class FileServer : IDisposable
{
    readonly TcpListener m_listener = new(IPAddress.Loopback, 0);
    readonly CancellationTokenSource m_stop = new();
    readonly string m_root;
    readonly ManualResetEventSlim m_gate = new(true);
    readonly ConcurrentDictionary<string, int> m_cuts = new();
    public readonly ConcurrentDictionary<string, int> Hits = new();

    public FileServer(string root)
    {
        m_root = root;
        m_listener.Start();
        new Thread(() => AcceptLoop().GetAwaiter().GetResult()) { IsBackground = true }.Start();
    }

    public string BaseUrl => $"http://127.0.0.1:{((IPEndPoint)m_listener.LocalEndpoint).Port}";
    public string Cdn => BaseUrl + "/cdn/";

    public void CutNext(string nameContains, int times) => m_cuts[nameContains] = times;
    string m_holdOnly = "";

    /// <summary>Holds answers (for files whose name contains <paramref name="nameContains"/>, or all) until <see cref="Release"/>.</summary>
    public void Hold(string nameContains = "") { m_holdOnly = nameContains; m_gate.Reset(); }
    public void Release() => m_gate.Set();
    public int HitsContaining(string text) => Hits.Where(h => h.Key.Contains(text)).Sum(h => h.Value);

    async Task AcceptLoop()
    {
        while (!m_stop.IsCancellationRequested)
        {
            TcpClient client;
            try { client = await m_listener.AcceptTcpClientAsync(m_stop.Token); }
            catch (Exception) { return; }
            // A thread of its own per connection: held answers must not starve the thread pool the downloads run on.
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
                var path = Uri.UnescapeDataString((line.Split(' ').ElementAtOrDefault(1) ?? "/").Split('?')[0]);
                Hits.AddOrUpdate(Path.GetFileName(path), 1, (_, n) => n + 1);
                if (Path.GetFileName(path).Contains(m_holdOnly)) m_gate.Wait(TimeSpan.FromSeconds(30));
                var file = path.StartsWith("/cdn/") ? Path.GetFullPath(Path.Combine(m_root, "cdn", path["/cdn/".Length..])) : "";
                if (file.Length == 0 || !file.StartsWith(Path.GetFullPath(m_root)) || !File.Exists(file))
                {
                    Write(stream, "HTTP/1.1 404 Not Found\r\nContent-Length: 0\r\nConnection: close\r\n\r\n");
                    return;
                }
                var body = File.ReadAllBytes(file);
                Write(stream, $"HTTP/1.1 200 OK\r\nContent-Length: {body.Length}\r\nConnection: close\r\n\r\n");
                foreach (var (key, left) in m_cuts)
                    if (left > 0 && Path.GetFileName(file).Contains(key) && m_cuts.TryUpdate(key, left - 1, left))
                    {
                        stream.Write(body, 0, body.Length / 2);
                        stream.Flush();
                        client.Client.LingerState = new LingerOption(true, 0);
                        return;
                    }
                stream.Write(body);
            }
            catch (IOException) { }
            catch (SocketException) { }
        }
    }

    static void Write(Stream s, string text) { var b = Encoding.ASCII.GetBytes(text); s.Write(b, 0, b.Length); s.Flush(); }

    public void Dispose()
    {
        m_gate.Set();
        m_stop.Cancel();
        m_listener.Stop();
    }
}
