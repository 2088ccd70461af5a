using Stickerbloom.Platform.Core;
using Stickerbloom.Platform.Net;

namespace Stickerbloom.Game.Content.Packages.Manager;

/// <summary>
/// One versioned package: initialised from a folder URL (host mode), asked for its latest version and
/// manifest, brought up to date by a downloader, and asked for assets by name and type. The version that
/// loads is the newest one whose files are all on the device, so a failed update leaves the last good one.
/// </summary>
public sealed class AssetPackage : IDisposable
{
    PackageAssetStore? m_store;
    PackageManifest? m_pending;

    internal AssetPackage(string name) => PackageName = name;

    public string PackageName { get; }
    public OperationStatus InitializeStatus { get; private set; } = OperationStatus.None;
    public string InitializeError { get; private set; } = "";
    public PackageInitOptions? Options { get; private set; }
    internal PackageCache Cache { get; private set; } = null!;
    public bool IsDestroyed { get; private set; }

    /// <summary>The version assets load from, or "" when the package has none on the device yet.</summary>
    public string ActiveVersion => m_store?.Version ?? "";

    /// <summary>Textures decoded for the assets loaded so far.</summary>
    public IEnumerable<Platform.Graphics.Texture2D> LoadedTextures => m_store?.Textures ?? Enumerable.Empty<Platform.Graphics.Texture2D>();

    public InitializationOperation InitializeAsync(PackageInitOptions options)
    {
        var op = new InitializationOperation();
        var engine = Engine.Current;
        Options = options;
        InitializeStatus = OperationStatus.Processing;
        if (!PackageFileNames.IsPlainName(PackageName))
        {
            engine.Post(() => EndInit(op, null, $"'{PackageName}' is not a usable package name"));
            return op;
        }
        Cache = new PackageCache(PackageName, Application.PersistentDataPath, Application.StreamingAssetsPath);
        Task.Run(() =>
        {
            try
            {
                var warnings = new List<string>();
                var manifest = Cache.ReadActiveManifest(warnings, m => MissingFiles(m).Count == 0);
                engine.Post(() =>
                {
                    foreach (var w in warnings) Log.Warning(w);
                    EndInit(op, manifest, null);
                });
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                engine.Post(() => EndInit(op, null, e.Message));
            }
        });
        return op;
    }

    void EndInit(InitializationOperation op, PackageManifest? manifest, string? error)
    {
        if (IsDestroyed) error ??= "the package was destroyed";
        if (error is not null)
        {
            InitializeStatus = OperationStatus.Failed;
            InitializeError = error;
            op.Fail(error);
            return;
        }
        if (manifest is not null) UseManifest(manifest);
        InitializeStatus = OperationStatus.Succeeded;
        op.Succeed();
    }

    void UseManifest(PackageManifest manifest)
    {
        m_store?.UnloadAll();
        m_store = new PackageAssetStore(manifest, Locate, Options!.DecryptionServices);
    }

    /// <summary>Where a file of this package lies: the verified cache, else the built-in copy; null when neither has it.</summary>
    string? Locate(PackageFileEntry file)
    {
        if (Cache.IsCached(file)) return Cache.CachedPath(file.name);
        if (Options!.BuildinQueryServices.Query(PackageName, file.name) && File.Exists(Cache.BuiltinPath(file.name)))
            return Cache.BuiltinPath(file.name);
        if (Options.DeliveryQueryServices.Query(PackageName, file.name))
            return Options.DeliveryQueryServices.GetFilePath(PackageName, file.name);
        return null;
    }

    bool CheckReady(PackageOperation op)
    {
        if (InitializeStatus == OperationStatus.Succeeded && !IsDestroyed) return true;
        op.FailLater($"package '{PackageName}' is not initialised");
        return false;
    }

    /// <summary>Asks the server for the latest version ("&lt;package&gt;.version" in the package's folder).</summary>
    public PackageVersionOperation RequestPackageVersionAsync(bool appendTimeTicks = true, int timeout = 60)
    {
        var op = new PackageVersionOperation();
        if (!CheckReady(op)) return op;
        var url = Options!.RemoteServices.GetRemoteMainURL(PackageFileNames.VersionFile(PackageName));
        if (appendTimeTicks) url += "?" + Engine.Current.UtcNow().Ticks;
        var request = WebRequest.Get(url);
        request.Timeout = timeout;
        request.Send(r =>
        {
            if (!r.IsSuccess) { op.Fail(r.Error ?? "no answer"); return; }
            var version = r.Text.Trim();
            if (!PackageFileNames.IsPlainName(version)) { op.Fail($"the server named no usable version ('{Shorten(version)}')"); return; }
            op.PackageVersion = version;
            op.Succeed();
        });
        return op;
    }

    /// <summary>
    /// Fetches that version's manifest; with <paramref name="savePackageVersion"/> it is kept for the downloader (and becomes active at
    /// once when every file is already here).
    /// </summary>
    public ManifestUpdateOperation UpdatePackageManifestAsync(string packageVersion, bool savePackageVersion = true, int timeout = 60)
    {
        var op = new ManifestUpdateOperation();
        if (!CheckReady(op)) return op;
        if (!PackageFileNames.IsPlainName(packageVersion)) { op.FailLater($"'{packageVersion}' is not a usable version"); return op; }
        var request = WebRequest.Get(Options!.RemoteServices.GetRemoteMainURL(PackageFileNames.ManifestFile(PackageName, packageVersion)));
        request.Timeout = timeout;
        request.Send(r =>
        {
            if (IsDestroyed) { op.Fail("the package was destroyed"); return; }
            if (!r.IsSuccess) { op.Fail(r.Error ?? "no answer"); return; }
            op.ReachedServer = true;
            var manifest = PackageManifest.Parse(r.Text, PackageName, packageVersion, out var error);
            if (manifest is null) { op.Fail(error); return; }
            if (!savePackageVersion) { op.Succeed(); return; }
            try
            {
                Cache.SaveManifest(manifest);
                m_pending = manifest;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                op.Fail("the manifest could not be stored: " + e.Message);
                return;
            }
            // Files already here become part of the active version only when their digests match (checked on a worker).
            var engine = Engine.Current;
            Task.Run(() => Cache.SetAsideDamagedFiles(manifest)).ContinueWith(t => engine.Post(() =>
            {
                foreach (var line in t.IsCompletedSuccessfully ? t.Result
                    : new List<string> { $"Package '{PackageName}': cached files could not be checked " +
                    $"({t.Exception?.GetBaseException().Message})" })
                    Log.Warning(line);
                if (IsDestroyed) { op.Fail("the package was destroyed"); return; }
                try
                {
                    if (MissingFiles(manifest).Count == 0)
                    {
                        Cache.Activate(manifest);
                        UseManifest(manifest);
                    }
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    op.Fail("the manifest could not be stored: " + e.Message);
                    return;
                }
                op.Succeed();
            }));
        });
        return op;
    }

    List<PackageFileEntry> MissingFiles(PackageManifest manifest) => manifest.files.Where(f => Locate(f) is null).ToList();

    /// <summary>A downloader for the files of the newest known version that are not on the device.</summary>
    public ResourceDownloaderOperation CreateResourceDownloader(int downloadingMaxNumber, int failedTryAgain, int timeout = 60)
    {
        var manifest = m_pending ?? (InitializeStatus == OperationStatus.Succeeded ? Cache.ReadActiveManifest() : null);
        var files = manifest is null ? new List<PackageFileEntry>() : MissingFiles(manifest);
        var op = new ResourceDownloaderOperation(this, manifest ?? new PackageManifest { package = PackageName }, files,
            downloadingMaxNumber, failedTryAgain, timeout);
        if (manifest is not null)
            op.Completed += o =>
                { if (o.Status == OperationStatus.Succeeded && !IsDestroyed && ActiveVersion != manifest.version) UseManifest(manifest); };
        return op;
    }

    /// <summary>Loads an asset by name and type (any loadable kind for <see cref="EngineObject"/>).</summary>
    public AssetHandle LoadAssetAsync(string assetName, Type type)
    {
        var handle = new AssetHandle(assetName, type);
        if (!CheckReady(handle)) return handle;
        if (m_store is null) { handle.FailLater($"package '{PackageName}' has no version on the device"); return handle; }
        m_store.LoadAsync(handle);
        return handle;
    }

    public AssetHandle LoadAssetAsync<T>(string assetName) where T : Asset => LoadAssetAsync(assetName, typeof(T));

    public bool HasAsset(string assetName, Type type) => m_store?.Contains(assetName, type) ?? false;

    /// <summary>Destroys every asset loaded from the package (their textures too); the package can load again afterwards.</summary>
    public void ForceUnloadAllAssets()
    {
        if (m_store is null) return;
        var manifestStore = m_store;
        m_store = null;
        manifestStore.UnloadAll();
        if (!IsDestroyed && InitializeStatus == OperationStatus.Succeeded
            && Cache.ReadActiveManifest(null, x => MissingFiles(x).Count == 0) is { } m) UseManifest(m);
    }

    internal void Destroy()
    {
        IsDestroyed = true;
        m_store?.UnloadAll();
        m_store = null;
    }

    /// <summary>The same as the package manager's destroying it: its assets are unloaded and its bundles closed.</summary>
    void IDisposable.Dispose() => Destroy();

    static string Shorten(string s) => s.Length > 40 ? s[..40] + "…" : s;
}
