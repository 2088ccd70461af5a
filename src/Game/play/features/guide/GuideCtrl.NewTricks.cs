/*
 * Explains hidden and wandering stickers in a dialog, once per kind, with the save data
 * remembering what was shown. OfferNewTricks decides which kind applies, and ShowNewTricks opens
 * the dialog and lists it as waited for. While that list has entries, GetGuideShouldWait keeps
 * OnStickerLoadedIntoPanel from starting the carry or the finger; closing the last dialog resumes
 * them.
 */
using Stickerbloom.Game.Play.Tools;
using Stickerbloom.Game.Save;
using Stickerbloom.Game.UI;
using Stickerbloom.Platform.Core;

namespace Stickerbloom.Game.Play.Features.Guide;

public partial class GuideCtrl
{
    public const string HideTrickName = "hide", MoveTrickName = "move";

    /// <summary>
    /// -1 means the save data has not been read yet, 0 not shown, 1 shown.
    /// </summary>
    int newTricksHide_isTip = -1, newTricksMove_isTip = -1;
    readonly List<GuideWaitName> m_GuideWaitList = new();

    public IReadOnlyList<GuideWaitName> GuideWaitList => m_GuideWaitList;

    /// <summary>A sticker still to place that is hidden by its tool, or that wanders, is explained once.</summary>
    public void OfferNewTricks(GameObject sticker)
    {
        // The two checks are independent, so a hidden sticker that also wanders can put two
        // entries in the wait list.
        if (CheckShowNewTricksPopHideTips() && sticker.GetComponent<PlayTool>() is { } tool && tool.GetToolIsHide())
            ShowNewTricksPopHideTips();
        if (CheckShowNewTricksPopMoveTips() && Wanders(sticker)) ShowNewTricksPopMoveTips();
    }

    /// <summary>The sticker has a wandering controller, on its object or registered with the level play control.</summary>
    static bool Wanders(GameObject sticker) =>
        sticker.GetComponent<IRandomPosSticker>() is not null ||
        (GamePlayControl.HasInstance && GamePlayControl.Instance.GetRandomStickerPosWithName(sticker.Name) is not null);

    public bool CheckShowNewTricksPopHideTips() => !Shown(ref newTricksHide_isTip, HideTrickName);
    public bool CheckShowNewTricksPopMoveTips() => !Shown(ref newTricksMove_isTip, MoveTrickName);

    bool Shown(ref int cache, string name)
    {
        // A player past the tutorial is taken to know the tricks too (nothing is saved for it).
        if (SkipTutorial) return true;
        if (cache < 0) cache = GameData.Instance.GetIsNewTricksPop(name) ? 1 : 0;
        return cache == 1;
    }

    public void ShowNewTricksPopHideTips() =>
        ShowNewTricks(ref newTricksHide_isTip, HideTrickName, NewTricksPop.TrickType.Hide, GuideWaitName.NewTricksHide);
    public void ShowNewTricksPopMoveTips() =>
        ShowNewTricks(ref newTricksMove_isTip, MoveTrickName, NewTricksPop.TrickType.Move, GuideWaitName.NewTricksMove);

    void ShowNewTricks(ref int cache, string name, NewTricksPop.TrickType type, GuideWaitName wait)
    {
        if (Shown(ref cache, name)) return;
        // Marked as shown before the dialog opens: if it does not open, the trick still counts as
        // explained and no wait entry is left to hold the guide.
        cache = 1;
        GameData.Instance.SetIsNewTricksPop(name, true);
        if (DialogOpener.Show(UIConfig.NewTricksPop) is not NewTricksPop pop) return;
        pop.SetData(type);
        pop.m_closeCallback = OnNewTricksPopClose;
        // Closing removes one entry, so a duplicate would keep the guide waiting.
        if (!m_GuideWaitList.Contains(wait)) m_GuideWaitList.Add(wait);
    }

    void OnNewTricksPopClose(NewTricksPop.TrickType type)
    {
        m_GuideWaitList.Remove(type == NewTricksPop.TrickType.Hide ? GuideWaitName.NewTricksHide : GuideWaitName.NewTricksMove);
        // With both dialogs listed, the first close leaves a count of 1 and stops here; the second
        // brings it to 0 and goes on, provided the level is ready to play.
        if (m_GuideWaitList.Count > 0) return;
        if (m_controller is { } c && IsAlive(c) && GamePlayControl.HasInstance
            && GamePlayControl.Instance.GamePlayState == PlayState.ReadyToPlay)
            CheckGuideAutoMoveAndFinger(c);
    }

    public bool GetGuideShouldWait() => m_GuideWaitList.Count > 0;
}
