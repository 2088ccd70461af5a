/*
 * Wraps a Raylib device so that a test engine's frames can be shown in a shared window of another
 * size. BeginFrame sets the pace and makes sure an off-screen picture of the engine's size exists,
 * Submit redirects screen passes into it, and EndFrame draws it to the window before closing the
 * inner frame. ReadPixels follows the same redirection, so a test reads its own picture and not
 * the scaled window. Device calls are marshalled to the window's thread, and Dispose hands the
 * window on to the next engine.
 */
using System.Numerics;
using Stickerbloom.Platform.Graphics;
using Stickerbloom.Platform.Raylib.Graphics;
using Stickerbloom.Platform.Raylib.Window;
using Stickerbloom.Platform.Core;

namespace Stickerbloom.TestKit.Window;

/// <summary>
/// The Raylib device as a test engine sees it while someone watches. The engine keeps the test's own screen
/// size whatever the window is: its screen passes go into a render target of that size, which is shown
/// letterboxed in the window at the end of each frame with a mark where the kit's pointer is. Every call runs on
/// the window's thread.
/// </summary>
sealed class WatchedGraphicsDevice : IGraphicsDevice
{
    /// <summary>
    /// In pixels of the engine's screen, not the window's, so the mark shrinks and grows with the
    /// picture.
    /// </summary>
    const float MarkRadius = 32f;
    const int MarkSegments = 20;
    static readonly Color Backdrop = new(0.12f, 0.12f, 0.14f, 1f);
    static readonly Color MarkUp = new(1f, 0.85f, 0.2f, 0.6f), MarkDown = new(1f, 0.25f, 0.2f, 0.75f);
    /// <summary>
    /// Maps 0..1 on both axes to clip space -1..1 (x' = 2x - 1, so 0 gives -1, 0.5 gives 0 and 1
    /// gives 1). Present can thus place everything as fractions of the viewport.
    /// </summary>
    static readonly Matrix4x4 UnitSquare = new(2, 0, 0, 0, 0, 2, 0, 0, 0, 0, 1, 0, -1, -1, 0, 1);

    readonly RaylibGraphicsDevice m_inner;
    readonly WindowThread m_thread;
    readonly RaylibHost m_host;
    /// <summary>
    /// This and m_pointer are called inside Invoke, so they run on the window's thread. They are
    /// asked anew each frame, which lets a changed frame time take effect at the next BeginFrame.
    /// </summary>
    readonly Func<float> m_frameTime;
    readonly Func<PointerMark?> m_pointer;
    readonly Action m_release;
    readonly ScreenInfo m_window = new();
    /// <summary>
    /// One pass object reused for both submissions in Present; Begin resets it, so a pass must be
    /// submitted before the next Begin.
    /// </summary>
    readonly RenderPass m_present = new();
    /// <summary>
    /// While IsScreen holds, no picture has been created yet; BeginFrame, EndFrame and ReadPixels
    /// test for that.
    /// </summary>
    RenderTargetId m_picture;
    int m_pictureWidth, m_pictureHeight, m_fps;
    bool m_disposed;

    public WatchedGraphicsDevice(RaylibGraphicsDevice inner, WindowThread thread, RaylibHost host,
        Func<float> frameTime, Func<PointerMark?> pointer, Action release)
    {
        m_inner = inner;
        m_thread = thread;
        m_host = host;
        m_frameTime = frameTime;
        m_pointer = pointer;
        m_release = release;
    }

    public string Name => "raylib (watched)";
    public bool IsHeadless => false;
    public int DrawCallsLastFrame => m_thread.Invoke(() => m_inner.DrawCallsLastFrame);
    public int LiveTextureCount => m_thread.Invoke(() => m_inner.LiveTextureCount);
    public long LiveTextureBytes => m_thread.Invoke(() => m_inner.LiveTextureBytes);

    public TextureId CreateTexture(int width, int height, ReadOnlySpan<byte> rgba, FilterMode filter = FilterMode.Bilinear, WrapMode wrap = WrapMode.Clamp)
    {
        // A lambda cannot capture a span, so the pixels are copied to an array before crossing to
        // the window's thread. The other two span uploads do the same.
        var data = rgba.ToArray();
        return m_thread.Invoke(() => m_inner.CreateTexture(width, height, data, filter, wrap));
    }

    public void UpdateTexture(TextureId texture, ReadOnlySpan<byte> rgba)
    {
        var data = rgba.ToArray();
        m_thread.Invoke(() => m_inner.UpdateTexture(texture, data));
    }

    public bool UpdateTextureRows(TextureId texture, int top, int rows, ReadOnlySpan<byte> rgba)
    {
        var data = rgba.ToArray();
        return m_thread.Invoke(() => m_inner.UpdateTextureRows(texture, top, rows, data));
    }

    // Preparing makes no device calls, so it stays on the caller's thread (a loading worker).
    public PreparedTexture? PrepareTexture(int width, int height, ReadOnlySpan<byte> rgba, FilterMode filter, WrapMode wrap) =>
        m_inner.PrepareTexture(width, height, rgba, filter, wrap);

    public TextureId CreateTexture(PreparedTexture prepared) => m_thread.Invoke(() => m_inner.CreateTexture(prepared));
    public void DestroyTexture(TextureId texture) => m_thread.Invoke(() => m_inner.DestroyTexture(texture));
    public RenderTargetId CreateRenderTarget(int width, int height) => m_thread.Invoke(() => m_inner.CreateRenderTarget(width, height));
    public TextureId GetRenderTargetTexture(RenderTargetId target) => m_thread.Invoke(() => m_inner.GetRenderTargetTexture(target));
    public void DestroyRenderTarget(RenderTargetId target) => m_thread.Invoke(() => m_inner.DestroyRenderTarget(target));

    public void BeginFrame(ScreenInfo screen) => m_thread.Invoke(() =>
    {
        // A frame time of 1/60 gives 60 fps. The floor of 0.001 avoids dividing by zero, so a time
        // of 0 ends at the cap of 240, and a 2 second frame is raised to 1.
        int fps = Math.Clamp((int)MathF.Round(1f / Math.Max(m_frameTime(), 1e-3f)), 1, 240);
        // m_fps starts at 0, below the clamped range, so the first frame sets the rate; later ones
        // do so only on a change.
        if (fps != m_fps) m_host.SetTargetFps(m_fps = fps);
        m_inner.BeginFrame(screen);
        // The picture must match the engine's screen exactly, so a size change destroys the old
        // target before making a new one.
        if (m_picture.IsScreen || m_pictureWidth != screen.Width || m_pictureHeight != screen.Height)
        {
            if (!m_picture.IsScreen) m_inner.DestroyRenderTarget(m_picture);
            m_picture = m_inner.CreateRenderTarget(m_pictureWidth = screen.Width, m_pictureHeight = screen.Height);
        }
    });

    public void Submit(RenderPass pass) => m_thread.Invoke(() =>
    {
        if (!pass.Target.IsScreen) { m_inner.Submit(pass); return; }
        // The engine's own pass object is altered for the length of the call; the finally restores
        // it even when Submit throws, so the caller still finds a screen pass.
        pass.Target = m_picture;
        try { m_inner.Submit(pass); }
        finally { pass.Target = RenderTargetId.Screen; }
    });

    public void EndFrame() => m_thread.Invoke(() =>
    {
        if (!m_picture.IsScreen) Present();
        m_inner.EndFrame();
    });

    public byte[] ReadPixels(RenderTargetId target, RectInt area) =>
        m_thread.Invoke(() => m_inner.ReadPixels(target.IsScreen && !m_picture.IsScreen ? m_picture : target, area));

    /// <summary>The test's picture scaled into the window keeping its shape, the pointer's mark over it.</summary>
    void Present()
    {
        m_host.UpdateScreen(m_window);
        int ww = m_window.Width, wh = m_window.Height;
        // The smaller ratio makes both sides fit. A 1080 × 1920 picture in a 1000 × 960 window
        // gets min(0.926, 0.5) = 0.5, so it is 540 × 960 with bars 230 wide left and right.
        float scale = MathF.Min(ww / (float)m_pictureWidth, wh / (float)m_pictureHeight);
        int w = Math.Max(1, (int)(m_pictureWidth * scale)), h = Math.Max(1, (int)(m_pictureHeight * scale));

        // The first pass has no batches and only clears the whole window. The second gives no
        // clear colour, so the backdrop stays visible in the bars.
        Begin(new RectInt(0, 0, ww, wh), ww, wh, Backdrop);
        m_inner.Submit(m_present);

        Begin(new RectInt((ww - w) / 2, (wh - h) / 2, w, h), ww, wh, null);
        var picture = Batch(m_inner.GetRenderTargetTexture(m_picture));
        AddQuad(picture);
        if (m_pointer() is { } mark)
        {
            var mb = Batch(TextureId.None);
            // Dividing by the picture's size turns pixels into viewport fractions: (540, 960) on
            // 1080 × 1920 becomes (0.5, 0.5). The radius is divided per axis so the disc stays
            // round in a viewport of the picture's shape.
            AddDisc(mb, mark.Position / new Vector2(m_pictureWidth, m_pictureHeight), new Vector2(MarkRadius / m_pictureWidth, MarkRadius / m_pictureHeight),
                Vertex.Pack(mark.Down ? MarkDown : MarkUp));
        }
        m_inner.Submit(m_present);
    }

    void Begin(RectInt viewport, int width, int height, Color? clear)
    {
        m_present.Batches.Clear();
        m_present.Target = RenderTargetId.Screen;
        m_present.TargetWidth = width;
        m_present.TargetHeight = height;
        m_present.Viewport = viewport;
        m_present.ViewProjection = UnitSquare;
        m_present.ClearColor = clear;
    }

    /// <summary>
    /// The batch joins the pass while still empty, so its vertices and indices must be filled in
    /// before the pass is submitted.
    /// </summary>
    DrawBatch Batch(TextureId texture)
    {
        var batch = new DrawBatch { Texture = texture, Shader = BuiltinShaders.Sprite, Blend = BlendMode.Alpha };
        m_present.Batches.Add(batch);
        return batch;
    }

    /// <summary>
    /// Texture coordinates equal the corner positions, so the texture covers the viewport once; the
    /// two triangles share the diagonal from corner 0 to corner 2.
    /// </summary>
    static void AddQuad(DrawBatch batch)
    {
        uint white = Vertex.Pack(Color.White);
        batch.Vertices = new[]
        {
            new Vertex(new Vector3(0, 0, 0), new Vector2(0, 0), Vector2.Zero, white),
            new Vertex(new Vector3(1, 0, 0), new Vector2(1, 0), Vector2.Zero, white),
            new Vertex(new Vector3(1, 1, 0), new Vector2(1, 1), Vector2.Zero, white),
            new Vertex(new Vector3(0, 1, 0), new Vector2(0, 1), Vector2.Zero, white),
        };
        batch.Indices = new[] { 0, 1, 2, 0, 2, 3 };
        batch.VertexCount = 4;
        batch.IndexCount = 6;
    }

    /// <summary>
    /// Builds a triangle fan: vertex 0 is the centre and 1 to 20 lie on the rim, 18 degrees apart.
    /// </summary>
    static void AddDisc(DrawBatch batch, Vector2 center, Vector2 radius, uint color)
    {
        var vertices = new Vertex[MarkSegments + 1];
        var indices = new int[MarkSegments * 3];
        vertices[0] = new Vertex(new Vector3(center, 0), Vector2.Zero, Vector2.Zero, color);
        for (int i = 0; i < MarkSegments; i++)
        {
            float a = MathF.Tau * i / MarkSegments;
            vertices[i + 1] = new Vertex(new Vector3(center + radius * new Vector2(MathF.Cos(a), MathF.Sin(a)), 0), Vector2.Zero, Vector2.Zero, color);
            indices[i * 3] = 0;
            indices[i * 3 + 1] = i + 1;
            // The last triangle closes the ring by returning to rim vertex 1: i = 19 gives 0, 20,
            // 1.
            indices[i * 3 + 2] = i + 1 == MarkSegments ? 1 : i + 2;
        }
        batch.Vertices = vertices;
        batch.Indices = indices;
        batch.VertexCount = vertices.Length;
        batch.IndexCount = indices.Length;
    }

    public void Dispose()
    {
        // The release must run only once per device, since a second one would free a turn this
        // engine no longer holds. The finally passes the turn on even if the inner Dispose throws;
        // otherwise later tests would wait for it in vain.
        if (m_disposed) return;
        m_disposed = true;
        try { m_thread.Invoke(m_inner.Dispose); }
        finally { m_release(); }
    }
}
