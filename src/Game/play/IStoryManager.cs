namespace Stickerbloom.Game.Play;

/// <summary>The story manager a level's scene object may carry, as the play side calls it.</summary>
public interface IStoryManager
{
    void InitStoryList();
    void SetStartEndCallback(Action<bool> callback);
    void SetStickerNameStateIsFinish(string stickerName, bool finished);
    void RemoveAllStorysNotStickerInList();
    bool CheckOneStoryCanPlayAndRemove();
    void ShowCoverFirst();
    void PlayStoryWithCallBack(Action done);
    bool StoryIsReadyToShow();
}
