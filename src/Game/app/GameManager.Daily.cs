using System.Globalization;
using Stickerbloom.Game.Save;
using Stickerbloom.Game.UI;
using Stickerbloom.Platform.Core;

namespace Stickerbloom.Game.App;

/// <summary>What the daily check does: nothing, the "check your network" box, or the dialog on a day.</summary>
/// <param name="Action">What the check does.</param>
/// <param name="Day">The day of the cycle the dialog opens on (1..7).</param>
/// <param name="AlreadyGot">Today's reward was already taken.</param>
/// <param name="CycleEnded">A cycle ran out (counted as finished).</param>
/// <param name="StartCycle">The dialog opens on the first day of a new cycle starting today.</param>
public readonly record struct DailyDecision(DailyDecision.Kind Action, int Day = 0, bool AlreadyGot = false, bool CycleEnded = false,
    bool StartCycle = false)
{
    public enum Kind { Nothing, NetworkAlert, ShowDay }
}

public sealed partial class GameManager
{
    public const string DailyNetworkMessage = "Please check your network connection.";

    /// <summary>
    /// The daily reward decision from the network day and the saved start day ("year,month,day"): within the
    /// seven days of a cycle the dialog opens on its day unless that reward is taken (a forced check always
    /// opens it); otherwise a new cycle starts on day 1.
    /// </summary>
    public static DailyDecision DecideDaily(string netDay, string startDay, bool forceShow, Func<int, bool> dayTaken)
    {
        if (string.IsNullOrEmpty(netDay)) return forceShow ? new(DailyDecision.Kind.NetworkAlert) : new(DailyDecision.Kind.Nothing);
        if (!TryParseDay(netDay, out var net))
        {
            Log.Warning($"Daily reward: the network day '{netDay}' is not a date");
            return new(DailyDecision.Kind.Nothing);
        }
        if (!string.IsNullOrEmpty(startDay))
        {
            if (TryParseDay(startDay, out var start))
            {
                var d = (int)Math.Floor((net - start).TotalDays);
                if (d is >= 0 and <= 6)
                {
                    if (!forceShow && dayTaken(d + 1)) return new(DailyDecision.Kind.Nothing);
                    return new(DailyDecision.Kind.ShowDay, d + 1, AlreadyGot: forceShow);
                }
                return new(DailyDecision.Kind.ShowDay, 1, CycleEnded: true, StartCycle: true);
            }
            Log.Warning($"Daily reward: the saved start day '{startDay}' is not a date; a new cycle starts");
        }
        return new(DailyDecision.Kind.ShowDay, 1, StartCycle: true);
    }

    static bool TryParseDay(string text, out DateTime day)
    {
        day = default;
        var parts = text.Split(',');
        if (parts.Length != 3) return false;
        if (!int.TryParse(parts[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out var y)
            || !int.TryParse(parts[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var m)
            || !int.TryParse(parts[2], NumberStyles.Integer, CultureInfo.InvariantCulture, out var d)) return false;
        try { day = new DateTime(y, m, d, 0, 0, 0, DateTimeKind.Unspecified); return true; }
        catch (ArgumentOutOfRangeException) { return false; }
    }

    public void CheckShowDailyPop(bool forceShow)
    {
        var data = GameData.Instance;
        var netDay = Locks.GetStartGameNetTime();
        var decision = DecideDaily(netDay, data.GetDailyStartDay(), forceShow, data.GetDaily7Days);
        switch (decision.Action)
        {
            case DailyDecision.Kind.NetworkAlert:
                m_uiManager?.ShowMessageBox("", DailyNetworkMessage, singleButton: true, 0f);
                return;
            case DailyDecision.Kind.Nothing:
                return;
        }
        if (decision.CycleEnded) data.AddDailyCycleTimes();
        if (decision.StartCycle) ResetDailyData(netDay);
        var pop = m_uiManager?.TryShowPanel(UIConfig.DailyPop)?.GameObject.GetComponent<IDailyPop>();
        pop?.SetNowDay(decision.Day);
        if (decision.AlreadyGot) pop?.SetStateAlreadyGot();
    }

    /// <summary>Starts a new seven-day cycle today.</summary>
    public void ResetDailyData() => ResetDailyData(Locks.GetStartGameNetTime());

    void ResetDailyData(string netDay) => GameData.Instance.StartDailyCycle(netDay);
}
