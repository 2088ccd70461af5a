/*
 * Checks when ArtBuilder may keep an output folder instead of drawing it again. Each step reuses
 * the folder left by the step before, so their order matters. xUnit creates a new instance for
 * each test, which gives each its own folder that Dispose removes.
 */
using Stickerbloom.Forge.Art;

namespace Stickerbloom.Forge.Tests;

public sealed class IncrementalBuildTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "forge-inc-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_dir)) Directory.Delete(_dir, true);
    }

    [Fact]
    public void An_incremental_build_keeps_a_folder_built_by_the_same_code_and_redoes_a_damaged_one()
    {
        var first = ArtBuilder.Build(new ArtBuildOptions(_dir, new[] { "meadow" }, Incremental: true));
        Assert.False(first.UpToDate);

        var again = ArtBuilder.Build(new ArtBuildOptions(_dir, new[] { "meadow" }, Incremental: true));
        Assert.True(again.UpToDate);
        // A build that was skipped must still describe the level as the first one did.
        Assert.Equal(first.Levels[0].Stickers, again.Levels[0].Stickers);
        Assert.Equal(first.Levels[0].Sprites.Count, again.Levels[0].Sprites.Count);

        var otherLevels = ArtBuilder.Build(new ArtBuildOptions(_dir, new[] { "meadow", "kitchen" }, Incremental: true));
        Assert.False(otherLevels.UpToDate);

        // One missing file must be enough to make the same request build again.
        File.Delete(Path.Combine(_dir, "kitchen", "kitchen_art.json"));
        var repaired = ArtBuilder.Build(new ArtBuildOptions(_dir, new[] { "meadow", "kitchen" }, Incremental: true));
        Assert.False(repaired.UpToDate);
        Assert.True(File.Exists(Path.Combine(_dir, "kitchen", "kitchen_art.json")));
    }

    [Fact]
    public void A_plain_build_always_draws()
    {
        ArtBuilder.Build(new ArtBuildOptions(_dir, new[] { "meadow" }));
        Assert.False(ArtBuilder.Build(new ArtBuildOptions(_dir, new[] { "meadow" })).UpToDate);
    }
}
