/*
 * Checks particle bursts, point lights and their template round trip by running a TestEngine frame
 * by frame and reading back counts, positions, logs and drawn batches. The test framework builds a
 * new instance of the class for each test, so each test gets its own engine in E, and Dispose
 * shuts it down afterwards. Burst tests go through Make, which configures the component while its
 * object is inactive, then activates it and lets E.Step advance time. Drawing tests cast the
 * engine's graphics device to NullGraphicsDevice and inspect the passes of the last frame.
 */
using System.Numerics;
using Stickerbloom.Platform.Core;
using Stickerbloom.Platform.Effects;
using Stickerbloom.Platform.Graphics;
using Stickerbloom.Platform.Templates;
using Stickerbloom.TestKit;

namespace Stickerbloom.Platform.Tests.Effects;

public class ParticleBurstTests : IDisposable
{
    /// <summary>
    /// An eighth of a second is exact in binary floating point, so four steps add up to exactly 0.5
    /// s and the lifetimes below end on a known frame.
    /// </summary>
    readonly TestEngine E = new() { FrameTime = 0.125f };

    public void Dispose() => E.Dispose();

    /// <summary>
    /// The object stays inactive until setup has run, so activation already sees the final
    /// settings. A burst with no emit duration is therefore full as soon as Make returns, before
    /// any step. The seed is set first, so setup could still override it.
    /// </summary>
    ParticleBurst Make(Action<ParticleBurst> setup)
    {
        var go = new GameObject("fx");
        go.SetActive(false);
        var b = go.AddComponent<ParticleBurst>();
        b.Seed = 7;
        setup(b);
        go.SetActive(true);
        return b;
    }

    [Fact]
    public void A_burst_emits_all_at_once_and_is_over_when_the_last_particle_dies()
    {
        var b = Make(p => { p.Count = 10; p.LifetimeRange = new Vector2(0.25f, 0.5f); });
        Assert.Equal(10, b.AliveCount);
        Assert.False(b.IsEmitting);
        // Four steps make 0.5 s, the upper end of the lifetime range, so even the longest-lived
        // particle is dead.
        E.Step(4);
        Assert.Equal(0, b.AliveCount);
        Assert.False(b.IsPlaying);
        Assert.False(b.HasContent);
    }

    [Fact]
    public void Emission_spread_over_a_duration_adds_particles_frame_by_frame()
    {
        var b = Make(p => { p.Count = 8; p.EmitDuration = 0.5f; p.LifetimeRange = new Vector2(5f, 5f); });
        Assert.Equal(0, b.AliveCount);
        // 8 particles over 0.5 s is 16 per second, or 2 per frame of 0.125 s. The 5 s lifetime
        // keeps deaths out of the count.
        E.Step(1);
        Assert.Equal(2, b.AliveCount);
        E.Step(3);
        Assert.Equal(8, b.AliveCount);
        Assert.False(b.IsEmitting);
    }

    [Fact]
    public void Particles_fly_along_the_cone_fall_with_gravity_and_fade_and_shrink_over_their_life()
    {
        var b = Make(p =>
        {
            p.Count = 3; p.ConeAngle = 0f; p.Direction = 0f; p.SpeedRange = new Vector2(2f, 2f);
            p.LifetimeRange = new Vector2(1f, 1f); p.StartSize = 1f; p.EndSize = 0f;
            p.StartColor = Color.White; p.EndColor = Color.White.WithAlpha(0f);
            p.Gravity = new Vector2(0f, -4f);
        });
        b.Transform.Position = new Vector3(0, 0, 0);
        // After 0.5 s of a 1 s life, x is 2 * 0.5 = 1, and size and alpha are halfway to zero.
        E.Step(4);
        foreach (var p in b.Live.ToArray())
        {
            Assert.Equal(1f, p.Position.X, 4);
            // The bound leaves room for how gravity is integrated: the exact fall is 0.5, and
            // adding gravity to the speed before each move gives 0.625. Moving first would give
            // 0.375 and fail.
            Assert.True(p.Position.Y < -0.4f, "gravity pulls it down");
            var (color, size) = b.Look(p);
            Assert.Equal(0.5f, size, 4);
            Assert.Equal(0.5f, color.A, 4);
        }
    }

    [Fact]
    public void The_same_seed_gives_the_same_burst()
    {
        var a = Make(p => p.Count = 5);
        var b = Make(p => p.Count = 5);
        E.Step(2);
        // Positions are compared exactly and in order, so the random draws must come in the same
        // sequence for both bursts.
        Assert.Equal(a.Live.ToArray().Select(p => p.Position), b.Live.ToArray().Select(p => p.Position));
    }

    [Fact]
    public void A_looping_burst_emits_again_until_stopped()
    {
        var b = Make(p => { p.Count = 4; p.Loop = true; p.EmitDuration = 0.25f; p.LifetimeRange = new Vector2(0.2f, 0.2f); });
        // Eight steps are 1 s, four rounds of the 0.25 s emission. Particles live 0.2 s, so the
        // exact count depends on the phase, and a range is checked instead.
        E.Step(8);
        Assert.True(b.IsEmitting);
        Assert.InRange(b.AliveCount, 1, 4);
        b.Stop(clear: true);
        Assert.Equal(0, b.AliveCount);
        // Clearing takes effect without a step; these two frames show that the loop does not start
        // again.
        E.Step(2);
        Assert.Equal(0, b.AliveCount);
    }

    [Fact]
    public void Live_particles_are_drawn_as_one_additive_batch_of_quads()
    {
        var cam = new GameObject("cam");
        cam.Transform.Position = new Vector3(0, 0, -500);
        cam.AddComponent<Camera>().OrthographicSize = 5f;
        var b = Make(p => { p.Count = 6; p.Additive = true; p.LifetimeRange = new Vector2(2f, 2f); p.SpeedRange = Vector2.Zero; });
        E.Step();
        var device = (NullGraphicsDevice)E.Engine.Graphics;
        var batch = Assert.Single(device.LastFramePasses.SelectMany(p => p.Batches));
        Assert.Equal(BlendMode.Additive, batch.Blend);
        Assert.Equal(6 * 4, batch.VertexCount);
    }
}

public class PointLight2DTests : IDisposable
{
    readonly TestEngine E = new();

    public void Dispose() => E.Dispose();

    [Theory]
    [InlineData(1f, 0f, 1.5f)]     // inside the inner radius: full
    [InlineData(1f, 1f, 1.5f)]
    [InlineData(1f, 2f, 0.75f)]    // halfway from inner to outer, linear
    [InlineData(2f, 2f, 0.375f)]   // squared falloff
    [InlineData(1f, 3f, 0f)]
    public void Strength_falls_off_from_the_inner_to_the_outer_radius(float falloff, float distance, float expected)
    {
        // Between the radii the strength is intensity * ((outer - distance) / (outer - inner)) ^
        // falloff. At distance 2 that is 1.5 * 0.5 = 0.75 for falloff 1, and 1.5 * 0.25 = 0.375
        // for falloff 2.
        var light = new GameObject("light").AddComponent<PointLight2D>();
        light.InnerRadius = 1f; light.OuterRadius = 3f; light.Intensity = 1.5f; light.Falloff = falloff;
        Assert.Equal(expected, light.StrengthAt(distance), 4);
    }

    [Fact]
    public void The_reach_ignores_the_objects_scale_and_the_glow_is_drawn_additively()
    {
        var cam = new GameObject("cam");
        cam.Transform.Position = new Vector3(0, 0, -500);
        cam.AddComponent<Camera>().OrthographicSize = 5f;
        var light = new GameObject("light").AddComponent<PointLight2D>();
        light.OuterRadius = 1f;
        light.Transform.LocalScale = new Vector3(2f);
        // A radius of 1 spans 2 units; had the scale of 2 counted, the size would be 4.
        Assert.Equal(new Vector3(2f, 2f, 0f), light.Bounds.Size);
        Assert.Equal(0.5f, light.StrengthAt(0.5f), 4);
        // A falloff of zero must log one warning and still leave the light drawn, which the single
        // batch below confirms.
        light.Falloff = 0f;
        E.Step();
        var batch = Assert.Single(((NullGraphicsDevice)E.Engine.Graphics).LastFramePasses.SelectMany(p => p.Batches));
        Assert.Equal(BlendMode.Additive, batch.Blend);
        Assert.Single(E.Logs.Matching("falloff", LogLevel.Warning));
    }
}

public class EffectTemplateTests : IDisposable
{
    readonly TestEngine E = new();

    public void Dispose() => E.Dispose();

    [Fact]
    public void Burst_and_light_settings_are_saved_in_templates()
    {
        var go = new GameObject("finder effect");
        var burst = go.AddComponent<ParticleBurst>();
        burst.Count = 30; burst.Loop = true; burst.Gravity = new Vector2(0, -2); burst.EndColor = Color.Red;
        var light = go.AddComponent<PointLight2D>();
        light.OuterRadius = 4f; light.Falloff = 2f; light.Color = Color.Yellow;
        // Going through JSON text and back, rather than instantiating the template directly,
        // proves that the values survive serialisation.
        var copy = EngineObject.Instantiate(Template.Parse(Template.FromObjects(go, "fx").ToJson(), "fx")!);
        var b = copy.GetComponent<ParticleBurst>()!;
        var l = copy.GetComponent<PointLight2D>()!;
        Assert.Equal((30, true, new Vector2(0, -2), Color.Red), (b.Count, b.Loop, b.Gravity, b.EndColor));
        Assert.Equal((4f, 2f, Color.Yellow), (l.OuterRadius, l.Falloff, l.Color));
        E.Logs.EnsureNoErrors();
    }
}
