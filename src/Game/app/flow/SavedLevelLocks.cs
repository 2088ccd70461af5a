/*
 * Answers lock questions from the counters in GameData and writes openings back there. Hard levels
 * unlock by a stored index, ad-locked levels by a count of openings per level name, and asking for
 * an ad counts as an opening straight away.
 */
using System.Globalization;
using Stickerbloom.Game.Save;
using Stickerbloom.Game.Services;
using static Stickerbloom.Game.App.LevelListConfig;

namespace Stickerbloom.Game.App.Flow;

/// <summary>The lock answers from the save alone, with openings granted at once (a build without ads).</summary>
public sealed class SavedLevelLocks : ILevelLocks
{
    public int GetLevelNormalItemLockIdx(GamePlayMode mode) => GameData.Instance.GetLevelItemLockIdx(mode);

    public void SetLevelNormalItemIsLock(GamePlayMode mode, int index)
    {
        // The stored index only rises, so finishing an earlier level again cannot relock later
        // ones.
        if (index > GameData.Instance.GetLevelItemLockIdx(mode)) GameData.Instance.SetLevelItemLockIdx(mode, index);
    }

    /// <summary>
    /// With a stored hard index of 3, mainIndex 3 is open and 4 is locked; other modes are never
    /// locked here.
    /// </summary>
    public bool CheckLevelNormalItemIsLock(ALevelData level, int mainIndex) =>
        level.levelPlayMode == GamePlayMode.Hard && GameData.Instance.GetLevelItemLockIdx(GamePlayMode.Hard) < mainIndex;

    public bool IsLevelItemAdLockTimes(ALevelData level) =>
        level.lockType == LockType.AdLock && GameData.Instance.GetLevelItemAdLockTimes(level.levelName) < level.AdLockOpeningsNeeded;

    public void ShowLevelItemAdLockTimes(string levelName, Action<bool>? callback)
    {
        // Counted before the callback, so a caller that rechecks the lock there sees the new
        // total.
        AddLevelItemAdLockTimes(levelName);
        callback?.Invoke(true);
    }

    public void AddLevelItemAdLockTimes(string levelName) =>
        GameData.Instance.SetLevelItemAdLockTimes(levelName, GameData.Instance.GetLevelItemAdLockTimes(levelName) + 1);

    public bool IsShowItemAdsIcon => true;
    public void ShowBanner() { }

    public string GetStartGameNetTime()
    {
        if (!GameTime.Instance.HasInternetTime) return "";
        var d = GameTime.Instance.GetInternetDateTime();
        return string.Format(CultureInfo.InvariantCulture, "{0},{1},{2}", d.Year, d.Month, d.Day);
    }
}
