using Stickerbloom.Game.Save;

namespace Stickerbloom.Game.App.Flow;

/// <summary>The tutorial's steps as the save keeps them, without the guide: no level opens by itself.</summary>
public sealed class SavedGuideSteps : IGuideSteps
{
    public bool CheckStepGuideState(string step) => GameData.Instance.GetGuideStep(step);
    public void SetStepGuideStateFinish(string step) => GameData.Instance.SetGuideStep(step, true);
    public void SetNowGuideStep(string step, StartManager? start) { }
    public void SetBasePosForFirstFingerTip(string levelName) { }
    public bool IsAutoEnterFirstLevel => false;
}
