using Stickerbloom.ContentServer;

namespace Stickerbloom.Desktop.Tests;

/// <summary>The content the desktop build serves, exported as static files and served by a plain file server.</summary>
public sealed class ExportedContent : IDisposable
{
    public readonly string Folder = Path.Combine(Path.GetTempPath(), "sb-export-" + Guid.NewGuid().ToString("N")[..10]);
    public readonly StaticFileHost Host;

    public ExportedContent()
    {
        ContentExport.Export(Path.Combine(AppContext.BaseDirectory, "ServerContent"), Folder);
        Host = new StaticFileHost(Folder);
    }

    public void Dispose()
    {
        Host.Dispose();
        try { Directory.Delete(Folder, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
