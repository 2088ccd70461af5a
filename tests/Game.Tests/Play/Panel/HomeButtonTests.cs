/*
 * Presses the play UI's home button and checks what it calls, in which order and when the level is
 * released. A recording flow and a recording guide write into one shared list, which proves the
 * order between them, while the scene's control and button row keep their own lists. The release
 * comes later than the press, so the tests step the clock to reach it.
 */
using Stickerbloom.Game.Play;
using Stickerbloom.Game.Play.Features.Guide;
using Stickerbloom.Game.Play.Panel;
using Stickerbloom.Game.Save;
using Stickerbloom.Platform.Core;
using static Stickerbloom.Game.App.LevelListConfig;

namespace Stickerbloom.Game.Tests.Play.Panel;

public sealed class HomeButtonTests : IDisposable
{
    readonly PanelScene m_s = new();
    readonly List<string> m_order = new();

    public void Dispose() => m_s.Dispose();

    /// <summary>The play control's game flow: the cover, the home screen and the ad-break watch, into the shared log.</summary>
    sealed class RecordingFlow(List<string> log) : IPlayFlow
    {
        public void ShowLoadingCoverAndShowMainUI() => log.Add("ShowLoadingCoverAndShowMainUI");
        public void StopCheckADBreak() => log.Add("StopCheckADBreak");
        public void HideLoadingCoverForPlay(float time) { }
        public void CheckNextLevelItemIndexUnlock(int listIndex, ALevelData? level, GamePlayMode mode) { }
        public void StartAPreDownload(int listIndex, string levelName, GamePlayMode mode) { }
        public void OpenLevelFinishPop(ALevelData? level) { }
        public void ShowFindOrPointerOptRewardForce(string kind, string levelName, Action<bool, string> callback) { }
        public void SetADBreakCheckCallBack(Func<bool>? predicate) { }
        public void StartCheckADBreak(int levelIndex, int placed) { }
        public void CheckADBreakReady() { }
    }

    /// <summary>The guide with its three stops recorded into the shared log.</summary>
    sealed class RecordingGuide : GuideCtrl
    {
        /// <summary>
        /// Stays null until the test assigns it after AddComponent, so a stop called before that is
        /// simply not recorded.
        /// </summary>
        public List<string>? Log;
        public override void StopHideFingerTip() => Log?.Add("StopHideFingerTip");
        public override void StopFindPointerOptGuide() => Log?.Add("StopFindPointerOptGuide");
        public override void StopFindScaleForever() => Log?.Add("StopFindScaleForever");
    }

    [Fact]
    public void The_home_button_runs_its_steps_in_order_and_releases_the_level_once_the_cover_has_closed()
    {
        new GameObject("GuideCtrl").AddComponent<RecordingGuide>().Log = m_order;
        m_s.Control.flow = new RecordingFlow(m_order);
        // Drops whatever building the scene recorded, so the exact comparison below covers the
        // presses alone.
        m_s.Control.Calls.Clear();
        m_s.PlayUI.BackToHome();
        m_s.PlayUI.BackToHome();                 // a second press before the release is ignored
        // Each name appears once although the button was pressed twice, which shows the second
        // press added nothing.
        Assert.Equal(new[] { "StopHideFingerTip", "StopCheckADBreak", "ShowLoadingCoverAndShowMainUI", "StopFindPointerOptGuide", "StopFindScaleForever" }, m_order);
        Assert.Equal(new[] { "SavePosAtLastPlay", "MapHome:interput:True" }, m_s.Control.Calls);
        Assert.Contains("StopPointer", m_s.Buttons.Calls);

        // The release is absent at 0.25 seconds and present at 0.35, so its delay must lie between
        // those two.
        m_s.T.StepSeconds(0.25f);
        Assert.DoesNotContain("ReleaseNowGamePlayData", m_s.Control.Calls);
        m_s.T.StepSeconds(0.1f);
        Assert.Single(m_s.Control.Calls, "ReleaseNowGamePlayData");

        m_s.PlayUI.BackToHome();                 // a later visit's home button works again
        m_s.T.StepSeconds(0.35f);
        // One release per visit: the total of two also shows that the ignored press queued no
        // release of its own.
        Assert.Equal(2, m_s.Control.Calls.Count(c => c == "ReleaseNowGamePlayData"));
    }

    [Fact]
    public void Without_a_level_play_control_the_home_button_does_nothing_harmful()
    {
        EngineObject.DestroyImmediate(m_s.Control.GameObject);
        m_s.PlayUI.BackToHome();
        // Waits past the release delay, so an error from a delayed step would be logged before the
        // check too.
        m_s.T.StepSeconds(0.4f);
        Assert.Empty(m_s.T.Logs.Errors);
    }
}
