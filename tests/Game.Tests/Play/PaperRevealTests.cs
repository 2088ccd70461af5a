/*
 * Tests PaperReveal, which uncovers a tool's picture with a paper curl or a circle. Both play
 * calls report whether the effect started and take a callback for its end. The constructor sets up
 * one tool for the tests to play on, m_done counts callbacks, and stepping the engine carries an
 * effect to its end.
 */
using System.Numerics;
using Stickerbloom.Game.Play;
using Stickerbloom.Game.Play.Tools;
using Stickerbloom.Game.Save;
using Stickerbloom.Platform;
using Stickerbloom.Platform.Graphics;
using Stickerbloom.TestKit;

namespace Stickerbloom.Game.Tests.Play;

public sealed class PaperRevealTests : IDisposable
{
    readonly TestEngine T = new();
    readonly BaseTool m_tool;
    readonly PaperReveal m_reveal = new();
    int m_done;

    public PaperRevealTests()
    {
        DatabaseKeyMigration.ResetSqliteKey();
        var go = new GameObject("sun");
        go.Transform.Position = new Vector3(1, 2, 0);
        go.AddComponent<SpriteRenderer>();
        m_tool = go.AddComponent<BaseTool>();
        T.Step();
    }

    public void Dispose()
    {
        // The order matters: the engine is made current again, the database closes while it is
        // still there, and the engine goes last.
        T.MakeCurrent();
        MSQLite.Instance.CloseDB();
        T.Dispose();
    }

    static Sprite Picture() => Sprite.Create(new Texture2D(200, 100), new Vector2(0.5f), 100f);

    [Fact]
    public void A_curl_runs_on_the_tool_and_goes_back_to_the_pool_when_it_ends()
    {
        // The tool stores its direction as a plain number, hence the cast.
        m_tool.m_PaperFlipDir = (int)PaperCurl.FlipDir.UP_TO_DOWN;
        var back = new Texture2D(2, 2);
        Assert.True(m_reveal.PlayCurl(m_tool, Picture(), back, () => m_done++));
        var curl = Assert.Single(PaperCurlPool.s_paperCurlsPool);
        Assert.Same(m_tool.Transform, curl.Transform.Parent);
        Assert.Equal(PaperCurl.FlipDir.UP_TO_DOWN, curl.flipDir);
        Assert.Same(back, curl.CurlMaterial!.GetTexture("_BackTex"));
        T.StepSeconds(0.75f);
        Assert.Equal(1, m_done);
        Assert.Equal(PaperCurlPool.ParkedPosition, curl.Transform.Position);
        Assert.Null(curl.Transform.Parent);
    }

    [Fact]
    public void A_circle_calls_back_once_at_its_end_and_a_failed_one_leaves_the_finish_to_the_tool()
    {
        Assert.True(m_reveal.PlayCircle(m_tool, Picture(), new Vector3(0.2f, 0.1f, 0), () => m_done++));
        T.StepSeconds(0.4f);
        Assert.Equal(1, m_done);

        EngineObject.DestroyImmediate(m_tool.GameObject);
        Assert.False(m_reveal.PlayCircle(m_tool, Picture(), Vector3.Zero, () => m_done++));
        // The count is still the 1 from the first circle, so a false result means that no callback
        // came.
        Assert.Equal(1, m_done);
    }

    [Fact]
    public void Stopping_all_ends_both_kinds_without_their_callbacks()
    {
        m_reveal.PlayCurl(m_tool, Picture(), null, () => m_done++);
        m_reveal.PlayCircle(m_tool, Picture(), Vector3.Zero, () => m_done++);
        // One frame puts both effects under way before they are stopped; the second stepped later
        // outlasts both.
        T.Step();
        m_reveal.StopAll();
        T.StepSeconds(1f);
        Assert.Equal(0, m_done);
        PaperReveal.Install();
        // Install hands the tools their reveal through a static member, so it reaches beyond this
        // test's own objects.
        Assert.IsType<PaperReveal>(BaseTool.Reveal);
    }
}
