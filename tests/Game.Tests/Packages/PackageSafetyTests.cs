/*
 * Checks that names which could lead out of a package's folders are refused, and that bundles
 * stored in two different ways give back the same content. The rules for file names and archive
 * entries are tried by themselves first, then at the places that meet such names: an update, a
 * manifest parse and the opening of a bundle. Each place refuses in its own manner: a null package
 * with a log line, a null manifest with an error text, or an InvalidDataException.
 */
using System.IO.Compression;
using Stickerbloom.Game.Content.Packages.Manager;
using Stickerbloom.Game.Content.Packages;

namespace Stickerbloom.Game.Tests.Packages;

public sealed class PackageSafetyTests : PackageTestBase
{
    /// <summary>
    /// Single dots and hyphens inside a name pass, as in fish_hard.v2-x. Two dots in a row fail
    /// even without a slash, as in a..b.
    /// </summary>
    [Theory]
    [InlineData("fish", true)]
    [InlineData("fish_hard.v2-x", true)]
    [InlineData("../fish", false)]
    [InlineData("a/b", false)]
    [InlineData("a\\b", false)]
    [InlineData("/etc/passwd", false)]
    [InlineData(".hidden", false)]
    [InlineData("a..b", false)]
    [InlineData("", false)]
    public void Only_plain_names_become_file_names(string name, bool plain) => Assert.Equal(plain, PackageFileNames.IsPlainName(name));

    /// <summary>
    /// Unlike a file name, an entry may contain forward slashes. Parent steps are refused even
    /// behind a folder: textures/../../a.png goes down one level and up two.
    /// </summary>
    [Theory]
    [InlineData("textures/a.png", true)]
    [InlineData("../a.png", false)]
    [InlineData("textures/../../a.png", false)]
    [InlineData("/abs.png", false)]
    [InlineData("C:/x.png", false)]
    [InlineData("a\\b.png", false)]
    public void Only_entries_inside_the_archive_are_read(string entry, bool safe) => Assert.Equal(safe, PackageFileNames.IsSafeEntry(entry));

    [Fact]
    public void A_package_name_that_would_leave_the_data_folder_is_refused_with_one_log_line()
    {
        var (called, result) = Update("../../evil", "http://127.0.0.1:9/cdn/", "packages/evil/v1", 10);
        // A refused name still reaches the callback, with null, so the caller is not left waiting.
        Assert.True(called);
        Assert.Null(result);
        Assert.Single(Test.Logs.Entries, e => e.Message.StartsWith("初始化资源包 ../../evil 失败："));
        Assert.False(Directory.Exists(Path.Combine(Test.DataFolder, "..", "..", "evil")));
    }

    [Theory]
    [InlineData("../outside.bundle")]
    [InlineData("/tmp/outside.bundle")]
    public void A_manifest_naming_files_outside_the_package_is_refused(string fileName)
    {
        var m = new PackageManifest { package = "fish", version = "v1" };
        // Size and digest are well formed, which leaves the name as the one thing to refuse.
        m.files.Add(new PackageFileEntry { name = fileName, size = 1, sha256 = new string('a', 64) });
        Assert.Null(PackageManifest.Parse(m.ToJson(), "fish", "v1", out var error));
        Assert.Contains("not a plain name", error);
        // A manifest for city is refused when fish was asked for; the reason is not checked.
        Assert.Null(PackageManifest.Parse(new PackageManifest { package = "city", version = "v1" }.ToJson(), "fish", "v1", out _));
    }

    [Fact]
    public void A_bundle_holding_an_entry_with_dots_or_an_absolute_name_is_refused()
    {
        foreach (var bad in new[] { "../escape.json", "/abs.json" })
        {
            var path = Path.Combine(Content.ServerRoot, Guid.NewGuid().ToString("N") + ".bundle");
            Directory.CreateDirectory(Content.ServerRoot);
            using (var zip = ZipFile.Open(path, ZipArchiveMode.Create))
            {
                // The good entry comes first, so looking at the first entry alone would not be
                // enough to refuse the bundle.
                zip.CreateEntry("fine.json");
                zip.CreateEntry(bad);
            }
            var entry = new PackageFileEntry { name = "x.bundle", encryption = BundleEncryption.None };
            var e = Assert.Throws<InvalidDataException>(() => BundleFile.Open(entry, path, new GameDecryptionServices()));
            Assert.Contains("unsafe entry", e.Message);
        }
    }

    [Fact]
    public void Bundles_read_back_through_both_ways_of_storing_them()
    {
        Directory.CreateDirectory(Content.ServerRoot);
        using var zipped = new MemoryStream();
        // The archive is disposed before ToArray, because a zip's directory is written at its end
        // on closing.
        using (var zip = new ZipArchive(zipped, ZipArchiveMode.Create, leaveOpen: true))
            using (var w = new StreamWriter(zip.CreateEntry("a.txt").Open())) w.Write("hello");
        var plain = zipped.ToArray();

        var offset = Path.Combine(Content.ServerRoot, "offset.bundle");
        // This form is the plain zip behind FileOffset filler bytes, which the reader has to skip.
        File.WriteAllBytes(offset, new byte[GameDecryptionServices.FileOffset].Concat(plain).ToArray());
        // Apply works in place, so it gets a clone and plain stays a readable zip.
        var xored = (byte[])plain.Clone();
        BundleStream.Apply(xored, BundleKey.Value);
        var stream = Path.Combine(Content.ServerRoot, "stream.bundle");
        File.WriteAllBytes(stream, xored);

        using var a = BundleFile.Open(new PackageFileEntry { name = "offset.bundle", encryption = BundleEncryption.FileOffset }, offset, new GameDecryptionServices());
        using var b = BundleFile.Open(new PackageFileEntry { name = "stream.bundle", encryption = BundleEncryption.Stream }, stream, new GameDecryptionServices());
        Assert.Equal("hello"u8.ToArray(), a.Read("a.txt"));
        Assert.Equal("hello"u8.ToArray(), b.Read("a.txt"));
        Assert.NotEqual(0, BundleKey.Value);
        Assert.Null(new GameDecryptionServices().LoadFromMemory(new DecryptFileInfo("x", stream)));
    }
}
