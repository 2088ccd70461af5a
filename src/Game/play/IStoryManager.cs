using static Stickerbloom.Game.Play.Features.Stories.StoryCtrl;

namespace Stickerbloom.Game.Play;

/// <summary>The story manager a level's scene object may carry, as the play side calls it.</summary>
public interface IStoryManager
{
    void InitStorysCtrlList();
    void ManagerSetStoryStartOrEndCall(Action<bool>? callback);
    void SetStickerNameStateIsFinish(string stickerName, StickerListStickerState state);
    void RemoveAllStorysNotStickerInList();
    bool CheckOneStoryCanPlayAndRemove();
    void ShowCoverFirst();
    void PlayStoryWithCallBack(Action? done);
    bool StoryIsReadyToShow();
}
