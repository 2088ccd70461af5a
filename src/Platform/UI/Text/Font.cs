using StbTrueTypeSharp;
using static StbTrueTypeSharp.StbTrueType;

namespace Stickerbloom.Platform;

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

    /// <summary>The face and glyph that draw a character: this face, else the first fallback that has it, else this face's missing glyph.</summary>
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

    internal FontAtlas Atlas { get { lock (m_lock) return m_atlas ??= new FontAtlas(this); } }

    /// <summary>Renders one glyph's distance field at <paramref name="pixelsPerEm"/>; null for an empty glyph (a space).</summary>
    internal unsafe byte[]? RenderSdf(int glyph, float pixelsPerEm, int padding, out int width, out int height, out int xOffset, out int yOffset)
    {
        int w, h, xo, yo;
        byte* bits;
        lock (m_lock)
        {
            float scale = stbtt_ScaleForMappingEmToPixels(m_info, pixelsPerEm);
            bits = stbtt_GetGlyphSDF(m_info, scale, glyph, padding, 128, 128f / padding, &w, &h, &xo, &yo);
        }
        width = w; height = h; xOffset = xo; yOffset = yo;
        if (bits is null) return null;
        var result = new byte[w * h];
        new ReadOnlySpan<byte>(bits, w * h).CopyTo(result);
        stbtt_FreeSDF(bits, null);
        return result;
    }

    protected override void Release()
    {
        m_atlas?.Dispose();
        m_info.Dispose();
    }
}
