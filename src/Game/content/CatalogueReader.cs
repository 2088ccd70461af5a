using System.Text.Json;
using Stickerbloom.Platform.Core;
using Stickerbloom.Platform.Json;
using static Stickerbloom.Game.App.LevelListConfig;

namespace Stickerbloom.Game.Content;

/// <summary>
/// Reads catalogue documents (the cache file, the built-in copy, the server's answer) and drops what would break the
/// game later: null lists become empty, null or nameless level records are left out with one log line each, null
/// texts become empty. A document with no playable level at all counts as unreadable.
/// </summary>
public static class CatalogueReader
{
    /// <summary>The catalogue in <paramref name="json"/>; null with the reason when it cannot be read or holds no level.</summary>
    public static LevelDatas? Parse(string json, string source, out string? error)
    {
        LevelDatas datas;
        try { datas = JsonMapper.ToObject<LevelDatas>(json); }
        catch (JsonException e) { error = e.Message; return null; }
        error = Clean(datas, source);
        return error is null ? datas : null;
    }

    /// <summary>The server's answer; null with the reason when it is not a readable answer.</summary>
    public static NetLevelDatas? ParseAnswer(string json, out string? error)
    {
        NetLevelDatas answer;
        try { answer = JsonMapper.ToObject<NetLevelDatas>(json); }
        catch (JsonException e) { error = e.Message; return null; }
        answer.timestamp ??= "";
        error = null;
        return answer;
    }

    /// <summary>Cleans a catalogue in place; the reason it is unusable, or null when it holds at least one level.</summary>
    public static string? Clean(LevelDatas datas, string source)
    {
        datas.cdn ??= "";
        datas.normal = Keep(datas.normal, "normal", source);
        datas.hard = Keep(datas.hard, "hard", source);
        return datas.normal.Length + datas.hard.Length == 0 ? "it lists no level" : null;
    }

    static ALevelData[] Keep(ALevelData?[]? list, string which, string source)
    {
        if (list is null) return Array.Empty<ALevelData>();
        var kept = new List<ALevelData>(list.Length);
        for (int i = 0; i < list.Length; i++)
        {
            var level = list[i];
            if (level is null || string.IsNullOrEmpty(level.levelName))
            {
                Log.Error($"Catalogue ({source}): {which} entry {i} is {(level is null ? "null" : "without a level name")}; left out");
                continue;
            }
            level.showName ??= "";
            level.levelIconResUrl ??= "";
            level.levelResUrl ??= "";
            kept.Add(level);
        }
        return kept.ToArray();
    }
}
