namespace Stickerbloom.Platform.Tests.Data;

/// <summary>A temporary content root whose "Resources" folder a test fills with files; deleted on Dispose.</summary>
public sealed class ContentFolder : IDisposable
{
    public ContentFolder()
    {
        Root = Path.Combine(Path.GetTempPath(), "stickerbloom-content-" + Guid.NewGuid().ToString("N")[..12]);
        Directory.CreateDirectory(Resources);
    }

    public string Root { get; }
    public string Resources => Path.Combine(Root, "Resources");

    /// <summary>Writes a file under Resources ("UI/star.png") and returns its full path.</summary>
    public string Write(string relative, byte[] bytes)
    {
        var full = Path.Combine(Resources, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllBytes(full, bytes);
        return full;
    }

    public string Write(string relative, string text) => Write(relative, System.Text.Encoding.UTF8.GetBytes(text));

    public void Dispose()
    {
        try { Directory.Delete(Root, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
