using Stickerbloom.Game.Play.Panel;
using Stickerbloom.Platform.Core;
using Stickerbloom.Platform.Graphics;
using Stickerbloom.Platform.Templates;

namespace Stickerbloom.Forge.Templates.Play;

/// <summary>"GamePlay/DragFailTips": the mark a wrong drop leaves in the scene, drawn above the stickers.</summary>
public static class FailMarkTemplate
{
    public static GameObject Build(TemplateStudio studio)
    {
        var mark = studio.Object("DragFailTips");
        mark.With<SpriteRenderer>(r =>
        {
            r.Sprite = Platform.Assets.Resources.Load<Sprite>(PlaySprites.FailMark);
            r.SortingOrder = 1000;
        });
        mark.With<DragFailTips>();
        return mark;
    }
}
