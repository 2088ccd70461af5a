/*
 * Builds the same two levels into two separate temp folders and requires the same set of files
 * with the same bytes, comparing the path lists first so that the content loop can rely on each
 * file existing on both sides.
 */
using Stickerbloom.Forge.Art;

namespace Stickerbloom.Forge.Tests;

public sealed class DeterminismTests
{
    [Fact]
    public void Two_builds_of_a_level_write_identical_bytes()
    {
        var a = Path.Combine(Path.GetTempPath(), "forge-det-a-" + Guid.NewGuid().ToString("N"));
        var b = Path.Combine(Path.GetTempPath(), "forge-det-b-" + Guid.NewGuid().ToString("N"));
        try
        {
            ArtBuilder.Build(new ArtBuildOptions(a, new[] { "meadow", "kitchen" }));
            ArtBuilder.Build(new ArtBuildOptions(b, new[] { "meadow", "kitchen" }));
            // Paths are made relative because the two roots differ, and sorted ordinally because
            // the file system promises no listing order.
            var filesA = Directory.GetFiles(a, "*", SearchOption.AllDirectories).Select(f => Path.GetRelativePath(a, f)).OrderBy(f => f, StringComparer.Ordinal).ToList();
            var filesB = Directory.GetFiles(b, "*", SearchOption.AllDirectories).Select(f => Path.GetRelativePath(b, f)).OrderBy(f => f, StringComparer.Ordinal).ToList();
            Assert.Equal(filesA, filesB);
            // Guards against two empty builds passing as equal.
            Assert.Contains(Path.Combine("meadow", "meadow_art.json"), filesA);
            foreach (var f in filesA)
                Assert.True(File.ReadAllBytes(Path.Combine(a, f)).AsSpan().SequenceEqual(File.ReadAllBytes(Path.Combine(b, f))), $"{f} differs between builds");
        }
        finally
        {
            foreach (var d in new[] { a, b }) if (Directory.Exists(d)) Directory.Delete(d, true);
        }
    }
}
