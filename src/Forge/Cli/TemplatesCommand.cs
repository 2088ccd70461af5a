using Stickerbloom.Forge.Templates.Home;

namespace Stickerbloom.Forge.Cli;

/// <summary>
/// "templates --out DIR [--fonts DIR]": the home screen's templates, scenes, sprites and fonts into the resources folder DIR.
/// </summary>
public static class TemplatesCommand
{
    public static int Run(Options options)
    {
        var outDir = options.Get("--out");
        if (string.IsNullOrEmpty(outDir))
        {
            Console.Error.WriteLine("templates: --out DIR is required (a resources folder)");
            return 2;
        }
        HomeTemplates.WriteAll(Path.GetFullPath(outDir), options.Get("--fonts"));
        Console.WriteLine($"templates: written into {outDir}");
        return 0;
    }
}
