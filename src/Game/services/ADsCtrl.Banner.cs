using System.Collections;
using Stickerbloom.Platform.Core;
using static Stickerbloom.Game.Services.ADManager;

namespace Stickerbloom.Game.Services;

/// <summary>The bottom banner: asked for once the home screen is up; the layouts move up when it shows.</summary>
public sealed partial class ADsCtrl
{
    Routine? m_bannerRoutine;

    /// <summary>Told (true) when the banner is on screen, so the home and play layouts make room for it.</summary>
    public event Action<bool>? BannerLayoutChanged;

    public bool IsBannerRoutineRunning => m_bannerRoutine is { IsDone: false };

    public void ShowBanner()
    {
        if (IsBannerRoutineRunning) return;
        m_bannerRoutine = StartRoutine(BannerRoutine());
    }

    /// <summary>The home and play layouts move up for the banner; listeners of <see cref="BannerLayoutChanged"/> hear it too.</summary>
    void MoveLayoutsForBanner()
    {
        if (App.GameManager.HasInstance) App.GameManager.Instance.ResetGameObjForBanner(true);
        if (Play.GamePlayControl.HasInstance) Play.GamePlayControl.Instance.ResetGameObjForBanner(true);
        BannerLayoutChanged?.Invoke(true);
    }

    IEnumerator BannerRoutine()
    {
        yield return null;
        const string scene = "ADBanner";
        Report("try_to_show", Banner, scene, "");
        var ads = ADManager.Instance;
        if (ads.IsBannerShown())
        {
            MoveLayoutsForBanner();
            yield break;
        }
        Report("show", Banner, scene, "");
        ads.ShowAd(ADType.AD_BANNER);
        while (!ads.IsBannerShown()) yield return null;
        Report("show_success", Banner, scene, "");
        MoveLayoutsForBanner();
    }
}
