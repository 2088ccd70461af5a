using Stickerbloom.Forge.Art.Scenes;
using Stickerbloom.Forge.Art;
using Stickerbloom.Forge.Packaging;
using Stickerbloom.Game.Content.Packages.Manager;
using Stickerbloom.Game.Content.Packages;

namespace Stickerbloom.Play.Bench;

/// <summary>
/// Level packages for a bench run: the content build's own, and the stress level's, which the content build
/// leaves out of the catalogue, built here once (art and package kept under artifacts/bench) and published to the
/// program's server content so the embedded server answers for it as for any other level.
/// </summary>
static class LevelPackages
{
    public static string ServerPackages => Path.Combine(AppContext.BaseDirectory, "ServerContent", "cdn", PackageLayout.ServerPackagesFolder);

    /// <summary>The server-relative folder of the level's package ("packages/&lt;level&gt;/v&lt;n&gt;"), the catalogue's levelResUrl.</summary>
    public static string ResourceUrl(string level)
    {
        var folder = Directory.GetDirectories(Path.Combine(ServerPackages, level)).Single();
        return PackageLayout.ServerPackagesFolder + "/" + level + "/" + Path.GetFileName(folder);
    }

    public static void EnsureStress()
    {
        var level = LevelCatalog.StressLevel;
        if (Directory.Exists(Path.Combine(ServerPackages, level))) return;
        var root = Path.Combine(RepoRoot(), "artifacts", "bench");
        var artDir = Path.Combine(root, "art");
        var packages = Path.Combine(root, "packages");
        if (!Directory.Exists(Path.Combine(packages, level)))
        {
            Console.WriteLine($"building the '{level}' level's art and package (once) …");
            var art = ArtBuilder.Build(new ArtBuildOptions(artDir, new[] { level }, Incremental: true)).Levels.Single();
            Directory.CreateDirectory(packages);
            PackageBuilder.Build(art, artDir, packages, BundleKey.Value);
        }
        var source = Directory.GetDirectories(Path.Combine(packages, level)).Single();
        var target = Path.Combine(ServerPackages, level, Path.GetFileName(source));
        Directory.CreateDirectory(target);
        foreach (var f in Directory.GetFiles(source)) File.Copy(f, Path.Combine(target, Path.GetFileName(f)), true);
    }

    /// <summary>Puts the level's package in the cache as a finished download leaves it.</summary>
    public static void SeedCache(string persistentDataPath, string level)
    {
        var source = Path.Combine(ServerPackages, level);
        source = Directory.GetDirectories(source).Single();
        var cache = Path.Combine(persistentDataPath, PackageFileNames.Folder, level);
        Directory.CreateDirectory(cache);
        foreach (var f in Directory.GetFiles(source)) File.Copy(f, Path.Combine(cache, Path.GetFileName(f)), true);
        var version = File.ReadAllText(Path.Combine(source, PackageFileNames.VersionFile(level))).Trim();
        File.Copy(Path.Combine(source, PackageFileNames.ManifestFile(level, version)), Path.Combine(cache, PackageCache.ActiveManifestFile), true);
    }

    public static string RepoRoot()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d is not null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "Stickerbloom.sln"))) return d.FullName;
        throw new DirectoryNotFoundException("Stickerbloom.sln not found above the bench");
    }
}
