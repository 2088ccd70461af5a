/*
 * Checks the circle that spreads over a picture from the point touched: its shader values, timing,
 * callback and reuse. Show starts a spread on m_tool and passes m_finished.Add as the callback, so
 * that list records what each finished spread reports. Time moves only when T is stepped, so a
 * test can look at a spread halfway and again after its end. A finished spread leaves its tool,
 * goes to the parked position and can be handed out again.
 */
using System.Numerics;
using Stickerbloom.Game.Content;
using Stickerbloom.Game.Play.Tools;
using Stickerbloom.Platform.Core;
using Stickerbloom.Platform.Graphics;
using Stickerbloom.TestKit;

namespace Stickerbloom.Game.Tests.Play;

public sealed class PaperCircleSpreadTests : IDisposable
{
    readonly TestEngine T = new();
    readonly Transform m_tool;
    /// <summary>
    /// Entries are nullable because a call with a missing sprite or tool reports null.
    /// </summary>
    readonly List<PaperCircleSpread?> m_finished = new();

    public PaperCircleSpreadTests()
    {
        var go = new GameObject("sun") { Layer = 9 };
        go.Transform.Position = new Vector3(3, -2, 0);
        go.AddComponent<SpriteRenderer>();
        m_tool = go.Transform;
    }

    public void Dispose() => T.Dispose();

    /// <summary>
    /// At 100 pixels per unit a 200-pixel picture is 2 world units wide, and the centred pivot
    /// makes touch (0, 0) its middle.
    /// </summary>
    static Sprite Picture(int w, int h) => Sprite.Create(new Texture2D(w, h), new Vector2(0.5f), 100f);

    PaperCircleSpread Show(Sprite sprite, Vector2 touch) =>
        PaperCircleSpread.ShowPaperCircleSpread(sprite, m_tool, touch, m_finished.Add)!;

    /// <summary>
    /// The centre is in texture coordinates from 0 to 1, and the radius reaches the farthest
    /// corner: from (1, 0) that is (0, 1), at √2. The duration is twice the longer side in units
    /// divided by 15, so 300 by 150 gives 2 × 3 / 15 = 0.4 seconds.
    /// </summary>
    public static TheoryData<int, int, Vector2, Vector2, float, float> Cases => new()
    {
        // picture pixels, touch (tool space, from the picture's centre), circle centre, final radius, duration
        { 200, 200, new Vector2(0, 0), new Vector2(0.5f, 0.5f), MathF.Sqrt(0.5f), 2f * 2f / 15f },
        { 200, 200, new Vector2(5, -5), new Vector2(1f, 0f), MathF.Sqrt(2f), 2f * 2f / 15f },          // outside: clamped to the corner
        { 100, 200, new Vector2(0, 0), new Vector2(0.5f, 0.5f), 2f * MathF.Sqrt(0.5f), 2f * 2f / 15f }, // twice as tall: radius doubled
        { 300, 150, new Vector2(-1.5f, 0), new Vector2(0f, 0.5f), MathF.Sqrt(1.25f), 2f * 3f / 15f },
    };

    [Theory, MemberData(nameof(Cases))]
    public void The_circle_grows_from_the_touch_to_the_farthest_corner(int w, int h, Vector2 touch, Vector2 centre, float radius, float duration)
    {
        var spread = Show(Picture(w, h), touch);
        var m = spread.SpreadMaterial!;
        Assert.Equal(PaperCircleSpread.MaterialName, m.Name);
        Assert.Equal(GameShaders.PaperCircleSpread, m.Shader);
        Assert.Equal(new Vector4(centre, 0, 0), m.GetVector("_CircleCenter"), new Vec4Tolerance(1e-5f));
        // The cast keeps the fraction: 100 / 200 in whole numbers would be 0.
        Assert.Equal(w / (float)h, m.GetFloat("_TexRatio"), 5);
        Assert.Equal(radius, spread.MaxRadius, 4);
        Assert.Equal(radius / 10f, m.GetFloat("_Fade"), 4);
        Assert.Equal(duration, spread.Duration, 4);

        Assert.Same(m_tool, spread.Transform.Parent);
        Assert.Equal(new Vector3(0, 0, -0.1f), spread.Transform.LocalPosition);
        Assert.Equal(9, spread.GameObject.Layer);

        T.StepSeconds(duration / 2f);
        // One decimal is enough here, as whole frames need not land exactly on the halfway time.
        Assert.Equal(radius / 2f, m.GetFloat("_CircleRadius"), 1);   // linear
        Assert.Empty(m_finished);
        // The extra 0.05 seconds carries the clock past the end, so the last value is the full
        // radius and the callback has run.
        T.StepSeconds(duration / 2f + 0.05f);
        Assert.Equal(radius, m.GetFloat("_CircleRadius"), 4);
        Assert.Equal(new PaperCircleSpread?[] { spread }, m_finished);
        Assert.Equal(PaperCircleSpread.PaperCircleSpreadState.None, spread.paperCircleSpreadState);
        Assert.Null(spread.Transform.Parent);
        Assert.Equal(PaperCircleSpread.ParkedPosition, spread.Transform.Position);
    }

    [Fact]
    public void An_atlas_sprite_puts_the_centre_inside_its_own_rectangle()
    {
        // The rectangle's middle is (300, 500) in a 1000-pixel texture, so the centre is (0.3,
        // 0.5). Its corners are 0.1 away on both axes, which gives √(0.01 + 0.01) = √0.02.
        var sprite = Sprite.Create(new Texture2D(1000, 1000), new Rect(200, 400, 200, 200), new Vector2(0.5f), 100f);
        var spread = Show(sprite, Vector2.Zero);
        Assert.Equal(new Vector4(0.3f, 0.5f, 0, 0), spread.SpreadMaterial!.GetVector("_CircleCenter"), new Vec4Tolerance(1e-5f));
        Assert.Equal(MathF.Sqrt(0.02f), spread.MaxRadius, 4);
    }

    [Theory]
    [InlineData(true, false, false, "spr = True,tool = False,callback = False")]
    [InlineData(false, true, false, "spr = False,tool = True,callback = False")]
    [InlineData(false, false, true, "spr = False,tool = False,callback = True")]
    public void A_missing_argument_logs_which_and_lets_the_callers_chain_go_on(bool noSprite, bool noTool, bool noCallback, string line)
    {
        var result = PaperCircleSpread.ShowPaperCircleSpread(noSprite ? null : Picture(10, 10), noTool ? null : m_tool, Vector2.Zero,
            noCallback ? null : m_finished.Add);
        Assert.Null(result);
        Assert.Contains(T.Logs.Errors, e => e.Message == line);
        // With a callback present it still runs once, with null, so a caller waiting on it does
        // not hang.
        Assert.Equal(noCallback ? 0 : 1, m_finished.Count);
        if (!noCallback) Assert.Null(m_finished[0]);
    }

    [Fact]
    public void Spreads_are_pooled_and_stopping_all_skips_their_callbacks()
    {
        var a = Show(Picture(200, 200), Vector2.Zero);
        var b = Show(Picture(200, 200), Vector2.Zero);
        Assert.NotSame(a, b);
        // Both spreads last about 0.27 seconds, so after 0.4 they are finished and free for reuse;
        // the third call must take one of them and leave the pool at two.
        T.StepSeconds(0.4f);
        Assert.Equal(2, m_finished.Count);
        var c = Show(Picture(200, 200), Vector2.Zero);
        Assert.True(ReferenceEquals(c, a) || ReferenceEquals(c, b));
        Assert.Equal(2, PaperCircleSpread.s_paperCircleSpreads.Count);

        PaperCircleSpread.StopAllPaperCircle();
        T.StepSeconds(0.5f);
        // The count is still 2 after more than the full duration, so the stopped spread did not
        // report later either.
        Assert.Equal(2, m_finished.Count);
        Assert.Equal(PaperCircleSpread.ParkedPosition, c.Transform.Position);
        Assert.Equal(PaperCircleSpread.PaperCircleSpreadState.None, c.paperCircleSpreadState);
    }

    [Fact]
    public void A_spread_destroyed_with_its_level_is_forgotten_and_a_new_one_is_made()
    {
        var a = Show(Picture(200, 200), Vector2.Zero);
        // The running spread is a child of the tool and is destroyed with it, so the pool must
        // drop that entry instead of handing it out to the next tool.
        EngineObject.DestroyImmediate(m_tool.GameObject);
        var tool = new GameObject("moon").Transform;
        var b = PaperCircleSpread.ShowPaperCircleSpread(Picture(200, 200), tool, Vector2.Zero, m_finished.Add);
        Assert.NotNull(b);
        Assert.NotSame(a, b);
        Assert.DoesNotContain(PaperCircleSpread.s_paperCircleSpreads, s => s.IsDestroyed);
    }
}
