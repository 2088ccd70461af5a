/*
 * Picks a benchmark by the first argument, or the sprite one when there are no arguments, so a
 * flag must follow the mode. An unknown mode returns exit code 2.
 */
namespace Stickerbloom.Bench;

/// <summary>Benchmarks that compare within one run. Usage: Stickerbloom.Bench sprites [--headless]</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        var mode = args.FirstOrDefault() ?? "sprites";
        bool headlessOnly = args.Contains("--headless");
        switch (mode)
        {
            case "sprites": return SpriteBench.Run(windowed: !headlessOnly);
            default:
                Console.Error.WriteLine($"Unknown benchmark '{mode}'. Usage: dotnet run -c Release --project bench -- sprites [--headless]");
                return 2;
        }
    }
}
