/*
 * Drives package updates against a file server that can cut an answer short or hold answers back,
 * and counts the requests it gets. The tests judge an update from several sides: the callback's
 * result, the download mark and stored URL, the files in the cache, and the number of requests per
 * file. Cuts and holds are set before the update starts, so that they meet its first requests. The
 * cases cover retries, a wrong digest, shared and repeated updates, falling back to the last good
 * version, and stopping.
 */
using Stickerbloom.Game.Content.Packages.Manager;

namespace Stickerbloom.Game.Tests.Packages;

/// <summary>Updates against a file server that can cut or hold its answers.</summary>
public sealed class PackageUpdateTests : PackageTestBase
{
    readonly FileServer m_server;

    /// <summary>
    /// The base class has already been constructed at this point, so Content and its folder path
    /// exist.
    /// </summary>
    public PackageUpdateTests() => m_server = new FileServer(Content.ServerRoot);

    public override void Dispose()
    {
        // The server stops first, because the base class then deletes the folder it serves.
        m_server.Dispose();
        base.Dispose();
    }

    [Theory]
    [InlineData(1, true)]   // one cut answer: the retry fetches the file
    [InlineData(4, false)]  // every attempt (one and three retries) cut: the update fails
    public void A_download_cut_in_the_middle_is_retried_and_never_leaves_a_package_that_looks_whole(int cuts, bool succeeds)
    {
        var url = Content.Publish("fish");
        m_server.CutNext("_art_", cuts);
        var (called, result) = Update("fish", m_server.Cdn, url);
        Assert.True(called);
        Assert.Equal(succeeds, result is not null);
        Assert.Equal(succeeds, Downloaded("fish"));
        // One cut makes 1 + 1 = 2 requests, the cut one and the good retry. Four cuts make 4 + 0 =
        // 4, which shows that no fifth attempt is made.
        Assert.Equal(cuts + (succeeds ? 1 : 0), m_server.HitsContaining("_art_"));
        Assert.Empty(LeftoverDownloads("fish"));
        if (succeeds) return;

        Assert.Contains(Test.Logs.Entries, e => e.Message.StartsWith("download package fish failed: "));
        // Neither the active manifest nor the unfinished art bundle may remain, so a later start
        // finds nothing that names or resembles a complete version.
        Assert.False(File.Exists(Path.Combine(CacheFolder("fish"), PackageCache.ActiveManifestFile)));
        Assert.DoesNotContain(Directory.GetFiles(CacheFolder("fish")), f => f.Contains("_art_"));

        // The next try, with the server well again, brings the whole package.
        var again = Update("fish", m_server.Cdn, url);
        Assert.NotNull(again.Result);
        Assert.True(Downloaded("fish"));
        Assert.Equal("fish", again.Result!.PackageName);
        Assert.NotEqual("", again.Result.ActiveVersion);
    }

    [Fact]
    public void A_tampered_file_fails_its_digest_and_is_not_kept()
    {
        var url = Content.Publish("fish");
        // The manifest is read for the bundle's name and then left as it was, so its digest no
        // longer fits the altered file.
        var art = Content.Manifest("fish", url).files.Single(f => f.name.Contains("_art_"));
        var path = Path.Combine(Content.Folder(url), art.name);
        var bytes = File.ReadAllBytes(path);
        bytes[bytes.Length / 2] ^= 0xFF; // same size, different bytes
        File.WriteAllBytes(path, bytes);

        var (_, result) = Update("fish", m_server.Cdn, url);
        Assert.Null(result);
        Assert.False(Downloaded("fish"));
        Assert.Contains(Test.Logs.Entries, e => e.Message.Contains("does not match its size and digest"));
        Assert.False(File.Exists(Path.Combine(CacheFolder("fish"), art.name)));
        Assert.Empty(LeftoverDownloads("fish"));
    }

    [Fact]
    public void Two_updates_of_one_package_share_one_download_and_both_hear_the_same_result_in_order()
    {
        var url = Content.Publish("fish");
        var heard = new List<(string Who, AssetPackage? Package)>();
        Control.UpdatePackage("fish", m_server.Cdn, url, p => heard.Add(("first", p)));
        // Asked while the first update is still running, as no step has been made in between. It
        // joins that update, and its callback waits in line behind the first.
        Control.UpdatePackage("fish", m_server.Cdn, url, p => heard.Add(("second", p)));
        Assert.True(Test.StepUntilReal(() => heard.Count == 2, 20));
        Assert.Equal(new[] { "first", "second" }, heard.Select(h => h.Who));
        Assert.NotNull(heard[0].Package);
        // Both callbacks get the very same package object, and the single request for each file
        // below shows that nothing was downloaded twice.
        Assert.Same(heard[0].Package, heard[1].Package);
        Assert.Equal(1, m_server.HitsContaining("_art_"));
        Assert.Equal(1, m_server.HitsContaining(".version"));
    }

    [Fact]
    public void A_changed_resource_url_downloads_the_new_version_and_an_unchanged_one_fetches_nothing()
    {
        var url = Content.Publish("fish");
        Assert.NotNull(Update("fish", m_server.Cdn, url).Result);
        Assert.False(Manager.ShouldUpdateDownload("fish", m_server.Cdn, url));

        // The same files under a new URL: nothing to fetch, yet the package is marked at the new URL.
        var sameFiles = Content.Publish("fish", "packages/fish/again");
        // The files are identical, so the new URL alone is what makes an update due.
        Assert.True(Manager.ShouldUpdateDownload("fish", m_server.Cdn, sameFiles));
        // Counted after the first download as a baseline: the second update must add 0 to it and
        // the third exactly 1.
        int bundleHits = m_server.HitsContaining(".bundle");
        Assert.NotNull(Update("fish", m_server.Cdn, sameFiles).Result);
        Assert.Equal(bundleHits, m_server.HitsContaining(".bundle"));
        Assert.Equal(sameFiles, StoredVersion("fish"));

        // A new version: only its changed bundle is fetched, and it is what loads afterwards.
        var newVersion = Content.PublishChangedVersion("fish", url, "packages/fish/v2", 1700);
        var result = Update("fish", m_server.Cdn, "packages/fish/v2").Result;
        Assert.NotNull(result);
        Assert.Equal(newVersion, result!.ActiveVersion);
        // The manifest lists the unchanged bundles under their old names and digests, so they are
        // taken from the cache and just the scene bundle is requested.
        Assert.Equal(bundleHits + 1, m_server.HitsContaining(".bundle"));
        Assert.Equal("packages/fish/v2", StoredVersion("fish"));
        var data = Load(new Stickerbloom.Game.Content.Packages.AssetBundleManager.TextAssetData { packageName = "fish", assetName = "fish_data" }, m_server.Cdn + "packages/fish/v2");
        Assert.Contains("\"X\": 1700", ((Platform.Assets.TextAsset)data!.Asset!).Text);
    }

    [Fact]
    public void A_failed_update_keeps_the_last_good_version_loadable()
    {
        var url = Content.Publish("fish");
        Assert.NotNull(Update("fish", m_server.Cdn, url).Result);
        var newVersion = Content.PublishChangedVersion("fish", url, "packages/fish/v2", 1700);
        // Four cuts use up the first attempt and its three retries, so the scene bundle cannot
        // arrive.
        m_server.CutNext("_scene_", 4);
        var result = Update("fish", m_server.Cdn, "packages/fish/v2").Result;
        // Still on the device (the old download), still at the old URL, and the old version is what loads.
        Assert.NotNull(result);
        // The result is not null although the update failed, so a package alone does not prove
        // success. The stored URL and the active version tell the two apart.
        Assert.Equal(url, StoredVersion("fish"));
        Assert.NotEqual(newVersion, result!.ActiveVersion);
        var data = Load(new Stickerbloom.Game.Content.Packages.AssetBundleManager.TextAssetData { packageName = "fish", assetName = "fish_data" }, m_server.Cdn + url);
        Assert.Contains("\"X\": 1800", ((Platform.Assets.TextAsset)data!.Asset!).Text);
    }

    [Fact]
    public void Stopping_a_running_update_removes_it_and_its_callbacks_are_never_called()
    {
        var url = Content.Publish("fish");
        // Held answers keep the update running until it is stopped; otherwise it might finish
        // first.
        m_server.Hold();
        int called = 0;
        Control.UpdatePackage("fish", m_server.Cdn, url, _ => called++);
        Control.UpdatePackage("fish", m_server.Cdn, url, _ => called++);
        // Waits until a request has reached the server, so the stop hits an update already under
        // way.
        Test.StepUntilReal(() => m_server.HitsContaining(".version") > 0, 10);
        bool stopped = false;
        Manager.StopADownloadByPackageName("fish", () => stopped = true);
        Assert.False(stopped); // one frame later
        // The update is gone at once, while the callback of the stop comes later.
        Assert.False(Control.IsUpdating("fish"));
        Assert.True(Test.StepUntilReal(() => stopped, 5));
        m_server.Release();
        // The condition is never met, so this steps for the full 1.5 seconds and gives the
        // released answers time to arrive. A late one must not wake the old callbacks.
        Test.StepUntilReal(() => false, 1.5f);
        Assert.Equal(0, called);
        Assert.False(Downloaded("fish"));

        // The next update starts afresh and finishes.
        var (again, result) = Update("fish", m_server.Cdn, url);
        Assert.True(again);
        Assert.NotNull(result);
        // The new update ran its own callback, and the two from the stopped update stay silent.
        Assert.Equal(0, called);
    }

    [Fact]
    public void Stopping_all_updates_but_one_keeps_that_one()
    {
        var fish = Content.Publish("fish");
        var city = Content.Publish("city");
        m_server.Hold();
        AssetPackage? fishResult = null;
        int cityCalls = 0;
        Control.UpdatePackage("fish", m_server.Cdn, fish, p => fishResult = p);
        Control.UpdatePackage("city", m_server.Cdn, city, _ => cityCalls++);
        bool stopped = false;
        Manager.StopAllDownloadExceptPackageName("fish", () => stopped = true);
        // Checked before the server is released, so fish is still running because it was spared
        // and city is gone because it was stopped.
        Assert.True(Control.IsUpdating("fish"));
        Assert.False(Control.IsUpdating("city"));
        m_server.Release();
        // Waits for both the fish result and the stop's callback, as their order is not fixed.
        Assert.True(Test.StepUntilReal(() => fishResult is not null && stopped, 20));
        Assert.Equal(0, cityCalls);
    }
}
