using Stickerbloom.Game.Content;
using Stickerbloom.Game.Services;
using Stickerbloom.Game.UI.Finish;
using Stickerbloom.Game.UI;
using Stickerbloom.Platform.Core;

namespace Stickerbloom.Game.Play.Panel;

/// <summary>The button row's handlers: the two hints, home, the shop and the picture download of preview mode.</summary>
public sealed partial class UIButtonPanel_Ctrl
{
    public const string BackHomeAdScene = "ADInterruptBackHome", SavePhotoAdScene = "ADSavePhoto";

    float lastClickTime;
    bool m_homeClicked;
    /// <summary>Shortest time, in unscaled seconds, between two accepted home taps.</summary>
    public float clickInterval = 0.9f;

    public void OnBtnFindClick()
    {
        UISound.PlayClick();
        OnFindButtonClick?.Invoke();
        SetFindBtnNum();
    }

    public void OnBtnPointerClick()
    {
        UISound.PlayClick();
        OnCompassPointerButtonClick?.Invoke();
        SetPointerNum();
    }

    /// <summary>
    /// Leaves the level (a second tap within <see cref="clickInterval"/> is ignored), offering the back-home interstitial on the way.
    /// </summary>
    public void OnBtnHomeClick()
    {
        float now = Time.UnscaledTime;
        if (m_homeClicked && now - lastClickTime < clickInterval) return;
        m_homeClicked = true;
        lastClickTime = now;
        UISound.PlayClick();
        if (GamePlayControl.HasInstance && GamePlayControl.Instance.nowPlayingLevelData is { } level)
            ADsCtrl.Instance.ShowIvJustCallEnough("", BackHomeAdScene, level.levelName, level.levelIndex, null);
        var playUI = GetComponentInParent<PlayUIControl>();
        if (playUI is null) { Log.Warning("Button row: no play UI above it; the home button cannot leave the level"); return; }
        playUI.BackToHome();
    }

    /// <summary>Preview mode: a rewarded video, then the finished picture goes to the photo album.</summary>
    public void OnBtnDownloadClick()
    {
        UISound.PlayClick();
        ADsCtrl.Instance.ShowRewardForce("", SavePhotoAdScene, PlayingLevelName, AdWaitCallBack);
    }

    public void AdWaitCallBack(bool success, string text)
    {
        if (!success) return;
        var level = PlayingLevelName;
        if (string.IsNullOrEmpty(level)) { Log.Warning("Button row: no level is being played; there is no picture to save"); return; }
        FinishItemPop.SaveToPhotoAlbum(level);
    }

    public void OnSaveToPhotoAlbum(SavePhotoResult result) => Log.Info($"Button row: photo album answered {result}");

    public void OnBtnShopClick()
    {
        UISound.PlayClick();
        // The shop page of the home screen is a page, not a dialog: in a level its "Coming soon" comes as a message.
        CommonAlert.Open(UIManager.ShopTitle, UIManager.ShopMessage + "\n"
            + LanguageManager.Instance.SetStrToLocalCulture(UIManager.ComingSoonLabel), CommonAlert.CommonAlertType.SingleBtn, 0f);
    }

    static string PlayingLevelName => GamePlayControl.HasInstance ? GamePlayControl.Instance.nowPlayingLevelName : "";
}
