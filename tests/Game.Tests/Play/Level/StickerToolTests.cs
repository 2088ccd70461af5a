/*
 * Checks two pieces of sticker handling: a placement is saved before its page animation ends, and
 * SpriteTouch turns presses into down, click and up events. The first runs in a full
 * PlayLevelScene; the touch tests use TouchScene, a bare engine with one camera and one collider,
 * and compare the recorded order of events.
 */
using System.Numerics;
using Stickerbloom.Game.Play.Tools;
using Stickerbloom.Game.Save;
using Stickerbloom.Platform.Core;
using Stickerbloom.Platform.Graphics;
using Stickerbloom.Platform.Physics;
using Stickerbloom.TestKit;

namespace Stickerbloom.Game.Tests.Play.Level;

public sealed class StickerToolTests
{
    [Fact]
    public void A_placed_sticker_is_saved_at_once_and_shows_its_picture_when_the_page_has_curled()
    {
        using var s = new PlayLevelScene(count: 2);
        s.Enter();
        var slot = s.UI.Panel.Slots.Single(x => x.Sticker?.index == 0);
        // No frame runs between the drop and the next check, so the saved state cannot depend on
        // the animation.
        s.UI.Panel.Place(slot, s.Sticker(0).GetComponent<Collider2D>(), 0);
        Assert.Equal((int)BaseTool.State.Curl, GameData.Instance.GetStickerFinishState(0));
        s.T.Step(3);
        Assert.Equal("s0_white", s.SpriteOf(0));
        Assert.True(s.T.StepUntil(() => s.SpriteOf(0) == "s0", 120));
        Assert.NotNull(s.Sticker(0).GetComponent<PlayTool>());
        Assert.Equal(PlayTool.ToolType.Normal, s.Sticker(0).GetComponent<PlayTool>()!._ToolType);
        Assert.True(s.Sticker(0).GetComponent<PlayTool>()!.IsToolFinish());
    }

    sealed class TouchScene : IDisposable
    {
        public readonly TestEngine T = new();
        public readonly Camera Camera;
        public readonly SpriteTouch Touch;
        /// <summary>
        /// Kept in the order raised, so a test can show that a click falls between down and up.
        /// </summary>
        public readonly List<string> Events = new();

        public TouchScene()
        {
            Camera = new GameObject("Cam").AddComponent<Camera>();
            Camera.OrthographicSize = 9.6f;
            Camera.Transform.Position = new Vector3(0, 0, -500);
            var go = new GameObject("entrance") { Layer = 9 };
            go.AddComponent<BoxCollider2D>().Size = new Vector2(2, 2);
            Touch = go.AddComponent<SpriteTouch>();
            Touch.spriteTouchCamera = Camera;
            // Must contain the object's layer, 9, or the touch would not see its collider.
            Touch.layerMask = 1 << 9;
            Touch.onClick += () => Events.Add("click");
            Touch.onDown += () => Events.Add("down");
            Touch.onUp += () => Events.Add("up");
            T.Step();
        }

        public void Dispose() => T.Dispose();
    }

    [Theory]
    [InlineData(0.1f, 0f, true)]
    [InlineData(0.6f, 0f, false)]   // held past the click time
    [InlineData(0.1f, 12f, false)]  // moved 10 pixels or more
    [InlineData(0.1f, 5f, true)]
    public void A_press_and_release_on_the_collider_clicks_only_when_short_and_still(float seconds, float move, bool click)
    {
        using var s = new TouchScene();
        var centre = s.T.ScreenCenter;
        s.T.Press(centre);
        s.T.StepSeconds(seconds);
        // The move follows the hold and precedes the release, so the distance is judged on a press
        // that is still down. 5 pixels still click, 12 do not.
        if (move > 0) s.T.MoveTo(centre + new Vector2(move, 0));
        s.T.Release();
        s.T.Step();
        Assert.Equal(click ? new[] { "down", "click", "up" } : new[] { "down", "up" }, s.Events);
    }

    [Fact]
    public void A_press_off_the_collider_raises_nothing()
    {
        using var s = new TouchScene();
        // 400 pixels to the right of the centre, clear of the collider there.
        s.T.Tap(s.T.ScreenCenter + new Vector2(400, 0));
        s.T.Step();
        Assert.Empty(s.Events);
    }
}
