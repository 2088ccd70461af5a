/*
 * Translates the facade's operations into named calls on a native bridge, and the bridge's
 * messages back into the facade's events. Outgoing operations run through Ask or Call, which fetch
 * the bridge on first need and turn its exceptions into log errors. Incoming messages go from
 * OnNativeMessage through the engine's queue to HandleMessage, which picks the inherited entry
 * point. Operations not overridden here, such as OpenUrl and InitSDKManager, keep the base
 * answers.
 */
using System.Globalization;
using System.Text.Json;
using Stickerbloom.Platform.Core;

namespace Stickerbloom.Game.Services;

/// <summary>
/// The facade on a device with a native layer: every operation becomes a call by method name on the
/// bridge instance, and the layer's messages come back as the facade's entry points on the main thread.
/// </summary>
public class SDK_Android : SDKManager
{
    INativeBridge? m_bridge;
    /// <summary>
    /// Remembered in Awake because messages may arrive on a thread where Engine.Current is not this
    /// facade's engine.
    /// </summary>
    Engine? m_engine;

    protected override void Awake()
    {
        // The base call registers this object as the facade's instance and must stay.
        base.Awake();
        m_engine = Engine.Current;
    }

    /// <summary>The bridge instance, asked for again on the next call when it could not be had.</summary>
    INativeBridge? Bridge
    {
        get
        {
            // The early return also means the receiver is set only when a bridge has just been
            // obtained. After a failure the field stays null, so each further call tries again and
            // logs again.
            if (m_bridge is not null) return m_bridge;
            try { m_bridge = NativeBridgeRegistry.GetInstance(BuildSettings.NativeBridgeClass); }
            catch (Exception) { m_bridge = null; }
            if (m_bridge is null) { Log.Error("get android sdkManager instance failed"); return null; }
            m_bridge.SetMessageReceiver(OnNativeMessage);
            return m_bridge;
        }
    }

    /// <summary>A call that answers a value; <paramref name="failed"/> when the layer is missing or the call throws.</summary>
    T Ask<T>(string method, T failed, params object[] args)
    {
        var bridge = Bridge;
        if (bridge is null) return failed;
        try { return bridge.Call<T>(method, args); }
        catch (Exception e)
        {
            Log.Error(string.Format(CultureInfo.InvariantCulture, "Call android failed, method = {0}, caused: {1}", method, e.Message));
            return failed;
        }
    }

    /// <summary>
    /// The counterpart of Ask for methods without an answer: a missing layer or an exception is
    /// logged, and the caller is not told.
    /// </summary>
    void Call(string method, params object[] args)
    {
        var bridge = Bridge;
        if (bridge is null) return;
        try { bridge.Call(method, args); }
        catch (Exception e)
        {
            Log.Error(string.Format(CultureInfo.InvariantCulture, "Call android failed, method = {0}, caused: {1}", method, e.Message));
        }
    }

    /// <summary>
    /// The place is not forwarded here or in the next three operations; the layer receives an empty
    /// text, and ShowInterstitialAD also sends 0 for both numbers.
    /// </summary>
    public override bool IsCanShowInterstitialAD(string place) => Ask("IsInterstitialADSuc", false, "");
    public override bool IsCanPlayVideo(string place) => Ask("IsRewardVideoSuc", false, "");
    public override bool ShowInterstitialAD(string place, int coolDown, int time) => Ask("ShowInterstitialAD", false, "", 0, 0);
    public override bool ShowRewardVideo(string place) => Ask("ShowRewardVideo", false, "");
    public override bool IsCanShowBanner() => Ask("IsBannerSuc", false);
    public override bool IsBannerShow() => Ask("IsBannerShow", false);

    /// <summary>
    /// Showing and hiding are two different native methods. The position sent is "bottom" whatever
    /// the caller passes.
    /// </summary>
    public override bool ShowOrHideBannerAD(bool show, string position) =>
        show ? Ask("ShowBottomADBannar", false, "bottom") : Ask("HiddenBottomADBannar", false);

    /// <summary>
    /// Answers 0 when the layer fails, whereas the base class answers 200.
    /// </summary>
    public override int GetADBannerHeight() => Ask("GetAdaptiveBannerHeight", 0);
    public override void FlushBannerRevenue() => Call("FlushBannerRevenue");

    /// <summary>
    /// Parameters travel as one JSON text, for example {"e_count":2}. Events without a name or
    /// parameters are dropped, and the last argument is 1 whatever mask was given.
    /// </summary>
    public override void SendEvent(string name, IReadOnlyDictionary<string, object> parameters, int platformMask)
    {
        if (string.IsNullOrEmpty(name) || parameters is null || parameters.Count == 0) return;
        Call("SendEvent", name, JsonSerializer.Serialize(parameters), 1);
    }

    /// <summary>
    /// The kind is sent as its number (Set 0, Add 1, SetOnce 2), so renumbering the enum would
    /// change what the layer receives.
    /// </summary>
    public override void SendUserAttribute(string name, string value, UserAttributeKind kind) =>
        Call("SendUserAttribute", name, value ?? "", (int)kind);

    public override void SendAttributionEvent(string eventToken)
    {
        if (string.IsNullOrEmpty(eventToken)) return;
        Call("SendAttributionEvent", eventToken);
    }

    /// <summary>
    /// A failed call answers 0, while the base class answers -1 for an unknown size.
    /// </summary>
    public override long GetFreeStorageSpace() => Ask("GetFreeStorageSpace", 0L);
    /// <summary>
    /// Levels outside 1 to 4 are pulled to the nearest end: 0 becomes 1 and 9 becomes 4.
    /// </summary>
    public override void DeviceVibrate(int level) => Call("vibrator", Math.Clamp(level, 1, 4));
    public override string GetPhotoAlbumPlace() => Ask("GetPhotoAlbumPlace", "");
    public override bool OpenPhotoAlbum() => Ask("OpenPhotoAlbum", false);
    /// <summary>
    /// A failed call counts as having a vibrator, the opposite of the base answer.
    /// </summary>
    public override bool HasVibrator() => Ask("HasVibrator", true);
    /// <summary>
    /// The cast makes plain that the whole array is one argument, not the argument list.
    /// </summary>
    public override void SaveToPhotoAlbum(byte[] png) => Call("SavePicture", (object)png);
    public override void TurnToRate() => Call("TurnToRate");
    public override bool CheckNotifyPermission() => Ask("IsNotifyCanUse", false);

    public override void ApplyPermission(string kind, Action<bool>? callback)
    {
        // Stored before the call so that it is in place when the answer arrives as an
        // "OnApplyPermission" message. There is one static slot, so a second request replaces the
        // callback of the first.
        OnApplyPermissionAction = callback;
        Call("ApplyPermission", "Notify");
    }

    public override bool IsGDPUser() => Ask("IsGDPRUser", false);
    public override void ShowUmpView() => Call("ShowUMPConsentView");
    /// <summary>
    /// The layer itself may answer null, which the failure value of Ask does not cover.
    /// </summary>
    public override string GetGAID() => Ask("GetGAID", "") ?? "";

    /// <summary>
    /// Unlike the base version, the page is opened by the layer and not by SystemBrowser, so the
    /// event has to be raised here.
    /// </summary>
    public override void OpenWebView(string url, string title)
    {
        if (string.IsNullOrEmpty(url)) return;
        CallWillShowSystemWindowEvent();
        Call("OpenWebView", url, title ?? "");
    }

    /// <summary>Messages arrive on any thread; they are handled on the main thread, in the order sent.</summary>
    void OnNativeMessage(string method, string text)
    {
        var engine = m_engine ?? Engine.Current;
        // The check runs when the queued action does, since the facade may be destroyed between
        // the message's arrival and its handling.
        engine.Post(() => { if (IsAlive(this)) HandleMessage(method, text ?? ""); });
    }

    /// <summary>
    /// These names are the contract with the native layer and must keep their exact spelling, even
    /// where the method called is named differently. An unknown name only logs a warning.
    /// </summary>
    internal void HandleMessage(string method, string text)
    {
        switch (method)
        {
            case "onVideoComplete": onVideoComplete(text); break;
            case "onVideoFailed": onVideoFailed(text); break;
            case "OnRewaredVideoCompleted": OnRewaredVideoCompleted(); break;
            case "DisplayAdFailed": DisplayAdFailed(text); break;
            case "OnADRevenueMsg": OnADRevenueMsg(text); break;
            case "OnSaveToPhotoAlbumResultMessage": OnSaveToPhotoAlbumResult(ParsePhotoResult(text)); break;
            case "OnApplyPermission": OnApplyPermission(text); break;
            case "OnCampaignReceive": OnCampaignMessage(text); break;
            case "OnApplicationReceiveMemoryWarning": OnApplicationReceiveMemoryWarning(text); break;
            case "OnApplicationReceiveTrimMemory": OnApplicationReceiveTrimMemory(); break;
            default: Log.Warning($"Native message '{method}' has no receiver"); break;
        }
    }

    /// <summary>
    /// Revenue and adType may come as JSON numbers or as texts, so 0.5 and "0.5" give the same
    /// revenue, read with a decimal point in any locale. A missing field becomes 0 or an empty
    /// text, but a malformed number such as "abc" discards the report with a log error and no
    /// event.
    /// </summary>
    void OnADRevenueMsg(string json)
    {
        try
        {
            using var doc = JsonDocument.Parse(json);
            var r = doc.RootElement;
            var info = new ADRevenueInfo
            {
                adFormat = Text(r, "adunit_format"),
                currency = Text(r, "currency"),
                revenue = r.TryGetProperty("publisher_revenue", out var rev) ? (rev.ValueKind == JsonValueKind.String
                    ? double.Parse(rev.GetString()!, CultureInfo.InvariantCulture) : rev.GetDouble()) : 0,
                netWorkName = Text(r, "network_name"),
                adType = r.TryGetProperty("adType", out var t)
                    ? (t.ValueKind == JsonValueKind.String ? int.Parse(t.GetString()!, CultureInfo.InvariantCulture) : t.GetInt32()) : 0,
            };
            RaiseRevenue(info);
        }
        catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException or OverflowException)
        {
            Log.Error(string.Format(CultureInfo.InvariantCulture, "SDK_Android: OnADRevenueMsg(): Parse Error: errMsg = {0}", e.Message));
        }
    }

    static string Text(JsonElement e, string key) =>
        e.TryGetProperty(key, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString()! : "";

    /// <summary>
    /// "0" gives Success, while "7" and "abc" both give Failed_Unknow. IsDefined is needed because
    /// a cast alone would accept any number.
    /// </summary>
    internal static SavePhotoResult ParsePhotoResult(string text) =>
        int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) && Enum.IsDefined(typeof(SavePhotoResult), v)
            ? (SavePhotoResult)v
            : SavePhotoResult.Failed_Unknow;
}
