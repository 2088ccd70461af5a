using System.Diagnostics;
using Stickerbloom.Platform.Core;

namespace Stickerbloom.Platform.Graphics;

/// <summary>
/// An RGBA8 image. It keeps a CPU copy of its pixels (rows from the top down) while it is readable, and
/// uploads to the device on first use or after <see cref="Apply"/>. Pixel coordinates of GetPixel/SetPixel
/// have the origin at the bottom-left, like texture coordinates.
/// </summary>
public sealed class Texture2D : Texture
{
    int m_width, m_height;
    byte[]? m_pixels;
    TextureId m_id;
    IGraphicsDevice? m_device;
    bool m_dirty = true, m_recreate = true;
    FilterMode m_filter = FilterMode.Bilinear;
    WrapMode m_wrap = WrapMode.Clamp;
    // The device-ready copy a worker made of the current pixels (see PrepareUpload); dropped by any change and by the upload.
    volatile PreparedTexture? m_prepared;
    IGraphicsDevice? m_preparedBy;
    // A readied copy on its way to the device a slice at a time (see UploadSlices).
    TextureSlices? m_slices;

    /// <summary>A transparent black, readable texture.</summary>
    public Texture2D(int width, int height, string name = "")
    {
        if (width <= 0 || height <= 0)
        {
            Log.Error($"Texture '{name}' of size {width}x{height} made 1x1");
            width = Math.Max(1, width); height = Math.Max(1, height);
        }
        m_width = width; m_height = height;
        m_pixels = new byte[width * height * 4];
        Name = name;
    }

    /// <summary>A texture from RGBA8 pixels, rows from the top down. A short buffer is padded with transparent pixels.</summary>
    public static Texture2D FromPixels(int width, int height, ReadOnlySpan<byte> rgba, string name = "", bool keepReadable = true)
    {
        var tex = new Texture2D(width, height, name);
        int n = Math.Min(rgba.Length, tex.m_pixels!.Length);
        if (rgba.Length != tex.m_pixels.Length)
            Log.Warning($"Texture '{name}': {rgba.Length} bytes given for {tex.m_width}x{tex.m_height}");
        rgba[..n].CopyTo(tex.m_pixels);
        if (!keepReadable) tex.Apply(makeNoLongerReadable: true);
        return tex;
    }

    /// <summary>Decodes PNG/JPEG bytes; null (with one logged error) when they are not an image.</summary>
    public static Texture2D? FromEncoded(ReadOnlySpan<byte> encoded, string name = "", bool keepReadable = true)
    {
        var rgba = ImageCodec.Decode(encoded, out int w, out int h);
        if (rgba is null) { Log.Error($"Texture '{name}' could not be decoded"); return null; }
        var tex = new Texture2D(w, h, name) { m_pixels = rgba };
        if (!keepReadable) tex.Apply(makeNoLongerReadable: true);
        return tex;
    }

    public override int Width => m_width;
    public override int Height => m_height;
    public override FilterMode FilterMode { get =>
        m_filter; set { if (m_filter != value) { m_filter = value; m_recreate = true; m_prepared = null; } } }
    public override WrapMode WrapMode { get =>
        m_wrap; set { if (m_wrap != value) { m_wrap = value; m_recreate = true; m_prepared = null; } } }

    /// <summary>Whether the CPU copy of the pixels is kept (GetPixel, EncodeToPng, ReadPixels need it).</summary>
    public bool IsReadable => m_pixels is not null;

    /// <summary>The CPU pixels, rows from the top down; empty when the texture is not readable.</summary>
    public ReadOnlySpan<byte> Pixels => m_pixels;

    /// <summary>
    /// Replaces the content with decoded PNG/JPEG bytes (and the size with the image's); false on bad data, keeping the old content.
    /// </summary>
    public bool LoadImage(ReadOnlySpan<byte> encoded)
    {
        var rgba = ImageCodec.Decode(encoded, out int w, out int h);
        if (rgba is null) return false;
        if (w != m_width || h != m_height) m_recreate = true;
        m_width = w; m_height = h; m_pixels = rgba; m_dirty = true; m_prepared = null;
        return true;
    }

    public Color GetPixel(int x, int y)
    {
        if (!CheckReadable()) return Color.Clear;
        int i = Index(x, y);
        return Color.FromBytes(m_pixels![i], m_pixels[i + 1], m_pixels[i + 2], m_pixels[i + 3]);
    }

    /// <summary>Bilinear sample at texture coordinates (0, 0 bottom-left; clamped).</summary>
    public Color GetPixelBilinear(float u, float v)
    {
        if (!CheckReadable()) return Color.Clear;
        float fx = Math.Clamp(u * m_width - 0.5f, 0f, m_width - 1), fy = Math.Clamp(v * m_height - 0.5f, 0f, m_height - 1);
        int x0 = (int)fx, y0 = (int)fy;
        int x1 = Math.Min(x0 + 1, m_width - 1), y1 = Math.Min(y0 + 1, m_height - 1);
        float tx = fx - x0, ty = fy - y0;
        var bottom = Color.Lerp(GetPixel(x0, y0), GetPixel(x1, y0), tx);
        var top = Color.Lerp(GetPixel(x0, y1), GetPixel(x1, y1), tx);
        return Color.Lerp(bottom, top, ty);
    }

    public void SetPixel(int x, int y, Color c)
    {
        if (!CheckReadable()) return;
        int i = Index(x, y);
        uint p = Vertex.Pack(c);
        m_pixels![i] = (byte)p; m_pixels[i + 1] = (byte)(p >> 8); m_pixels[i + 2] = (byte)(p >> 16); m_pixels[i + 3] = (byte)(p >> 24);
        m_dirty = true; m_prepared = null;
    }

    /// <summary>Replaces all pixels (RGBA8, rows from the top down); the size must match.</summary>
    public void SetPixels(ReadOnlySpan<byte> rgba)
    {
        if (rgba.Length != m_width * m_height * 4)
        {
            Log.Error($"Texture '{Name}': SetPixels got {rgba.Length} bytes for {m_width}x{m_height}, ignored");
            return;
        }
        m_pixels ??= new byte[rgba.Length];
        rgba.CopyTo(m_pixels);
        m_dirty = true; m_prepared = null;
    }

    /// <summary>A copy of the pixels (RGBA8, rows from the top down), or an empty array when not readable.</summary>
    public byte[] GetRawPixels()
    {
        if (!CheckReadable()) return Array.Empty<byte>();
        return (byte[])m_pixels!.Clone();
    }

    /// <summary>Changes the size, discarding the content (transparent black), as image buffers do.</summary>
    public void Reinitialize(int width, int height)
    {
        if (width <= 0 || height <= 0) { Log.Error($"Texture '{Name}': invalid size {width}x{height} ignored"); return; }
        m_width = width; m_height = height;
        m_pixels = new byte[width * height * 4];
        m_dirty = m_recreate = true; m_prepared = null;
    }

    /// <summary>The pixels as a PNG file; empty (with an error) when the texture is not readable.</summary>
    public byte[] EncodeToPng()
    {
        if (!CheckReadable()) return Array.Empty<byte>();
        return ImageCodec.EncodePng(m_width, m_height, m_pixels);
    }

    /// <summary>Resamples the content to a new size (bilinear up, filtered down); see <see cref="ImageOps.Scale"/>.</summary>
    public void ScaleTo(int width, int height)
    {
        if (!CheckReadable()) return;
        if (width <= 0 || height <= 0) { Log.Error($"Texture '{Name}': cannot scale to {width}x{height}"); return; }
        if (width == m_width && height == m_height) return;
        m_pixels = ImageOps.Scale(m_pixels, m_width, m_height, width, height);
        m_width = width; m_height = height;
        m_dirty = m_recreate = true; m_prepared = null;
    }

    /// <summary>
    /// Copies <paramref name="area"/> (pixels, origin bottom-left) of <paramref name="source"/> — the screen when
    /// null — into this texture with its bottom-left at (<paramref name="destX"/>, <paramref name="destY"/>). Parts
    /// that fall outside the source or this texture are left out, with a warning.
    /// </summary>
    public void ReadPixels(RenderTexture? source, RectInt area, int destX = 0, int destY = 0)
    {
        if (!CheckReadable()) return;
        var device = CurrentDevice;
        RenderTargetId target = source is null ? RenderTargetId.Screen : source.GetRenderTarget();
        int sw = source?.Width ?? Engine.Current.Screen.Width, sh = source?.Height ?? Engine.Current.Screen.Height;
        var clipped = Intersect(area, new RectInt(0, 0, sw, sh));
        // Keep the part that also fits here.
        int offX = clipped.X - area.X, offY = clipped.Y - area.Y;
        int w = Math.Min(clipped.Width, m_width - (destX + offX)), h = Math.Min(clipped.Height, m_height - (destY + offY));
        if (destX + offX < 0 || destY + offY < 0 || w <= 0 || h <= 0)
        {
            Log.Error($"Texture '{Name}': ReadPixels of {area} at ({destX}, {destY}) copies nothing");
            return;
        }
        if (w != area.Width || h != area.Height) Log.Warning($"Texture '{Name}': ReadPixels area {area} clipped to {w}x{h}");
        var rows = device.ReadPixels(target, new RectInt(clipped.X, clipped.Y, w, h));
        if (rows.Length < w * h * 4) { Log.Error($"Texture '{Name}': the device returned {rows.Length} bytes for {w}x{h}"); return; }
        int dx = destX + offX, dy = destY + offY;
        int topRow = m_height - (dy + h);
        for (int row = 0; row < h; row++)
            rows.AsSpan(row * w * 4, w * 4).CopyTo(m_pixels.AsSpan(((topRow + row) * m_width + dx) * 4));
        m_dirty = true; m_prepared = null;
    }

    internal static RectInt Intersect(RectInt a, RectInt b)
    {
        int x0 = Math.Max(a.X, b.X), y0 = Math.Max(a.Y, b.Y);
        int x1 = Math.Min(a.X + a.Width, b.X + b.Width), y1 = Math.Min(a.Y + a.Height, b.Y + b.Height);
        return new RectInt(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
    }

    /// <summary>Sends changed pixels to the device at the next draw; optionally drops the CPU copy after that upload.</summary>
    public void Apply(bool makeNoLongerReadable = false)
    {
        m_dirty = true;
        if (makeNoLongerReadable)
        {
            Upload();
            m_pixels = null;
        }
    }

    /// <summary>
    /// Makes the device-ready copy of the pixels now, on the calling thread (a loading worker), so the first draw only
    /// copies it into the device. For a texture nobody changes until it is drawn; any change drops the copy.
    /// </summary>
    public void PrepareUpload(IGraphicsDevice device)
    {
        var pixels = m_pixels;
        if (pixels is null || m_id.IsValid) return;
        m_preparedBy = device;
        m_prepared = device.PrepareTexture(m_width, m_height, pixels, m_filter, m_wrap);
    }

    /// <summary>Whether a device-ready copy is waiting for the first draw.</summary>
    public bool IsUploadPrepared => m_prepared is not null;

    /// <summary>Whether the device holds the current pixels (nothing is left to upload).</summary>
    public bool IsUploaded => m_id.IsValid && !m_dirty && !m_recreate;

    public override TextureId GetNativeTexture()
    {
        if (IsDestroyed) return TextureId.None;
        // Drawn before its slices are all there: the rest goes now.
        if (m_slices is not null) UploadSlices(null, 0);
        if (m_dirty || m_recreate || !m_id.IsValid || m_device != CurrentDevice) Upload();
        return m_id;
    }

    /// <summary>
    /// Sends the readied copy to the device a slice of rows at a time until <paramref name="clock"/> passes
    /// <paramref name="budgetMs"/> (without a clock, all of it); true when the texture is on the device. A texture
    /// without a readied copy for the current device, or whose device cannot take slices, is uploaded whole.
    /// </summary>
    internal bool UploadSlices(Stopwatch? clock, double budgetMs)
    {
        if (IsDestroyed) return true;
        var prepared = m_prepared;
        // Changed since the slicing began: the changed pixels go whole.
        if (m_slices is { } started && started.Prepared != prepared) m_slices = null;
        if (m_slices is null)
        {
            if (IsUploaded) return true;
            var device = CurrentDevice;
            if (prepared is null || m_preparedBy != device || m_id.IsValid || prepared.Width != m_width || prepared.Height != m_height)
            {
                GetNativeTexture();
                return true;
            }
            var id = device.CreateEmptyTexture(prepared);
            if (!id.IsValid) { GetNativeTexture(); return true; }
            m_id = id;
            m_device = device;
            m_slices = new TextureSlices(prepared);
        }
        if (!m_slices.Upload(m_device!, m_id, clock, budgetMs)) return false;
        m_slices = null;
        m_prepared = null;
        m_dirty = m_recreate = false;
        return true;
    }

    void Upload()
    {
        m_slices = null;
        var device = CurrentDevice;
        if (m_pixels is null)
        {
            // Not readable any more: the device copy is all there is.
            if (m_id.IsValid && m_device == device) { m_dirty = m_recreate = false; return; }
            Log.Error($"Texture '{Name}' has no pixels to upload");
            return;
        }
        if (m_id.IsValid && m_device == device && !m_recreate) device.UpdateTexture(m_id, m_pixels);
        else
        {
            ReleaseDevice();
            var prepared = m_prepared;
            m_id = prepared is not null && m_preparedBy == device && prepared.Width == m_width && prepared.Height == m_height
                ? device.CreateTexture(prepared)
                : device.CreateTexture(m_width, m_height, m_pixels, m_filter, m_wrap);
            m_device = device;
        }
        m_prepared = null;
        m_dirty = m_recreate = false;
    }

    void ReleaseDevice()
    {
        if (m_id.IsValid) m_device?.DestroyTexture(m_id);
        m_id = TextureId.None;
        m_device = null;
    }

    protected override void Release()
    {
        m_slices = null;
        ReleaseDevice();
        m_pixels = null;
        m_prepared = null;
    }

    int Index(int x, int y)
    {
        x = Math.Clamp(x, 0, m_width - 1);
        y = Math.Clamp(y, 0, m_height - 1);
        return ((m_height - 1 - y) * m_width + x) * 4;
    }

    bool CheckReadable()
    {
        if (m_pixels is not null) return true;
        Log.Error($"Texture '{Name}' is not readable");
        return false;
    }
}
