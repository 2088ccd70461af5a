using System.Numerics;
using Stickerbloom.Game.Play;
using Stickerbloom.Game.Save;
using Stickerbloom.Game.Tests.Play.Level;
using Stickerbloom.Platform;
using Stickerbloom.Platform.Graphics;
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
