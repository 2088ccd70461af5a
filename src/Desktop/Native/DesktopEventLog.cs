using System.Text.Json;
using Stickerbloom.Platform.Core;

namespace Stickerbloom.Desktop.Native;

/// <summary>Analytics events, user properties and attribution events, one JSON object per line in the data folder.</summary>
public sealed class DesktopEventLog
{
    public const string FileName = "events.jsonl";

    readonly string m_path;
    readonly Func<DateTime> m_utcNow;
    readonly object m_lock = new();
    bool m_failureLogged;

    public DesktopEventLog(string path, Func<DateTime> utcNow)
    {
        m_path = path;
        m_utcNow = utcNow;
    }

    public string FilePath => m_path;

    public void Append(string kind, string name, object? parameters)
    {
        var line = JsonSerializer.Serialize(new Dictionary<string, object?>
        {
            ["time"] = m_utcNow().ToString("o", System.Globalization.CultureInfo.InvariantCulture),
            ["kind"] = kind,
            ["name"] = name,
            ["params"] = parameters,
        });
        lock (m_lock)
        {
            try { File.AppendAllText(m_path, line + "\n"); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // One line for a log that cannot be written, not one per event.
                if (!m_failureLogged) Log.Warning($"The event log {m_path} cannot be written: {e.Message}");
                m_failureLogged = true;
            }
        }
    }
}
