using Stickerbloom.Game.Content;
using Stickerbloom.Game.Play;
using Stickerbloom.Game.Services;

namespace Stickerbloom.Game.App;

/// <summary>
/// Start-up's link between the remote configuration and the services that read it: once the fetched values are
/// active, analytics takes its tests and settings (white line, server address, catalogue group, click or drag)
/// and the level list service a catalogue carried in the values; the settings analytics hands on go to the
/// level list service and the placement choice.
/// </summary>
public static class RemoteConfigWiring
{
    /// <summary>Subscribes once per wrapper and starts the fetch.</summary>
    public static void Connect(RemoteConfigWrapper remote, AnalysisSendEvent analytics, ListRequestControl catalogue)
    {
        if (remote.IsFetching || remote.IsReady) return;
        analytics.ApiUrlReceived += catalogue.SetServerUrl;
        analytics.ConfigGroupReceived += catalogue.SetConfigGroup;
        analytics.PlayDaysReported += catalogue.SetPlayDays;
        analytics.TouchTriggerRequested += () => TriggerTypeCtrl.Instance.triggerType = TriggerType.TouchTrigger;
        remote.ValuesReady += () =>
        {
            analytics.OnRemoteConfigValues(remote.Values);
            catalogue.OnRemoteConfigValues();
        };
        remote._EnableAutoFetch();
    }
}
