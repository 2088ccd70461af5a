using Stickerbloom.Game.App;
using Stickerbloom.Game.UI.Home;
using Stickerbloom.Game.UI;

namespace Stickerbloom.Forge.Templates.Home;

/// <summary>
/// Writes the home screen's built-in content into a resources folder: its sprites, the fonts, the loading
/// cover, the home canvas, the list card and pages, the play camera and the scenes "Start", "Game" and "GamePlay".
/// </summary>
public static class HomeTemplates
{
    public static readonly string[] Fonts = { "Comfortaa-Bold.ttf", "Comfortaa-Regular.ttf", "Comfortaa-OFL.txt" };
    public const string BoldFont = "Fonts/Comfortaa-Bold", RegularFont = "Fonts/Comfortaa-Regular";

    public static void WriteAll(string resources, string? fontsFolder = null)
    {
        Directory.CreateDirectory(resources);
        HomeSprites.WriteAll(resources);
        CopyFonts(resources, fontsFolder ?? FindFonts());
        TemplateAuthoring.InEngine(resources, (studio, kit) =>
        {
            studio.SaveTemplate(CoverTemplate.Build(studio, kit), resources, StartManager.LoadingCoverPath);
            studio.SaveTemplate(ListTemplates.BuildItem(studio, kit), resources, HomeContentCtrl.HomeContentItemPath);
            studio.SaveTemplate(ListTemplates.BuildHome(studio, kit), resources, UIManager.HomeContentPath);
            studio.SaveTemplate(ListTemplates.BuildRecent(studio, kit), resources, UIManager.RecentAndCompletePath);
            studio.SaveTemplate(PageTemplates.BuildComingSoon(studio, kit, "ShopCtrl", "gift", "Sticker shop",
                "New sticker packs will be sold here."), resources, UIConfig.ShopPop);
            studio.SaveTemplate(PageTemplates.BuildComingSoon(studio, kit, "ComingSoonContentCtrl", "teddybear", "Sticker album",
                "Your finished pictures will gather here."), resources, UIManager.ComingSoonPath);
            studio.SaveTemplate(SceneTemplates.PlayCamera(studio), resources, GameManager.PlayCameraPath);
            SceneTemplates.WriteStart(studio, resources);
            SceneTemplates.WriteGame(studio, kit, resources);
            SceneTemplates.WriteGamePlay(studio, resources);
        });
    }

    /// <summary>Copies the UI fonts (and their licence) from <paramref name="fonts"/> into the resources' "Fonts" folder.</summary>
    public static void CopyFonts(string resources, string fonts)
    {
        var dir = Path.Combine(resources, "Fonts");
        Directory.CreateDirectory(dir);
        foreach (var f in Fonts)
        {
            var src = Path.Combine(fonts, f);
            if (File.Exists(src)) File.Copy(src, Path.Combine(dir, f), true);
            else Console.Error.WriteLine($"templates: font file {src} is missing");
        }
    }

    /// <summary>The repository's "content/fonts", searched upwards from the working folder and from Forge itself.</summary>
    public static string FindFonts()
    {
        foreach (var start in new[] { Directory.GetCurrentDirectory(), AppContext.BaseDirectory })
            for (var dir = new DirectoryInfo(start); dir is not null; dir = dir.Parent)
            {
                var candidate = Path.Combine(dir.FullName, "content", "fonts");
                if (Directory.Exists(candidate)) return candidate;
            }
        throw new DirectoryNotFoundException("content/fonts not found above the working folder");
    }
}
