/*
 * Tests one speech bubble without playing a story. The constructor writes the bubble's resources
 * into a temporary content folder and creates a bare StoryCtrl; the tests then call its
 * formatting, layout and placing methods directly on a bubble instantiated under a speaker. Say
 * builds the step that those methods read.
 */
using System.Numerics;
using Stickerbloom.Game.Play.Features.Stories;
using Stickerbloom.Platform.Assets;
using Stickerbloom.Platform.Core;
using Stickerbloom.Platform.Graphics;
using Stickerbloom.Platform.Templates;
using Stickerbloom.Platform.UI.Layout;
using Stickerbloom.Platform.UI.Typography;
using Stickerbloom.TestKit;
using static Stickerbloom.Game.Play.Features.Stories.StoryCtrl;

namespace Stickerbloom.Game.Tests.Play.Stories;

/// <summary>The bubble on its own: its text, its emoji, its size limits, its shape and where it sits.</summary>
public sealed class StoryBubbleTests : IDisposable
{
    /// <summary>
    /// A fresh folder name for each test case keeps parallel or broken-off runs from sharing files.
    /// </summary>
    readonly string m_content = Path.Combine(Path.GetTempPath(), "sb-bubble-" + Guid.NewGuid().ToString("N")[..10]);
    readonly TestEngine T;
    readonly StoryCtrl m_story;

    public StoryBubbleTests()
    {
        T = new TestEngine(contentRoot: m_content);
        // The engine has to exist first, because it supplies the resources path, and the files
        // must be there before Bubble loads the template.
        StoryFixture.WriteBubble(T.Paths.ResourcesPath);
        m_story = new GameObject("prefab_lv").AddComponent<StoryCtrl>();
        m_story._storyName = "bubble";
    }

    public void Dispose()
    {
        T.Dispose();
        // A folder that cannot be removed because of an input or output error is left behind, so
        // that cleaning up does not fail a test that passed.
        try { Directory.Delete(m_content, true); } catch (IOException) { }
    }

    /// <summary>
    /// Only "{0}" is a placeholder. A plain string.Format with one argument would throw on "{1}"
    /// and on the lone brace, so these rows guard against falling back to it.
    /// </summary>
    [Theory]
    [InlineData("Hello {0}", "Hello \U0001F60D")]
    [InlineData("{0}{0}", "\U0001F60D\U0001F60D")]
    [InlineData("No emoji here.", "No emoji here.")]
    [InlineData("Odd {1} and {0}", "Odd {1} and \U0001F60D")]
    [InlineData("A lone { brace {0}", "A lone { brace \U0001F60D")]
    public void The_emoji_goes_where_the_text_says_and_odd_braces_never_break_a_bubble(string text, string shown)
    {
        Assert.Equal(shown, m_story.FormatEmoji(text));
    }

    /// <summary>
    /// The bubble becomes a child of the speaker, so the positions asserted below are relative to
    /// the speaker.
    /// </summary>
    GameObject Bubble(GameObject speaker) => EngineObject.Instantiate(Resources.Load<Template>(DialogTemplatePath)!, speaker.Transform);

    static StoryItem Say(GameObject who, string text, DialogPivot pivot, bool typed = false) =>
        new() { _storyStep = EStoryStep.Dialog, _dialogObj = who, _dialogStr = text, _dialogPivot = pivot, _typeShow = typed };

    /// <summary>
    /// Long enough to reach the upper limit in both width and height.
    /// </summary>
    const string Long = "Once upon a time a little fox walked all the way across the snowy hills, over the frozen river " +
        "and through the dark pine wood, to bring her grandmother a basket of warm bread, honey and apples for the winter.";

    /// <summary>
    /// "Hi" is raised to the lower limits and the long text is cut to the upper ones. The shape
    /// behind is 1.2 times the text: 1.76 by 1.34 gives 2.112 by 1.608, and 5 by 4 gives 6 by 4.8.
    /// </summary>
    [Theory]
    [InlineData("Hi", 1.76f, 1.34f)]
    [InlineData(Long, 5f, 4f)]
    public void The_text_rectangle_is_held_between_its_limits_and_the_shape_is_a_fifth_larger(string text, float w, float h)
    {
        var speaker = new GameObject("s0");
        var bubble = Bubble(speaker);
        m_story.InitDialogShow(Say(speaker, text, DialogPivot.Left), bubble);
        var rect = (RectTransform)bubble.Transform.Find(TextName)!;
        Assert.Equal(w, rect.SizeDelta.X, 3);
        Assert.Equal(h, rect.SizeDelta.Y, 3);
        var shape = (RectTransform)bubble.Transform.Find(DialogBgPrefix + DialogPivot.Left)!;
        Assert.Equal(w * 1.2f, shape.SizeDelta.X, 3);
        Assert.Equal(h * 1.2f, shape.SizeDelta.Y, 3);
    }

    /// <summary>
    /// The template is saved with the values of the Left row, so the Right and Mid rows are the
    /// ones that prove the pivot and offset are set. The height of 0.6 is the same for the three.
    /// </summary>
    [Theory]
    [InlineData(DialogPivot.Left, 0.2f, 0.3f)]
    [InlineData(DialogPivot.Right, 0.8f, 0.3f)]
    [InlineData(DialogPivot.Mid, 0.5f, 0f)]
    public void The_pivot_picks_the_one_shape_shown_and_places_the_text_to_its_side(DialogPivot pivot, float pivotX, float anchoredX)
    {
        var speaker = new GameObject("s0");
        var bubble = Bubble(speaker);
        m_story.InitDialogShow(Say(speaker, "Hello", pivot), bubble);
        var rect = (RectTransform)bubble.Transform.Find(TextName)!;
        Assert.Equal(pivotX, rect.Pivot.X, 4);
        Assert.Equal(anchoredX, rect.AnchoredPosition.X, 4);
        Assert.Equal(0.6f, rect.AnchoredPosition.Y, 4);
        // The template holds its shapes switched off, so the chosen one has to be switched on and
        // the others left alone.
        foreach (var p in Enum.GetValues<DialogPivot>())
            Assert.Equal(p == pivot, bubble.Transform.Find(DialogBgPrefix + p)!.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_emoji_is_drawn_from_a_face_that_has_it_and_types_out_with_the_words()
    {
        var speaker = new GameObject("s0");
        var bubble = Bubble(speaker);
        var typer = m_story.InitDialogShow(Say(speaker, "Hello {0}", DialogPivot.Mid, typed: true), bubble)!;
        var text = bubble.Transform.Find(TextName)!.GetComponent<Text>()!;
        Assert.Equal("Hello \U0001F60D", text.PlainText);
        var face = text.Font!;
        // The text face has no such glyph. Without a fallback face that has it, the string would
        // be right and the emoji still missing on screen.
        Assert.False(face.HasGlyph(0x1F60D));
        Assert.Contains(face.Fallbacks, f => f.HasGlyph(0x1F60D));
        Assert.True(typer.IsPlaying);
        T.StepUntil(() => !typer.IsPlaying, 120);
        // While typing, the cap on visible characters limits the text; it must return to -1
        // afterwards and not stay at the last count.
        Assert.Equal(-1, text.MaxVisibleCharacters);
    }

    [Fact]
    public void The_bubble_sits_at_its_marker_or_above_its_speaker_and_starts_with_no_size()
    {
        var sprite = Sprite.Create(new Texture2D(100, 300, "tall"), new Rect(0, 0, 100, 300), new Vector2(0.5f, 0.5f), 100f, "tall");
        var speaker = new GameObject("s0");
        speaker.AddComponent<SpriteRenderer>().Sprite = sprite;
        var bubble = Bubble(speaker);
        m_story.SetDialogPos(Say(speaker, "Hi", DialogPivot.Mid), bubble);
        // The sprite is 300 pixels, or 3 units, tall: half of that is 1.5, and 0.7 of the half
        // puts the bubble at 1.05 above the speaker's centre.
        Assert.Equal(new Vector3(0f, 300f / 200f * 0.7f, -100f), bubble.Transform.LocalPosition);
        Assert.Equal(Vector3.Zero, bubble.Transform.LocalScale);

        var marker = new GameObject("mark", speaker.Transform);
        // The marker shares the bubble's parent, so its local x and y carry over unchanged. Its
        // depth of 7 must not: the bubble stays at -100.
        marker.Transform.LocalPosition = new Vector3(1.5f, -0.5f, 7f);
        var step = Say(speaker, "Hi", DialogPivot.Mid);
        step._dialogPathObj = marker;
        m_story.SetDialogPos(step, bubble);
        Assert.Equal(new Vector3(1.5f, -0.5f, -100f), bubble.Transform.LocalPosition);
    }
}
