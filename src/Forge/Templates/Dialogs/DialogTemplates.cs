/*
 * Builds the small dialogs as object trees, wires their controls into the game's dialog components
 * and saves them as templates. A builder calls Frame for the root and card, adds the dialog
 * component, fills the card through shared helpers such as Pill, Heading and Body, and calls
 * Finish just before returning the root. The daily reward and finish dialogs live in classes of
 * their own but use the same helpers. WriteAll drives the whole run, with sprites and tables
 * written before the first template is built.
 */
using System.Numerics;
using Stickerbloom.Forge.Templates.Home;
using Stickerbloom.Game.UI;
using Stickerbloom.Platform.Core;
using Stickerbloom.Platform.Templates;
using Stickerbloom.Platform.UI.Canvases;
using Stickerbloom.Platform.UI.Controls;
using Stickerbloom.Platform.UI.Layout;
using Stickerbloom.Platform.UI.Typography;
using Kit = Stickerbloom.Forge.Templates.Home.UiKit;

namespace Stickerbloom.Forge.Templates.Dialogs;

/// <summary>
/// The small dialogs: message box, ad break, daily reward, settings, new tricks and the two finish dialogs. Each is a full-screen
/// root with the backdrop ("Mask"), a rounded white card ("Content") and the input blocker ("Cover").
/// </summary>
public static class DialogTemplates
{
    static readonly Color Backdrop = new(0.12f, 0.08f, 0.16f, 1f), Clear = new(0, 0, 0, 0);

    /// <summary>Writes the dialogs' sprites, tables and templates (after the home sprites and fonts are in place).</summary>
    public static void WriteAll(string resources)
    {
        // Sprites come first because the templates built below refer to them by path.
        DialogSprites.WriteAll(resources);
        DialogTables.WriteAll(resources);
        TemplateAuthoring.InEngine(resources, (studio, kit) =>
        {
            studio.SaveTemplate(CommonAlertTemplate(studio, kit), resources, UIConfig.CommonAlert);
            studio.SaveTemplate(AdBreakTemplate(studio, kit), resources, UIConfig.ADBreak);
            studio.SaveTemplate(DailyPopTemplate.Build(studio, kit), resources, UIConfig.DailyPop);
            studio.SaveTemplate(SettingTemplate(studio, kit), resources, UIConfig.Setting);
            studio.SaveTemplate(NewTricksTemplate(studio, kit), resources, UIConfig.NewTricksPop);
            studio.SaveTemplate(FinishPopTemplates.LevelFinish(studio, kit), resources, UIConfig.LevelFinishPop);
            studio.SaveTemplate(FinishPopTemplates.FinishItem(studio, kit), resources, UIConfig.FinishItemPop);
        });
    }

    /// <summary>The root, its backdrop and the card; the cover is added last by <see cref="Finish"/> so it lies on top.</summary>
    public static GameObject Frame(TemplateStudio studio, string name, float w, float h, out GameObject card)
    {
        var root = studio.Ui(name);
        var r = (RectTransform)root.Transform;
        // Anchors at opposite corners with no extra size make the root fill its parent.
        r.AnchorMin = Vector2.Zero; r.AnchorMax = Vector2.One; r.SizeDelta = Vector2.Zero;
        Kit.Image(Kit.Stretch(root, "Mask"), null, Backdrop, raycast: true);
        // The card is 28 larger than asked in both directions, so 860 × 620 gives 888 × 648.
        // Children are placed from the centre, so their positions don't shift.
        var content = Kit.Box(root, "Content", 0, 0, w + 28, h + 28);
        card = content;
        Kit.Image(content, HomeSprites.Card, Color.White, sliced: true, raycast: true);
        return root;
    }

    /// <summary>
    /// Must be the last call of a builder. The cover is invisible but takes pointer input, and a
    /// child added to the root later would lie above it and escape the block.
    /// </summary>
    public static void Finish(GameObject root) => Kit.Image(Kit.Stretch(root, "Cover"), null, Clear, raycast: true);

    /// <summary>
    /// The label is handed back through text so that callers can keep it, as the ad break does for
    /// its countdown, or inset it to make room for an icon. Long captions pass a size below 48.
    /// </summary>
    public static Button Pill(UiKit kit, GameObject parent, string name, float x, float y, float w, float h, Color colour, string label,
        out Text text, float size = 48)
    {
        var go = Kit.Box(parent, name, x, y, w, h);
        var image = Kit.Image(go, HomeSprites.Pill, colour, sliced: true, raycast: true);
        text = kit.Label(Kit.Stretch(go, "Text"), label, size, Color.White);
        text.OutlineColor = new Color(0, 0, 0, 0.18f);
        text.OutlineWidth = 2f;
        return Kit.Button(go, image);
    }

    public static Button CloseButton(UiKit kit, GameObject card, float x, float y)
    {
        var go = Kit.Box(card, "Close", x, y, 96, 96);
        var image = Kit.Image(go, HomeSprites.Circle, Kit.Cream, raycast: true);
        var label = kit.Label(Kit.Stretch(go, "X"), "×", 64, Kit.Ink);
        // The label is stretched over the whole circle, so it is taken out of raycasts to let
        // presses reach the image behind the button.
        label.RaycastTarget = false;
        return Kit.Button(go, image);
    }

    public static Text Heading(UiKit kit, GameObject card, string text, float y, float w) =>
        kit.Label(Kit.Box(card, "Title", 0, y, w, 100), text, 64, Kit.Ink);

    public static Text Body(UiKit kit, GameObject card, string name, string text, float y, float w, float h, float size = 40)
    {
        var t = kit.Label(Kit.Box(card, name, 0, y, w, h), text, size, Kit.InkSoft, bold: false);
        // Wrapping breaks longer text at the box width, which matters for messages that are empty
        // here and filled later.
        t.HorizontalOverflow = HorizontalWrapMode.Wrap;
        return t;
    }

    static GameObject CommonAlertTemplate(TemplateStudio studio, UiKit kit)
    {
        var root = Frame(studio, "CommonAlert", 860, 620, out var card);
        var alert = root.AddComponent<CommonAlert>();
        alert._Title = Heading(kit, card, "Notice", 210, 720);
        alert._TxtContent = Body(kit, card, "Message", "", 50, 740, 200);
        // The three buttons share one row. The single one spans -210 to 210 and overlaps both
        // others, which span -380 to -20 and 20 to 380, so it can be shown instead of the pair but
        // not beside it.
        alert.m_SingleBtn = Pill(kit, card, "Single", 0, -190, 420, 124, Kit.Rose, "OK", out _);
        alert.m_LeftBtn = Pill(kit, card, "Left", -200, -190, 360, 124, Kit.InkSoft, "Cancel", out _);
        alert.m_RightBtn = Pill(kit, card, "Right", 200, -190, 360, 124, Kit.Leaf, "OK", out _);
        alert.btnClose = CloseButton(kit, card, 360, 250);
        // No canvas is added here; this picks up the one the root already has.
        alert._canvas = root.GetComponent<Canvas>();
        Finish(root);
        return root;
    }

    static GameObject AdBreakTemplate(TemplateStudio studio, UiKit kit)
    {
        var root = Frame(studio, "ADBreak", 860, 860, out var card);
        var dialog = root.AddComponent<ADBreak>();
        Heading(kit, card, "Take a break?", 330, 760);
        Kit.Image(Kit.Box(card, "Icon", 0, 130, 240, 240), DialogSprites.Magnifier, Color.White);
        Body(kit, card, "Pitch", "Watch a short video and get a free finder hint!", -70, 720, 130);
        dialog.btnReceive = Pill(kit, card, "Watch", 0, -220, 520, 130, Kit.Leaf, "Watch · +1 hint", out _);
        // The caption doubles as the countdown, so its text is kept in _textCountDown; 10 is just
        // the text it starts with.
        dialog.btnNO = Pill(kit, card, "No", 0, -360, 360, 100, Kit.InkSoft, "OK (10)", out var countdown, 40);
        dialog._textCountDown = countdown;
        Finish(root);
        return root;
    }

    static GameObject SettingTemplate(TemplateStudio studio, UiKit kit)
    {
        var root = Frame(studio, "Setting", 860, 900, out var card);
        var setting = root.AddComponent<SettingCtrl>();
        setting._bg = (RectTransform)card.Transform;
        // Title and close button hang from the top edge and the version line from the bottom edge, so they
        // follow the body when it shrinks for players who are not asked for consent.
        kit.Label(Kit.Rect(card, "Title", new(0.5f, 1), new(0.5f, 1), new(0.5f, 1), new(0, -40), new(700, 100)), "Settings", 64, Kit.Ink);
        // Rows are 110 apart, and the language row at -160 keeps the same pitch.
        setting.togSoundSwitchs = SwitchRow(kit, card, "Sound", TogSwitch.SetType.Sound, 170);
        setting.togHapticsSwitchs = SwitchRow(kit, card, "Vibration", TogSwitch.SetType.Haptics, 60);
        setting.togAnimSwitchs = SwitchRow(kit, card, "Animation", TogSwitch.SetType.Animation, -50);
        kit.Label(Kit.Rect(card, "Language label", new(0.5f, 0.5f), new(0.5f, 0.5f), new(0, 0.5f), new(-340, -160), new(360, 90)),
            "Language", 48, Kit.Ink, TextAnchor.MiddleLeft);
        // The label is needed once more to strip its translation component, if it has one.
        // DestroyImmediate removes it at once, so it is gone before the template is saved.
        setting._btnLanguage = Pill(kit, card, "Language button", 190, -160, 300, 96, Kit.Sky, "English", out var languageName, 40);
        // The button shows a language's own name, never a translation.
        if (languageName.GetComponent<Stickerbloom.Game.Content.LanguageToLocal>() is { } noTranslation)
            EngineObject.DestroyImmediate(noTranslation);
        setting._btnPrivacy = Pill(kit, card, "Privacy", 0, -280, 420, 110, Kit.Sky, "Privacy", out _, 42);
        setting._version = kit.Label(Kit.Rect(card, "Version", new(0.5f, 0), new(0.5f, 0), new(0.5f, 0), new(0, 30), new(760, 90)),
            "Version", 28, Kit.InkSoft, bold: false);
        var close = CloseButton(kit, card, 0, 0);
        var cr = (RectTransform)close.Transform;
        // CloseButton places the button from the card's centre. Anchoring it to the top right
        // corner keeps it there when the card changes height; the position is set afterwards
        // because it is measured from the anchors.
        cr.AnchorMin = cr.AnchorMax = new(1, 1);
        cr.AnchoredPosition = new(-70, -70);
        setting.btnClose = close;
        Finish(root);
        return root;
    }

    static TogSwitch SwitchRow(UiKit kit, GameObject card, string label, TogSwitch.SetType type, float y)
    {
        // The pivot is on the left edge, so labels of different length start at the same x of
        // -340. The track ends at 240 + 100 = 340, which makes the row symmetrical.
        kit.Label(Kit.Rect(card, label + " label", new(0.5f, 0.5f), new(0.5f, 0.5f), new(0, 0.5f), new(-340, y), new(420, 90)), label, 48,
            Kit.Ink, TextAnchor.MiddleLeft);
        var track = Kit.Box(card, label + " switch", 240, y, 200, 100);
        var trackImage = Kit.Image(track, DialogSprites.TrackOff, Color.White, sliced: true, raycast: true);
        // The row is built in its off state: knob to the left, off sprites on both images. An 88
        // knob at -50 in a 200 × 100 track leaves a margin of 6 at the left, top and bottom.
        var knob = Kit.Box(track, "Knob", -50, 0, 88, 88);
        var knobImage = Kit.Image(knob, DialogSprites.KnobOff, Color.White);
        var button = Kit.Button(track, trackImage);
        var tog = track.AddComponent<TogSwitch>();
        tog.setType = type;
        tog.togMove = knob.Transform;
        tog.m_Btn = button;
        tog.m_tog = trackImage;
        tog.m_togM = knobImage;
        // Both arrays hold the knob first and the track second. Keep that order the same in the
        // two, as the sprites are told apart by index alone.
        tog.TurnOnSprites = new[] { Kit.Sprite(DialogSprites.KnobOn), Kit.Sprite(DialogSprites.TrackOn) };
        tog.TurnOffSprites = new[] { Kit.Sprite(DialogSprites.KnobOff), Kit.Sprite(DialogSprites.TrackOff) };
        return tog;
    }

    static GameObject NewTricksTemplate(TemplateStudio studio, UiKit kit)
    {
        var root = Frame(studio, "NewTricksPop", 860, 860, out var card);
        var pop = root.AddComponent<NewTricksPop>();
        pop.title = Heading(kit, card, "New Tricks", 330, 760);
        pop.icon = Kit.Image(Kit.Box(card, "Icon", 0, 110, 300, 300), HomeSprites.Illustration("gift"), Color.White);
        pop.icon.PreserveAspect = true;
        // The first entry is the picture the icon already shows.
        pop.sprites = new[] { Kit.Sprite(HomeSprites.Illustration("gift")), Kit.Sprite(HomeSprites.Illustration("kite")) };
        pop._discription = Body(kit, card, "Description", "", -140, 740, 160);
        pop.btnClose = Pill(kit, card, "Got it", 0, -320, 420, 124, Kit.Rose, "Got it!", out _);
        Finish(root);
        return root;
    }
}
