/*
 * Sets up a camera, an event system and an optional backdrop, then instantiates the play UI
 * template and fills its sticker panel with sample data. Build is the only entry point; it makes
 * the given engine current before creating anything, and the panel is laid out only after its
 * slots are filled.
 */
using System.Numerics;
using Stickerbloom.Game.Play.Panel;
using Stickerbloom.Game.Play;
using Stickerbloom.Game.Save;
using Stickerbloom.Platform.Assets;
using Stickerbloom.Platform.Core;
using Stickerbloom.Platform.Graphics;
using Stickerbloom.Platform.Templates;
using Stickerbloom.Platform.UI.Events;

namespace Stickerbloom.Desktop.Scenes;

/// <summary>
/// The play UI on its own, for looking at the panel: the built-in "GamePlay/UIPanelRoot" over a plain backdrop,
/// its three slots filled with the home screen's illustrations, a progress text, a label and a fail mark.
/// </summary>
public static class PlayPanelScene
{
    /// <summary>
    /// The position in this array is also the slot number, and its length sets how many slots are
    /// filled.
    /// </summary>
    static readonly string[] Stickers = { "UI/Home/art_gift", "UI/Home/art_teddybear", "UI/Home/art_kite" };

    public static void Build(Engine engine)
    {
        engine.MakeCurrent();
        var cam = new GameObject("PlayCamera").AddComponent<Camera>();
        cam.GameObject.Tag = Camera.MainCameraTag;
        cam.Orthographic = true;
        // Half the visible height, so the view is 19.2 units tall; the backdrop's scale below
        // relies on that.
        cam.OrthographicSize = 9.6f;
        cam.BackgroundColor = new Color(0.957f, 0.937f, 0.902f);
        cam.Transform.Position = new Vector3(0, 0, -500);
        new GameObject("EventSystem").AddComponent<EventSystem>();

        if (Resources.Load<Sprite>("UI/Home/bg") is { } bg)
        {
            var back = new GameObject("backdrop").AddComponent<SpriteRenderer>();
            back.Sprite = bg;
            back.SortingOrder = -10;
            // Scales evenly to 1.2 times the view's height: a picture 10 units tall gets 23.04 /
            // 10 = 2.304.
            back.Transform.LocalScale = new Vector3(19.2f * 1.2f / bg.WorldSize.Y);
        }
        var template = Resources.Load<Template>("GamePlay/UIPanelRoot");
        // A missing backdrop is merely skipped, but without the template there is no panel to
        // fill, so the build stops here.
        if (template is null) { Log.Error("play-panel: GamePlay/UIPanelRoot is not among the resources"); return; }
        var ui = EngineObject.Instantiate(template).GetComponent<PlayUIControl>()!;
        ui.SetUICamera(cam);
        var panel = ui.UIStickerPanel!;
        for (int i = 0; i < Stickers.Length; i++)
        {
            var sprite = Resources.Load<Sprite>(Stickers[i]);
            // The indices come out as 3, 7 and 11.
            var data = new StickerDatas.StickerPerData { Name = "s" + i, index = 3 + i * 4, uiNumberPos = new Vector2(100, -100) };
            var slot = panel.SetItemData(data, new Rect(0, 0, 200, 200), i, sprite, GamePlayMode.Normal);
            // The second slot shows the move label and the third the hide label, while the first
            // stays plain for comparison.
            if (i == 1) slot?.SetShowLabel(showMove: true, showHide: false);
            if (i == 2) slot?.SetShowLabel(showMove: false, showHide: true);
        }
        panel.ResetStickerPos();
        panel.SetNowFinishNum("4/12");
        DragFailTips.ShowDragFailTip(new Vector3(2.5f, 3f, 0f), null);
    }
}
