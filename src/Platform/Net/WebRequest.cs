using System.Text;
using Stickerbloom.Platform.Assets;
using Stickerbloom.Platform.Core;

namespace Stickerbloom.Platform.Net;

/// <summary>
/// One HTTP (or file://) request: <c>WebRequest.Get(url).Send(r => …)</c>, or yield it from a routine.
/// It runs on a worker; the answer (status, error text, response) is taken over on the main thread at the
/// end of a frame — never inside the call that sent it — and then <see cref="IsDone"/> turns true and the
/// callbacks run. A download goes to a temporary file next to its target and is renamed only when complete.
/// </summary>
public sealed partial class WebRequest : AsyncOperation, IDisposable
{
    readonly List<(string Name, string Value)> m_headers = new();
    readonly CancellationTokenSource m_abort = new();
    readonly WebForm? m_form;
    readonly byte[]? m_body;
    readonly string? m_bodyType;
    Action<WebRequest>? m_completed;
    Engine? m_engine;
    bool m_sent, m_done;
    Dictionary<string, string> m_responseHeaders = new(StringComparer.OrdinalIgnoreCase);
    byte[] m_bytes = Array.Empty<byte>();
    string? m_text;
    volatile float m_progress;
    long m_received;

    WebRequest(string url, HttpMethod method, WebForm? form = null, byte[]? body = null, string? bodyType = null,
        string? downloadPath = null)
    {
        Url = url;
        Method = method;
        m_form = form;
        m_body = body;
        m_bodyType = bodyType;
        DownloadPath = downloadPath;
    }

    public static WebRequest Get(string url) => new(url, HttpMethod.Get);

    public static WebRequest Post(string url, WebForm form) => new(url, HttpMethod.Post, form);

    public static WebRequest Post(string url, IEnumerable<KeyValuePair<string, string>> fields)
    {
        var form = new WebForm();
        foreach (var (k, v) in fields) form.AddField(k, v);
        return new WebRequest(url, HttpMethod.Post, form);
    }

    /// <summary>A POST of raw text (JSON bodies and the like).</summary>
    public static WebRequest Post(string url, string body, string contentType = "application/json") =>
        new(url, HttpMethod.Post, body: Encoding.UTF8.GetBytes(body), bodyType: contentType);

    /// <summary>
    /// A GET whose answer is written to <paramref name="filePath"/> (folders are created); the file appears only when complete.
    /// </summary>
    public static WebRequest Download(string url, string filePath) => new(url, HttpMethod.Get, downloadPath: filePath);

    public string Url { get; }
    public HttpMethod Method { get; }
    public string? DownloadPath { get; }
    /// <summary>Seconds the whole request may take; 0 waits for ever.</summary>
    public int Timeout { get; set; }

    public override bool IsDone => m_done;
    public WebRequestResult Result { get; private set; } = WebRequestResult.InProgress;
    public bool IsSuccess => m_done && Result == WebRequestResult.Success;
    /// <summary>The HTTP status (0 when there was no answer; 200 for a local file that was read).</summary>
    public long ResponseCode { get; private set; }
    /// <summary>Why it failed, or null on success.</summary>
    public string? Error { get; private set; }
    /// <summary>The answer's bytes (empty for downloads to a file).</summary>
    public byte[] Bytes => m_bytes;
    /// <summary>The answer as text, decoded by its charset (UTF-8 by default).</summary>
    public string Text => m_text ??= Decode(m_bytes, m_responseHeaders.GetValueOrDefault("Content-Type"));
    public long DownloadedBytes => Interlocked.Read(ref m_received);
    public float DownloadProgress => m_done ? 1f : m_progress;
    public override float Progress => DownloadProgress;

    public WebRequest SetRequestHeader(string name, string value)
    {
        m_headers.Add((name, value));
        return this;
    }

    public string? GetResponseHeader(string name) => m_responseHeaders.GetValueOrDefault(name);
    public IReadOnlyDictionary<string, string> ResponseHeaders => m_responseHeaders;

    /// <summary>Runs once the request is done (at once when it already is), on the main thread.</summary>
    public event Action<WebRequest> Completed
    {
        add { if (m_done) value(this); else m_completed += value; }
        remove => m_completed -= value;
    }

    /// <summary>Starts the request on a worker; <paramref name="onComplete"/> runs on the main thread when it ends.</summary>
    public WebRequest Send(Action<WebRequest>? onComplete = null)
    {
        if (m_sent) { Log.Warning($"Web request to {Url} was already sent"); return this; }
        m_sent = true;
        if (onComplete is not null) m_completed += onComplete;
        m_engine = Engine.Current;
        var timeout = Timeout;
        _ = Task.Run(() => RunAsync(timeout));
        return this;
    }

    public void Abort()
    {
        if (!m_done) m_abort.Cancel();
    }

    public void Dispose() => Abort();

    /// <summary>Reads the answer as an asset through the importers (a picture, a text); null when it is not one.</summary>
    public T? ReadAsset<T>(string? extension = null) where T : Asset
    {
        if (!IsSuccess) return null;
        var bytes = DownloadPath is not null && File.Exists(DownloadPath) ? File.ReadAllBytes(DownloadPath) : m_bytes;
        var name =
            Path.GetFileNameWithoutExtension(new Uri(Url, UriKind.RelativeOrAbsolute).IsAbsoluteUri ? new Uri(Url).AbsolutePath : Url);
        var ext = extension ?? Path.GetExtension(DownloadPath ?? (Uri.TryCreate(Url, UriKind.Absolute, out var u) ? u.AbsolutePath : Url));
        return AssetLoaders.Import(typeof(T), new AssetSource(bytes, name, ext, name)) as T;
    }

    public override string ToString() => $"{Method} {Url} ({(m_done ? Result.ToString() : "in progress")})";
}
