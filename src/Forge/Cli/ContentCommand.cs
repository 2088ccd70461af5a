using System.Diagnostics;
using Stickerbloom.Forge.Art.Scenes;
using Stickerbloom.Forge.Packaging;

namespace Stickerbloom.Forge.Cli;

/// <summary>
/// "content --out DIR [--art DIR] [--levels a,b] [--stamp TEXT]": the art (kept when up to date), every level's
/// package, the catalogues, icons and built-in content. With --stamp, "content_stamp.txt" is written last, so an
/// interrupted build leaves none and the build runs again.
/// </summary>
public static class ContentCommand
{
    public const string StampFile = "content_stamp.txt";

    public static int Run(Options options)
    {
        var outDir = options.Get("--out");
        if (string.IsNullOrEmpty(outDir))
        {
            Console.Error.WriteLine("content: --out DIR is required");
            return 2;
        }
        var levels = options.Get("--levels")?.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        var unknown = levels?.Where(l => LevelCatalog.All.All(t => t.Name != l)).ToList();
        if (unknown is { Count: > 0 })
        {
            Console.Error.WriteLine($"content: unknown level(s) {string.Join(", ", unknown)}; have " +
                $"{string.Join(", ", LevelCatalog.All.Select(t => t.Name))}");
            return 2;
        }
        // Two builds asking at once (test and app projects built in parallel) take turns on the folder.
        Directory.CreateDirectory(outDir);
        using var turn = WaitForTurn(Path.Combine(outDir, ".content.lock"));
        var stampPath = Path.Combine(outDir, StampFile);
        if (File.Exists(stampPath)) File.Delete(stampPath);
        var clock = Stopwatch.StartNew();
        var art = options.Get("--art") ?? Path.Combine(outDir, "art");
        var result = ContentBuilder.Build(new ContentBuildOptions(outDir, art, levels));
        Console.WriteLine($"content: {result.Packages.Count} packages in {outDir} (art {result.ArtTime.TotalSeconds:0.0} s, packing " +
            $"{result.PackTime.TotalSeconds:0.0} s, total {clock.Elapsed.TotalSeconds:0.0} s)");
        if (options.Get("--stamp") is { } stamp) File.WriteAllText(stampPath, stamp + "\n");
        return 0;
    }

    static FileStream WaitForTurn(string lockPath)
    {
        var waited = Stopwatch.StartNew();
        while (true)
        {
            try
            {
                return new FileStream(lockPath, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None, 1, FileOptions.DeleteOnClose);
            }
            catch (IOException) when (waited.Elapsed < TimeSpan.FromMinutes(10))
            {
                if (waited.ElapsedMilliseconds < 300) Console.WriteLine("content: another content build is running; waiting for it");
                Thread.Sleep(250);
            }
        }
    }
}
