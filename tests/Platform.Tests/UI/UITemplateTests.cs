/*
 * Checks that a UI hierarchy keeps its layout, references and behaviour through a save and a
 * rebuild. The test builds a dialog, takes a text snapshot of its rects, saves it to JSON and
 * destroys it, then parses the JSON and instantiates a copy on the same canvas. The copy must give
 * the same snapshot, point to the same sprite and font objects, and react to a tap.
 */
using System.Numerics;
using Stickerbloom.Platform.Core;
using Stickerbloom.Platform.Graphics;
using Stickerbloom.Platform.Templates;
using Stickerbloom.Platform.UI.Canvases;
using Stickerbloom.Platform.UI.Controls;
using Stickerbloom.Platform.UI.Graphics;
using Stickerbloom.Platform.UI.Layout;
using Stickerbloom.Platform.UI.Typography;

namespace Stickerbloom.Platform.Tests.UI;

/// <summary>A dialog saved into a template and built again lays out, draws and reacts as the original.</summary>
public class UITemplateTests : IDisposable
{
    readonly UIScene m_ui = new(1080, 1920);
    public void Dispose() => m_ui.Dispose();

    [Fact]
    public void A_dialog_survives_a_template_with_its_layout_graphics_and_controls()
    {
        var font = TestFonts.Regular();
        font.Name = "Comfortaa";
        var tex = Texture2D.FromPixels(64, 64, new byte[64 * 64 * 4], "frame");
        var sprite = Sprite.Create(tex, new Vector2(0.5f, 0.5f), name: "frame");

        var root = new GameObject("Dialog", m_ui.Canvas.Transform, ui: true);
        var rootRect = root.RectTransform!;
        // Stretched over the whole canvas, the negative SizeDelta becomes a margin: 50 units at
        // the left and right, 100 at the top and bottom.
        rootRect.AnchorMin = Vector2.Zero; rootRect.AnchorMax = Vector2.One; rootRect.SizeDelta = new Vector2(-100, -200);
        root.AddComponent<CanvasGroup>().Alpha = 0.5f;
        var body = m_ui.Image("Body", rootRect, new Vector2(0, 40), new Vector2(800, 600));
        body.Sprite = sprite; body.Type = ImageType.Filled; body.FillMethod = FillMethod.Vertical; body.FillAmount = 0.3f; body.RaycastTarget = false;
        var title = m_ui.Rect("Title", body.RectTransform!, Vector2.Zero, new Vector2(0, 120));
        // Anchored along the top edge of Body, so a width delta of 0 means Body's full 800 units.
        // The position is set after the anchors and pivot because it is measured from them, here
        // 20 units below the edge.
        title.AnchorMin = new Vector2(0, 1); title.AnchorMax = new Vector2(1, 1); title.Pivot = new Vector2(0.5f, 1); title.AnchoredPosition = new Vector2(0, -20);
        var text = title.GameObject.AddComponent<Text>();
        text.Font = font; text.Value = "<color=#ffcd36>CLAIM</color>"; text.Alignment = TextAnchor.MiddleCenter; text.OutlineWidth = 2; text.OutlineColor = Color.Black;
        var close = m_ui.Image("Close", rootRect, Vector2.Zero, new Vector2(120, 120));
        var closeRect = close.RectTransform!;
        // Anchors and pivot all sit in the top-right corner, so the button's own corner is 10
        // units in from the dialog's.
        closeRect.AnchorMin = closeRect.AnchorMax = new Vector2(1, 1); closeRect.Pivot = new Vector2(1, 1); closeRect.AnchoredPosition = new Vector2(-10, -10);
        close.GameObject.AddComponent<Button>().Transition = ButtonTransition.Scale;

        // Has to be taken before the dialog is destroyed below.
        var expected = Snapshot(root);
        var json = TemplateWriter.Save(root);
        // Removes the first dialog at once, so it can't cover the copy or take the tap.
        EngineObject.DestroyImmediate(root);
        // The resolver is given the very objects the dialog used, which is why the checks below
        // can ask for the same instance and not just an equal one.
        var template = Template.Parse(json, "Dialog", new AssetTableResolver(new Asset[] { sprite, font }));
        var copy = EngineObject.Instantiate(template!, m_ui.Canvas.Transform);

        Assert.Equal(expected, Snapshot(copy));
        var img = copy.Transform.Find("Body")!.GetComponent<Image>()!;
        Assert.Same(sprite, img.Sprite);
        Assert.Equal((ImageType.Filled, FillMethod.Vertical, 0.3f, false), (img.Type, img.FillMethod, img.FillAmount, img.RaycastTarget));
        var t = copy.Transform.Find("Body/Title")!.GetComponent<Text>()!;
        Assert.Same(font, t.Font);
        Assert.Equal("CLAIM", t.PlainText);
        Assert.Equal(0.5f, copy.GetComponent<CanvasGroup>()!.Alpha);

        int clicks = 0;
        // The handler is attached to the copy's button. The tap lands at (960, 1750), the middle
        // of the button, since 60 is half of its 120 units.
        copy.Transform.Find("Close")!.GetComponent<Button>()!.OnClick += () => clicks++;
        // The close button sits in the dialog's top-right corner: 50 and 100 pixels in from the screen's, then 10 more.
        m_ui.T.Tap(new Vector2(1080 - 50 - 10 - 60, 1920 - 100 - 10 - 60));
        Assert.Equal(1, clicks);
        // Covers the whole round trip: a warning logged while saving, parsing, building or tapping
        // fails the test.
        Assert.DoesNotContain(m_ui.T.Logs.Entries, e => e.Level >= LogLevel.Warning);
    }

    /// <summary>
    /// Writes one line per rect with its name, layout values and two opposite world corners, so a
    /// mismatch shows up as readable text. The order of the rects counts too. Corners are rounded
    /// to two decimals, so tiny float differences don't matter there, while the layout values are
    /// printed unrounded.
    /// </summary>
    static string Snapshot(GameObject root)
    {
        var parts = new List<string>();
        foreach (var rt in root.GetComponentsInChildren<RectTransform>())
        {
            var c = rt.GetWorldCorners();
            parts.Add($"{rt.Name}: {rt.AnchorMin} {rt.AnchorMax} {rt.Pivot} {rt.AnchoredPosition} {rt.SizeDelta} {c[0].X:0.##},{c[0].Y:0.##} {c[2].X:0.##},{c[2].Y:0.##}");
        }
        return string.Join("\n", parts);
    }
}
