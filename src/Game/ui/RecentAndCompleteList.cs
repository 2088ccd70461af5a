/*
 * Sorts levels into a recently played and a finished list by their saved times.
 * RefreshRecentCompleteList rebuilds both: Collect splits the normal levels and then the hard
 * ones, and NewestFirst orders the result. Between refreshes the AddOrRemove methods change the
 * lists in memory only, so the next refresh replaces their edits with what the saved times say.
 */
using System.Globalization;
using Stickerbloom.Game.Save;
using static Stickerbloom.Game.App.LevelListConfig;

namespace Stickerbloom.Game.UI;

/// <summary>
/// The levels the player entered but has not finished (newest entry first) and the finished ones
/// (newest finish first), both mixing normal and hard levels, rebuilt from the saved times.
/// </summary>
public sealed class RecentAndCompleteList
{
    readonly List<ALevelData> m_recentPlayList = new();
    readonly List<ALevelData> m_completedList = new();
    /// <summary>
    /// Stays 4095 until Collect meets an unfinished level at a lower index.
    /// </summary>
    int m_minNormalUnCompletedIdx = 4095;
    int m_minHardUnCompletedIdx = 4095;

    public IReadOnlyList<ALevelData> GetRecentPlayList() => m_recentPlayList;
    public IReadOnlyList<ALevelData> GetFinishList() => m_completedList;
    public int minNormalUnCompletedIdx => m_minNormalUnCompletedIdx;
    public int minHardUnCompletedIdx => m_minHardUnCompletedIdx;

    public void RefreshRecentCompleteList(IReadOnlyList<ALevelData> normal, IReadOnlyList<ALevelData> hard)
    {
        m_recentPlayList.Clear();
        m_completedList.Clear();
        var data = GameData.Instance;
        data.ConvertOldLevelFlags(normal.Select(l => l.levelName), hard.Select(l => l.levelName));

        var recent = new List<(ALevelData level, long time)>();
        var completed = new List<(ALevelData level, long time)>();
        Collect(normal, ref m_minNormalUnCompletedIdx, recent, completed);
        Collect(hard, ref m_minHardUnCompletedIdx, recent, completed);
        m_recentPlayList.AddRange(NewestFirst(recent));
        m_completedList.AddRange(NewestFirst(completed));
    }

    static void Collect(IReadOnlyList<ALevelData> list, ref int minUnfinished, List<(ALevelData, long)> recent,
        List<(ALevelData, long)> completed)
    {
        var data = GameData.Instance;
        for (int i = 0; i < list.Count; i++)
        {
            var level = list[i];
            var finish = data.GetLevelFinishTime(level.levelName);
            // A level with neither a finish nor an enter time lands in neither list.
            if (finish.Length == 0)
            {
                minUnfinished = Math.Min(i, minUnfinished);
                var enter = data.GetLevelEnterTime(level.levelName);
                if (enter.Length > 0) recent.Add((level, Seconds(enter)));
            }
            else completed.Add((level, Seconds(finish)));
        }
    }

    /// <summary>
    /// Text that is not a whole number counts as 0 and so sorts behind every positive time.
    /// </summary>
    static long Seconds(string text) => long.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) ? v : 0;

    /// <summary>
    /// The sort is stable: equal times keep the order they were collected in, normal levels before
    /// hard ones.
    /// </summary>
    static IEnumerable<ALevelData> NewestFirst(List<(ALevelData level, long time)> items) =>
        items.OrderByDescending(x => x.time).Select(x => x.level);

    public void AddOrRemoveRecentLevel(ALevelData level, bool add) => MoveToFront(m_recentPlayList, level, add);
    public void AddOrRemoveFinishLevel(ALevelData level, bool add) => MoveToFront(m_completedList, level, add);

    /// <summary>
    /// Removing first keeps a level from appearing twice: adding C to A, B, C gives C, A, B. With
    /// add false it is only taken out.
    /// </summary>
    static void MoveToFront(List<ALevelData> list, ALevelData level, bool add)
    {
        var i = list.FindIndex(l => string.Equals(l.levelName, level.levelName, StringComparison.Ordinal));
        if (i >= 0) list.RemoveAt(i);
        if (add) list.Insert(0, level);
    }
}
