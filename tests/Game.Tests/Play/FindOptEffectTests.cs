/*
 * Checks how the sparkle effect lights, moves and hides its sprites round a sticker. The
 * constructor builds the whole tree by hand: a sticker, the effect's object under it, one glow and
 * four glints with the names the effect defines, and last the effect itself. Each test then calls
 * Play or Stop, steps the engine and reads the renderers' colour, place, size or enabled flag.
 * xUnit makes a new instance for each test, so no scene is shared.
 */
using System.Numerics;
using Stickerbloom.Game.Play.Features;
using Stickerbloom.Platform.Core;
using Stickerbloom.Platform.Graphics;
using Stickerbloom.TestKit;

namespace Stickerbloom.Game.Tests.Play;

/// <summary>The finder's sparkle under a sticker of 2 × 1 units (sorting order 5), put on as the finder puts it: z −50, scale 0.3.</summary>
public sealed class FindOptEffectTests : IDisposable
{
    /// <summary>
    /// Initialised before the constructor body, so the engine exists by the time the first
    /// GameObject is made.
    /// </summary>
    readonly TestEngine T = new();
    readonly GameObject m_node;
    readonly FindOptEffect m_effect;
    readonly SpriteRenderer m_glow;
    readonly SpriteRenderer[] m_glints = new SpriteRenderer[4];

    public FindOptEffectTests()
    {
        m_node = new GameObject("sticker");
        var r = m_node.AddComponent<SpriteRenderer>();
        r.Sprite = MakeSprite(200, 100);
        r.SortingOrder = 5;
        var go = new GameObject("[FindOtpEffect]", m_node.Transform);
        go.Transform.LocalPosition = new Vector3(0, 0, -50);
        go.Transform.LocalScale = new Vector3(0.3f, 0.3f, 0.3f);
        m_glow = new GameObject(FindOptEffect.GlowName, go.Transform).AddComponent<SpriteRenderer>();
        m_glow.Sprite = MakeSprite(256, 256);
        for (int i = 0; i < m_glints.Length; i++)
        {
            m_glints[i] = new GameObject(FindOptEffect.SparklePrefix + i, go.Transform).AddComponent<SpriteRenderer>();
            m_glints[i].Sprite = MakeSprite(128, 128);
        }
        // Added last, when the glow and the glints already hang under the same object with their
        // sprites set.
        m_effect = go.AddComponent<FindOptEffect>();
    }

    public void Dispose() => T.Dispose();

    static Sprite MakeSprite(int w, int h) => Sprite.Create(new Texture2D(w, h), new Rect(0, 0, w, h), new Vector2(0.5f, 0.5f), 100f);

    /// <summary>Where a glint sits against the sticker's outline: 1 on an ellipse through the sprite's box edges.</summary>
    float RingReach(SpriteRenderer glint)
    {
        var p = m_node.Transform.InverseTransformPoint(glint.Transform.Position);
        // The sprite is 2 × 1 units, so its half sizes are 1 and 0.5 and the divisors are their
        // squares. The points (1, 0) and (0, 0.5) both give 1.
        return MathF.Sqrt(p.X * p.X / 1f + p.Y * p.Y / 0.25f);
    }

    [Fact]
    public void Playing_glints_shine_and_fade_in_turn_on_a_ring_round_the_sticker_above_it()
    {
        m_effect.Play();
        Assert.True(m_effect.IsPlaying);
        Assert.Equal((6, 7), (m_glow.SortingOrder, m_glints[0].SortingOrder));
        // Peaks start at 0 and lows at 1, the opposite ends of the alpha range, so the sampled
        // frames alone decide the result.
        var peak = new float[m_glints.Length];
        var low = Enumerable.Repeat(1f, m_glints.Length).ToArray();
        var places = m_glints.Select(_ => new HashSet<Vector3>()).ToArray();
        for (int frame = 0; frame < 200; frame++)
        {
            T.Step();
            for (int i = 0; i < m_glints.Length; i++)
            {
                var g = m_glints[i];
                Assert.True(g.Enabled);
                peak[i] = MathF.Max(peak[i], g.Color.A);
                low[i] = MathF.Min(low[i], g.Color.A);
                places[i].Add(g.Transform.LocalPosition);
                Assert.InRange(RingReach(g), 0.74f, 1.11f);
                // Six tenths of the sticker's shorter side at most (with its spread), in the sticker's units.
                Assert.InRange(g.Transform.LocalScale.X * 1.28f * 0.3f, 0f, 0.6f * 1.15f * 1.01f);
            }
            // The glow's sprite is square, yet its world size must follow the sticker's 2 × 1
            // shape: 2.7 by 1.35 units, within 5 percent.
            var glow = m_glow.Bounds.Size;
            Assert.InRange(glow.X, 2f * 1.35f * 0.95f, 2f * 1.35f * 1.05f);
            Assert.InRange(glow.Y, 1f * 1.35f * 0.95f, 1f * 1.35f * 1.05f);
        }
        Assert.All(peak, a => Assert.True(a > 0.95f));
        Assert.All(low, a => Assert.True(a < 0.05f));
        // Every glint has shone in more than one place: each fade ends with a new spot.
        Assert.All(places, p => Assert.True(p.Count > 1));
        Assert.True(m_glints.Select(g => g.Color.A).Distinct().Count() > 1);   // in turn, not all at once
    }

    [Fact]
    public void Stopping_hides_everything_until_it_plays_again()
    {
        m_effect.Play();
        T.Step(20);
        m_effect.Stop();
        T.Step(20);
        Assert.False(m_effect.IsPlaying);
        Assert.All(m_glints.Append(m_glow), r => Assert.False(r.Enabled));
        m_effect.Play();
        T.Step();
        Assert.All(m_glints.Append(m_glow), r => Assert.True(r.Enabled));
    }

    [Fact]
    public void Under_an_object_without_a_sprite_the_ring_has_its_fallback_size()
    {
        var bare = new GameObject("bare");
        // Keeps the local offset and scale while leaving the sticker, so the new parent has no
        // SpriteRenderer to measure.
        m_effect.Transform.SetParent(bare.Transform, false);
        m_effect.FallbackExtents = new Vector2(2f, 2f);
        m_effect.Play();
        T.Step(30);
        foreach (var g in m_glints)
        {
            var p = bare.Transform.InverseTransformPoint(g.Transform.Position);
            // Extents are half sizes: with 2 on both axes the ring is a circle of radius 2, and
            // dividing by 2 gives the same measure as RingReach.
            Assert.InRange(new Vector2(p.X, p.Y).Length() / 2f, 0.74f, 1.11f);
        }
        T.Logs.EnsureNoErrors();
    }
}
