/*
 * Tests the typewriter effect that reveals a Text character by character. The constructor puts a
 * Text and a TypewriterAnimator on the same object and records the Started and Finished events in
 * m_events, so a test can check their order and count. Time moves only through the engine's Step:
 * at 0.05 s a frame and 10 characters a second, two steps reveal one character.
 */
using System.Numerics;
using Stickerbloom.Platform.Core;
using Stickerbloom.Platform.UI.Typography;

namespace Stickerbloom.Platform.Tests.UI;

public class TypewriterTests : IDisposable
{
    readonly UIScene m_ui = new(1080, 1920);
    readonly Text m_text;
    readonly TypewriterAnimator m_typer;
    readonly List<string> m_events = new();

    public TypewriterTests()
    {
        var rt = m_ui.Rect("bubble", m_ui.Canvas.Transform, Vector2.Zero, new Vector2(800, 300));
        m_text = rt.GameObject.AddComponent<Text>();
        m_text.Font = TestFonts.Regular();
        m_typer = rt.GameObject.AddComponent<TypewriterAnimator>();
        m_typer.CharactersPerSecond = 10f;
        m_typer.Started += () => m_events.Add("started");
        m_typer.Finished += () => m_events.Add("finished");
        m_ui.T.FrameTime = 0.05f;
    }

    public void Dispose() => m_ui.Dispose();

    /// <summary>
    /// Counts glyph quads, four vertices each, so it tells what is really drawn rather than what
    /// the animator reports.
    /// </summary>
    int Drawn => m_text.GetMesh().Positions().Count() / 4;

    [Fact]
    public void Characters_appear_over_time_and_tags_take_none()
    {
        m_typer.Play("a<color=#ff0000>bc</color>d");
        Assert.Equal(new[] { "started" }, m_events);
        Assert.Equal(0, Drawn);
        m_ui.T.Step(2);                       // 0.1 s: one character
        Assert.Equal(1, m_text.MaxVisibleCharacters);
        Assert.Equal(1, Drawn);
        m_ui.T.Step(4);                       // 0.3 s: three, the two tags cost nothing
        Assert.Equal(3, Drawn);
        // Now 0.4 s, enough for the fourth and last character, so the run also finishes in these
        // steps.
        m_ui.T.Step(2);
        Assert.Equal(4, Drawn);
        Assert.Equal(new[] { "started", "finished" }, m_events);
        Assert.False(m_typer.IsPlaying);
        // After finishing, the limit is back at -1, with which the whole text is drawn.
        Assert.Equal(-1, m_text.MaxVisibleCharacters);
    }

    [Fact]
    public void Skip_shows_everything_at_once_and_finishes_only_once()
    {
        m_typer.Play("hello there");
        // Only 0.15 s, so the animation is still running when Skip is called.
        m_ui.T.Step(3);
        m_typer.Skip();
        Assert.Equal(10, Drawn);             // the space draws nothing
        // Neither a second Skip nor further frames may raise Finished again.
        m_typer.Skip();
        m_ui.T.Step(5);
        Assert.Equal(new[] { "started", "finished" }, m_events);
    }

    [Fact]
    public void An_empty_text_finishes_at_once_and_a_bad_speed_is_refused()
    {
        // Both events come from within Play itself, as no frame is stepped here.
        m_typer.Play("");
        Assert.Equal(new[] { "started", "finished" }, m_events);
        m_typer.CharactersPerSecond = 0f;
        // The refused value leaves the earlier speed of 10 in place.
        Assert.Equal(10f, m_typer.CharactersPerSecond);
        Assert.Single(m_ui.T.Logs.Matching("characters per second", LogLevel.Warning));
    }
}
