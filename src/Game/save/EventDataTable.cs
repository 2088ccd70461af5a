namespace Stickerbloom.Game.Save;

/// <summary>The analytics bookkeeping table, which the analytics service reads and writes through <see cref="MSQLite"/>.</summary>
public static class EventDataTable
{
    public const string Name = "EventData";
    /// <summary>Day text of the first start.</summary>
    public const string FirstEnterGameTime = "FirstEnterGameTime";
    /// <summary>App version seen at the last start.</summary>
    public const string GameVersion = "GameVersion";
    public const string GameVersionAtFirstEnter = "GameVersionAtFirstEnter";
    /// <summary>Day text of the last day counted as a play day.</summary>
    public const string PlayDaysTime = "PlayDaysTime";
    /// <summary>Number of distinct play days (int, default <see cref="PlayDaysCountDefault"/>).</summary>
    public const string PlayDaysCount = "PlayDaysCount";
    public const int PlayDaysCountDefault = 1;
    /// <summary>Starts on the current play day (int, default <see cref="TodayOpenNumDefault"/>).</summary>
    public const string TodayOpenNum = "TodayOpenNum";
    public const int TodayOpenNumDefault = 1;
    /// <summary>Set at the first start; enables the remote click-or-drag setting (bool).</summary>
    public const string FirstStartMark = "D8B8251FB9EA1DBE";
    /// <summary>Prefix of "that attribution event was sent once" (bool), followed by the event token.</summary>
    public const string AttributionSentPrefix = "gsjojlngkerj_";
    /// <summary>Ad revenue summed over the first day (double, default 0).</summary>
    public const string FirstDayAdRevenue = "d3e42c0f4c1f6ed754b8c4ce64b9b020AR";
}
