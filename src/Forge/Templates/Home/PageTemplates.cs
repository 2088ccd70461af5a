/*
 * Builds one full-size placeholder page: a centred card with a picture, stars, a title, a message
 * and a "Coming soon" pill. The caller varies only the root's name, the picture and the two texts;
 * the layout and the ComingSoonContentCtrl component are the same for each page.
 */
using System.Numerics;
using Stickerbloom.Game.UI.Home;
using Stickerbloom.Platform.Core;
using Stickerbloom.Platform.Templates;
using Stickerbloom.Platform.UI.Layout;
using Stickerbloom.Platform.UI.Typography;
using static Stickerbloom.Forge.Templates.Home.UiKit;

namespace Stickerbloom.Forge.Templates.Home;

/// <summary>The friendly pages of the features still being made: the shop, the album and premium.</summary>
public static class PageTemplates
{
    /// <summary>
    /// The name only names the root object: a page called "ShopCtrl" still carries
    /// ComingSoonContentCtrl. The art is a short key such as "gift", which HomeSprites.Illustration
    /// turns into a sprite path.
    /// </summary>
    public static GameObject BuildComingSoon(TemplateStudio studio, UiKit kit, string name, string art, string title, string message)
    {
        var root = studio.Ui(name);
        var r = (RectTransform)root.Transform;
        r.AnchorMin = Vector2.Zero; r.AnchorMax = Vector2.One; r.SizeDelta = Vector2.Zero;
        var page = root.AddComponent<ComingSoonContentCtrl>();

        var card = Rect(root, "Card", new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), new(0, 120), new(860, 1040));
        Image(card, HomeSprites.Card, Color.White, sliced: true);
        var halo = Box(card, "Halo", 0, 200, 520, 520);
        Image(halo, HomeSprites.Circle, new Color(1f, 0.93f, 0.86f, 1f));
        Image(Box(card, "Art", 0, 210, 440, 440), HomeSprites.Illustration(art), Color.White).PreserveAspect = true;
        Image(Box(card, "StarA", -230, 390, 90, 90), HomeSprites.IconStar, Sun);
        Image(Box(card, "StarB", 250, 330, 64, 64), HomeSprites.IconStar, Rose);
        Image(Box(card, "StarC", 210, 20, 48, 48), HomeSprites.IconStar, Sky);
        page._title = kit.Label(Box(card, "Title", 0, -150, 780, 100), title, 62, Ink);
        var msg = kit.Label(Box(card, "Message", 0, -280, 720, 160), message, 40, InkSoft, bold: false);
        // Label leaves the overflow mode alone, so wrapping is switched on here to keep a long
        // message within its 720 units.
        msg.HorizontalOverflow = HorizontalWrapMode.Wrap;
        page._message = msg;
        var pill = Box(card, "Soon", 0, -430, 360, 92);
        Image(pill, HomeSprites.Pill, Rose, sliced: true);
        kit.Label(Stretch(pill, "Txt"), "Coming soon", 42, Color.White);
        return root;
    }
}
