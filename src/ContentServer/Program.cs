/*
 * Turns the command line into one of two runs and an exit code: 0 for success, 1 for a failed
 * export, 2 for unusable arguments. Main parses and checks the arguments, then either returns what
 * Export reports or starts a ContentServerHost and waits for a stop signal. The host is disposed
 * as Main returns.
 */
namespace Stickerbloom.ContentServer;

/// <summary>
/// Runs the content server on its own (--content DIR [--urls http://127.0.0.1:PORT]), or writes the content
/// folder as static files for any web host (export --content DIR --out DIR).
/// </summary>
public static class Program
{
    const string Usage = "usage: Stickerbloom.ContentServer --content DIR [--urls http://127.0.0.1:PORT]\n"
        + "       Stickerbloom.ContentServer export --content DIR --out DIR";

    public static async Task<int> Main(string[] args)
    {
        bool export = args.Length > 0 && args[0] == "export";
        string? content = null, output = null;
        string urls = "http://127.0.0.1:8080";
        // Stops one short of the end so that args[++i] has a value to read; a flag in last place
        // is skipped, and a repeated flag keeps its last value.
        for (int i = export ? 1 : 0; i < args.Length - 1; i++)
        {
            if (args[i] == "--content") content = args[++i];
            else if (args[i] == "--urls") urls = args[++i];
            else if (args[i] == "--out") output = args[++i];
        }
        if (content is null || !Directory.Exists(content) || (export && output is null))
        {
            Console.Error.WriteLine(Usage);
            return 2;
        }
        if (export) return Export(content, output!);
        await using var host = await ContentServerHost.StartAsync(content, urls, quiet: false);
        Console.WriteLine($"Serving {Path.GetFullPath(content)} at {host.BaseUrl}");
        var done = new TaskCompletionSource();
        // Cancelling the key press keeps the runtime from ending the process, so Main can resume
        // and dispose the host.
        Console.CancelKeyPress += (_, e) => { e.Cancel = true; done.TrySetResult(); };
        AppDomain.CurrentDomain.ProcessExit += (_, _) => done.TrySetResult();
        await done.Task;
        return 0;
    }

    static int Export(string content, string output)
    {
        try
        {
            var result = ContentExport.Export(content, output);
            // Whole KiB, rounded down: 1535 bytes prints as 1.
            Console.WriteLine($"Exported {Path.GetFullPath(content)} to {Path.GetFullPath(output)}: {result.Files} files, " +
                $"{result.Bytes / 1024} KiB");
            return 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException or ArgumentException)
        {
            Console.Error.WriteLine("export failed: " + e.Message);
            return 1;
        }
    }
}
