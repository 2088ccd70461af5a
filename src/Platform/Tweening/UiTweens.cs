/*
 * Each method closes a getter and a setter over one component, hands them to Tween.To and records
 * the component as target, so Tweens.Kill and its siblings can find the tween by it. The start
 * value is read when the tween starts, not when it is created, so a delayed tween picks up changes
 * made meanwhile. Setters for a single channel or axis read the rest afresh on every write.
 */
using System.Numerics;
using Stickerbloom.Platform.Core;
using Stickerbloom.Platform.UI.Canvases;
using Stickerbloom.Platform.UI.Graphics;
using Stickerbloom.Platform.UI.Layout;

namespace Stickerbloom.Platform.Tweening;

/// <summary>Tweens of UI graphics (images, texts), canvas groups and rect layout; the component is their target.</summary>
public static class UiTweens
{
    /// <summary>Colour of an image, a text or any other graphic.</summary>
    public static Tweener<Color> TweenColor(this Graphic g, Color end, float duration) =>
        Tween.To(() => g.Color, c => g.Color = c, end, duration).SetTarget(g);

    /// <summary>Alpha only; the colour's other channels stay free for other tweens.</summary>
    public static Tweener<float> TweenFade(this Graphic g, float endAlpha, float duration) =>
        Tween.To(() => g.Color.A, a => g.Color = g.Color.WithAlpha(a), endAlpha, duration).SetTarget(g);

    /// <summary>
    /// The value is not limited here: an ease that overshoots hands FillAmount numbers past the end
    /// value.
    /// </summary>
    public static Tweener<float> TweenFillAmount(this Image image, float end, float duration) =>
        Tween.To(() => image.FillAmount, v => image.FillAmount = v, end, duration).SetTarget(image);

    /// <summary>
    /// The target is the group, so killing the tweens of a graphic under it leaves this fade
    /// running.
    /// </summary>
    public static Tweener<float> TweenFade(this CanvasGroup group, float endAlpha, float duration) =>
        Tween.To(() => group.Alpha, a => group.Alpha = a, endAlpha, duration).SetTarget(group);

    /// <summary>
    /// Writes both axes on each update, so it competes with a single-axis tween of the same rect.
    /// </summary>
    public static Tweener<Vector2> TweenAnchorPos(this RectTransform rt, Vector2 end, float duration) =>
        Tween.To(() => rt.AnchoredPosition, v => rt.AnchoredPosition = v, end, duration).SetTarget(rt);

    /// <summary>
    /// Y is read at each write: if another tween has moved it from 10 to 12, x = 5 writes (5, 12).
    /// </summary>
    public static Tweener<float> TweenAnchorPosX(this RectTransform rt, float end, float duration) =>
        Tween.To(() => rt.AnchoredPosition.X, x => rt.AnchoredPosition = new Vector2(x, rt.AnchoredPosition.Y), end, duration)
            .SetTarget(rt);

    /// <summary>
    /// Can run beside the X tween; both have the rect as target, so one Kill ends both.
    /// </summary>
    public static Tweener<float> TweenAnchorPosY(this RectTransform rt, float end, float duration) =>
        Tween.To(() => rt.AnchoredPosition.Y, y => rt.AnchoredPosition = new Vector2(rt.AnchoredPosition.X, y), end, duration)
            .SetTarget(rt);

    /// <summary>
    /// With SetRelative, a start of (100, 40) and an end of (20, 0) finish at (120, 40).
    /// </summary>
    public static Tweener<Vector2> TweenSizeDelta(this RectTransform rt, Vector2 end, float duration) =>
        Tween.To(() => rt.SizeDelta, v => rt.SizeDelta = v, end, duration).SetTarget(rt);
}
