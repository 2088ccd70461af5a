using Stickerbloom.Platform.Core;

namespace Stickerbloom.Platform.UI.Typography;

/// <summary>One character to lay out: its code point, its colour and where it came from in the source string.</summary>
internal readonly record struct StyledChar(int Codepoint, Color Color, int SourceIndex);

/// <summary>
/// Strips the rich-text tags the UI understands and colours the characters between them:
/// &lt;color=#RRGGBB&gt;, &lt;color=#RRGGBBAA&gt;, &lt;color=name&gt; … &lt;/color&gt; (nested), and &lt;b&gt;, &lt;i&gt; (dropped,
/// the face has no bold or italic of its own). Anything else that looks like a tag stays as text.
/// </summary>
internal static class RichTextParser
{
    static readonly Dictionary<string, Color> s_named = new(StringComparer.OrdinalIgnoreCase)
    {
        ["aqua"] = Rgb(0x00FFFF), ["cyan"] = Rgb(0x00FFFF), ["black"] = Rgb(0x000000), ["blue"] = Rgb(0x0000FF),
        ["brown"] = Rgb(0xA52A2A), ["darkblue"] = Rgb(0x0000A0), ["fuchsia"] = Rgb(0xFF00FF), ["magenta"] = Rgb(0xFF00FF),
        ["green"] = Rgb(0x008000), ["grey"] = Rgb(0x808080), ["gray"] = Rgb(0x808080), ["lightblue"] = Rgb(0xADD8E6),
        ["lime"] = Rgb(0x00FF00), ["maroon"] = Rgb(0x800000), ["navy"] = Rgb(0x000080), ["olive"] = Rgb(0x808000),
        ["orange"] = Rgb(0xFFA500), ["purple"] = Rgb(0x800080), ["red"] = Rgb(0xFF0000), ["silver"] = Rgb(0xC0C0C0),
        ["teal"] = Rgb(0x008080), ["white"] = Rgb(0xFFFFFF), ["yellow"] = Rgb(0xFFFF00),
    };

    static Color Rgb(int v) => Color.FromBytes((byte)(v >> 16), (byte)(v >> 8), (byte)v);

    public static bool TryParseColor(string value, out Color color)
    {
        value = value.Trim().Trim('"', '\'');
        if (value.StartsWith('#')) return Color.TryParseHtml(value, out color);
        return s_named.TryGetValue(value, out color);
    }

    /// <summary>Fills <paramref name="output"/>; answers false when a colour tag had a value it did not understand.</summary>
    public static bool Parse(string text, bool rich, Color baseColor, List<StyledChar> output)
    {
        output.Clear();
        bool allUnderstood = true;
        var colors = new List<Color>();
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            if (rich && c == '<' && TryTag(text, i, colors, ref allUnderstood, out int end)) { i = end; continue; }
            var color = colors.Count > 0 ? Tinted(colors[^1], baseColor) : baseColor;
            if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                output.Add(new StyledChar(char.ConvertToUtf32(c, text[i + 1]), color, i));
                i++;
                continue;
            }
            output.Add(new StyledChar(c, color, i));
        }
        return allUnderstood;
    }

    // A tag colour replaces the text colour but keeps the text's own alpha as a multiplier (fades still fade it).
    static Color Tinted(Color tag, Color baseColor) => new(tag.R, tag.G, tag.B, tag.A * baseColor.A);

    static bool TryTag(string text, int start, List<Color> colors, ref bool allUnderstood, out int end)
    {
        end = text.IndexOf('>', start + 1);
        if (end < 0) return false;
        var body = text.AsSpan(start + 1, end - start - 1);
        if (body.Equals("b", StringComparison.OrdinalIgnoreCase) || body.Equals("/b", StringComparison.OrdinalIgnoreCase)
            || body.Equals("i", StringComparison.OrdinalIgnoreCase) || body.Equals("/i", StringComparison.OrdinalIgnoreCase))
            return true;
        if (body.Equals("/color", StringComparison.OrdinalIgnoreCase))
        {
            if (colors.Count > 0) colors.RemoveAt(colors.Count - 1);
            return true;
        }
        if (body.StartsWith("color=", StringComparison.OrdinalIgnoreCase))
        {
            if (TryParseColor(body[6..].ToString(), out var color)) { colors.Add(color); return true; }
            allUnderstood = false;
        }
        return false;
    }
}
