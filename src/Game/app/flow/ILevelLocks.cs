using Stickerbloom.Game.Save;
using static Stickerbloom.Game.App.LevelListConfig;

namespace Stickerbloom.Game.App.Flow;

/// <summary>
/// The answers about level locks, openings, the banner and the network day that the game flow and the home
/// lists ask (<see cref="GameManager.Locks"/>): the ads policy's while it runs, else <see cref="SavedLevelLocks"/>,
/// from the save, with openings granted at once (a build without ads).
/// </summary>
public interface ILevelLocks
{
    int GetLevelNormalItemLockIdx(GamePlayMode mode);
    /// <summary>Raises the saved lock index of the mode to <paramref name="index"/>; it never goes down.</summary>
    void SetLevelNormalItemIsLock(GamePlayMode mode, int index);
    /// <summary>A hard level beyond the saved lock index.</summary>
    bool CheckLevelNormalItemIsLock(ALevelData level, int mainIndex);
    /// <summary>An ad-locked level opened fewer times than it needs.</summary>
    bool IsLevelItemAdLockTimes(ALevelData level);
    void ShowLevelItemAdLockTimes(string levelName, Action<bool>? callback);
    void AddLevelItemAdLockTimes(string levelName);
    bool IsShowItemAdsIcon { get; }
    void ShowBanner();
    /// <summary>"year,month,day" of the server time in local time; empty until it has arrived.</summary>
    string GetStartGameNetTime();
}
