using System.Numerics;
using Stickerbloom.Forge.Templates.Home;
using Stickerbloom.Game.Play.Drag;
using Stickerbloom.Game.Play.Panel;
using Stickerbloom.Game.Play;
using Stickerbloom.Platform.Core;
using Stickerbloom.Platform.Templates;
using Stickerbloom.Platform.Tweening;
using Stickerbloom.Platform.UI.Canvases;
using Stickerbloom.Platform.UI.Events;
using Stickerbloom.Platform.UI.Layout;
using static Stickerbloom.Forge.Templates.Home.UiKit;

namespace Stickerbloom.Forge.Templates.Play;

/// <summary>
/// "GamePlay/UIPanelRoot": the play UI — a camera canvas with the sticker panel along the bottom (a white sticker
/// sheet holding three slots and the progress tag), the button row (hints, home, shop), a node that carries dragged stickers
/// above everything, and the input cover.
/// </summary>
public static class PlayUITemplate
{
    public const string Path = "GamePlay/UIPanelRoot";
    public const float PanelHeight = 420f, SlotSize = 300f;
    public const int SlotCount = 3;
    /// <summary>Sticker places are on the play root's layer; the drag sees every layer but the UI's and "Ignore Raycast".</summary>
    public const int StickerPlaceMask = ~((1 << 5) | (1 << 2));

    public static GameObject Build(TemplateStudio studio, UiKit kit)
    {
        var root = studio.Ui(GamePlayControl.PlayUIName);
        root.Layer = 5;
        var canvas = root.AddComponent<Canvas>();
        canvas.RenderMode = RenderMode.ScreenSpaceCamera;
        canvas.PlaneDistance = 100f;
        // Its own sorting layer: the scene's stickers count their orders up from 1 and must never cover the panel.
        canvas.SortingLayerName = PlayUIControl.SortingLayer;
        canvas.SortingOrder = 10;
        // Expand, like the home UI: the canvas is never shorter than 1920 units, so on a wide window the panel,
        // the button row and the picture above them keep their room (matching the width would leave a landscape
        // window about 700 units tall, less than the panel and the reserved strip together).
        GameScaler(root);
        root.AddComponent<GraphicRaycaster>();

        var panel = Rect(root, "UIStickerPanel", new(0, 0), new(1, 0), new(0.5f, 0), Vector2.Zero, new(0, PanelHeight));
        var buttons = Stretch(root, "UIButtonPanel");
        var dragTop = Stretch(root, "DragTop");
        BuildPanel(panel, kit, (RectTransform)dragTop.Transform);
        panel.AddComponent<UIStickerPanel_Ctrl>();
        var cover = Stretch(root, "UICover");
        Image(cover, null, new Color(1, 1, 1, 0), raycast: true);
        cover.SetActive(false);
        root.AddComponent<PlayUIControl>();
        ButtonRowTemplate.Build(buttons, kit);
        return root;
    }

    static void BuildPanel(GameObject panel, UiKit kit, RectTransform dragTop)
    {
        var preview = Stretch(panel, "PreviewCover");
        Image(preview, null, new Color(1, 1, 1, 0), raycast: true);
        preview.SetActive(false);

        // The sheet reaches a little past the bottom edge, so it reads as a sheet lying on the table.
        var sheet = Stretch(panel, "PanelBg", left: 26, bottom: -40, right: 26, top: 22);
        Image(sheet, PlaySprites.Sheet, Color.White, sliced: true, raycast: true);

        var drag = Stretch(panel, "DragPanel");
        ((RectTransform)drag.Transform).OffsetMax = new Vector2(0, -12);
        for (int i = 0; i < SlotCount; i++) BuildSlot(drag, kit, i, dragTop);

        var number = Rect(panel, "Number", new(0.5f, 1), new(0.5f, 1), new(0.5f, 0.5f), new(0, 22), new(200, 84));
        Image(number, PlaySprites.Tag, Color.White, sliced: true);
        kit.Label(Stretch(number, "Text", top: 4), "", 42, Color.White);
    }

    static void BuildSlot(GameObject dragPanel, UiKit kit, int i, RectTransform dragTop)
    {
        var slot = Box(dragPanel, "Item" + i, (i - 1) * PlayUIItemDrag.ItemBasePosX, 0, SlotSize, SlotSize);
        // The slot's own image is what the player presses: the well in the sheet.
        Image(slot, PlaySprites.Well, Color.White, sliced: true);

        var shadow = Box(slot, "shadow", 0, 0, SlotSize, SlotSize);
        Image(shadow, null, new Color(1, 1, 1, 0));
        var img = Box(slot, "ItemImg", 0, 0, SlotSize, SlotSize);
        Image(img, null, new Color(1, 1, 1, 0));
        var txt = Box(img, "Txt", 100, -100, 72, 72);
        Image(txt, PlaySprites.Badge, Color.White);
        kit.Label(Stretch(txt, "Text", top: 4), "", 36, Color.White);
        txt.SetActive(false);

        var hide = Box(slot, "label_hide", 112, 112, 76, 76);
        Image(hide, PlaySprites.LabelHide, Color.White);
        hide.SetActive(false);
        var move = Box(slot, "label_move", -112, 112, 76, 76);
        Image(move, PlaySprites.LabelMove, Color.White);
        move.SetActive(false);

        slot.With<UIDrag>(d =>
        {
            d.dragTarget = (RectTransform)img.Transform;
            d.isDragOriginPoint = true;
            d.dragOffset = new Vector2(0, 40);
            d.dragingParentNode = dragTop;
            d.rayCastMask = StickerPlaceMask;
            d.triggerType = UIDrag.TriggerType.Circle;
            d.triggerRadius = 0.25f;
            d.sendHoverEvent = true;
            d.releaseAutoBack = true;
            d.backEffect = DragBackEffect.TweenPosition;
            d.backDuring = 0.25f;
            d.tweenEase = Ease.OutQuad;
        });
        slot.With<PlayUIItemDrag>(s => s.selfIndex = i);
    }
}
