/*
 * Tests how Text measures, wraps, aligns and colours characters, how fonts load from bytes, and
 * what a text does with no font. In TextTests, Make puts a Text on the scene's canvas; a test then
 * changes a property and reads measurements such as LineCount or PreferredWidth, which must
 * reflect the change without an engine step. Expected heights and positions are computed from the
 * font's own metrics, so they follow the font file. DefaultFontTests changes the static
 * Font.Default and has to put it back.
 */
using System.Numerics;
using Stickerbloom.Platform.Assets;
using Stickerbloom.Platform.Core;
using Stickerbloom.Platform.UI.Typography;

namespace Stickerbloom.Platform.Tests.UI;

/// <summary>
/// xUnit makes a new instance for each test case, so each one starts with an empty canvas and asks
/// for its font again; Dispose ends the scene afterwards.
/// </summary>
public class TextTests : IDisposable
{
    readonly UIScene m_ui = new(1080, 1920);
    readonly Font m_font = TestFonts.Regular();
    public void Dispose() => m_ui.Dispose();

    Text Make(string value, Vector2 size, float fontSize = 40f)
    {
        var rt = m_ui.Rect("text", m_ui.Canvas.Transform, Vector2.Zero, size);
        var t = rt.GameObject.AddComponent<Text>();
        t.Font = m_font;
        t.FontSize = fontSize;
        t.Value = value;
        return t;
    }

    /// <summary>
    /// The font's LineHeight is a factor of the font size, so the step between two lines at size 40
    /// is LineHeight * 40.
    /// </summary>
    float LineHeight(float size) => m_font.LineHeight * size;

    [Fact]
    public void Font_metrics_come_from_the_file_and_bad_bytes_give_null_with_one_error()
    {
        Assert.True(m_font.Ascent > 0.5f && m_font.Ascent < 1.5f);
        Assert.True(m_font.Descent < 0f);
        Assert.True(m_font.HasGlyph('A'));
        // The name passed here is also what the log search below looks for, which ties the single
        // error to this call.
        Assert.Null(Font.FromBytes(new byte[] { 1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 12, 13 }, "junk"));
        Assert.Single(m_ui.T.Logs.Matching("junk", LogLevel.Error));
    }

    [Fact]
    public void Lines_wrap_at_spaces_within_the_rect_width_and_overflow_keeps_one_line()
    {
        var t = Make("the quick brown fox jumps over the lazy dog", new Vector2(300, 1000));
        Assert.True(t.LineCount > 1);
        // The extra 0.01 absorbs float rounding in the summed advances.
        Assert.All(t.LineWidths, w => Assert.True(w <= 300.01f, $"line of {w}"));
        // Wrapping must not alter the text: no line break is inserted and no space is lost.
        Assert.Equal("the quick brown fox jumps over the lazy dog", t.PlainText);

        t.HorizontalOverflow = HorizontalWrapMode.Overflow;
        Assert.Equal(1, t.LineCount);
        Assert.Equal(t.PreferredWidth, t.LineWidths[0], 3);
        Assert.True(t.PreferredWidth > 300f);
    }

    [Fact]
    public void A_word_longer_than_the_line_breaks_between_letters_and_cjk_breaks_anywhere()
    {
        // Without a space there is no word boundary to wrap at, so the 26 letters can only meet
        // the width limit by breaking inside the word.
        var t = Make("abcdefghijklmnopqrstuvwxyz", new Vector2(150, 1000));
        Assert.True(t.LineCount >= 3);
        Assert.All(t.LineWidths, w => Assert.True(w <= 150.01f));

        // The regular font lacks such characters, so the fallback has to be there before the CJK
        // texts are measured.
        m_font.Fallbacks.Add(TestFonts.Cjk());
        var cjk = Make("日本語のテキストを折り返す", new Vector2(130, 1000));
        Assert.True(cjk.LineCount >= 3);
        Assert.All(cjk.LineWidths, w => Assert.True(w <= 130.01f));

        // Korean puts spaces between words and wraps at them.
        var korean = Make("한국어 텍스트", new Vector2(150, 1000));
        // Index 4 is the first letter of the second word (three letters, then the space at 3).
        // Finding it at the rect's left edge shows that the break came at the space and that the
        // space did not move to the new line.
        Assert.Equal(2, korean.LineCount);
        Assert.True(korean.TryGetCharacterPosition(4, out var start));
        Assert.Equal(korean.RectTransform!.Rect.XMin, start.X, 3);
    }

    [Fact]
    public void Preferred_size_grows_with_the_text()
    {
        var t = Make("ab", new Vector2(1000, 1000));
        float two = t.PreferredWidth;
        t.Value = "abc";
        Assert.True(t.PreferredWidth > two);
        float oneLine = t.PreferredHeight;
        t.Value = "abc\nabc";
        // A second line adds exactly one line step to the height.
        Assert.Equal(oneLine + LineHeight(40), t.PreferredHeight, 2);
        // Spacing scales only the step between lines, not the first line: two lines have one step,
        // so the growth is LineHeight * 40 * 1.5.
        t.LineSpacing = 1.5f;
        Assert.Equal(oneLine + LineHeight(40) * 1.5f, t.PreferredHeight, 2);
        // Wrapping at a narrower rect makes it taller, never wider than before.
        t.Value = "one two three four five six";
        // Holds a height, the one measured while the rect is still 1000 wide.
        float wide = t.PreferredHeight;
        t.RectTransform!.SizeDelta = new Vector2(120, 1000);
        Assert.True(t.PreferredHeight > wide);
    }

    [Fact]
    public void Rich_text_colour_tags_take_no_room_and_colour_their_characters()
    {
        var plain = Make("abc", new Vector2(1000, 200));
        var rich = Make("a<color=#00FF00>b</color><color=red>c</color>", new Vector2(1000, 200));
        Assert.Equal(plain.PreferredWidth, rich.PreferredWidth, 3);
        Assert.Equal(3, rich.VisibleCharacterCount);
        Assert.Equal("abc", rich.PlainText);

        var glyphs = Glyphs(rich);
        Assert.Equal(Color.White, glyphs[0].Color);
        Assert.Equal(new Color(0, 1, 0, 1), glyphs[1].Color);
        Assert.Equal(new Color(1, 0, 0, 1), glyphs[2].Color);

        rich.Value = "<color=#FF000080>x</color>";
        // Hex 80 is 128, so the tag's alpha is 128 / 255, about 0.502.
        Assert.Equal(128f / 255f, Glyphs(rich)[0].Color.A, 3);
        // The text's own colour multiplies the tag's: 128 * 0.5 = 64, so about 0.251. The check is
        // looser here because the vertex colour holds alpha in a single byte.
        rich.Color = new Color(1, 1, 1, 0.5f);
        Assert.Equal(64f / 255f, Glyphs(rich)[0].Color.A, 2);

        rich.RichText = false;
        Assert.Equal("<color=#FF000080>x</color>", rich.PlainText);
    }

    [Fact]
    public void A_colour_tag_it_does_not_know_stays_as_text_with_one_warning()
    {
        var t = Make("<color=#GG0000>x</color>", new Vector2(1000, 200));
        // Only the opening tag that can't be read stays as text; the closing tag is still removed.
        Assert.Equal("<color=#GG0000>x", t.PlainText);
        // Reads the text again to prove that the warning is not logged a second time.
        _ = t.PlainText;
        Assert.Single(m_ui.T.Logs.Matching("colour tag", LogLevel.Warning));
    }

    /// <summary>
    /// Lists each drawn glyph's colour and position, from left to right. Sorting by X makes the
    /// order independent of how the mesh splits into parts, but it matches reading order only for a
    /// single line.
    /// </summary>
    static List<(Color Color, Vector2 Pen)> Glyphs(Text t)
    {
        var list = new List<(Color, Vector2)>();
        var mesh = t.GetMesh();
        for (int p = 0; p < mesh.PartCount; p++)
        {
            var part = mesh.Part(p);
            // A glyph is a quad of four vertices, so the first vertex of each four stands for the
            // glyph.
            for (int v = 0; v < part.Vertices.Count; v += 4)
            {
                // The colour is packed with red in the lowest byte and alpha in the highest:
                // 0xFF00FF00 unpacks to opaque green.
                uint c = part.Vertices[v].Color;
                list.Add((Color.FromBytes((byte)c, (byte)(c >> 8), (byte)(c >> 16), (byte)(c >> 24)), new Vector2(part.Vertices[v].Position.X, part.Vertices[v].Position.Y)));
            }
        }
        list.Sort((a, b) => a.Item2.X.CompareTo(b.Item2.X));
        return list;
    }

    public static TheoryData<TextAnchor, float, float> Alignments => new()
    {
        // anchor, horizontal place (0 left, 0.5 centre, 1 right), vertical place (0 top, 0.5 middle, 1 bottom)
        { TextAnchor.UpperLeft, 0f, 0f }, { TextAnchor.UpperCenter, 0.5f, 0f }, { TextAnchor.UpperRight, 1f, 0f },
        { TextAnchor.MiddleLeft, 0f, 0.5f }, { TextAnchor.MiddleCenter, 0.5f, 0.5f }, { TextAnchor.MiddleRight, 1f, 0.5f },
        { TextAnchor.LowerLeft, 0f, 1f }, { TextAnchor.LowerCenter, 0.5f, 1f }, { TextAnchor.LowerRight, 1f, 1f },
    };

    [Theory, MemberData(nameof(Alignments))]
    public void Alignment_places_the_line_in_the_rect(TextAnchor anchor, float h, float v)
    {
        var t = Make("Hello", new Vector2(600, 300));
        t.Alignment = anchor;
        var rect = t.RectTransform!.Rect;
        float lineWidth = t.LineWidths[0];
        // Descent is negative, so subtracting it adds the part below the baseline. The 40 is
        // Make's default font size.
        float blockHeight = (m_font.Ascent - m_font.Descent) * 40f;
        Assert.True(t.TryGetCharacterPosition(0, out var pen));
        // The factor shares out the free width: 0 leaves the line at the left edge, 0.5 moves it
        // by half of (600 - lineWidth), and 1 by all of it.
        Assert.Equal(rect.XMin + (rect.Width - lineWidth) * h, pen.X, 2);
        float top = rect.YMax - (rect.Height - blockHeight) * v;
        // Y points up and the pen sits on the baseline, which is one ascent below the top of the
        // block.
        Assert.Equal(top - m_font.Ascent * 40f, pen.Y, 2);
    }

    [Fact]
    public void Vertical_truncation_drops_lines_that_do_not_fit()
    {
        float block = (m_font.Ascent - m_font.Descent) * 40f;
        // One block plus one line step is exactly the height of two lines; the extra unit guards
        // against rounding and is too little for a third.
        var t = Make("one\ntwo\nthree", new Vector2(600, block + LineHeight(40) + 1f));
        Assert.Equal(2, t.LineCount);
        // Counting the line breaks, index 9 is the "h" of "three", which is on the dropped line
        // and so has no position.
        Assert.False(t.TryGetCharacterPosition(9, out _));
        t.VerticalOverflow = VerticalWrapMode.Overflow;
        Assert.Equal(3, t.LineCount);
        t.VerticalOverflow = VerticalWrapMode.Truncate;
        // One unit less than a single line needs, so even the first line is dropped.
        t.RectTransform!.SizeDelta = new Vector2(600, block - 1f);
        Assert.Equal(0, t.LineCount);
    }

    [Fact]
    public void Best_fit_picks_the_largest_size_that_fits()
    {
        var t = Make("a fairly long sentence that needs room", new Vector2(300, 120));
        t.BestFit = true;
        t.MinFontSize = 8; t.MaxFontSize = 60;
        float size = t.ResolvedFontSize;
        // The upper bound is 59, not 60, so that size + 1 below is still a size the search was
        // allowed to pick.
        Assert.InRange(size, 8f, 59f);
        Assert.True(Fits(t.Value, size, 300, 120));
        Assert.False(Fits(t.Value, size + 1, 300, 120));
        t.Value = "ok";
        // Two letters would fit at a larger size, so the result stops at MaxFontSize.
        Assert.Equal(60f, t.ResolvedFontSize);
    }

    /// <summary>
    /// Checks a size independently of best fit, by laying the text out at that fixed size. Vertical
    /// overflow keeps lines from being truncated, so the width check sees all of them.
    /// </summary>
    bool Fits(string value, float size, float w, float h)
    {
        var probe = Make(value, new Vector2(w, h), size);
        probe.VerticalOverflow = VerticalWrapMode.Overflow;
        return probe.PreferredHeight <= h + 0.01f && probe.LineWidths.All(lw => lw <= w + 0.01f);
    }

    [Fact]
    public void Missing_characters_come_from_the_fallback_fonts()
    {
        var cjk = TestFonts.Cjk();
        Assert.False(m_font.HasGlyph('語'));
        Assert.True(cjk.HasGlyph('語'));
        Assert.True(cjk.HasGlyph('한'));
        var t = Make("語", new Vector2(400, 100));
        // Measured before the fallback is added, so m_font must start without one.
        float without = t.PreferredWidth;
        m_font.Fallbacks.Add(cjk);
        // The text has already been measured, so it is marked dirty to be laid out again with the
        // fallback.
        t.SetVerticesDirty();
        Assert.NotEqual(without, t.PreferredWidth);
        var (face, glyph) = cjk.Resolve('語');
        // Advance is per unit of font size, so one glyph at size 40 is Advance * 40 wide.
        Assert.Equal(face.Advance(glyph) * 40f, t.PreferredWidth, 2);
    }
}

public class FontImporterTests
{
    [Fact]
    public void Fonts_load_from_their_bytes_by_extension()
    {
        using var t = new Stickerbloom.TestKit.TestEngine();
        var bytes = File.ReadAllBytes(Path.Combine(FindFonts(), "Comfortaa-Bold.ttf"));
        var font = AssetLoaders.Import<Font>(bytes, "Comfortaa-Bold", ".ttf");
        Assert.NotNull(font);
        Assert.Equal("Comfortaa-Bold", font!.Name);
        Assert.True(font.HasGlyph('Z'));
        Assert.Null(AssetLoaders.Import<Font>(new byte[64], "empty", ".otf"));
    }

    /// <summary>
    /// Walks up from the test binaries until a parent holds content/fonts, so the tests run from
    /// any build folder below it; reaching the root throws.
    /// </summary>
    static string FindFonts()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (Directory.Exists(Path.Combine(dir.FullName, "content", "fonts"))) return Path.Combine(dir.FullName, "content", "fonts");
        throw new DirectoryNotFoundException("content/fonts");
    }
}

/// <summary>The process-wide default font: these cases run one after another in this class.</summary>
public class DefaultFontTests
{
    [Fact]
    public void A_text_without_a_font_uses_the_default_and_without_one_warns_once()
    {
        using var ui = new UIScene(1080, 1920);
        var t = ui.Rect("t", ui.Canvas.Transform, Vector2.Zero, new Vector2(400, 100)).GameObject.AddComponent<Text>();
        t.Value = "Hi";
        var saved = Font.Default;
        try
        {
            Font.Default = null;
            // Several frames pass without a font, so a warning repeated per frame would break the
            // single-entry check.
            ui.T.Step(3);
            Assert.Equal(0f, t.PreferredWidth);
            Assert.Single(ui.T.Logs.Matching("no font", LogLevel.Warning));

            Font.Default = TestFonts.Regular();
            t.SetVerticesDirty();
            Assert.True(t.PreferredWidth > 0f);
            // Four vertices per glyph: "Hi" gives 8 positions, so 2.
            Assert.Equal(2, t.GetMesh().Positions().Count() / 4);
        }
        finally { Font.Default = saved; }
    }

    [Fact]
    public void Carriage_returns_take_no_room()
    {
        using var ui = new UIScene(1080, 1920);
        Text Make(string s)
        {
            var t = ui.Rect("t", ui.Canvas.Transform, Vector2.Zero, new Vector2(600, 400)).GameObject.AddComponent<Text>();
            t.Font = TestFonts.Regular();
            t.Value = s;
            return t;
        }
        var windows = Make("one\r\ntwo");
        var unix = Make("one\ntwo");
        Assert.Equal(unix.LineWidths, windows.LineWidths);
        Assert.Equal(unix.PreferredHeight, windows.PreferredHeight);
        // Only the six letters draw quads; the carriage return and the line feed add none.
        Assert.Equal(6, windows.GetMesh().Positions().Count() / 4);
    }
}
