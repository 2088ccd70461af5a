using Stickerbloom.Platform.Core;
using Stickerbloom.Platform.Graphics;

namespace Stickerbloom.Platform.Tweening;

/// <summary>Tweens of sprite colours and material properties; the renderer or material is their target.</summary>
public static class RendererTweens
{
    public static Tweener<Color> TweenColor(this SpriteRenderer r, Color end, float duration) =>
        Tween.To(() => r.Color, c => r.Color = c, end, duration).SetTarget(r);

    /// <summary>Alpha only; the colour's other channels stay free for other tweens.</summary>
    public static Tweener<float> TweenFade(this SpriteRenderer r, float endAlpha, float duration) =>
        Tween.To(() => r.Color.A, a => r.Color = r.Color.WithAlpha(a), endAlpha, duration).SetTarget(r);

    /// <summary>A float property of the material by name (a missing property starts from 0).</summary>
    public static Tweener<float> TweenFloat(this Material m, string property, float end, float duration) =>
        Tween.To(() => m.GetFloat(property), v => m.SetFloat(property, v), end, duration).SetTarget(m);

    public static Tweener<Color> TweenColor(this Material m, string property, Color end, float duration) =>
        Tween.To(() => m.GetColor(property), c => m.SetColor(property, c), end, duration).SetTarget(m);

    /// <summary>The material's main colour ("_Color").</summary>
    public static Tweener<Color> TweenColor(this Material m, Color end, float duration) =>
        m.TweenColor(Material.ColorProperty, end, duration);

    public static Tweener<float> TweenFade(this Material m, float endAlpha, float duration) =>
        Tween.To(() => m.Color.A, a => m.Color = m.Color.WithAlpha(a), endAlpha, duration).SetTarget(m);
}
