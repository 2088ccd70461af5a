using System.Numerics;
using Stickerbloom.Forge.Templates.Home;
using Stickerbloom.Game.Play.Features;
using Stickerbloom.Game.Play.Panel;
using Stickerbloom.Platform.Core;
using Stickerbloom.Platform.Templates;
using Stickerbloom.Platform.UI.Canvases;
using Stickerbloom.Platform.UI.Graphics;
using Stickerbloom.Platform.UI.Layout;
using static Stickerbloom.Forge.Templates.Home.UiKit;

namespace Stickerbloom.Forge.Templates.Play;

/// <summary>
/// The play UI's button row: home top-left, the shop top-right with the star collector's spot beside it, the
/// compass and finder buttons stacked on the right just above the sticker panel (the download button takes the
/// compass's place in preview), and the compass arrow in the middle of the free area. Also the combo read-out
/// "GamePlay/ComboTip" and the hint icons that fly in, "GamePlay/FinderFly" and "GamePlay/PointerFly".
/// </summary>
public static class ButtonRowTemplate
{
    public const float ButtonSize = 150f, Margin = 110f, Gap = 180f;
    /// <summary>
    /// Height of the lowest hint button's centre above the row's bottom: clear of the panel's sheet and its progress tag.
    /// </summary>
    public const float HintBottom = PlayUITemplate.PanelHeight + 110f;
    public const float CompassSize = 300f;

    static readonly Color Plum = Hex("#5a2a55");

    public static void Build(GameObject row, UiKit kit)
    {
        var star = Rect(row, "BtnStarCollect", new(1, 1), new(1, 1), new(0.5f, 0.5f), new(-Margin - 240f, -Margin), new(250, 96));
        Guide.StarCollectorTemplates.BuildButton(star, kit);
        BuildCompass(row, kit);
        RoundButton(row, "BtnHome", new(0, 1), new(Margin, -Margin), ButtonRowSprites.House, Rose);
        RoundButton(row, "BtnShop", new(1, 1), new(-Margin, -Margin), ButtonRowSprites.Bag, Sun);
        HintButton(row, kit, "BtnPointer", new(-Margin, HintBottom), ButtonRowSprites.Compass, Leaf);
        HintButton(row, kit, "BtnFind", new(-Margin, HintBottom + Gap), ButtonRowSprites.Magnifier, Sky);
        RoundButton(row, "BtnDown", new(1, 0), new(-Margin, HintBottom), ButtonRowSprites.Download, Lilac);
        row.AddComponent<UIButtonPanel_Ctrl>();
    }

    static GameObject RoundButton(GameObject row, string name, Vector2 anchor, Vector2 pos, string icon, Color tint)
    {
        var go = Rect(row, name, anchor, anchor, new(0.5f, 0.5f), pos, new(ButtonSize, ButtonSize));
        var bg = Image(go, ButtonRowSprites.Round, Color.White, raycast: true);
        Image(Box(go, "Icon", 0, 2, 104, 104), icon, tint);
        Button(go, bg);
        return go;
    }

    /// <summary>A hint button: its count on a rose badge ("num/Number"), or the ad mark ("ad_lock") when none is left.</summary>
    static void HintButton(GameObject row, UiKit kit, string name, Vector2 pos, string icon, Color tint)
    {
        var go = RoundButton(row, name, new(1, 0), pos, icon, tint);
        var num = Box(go, "num", 52, 50, 66, 66);
        Image(num, PlaySprites.Badge, Color.White);
        kit.Label(Stretch(num, "Number", top: 3), "1", 32, Color.White);
        var ad = Box(go, "ad_lock", 46, 52, 78, 54);
        Image(ad, ButtonRowSprites.AdMark, Color.White);
        ad.SetActive(false);
    }

    /// <summary>The compass: a soft glow, a faint track with the time ring over it, the arrow, and the seconds left below.</summary>
    static void BuildCompass(GameObject row, UiKit kit)
    {
        var compass = Box(row, "Pointer", 0, PlayUITemplate.PanelHeight / 2f, CompassSize, CompassSize);
        compass.AddComponent<CanvasGroup>().Alpha = 0f;
        Image(Box(compass, "fade", 0, 0, CompassSize, CompassSize), ButtonRowSprites.Glow, Color.White);
        Image(Box(compass, "track", 0, 0, 220, 220), ButtonRowSprites.Ring, new Color(1f, 1f, 1f, 0.55f));
        var progress = Image(Box(compass, "progressimg", 0, 0, 220, 220), ButtonRowSprites.Ring, Leaf);
        progress.Type = ImageType.Filled;
        progress.FillMethod = FillMethod.Radial360;
        progress.FillOrigin = (int)Origin360.Top;
        progress.FillAmount = 0f;
        Image(Box(compass, "pointer", 0, 0, 128, 160), ButtonRowSprites.Arrow, Color.White);
        var time = kit.Label(Box(compass, "timeLeft", 0, -150, 200, 64), "", 44, Ink);
        time.OutlineColor = Color.White;
        time.OutlineWidth = 4f;
        compass.AddComponent<CompassPointerCtrl>();
    }

    /// <summary>"GamePlay/ComboTip": "Combo ×N" in sunny letters with a plum edge, over a plum shadow copy.</summary>
    public static GameObject BuildComboTip(TemplateStudio studio, UiKit kit)
    {
        var root = studio.Ui("ComboTip");
        ((RectTransform)root.Transform).SizeDelta = new Vector2(520, 140);
        var rot = Stretch(root, ComboUICtrl.RootPath);
        var number = Stretch(rot, "number");
        var shadow = kit.Label(Box(number, "combNum1", 4, -6, 520, 120), "", 72, Plum);
        _ = shadow;
        var front = kit.Label(Box(number, "combNum2", 0, 0, 520, 120), "", 72, Sun);
        front.OutlineColor = Plum;
        front.OutlineWidth = 4f;
        root.AddComponent<ComboUICtrl>();
        return root;
    }

    /// <summary>A hint icon that flies into its button: the button's disc with the hint's icon.</summary>
    public static GameObject BuildFly(TemplateStudio studio, string name, string icon, Color tint)
    {
        var root = studio.Ui(name);
        ((RectTransform)root.Transform).SizeDelta = new Vector2(110, 110);
        Image(root, ButtonRowSprites.Round, Color.White);
        Image(Box(root, "Icon", 0, 2, 62, 62), icon, tint);
        root.AddComponent<FinderPointerFlyCtrl>();
        return root;
    }
}
