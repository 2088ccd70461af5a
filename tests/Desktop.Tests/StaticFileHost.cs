/*
 * Serves a folder over loopback HTTP so tests can see exactly what a client asks for. The
 * constructor picks a port and starts a background thread that accepts requests and hands each to
 * the thread pool, so answers may overlap; the request log is therefore a concurrent queue.
 * Disposing stops the listener, which also ends the accepting thread.
 */
using System.Collections.Concurrent;
using System.Net.Sockets;
using System.Net;

namespace Stickerbloom.Desktop.Tests;

/// <summary>
/// A plain static file server on 127.0.0.1, like any web host or CDN: GET and HEAD answer the files of a folder,
/// anything else is refused with 405. It knows nothing of the game. Every request is recorded as "METHOD /path".
/// </summary>
public sealed class StaticFileHost : IDisposable
{
    readonly HttpListener m_listener = new();
    readonly string m_root;
    public readonly ConcurrentQueue<string> Requests = new();

    public StaticFileHost(string root)
    {
        m_root = Path.GetFullPath(root);
        // Binding to port 0 makes the system choose a free port, which is released again so that
        // the HTTP listener can take it.
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        int port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        BaseUrl = $"http://127.0.0.1:{port}";
        m_listener.Prefixes.Add(BaseUrl + "/");
        m_listener.Start();
        new Thread(Serve) { IsBackground = true }.Start();
    }

    public string BaseUrl { get; }

    void Serve()
    {
        while (m_listener.IsListening)
        {
            HttpListenerContext context;
            // Stopping the listener makes the blocked GetContext throw, and that is the normal way
            // out of this loop.
            try { context = m_listener.GetContext(); }
            catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or InvalidOperationException) { return; }
            ThreadPool.QueueUserWorkItem(_ => Answer(context));
        }
    }

    void Answer(HttpListenerContext context)
    {
        var request = context.Request;
        var response = context.Response;
        var path = Uri.UnescapeDataString(request.Url!.AbsolutePath);
        // Recorded before any check, so requests answered with 404 or 405 are in the log too.
        Requests.Enqueue(request.HttpMethod + " " + path);
        try
        {
            // GetFullPath resolves ".." before the prefix test. With root /a/site, "/../site2/x"
            // becomes /a/site2/x and gets 404, because the prefix includes the trailing separator.
            var file = Path.GetFullPath(Path.Combine(m_root, path.TrimStart('/')));
            if (request.HttpMethod is not ("GET" or "HEAD")) response.StatusCode = 405;
            else if (!file.StartsWith(m_root + Path.DirectorySeparatorChar, StringComparison.Ordinal) || !File.Exists(file)) response.StatusCode = 404;
            else
            {
                var bytes = File.ReadAllBytes(file);
                response.ContentType = "application/octet-stream";
                response.ContentLength64 = bytes.Length;
                if (request.HttpMethod == "GET") response.OutputStream.Write(bytes);
            }
        }
        catch (Exception e) when (e is IOException or HttpListenerException or UnauthorizedAccessException) { response.StatusCode = 500; }
        finally
        {
            try { response.Close(); } catch (Exception e) when (e is HttpListenerException or ObjectDisposedException) { }
        }
    }

    public void Dispose()
    {
        try { m_listener.Stop(); m_listener.Close(); } catch (ObjectDisposedException) { }
    }
}
