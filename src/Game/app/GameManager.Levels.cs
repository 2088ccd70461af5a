using System.Collections;
using Stickerbloom.Game.Content;
using Stickerbloom.Game.Play;
using Stickerbloom.Game.Save;
using Stickerbloom.Game.Services;
using Stickerbloom.Game.UI;
using Stickerbloom.Platform.Core;
using Stickerbloom.Platform.Graphics;
using static Stickerbloom.Game.App.LevelListConfig;

namespace Stickerbloom.Game.App;

public sealed partial class GameManager
{
    public const string NoInternetTitle = NetworkCheck.NoInternetTitle, NoInternetMessage = NetworkCheck.NoInternetMessage;

    // Index locks.

    /// <summary>
    /// The start-of-list walk from the saved lock index: finished or index-unlocked levels open in a row;
    /// the first other level opens too when a finished level came before it.
    /// </summary>
    public void CheckNextLevelItemIndexUnlock(int listIdx, GamePlayMode mode)
    {
        var list = ListOf(mode);
        bool metFinished = false;
        for (int i = Math.Max(0, listIdx); i < list.Count; i++)
        {
            var level = list[i];
            var finished = GetLevelFinish(level);
            if (finished || level.indexLockType == ViewIndexLockType.IndexUnlocked)
            {
                metFinished |= finished;
                Locks.SetLevelNormalItemIsLock(mode, i);
                continue;
            }
            if (metFinished) Locks.SetLevelNormalItemIsLock(mode, i);
            break;
        }
    }

    /// <summary>
    /// The after-finish walk: opens everything up to and including the next level still to play, which becomes the newly opened level.
    /// </summary>
    public void CheckNextLevelItemIndexUnlock(int listIdx, ALevelData level, GamePlayMode mode)
    {
        newUnlockByIndexNormalLevelData = null;
        var list = ListOf(mode);
        for (int i = Math.Max(0, listIdx + 1); i < list.Count; i++)
        {
            var next = list[i];
            Locks.SetLevelNormalItemIsLock(mode, i);
            if (GetLevelFinish(next) || next.indexLockType == ViewIndexLockType.IndexUnlocked) continue;
            newUnlockByIndexNormalLevelData = next;
            break;
        }
    }

    // Entering a level.

    public void ItemChoose(int listIdx, string levelName, Sprite? iconSprite, GamePlayMode gamePlayMode)
    {
        var list = ListOf(gamePlayMode);
        var position = list.FindIndex(l => string.Equals(l.levelName, levelName, StringComparison.Ordinal));
        if (position < 0)
        {
            Log.Warning($"GameManager: '{levelName}' is not in the {gamePlayMode} list; nothing opens");
            return;
        }
        var level = list[position];
        if (GetLevelFinish(level)) m_uiManager?.ShowFinishItemPop(iconSprite, position, level, gamePlayMode);
        else EnterChooseLevel(position, level, gamePlayMode, false, false);
    }

    static string PackageName(ALevelData level, GamePlayMode mode) => LevelNames.AssetName(level.levelName, mode);

    public void EnterChooseLevel(int listIndex, ALevelData level, GamePlayMode playMode, bool checkNextShowAd, bool enterFromLevel)
    {
        if (checkNextShowAd && Locks.IsLevelItemAdLockTimes(level)) Locks.ShowLevelItemAdLockTimes(level.levelName, null);
        AnalysisSendEvent.Instance.SendLevelMapLoadingEvent("start", level.levelName, "normal");
        m_uiManager?.ShowLoadingCoverAndAuto90Percent();
        m_uiManager?.SetOnLoadingBackTouch(OnLoadingBackBtnTouch);
        Remember(listIndex, level, playMode, enterFromLevel);
        CheckPackageThenEnter(level, playMode);
    }

    void Remember(int listIndex, ALevelData level, GamePlayMode mode, bool enterFromLevel)
    {
        m_nowChooseItemLevelData = level;
        m_nowChooseItemPlayMode = mode;
        m_nowChooseListIndex = listIndex;
        m_enterLevelFromLevel = enterFromLevel;
    }

    void CheckPackageThenEnter(ALevelData level, GamePlayMode mode)
    {
        var package = PackageName(level, mode);
        var cdn = ListRequestControl.Instance.GetCDN();
        // An answer that arrives after the player backed out of the cover (or started another entry) is dropped.
        var ticket = ++m_entryTicket;
        Packages.StopAllDownload(package, () =>
            Packages.UpdateAndBreakCheckToEnterGame(package, cdn, level.levelResUrl, got =>
            {
                if (ticket != m_entryTicket || !IsAlive(this)) return;
                _OnItemTouchUpdateCallback(got);
            }));
    }

    public void _OnItemTouchUpdateCallback(bool gotPackage)
    {
        var level = m_nowChooseItemLevelData;
        if (level is null) return;
        if (gotPackage)
        {
            StartRoutine(EnterLevelLoad(m_nowChooseListIndex, level, m_nowChooseItemPlayMode, GamePlayView.PlayView));
            m_uiManager?.loadingCover?.KillProgressTo();
            m_uiManager?.loadingCover?.SetProgressPercent(1f);
            AnalysisSendEvent.Instance.SendLevelMapLoadingEvent("end", level.levelName, "normal");
            return;
        }
        if (m_enterLevelFromLevel && GamePlay is { } play) play.BackToHome();
        else m_uiManager?.HideLoadingCover();
        var (title, message) = DownloadFailureMessages.For(Packages.LastFailure(PackageName(level, m_nowChooseItemPlayMode)));
        m_uiManager?.ShowMessageBox(title, message, singleButton: true, 0.3f);
    }

    /// <summary>The player backed out of the loading cover: home again, and the level's download stops.</summary>
    public void OnLoadingBackBtnTouch()
    {
        m_entryTicket++;
        CoolDownWarmPackage();
        m_uiManager?.SetMainUIShow();
        m_uiManager?.loadingCover?.KillProgressTo();
        m_uiManager?.loadingCover?.SetProgressPercent(1f);
        if (m_nowChooseItemLevelData is { } level) Packages.StopADownloadByPackageName(PackageName(level, m_nowChooseItemPlayMode), null);
    }

    public void EnterChooseLevelForGuide(ALevelData level, GamePlayMode playMode)
    {
        AnalysisSendEvent.Instance.SendLevelMapLoadingEvent("start", level.levelName, "normal");
        m_uiManager?.ShowLoadingCoverNoAnim(0.9f);
        m_uiManager?.SetOnLoadingBackTouch(OnLoadingBackBtnTouch);
        Remember(0, level, playMode, false);
        if (Packages.GetPackageExist(PackageName(level, playMode)))
        {
            m_entryTicket++;
            StartRoutine(EnterLevelLoad(0, level, playMode, GamePlayView.PlayView));
        }
        else CheckPackageThenEnter(level, playMode);
    }

    public void EnterChooseLevelPreview(int listIndex, ALevelData level, GamePlayMode playMode)
    {
        m_uiManager?.ShowLoadingCoverAndRemoveMainUI();
        Remember(listIndex, level, playMode, false);
        StartRoutine(EnterLevelLoad(listIndex, level, playMode, GamePlayView.Preview));
    }

    /// <summary>
    /// While the cover closes, the level's scene and sticker data start loading (their pictures decode on workers), so
    /// the level uncovers sooner once it is handed over. Not when entering from inside a level: that level, which may
    /// share the package, is released first.
    /// </summary>
    void WarmUpWhileCovering(ALevelData level, GamePlayMode mode)
    {
        if (m_enterLevelFromLevel) return;
        var package = PackageName(level, mode);
        if (m_warmPackage == package) return;
        CoolDownWarmPackage();
        m_warmPackage = package;
        Packages.WarmUp(package, ListRequestControl.Instance.GetCDN() + level.levelResUrl);
    }

    /// <summary>A package warmed for an entry that never reached the play control is let go again.</summary>
    void CoolDownWarmPackage()
    {
        if (m_warmPackage is not { } package) return;
        m_warmPackage = null;
        Packages.ReleaseWarm(package);
    }

    /// <summary>Number of level entries handed to the play control (tests watch it).</summary>
    public int LevelsHandedToPlay { get; private set; }

    IEnumerator EnterLevelLoad(int listIdx, ALevelData level, GamePlayMode playMode, GamePlayView view)
    {
        var ticket = m_entryTicket;
        m_uiManager?.ShowLoadingCoverAndRemoveMainUI();
        WarmUpWhileCovering(level, playMode);
        yield return Wait.Seconds(0.3f);
        if (ticket != m_entryTicket) yield break;
        var play = GamePlay;
        if (play is null)
        {
            Log.Error($"GameManager: no level play control is loaded; '{level.levelName}' cannot open (the cover's back button goes home)");
            yield break;
        }
        LevelsHandedToPlay++;
        m_warmPackage = null; // the play control owns the package from here
        play.LoadSetGamePlayData(level.levelName, playMode, view);
        play.SetNowLevelItemData(level, listIdx);
        play.SetCDNUrl(ListRequestControl.Instance.GetCDN() + level.levelResUrl);
        yield return null;
    }

    // Replay and the next level.

    /// <summary>Wipes a finished level for replay; its best score (when above 0), ad-lock count and enter time stay.</summary>
    public void ResetFinishLevelData(ALevelData level)
    {
        var data = GameData.Instance;
        var name = level.levelName;
        long best = data.GetLevelMaxScore(name);
        int adLockTimes = data.GetLevelItemAdLockTimes(name);
        data.DeleteLevelDataWithName(name);
        data.SetLevelItemAdLockTimes(name, adLockTimes);
        if (best > 0) data.SetLevelMaxScore(best, name);
        ListRequestControl.Instance.RemoveFinishLevel(level);
        data.SetLevelStickerFinishNum(name, 0);
        data.SetLastPlayPosAndScale(name, "");
        data.ResetLevelPlayingScore(name);
    }

    /// <summary>
    /// The first position after <paramref name="listIndex"/> of an unfinished level that is open or ad-locked; -1 when none.
    /// </summary>
    public int GetContinueNextLevel(List<ALevelData> list, int listIndex)
    {
        for (int i = listIndex < 0 ? 0 : listIndex + 1; i < list.Count; i++)
        {
            var level = list[i];
            if (!GetLevelFinish(level) && level.lockType is LockType.None or LockType.AdLock) return i;
        }
        return -1;
    }

    /// <summary>
    /// Enters the level after the one at <paramref name="listIndex"/>; after the last normal level, the first open hard one.
    /// </summary>
    public bool CheckNextLevel(int listIndex, GamePlayMode mode)
    {
        var list = ListOf(mode);
        var found = GetContinueNextLevel(list, listIndex);
        if (found >= 0)
        {
            EnterChooseLevel(found, list[found], mode, true, true);
            return true;
        }
        if (mode == GamePlayMode.Hard) return false;
        var hardFound = GetContinueNextLevel(hardLevelConfigDatas, -1);
        if (hardFound < 0) return false;
        var hard = hardLevelConfigDatas[hardFound];
        EnterChooseLevel(hardFound, hard, hard.levelPlayMode, true, true);
        return true;
    }

    /// <summary>Starts the background download of the first upcoming unfinished level's package that needs one.</summary>
    public void StartAPreDownload(int nowlistIndex, string packgeName, GamePlayMode gamePlayMode)
    {
        var list = ListOf(gamePlayMode);
        var cdn = ListRequestControl.Instance.GetCDN();
        for (int i = Math.Max(0, nowlistIndex + 1); i < list.Count; i++)
        {
            var level = list[i];
            if (level.levelName == packgeName || GetLevelFinish(level)) continue;
            var candidate = gamePlayMode == GamePlayMode.Hard ? LevelNames.PreDownloadPackageName(level.levelName) : level.levelName;
            if (!Packages.ShouldUpdateDownload(candidate, cdn, level.levelResUrl)) continue;
            Packages.UpdatePackage(candidate, cdn, level.levelResUrl);
            return;
        }
    }
}
