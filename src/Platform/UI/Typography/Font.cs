using Stickerbloom.Platform.Core;
using static StbTrueTypeSharp.StbTrueType;

namespace Stickerbloom.Platform.UI.Typography;

/// <summary>
/// A TrueType or OpenType face. Metrics come straight from the font file, so text lays out the same with
/// or without a window; glyphs are drawn from signed-distance-field atlas pages that are rasterised on
/// demand and stay crisp at every size. Characters the face lacks come from <see cref="Fallbacks"/> in order.
/// Sizes are em sizes: a font size of 40 makes the em square 40 units tall.
/// </summary>
public sealed class Font : Asset
{
    readonly stbtt_fontinfo m_info;
    readonly object m_lock = new();
    readonly Dictionary<int, int> m_glyphOfCodepoint = new();
    readonly float m_unitsToEm;
    FontAtlas? m_atlas;

    Font(stbtt_fontinfo info, string name)
    {
        m_info = info;
        Name = name;
        unsafe
        {
            int ascent, descent, lineGap;
            stbtt_GetFontVMetrics(info, &ascent, &descent, &lineGap);
            m_unitsToEm = stbtt_ScaleForMappingEmToPixels(info, 1f);
            Ascent = ascent * m_unitsToEm;
            Descent = descent * m_unitsToEm;
            LineGap = lineGap * m_unitsToEm;
        }
    }

    /// <summary>The face texts without a font of their own are set in (the game sets it at start-up).</summary>
    public static Font? Default { get; set; }

    /// <summary>Faces searched in order for characters this one lacks (CJK, symbols).</summary>
    public List<Font> Fallbacks { get; } = new();

    /// <summary>Distance from the baseline to the top of the tallest glyphs, in ems.</summary>
    public float Ascent { get; }
    /// <summary>Distance from the baseline down to the lowest glyphs, in ems (negative).</summary>
    public float Descent { get; }
    public float LineGap { get; }
    /// <summary>Baseline-to-baseline distance in ems.</summary>
    public float LineHeight => Ascent - Descent + LineGap;

    /// <summary>Reads a face from TTF/OTF (or TTC collection) bytes; logs and answers null when they are not a font.</summary>
    public static Font? FromBytes(byte[] data, string name = "Font", int faceIndex = 0)
    {
        try
        {
            int offset;
            unsafe { fixed (byte* p = data) offset = data.Length < 12 ? -1 : stbtt_GetFontOffsetForIndex(p, faceIndex); }
            if (offset < 0) { Log.Error($"Font '{name}': not a TrueType/OpenType font or no face {faceIndex}"); return null; }
            var info = CreateFont(data, offset);
            if (info is null) { Log.Error($"Font '{name}': the font tables could not be read"); return null; }
            return new Font(info, name);
        }
        catch (Exception e)
        {
            Log.Error($"Font '{name}': the font could not be read ({e.Message})");
            return null;
        }
    }

    /// <summary>Reads a font file; logs and answers null when it is missing or unreadable.</summary>
    public static Font? FromFile(string path, int faceIndex = 0)
    {
        if (!File.Exists(path)) { Log.Error($"Font file not found: {path}"); return null; }
        return FromBytes(File.ReadAllBytes(path), Path.GetFileNameWithoutExtension(path), faceIndex);
    }

    /// <summary>Whether this face itself (not a fallback) has a glyph for the character.</summary>
    public bool HasGlyph(int codepoint) => GlyphIndex(codepoint) != 0;

    internal int GlyphIndex(int codepoint)
    {
        lock (m_lock)
        {
            if (!m_glyphOfCodepoint.TryGetValue(codepoint, out var g))
                m_glyphOfCodepoint[codepoint] = g = stbtt_FindGlyphIndex(m_info, codepoint);
            return g;
        }
    }

    /// <summary>
    /// The face and glyph that draw a character: this face, else the first fallback that has it, else this face's missing glyph.
    /// </summary>
    internal (Font font, int glyph) Resolve(int codepoint)
    {
        int g = GlyphIndex(codepoint);
        if (g != 0) return (this, g);
        foreach (var f in Fallbacks)
        {
            if (f == this) continue;
            int fg = f.GlyphIndex(codepoint);
            if (fg != 0) return (f, fg);
        }
        return (this, 0);
    }

    /// <summary>Horizontal advance of a glyph in ems.</summary>
    internal float Advance(int glyph)
    {
        unsafe
        {
            int advance, bearing;
            lock (m_lock) stbtt_GetGlyphHMetrics(m_info, glyph, &advance, &bearing);
            return advance * m_unitsToEm;
        }
    }

    /// <summary>Kerning between two glyphs of this face, in ems.</summary>
    internal float Kerning(int left, int right)
    {
        lock (m_lock) return stbtt_GetGlyphKernAdvance(m_info, left, right) * m_unitsToEm;
    }

    /// <summary>
    /// Renders the glyphs of <paramref name="characters"/> (and their fallbacks') now, so showing them later costs nothing.
    /// </summary>
    public void RequestCharacters(string characters)
    {
        for (int i = 0; i < characters.Length; i++)
        {
            int cp = characters[i];
            if (char.IsHighSurrogate(characters[i]) && i + 1 < characters.Length) cp = char.ConvertToUtf32(characters[i], characters[++i]);
            var (font, glyph) = Resolve(cp);
            font.Atlas.Get(glyph);
        }
    }

    /// <summary>Renders the glyphs on a worker thread (a loading screen can warm up the letters the next screen shows).</summary>
    public Task RequestCharactersAsync(string characters) => Task.Run(() => RequestCharacters(characters));

    internal FontAtlas Atlas { get { lock (m_lock) return m_atlas ??= new FontAtlas(this); } }

    /// <summary>
    /// Renders one glyph's distance field at <paramref name="pixelsPerEm"/> with <paramref name="padding"/> field
    /// pixels around it; null for an empty glyph (a space). Offsets are those of the field's top-left corner
    /// from the pen, in field pixels with y down.
    /// </summary>
    internal unsafe byte[]? RenderSdf(int glyph, float pixelsPerEm, int padding, out int width, out int height, out int xOffset,
        out int yOffset)
    {
        const int fine = 2;
        width = height = xOffset = yOffset = 0;
        int x0, y0, x1, y1;
        float scale;
        lock (m_lock)
        {
            if (stbtt_IsGlyphEmpty(m_info, glyph) != 0) return null;
            scale = stbtt_ScaleForMappingEmToPixels(m_info, pixelsPerEm * fine);
            stbtt_GetGlyphBitmapBox(m_info, glyph, scale, scale, &x0, &y0, &x1, &y1);
        }
        if (x1 <= x0 || y1 <= y0) return null;
        // The field's pixel grid, padded, with the fine grid aligned to it.
        int fx0 = FloorDiv(x0, fine) - padding, fy0 = FloorDiv(y0, fine) - padding;
        int fx1 = CeilDiv(x1, fine) + padding, fy1 = CeilDiv(y1, fine) + padding;
        int w = fx1 - fx0, h = fy1 - fy0;
        int fw = w * fine, fh = h * fine;
        var coverage = new byte[fw * fh];
        int ox = x0 - fx0 * fine, oy = y0 - fy0 * fine;
        fixed (byte* p = coverage)
        {
            lock (m_lock) stbtt_MakeGlyphBitmap(m_info, p + oy * fw + ox, x1 - x0, y1 - y0, fw, scale, scale, glyph);
        }
        width = w; height = h; xOffset = fx0; yOffset = fy0;
        return DistanceField.FromCoverage(coverage, fw, fh, fine, padding);
    }

    static int FloorDiv(int a, int b) => (int)Math.Floor(a / (double)b);
    static int CeilDiv(int a, int b) => (int)Math.Ceiling(a / (double)b);

    protected override void Release()
    {
        m_atlas?.Dispose();
        m_info.Dispose();
    }
}
