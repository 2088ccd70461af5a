/*
 * Checks the art options, runs the art build and prints what it made. Run rejects a missing folder
 * or an unknown level name before anything is built, so a mistyped command writes nothing. The
 * accepted options go to ArtBuilder.Build, whose result either says the folder was up to date or
 * lists the levels for a summary line each. The return value is the process-style code handed back
 * through ForgeCommandLine: 2 for bad arguments, 0 otherwise, while an exception from the build
 * passes through to the caller.
 */
using Stickerbloom.Forge.Art.Scenes;
using Stickerbloom.Forge.Art;

namespace Stickerbloom.Forge.Cli;

/// <summary>
/// "art --out DIR [--levels a,b] [--contact-sheet PATH] [--incremental]": builds the levels' art.
/// With --incremental, a folder already built by the same code for the same levels is kept.
/// </summary>
public static class ArtCommand
{
    public static int Run(Options options)
    {
        // Get gives null when --out is absent and an empty string when it stands without a value,
        // so the test below has to cover both.
        var outDir = options.Get("--out");
        if (string.IsNullOrEmpty(outDir))
        {
            Console.Error.WriteLine("art: --out DIR is required");
            return 2;
        }
        // Null means --levels was not given. Empty entries and spaces around names are dropped, so
        // "a, b,," becomes a and b, and a bare --levels gives an empty array rather than null.
        var levels = options.Get("--levels")?.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        var sheet = options.Get("--contact-sheet");
        // Names must match the catalogue exactly, including case. With no --levels the whole chain
        // yields null, which the pattern below treats like an empty list: nothing unknown.
        var unknown = levels?.Where(l => LevelCatalog.All.All(t => t.Name != l)).ToList();
        if (unknown is { Count: > 0 })
        {
            Console.Error.WriteLine($"art: unknown level(s) {string.Join(", ", unknown)}; have " +
                $"{string.Join(", ", LevelCatalog.All.Select(t => t.Name))}");
            return 2;
        }
        // An empty --contact-sheet counts as not given. --incremental is a bare flag that the
        // parser stores as an empty string, so its presence is tested against null and not by its
        // value.
        var result = ArtBuilder.Build(new ArtBuildOptions(outDir, levels, string.IsNullOrEmpty(sheet) ? null : sheet,
            options.Get("--incremental") != null));
        // An up-to-date folder ends here, before the per-level summary and the build time are
        // printed.
        if (result.UpToDate)
        {
            Console.WriteLine($"art is up to date in {outDir}");
            return 0;
        }
        foreach (var l in result.Levels)
        {
            // Counts the atlas textures per Use, in the order each Use first appears: two pages of
            // one use and one of another print as "2 first, 1 second". Textures of other kinds are
            // left out.
            var pages = l.Textures.Where(t => t.Kind == "atlas").GroupBy(t => t.Use).Select(g => $"{g.Count()} {g.Key}");
            // The name is padded to 12 columns on the right and the count to 4 on the left, so
            // rows line up; longer names are printed whole and push the row out.
            Console.WriteLine($"{l.Level,-12} {l.Stickers.Count,4} stickers  atlas pages: {string.Join(", ", pages)}");
        }
        Console.WriteLine($"art built in {result.Elapsed.TotalSeconds:0.0} s");
        return 0;
    }
}
