/*
 * Builds the showcase screen in code: a scaled canvas, texts, a sticker sheet with a sideways
 * list, and two buttons. Build creates the objects and wires the buttons, then hands them to
 * Intro, which moves them to starting poses and tweens them back. StickerList and MakeButton rest
 * on Box, which puts an image on a node from CodeBuiltUi and gives it the shared rounded sprite.
 * Offsets count from the anchor passed with them, so top-anchored items sit at negative Y and
 * bottom-anchored ones at positive Y.
 */
using System.Numerics;
using Stickerbloom.Platform.Core;
using Stickerbloom.Platform.Graphics;
using Stickerbloom.Platform.Tweening;
using Stickerbloom.Platform.UI.Canvases;
using Stickerbloom.Platform.UI.Controls;
using Stickerbloom.Platform.UI.Events;
using Stickerbloom.Platform.UI.Graphics;
using Stickerbloom.Platform.UI.Layout;
using Stickerbloom.Platform.UI.Typography;
using static Stickerbloom.Desktop.CodeBuiltUi;

namespace Stickerbloom.Desktop.Showcase;

/// <summary>
/// The showcase's interface: a title in large outlined letters, a sticker sheet that scrolls sideways,
/// two buttons, and captions in several sizes, brought in by a tween sequence.
/// </summary>
internal static class ShowcaseUi
{
    static readonly Color Ink = new(0.27f, 0.18f, 0.24f);
    static readonly Color Cream = new(1f, 0.98f, 0.94f, 0.94f);
    static readonly Color Rose = new(0.91f, 0.42f, 0.55f);
    static readonly Color Leaf = new(0.36f, 0.66f, 0.42f);

    /// <summary>
    /// Intro has to come last, since it takes the positions set here as the places to end at. The
    /// sticker list must hold at least one sprite, because StickerList picks them by remainder.
    /// </summary>
    public static void Build(Font? font, IReadOnlyList<Sprite> stickers)
    {
        new GameObject("EventSystem").AddComponent<EventSystem>();
        var canvasGo = new GameObject("Canvas", null, ui: true);
        var canvas = canvasGo.AddComponent<Canvas>();
        canvas.SortingOrder = 10;
        var scaler = canvasGo.AddComponent<CanvasScaler>();
        scaler.ScaleMode = CanvasScaleMode.ScaleWithScreenSize;
        scaler.ReferenceResolution = new Vector2(1080, 1920);
        scaler.MatchWidthOrHeight = 0.5f;
        canvasGo.AddComponent<GraphicRaycaster>();
        var root = canvasGo.Transform;

        var title = Label(root, "Title", font, "Stickerbloom", 132, Color.White, new Vector2(0.5f, 1), new Vector2(0, -170),
            new Vector2(1000, 170));
        title.OutlineColor = Ink;
        title.OutlineWidth = 7f;
        var tagline = Label(root, "Tagline", font, "peel  ·  place  ·  bloom", 50, Ink, new Vector2(0.5f, 1), new Vector2(0, -285),
            new Vector2(1000, 70));

        var panel = Box(root, "Sticker sheet", Cream, new Vector2(0.5f, 0), new Vector2(0, 250), new Vector2(1020, 360));
        Label(panel.Transform, "Sheet caption", font, "Your sticker sheet — drag to scroll", 34, Ink, new Vector2(0.5f, 1),
            new Vector2(0, -36), new Vector2(900, 50));
        var list = StickerList(panel.Transform, font, stickers);

        var play = MakeButton(root, "Play", font, "Play", Rose, new Vector2(-230, 560));
        var gallery = MakeButton(root, "Gallery", font, "Gallery", Leaf, new Vector2(230, 560));
        var hint = Label(root, "Hint", font, "Esc closes the window", 28, new Color(Ink.R, Ink.G, Ink.B, 0.7f), new Vector2(0.5f, 0),
            new Vector2(0, 40), new Vector2(800, 40));
        play.OnClick += () => Log.Info("Play pressed");
        // The position runs from 0 to 1, so a press jumps to the farther end: from 0.3 it goes to
        // 1, from 0.5 or more back to 0.
        gallery.OnClick += () => list.HorizontalNormalizedPosition = list.HorizontalNormalizedPosition < 0.5f ? 1f : 0f;

        Intro(title, tagline, panel.RectTransform!, play.GameObject.RectTransform!, gallery.GameObject.RectTransform!, hint);
    }

    /// <summary>The title pops in, the tagline fades up, the sheet and buttons slide into place; then the Play button breathes.</summary>
    static void Intro(Text title, Text tagline, RectTransform panel, RectTransform play, RectTransform gallery, Text hint)
    {
        title.Transform.LocalScale = new Vector3(0.4f, 0.4f, 1);
        tagline.Color = tagline.Color with { A = 0 };
        hint.Color = hint.Color with { A = 0 };
        // The resting heights must be read before the next three lines overwrite them, as the
        // tweens below use them as targets.
        float panelY = panel.AnchoredPosition.Y, playY = play.AnchoredPosition.Y, galleryY = gallery.AnchoredPosition.Y;
        panel.AnchoredPosition = panel.AnchoredPosition with { Y = -400 };
        play.AnchoredPosition = play.AnchoredPosition with { Y = -300 };
        gallery.AnchoredPosition = gallery.AnchoredPosition with { Y = -300 };

        // Append starts a step after the one before, while Join runs it beside the last appended
        // one, so the sheet rises as the tagline fades in. The hint fades only to 0.7, the alpha
        // Build gave it. The Play button's pulse loops without end, so a callback starts it after
        // the last step; as a step itself it would never finish.
        Tween.Sequence()
            .Append(title.Transform.TweenScale(1f, 0.6f).SetEase(Ease.OutBack))
            .Append(tagline.TweenFade(1f, 0.4f))
            .Join(panel.TweenAnchorPosY(panelY, 0.5f).SetEase(Ease.OutCubic))
            .Append(play.TweenAnchorPosY(playY, 0.45f).SetEase(Ease.OutBack))
            .Join(gallery.TweenAnchorPosY(galleryY, 0.45f).SetEase(Ease.OutBack).SetDelay(0.08f))
            .Append(hint.TweenFade(0.7f, 0.5f))
            .AppendCallback(() => play.Transform.TweenScale(1.06f, 0.7f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo));
    }

    static ScrollRect StickerList(Transform parent, Font? font, IReadOnlyList<Sprite> stickers)
    {
        var view = Box(parent, "Viewport", new Color(1, 1, 1, 0.0f), new Vector2(0.5f, 0), new Vector2(0, 150), new Vector2(960, 250));
        view.GameObject.AddComponent<RectMask2D>();
        var content = new GameObject("Content", view.Transform, ui: true).RectTransform!;
        // The anchors span the viewport's full height at its left edge, so a SizeDelta height of 0
        // means as tall as the viewport, while the width is taken as given. The left pivot makes
        // position zero line up both left edges.
        content.AnchorMin = new Vector2(0, 0); content.AnchorMax = new Vector2(0, 1); content.Pivot = new Vector2(0, 0.5f);
        const int count = 12;
        const float step = 230;
        content.SizeDelta = new Vector2(count * step + 20, 0);
        content.AnchoredPosition = Vector2.Zero;
        string[] names = { "Daisy", "Star", "Heart" };
        for (int i = 0; i < count; i++)
        {
            var item = new GameObject("Item " + i, content, ui: true).RectTransform!;
            item.AnchorMin = item.AnchorMax = new Vector2(0, 0.5f);
            item.SizeDelta = new Vector2(200, 230);
            // 20 is the left margin and 100 half the item's width, so item 0 is centred at 120 and
            // item 11 at 2650, inside a content width of 2780. Items 200 wide at steps of 230
            // leave gaps of 30.
            item.AnchoredPosition = new Vector2(20 + step * i + 100, 0);
            var icon = new GameObject("Icon", item, ui: true);
            var rt = icon.RectTransform!;
            rt.SizeDelta = new Vector2(170, 170);
            rt.AnchoredPosition = new Vector2(0, 22);
            var img = icon.AddComponent<Image>();
            // Pictures and names repeat by separate remainders, so they agree only if the sprites
            // follow the order of the names array. The number in the label goes up after each full
            // round of names: item 4 is "Star 2" and item 11 is "Heart 4".
            img.Sprite = stickers[i % stickers.Count];
            img.PreserveAspect = true;
            Label(item, "Name", font, $"{names[i % names.Length]} {i / names.Length + 1}", 30, Ink, new Vector2(0.5f, 0),
                new Vector2(0, 18), new Vector2(200, 40));
        }
        var scroll = view.GameObject.AddComponent<ScrollRect>();
        scroll.Content = content;
        scroll.Vertical = false;
        scroll.Horizontal = true;
        return scroll;
    }

    static Button MakeButton(Transform parent, string name, Font? font, string caption, Color colour, Vector2 at)
    {
        var box = Box(parent, name, colour, new Vector2(0.5f, 0), at, new Vector2(380, 130));
        var label =
            Label(box.Transform, "Label", font, caption, 60, Color.White, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(380, 130));
        label.OutlineColor = new Color(0, 0, 0, 0.35f);
        label.OutlineWidth = 3f;
        var button = box.GameObject.AddComponent<Button>();
        button.Transition = ButtonTransition.ColorTintAndScale;
        return button;
    }

    static Image Box(Transform parent, string name, Color colour, Vector2 anchor, Vector2 at, Vector2 size)
    {
        var img = CodeBuiltUi.Node(parent, name, anchor, at, size).AddComponent<Image>();
        img.Sprite = RoundedBox;
        img.Type = ImageType.Sliced;
        img.Color = colour;
        return img;
    }


    /// <summary>
    /// Kept across calls so that boxes share one sprite. RoundedBox draws it anew when it is null
    /// or has been destroyed, so read the property and not this field.
    /// </summary>
    static Sprite? s_rounded;
    /// <summary>A white rounded rectangle with 28-pixel corners, sliced so boxes of any size keep round corners.</summary>
    static Sprite RoundedBox => s_rounded is { IsDestroyed: false } ? s_rounded : s_rounded = ShowcaseArt.RoundedBox(96, 40);
}
