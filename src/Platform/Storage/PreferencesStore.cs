using System.Globalization;
using System.Text.Json;
using Stickerbloom.Platform.Core;

namespace Stickerbloom.Platform.Storage;

/// <summary>
/// A small key-value store kept in one JSON file. Every change is written at once through a temporary file
/// that replaces the old one, so a crash mid-write leaves the previous complete file. A file that cannot
/// be read is moved aside (".corrupt-&lt;UTC stamp&gt;", every damaged copy kept) with a log line and the store starts empty.
/// </summary>
public sealed class PreferencesStore
{
    readonly string m_path;
    readonly Dictionary<string, JsonElement> m_values = new();
    static readonly JsonSerializerOptions s_indented = new() { WriteIndented = true };
    readonly object m_lock = new();

    public PreferencesStore(string path)
    {
        m_path = path;
        Load();
    }

    public string FilePath => m_path;

    public bool HasKey(string key) { lock (m_lock) return m_values.ContainsKey(key); }

    public int GetInt(string key, int defaultValue = 0)
    {
        lock (m_lock)
            return m_values.TryGetValue(key, out var v) && v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out var i) ? i
                : defaultValue;
    }

    public float GetFloat(string key, float defaultValue = 0f)
    {
        lock (m_lock)
            return m_values.TryGetValue(key, out var v) && v.ValueKind == JsonValueKind.Number ? (float)v.GetDouble() : defaultValue;
    }

    public string GetString(string key, string defaultValue = "")
    {
        lock (m_lock)
            return m_values.TryGetValue(key, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString()! : defaultValue;
    }

    public void SetInt(string key, int value) => Set(key, JsonSerializer.SerializeToElement(value));
    public void SetFloat(string key, float value) => Set(key, JsonSerializer.SerializeToElement(value));
    public void SetString(string key, string value) => Set(key, JsonSerializer.SerializeToElement(value ?? ""));

    public void DeleteKey(string key)
    {
        lock (m_lock) { if (!m_values.Remove(key)) return; Save(); }
    }

    public void DeleteAll()
    {
        lock (m_lock) { m_values.Clear(); Save(); }
    }

    void Set(string key, JsonElement value)
    {
        lock (m_lock) { m_values[key] = value; Save(); }
    }

    /// <summary>Writes the whole store: temporary file, flush to disk, then an atomic rename over the old file.</summary>
    public void Save()
    {
        lock (m_lock)
        {
            var tmp = m_path + ".tmp";
            try
            {
                var dir = Path.GetDirectoryName(m_path);
                if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
                using (var fs = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
                {
                    JsonSerializer.Serialize(fs, m_values, s_indented);
                    fs.Flush(flushToDisk: true);
                }
                File.Move(tmp, m_path, overwrite: true);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // The values stay in memory; the file keeps its last complete version.
                Log.Error($"Preferences could not be saved to '{m_path}': {e.Message}");
            }
        }
    }

    void Load()
    {
        if (!File.Exists(m_path)) return;
        try
        {
            var text = File.ReadAllText(m_path);
            var map = JsonSerializer.Deserialize<Dictionary<string, JsonElement>>(text);
            if (map is null) return;
            foreach (var (k, v) in map) m_values[k] = v.Clone();
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            m_values.Clear();
            var aside = DamagedFile.SetAside(m_path);
            Log.Error($"Preferences file '{m_path}' could not be read ({e.Message}); starting with empty preferences, old file kept as " +
                $"'{aside}'");
        }
    }

    public override string ToString() => string.Join(", ", m_values.Select(kv => $"{kv.Key}={kv.Value.ToString()}"));

    internal static string Invariant(float f) => f.ToString(CultureInfo.InvariantCulture);
}

/// <summary>The current engine's preferences store ("prefs.json" in the persistent data folder).</summary>
public static class PlayerPrefs
{
    static PreferencesStore Store => Engine.Current.Prefs;
    public static bool HasKey(string key) => Store.HasKey(key);
    public static int GetInt(string key, int defaultValue = 0) => Store.GetInt(key, defaultValue);
    public static float GetFloat(string key, float defaultValue = 0f) => Store.GetFloat(key, defaultValue);
    public static string GetString(string key, string defaultValue = "") => Store.GetString(key, defaultValue);
    public static void SetInt(string key, int value) => Store.SetInt(key, value);
    public static void SetFloat(string key, float value) => Store.SetFloat(key, value);
    public static void SetString(string key, string value) => Store.SetString(key, value);
    public static void DeleteKey(string key) => Store.DeleteKey(key);
    public static void DeleteAll() => Store.DeleteAll();
    /// <summary>Every change is already on disk; kept for callers that save explicitly.</summary>
    public static void Save() { }
}
