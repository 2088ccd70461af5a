using System.Collections;
using System.Globalization;
using Stickerbloom.Game.Services;
using Stickerbloom.Platform.Core;
using Stickerbloom.Platform.Json;
using Stickerbloom.Platform.Net;

namespace Stickerbloom.Game.Content;

/// <summary>The network clock's sources and the remote settings the service takes over.</summary>
public sealed partial class ListRequestControl
{
    public const float TimeRequestTimeout = 5f;
    public const string ConfigGroupField = "config_group";

    bool m_hasServerTime;

    /// <summary>
    /// Seconds a catalogue request may take: a server that takes the connection and never answers costs one attempt, not the run.
    /// </summary>
    public int RequestTimeout { get; set; } = 15;

    /// <summary>The public UTC time service (a build setting); the content server's own "time" when none is set.</summary>
    public string TimeServiceUrl { get; set; } = BuildSettings.Get("NetworkTimeUrl", "");
    /// <summary>Seconds between failed time requests (a setting so tests need not wait).</summary>
    public float TimeRetryDelay { get; set; } = 2f;
    /// <summary>The catalogue test group a remote "ConfigAB" gave, sent with the catalogue request.</summary>
    public string? ConfigGroup { get; private set; }
    public bool HasServerTime => m_hasServerTime;
    public int TimeRequestsMade { get; private set; }

    string EffectiveTimeUrl => TimeServiceUrl.Length > 0 ? TimeServiceUrl : ContentAddress.Join(ServerBaseUrl, ContentAddress.TimePath);

    /// <summary>A trusted time: the ads policy's network day, the network clock, then whoever waits for it.</summary>
    void TakeServerTime(long seconds)
    {
        m_hasServerTime = true;
        NetTimeArrived?.Invoke(seconds);
        GameTime.Instance.SetInternetTime(seconds);
        m_netTimeCallback?.Invoke();
    }

    // The time service's answer, read by the engine's JSON utility.
    sealed class UtcTimeAnswer
    {
        public string utc_datetime = "";
        public long unixtime = 0;
    }

    /// <summary>Asks the time service (5 s time-out) until it answers, 2 s apart.</summary>
    public IEnumerator FetchNetworkTime()
    {
        while (true)
        {
            TimeRequestsMade++;
            using var request = WebRequest.Get(EffectiveTimeUrl);
            request.Timeout = (int)TimeRequestTimeout;
            request.Send();
            yield return request;
            NetworkReachability.Report(request);
            if (!request.IsSuccess) Log.Warning("getUtcTime请求失败：" + request.Error);
            else if (!string.IsNullOrEmpty(request.Text))
            {
                // An answer that cannot be read is asked again, never taken as 1970.
                if (!JsonUtil.TryFromJson<UtcTimeAnswer>(request.Text, out var answer, out var error))
                    Log.Warning("GetTime error：" + error);
                else if (answer is not { unixtime: > 0 }) Log.Warning("GetTime error：no unixtime in " + request.Text);
                else
                {
                    TakeServerTime(answer.unixtime);
                    yield break;
                }
            }
            yield return Wait.Seconds(TimeRetryDelay);
        }
    }

    /// <summary>A remote "ApiUrl": the content address for the requests that follow (relative to the current one).</summary>
    public void SetServerUrl(string url)
    {
        var resolved = ContentAddress.ResolveServer(ServerBaseUrl, url);
        if (resolved is null) { Log.Warning($"Remote server address '{url}' is not usable; the content stays at {ServerBaseUrl}"); return; }
        ServerBaseUrl = resolved;
    }

    /// <summary>A remote "ConfigAB": the catalogue request names the player's test group.</summary>
    public void SetConfigGroup(string group)
    {
        ConfigGroup = group;
        SetFormField(ConfigGroupField, group);
    }

    /// <summary>The analytics' play-day count, for the request's "game_actDay".</summary>
    public void SetPlayDays(int days) => SetFormField("game_actDay", days.ToString(CultureInfo.InvariantCulture));

    void SetFormField(string name, string value)
    {
        var fields = m_WwwFormData ??= BuildFormFields();
        int at = fields.FindIndex(f => f.Key == name);
        if (at >= 0) fields[at] = new(name, value);
        else fields.Add(new(name, value));
    }
}
