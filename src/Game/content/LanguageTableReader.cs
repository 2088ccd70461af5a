using System.Text.Json;
using Stickerbloom.Platform.Core;
using Stickerbloom.Platform.Json;

namespace Stickerbloom.Game.Content;

/// <summary>
/// Reads a language table (English text → translation); entries whose translation is not a text are left out, so no null text is ever
/// shown.
/// </summary>
public static class LanguageTableReader
{
    /// <summary>The table in <paramref name="json"/>; null with the reason when it is not a readable table or holds no text.</summary>
    public static Dictionary<string, string>? Parse(string json, string source, out string? error)
    {
        Dictionary<string, string?> raw;
        try { raw = JsonMapper.ToObject<Dictionary<string, string?>>(json); }
        catch (JsonException e) { error = e.Message; return null; }
        var table = Clean(raw, source);
        error = table.Count == 0 ? "it holds no text" : null;
        return table.Count == 0 ? null : table;
    }

    /// <summary>The entries that have a text; one log line names how many did not.</summary>
    public static Dictionary<string, string> Clean(IReadOnlyDictionary<string, string?> raw, string source)
    {
        var table = new Dictionary<string, string>(raw.Count, StringComparer.Ordinal);
        int dropped = 0;
        foreach (var (english, translated) in raw)
        {
            if (translated is null) { dropped++; continue; }
            table[english] = translated;
        }
        if (dropped > 0) Log.Error($"Language table ({source}): {dropped} entries without a text left out; their English text shows");
        return table;
    }
}
