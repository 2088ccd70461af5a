/*
 * Steps a TestEngine frame by frame and samples the transform that AmbientMotion moves, checking
 * the swing against the motion's amplitude. Sticker builds each subject at local (2, 3, 0),
 * showing a picture whose name ends in "_white"; Place swaps in a picture without that ending,
 * which is what sets a whenPlaced motion going. The tests cover the start condition, the centre of
 * the swing, moves made by others, and giving way to an Animator.
 */
using System.Numerics;
using Stickerbloom.Game.Play.Ambient;
using Stickerbloom.Platform.Core;
using Stickerbloom.Platform.Graphics;
using Stickerbloom.TestKit;

namespace Stickerbloom.Game.Tests.Play.Ambient;

public sealed class AmbientMotionTests : IDisposable
{
    readonly TestEngine T = new();

    public void Dispose() => T.Dispose();

    (GameObject go, SpriteRenderer renderer) Sticker(string name, int kind, bool whenPlaced)
    {
        var go = new GameObject(name);
        go.Transform.LocalPosition = new Vector3(2, 3, 0);
        var r = go.AddComponent<SpriteRenderer>();
        r.Sprite = Sprite.Create(new Texture2D(4, 4, "page"), new Vector2(0.5f, 0.5f), 100f, name + "_white");
        var m = go.AddComponent<AmbientMotion>();
        m.Kind = kind;
        // A sway is measured in degrees, so 3 turns the object visibly; the other kinds are
        // offsets in local units, where 3 would carry the sticker far from its place.
        m.Amplitude = kind == AmbientMotion.Sway ? 3f : 0.1f;
        m.Period = 2f;
        m.Phase = 0.25f; // at the top of its swing when the clock starts
        m.WhenPlaced = whenPlaced;
        return (go, r);
    }

    static void Place(SpriteRenderer r, string name) => r.Sprite = Sprite.Create(new Texture2D(4, 4, "page"), new Vector2(0.5f, 0.5f), 100f, name);

    [Fact]
    public void A_sticker_keeps_still_until_it_shows_its_picture_then_bobs_about_its_place()
    {
        var (go, r) = Sticker("reef_4", AmbientMotion.Bob, whenPlaced: true);
        var ys = new List<float>();
        for (int i = 0; i < 60; i++) { T.Step(); ys.Add(go.Transform.LocalPosition.Y); }
        Assert.All(ys, y => Assert.Equal(3f, y, 4));

        Place(r, "reef_4");
        ys.Clear();
        for (int i = 0; i < 120; i++) { T.Step(); ys.Add(go.Transform.LocalPosition.Y); }
        // An amplitude of 0.1 swings 0.2 from bottom to top. The average near 3 shows that the
        // swing is centred on the start height and does not drift away from it.
        Assert.InRange(ys.Max() - ys.Min(), 0.15f, 0.2001f);
        Assert.InRange(ys.Average(), 2.97f, 3.03f);
        Assert.Equal(2f, go.Transform.LocalPosition.X, 4);
    }

    [Fact]
    public void A_move_made_by_someone_else_is_kept_under_the_motion()
    {
        var (go, _) = Sticker("cloud_1_background", AmbientMotion.Drift, whenPlaced: false);
        for (int i = 0; i < 20; i++) T.Step();
        go.Transform.LocalPosition += new Vector3(0, 5, 0); // a wander or a tween moves it meanwhile
        var xs = new List<float>();
        for (int i = 0; i < 120; i++) { T.Step(); xs.Add(go.Transform.LocalPosition.X); }
        // The start height of 3 plus the outside move of 5 gives 8, while X still swings 0.1
        // either side of 2.
        Assert.Equal(8f, go.Transform.LocalPosition.Y, 4);
        Assert.InRange(xs.Min(), 1.899f, 2f);
        Assert.InRange(xs.Max(), 2f, 2.101f);
    }

    [Fact]
    public void A_sway_turns_about_the_objects_own_rotation_and_comes_back()
    {
        var (go, _) = Sticker("garden_tree", AmbientMotion.Sway, whenPlaced: false);
        // Set before the first step, so the sway must take 10 degrees as its centre and stay
        // within 7 to 13.
        go.Transform.LocalEulerAngles = new Vector3(0, 0, 10);
        var angles = new List<float>();
        for (int i = 0; i < 120; i++) { T.Step(); angles.Add(go.Transform.LocalEulerAngles.Z); }
        Assert.InRange(angles.Min(), 6.9f, 10f);
        Assert.InRange(angles.Max(), 10f, 13.1f);
    }

    [Fact]
    public void A_sticker_with_an_animation_of_its_own_is_left_to_it()
    {
        var (go, r) = Sticker("fish_2", AmbientMotion.Bob, whenPlaced: true);
        go.AddComponent<Stickerbloom.Platform.Animation.Animator>();
        Place(r, "fish_2");
        for (int i = 0; i < 60; i++) T.Step();
        Assert.Equal(new Vector3(2, 3, 0), go.Transform.LocalPosition);
        Assert.False(go.GetComponent<AmbientMotion>()!.Enabled);
    }
}
