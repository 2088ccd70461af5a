using Stickerbloom.Platform.Core;

namespace Stickerbloom.Game.Services;

/// <summary>
/// The single door from the game to the device's native services. This class answers as if there were no
/// native layer; <see cref="SDK_Android"/> forwards every call to one. Game code only uses these operations
/// and events and never knows which answers.
/// </summary>
public class SDKManager : Behaviour
{
    public const string ObjectName = "(singleton)SDKManager";

    static readonly object s_lock = new();
    static readonly System.Runtime.CompilerServices.ConditionalWeakTable<Engine, State> s_state = new();

    sealed class State { public SDKManager? Instance; public bool Quitting; }

    static State StateOf(Engine e) => s_state.GetValue(e, static _ => new State());

    /// <summary>The facade, created on first use; none after it was destroyed at quit.</summary>
    public static SDKManager? Instance
    {
        get
        {
            var state = StateOf(Engine.Current);
            if (state.Quitting)
            {
                Log.Warning(typeof(SDKManager).Name + " singleton already destroyed! returning null.");
                return null;
            }
            lock (s_lock)
            {
                if (state.Instance is null || !IsAlive(state.Instance))
                {
                    var go = new GameObject(ObjectName);
                    DontDestroyOnLoad(go);
                    var type = NativeBridgeRegistry.Has(BuildSettings.NativeBridgeClass) ? typeof(SDK_Android) : typeof(SDKManager);
                    state.Instance = (SDKManager)go.AddComponent(type);
                    Log.Info(type.Name + " is instance");
                }
                return state.Instance;
            }
        }
    }

    // Events and callbacks of the facade.
    public event Action? PlayVideoComplete;
    public event Action? VideoReady;
    Action? mPlayFailed;
    public event Action<ADRevenueInfo>? onADRevenue;
    event Action<SavePhotoResult>? onSaveToPhotoAlbumResult;
    public event Action<int>? onSaveVideoToAlbumResult;
    public event Action<int>? onSetWallPaperResult;
    public event Action? onApplicationReceiveMemoryWarning;
    public event Action<int>? onApplicationReceiveTrimMemory;
    public static event Action? onWillShowSystemWindow;
    public static event Action? onDisplayAdFailed;
    public static Action<string>? OnCampaignReceive { get; set; }
    public static Action<bool>? OnApplyPermissionAction { get; set; }

    /// <summary>Opens an http(s) page in the system browser; replaceable so tests and the desktop can see the request.</summary>
    public static Action<string> SystemBrowser { get; set; } = DesktopBrowser.Open;

    public void VideoPlayFailed(Action callback) => mPlayFailed = callback;
    public void AddSaveToPhotoAlbumResult(Action<SavePhotoResult> h) => onSaveToPhotoAlbumResult += h;
    public void RemoveSaveToPhotoAlbumResult(Action<SavePhotoResult> h) => onSaveToPhotoAlbumResult -= h;
    public static void CallWillShowSystemWindowEvent() => onWillShowSystemWindow?.Invoke();

    // Service operations: the answers without a native layer.
    public virtual bool InitSDKManager(SDKInitInfo info) => true;
    public virtual bool IsCanShowInterstitialAD(string place) => false;
    /// <summary>True only on Android, so false wherever this class itself answers.</summary>
    public virtual bool IsCanPlayVideo(string place) => false;
    public virtual bool ShowInterstitialAD(string place, int coolDown, int time) => false;
    public virtual bool ShowRewardVideo(string place) => false;
    public virtual bool IsCanShowBanner() => false;
    public virtual bool IsBannerShow() => false;
    public virtual bool ShowOrHideBannerAD(bool show, string position) => false;
    public virtual int GetADBannerHeight() => 200;
    public virtual void FlushBannerRevenue() { }
    public virtual void TurnToRate() { }
    public virtual void ShowUmpView() { }
    public virtual void DeviceVibrate(int level) { }
    public virtual void SaveToPhotoAlbum(byte[] png) { }
    /// <summary>Where saved pictures go, in words or as a folder the player knows; empty when the layer does not say.</summary>
    public virtual string GetPhotoAlbumPlace() => "";
    /// <summary>Shows the saved pictures (the folder on a desktop); false when there is nothing to open.</summary>
    public virtual bool OpenPhotoAlbum() => false;
    /// <summary>Whether the device can vibrate at all (settings offer vibration only then).</summary>
    public virtual bool HasVibrator() => false;
    public virtual void MarkGameInitFinish(string text) { }
    public virtual void ApplyPermission(string kind, Action<bool>? callback) { }
    public virtual void SendEvent(string name, IReadOnlyDictionary<string, object> parameters, int platformMask) { }
    public virtual void SendUserAttribute(string name, string value, UserAttributeKind kind) { }
    public virtual void SendAttributionEvent(string eventToken) { }
    public void SendErrorExceptionEvent(string name, IReadOnlyDictionary<string, object> parameters) => SendEvent(name, parameters, 1);
    public virtual long GetFreeStorageSpace() => -1;
    public virtual bool CheckNotifyPermission() => false;
    public virtual bool IsGDPUser() => false;
    public virtual void CheckIsAllowNotification(Action<bool> callback) => callback(true);
    public virtual string GetGAID() => BuildSettings.PlaceholderAdvertisingId;

    public virtual void OpenUrl(string url) => OpenInBrowser(url);
    public virtual void OpenWebView(string url, string title) => OpenInBrowser(url);

    protected static void OpenInBrowser(string url)
    {
        if (string.IsNullOrEmpty(url)) return;
        CallWillShowSystemWindowEvent();
        SystemBrowser(url);
    }

    // Message entry points: the platform subclass calls these when the native layer answers.
    public void onVideoComplete(string _) => PlayVideoComplete?.Invoke();
    public void onVideoFailed(string _) { Log.Info("reward video play failed"); mPlayFailed?.Invoke(); }
    public void OnRewaredVideoCompleted() => VideoReady?.Invoke();
    public void DisplayAdFailed(string _) => onDisplayAdFailed?.Invoke();
    public void OnCampaignMessage(string text) => OnCampaignReceive?.Invoke(text);
    public void OnSaveToPhotoAlbumResult(SavePhotoResult result) => onSaveToPhotoAlbumResult?.Invoke(result);
    public void OnApplicationReceiveMemoryWarning(string _) => onApplicationReceiveMemoryWarning?.Invoke();
    public void OnApplicationReceiveTrimMemory() => onApplicationReceiveTrimMemory?.Invoke(0);
    protected void RaiseRevenue(ADRevenueInfo info) => onADRevenue?.Invoke(info);
    protected void RaiseSaveVideoResult(int r) => onSaveVideoToAlbumResult?.Invoke(r);
    protected void RaiseWallpaperResult(int r) => onSetWallPaperResult?.Invoke(r);

    public void OnApplyPermission(string text)
    {
        if (string.IsNullOrEmpty(text)) return;
        OnApplyPermissionAction?.Invoke(text == "Success");
    }

    /// <summary>A facade placed in a scene is the instance, as the first one created is.</summary>
    protected override void Awake()
    {
        var state = StateOf(Engine.Current);
        lock (s_lock) if (state.Instance is null || !IsAlive(state.Instance)) state.Instance = this;
    }

    protected override void OnDestroy()
    {
        var state = StateOf(Engine.Current);
        if (ReferenceEquals(state.Instance, this)) state.Quitting = true;
    }
}
