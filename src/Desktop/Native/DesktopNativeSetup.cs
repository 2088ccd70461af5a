using Stickerbloom.Game.Services;
using Stickerbloom.Platform.Core;

namespace Stickerbloom.Desktop.Native;

/// <summary>Registers the desktop native layer under the build's bridge class name, so the facade forwards to it.</summary>
public static class DesktopNativeSetup
{
    public static void Register(DesktopOptions options)
    {
        var native = new DesktopNativeOptions { NoAds = options.NoAds };
        NativeBridgeRegistry.Register(BuildSettings.NativeBridgeClass, () => new DesktopNativeLayer(Engine.Current, native));
    }

    /// <summary>Opens the sponsor card or banner asked for on the command line (to look at them without playing).</summary>
    public static void ShowRequested(DesktopOptions options)
    {
        if (options.SponsorCard is not { } what) return;
        var sdk = SDKManager.Instance;
        if (sdk is null) return;
        switch (what)
        {
            case "rewarded": sdk.ShowRewardVideo(""); break;
            case "interstitial": sdk.ShowInterstitialAD("", 0, 0); break;
            case "banner": sdk.ShowOrHideBannerAD(true, "bottom"); break;
        }
    }
}
