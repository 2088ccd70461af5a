using Stickerbloom.Platform.Core;

namespace Stickerbloom.Game.UI;

/// <summary>The one connectivity check in front of anything that needs the network: offline, the player is told so.</summary>
public static class NetworkCheck
{
    public const string NoInternetTitle = "No Internet", NoInternetMessage = "Check network connection";

    /// <summary>True when the device is online; otherwise opens the single-button "No Internet" alert and answers false.</summary>
    public static bool CheckInternetOrAlert()
    {
        if (Application.InternetReachable) return true;
        ShowNoInternet(0f);
        return false;
    }

    public static void ShowNoInternet(float waitBeforeShow) =>
        CommonAlert.Open(NoInternetTitle, NoInternetMessage, CommonAlert.CommonAlertType.SingleBtn, waitBeforeShow);
}
