using System.Collections;
using Stickerbloom.Platform.Core;
using static Stickerbloom.Game.Services.ADManager;

namespace Stickerbloom.Game.Services;

/// <summary>The bottom banner: asked for once the home screen is up; the layouts move up when it shows.</summary>
public sealed class AdBanner
{
    const string Kind = "banner", Scene = "ADBanner";

    readonly ADsCtrl m_owner;
    Routine? m_routine;

    public AdBanner(ADsCtrl owner) => m_owner = owner;

    /// <summary>Told (true) when the banner is on screen, so the home and play layouts make room for it.</summary>
    public event Action<bool>? LayoutChanged;

    public bool IsRoutineRunning => m_routine is { IsDone: false };

    public void Show()
    {
        if (IsRoutineRunning) return;
        m_routine = m_owner.StartRoutine(ShowRoutine());
    }

    /// <summary>The home and play layouts move up for the banner; listeners of <see cref="LayoutChanged"/> hear it too.</summary>
    void MoveLayouts()
    {
        if (App.GameManager.HasInstance) App.GameManager.Instance.ResetGameObjForBanner(true);
        if (Play.GamePlayControl.HasInstance) Play.GamePlayControl.Instance.ResetGameObjForBanner(true);
        LayoutChanged?.Invoke(true);
    }

    IEnumerator ShowRoutine()
    {
        yield return null;
        AdShows.Report("try_to_show", Kind, Scene, "");
        var ads = ADManager.Instance;
        if (ads.IsBannerShown())
        {
            MoveLayouts();
            yield break;
        }
        AdShows.Report("show", Kind, Scene, "");
        ads.ShowAd(ADType.AD_BANNER);
        while (!ads.IsBannerShown()) yield return null;
        AdShows.Report("show_success", Kind, Scene, "");
        MoveLayouts();
    }
}
