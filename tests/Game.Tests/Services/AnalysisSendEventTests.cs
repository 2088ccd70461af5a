/*
 * Checks which analytics events, user properties and attribution tokens AnalysisSendEvent passes
 * to the native layer across several runs of the game. The constructor ties the engine's clock,
 * time zone and version to values the tests control, and registers one RecordingBridge for the
 * game to find. A test gets its service from Restart, drives it and reads the bridge's lists. The
 * engine lives as long as the test object, so a second Restart sees what the first run saved.
 */
using Stickerbloom.Game.Services;
using Stickerbloom.TestKit;

namespace Stickerbloom.Game.Tests.Services;

/// <summary>A native layer that keeps every event and attribution token it was sent.</summary>
sealed class RecordingBridge : INativeBridge
{
    public readonly List<(string name, Dictionary<string, System.Text.Json.JsonElement> args)> Events = new();
    public readonly List<string> Attributions = new();
    public readonly List<(string name, string value, int kind)> Properties = new();

    public void Call(string method, params object[] args)
    {
        // SendEvent carries its name first and its parameters second, as JSON text; later
        // arguments are ignored. A method without a case here leaves no trace in the lists.
        switch (method)
        {
            case "SendEvent":
                Events.Add(((string)args[0], System.Text.Json.JsonSerializer.Deserialize<Dictionary<string, System.Text.Json.JsonElement>>((string)args[1])!));
                break;
            case "SendAttributionEvent": Attributions.Add((string)args[0]); break;
            case "SendUserAttribute": Properties.Add(((string)args[0], (string)args[1], (int)args[2])); break;
        }
    }

    /// <summary>
    /// Records through the other Call, then answers default(T), so the caller gets false, 0 or null
    /// for any method.
    /// </summary>
    public T Call<T>(string method, params object[] args) { Call(method, args); return default!; }
    public void SetMessageReceiver(Action<string, string> receiver) { }
}

public sealed class AnalysisSendEventTests : IDisposable
{
    readonly TestEngine m_test = new();
    readonly RecordingBridge m_bridge = new();
    DateTime m_now = new(2026, 5, 10, 9, 0, 0, DateTimeKind.Utc);

    public AnalysisSendEventTests()
    {
        // The lambda reads the field on each call, so assigning m_now moves the service's clock at
        // once.
        m_test.Engine.UtcNow = () => m_now;
        // A fixed zone keeps day boundaries the same on any machine: 09:00 plus five hours is
        // still 10 May.
        m_test.Engine.LocalTimeZone = TimeZoneInfo.Utc;
        m_test.Engine.App.Version = "1.2.0";
        // The factory hands out the same bridge each time, so events of successive runs collect in
        // one list until a test clears it.
        NativeBridgeRegistry.Register(BuildSettings.NativeBridgeClass, () => m_bridge, m_test.Engine);
    }

    public void Dispose()
    {
        NativeBridgeRegistry.Unregister(BuildSettings.NativeBridgeClass, m_test.Engine);
        m_test.Dispose();
    }

    /// <summary>A new run of the game on the same save: fresh service instances, same database.</summary>
    AnalysisSendEvent Restart()
    {
        AnalysisSendEvent.ResetInstance();
        return AnalysisSendEvent.Instance;
    }

    string[] EventNames() => m_bridge.Events.Select(e => e.name).ToArray();
    /// <summary>
    /// Throws when no event of that name was recorded, so a lookup also proves that the event was
    /// sent.
    /// </summary>
    Dictionary<string, System.Text.Json.JsonElement> Last(string name) => m_bridge.Events.Last(e => e.name == name).args;

    [Fact]
    public void First_start_sends_first_open_and_a_version_change_sends_update()
    {
        var a = Restart();
        a.SendFirstOpenEvent();
        Assert.True(a.IsFirstOpen);
        Assert.Equal(new[] { "act_first_open" }, EventNames());
        // Retention days count from 1 on the day of the first start.
        Assert.Equal(1, Last("act_first_open")["e_retention_days"].GetInt32());

        m_bridge.Events.Clear();
        m_test.Engine.App.Version = "1.3.0";
        a = Restart();
        a.SendFirstOpenEvent();
        Assert.False(a.IsFirstOpen);
        var update = Last("act_update");
        Assert.Equal("1.2.0", update["e_source"].GetString());
        Assert.Equal("1.3.0", update["e_result"].GetString());
        Assert.Equal("1.2.0", a.GetFirstEnterGameVersion());

        m_bridge.Events.Clear();
        // The version is the one the previous run already saw, so neither first open nor update
        // goes out.
        Restart().SendFirstOpenEvent();
        Assert.Empty(m_bridge.Events);
        // Properties is not cleared between the runs, so a match from any of the three satisfies
        // this.
        Assert.Contains(m_bridge.Properties, p => p.name == "u_magnifier_count" && p.value == "1");
    }

    [Fact]
    public void Starts_on_one_day_count_up_and_the_next_day_adds_a_play_day()
    {
        var statuses = new List<string>();
        var playDays = new List<int>();
        void Start()
        {
            var a = Restart();
            a.SendFirstOpenEvent();
            a.SendLaunchGameEvent("app_launch");
            var e = Last("act_app_launch");
            statuses.Add(e["e_status"].GetString()!);
            playDays.Add(e["e_play_days"].GetInt32());
        }
        Start();
        m_now = m_now.AddHours(5);
        Start();
        m_now = m_now.AddDays(1);
        Start();
        // Starts fall at 09:00 and 14:00 on 10 May and 14:00 on 11 May. The open count in the
        // status text goes 1, 2 and back to 1, while play days go 1, 1, 2.
        Assert.Equal(new[] { "当日第1次打开", "当日第2次打开", "当日第1次打开" }, statuses);
        Assert.Equal(new[] { 1, 1, 2 }, playDays);
        Assert.Equal(2, Last("act_app_launch")["e_retention_days"].GetInt32());
    }

    /// <summary>
    /// Reports add up: 0.3 sends rev020, and 0.9 more makes 1.2, which sends rev100 without rev080.
    /// With 0.85 and then 0.02 the total stays in the same step, so its token is not repeated.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0.95 }, new string[0])]
    [InlineData(new[] { 0.85 }, new[] { "rev080" })]
    [InlineData(new[] { 0.85, 0.02 }, new[] { "rev080" })]
    [InlineData(new[] { 0.05 }, new string[0])]
    [InlineData(new[] { 0.3, 0.9 }, new[] { "rev020", "rev100" })]
    public void First_day_revenue_sends_the_highest_threshold_passed_once(double[] reports, string[] tokens)
    {
        var a = Restart();
        a.SendFirstOpenEvent();
        GameTime.Instance.SetInternetTime(new DateTimeOffset(m_now).ToUnixTimeSeconds());
        foreach (var r in reports) a.SendAttributionForAdRevenue(r);
        Assert.Equal(tokens, m_bridge.Attributions);
    }

    [Fact]
    public void Revenue_after_the_first_day_sends_nothing()
    {
        var a = Restart();
        a.SendFirstOpenEvent();
        // Only GameTime moves on a day while m_now stays, so the first-day check must follow the
        // internet time.
        GameTime.Instance.SetInternetTime(new DateTimeOffset(m_now.AddDays(1)).ToUnixTimeSeconds());
        a.SendAttributionForAdRevenue(2.0);
        Assert.Empty(m_bridge.Attributions);
    }

    [Fact]
    public void Finished_level_counts_in_the_table_send_their_token_once_per_install()
    {
        var a = Restart();
        a.SendAttributionForLevelComplete(10);
        a.SendAttributionForLevelComplete(11);
        // Restart gives a new service instance, so the tokens already sent must be remembered
        // outside it for this call to add nothing.
        Restart().SendAttributionForLevelComplete(10);
        Assert.Equal(new[] { "lvdone", "fin010" }, m_bridge.Attributions);
    }

    [Fact]
    public void Remote_click_or_drag_setting_applies_only_to_installs_that_started_with_it()
    {
        var a = Restart();
        int touch = 0;
        a.TouchTriggerRequested += () => touch++;
        var values = new Dictionary<string, string> { ["ClickOrDragABTest"] = "B", ["WhiteLineABTest"] = "B" };
        // Before the first open event the click-or-drag value raises nothing, while the thin line
        // value takes effect at once. The same values raise the touch event once the first open
        // has been sent.
        a.OnRemoteConfigValues(values);
        Assert.Equal(0, touch);
        Assert.True(a.IsShowThinLine());
        a.SendFirstOpenEvent();
        a.OnRemoteConfigValues(values);
        Assert.Equal(1, touch);
    }

    [Fact]
    public void Wrong_drops_carry_the_position_and_level_time_counts_from_enter_end()
    {
        var a = Restart();
        a.SendLevelMapPathEvent("enter_end", "fish", "normal", "", "{}");
        m_now = m_now.AddSeconds(42);
        a.SendLevelMapPathEvent("win", "fish", "normal", "{}", "{}");
        Assert.Equal(42, Last("level_map_path")["e_value"].GetInt64());
        a.SendLevelMapItemEvent("wrong", "fish", "normal", 4, new System.Numerics.Vector2(1.5f, -2f));
        Assert.Equal("{\"x\":1.5,\"y\":-2}", Last("level_mapitem_path")["e_position"].GetString());
        // Same arguments as the wrong drop, yet the key is left out altogether, not sent empty.
        a.SendLevelMapItemEvent("right", "fish", "normal", 4, new System.Numerics.Vector2(1.5f, -2f));
        Assert.False(Last("level_mapitem_path").ContainsKey("e_position"));
    }
}
