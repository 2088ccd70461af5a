using System.Diagnostics;
using Stickerbloom.Game.Save;

namespace Stickerbloom.Game.Tests.Save;

/// <summary>
/// A second run of the game in its own process: starts like the game (the database-key step), then
/// runs "get TABLE KEY" and "set TABLE KEY VALUE" commands and prints what it read.
/// </summary>
public static class SaveProbe
{
    public const string Verb = "save-probe";

    public static int Run(string[] args)
    {
        using var run = new SaveTestEngine(args[0]);
        Console.WriteLine("outcome=" + DatabaseKeyMigration.ResetSqliteKey());
        var store = MSQLite.Instance;
        for (int i = 1; i < args.Length;)
        {
            switch (args[i])
            {
                case "get":
                    Console.WriteLine("value=" + (store.GetValue(args[i + 1], args[i + 2], "<absent>") ?? "<null>"));
                    i += 3;
                    break;
                case "set":
                    store.SetValue(args[i + 1], args[i + 2], args[i + 3]);
                    i += 4;
                    break;
                case "place-forever":
                    PlaceForever(args[i + 1]);
                    return 0;
                default:
                    Console.Error.WriteLine("unknown command " + args[i]);
                    return 2;
            }
        }
        foreach (var e in run.Errors) Console.WriteLine("error=" + e);
        return 0;
    }

    /// <summary>The score a placement with this progress count saves (the kill test checks the file against it).</summary>
    public static long ScoreAt(int count) => 10L * count;

    /// <summary>Places the level's stickers one after another, as the play controller saves them, until it is killed; prints each committed count.</summary>
    static void PlaceForever(string level)
    {
        var data = GameData.Instance;
        data.SetNowLevelName(level);
        int count = data.GetLevelStickerFinishNum(level);
        Console.WriteLine("ready " + count);
        while (true)
        {
            count++;
            using (data.BeginPlacement())
            {
                data.SetStickerFinishState(count, 1);
                data.SetLevelStickerFinishNum(level, count);
                data.SetLevelPlayingScore(ScoreAt(count), level);
            }
            Console.WriteLine("placed " + count);
        }
    }

    /// <summary>Starts this test assembly as a new process over <paramref name="root"/>; returns its output lines.</summary>
    public static List<string> Start(string root, params string[] commands)
    {
        using var process = Process.Start(StartInfo(root, commands))!;
        var stderr = process.StandardError.ReadToEndAsync();
        var output = process.StandardOutput.ReadToEnd();
        if (!process.WaitForExit(60_000)) { process.Kill(); throw new TimeoutException("the save probe did not finish"); }
        if (process.ExitCode != 0) throw new InvalidOperationException($"save probe failed ({process.ExitCode}): {output} {stderr.Result}");
        return output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).ToList();
    }

    public static ProcessStartInfo StartInfo(string root, params string[] commands)
    {
        var dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (string.IsNullOrEmpty(dotnet) || !File.Exists(dotnet)) dotnet = "dotnet";
        var info = new ProcessStartInfo(dotnet)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        info.ArgumentList.Add(typeof(SaveProbe).Assembly.Location);
        info.ArgumentList.Add(Verb);
        info.ArgumentList.Add(root);
        foreach (var c in commands) info.ArgumentList.Add(c);
        return info;
    }
}
