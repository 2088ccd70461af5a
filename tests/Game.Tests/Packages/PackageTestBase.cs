/*
 * Holds what the package tests share: an engine over the built content, a private server folder,
 * and short ways to the managers, the download table and the cache folder. Updates and loads
 * answer by callback while the engine runs, so the helpers start the work and then step the engine
 * until the answer comes or time runs out. xUnit makes a new instance for each test, which gives
 * each its own engine and server folder.
 */
using Stickerbloom.Game.Content.Packages.Manager;
using Stickerbloom.Game.Content.Packages;
using Stickerbloom.Game.Save;
using Stickerbloom.TestKit;

namespace Stickerbloom.Game.Tests.Packages;

/// <summary>A headless engine over the built content (built-in resources and packages) with a server folder of its own.</summary>
public abstract class PackageTestBase : IDisposable
{
    internal readonly PackageContent Content = new();
    internal readonly TestEngine Test = new(contentRoot: PackageContent.BuildRoot);

    protected static AssetBundleManager Manager => AssetBundleManager.Instance;
    protected static AssetPackageControl Control => AssetPackageControl.Instance;

    /// <summary>
    /// A package without an entry in the table reads as not downloaded, and its stored version as
    /// an empty string.
    /// </summary>
    protected static bool Downloaded(string package) =>
        MSQLite.Instance.GetValue(PackageDownloadedTable.Name, PackageDownloadedTable.DownloadedKey(package), false);

    protected static string StoredVersion(string package) =>
        MSQLite.Instance.GetValue(PackageDownloadedTable.Name, PackageDownloadedTable.VersionKey(package), "") ?? "";

    protected string CacheFolder(string package) => Path.Combine(Test.DataFolder, PackageFileNames.Folder, package);

    /// <summary>Runs one update to its end; returns what its callback got (and whether it was called at all).</summary>
    protected (bool Called, AssetPackage? Result) Update(string package, string cdn, string url, float seconds = 20)
    {
        // Kept apart from result because null is also a real answer, the one a failed update
        // gives.
        bool called = false;
        AssetPackage? result = null;
        Control.UpdatePackage(package, cdn, url, p => { called = true; result = p; });
        // The outcome of the wait is not checked: running out of time returns Called as false, and
        // the caller must assert it.
        Test.StepUntilReal(() => called, seconds);
        return (called, result);
    }

    protected AssetBundleManager.AssetData? Load(AssetBundleManager.AssetData request, string url, bool expectAsset = true)
    {
        bool done = false;
        AssetBundleManager.AssetData? answer = null;
        Manager.LoadAsset(request, url, a => { answer = a; done = true; });
        // Unlike Update, a missing answer fails the test right here.
        Assert.True(Test.StepUntilReal(() => done), $"no answer for {request.assetName}");
        if (expectAsset) Assert.True(answer?.Asset is not null, $"{request.assetName} did not load:\n" + string.Join("\n", Test.Logs.Entries.Select(e => e.Message)));
        return answer;
    }

    /// <summary>
    /// A cache folder that does not exist counts as having no leftovers.
    /// </summary>
    protected IEnumerable<string> LeftoverDownloads(string package) =>
        Directory.Exists(CacheFolder(package))
            ? Directory.GetFiles(CacheFolder(package)).Where(f => f.EndsWith(PackageFileNames.DownloadSuffix) || f.EndsWith(".part"))
            : Enumerable.Empty<string>();

    public virtual void Dispose()
    {
        // The engine stops before the server folder is deleted under it.
        Test.Dispose();
        Content.Dispose();
    }
}
