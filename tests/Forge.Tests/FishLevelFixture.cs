using Stickerbloom.Forge.Art.Output;
using Stickerbloom.Forge.Art.Scenes;
using Stickerbloom.Forge.Art;

namespace Stickerbloom.Forge.Tests;

/// <summary>The "fish" level built once (it has every variant, thin ones included), in memory and on disk.</summary>
public sealed class FishLevelFixture : IDisposable
{
    public FishLevelFixture()
    {
        OutDir = Path.Combine(Path.GetTempPath(), "forge-fish-" + Guid.NewGuid().ToString("N"));
        Art = LevelArtBuilder.Build(LevelCatalog.Get("fish"));
        Manifest = LevelArtWriter.Write(Art, OutDir);
    }

    public string OutDir { get; }
    public LevelArt Art { get; }
    public LevelArtManifest Manifest { get; }

    public void Dispose()
    {
        Art.Dispose();
        try { Directory.Delete(OutDir, true); } catch (IOException) { }
    }
}
