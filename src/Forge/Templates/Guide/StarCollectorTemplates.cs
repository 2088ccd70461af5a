using System.Numerics;
using Stickerbloom.Forge.Templates.Dialogs;
using Stickerbloom.Forge.Templates.Home;
using Stickerbloom.Game.Play.Features.Stars;
using Stickerbloom.Platform.Core;
using Stickerbloom.Platform.Templates;
using Stickerbloom.Platform.UI.Controls;
using Stickerbloom.Platform.UI.Graphics;
using Stickerbloom.Platform.UI.Layout;
using static Stickerbloom.Forge.Templates.Dialogs.DialogTemplates;
using Kit = Stickerbloom.Forge.Templates.Home.UiKit;

namespace Stickerbloom.Forge.Templates.Guide;

/// <summary>
/// The star collector's templates: the button's make-up (shared by the home bar and the play row), the burst of
/// stars "UI/UI/CollectStars" and the gift dialog "UI/AlertPop/StarCollectPop".
/// </summary>
public static class StarCollectorTemplates
{
    public const int BurstStars = 8;

    /// <summary>
    /// The collector on its 250 × 96 spot: a white pill, the gift on the left, the meter with its count, the waiting marker and the
    /// full-meter glow.
    /// </summary>
    public static void BuildButton(GameObject spot, UiKit kit)
    {
        StarSprites.EnsureWritten(Engine.Current.Paths.ResourcesPath);
        var bg = Kit.Image(spot, HomeSprites.Pill, Color.White, sliced: true, raycast: true);
        var track = Kit.Box(spot, "track", 38, 0, 156, 40);
        Kit.Image(track, StarSprites.Bar, new Color(0.93f, 0.9f, 0.95f, 1f), sliced: true);
        var bar = Kit.Image(Kit.Box(spot, "progress", 38, 0, 156, 40), StarSprites.Bar, Kit.Sun);
        bar.Type = ImageType.Filled;
        bar.FillMethod = FillMethod.Horizontal;
        bar.FillAmount = 0.3f;
        var count = kit.Label(Kit.Box(spot, "Count", 38, 0, 156, 44), "0/30", 30, Kit.Ink);
        count.OutlineColor = Color.White;
        count.OutlineWidth = 3f;
        var glow = Kit.Box(spot, "CollectTip", -80, 4, 130, 130);
        Kit.Image(glow, DialogSprites.Rays, new Color(1f, 0.85f, 0.35f, 1f));
        glow.SetActive(false);
        var gift = Kit.Image(Kit.Box(spot, "Gift", -80, 4, 104, 104), StarSprites.Gift(1), Color.White);
        gift.PreserveAspect = true;
        var tip = Kit.Box(spot, "Tip", -38, 40, 40, 40);
        Kit.Image(tip, StarSprites.Alert, Color.White);
        tip.Transform.LocalScale = Vector3.Zero;
        Kit.Button(spot, bg);
        spot.AddComponent<UIStarCollectorCtrl>();
    }

    /// <summary>"UI/UI/CollectStars": a handful of stars that fly out of a placed sticker into the gift.</summary>
    public static GameObject BuildBurst(TemplateStudio studio)
    {
        var root = studio.Ui("CollectStars");
        ((RectTransform)root.Transform).SizeDelta = new Vector2(60, 60);
        for (int i = 0; i < BurstStars; i++)
        {
            float size = 46 + (i % 3) * 10;
            var star = Kit.Box(root, "star" + i, 0, 0, size, size);
            Kit.Image(star, StarSprites.Star, Color.White);
        }
        return root;
    }

    /// <summary>
    /// "UI/AlertPop/StarCollectPop": the three gifts at 30, 60 and 100 stars, the day's meter, the time left and the collect button.
    /// </summary>
    public static GameObject BuildPop(TemplateStudio studio, UiKit kit)
    {
        var root = Frame(studio, "StarCollectPop", 900, 1120, out var card);
        var pop = root.AddComponent<StarCollectPop>();
        pop.title = Heading(kit, card, "Star Gifts", 470, 760);
        Body(kit, card, "Pitch", "Every sticker you place earns a star.", 385, 760, 70, 34);
        pop.btnClose = CloseButton(kit, card, 390, 500);

        kit.Label(Kit.Box(card, "TimeLabel", 0, 300, 600, 56), "New gifts in", 34, Kit.InkSoft, bold: false);
        pop._TxtTime = kit.Label(Kit.Box(card, "Time", 0, 240, 600, 80), "24:00:00", 60, Kit.Rose);

        Kit.Image(Kit.Box(card, "track", 0, 130, 720, 48), StarSprites.Bar, new Color(0.93f, 0.9f, 0.95f, 1f), sliced: true);
        var bar = Kit.Image(Kit.Box(card, "progress", 0, 130, 720, 48), StarSprites.Bar, Kit.Sun);
        bar.Type = ImageType.Filled;
        bar.FillMethod = FillMethod.Horizontal;
        pop._progress = bar;

        for (int i = 1; i <= 3; i++) GiftColumn(kit, card, i);

        pop.btnCollect = Pill(kit, card, "Collect", 0, -440, 520, 130, Kit.Leaf, "Open with a video", out _, 42);
        var disabled = Kit.Box(card, "CollectDisable", 0, -440, 520, 130);
        Kit.Image(disabled, HomeSprites.Pill, new Color(0.82f, 0.78f, 0.85f, 1f), sliced: true);
        kit.Label(Kit.Stretch(disabled, "Text"), "Collect more stars", 42, Color.White);
        pop.btnCollectDisable = disabled.AddComponent<Button>();
        pop.btnCollectDisable.Interactable = false;
        pop.btnCollectDisable.Transition = ButtonTransition.None;

        RewardOverlay(kit, card, pop);
        Finish(root);
        return root;
    }

    /// <summary>
    /// One gift: its picture closed ("pacakge_i") or opened ("pacakge_i_open"), the stars it needs, a tick once reached and a marker while
    /// it waits.
    /// </summary>
    static void GiftColumn(UiKit kit, GameObject card, int gift)
    {
        int need = StarDay.GiftThresholds[gift - 1];
        // The gifts sit under their point on the meter, 100 stars at its right end.
        float x = -360 + 720 * need / 100f - (gift == 3 ? 90 : 60);
        var spot = Kit.Box(card, "gift_" + gift, x, -130, 200, 340);
        Kit.Image(Kit.Box(spot, "bg", 0, 10, 190, 300), HomeSprites.Round, Kit.Cream, sliced: true);
        Kit.Image(Kit.Box(spot, "pacakge_" + gift, 0, 50, 180, 180), StarSprites.Gift(gift), Color.White).PreserveAspect = true;
        var open = Kit.Box(spot, "pacakge_" + gift + "_open", 0, 50, 180, 180);
        Kit.Image(open, StarSprites.GiftOpen(gift), Color.White).PreserveAspect = true;
        open.SetActive(false);
        Kit.Image(Kit.Box(spot, "star", -34, -80, 50, 50), StarSprites.Star, Color.White);
        kit.Label(Kit.Box(spot, "need", 24, -80, 90, 56), need.ToString(System.Globalization.CultureInfo.InvariantCulture), 40, Kit.Ink);
        var confirm = Kit.Box(spot, "confirm_" + gift, 70, 120, 64, 64);
        Kit.Image(confirm, StarSprites.Check, Color.White);
        confirm.SetActive(false);
        var tips = Kit.Box(spot, "tips_" + gift, -70, 120, 56, 56);
        Kit.Image(tips, StarSprites.Alert, Color.White);
        tips.SetActive(false);
        // The marker on the meter above the gift.
        Kit.Image(Kit.Box(card, "mark_" + gift, -360 + 720 * need / 100f - (gift == 3 ? 22 : 0), 130, 44, 44), StarSprites.Star,
            Color.White);
    }

    /// <summary>What the opened gift gave: a finder ("getItem1") and, for the third gift, a compass too ("getItem2").</summary>
    static void RewardOverlay(UiKit kit, GameObject card, StarCollectPop pop)
    {
        var overlay = Kit.Stretch(card, "ShowGet");
        Kit.Image(overlay, HomeSprites.Card, new Color(0.12f, 0.08f, 0.16f, 0.78f), sliced: true, raycast: true);
        var path = Kit.Box(overlay, "path", 0, 0, 700, 520);
        Kit.Image(Kit.Box(path, "Rays", 0, 20, 560, 560), DialogSprites.Rays, Color.White);
        var heading = kit.Label(Kit.Box(path, "Title", 0, 200, 700, 90), "You got", 60, Color.White);
        heading.OutlineColor = Kit.Ink; heading.OutlineWidth = 4f;
        RewardItem(kit, path, "getItem1", DialogSprites.Magnifier);
        RewardItem(kit, path, "getItem2", DialogSprites.Compass);
        pop._ShowGet = overlay;
        pop._ShowGetPath = path.Transform;
        overlay.SetActive(false);
    }

    static void RewardItem(UiKit kit, GameObject path, string name, string icon)
    {
        var item = Kit.Box(path, name, 0, 0, 180, 240);
        Kit.Image(Kit.Box(item, "icon", 0, 20, 160, 160), icon, Color.White);
        var num = kit.Label(Kit.Box(item, "num", 0, -90, 180, 70), "+1", 56, Color.White);
        num.OutlineColor = Kit.Ink; num.OutlineWidth = 4f;
    }
}
