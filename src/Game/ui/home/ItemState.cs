using Stickerbloom.Game.App.Flow;
using Stickerbloom.Game.App;
using static Stickerbloom.Game.App.LevelListConfig;

namespace Stickerbloom.Game.UI.Home;

public enum ItemState { Normal = 0, IndexLock = 1, AdLock = 2, IapLock = 3, Score = 4, Finish = 5 }

/// <summary>How a home list item decides its state: index lock first, then finished, then the level's own lock.</summary>
public static class ItemStateRules
{
    public static ItemState Resolve(ALevelData level, int mainIndex, ILevelLocks locks)
    {
        if (locks.CheckLevelNormalItemIsLock(level, mainIndex)) return ItemState.IndexLock;
        if (LevelRules.GetLevelFinish(level)) return ItemState.Finish;
        return level.lockType switch
        {
            LockType.Scroe => LevelRules.CheckLevelItemLockWithScore(level) ? ItemState.Score : ItemState.Normal,
            LockType.IapLock => ItemState.IapLock,
            LockType.AdLock => locks.IsLevelItemAdLockTimes(level) ? ItemState.AdLock : ItemState.Normal,
            _ => ItemState.Normal,
        };
    }

    /// <summary>Whether a touch on an item in this state goes on into the level (an ad-locked one after its opening starts).</summary>
    public static bool Enters(ItemState state) => state is ItemState.Normal or ItemState.Finish or ItemState.AdLock;
}
