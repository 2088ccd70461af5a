namespace Stickerbloom.ContentServer;

/// <summary>Runs the content server on its own: --content DIR [--urls http://127.0.0.1:PORT].</summary>
public static class Program
{
    public static async Task<int> Main(string[] args)
    {
        string? content = null;
        string urls = "http://127.0.0.1:8080";
        for (int i = 0; i < args.Length - 1; i++)
        {
            if (args[i] == "--content") content = args[++i];
            else if (args[i] == "--urls") urls = args[++i];
        }
        if (content is null || !Directory.Exists(content))
        {
            Console.Error.WriteLine("usage: Stickerbloom.ContentServer --content DIR [--urls http://127.0.0.1:PORT]");
            return 2;
        }
        await using var host = await ContentServerHost.StartAsync(content, urls, quiet: false);
        Console.WriteLine($"Serving {Path.GetFullPath(content)} at {host.BaseUrl}");
        var done = new TaskCompletionSource();
        Console.CancelKeyPress += (_, e) => { e.Cancel = true; done.TrySetResult(); };
        AppDomain.CurrentDomain.ProcessExit += (_, _) => done.TrySetResult();
        await done.Task;
        return 0;
    }
}
