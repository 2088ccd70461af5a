/*
 * Adapts the ads controller to the lock interface that the game flow asks. It keeps no lock state
 * of its own: each call goes straight to the ADsCtrl given at construction, with only argument and
 * result shapes changed on the way.
 */
using Stickerbloom.Game.App.Flow;
using Stickerbloom.Game.Save;
using static Stickerbloom.Game.App.LevelListConfig;

namespace Stickerbloom.Game.Services;

/// <summary>The game flow's lock questions answered by the ads policy (openings through ads and free openings).</summary>
public sealed class AdsLevelLocks : ILevelLocks
{
    readonly ADsCtrl m_ads;

    public AdsLevelLocks(ADsCtrl ads) => m_ads = ads;

    public int GetLevelNormalItemLockIdx(GamePlayMode mode) => m_ads.GetLevelNormalItemLockIdx(mode);

    /// <summary>
    /// The ads side takes a level, so the mode is wrapped in a throwaway ALevelData. Only
    /// levelPlayMode is filled in; no other field of it carries level data.
    /// </summary>
    public void SetLevelNormalItemIsLock(GamePlayMode mode, int index) =>
        m_ads.SetLevelNormalItemIsLock(new ALevelData { levelPlayMode = mode }, index);

    public bool CheckLevelNormalItemIsLock(ALevelData level, int mainIndex) => m_ads.CheckLevelNormalItemIsLock(level, mainIndex);
    public bool IsLevelItemAdLockTimes(ALevelData level) => m_ads.IsLevelItemAdLockTimes(level);

    public void ShowLevelItemAdLockTimes(string levelName, Action<bool>? callback) =>
        m_ads.ShowLevelItemAdLockTimes(levelName, callback is null ? null : (ok, _) => callback(ok));

    public void AddLevelItemAdLockTimes(string levelName) => m_ads.AddLevelItemAdLockTimes(levelName);
    public bool IsShowItemAdsIcon => m_ads.IsShowItemAdsIcon();
    public void ShowBanner() => m_ads.ShowBanner();
    public string GetStartGameNetTime() => m_ads.getStartGameNetTime ?? "";
}
