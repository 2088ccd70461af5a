/*
 * Checks the tween shortcuts for sprite renderers and materials, including which object counts as
 * the target. That target decides what Kill reaches and whose destruction ends the tween.
 */
using Stickerbloom.Platform.Core;
using Stickerbloom.Platform.Graphics;
using Stickerbloom.Platform.Tweening;

namespace Stickerbloom.Platform.Tests.Tweening;

public class RendererTweenTests : TweenFixture
{
    [Fact]
    public void Sprite_colour_pulse_and_fade_share_the_renderer_as_target()
    {
        var r = new GameObject("s").AddComponent<SpriteRenderer>();
        var find = new Color(1f, 0.5f, 0f, 1f);
        r.TweenColor(find, 0.5f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo);
        // Two of four frames is halfway from white to the target colour, so green is 0.75 and blue
        // 0.5.
        Step(2);
        Assert.Equal(new Color(1f, 0.75f, 0.5f, 1f), r.Color);
        // The pulse is endless and would keep writing the colour, so it is killed through the
        // renderer before the fade starts. The fade then changes only alpha.
        Tweens.Kill(r);
        r.Color = Color.White;
        r.TweenFade(0f, 0.5f).SetEase(Ease.Linear);
        Step(2);
        Assert.Equal(Color.White.WithAlpha(0.5f), r.Color);
    }

    [Fact]
    public void Material_float_by_name_and_a_destroyed_material_stop_quietly()
    {
        var r = new GameObject("bg").AddComponent<SpriteRenderer>();
        var m = r.Material;
        // Sets a known start of 0, so that four of the eight frames give 0.5.
        m.SetFloat("_RunNum", 0f);
        var t = m.TweenFloat("_RunNum", 1f, 1f).SetEase(Ease.Linear);
        Step(4);
        Assert.Equal(0.5f, m.GetFloat("_RunNum"));
        EngineObject.DestroyImmediate(r.GameObject); // the renderer destroys its own material copy
        Step();
        Assert.False(t.IsActive);
        E.Logs.EnsureNoErrors();
    }

    /// <summary>
    /// Halfway from the default 1 to 3 is 2; starting from 0 would give 1.5.
    /// </summary>
    [Fact]
    public void A_tween_of_an_unset_property_starts_from_the_shaders_default()
    {
        Engine.Current.Shaders.Define("Test/Curl", ShaderDefaults.Of(floats: new() { ["_Radius"] = 1f }));
        var curl = new Material("Test/Curl");   // "_Radius" is drawn at 1 until set
        curl.TweenFloat("_Radius", 3f, 1f).SetEase(Ease.Linear);
        Step(4);
        Assert.Equal(2f, curl.GetFloat("_Radius"), 3);
    }
}
