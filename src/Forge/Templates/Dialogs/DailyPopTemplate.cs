/*
 * Builds the object tree of the daily reward dialog and hands its parts to a DailyPop component,
 * so the saved template carries its references already wired. Build takes the root and card from
 * Frame, fills the card from top to bottom, lays the reward overlay over it and ends with Finish,
 * whose input cover has to be the last child. DayItem supplies one card for days 1 to 6; Build
 * stores it with a step and a column count, from which the grid places follow.
 */
using Stickerbloom.Forge.Templates.Home;
using Stickerbloom.Game.UI;
using Stickerbloom.Platform.Core;
using Stickerbloom.Platform.Templates;
using static Stickerbloom.Forge.Templates.Dialogs.DialogTemplates;
using Kit = Stickerbloom.Forge.Templates.Home.UiKit;

namespace Stickerbloom.Forge.Templates.Dialogs;

/// <summary>
/// The daily reward dialog: six day cards in two rows, the wide day-7 card, claim and double buttons, the reward overlay.
/// </summary>
public static class DailyPopTemplate
{
    public static GameObject Build(TemplateStudio studio, UiKit kit)
    {
        var root = Frame(studio, "DailyPop", 960, 1380, out var card);
        var pop = root.AddComponent<DailyPop>();
        Heading(kit, card, "Daily Reward", 600, 800);
        kit.Label(Kit.Box(card, "Subtitle", 0, 520, 800, 60), "Come back every day for more hints", 34, Kit.InkSoft, bold: false);

        var days = Kit.Box(card, "1to6", 0, 130, 900, 700);
        pop._1to6 = days.Transform;
        pop._itemTemplate = DayItem(kit, days);
        // Counted row by row from the first card at (-290, 170), three columns give x = -290, 0,
        // 290 and y = 170, -160, so day 5 belongs at (0, -160). Cards of 260 × 310 keep gaps of 30
        // and 20; change the step together with the size and start in DayItem.
        pop._itemStep = new System.Numerics.Vector2(290, -330);
        pop._itemColumns = 3;

        var seven = Kit.Box(card, "7", 0, -370, 860, 220);
        Kit.Image(seven, HomeSprites.Round, UiKit.Hex("#ffe7f0"), sliced: true);
        Kit.Image(Kit.Box(seven, "Icon", -270, 0, 170, 170), DialogSprites.StickerBg, Color.White);
        var title7 = kit.Label(Kit.Box(seven, "title", 90, 40, 500, 70), "DAY 7", 48, Color.White);
        title7.OutlineColor = UiKit.Hex("#6f4503"); title7.OutlineWidth = 4f;
        kit.Label(Kit.Box(seven, "What", 90, -40, 500, 60), "A special sticker background", 32, Kit.Ink, bold: false);

        pop.btnClaim = Pill(kit, card, "Claim", -230, -590, 400, 124, Kit.Rose, "Claim", out _);
        pop.btnDouble = Pill(kit, card, "Double", 230, -590, 400, 124, Kit.Leaf, "×2 with a video", out _, 40);
        pop.btnClose = CloseButton(kit, card, 430, 640);

        // Hangs from the root rather than the card and is created after it, so it dims the whole
        // dialog and draws over the buttons.
        var mask = Kit.Stretch(root, "GetMask");
        pop.getMask = Kit.Image(mask, null, new Color(0.12f, 0.08f, 0.16f, 0.6f), raycast: true);
        var one = Kit.Box(mask, "GetOne", 0, 0, 520, 520);
        Kit.Image(Kit.Box(one, "Rays", 0, 30, 520, 520), DialogSprites.Rays, Color.White);
        Kit.Image(Kit.Box(one, "getIcon", 0, 40, 160, 160), DialogSprites.Magnifier, Color.White);
        var num = kit.Label(Kit.Box(one, "num", 0, -140, 400, 100), "X 1", 72, Color.White);
        num.OutlineColor = Kit.Ink; num.OutlineWidth = 5f;
        // Saved hidden; getMask keeps the reference to its image.
        mask.SetActive(false);
        Finish(root);
        return root;
    }

    /// <summary>The day card copied for days 1 to 6, at the first day's place (top left).</summary>
    static GameObject DayItem(UiKit kit, GameObject parent)
    {
        var item = Kit.Box(parent, "Item", -290, 170, 260, 310);
        Kit.Image(item, HomeSprites.Round, UiKit.Hex("#eef6ff"), sliced: true);
        var flash = Kit.Box(item, "Maskflash", 0, 10, 260, 260);
        Kit.Image(Kit.Box(flash, "flash", 0, 0, 300, 300), DialogSprites.Rays, new Color(1f, 0.85f, 0.4f, 0.9f));
        flash.SetActive(false);
        var title = kit.Label(Kit.Box(item, "title", 0, 118, 240, 60), "DAY", 38, Color.White);
        title.OutlineColor = UiKit.Hex("#15503f"); title.OutlineWidth = 4f;
        Kit.Image(Kit.Box(item, "Icon", 0, 10, 130, 130), DialogSprites.Magnifier, Color.White);
        Kit.Image(Kit.Box(item, "Floor", 0, -110, 200, 64), DialogSprites.FloorBlue, Color.White, sliced: true);
        kit.Label(Kit.Box(item, "num", 0, -110, 200, 64), "1", 40, Color.White);
        // Created last, so once switched on its white veil and check mark lie over the rest of the
        // card.
        var got = Kit.Box(item, "got", 0, 0, 260, 310);
        Kit.Image(got, HomeSprites.Round, new Color(1f, 1f, 1f, 0.7f), sliced: true);
        Kit.Image(Kit.Box(got, "Check", 0, 10, 120, 120), HomeSprites.IconCheck, Kit.Leaf);
        got.SetActive(false);
        return item;
    }
}
