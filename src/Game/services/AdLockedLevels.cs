using Stickerbloom.Game.App;
using Stickerbloom.Game.Save;
using static Stickerbloom.Game.App.LevelListConfig;

namespace Stickerbloom.Game.Services;

/// <summary>Ad-locked levels (openings counted per level, the free openings) and the index lock of hard levels.</summary>
public sealed class AdLockedLevels
{
    readonly ADsCtrl m_owner;
    int m_freeOpeningsUsed = -1;

    public AdLockedLevels(ADsCtrl owner) => m_owner = owner;

    /// <summary>Counts one opening of an ad-locked level: free while free openings are left, else after an ad (or none).</summary>
    public void ShowLevelItemAdLockTimes(string levelName, Action<bool, string>? callback)
    {
        if (GetAutoSkipADS())
        {
            AddLevelItemAdLockTimes(levelName);
            callback?.Invoke(true, levelName);
            return;
        }
        m_owner.ShowAdForLevel(levelName, (ok, text) =>
        {
            AddLevelItemAdLockTimes(levelName);
            callback?.Invoke(ok, text);
        });
    }

    /// <summary>Whether the level is still held back by its ad lock.</summary>
    public bool IsLevelItemAdLockTimes(ALevelData? level)
    {
        if (level is null || level.lockType != LockType.AdLock) return false;
        int needed = level.lockTypeAmount < 2 ? 1 : level.lockTypeAmount;
        return GetLevelItemAdIsLockTimes(level.levelName, needed);
    }

    public bool GetLevelItemAdIsLockTimes(string levelName, int needed) =>
        GameData.Instance.GetLevelItemAdLockTimes(levelName) < needed;

    public void AddLevelItemAdLockTimes(string levelName)
    {
        var data = GameData.Instance;
        data.SetLevelItemAdLockTimes(levelName, data.GetLevelItemAdLockTimes(levelName) + 1);
        AddAutoSkipADS();
    }

    int FreeOpeningsUsed()
    {
        if (m_freeOpeningsUsed == -1) m_freeOpeningsUsed = GameData.Instance.GetADsAutoSkipAbTest();
        return m_freeOpeningsUsed;
    }

    /// <summary>Whether a free (ad-less) opening is left.</summary>
    public bool GetAutoSkipADS() => FreeOpeningsUsed() < m_owner.AutoUnlockMapNumber;

    public void AddAutoSkipADS()
    {
        if (FreeOpeningsUsed() >= m_owner.AutoUnlockMapNumber) return;
        m_freeOpeningsUsed++;
        GameData.Instance.SetADsAutoSkipAbTest(m_freeOpeningsUsed);
    }

    /// <summary>A hard level beyond the saved lock index of its mode is index-locked; normal levels never are.</summary>
    public bool CheckLevelNormalItemIsLock(ALevelData level, int listPosition)
    {
        if (level.levelPlayMode == GamePlayMode.Normal) return false;
        return GameData.Instance.GetLevelItemLockIdx(level.levelPlayMode) < listPosition;
    }

    /// <summary>Raises the lock index of the level's mode to the position; it never goes down.</summary>
    public void SetLevelNormalItemIsLock(ALevelData level, int listPosition)
    {
        var data = GameData.Instance;
        if (listPosition > data.GetLevelItemLockIdx(level.levelPlayMode)) data.SetLevelItemLockIdx(level.levelPlayMode, listPosition);
    }

    public int GetLevelNormalItemLockIdx(GamePlayMode mode) => GameData.Instance.GetLevelItemLockIdx(mode);
}
