using Stickerbloom.Forge.Art;

namespace Stickerbloom.Forge.Cli;

/// <summary>"art --out DIR [--levels a,b] [--contact-sheet PATH]": builds the levels' art.</summary>
public static class ArtCommand
{
    public static int Run(Options options)
    {
        var outDir = options.Get("--out");
        if (string.IsNullOrEmpty(outDir))
        {
            Console.Error.WriteLine("art: --out DIR is required");
            return 2;
        }
        var levels = options.Get("--levels")?.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        var sheet = options.Get("--contact-sheet");
        var result = ArtBuilder.Build(new ArtBuildOptions(outDir, levels, string.IsNullOrEmpty(sheet) ? null : sheet));
        foreach (var l in result.Levels)
        {
            var pages = l.Textures.Where(t => t.Kind == "atlas").GroupBy(t => t.Use).Select(g => $"{g.Count()} {g.Key}");
            Console.WriteLine($"{l.Level,-12} {l.Stickers.Count,4} stickers  atlas pages: {string.Join(", ", pages)}");
        }
        Console.WriteLine($"art built in {result.Elapsed.TotalSeconds:0.0} s");
        return 0;
    }
}
