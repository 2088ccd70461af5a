using Stickerbloom.Forge.Templates.Home;
using Stickerbloom.Game.Play.Features.Stories;
using Stickerbloom.Game.Play.Panel;
using Stickerbloom.Game.Play.Tools;
using Stickerbloom.Game.Play;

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
        // Written on their own (by the command line or a test), the play templates bring the UI fonts themselves.
        if (!File.Exists(System.IO.Path.Combine(resources, HomeTemplates.BoldFont + ".ttf")))
            HomeTemplates.CopyFonts(resources, fontsFolder ?? HomeTemplates.FindFonts());
        DialogTemplate.CopyEmojiFont(resources, fontsFolder ?? HomeTemplates.FindFonts());
        TemplateAuthoring.InEngine(resources, (studio, kit) =>
        {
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
        });
    }
}
