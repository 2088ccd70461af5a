/*
 * Builds event maps and passes them to SDKManager, while the MSQLite event table keeps what must
 * outlast a session: first-start date, versions, day counters and attribution marks.
 * SendFirstOpenEvent belongs at the start of a session, since it counts the start and writes the
 * first-start date that later day values rest on. Most senders fill one shared map through Begin
 * and finish in SendWithDays, which adds the day counters. Remote settings arrive through
 * OnRemoteConfigValues and leave as C# events. Attribution goes through SendAttributionOnce, which
 * consults memory first and then the table.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Stickerbloom.Game.Save;
using Stickerbloom.Platform.Core;

namespace Stickerbloom.Game.Services;

/// <summary>
/// Turns game moments into analytics events, user properties and attribution events for the native
/// layer, and keeps the player's day counters (days since the first start, play days, starts today).
/// </summary>
public sealed class AnalysisSendEvent : Singleton<AnalysisSendEvent>
{
    const string Table = EventDataTable.Name;
    const string FirstEnterGameTime = EventDataTable.FirstEnterGameTime;
    const string GameVersion = EventDataTable.GameVersion;
    const string GameVersionAtFirstEnter = EventDataTable.GameVersionAtFirstEnter;
    const string PlayDaysTime = EventDataTable.PlayDaysTime;
    const string PlayDaysCount = EventDataTable.PlayDaysCount;
    const string TodayOpenNum = EventDataTable.TodayOpenNum;
    /// <summary>
    /// Stored as true on the first start only; OnRemoteConfigValues requires it before it applies
    /// the click-or-drag test, so installs without the mark stay out of that test.
    /// </summary>
    const string ClickOrDragAllowed = EventDataTable.FirstStartMark;
    const string SentOncePrefix = EventDataTable.AttributionSentPrefix;
    const string FirstDayRevenue = EventDataTable.FirstDayAdRevenue;

    /// <summary>
    /// One map reused by the senders: the next Begin empties it, so a map from an earlier Begin
    /// must not be kept or filled later.
    /// </summary>
    readonly Dictionary<string, object> m_dict = new();
    /// <summary>
    /// Session copy of the stored sent marks, which spares a table read when the same token comes
    /// up again.
    /// </summary>
    readonly Dictionary<string, bool> m_sentOnce = new(StringComparer.Ordinal);
    bool m_IsFirstOpen;
    /// <summary>
    /// Unix seconds at which play of the current level began; the base for the durations in
    /// SendLevelMapPathEvent.
    /// </summary>
    long enterGameTime;
    string m_whiteLineABTest = "A";
    /// <summary>
    /// -1 means not computed yet. The second number counts down the calls that may still use the
    /// cached value.
    /// </summary>
    int m_CatchRetentionDays = -1, getTimesRetentionDay = 10;
    int m_PlayDays = -1, getPlayDaysRefesh = 10;
    int m_todayOpenCount = -1;
    /// <summary>
    /// Negative means not loaded yet; SendAttributionForAdRevenue then reads the stored total
    /// before adding to it.
    /// </summary>
    double m_adRevenue = -1;

    public bool remoteConfigGot { get; private set; }
    public bool IsFirstOpen => m_IsFirstOpen;
    /// <summary>
    /// Group "A" is the default, so this stays false until a remote value other than "A" arrives.
    /// </summary>
    public bool IsShowThinLine() => m_whiteLineABTest != "A";

    /// <summary>Remote settings the level list service takes over (server URL, catalogue test group, play days).</summary>
    public event Action<string>? ApiUrlReceived;
    public event Action<string>? ConfigGroupReceived;
    public event Action<int>? PlayDaysReported;
    /// <summary>Raised when a remote setting switches sticker placement to touching.</summary>
    public event Action? TouchTriggerRequested;

    static MSQLite Store => MSQLite.Instance;
    static DateTime LocalNow => Engine.Current.LocalNow;

    // ---- Sending ----

    public void SendEventAnalysis(string name, Dictionary<string, object> map) => SDKManager.Instance?.SendEvent(name, map, 1);

    public void SendUserProperty(string name, string value, UserAttributeKind kind) =>
        SDKManager.Instance?.SendUserAttribute(name, value, kind);
    public void SetUserProperty(string name, string value) => SendUserProperty(name, value, UserAttributeKind.Set);

    Dictionary<string, object> Begin()
    {
        m_dict.Clear();
        return m_dict;
    }

    /// <summary>
    /// Asking for the day counters can write to the table, because GetPlayDays now and then runs
    /// the day rollover.
    /// </summary>
    void SendWithDays(string name, Dictionary<string, object> map)
    {
        map["e_retention_days"] = GetRetentionDays();
        map["e_play_days"] = GetPlayDays();
        SendEventAnalysis(name, map);
    }

    public void SendFirstOpenEvent()
    {
        // Runs before any event is built, so that the play days sent below already include today.
        ResetTodayPlayDays(true);
        var version = Application.Version;
        // An empty first-start date is what marks a new install; writing it here makes later
        // starts take the other branch.
        if (Store.GetValue(Table, FirstEnterGameTime, "") == "")
        {
            Store.SetValue(Table, FirstEnterGameTime, SaveTextFormats.DayText(LocalNow));
            Store.SetValue(Table, GameVersion, version);
            Store.SetValue(Table, GameVersionAtFirstEnter, version);
            m_IsFirstOpen = true;
            // Drops a retention value that may have been cached before the date existed, so the
            // event computes it from the stored date.
            m_CatchRetentionDays = -1;
            Store.SetValue(Table, ClickOrDragAllowed, true);
            var map = Begin();
            map["e_action"] = "first_open";
            SendWithDays("act_first_open", map);
        }
        else
        {
            // The old version is read before it is overwritten because the update event reports
            // both. A missing old version is filled in without an event, as there is nothing to
            // compare.
            var previous = Store.GetValue(Table, GameVersion, "") ?? "";
            if (previous == "") Store.SetValue(Table, GameVersion, version);
            else if (previous != version)
            {
                var map = Begin();
                map["e_action"] = "update";
                map["e_source"] = previous;
                map["e_result"] = version;
                SendWithDays("act_update", map);
                Store.SetValue(Table, GameVersion, version);
            }
        }
        var data = GameData.Instance;
        SetUserProperty("u_magnifier_count", data.GetUserFindOptNum().ToString(CultureInfo.InvariantCulture));
        SetUserProperty("u_compass_count", data.GetUserPointerOptNum().ToString(CultureInfo.InvariantCulture));
        SetUserProperty("u_map_number", data.GetLevelItemLockIdx(GamePlayMode.Normal).ToString(CultureInfo.InvariantCulture));
    }

    public void SendLaunchGameEvent(string action)
    {
        var map = Begin();
        map["e_action"] = action;
        map["e_source"] = "other";
        map["e_status"] = string.Format(CultureInfo.InvariantCulture, "当日第{0}次打开", GetTodayOpenCount());
        // -1 stands for an unknown amount when there is no SDKManager.
        map["e_amount"] = SDKManager.Instance?.GetFreeStorageSpace() ?? -1L;
        SendWithDays("act_app_launch", map);
    }

    public void SendADsEvent(string action, string kind, string scene, string? levelName = null)
    {
        var map = Begin();
        map["e_action"] = action;
        map["e_object"] = kind;
        map["e_scenes"] = scene;
        if (!string.IsNullOrEmpty(levelName)) map["e_source"] = levelName;
        SendWithDays("ad_show_rate", map);
    }

    /// <summary>"start_enter", "enter_end", "interput" or "win" of a level; the last two carry the seconds since "enter_end".</summary>
    public void SendLevelMapPathEvent(string action, string levelName, string mode, string boostsUseData, string assetsStatus)
    {
        var now = UnixNow();
        var map = Begin();
        map["e_action"] = action;
        map["e_source"] = levelName;
        map["e_object"] = mode;
        map["boosts_use_data"] = boostsUseData;
        map["assets_status"] = assetsStatus;
        // With "enter_end" at 1000 and "win" at 1090, e_value is 90. MarkEnterGameTime also moves
        // the base, without sending an event.
        if (action is "interput" or "win") map["e_value"] = now - enterGameTime;
        if (action == "enter_end") enterGameTime = now;
        SendWithDays("level_map_path", map);
    }

    public void MarkEnterGameTime() => enterGameTime = UnixNow();

    public void SendLevelMapItemEvent(string action, string levelName, string mode, int stickerIndex, Vector2? position = null)
    {
        var map = Begin();
        map["e_action"] = action;
        map["e_source"] = levelName;
        map["e_object"] = mode;
        map["e_number"] = stickerIndex;
        map["e_retention_days"] = GetRetentionDays();
        map["e_play_days"] = GetPlayDays();
        // The position is sent for "wrong" only; for other actions a given position is ignored.
        if (action == "wrong" && position is { } p)
            map["e_position"] = JsonSerializer.Serialize(new { x = p.X, y = p.Y });
        SendEventAnalysis("level_mapitem_path", map);
    }

    public void SendLevelMapLoadingEvent(string action, string levelName, string mode = "normal")
    {
        var map = Begin();
        map["e_action"] = action;
        map["e_source"] = levelName;
        map["e_object"] = mode;
        SendWithDays("level_map_loading", map);
    }

    public void SendLevelMaxScoreUpgradeEvent(string levelName, long score, GamePlayMode mode)
    {
        var map = Begin();
        map["e_action"] = "";
        map["e_source"] = levelName;
        map["e_object"] = mode == GamePlayMode.Hard ? "hard" : "normal";
        map["e_number"] = score;
        SendWithDays("level_map_score", map);
    }

    public void SendRateUsEvent(GamePlayMode mode, int stars)
    {
        var map = Begin();
        map["e_action"] = "";
        map["e_source"] = "";
        map["e_object"] = mode == GamePlayMode.Hard ? "hard" : "normal";
        map["e_number"] = stars;
        SendWithDays("ui_rate_us", map);
    }

    public void SendLevelListDownloadEvent(string action, string errorCode)
    {
        var map = Begin();
        map["e_action"] = action;
        // The code is sent as a number: "404" becomes 404, while empty or non-numeric text leaves
        // e_source out and the event still goes.
        if (!string.IsNullOrEmpty(errorCode) && int.TryParse(errorCode, NumberStyles.Integer, CultureInfo.InvariantCulture, out var code))
            map["e_source"] = code;
        SendWithDays("level_config_loading", map);
    }

    /// <summary>
    /// Goes through the save format's seconds text, so the time is a whole number and differences
    /// need no rounding.
    /// </summary>
    static long UnixNow() => long.Parse(SaveTextFormats.SecondsText(Engine.Current.UtcNow()), CultureInfo.InvariantCulture);

    // ---- Day counters ----

    public void ResetTodayPlayDays(bool countThisStart)
    {
        var now = LocalNow;
        var last = SaveTextFormats.ParseDayText(Store.GetValue(Table, PlayDaysTime, ""));
        // No readable date means the first counted day: play days start at 1, and control falls
        // through to store today's date and a start count of 1.
        if (last is null)
        {
            m_PlayDays = 1;
            Store.SetValue(Table, PlayDaysCount, 1);
        }
        else
        {
            var d = SaveTextFormats.WholeDaysSince(last.Value, now);
            var count = Store.GetValue(Table, PlayDaysCount, 1);
            // Same day, or a clock set back: play days stay as they are and the stored date is not
            // touched. Only a real start raises today's start count; the periodic refresh passes
            // false and leaves it alone.
            if (d <= 0)
            {
                if (countThisStart)
                {
                    m_todayOpenCount = Store.GetValue(Table, TodayOpenNum, 1) + 1;
                    Store.SetValue(Table, TodayOpenNum, m_todayOpenCount);
                }
                m_PlayDays = count;
                return;
            }
            // One day is added however long the gap was, since this counts days played, not days
            // passed. A count of 3 last stored five days ago becomes 4.
            Store.SetValue(Table, PlayDaysCount, count + 1);
            m_PlayDays = count + 1;
        }
        Store.SetValue(Table, PlayDaysTime, SaveTextFormats.DayText(now));
        // A new day begins with one start, even when the rollover is noticed in a running session.
        Store.SetValue(Table, TodayOpenNum, 1);
        m_todayOpenCount = 1;
    }

    public int GetPlayDays()
    {
        // The counter starts at 10, so ten calls use the cached value and the eleventh, reaching
        // -1, checks the date again. This lets a session that runs past midnight move to the next
        // play day.
        if (--getPlayDaysRefesh < 0)
        {
            getPlayDaysRefesh = 10;
            ResetTodayPlayDays(false);
        }
        if (m_PlayDays < 0) m_PlayDays = Store.GetValue(Table, PlayDaysCount, 1);
        return m_PlayDays;
    }

    public int GetTodayOpenCount()
    {
        if (m_todayOpenCount < 0) m_todayOpenCount = Store.GetValue(Table, TodayOpenNum, 1);
        return m_todayOpenCount;
    }

    public int GetRetentionDays()
    {
        // The countdown runs only once a value is cached, because the left test short-circuits.
        // After a computation ten calls reuse it and the eleventh computes again.
        if (m_CatchRetentionDays >= 0 && --getTimesRetentionDay >= 0) return m_CatchRetentionDays;
        getTimesRetentionDay = 10;
        var first = SaveTextFormats.ParseDayText(Store.GetValue(Table, FirstEnterGameTime, ""));
        // The first day counts as 1, not 0: three whole days after the first start give 4. Without
        // a readable date the result is 1.
        m_CatchRetentionDays = first is null ? 1 : SaveTextFormats.WholeDaysSince(first.Value, LocalNow) + 1;
        return m_CatchRetentionDays;
    }

    public string GetFirstEnterGameVersion() => Store.GetValue(Table, GameVersionAtFirstEnter, "") ?? "";

    public DateTime? GetFirstEnterGameDateTime() => SaveTextFormats.ParseDayText(Store.GetValue(Table, FirstEnterGameTime, ""));

    /// <summary>
    /// Falls back to today's date when no first start is stored, so the result is never empty.
    /// </summary>
    public string GetFirstEnterGameTimeYMD() =>
        GetFirstEnterGameDateTime()?.ToString("yyyyMMdd", CultureInfo.InvariantCulture)
            ?? LocalNow.ToString("yyyyMMdd", CultureInfo.InvariantCulture);

    // ---- Remote settings ----

    public void OnRemoteConfigValues(IReadOnlyDictionary<string, string> values)
    {
        // The try also covers the subscribers: if one throws, the settings after it are skipped
        // and the error is logged. A key that is absent leaves its setting unchanged.
        try
        {
            // Set before parsing, so it tells that values arrived, not that they were all applied.
            remoteConfigGot = true;
            if (values.TryGetValue("WhiteLineABTest", out var white))
            {
                m_whiteLineABTest = white;
                SetUserProperty("u_whiteline_testgroup", white);
            }
            if (values.TryGetValue("ApiUrl", out var api))
            {
                SetUserProperty("u_apiurl", api);
                ApiUrlReceived?.Invoke(api);
            }
            if (values.TryGetValue("ConfigAB", out var group))
            {
                SetUserProperty("u_configab_testgroup", group);
                ConfigGroupReceived?.Invoke(group);
            }
            // Raised on each delivery, whatever keys it holds, and after the URL and group events.
            PlayDaysReported?.Invoke(GetPlayDays());
            if (Store.GetValue(Table, ClickOrDragAllowed, false) && values.TryGetValue("ClickOrDragABTest", out var clickOrDrag))
            {
                if (clickOrDrag != "A") TouchTriggerRequested?.Invoke();
                SetUserProperty("u_clickordragabtest", clickOrDrag);
            }
        }
        catch (Exception e) { Log.Error("parse remote config failed" + e.Message); }
    }

    // ---- Attribution ----

    public void SendAttributionOnce(string token)
    {
        // An unset build setting yields an empty token, which ends here without leaving a mark.
        if (string.IsNullOrEmpty(token)) return;
        if (!m_sentOnce.TryGetValue(token, out var sent))
        {
            sent = Store.GetValue(Table, SentOncePrefix + token, false);
            m_sentOnce[token] = sent;
        }
        if (sent) return;
        // The mark is set in memory and in the table before the send, so a token goes out at most
        // once, across restarts too.
        m_sentOnce[token] = true;
        Store.SetValue(Table, SentOncePrefix + token, true);
        SendAttributionToSdk(token);
    }

    /// <summary>
    /// Keeps no mark: each call sends again. Use SendAttributionOnce where a repeat must be held
    /// back.
    /// </summary>
    public void SendAttributionToSdk(string token) => SDKManager.Instance?.SendAttributionEvent(token);

    /// <summary>A placement: the progress tokens once the placed share passes 30 % and 50 %.</summary>
    public void SendAttributionForProgress(int placed, int total)
    {
        // Guards the division for a level without stickers.
        if (total <= 0) return;
        var share = placed / (double)total;
        // Both limits are strict: 3 of 10 sends nothing, 4 of 10 the first token, 6 of 10 both.
        // Calling this after every placement is fine, as repeats stop in SendAttributionOnce.
        if (share > 0.3) SendAttributionOnce(AttributionTokens.Progress30);
        if (share > 0.5) SendAttributionOnce(AttributionTokens.Progress50);
    }

    /// <summary>A completed level: the completion token, then the token of the finished count when it has one.</summary>
    public void SendAttributionForLevelComplete(int finishedCount)
    {
        SendAttributionOnce(AttributionTokens.LevelComplete);
        SendAttributionForFinishCount(finishedCount);
    }

    public void SendAttributionForFinishCount(int count)
    {
        // Only counts in the table have a token: 10 maps to the first entry, while 12 gives null
        // and sends nothing.
        var token = AttributionTokens.ForFinishCount(count);
        if (token is not null) SendAttributionOnce(token);
    }

    public void SendAttributionForAdRevenue(double revenue)
    {
        var first = GetFirstEnterGameDateTime();
        // Only revenue of the first calendar day counts, judged by the internet time, not the
        // device clock.
        if (first is null || GameTime.Instance.GetInternetDateTime().Date != first.Value.Date) return;
        if (m_adRevenue < 0) m_adRevenue = Store.GetValue(Table, FirstDayRevenue, 0.0);
        m_adRevenue += revenue;
        Store.SetValue(Table, FirstDayRevenue, m_adRevenue);
        if (m_adRevenue >= (double)0.9f && m_adRevenue <= 1.0) return;
        for (int i = 0; i < AttributionTokens.RevenueThresholds.Length; i++)
        {
            // Thresholds run from high to low, so the first one exceeded is the highest: 0.75
            // sends the token for 0.7 and stops. Lower thresholds jumped over in one step are not
            // sent.
            if (m_adRevenue > AttributionTokens.RevenueThresholds[i])
            {
                var token = AttributionTokens.ForRevenueThreshold(i);
                if (token is not null) SendAttributionOnce(token);
                return;
            }
        }
    }
}
