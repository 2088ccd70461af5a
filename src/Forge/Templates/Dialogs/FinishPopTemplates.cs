/*
 * Builds the two dialogs shown for a finished picture and wires them into LevelFinishPop and
 * FinishItemPop. Both start with Frame, draw the celebration, put the framed picture over it, add
 * chips and buttons, and end with Finish. Creation order is drawing order, so moving a block
 * changes what covers what. The private helpers hold the shared parts: FramedPicture returns the
 * image the dialog keeps as its icon, while IconPill and VideoPill extend the common Pill by
 * moving its label aside for a symbol.
 */
using System.Numerics;
using Stickerbloom.Forge.Templates.Home;
using Stickerbloom.Game.UI.Finish;
using Stickerbloom.Platform.Core;
using Stickerbloom.Platform.Templates;
using Stickerbloom.Platform.UI.Controls;
using Stickerbloom.Platform.UI.Graphics;
using Stickerbloom.Platform.UI.Layout;
using static Stickerbloom.Forge.Templates.Dialogs.DialogTemplates;
using Kit = Stickerbloom.Forge.Templates.Home.UiKit;

namespace Stickerbloom.Forge.Templates.Dialogs;

/// <summary>
/// The two dialogs of a finished picture: the celebration at the end of a level (picture, score, the stickers
/// stamp, finders for a video, continue) and the finished-level card of the home list (replay, preview, save).
/// </summary>
public static class FinishPopTemplates
{
    /// <summary>The list icon's shape (406 × 435), so the framed picture is never letterboxed.</summary>
    const float PictureAspect = 406f / 435f;

    public static GameObject LevelFinish(TemplateStudio studio, UiKit kit)
    {
        var root = Frame(studio, "LevelFinishPop", 900, 1340, out var card);
        var pop = root.AddComponent<LevelFinishPop>();
        // Drawn before the picture so that it stays behind it; 140 is also the picture's centre,
        // which puts the rays right behind the frame.
        Celebration(card, 140);
        kit.Label(Kit.Box(card, "Heading", 0, 600, 700, 100), "Well done!", 68, Kit.Ink);
        Kit.Image(Kit.Box(card, "HeadingStarL", -250, 610, 56, 56), HomeSprites.IconStar, Kit.Sun);
        Kit.Image(Kit.Box(card, "HeadingStarR", 250, 610, 56, 56), HomeSprites.IconStar, Kit.Rose);
        pop.title = kit.Label(Kit.Box(card, "Title", 0, 530, 760, 60), "", 40, Kit.InkSoft, bold: false);
        pop.icon = FramedPicture(card, 0, 140, 600);

        var stamp = Kit.Box(card, "StickerLabel", 225, 465, 360, 96);
        // Ten degrees, converted to radians, raise the right-hand end of the stamp. It is created
        // after the frame and so lies over its upper right corner.
        stamp.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 10f * MathF.PI / 180f);
        Kit.Image(stamp, HomeSprites.Pill, Kit.Rose, sliced: true);
        Kit.Image(Kit.Box(stamp, "Star", -140, 2, 56, 56), HomeSprites.IconStar, Kit.Sun);
        var stampText = kit.Label(Kit.Stretch(stamp, "Text", 56, 0, 16, 0), "All stickers!", 36, Color.White);
        stampText.OutlineColor = new Color(0, 0, 0, 0.18f); stampText.OutlineWidth = 2f;
        pop._labelStickerFly = stamp.Transform;

        // The score chip spans -360 to 60 and the finder chip 90 to 360, so the row is centred
        // with a gap of 30.
        var scoreChip = Chip(card, "Score", -150, -325, 420);
        Kit.Image(Kit.Box(scoreChip, "Star", -140, 0, 96, 96), HomeSprites.IconStar, Kit.Sun);
        // The value sits in a box of its own, so moving _scoreFly takes the number along and
        // leaves the chip and star in place.
        var scoreFly = Kit.Box(scoreChip, "ScoreFly", 50, 0, 260, 110);
        pop._scoreFly = scoreFly.Transform;
        pop._score = kit.Label(Kit.Stretch(scoreFly, "Value"), "0", 72, Kit.Ink);

        var finderChip = Chip(card, "Finders", 225, -325, 270);
        var path = Kit.Box(finderChip, "FindPath", -60, 0, 96, 96);
        Kit.Image(path, DialogSprites.Magnifier, Color.White);
        pop._FindPath = path.Transform;
        pop._FindNum = kit.Label(Kit.Box(finderChip, "FindNum", 60, 0, 130, 100), "X0", 56, Kit.Ink);

        pop.btnContinue = Pill(kit, card, "Continue", -200, -515, 380, 144, Kit.Rose, "Continue", out _, 52);
        pop.btnThriple = VideoPill(kit, card, "Thriple", 200, -515, 380, 144, "+2 finders");
        var fly = Kit.Box(card, "FindFly", 200, -515, 10, 10);
        // One hidden magnifier per finder, stacked on the centre of the video button. The count
        // follows the game's constant, but the button's caption is fixed text and has to be
        // changed by hand with it.
        for (int i = 0; i < LevelFinishPop.TripleFinders; i++)
        {
            var finder = Kit.Box(fly, "Finder" + i, 0, 0, 110, 110);
            Kit.Image(finder, DialogSprites.Magnifier, Color.White);
            finder.SetActive(false);
        }
        pop._FindFly = fly.Transform;
        pop.btnClose = CloseButton(kit, card, 390, 610);
        Finish(root);
        return root;
    }

    public static GameObject FinishItem(TemplateStudio studio, UiKit kit)
    {
        var root = Frame(studio, "FinishItemPop", 900, 1380, out var card);
        var pop = root.AddComponent<FinishItemPop>();
        Celebration(card, 160);
        pop.title = kit.Label(Kit.Box(card, "Title", 0, 590, 700, 100), "", 60, Kit.Ink);
        pop.icon = FramedPicture(card, 0, 160, 600);

        var scoreChip = Chip(card, "Score", 0, -300, 420);
        Kit.Image(Kit.Box(scoreChip, "Star", -140, 0, 96, 96), HomeSprites.IconStar, Kit.Sun);
        pop._score = kit.Label(Kit.Box(scoreChip, "Value", 50, 0, 260, 110), "0", 72, Kit.Ink);

        pop.btnReplay = IconPill(kit, card, "Replay", -200, -455, 380, 130, Kit.Rose, HomeSprites.IconBack, "Replay");
        pop.btnPreview = IconPill(kit, card, "Preview", 200, -455, 380, 130, Kit.Sky, HomeSprites.IconPlay, "Preview");
        // At 780 wide it spans -390 to 390, the same outer edges as the two buttons above.
        pop.btnDownload = VideoPill(kit, card, "Download", 0, -598, 780, 120, "Save picture");
        pop.btnClose = CloseButton(kit, card, 390, 630);
        Finish(root);
        return root;
    }

    /// <summary>Sun rays and a scatter of stars behind the top of the card.</summary>
    static void Celebration(GameObject card, float y)
    {
        Kit.Image(Kit.Box(card, "Rays", 0, y, 860, 860), DialogSprites.Rays, new Color(1f, 0.79f, 0.29f, 0.9f));
        // Places are fixed, relative to the picture's centre. The stars stay beyond x = ±328,
        // where a 600-wide picture's frame ends, and inside the card's edge at ±464; a wider
        // picture would cover some of them.
        var stars = new (float x, float y, float size, Color colour)[]
        {
            (-392, y + 300, 64, Kit.Sun), (-372, y + 200, 36, Kit.Rose), (392, y + 160, 52, Kit.Sky),
            (-396, y - 140, 44, Kit.Lilac), (394, y - 250, 58, Kit.Sun), (380, y + 330, 34, Kit.Leaf),
        };
        for (int i = 0; i < stars.Length; i++)
        {
            var s = stars[i];
            Kit.Image(Kit.Box(card, "Confetti" + i, s.x, s.y, s.size, s.size), HomeSprites.IconStar, s.colour);
        }
    }

    /// <summary>A golden frame with a white mat around the picture; answers the picture's image.</summary>
    static Image FramedPicture(GameObject card, float x, float y, float width)
    {
        // A width of 600 gives a height of about 642.9. The frame adds 28 on each side, shared by
        // 14 of gold and 14 of mat.
        float height = width / PictureAspect;
        var frame = Kit.Box(card, "Frame", x, y, width + 56, height + 56);
        Kit.Image(Kit.Box(frame, "Shadow", 0, -10, width + 56, height + 56), HomeSprites.Round, new Color(0.29f, 0.21f, 0.31f, 0.18f),
            sliced: true);
        Kit.Image(Kit.Stretch(frame, "Gold"), HomeSprites.Round, Kit.Sun, sliced: true);
        Kit.Image(Kit.Stretch(frame, "Mat", 14, 14, 14, 14), HomeSprites.Round, Kit.Cream, sliced: true);
        var picture = Kit.Image(Kit.Box(frame, "Icon", 0, 0, width, height), null, Color.White);
        // The sprite is empty here and set later; a picture of another shape is then fitted into
        // the box instead of being stretched.
        picture.PreserveAspect = true;
        return picture;
    }

    static GameObject Chip(GameObject card, string name, float x, float y, float width)
    {
        var chip = Kit.Box(card, name, x, y, width, 130);
        Kit.Image(chip, HomeSprites.Round, UiKit.Hex("#fff1d6"), sliced: true);
        return chip;
    }

    /// <summary>A pill with an icon before its label.</summary>
    static Button IconPill(UiKit kit, GameObject card, string name, float x, float y, float w, float h, Color colour, string iconSprite,
        string label)
    {
        var button = Pill(kit, card, name, x, y, w, h, colour, label, out var text, 44);
        var r = (RectTransform)text.Transform;
        // The label is stretched over the pill, so offsets act as insets. At h = 130 the text
        // starts 104 from the left and stops 39 before the right edge, with a 65-wide icon centred
        // 80.6 from the left.
        r.OffsetMin = new Vector2(h * 0.8f, 0);
        r.OffsetMax = new Vector2(-h * 0.3f, 0);
        Kit.Image(Kit.Rect(button.GameObject, "Icon", new(0, 0.5f), new(0, 0.5f), new(0.5f, 0.5f), new(h * 0.62f, 0),
            new(h * 0.5f, h * 0.5f)), iconSprite, Color.White);
        return button;
    }

    /// <summary>The rewarded pill: a play mark in a white disc says a video comes first.</summary>
    static Button VideoPill(UiKit kit, GameObject card, string name, float x, float y, float w, float h, string label)
    {
        var button = Pill(kit, card, name, x, y, w, h, Kit.Leaf, label, out var text, 40);
        var r = (RectTransform)text.Transform;
        // Insets grow with the height to clear the disc: at h = 144 the disc spans 28.8 to 115.2
        // and the text starts at 122.4.
        r.OffsetMin = new Vector2(h * 0.85f, 0);
        r.OffsetMax = new Vector2(-20, 0);
        var disc =
            Kit.Rect(button.GameObject, "Video", new(0, 0.5f), new(0, 0.5f), new(0.5f, 0.5f), new(h * 0.5f, 0), new(h * 0.6f, h * 0.6f));
        Kit.Image(disc, HomeSprites.Circle, Color.White);
        Kit.Image(Kit.Box(disc, "Play", 4, 0, h * 0.4f, h * 0.4f), HomeSprites.IconPlay, Kit.Leaf);
        return button;
    }
}
