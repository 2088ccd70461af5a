/*
 * Renders one catalogue level into a single PNG. Run checks the two required options, builds the
 * level's art, composes it at the chosen scale and writes the picture to the given path. It
 * returns 2 when an option is missing and 0 once the file is written; exceptions from building or
 * writing are not caught.
 */
using System.Globalization;
using Stickerbloom.Forge.Art.Output;
using Stickerbloom.Forge.Art.Scenes;
using Stickerbloom.Forge.Art;

namespace Stickerbloom.Forge.Cli;

/// <summary>"preview --level NAME --out PATH [--scale S] [--unfinished]": one level's whole picture, for reviewing art.</summary>
public static class PreviewCommand
{
    public static int Run(Options options)
    {
        var level = options.Get("--level");
        var outPath = options.Get("--out");
        if (string.IsNullOrEmpty(level) || string.IsNullOrEmpty(outPath))
        {
            Console.Error.WriteLine("preview: --level NAME and --out PATH are required");
            return 2;
        }
        // The invariant culture makes "0.25" read the same on machines that use a decimal comma.
        // An absent or unreadable value, such as "0,25", falls back to 0.5.
        float scale = float.TryParse(options.Get("--scale"), NumberStyles.Float, CultureInfo.InvariantCulture, out var s) ? s : 0.5f;
        // Both using variables live to the end of the method and are disposed in reverse order, so
        // the picture goes before the art it was composed from.
        using var art = LevelArtBuilder.Build(LevelCatalog.Get(level));
        // The first argument is true when --unfinished is absent, so the finished picture is the
        // default and the flag alone, whatever its value, switches it off.
        using var picture = art.Compose(options.Get("--unfinished") == null, scale);
        Png.Write(picture, outPath);
        return 0;
    }
}
