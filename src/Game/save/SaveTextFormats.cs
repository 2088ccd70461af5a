using System.Globalization;
using System.Numerics;

namespace Stickerbloom.Game.Save;

/// <summary>The text forms of times and positions kept in the save.</summary>
public static class SaveTextFormats
{
    static readonly CultureInfo s_culture = CultureInfo.InvariantCulture;

    /// <summary>Whole seconds since 1970-01-01 UTC, rounded to the nearest second.</summary>
    public static string SecondsText(DateTime utc)
    {
        var seconds = (DateTime.SpecifyKind(utc, DateTimeKind.Utc) - DateTime.UnixEpoch).TotalSeconds;
        return ((long)Math.Round(seconds)).ToString(s_culture);
    }

    /// <summary>"year,month,day,day of year" of a local date (analytics days).</summary>
    public static string DayText(DateTime local) =>
        string.Format(s_culture, "{0},{1},{2},{3}", local.Year, local.Month, local.Day, local.DayOfYear);

    /// <summary>"year,month,day" of the network clock's local date (the daily-reward cycle).</summary>
    public static string NetworkDayText(DateTime local) =>
        string.Format(s_culture, "{0},{1},{2}", local.Year, local.Month, local.Day);

    public static string PositionText(Vector3 p) => string.Format(s_culture, "{0},{1},{2}", p.X, p.Y, p.Z);

    public static string PositionAndScaleText(Vector3 p, float scale) =>
        string.Format(s_culture, "{0},{1},{2},{3}", p.X, p.Y, p.Z, scale);
}
