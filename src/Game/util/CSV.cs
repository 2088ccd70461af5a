using System.Text;

namespace Stickerbloom.Game.Util;

/// <summary>
/// Reads the comma-separated tables shipped as text resources (the daily-reward table). Rows end at a
/// carriage return (a line feed after it is skipped); a lone line feed is ordinary text. A field that starts
/// with a double quote is quoted up to the next lone double quote, and "" inside it stands for one quote.
/// </summary>
public static class CSV
{
    public static List<List<string>>? Decode(string? text)
    {
        if (text is null) return null;
        var rows = new List<List<string>>();
        var row = new List<string>();
        var field = new StringBuilder();
        bool atFieldStart = true;
        bool inQuotes = false;

        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            if (inQuotes)
            {
                if (c != '"') field.Append(c);
                else if (i + 1 < text.Length && text[i + 1] == '"') { field.Append('"'); i++; }
                else inQuotes = false;
                continue;
            }
            switch (c)
            {
                case '\r':
                    if (field.Length > 0 || atFieldStart) row.Add(field.ToString());
                    field.Clear();
                    rows.Add(row);
                    row = new List<string>();
                    if (i + 1 < text.Length && text[i + 1] == '\n') i++;
                    atFieldStart = true;
                    break;
                case '"' when atFieldStart:
                    inQuotes = true;
                    break;
                case ',':
                    row.Add(field.ToString());
                    field.Clear();
                    atFieldStart = true;
                    break;
                default:
                    field.Append(c);
                    atFieldStart = false;
                    break;
            }
        }

        if (field.Length > 0 || (atFieldStart && row.Count > 0)) row.Add(field.ToString());
        if (row.Count > 0) rows.Add(row);
        return rows;
    }

    /// <summary>
    /// One map per data row, field name (from the first row) → field text. A row shorter than the header
    /// lacks the missing names; fields beyond the header are dropped; a repeated name keeps its last field.
    /// </summary>
    public static List<Dictionary<string, string>>? Decode(List<List<string>>? rows)
    {
        if (rows is null) return null;
        var maps = new List<Dictionary<string, string>>();
        if (rows.Count == 0) return maps;
        var names = rows[0];
        for (int r = 1; r < rows.Count; r++)
        {
            var map = new Dictionary<string, string>();
            var fields = rows[r];
            for (int i = 0; i < fields.Count && i < names.Count; i++) map[names[i]] = fields[i];
            maps.Add(map);
        }
        return maps;
    }
}
