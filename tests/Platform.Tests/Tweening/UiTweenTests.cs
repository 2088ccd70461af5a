/*
 * Checks tweens on UI components and animation clips that write to a UI image. The tests build
 * objects with no canvas around them, start the tweens or the clip, step by eighths of a second
 * and compare the properties with hand-computed values. Several tweens run side by side on one
 * object, which also shows that they don't disturb each other.
 */
using System.Numerics;
using Stickerbloom.Platform.Animation;
using Stickerbloom.Platform.Core;
using Stickerbloom.Platform.Graphics;
using Stickerbloom.Platform.Tweening;
using Stickerbloom.Platform.UI.Canvases;
using Stickerbloom.Platform.UI.Graphics;
using Stickerbloom.Platform.UI.Typography;

namespace Stickerbloom.Platform.Tests.Tweening;

public class UiTweenTests : TweenFixture
{
    [Fact]
    public void Image_fade_and_fill_and_text_colour_reach_their_ends()
    {
        var image = new GameObject("mask", ui: true).AddComponent<Image>();
        var text = new GameObject("label", ui: true).AddComponent<Text>();
        image.Color = Color.Black.WithAlpha(0f);
        image.FillAmount = 0f;
        // Delay and fade together take 0.4 s, so the fade is untouched after one frame (0.125 s)
        // and finished after four (0.5 s). The fill has no delay and stands at 0.125 / 0.5 = 0.25
        // after the first frame.
        image.TweenFade(0.5f, 0.2f).SetDelay(0.2f);
        image.TweenFillAmount(1f, 0.5f).SetEase(Ease.Linear);
        text.TweenColor(Color.Red, 0.5f);
        Step(1);
        Assert.Equal(0f, image.Color.A); // still in its delay
        Assert.Equal(0.25f, image.FillAmount);
        Step(3);
        Assert.Equal(Color.Black.WithAlpha(0.5f), image.Color);
        Assert.Equal(1f, image.FillAmount);
        Assert.Equal(Color.Red, text.Color);
    }

    [Fact]
    public void Canvas_group_fade_and_rect_layout_tweens()
    {
        var go = new GameObject("panel", ui: true);
        var group = go.AddComponent<CanvasGroup>();
        var rt = go.RectTransform!;
        rt.AnchoredPosition = new Vector2(0, 200);
        rt.SizeDelta = new Vector2(100, 100);
        group.TweenFade(0f, 0.25f);
        rt.TweenAnchorPosY(-800f, 0.5f).SetEase(Ease.Linear);
        rt.TweenAnchorPosX(50f, 0.5f).SetEase(Ease.Linear);
        rt.TweenSizeDelta(new Vector2(300, 100), 0.5f).SetEase(Ease.Linear);
        // A quarter second ends the group fade and leaves the others halfway: x from 0 to 50 gives
        // 25, y from 200 to −800 gives −300, and width from 100 to 300 gives 200.
        Step(2);
        Assert.Equal(0f, group.Alpha);
        Assert.Equal(new Vector2(25, -300), rt.AnchoredPosition);
        Assert.Equal(new Vector2(200, 100), rt.SizeDelta);
        // Killing by target stops both anchor tweens where they are, without jumping to their
        // ends.
        Tweens.Kill(rt);
        Step(2);
        Assert.Equal(new Vector2(25, -300), rt.AnchoredPosition);
    }

    [Fact]
    public void Clips_drive_the_colour_and_sprite_of_a_ui_image()
    {
        var image = new GameObject("icon", ui: true).AddComponent<Image>();
        var frame = Sprite.Create(new Texture2D(2, 2), new Vector2(0.5f, 0.5f), name: "f");
        var a = image.GameObject.AddComponent<Animator>();
        a.AddState("glow", new AnimationClip("glow").SetColor("", (0f, Color.White), (1f, Color.Red)).SetSprites("", (0f, frame)));
        // Half a second lies midway between the white and red keys, so green and blue are 0.5. The
        // single sprite key at 0 still holds.
        Step(4);
        Assert.Equal(new Color(1f, 0.5f, 0.5f, 1f), image.Color);
        Assert.Same(frame, image.Sprite);
    }
}
