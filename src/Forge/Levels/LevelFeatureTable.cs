/*
 * Holds the hand-written feature rows of each level and hands them out by level name. Small
 * factory methods turn a row into a ToolFeature or WanderFeature, choosing the tool type from the
 * kind of row. LevelFeaturePlan.Resolve asks For for a level's set and matches its sticker
 * references against the drawn art, wanderers first and then tools in listed order. A sticker
 * matched by one row counts as taken for later rows, so the order of rows matters when several
 * could match the same sticker.
 */
using static Stickerbloom.Forge.Levels.StickerRef;
using Step = Stickerbloom.Game.Play.Tools.PlayTool.TriggerOtherStep;
using T = Stickerbloom.Game.Play.Tools.PlayTool.ToolType;

namespace Stickerbloom.Forge.Levels;

/// <summary>
/// Which stickers of which level do something special. The first levels bring one new kind each, so a player
/// meets it alone: animations in the meadow, a hidden sticker under the sea, wanderers in the city, a close-up in
/// the kitchen. The later levels mix them into chains.
/// </summary>
public static class LevelFeatureTable
{
    /// <summary>
    /// The type stays PlayAnim even when waits are given, unlike Entrance, whose type depends on
    /// them. The first owl in "forestnight" uses both optional arguments: it waits for the frog and
    /// has AnimPlay as its step, while the fox waits for that owl in turn.
    /// </summary>
    static ToolFeature Anim(StickerRef s, ClipKind clip, StickerRef[]? waits = null, Step step = Step.CurlFinish) =>
        new(s, T.PlayAnim, clip, waits, Step: step);
    /// <summary>
    /// No clip is passed, so Clip stays None, ClipsOf yields nothing for the sticker, and
    /// FeatureSceneAuthor.Apply adds the tool without an animator.
    /// </summary>
    static ToolFeature Hidden(StickerRef s, params StickerRef[] waits) => new(s, T.HideShow, Waits: waits);
    /// <summary>
    /// Here waits is a required argument, since the sticker shows only after others: the ufo in
    /// "space" names both the rocket and the alien.
    /// </summary>
    static ToolFeature HiddenAnim(StickerRef s, ClipKind clip, StickerRef[] waits, Step step = Step.CurlFinish) =>
        new(s, T.HideShowAnim, clip, waits, Step: step);
    /// <summary>
    /// The test is for null, not for length: the kitchen entrance passes no waits and becomes
    /// Popup, the beach one waits for the crab and becomes HideShowPopup, and an empty array would
    /// give HideShowPopup too. For the finish clip to fire the step, the row needs both
    /// Step.PopupFinish and the popup's FinishFiresStep, as the beach row has.
    /// </summary>
    static ToolFeature Entrance(StickerRef s, ClipKind clip, PopupFeature popup, StickerRef[]? waits = null, Step step = Step.CurlFinish) =>
        new(s, waits is null ? T.Popup : T.HideShowPopup, clip, waits, Step: step, Popup: popup);
    /// <summary>
    /// Spots are offsets, not positions: Apply adds each to the sticker's own place and puts that
    /// place first, so two spots give three positions. WaitTime keeps its default of 1.
    /// </summary>
    static WanderFeature Wander(StickerRef s, params (float, float)[] spots) => new(s, spots);

    /// <summary>
    /// Links are written from the waiting side, through Waits; no row sets Fires. A wait is first
    /// compared with the references of the tool rows, so repeat the tool's reference exactly, as
    /// the beach turtle does with Any(-1, "boat", "lighthouse"); otherwise it is looked up in the
    /// art afresh and may land on another sticker. Level names must be unique, because ToDictionary
    /// throws on a duplicate and the class would then fail to initialize.
    /// </summary>
    public static readonly IReadOnlyDictionary<string, LevelFeatureSet> All = new[]
    {
        new LevelFeatureSet("meadow",
            new[] { Anim(Of("bird"), ClipKind.Flap), Anim(Of("butterfly"), ClipKind.Flap) },
            Array.Empty<WanderFeature>()),
        new LevelFeatureSet("fish",
            new[]
            {
                Anim(Of("fish", 1), ClipKind.Swim), Anim(Of("fish", 2), ClipKind.Swim), Anim(Of("jellyfish"), ClipKind.Pulse),
                Hidden(Of("starfish"), Of("crab")),
            },
            Array.Empty<WanderFeature>()),
        new LevelFeatureSet("city",
            new[] { Anim(Any(2, "house", "barn"), ClipKind.Door), Anim(Of("bird"), ClipKind.Flap), Anim(Of("lamppost"), ClipKind.Glow) },
            new[]
            {
                Wander(Of("car", 1), (-2.4f, 0f), (2.2f, 0.3f), (0.8f, -0.4f)),
                Wander(Of("car", 2), (2.5f, 0f), (-1.8f, 0.2f), (-0.6f, -0.3f)),
                Wander(Of("bus"), (-2f, 0.2f), (1.6f, 0f)),
            }),
        new LevelFeatureSet("kitchen",
            new[]
            {
                Entrance(Any(-1, "teapot", "pot", "jar"), ClipKind.Wiggle,
                    new PopupFeature("Cupboard", new[] { "cookie", "cupcake", "strawberry", "apple", "pear" }, PopupBackdrop.Shelf)),
            },
            Array.Empty<WanderFeature>()),
        new LevelFeatureSet("forestnight",
            new[]
            {
                // A chain of three: the frog wakes the owl, and the owl's flapping calls the fox out.
                new ToolFeature(Of("frog"), T.Normal),
                Anim(Of("owl", 1), ClipKind.Flap, new[] { Of("frog") }, Step.AnimPlay),
                Hidden(Of("fox"), Of("owl", 1)),
                Anim(Of("star"), ClipKind.Spin), Anim(Of("owl", 2), ClipKind.Flap),
                Anim(Of("lamppost", 1), ClipKind.Glow), Anim(Of("lamppost", 2), ClipKind.Glow),
            },
            Array.Empty<WanderFeature>()),
        new LevelFeatureSet("space",
            new[]
            {
                HiddenAnim(Of("ufo"), ClipKind.Hover, new[] { Of("rocket"), Of("alien") }, Step.AnimPlay),
                Anim(Of("rocket"), ClipKind.Shake), Anim(Of("planet"), ClipKind.Spin),
                Hidden(Of("alien", 2), Of("ufo")),
            },
            Array.Empty<WanderFeature>()),
        new LevelFeatureSet("beach",
            new[]
            {
                // The boat shows once the crab is placed, opens a rock pool, and when the pool is done its
                // celebration calls the turtle out.
                Entrance(Any(-1, "boat", "lighthouse"), ClipKind.Hover,
                    new PopupFeature("Rock pool", new[] { "shell", "starfish", "crab", "seahorse" }, PopupBackdrop.RockPool,
                        FinishFiresStep: true),
                    new[] { Of("crab") }, Step.PopupFinish),
                Hidden(Of("turtle"), Any(-1, "boat", "lighthouse")),
                Anim(Of("bird"), ClipKind.Flap),
            },
            Array.Empty<WanderFeature>()),
        new LevelFeatureSet("farm",
            new[]
            {
                HiddenAnim(Of("tractor"), ClipKind.Shake, new[] { Of("barn") }),
                Anim(Of("duck"), ClipKind.Hop), Anim(Of("horse"), ClipKind.Hop), Anim(Of("windmill"), ClipKind.Sway),
            },
            new[]
            {
                Wander(Of("chick", 1), (-1.5f, 0.2f), (1.2f, -0.3f), (0.4f, 0.6f)),
                Wander(Of("chick", 2), (1.4f, 0.3f), (-1.1f, -0.2f), (-0.3f, 0.5f)),
                Wander(Of("chick", 3), (-0.9f, -0.4f), (1.5f, 0.1f)),
            }),
        new LevelFeatureSet("winter",
            new[]
            {
                Hidden(Of("gift"), Of("snowman")), Anim(Of("snowman", 2), ClipKind.Wiggle), Anim(Of("lamppost"), ClipKind.Glow),
                Anim(Of("bird"), ClipKind.Flap), Anim(Of("owl"), ClipKind.Flap),
            },
            new[]
            {
                Wander(Of("penguin", 1), (-1.8f, 0f), (1.6f, 0.2f), (0.3f, -0.3f)),
                Wander(Of("penguin", 2), (1.7f, 0f), (-1.4f, 0.2f)),
                Wander(Of("penguin", 3), (-1.2f, 0.2f), (1.3f, -0.2f), (0f, 0.4f)),
            }),
        new LevelFeatureSet("garden",
            new[]
            {
                Entrance(Any(-1, "birdhouse", "wateringcan"), ClipKind.Wiggle,
                    new PopupFeature("Flowerbed", new[] { "ladybug", "bee", "snail", "flower", "tulip" }, PopupBackdrop.Flowerbed),
                    new[] { Of("bird") }),
                Anim(Of("bee"), ClipKind.Hover), Anim(Of("frog"), ClipKind.Hop),
            },
            new[]
            {
                Wander(Of("butterfly", 1), (-1.6f, 0.8f), (1.4f, 0.4f), (0.2f, 1.2f)),
                Wander(Of("butterfly", 2), (1.5f, 0.6f), (-1.2f, 1f)),
            }),
        new LevelFeatureSet("toyroom",
            new[] { Anim(Of("robot"), ClipKind.Shake), Hidden(Of("teddybear"), Of("gift")), Anim(Of("yoyo"), ClipKind.Hop) },
            Array.Empty<WanderFeature>()),
        new LevelFeatureSet("reef",
            new[]
            {
                Entrance(Any(-1, "submarine", "shell"), ClipKind.Hover,
                    new PopupFeature("Treasure chest", new[] { "shell", "starfish", "fish", "seahorse", "crab", "octopus" },
                        PopupBackdrop.Treasure)),
                Anim(Of("fish", 1), ClipKind.Swim), Anim(Of("fish", 2), ClipKind.Swim), Anim(Of("fish", 3), ClipKind.Swim),
                    Anim(Of("fish", 4), ClipKind.Swim),
                Anim(Of("jellyfish", 1), ClipKind.Pulse), Anim(Of("jellyfish", 2), ClipKind.Pulse), Anim(Of("seaweed"), ClipKind.Sway),
                HiddenAnim(Of("whale"), ClipKind.Swim, new[] { Of("octopus"), Of("turtle") }),
            },
            Array.Empty<WanderFeature>()),
    }.ToDictionary(s => s.Level, StringComparer.Ordinal);

    /// <summary>
    /// The lookup is ordinal, so "Meadow" does not find "meadow". A level without a row gets the
    /// shared Empty set rather than null, and Resolve then yields a plan with no tools or
    /// wanderers.
    /// </summary>
    public static LevelFeatureSet For(string level) => All.TryGetValue(level, out var set) ? set : LevelFeatureSet.Empty;
}
