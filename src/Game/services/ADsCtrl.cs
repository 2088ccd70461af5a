using System.Globalization;
using Stickerbloom.Game.App.Flow;
using Stickerbloom.Game.Content;
using Stickerbloom.Platform.Assets;
using Stickerbloom.Platform.Core;
using Stickerbloom.Platform.Json;
using static Stickerbloom.Game.App.ADsConfig;

namespace Stickerbloom.Game.Services;

/// <summary>
/// The ads policy: when the banner, interstitials, rewarded videos and ad breaks are asked for, tuned by the
/// remote settings that come with the catalogue (cached on the device, read again at the next start).
/// This part holds the remote settings and the network start date; the other parts of the class hold the
/// show operations, the level locks, the ad breaks and the banner.
/// </summary>
public sealed partial class ADsCtrl : SceneSingleton<ADsCtrl>
{
    public const string ObjectName = "[ADsCtrl]";
    public const string BuiltinRemoteSettings = "config/ADsRemote";

    public int FindOptNumPerDay { get; set; } = 20;
    public int CompassPerDay { get; set; } = 10;
    public int AdBreakWaitTime { get; set; } = 200;

    OtherDataFull? m_fullOtherData;
    ADBreakTestABNode[]? _aDBreakTestAB;
    ADBackHomeNewABTestNode[]? _aDBackHomeNewABTestM;
    ADConfigTestAB? _aDConfigTestAB;
    int m_AutoUnlockMapNumber = 1;
    int m_AutoUnlockMapNumberAlready = -1;
    bool m_isShowAdsIcon;
    bool m_isAutoEnterFirstLevel = true;
    string m_remoteConfigPath = "";
    string? m_StartGameNetTime;

    /// <summary>Raised when fresh remote settings from a catalogue answer have been applied.</summary>
    public event Action? OnADsRemoteConfigReady;

    /// <summary>The remote settings of the last catalogue answer that held them; none before one arrives.</summary>
    public OtherDataFull? FullOtherData => m_fullOtherData;
    public ADConfigTestAB? ConfigTestAB => _aDConfigTestAB;
    public int AutoUnlockMapNumber => m_AutoUnlockMapNumber;
    /// <summary>Whether a new player is taken straight into the first level (the guide reads this).</summary>
    public bool IsAutoEnterFirstLevel => m_isAutoEnterFirstLevel;
    public string RemoteConfigPath => m_remoteConfigPath;

    /// <summary>The network day as "year,month,day"; none until the server time is known.</summary>
    public string? getStartGameNetTime => m_StartGameNetTime;

    protected override void OnInit()
    {
        m_remoteConfigPath = Path.Combine(Application.PersistentDataPath, RemoteOtherDataPath);
        try { Directory.CreateDirectory(Path.GetDirectoryName(m_remoteConfigPath)!); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Log.Error("ADsCtrl: cannot make the settings folder: " + e.Message); }
        LoadLocalRemoteData();
        var sdk = SDKManager.Instance;
        if (sdk is not null) sdk.onADRevenue += OnAdRevenueGet;
        GameFlowServices.Locks = new AdsLevelLocks(this);
    }

    protected override void Start() => GameObject.Name = ObjectName;

    /// <summary>Takes the server time and the remote settings of every catalogue answer.</summary>
    public void ListenToCatalogue(ListRequestControl catalogue)
    {
        catalogue.NetTimeArrived -= SetNetTimeFormat;
        catalogue.NetTimeArrived += SetNetTimeFormat;
        catalogue.AnswerArrived -= SetADsRemoteData;
        catalogue.AnswerArrived += SetADsRemoteData;
    }

    /// <summary>Reads the cached settings, or the built-in ones when there is no cache (or it cannot be read).</summary>
    public void LoadLocalRemoteData()
    {
        string? text = null;
        bool fromCache = false;
        try
        {
            if (File.Exists(m_remoteConfigPath)) { text = File.ReadAllText(m_remoteConfigPath); fromCache = true; }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("LoadLocalRemoteData error:" + e.Message);
        }
        if (fromCache && TryApplyLocal(text!, fromCache: true)) return;
        text = Platform.Assets.Resources.Load<TextAsset>(BuiltinRemoteSettings)?.Text;
        if (text is null) return;
        TryApplyLocal(text, fromCache: false);
    }

    bool TryApplyLocal(string text, bool fromCache)
    {
        try
        {
            var settings = JsonMapper.ToObject<OtherDataFull>(text) ?? throw new System.Text.Json.JsonException("the settings are null");
            ApplySettings(settings, takeConfigTestAB: false);
            return true;
        }
        catch (Exception e) when (e is System.Text.Json.JsonException or FormatException or InvalidOperationException)
        {
            Log.Error("LoadLocalRemoteData error:" + e.Message + (fromCache ? " (the cached settings are ignored; the built-in ones serve)" : ""));
            return false;
        }
    }

    /// <summary>Applies the remote settings of a catalogue answer and caches them; an answer without them changes nothing.</summary>
    public void SetADsRemoteData(string answer)
    {
        var settings = DecodeAdsRemoteJson(answer);
        if (settings is null) return;
        m_fullOtherData = settings;
        ApplySettings(settings, takeConfigTestAB: true);
        OnADsRemoteConfigReady?.Invoke();
        try
        {
            // Written beside the cache and moved over it, so a failed write never leaves half a file.
            var temp = m_remoteConfigPath + ".tmp";
            File.WriteAllText(temp, JsonMapper.ToJson(settings));
            File.Move(temp, m_remoteConfigPath, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("SetADsRemoteData error:" + e.Message);
        }
    }

    public OtherDataFull? DecodeAdsRemoteJson(string answer)
    {
        try
        {
            return JsonMapper.ToObject<NetOtherDatas>(answer)?.data?.others;
        }
        catch (Exception e) when (e is System.Text.Json.JsonException or FormatException or InvalidOperationException or ArgumentNullException)
        {
            Log.Error("DecodeAdsRemoteJson got error\uFF1A" + e.Message);
            return null;
        }
    }

    void ApplySettings(OtherDataFull settings, bool takeConfigTestAB)
    {
        _aDBreakTestAB = settings.ADBreakABTest is { Length: > 0 } breaks ? breaks : null;
        _aDBackHomeNewABTestM = settings.ADBackHomeNewABTest is { Length: > 0 } home ? home : null;
        if (takeConfigTestAB && settings.ADConfigTestAB is not null) _aDConfigTestAB = settings.ADConfigTestAB;
        m_isAutoEnterFirstLevel = settings.NewUserDefaultSceneABTest is null or "A";
        m_AutoUnlockMapNumber = settings.AutoUnlockMapNumber;
        m_isShowAdsIcon = settings.IFShowADUnlockMapIcon is not null && settings.IFShowADUnlockMapIcon != "A";
    }

    /// <summary>The number of finished levels the remote tables are keyed by.</summary>
    static int FinishedLevelCount() =>
        ListRequestControl.HasInstance ? ListRequestControl.Instance.GetFinishList().Count : 0;

    public void OnAdRevenueGet(ADRevenueInfo info) => AnalysisSendEvent.Instance.SendAttributionForAdRevenue(info.revenue);

    /// <summary>The network day from the server time (seconds since 1970, UTC), in local time.</summary>
    public void SetNetTimeFormat(long unixSeconds)
    {
        DateTimeOffset utc;
        try { utc = DateTimeOffset.FromUnixTimeSeconds(unixSeconds); }
        catch (ArgumentOutOfRangeException)
        {
            Log.Error($"ADsCtrl: server time {unixSeconds} is out of range; the network day stays '{m_StartGameNetTime}'");
            return;
        }
        SetNetTimeFormat(TimeZoneInfo.ConvertTimeFromUtc(utc.UtcDateTime, Engine.Current.LocalTimeZone));
    }

    public void SetNetTimeFormat(DateTime localDate) =>
        m_StartGameNetTime = string.Format(CultureInfo.InvariantCulture, "{0},{1},{2}", localDate.Year, localDate.Month, localDate.Day);
}
