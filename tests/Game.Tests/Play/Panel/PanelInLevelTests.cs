using System.Numerics;
using Stickerbloom.Game.Play.Panel;
using Stickerbloom.Game.Save;
using Stickerbloom.Game.Tests.Play.Level;
using Stickerbloom.Platform.Core;
using Stickerbloom.Platform.Graphics;
using Stickerbloom.Platform.Templates;
using Stickerbloom.Platform.UI.Events;
using Stickerbloom.TestKit;

namespace Stickerbloom.Game.Tests.Play.Panel;

/// <summary>The built play UI template in a real level visit: the controller feeds its panel and a drag places a sticker.</summary>
public sealed class PanelInLevelTests
{
    static Template PlayUITemplate()
    {
        var file = Path.Combine(Packages.PackageContent.BuildRoot, "Resources", "GamePlay", "UIPanelRoot.json");
        return Template.Parse(File.ReadAllText(file), "GamePlay/UIPanelRoot")!;
    }

    [Fact]
    public void Dragging_a_panel_sticker_onto_its_place_in_a_level_places_it_and_refills_the_panel()
    {
        using var s = new PlayLevelScene();
        new GameObject("EventSystem").AddComponent<EventSystem>();
        var ui = EngineObject.Instantiate(PlayUITemplate()).GetComponent<PlayUIControl>()!;
        s.Control.playUIControl = ui;
        s.Control.SetPlayAndUICamera(s.Camera, s.Camera);
        s.Enter();
        var panel = ui.UIStickerPanel!;
        Assert.Equal(new[] { 0, 1, 2 }, panel.GetItemsWithSiblingIndex().Select(x => x.ItemStickerIndex));
        Assert.Equal("0/5", panel.ProgressText!.Value);

        var slot = panel.GetItemsWithSiblingIndex().First(x => x.ItemStickerIndex == 1);
        s.T.StepSeconds(0.4f);
        var from = TestEngine.ScreenPointOf(s.Camera, slot.Transform.Position);
        // The drag carries the image 0.4 world units above the finger: aim the finger that far below the place.
        var place = s.Sticker(1).Transform.Position - new Vector3(0, 0.4f, 0);
        s.T.Press(from);
        s.T.MoveTo(TestEngine.ScreenPointOf(s.Camera, place), 6);
        s.T.Hold(90);
        s.T.Release();
        s.T.StepUntil(() => s.SpriteOf(1) == "s1", maxFrames: 180);
        s.Settle();

        Assert.NotEqual(0, GameData.Instance.GetStickerFinishState(1));
        Assert.Equal("1/5", panel.ProgressText.Value);
        Assert.Equal(new[] { 0, 2, 3 }, panel.GetItemsWithSiblingIndex().Select(x => x.ItemStickerIndex));
        Assert.Same(slot, panel.GetItemsWithSiblingIndex()[^1]);      // the used slot took the next sticker at the right end
    }
}

public sealed class TouchMissMarkTests
{
    [Fact]
    public void A_touch_on_the_bare_picture_leaves_a_fail_mark_where_it_landed()
    {
        using var s = new PlayLevelScene(count: 5, maxSize: new Vector2(100, 1000), touch: true);
        new GameObject("EventSystem").AddComponent<EventSystem>();
        var file = Path.Combine(Packages.PackageContent.BuildRoot, "Resources", "GamePlay", "UIPanelRoot.json");
        var ui = EngineObject.Instantiate(Template.Parse(File.ReadAllText(file), "GamePlay/UIPanelRoot")!).GetComponent<PlayUIControl>()!;
        s.Control.playUIControl = ui;
        s.Control.SetPlayAndUICamera(s.Camera, s.Camera);
        // One idle mark in the pool, so the test needs no fail-mark template among its resources.
        var idle = new GameObject("DragFailTips").With<SpriteRenderer>().GetComponent<SpriteRenderer>()!.GameObject.AddComponent<DragFailTips>();
        DragFailTips.s_dragFailTipsPool.Add(idle);
        s.Enter();
        s.T.StepSeconds(0.4f);

        var at = new Vector3(0, 5.5f, 0);     // on the picture, well clear of sticker s2 below
        s.T.TapWorld(s.Camera, at);
        s.Settle();
        Assert.Equal(1, s.Combo.Misses);
        Assert.Equal(DragFailTips.DragFailTipState.Playing, idle.dragFailTipState);
        Assert.Same(s.Control.rootPlayTips, idle.Transform.Parent);
        Assert.Equal(at.X, idle.Transform.Position.X, 2);
        Assert.Equal(at.Y, idle.Transform.Position.Y, 2);
    }
}
