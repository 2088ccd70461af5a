using System.Numerics;
using SkiaSharp;
using Stickerbloom.Forge.Templates.Home;
using Stickerbloom.Game.Play.Features.Stories;
using Stickerbloom.Platform.Core;
using Stickerbloom.Platform.Templates;
using Stickerbloom.Platform.UI.Canvases;
using Stickerbloom.Platform.UI.Layout;
using Stickerbloom.Platform.UI.Typography;
using static Stickerbloom.Forge.Templates.Home.UiKit;
using static Stickerbloom.Forge.Templates.SpriteCanvas;

namespace Stickerbloom.Forge.Templates.Play;

/// <summary>
/// The story speech bubble "GamePlay/Dialog": a small world-space canvas (one unit is one world unit of the object it
/// is put under) with the text "Text" and three bubble shapes "DialogBgLeft", "DialogBgRight" and "DialogBgMid", whose
/// tails point down-left, down-right and straight down at the speaker. Text and shape share one anchor point; the
/// shape's pivot sits a tenth of its own size inside its corner, so a shape 1.2 times the text's size frames it evenly.
/// </summary>
public static class DialogTemplate
{
    public const string Body = "GamePlay/Story/bubble", TailLeft = "GamePlay/Story/tail_left", TailRight = "GamePlay/Story/tail_right",
        TailMid = "GamePlay/Story/tail_mid";
    /// <summary>The face the bubble's emoji comes from when the text's own face lacks it.</summary>
    public const string EmojiFontFile = "DejaVuSans-Bold.ttf";
    const float Border = 48f;
    /// <summary>Height of the text's bottom edge above the bubble's anchor, in world units.</summary>
    public const float TextBottom = 0.62f;
    public const float FontSize = 0.5f;
    static readonly Vector2 TailSize = new(0.56f, 0.56f);
    /// <summary>How far the tail reaches up into the shape, covering the shape's outline where they meet.</summary>
    const float TailOverlap = 0.1f;

    static readonly SKColor Paper = new(0xff, 0xfd, 0xf6), Outline = new(0x4a, 0x35, 0x50);
    const float OutlinePixels = 7f;

    public static void WriteSprites(string resources)
    {
        WriteSprite(resources, Body, Draw(128, 128, DrawBody), Border);
        WriteSprite(resources, TailLeft, Draw(64, 64, c => DrawTail(c, -1)));
        WriteSprite(resources, TailRight, Draw(64, 64, c => DrawTail(c, 1)));
        WriteSprite(resources, TailMid, Draw(64, 64, c => DrawTail(c, 0)));
    }

    /// <summary>Copies the emoji face beside the game's other fonts.</summary>
    public static void CopyEmojiFont(string resources, string fontsFolder)
    {
        var from = System.IO.Path.Combine(fontsFolder, EmojiFontFile);
        if (!File.Exists(from)) { Console.Error.WriteLine($"play templates: {from} is missing; bubbles show no emoji"); return; }
        var to = System.IO.Path.Combine(resources, StoryEmojiFont.ResourcePath + ".ttf");
        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(to)!);
        File.Copy(from, to, true);
    }

    public static GameObject Build(TemplateStudio studio, UiKit kit)
    {
        var root = studio.Object("Dialog", ui: true);
        var rt = (RectTransform)root.Transform;
        rt.SizeDelta = Vector2.Zero;
        var canvas = root.AddComponent<Canvas>();
        canvas.RenderMode = RenderMode.WorldSpace;
        // Sprite borders in pixels at 100 per unit become hundredths of the bubble's units.
        canvas.ReferencePixelsPerUnit = 1f;
        canvas.SortingOrder = 500;

        Shape(root, StoryCtrl.DialogPivot.Left, new Vector2(1f / 12f, 1f / 12f), TailLeft, new Vector2(0f, 0f), new Vector2(0.5f, 0f));
        Shape(root, StoryCtrl.DialogPivot.Right, new Vector2(11f / 12f, 1f / 12f), TailRight, new Vector2(1f, 0f), new Vector2(-0.5f, 0f));
        Shape(root, StoryCtrl.DialogPivot.Mid, new Vector2(0.5f, 1f / 12f), TailMid, new Vector2(0.5f, 0f), Vector2.Zero);

        var textObj = Rect(root, StoryCtrl.TextName, new(0.5f, 0.5f), new(0.5f, 0.5f), Vector2.Zero, new Vector2(0f, TextBottom),
            StoryCtrl.TextMinSize);
        var text = kit.Label(textObj, "", FontSize, Ink);
        text.HorizontalOverflow = HorizontalWrapMode.Wrap;
        text.VerticalOverflow = VerticalWrapMode.Overflow;
        text.LineSpacing = 1.05f;
        var typer = textObj.AddComponent<TypewriterAnimator>();
        typer.CharactersPerSecond = 24f;
        return root;
    }

    static void Shape(GameObject root, StoryCtrl.DialogPivot pivot, Vector2 shapePivot, string tail, Vector2 tailAnchor, Vector2 tailOffset)
    {
        var shape = Rect(root, StoryCtrl.DialogBgPrefix + pivot, new(0.5f, 0.5f), new(0.5f, 0.5f), shapePivot, new Vector2(0f, TextBottom),
            StoryCtrl.TextMinSize * StoryCtrl.BubbleMargin);
        Image(shape, Body, Color.White, sliced: true);
        var t = Rect(shape, "Tail", tailAnchor, tailAnchor, new Vector2(0.5f, 1f), tailOffset + new Vector2(0f, TailOverlap), TailSize);
        Image(t, tail, Color.White);
        shape.SetActive(false);
    }

    /// <summary>The bubble's body: a cream card with round corners, a dark rounded outline and a soft inner shade at the bottom.</summary>
    static void DrawBody(SKCanvas c)
    {
        var r = new SKRect(4, 4, 124, 124);
        using (var fill = new SKPaint { IsAntialias = true, Shader = SKShader.CreateLinearGradient(new SKPoint(0, 20), new SKPoint(0, 124),
                   new[] { SKColors.White, Paper, new SKColor(0xf4, 0xec, 0xe4) }, new[] { 0f, 0.7f, 1f }, SKShaderTileMode.Clamp) })
            c.DrawRoundRect(r, 40, 40, fill);
        using var outline = Stroke(Outline, OutlinePixels);
        var inner = r;
        inner.Inflate(-OutlinePixels / 2, -OutlinePixels / 2);
        c.DrawRoundRect(inner, 37, 37, outline);
    }

    /// <summary>
    /// A tail leaning left (−1), right (1) or straight down (0): its top edge is bare fill that covers the body's outline.
    /// </summary>
    static void DrawTail(SKCanvas c, int lean)
    {
        float tipX = 32 + lean * 18;
        using var path = new SKPath();
        path.MoveTo(14, 0);
        path.LineTo(50, 0);
        path.QuadTo(44 + lean * 4, 30, tipX, 60);
        path.QuadTo(22 + lean * 4, 30, 14, 0);
        path.Close();
        c.DrawPath(path, Fill(Paper));
        using var sides = new SKPath();
        sides.MoveTo(50, 12);
        sides.QuadTo(44 + lean * 4, 30, tipX, 60);
        sides.QuadTo(22 + lean * 4, 30, 14, 12);
        c.DrawPath(sides, Stroke(Outline, OutlinePixels));
    }
}
