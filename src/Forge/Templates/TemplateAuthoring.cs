using Stickerbloom.Forge.Templates.Home;
using Stickerbloom.Platform.Core;
using Stickerbloom.Platform.Templates;
using Stickerbloom.Platform.UI.Typography;

namespace Stickerbloom.Forge.Templates;

/// <summary>Where the built-in templates are built and saved: a headless engine of their own that reads the resources back.</summary>
public static class TemplateAuthoring
{
    /// <summary>
    /// Runs <paramref name="write"/> in a headless engine whose built-in resources are <paramref name="resources"/> (so the
    /// sprites and fonts written before load by path), with a studio and the UI kit's fonts; the caller's engine is
    /// current again afterwards.
    /// </summary>
    public static void InEngine(string resources, Action<TemplateStudio, UiKit> write)
    {
        var root = Path.Combine(Path.GetTempPath(), "sb-templates-" + Guid.NewGuid().ToString("N")[..8]);
        var previous = Engine.CurrentOrNull;
        try
        {
            using var engine = new Engine(new EngineOptions
            {
                Paths = new AppPaths(Path.Combine(root, "data"), Path.Combine(root, "cache"), Path.Combine(root, "streaming"), resources),
            });
            using var studio = new TemplateStudio();
            var kit = new UiKit { Bold = Platform.Assets.Resources.Load<Font>(HomeTemplates.BoldFont),
                Regular = Platform.Assets.Resources.Load<Font>(HomeTemplates.RegularFont) };
            write(studio, kit);
        }
        finally
        {
            previous?.MakeCurrent();
            try { Directory.Delete(root, true); } catch (IOException) { }
        }
    }
}
