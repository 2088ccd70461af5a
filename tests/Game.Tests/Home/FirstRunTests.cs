using Stickerbloom.Game.App.Flow;
using Stickerbloom.Game.App;
using Stickerbloom.Game.Play.Features.Guide;
using Stickerbloom.Game.Save;
using Stickerbloom.Platform.Core;
using Stickerbloom.Platform.Scenes;

namespace Stickerbloom.Game.Tests.Home;

public sealed class FirstRunTests
{
    [Fact]
    public void A_new_player_goes_straight_into_the_first_level_and_a_second_start_shows_the_home_screen()
    {
        GuideCtrl? guide = null;
        using var f = new HomeSceneFixture(beforeLoad: () =>
        {
            DatabaseKeyMigration.ResetSqliteKey();
            guide = GuideCtrl.Instance;
        });
        var first = f.Game.NormalLevels[0].levelName;
        f.Test.StepSeconds(0.5f);          // the entry waits under the closing cover
        Assert.Contains($"load {first} Normal PlayView", f.Play.Calls);
        Assert.True(GameData.Instance.GetGuideStep(GuidStep.GuideStepStartToGamePlay));
        // The daily dialog waits for the first return home.
        Assert.True(f.UI.guideInterruptDailyPop);

        // The next start of the game: the tutorial's first step is done, so the home screen comes up and no level opens.
        int loads = f.Play.Calls.Count(c => c.StartsWith("load ", StringComparison.Ordinal));
        EngineObject.Destroy(guide!.GameObject);
        f.Test.Step();
        var again = GuideCtrl.Instance;
        Assert.NotSame(guide, again);
        Assert.NotNull(SceneManager.LoadScene("Game"));
        Assert.True(f.Test.StepUntil(() => GameManager.HasInstance && GameManager.Instance.IsStarted, 120));
        f.Test.Step(5);
        Assert.Equal(loads, f.Play.Calls.Count(c => c.StartsWith("load ", StringComparison.Ordinal)));
        Assert.True(((IGuideSteps)GuideCtrl.Instance).CheckStepGuideState(IGuideSteps.GuideStepStartToGamePlay));
    }
}
