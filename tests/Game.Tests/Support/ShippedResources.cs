using Stickerbloom.Game.Tests.Packages;

namespace Stickerbloom.Game.Tests.Support;

/// <summary>
/// Puts folders of the content build's built-in resources (the dialogs' templates, their sprites and fonts, as
/// Forge ships them) into a test's own resources folder, as links: the test's own files beside them (its tables
/// and settings) stay its own, and deleting the test's folder removes the links, never the build.
/// </summary>
static class ShippedResources
{
    /// <summary>The dialogs' templates and sprites, and the fonts their texts use.</summary>
    public static readonly string[] Dialogs = { "UI", "Fonts" };

    public static void Link(string resources, params string[] folders)
    {
        var shipped = Path.Combine(PackageContent.BuildRoot, "Resources");
        Directory.CreateDirectory(resources);
        foreach (var folder in folders)
        {
            var source = Path.Combine(shipped, folder);
            if (!Directory.Exists(source)) throw new DirectoryNotFoundException($"the content build has no Resources/{folder} (build the tests to make it)");
            Directory.CreateSymbolicLink(Path.Combine(resources, folder), source);
        }
    }
}
