using Stickerbloom.Game.Save;
using Stickerbloom.Platform.Core;
using static Stickerbloom.Game.Play.Features.Stories.StoryCtrl;

namespace Stickerbloom.Game.Play.Features.Stories;

/// <summary>
/// Decides which of a level's stories is due. Keeps the stories of its object that the player has not seen yet,
/// in component order, passes every sticker's state to them, picks the first whose stickers are all placed
/// (saving it as played at once, so leaving mid-story never replays it), plays it, and plays the next due one
/// after it before reporting that all are done.
/// </summary>
public sealed class StorysManager : Behaviour, IStoryManager
{
    readonly List<StoryCtrl> m_storysCtrl = new();
    Action<bool>? m_manmagerstoryStartEnd;
    StoryCtrl? m_ReadyToPlayStory;
    Action? m_allDoneCallback;
    bool m_listBuilt;

    /// <summary>The stories still waiting, in play order.</summary>
    public IReadOnlyList<StoryCtrl> Waiting => m_storysCtrl;
    public StoryCtrl? ReadyToPlayStory => m_ReadyToPlayStory;

    protected override void Awake() => InitStorysCtrlList();

    /// <summary>
    /// Once: every story of this object not yet played, with its sticker list and this manager as its start/end listener.
    /// </summary>
    public void InitStorysCtrlList()
    {
        if (m_listBuilt) return;
        m_listBuilt = true;
        var data = GameData.Instance;
        foreach (var story in GetComponents<StoryCtrl>())
        {
            if (data.GetLevelStoryPlayed(story._storyName)) continue;
            story.InitStickerList();
            if (story.ContentError is { } error)
            {
                Log.Error($"Story '{story._storyName}' of level '{LevelName}': {error}; the story is skipped");
                continue;
            }
            m_storysCtrl.Add(story);
            story.SetStoryStartOrEndCall(OnToolMoveToRootState);
        }
    }

    string LevelName => GamePlayControl.HasInstance && GamePlayControl.Instance.nowPlayingLevelName is { Length: > 0 } name ? name : Name;

    public void ManagerSetStoryStartOrEndCall(Action<bool>? callback) => m_manmagerstoryStartEnd = callback;

    public void SetStickerNameStateIsFinish(string stickerName, StickerListStickerState state)
    {
        foreach (var story in m_storysCtrl) story.SetStickerStickerList(stickerName, state);
    }

    public void RemoveAllStorysNotStickerInList()
    {
        foreach (var story in m_storysCtrl) story.RemoveNotStickerInList();
    }

    /// <summary>Chooses the first waiting story whose stickers are all placed; it leaves the list and is saved as played.</summary>
    public bool CheckOneStoryCanPlayAndRemove()
    {
        var story = m_storysCtrl.Find(s => s.CheckAllStickerFinish());
        if (story is null) return false;
        m_ReadyToPlayStory = story;
        m_storysCtrl.Remove(story);
        GameData.Instance.SetLevelStoryPlayed(story._storyName, true);
        return true;
    }

    public void ShowCoverFirst() => m_manmagerstoryStartEnd?.Invoke(true);

    public void PlayStoryWithCallBack(Action? done)
    {
        if (m_ReadyToPlayStory is null && !CheckOneStoryCanPlayAndRemove())
        {
            done?.Invoke();
            return;
        }
        m_allDoneCallback = done;
        m_ReadyToPlayStory!.StartPlayStory();
    }

    /// <summary>A story is due: chosen and not yet over (no ad break may come in between).</summary>
    public bool StoryIsReadyToShow() => m_ReadyToPlayStory is not null;

    /// <summary>
    /// A story started or ended. After the last due story the play UI gets the scene back first and only then
    /// hears that all are done, so a follow-up that takes the scene away again (a popup, the finish) keeps it.
    /// </summary>
    public void OnToolMoveToRootState(bool isStart)
    {
        if (isStart)
        {
            m_manmagerstoryStartEnd?.Invoke(true);
            return;
        }
        m_ReadyToPlayStory = null;
        if (CheckOneStoryCanPlayAndRemove())
        {
            m_ReadyToPlayStory!.StartPlayStory();
            return;
        }
        m_manmagerstoryStartEnd?.Invoke(false);
        var done = m_allDoneCallback;
        m_allDoneCallback = null;
        done?.Invoke();
    }
}
