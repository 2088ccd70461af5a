using Stickerbloom.Platform.Core;
using Stickerbloom.Platform.Net;

namespace Stickerbloom.Game.Content;

/// <summary>One caller's wish for a file: where it comes from, where it goes, and who to tell.</summary>
public sealed class RequestAsset
{
    public string url = "";
    /// <summary>Relative to the persistent data folder; replaced by the full path of the written file on success.</summary>
    public string filePath = "";
    public Action<RequestAsset?>? callback;
}

/// <summary>
/// Downloads small files (level icons) into the persistent data folder: requests for one address share a
/// download, at most 20 run at once (the oldest are parked when newer ones arrive), a failed download is
/// tried once more, and a file gets its final name only when it is complete.
/// </summary>
public sealed class DownloadRequest : SceneSingleton<DownloadRequest>
{
    public const int UpdateNum = 1;

    sealed class Request
    {
        public string _urlName = "";
        public string _catchPath = "";
        public int _requestCount;
        public WebRequest? webRequest;
        public readonly List<RequestAsset> _requestAssets = new();

        public void Join(RequestAsset asset) { if (!_requestAssets.Contains(asset)) _requestAssets.Add(asset); }
        public void DropWebRequest() { webRequest?.Abort(); webRequest?.Dispose(); webRequest = null; }
    }

    readonly List<Request> m_runRequests = new(24);
    readonly List<Request> m_waitRequests = new();
    int m_nowUpdateNum = UpdateNum;

    public int RunningCount => m_runRequests.Count;
    public int ParkedCount => m_waitRequests.Count;

    public void DownloadOne(RequestAsset asset)
    {
        var running = m_runRequests.Find(r => r._urlName == asset.url);
        if (running is not null)
        {
            running.Join(asset);
            m_runRequests.Remove(running);
            m_runRequests.Add(running);
            return;
        }
        var parked = m_waitRequests.Find(r => r._urlName == asset.url);
        if (parked is not null)
        {
            parked.Join(asset);
            m_waitRequests.Remove(parked);
            StartWeb(parked);
            MakeRoom();
            m_runRequests.Add(parked);
            return;
        }
        var cache = RequestConfig.GetCachePath(asset.filePath);
        if (cache is null)
        {
            Log.Error($"Download of '{asset.url}' refused: '{asset.filePath}' is not a path inside the data folder");
            var cb = asset.callback;
            Engine.Current.Post(() => cb?.Invoke(null));
            return;
        }
        var request = new Request { _urlName = asset.url, _requestCount = RequestConfig.OneRequestAgainCount, _catchPath = cache };
        request.Join(asset);
        MakeRoom();
        StartWeb(request);
        m_runRequests.Add(request);
    }

    static void StartWeb(Request request)
    {
        request.DropWebRequest();
        var dir = Path.GetDirectoryName(request._catchPath);
        // A folder that cannot be made (read-only or full disk) makes the download fail the usual way, with its retries.
        try { if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Download folder '{dir}' could not be made: {e.Message}");
        }
        request.webRequest = WebRequest.Download(request._urlName, request._catchPath).Send();
    }

    void MakeRoom()
    {
        if (m_runRequests.Count < RequestConfig.RequestMax) return;
        var oldest = m_runRequests[0];
        m_runRequests.RemoveAt(0);
        oldest.DropWebRequest();
        m_waitRequests.Add(oldest);
    }

    public void RemoveARequest(RequestAsset asset)
    {
        foreach (var r in m_runRequests) r._requestAssets.Remove(asset);
        foreach (var r in m_waitRequests) r._requestAssets.Remove(asset);
    }

    public void RemoveARequestSoft(RequestAsset asset) => asset.callback = null;

    public void RemoveRequestForce(string url)
    {
        var running = m_runRequests.Find(r => r._urlName == url);
        if (running is not null) { m_runRequests.Remove(running); GiveUp(running); }
        var parked = m_waitRequests.Find(r => r._urlName == url);
        if (parked is not null) { m_waitRequests.Remove(parked); GiveUp(parked); }
    }

    protected override void Update()
    {
        if (m_runRequests.Count > 0)
        {
            var finished = m_runRequests.FindAll(r => r.webRequest is null || r.webRequest.IsDone);
            foreach (var r in finished) m_runRequests.Remove(r);
            foreach (var r in finished)
            {
                if (r.webRequest is not null) NetworkReachability.Report(r.webRequest);
                if (r.webRequest is { IsSuccess: true }) Succeed(r);
                else Fail(r);
            }
        }
        if (m_waitRequests.Count > 0 && --m_nowUpdateNum <= 0)
        {
            m_nowUpdateNum = UpdateNum;
            if (m_runRequests.Count <= RequestConfig.RequestMax - 2)
            {
                var next = m_waitRequests[0];
                m_waitRequests.RemoveAt(0);
                StartWeb(next);
                m_runRequests.Add(next);
            }
        }
    }

    static void Succeed(Request r)
    {
        if (!File.Exists(r._catchPath))
        {
            // Nothing was written (the transfer stored no file): the callers still hear the end, with the file when one is there.
            var existing = RequestConfig.GetPathWithCachePath(r._catchPath);
            Answer(r, File.Exists(existing) ? existing : null);
            r.DropWebRequest();
            return;
        }
        var final = RequestConfig.GetPathWithCachePath(r._catchPath);
        try
        {
            if (File.Exists(final)) File.Delete(final);
            File.Copy(r._catchPath, final);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("file copy fail " + e.Message + "::" + r._catchPath);
        }
        Answer(r, final);
        TryDelete(r._catchPath);
        r.DropWebRequest();
    }

    void Fail(Request r)
    {
        TryDelete(r._catchPath);
        if (--r._requestCount > 0)
        {
            if (r._requestAssets.Count == 0) { r.DropWebRequest(); return; }
            r.DropWebRequest();
            m_waitRequests.Add(r);
            return;
        }
        GiveUp(r);
    }

    static void GiveUp(Request r)
    {
        r.DropWebRequest();
        Answer(r, null);
    }

    /// <summary>Tells every waiting caller: with the written file, or with nothing.</summary>
    static void Answer(Request r, string? final)
    {
        foreach (var asset in r._requestAssets.ToArray())
        {
            if (final is null) { asset.callback?.Invoke(null); continue; }
            asset.filePath = final;
            asset.callback?.Invoke(asset);
        }
        r._requestAssets.Clear();
    }

    static void TryDelete(string path)
    {
        try { if (File.Exists(path)) File.Delete(path); }
        catch (IOException) { }
    }
}
