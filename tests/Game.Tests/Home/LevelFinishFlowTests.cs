/*
 * Opens the level finish dialog through the play flow, presses continue and reads from the
 * recording play control where the player was sent. The level lists are replaced first, because
 * they decide whether a next level exists.
 */
using Stickerbloom.Game.Play;
using Stickerbloom.Game.Save;
using Stickerbloom.Game.UI.Finish;
using Stickerbloom.Platform.Core;
using static Stickerbloom.Game.App.LevelListConfig;

namespace Stickerbloom.Game.Tests.Home;

/// <summary>The level finish dialog of the content build, opened by the play flow over the real home screen and game manager.</summary>
public sealed class LevelFinishFlowTests : IDisposable
{
    readonly HomeSceneFixture m_home = new();
    public void Dispose() => m_home.Dispose();

    /// <summary>
    /// The shown name differs from the level name, so the title check proves which of the two the
    /// dialog displays.
    /// </summary>
    static ALevelData Level(string name) => new() { levelName = name, showName = "Sunny Meadow", allStickerNum = 10 };

    LevelFinishPop OpenThroughThePlayFlow(ALevelData level)
    {
        new GameFlowPlayFlow().OpenLevelFinishPop(level);
        var pop = EngineObject.FindObjectOfType<LevelFinishPop>();
        Assert.NotNull(pop);
        m_home.Test.StepSeconds(1.5f);
        return pop!;
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Continue_enters_the_next_level_or_goes_home_when_there_is_none(bool nextExists)
    {
        var finished = Level("done");
        GameData.Instance.SetLevelStickerFinishNum(finished.levelName, finished.allStickerNum);
        var normal = new List<ALevelData> { finished };
        if (nextExists) normal.Add(Level("next"));
        m_home.Game.SetLists(normal, new List<ALevelData>());

        var pop = OpenThroughThePlayFlow(finished);
        // Calls recorded while the scene came up, such as the camera handover, are dropped here;
        // the last check compares the whole list with a single "home" and would fail on them.
        m_home.Play.Calls.Clear();
        Assert.Equal("Sunny Meadow", pop.title!.Value);   // the play flow handed the record over
        pop.OnbtnContinueTouch();
        m_home.Test.StepSeconds(1f);

        Assert.False(EngineObject.IsAlive(pop));
        if (nextExists)
        {
            Assert.Contains($"load next {GamePlayMode.Normal} {GamePlayView.PlayView}", m_home.Play.Calls);
            Assert.DoesNotContain("home", m_home.Play.Calls);
        }
        else Assert.Equal(new[] { "home" }, m_home.Play.Calls);
    }
}
