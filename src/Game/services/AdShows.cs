using Stickerbloom.Game.UI;
using Stickerbloom.Platform.Core;
using Stickerbloom.Platform.Storage;
using static Stickerbloom.Game.Services.ADManager;

namespace Stickerbloom.Game.Services;

/// <summary>The show operations: each reports its steps to analytics, asks for the ready kind, or says why not.</summary>
public sealed class AdShows
{
    public const string NoAdsTitle = "No Ads";
    public const string NoAdsMessage = "No ads available, try again later.";
    public const string UpperLimitMessage = "The upper limit has been reached";
    public const string HintFind = "find", HintPointer = "pointer";
    const string Reward = "reward", Inter = "inter";

    readonly ADsCtrl m_owner;

    public AdShows(ADsCtrl owner) => m_owner = owner;

    internal static void Report(string action, string kind, string scene, string? level) =>
        AnalysisSendEvent.Instance.SendADsEvent(action, kind, scene, level);

    static bool Ready(ADType kind, string kindName, string scene, string? level)
    {
        Report("try_to_show", kindName, scene, level);
        return ADManager.Instance.IsAdReady(kind, false);
    }

    static void Show(ADType kind, string kindName, string scene, string? level, string? text, Action<bool, string>? callback)
    {
        Report("show", kindName, scene, level);
        ADManager.Instance.ShowAd(kind, text, callback);
        Report("show_success", kindName, scene, level);
    }

    static void NoAdsAlert(string message) =>
        CommonAlert.Open(NoAdsTitle, message, CommonAlert.CommonAlertType.SingleBtn, 0f);

    /// <summary>
    /// A rewarded video; the callback gets (true, text) when it is watched to the end, (false, text) at once when none is ready.
    /// </summary>
    public void ShowRewardForce(string text, string adScene, string? level, Action<bool, string>? callback)
    {
        if (Ready(ADType.AD_RV, Reward, adScene, level)) { Show(ADType.AD_RV, Reward, adScene, level, text, callback); return; }
        NoAdsAlert(NoAdsMessage);
        callback?.Invoke(false, text);
    }

    /// <summary>A rewarded video, else an interstitial (which counts as success at once).</summary>
    public void ShowIvOrRewardForce(string text, string adScene, string? level, Action<bool, string>? callback)
    {
        if (Ready(ADType.AD_RV, Reward, adScene, level)) { Show(ADType.AD_RV, Reward, adScene, level, text, callback); return; }
        if (Ready(ADType.AD_IV, Inter, adScene, level))
        {
            Show(ADType.AD_IV, Inter, adScene, level, text, null);
            callback?.Invoke(true, text);
            return;
        }
        NoAdsAlert(NoAdsMessage);
        callback?.Invoke(false, text);
    }

    /// <summary>The back-home interstitial, for players whose test group has it; silent when none shows.</summary>
    public void ShowIvJustCallEnough(string text, string adScene, string? level, int levelIndex, Action<bool, string>? callback)
    {
        if (m_owner.CheckIsShowADBackHomeNewABTestM() && Ready(ADType.AD_IV, Inter, adScene, level))
        {
            Show(ADType.AD_IV, Inter, adScene, level, text, null);
            callback?.Invoke(true, text);
            return;
        }
        callback?.Invoke(false, text);
    }

    /// <summary>An ad for opening an ad-locked level: whatever is ready, or nothing; the opening counts either way.</summary>
    public void ShowAdForLevel(string levelName, Action<bool, string>? callback)
    {
        const string scene = "ADUnlockMap";
        if (Ready(ADType.AD_RV, Reward, scene, levelName)) Show(ADType.AD_RV, Reward, scene, levelName, levelName, null);
        else if (Ready(ADType.AD_IV, Inter, scene, levelName)) Show(ADType.AD_IV, Inter, scene, levelName, levelName, null);
        callback?.Invoke(true, levelName);
    }

    /// <summary>A rewarded video for a finder ("find") or compass ("pointer") hint, within the day's allowance.</summary>
    public void ShowFindOrPointerOptRewardForce(string hintKind, string text, string? level, Action<bool, string>? callback)
    {
        bool find = hintKind == HintFind;
        var dayKey = App.ADsConfig.ShowAdForFindOptTime + hintKind;
        var leftKey = App.ADsConfig.ShowAdForFindOpt + hintKind;
        int today = Engine.Current.LocalNow.DayOfYear;
        if (PlayerPrefs.GetInt(dayKey, 0) != today)
        {
            PlayerPrefs.SetInt(dayKey, today);
            PlayerPrefs.SetInt(leftKey, find ? m_owner.FindOptNumPerDay : m_owner.CompassPerDay);
        }
        int left = PlayerPrefs.GetInt(leftKey, 0);
        var scene = find ? "ADMagnifier" : "ADCompass";
        if (left > 0 && Ready(ADType.AD_RV, Reward, scene, level))
        {
            PlayerPrefs.SetInt(leftKey, left - 1);
            Show(ADType.AD_RV, Reward, scene, level, text, callback);
            return;
        }
        NoAdsAlert(left <= 0 ? UpperLimitMessage : NoAdsMessage);
        callback?.Invoke(false, text);
    }
}
