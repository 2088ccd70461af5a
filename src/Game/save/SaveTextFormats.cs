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

    /// <summary>The date (midnight) of a day text or network day text, or null when the text is not one.</summary>
    public static DateTime? ParseDayText(string? text)
    {
        if (string.IsNullOrEmpty(text)) return null;
        var parts = text.Split(',');
        if (parts.Length < 3) return null;
        if (!int.TryParse(parts[0], NumberStyles.Integer, s_culture, out var y) ||
            !int.TryParse(parts[1], NumberStyles.Integer, s_culture, out var m) ||
            !int.TryParse(parts[2], NumberStyles.Integer, s_culture, out var d)) return null;
        try { return new DateTime(y, m, d); }
        catch (ArgumentOutOfRangeException) { return null; }
    }

    /// <summary>Whole days from the midnight of <paramref name="from"/> to <paramref name="now"/>.</summary>
    public static int WholeDaysSince(DateTime from, DateTime now) => (int)Math.Floor((now - from.Date).TotalDays);
}
