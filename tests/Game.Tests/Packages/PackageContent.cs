/*
 * Finds the built content and gives a test a server folder of its own in the temp directory, with
 * packages laid out as a client would request them. A package is first copied there unchanged; a
 * changed version is then made from that published copy, so the old URL must be published before
 * the new one. The changed version keeps the other bundles byte for byte and rewrites the scene
 * bundle, then the name, size, digest and version that follow from it. Disposing deletes the
 * server folder and leaves the build alone.
 */
using System.IO.Compression;
using System.Security.Cryptography;
using System.Text;
using Stickerbloom.Game.Content.Packages.Manager;
using Stickerbloom.Game.Content.Packages;

namespace Stickerbloom.Game.Tests.Packages;

/// <summary>
/// The content build in artifacts/content (the test project's build makes it), and a server folder of
/// one's own to serve, change and break: "cdn/packages/&lt;level&gt;/v&lt;version&gt;/" copied from the build.
/// </summary>
sealed class PackageContent : IDisposable
{
    public static readonly string BuildRoot = FindBuild();

    public readonly string ServerRoot = Path.Combine(Path.GetTempPath(), "sb-pk-server-" + Guid.NewGuid().ToString("N")[..10]);

    static string FindBuild()
    {
        // Walks up from the test assembly to the folder holding the solution file, so the result
        // does not depend on the working directory.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Stickerbloom.sln")))
                return Path.Combine(dir.FullName, "artifacts", "content");
        throw new DirectoryNotFoundException("no Stickerbloom.sln above the test assembly");
    }

    public static string BuiltPackageFolder(string level)
    {
        var root = Path.Combine(BuildRoot, "Server", "cdn", "packages", level);
        // Single throws unless the build holds exactly one version folder for the level.
        return Directory.GetDirectories(root).Single();
    }

    /// <summary>The level's package copied to "cdn/&lt;url&gt;" of this server folder; returns the URL (the catalogue's levelResUrl).</summary>
    public string Publish(string level, string? url = null)
    {
        var source = BuiltPackageFolder(level);
        url ??= "packages/" + level + "/" + Path.GetFileName(source);
        var target = Path.Combine(ServerRoot, "cdn", url);
        Directory.CreateDirectory(target);
        foreach (var f in Directory.GetFiles(source)) File.Copy(f, Path.Combine(target, Path.GetFileName(f)), true);
        return url;
    }

    public string Folder(string url) => Path.Combine(ServerRoot, "cdn", url);

    public PackageManifest Manifest(string level, string url)
    {
        var dir = Folder(url);
        var version = File.ReadAllText(Path.Combine(dir, PackageFileNames.VersionFile(level))).Trim();
        // The error is dropped and a refused manifest comes back as null in spite of the "!", so a
        // caller fails at its first use of it.
        return PackageManifest.Parse(File.ReadAllText(Path.Combine(dir, PackageFileNames.ManifestFile(level, version))), level, version, out _)!;
    }

    /// <summary>
    /// Publishes a new version of the level under <paramref name="newUrl"/>: its sticker data gets another picture
    /// size, so the scene bundle (and only it) has new bytes, a new name and a new digest.
    /// </summary>
    public string PublishChangedVersion(string level, string oldUrl, string newUrl, float newWidth)
    {
        var m = Manifest(level, oldUrl);
        var dir = Folder(newUrl);
        Directory.CreateDirectory(dir);
        // The scene bundle is recognised by its encryption, so a second Stream bundle in the
        // package would make this throw.
        var scene = m.files.Single(f => f.encryption == BundleEncryption.Stream);
        foreach (var f in m.files.Where(f => f != scene)) File.Copy(Path.Combine(Folder(oldUrl), f.name), Path.Combine(dir, f.name), true);
        var bytes = File.ReadAllBytes(Path.Combine(Folder(oldUrl), scene.name));
        // Apply undoes itself with the same key: here it turns the stored bytes into a readable
        // zip, and further down it turns the new zip into the stored form.
        BundleStream.Apply(bytes, BundleKey.Value);
        using var output = new MemoryStream();
        // Both archives must be closed before output is read, because a zip being created writes
        // its directory on dispose. Entries pass through as text, so a binary one would not
        // survive.
        using (var from = new ZipArchive(new MemoryStream(bytes), ZipArchiveMode.Read))
        using (var to = new ZipArchive(output, ZipArchiveMode.Create, leaveOpen: true))
            foreach (var e in from.Entries)
            {
                using var r = new StreamReader(e.Open());
                var text = r.ReadToEnd();
                if (e.Name.EndsWith("_data.json")) text = text.Replace("\"X\": 1800", "\"X\": " + newWidth.ToString(System.Globalization.CultureInfo.InvariantCulture));
                using var w = new StreamWriter(to.CreateEntry(e.FullName).Open(), new UTF8Encoding(false));
                w.Write(text);
            }
        var changed = output.ToArray();
        BundleStream.Apply(changed, BundleKey.Value);
        // Taken after Apply, since the digest covers the bytes as they are served. The bundle name
        // uses its first 12 characters and the version its first 8.
        scene.sha256 = Convert.ToHexStringLower(SHA256.HashData(changed));
        scene.size = changed.Length;
        scene.name = level + "_scene_" + scene.sha256[..12] + ".bundle";
        File.WriteAllBytes(Path.Combine(dir, scene.name), changed);
        m.version = "changed" + scene.sha256[..8];
        File.WriteAllText(Path.Combine(dir, PackageFileNames.VersionFile(level)), m.version);
        File.WriteAllText(Path.Combine(dir, PackageFileNames.ManifestFile(level, m.version)), m.ToJson());
        return m.version;
    }

    public void Dispose()
    {
        // A folder that was never created also ends here, as DirectoryNotFoundException is an
        // IOException.
        try { Directory.Delete(ServerRoot, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
