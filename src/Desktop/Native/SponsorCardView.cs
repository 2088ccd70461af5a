/*
 * Builds the whole card in code and hands its live parts to a SponsorCard behaviour, which drives
 * them from then on. Build makes a root with its own overlay canvas, adds the parts from back to
 * front through Box and Label, and calls Setup last, since that needs the countdown, status, fill
 * and button to exist. SponsorArt draws the shapes on first use and keeps them in static fields,
 * so later cards share them for as long as the sprites live.
 */
using System.Numerics;
using Stickerbloom.Desktop.Showcase;
using Stickerbloom.Platform.Core;
using Stickerbloom.Platform.Graphics;
using Stickerbloom.Platform.UI.Canvases;
using Stickerbloom.Platform.UI.Controls;
using Stickerbloom.Platform.UI.Events;
using Stickerbloom.Platform.UI.Graphics;
using Stickerbloom.Platform.UI.Typography;

namespace Stickerbloom.Desktop.Native;

/// <summary>
/// Builds a sponsor card over everything: a dimmed backdrop that takes every touch, a rounded white card with
/// a soft shadow, a "Sponsored" tag, the countdown badge, the advertised level, a progress bar and the close
/// button, laid out on the 1080 × 1920 reference canvas.
/// </summary>
public static class SponsorCardView
{
    public const int SortingOrder = 500;
    static readonly Color Ink = new(0.27f, 0.18f, 0.24f);
    static readonly Color Muted = new(0.45f, 0.38f, 0.43f);
    static readonly Color Rose = new(0.91f, 0.42f, 0.55f);
    static readonly Color Leaf = new(0.36f, 0.66f, 0.42f);
    static readonly Color Track = new(0.93f, 0.9f, 0.91f);

    public static SponsorCard Build(SponsorCardKind kind, SponsorPicture picture, Action<string, string> send)
    {
        var root = new GameObject("SponsorCard", null, ui: true);
        // The card outlives a scene change; it goes away when SponsorCard.Close destroys this
        // root.
        EngineObject.DontDestroyOnLoad(root);
        var canvas = root.AddComponent<Canvas>();
        canvas.RenderMode = RenderMode.ScreenSpaceOverlay;
        canvas.SortingOrder = SortingOrder;
        var scaler = root.AddComponent<CanvasScaler>();
        scaler.ScaleMode = CanvasScaleMode.ScaleWithScreenSize;
        scaler.ReferenceResolution = new Vector2(1080, 1920);
        // Halfway between matching the width and matching the height, so neither alone decides the
        // scale on a screen that is not 9:16.
        scaler.MatchWidthOrHeight = 0.5f;
        root.AddComponent<GraphicRaycaster>();
        // The close button needs an event system to receive its press. One is made only when none
        // is current, and as a child of the root, so that it leaves with the card.
        if (EventSystem.Current is null) new GameObject("EventSystem", root.Transform).AddComponent<EventSystem>();
        var font = SponsorFont.Get();

        var backdrop = Box(root.Transform, "Backdrop", null, new Color(0.12f, 0.08f, 0.16f, 0.72f), Vector2.Zero, Vector2.Zero);
        var brt = backdrop.RectTransform!;
        // Anchors in opposite corners with no extra size stretch the backdrop over the whole
        // canvas, replacing the centre anchor and zero size that Box gave it.
        brt.AnchorMin = Vector2.Zero; brt.AnchorMax = Vector2.One; brt.SizeDelta = Vector2.Zero;
        // Box turns touches off, so the backdrop has to turn them on again to stop presses from
        // reaching the UI below.
        backdrop.RaycastTarget = true;

        // The shadow is 60 units larger than the card both ways and sits 18 lower, so it shows 30
        // at each side, 12 above and 48 below. Change it together with the card's size.
        var shadow = Box(root.Transform, "Shadow", SponsorArt.SoftShadow, new Color(0.05f, 0.02f, 0.08f, 0.45f), new Vector2(0, -18),
            new Vector2(940, 1230));
        shadow.Type = ImageType.Sliced;
        var card = Box(root.Transform, "Card", SponsorArt.Rounded, Color.White, Vector2.Zero, new Vector2(880, 1170));
        card.Type = ImageType.Sliced;
        var c = card.Transform;

        // Positions count from the card's middle: the tag's left edge is at -285 - 125 = -410,
        // which is 30 inside the card's edge at -440.
        var tag = Box(c, "Sponsored", SponsorArt.Rounded, Rose, new Vector2(-285, 520), new Vector2(250, 70));
        tag.Type = ImageType.Sliced;
        Label(tag.Transform, "Label", font, NativeTexts.T(NativeTexts.SponsoredLabel), 34, Color.White, Vector2.Zero, new Vector2(250, 70));

        var badge = Box(c, "Countdown", SponsorArt.Disc, Ink, new Vector2(350, 520), new Vector2(96, 96));
        // Left empty because Setup refreshes the card before Build returns, writing "5" for a
        // rewarded card or "3" for an interstitial.
        var countdown = Label(badge.Transform, "Seconds", font, "", 46, Color.White, Vector2.Zero, new Vector2(96, 96));

        var frame = Box(c, "Picture frame", SponsorArt.Rounded, new Color(0.96f, 0.94f, 0.92f), new Vector2(0, 150), new Vector2(780, 580));
        frame.Type = ImageType.Sliced;
        // Twelve units smaller than the frame on each side, which leaves the frame visible as a
        // border.
        var image = Box(frame.Transform, "Picture", picture.Sprite, Color.White, Vector2.Zero, new Vector2(756, 556));
        image.PreserveAspect = true;
        // A level's icon stands alone; only the drawn meadow gets the flower on top.
        if (!picture.IsLevelIcon)
            Box(frame.Transform, "Sticker", SponsorPicture.Sticker, Color.White, new Vector2(0, -40), new Vector2(230, 230));

        Label(c, "Title", font, NativeTexts.T(picture.Title), 68, Ink, new Vector2(0, -210), new Vector2(800, 90));
        Label(c, "Pitch", font, NativeTexts.T(NativeTexts.PitchMessage), 36, Muted, new Vector2(0, -285), new Vector2(800, 56));

        var track = Box(c, "Progress", SponsorArt.Rounded, Track, new Vector2(0, -360), new Vector2(700, 26));
        track.Type = ImageType.Sliced;
        var fill = Box(track.Transform, "Fill", SponsorArt.Rounded, kind == SponsorCardKind.Rewarded ? Leaf : Rose, Vector2.Zero,
            new Vector2(700, 26));
        // Filled rather than sliced, so that SponsorCard can grow the bar through FillAmount, from
        // 0 to 1 as the time runs, without resizing it.
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0f;
        var status = Label(c, "Status", font, "", 34, Muted, new Vector2(0, -410), new Vector2(800, 50));

        var closeBox = Box(c, "Close", SponsorArt.Rounded, Ink, new Vector2(0, -505), new Vector2(440, 110));
        closeBox.Type = ImageType.Sliced;
        closeBox.RaycastTarget = true; // the button takes the player's press through its picture
        // Only a first value: Setup's refresh changes it to the skip label on a rewarded card that
        // has not yet run to its end.
        var closeLabel = Label(closeBox.Transform, "Label", font, NativeTexts.T(NativeTexts.CloseLabel), 44, Color.White, Vector2.Zero,
            new Vector2(440, 110));
        var close = closeBox.GameObject.AddComponent<Button>();
        close.Transition = ButtonTransition.ColorTintAndScale;

        // The behaviour must sit on the root, because closing destroys the GameObject it belongs
        // to and the whole card has to go with it.
        var behaviour = root.AddComponent<SponsorCard>();
        behaviour.Setup(kind, send, countdown, badge.GameObject, status, fill, close, closeLabel);
        return behaviour;
    }

    /// <summary>
    /// Places an image by its middle, relative to the parent's middle. It ignores touches unless
    /// the caller turns RaycastTarget on, so decoration cannot block the close button.
    /// </summary>
    static Image Box(Transform parent, string name, Sprite? sprite, Color colour, Vector2 at, Vector2 size)
    {
        var image = CodeBuiltUi.Node(parent, name, new Vector2(0.5f), at, size).AddComponent<Image>();
        image.Sprite = sprite;
        image.Color = colour;
        image.RaycastTarget = false;
        return image;
    }

    static Text Label(Transform parent, string name, Font? font, string value, float size, Color colour, Vector2 at, Vector2 box) =>
        NativeTexts.Localised(CodeBuiltUi.Label(parent, name, font, value, size, colour, new Vector2(0.5f), at, box));
}

/// <summary>The sponsor card's shapes: a sliced rounded box, a disc and a soft shadow.</summary>
static class SponsorArt
{
    static Sprite? s_rounded, s_disc, s_shadow;

    /// <summary>
    /// The pattern fails for null as well as for a destroyed sprite, so either one leads to a fresh
    /// drawing.
    /// </summary>
    public static Sprite Rounded => s_rounded is { IsDestroyed: false } ? s_rounded : s_rounded = ShowcaseArt.RoundedBox(96, 34);

    public static Sprite Disc
    {
        get
        {
            if (s_disc is { IsDestroyed: false }) return s_disc;
            var p = new PixelPainter(128, 128);
            // A radius of 62 around the middle at 64 leaves two pixels free before the texture's
            // edge.
            p.Fill(q => PixelPainter.Circle(q, new Vector2(64), 62), Color.White);
            return s_disc = Sprite.Create(p.ToTexture("sponsor disc"), new Vector2(0.5f), 100f);
        }
    }

    /// <summary>A rounded box blurred at its edge, sliced so it stretches behind a card of any size.</summary>
    public static Sprite SoftShadow
    {
        get
        {
            if (s_shadow is { IsDestroyed: false }) return s_shadow;
            var p = new PixelPainter(160, 160);
            // Turns the painter's box value into a slow ramp: -14 gives 0, 0 gives 0.25 and 14
            // gives 0.5. A larger divisor makes the shadow's edge softer.
            p.Fill(q => (PixelPainter.Box(q, new Vector2(80), new Vector2(50), 30) + 14f) / 28f * 0.5f, Color.White);
            var sprite = Sprite.Create(p.ToTexture("sponsor shadow"), new Vector2(0.5f), 100f);
            // The box spans pixels 30 to 130, so borders of 70 hold its rounded corners
            // unstretched and leave the middle 20 pixels to stretch.
            sprite.Border = new Vector4(70);
            return s_shadow = sprite;
        }
    }
}
