using System.Numerics;
using Stickerbloom.Platform.Core;
using Stickerbloom.Platform.Graphics;
using Stickerbloom.Platform.UI.Graphics;

namespace Stickerbloom.Platform.UI.Typography;

/// <summary>
/// A string drawn with a font in its rect: aligned in nine ways, wrapped or running over horizontally,
/// truncated or running over vertically, with rich-text colour tags, an optional outline and best fit.
/// Layout uses the font's own metrics, so sizes are the same with and without a window.
/// </summary>
public sealed class Text : Graphic
{
    [Serialized] string m_text = "";
    [Serialized] Font? m_font;
    [Serialized] float m_fontSize = 40f;
    [Serialized] float m_lineSpacing = 1f;
    [Serialized] TextAnchor m_alignment = TextAnchor.UpperLeft;
    [Serialized] HorizontalWrapMode m_horizontalOverflow = HorizontalWrapMode.Wrap;
    [Serialized] VerticalWrapMode m_verticalOverflow = VerticalWrapMode.Truncate;
    [Serialized] bool m_richText = true;
    [Serialized] bool m_bestFit;
    [Serialized] float m_minFontSize = 10f;
    [Serialized] float m_maxFontSize = 40f;
    [Serialized] Color m_outlineColor = Color.Black;
    [Serialized] float m_outlineWidth;
    [Serialized] int m_maxVisibleCharacters = -1;

    readonly List<StyledChar> m_chars = new();
    readonly TextLayoutResult m_layout = new();
    readonly ShaderParams m_params = new();
    bool m_charsDirty = true;
    string? m_warnedText;
    // What the cached layout was made for.
    (string text, Font? font, int fallbacks, float size, float spacing, TextAnchor align, HorizontalWrapMode h, VerticalWrapMode v,
        Rect rect, bool best, float min, float max) m_layoutKey;
    bool m_layoutValid;
    float m_fittedSize;
    int m_atlasPagesSeen;

    public string Value
    {
        get => m_text;
        set { value ??= ""; if (m_text == value) return; m_text = value; m_charsDirty = true; SetVerticesDirty(); }
    }

    /// <summary>The face the text is set in; <see cref="Typography.Font.Default"/> stands in while it is unset or destroyed.</summary>
    public Font? Font { get => m_font; set { if (m_font == value) return; m_font = value; SetVerticesDirty(); } }

    Font? UsedFont =>
        EngineObject.IsAlive(m_font) ? m_font : EngineObject.IsAlive(Typography.Font.Default) ? Typography.Font.Default : null;
    bool m_warnedNoFont;

    void WarnNoFont()
    {
        if (m_warnedNoFont || m_text.Length == 0) return;
        m_warnedNoFont = true;
        Log.Warning($"Text '{Name}' has no font and there is no default font; it draws nothing");
    }

    public float FontSize
    {
        get => m_fontSize;
        set
        {
            if (!(value > 0f) || float.IsInfinity(value)) { Log.Warning($"Text '{Name}': font size {value} ignored"); return; }
            m_fontSize = value; SetVerticesDirty();
        }
    }

    public float LineSpacing { get => m_lineSpacing; set { m_lineSpacing = value; SetVerticesDirty(); } }
    public TextAnchor Alignment { get => m_alignment; set { m_alignment = value; SetVerticesDirty(); } }
    public HorizontalWrapMode HorizontalOverflow { get => m_horizontalOverflow; set { m_horizontalOverflow = value; SetVerticesDirty(); } }
    public VerticalWrapMode VerticalOverflow { get => m_verticalOverflow; set { m_verticalOverflow = value; SetVerticesDirty(); } }
    public bool RichText { get => m_richText; set { m_richText = value; m_charsDirty = true; SetVerticesDirty(); } }
    /// <summary>
    /// Shrinks (or grows) the size within <see cref="MinFontSize"/>..<see cref="MaxFontSize"/> to the largest that fits the rect.
    /// </summary>
    public bool BestFit { get => m_bestFit; set { m_bestFit = value; SetVerticesDirty(); } }
    public float MinFontSize { get => m_minFontSize; set { m_minFontSize = MathF.Max(1f, value); SetVerticesDirty(); } }
    public float MaxFontSize { get => m_maxFontSize; set { m_maxFontSize = MathF.Max(1f, value); SetVerticesDirty(); } }
    public Color OutlineColor { get => m_outlineColor; set { m_outlineColor = value; SetVerticesDirty(); } }
    /// <summary>
    /// Outline thickness in canvas units around each glyph; 0 draws none. It is capped by the glyphs' distance-field spread.
    /// </summary>
    public float OutlineWidth { get => m_outlineWidth; set { m_outlineWidth = MathF.Max(0f, value); SetVerticesDirty(); } }

    /// <summary>How many characters (tags not counted) are drawn; −1 draws them all. The typewriter drives it.</summary>
    public int MaxVisibleCharacters
    {
        get => m_maxVisibleCharacters;
        set { if (m_maxVisibleCharacters == value) return; m_maxVisibleCharacters = value; SetVerticesDirty(); }
    }

    /// <summary>Characters in the text once rich-text tags are taken out.</summary>
    public int VisibleCharacterCount { get { EnsureChars(); return m_chars.Count; } }

    /// <summary>The size actually used (differs from <see cref="FontSize"/> with best fit).</summary>
    public float ResolvedFontSize { get { EnsureLayout(); return m_fittedSize; } }

    /// <summary>Width of the widest line when nothing wraps.</summary>
    public float PreferredWidth
    {
        get
        {
            if (!TryMeasure(out var chars, out var font)) return 0f;
            var key = (m_text, font, font.Fallbacks.Count, m_fontSize, m_lineSpacing, m_richText, 0f);
            if (m_widthKey.Equals(key)) return m_preferredWidth;
            var s = Settings(font, m_fontSize, new Rect(0, 0, float.MaxValue / 4, float.MaxValue / 4));
            s.HorizontalOverflow = HorizontalWrapMode.Overflow;
            TextLayout.Layout(s, chars, m_measure, truncate: false);
            m_widthKey = key;
            return m_preferredWidth = m_measure.Width;
        }
    }

    /// <summary>Height of all lines as they wrap at the rect's current width (no truncation).</summary>
    public float PreferredHeight
    {
        get
        {
            if (!TryMeasure(out var chars, out var font)) return 0f;
            var rect = RectTransform?.Rect ?? default;
            float wrapWidth = m_horizontalOverflow == HorizontalWrapMode.Wrap ? rect.Width : float.MaxValue / 4;
            var key = (m_text, font, font.Fallbacks.Count, m_fontSize, m_lineSpacing, m_richText, wrapWidth);
            if (m_heightKey.Equals(key)) return m_preferredHeight;
            var s = Settings(font, m_fontSize, new Rect(0, 0, wrapWidth, float.MaxValue / 4));
            TextLayout.Layout(s, chars, m_measure, truncate: false);
            m_heightKey = key;
            return m_preferredHeight = m_measure.Height;
        }
    }

    // Preferred sizes are asked for often (to size bubbles and panels); each is kept until what it depends on changes.
    readonly TextLayoutResult m_measure = new();
    (string, Font?, int, float, float, bool, float) m_widthKey, m_heightKey;
    float m_preferredWidth, m_preferredHeight;

    /// <summary>Number of lines shown after wrapping and truncation.</summary>
    public int LineCount { get { EnsureLayout(); return m_layout.LineWidths.Count; } }

    /// <summary>The plain text without tags (what is drawn).</summary>
    public string PlainText
    {
        get
        {
            EnsureChars();
            var sb = new System.Text.StringBuilder(m_chars.Count);
            foreach (var c in m_chars) sb.Append(char.ConvertFromUtf32(c.Codepoint));
            return sb.ToString();
        }
    }

    bool TryMeasure(out List<StyledChar> chars, out Font font)
    {
        EnsureChars();
        chars = m_chars;
        font = UsedFont!;
        return font is not null;
    }

    void EnsureChars()
    {
        if (!m_charsDirty) return;
        m_charsDirty = false;
        // Colours are baked per character, so the base colour is applied again at mesh time.
        if (!RichTextParser.Parse(m_text, m_richText, Color.White, m_chars) && m_warnedText != m_text)
        {
            m_warnedText = m_text;
            Log.Warning($"Text '{Name}': a colour tag in \"{m_text}\" has a colour it does not know; shown as written");
        }
    }

    TextSettings Settings(Font font, float size, Rect rect) => new()
    {
        Font = font, FontSize = size, LineSpacing = m_lineSpacing, Alignment = m_alignment,
        HorizontalOverflow = m_horizontalOverflow, VerticalOverflow = m_verticalOverflow, Rect = rect,
    };

    void EnsureLayout()
    {
        EnsureChars();
        var rect = RectTransform?.Rect ?? default;
        var key = (m_text, UsedFont, UsedFont?.Fallbacks.Count ?? 0, m_fontSize, m_lineSpacing, m_alignment, m_horizontalOverflow,
            m_verticalOverflow, rect, m_bestFit, m_minFontSize, m_maxFontSize);
        if (m_layoutValid && key.Equals(m_layoutKey)) return;
        m_layoutKey = key;
        m_layoutValid = true;
        m_layout.Glyphs.Clear(); m_layout.LineWidths.Clear();
        m_fittedSize = m_fontSize;
        var font = UsedFont;
        if (font is null) { WarnNoFont(); return; }
        if (m_bestFit) m_fittedSize = FitSize(font, rect);
        TextLayout.Layout(Settings(font, m_fittedSize, rect), m_chars, m_layout);
    }

    /// <summary>The largest size (in whole units) between min and max whose layout fits the rect; min when none does.</summary>
    float FitSize(Font font, Rect rect)
    {
        int lo = (int)MathF.Ceiling(MathF.Min(m_minFontSize, m_maxFontSize)),
            hi = (int)MathF.Floor(MathF.Max(m_minFontSize, m_maxFontSize));
        var probe = new TextLayoutResult();
        bool Fits(int size)
        {
            TextLayout.Layout(Settings(font, size, rect), m_chars, probe, truncate: false);
            return probe.Height <= rect.Height + 0.01f && probe.Width <= rect.Width + 0.01f;
        }
        if (!Fits(lo)) return lo;
        while (lo < hi)
        {
            int mid = (lo + hi + 1) / 2;
            if (Fits(mid)) lo = mid; else hi = mid - 1;
        }
        return lo;
    }

    protected override bool NeedsRebuild() =>
        UsedFont is not null && m_layoutValid && m_atlasPagesSeen != TotalAtlasPages();

    int TotalAtlasPages()
    {
        var font = UsedFont!;
        int n = font.Atlas.PageCount;
        foreach (var f in font.Fallbacks) n += f.Atlas.PageCount;
        return n;
    }

    protected override void OnPopulateMesh(UIMesh mesh, Rect rect)
    {
        EnsureLayout();
        if (UsedFont is null || m_layout.Glyphs.Count == 0) return;
        // Texts without an outline share no parameters, so they batch together.
        var parameters = UpdateShaderParams() ? m_params : null;
        var baseColor = VertexColor;
        int limit = m_maxVisibleCharacters < 0 ? int.MaxValue : m_maxVisibleCharacters;
        // One part per atlas page: glyphs of each page are gathered in text order.
        var pages = new List<(FontAtlas atlas, int page)>();
        var perPage = new List<List<(PlacedGlyph g, AtlasGlyph a)>>();
        foreach (var pg in m_layout.Glyphs)
        {
            if (pg.VisibleIndex >= limit) continue;
            var atlas = pg.Font.Atlas;
            var ag = atlas.Get(pg.Glyph);
            if (ag.IsEmpty) continue;
            int idx = pages.IndexOf((atlas, ag.Page));
            if (idx < 0) { pages.Add((atlas, ag.Page)); perPage.Add(new()); idx = pages.Count - 1; }
            perPage[idx].Add((pg, ag));
        }
        for (int p = 0; p < pages.Count; p++)
        {
            mesh.BeginAtlasPart(pages[p].atlas, pages[p].page, parameters);
            foreach (var (g, a) in perPage[p])
            {
                float s = g.Size;
                var min = new Vector2(g.Pen.X + a.Left * s, g.Pen.Y + (a.Top - a.Height) * s);
                var max = new Vector2(g.Pen.X + (a.Left + a.Width) * s, g.Pen.Y + a.Top * s);
                var color = new Color(g.Color.R * baseColor.R, g.Color.G * baseColor.G, g.Color.B * baseColor.B, g.Color.A * baseColor.A);
                mesh.AddQuad(min, max, new Vector2(a.U0, a.V0), new Vector2(a.U1, a.V1), color);
            }
        }
        m_atlasPagesSeen = TotalAtlasPages();
    }

    bool UpdateShaderParams()
    {
        m_params.Vectors.Clear(); m_params.Floats.Clear();
        if (m_outlineWidth <= 0f || m_outlineColor.A <= 0f) return false;
        // Canvas units to distance-field units: the field spans 0.5 of alpha over SpreadEm ems.
        float size = m_fittedSize > 0 ? m_fittedSize : m_fontSize;
        float width = m_outlineWidth / (size * FontAtlas.SpreadEm) * 0.5f;
        m_params.Floats["_OutlineWidth"] = MathF.Min(width, 0.45f);
        m_params.Vectors["_OutlineColor"] = new Vector4(m_outlineColor.R, m_outlineColor.G, m_outlineColor.B, m_outlineColor.A);
        return true;
    }

    public override void OnAfterDeserialize()
    {
        base.OnAfterDeserialize();
        m_charsDirty = true;
        m_layoutValid = false;
    }

    /// <summary>
    /// Where a character's glyph sits after layout (local space of the rect), for effects and tests; false when it is not shown.
    /// </summary>
    public bool TryGetCharacterPosition(int visibleIndex, out Vector2 penPosition)
    {
        EnsureLayout();
        foreach (var g in m_layout.Glyphs)
            if (g.VisibleIndex == visibleIndex) { penPosition = g.Pen; return true; }
        penPosition = default;
        return false;
    }

    /// <summary>The width of each shown line, in order.</summary>
    public IReadOnlyList<float> LineWidths { get { EnsureLayout(); return m_layout.LineWidths; } }
}
