using Stickerbloom.Game.Play.Tools;
using Stickerbloom.Platform.Core;
using static Stickerbloom.Game.Play.StickerDatas;

namespace Stickerbloom.Game.Play;

/// <summary>
/// A placed sticker's reveal and what follows it: the sticker's next step, a story that became due (the button row
/// and the sticker panel slide out of sight while it plays), or the finished level's background reveal.
/// </summary>
public sealed class PlacementFollowUp
{
    readonly PlayController m_owner;
    bool m_storyPanelsOut;

    public PlacementFollowUp(PlayController owner) => m_owner = owner;

    GamePlayControl Control => m_owner.Control;

    /// <summary>Hands the placed sticker to its tool with the follow-up wanted after its reveal.</summary>
    public void StickerPlayAnim(GameObject target, StickerPerData record, PopupStickerCtrl? popupReveal, bool levelComplete)
    {
        var story = Control.playRootStickerStorysManager;
        bool storyDue = story is not null && story.CheckOneStoryCanPlayAndRemove();
        if (storyDue) story!.ShowCoverFirst();
        m_owner.Buttons?.ShowStarGet(target.Transform);

        var tool = target.GetComponent<PlayTool>() ?? target.AddComponent<PlayTool>();
        tool.SetStickerData(record);
        if (!TriggerTypeCtrl.Instance.GetIsDragTrigger()) tool.SetTriggerRayTouchPos(m_owner.Touch.LastTouchPos);
        Action follow;
        if (popupReveal is not null)
        {
            // The close-up blooms and closes itself; a finished level goes on once it has started closing, and a
            // story due with the close-up's last sticker plays then, so its cover never stays up with no story under it.
            follow = popupReveal.PlayBackgroundShowInPop;
            if (levelComplete) popupReveal.SetPopCloseCallBack(() => FinishStep(storyDue));
            else if (storyDue) popupReveal.SetPopCloseCallBack(() => ShowStory(false, null));
        }
        else if (levelComplete) follow = () => FinishStep(storyDue);
        else follow = () => NextStep(storyDue, tool);
        tool.SetWaitStickerCall(follow);
        tool.CheckSetPopupToolType();
        tool.SetTriggerData(Control.nowPlayingLevelName, Control.nowPlayingLevelAssetName);
    }

    void FinishStep(bool storyDue)
    {
        if (storyDue) ShowStory(true, null);
        else m_owner.Finish.PlayBackgroundShowNow();
    }

    void NextStep(bool storyDue, PlayTool tool)
    {
        if (storyDue) ShowStory(false, tool);
        else tool.IfCurlFinishShowPopup();
    }

    void ShowStory(bool thenReveal, PlayTool? tool)
    {
        var story = Control.playRootStickerStorysManager;
        if (story is null) { if (thenReveal) m_owner.Finish.PlayBackgroundShowNow(); else tool?.IfCurlFinishShowPopup(); return; }
        StoryPanelsOut(true);
        story.PlayStoryWithCallBack(() =>
        {
            StoryPanelsOut(false);
            // The story's end gave the scene back; the finished level keeps it covered until its reveal is over.
            if (thenReveal) { Control.playUIControl?.ShowPlayUICover(); m_owner.Finish.PlayBackgroundShowNow(); }
            else tool?.IfCurlFinishShowPopup();
        });
    }

    /// <summary>A story cut short by leaving the level never slides the panels back itself.</summary>
    public void Reset() => StoryPanelsOut(false);

    /// <summary>The button row and the sticker panel slide away for a story and back after it.</summary>
    void StoryPanelsOut(bool outOfSight)
    {
        if (m_storyPanelsOut == outOfSight) return;
        m_storyPanelsOut = outOfSight;
        if (outOfSight) { m_owner.Buttons?.StoryMoveOut(); m_owner.Panel?.StoryMoveOut(); }
        else { m_owner.Buttons?.StoryMoveIn(); m_owner.Panel?.StoryMoveIn(); }
    }
}
