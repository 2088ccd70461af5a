using Stickerbloom.Game.Play.Panel;

namespace Stickerbloom.Game.Tests.Play.Panel;

public sealed class HomeButtonTests : IDisposable
{
    readonly PanelScene m_s = new();
    readonly List<string> m_order = new();

    public void Dispose() => m_s.Dispose();

    sealed class Recorder(List<string> log) : IPlayHomeLink, IPlayGuideLink, IPlayAdsLink
    {
        public void ShowLoadingCoverAndShowMainUI() => log.Add("ShowLoadingCoverAndShowMainUI");
        public void StopHideFingerTip() => log.Add("StopHideFingerTip");
        public void StopFindPointerOptGuide() => log.Add("StopFindPointerOptGuide");
        public void StopFindScaleForever() => log.Add("StopFindScaleForever");
        public void StopCheckADBreak() => log.Add("StopCheckADBreak");
    }

    [Fact]
    public void The_home_button_runs_its_steps_in_order_and_releases_the_level_once_the_cover_has_closed()
    {
        var r = new Recorder(m_order);
        var links = PlayLinks.Current;
        (links.Home, links.Guide, links.Ads) = (r, r, r);
        m_s.Control.Calls.Clear();
        m_s.PlayUI.BackToHome();
        m_s.PlayUI.BackToHome();                 // a second press before the release is ignored
        Assert.Equal(new[] { "StopHideFingerTip", "StopCheckADBreak", "ShowLoadingCoverAndShowMainUI", "StopFindPointerOptGuide", "StopFindScaleForever" }, m_order);
        Assert.Equal(new[] { "SavePosAtLastPlay", "MapHome:interput:True" }, m_s.Control.Calls);
        Assert.Contains("StopPointer", m_s.Buttons.Calls);

        m_s.T.StepSeconds(0.25f);
        Assert.DoesNotContain("ReleaseNowGamePlayData", m_s.Control.Calls);
        m_s.T.StepSeconds(0.1f);
        Assert.Single(m_s.Control.Calls, "ReleaseNowGamePlayData");

        m_s.PlayUI.BackToHome();                 // a later visit's home button works again
        m_s.T.StepSeconds(0.35f);
        Assert.Equal(2, m_s.Control.Calls.Count(c => c == "ReleaseNowGamePlayData"));
    }

    [Fact]
    public void Without_any_links_the_home_button_does_nothing_harmful()
    {
        PlayLinks.Current.Control = null;
        m_s.PlayUI.BackToHome();
        m_s.T.StepSeconds(0.4f);
        Assert.Empty(m_s.T.Logs.Errors);
    }
}
