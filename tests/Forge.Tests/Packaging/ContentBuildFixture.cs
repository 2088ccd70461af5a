using Stickerbloom.Forge.Packaging;

namespace Stickerbloom.Forge.Tests.Packaging;

/// <summary>The content build of two levels ("meadow", the built-in one, and "fish", which has a hard level), made once.</summary>
public sealed class ContentBuildFixture : IDisposable
{
    public ContentBuildFixture()
    {
        Root = Path.Combine(Path.GetTempPath(), "forge-content-" + Guid.NewGuid().ToString("N")[..10]);
        Result = ContentBuilder.Build(new ContentBuildOptions(Root, Path.Combine(Root, "art"), new[] { "meadow", "fish" }));
        Layout = new ContentLayout(Root);
    }

    public string Root { get; }
    public ContentBuildResult Result { get; }
    public ContentLayout Layout { get; }

    public void Dispose()
    {
        try { Directory.Delete(Root, true); } catch (IOException) { }
    }
}
