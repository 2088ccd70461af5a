using Stickerbloom.Game.Save;
using static Stickerbloom.Game.App.LevelListConfig;

namespace Stickerbloom.Game.App.Flow;

/// <summary>The saved-state answers about a level that the game manager and the home lists share.</summary>
public static class LevelRules
{
    /// <summary>
    /// Finished: every sticker placed, or a finish time saved. A catalogue entry that counts no stickers
    /// is not finished by its count (it would otherwise show finished before it was ever played).
    /// </summary>
    public static bool GetLevelFinish(ALevelData level)
    {
        var data = GameData.Instance;
        if (level.allStickerNum > 0 && data.GetLevelStickerFinishNum(level.levelName) >= level.allStickerNum) return true;
        return data.GetLevelFinishTime(level.levelName).Length > 0;
    }

    /// <summary>A score-locked hard level whose normal picture's best score is still below the amount.</summary>
    public static bool CheckLevelItemLockWithScore(ALevelData level) =>
        level.lockType == LockType.Scroe && level.levelPlayMode == GamePlayMode.Hard
        && GameData.Instance.GetLevelMaxScore(GameConst.HardLevelGetAssetName(level.levelName)) < level.lockTypeAmount;
}
