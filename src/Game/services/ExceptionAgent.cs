using System.Globalization;
using Stickerbloom.Platform.Core;

namespace Stickerbloom.Game.Services;

/// <summary>The device and version facts that go with every error report.</summary>
public sealed class ExceptionAgent
{
    public sealed class BaseInfo
    {
        public string appVersionStr = "";
        public int appVersion;
        public string osVersion = "";
        public string engineVersion = "";
        public string platform = "";
        public string device = "";
    }

    public readonly BaseInfo mBaseInfo;

    public ExceptionAgent(string appVersion, string platform)
    {
        mBaseInfo = new BaseInfo
        {
            appVersionStr = appVersion,
            appVersion = TransVersionToInt(appVersion),
            osVersion = Environment.OSVersion.VersionString,
            engineVersion = typeof(Engine).Assembly.GetName().Version?.ToString() ?? "",
            platform = ReportedPlatform(platform),
            device = Environment.MachineName,
        };
    }

    /// <summary>"Android" and "Ios" for the phones, otherwise the platform the game runs on ("Desktop").</summary>
    public static string ReportedPlatform(string? platform) => platform switch
    {
        "Android" => "Android",
        "Ios" or "iOS" or "IPhonePlayer" => "Ios",
        null or "" => "Unknown",
        _ => platform,
    };

    /// <summary>The report parameters of one group.</summary>
    public Dictionary<string, object> GetSendDict(string digest, ExceptionSendInfo info) => new()
    {
        ["e_object"] = digest,
        ["e_action"] = info.exceptionInfo.name,
        ["e_source"] = info.exceptionInfo.reason,
        ["e_scenes"] = info.exceptionInfo.stack,
        ["e_type"] = mBaseInfo.platform,
        ["e_status"] = mBaseInfo.appVersionStr,
        ["e_number"] = mBaseInfo.appVersion,
        ["e_count"] = info.exceptionCount,
    };

    /// <summary>"2.10.1" → 2101: the first three parts concatenated (an empty part counts as "0"); −1 when that cannot be done.</summary>
    public static int TransVersionToInt(string? version)
    {
        if (string.IsNullOrEmpty(version)) return -1;
        var parts = version.Split('.');
        if (parts.Length < 3) return -1;
        static string Part(string p) => p.Length == 0 ? "0" : p;
        var joined = parts[0] + Part(parts[1]) + Part(parts[2]);
        return int.TryParse(joined, NumberStyles.None, CultureInfo.InvariantCulture, out var v) ? v : -1;
    }
}
