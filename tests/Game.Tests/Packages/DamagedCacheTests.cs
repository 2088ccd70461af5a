/*
 * Damages bundles in the cache or on the server and checks that the package code notices, keeps
 * the bad copy under another name and downloads only what it needs. Each test publishes "fish",
 * updates it through the local file server and then compares files on disk and request counts
 * before and after. The server is created per test over the published content and stopped before
 * the base class cleans up.
 */
using Stickerbloom.Game.Content.Packages.Manager;
using Stickerbloom.Game.Content.Packages;
using Stickerbloom.Platform.Templates;

namespace Stickerbloom.Game.Tests.Packages;

/// <summary>Cached bundles damaged on disk are found, set aside and downloaded again.</summary>
public sealed class DamagedCacheTests : PackageTestBase
{
    readonly FileServer m_server;

    public DamagedCacheTests() => m_server = new FileServer(Content.ServerRoot);

    public override void Dispose()
    {
        m_server.Dispose();
        base.Dispose();
    }

    /// <summary>
    /// Alters the cached file from byte 64 up to nine tenths of its length (64 to 899 of 1000) and
    /// returns its name. The size stays right, so a size check alone cannot notice the damage.
    /// </summary>
    string Damage(string package, string url, string part)
    {
        var file = Content.Manifest(package, url).files.Single(f => f.name.Contains(part));
        var path = Path.Combine(CacheFolder(package), file.name);
        var bytes = File.ReadAllBytes(path);
        for (int i = 64; i < bytes.Length * 9 / 10; i++) bytes[i] ^= 0x5A; // same size, damaged content
        File.WriteAllBytes(path, bytes);
        return file.name;
    }

    AssetBundleManager.AssetData SceneTemplate => new AssetBundleManager.PrefabAssetData { packageName = "fish", assetName = "prefab_fish" };

    [Fact]
    public void A_version_that_failed_to_load_is_set_aside_and_the_next_update_fetches_only_the_damaged_bundle()
    {
        var url = Content.Publish("fish");
        Assert.NotNull(Update("fish", m_server.Cdn, url).Result);
        var damaged = Damage("fish", url, "_scene_");
        // The package is released first, so that the load below has to read the damaged file and
        // not an asset still held in memory.
        Manager.ReleaseAsset("fish");
        Assert.Null(Load(SceneTemplate, m_server.Cdn + url, expectAsset: false)?.Asset);

        Control.SetAsideCachedVersion("fish");
        Assert.False(Downloaded("fish"));
        Assert.True(Manager.ShouldUpdateDownload("fish", m_server.Cdn, url));
        Assert.False(File.Exists(Path.Combine(CacheFolder("fish"), PackageCache.ActiveManifestFile)));
        Assert.Single(Directory.GetFiles(CacheFolder("fish"), damaged + ".damaged-*"));
        Assert.Single(Directory.GetFiles(CacheFolder("fish"), PackageCache.ActiveManifestFile + ".damaged-*"));

        // Counts are taken just before the update, so the difference shows its requests alone: one
        // for the scene bundle, none for the intact art bundle.
        int scene = m_server.HitsContaining("_scene_"), art = m_server.HitsContaining("_art_");
        Assert.NotNull(Update("fish", m_server.Cdn, url).Result);
        Assert.Equal((scene + 1, art), (m_server.HitsContaining("_scene_"), m_server.HitsContaining("_art_")));
        Assert.IsType<Template>(Load(SceneTemplate, m_server.Cdn + url)!.Asset);
    }

    [Fact]
    public void Files_already_on_the_device_join_a_new_version_only_when_their_digests_match()
    {
        var url = Content.Publish("fish");
        Assert.NotNull(Update("fish", m_server.Cdn, url).Result);
        var damaged = Damage("fish", url, "_art_");

        // The same files under a new address: nothing would be fetched, but the damaged bundle fails its digest.
        var again = Content.Publish("fish", "packages/fish/again");
        int art = m_server.HitsContaining("_art_");
        Assert.NotNull(Update("fish", m_server.Cdn, again).Result);
        Assert.Equal(art + 1, m_server.HitsContaining("_art_"));
        Assert.Single(Directory.GetFiles(CacheFolder("fish"), damaged + ".damaged-*"));
        // The bad copy was renamed, so the file now under the original name must be the fresh
        // download, matching the manifest's digest.
        Assert.True(FileDigest.Matches(Path.Combine(CacheFolder("fish"), damaged), Content.Manifest("fish", url).files.Single(f => f.name == damaged)));
        Assert.IsType<Template>(Load(SceneTemplate, m_server.Cdn + again)!.Asset);
    }

    [Theory]
    [InlineData("tampered", DownloadFailure.Damaged)]
    [InlineData("cut", DownloadFailure.Network)]
    [InlineData("no server", DownloadFailure.Network)]
    public void A_failed_download_knows_its_cause(string how, DownloadFailure cause)
    {
        var url = Content.Publish("fish");
        var cdn = m_server.Cdn;
        if (how == "tampered")
        {
            var art = Content.Manifest("fish", url).files.Single(f => f.name.Contains("_art_"));
            var path = Path.Combine(Content.Folder(url), art.name);
            var bytes = File.ReadAllBytes(path);
            // One flipped byte keeps the size, so the download completes and only its digest gives
            // it away; hence Damaged and not Network.
            bytes[bytes.Length / 2] ^= 0xFF;
            File.WriteAllBytes(path, bytes);
        }
        else if (how == "cut") m_server.CutNext("_art_", 4);
        else cdn = "http://127.0.0.1:9/";
        Assert.Null(Update("fish", cdn, url).Result);
        Assert.Equal(cause, Control.LastFailure("fish"));
        // This address never gets a server, so there is no recovery to test; the other two cases
        // go on to show that a success resets the cause to None.
        if (how == "no server") return;
        if (how == "tampered") Content.Publish("fish"); // the server serves a good copy again
        Assert.NotNull(Update("fish", cdn, url).Result);
        Assert.Equal(DownloadFailure.None, Control.LastFailure("fish"));
    }
}
