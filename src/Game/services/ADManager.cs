using Stickerbloom.Platform.Core;

namespace Stickerbloom.Game.Services;

/// <summary>
/// Knows whether a kind of ad may be shown now (the native layer's readiness plus a cool-down) and starts it.
/// A rewarded video's callback runs when the facade reports the video watched to the end.
/// </summary>
public sealed class ADManager : Singleton<ADManager>
{
    public enum ADType { AD_BANNER = 0, AD_IV = 1, AD_RV = 2 }

    public const string BannerPosition = "bottom";

    Action<bool, string>? mCurShowAdCallBack;
    string? mCurPrivateInfo;
    int mIVColdTime = 90;
    int mRVColdTime = 0;
    DateTime mLastIVStartDate = DateTime.MinValue;
    DateTime mLastRVStartDate = DateTime.MinValue;
    bool m_listening;

    /// <summary>Seconds between two interstitials.</summary>
    public int IVColdTime => mIVColdTime;
    public int RVColdTime => mRVColdTime;

    protected override void OnInit()
    {
        var sdk = SDKManager.Instance;
        if (sdk is not null) sdk.PlayVideoComplete += OnPlayVideoComplete;
    }

    /// <summary>Takes the interstitial cool-down from fresh remote settings (start-up calls this after the ads policy exists).</summary>
    public void InitRemoteListener()
    {
        if (m_listening) return;
        m_listening = true;
        ADsCtrl.Instance.OnADsRemoteConfigReady += OnRemoteConfigReady;
    }

    void OnRemoteConfigReady()
    {
        if (ADsCtrl.Instance.FullOtherData?.ADConfigTestAB is { } config) mIVColdTime = config.IVbreak;
    }

    static DateTime Now => Engine.Current.LocalNow;

    static bool CoolDownOver(DateTime lastStart, int seconds) =>
        lastStart == DateTime.MinValue || (Now - lastStart).TotalSeconds >= seconds;

    public bool IsAdReady(ADType kind, bool ignoreCoolDown)
    {
        var sdk = SDKManager.Instance;
        if (sdk is null) return false;
        return kind switch
        {
            ADType.AD_BANNER => sdk.IsCanShowBanner(),
            ADType.AD_IV => (ignoreCoolDown || CoolDownOver(mLastIVStartDate, mIVColdTime)) && sdk.IsCanShowInterstitialAD(""),
            ADType.AD_RV => (ignoreCoolDown || CoolDownOver(mLastRVStartDate, mRVColdTime)) && sdk.IsCanPlayVideo(""),
            _ => false,
        };
    }

    public void ShowAd(ADType kind, string? text = null, Action<bool, string>? callback = null)
    {
        var sdk = SDKManager.Instance;
        if (sdk is null) return;
        switch (kind)
        {
            case ADType.AD_BANNER:
                sdk.ShowOrHideBannerAD(true, BannerPosition);
                break;
            case ADType.AD_IV:
                mLastIVStartDate = Now;
                sdk.ShowInterstitialAD(text ?? "", 0, 0);
                break;
            case ADType.AD_RV:
                mCurShowAdCallBack = callback;
                mCurPrivateInfo = text;
                mLastRVStartDate = Now;
                sdk.ShowRewardVideo(text ?? "");
                break;
        }
    }

    public void HideAd(ADType kind)
    {
        if (kind == ADType.AD_BANNER) SDKManager.Instance?.ShowOrHideBannerAD(false, BannerPosition);
    }

    public bool IsBannerShown() => SDKManager.Instance?.IsBannerShow() ?? false;

    // One reward per video started: a repeated completion message must not grant it twice.
    void OnPlayVideoComplete()
    {
        var callback = mCurShowAdCallBack;
        var text = mCurPrivateInfo ?? "";
        mCurShowAdCallBack = null;
        mCurPrivateInfo = null;
        callback?.Invoke(true, text);
    }
}
