namespace Stickerbloom.Game.Save;

/// <summary>Per-level progress kept in the main table and in the level's own table.</summary>
public sealed partial class GameData
{
    public const string LevelNormalItemLockIdx = "LevelNormalItemLockIdx";
    public const string FinishLevel = "LevelFinish_";
    public const string LevelIsEnter = "C46E36BE391AFD61LE";
    public const string LevelStickerFinishNum = "LevelStickerFinishNum_";
    public const string LastPlayPosAndScale = "LastPlayPosAndScale_";
    public const string LevelPlayingScore = "LevelPlayingScore";
    public const string LevelMaxScore = "LevelMaxScore";
    public const string LevelItemAdLockTimes = "B2271FA32DFCAC733F";

    /// <summary>The saved index-lock position of the normal or the hard list.</summary>
    public int GetLevelItemLockIdx(GamePlayMode mode) => GetInt(MainTable, LockIndexKey(mode), 0);
    public void SetLevelItemLockIdx(GamePlayMode mode, int index) => Store.SetValue(MainTable, LockIndexKey(mode), index);

    static string LockIndexKey(GamePlayMode mode) => mode == GamePlayMode.Hard ? LevelNormalItemLockIdx + "Hard" : LevelNormalItemLockIdx;

    /// <summary>The finish flag of older saves; only the old-data conversion reads it.</summary>
    public bool GetLevelFinish(string level) => GetBool(MainTable, FinishLevel + level, false);
    public void SetLevelFinish(string level, bool finished) => Store.SetValue(MainTable, FinishLevel + level, finished);

    /// <summary>The "entered" flag of older saves; only the old-data conversion reads it.</summary>
    public bool GetLevelIsEnter(string level) => GetBool(MainTable, LevelIsEnter + level, false);

    public int GetLevelStickerFinishNum(string level) => GetInt(MainTable, LevelStickerFinishNum + level, 0);
    public void SetLevelStickerFinishNum(string level, int count) => Store.SetValue(MainTable, LevelStickerFinishNum + level, count);

    /// <summary>The scene view when the level was left, "x,y,z,scale"; "" when none is saved.</summary>
    public string GetLastPlayPosAndScale(string level) => GetText(MainTable, LastPlayPosAndScale + level, "");
    public void SetLastPlayPosAndScale(string level, string text) => Store.SetValue(MainTable, LastPlayPosAndScale + level, text);

    /// <summary>Score of the play in progress; an empty level means the current level.</summary>
    public long GetLevelPlayingScore(string level = "") => GetLong(LevelOrCurrent(level), LevelPlayingScore, 0L);

    /// <summary>Raises the playing score (never lowers it), and the best score with it.</summary>
    public void SetLevelPlayingScore(long score, string level = "")
    {
        level = LevelOrCurrent(level);
        if (GetLevelPlayingScore(level) >= score) return;
        Store.SetValue(level, LevelPlayingScore, score);
        SetLevelMaxScore(score, level);
    }

    public void ResetLevelPlayingScore(string level) => Store.SetValue(level, LevelPlayingScore, 0L);

    public long GetLevelMaxScore(string level) => GetLong(level, LevelMaxScore, 0L);

    /// <summary>Stores the best score only when it beats the stored one; an empty level means the current level.</summary>
    public void SetLevelMaxScore(long score, string level = "")
    {
        level = LevelOrCurrent(level);
        if (GetLevelMaxScore(level) < score) Store.SetValue(level, LevelMaxScore, score);
    }

    /// <summary>Rewarded ads watched towards the level's ad lock.</summary>
    public int GetLevelItemAdLockTimes(string level) => GetInt(level, LevelItemAdLockTimes, 0);
    public void SetLevelItemAdLockTimes(string level, int count) => Store.SetValue(level, LevelItemAdLockTimes, count);

    /// <summary>Deletes every row of the level's table (the table stays).</summary>
    public void DeleteLevelDataWithName(string level) => Store.DeleteTable(level);

    /// <summary>
    /// Wipes a finished level for replay, keeping its best score and its ad-lock count; the first finish
    /// and enter times survive. <paramref name="removeFromFinishedList"/> takes the level out of the
    /// completed list (which deletes its finish time); without it only the finish time is deleted.
    /// </summary>
    public void ResetLevelForReplay(string level, Action<string>? removeFromFinishedList = null)
    {
        long best = GetLevelMaxScore(level);
        int adLockTimes = GetLevelItemAdLockTimes(level);
        DeleteLevelDataWithName(level);
        SetLevelItemAdLockTimes(level, adLockTimes);
        if (best > 0) SetLevelMaxScore(best, level);
        if (removeFromFinishedList is not null) removeFromFinishedList(level);
        else DeleteLevelFinishTime(level);
        SetLevelStickerFinishNum(level, 0);
        SetLastPlayPosAndScale(level, "");
        ResetLevelPlayingScore(level);
    }

    /// <summary>Whether the level is marked new on the home lists; answered from a cache after the first read.</summary>
    public bool GetLevelIsNew(string level)
    {
        if (newLevels.TryGetValue(level, out var isNew)) return isNew;
        isNew = GetBool(NewLevelTab, level, false);
        newLevels[level] = isNew;
        return isNew;
    }

    /// <summary>Whether the save has a new-mark record for the level at all (every level the player was shown has one).</summary>
    public bool IsLevelKnown(string level) => newLevels.ContainsKey(level) || Store.ContainKey(NewLevelTab, level);

    public void SetLevelIsNew(string level, bool isNew)
    {
        newLevels[level] = isNew;
        Store.SetValue(NewLevelTab, level, isNew);
    }
}
