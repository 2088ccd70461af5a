using System.Numerics;
using Stickerbloom.Game.Play;
using Stickerbloom.Game.Play.Drag;
using Stickerbloom.Game.Play.Panel;
using Stickerbloom.Game.Save;
using Stickerbloom.Platform.Core;
using Stickerbloom.Platform.Graphics;
using Stickerbloom.Platform.Physics;
using Stickerbloom.Platform.Templates;
using Stickerbloom.Platform.UI.Canvases;
using Stickerbloom.Platform.UI.Events;
using Stickerbloom.Platform.UI.Graphics;
using Stickerbloom.Platform.UI.Layout;
using Stickerbloom.Platform.UI.Typography;
using Stickerbloom.TestKit;
using static Stickerbloom.Game.Play.StickerDatas;

namespace Stickerbloom.Game.Tests.Play.Panel;

/// <summary>
/// The play screen as the templates lay it out: an orthographic camera at z −500 (screen centre = world origin,
/// 100 pixels per world unit at 1080 × 1920), a camera canvas with the play UI, a 420-unit panel along the bottom
/// with three slots (sibling 1 in the middle at x 0), sticker places as box colliders on layer 8, the fail-mark
/// template among its own resources, and recording links in place of the level play control and the button row.
/// </summary>
sealed class PanelScene : IDisposable
{
    public const int PlaceLayer = 8;
    public const float PanelHeight = 420f;
    public readonly string ContentRoot;
    public readonly TestEngine T;
    public readonly Camera Camera;
    public readonly EventSystem Events;
    public readonly PlayUIControl PlayUI;
    public readonly UIStickerPanel_Ctrl Panel;
    public readonly PlayUIItemDrag[] Slots = new PlayUIItemDrag[3];
    public readonly RecordingControl Control;
    public readonly RecordingButtons Buttons = null!;
    /// <summary>The real button row, in place of the recording one, when the scene was asked for it.</summary>
    public readonly UIButtonPanel_Ctrl? Row;
    public readonly Transform Tips;
    public readonly List<(int sticker, int list, PlayUIItemDrag slot, string? collider)> Hits = new();

    public PanelScene(int width = 1080, int height = 1920, bool dragMode = true, Rect? safeArea = null, bool realButtons = false)
    {
        ContentRoot = Path.Combine(Path.GetTempPath(), "stickerbloom-panel-" + Guid.NewGuid().ToString("N")[..10]);
        Directory.CreateDirectory(ContentRoot);
        T = new TestEngine(width, height, contentRoot: ContentRoot);
        // The real row shows the saved hint counts.
        if (realButtons) Stickerbloom.Game.Save.DatabaseKeyMigration.ResetSqliteKey();
        if (safeArea is { } area) T.Engine.Screen.SafeArea = area;
        WriteFailMarkTemplate();
        TriggerTypeCtrl.Instance.triggerType = dragMode ? TriggerType.DragTrigger : TriggerType.TouchTrigger;
        Control = new GameObject("GamePlayControl").AddComponent<RecordingControl>();

        Camera = new GameObject("PlayCamera").AddComponent<Camera>();
        Camera.OrthographicSize = 9.6f;
        Camera.Transform.Position = new Vector3(0, 0, -500);
        Events = new GameObject("EventSystem").AddComponent<EventSystem>();
        var tips = new GameObject("PlayTips");
        Tips = tips.Transform;
        Control.Tips = Tips;

        var ui = new GameObject("UIPanelRoot", null, ui: true);
        var canvas = ui.AddComponent<Canvas>();
        canvas.RenderMode = RenderMode.ScreenSpaceCamera;
        canvas.WorldCamera = Camera;
        ui.AddComponent<CanvasScaler>();
        ui.AddComponent<GraphicRaycaster>();

        var panelGo = new GameObject("UIStickerPanel", ui.Transform, ui: true);
        var panel = panelGo.RectTransform!;
        panel.AnchorMin = new Vector2(0, 0);
        panel.AnchorMax = new Vector2(1, 0);
        panel.Pivot = new Vector2(0.5f, 0);
        panel.SizeDelta = new Vector2(0, PanelHeight);
        panel.AnchoredPosition = Vector2.Zero;
        new GameObject("PreviewCover", panel, ui: true).SetActive(false);
        var bg = new GameObject("PanelBg", panel, ui: true);
        Stretch(bg.RectTransform!);
        bg.AddComponent<Image>();
        var dragPanel = new GameObject("DragPanel", panel, ui: true).RectTransform!;
        Stretch(dragPanel);
        for (int i = 0; i < 3; i++) Slots[i] = MakeSlot(dragPanel, i, ui.Transform);
        var number = new GameObject("Number", panel, ui: true).RectTransform!;
        number.AnchorMin = number.AnchorMax = new Vector2(0.5f, 1f);
        number.AnchoredPosition = new Vector2(0, 40);
        number.GameObject.AddComponent<Text>().RaycastTarget = false;
        Panel = panelGo.AddComponent<UIStickerPanel_Ctrl>();

        if (realButtons) Row = ButtonRowBuilder.Build(ui.Transform);
        else Buttons = new GameObject("UIButtonPanel", ui.Transform, ui: true).AddComponent<RecordingButtons>();
        var cover = new GameObject("UICover", ui.Transform, ui: true);
        Stretch(cover.RectTransform!);
        cover.AddComponent<Image>();
        cover.SetActive(false);
        PlayUI = ui.AddComponent<PlayUIControl>();
        PlayUI.SetUICamera(Camera);
        Panel.OnStickerTriggerOne += (s, l, slot) => Hits.Add((s, l, slot, slot.itemLastTriggerCol?.Name));
        T.Step();
    }

    static void Stretch(RectTransform rt)
    {
        rt.AnchorMin = Vector2.Zero;
        rt.AnchorMax = Vector2.One;
        rt.OffsetMin = Vector2.Zero;
        rt.OffsetMax = Vector2.Zero;
    }

    static PlayUIItemDrag MakeSlot(RectTransform dragPanel, int i, Transform dragParent)
    {
        var go = new GameObject("Item" + i, dragPanel, ui: true);
        var rt = go.RectTransform!;
        rt.SizeDelta = new Vector2(300, 300);
        rt.AnchoredPosition = new Vector2((i - 1) * PlayUIItemDrag.ItemBasePosX, 0);
        go.AddComponent<Image>().Color = new Color(1, 1, 1, 0);
        var img = new GameObject("ItemImg", rt, ui: true);
        img.AddComponent<Image>().RaycastTarget = false;
        var txt = new GameObject("Txt", img.Transform, ui: true);
        txt.AddComponent<Text>().RaycastTarget = false;
        new GameObject("shadow", rt, ui: true).AddComponent<Image>().RaycastTarget = false;
        new GameObject("label_hide", rt, ui: true).SetActive(false);
        new GameObject("label_move", rt, ui: true).SetActive(false);
        var drag = go.AddComponent<UIDrag>();
        drag.dragTarget = img.RectTransform;
        drag.isDragOriginPoint = true;
        drag.rayCastMask = 1 << PlaceLayer;
        drag.sendHoverEvent = true;
        drag.releaseAutoBack = true;
        drag.backEffect = DragBackEffect.TweenPosition;
        drag.backDuring = 0.2f;
        drag.dragingParentNode = dragParent;
        var slot = go.AddComponent<PlayUIItemDrag>();
        slot.selfIndex = i;
        return slot;
    }

    void WriteFailMarkTemplate()
    {
        using var studio = new TemplateStudio();
        var mark = studio.Object("DragFailTips").With<SpriteRenderer>().With<DragFailTips>();
        studio.SaveTemplate(mark, Path.Combine(ContentRoot, "Resources"), DragFailTips.TemplatePath);
    }

    /// <summary>A sticker place: a box collider of <paramref name="size"/> world units centred on <paramref name="world"/>.</summary>
    public BoxCollider2D Place(string name, Vector2 world, Vector2? size = null)
    {
        var go = new GameObject(name) { Layer = PlaceLayer };
        go.Transform.Position = new Vector3(world, 0);
        var box = go.AddComponent<BoxCollider2D>();
        box.Size = size ?? new Vector2(1, 1);
        return box;
    }

    public static Sprite Picture(int width, int height, string name = "pic") =>
        Sprite.Create(new Texture2D(width, height), new Rect(0, 0, width, height), new Vector2(0.5f, 0.5f), name: name);

    public static StickerPerData Sticker(string name, int index, int popup = (int)PopupType.None) =>
        new() { Name = name, index = index, showPopup = popup, uiNumberPos = new Vector2(100, -100) };

    /// <summary>Fills the next free slot with a 200 × 200 picture whose place is 100 × 100 pixels.</summary>
    public PlayUIItemDrag Give(string name, int index, int listIndex, int width = 200, int height = 200)
    {
        var slot = Panel.SetItemData(Sticker(name, index), new Rect(0, 0, 100, 100), listIndex, Picture(width, height, name + "_outline"), GamePlayMode.Normal)!;
        Panel.ResetStickerPos();
        T.Step(30);
        return slot;
    }

    /// <summary>Where a slot shows on the screen (its centre), in pixels.</summary>
    public Vector2 ScreenOf(PlayUIItemDrag slot) => TestEngine.ScreenPointOf(Camera, slot.Transform.Position);

    public static Vector2 ScreenOfWorld(Vector2 world) => world * 100f + new Vector2(540, 960);

    /// <summary>Drags a slot's image from the slot to a screen point, waits for the follow to arrive, and lets go.</summary>
    public void DragSlotTo(PlayUIItemDrag slot, Vector2 screen)
    {
        T.Press(ScreenOf(slot));
        T.MoveTo(screen, 5);
        T.Hold(90);
        T.Release();
    }

    public void Dispose()
    {
        T.MakeCurrent();
        if (Stickerbloom.Game.Save.MSQLite.HasInstance) Stickerbloom.Game.Save.MSQLite.Instance.CloseDB();
        T.Dispose();
        try { Directory.Delete(ContentRoot, true); } catch (IOException) { }
    }
}

/// <summary>
/// The level play control as the panel sees it, with no level loaded: its play root is its own, its fail-mark
/// parent and level scale are the scene's, and every call the panel makes is recorded.
/// </summary>
sealed class RecordingControl : GamePlayControl, IComboScorer
{
    public readonly List<string> Calls = new();
    public Transform? Tips;
    public float PanelScaleX = 1f;
    public Vector3 LastWrongPos;

    public override Transform? rootPlayTips => Tips;
    public override float stickerPanelScaleX => PanelScaleX;

    protected override void Awake()
    {
        base.Awake();
        comboCtrl = this;
    }

    protected override void Start() { }
    public void ResetData(string levelName, int stickerCount) { }
    public void StickerTriggerTrue(StickerPerData sticker) { }
    public void StickerTriggerFalse() => Calls.Add("StickerTriggerFalse");
    public override void EnableRandomPosStickerWithName(string name) => Calls.Add("Enable:" + name);
    public override void DisableRandomPosStickerWithName(string name) => Calls.Add("Disable:" + name);
    public override void SendEventItemDrag(string eventName, int stickerIndex, Vector3 worldPos = default) { Calls.Add($"ItemDrag:{eventName}:{stickerIndex}"); LastWrongPos = worldPos; }
    public override void SavePosAtLastPlay() => Calls.Add("SavePosAtLastPlay");
    public override void SendEventMapHome(string eventName, bool withBoostData) => Calls.Add($"MapHome:{eventName}:{withBoostData}");
    public override void ReleaseNowGamePlayData() => Calls.Add("ReleaseNowGamePlayData");
}

/// <summary>The button row in place of the real one: records what the play UI asks of it.</summary>
sealed class RecordingButtons : Behaviour, IPlayButtonPanel
{
    public readonly List<string> Calls = new();
    public void SetToPreviewMode() => Calls.Add("Preview");
    public void SetToNormalMode() => Calls.Add("Normal");
    public void ResetPosForBanner(float moveHeight) => Calls.Add("Banner:" + moveHeight);
    public void MoveLow(float height) => Calls.Add("MoveLow:" + height.ToString("0.##", System.Globalization.CultureInfo.InvariantCulture));
    public void StopPointer() => Calls.Add("StopPointer");
    public void ShowComboNum(int comboNum) => Calls.Add("Combo:" + comboNum);
}
