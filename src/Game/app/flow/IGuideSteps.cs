using Stickerbloom.Game.Save;

namespace Stickerbloom.Game.App.Flow;

/// <summary>
/// The tutorial's part in the game flow. The guide plugs in with <see cref="GameFlowServices.Guide"/>;
/// <see cref="SavedGuideSteps"/> keeps the steps in the save and never auto-enters the first level.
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

public sealed class SavedGuideSteps : IGuideSteps
{
    public bool CheckStepGuideState(string step) => GameData.Instance.GetGuideStep(step);
    public void SetStepGuideStateFinish(string step) => GameData.Instance.SetGuideStep(step, true);
    public void SetNowGuideStep(string step, StartManager? start) { }
    public void SetBasePosForFirstFingerTip(string levelName) { }
    public bool IsAutoEnterFirstLevel => false;
}
