/*
 * Builds small dialogs as object trees and saves them as JSON templates in a resources folder, at
 * the paths UIConfig gives. Each Write method starts from Frame, puts the dialog component on the
 * root, fills its public references with controls made by the small helpers, and ends in Save.
 * Save writes the tree and destroys it, so everything has to be attached before that call and
 * nothing in the tree may be used after it.
 */
using Stickerbloom.Game.UI.Finish;
using Stickerbloom.Game.UI;
using Stickerbloom.Platform.Core;
using Stickerbloom.Platform.Templates;
using Stickerbloom.Platform.UI.Controls;
using Stickerbloom.Platform.UI.Graphics;
using Stickerbloom.Platform.UI.Layout;
using Stickerbloom.Platform.UI.Typography;

namespace Stickerbloom.Game.Tests.Services.Ads;

/// <summary>Bare-bones dialog templates with the parts the dialogs' code looks for.</summary>
static class DialogTemplates
{
    /// <summary>
    /// The root gets Mask, Content and Cover, created in that order. Only Content is handed out,
    /// for callers to hang their controls under; the dialog component itself goes on the returned
    /// root.
    /// </summary>
    public static GameObject Frame(string name, out Transform content)
    {
        var root = new GameObject(name, ui: true);
        new GameObject("Mask", root.Transform, ui: true).AddComponent<Image>();
        content = new GameObject("Content", root.Transform, ui: true).Transform;
        new GameObject("Cover", root.Transform, ui: true).AddComponent<Image>();
        return root;
    }

    static Text Label(Transform parent, string name) => new GameObject(name, parent, ui: true).AddComponent<Text>();

    /// <summary>
    /// The label sits on a child named Text, not on the button's own object, so code has to search
    /// the button's children to find it.
    /// </summary>
    static Button ButtonWithLabel(Transform parent, string name)
    {
        var go = new GameObject(name, parent, ui: true);
        go.AddComponent<Image>();
        var button = go.AddComponent<Button>();
        Label(go.Transform, "Text");
        return button;
    }

    /// <summary>
    /// The path is a resource path without its extension. It may contain folders, so the directory
    /// of the final file is created first.
    /// </summary>
    static void Save(GameObject root, string resources, string path)
    {
        var file = Path.Combine(resources, path + ".json");
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllText(file, TemplateWriter.Save(root));
        // Destroyed at once, because a tree left in the scene would be found by searches such as
        // FindObjectsOfType and pass for an open dialog.
        EngineObject.DestroyImmediate(root);
    }

    /// <summary>
    /// All four buttons are saved active; the template does not choose between the single button
    /// and the left and right pair, so that is left to the code that opens the box.
    /// </summary>
    public static void WriteCommonAlert(string resources)
    {
        var root = Frame("CommonAlert", out var content);
        var alert = root.AddComponent<CommonAlert>();
        alert._Title = Label(content, "Title");
        alert._TxtContent = Label(content, "Message");
        alert.m_SingleBtn = ButtonWithLabel(content, "Single");
        alert.m_LeftBtn = ButtonWithLabel(content, "Left");
        alert.m_RightBtn = ButtonWithLabel(content, "Right");
        alert.btnClose = ButtonWithLabel(content, "Close");
        Save(root, resources, UIConfig.CommonAlert);
    }

    public static void WriteADBreak(string resources)
    {
        var root = Frame("ADBreak", out var content);
        var dialog = root.AddComponent<ADBreak>();
        dialog.btnNO = ButtonWithLabel(content, "No");
        dialog.btnReceive = ButtonWithLabel(content, "Receive");
        Save(root, resources, UIConfig.ADBreak);
    }

    /// <summary>
    /// Parts such as num, title, got and flash get no reference on the component here. Their names
    /// and places in the tree are the only way to reach them, so renaming or moving one breaks the
    /// lookup without a compile error.
    /// </summary>
    public static void WriteDailyPop(string resources)
    {
        var root = Frame("DailyPop", out var content);
        var pop = root.AddComponent<DailyPop>();
        var days = new GameObject("1to6", content, ui: true);
        pop._1to6 = days.Transform;
        // Only one day item is built, and it doubles as _itemTemplate below. The seventh day is a
        // separate object with fewer parts.
        var item = new GameObject("Item", days.Transform, ui: true);
        item.AddComponent<Image>();
        new GameObject("Icon", item.Transform, ui: true).AddComponent<Image>();
        Label(item.Transform, "num");
        Label(item.Transform, "title");
        new GameObject("got", item.Transform, ui: true).SetActive(false);
        var flash = new GameObject("Maskflash", item.Transform, ui: true);
        new GameObject("flash", flash.Transform, ui: true).AddComponent<Image>();
        // Switched off only after its child is attached; flash itself stays active and shows once
        // Maskflash is switched on.
        flash.SetActive(false);
        new GameObject("Floor", item.Transform, ui: true).AddComponent<Image>();
        pop._itemTemplate = item;
        var seven = new GameObject("7", content, ui: true);
        Label(seven.Transform, "title");
        new GameObject("Icon", seven.Transform, ui: true).AddComponent<Image>();
        pop.btnClaim = ButtonWithLabel(content, "Claim");
        pop.btnDouble = ButtonWithLabel(content, "Double");
        pop.btnClose = ButtonWithLabel(content, "Close");
        // Hangs under the root rather than under Content, so hiding or moving Content leaves it
        // alone. It is saved inactive, with GetOne and its parts ready inside.
        var mask = new GameObject("GetMask", root.Transform, ui: true);
        pop.getMask = mask.AddComponent<Image>();
        var one = new GameObject("GetOne", mask.Transform, ui: true);
        Label(one.Transform, "num");
        new GameObject("getIcon", one.Transform, ui: true).AddComponent<Image>();
        mask.SetActive(false);
        Save(root, resources, UIConfig.DailyPop);
    }

    public static void WriteSetting(string resources)
    {
        var root = Frame("Setting", out var content);
        var setting = root.AddComponent<SettingCtrl>();
        // The cast holds because Frame creates Content with ui: true; _bg is therefore the content
        // object itself, and the size set next applies to it.
        setting._bg = (RectTransform)content;
        setting._bg.SizeDelta = new System.Numerics.Vector2(860, 900);
        setting.togSoundSwitchs = Switch(content, "Sound", TogSwitch.SetType.Sound);
        setting.togHapticsSwitchs = Switch(content, "Haptics", TogSwitch.SetType.Haptics);
        setting.togAnimSwitchs = Switch(content, "Anim", TogSwitch.SetType.Animation);
        setting.btnClose = ButtonWithLabel(content, "Close");
        setting._btnPrivacy = ButtonWithLabel(content, "Privacy");
        setting._version = Label(content, "Version");
        Save(root, resources, UIConfig.Setting);
    }

    /// <summary>
    /// Image, Button and TogSwitch share one object, while the knob is a child, so togMove can
    /// shift the knob without moving the area that takes the touch. The type is what tells the
    /// three otherwise equal switches apart.
    /// </summary>
    static TogSwitch Switch(Transform parent, string name, TogSwitch.SetType type)
    {
        var go = new GameObject(name, parent, ui: true);
        go.AddComponent<Image>();
        go.AddComponent<Button>();
        var knob = new GameObject("Knob", go.Transform, ui: true);
        knob.AddComponent<Image>();
        // The knob rests 40 units to the negative x side of the switch's origin, which gives every
        // switch the same saved start whatever its setting.
        knob.Transform.LocalPosition = new System.Numerics.Vector3(-40, 0, 0);
        var tog = go.AddComponent<TogSwitch>();
        tog.setType = type;
        tog.togMove = knob.Transform;
        return tog;
    }

    public static void WriteNewTricks(string resources)
    {
        var root = Frame("NewTricksPop", out var content);
        var pop = root.AddComponent<NewTricksPop>();
        pop.title = Label(content, "Title");
        pop._discription = Label(content, "Text");
        pop.icon = new GameObject("Icon", content, ui: true).AddComponent<Image>();
        pop.btnClose = ButtonWithLabel(content, "Close");
        Save(root, resources, UIConfig.NewTricksPop);
    }

    public static void WriteLevelFinishPop(string resources)
    {
        var root = Frame("LevelFinishPop", out var content);
        var pop = root.AddComponent<LevelFinishPop>();
        pop.title = Label(content, "Title");
        pop.icon = new GameObject("Icon", content, ui: true).AddComponent<Image>();
        pop._score = Label(content, "Score");
        // Points at the score label's own transform, not at a copy: whatever moves _scoreFly moves
        // the visible score. The sticker label on the next line has no such second reference.
        pop._scoreFly = pop._score.Transform;
        pop._labelStickerFly = Label(content, "Stickers").Transform;
        pop.btnContinue = ButtonWithLabel(content, "Continue");
        pop.btnContinue.Transform.LocalPosition = new System.Numerics.Vector3(-200, -500, 0);
        pop.btnThriple = ButtonWithLabel(content, "Thriple");
        pop.btnClose = ButtonWithLabel(content, "Close");
        var path = new GameObject("FindPath", content, ui: true);
        // FindPath and FindFly lie 20 units apart in x and 200 in y, so a flight between them
        // covers a real distance.
        path.Transform.LocalPosition = new System.Numerics.Vector3(220, -300, 0);
        pop._FindPath = path.Transform;
        pop._FindNum = Label(content, "FindNum");
        var fly = new GameObject("FindFly", content, ui: true);
        fly.Transform.LocalPosition = new System.Numerics.Vector3(200, -500, 0);
        // The count comes from the dialog's own constant, so the template follows when it changes.
        // Names run from Finder0 upwards, and each finder is saved inactive while its parent stays
        // active.
        for (int i = 0; i < LevelFinishPop.TripleFinders; i++)
        {
            var finder = new GameObject("Finder" + i, fly.Transform, ui: true);
            finder.AddComponent<Image>();
            finder.SetActive(false);
        }
        pop._FindFly = fly.Transform;
        Save(root, resources, UIConfig.LevelFinishPop);
    }

    /// <summary>
    /// Shares the title, icon and score parts with the level finish dialog but has no flying parts,
    /// so no positions are needed.
    /// </summary>
    public static void WriteFinishItemPop(string resources)
    {
        var root = Frame("FinishItemPop", out var content);
        var pop = root.AddComponent<FinishItemPop>();
        pop.title = Label(content, "Title");
        pop.icon = new GameObject("Icon", content, ui: true).AddComponent<Image>();
        pop._score = Label(content, "Score");
        pop.btnClose = ButtonWithLabel(content, "Close");
        pop.btnDownload = ButtonWithLabel(content, "Download");
        pop.btnReplay = ButtonWithLabel(content, "Replay");
        pop.btnPreview = ButtonWithLabel(content, "Preview");
        Save(root, resources, UIConfig.FinishItemPop);
    }
}
