using System.Globalization;

namespace Stickerbloom.Game.Save;

/// <summary>The daily-reward cycle and the star collector ("MainTableUnique").</summary>
public sealed partial class GameData
{
    public const string DailyStartDay = "D0DC9EC413E82300D";
    public const string DailyCycleDaily = "ab4BAA6E80C821BD32";
    public const string DailyGetStickerBG = "DA779F7F96F650C15D";
    public const string StarCollectDayOfYear = "SC0D80A0F345D2770A";
    public const string ScCollectStars = "SC25D63B1398F43495CS";
    public const string CollectStarsPackageIdx = "CPI13A52A3B{0}DCCD5532SPI";

    /// <summary>First day of the current seven-day cycle, as "year,month,day" of the network clock.</summary>
    public string GetDailyStartDay() => GetText(MainTable, DailyStartDay, "");
    public void SetDailyStartDay(string day) => Store.SetValue(MainTable, DailyStartDay, day);

    /// <summary>Whether the reward of cycle day 1 to 7 was claimed.</summary>
    public bool GetDaily7Days(int day) => GetBool(MainTable, DailyStartDay + Number(day), false);
    public void SetDaily7Days(int day, bool claimed) => Store.SetValue(MainTable, DailyStartDay + Number(day), claimed);

    /// <summary>Starts a seven-day reward cycle on <paramref name="networkDay"/>: no day of it claimed yet.</summary>
    public void StartDailyCycle(string networkDay)
    {
        SetDailyStartDay(networkDay);
        for (int day = 1; day <= 7; day++) SetDaily7Days(day, false);
    }

    public int GetDailyCycleTimes() => GetInt(MainTable, DailyCycleDaily, 1);
    public void AddDailyCycleTimes() => Store.SetValue(MainTable, DailyCycleDaily, GetDailyCycleTimes() + 1);

    public bool GetDailyGetStickerBG() => GetBool(MainTable, DailyGetStickerBG, false);
    public void SetDailyGetStickerBG() => Store.SetValue(MainTable, DailyGetStickerBG, true);

    /// <summary>Start of the current star-collector day in network-clock seconds; read from the save once, then cached.</summary>
    public long GetStarCollectLastTime()
    {
        if (m_starCollectTime == -1) m_starCollectTime = GetLong(MainTable, StarCollectDayOfYear, 0L);
        return m_starCollectTime;
    }

    public void SetStarCollectLastTime(long time)
    {
        m_starCollectTime = time;
        Store.SetValue(MainTable, StarCollectDayOfYear, time);
    }

    public long GetCollectStars() => GetLong(MainTable, ScCollectStars, 0L);

    /// <summary>Stores the day's star count only when it is higher than the stored one.</summary>
    public void SetCollectStars(long count)
    {
        if (GetCollectStars() < count) Store.SetValue(MainTable, ScCollectStars, count);
    }

    public void ResetCollectStars() => Store.SetValue(MainTable, ScCollectStars, 0L);

    /// <summary>Starts a new star-collector day at <paramref name="networkSeconds"/>: no stars, no gift taken.</summary>
    public void StartStarCollectDay(long networkSeconds)
    {
        ResetCollectStars();
        SetStarCollectLastTime(networkSeconds);
        for (int gift = 1; gift <= 3; gift++) SetStarCollectPackageGet(gift, false);
    }

    /// <summary>Whether star gift 1, 2 or 3 of the day was taken.</summary>
    public bool GetStarCollectPackageGet(int index) => GetBool(MainTable, StarGiftKey(index), false);
    public void SetStarCollectPackageGet(int index, bool got) => Store.SetValue(MainTable, StarGiftKey(index), got);

    static string StarGiftKey(int index) => string.Format(CultureInfo.InvariantCulture, CollectStarsPackageIdx, index);

    static string Number(int n) => n.ToString(CultureInfo.InvariantCulture);
}
