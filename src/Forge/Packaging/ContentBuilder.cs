using System.Diagnostics;
using Stickerbloom.Forge.Art.Output;
using Stickerbloom.Forge.Art;
using Stickerbloom.Game.App;
using Stickerbloom.Game.Content.Packages.Manager;
using Stickerbloom.Game.Content.Packages;

namespace Stickerbloom.Forge.Packaging;

/// <summary>What the content build makes and from where.</summary>
/// <param name="OutDir">Gets "Resources/", "StreamingAssets/" and "Server/".</param>
/// <param name="ArtDir">The art build's folder (built there first unless <paramref name="SkipArt"/>).</param>
/// <param name="Levels">The levels to build; every packaged level when null or empty.</param>
/// <param name="SkipArt">Packs the art already in <paramref name="ArtDir"/> without building it again.</param>
/// <param name="BundleKey">The key the bundles are sealed with; the build's key (BundleKey.props) when null.</param>
public sealed record ContentBuildOptions(string OutDir, string ArtDir, IReadOnlyList<string>? Levels = null, bool SkipArt = false,
    byte? BundleKey = null);

public sealed record ContentBuildResult(IReadOnlyDictionary<string, BuiltPackage> Packages, TimeSpan ArtTime, TimeSpan PackTime);

/// <summary>A further step of the content build (language tables, sounds…), run after the levels are packed.</summary>
public interface IContentStep
{
    void Build(ContentLayout layout, ContentBuildResult levels);
}

/// <summary>The folders of a content build.</summary>
public sealed record ContentLayout(string Root)
{
    public string Resources => Path.Combine(Root, "Resources");
    public string StreamingAssets => Path.Combine(Root, "StreamingAssets");
    public string Server => Path.Combine(Root, "Server");
    public string ServerCdn => Path.Combine(Server, "cdn");
    public string ServerPackages => Path.Combine(ServerCdn, PackageLayout.ServerPackagesFolder);
}

/// <summary>
/// The whole content build on top of the art: one package per level on the server, the catalogue and its
/// built-in copy, the remote ad settings, the list icons on the server and among the resources, and the
/// first level's package built in with the built-in manifest, and the game's sounds. Output folders are rebuilt from scratch.
/// </summary>
public static class ContentBuilder
{
    /// <summary>Steps other content owners add (the language tables, for one).</summary>
    public static readonly List<IContentStep> ExtraSteps = new();

    public static ContentBuildResult Build(ContentBuildOptions options)
    {
        var clock = Stopwatch.StartNew();
        var themes = LevelPlan.PackagedThemes(options.Levels);
        IReadOnlyList<LevelArtManifest> arts;
        if (options.SkipArt) arts = themes.Select(t => ReadArt(options.ArtDir, t.Name)
            ?? throw new FileNotFoundException($"no art for '{t.Name}' in {options.ArtDir}")).ToList();
        else arts = ArtBuilder.Build(new ArtBuildOptions(options.ArtDir, themes.Select(t => t.Name).ToList(), Incremental: true)).Levels;
        var artTime = clock.Elapsed;

        var layout = new ContentLayout(options.OutDir);
        foreach (var d in new[] { layout.Resources, layout.StreamingAssets, layout.Server })
            if (Directory.Exists(d)) Directory.Delete(d, recursive: true);
        Directory.CreateDirectory(layout.ServerPackages);
        var key = options.BundleKey ?? BundleKey.Value;

        var packages = new Dictionary<string, BuiltPackage>(StringComparer.Ordinal);
        var built = new BuiltPackage[arts.Count];
        Parallel.For(0, arts.Count, i => built[i] = PackageBuilder.Build(arts[i], options.ArtDir, layout.ServerPackages, key));
        foreach (var p in built) packages[p.Package] = p;

        WriteCatalogue(layout, arts, packages);
        WriteIcons(layout, arts, options.ArtDir);
        WriteBuiltin(layout, packages);
        Sound.GameSounds.WriteAll(layout.Resources);
        Templates.Home.HomeTemplates.WriteAll(layout.Resources);
        Templates.Play.PlayTemplates.WriteAll(layout.Resources);
        Templates.Dialogs.DialogTemplates.WriteAll(layout.Resources);
        Templates.Guide.GuideTemplates.WriteAll(layout.Resources);
        Languages.LanguageTables.WriteAll(layout.Resources, Path.Combine(layout.Server, "languages"));
        var result = new ContentBuildResult(packages, artTime, clock.Elapsed - artTime);
        foreach (var step in ExtraSteps) step.Build(layout, result);
        return result;
    }

    static LevelArtManifest? ReadArt(string artDir, string level)
    {
        var path = Path.Combine(artDir, level, level + "_art.json");
        return File.Exists(path)
            ? System.Text.Json.JsonSerializer.Deserialize<LevelArtManifest>(File.ReadAllText(path), LevelArtWriter.Json) : null;
    }

    static void WriteCatalogue(ContentLayout layout, IReadOnlyList<LevelArtManifest> arts, Dictionary<string, BuiltPackage> packages)
    {
        var (normal, hard) = LevelPlan.For(arts.Select(a => (a.Level, a.Title, a.HardLevel)));
        // A level's close-ups hold stickers of their own: they count towards finishing it.
        var counts =
            arts.ToDictionary(a => a.Level, a => a.Stickers.Count + Levels.LevelFeaturePlan.Resolve(a, log: _ => { }).PopupStickerCount);
        var catalogue = CatalogueAuthor.ToJson(CatalogueAuthor.Build(normal, hard, packages, counts));
        Directory.CreateDirectory(layout.Server);
        File.WriteAllText(Path.Combine(layout.Server, "catalogue.json"), catalogue);
        var indented = new System.Text.Json.JsonSerializerOptions { WriteIndented = true };
        File.WriteAllText(Path.Combine(layout.Server, "ADsRemote.json"), CatalogueAuthor.AdSettings().ToJsonString(indented));
        File.WriteAllText(Path.Combine(layout.Server, "remoteconfig.json"), CatalogueAuthor.RemoteConfig().ToJsonString(indented));
        var builtinCatalogue = Path.Combine(layout.Resources, "GameListConfig", "levelconfig.json");
        Directory.CreateDirectory(Path.GetDirectoryName(builtinCatalogue)!);
        File.WriteAllText(builtinCatalogue, catalogue);
    }

    static void WriteIcons(ContentLayout layout, IReadOnlyList<LevelArtManifest> arts, string artDir)
    {
        var serverIcons = Path.Combine(layout.ServerCdn, CatalogueAuthor.IconsFolder);
        var builtinIcons = Path.Combine(layout.Resources, "GameListConfig");
        Directory.CreateDirectory(serverIcons);
        Directory.CreateDirectory(builtinIcons);
        foreach (var a in arts)
        {
            var icon = Path.Combine(artDir, a.Icon);
            File.Copy(icon, Path.Combine(builtinIcons, LevelNames.BuiltinIcon(a.Level)["GameListConfig/".Length..] + ".png"), true);
            File.Copy(icon, Path.Combine(serverIcons, a.Level + ".png"), true);
            // A hard level shows its normal counterpart's picture.
            if (a.HardLevel is { } hard) File.Copy(icon, Path.Combine(serverIcons, hard + ".png"), true);
        }
    }

    static void WriteBuiltin(ContentLayout layout, Dictionary<string, BuiltPackage> packages)
    {
        var manifest = new BuildinFileManifest();
        if (packages.TryGetValue(LevelPlan.BuiltinLevel, out var first))
        {
            var dir = Path.Combine(layout.StreamingAssets, PackageFileNames.Folder, first.Package);
            Directory.CreateDirectory(dir);
            foreach (var f in Directory.GetFiles(first.Folder)) File.Copy(f, Path.Combine(dir, Path.GetFileName(f)), true);
            manifest.BuildinPackage.Add(first.Package);
            manifest.BuildinFiles.AddRange(first.Manifest.files.Select(f => f.name));
        }
        Directory.CreateDirectory(layout.Resources);
        File.WriteAllText(Path.Combine(layout.Resources, BuildinFileManifest.ResourcePath + ".json"),
            Platform.Json.JsonUtil.ToJson(manifest, pretty: true));
    }
}
