/*
 * Builds three UI trees and returns their roots for the caller to save: one level card and two
 * full-size pages of card lists. Each page stretches its root, adds its controller, stores the two
 * scroll components that BuildList returns in the controller's fields, and then lets BuildTabs lay
 * the header over the strip the lists leave free. The parts the controllers work with are handed
 * over by field, so a part added or replaced here has to be assigned as well. Offsets are in
 * canvas units with y pointing up.
 */
using System.Numerics;
using Stickerbloom.Game.UI.Home;
using Stickerbloom.Platform.Core;
using Stickerbloom.Platform.Templates;
using Stickerbloom.Platform.UI.Controls;
using Stickerbloom.Platform.UI.Graphics;
using Stickerbloom.Platform.UI.Layout;
using Stickerbloom.Platform.UI.Typography;
using static Stickerbloom.Forge.Templates.Home.UiKit;

namespace Stickerbloom.Forge.Templates.Home;

/// <summary>The level card, and the two pages made of card lists: the home lists and the recent and completed lists.</summary>
public static class ListTemplates
{
    /// <summary>
    /// TitleHeight is the strip kept free at the top of a page for the tabs. The lists, the
    /// new-levels label and the empty panel all measure their offset from it, so changing it moves
    /// them together, but not the tab bar itself.
    /// </summary>
    public const float TitleHeight = 150f, CardWidth = 500f, CardHeight = 520f;

    /// <summary>"UI/Game/HomeContentItem": a rounded card with the level picture, its title, progress and badges.</summary>
    public static GameObject BuildItem(TemplateStudio studio, UiKit kit)
    {
        var root = studio.Ui("HomeContentItem");
        var r = (RectTransform)root.Transform;
        // Both anchors sit at the parent's top centre, so a card's position is measured from there
        // and its size stays fixed whatever the parent's size.
        r.AnchorMin = r.AnchorMax = new Vector2(0.5f, 1f);
        r.SizeDelta = new Vector2(CardWidth, CardHeight);
        var frame = Image(root, HomeSprites.Card, Color.White, sliced: true, raycast: true);
        var item = root.AddComponent<HomeContentItem>();
        root.AddComponent<PoolItem>();
        var button = Button(root, frame);
        // Button has just set the usual 0.94; this has to come after it. On a card this large 0.94
        // would shrink the width from 500 to 470, while 0.97 gives 485.
        button.PressedScale = 0.97f;

        // No sprite is given, so the card has no picture until one is assigned through _icon.
        // PreserveAspect keeps a picture that is not square from being stretched to 440 × 440.
        var icon = Box(root, "Icon", 0, 22, 440, 440);
        var iconImage = Image(icon, null, Color.White);
        iconImage.PreserveAspect = true;

        var loading = Box(root, "Loading", 0, 22, 110, 110);
        Image(loading, HomeSprites.Spinner, InkSoft);
        loading.SetActive(false);

        var titleBg = Box(root, "TitleBg", 0, -150, 400, 76);
        var titleBgImage = Image(titleBg, HomeSprites.Pill, Color.White, sliced: true);
        var title = kit.Label(Stretch(titleBg, "Title", 16, 0, 16, 0), "Level", 38, Ink);
        title.BestFit = true; title.MinFontSize = 24; title.MaxFontSize = 38;

        // This second title shares the band around y = -222 with the progress bar: it covers -252
        // to -192 and the bar -235 to -209. It starts hidden, because the two would overlap if
        // both were shown.
        var title2 = kit.Label(Box(root, "Title2", 0, -222, 440, 60), "Level", 38, Ink);
        title2.BestFit = true; title2.MinFontSize = 24; title2.MaxFontSize = 38;
        title2.GameObject.SetActive(false);

        var progress = Box(root, "Progress", -40, -222, 300, 26);
        Image(progress, HomeSprites.Pill, new Color(0.93f, 0.9f, 0.94f, 1f), sliced: true);
        var fill = Stretch(progress, "Fill");
        var fillImage = Image(fill, HomeSprites.Pill, Rose, sliced: false);
        // Image can only choose between sliced and simple, so the filled type is set afterwards.
        // The bar then grows sideways with FillAmount, from 0 for empty to 1 for full.
        fillImage.Type = ImageType.Filled; fillImage.FillMethod = FillMethod.Horizontal; fillImage.FillAmount = 0f;
        // The box is 120 wide and centred 210 from the middle of the 300-wide bar, so its left
        // edge (210 - 60 = 150) meets the bar's right end.
        var progressTxt = kit.Label(Box(progress, "Count", 210, 0, 120, 50), "0/0", 32, InkSoft, TextAnchor.MiddleLeft);

        var indexLock = Box(root, "IndexLock", 0, 22, 440, 440);
        Image(indexLock, HomeSprites.Round, Shade, sliced: true);
        var lockDisc = Box(indexLock, "Disc", 0, 0, 150, 150);
        Image(lockDisc, HomeSprites.Circle, Color.White);
        Image(Box(lockDisc, "Lock", 0, 2, 84, 84), HomeSprites.IconLock, Sky);

        var finish = Box(root, "Finish", 190, 210, 104, 104);
        Image(finish, HomeSprites.Circle, Leaf);
        Image(Box(finish, "Check", 0, 0, 66, 66), HomeSprites.IconCheck, Color.White);

        var adLock = Box(root, "AdLock", 140, 212, 180, 70);
        Image(adLock, HomeSprites.Pill, Sun, sliced: true);
        Image(Box(adLock, "adLockIcon", -52, 0, 44, 44), HomeSprites.IconPlay, Color.White);
        kit.Label(Box(adLock, "Txt", 22, 0, 110, 60), "Free", 34, Color.White);

        // This has the same place and size as the finish badge, so only one of the two can be read
        // at a time.
        var iap = Box(root, "IapLock", 190, 210, 104, 104);
        Image(iap, HomeSprites.Circle, Lilac);
        Image(Box(iap, "Cart", 0, 0, 62, 62), HomeSprites.IconCart, Color.White);

        var score = Box(root, "ScoreLock", 0, 22, 440, 440);
        Image(score, HomeSprites.Round, Shade, sliced: true);
        var scorePill = Box(score, "Pill", 0, 0, 260, 100);
        Image(scorePill, HomeSprites.Pill, Color.White, sliced: true);
        Image(Box(scorePill, "Star", -80, 0, 60, 60), HomeSprites.IconStar, Sun);
        var scoreTxt = kit.Label(Box(scorePill, "Amount", 30, 0, 160, 80), "0", 40, Ink);

        var labelNew = Box(root, "LabelNew", -160, 212, 140, 62);
        Image(labelNew, HomeSprites.Pill, Rose, sliced: true);
        kit.Label(Stretch(labelNew, "Txt"), "NEW", 32, Color.White);

        // A fresh card shows no state at all. Only the badge roots are switched off; their
        // children stay active, so activating the root is enough to bring back the whole badge.
        foreach (var badge in new[] { indexLock, finish, adLock, iap, score, labelNew }) badge.SetActive(false);

        item._frame = frame; item._button = button; item._icon = iconImage; item._title1Bg = titleBgImage;
        item._titleTxt = title; item._title2txt = title2; item._progressFill = fillImage; item._progressTxt = progressTxt;
        item._adLock = adLock; item._iapLock = iap; item._scoreLock = score; item._scoreTxt = scoreTxt; item._finish = finish;
        item._indexLock = indexLock; item._labelNew = labelNew; item._loading = loading;
        return root;
    }

    /// <summary>"UI/Game/HomeContentCtrl": the normal and hard lists under two tabs.</summary>
    public static GameObject BuildHome(TemplateStudio studio, UiKit kit)
    {
        var root = studio.Ui("HomeContentCtrl");
        Full(root);
        var page = root.AddComponent<HomeContentCtrl>();
        page._normalScroll = BuildList(root, "NormalList", kit, null);
        page._hardScroll = BuildList(root, "HardList", kit, null);
        BuildTabs(root, kit, "Normal", "Hard", Rose, Sun);
        // The label hangs from y = -156 to -236, just below the tab strip, and so lies over the
        // top of the lists. It is added after them.
        var label = Rect(root, "LabelNew", new(0.5f, 1), new(0.5f, 1), new(0.5f, 1), new(0, -TitleHeight - 6), new(520, 80));
        Image(label, HomeSprites.Pill, Leaf, sliced: true);
        kit.Label(Stretch(label, "Txt"), "New levels arrived!", 38, Color.White);
        page._labelNew = (RectTransform)label.Transform;
        return root;
    }

    /// <summary>"UI/Game/RecentAndCompleteContentCtrl": the levels in progress and the finished ones.</summary>
    public static GameObject BuildRecent(TemplateStudio studio, UiKit kit)
    {
        var root = studio.Ui("RecentAndCompleteContentCtrl");
        Full(root);
        var page = root.AddComponent<RecentAndCompleteContentCtrl>();
        page._recentScroll = BuildList(root, "RecentList", kit, "Levels you start show up here.");
        page._completedScroll = BuildList(root, "CompletedList", kit, "Finish a picture to keep it here.");
        BuildTabs(root, kit, "Recent", "Completed", Sky, Leaf);
        return root;
    }

    /// <summary>
    /// With the anchors on opposite corners, SizeDelta is the difference from the parent's size, so
    /// zero makes the page exactly fill its parent.
    /// </summary>
    static void Full(GameObject root)
    {
        var r = (RectTransform)root.Transform;
        r.AnchorMin = Vector2.Zero; r.AnchorMax = Vector2.One; r.SizeDelta = Vector2.Zero;
    }

    /// <summary>
    /// Both pages get the same object names whatever the texts say: on the recent page "btnHard" is
    /// the "Completed" tab. The buttons are not returned or stored, so those names are what tells
    /// them apart. The bar ends at y = -132 (14 + 118), inside the 150 units of TitleHeight.
    /// </summary>
    static void BuildTabs(GameObject root, UiKit kit, string left, string right, Color leftTint, Color rightTint)
    {
        var title = Rect(root, "Title", new(0.5f, 1), new(0.5f, 1), new(0.5f, 1), new(0, -14), new(800, 118));
        Image(title, HomeSprites.Pill, Color.White, sliced: true);
        // The coloured floor starts at x = -189, the same place as the left button, so the left
        // tab looks selected at first.
        var floor = Box(title, "btn_title_01", -189, 0, 380, 96);
        Image(floor, HomeSprites.Pill, leftTint, sliced: true);
        foreach (var (name, text, x) in new[] { ("btnNormal", left, -189f), ("btnHard", right, 189f) })
        {
            var b = Box(title, name, x, 0, 380, 110);
            // The image is fully transparent but takes raycasts, which makes the whole 380 × 110
            // area pressable and not just the word on it.
            var hit = Image(b, null, new Color(1, 1, 1, 0), raycast: true);
            kit.Label(Stretch(b, "Txt"), text, 44, Ink);
            Button(b, hit).Transition = ButtonTransition.None;
        }
    }

    /// <summary>
    /// Returns the scroll component, not its object, because the page stores it directly. With a
    /// null text no empty panel is built and the list's _emptyPanel and _emptyPlayButton are left
    /// unassigned, so code that uses them must allow for that.
    /// </summary>
    static HomeContentScroll BuildList(GameObject root, string name, UiKit kit, string? emptyText)
    {
        var holder = Stretch(root, name);
        var list = holder.AddComponent<HomeContentScroll>();
        // The view is as wide as the page but has a fixed height of 1500; it does not follow the
        // page's height.
        var view = Rect(holder, "Scroll", new(0, 1), new(1, 1), new(0.5f, 1), new(0, -TitleHeight), new(0, 1500));
        // An invisible raycast target lets a drag that starts in a gap between cards still reach
        // the scroll view.
        Image(view, null, new Color(1, 1, 1, 0), raycast: true);
        view.AddComponent<RectMask2D>();
        var scroll = view.AddComponent<ScrollRect>();
        var content = Rect(view, "Content", new(0.5f, 1), new(0.5f, 1), new(0.5f, 1), Vector2.Zero, new(1080, 1500));
        scroll.Content = (RectTransform)content.Transform;
        scroll.Viewport = (RectTransform)view.Transform;
        scroll.Horizontal = false;
        scroll.Vertical = true;
        scroll.MovementType = MovementType.Elastic;
        // A wheel notch glides the list on by about one row of cards.
        scroll.ScrollSensitivity = HomeContentItem.RowPitch;
        scroll.WheelGlides = true;
        list._scrollRect = scroll;
        if (emptyText is not null)
        {
            var empty = Rect(holder, "EmptyPanel", new(0.5f, 1), new(0.5f, 1), new(0.5f, 1), new(0, -TitleHeight - 60), new(760, 460));
            Image(empty, HomeSprites.Card, Color.White, sliced: true);
            Image(Box(empty, "Art", 0, 100, 200, 200), HomeSprites.Illustration("kite"), Color.White).PreserveAspect = true;
            kit.Label(Box(empty, "Txt", 0, -30, 680, 70), emptyText, 38, InkSoft, bold: false);
            var play = Box(empty, "BtnPlay", 0, -140, 300, 90);
            var playBg = Image(play, HomeSprites.Pill, Rose, sliced: true, raycast: true);
            kit.Label(Stretch(play, "Txt"), "Play", 44, Color.White);
            list._emptyPanel = empty;
            list._emptyPlayButton = Button(play, playBg);
            // The panel is hidden until the list is known to be empty; otherwise it would lie over
            // the cards.
            empty.SetActive(false);
        }
        return list;
    }
}
