using System.Net.Sockets;
using System.Net;
using System.Text;

namespace Stickerbloom.Game.Tests.Support;

/// <summary>
/// The shared part of the tests' HTTP servers on 127.0.0.1: accepting connections, each on a thread of its own
/// (held answers must not starve the thread pool the game's requests run on), reading the request path, and
/// writing plain, missing or cut answers. Subclasses decide what each path answers.
/// </summary>
abstract class LoopbackHttpServer : IDisposable
{
    readonly TcpListener m_listener = new(IPAddress.Loopback, 0);
    readonly CancellationTokenSource m_stop = new();

    protected LoopbackHttpServer()
    {
        m_listener.Start();
        new Thread(AcceptLoop) { IsBackground = true }.Start();
    }

    public string BaseUrl => $"http://127.0.0.1:{((IPEndPoint)m_listener.LocalEndpoint).Port}";

    /// <summary>Answers one request for <paramref name="path"/> (unescaped, without its query).</summary>
    protected abstract void Answer(string path, TcpClient client, Stream stream);

    void AcceptLoop()
    {
        while (!m_stop.IsCancellationRequested)
        {
            TcpClient client;
            try { client = m_listener.AcceptTcpClient(); }
            catch (Exception) { return; }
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
                Answer(path, client, stream);
            }
            catch (IOException) { }
            catch (SocketException) { }
        }
    }

    protected static void NotFound(Stream s) => Write(s, "HTTP/1.1 404 Not Found\r\nContent-Length: 0\r\nConnection: close\r\n\r\n");

    protected static void Ok(Stream s, byte[] body)
    {
        Write(s, $"HTTP/1.1 200 OK\r\nContent-Length: {body.Length}\r\nConnection: close\r\n\r\n");
        s.Write(body);
    }

    /// <summary>Promises the whole body, sends half, and drops the connection.</summary>
    protected static void Cut(TcpClient client, Stream s, byte[] body)
    {
        Write(s, $"HTTP/1.1 200 OK\r\nContent-Length: {body.Length}\r\nConnection: close\r\n\r\n");
        s.Write(body, 0, body.Length / 2);
        s.Flush();
        client.Client.LingerState = new LingerOption(true, 0);
    }

    static void Write(Stream s, string text) { var b = Encoding.ASCII.GetBytes(text); s.Write(b, 0, b.Length); s.Flush(); }

    public virtual void Dispose()
    {
        m_stop.Cancel();
        m_listener.Stop();
    }
}
