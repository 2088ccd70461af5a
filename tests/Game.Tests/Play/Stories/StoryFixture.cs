/*
 * Builds stories and bubble resources for the story tests. The step helpers look up objects by
 * name under the level's root, AddStory puts the steps on that root as a StoryCtrl, and
 * WithStories wraps several such calls into one action for configuring a scene. WriteBubble is
 * separate: it fills a resources folder, and has to run before a bubble is loaded.
 */
using System.Numerics;
using Stickerbloom.Game.Play.Features.Stories;
using Stickerbloom.Platform.Assets;
using Stickerbloom.Platform.Core;
using Stickerbloom.Platform.Templates;
using Stickerbloom.Platform.UI.Canvases;
using Stickerbloom.Platform.UI.Graphics;
using Stickerbloom.Platform.UI.Layout;
using Stickerbloom.Platform.UI.Typography;
using static Stickerbloom.Game.Play.Features.Stories.StoryCtrl;

namespace Stickerbloom.Game.Tests.Play.Stories;

/// <summary>
/// Story building blocks for the test level "lv" (stickers "s0".."s4"): steps that name the level's objects, a
/// story put on the scene root, and the built-in resources a bubble needs — a small "GamePlay/Dialog" (text set in
/// the game's font at the shipped size, three shapes) and the emoji face.
/// </summary>
static class StoryFixture
{
    public const float FontSize = 0.5f;
    public const string TextFont = "Fonts/Comfortaa-Regular";

    /// <summary>
    /// A None step shows nothing; it names a sticker that must be placed before the story can play.
    /// Stickers named by the other steps are waited for as well.
    /// </summary>
    public static StoryItem Needs(Transform root, string sticker) => new() { _storyStep = EStoryStep.None, _noneObj = Obj(root, sticker) };

    public static StoryItem Move(Transform root, string to, float time, float scale) =>
        new() { _storyStep = EStoryStep.Move, _moveToObj = Obj(root, to), _motionTime = time, _moveToScale = scale };

    public static StoryItem Anim(Transform root, string state, params string[] who) =>
        new() { _storyStep = EStoryStep.Anim, _animName = state, _animObjs = who.Select(w => Obj(root, w)).ToArray() };

    public static StoryItem Say(Transform root, string who, string text, DialogPivot pivot = DialogPivot.Left, bool typed = true, float display = 0.2f) =>
        new() { _storyStep = EStoryStep.Dialog, _dialogObj = Obj(root, who), _dialogStr = text, _typeShow = typed, _dialogPivot = pivot, _displayTime = display };

    /// <summary>
    /// An unknown name gives null instead of an exception, so a misspelt name ends up in the step
    /// as a missing object.
    /// </summary>
    static GameObject? Obj(Transform root, string name) => root.Find(name)?.GameObject;

    /// <summary>
    /// Steps are kept in the order given, and calling this again on the same root adds a further
    /// story component after the earlier ones.
    /// </summary>
    public static StoryCtrl AddStory(Transform root, string name, params StoryItem[] steps)
    {
        var story = root.GameObject.AddComponent<StoryCtrl>();
        story._storyName = name;
        story._stories = steps;
        return story;
    }

    /// <summary>The stories, then the manager after them (as the shipped scenes have it).</summary>
    public static Action<Transform> WithStories(params Action<Transform>[] stories) => root =>
    {
        // The order of the arguments becomes the order of the components, and stories due together
        // play in that order.
        foreach (var s in stories) s(root);
        root.GameObject.AddComponent<StorysManager>();
    };

    /// <summary>
    /// Climbs from the folder of the test binaries to the drive's root and takes the first
    /// "content/fonts" that has the file, so the build output may lie at any depth below the
    /// content.
    /// </summary>
    public static string FindFont(string file)
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var path = Path.Combine(dir.FullName, "content", "fonts", file);
            if (File.Exists(path)) return path;
        }
        throw new FileNotFoundException($"content/fonts/{file} not found");
    }

    /// <summary>Writes the bubble template and both faces into <paramref name="resources"/>.</summary>
    public static void WriteBubble(string resources)
    {
        // This is the one folder created here, and File.Copy makes none, so the emoji path must
        // also lead into a folder that exists.
        Directory.CreateDirectory(Path.Combine(resources, "Fonts"));
        File.Copy(FindFont("Comfortaa-Regular.ttf"), Path.Combine(resources, TextFont + ".ttf"), true);
        File.Copy(FindFont("DejaVuSans-Bold.ttf"), Path.Combine(resources, StoryEmojiFont.ResourcePath + ".ttf"), true);
        using var studio = new TemplateStudio();
        var root = studio.Object("Dialog", ui: true);
        root.AddComponent<Canvas>().RenderMode = RenderMode.WorldSpace;
        // One shape for each pivot, found later by prefix plus pivot name. They start inactive, so
        // a visible shape is one the story switched on.
        foreach (var pivot in Enum.GetValues<DialogPivot>())
            new GameObject(DialogBgPrefix + pivot, root.Transform, ui: true).Inactive().AddComponent<Image>();
        var textObj = new GameObject(TextName, root.Transform, ui: true);
        var rect = (RectTransform)textObj.Transform;
        // These are the values for a Left bubble; the story changes them for the other pivots.
        rect.Pivot = new Vector2(0.2f, 0f);
        rect.AnchoredPosition = new Vector2(0.3f, 0.6f);
        var text = textObj.AddComponent<Text>();
        // The face is loaded back from the resources, so the copies above must come first.
        text.Font = Resources.Load<Font>(TextFont);
        text.FontSize = FontSize;
        textObj.AddComponent<TypewriterAnimator>();
        // Saving comes last, because the template has to include the components added above.
        studio.SaveTemplate(root, resources, DialogTemplatePath);
    }
}
