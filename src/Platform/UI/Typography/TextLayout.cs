using System.Numerics;
using Stickerbloom.Platform.Core;

namespace Stickerbloom.Platform.UI.Typography;

/// <summary>What a text is laid out with.</summary>
internal struct TextSettings
{
    public Font Font;
    public float FontSize;
    public float LineSpacing;
    public TextAnchor Alignment;
    public HorizontalWrapMode HorizontalOverflow;
    public VerticalWrapMode VerticalOverflow;
    /// <summary>The rect the text is laid out in (local space of the text's rect transform).</summary>
    public Rect Rect;
}

/// <summary>A glyph placed on its line: pen position at the baseline, in the rect's local space.</summary>
internal readonly record struct PlacedGlyph(Font Font, int Glyph, Vector2 Pen, float Size, Color Color, int VisibleIndex, int SourceIndex);

/// <summary>The laid-out text: its glyphs, its lines and the size the block takes.</summary>
internal sealed class TextLayoutResult
{
    public readonly List<PlacedGlyph> Glyphs = new();
    public readonly List<float> LineWidths = new();
    /// <summary>Lines before truncation.</summary>
    public int TotalLines;
    public float Width;
    public float Height;
    /// <summary>False when some lines were cut off by vertical truncation.</summary>
    public bool AllLinesShown = true;
}

/// <summary>
/// Breaks styled characters into lines and places them. Lines break at spaces, between Chinese and Japanese characters and
/// at '\n'; a word longer than the line breaks between letters. Baselines are one line height apart
/// (the font's line height × size × line spacing); the block is ascent-to-descent tall for one line.
/// </summary>
internal static class TextLayout
{
    struct Item { public Font Font; public int Glyph; public float X; public float Advance; public int Codepoint; public int CharIndex; }

    public static void Layout(in TextSettings s, List<StyledChar> chars, TextLayoutResult result, bool truncate = true)
    {
        result.Glyphs.Clear();
        result.LineWidths.Clear();
        result.AllLinesShown = true;
        var lines = BreakLines(s, chars);
        result.TotalLines = lines.Count;
        var font = s.Font;
        float size = s.FontSize;
        float lineHeight = font.LineHeight * size * s.LineSpacing;
        float firstLine = (font.Ascent - font.Descent) * size;

        int shown = lines.Count;
        if (truncate && s.VerticalOverflow == VerticalWrapMode.Truncate && shown > 0)
        {
            // Lines that do not fit wholly are dropped; a little slack forgives rounding of rect sizes.
            int fit = s.Rect.Height + 0.01f < firstLine ? 0
                : 1 + (int)MathF.Floor((s.Rect.Height - firstLine + 0.01f) / MathF.Max(lineHeight, 1e-4f));
            if (fit < shown) { shown = Math.Max(0, fit); result.AllLinesShown = false; }
        }

        float blockHeight = shown == 0 ? 0f : firstLine + (shown - 1) * lineHeight;
        float width = 0f;
        for (int i = 0; i < lines.Count; i++) width = MathF.Max(width, LineWidth(lines[i]));
        result.Width = width;
        result.Height = lines.Count == 0 ? 0f : firstLine + (lines.Count - 1) * lineHeight;

        int row = (int)s.Alignment / 3, col = (int)s.Alignment % 3;
        var r = s.Rect;
        float top = row switch
        {
            0 => r.YMax,
            1 => r.YMax - (r.Height - blockHeight) * 0.5f,
            _ => r.YMin + blockHeight,
        };

        for (int li = 0; li < shown; li++)
        {
            var line = lines[li];
            float lw = LineWidth(line);
            result.LineWidths.Add(lw);
            float x0 = col switch
            {
                0 => r.XMin,
                1 => r.XMin + (r.Width - lw) * 0.5f,
                _ => r.XMax - lw,
            };
            float baseline = top - font.Ascent * size - li * lineHeight;
            foreach (var it in line)
            {
                if (it.Codepoint == '\n') continue;
                var sc = chars[it.CharIndex];
                result.Glyphs.Add(new PlacedGlyph(it.Font, it.Glyph, new Vector2(x0 + it.X, baseline), size, sc.Color, it.CharIndex,
                    sc.SourceIndex));
            }
        }
    }

    /// <summary>Width of a line without its trailing spaces.</summary>
    static float LineWidth(List<Item> line)
    {
        for (int i = line.Count - 1; i >= 0; i--)
            if (!IsSpace(line[i].Codepoint) && line[i].Codepoint != '\n') return line[i].X + line[i].Advance;
        return 0f;
    }

    static bool IsSpace(int cp) => cp == ' ' || cp == '\t' || cp == 0x3000;

    /// <summary>Ideographs and kana may break anywhere; Korean, written with spaces, breaks at them like Latin.</summary>
    static bool IsCjk(int cp) =>
        cp is >= 0x2E80 and <= 0x9FFF or >= 0xF900 and <= 0xFAFF or >= 0xFF00 and <= 0xFFEF or >= 0x20000 and <= 0x2FFFF;

    static List<List<Item>> BreakLines(in TextSettings s, List<StyledChar> chars)
    {
        var lines = new List<List<Item>>();
        if (chars.Count == 0) return lines;
        float size = s.FontSize;
        bool wrap = s.HorizontalOverflow == HorizontalWrapMode.Wrap;
        float maxWidth = s.Rect.Width;
        var line = new List<Item>();
        float x = 0f;
        Font? prevFont = null; int prevGlyph = -1;
        // Index in the line just after which the line may break.
        int breakAfter = -1;

        for (int i = 0; i < chars.Count; i++)
        {
            int cp = chars[i].Codepoint;
            if (cp == '\n')
            {
                line.Add(new Item { Font = s.Font, Glyph = 0, X = x, Advance = 0, Codepoint = '\n', CharIndex = i });
                lines.Add(line);
                line = new List<Item>(); x = 0f; prevFont = null; breakAfter = -1;
                continue;
            }
            // Carriage returns and other control characters take no room and draw nothing.
            if (cp < 0x20 && cp != '\t') continue;
            int drawn = cp == '\t' ? ' ' : cp;
            var (font, glyph) = s.Font.Resolve(drawn);
            float advance = font.Advance(glyph) * size * (cp == '\t' ? 4 : 1);
            if (prevFont == font && prevGlyph >= 0) x += font.Kerning(prevGlyph, glyph) * size;

            if (wrap && line.Count > 0 && !IsSpace(cp) && x + advance > maxWidth + 1e-3f)
            {
                int cut = breakAfter >= 0 ? breakAfter + 1 : line.Count;
                if (IsCjk(cp) && breakAfter < line.Count - 1 && line.Count > 0) cut = line.Count;
                var rest = line.GetRange(cut, line.Count - cut);
                line.RemoveRange(cut, line.Count - cut);
                lines.Add(line);
                line = new List<Item>();
                // Leading spaces of the carried-over part are dropped; the rest shifts to the line start.
                int skip = 0;
                while (skip < rest.Count && IsSpace(rest[skip].Codepoint)) skip++;
                float shift = skip < rest.Count ? rest[skip].X : 0f;
                for (int k = skip; k < rest.Count; k++) { var it = rest[k]; it.X -= shift; line.Add(it); }
                x = line.Count > 0 ? line[^1].X + line[^1].Advance : 0f;
                if (line.Count == 0) prevFont = null;
                breakAfter = -1;
                for (int k = 0; k < line.Count; k++) if (IsSpace(line[k].Codepoint) || IsCjk(line[k].Codepoint)) breakAfter = k;
            }

            line.Add(new Item { Font = font, Glyph = glyph, X = x, Advance = advance, Codepoint = cp, CharIndex = i });
            x += advance;
            if (IsSpace(cp) || IsCjk(cp)) breakAfter = line.Count - 1;
            prevFont = font; prevGlyph = glyph;
        }
        lines.Add(line);
        return lines;
    }
}
