/*
 * Turns the program's arguments into one call: the first argument picks the verb, and the rest
 * become an Options lookup that the verb's code queries by name. Larger verbs are handed to their
 * own command classes, while sounds, playtemplates and objects are handled in the switch itself.
 * Every path that returns gives an exit code, 0 for success and 2 for a missing or unknown verb or
 * a missing required option. Options does no checking of names or values, so each verb must test
 * what it needs.
 */
using Stickerbloom.Forge.Art.Output;
using Stickerbloom.Forge.Art.Scenes;

namespace Stickerbloom.Forge.Cli;

/// <summary>Forge's command line: one verb per content kind.</summary>
public static class ForgeCommandLine
{
    /// <summary>
    /// Returns the exit code instead of ending the process. Exceptions thrown by a verb are not
    /// caught here and reach the caller.
    /// </summary>
    public static int Run(string[] args)
    {
        if (args.Length == 0)
        {
            Console.Error.WriteLine(
                "usage: forge art --out DIR [--levels a,b] [--contact-sheet PATH]\n" +
                "       forge content --out DIR [--art DIR] [--levels a,b] [--stamp TEXT]\n" +
                "       forge objects --out PATH\n" +
                "       forge preview --level NAME --out PATH [--scale 0.5] [--unfinished]\n" +
                "       forge sounds --out RESOURCES_DIR\n" +
                "       forge templates --out RESOURCES_DIR [--fonts DIR]\n" +
                "       forge playtemplates --out RESOURCES_DIR [--fonts DIR]");
            return 2;
        }
        // The verb itself is skipped, so only what follows it is parsed. Parsing accepts any
        // input, which is why it can run before the verb is known to be valid.
        var options = Options.Parse(args.Skip(1));
        switch (args[0])
        {
            case "art":
                return ArtCommand.Run(options);
            case "sounds":
                // WriteAll's results are printed one per line as the loop receives them. Without
                // --out the relative folder "Resources" is used, so the result then depends on the
                // current directory.
                foreach (var file in Stickerbloom.Forge.Sound.GameSounds.WriteAll(options.Get("--out") ?? "Resources"))
                    Console.WriteLine(file);
                return 0;
            case "content":
                return ContentCommand.Run(options);
            case "templates":
                return TemplatesCommand.Run(options);
            case "playtemplates":
                // The pattern rejects both an absent --out and one without a value. Since the
                // branch returns, playOut is certain to be set below it.
                if (options.Get("--out") is not { Length: > 0 } playOut)
                {
                    Console.Error.WriteLine("playtemplates: --out DIR is required (a resources folder)");
                    return 2;
                }
                // A relative folder is resolved against the current directory here, before it is
                // passed on. The fonts argument is null when --fonts is not given.
                Templates.Play.PlayTemplates.WriteAll(Path.GetFullPath(playOut), options.Get("--fonts"));
                return 0;
            case "preview":
                return PreviewCommand.Run(options);
            case "objects":
                // The sheet is disposed once the PNG has been written, and also when writing
                // throws.
                using (var sheet = ObjectSheet.Draw(Palettes.Meadow))
                    Png.Write(sheet, options.Get("--out") ?? "objects.png");
                return 0;
            // Verbs are matched exactly, so "Art" or "--out" in first place ends up here too.
            default:
                Console.Error.WriteLine($"unknown command '{args[0]}'");
                return 2;
        }
    }
}

/// <summary>"--name value" pairs of a command.</summary>
public sealed class Options
{
    /// <summary>
    /// Keys keep their leading dashes, so lookups must be written as "--out", not "out", and they
    /// are case-sensitive.
    /// </summary>
    private readonly Dictionary<string, string> _values = new(StringComparer.Ordinal);

    /// <summary>
    /// Reads the arguments in one pass, remembering the last name that still waits for a value.
    /// "--out d --incremental --levels a,b" gives --out = "d", --incremental = "" and --levels =
    /// "a,b". A bare word with no name waiting is ignored, so in "--out a b" the b is dropped.
    /// </summary>
    public static Options Parse(IEnumerable<string> args)
    {
        var o = new Options();
        string? key = null;
        foreach (var a in args)
        {
            // A name is stored with an empty value at once, which is how a flag without a value
            // stays distinguishable from an absent one. Anything starting with two dashes is read
            // as a name, never as a value, and a repeated name replaces the earlier entry.
            if (a.StartsWith("--", StringComparison.Ordinal)) { key = a; o._values[a] = ""; }
            else if (key != null) { o._values[key] = a; key = null; }
        }
        return o;
    }

    /// <summary>
    /// Null means the option was not given; an empty string means it was given without a value.
    /// Callers rely on the difference to test flags.
    /// </summary>
    public string? Get(string name) => _values.TryGetValue(name, out var v) ? v : null;
}
