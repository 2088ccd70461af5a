/*
 * Creates the objects and components that the home templates are made of. Stretch and Box are
 * shorthands for Rect, while Image, Label and Button each add a component to an object that
 * already exists and return it, so callers can adjust it further. Only Label needs an instance,
 * because it takes its font from Bold or Regular; these must be set before the first label is
 * made.
 */
using System.Numerics;
using Stickerbloom.Platform.Core;
using Stickerbloom.Platform.Graphics;
using Stickerbloom.Platform.UI.Canvases;
using Stickerbloom.Platform.UI.Controls;
using Stickerbloom.Platform.UI.Graphics;
using Stickerbloom.Platform.UI.Layout;
using Stickerbloom.Platform.UI.Typography;

namespace Stickerbloom.Forge.Templates.Home;

/// <summary>Small builders for the home templates: rects, images, texts and buttons on the 1080 × 1920 canvas.</summary>
public sealed class UiKit
{
    public Font? Bold, Regular;

    public static readonly Color Ink = Hex("#4a3550"), InkSoft = Hex("#8a7590"), Rose = Hex("#ff6f91"), Sun = Hex("#ffc94a"),
        Leaf = Hex("#5cc08a"), Sky = Hex("#6cb8f0"), Lilac = Hex("#a98be8"), Cream = Hex("#fff7ee"),
            Shade = new(0.18f, 0.12f, 0.22f, 0.55f);

    /// <summary>
    /// Text that cannot be parsed gives white without any error, so a mistyped colour shows up only
    /// on screen.
    /// </summary>
    public static Color Hex(string text) => Color.TryParseHtml(text, out var c) ? c : Color.White;

    /// <summary>
    /// The sprite is loaded from the resources, so it has to be written there before a template
    /// that uses it is built.
    /// </summary>
    public static Sprite? Sprite(string path) => Platform.Assets.Resources.Load<Sprite>(path);

    /// <summary>The scaler of every game canvas: 1080 × 1920 reference units, expanding so that all of them stay on screen.</summary>
    public static CanvasScaler GameScaler(GameObject root)
    {
        var scaler = root.AddComponent<CanvasScaler>();
        scaler.ScaleMode = CanvasScaleMode.ScaleWithScreenSize;
        scaler.ReferenceResolution = new Vector2(1080, 1920);
        scaler.ScreenMatchMode = ScreenMatchMode.Expand;
        return scaler;
    }

    /// <summary>
    /// When the anchors differ on an axis, size is added to the parent's extent on that axis:
    /// anchors (0, 1) and (1, 1) with size (0, 170) give a bar of full width, 170 high.
    /// </summary>
    public static GameObject Rect(GameObject parent, string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 pos,
        Vector2 size)
    {
        var go = new GameObject(name, parent.Transform, ui: true);
        var r = (RectTransform)go.Transform;
        r.AnchorMin = anchorMin; r.AnchorMax = anchorMax; r.Pivot = pivot;
        r.SizeDelta = size; r.AnchoredPosition = pos;
        return go;
    }

    /// <summary>
    /// A centre-anchored rect of <paramref name="w"/> × <paramref name="h"/> at (<paramref name="x"/>, <paramref name="y"/>).
    /// </summary>
    public static GameObject Box(GameObject parent, string name, float x, float y, float w, float h) =>
        Rect(parent, name, new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), new(x, y), new(w, h));

    /// <summary>
    /// Insets are positive inwards and run left, bottom, right, top. OffsetMax is measured
    /// outwards, hence the minus signs: 16, 0, 16, 0 in a 400 × 76 parent leaves 368 × 76.
    /// </summary>
    public static GameObject Stretch(GameObject parent, string name, float left = 0, float bottom = 0, float right = 0, float top = 0)
    {
        var go = Rect(parent, name, Vector2.Zero, Vector2.One, new(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        var r = (RectTransform)go.Transform;
        r.OffsetMin = new Vector2(left, bottom);
        r.OffsetMax = new Vector2(-right, -top);
        return go;
    }

    /// <summary>
    /// Raycasts are off unless asked for, so decoration does not catch touches meant for what lies
    /// behind it. A null sprite leaves a plain coloured area.
    /// </summary>
    public static Image Image(GameObject go, string? sprite, Color color, bool sliced = false, bool raycast = false)
    {
        var img = go.AddComponent<Image>();
        if (sprite is not null) img.Sprite = Sprite(sprite);
        img.Color = color;
        img.Type = sliced ? ImageType.Sliced : ImageType.Simple;
        img.RaycastTarget = raycast;
        return img;
    }

    public Text Label(GameObject go, string text, float size, Color color, TextAnchor align = TextAnchor.MiddleCenter, bool bold = true)
    {
        var t = go.AddComponent<Text>();
        t.Font = bold ? Bold : Regular;
        t.FontSize = size;
        t.Color = color;
        t.Alignment = align;
        t.Value = text;
        t.RaycastTarget = false;
        // Laid-out words are shown in the player's language when the template is built.
        if (text.Any(char.IsLetter)) go.AddComponent<Stickerbloom.Game.Content.LanguageToLocal>();
        return t;
    }

    /// <summary>
    /// This does not make the target touchable: the caller must have created its image with raycast
    /// on.
    /// </summary>
    public static Button Button(GameObject go, Graphic? target)
    {
        var b = go.AddComponent<Button>();
        b.TargetGraphic = target;
        b.Transition = ButtonTransition.Scale;
        b.PressedScale = 0.94f;
        return b;
    }
}
