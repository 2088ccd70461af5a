using System.Globalization;
using Stickerbloom.Game.App.Flow;
using Stickerbloom.Game.Content;
using Stickerbloom.Game.Save;
using Stickerbloom.Platform.Assets;
using Stickerbloom.Platform.Core;
using Stickerbloom.Platform.Json;
using static Stickerbloom.Game.App.ADsConfig;
using static Stickerbloom.Game.App.LevelListConfig;

namespace Stickerbloom.Game.Services;

/// <summary>
/// The ads policy: when the banner, interstitials, rewarded videos and ad breaks are asked for, tuned by the
/// remote settings that come with the catalogue (cached on the device, read again at the next start).
/// This class holds the remote settings and the network start date; the show operations (<see cref="AdShows"/>), the
/// ad-locked levels (<see cref="AdLockedLevels"/>), the ad-break watch (<see cref="AdBreakWatch"/>) and the banner
/// (<see cref="AdBanner"/>) are classes of their own that it owns and forwards to.
/// </summary>
public sealed class ADsCtrl : SceneSingleton<ADsCtrl>
{
    public const string ObjectName = "[ADsCtrl]";
    public const string BuiltinRemoteSettings = "config/ADsRemote";
    public const string NoAdsTitle = AdShows.NoAdsTitle;
    public const string NoAdsMessage = AdShows.NoAdsMessage;
    public const string UpperLimitMessage = AdShows.UpperLimitMessage;
    public const string HintFind = AdShows.HintFind, HintPointer = AdShows.HintPointer;

    public int FindOptNumPerDay { get; set; } = 20;
    public int CompassPerDay { get; set; } = 10;
    public int AdBreakWaitTime { get; set; } = 200;

    OtherDataFull? m_fullOtherData;
    ADBreakTestABNode[]? _aDBreakTestAB;
    ADBackHomeNewABTestNode[]? _aDBackHomeNewABTestM;
    ADConfigTestAB? _aDConfigTestAB;
    int m_AutoUnlockMapNumber = 1;
    bool m_isShowAdsIcon;
    bool m_isAutoEnterFirstLevel = true;
    string m_remoteConfigPath = "";
    string? m_StartGameNetTime;
    AdShows? m_shows;
    AdLockedLevels? m_locks;
    AdBreakWatch? m_adBreak;
    AdBanner? m_banner;

    AdShows Shows => m_shows ??= new AdShows(this);
    AdLockedLevels Locks => m_locks ??= new AdLockedLevels(this);
    AdBreakWatch AdBreak => m_adBreak ??= new AdBreakWatch(this);
    AdBanner Banner => m_banner ??= new AdBanner(this);

    /// <summary>Raised when fresh remote settings from a catalogue answer have been applied.</summary>
    public event Action? OnADsRemoteConfigReady;

    /// <summary>The remote settings of the last catalogue answer that held them; none before one arrives.</summary>
    public OtherDataFull? FullOtherData => m_fullOtherData;
    public ADConfigTestAB? ConfigTestAB => _aDConfigTestAB;
    public int AutoUnlockMapNumber => m_AutoUnlockMapNumber;
    /// <summary>Whether a new player is taken straight into the first level (the guide reads this).</summary>
    public bool IsAutoEnterFirstLevel => m_isAutoEnterFirstLevel;
    public string RemoteConfigPath => m_remoteConfigPath;
    /// <summary>The game flow's lock answers, as this policy gives them.</summary>
    public ILevelLocks LevelLocks => m_levelLocks ??= new AdsLevelLocks(this);
    ILevelLocks? m_levelLocks;

    /// <summary>The network day as "year,month,day"; none until the server time is known.</summary>
    public string? getStartGameNetTime => m_StartGameNetTime;

    protected override void OnInit()
    {
        m_remoteConfigPath = Path.Combine(Application.PersistentDataPath, RemoteOtherDataPath);
        try { Directory.CreateDirectory(Path.GetDirectoryName(m_remoteConfigPath)!); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("ADsCtrl: cannot make the settings folder: " + e.Message);
        }
        LoadLocalRemoteData();
        var sdk = SDKManager.Instance;
        if (sdk is not null) sdk.onADRevenue += OnAdRevenueGet;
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
            Log.Error("LoadLocalRemoteData error:" + e.Message
                + (fromCache ? " (the cached settings are ignored; the built-in ones serve)" : ""));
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
        catch (Exception e) when (e is System.Text.Json.JsonException or FormatException or InvalidOperationException
            or ArgumentNullException)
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

    /// <summary>The interval of the first ad-break node whose range holds the number of finished levels.</summary>
    public void SetNowFinishNumAdBreakTime()
    {
        if (_aDBreakTestAB is null) return;
        int n = FinishedLevelCount();
        foreach (var node in _aDBreakTestAB)
        {
            if (node.StartLevel <= n && n <= node.EndLevel) { AdBreakWaitTime = node.ADBreakIntervalSticker; return; }
        }
    }

    /// <summary>Whether leaving a level for home shows an interstitial, by the number of finished levels.</summary>
    public bool CheckIsShowADBackHomeNewABTestM()
    {
        if (_aDBackHomeNewABTestM is null) return false;
        int n = FinishedLevelCount();
        foreach (var node in _aDBackHomeNewABTestM)
            if (node.StartLevel <= n && n <= node.EndLevel) return node.IsShow;
        return false;
    }

    public bool IsShowItemAdsIcon() => m_isShowAdsIcon;

    // The show operations.
    public void ShowRewardForce(string text, string adScene, string? level, Action<bool, string>? callback) =>
        Shows.ShowRewardForce(text, adScene, level, callback);
    public void ShowIvOrRewardForce(string text, string adScene, string? level, Action<bool, string>? callback) =>
        Shows.ShowIvOrRewardForce(text, adScene, level, callback);
    public void ShowIvJustCallEnough(string text, string adScene, string? level, int levelIndex, Action<bool, string>? callback) =>
        Shows.ShowIvJustCallEnough(text, adScene, level, levelIndex, callback);
    public void ShowAdForLevel(string levelName, Action<bool, string>? callback) => Shows.ShowAdForLevel(levelName, callback);
    public void ShowFindOrPointerOptRewardForce(string hintKind, string text, string? level, Action<bool, string>? callback) =>
        Shows.ShowFindOrPointerOptRewardForce(hintKind, text, level, callback);

    // The ad-locked levels and the index lock of hard levels.
    public void ShowLevelItemAdLockTimes(string levelName, Action<bool, string>? callback) =>
        Locks.ShowLevelItemAdLockTimes(levelName, callback);
    public bool IsLevelItemAdLockTimes(ALevelData? level) => Locks.IsLevelItemAdLockTimes(level);
    public bool GetLevelItemAdIsLockTimes(string levelName, int needed) => Locks.GetLevelItemAdIsLockTimes(levelName, needed);
    public void AddLevelItemAdLockTimes(string levelName) => Locks.AddLevelItemAdLockTimes(levelName);
    public bool GetAutoSkipADS() => Locks.GetAutoSkipADS();
    public void AddAutoSkipADS() => Locks.AddAutoSkipADS();
    public bool CheckLevelNormalItemIsLock(ALevelData level, int listPosition) => Locks.CheckLevelNormalItemIsLock(level, listPosition);
    public void SetLevelNormalItemIsLock(ALevelData level, int listPosition) => Locks.SetLevelNormalItemIsLock(level, listPosition);
    public int GetLevelNormalItemLockIdx(GamePlayMode mode) => Locks.GetLevelNormalItemLockIdx(mode);

    // The ad-break watch.
    /// <summary>The level's combo timer: this one when set, else the level play control's combo scorer (when it keeps time).</summary>
    public IComboClock? ComboClock { get => AdBreak.ComboClock; set => AdBreak.ComboClock = value; }
    public bool IsAdBreakChecking => AdBreak.IsChecking;
    public int StickersSinceAdBreak => AdBreak.PlacedSinceBreak;
    public bool IsAdBreakRetryPending => AdBreak.IsRetryPending;
    public bool IsAdBreakCheckPending => AdBreak.IsCheckPending;
    /// <summary>The play controller's answer to "may an ad break be shown now".</summary>
    public void SetADBreakCheckCallBack(Func<bool>? predicate) => AdBreak.SetCanShow(predicate);
    /// <summary>Starts counting placed stickers for a level entered with <paramref name="placed"/> already placed.</summary>
    public void StartCheckADBreak(int levelIndex, int placed) => AdBreak.Start(placed);
    /// <summary>One more placed sticker: a check starts when the interval is reached or the last attempt failed.</summary>
    public void CheckADBreakReady() => AdBreak.StickerPlaced();
    /// <summary>The ad-break dialog closed: the combo runs again and counting starts over.</summary>
    public void AdBreakCallback(bool choseAd) => AdBreak.DialogClosed(choseAd);
    public void StopCheckADBreak() => AdBreak.Stop();

    // The banner.
    /// <summary>Told (true) when the banner is on screen, so the home and play layouts make room for it.</summary>
    public event Action<bool>? BannerLayoutChanged { add => Banner.LayoutChanged += value; remove => Banner.LayoutChanged -= value; }
    public bool IsBannerRoutineRunning => Banner.IsRoutineRunning;
    public void ShowBanner() => Banner.Show();
}
