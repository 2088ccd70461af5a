/*
 * Publishes a package of many small random files and holds the server's answers to see how many
 * requests the downloader opens at once. After the release it checks that the files all arrive,
 * one request each.
 */
using System.Security.Cryptography;
using Stickerbloom.Game.Content.Packages.Manager;
using Stickerbloom.Game.Content.Packages;

namespace Stickerbloom.Game.Tests.Packages;

/// <summary>A package of many small files, to see the downloader's limits.</summary>
public sealed class DownloaderLimitTests : PackageTestBase
{
    const string Package = "many";
    readonly FileServer m_server;

    public DownloaderLimitTests() => m_server = new FileServer(Content.ServerRoot);

    public override void Dispose()
    {
        m_server.Dispose();
        base.Dispose();
    }

    string PublishManyFiles(int count)
    {
        var url = "packages/many/v1";
        var dir = Content.Folder(url);
        Directory.CreateDirectory(dir);
        var manifest = new PackageManifest { package = Package, version = "v1" };
        for (int i = 0; i < count; i++)
        {
            // Sizes grow by one byte per file and the content is random, so no two entries share a
            // size or digest.
            var bytes = RandomNumberGenerator.GetBytes(2000 + i);
            var name = $"many_{i:00}.bundle";
            File.WriteAllBytes(Path.Combine(dir, name), bytes);
            manifest.files.Add(new PackageFileEntry { name = name, size = bytes.Length, sha256 = Convert.ToHexStringLower(SHA256.HashData(bytes)) });
        }
        File.WriteAllText(Path.Combine(dir, PackageFileNames.VersionFile(Package)), "v1");
        File.WriteAllText(Path.Combine(dir, PackageFileNames.ManifestFile(Package, "v1")), manifest.ToJson());
        return url;
    }

    [Fact]
    public void At_most_ten_files_download_at_once_and_the_package_is_marked_only_when_all_are_in()
    {
        var url = PublishManyFiles(25);
        // Only bundles are held, so the version and manifest files still get through and the
        // downloads can start. The hold must come before the update.
        m_server.Hold(".bundle");
        AssetPackage? result = null;
        bool called = false;
        Control.UpdatePackage(Package, m_server.Cdn, url, p => { called = true; result = p; });
        Assert.True(Test.StepUntilReal(() => m_server.HitsContaining(".bundle") >= PackageUpdateConfig.maxDownloadAmount, 10));
        // The condition is never true, so this simply runs for half a second, giving an eleventh
        // request time to show up. The server counts a request before holding it, so waiting ones
        // are included.
        Test.StepUntilReal(() => false, 0.5f);
        Assert.Equal(PackageUpdateConfig.maxDownloadAmount, m_server.HitsContaining(".bundle"));
        Assert.False(Downloaded(Package));

        m_server.Release();
        Assert.True(Test.StepUntilReal(() => called, 20));
        Assert.NotNull(result);
        Assert.True(Downloaded(Package));
        Assert.Equal(25, m_server.HitsContaining(".bundle"));
        Assert.Equal(25, Directory.GetFiles(CacheFolder(Package), "*.bundle").Length);
        Assert.Equal("v1", result!.ActiveVersion);
    }
}
