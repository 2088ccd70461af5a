/*
 * Checks scene components that move or resize things: the StickerRandomPos that makes a sticker
 * jump between spots, the picture frame, the light that follows the zoom, and the move tool that
 * reports progress. Tests of a single component build a few objects inside a TestEngine and step
 * time by hand. The last wanderer test needs a whole PlayLevelScene, because it follows a placed
 * sticker into the next visit.
 */
using System.Numerics;
using Stickerbloom.Game.Play.Tools;
using Stickerbloom.Game.Save;
using Stickerbloom.Platform.Core;
using Stickerbloom.Platform.Effects;
using Stickerbloom.Platform.Graphics;
using Stickerbloom.TestKit;

namespace Stickerbloom.Game.Tests.Play.Level;

public sealed class WanderingStickerTests
{
    /// <summary>
    /// Text before the underscore that is not a number, or no underscore at all, gives -1. In
    /// "12_reef_12" the 12 at the end plays no part.
    /// </summary>
    [Theory]
    [InlineData("12_reef_12", 12)]
    [InlineData("3_a", 3)]
    [InlineData("reef_12", -1)]
    [InlineData("12reef", -1)]
    public void The_sticker_index_is_the_number_before_the_first_underscore(string name, int index) =>
        Assert.Equal(index, StickerRandomPos.IndexFromName(name));

    static StickerRandomPos Wanderer(params Vector3[] spots)
    {
        var go = new GameObject("7_w");
        // A depth unlike that of the spots the tests pass in, so a jump that took over a spot's Z
        // would show.
        go.Transform.LocalPosition = new Vector3(0, 0, 0.5f);
        var w = go.AddComponent<StickerRandomPos>();
        w._randomPos = spots;
        return w;
    }

    [Fact]
    public void Each_round_visits_every_spot_once_and_never_starts_at_the_last_listed()
    {
        using var t = new TestEngine();
        var spots = new[] { new Vector3(1, 0, 9), new Vector3(2, 0, 9), new Vector3(3, 0, 9) };
        var w = Wanderer(spots);
        t.Step();
        // The order is random, so one round proves little. If the third spot could open a round
        // one time in three, 40 rounds would miss it with a chance of (2/3)^40, about one in
        // eleven million.
        for (int round = 0; round < 40; round++)
        {
            var seen = new List<float>();
            for (int j = 0; j < 3; j++)
            {
                w.RandomSetPos();
                seen.Add(w.Transform.LocalPosition.X);
                Assert.Equal(0.5f, w.Transform.LocalPosition.Z);    // its own depth is kept
            }
            Assert.NotEqual(3f, seen[0]);
            Assert.Equal(new[] { 1f, 2f, 3f }, seen.OrderBy(x => x));
        }
    }

    [Fact]
    public void One_spot_is_every_jump_and_jumps_come_every_wait_time_while_not_paused()
    {
        using var t = new TestEngine();
        var w = Wanderer(new Vector3(4, 4, 0));
        t.Step();
        w.StartTimer();
        t.StepSeconds(1.05f);
        Assert.Equal(new Vector3(4, 4, 0.5f), w.Transform.LocalPosition);
        // Moved off the spot by hand; with a single spot, a new jump could not be seen otherwise.
        w.Transform.LocalPosition = Vector3.Zero;
        w.PauseTimerSetPos();
        t.StepSeconds(2.1f);
        Assert.Equal(Vector3.Zero, w.Transform.LocalPosition);    // held still while its sticker is dragged
        w.ResumeTimerSetPos();
        t.StepSeconds(1.05f);
        // The depth is 0.5 again although the position was just set to zero, so a jump uses a
        // remembered depth and not the current Z.
        Assert.Equal(new Vector3(4, 4, 0.5f), w.Transform.LocalPosition);
    }

    static Action<Transform> Wandering => root =>
    {
        var s1 = root.Find("s1")!;
        s1.GameObject.Name = "1_s1";
        var w = s1.GameObject.AddComponent<StickerRandomPos>();
        w._randomPos = new[] { new Vector3(-3, 2, 0), new Vector3(3, -2, 0), new Vector3(0, 3, 0) };
    };

    [Fact]
    public void A_wanderer_caught_mid_jump_is_saved_there_and_found_there_without_wandering_on_the_next_visit()
    {
        using var s = new PlayLevelScene(count: 3, configure: Wandering, renames: new() { ["s1"] = "1_s1" });
        s.Enter();
        var obj = s.Control.playRootStickerPanel!.Transform.Find("1_s1")!.GameObject;
        Assert.NotNull(s.Control.GetRandomStickerPosWithName("1_s1"));
        Assert.True(s.UI.Panel.Slots.Single(x => x.Sticker?.index == 1).Labels.move);
        s.T.StepSeconds(2.1f);
        var caught = obj.Transform.LocalPosition;
        Assert.NotEqual(Vector3.Zero, caught);
        s.Place(1);
        Assert.Equal(caught, obj.Transform.LocalPosition);
        // As long as the wait that made it jump before, so a timer still running would move it
        // now.
        s.T.StepSeconds(2.1f);
        Assert.Equal(caught, obj.Transform.LocalPosition);
        Assert.False(string.IsNullOrEmpty(GameData.Instance.GetRandomStickerPos(1)));

        s.Control.ReleaseNowGamePlayData();
        s.Enter();
        obj = s.Control.playRootStickerPanel!.Transform.Find("1_s1")!.GameObject;
        s.T.Step(10);
        Assert.Equal(caught, obj.Transform.LocalPosition);
        // The component itself is absent on this visit, not just paused, so it cannot move the
        // sticker off its saved place.
        Assert.Null(obj.GetComponent<StickerRandomPos>());
        Assert.Null(s.Control.GetRandomStickerPosWithName("1_s1"));
    }
}

public sealed class FrameAndLightTests
{
    static SpriteRenderer Part(Transform parent, string name, float w, float h)
    {
        var go = new GameObject(name, parent);
        var r = go.AddComponent<SpriteRenderer>();
        // Ten pixels at ten pixels per unit make a sprite one unit wide and high, so the scale set
        // below equals the part's size in world units.
        r.Sprite = Sprite.Create(new Texture2D(10, 10, name), new Rect(0, 0, 10, 10), new Vector2(0.5f, 0.5f), 10f, name);
        go.Transform.LocalScale = new Vector3(w, h, 1);
        return r;
    }

    [Fact]
    public void The_frame_sits_just_outside_a_ten_by_six_picture()
    {
        using var t = new TestEngine();
        var cover = new GameObject("StickerPanelCover");
        Part(cover.Transform, "top", 5, 0.2f);
        Part(cover.Transform, "bottom", 5, 0.2f);
        Part(cover.Transform, "left", 0.3f, 5);
        Part(cover.Transform, "right", 0.3f, 5);
        var mid = Part(cover.Transform, "mid", 1, 1);
        var frame = cover.AddComponent<StickerCoverPanel>();
        t.Step();
        frame.SetCoverPanel(10, 6, 1);
        Vector3 P(string n) => cover.Transform.Find(n)!.LocalPosition;
        // Half the picture plus half the bar: 6/2 + 0.2/2 = 3.1 for top and bottom, 10/2 + 0.3/2 =
        // 5.15 for the sides.
        Assert.Equal(3.1f, P("top").Y, 4);
        Assert.Equal(-3.1f, P("bottom").Y, 4);
        Assert.Equal(-5.15f, P("left").X, 4);
        Assert.Equal(5.15f, P("right").X, 4);
        Assert.Equal(new Vector3(0, 0, -0.01f), P("mid"));
        // The middle is 0.08 larger than the picture each way, so it reaches 0.04 past each edge.
        Assert.Equal(10.08f, mid.Transform.LocalScale.X, 4);
        Assert.Equal(6.08f, mid.Transform.LocalScale.Y, 4);
        // The borders reach along the picture, corners included.
        Assert.Equal(10.6f, cover.Transform.Find("top")!.LocalScale.X, 4);
        // The top bar spans 10 + 2 × 0.3 = 10.6 and so fills the corners; the side bars stop at
        // the picture's height of 6.
        Assert.Equal(6f, cover.Transform.Find("left")!.LocalScale.Y, 4);
    }

    [Fact]
    public void A_light_keeps_its_reach_in_step_with_the_zoom()
    {
        using var t = new TestEngine();
        var root = new GameObject("root");
        var go = new GameObject("light", root.Transform);
        var light = go.AddComponent<PointLight2D>();
        light.OuterRadius = 2f;
        go.AddComponent<Light2DRangeZoom>();
        t.Step();
        root.Transform.LocalScale = new Vector3(1.005f);
        t.Step();
        Assert.Equal(2f, light.OuterRadius);       // too small a change to follow
        root.Transform.LocalScale = new Vector3(1.5f);
        t.Step();
        Assert.Equal(3f, light.OuterRadius, 4);
    }

    [Fact]
    public void A_tool_move_reports_its_progress_towards_the_destination()
    {
        using var t = new TestEngine();
        var parent = new GameObject("scene");
        var mover = new GameObject("mover", parent.Transform);
        mover.Transform.LocalPosition = new Vector3(4, 0, 0);
        var dest = new GameObject("dest", parent.Transform);
        var tool = new GameObject("tool", parent.Transform).AddComponent<ToolMoveApplyToRoot>();
        tool._moveObj = mover.Transform;
        tool._DestinationObj = dest.Transform;
        var states = new List<bool>();
        float progress = -1;
        tool.SetToolOnMoveStateCallback(states.Add);
        tool.SetToolOnMoveValueChangeCallback((_, scale, _, p) => { progress = p; Assert.Equal(new Vector3(3f), scale); });
        tool.OnAnimStart();
        mover.Transform.LocalPosition = new Vector3(1, 0, 0);
        t.Step();
        // The start lies 4 from the destination and 1 is left, so progress is 1 - 1/4 = 0.75.
        Assert.Equal(0.75f, progress, 4);
        tool.OnAnimEnd();
        Assert.Equal(new[] { true, false }, states);
        mover.Transform.LocalPosition = Vector3.Zero;
        // Despite its name this gives progress, not distance: 1 means arrived, and it can still be
        // asked after OnAnimEnd.
        Assert.Equal(1f, tool.MoveObjToDesObjDistance());
    }
}
