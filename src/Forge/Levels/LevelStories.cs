using static Stickerbloom.Forge.Levels.StorySteps;
using static Stickerbloom.Forge.Levels.StoryTarget;
using static Stickerbloom.Game.Play.Features.Stories.StoryCtrl;

namespace Stickerbloom.Forge.Levels;

/// <summary>
/// The stories the levels tell, by level name. Characters are named by object kind and occurrence, so a level
/// that is composed differently keeps its stories as long as it still has those characters.
/// </summary>
public static class LevelStories
{
    public const string Wave = "wave", Jump = "jump", Spin = "spin";

    public static readonly IReadOnlyDictionary<string, StoryPlan[]> ByLevel = new Dictionary<string, StoryPlan[]>(StringComparer.Ordinal)
    {
        ["meadow"] = new[]
        {
            new StoryPlan("meadow_hello", new[]
            {
                Needs(Sticker("hedgehog")),
                Glide(Sticker("rabbit"), 1.2f, 1.7f),
                Play(Wave, 0.2f, Sticker("rabbit")),
                Say(Sticker("rabbit"), "Hello! What a sunny day {0}"),
                Glide(Sticker("frog"), 1.0f, 1.7f),
                Play(Jump, 0.3f, Sticker("frog")),
                Say(Sticker("frog"), "Ribbit! Jump with me!", display: 1.0f),
            }),
        },
        // Both stories wait for the cow and the pig, so the placement that completes one completes the other:
        // they play one after the other.
        ["farm"] = new[]
        {
            new StoryPlan("farm_moo", new[]
            {
                Needs(Sticker("pig")),
                Glide(Sticker("cow"), 1.0f, 1.6f),
                Play(Wave, 0.1f, Sticker("cow")),
                Say(Sticker("cow"), "Moo! Good morning, farm!"),
            }),
            new StoryPlan("farm_oink", new[]
            {
                Needs(Sticker("cow")),
                Glide(Sticker("pig"), 1.0f, 1.6f),
                Play(Spin, 0.2f, Sticker("pig")),
                Say(Sticker("pig"), "Oink oink! I love splashing in muddy puddles all day long. Who wants to join me? {0}", display: 1.8f),
            }),
        },
        // The camera flies from the alien out to the far top-right corner of the sky, zoomed in (the bubble sits a little
        // inside the corner so that it fits above its point).
        ["space"] = new[]
        {
            new StoryPlan("space_far", new[]
            {
                Needs(Sticker("rocket")),
                Glide(Sticker("alien"), 1.0f, 1.5f),
                Play(Jump, 0.1f, Sticker("alien")),
                Say(Sticker("alien"), "Beep boop! Hello, Earth!"),
                Glide(Point("story_far_corner", 0.72f, 0.74f), 2.0f, 2.2f, display: 0.3f),
                Say(Point("story_far_corner", 0.72f, 0.74f), "So many stars out here... one of them is winking at us {0}", display: 1.8f),
            }),
        },
        ["winter"] = new[]
        {
            new StoryPlan("winter_snowman", new[]
            {
                Needs(Sticker("fox")),
                Glide(Sticker("rabbit"), 1.2f, 1.8f),
                Play(Jump, 0.1f, Sticker("rabbit")),
                Say(Sticker("rabbit"), "Brr! Let's build another snowman {0}"),
                Glide(Sticker("snowman"), 1.0f, 1.6f),
                Play(Spin, 0.2f, Sticker("snowman")),
                Say(Sticker("snowman"), "Whee! Careful with my carrot nose!"),
            }),
        },
        // The cat waits for the cupboard close-up to be full: the story comes once the close-up has closed.
        ["kitchen"] = new[]
        {
            new StoryPlan("kitchen_cupboard", new[]
            {
                Needs(InCloseUp("cookie")), Needs(InCloseUp("cupcake")), Needs(InCloseUp("strawberry")), Needs(InCloseUp("apple")),
                    Needs(InCloseUp("pear")),
                Glide(Sticker("cat"), 1.2f, 1.8f),
                Play(Jump, 0.1f, Sticker("cat")),
                Say(Sticker("cat"), "Yum! The cupboard is full of treats again {0}"),
            }),
        },
        ["forestnight"] = new[]
        {
            new StoryPlan("forest_owl", new[]
            {
                Glide(Sticker("owl", 2), 1.2f, 1.8f),
                Play(Wave, 0.2f, Sticker("owl", 2)),
                Say(Sticker("owl", 2), "Hoo-hoo! Good night, little ones. Sleep tight under the moon and dream of starry skies.",
                    display: 2.0f),
            }),
        },
    };

    public static IReadOnlyList<StoryPlan> For(string level) =>
        ByLevel.TryGetValue(level, out var plans) ? plans : Array.Empty<StoryPlan>();

    /// <summary>Every text a bubble may show, for the language tables.</summary>
    public static IEnumerable<string> Texts =>
        ByLevel.Values.SelectMany(p => p).SelectMany(p => p.Steps).Where(s => s.Step == EStoryStep.Dialog).Select(s => s.Text).Distinct();
}
