using System.Numerics;
using Stickerbloom.Forge.Art.Output;
using Stickerbloom.Game.Play.Features.Stories;
using Stickerbloom.Platform.Animation;
using Stickerbloom.Platform.Core;
using static Stickerbloom.Game.Play.Features.Stories.StoryCtrl;

namespace Stickerbloom.Forge.Levels;

/// <summary>
/// Puts a level's stories into its scene template: a <see cref="StoryCtrl"/> per story on the root, in story order,
/// with the <see cref="StorysManager"/> after them; the story's bare points as empty children; and on every character
/// an animator whose states are the clips its stories play. A story that names an object the level does not have is
/// left out with one build line, so a recomposed level never ships a broken story.
/// </summary>
public static class StoryAuthor
{
    /// <summary>
    /// The stickers that already move on their own (a tool with its own clips, a wanderer): a story clip would take
    /// their animator over or pin them where the picture first had them, so no story animates them.
    /// </summary>
    public static ISet<string> Busy(LevelFeaturePlan? features) => features is null
        ? new HashSet<string>()
        : features.Tools.Where(t => FeatureSceneAuthor.ClipsOf(t).Any()).Select(t => t.Sticker.Name)
            .Concat(features.Wanderers.Select(w => LevelFeaturePlan.WanderName(w.Sticker))).ToHashSet(StringComparer.Ordinal);

    /// <summary>
    /// The stories of <paramref name="art"/>'s level with their targets resolved; a story with a missing target, or
    /// one that animates a sticker in <paramref name="busy"/>, is left out (and said so).
    /// </summary>
    public static IReadOnlyList<(StoryPlan Plan, Func<StoryTarget, string> NameOf)> Resolve(LevelArtManifest art, TextWriter? log = null,
        ISet<string>? busy = null,
        LevelFeaturePlan? features = null)
    {
        var byKind = art.Stickers.OrderBy(s => s.Index).GroupBy(s => s.Object)
            .ToDictionary(g => g.Key, g => g.Select(s => s.Name).ToList(), StringComparer.Ordinal);
        var closeUps = CloseUpStickers(art.Level, features).GroupBy(s => s.Kind)
            .ToDictionary(g => g.Key, g => g.Select(s => s.Name).ToList(), StringComparer.Ordinal);
        string? NameOf(StoryTarget t) =>
            t.Marker is { } m ? m
            : (t.CloseUp ? closeUps : byKind).TryGetValue(t.Kind, out var list) && t.Occurrence < list.Count ? list[t.Occurrence] : null;
        var result = new List<(StoryPlan, Func<StoryTarget, string>)>();
        foreach (var plan in LevelStories.For(art.Level))
        {
            var missing = plan.Steps.SelectMany(s => s.Targets).FirstOrDefault(t => NameOf(t) is null);
            if (missing is not null)
            {
                (log ?? Console.Out)
                    .WriteLine($"stories: level '{art.Level}' has no {missing} for story '{plan.Name}'; the story is left out");
                continue;
            }
            if (plan.Steps.Any(s => s.Step != EStoryStep.None && s.Targets.Any(t => t.CloseUp)))
            {
                (log ?? Console.Out)
                    .WriteLine($"stories: level '{art.Level}': story '{plan.Name}' can only wait for a close-up's sticker; the story is " +
                    $"left out");
                continue;
            }
            if (busy is not null && plan.Animations.FirstOrDefault(a => busy.Contains(NameOf(a.Target)!)) is { Target: { } taken })
            {
                (log ?? Console.Out)
                    .WriteLine($"stories: level '{art.Level}': {taken} of story '{plan.Name}' already moves on its own; the story is " +
                    $"left out");
                continue;
            }
            result.Add((plan, t => NameOf(t)!));
        }
        return result;
    }

    /// <summary>The clips the level's characters need, each once: the rest state and every state a story plays on them.</summary>
    /// <summary>The stickers of the level's close-ups, in play order, with the names the play data gives them.</summary>
    public static IEnumerable<(string Kind, string Name)> CloseUpStickers(string level, LevelFeaturePlan? features) =>
        features is null ? Enumerable.Empty<(string, string)>()
        : features.Entrances.SelectMany(e =>
            e.PopupKinds.Select((kind, j) => (kind, Art.LevelArtBuilder.StickerName(level, e.PopupFirstIndex + j))));

    public static IReadOnlyList<(string Sticker, AnimationClip Clip)> Clips(LevelArtManifest art, LevelFeaturePlan? features = null)
    {
        var stickers = art.Stickers.ToDictionary(s => s.Name, StringComparer.Ordinal);
        var wanted = new SortedSet<(string, string)>();
        foreach (var (plan, nameOf) in Resolve(art, TextWriter.Null, Busy(features), features))
            foreach (var (target, clip) in plan.Animations)
            {
                wanted.Add((nameOf(target), CharacterClips.Idle));
                wanted.Add((nameOf(target), clip));
            }
        return wanted.Where(w => stickers.ContainsKey(w.Item1))
            .Select(w => (w.Item1, CharacterClips.Make(w.Item1, w.Item2, Rest(stickers[w.Item1])))).ToList();
    }

    static Vector2 Rest(StickerInfo s) => new(s.LocalPosition.X, s.LocalPosition.Y);

    public static void AddTo(GameObject root, LevelArtManifest art, LevelFeaturePlan? features = null, TextWriter? log = null)
    {
        var resolved = Resolve(art, log, Busy(features), features);
        if (resolved.Count == 0) return;
        var half = new Vector2(art.Width, art.Height) / art.PixelsPerUnit * 0.5f;
        GameObject Find(string name) => root.Transform.Find(name)?.GameObject ?? MakeMarker(root, name, resolved, half);

        foreach (var (sticker, clips) in Clips(art, features).GroupBy(c => c.Sticker).Select(g => (g.Key, g.Select(c => c.Clip).ToList())))
        {
            var obj = root.Transform.Find(sticker)?.GameObject;
            if (obj is null) continue;
            var animator = obj.AddComponent<Animator>();
            animator.DefaultState = CharacterClips.Idle;
            foreach (var clip in clips) animator.AddState(clip.Name[(sticker.Length + 1)..], clip);
        }

        foreach (var (plan, nameOf) in resolved)
        {
            var story = root.AddComponent<StoryCtrl>();
            story._storyName = plan.Name;
            story._stories = plan.Steps.Select(s => Item(s, t => Find(nameOf(t)), half.X)).ToArray();
        }
        root.AddComponent<StorysManager>();
    }

    /// <summary>
    /// A bare point of the picture, or the stand-in of a close-up's sticker: an empty object with that sticker's name,
    /// which the story's sticker list knows it by (the sticker itself lives in the close-up's own scene).
    /// </summary>
    static GameObject MakeMarker(GameObject root, string name, IEnumerable<(StoryPlan Plan, Func<StoryTarget, string> NameOf)> resolved,
        Vector2 half)
    {
        var t = resolved.SelectMany(r => r.Plan.Steps.SelectMany(s => s.Targets).Select(t => (t, r.NameOf)))
            .First(x => x.NameOf(x.t) == name).t;
        var marker = new GameObject(name, root.Transform);
        if (t.Marker is not null) marker.Transform.LocalPosition = new Vector3(t.X * half.X, t.Y * half.Y, 0f);
        return marker;
    }

    /// <summary>Beyond this share of the half width from the centre a bubble leans inwards.</summary>
    public const float SideShare = 0.2f;

    /// <summary>A speaker on the right gets the shape that grows to the left, and the reverse; near the middle, the middle one.</summary>
    public static DialogPivot PivotFor(float x, float halfWidth) =>
        x > SideShare * halfWidth ? DialogPivot.Right : x < -SideShare * halfWidth ? DialogPivot.Left : DialogPivot.Mid;

    static StoryItem Item(StoryStepPlan s, Func<StoryTarget, GameObject> find, float halfWidth)
    {
        var item = new StoryItem
        {
            _storyStep = s.Step,
            _startDelayTime = s.Delay,
            _motionTime = s.Motion,
            _displayTime = s.Display,
            _moveToScale = s.Scale,
            _animName = s.Clip,
            _dialogStr = s.Text,
            _typeShow = s.Typed,
        };
        var first = s.Targets.Length > 0 ? find(s.Targets[0]) : null;
        switch (s.Step)
        {
            case EStoryStep.None: item._noneObj = first; break;
            case EStoryStep.Move: item._moveToObj = first; break;
            case EStoryStep.Anim: item._animObjs = s.Targets.Select(find).ToArray(); break;
            case EStoryStep.Dialog:
                item._dialogObj = first;
                item._dialogPivot = s.Pivot ?? PivotFor(first?.Transform.LocalPosition.X ?? 0f, halfWidth);
                break;
        }
        return item;
    }
}
