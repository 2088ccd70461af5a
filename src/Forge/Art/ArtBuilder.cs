using System.Diagnostics;
using System.Text.Json;
using Stickerbloom.Forge.Art.Output;
using Stickerbloom.Forge.Art.Scenes;

namespace Stickerbloom.Forge.Art;

/// <summary>
/// What to build and where. With <see cref="Incremental"/>, a folder already built by the same Forge
/// code for the same levels is left as it is (the build is deterministic, so it would come out the same).
/// </summary>
public sealed record ArtBuildOptions(string OutDir, IReadOnlyList<string>? Levels = null, string? ContactSheetPath = null,
    bool Incremental = false);

/// <summary>What was built; <see cref="UpToDate"/> when an incremental build found nothing to do.</summary>
public sealed record ArtBuildResult(IReadOnlyList<LevelArtManifest> Levels, TimeSpan Elapsed, bool UpToDate = false);

/// <summary>
/// The art build: every requested level drawn and written in parallel, plus "art_index.json"
/// listing them. The same input always gives byte-identical files.
/// </summary>
public static class ArtBuilder
{
    public const string IndexFile = "art_index.json";

    public static ArtBuildResult Build(ArtBuildOptions options)
    {
        var clock = Stopwatch.StartNew();
        var themes = options.Levels is { Count: > 0 }
            ? options.Levels.Select(LevelCatalog.Get).ToList()
            : LevelCatalog.All.ToList();
        string stamp = BuildStamp.For(themes.Select(t => t.Name));
        if (options.Incremental && options.ContactSheetPath == null && BuildStamp.Matches(options.OutDir, stamp))
        {
            var existing = themes.Select(t => LevelArtManifest.Read(options.OutDir, t.Name)).ToList();
            if (existing.All(m => m != null))
                return new ArtBuildResult(existing!, clock.Elapsed, UpToDate: true);
        }
        BuildStamp.Clear(options.OutDir);
        Directory.CreateDirectory(options.OutDir);
        Directory.CreateDirectory(Path.Combine(options.OutDir, LevelArtWriter.IconFolder));

        // The contact sheet takes each level as it is built; the level with thin silhouettes also gives its variants.
        using var sheet = options.ContactSheetPath != null ? new ContactSheet(themes.Count) : null;
        var variantsOf = themes.FirstOrDefault(t => t.HasThinSilhouettes) ?? themes[0];
        var manifests = new LevelArtManifest[themes.Count];
        Parallel.For(0, themes.Count, new ParallelOptions { MaxDegreeOfParallelism = Environment.ProcessorCount }, i =>
        {
            using var art = LevelArtBuilder.Build(themes[i]);
            manifests[i] = LevelArtWriter.Write(art, options.OutDir);
            if (sheet == null) return;
            sheet.AddLevel(i, art, Path.Combine(options.OutDir, manifests[i].Icon));
            if (themes[i] == variantsOf) sheet.AddVariants(art);
        });

        var index = themes.Select((t, i) => new LevelIndexEntry(t.Name, t.Title, manifests[i].HardLevel, manifests[i].Stickers.Count,
            t.Name == LevelCatalog.StressLevel, $"{t.Name}/{t.Name}_art.json")).ToList();
        File.WriteAllText(Path.Combine(options.OutDir, IndexFile), JsonSerializer.Serialize(index, LevelArtWriter.Json));
        BuildStamp.Write(options.OutDir, stamp);

        sheet?.Write(options.ContactSheetPath!);
        return new ArtBuildResult(manifests, clock.Elapsed);
    }
}

/// <summary>One line of "art_index.json".</summary>
public sealed record LevelIndexEntry(string Level, string Title, string? HardLevel, int StickerCount, bool Stress, string Manifest);
