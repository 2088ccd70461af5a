using System.Collections;
using System.Globalization;
using Stickerbloom.Game.Save;
using Stickerbloom.Game.Services;
using Stickerbloom.Game.UI;
using Stickerbloom.Game.Util;
using Stickerbloom.Platform.Assets;
using Stickerbloom.Platform.Core;
using Stickerbloom.Platform.Json;
using static Stickerbloom.Game.App.LevelListConfig;

namespace Stickerbloom.Game.Content;

/// <summary>
/// Owns the level catalogue: posts the player's description to the content server once per launch,
/// keeps the answer's catalogue in a cache file (the built-in copy serves until one exists), hands the
/// two level lists to the game, marks new levels and keeps the recent and completed lists.
/// </summary>
public sealed partial class ListRequestControl : SceneSingleton<ListRequestControl>
{
    public const string LevelConfigFile = "LCF6A03F30D1D2F71F7S/A3D531E16F6E1CBE";
    public const string BuiltinConfig = "GameListConfig/levelconfig";
    const int Attempts = 10;

    LevelDatas? m_levelDatas;
    NetLevelDatas? m_levelNetDatas;
    readonly List<ALevelData> normalLevelConfigSortDatas = new();
    readonly List<ALevelData> hardLevelConfigSortDatas = new();
    readonly RecentAndCompleteList m_recentCompleteListCtrl = new();
    Action<List<ALevelData>, List<ALevelData>>? m_configChangedCallback;
    Action? m_netTimeCallback;
    Action? m_netListCallback;
    bool m_isBackFromNet;
    bool m_islevelNodeNew;
    List<KeyValuePair<string, string>>? m_WwwFormData;

    /// <summary>The content server every new service starts with: the build setting, or the desktop's embedded server.</summary>
    public static string DefaultServerBaseUrl { get; set; } = BuildSettings.Get("ContentServerUrl", "http://127.0.0.1:8080");

    /// <summary>The content server this run talks to (a remote "ApiUrl" may replace it).</summary>
    public string ServerBaseUrl { get; set; } = DefaultServerBaseUrl;

    /// <summary>Whether new services fetch the content as plain files from a static host (see <see cref="ContentAddress"/>).</summary>
    public static bool DefaultStaticContent { get; set; }
    public bool StaticContent { get; set; } = DefaultStaticContent;

    /// <summary>The longest the catalogue request waits for a remote-config fetch in flight (it may name the server).</summary>
    public float RemoteConfigWait { get; set; } = 2f;

    /// <summary>Seconds between failed attempts (a setting so tests need not wait).</summary>
    public float RetryDelay { get; set; } = 5f;

    /// <summary>The server time of an answer, for the ads policy's network day.</summary>
    public event Action<long>? NetTimeArrived;
    /// <summary>The whole answer text, for the ads policy's remote settings.</summary>
    public event Action<string>? AnswerArrived;

    public bool getIsBackFromNet => m_isBackFromNet;
    public bool getLevelNodeNew => m_islevelNodeNew;
    public int RequestsMade { get; private set; }
    public RecentAndCompleteList RecentAndComplete => m_recentCompleteListCtrl;

    protected override void OnInit()
    {
        m_isBackFromNet = false;
        if (AnalysisSendEvent.Instance.IsFirstOpen)
        {
            LoadConfig(refreshList: false);
            if (m_levelDatas is not null)
                foreach (var level in m_levelDatas.normal) GameData.Instance.SetLevelIsNew(level.levelName, true);
            m_levelDatas = null;
        }
    }

    protected override void Start() => StartRoutine(DownloadRoutine());

    public void SetNewListCallback(Action<List<ALevelData>, List<ALevelData>> callback) => m_configChangedCallback = callback;
    public void SetNetTimeCallback(Action callback) => m_netTimeCallback = callback;
    public void SetNetListCallback(Action callback) => m_netListCallback = callback;

    public List<ALevelData>? GetList(GamePlayMode mode)
    {
        if (m_levelDatas is null) LoadConfig(refreshList: true);
        return mode switch
        {
            GamePlayMode.Hard => hardLevelConfigSortDatas,
            GamePlayMode.Normal => normalLevelConfigSortDatas,
            _ => null,
        };
    }

    public string GetCDN()
    {
        if (m_levelDatas is null) LoadConfig(refreshList: true);
        return ContentAddress.ResolveCdn(ServerBaseUrl, m_levelDatas?.cdn) ?? "";
    }

    static string CachePath => Path.Combine(Application.PersistentDataPath, LevelConfigFile);

    /// <summary>
    /// Reads the catalogue from the cache file, or the built-in copy when there is none. A cache that cannot be read (or
    /// lists no level) is set aside and the built-in copy serves.
    /// </summary>
    public void LoadConfig(bool refreshList)
    {
        var datas = CatalogueCache.Read(CachePath) ?? ReadBuiltin();
        if (datas is null) return;
        m_levelDatas = datas;
        if (refreshList) RefreshConfigData();
    }

    static LevelDatas? ReadBuiltin()
    {
        var text = Platform.Assets.Resources.Load<TextAsset>(BuiltinConfig)?.Text;
        if (text is null) { Log.Error($"load config got error：built-in catalogue '{BuiltinConfig}' is missing"); return null; }
        var datas = CatalogueReader.Parse(text, "built-in", out var error);
        if (datas is null) Log.Error("load config got error：" + error);
        return datas;
    }

    void RefreshConfigData()
    {
        normalLevelConfigSortDatas.Clear();
        hardLevelConfigSortDatas.Clear();
        if (m_levelDatas is null) return;
        normalLevelConfigSortDatas.AddRange(m_levelDatas.normal ?? Array.Empty<ALevelData>());
        hardLevelConfigSortDatas.AddRange(m_levelDatas.hard ?? Array.Empty<ALevelData>());
        // A stable sort: equal indices keep their catalogue order.
        var sorted = hardLevelConfigSortDatas.OrderBy(l => l.levelIndex).ToList();
        hardLevelConfigSortDatas.Clear();
        hardLevelConfigSortDatas.AddRange(sorted);
        m_recentCompleteListCtrl.RefreshRecentCompleteList(normalLevelConfigSortDatas, hardLevelConfigSortDatas);
    }

    /// <summary>The request's form fields, in their fixed order.</summary>
    public IReadOnlyList<KeyValuePair<string, string>> FormFields => m_WwwFormData ??= BuildFormFields();

    static List<KeyValuePair<string, string>> BuildFormFields()
    {
        var analytics = AnalysisSendEvent.Instance;
        var today = Engine.Current.LocalNow.ToString("yyyyMMdd", CultureInfo.InvariantCulture);
        return new()
        {
            new("game_ver", Application.Version),
            new("register_date", analytics.GetFirstEnterGameTimeYMD()),
            new("register_ver", analytics.GetFirstEnterGameVersion()),
            new("game_date", today),
            new("os_type", "Android"),
            new("game_actDay", analytics.GetPlayDays().ToString(CultureInfo.InvariantCulture)),
            new("game_language", LanguageManager.SystemLanguageName(Application.Info.SystemLanguage)),
            new("game_id", GameData.Instance.GetGameUserGroupId()),
        };
    }

    IEnumerator DownloadRoutine()
    {
        yield return null;
        for (float waited = 0f; RemoteConfigWrapper.HasInstance && RemoteConfigWrapper.Instance.IsFetching
            && waited < RemoteConfigWait; waited += Time.UnscaledDeltaTime)
            yield return null;
        var fields = FormFields;
        AnalysisSendEvent.Instance.SendLevelListDownloadEvent("start", "");
        int retriesLeft = Attempts - 1;
        while (true)
        {
            RequestsMade++;
            using var request = ContentAddress.Catalogue(ServerBaseUrl, StaticContent, fields, RequestTimeout);
            request.Send();
            yield return request;
            NetworkReachability.Report(request);
            if (request.IsSuccess)
            {
                DownloadSuccess(request.Text);
                break;
            }
            Log.Warning("DownloadConfig:" + request.Error);
            yield return Wait.Seconds(RetryDelay);
            if (retriesLeft-- <= 0) break;
        }
        if (GameData.Instance.GetGameUserGroupId() == "-1") SetUserGroupGameId(Rand.Range(0, 99));
        // A static host's catalogue carries no server time: the daily reward and the star day need one.
        if (!m_hasServerTime && !Application.Info.ForcedOffline) StartRoutine(FetchNetworkTime());
    }

    /// <summary>Takes a catalogue answer: server time, group id, catalogue (when it changed) and ad settings.</summary>
    public void DownloadSuccess(string text)
    {
        try
        {
            if (CatalogueReader.ParseAnswer(text, out var parseError) is not { } answer)
            {
                Log.Error("load config got error：" + parseError);
                return;
            }
            m_isBackFromNet = true;
            if (answer.TimestampSeconds is { } seconds) TakeServerTime(seconds);
            else Log.Warning($"Catalogue answer has no usable timestamp ('{answer.timestamp}'); the network clock keeps its time");
            if (answer.error != 0) return;
            if (answer.data is null)
            {
                Log.Error("Catalogue answer has no data; the catalogue in use stays");
                AnswerArrived?.Invoke(text);
                return;
            }

            SetUserGroupGameId(answer.data.gameID);
            m_islevelNodeNew = false;
            var pics = answer.data.pics;
            var unusable = pics is null ? "no catalogue" : CatalogueReader.Clean(pics, "server answer");
            if (pics is null || unusable is not null)
            {
                Log.Error($"Catalogue answer is unusable ({unusable}); the catalogue in use stays");
                AnswerArrived?.Invoke(text);
                return;
            }
            var json = JsonMapper.ToJson(pics);
            var cached = File.Exists(CachePath) ? SafeRead(CachePath) : null;
            if (cached is null || GameUtil.ComputeMD5FromString(cached) != GameUtil.ComputeMD5FromString(json))
            {
                m_levelNetDatas = answer;
                if (m_levelDatas is null) LoadConfig(refreshList: false);
                CheckNewLebel(m_levelDatas, pics);
                CatalogueCache.Write(CachePath, json);
                m_levelDatas = pics;
                RefreshConfigData();
                m_configChangedCallback?.Invoke(normalLevelConfigSortDatas, hardLevelConfigSortDatas);
            }
            AnswerArrived?.Invoke(text);
        }
        finally
        {
            m_netListCallback?.Invoke();
        }
    }

    static string? SafeRead(string path)
    {
        try { return File.ReadAllText(path); }
        catch (IOException) { return null; }
    }

    // A level counts as new when neither the catalogue in use nor the save has met it before: a catalogue that was lost
    // (a damaged cache) does not make every level new again.
    void CheckNewLebel(LevelDatas? old, LevelDatas fresh)
    {
        var oldNormal = new HashSet<string>((old?.normal ?? Array.Empty<ALevelData>()).Select(l => l.levelName), StringComparer.Ordinal);
        var oldHard = new HashSet<string>((old?.hard ?? Array.Empty<ALevelData>()).Select(l => l.levelName), StringComparer.Ordinal);
        var data = GameData.Instance;
        foreach (var l in fresh.normal ?? Array.Empty<ALevelData>())
            if (!oldNormal.Contains(l.levelName) && !data.IsLevelKnown(l.levelName))
            {
                data.SetLevelIsNew(l.levelName, true);
                m_islevelNodeNew = true;
            }
        foreach (var l in fresh.hard ?? Array.Empty<ALevelData>())
            if (!oldHard.Contains(l.levelName) && !data.IsLevelKnown(l.levelName))
            {
                data.SetLevelIsNew(l.levelName, true);
                m_islevelNodeNew = true;
            }
    }

    /// <summary>Keeps the first group id the player gets and reports it once.</summary>
    void SetUserGroupGameId(int id)
    {
        if (id < 0) return; // a static catalogue assigns no group: the random fallback does
        var data = GameData.Instance;
        if (data.GetGameUserGroupId() != "-1") return;
        var text = id.ToString(CultureInfo.InvariantCulture);
        data.SetGameUserGroupId(text);
        AnalysisSendEvent.Instance.SendUserProperty("u_groupid", text, UserAttributeKind.SetOnce);
    }

    // Recent and completed bookkeeping.
    public int GetMinNormalUnCompletedIdx() => m_recentCompleteListCtrl.minNormalUnCompletedIdx;
    public int GetMinHardUnCompletedIdx() => m_recentCompleteListCtrl.minHardUnCompletedIdx;
    public IReadOnlyList<ALevelData> GetRecentPlayList() => m_recentCompleteListCtrl.GetRecentPlayList();
    public IReadOnlyList<ALevelData> GetFinishList() => m_recentCompleteListCtrl.GetFinishList();

    ALevelData? Find(ALevelData? level)
    {
        if (level is null) return null;
        var list = level.levelPlayMode != GamePlayMode.Normal ? hardLevelConfigSortDatas : normalLevelConfigSortDatas;
        return list.FirstOrDefault(l => string.Equals(l.levelName, level.levelName, StringComparison.Ordinal));
    }

    public void AddNewEnterLevel(ALevelData? level)
    {
        if (level is null) return;
        GameData.Instance.SetLevelEnterTime(level.levelName);
        if (Find(level) is { } found) m_recentCompleteListCtrl.AddOrRemoveRecentLevel(found, true);
    }

    public void AddNewFinishLevel(ALevelData? level)
    {
        if (level is null) return;
        GameData.Instance.SetLevelFinishTime(level.levelName);
        if (Find(level) is not { } found) return;
        m_recentCompleteListCtrl.AddOrRemoveFinishLevel(found, true);
        m_recentCompleteListCtrl.AddOrRemoveRecentLevel(found, false);
    }

    public void RemoveFinishLevel(ALevelData? level)
    {
        if (level is null) return;
        GameData.Instance.DeleteLevelFinishTime(level.levelName);
        if (Find(level) is { } found) m_recentCompleteListCtrl.AddOrRemoveFinishLevel(found, false);
    }

    /// <summary>
    /// Takes a catalogue answer carried by the remote configuration ("config_special" for this version, else "config_prd").
    /// </summary>
    public void OnRemoteConfigValues()
    {
        var remote = RemoteConfigWrapper.Instance;
        var key = remote.GetTargetRemoteValue("SpecialVersion") == Application.Version ? "config_special" : "config_prd";
        if (remote.GetTargetRemoteValue(key) is { } text) DownloadSuccess(text);
    }
}
