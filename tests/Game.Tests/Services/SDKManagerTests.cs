/*
 * Checks SDKManager, the facade between the game and its native layer, in both directions. With no
 * bridge registered, Instance is a plain facade that answers fixed desktop values; WithBridge
 * registers a FakeBridge first and so gets an SDK_Android, whose native calls are recorded in
 * Calls. Messages come back through the receiver that the facade gives the bridge, and reach its
 * events when the engine steps. Dispose removes the registration before the engine goes.
 */
using Stickerbloom.Game.Services;
using Stickerbloom.Platform.Core;

namespace Stickerbloom.Game.Tests.Services;

/// <summary>A native layer that records every call and can send messages back.</summary>
sealed class FakeBridge : INativeBridge
{
    public readonly List<(string method, object[] args)> Calls = new();
    /// <summary>
    /// Stays null until the facade has obtained the bridge, so a test must make some native call
    /// before it can send messages.
    /// </summary>
    public Action<string, string>? Receiver;
    public Func<string, object?>? Answer;

    public void Call(string method, params object[] args) => Calls.Add((method, args));

    public T Call<T>(string method, params object[] args)
    {
        Calls.Add((method, args));
        var a = Answer?.Invoke(method);
        // Without an answer, or with one of another type, the caller gets default(T): false, 0 or
        // null.
        return a is T t ? t : default!;
    }

    public void SetMessageReceiver(Action<string, string> receiver) => Receiver = receiver;
}

public sealed class SDKManagerTests : IDisposable
{
    readonly Engine m_engine = new(new EngineOptions { Clock = new SteppingClock() });
    readonly FakeBridge m_bridge = new();

    public void Dispose()
    {
        NativeBridgeRegistry.Unregister(BuildSettings.NativeBridgeClass, m_engine);
        m_engine.Dispose();
    }

    SDKManager WithBridge()
    {
        // Registered before Instance is read, because the kind of facade created depends on
        // whether a bridge is there.
        NativeBridgeRegistry.Register(BuildSettings.NativeBridgeClass, () => m_bridge, m_engine);
        return SDKManager.Instance!;
    }

    [Fact]
    public void Without_a_native_layer_the_facade_answers_for_a_desktop_without_ads()
    {
        var sdk = SDKManager.Instance!;
        Assert.Same(sdk, SDKManager.Instance);
        Assert.IsNotType<SDK_Android>(sdk);
        Assert.Equal(SDKManager.ObjectName, sdk.GameObject.Name);
        Assert.Equal(200, sdk.GetADBannerHeight());
        Assert.False(sdk.IsCanPlayVideo(""));
        Assert.False(sdk.ShowRewardVideo(""));
        Assert.Equal(-1, sdk.GetFreeStorageSpace());
        bool? allowed = null;
        sdk.CheckIsAllowNotification(v => allowed = v);
        // No frame is stepped before this check, so on the desktop the callback has to run inside
        // the call itself.
        Assert.True(allowed);
    }

    [Fact]
    public void A_facade_already_in_the_scene_is_reused()
    {
        // The object has a name other than SDKManager.ObjectName, so the accessor must find the
        // facade by its component.
        var existing = new GameObject("Facade").AddComponent<SDKManager>();
        Assert.Same(existing, SDKManager.Instance);
    }

    [Fact]
    public void After_the_facade_is_destroyed_the_accessor_answers_none()
    {
        var sdk = SDKManager.Instance!;
        EngineObject.DestroyImmediate(sdk.GameObject);
        // The accessor does not build a second facade after the first is destroyed, so callers
        // have to expect null.
        Assert.Null(SDKManager.Instance);
    }

    [Fact]
    public void Web_view_with_an_empty_address_opens_nothing()
    {
        var opened = new List<string>();
        // The browser hook and the window event are static and would leak into other tests, so
        // both are put back in the finally block, even when an assertion fails.
        var previous = SDKManager.SystemBrowser;
        SDKManager.SystemBrowser = opened.Add;
        int windows = 0;
        Action onWindow = () => windows++;
        SDKManager.onWillShowSystemWindow += onWindow;
        try
        {
            var sdk = SDKManager.Instance!;
            // An empty address stops before the window event is raised; a real one raises it once
            // and goes to the browser hook.
            sdk.OpenWebView("", "t");
            Assert.Equal(0, windows);
            sdk.OpenWebView("https://example.org/", "t");
            Assert.Equal(1, windows);
            Assert.Equal(new[] { "https://example.org/" }, opened);
        }
        finally { SDKManager.onWillShowSystemWindow -= onWindow; SDKManager.SystemBrowser = previous; }
    }

    /// <summary>
    /// Each row holds a label, the facade call, and the native method and arguments expected from
    /// it. Some arguments are replaced on the way: the "x" given to ad calls arrives as an empty
    /// string, 5 and 9 arrive as zeros, and "any" becomes "bottom". Event parameters arrive as JSON
    /// text and SetOnce as the number 2. The native method names must match exactly, including
    /// where they differ from the facade's.
    /// </summary>
    public static TheoryData<string, Action<SDKManager>, string, object[]> Forwarded => new()
    {
        { "interstitial ready", s => s.IsCanShowInterstitialAD("x"), "IsInterstitialADSuc", new object[] { "" } },
        { "video ready", s => s.IsCanPlayVideo("x"), "IsRewardVideoSuc", new object[] { "" } },
        { "interstitial", s => s.ShowInterstitialAD("x", 5, 9), "ShowInterstitialAD", new object[] { "", 0, 0 } },
        { "video", s => s.ShowRewardVideo("x"), "ShowRewardVideo", new object[] { "" } },
        { "banner loaded", s => s.IsCanShowBanner(), "IsBannerSuc", Array.Empty<object>() },
        { "banner shown", s => s.IsBannerShow(), "IsBannerShow", Array.Empty<object>() },
        { "banner show", s => s.ShowOrHideBannerAD(true, "any"), "ShowBottomADBannar", new object[] { "bottom" } },
        { "banner hide", s => s.ShowOrHideBannerAD(false, "any"), "HiddenBottomADBannar", Array.Empty<object>() },
        { "banner height", s => s.GetADBannerHeight(), "GetAdaptiveBannerHeight", Array.Empty<object>() },
        { "banner revenue", s => s.FlushBannerRevenue(), "FlushBannerRevenue", Array.Empty<object>() },
        { "event", s => s.SendEvent("lv_start", new Dictionary<string, object> { ["level"] = 3 }, 1), "SendEvent", new object[] { "lv_start", "{\"level\":3}", 1 } },
        { "user property", s => s.SendUserAttribute("u_groupid", "7", UserAttributeKind.SetOnce), "SendUserAttribute", new object[] { "u_groupid", "7", 2 } },
        { "attribution", s => s.SendAttributionEvent("tok"), "SendAttributionEvent", new object[] { "tok" } },
        { "storage", s => s.GetFreeStorageSpace(), "GetFreeStorageSpace", Array.Empty<object>() },
        { "vibrate", s => s.DeviceVibrate(1), "vibrator", new object[] { 1 } },
        { "rate", s => s.TurnToRate(), "TurnToRate", Array.Empty<object>() },
        { "notify check", s => s.CheckNotifyPermission(), "IsNotifyCanUse", Array.Empty<object>() },
        { "notify apply", s => s.ApplyPermission("Notify", null), "ApplyPermission", new object[] { "Notify" } },
        { "gdpr", s => s.IsGDPUser(), "IsGDPRUser", Array.Empty<object>() },
        { "consent", s => s.ShowUmpView(), "ShowUMPConsentView", Array.Empty<object>() },
        { "web view", s => s.OpenWebView("https://a.b/", "T"), "OpenWebView", new object[] { "https://a.b/", "T" } },
        { "ad id", s => s.GetGAID(), "GetGAID", Array.Empty<object>() },
    };

    [Theory]
    [MemberData(nameof(Forwarded))]
    public void Every_operation_reaches_its_native_method(string _, Action<SDKManager> call, string method, object[] args)
    {
        var sdk = WithBridge();
        Assert.IsType<SDK_Android>(sdk);
        call(sdk);
        // Exactly one call may be made. Setting the message receiver is not recorded by
        // FakeBridge, so obtaining the bridge does not add an entry.
        var (m, a) = Assert.Single(m_bridge.Calls);
        Assert.Equal(method, m);
        Assert.Equal(args, a);
    }

    /// <summary>
    /// Each row leaves out one of the two requirements: the first has parameters but no name, the
    /// second a name but no parameters.
    /// </summary>
    [Theory]
    [InlineData("", true)]
    [InlineData("lv_start", false)]
    public void Events_without_a_name_or_parameters_are_not_sent(string name, bool withParams)
    {
        var sdk = WithBridge();
        sdk.SendEvent(name, withParams ? new Dictionary<string, object> { ["a"] = 1 } : new Dictionary<string, object>(), 1);
        sdk.SendAttributionEvent("");
        Assert.Empty(m_bridge.Calls);
    }

    [Fact]
    public void Messages_reach_their_events_on_a_later_frame_of_the_main_thread()
    {
        var sdk = WithBridge();
        sdk.IsCanPlayVideo(""); // the bridge is obtained on the first call
        int completed = 0, failed = 0;
        ADRevenueInfo? revenue = null;
        var photos = new List<SavePhotoResult>();
        bool? permission = null;
        sdk.PlayVideoComplete += () => completed++;
        sdk.VideoPlayFailed(() => failed++);
        sdk.onADRevenue += r => revenue = r;
        sdk.AddSaveToPhotoAlbumResult(photos.Add);
        SDKManager.OnApplyPermissionAction = v => permission = v;

        var send = m_bridge.Receiver!;
        // Sends from a worker thread, as the receiver must accept calls from outside the main
        // thread. Waiting for the task puts every message in place before the engine steps.
        var worker = Task.Run(() =>
        {
            send("onVideoComplete", "");
            send("onVideoFailed", "");
            send("OnADRevenueMsg", """{"adunit_format":"REWARDED","currency":"USD","publisher_revenue":0.0125,"network_name":"house","adType":2}""");
            // Broken JSON must neither throw into the sender nor replace the revenue received just
            // before, whose values are checked below.
            send("OnADRevenueMsg", "{broken");
            // 0, 1 and 2 stand for known results; a negative number, text that is not a number and
            // a number out of range all end as Failed_Unknow.
            foreach (var t in new[] { "0", "1", "2", "-1", "abc", "9" }) send("OnSaveToPhotoAlbumResultMessage", t);
            send("OnApplyPermission", "Success");
        });
        worker.Wait();
        Assert.Equal(0, completed); // never inside the sender's call
        // One step delivers all the waiting messages, and the photo results show that they arrive
        // in the order sent.
        m_engine.Step();
        Assert.Equal(1, completed);
        Assert.Equal(1, failed);
        Assert.Equal(0.0125, revenue!.revenue, 6);
        Assert.Equal("REWARDED", revenue.adFormat);
        Assert.Equal(2, revenue.adType);
        Assert.Equal(new[] { SavePhotoResult.Success, SavePhotoResult.Failed, SavePhotoResult.Failed_AccessRestrict,
            SavePhotoResult.Failed_Unknow, SavePhotoResult.Failed_Unknow, SavePhotoResult.Failed_Unknow }, photos);
        Assert.True(permission);
    }

    [Fact]
    public void A_throwing_native_call_answers_the_failure_value()
    {
        NativeBridgeRegistry.Register(BuildSettings.NativeBridgeClass, () => new ThrowingBridge(), m_engine);
        var sdk = SDKManager.Instance!;
        Assert.False(sdk.IsCanPlayVideo(""));
        // The answer is 0 and not the desktop's 200, so a native call that fails is kept apart
        // from having no native layer.
        Assert.Equal(0, sdk.GetADBannerHeight());
        // The failure value for text is an empty string, not null.
        Assert.Equal("", sdk.GetGAID());
    }

    /// <summary>
    /// Setting the receiver succeeds, so the facade gets its bridge and the failure comes only from
    /// the calls themselves.
    /// </summary>
    sealed class ThrowingBridge : INativeBridge
    {
        public void Call(string method, params object[] args) => throw new InvalidOperationException("boom");
        public T Call<T>(string method, params object[] args) => throw new InvalidOperationException("boom");
        public void SetMessageReceiver(Action<string, string> receiver) { }
    }
}
