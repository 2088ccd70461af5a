/*
 * Plays whole stories in a level scene, from the drop of the last awaited sticker to the return of
 * the sticker panel. A test marks stickers as placed, enters the level, drops the missing one and
 * steps frames until the panel has slid "out" at the start and "in" at the end. StorySlides
 * records those two moves and is the main clock of these tests. GameData holds both the placed
 * stickers and the stories already played, which is what links one visit to the next.
 */
using System.Numerics;
using Stickerbloom.Game.Play.Features.Stories;
using Stickerbloom.Game.Play;
using Stickerbloom.Game.Save;
using Stickerbloom.Game.Tests.Play.Level;
using Stickerbloom.Platform.Animation;
using Stickerbloom.Platform.Core;
using Stickerbloom.Platform.Physics;
using static Stickerbloom.Game.Play.Features.Stories.StoryCtrl;
using static Stickerbloom.Game.Tests.Play.Stories.StoryFixture;

namespace Stickerbloom.Game.Tests.Play.Stories;

public sealed class StoryPlayTests
{
    /// <summary>
    /// Call this before Enter, which reads the saved state. The level name goes first, because the
    /// finish state is passed with a sticker index alone.
    /// </summary>
    static void PlacedOnEntry(params int[] indices)
    {
        GameData.Instance.SetNowLevelName(PlayLevelScene.Level);
        foreach (var i in indices) GameData.Instance.SetStickerFinishState(i, 1);
    }

    /// <summary>Reports the drop of sticker <paramref name="index"/> without stepping (the reveal has not run yet).</summary>
    static void Drop(PlayLevelScene s, int index)
    {
        // The slot is found by the sticker's own index, while Place also wants its position in the
        // play list, hence ListIndexOf. Single throws if the sticker has no slot or more than one.
        var slot = s.UI.Panel.Slots.Single(x => x.Sticker?.index == index);
        s.UI.Panel.Place(slot, s.Sticker(index).GetComponent<Collider2D>(), s.Control.playController.ListIndexOf(index));
    }

    /// <summary>
    /// Entering a level again calls for a new lookup, so do not keep the result across visits.
    /// </summary>
    static StorysManager Manager(PlayLevelScene s) => (StorysManager)s.Control.playRootStickerStorysManager!;
    /// <summary>
    /// Null means that no bubble hangs on the sticker, which the tests use to see that it has
    /// appeared or gone.
    /// </summary>
    static Transform? Bubble(PlayLevelScene s, int sticker) => s.Sticker(sticker).Transform.Find("Dialog");

    static void AddWave(Transform root)
    {
        var animator = root.Find("s2")!.GameObject.AddComponent<Animator>();
        // With "idle" as the default state, finding "wave" as the current one proves that the
        // story started it.
        animator.AddState("idle", new AnimationClip("idle").SetRotationZ("", (0f, 0f)));
        animator.AddState("wave", new AnimationClip("wave").SetRotationZ("", (0f, 0f), (0.3f, 20f), (0.6f, 0f)));
        animator.DefaultState = "idle";
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_story_waiting_for_three_stickers_two_placed_on_entry_plays_after_the_third_is_revealed_and_never_again(bool leaveMidStory)
    {
        // Only s0 and s1 are named as needed. The third awaited sticker, s2, comes from the Anim
        // and Say steps that use it, so it appears in StickerList without a step of its own.
        using var s = new PlayLevelScene(writeResources: WriteBubble, configure: WithStories(root =>
        {
            AddWave(root);
            AddStory(root, "three", Needs(root, "s0"), Needs(root, "s1"), Anim(root, "wave", "s2"), Say(root, "s2", "Hello {0}", typed: true, display: 0.5f));
        }));
        PlacedOnEntry(0, 1);
        s.Enter();
        var manager = Manager(s);
        Assert.Equal("three", Assert.Single(manager.Waiting)._storyName);
        Assert.Equal(new[] { "s0", "s1", "s2" }, manager.Waiting[0].StickerList.Keys.Order());
        // Ad breaks are allowed while the story merely waits, refused from the drop on, and
        // allowed again after it ends.
        Assert.True(s.Flow.AdBreakCheck!());
        int covers = s.UI.CoverShown;

        Drop(s, 2);
        // Chosen at the placement: saved as played and the cover up at once, but nothing moves before the reveal.
        Assert.True(GameData.Instance.GetLevelStoryPlayed("three"));
        Assert.True(manager.StoryIsReadyToShow());
        Assert.False(s.Flow.AdBreakCheck!());
        Assert.Equal(covers + 1, s.UI.CoverShown);
        Assert.Empty(s.UI.Panel.StorySlides);
        Assert.NotEqual("s2", s.SpriteOf(2));

        // The panel slides out only after the reveal, so by now the sticker shows its final
        // picture and panning is locked.
        Assert.True(s.T.StepUntil(() => s.UI.Panel.StorySlides.Count > 0, 240));
        Assert.Equal("s2", s.SpriteOf(2));
        Assert.False(((PlayRootPanZoom)s.Control.gamePlayDrag!).Allowed);
        Assert.True(s.T.StepUntil(() => Bubble(s, 2) is not null, 10));
        Assert.Equal("wave", s.Sticker(2).GetComponent<Animator>()!.CurrentState);
        // The bubble starts at zero size and is caught within its first frames; after
        // BubbleScaleTime it must have reached full size.
        Assert.True(Bubble(s, 2)!.LocalScale.X < 0.2f);
        s.T.StepSeconds(BubbleScaleTime);
        Assert.Equal(1f, Bubble(s, 2)!.LocalScale.X, 3);
        Assert.False(s.Flow.AdBreakCheck!());

        if (leaveMidStory)
        {
            // Leaving in the middle must slide the panel back in by itself, since the story will
            // not reach its own end.
            s.Control.ReleaseNowGamePlayData();
            Assert.Equal(new[] { "out", "in" }, s.UI.Panel.StorySlides);
        }
        else
        {
            Assert.True(s.T.StepUntil(() => s.UI.Panel.StorySlides.Count == 2, 600));
            Assert.Equal(new[] { "out", "in" }, s.UI.Panel.StorySlides);
            Assert.False(manager.StoryIsReadyToShow());
            Assert.True(s.Flow.AdBreakCheck!());
            Assert.True(((PlayRootPanZoom)s.Control.gamePlayDrag!).Allowed);
            Assert.Null(Bubble(s, 2));
            s.Control.ReleaseNowGamePlayData();
        }

        s.Enter();
        // The story was saved as played at the drop, not at its end, so even the visit that was
        // cut short does not bring it back.
        Assert.Empty(Manager(s).Waiting);
        s.T.Step(120);
        Assert.Null(Bubble(s, 2));
        // The record spans both visits: still two moves means that the second visit added none.
        Assert.Equal(2, s.UI.Panel.StorySlides.Count);
        s.T.Logs.EnsureNoErrors();
    }

    [Fact]
    public void Two_stories_due_at_once_play_in_component_order_and_play_resumes_after_the_second()
    {
        // Both stories need s2, placed on entry, and s3 as their speaker, so the drop of s3 makes
        // them due together.
        using var s = new PlayLevelScene(writeResources: WriteBubble, configure: WithStories(
            root => AddStory(root, "first", Needs(root, "s2"), Say(root, "s3", "One", typed: false)),
            root => AddStory(root, "second", Needs(root, "s2"), Say(root, "s3", "Two", DialogPivot.Right, typed: false))));
        PlacedOnEntry(0, 1, 2);
        s.Enter();
        var manager = Manager(s);
        var first = manager.Waiting[0];
        var second = manager.Waiting[1];
        var playedInOrder = new List<string>();
        var atSlideIn = new List<string>();
        s.UI.Panel.Slid = what =>
        {
            // The states are read inside the callback, at the very moment the panel returns; a
            // frame later they could already differ.
            if (what == "in") atSlideIn.Add($"first {first.IsPlaying} second {second.IsPlaying} cover hidden {s.UI.CoverHidden > 0}");
        };

        Drop(s, 3);
        Assert.True(s.T.StepUntil(() =>
        {
            // Runs once per frame, so a name is added only when it differs from the last one. A
            // story in charge for many frames thus leaves one entry.
            if (manager.ReadyToPlayStory?._storyName is { } name && (playedInOrder.Count == 0 || playedInOrder[^1] != name)) playedInOrder.Add(name);
            return atSlideIn.Count > 0;
        }, 900));
        Assert.Equal(new[] { "first", "second" }, playedInOrder);
        Assert.Equal(new[] { "first False second False cover hidden True" }, atSlideIn);
        // A single pair of moves for two stories: the panel stays away between them.
        Assert.Equal(new[] { "out", "in" }, s.UI.Panel.StorySlides);
        Assert.True(GameData.Instance.GetLevelStoryPlayed("first") && GameData.Instance.GetLevelStoryPlayed("second"));
    }

    [Fact]
    public void The_glide_ends_a_little_after_its_time_with_the_target_at_the_origin_at_the_asked_scale()
    {
        using var s = new PlayLevelScene(withDragCtrl: true, maxSize: new Vector2(4000, 3000),
            configure: WithStories(root => AddStory(root, "glide", Move(root, "s4", 2f, 1.5f))));
        PlacedOnEntry(0, 1, 2, 3);
        s.Enter();
        var root = s.Control.PlayRoot!;
        // A known starting position and scale, so that the end values come from the glide and not
        // from how the level was entered.
        root.LocalPosition = Vector3.Zero;
        root.LocalScale = Vector3.One;
        float? outAt = null, inAt = null;
        s.UI.Panel.Slid = what => { if (what == "out") outAt = Time.CurrentTime; else inAt = Time.CurrentTime; };

        Drop(s, 4);
        Assert.True(s.T.StepUntil(() => inAt is not null, 600));
        float took = inAt!.Value - outAt!.Value;
        // The glide may overrun its 2 seconds by up to four frames but may not end early.
        Assert.InRange(took, 2f, 2f + 4 * s.T.FrameTime);
        Assert.Equal(1.5f, root.LocalScale.X, 3);
        // The root moves, not the sticker. A target at local (2, 1) under a scale of 1.5 needs the
        // root at (-3, -1.5) to arrive at the origin.
        var target = s.Sticker(4).Transform.Position;
        Assert.InRange(MathF.Abs(target.X), 0f, 0.05f);
        Assert.InRange(MathF.Abs(target.Y), 0f, 0.05f);
    }

    /// <summary>
    /// Pairs the text expected in the log with a step lacking its object. The Anim row passes an
    /// empty array, not null, and must be reported in the same way.
    /// </summary>
    public static TheoryData<string, Func<Transform, StoryItem>> BrokenSteps => new()
    {
        { "_moveToObj == null", root => new StoryItem { _storyStep = EStoryStep.Move, _motionTime = 1f, _moveToScale = 1.5f } },
        { "_dialogObj == null", root => new StoryItem { _storyStep = EStoryStep.Dialog, _dialogStr = "Hi" } },
        { "_animObjs == null", root => new StoryItem { _storyStep = EStoryStep.Anim, _animName = "wave", _animObjs = Array.Empty<GameObject?>() } },
    };

    [Theory]
    [MemberData(nameof(BrokenSteps))]
    public void A_story_whose_step_lacks_its_object_is_named_once_and_left_out_while_the_others_play(string message, Func<Transform, StoryItem> broken)
    {
        using var s = new PlayLevelScene(writeResources: WriteBubble, configure: WithStories(
            root => AddStory(root, "broken", Needs(root, "s3"), broken(root)),
            root => AddStory(root, "fine", Needs(root, "s3"), Say(root, "s3", "Still here", typed: false))));
        PlacedOnEntry(0, 1, 2);
        int before = s.T.Logs.Errors.Count; // the fixture's own build of the scene reports it too
        s.Enter();

        // Errors counted before the entry are skipped, so exactly one must come from this entry.
        // The same check after the other story has played shows that it is not repeated.
        var error = Assert.Single(s.T.Logs.Errors.Skip(before));
        Assert.Contains("'broken'", error.Message);
        Assert.Contains("'lv'", error.Message);
        Assert.Contains(message, error.Message);
        Assert.Equal("fine", Assert.Single(Manager(s).Waiting)._storyName);

        Drop(s, 3);
        Assert.True(s.T.StepUntil(() => s.UI.Panel.StorySlides.Count == 2, 600));
        // A story left out must not be marked as played, or it would stay lost once its step is
        // complete.
        Assert.False(GameData.Instance.GetLevelStoryPlayed("broken"));
        Assert.Single(s.T.Logs.Errors.Skip(before));
    }

    [Fact]
    public void A_glide_target_that_is_gone_by_play_time_is_skipped_and_the_story_still_ends()
    {
        using var s = new PlayLevelScene(configure: WithStories(root =>
        {
            // The marker is there on entry, so the story passes the check that drops broken ones,
            // and loses its target only afterwards.
            new GameObject("marker", root);
            AddStory(root, "gone", Needs(root, "s3"), Move(root, "marker", 1f, 1.5f));
        }));
        PlacedOnEntry(0, 1, 2);
        s.Enter();
        EngineObject.Destroy(s.Control.playRootStickerPanel!.Transform.Find("marker")!.GameObject);
        var root = s.Control.PlayRoot!;
        var (position, scale) = (root.LocalPosition, root.LocalScale);
        Drop(s, 3);
        Assert.True(s.T.StepUntil(() => s.UI.Panel.StorySlides.Count == 2, 120));
        // With its target gone the step must leave the root as it was, not move or scale it
        // halfway.
        Assert.Equal(scale, root.LocalScale);
        Assert.Equal(position, root.LocalPosition);
    }
}

/// <summary>
/// Covers a story whose awaited stickers live in a close-up rather than on the level's root. The
/// close-up's third sticker completes the story, which has to start while the close-up is closing
/// and keep the map locked until its own end.
/// </summary>
public sealed class CloseUpStoryTests
{
    [Fact]
    public void A_story_waiting_for_a_close_ups_stickers_plays_once_the_filled_close_up_has_closed()
    {
        // s1 opens a close-up of p0..p2 (indices 3..5); the story knows them by stand-ins named like them.
        using var s = new PlayLevelScene(count: 3, popup: (1, 3), writeResources: WriteBubble, configure: WithStories(root =>
        {
            // The steps look up objects under the level's root, where the close-up's stickers are
            // not, so empty objects with the same names stand there for them.
            foreach (var p in new[] { "p0", "p1", "p2" }) new GameObject(p, root);
            AddStory(root, "cupboard", Needs(root, "p0"), Needs(root, "p1"), Needs(root, "p2"), Say(root, "s0", "Full again {0}", typed: false));
        }));
        s.Enter();
        Assert.Equal(new[] { "p0", "p1", "p2", "s0" }, ((StorysManager)s.Control.playRootStickerStorysManager!).Waiting[0].StickerList.Keys.Order());
        s.Place(0);
        s.Place(1);
        // The close-up's stickers are placed only once it is open and its opening animation is
        // over.
        Assert.True(s.T.StepUntil(() => s.Popup is { isPopUpShowing: true, isPlayingShow: false }, 60));
        var popup = s.Popup!;
        s.Place(3);
        s.Place(4);
        Assert.Empty(s.UI.Panel.StorySlides);

        // Starts as null so that a callback that did not run fails the check below, instead of
        // passing as false.
        bool? closeUpAnswersAtStart = null;
        var pan = (PlayRootPanZoom)s.Control.gamePlayDrag!;
        bool pannableDuringStory = false;
        s.UI.Panel.Slid = what => { if (what == "out") closeUpAnswersAtStart = popup._btnClose!.Enabled; };
        var slot = s.UI.Panel.Slots.Single(x => x.Sticker?.index == 5);
        // The same sticker goes by two numbers: 2 within the close-up and 5 in the level, since
        // its three stickers start at 3.
        s.UI.Panel.Place(slot, s.PopupSticker(2).GetComponent<Collider2D>(), s.Control.playController.ListIndexOf(5));
        Assert.True(GameData.Instance.GetLevelStoryPlayed("cupboard"));
        Assert.True(s.T.StepUntil(() =>
        {
            // Looks at each frame between the two slides, so even one frame in which panning is
            // allowed is caught.
            if (s.UI.Panel.StorySlides.Count == 1 && pan.Allowed) pannableDuringStory = true;
            return s.UI.Panel.StorySlides.Count == 2;
        }, 900));
        // The story starts as the close-up begins to close, and its parking afterwards does not give panning back.
        Assert.False(closeUpAnswersAtStart);
        Assert.False(popup.isPopUpShowing);
        Assert.False(pannableDuringStory);
        Assert.True(pan.Allowed);
        Assert.False(s.Control.playRootStickerStorysManager!.StoryIsReadyToShow());
        Assert.Empty(s.T.Logs.Errors);
    }
}
