/*
 * Runs StoryAuthor on small level manifests made in memory and checks the stories, animators,
 * clips and log lines that come out. Art turns a list of kinds into a manifest, and Scene gives
 * each sticker a child node before StoryAuthor adds to the root. Names follow the order of the
 * kinds, so an expected name such as farm_2 is the second kind passed to Art. The tests with level
 * features resolve a LevelFeaturePlan first and pass its art on, and the last test checks the
 * character clips without any scene.
 */
using System.Numerics;
using Stickerbloom.Forge.Art.Output;
using Stickerbloom.Forge.Levels;
using Stickerbloom.Game.Play.Features.Stories;
using Stickerbloom.Platform.Animation;
using Stickerbloom.Platform.Core;
using Stickerbloom.Platform.Templates;
using static Stickerbloom.Game.Play.Features.Stories.StoryCtrl;

namespace Stickerbloom.Forge.Tests;

/// <summary>Stories put into a level's scene from its art: who they name, what they leave out, and what they need.</summary>
public sealed class StoryAuthorTests : IDisposable
{
    /// <summary>
    /// No test reads this field. It is built with each test instance so that an engine exists
    /// before scene objects are made, with its paths in a temporary folder.
    /// </summary>
    readonly Engine m_engine = new(new EngineOptions { Paths = AppPaths.ForTemporaryFolder() });

    public void Dispose() => m_engine.Dispose();

    /// <summary>A level of the given kinds, one sticker each in order ("lvl_1", "lvl_2"…), a row across the picture.</summary>
    static LevelArtManifest Art(string level, params string[] kinds) => new(level, level, 1800, 2400, 100, null, false, "", "", new(), new(), new(),
        kinds.Select((k, i) => new StickerInfo(i + 1, $"{level}_{i + 1}", k, i, new Point2(0, 0), new Point2(i - 3f, 2f - i), new Point2(200, 200), 0f,
            new StickerSprites("", "", "", "", null, null))).ToList());

    /// <summary>
    /// The caller owns the returned studio and must dispose it only after the last look at the
    /// root. A test that passes no log has its build lines discarded.
    /// </summary>
    static (GameObject Root, TemplateStudio Studio) Scene(LevelArtManifest art, StringWriter? log = null)
    {
        var studio = new TemplateStudio();
        var root = studio.Object("prefab_" + art.Level);
        // The sticker nodes must be in place, under their manifest names, before AddTo runs,
        // because the stories and animators refer to them.
        foreach (var s in art.Stickers) root.Child(s.Name).At(s.LocalPosition.X, s.LocalPosition.Y);
        StoryAuthor.AddTo(root, art, log: log ?? TextWriter.Null);
        return (root, studio);
    }

    [Fact]
    public void The_farm_stories_wait_for_the_same_stickers_so_one_placement_makes_both_due()
    {
        // This order makes farm_2 the first cow, farm_4 the pig and farm_5 the second cow. The row
        // puts sticker i at x = i - 3, so the cow stands at -2 and the pig at 0.
        var art = Art("farm", "tree", "cow", "duck", "pig", "cow");
        var (root, studio) = Scene(art);
        using (studio)
        {
            var stories = root.GetComponents<StoryCtrl>();
            Assert.Equal(new[] { "farm_moo", "farm_oink" }, stories.Select(s => s._storyName));
            // The manager has to come after both stories in the component order.
            Assert.IsType<StorysManager>(root.GetComponents<Behaviour>().Last());
            // StickerList is read only after this call. Both stories must then list just the first
            // cow and the pig, not the tree, the duck or the second cow.
            foreach (var s in stories) s.InitStickerList();
            Assert.Equal(new[] { "farm_2", "farm_4" }, stories[0].StickerList.Keys.Order());
            Assert.Equal(stories[0].StickerList.Keys.Order(), stories[1].StickerList.Keys.Order());
            Assert.All(stories, s => Assert.Null(s.ContentError));
            // A bubble leans away from the nearer side of the picture: the cow stands left of the middle, the pig in it.
            Assert.Equal(DialogPivot.Left, stories[0]._stories.Single(x => x._storyStep == EStoryStep.Dialog)._dialogPivot);
            Assert.Equal(DialogPivot.Mid, stories[1]._stories.Single(x => x._storyStep == EStoryStep.Dialog)._dialogPivot);
            // No sticker in this row stands far enough right to show the third case, so it is
            // asked for directly with x = 4.
            Assert.Equal(DialogPivot.Right, StoryAuthor.PivotFor(4f, 9f));
            // Each animation plays to its end before the story goes on.
            Assert.All(stories.SelectMany(x => x._stories).Where(x => x._storyStep == EStoryStep.Anim),
                a => Assert.True(a._displayTime >= CharacterClips.Length(a._animName)));
            // The first cow is the one that speaks; the second cow is left alone.
            Assert.Null(root.Transform.Find("farm_5")!.GameObject.GetComponent<Animator>());
            var cow = root.Transform.Find("farm_2")!.GameObject.GetComponent<Animator>()!;
            Assert.Equal(CharacterClips.Idle, cow.DefaultState);
            // States are compared by sorted name, so the order in which they were added doesn't
            // matter, but an extra or missing state fails.
            Assert.Equal(new[] { CharacterClips.Idle, LevelStories.Wave }, cow.States.Select(s => s.Name).Order());
            Assert.Equal(new[] { CharacterClips.Idle, LevelStories.Spin }, root.Transform.Find("farm_4")!.GameObject.GetComponent<Animator>()!.States.Select(s => s.Name).Order());
        }
    }

    [Fact]
    public void The_space_glide_goes_to_a_far_corner_of_the_picture_at_a_changed_scale()
    {
        var art = Art("space", "planet", "rocket", "alien");
        var (root, studio) = Scene(art);
        using (studio)
        {
            var story = Assert.Single(root.GetComponents<StoryCtrl>());
            var glides = story._stories.Where(s => s._storyStep == EStoryStep.Move).ToList();
            // The last Move step is the long glide; earlier ones only serve for comparing the
            // scale.
            var far = glides.Last();
            var corner = far._moveToObj!.Transform.LocalPosition;
            // The 1800 by 2400 picture at 100 per unit is 18 by 24 units, so its half sizes are 9
            // and 12. The target must lie beyond 70% of both, past x = 6.3 and y = 8.4.
            Assert.True(corner.X > 0.7f * 9f && corner.Y > 0.7f * 12f, $"{corner}");
            // The target is a plain position marker, so nothing may act on it.
            Assert.Null(far._moveToObj.GetComponent<Behaviour>());
            Assert.NotEqual(glides[0]._moveToScale, far._moveToScale);
            Assert.True(far._moveToScale > 2f && far._motionTime >= 2f);
            // The bubble that follows belongs to that corner.
            Assert.Same(far._moveToObj, story._stories.Last()._dialogObj);
        }
    }

    [Fact]
    public void A_story_naming_a_character_the_level_lacks_is_left_out_with_one_build_line()
    {
        var log = new StringWriter();
        // Both farm stories need the pig, which is absent here, so both must go.
        var (root, studio) = Scene(Art("farm", "tree", "cow", "duck"), log);
        using (studio)
        {
            Assert.Empty(root.GetComponents<StoryCtrl>());
            Assert.Null(root.GetComponent<StorysManager>());
            // Leaving a story out must leave no trace: even the cow, which is present, gets no
            // animator.
            Assert.Null(root.Transform.Find("farm_2")!.GameObject.GetComponent<Animator>());
            var lines = log.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
            // One line for each dropped story, which makes two here.
            Assert.Equal(2, lines.Length);
            Assert.All(lines, l => Assert.Contains("'farm'", l));
            Assert.Contains(lines, l => l.Contains("pig #0") && l.Contains("'farm_moo'"));
            // The clip list has to agree with the scene, or clips would be made for stories that
            // were dropped.
            Assert.Empty(StoryAuthor.Clips(Art("farm", "tree", "cow", "duck")));
        }
    }

    [Fact]
    public void A_story_never_animates_a_sticker_that_already_moves_on_its_own()
    {
        // Each farm story is blocked by a different sticker, so the two log checks below can tell
        // the reasons apart.
        var art = Art("farm", "tree", "cow", "duck", "pig");
        // The cow hops by itself (a tool with its own clip); the pig wanders.
        var features = LevelFeaturePlan.Resolve(art, new LevelFeatureSet("farm",
            new[] { new ToolFeature(StickerRef.Of("cow"), Game.Play.Tools.PlayTool.ToolType.PlayAnim, ClipKind.Hop) },
            new[] { new WanderFeature(StickerRef.Of("pig"), new[] { (1f, 0f) }) }), _ => { });
        var log = new StringWriter();
        // Busy gathers the stickers that the features already move, and Resolve drops a story that
        // wants to animate one of them. Clips gets the features themselves and must reach the same
        // answer.
        Assert.Empty(StoryAuthor.Resolve(features.Art, log, StoryAuthor.Busy(features)));
        Assert.Empty(StoryAuthor.Clips(features.Art, features));
        var lines = log.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Contains(lines, l => l.Contains("cow #0") && l.Contains("'farm_moo'") && l.Contains("moves on its own"));
        Assert.Contains(lines, l => l.Contains("pig #0") && l.Contains("'farm_oink'"));

        // Without features both stories stay.
        Assert.Equal(2, StoryAuthor.Resolve(art, TextWriter.Null, StoryAuthor.Busy(null)).Count);
    }

    [Fact]
    public void The_kitchen_story_waits_for_its_close_ups_stickers_through_stand_ins_named_like_them()
    {
        // The level itself has three stickers, so the cupboard's five are numbered on from there,
        // as kitchen_4 to kitchen_8.
        var art = Art("kitchen", "jar", "cat", "teapot");
        var cupboard = new PopupFeature("Cupboard", new[] { "cookie", "cupcake", "strawberry", "apple", "pear" }, PopupBackdrop.Shelf);
        var features = LevelFeaturePlan.Resolve(art, new LevelFeatureSet("kitchen",
            new[] { new ToolFeature(StickerRef.Any(-1, "teapot"), Game.Play.Tools.PlayTool.ToolType.Popup, ClipKind.Wiggle, Popup: cupboard) },
            Array.Empty<WanderFeature>()), _ => { });
        var closeUp = StoryAuthor.CloseUpStickers("kitchen", features).ToList();
        // The close-up stickers must keep the order of the popup's kinds, because their names are
        // numbered by it.
        Assert.Equal(cupboard.Kinds, closeUp.Select(c => c.Kind));
        Assert.Equal(new[] { "kitchen_4", "kitchen_5", "kitchen_6", "kitchen_7", "kitchen_8" }, closeUp.Select(c => c.Name));

        using var studio = new TemplateStudio();
        var root = studio.Object("prefab_kitchen");
        // Only the level's own stickers get nodes here. The nodes for the close-up stickers have
        // to come from AddTo, which is why it is given the features.
        foreach (var st in features.Art.Stickers) root.Child(st.Name).At(st.LocalPosition.X, st.LocalPosition.Y);
        StoryAuthor.AddTo(root, features.Art, features, TextWriter.Null);
        var story = Assert.Single(root.GetComponents<StoryCtrl>());
        story.InitStickerList();
        Assert.Null(story.ContentError);
        // The story waits for six stickers: the five in the cupboard and the cat, kitchen_2.
        Assert.Equal(closeUp.Select(c => c.Name).Append("kitchen_2").Order(), story.StickerList.Keys.Order());
        // The stand-ins are bare: nothing draws, collides or acts on them in the level's own scene.
        foreach (var (_, name) in closeUp)
            Assert.Equal(new[] { "Transform" }, root.Transform.Find(name)!.GameObject.GetComponents<Component>().Select(c => c.GetType().Name));
        Assert.NotNull(root.Transform.Find("kitchen_2")!.GameObject.GetComponent<Animator>());

        // Without the close-up (no features) the story names stickers the level lacks and is left out.
        var log = new StringWriter();
        // The same art without features has no cupboard, so the first missing kind, the cookie, is
        // named in the log.
        Assert.Empty(StoryAuthor.Resolve(art, log));
        Assert.Contains("close-up cookie #0", log.ToString());
    }

    [Fact]
    public void Every_character_clip_starts_and_ends_at_rest_and_moves_in_between()
    {
        // A rest position away from zero exposes a clip that moves around the origin instead of
        // around the sticker.
        var rest = new Vector2(2f, -3f);
        foreach (var state in new[] { LevelStories.Wave, LevelStories.Jump, LevelStories.Spin })
        {
            var clip = CharacterClips.Make("s", state, rest);
            Assert.Equal("s_" + state, clip.Name);
            Assert.False(clip.Loop);
            foreach (var track in clip.Curves)
            {
                float at0 = track.Curve.Evaluate(0f), atEnd = track.Curve.Evaluate(clip.Duration);
                // The value each track must return to: the sticker's own height for PositionY, 1
                // for the scales and 0 for the rest, rotation among them.
                float restValue = track.Property switch { AnimatedProperty.PositionY => rest.Y, AnimatedProperty.ScaleX or AnimatedProperty.ScaleY => 1f, _ => 0f };
                Assert.Equal(restValue, at0, 3);
                // Rotation is compared modulo a full turn, so a spin that ends at 360 counts as
                // back at 0.
                Assert.Equal(restValue, track.Property == AnimatedProperty.RotationZ ? atEnd % 360f : atEnd, 3);
                // A track with flat keys would pass the two checks above, so at least one key must
                // differ from rest by more than 0.05.
                Assert.True(track.Curve.Keys.Any(k => MathF.Abs(k.Value - restValue) > 0.05f), $"{state} {track.Property} never moves");
            }
        }
    }
}
