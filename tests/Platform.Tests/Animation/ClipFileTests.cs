/*
 * Writes clips and animators to JSON, reads them back and checks that nothing is lost. Sprites and
 * clips are not rebuilt from the text: the AssetTableResolver passed to Parse supplies them, so
 * the tests expect the very same instances. Instantiated copies are then checked for when their
 * animator starts.
 */
using System.Numerics;
using Stickerbloom.Platform.Animation;
using Stickerbloom.Platform.Core;
using Stickerbloom.Platform.Graphics;
using Stickerbloom.Platform.Templates;

namespace Stickerbloom.Platform.Tests.Animation;

public class ClipFileTests : AnimationFixture
{
    [Fact]
    public void A_clip_survives_its_file_with_curves_events_and_sprite_names()
    {
        var frame = Sprite.Create(new Texture2D(2, 2), new Vector2(0.5f, 0.5f), name: "Level/finger_01");
        var clip = new AnimationClip("tap") { Loop = true, Length = 2f }
            .SetLocalPosition("finger", (0f, Vector3.Zero), (1f, new Vector3(1, 2, 3)))
            .SetSprites("finger", (0.5f, frame))
            .AddEvent(1.5f, "TriggerWaitActionInvoke", 3);
        // Gives one key a mode different from its neighbours, so losing the interpolation in the
        // file would show.
        clip.Curves[0].Curve.Keys[0] = new Keyframe(0f, 0f, KeyInterpolation.Step);

        var json = clip.ToJson();
        var back = AnimationClip.Parse(json, "tap", new AssetTableResolver(new Asset[] { frame }));

        Assert.True(back.Loop);
        Assert.Equal(2f, back.Duration);
        // A position track becomes three curves, one for each axis, while sprite keys are kept in
        // their own list.
        Assert.Equal(3, back.Curves.Count);
        Assert.Equal(KeyInterpolation.Step, back.Curves[0].Curve.Keys[0].Interpolation);
        Assert.Equal(3f, back.Curves.Single(c => c.Property == AnimatedProperty.PositionZ).Curve.Evaluate(1f));
        Assert.Same(frame, back.Sprites[0].Keys[0].Sprite);
        Assert.Equal(3, back.Events[0].ArgumentValue);
        Assert.Equal("TriggerWaitActionInvoke", back.Events[0].Function);
    }

    [Fact]
    public void An_animator_and_its_states_are_saved_in_templates()
    {
        var clip = new AnimationClip("bob").SetCurve("", AnimatedProperty.PositionY, new Keyframe(0f, 0f), new Keyframe(1f, -10f));
        var go = new GameObject("icon");
        var a = go.AddComponent<Animator>();
        // A speed of 2 is used so that a speed dropped on saving would be noticed.
        a.AddState("bob", clip, 2f);
        a.DefaultState = "bob";
        var json = Template.FromObjects(go, "icon").ToJson();
        var template = Template.Parse(json, "icon", new AssetTableResolver(new Asset[] { clip }))!;
        var copy = EngineObject.Instantiate(template);
        var b = copy.GetComponent<Animator>()!;
        Assert.Equal("bob", b.DefaultState);
        Assert.Same(clip, b.FindState("bob")!.Clip);
        Assert.Equal(2f, b.FindState("bob")!.Speed);
        // The copy's animator was saved enabled, so it is already playing without a frame having
        // run.
        Assert.Equal("bob", b.CurrentState);
    }

    [Fact]
    public void A_disabled_animator_in_a_template_waits_until_it_is_enabled()
    {
        var clip = new AnimationClip("grow").SetCurve("", AnimatedProperty.ScaleX, new Keyframe(0f, 3f));
        var go = new GameObject("sticker");
        var a = go.AddComponent<Animator>();
        a.AddState("grow", clip);
        a.Enabled = false;
        // Adding the state started it and may have set X to 3, so the scale is put back to one
        // before saving. Otherwise the copy would begin at the clip's value and prove nothing.
        go.Transform.LocalScale = Vector3.One;
        var json = Template.FromObjects(go, "sticker").ToJson();
        var copy = EngineObject.Instantiate(Template.Parse(json, "sticker", new AssetTableResolver(new Asset[] { clip }))!);
        var b = copy.GetComponent<Animator>()!;
        // Frames pass without effect while the animator is disabled; enabling it then starts its
        // only state and shows the first pose at once, with no DefaultState set by the test.
        Step(2);
        Assert.Null(b.CurrentState);
        Assert.Equal(1f, copy.Transform.LocalScale.X);
        b.Enabled = true;
        Assert.Equal("grow", b.CurrentState);
        Assert.Equal(3f, copy.Transform.LocalScale.X);
    }
}
