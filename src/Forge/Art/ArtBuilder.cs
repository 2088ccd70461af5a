using System.Diagnostics;
using System.Text.Json;
using Stickerbloom.Forge.Art.Output;
using Stickerbloom.Forge.Art.Scenes;

namespace Stickerbloom.Forge.Art;

/// <summary>What to build and where.</summary>
public sealed record ArtBuildOptions(string OutDir, IReadOnlyList<string>? Levels = null, string? ContactSheetPath = null);

/// <summary>What was built.</summary>
public sealed record ArtBuildResult(IReadOnlyList<LevelArtManifest> Levels, TimeSpan Elapsed);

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
        Directory.CreateDirectory(options.OutDir);
        Directory.CreateDirectory(Path.Combine(options.OutDir, LevelArtWriter.IconFolder));

        bool keep = options.ContactSheetPath != null;
        var manifests = new LevelArtManifest[themes.Count];
        var arts = new LevelArt?[themes.Count];
        Parallel.For(0, themes.Count, new ParallelOptions { MaxDegreeOfParallelism = Environment.ProcessorCount }, i =>
        {
            var art = LevelArtBuilder.Build(themes[i]);
            manifests[i] = LevelArtWriter.Write(art, options.OutDir);
            if (keep) arts[i] = art; else art.Dispose();
        });

        var index = themes.Select((t, i) => new LevelIndexEntry(t.Name, t.Title, manifests[i].HardLevel, manifests[i].Stickers.Count,
            t.Name == LevelCatalog.StressLevel, $"{t.Name}/{t.Name}_art.json")).ToList();
        File.WriteAllText(Path.Combine(options.OutDir, IndexFile), JsonSerializer.Serialize(index, LevelArtWriter.Json));

        if (keep)
        {
            var shown = arts.Where(a => a != null).Select(a => a!).ToList();
            var variants = shown.FirstOrDefault(a => a.Theme.HasThinSilhouettes) ?? shown[0];
            using var sheet = ContactSheet.Draw(shown, variants);
            Png.Write(sheet, options.ContactSheetPath!);
            foreach (var a in shown) a.Dispose();
        }
        return new ArtBuildResult(manifests, clock.Elapsed);
    }
}

/// <summary>One line of "art_index.json".</summary>
public sealed record LevelIndexEntry(string Level, string Title, string? HardLevel, int StickerCount, bool Stress, string Manifest);
