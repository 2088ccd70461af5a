using System.Numerics;
using Stickerbloom.Game.Play.Panel;
using Stickerbloom.Platform.Core;
using Stickerbloom.Platform.UI.Controls;
using Stickerbloom.Platform.UI.Graphics;
using Stickerbloom.Platform.UI.Typography;

namespace Stickerbloom.Game.Tests.Play.Panel;

/// <summary>
/// The play UI's button row made in the test with the parts the row finds by name: finder and compass buttons
/// (count "num/Number", ad mark "ad_lock") on the right above the panel, home and shop at the top, the download
/// button, the star spot and the compass "Pointer" in the middle, on a row stretched over its parent.
/// </summary>
static class ButtonRowBuilder
{
    public static UIButtonPanel_Ctrl Build(Transform parent)
    {
        var row = new GameObject("UIButtonPanel", parent, ui: true);
        var rt = row.RectTransform!;
        rt.AnchorMin = Vector2.Zero;
        rt.AnchorMax = Vector2.One;
        rt.OffsetMin = Vector2.Zero;
        rt.OffsetMax = Vector2.Zero;
        Corner(row, "BtnStarCollect", new(1, 1), new(-350, -110), button: false);
        var compass = Corner(row, "Pointer", new(0.5f, 0.5f), new(0, 210), button: false);
        var arrow = new GameObject(CompassPointerCtrl.ArrowName, compass.Transform, ui: true);
        arrow.RectTransform!.SizeDelta = new Vector2(100, 140);
        arrow.AddComponent<Image>().RaycastTarget = false;
        new GameObject(CompassPointerCtrl.FadeName, compass.Transform, ui: true).AddComponent<Image>().RaycastTarget = false;
        var ring = new GameObject(CompassPointerCtrl.ProgressName, compass.Transform, ui: true).AddComponent<Image>();
        ring.Type = ImageType.Filled;
        ring.RaycastTarget = false;
        new GameObject(CompassPointerCtrl.TimeLeftName, compass.Transform, ui: true).AddComponent<Text>();
        Corner(row, "BtnHome", new(0, 1), new(110, -110));
        Corner(row, "BtnShop", new(1, 1), new(-110, -110));
        Hint(row, "BtnPointer", new(-110, 530));
        Hint(row, "BtnFind", new(-110, 710));
        Corner(row, "BtnDown", new(1, 0), new(-110, 530));
        return row.AddComponent<UIButtonPanel_Ctrl>();
    }

    static GameObject Corner(GameObject row, string name, Vector2 anchor, Vector2 pos, bool button = true)
    {
        var go = new GameObject(name, row.Transform, ui: true);
        var r = go.RectTransform!;
        r.AnchorMin = r.AnchorMax = anchor;
        r.SizeDelta = new Vector2(150, 150);
        r.AnchoredPosition = pos;
        if (button) go.AddComponent<Button>().TargetGraphic = go.AddComponent<Image>();
        return go;
    }

    static void Hint(GameObject row, string name, Vector2 pos)
    {
        var button = Corner(row, name, new(1, 0), pos);
        var num = new GameObject("num", button.Transform, ui: true);
        new GameObject("Number", num.Transform, ui: true).AddComponent<Text>().RaycastTarget = false;
        new GameObject(UIButtonPanel_Ctrl.AdLockName, button.Transform, ui: true).SetActive(false);
    }
}
