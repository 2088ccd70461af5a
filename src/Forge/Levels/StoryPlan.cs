using static Stickerbloom.Game.Play.Features.Stories.StoryCtrl;

namespace Stickerbloom.Forge.Levels;

/// <summary>
/// Who a story step is about: the <see cref="Occurrence"/>-th sticker of an object kind in the level (in sticker
/// order), or, with a <see cref="Marker"/> name, a bare point of the picture at (<see cref="X"/>, <see cref="Y"/>)
/// given as shares of its half width and half height from the centre (1, 1 is the top-right corner).
/// </summary>
public sealed record StoryTarget(string Kind, int Occurrence = 0, string? Marker = null, float X = 0f, float Y = 0f, bool CloseUp = false)
{
    public static StoryTarget Sticker(string kind, int occurrence = 0) => new(kind, occurrence);
    public static StoryTarget Point(string marker, float x, float y) => new("", 0, marker, x, y);
    /// <summary>A sticker inside one of the level's close-ups; a story can only wait for it (<see cref="StorySteps.Needs"/>).</summary>
    public static StoryTarget InCloseUp(string kind, int occurrence = 0) => new(kind, occurrence, CloseUp: true);
    public override string ToString() =>
        Marker is not null ? $"marker '{Marker}'" : CloseUp ? $"close-up {Kind} #{Occurrence}" : $"{Kind} #{Occurrence}";
}

/// <summary>
/// One step as the level data gives it; <see cref="Text"/> is an English text that is also its language key. A bubble
/// without a <see cref="Pivot"/> takes the shape that keeps it inside the picture: it leans away from the nearer side.
/// </summary>
public sealed record StoryStepPlan(
    EStoryStep Step,
    StoryTarget[] Targets,
    float Delay = 0f,
    float Motion = 0f,
    float Display = 0f,
    float Scale = 1f,
    string Clip = "",
    string Text = "",
    bool Typed = true,
    DialogPivot? Pivot = null);

/// <summary>A story of a level: its saved name and its steps in order.</summary>
public sealed record StoryPlan(string Name, StoryStepPlan[] Steps)
{
    /// <summary>The character animations the story plays, by the targets they play on.</summary>
    public IEnumerable<(StoryTarget Target, string Clip)> Animations =>
        Steps.Where(s => s.Step == EStoryStep.Anim).SelectMany(s => s.Targets.Select(t => (t, s.Clip)));
}

/// <summary>The short way level data writes story steps.</summary>
public static class StorySteps
{
    /// <summary>The story also waits for this sticker, without doing anything with it.</summary>
    public static StoryStepPlan Needs(StoryTarget sticker) => new(EStoryStep.None, new[] { sticker });

    public static StoryStepPlan Pause(float seconds) => new(EStoryStep.None, Array.Empty<StoryTarget>(), Delay: seconds);

    /// <summary>
    /// The camera glides over <paramref name="seconds"/> until <paramref name="to"/> is in the middle, at <paramref name="scale"/>.
    /// </summary>
    public static StoryStepPlan Glide(StoryTarget to, float seconds, float scale, float display = 0.2f) =>
        new(EStoryStep.Move, new[] { to }, Motion: seconds, Scale: scale, Display: display);

    /// <summary>
    /// The characters act; the story goes on once the clip (<see cref="CharacterClips.Length"/>) and <paramref name="pause"/> are over.
    /// </summary>
    public static StoryStepPlan Play(string clip, float pause, params StoryTarget[] who) =>
        new(EStoryStep.Anim, who, Clip: clip, Display: CharacterClips.Length(clip) + pause);

    public static StoryStepPlan Say(StoryTarget who, string text, DialogPivot? pivot = null, float display = 1.4f, bool typed = true,
        float delay = 0f) =>
        new(EStoryStep.Dialog, new[] { who }, Delay: delay, Display: display, Text: text, Typed: typed, Pivot: pivot);
}
