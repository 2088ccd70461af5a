
namespace Stickerbloom.Game.App.Flow;

/// <summary>
/// The tutorial's part in the game flow: the guide (<c>GuideCtrl</c>) when it runs, else
/// <see cref="SavedGuideSteps"/>, which keeps the steps in the save and never auto-enters the first level.
/// </summary>
public interface IGuideSteps
{
    public const string GuideStepStartToGamePlay = "GuideStepStartToGamePlay";

    bool CheckStepGuideState(string step);
    void SetStepGuideStateFinish(string step);
    void SetNowGuideStep(string step, StartManager? start);
    void SetBasePosForFirstFingerTip(string levelName);
    /// <summary>The first level opens by itself on a first run.</summary>
    bool IsAutoEnterFirstLevel { get; }
}
