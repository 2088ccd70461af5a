using System.Collections;
using System.Numerics;
using Stickerbloom.Game.Content;
using Stickerbloom.Platform.Assets;
using Stickerbloom.Platform.Core;
using Stickerbloom.Platform.Graphics;
using Stickerbloom.Platform.Templates;
using Stickerbloom.Platform.Tweening;
using Stickerbloom.Platform.UI.Canvases;
using Stickerbloom.Platform.UI.Layout;
using Stickerbloom.Platform.UI.Typography;

namespace Stickerbloom.Game.Play.Features.Stories;

/// <summary>The speech bubbles of a story: where they sit, what they say, how big they grow, and their pop in and out.</summary>
public sealed partial class StoryCtrl
{
    public const string DialogTemplatePath = "GamePlay/Dialog";
    public const string TextName = "Text";
    public const string DialogBgPrefix = "DialogBg";
    /// <summary>The emoji a bubble text shows where it says "{0}" (smiling face with heart-shaped eyes).</summary>
    public const string Emoji = "\U0001F60D";
    public const float BubbleScaleTime = 0.45f;
    /// <summary>The bubble sits this far above its object's centre, as a share of half the sprite's height.</summary>
    public const float AboveCentre = 0.7f;
    public const float BubbleZ = -100f;
    public static readonly Vector2 TextMinSize = new(1.76f, 1.34f), TextMaxSize = new(5f, 4f);
    /// <summary>The bubble's picture is this much larger than its text.</summary>
    public const float BubbleMargin = 1.2f;

    IEnumerator ShowDialog(StoryItem step)
    {
        if (!IsAlive(step._dialogObj)) yield break;
        var template = Resources.Load<Template>(DialogTemplatePath);
        if (template is null)
        {
            Log.Error($"Story '{_storyName}': the bubble template \"{DialogTemplatePath}\" is missing; its bubble is skipped");
            yield break;
        }
        var bubble = Instantiate(template, step._dialogObj!.Transform);
        SetLayer(bubble.Transform, step._dialogObj.Layer);
        if (bubble.GetComponent<Canvas>() is { } canvas && canvas.WorldCamera is null && GamePlayControl.HasInstance)
            canvas.WorldCamera = GamePlayControl.Instance.GamePlayCamera;
        SetDialogPos(step, bubble);
        bubble.Transform.TweenScale(Vector3.One, BubbleScaleTime);
        var typer = InitDialogShow(step, bubble);
        if (step._typeShow && typer is not null)
            while (typer.IsPlaying && IsAlive(bubble)) yield return null;
        if (step._displayTime > 0f) yield return Wait.Seconds(step._displayTime);
        if (!IsAlive(bubble)) yield break;
        bubble.Transform.KillTweens();
        yield return bubble.Transform.TweenScale(Vector3.Zero, BubbleScaleTime).WaitForCompletion();
        Destroy(bubble);
    }

    static void SetLayer(Transform t, int layer)
    {
        t.GameObject.Layer = layer;
        foreach (var c in t.Children) SetLayer(c, layer);
    }

    /// <summary>Puts the bubble at the step's marker, or above its object; it starts with no size.</summary>
    public void SetDialogPos(StoryItem step, GameObject bubble)
    {
        var pos = IsAlive(step._dialogPathObj)
            ? new Vector3(step._dialogPathObj!.Transform.LocalPosition.X, step._dialogPathObj.Transform.LocalPosition.Y, BubbleZ)
            : GetDialogPos(step._dialogObj);
        bubble.Transform.LocalPosition = pos;
        bubble.Transform.LocalScale = Vector3.Zero;
    }

    /// <summary>Above the object's centre by <see cref="AboveCentre"/> of half its sprite's height (at 100 pixels per unit).</summary>
    public Vector3 GetDialogPos(GameObject? obj)
    {
        float h = obj?.GetComponent<SpriteRenderer>()?.Sprite?.Rect.Height ?? 0f;
        return new Vector3(0f, h / 200f * AboveCentre, BubbleZ);
    }

    /// <summary>
    /// The text with the emoji where it says "{0}"; a text whose braces do not format keeps them and gets the emoji all the same.
    /// </summary>
    public string FormatEmoji(string text)
    {
        try { return string.Format(System.Globalization.CultureInfo.InvariantCulture, text, Emoji); }
        catch (FormatException)
        {
            Log.Warning($"Story '{_storyName}': the text \"{text}\" does not format; shown with \"{{0}}\" replaced");
            return text.Replace("{0}", Emoji, StringComparison.Ordinal);
        }
    }

    /// <summary>The emoji face is a single-colour glyph: it is drawn in a warm rose, apart from the ink of the words.</summary>
    public const string EmojiColour = "#ff5d8f";

    /// <summary>
    /// Colour tags tint the text's own colour, so the words take their ink from a tag around the whole text and the
    /// text itself turns white; the emoji's tag then gives it its own colour.
    /// </summary>
    static string TintEmoji(string value, Text text)
    {
        if (!text.RichText || !value.Contains(Emoji, StringComparison.Ordinal)) return value;
        var ink = text.Color;
        text.Color = Color.White;
        string Hex(float v) =>
            ((int)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f)).ToString("x2", System.Globalization.CultureInfo.InvariantCulture);
        var inkTag = $"<color=#{Hex(ink.R)}{Hex(ink.G)}{Hex(ink.B)}{Hex(ink.A)}>";
        return inkTag + value.Replace(Emoji, $"<color={EmojiColour}>{Emoji}</color>", StringComparison.Ordinal) + "</color>";
    }

    /// <summary>
    /// Fills the bubble: the translated text in the language's font, the shape of the step's pivot, and both sized to the text.
    /// </summary>
    public TypewriterAnimator? InitDialogShow(StoryItem step, GameObject bubble)
    {
        var textObj = bubble.Transform.Find(TextName);
        var text = textObj?.GameObject.GetComponent<Text>();
        if (text is null)
        {
            Log.Error($"Story '{_storyName}': the bubble has no \"{TextName}\" text");
            return null;
        }
        var language = LanguageManager.Instance;
        text.Value = TintEmoji(FormatEmoji(language.SetStrToLocalCulture(step._dialogStr)), text);
        language.SetFontToLocalCulture(text);
        StoryEmojiFont.Attach(text);
        var typer = text.GameObject.GetComponent<TypewriterAnimator>();
        if (typer is not null)
        {
            if (step._typeShow) typer.Play();
            else typer.Skip();
        }
        else if (step._typeShow) Log.Warning($"Story '{_storyName}': the bubble's text has no typewriter; it shows at once");

        RectTransform? shape = null;
        foreach (var pivot in Enum.GetValues<DialogPivot>())
        {
            var bg = bubble.Transform.Find(DialogBgPrefix + pivot);
            if (bg is null) continue;
            bool shown = pivot == step._dialogPivot;
            bg.GameObject.SetActive(shown);
            if (shown) shape = bg as RectTransform;
        }

        var rect = text.RectTransform!;
        switch (step._dialogPivot)
        {
            case DialogPivot.Mid:
                rect.Pivot = rect.Pivot with { X = 0.5f };
                rect.AnchoredPosition = rect.AnchoredPosition with { X = 0f };
                break;
            case DialogPivot.Right:
                rect.Pivot = rect.Pivot with { X = 1f - rect.Pivot.X };
                break;
        }
        var size = FitTextSize(text);
        rect.SizeDelta = size;
        if (shape is not null) shape.SizeDelta = size * BubbleMargin;
        return typer;
    }

    /// <summary>
    /// The text's preferred size held to the bubble's limits: as wide as one line needs, then as tall as it wraps at that width.
    /// </summary>
    public static Vector2 FitTextSize(Text text)
    {
        var rect = text.RectTransform!;
        float w = Math.Clamp(text.PreferredWidth, TextMinSize.X, TextMaxSize.X);
        rect.SizeDelta = rect.SizeDelta with { X = w };
        float h = Math.Clamp(text.PreferredHeight, TextMinSize.Y, TextMaxSize.Y);
        return new Vector2(w, h);
    }
}
