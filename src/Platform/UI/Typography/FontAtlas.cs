using Stickerbloom.Platform.Core;
using Stickerbloom.Platform.Graphics;

namespace Stickerbloom.Platform.UI.Typography;

/// <summary>Where a glyph's distance field sits in its atlas page and how its quad sits on the pen, in ems.</summary>
internal readonly record struct AtlasGlyph(int Page, float U0, float V0, float U1, float V1, float Left, float Top, float Width,
    float Height)
{
    public bool IsEmpty => Width <= 0f;
}

/// <summary>
/// Signed-distance-field pages of one font. Glyphs are rendered once at <see cref="PixelsPerEm"/> with a
/// <see cref="Padding"/>-pixel spread around the outline (0.5 of the alpha is the edge) and packed in shelves.
/// A page is uploaded to a graphics device when it is first drawn and again after it gained glyphs.
/// </summary>
internal sealed class FontAtlas : IDisposable
{
    public const int PageSize = 1024;
    public const float PixelsPerEm = 48f;
    public const int Padding = 6;

    readonly Font m_font;
    readonly object m_lock = new();
    readonly Dictionary<int, AtlasGlyph> m_glyphs = new();
    readonly List<Page> m_pages = new();

    public FontAtlas(Font font) => m_font = font;

    public int PageCount { get { lock (m_lock) return m_pages.Count; } }

    /// <summary>How far (in ems) the distance field reaches beyond the outline: alpha 0.5 ± 0.5 covers ± this.</summary>
    public static float SpreadEm => Padding / PixelsPerEm;

    public AtlasGlyph Get(int glyph)
    {
        lock (m_lock)
        {
            if (m_glyphs.TryGetValue(glyph, out var g)) return g;
            g = Render(glyph);
            m_glyphs[glyph] = g;
            return g;
        }
    }

    AtlasGlyph Render(int glyph)
    {
        var sdf = m_font.RenderSdf(glyph, PixelsPerEm, Padding, out int w, out int h, out int xo, out int yo);
        if (sdf is null || w <= 0 || h <= 0) return default;
        if (w > PageSize || h > PageSize)
        {
            Log.Warning($"Font '{m_font.Name}': glyph {glyph} is too large for an atlas page");
            return default;
        }
        var page = m_pages.Count > 0 ? m_pages[^1] : null;
        if (page is null || !page.TryPlace(w, h, out int px, out int py))
        {
            page = new Page();
            m_pages.Add(page);
            page.TryPlace(w, h, out px, out py);
        }
        page.Blit(sdf, w, h, px, py);
        float inv = 1f / PageSize;
        // Rows are stored from the top; texture coordinates count from the bottom.
        return new AtlasGlyph(m_pages.Count - 1,
            px * inv, 1f - (py + h) * inv, (px + w) * inv, 1f - py * inv,
            xo / PixelsPerEm, -yo / PixelsPerEm, w / PixelsPerEm, h / PixelsPerEm);
    }

    /// <summary>The page's texture on <paramref name="device"/>, uploading it first when it is new or has changed.</summary>
    public TextureId Texture(int pageIndex, IGraphicsDevice device)
    {
        lock (m_lock)
        {
            var page = m_pages[pageIndex];
            return page.Upload(device);
        }
    }

    public void Dispose()
    {
        lock (m_lock)
        {
            foreach (var p in m_pages) p.Dispose();
            m_pages.Clear();
            m_glyphs.Clear();
        }
    }

    sealed class Page : IDisposable
    {
        readonly byte[] m_rgba = new byte[PageSize * PageSize * 4];
        int m_shelfY, m_shelfHeight, m_cursorX;
        int m_version;
        // Rows that gained glyphs since the last upload (top-first, end exclusive): only they are sent again.
        int m_dirtyTop = int.MaxValue, m_dirtyEnd;
        readonly Dictionary<IGraphicsDevice, (TextureId id, int version)> m_uploads = new(ReferenceEqualityComparer.Instance);

        public Page()
        {
            // White everywhere so the vertex colour alone tints; coverage lives in alpha.
            for (int i = 0; i < m_rgba.Length; i += 4) { m_rgba[i] = 255; m_rgba[i + 1] = 255; m_rgba[i + 2] = 255; }
        }

        public bool TryPlace(int w, int h, out int x, out int y)
        {
            const int gap = 1;
            if (m_cursorX + w > PageSize) { m_shelfY += m_shelfHeight + gap; m_shelfHeight = 0; m_cursorX = 0; }
            if (m_shelfY + h > PageSize) { x = y = 0; return false; }
            x = m_cursorX; y = m_shelfY;
            m_cursorX += w + gap;
            m_shelfHeight = Math.Max(m_shelfHeight, h);
            return true;
        }

        public void Blit(byte[] alpha, int w, int h, int x, int y)
        {
            for (int row = 0; row < h; row++)
                for (int col = 0; col < w; col++)
                    m_rgba[((y + row) * PageSize + x + col) * 4 + 3] = alpha[row * w + col];
            m_dirtyTop = Math.Min(m_dirtyTop, y);
            m_dirtyEnd = Math.Max(m_dirtyEnd, y + h);
            m_version++;
        }

        public TextureId Upload(IGraphicsDevice device)
        {
            if (m_uploads.TryGetValue(device, out var up))
            {
                if (up.version != m_version)
                {
                    // A new glyph changes a few rows of a 4 MB page: with one device those rows alone go up, so drawing
                    // a new word never stalls a frame on a whole page.
                    bool rowsOnly = m_uploads.Count == 1 && m_dirtyEnd > m_dirtyTop
                        && device.UpdateTextureRows(up.id, m_dirtyTop, m_dirtyEnd - m_dirtyTop,
                            m_rgba.AsSpan(m_dirtyTop * PageSize * 4, (m_dirtyEnd - m_dirtyTop) * PageSize * 4));
                    if (!rowsOnly) device.UpdateTexture(up.id, m_rgba);
                    m_uploads[device] = (up.id, m_version);
                    m_dirtyTop = int.MaxValue; m_dirtyEnd = 0;
                }
                return up.id;
            }
            var id = device.CreateTexture(PageSize, PageSize, m_rgba, FilterMode.BilinearFlat, WrapMode.Clamp);
            m_uploads[device] = (id, m_version);
            m_dirtyTop = int.MaxValue; m_dirtyEnd = 0;
            return id;
        }

        public void Dispose()
        {
            foreach (var (device, up) in m_uploads)
            {
                try { device.DestroyTexture(up.id); } catch (ObjectDisposedException) { }
            }
            m_uploads.Clear();
        }
    }
}
