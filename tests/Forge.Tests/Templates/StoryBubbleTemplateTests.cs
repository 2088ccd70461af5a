/*
 * Checks the speech bubble's geometry after the story code has filled it. The base class writes
 * the play templates to a temporary Resources folder. The test loads the bubble from there, hangs
 * it on a speaker object and lets StoryCtrl.InitDialogShow place one line for one pivot. Box then
 * turns the text and the background shape into comparable rectangles for the size, centring and
 * tail checks.
 */
using System.Numerics;
using Stickerbloom.Forge.Templates.Play;
using Stickerbloom.Game.Play.Features.Stories;
using Stickerbloom.Platform.Assets;
using Stickerbloom.Platform.Core;
using Stickerbloom.Platform.Templates;
using Stickerbloom.Platform.UI.Canvases;
using Stickerbloom.Platform.UI.Layout;
using Stickerbloom.Platform.UI.Typography;
using static Stickerbloom.Game.Play.Features.Stories.StoryCtrl;

namespace Stickerbloom.Forge.Tests.Templates;

/// <summary>The shipped speech bubble as the stories fill it.</summary>
public sealed class StoryBubbleTemplateTests : WrittenResources
{
    public StoryBubbleTemplateTests() : base("sb-bubble-tpl-", r => PlayTemplates.WriteAll(r)) { }

    [Theory]
    [InlineData(DialogPivot.Left, "Hi {0}")]
    [InlineData(DialogPivot.Right, "Oink oink! I love splashing in muddy puddles all day long. Who wants to join me? {0}")]
    [InlineData(DialogPivot.Mid, "Beep boop! Hello, Earth!")]
    public void The_bubble_frames_its_text_and_its_tail_points_down_at_the_speaker(DialogPivot pivot, string line)
    {
        var speaker = new GameObject("speaker");
        var bubble = EngineObject.Instantiate(Resources.Load<Template>(DialogTemplatePath)!, speaker.Transform);
        Assert.Equal(RenderMode.WorldSpace, bubble.GetComponent<Canvas>()!.RenderMode);
        var story = speaker.AddComponent<StoryCtrl>();
        // The pivot picks the background: the shape looked up below is DialogBgPrefix plus the
        // pivot's name, and it must be the active one.
        story.InitDialogShow(new StoryItem { _storyStep = EStoryStep.Dialog, _dialogObj = speaker, _dialogStr = line, _dialogPivot = pivot }, bubble);

        var text = (RectTransform)bubble.Transform.Find(TextName)!;
        var shape = (RectTransform)bubble.Transform.Find(DialogBgPrefix + pivot)!;
        Assert.True(shape.GameObject.ActiveSelf);
        var (t, s) = (Box(text), Box(shape));
        // The shape is 1.2 times the text and sits evenly around it.
        Assert.Equal(t.Center.X, s.Center.X, 3);
        Assert.Equal(t.Center.Y, s.Center.Y, 3);
        // The factor leaves a tenth of the text's width free on either side: text 2 units wide
        // needs a shape 2.4 wide.
        Assert.Equal(t.Width * 1.2f, s.Width, 3);
        var label = text.GetComponent<Text>()!;
        Assert.True(label.PreferredHeight <= t.Height + 0.01f, "the text fits its rectangle");
        // The {0} mark must have become the emoji; the Mid line has no mark, so this check and the
        // font check are skipped for it.
        if (line.Contains("{0}")) Assert.Contains(Emoji, label.PlainText);

        var tail = (RectTransform)shape.Transform.Find("Tail")!;
        // The tip is the middle of the tail's lower edge, taken through the tail's own transform
        // so that it compares with the boxes above.
        var tip = tail.TransformPoint(new Vector3(tail.Rect.Center.X, tail.Rect.YMin, 0f));
        // The tip has to stick out below the shape, yet stay less than half a unit under height
        // zero.
        Assert.True(tip.Y < s.YMin && tip.Y > -0.5f, $"tip at {tip.Y}, shape bottom {s.YMin}");
        Assert.True(tip.X > s.XMin && tip.X < s.XMax);
        if (line.Contains("{0}")) Assert.True(StoryEmojiFont.Attach(label));
    }

    /// <summary>A rect's corners in the bubble's own units.</summary>
    static Rect Box(RectTransform r)
    {
        // Two opposite corners give the right size as long as the rect is not rotated.
        var a = r.TransformPoint(new Vector3(r.Rect.XMin, r.Rect.YMin, 0f));
        var b = r.TransformPoint(new Vector3(r.Rect.XMax, r.Rect.YMax, 0f));
        return new Rect(a.X, a.Y, b.X - a.X, b.Y - a.Y);
    }
}
