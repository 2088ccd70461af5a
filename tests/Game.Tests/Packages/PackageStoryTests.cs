/*
 * Instantiates the built-in meadow level and compares the story on it with the level's art file in
 * the build. The test holds no sticker numbers: the art file gives the first sticker name for each
 * object kind, and those names then find the characters among the scene's children. The story's
 * sticker list and steps are checked first, after which two characters each play a clip and must
 * end in the pose they had before.
 */
using System.Text.Json;
using Stickerbloom.Game.Play.Features.Stories;
using Stickerbloom.Platform.Animation;
using Stickerbloom.Platform.Core;
using Stickerbloom.Platform.Templates;
using static Stickerbloom.Game.Play.Features.Stories.StoryCtrl;

namespace Stickerbloom.Game.Tests.Packages;

/// <summary>The shipped first level's story as its package gives it: the story on the scene, its characters and their clips.</summary>
public sealed class PackageStoryTests : PackageTestBase
{
    /// <summary>The first sticker of each object kind in the level's art, by its scene-object name.</summary>
    static Dictionary<string, string> FirstOfKind(string level)
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(PackageContent.BuildRoot, "art", level, level + "_art.json")));
        var result = new Dictionary<string, string>();
        // Sorting by index decides which sticker counts as first, since TryAdd keeps the first
        // name for a kind and ignores later ones.
        foreach (var s in doc.RootElement.GetProperty("stickers").EnumerateArray().OrderBy(s => s.GetProperty("index").GetInt32()))
            result.TryAdd(s.GetProperty("object").GetString()!, s.GetProperty("name").GetString()!);
        return result;
    }

    [Fact]
    public void The_first_level_tells_its_story_with_its_own_characters_and_their_clips_come_from_its_package()
    {
        var template = Load(new Stickerbloom.Game.Content.Packages.AssetBundleManager.PrefabAssetData { packageName = "meadow", assetName = "prefab_meadow" }, "http://127.0.0.1:9/cdn/packages/meadow/v1");
        var scene = EngineObject.Instantiate((Template)template!.Asset!, null);
        var kinds = FirstOfKind("meadow");

        var story = Assert.Single(scene.GetComponents<StoryCtrl>());
        Assert.Equal("meadow_hello", story._storyName);
        // The manager has to be the last behaviour on the scene object, so adding a component
        // behind it fails here.
        Assert.IsType<StorysManager>(scene.GetComponents<Behaviour>().Last());
        // Must come before StickerList and ContentError are read, as the checks below look at what
        // this call leaves there.
        story.InitStickerList();
        Assert.Null(story.ContentError);
        // Both sides are sorted, so the set of characters counts and not their order.
        Assert.Equal(new[] { kinds["hedgehog"], kinds["rabbit"], kinds["frog"] }.Order(), story.StickerList.Keys.Order());
        Assert.All(story._stories.Where(s => s._storyStep == EStoryStep.Dialog), s => Assert.True(s._typeShow && s._dialogStr.Length > 0));
        Assert.Contains(story._stories, s => s._storyStep == EStoryStep.Dialog && s._dialogStr.Contains("{0}"));

        foreach (var (kind, state) in new[] { ("rabbit", "wave"), ("frog", "jump") })
        {
            var character = scene.Transform.Find(kinds[kind])!;
            var animator = character.GameObject.GetComponent<Animator>()!;
            Assert.Equal("idle", animator.CurrentState);
            var clip = animator.FindState(state)!.Clip!;
            // Some curve needs a key between its first and last; a clip that holds still would
            // otherwise pass the rest pose checks.
            Assert.Contains(clip.Curves, c => c.Curve.Keys.Count > 2);
            // Every clip starts and ends at the character's rest pose, so a story never leaves one out of place.
            float restY = character.LocalPosition.Y;
            animator.Play(state);
            // The steps must outlast the clip, or the pose would be read in the middle of a move.
            Test.Step(120);
            Assert.Equal(restY, character.LocalPosition.Y, 3);
            // The remainder lets a full turn count as rest: 360 gives 0.
            Assert.Equal(0f, character.LocalEulerAngles.Z % 360f, 2);
            Assert.Equal(1f, character.LocalScale.Y, 3);
        }
    }
}
