/*
 * Steps a LoadingCover through timed progress moves, showing and hiding, on a small object tree
 * built in code. The constructor hands the cover its parts and runs one frame before a test
 * starts. Tests then advance the engine clock slightly past a duration, since a result is due only
 * once that time has passed.
 */
using System.Globalization;
using System.Numerics;
using Stickerbloom.Game.UI;
using Stickerbloom.Platform.Core;
using Stickerbloom.Platform.UI.Controls;
using Stickerbloom.Platform.UI.Layout;
using Stickerbloom.Platform.UI.Typography;
using Stickerbloom.TestKit;

namespace Stickerbloom.Game.Tests.UI;

public sealed class LoadingCoverTests : IDisposable
{
    readonly TestEngine m_test = new();
    readonly LoadingCover m_cover;
    readonly RectTransform m_fill;

    public LoadingCoverTests()
    {
        var root = new GameObject("LoadingCover", ui: true);
        var curtain = new GameObject("bg", root.Transform, ui: true).RectTransform!;
        var bar = new GameObject("Bar", curtain, ui: true).RectTransform!;
        m_fill = new GameObject("Fill", bar, ui: true).RectTransform!;
        // The full width is the measure for the bar: progress 1 must bring the fill back to 600.
        m_fill.SizeDelta = new Vector2(600, 40);
        var loading = new GameObject("Loading", curtain, ui: true).AddComponent<Text>();
        var percent = new GameObject("Percent", curtain, ui: true).AddComponent<Text>();
        var back = new GameObject("Back", curtain, ui: true).AddComponent<Button>();
        m_cover = root.AddComponent<LoadingCover>();
        m_cover.SetParts(curtain, m_fill, loading, percent, back, null);
        m_test.Step();
    }

    public void Dispose() => m_test.Dispose();

    [Fact]
    public void Progress_reaches_its_target_exactly_and_a_second_move_continues_from_the_shown_value()
    {
        bool done = false;
        m_cover.ProgressTo(0.9f, 1f, () => done = true);
        m_test.StepSeconds(0.5f);
        var midway = m_cover.NowProgressPercent;
        // An even move to 0.9 in 1 s stands at 0.45 halfway; the range leaves room for frame
        // steps.
        Assert.InRange(midway, 0.4f, 0.5f);
        m_cover.ProgressTo(1f, 1f, null);   // the first move is dropped without its completion
        Assert.True(m_cover.NowProgressPercent >= midway);
        m_test.StepSeconds(1.1f);
        Assert.False(done);
        Assert.Equal(1f, m_cover.NowProgressPercent);
        Assert.Equal(600f, m_fill.SizeDelta.X, 3);

        // A move may also go down, here from 1 to 0.9, and this time its completion must run.
        m_cover.ProgressTo(0.9f, 0.2f, () => done = true);
        m_test.StepSeconds(0.3f);
        Assert.True(done);
        Assert.Equal(0.9f, m_cover.NowProgressPercent);
        Assert.Equal(string.Format(CultureInfo.InvariantCulture, "{0:P1}", 0.9f), m_cover.PercentText);
    }

    [Fact]
    public void The_back_action_runs_once_and_hides_the_cover()
    {
        int backs = 0;
        m_cover.ShowLoadingCover(0.3f, null);
        m_test.StepSeconds(0.35f);
        Assert.True(m_cover.IsShown);
        m_cover.SetOnLoadingBackTouch(() => backs++);
        m_cover.OnBackBtnTouch();
        // The second touch must find no action left, so the count stays at one.
        m_cover.OnBackBtnTouch();
        Assert.Equal(1, backs);
        m_test.StepSeconds(0.35f);
        Assert.False(m_cover.IsShown);
    }

    [Fact]
    public void Showing_starts_from_an_empty_hidden_bar_and_calls_back_when_covered()
    {
        // Leaves a value behind, so the reset to 0 on showing can be seen.
        m_cover.SetProgressPercent(0.7f);
        bool covered = false;
        m_cover.ShowLoadingCover(0.3f, () => covered = true);
        Assert.Equal(0f, m_cover.NowProgressPercent);
        Assert.False(m_cover.IsBackButtonShown);
        // The two waits, 0.2 s and then 0.15 s more, fall on either side of the 0.3 s fade.
        m_test.StepSeconds(0.2f);
        Assert.False(covered);
        m_test.StepSeconds(0.15f);
        Assert.True(covered);
    }
}
