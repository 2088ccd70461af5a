using Stickerbloom.Platform.Core;
using Stickerbloom.Platform.Net;

namespace Stickerbloom.Game.Content.Packages.Manager;

/// <summary>
/// Downloads the files of a package version that are neither cached nor built in: at most
/// <see cref="MaxConcurrent"/> at once, each tried again up to <see cref="RetriesPerFile"/> times, each attempt
/// with its own time-out. A file is written under a temporary name, its size and SHA-256 are checked, and only
/// then it gets its cached name; when every file is in, the version becomes the package's active one.
/// Made by <see cref="AssetPackage.CreateResourceDownloader"/>; nothing happens until <see cref="BeginDownload"/>.
/// </summary>
public sealed class ResourceDownloaderOperation : PackageOperation
{
    readonly AssetPackage m_package;
    readonly PackageManifest m_manifest;
    readonly Queue<PackageFileEntry> m_waiting;
    readonly Dictionary<PackageFileEntry, int> m_failures = new();
    readonly List<WebRequest> m_running = new();
    bool m_started, m_cancelled;
    int m_inFlight;

    internal ResourceDownloaderOperation(AssetPackage package, PackageManifest manifest, List<PackageFileEntry> files, int maxConcurrent,
        int retries, int timeout)
    {
        m_package = package;
        m_manifest = manifest;
        m_waiting = new Queue<PackageFileEntry>(files);
        TotalDownloadCount = files.Count;
        TotalDownloadBytes = files.Sum(f => f.size);
        MaxConcurrent = Math.Max(1, maxConcurrent);
        RetriesPerFile = Math.Max(0, retries);
        TimeoutSeconds = timeout;
    }

    public int TotalDownloadCount { get; }
    public long TotalDownloadBytes { get; }
    public int CurrentDownloadCount { get; private set; }
    public int MaxConcurrent { get; }
    public int RetriesPerFile { get; }
    public int TimeoutSeconds { get; }
    /// <summary>The most files that were downloading at the same moment.</summary>
    public int PeakConcurrent { get; private set; }
    public override float Progress => TotalDownloadCount == 0 ? 1f : (float)CurrentDownloadCount / TotalDownloadCount;

    public void BeginDownload()
    {
        if (m_started || IsDone) return;
        m_started = true;
        if (TotalDownloadCount == 0) { Activate(); return; }
        Directory.CreateDirectory(m_package.Cache.Root);
        Pump();
    }

    /// <summary>Stops every transfer; temporary files are removed and nothing is marked.</summary>
    public void CancelDownload()
    {
        if (IsDone) return;
        m_cancelled = true;
        foreach (var r in m_running.ToArray()) r.Abort();
        m_running.Clear();
        Fail("download cancelled");
    }

    void Pump()
    {
        while (!m_cancelled && !IsDone && m_inFlight < MaxConcurrent && m_waiting.Count > 0) Start(m_waiting.Dequeue());
    }

    void Start(PackageFileEntry file)
    {
        int attempt = m_failures.GetValueOrDefault(file);
        var services = m_package.Options!.RemoteServices;
        var url = attempt == 0 ? services.GetRemoteMainURL(file.name) : services.GetRemoteFallbackURL(file.name);
        var temp = m_package.Cache.DownloadPath(file.name);
        var request = WebRequest.Download(url, temp);
        request.Timeout = TimeoutSeconds;
        m_inFlight++;
        PeakConcurrent = Math.Max(PeakConcurrent, m_inFlight);
        m_running.Add(request);
        request.Send(r => OnDownloaded(file, r, temp));
    }

    void OnDownloaded(PackageFileEntry file, WebRequest request, string temp)
    {
        m_running.Remove(request);
        if (m_cancelled || IsDone) { m_inFlight--; TryDelete(temp); return; }
        if (!request.IsSuccess) { m_inFlight--; Retry(file, temp, request.Error ?? "unknown error", DownloadFailure.Network); return; }
        var engine = Engine.Current;
        // Hashing a large bundle is work for a worker.
        Task.Run(() =>
        {
            string? problem = null;
            try { if (!FileDigest.Matches(temp, file)) problem = $"'{file.name}' does not match its size and digest"; }
            catch (IOException e) { problem = $"'{file.name}' could not be checked: {e.Message}"; }
            engine.Post(() => OnVerified(file, temp, problem));
        });
    }

    void OnVerified(PackageFileEntry file, string temp, string? problem)
    {
        m_inFlight--;
        if (m_cancelled || IsDone) { TryDelete(temp); return; }
        var kind = DownloadFailure.Damaged;
        if (problem is null)
        {
            try { File.Move(temp, m_package.Cache.CachedPath(file.name), overwrite: true); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                problem = $"'{file.name}' could not be stored: {e.Message}";
                kind = DownloadFailure.Disk;
            }
        }
        if (problem is not null) { Retry(file, temp, problem, kind); return; }
        CurrentDownloadCount++;
        if (CurrentDownloadCount == TotalDownloadCount) Activate();
        else Pump();
    }

    /// <summary>Why the download failed, once it has.</summary>
    public DownloadFailure Failure { get; private set; }

    void Retry(PackageFileEntry file, string temp, string error, DownloadFailure kind)
    {
        TryDelete(temp);
        int failures = m_failures.GetValueOrDefault(file) + 1;
        m_failures[file] = failures;
        if (failures > RetriesPerFile)
        {
            foreach (var r in m_running.ToArray()) r.Abort();
            m_running.Clear();
            m_cancelled = true;
            Failure = kind;
            Fail($"{file.name}: {error} (after {failures} attempts)");
            return;
        }
        Start(file);
    }

    void Activate()
    {
        try
        {
            m_package.Cache.Activate(m_manifest);
            Succeed();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Fail($"the manifest of version {m_manifest.version} could not be stored: {e.Message}");
        }
    }

    static void TryDelete(string path)
    {
        try { if (File.Exists(path)) File.Delete(path); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
