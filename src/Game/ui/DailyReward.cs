using System.Globalization;
using Stickerbloom.Platform.Core;

namespace Stickerbloom.Game.UI;

/// <summary>
/// One day's reward of the daily table: a type ("2" finder hints, "3" compass hints, "4" the sticker background) and a count.
/// </summary>
public readonly record struct DailyReward(string Type, string CountText)
{
    /// <summary>The count, 0 when there is none or it is not a whole number.</summary>
    public int Count => int.TryParse(CountText, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) && n > 0 ? n : 0;

    /// <summary>"type:count" or "type" alone.</summary>
    public static DailyReward Parse(string? text)
    {
        text = (text ?? "").Trim();
        int colon = text.IndexOf(':');
        return colon < 0 ? new DailyReward(text, "") : new DailyReward(text[..colon].Trim(), text[(colon + 1)..].Trim());
    }

    /// <summary>The reward of a table row: the first-cycle column during the first cycle, else the usual one.</summary>
    public static DailyReward OfRow(IReadOnlyDictionary<string, string> row, bool firstCycle)
    {
        var column = firstCycle ? DailyPop.FirstCycleColumn : DailyPop.RewardColumn;
        if (!row.TryGetValue(column, out var text) || string.IsNullOrWhiteSpace(text))
        {
            Log.Error($"DailyPop: the reward table has no '{column}' for a day; that day gives nothing");
            text = "";
        }
        return Parse(text);
    }
}
