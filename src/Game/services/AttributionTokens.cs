namespace Stickerbloom.Game.Services;

/// <summary>
/// The attribution event tokens (six characters each), build settings. Each list is a comma-separated
/// setting; a missing setting leaves that moment silent.
/// </summary>
public static class AttributionTokens
{
    public static readonly int[] FinishedLevelCounts = { 10, 15, 20, 25, 30, 35, 40, 45, 50, 55, 60, 65, 70, 75, 78 };
    public static readonly double[] RevenueThresholds = { 1.0, 0.8, 0.7, 0.6, 0.5, 0.4, 0.3, 0.2, 0.1 };

    static string[] List(string key) =>
        BuildSettings.Get(key).Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries);

    public static string Progress30 => List("AttributionProgressTokens").ElementAtOrDefault(0) ?? "";
    public static string Progress50 => List("AttributionProgressTokens").ElementAtOrDefault(1) ?? "";
    public static string LevelComplete => BuildSettings.Get("AttributionCompleteToken");

    /// <summary>The token of a finished-level count in the table, or null.</summary>
    public static string? ForFinishCount(int count)
    {
        var i = Array.IndexOf(FinishedLevelCounts, count);
        return i < 0 ? null : List("AttributionFinishTokens").ElementAtOrDefault(i);
    }

    public static string? ForRevenueThreshold(int thresholdIndex) => List("AttributionRevenueTokens").ElementAtOrDefault(thresholdIndex);
}
