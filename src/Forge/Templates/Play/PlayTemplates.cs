using Stickerbloom.Forge.Templates.Home;
using Stickerbloom.Game.Play.Features.Stories;
using Stickerbloom.Game.Play.Panel;
using Stickerbloom.Game.Play.Tools;
using Stickerbloom.Game.Play;
using Stickerbloom.Platform.Core;
using Stickerbloom.Platform.Templates;
using Stickerbloom.Platform.UI.Typography;

namespace Stickerbloom.Forge.Templates.Play;

/// <summary>
/// Writes the play UI's built-in content into a resources folder: its sprites, the play UI with its button row, the fail mark, the finder's
/// sparkle, the combo read-out and the hint icons that fly in.
/// </summary>
public static class PlayTemplates
{
    public static void WriteAll(string resources, string? fontsFolder = null)
    {
        Directory.CreateDirectory(resources);
        PlaySprites.WriteAll(resources);
        ButtonRowSprites.WriteAll(resources);
        PopupTemplates.WriteSprites(resources);
        DialogTemplate.WriteSprites(resources);
        var fonts = System.IO.Path.Combine(resources, "Fonts");
        if (!File.Exists(System.IO.Path.Combine(fonts, "Comfortaa-Bold.ttf")))
        {
            Directory.CreateDirectory(fonts);
            var from = fontsFolder ?? HomeTemplates.FindFonts();
            foreach (var f in HomeTemplates.Fonts)
                if (File.Exists(System.IO.Path.Combine(from, f)))
                    File.Copy(System.IO.Path.Combine(from, f), System.IO.Path.Combine(fonts, f), true);
        }
        DialogTemplate.CopyEmojiFont(resources, fontsFolder ?? HomeTemplates.FindFonts());
        var root = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "sb-play-templates-" + Guid.NewGuid().ToString("N")[..8]);
        try
        {
            using var engine = new Engine(new EngineOptions
            {
                Paths = new AppPaths(System.IO.Path.Combine(root, "data"), System.IO.Path.Combine(root, "cache"),
                    System.IO.Path.Combine(root, "streaming"), resources),
            });
            using var studio = new TemplateStudio();
            var kit = new UiKit { Bold = Platform.Assets.Resources.Load<Font>(HomeTemplates.BoldFont),
                Regular = Platform.Assets.Resources.Load<Font>(HomeTemplates.RegularFont) };
            studio.SaveTemplate(PlayUITemplate.Build(studio, kit), resources, PlayUITemplate.Path);
            studio.SaveTemplate(FailMarkTemplate.Build(studio), resources, DragFailTips.TemplatePath);
            studio.SaveTemplate(FindEffectTemplate.Build(studio), resources, PlayController.FindOptEffectPath);
            studio.SaveTemplate(PaperCurlPool.BuildFlipItem().GameObject, resources, PaperCurlPool.TemplatePath);
            PopupTemplates.WriteTemplates(studio, resources);
            studio.SaveTemplate(ButtonRowTemplate.BuildComboTip(studio, kit), resources, UIButtonPanel_Ctrl.ComboTipPath);
            studio.SaveTemplate(ButtonRowTemplate.BuildFly(studio, "FinderFly", ButtonRowSprites.Magnifier, UiKit.Sky), resources,
                UIButtonPanel_Ctrl.FinderFlyPath);
            studio.SaveTemplate(DialogTemplate.Build(studio, kit), resources, StoryCtrl.DialogTemplatePath);
            studio.SaveTemplate(ButtonRowTemplate.BuildFly(studio, "PointerFly", ButtonRowSprites.Compass, UiKit.Leaf), resources,
                UIButtonPanel_Ctrl.PointerFlyPath);
        }
        finally
        {
            try { Directory.Delete(root, true); } catch (IOException) { }
        }
    }
}
