using Stickerbloom.Platform.Core;

namespace Stickerbloom.Game.Save;

/// <summary>
/// The one catalogue of what the game remembers between runs. Every operation reads or writes one key of
/// one table of <see cref="MSQLite"/> at once; only the new-level flags and the star-collector time are
/// cached. The rest of the game calls these operations and never names a key.
/// </summary>
public sealed partial class GameData : Singleton<GameData>
{
    public const string MainTable = "MainTableUnique";
    public const string NewLevelTab = "NewLevelTable";
    public const string LevelIsEnterTime = "CDC11BEBB1F15820FD";
    public const string LevelFinishTime = "LFT53C786C6EF06058F";
    public const string LevelFirstFinishTime = "FUk7D3741B18B04EB3A";
    public const string ADSTable = "BDB90F97ADT364138EB";

    /// <summary>The level whose table the sticker operations use; the level play control sets it on entry.</summary>
    public string LevelName { get; set; } = "Level1";

    readonly Dictionary<string, bool> newLevels = new();
    long m_starCollectTime = -1;

    protected override void OnInit() { }

    public void SetNowLevelName(string name) => LevelName = name;

    static MSQLite Store => MSQLite.Instance;

    /// <summary>The level argument, or the current level when it is empty.</summary>
    string LevelOrCurrent(string? level) => string.IsNullOrEmpty(level) ? LevelName : level;

    string CurrentSecondsText() => SaveTextFormats.SecondsText(Engine.Current.UtcNow());

    // A stored number that no longer parses (a damaged row) must not stop the game: the default serves, with a log line.
    static T ReadNumber<T>(string table, string key, T defaultValue, Func<string, string, T, T> read)
    {
        try { return read(table, key, defaultValue); }
        catch (Exception e) when (e is FormatException or OverflowException or ArgumentNullException)
        {
            Log.Error($"Saved value '{key}' of table '{table}' is not a number; using {defaultValue}");
            return defaultValue;
        }
    }

    static int GetInt(string table, string key, int defaultValue) => ReadNumber(table, key, defaultValue, Store.GetValue);
    static long GetLong(string table, string key, long defaultValue) => ReadNumber(table, key, defaultValue, Store.GetValue);
    static bool GetBool(string table, string key, bool defaultValue) => Store.GetValue(table, key, defaultValue);
    static string GetText(string table, string key, string defaultValue) => Store.GetValue(table, key, defaultValue) ?? "";
}
