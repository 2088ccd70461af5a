using System.Globalization;
using System.Text.Json;
using Stickerbloom.Game.Services;
using Stickerbloom.Platform.Core;

namespace Stickerbloom.Desktop.Native;

/// <summary>
/// The native layer of the desktop build, behind the bridge the facade's platform subclass speaks: every
/// native method name of the facade is answered here and really does its job on a desktop. Ads are our
/// own short sponsor cards, the banner is a strip at the bottom, analytics go to a local event log.
/// Messages go back through the receiver; the facade delivers them on the main thread.
/// </summary>
public sealed class DesktopNativeLayer : INativeBridge
{
    readonly Engine m_engine;
    readonly DesktopNativeOptions m_options;
    readonly DesktopEventLog m_events;
    readonly DesktopPictureFolder m_pictures;
    readonly SponsorCards m_cards;
    readonly DesktopBannerStrip m_banner;
    Action<string, string>? m_receiver;

    public DesktopNativeLayer(Engine engine, DesktopNativeOptions options)
    {
        m_engine = engine;
        m_options = options;
        m_events = new DesktopEventLog(Path.Combine(engine.Paths.PersistentDataPath, DesktopEventLog.FileName), engine.UtcNow);
        m_pictures = new DesktopPictureFolder(options.PicturesFolder ?? DesktopPictureFolder.Resolve(Environment.GetEnvironmentVariable),
            () => engine.LocalNow);
        m_cards = new SponsorCards(engine, Send);
        m_banner = new DesktopBannerStrip(engine);
    }

    /// <summary>Opens web pages; the browser only ever sees http and https addresses.</summary>
    public Action<string> Browser { get; set; } = DesktopBrowser.Open;

    public SponsorCards Cards => m_cards;
    public DesktopBannerStrip Banner => m_banner;
    public DesktopEventLog Events => m_events;

    public void SetMessageReceiver(Action<string, string> receiver) => m_receiver = receiver;

    void Send(string method, string text) => m_receiver?.Invoke(method, text);

    public void Call(string method, params object[] args) => Invoke(method, args);

    public T Call<T>(string method, params object[] args)
    {
        var answer = Invoke(method, args);
        if (answer is T t) return t;
        if (answer is null) return default!;
        return (T)Convert.ChangeType(answer, typeof(T), CultureInfo.InvariantCulture);
    }

    object? Invoke(string method, object[] args)
    {
        switch (method)
        {
            case "IsRewardVideoSuc": return m_options.NoAds || !m_cards.IsShowing;
            case "IsInterstitialADSuc": return !m_options.NoAds && !m_cards.IsShowing;
            case "ShowRewardVideo":
                if (m_options.NoAds) { Send("onVideoComplete", ""); return true; }
                return m_cards.Show(SponsorCardKind.Rewarded);
            case "ShowInterstitialAD": return !m_options.NoAds && m_cards.Show(SponsorCardKind.Interstitial);
            case "IsBannerSuc": return !m_options.NoAds;
            case "IsBannerShow": return m_banner.IsShown;
            case "ShowBottomADBannar":
                if (m_options.NoAds) return false;
                m_banner.Show(BannerHeight);
                return true;
            case "HiddenBottomADBannar": m_banner.Hide(); return true;
            case "GetAdaptiveBannerHeight": return BannerHeight();
            case "FlushBannerRevenue": return null;
            case "SendEvent": m_events.Append("event", Text(args, 0), ParametersOf(Text(args, 1))); return null;
            case "SendUserAttribute":
                m_events.Append("user_property", Text(args, 0),
                    new Dictionary<string, object?> { ["value"] = Text(args, 1), ["kind"] = args.Length > 2 ? args[2] : 0 });
                return null;
            case "SendAttributionEvent": m_events.Append("attribution", Text(args, 0), null); return null;
            case "GetFreeStorageSpace": return FreeBytes();
            case "vibrator": return null;                       // a desktop has nothing to shake
            case "SavePicture":
                var result = m_pictures.Save(args.Length > 0 ? args[0] as byte[] : null);
                Send("OnSaveToPhotoAlbumResultMessage", ((int)result).ToString(CultureInfo.InvariantCulture));
                return null;
            case "TurnToRate": return null;                     // there is no store page to rate on the desktop
            case "IsNotifyCanUse": return false;                // the game sends no notifications on the desktop
            case "ApplyPermission": Send("OnApplyPermission", "Unsupported"); return null;
            case "IsGDPRUser": return false;
            case "ShowUMPConsentView": return null;
            case "OpenWebView":
                var url = Text(args, 0);
                if (DesktopBrowser.IsWebAddress(url)) Browser(url);
                else Log.Warning($"Not opening '{url}': only http and https pages open in the browser");
                return null;
            case "GetGAID": return DesktopInstallId.Get(m_engine.Prefs);
            case "GetPhotoAlbumPlace": return m_pictures.Folder;
            case "OpenPhotoAlbum": return DesktopFolderOpener.Open(m_pictures.Folder);
            case "HasVibrator": return false;                   // a desktop has nothing to vibrate
            default: throw new NotSupportedException($"the desktop has no native method '{method}'");
        }
    }

    /// <summary>An adaptive banner's height: a sixteenth of the window, at least 50 pixels.</summary>
    int BannerHeight() => Math.Max(50, (int)MathF.Round(m_engine.Screen.Height / 16f));

    long FreeBytes()
    {
        try { return new DriveInfo(Path.GetFullPath(m_engine.Paths.PersistentDataPath)).AvailableFreeSpace; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            Log.Warning("Free storage space unknown: " + e.Message);
            return -1;
        }
    }

    static string Text(object[] args, int i) => i < args.Length ? Convert.ToString(args[i], CultureInfo.InvariantCulture) ?? "" : "";

    static JsonElement? ParametersOf(string json)
    {
        if (string.IsNullOrEmpty(json)) return null;
        try { using var doc = JsonDocument.Parse(json); return doc.RootElement.Clone(); }
        catch (JsonException) { return JsonSerializer.SerializeToElement(json); }
    }
}
