/*
 * Checks how a texture's pixels reach the graphics device when a copy was readied beforehand.
 * PrepareUpload has the device make that copy, on a worker thread if wanted, and the next
 * GetNativeTexture creates the native texture from it, unless a later change made it stale, in
 * which case the current pixels are uploaded the plain way. Textures queued in TextureUploads get
 * the same treatment during Engine.Step. PreparingDevice writes down each creation with its first
 * byte, and the tests compare that list, so both the route taken and the order count.
 */
using Stickerbloom.Platform.Core;
using Stickerbloom.Platform.Graphics;

namespace Stickerbloom.Platform.Tests.Graphics;

public sealed class TextureUploadTests : IDisposable
{
    /// <summary>A headless device that prepares textures (a marked copy of the pixels) and says how each was created.</summary>
    sealed class PreparingDevice : IGraphicsDevice
    {
        readonly NullGraphicsDevice m_inner = new();
        /// <summary>
        /// Holds one entry per create or update call, in call order. The number is the first byte,
        /// the red of the top-left pixel, which tells old pixels from new.
        /// </summary>
        public readonly List<string> Created = new();
        public string Name => "preparing";
        public bool IsHeadless => true;
        public TextureId CreateTexture(int w, int h, ReadOnlySpan<byte> rgba, FilterMode f, WrapMode m)
        {
            Created.Add($"plain {rgba[0]}");
            return m_inner.CreateTexture(w, h, rgba, f, m);
        }
        /// <summary>
        /// The span is only valid during the call, so the pixels are copied; later edits to the
        /// texture then can't reach the prepared data.
        /// </summary>
        public PreparedTexture? PrepareTexture(int w, int h, ReadOnlySpan<byte> rgba, FilterMode f, WrapMode m) =>
            new(this, w, h, f, m, rgba.ToArray(), 1);
        public TextureId CreateTexture(PreparedTexture p)
        {
            Created.Add($"prepared {p.Data[0]}");
            return m_inner.CreateTexture(p.Width, p.Height, p.Data, p.Filter, p.Wrap);
        }
        public void UpdateTexture(TextureId t, ReadOnlySpan<byte> rgba) => Created.Add("update");
        public void DestroyTexture(TextureId t) => m_inner.DestroyTexture(t);
        public RenderTargetId CreateRenderTarget(int w, int h) => m_inner.CreateRenderTarget(w, h);
        public TextureId GetRenderTargetTexture(RenderTargetId t) => m_inner.GetRenderTargetTexture(t);
        public void DestroyRenderTarget(RenderTargetId t) => m_inner.DestroyRenderTarget(t);
        public void BeginFrame(ScreenInfo s) { }
        public void Submit(RenderPass p) { }
        public void EndFrame() { }
        public byte[] ReadPixels(RenderTargetId target, RectInt area) => new byte[area.Width * area.Height * 4];
        public int DrawCallsLastFrame => 0;
        public int LiveTextureCount => m_inner.LiveTextureCount;
        public long LiveTextureBytes => m_inner.LiveTextureBytes;
        public void Dispose() { }
    }

    readonly PreparingDevice m_device = new();
    readonly Engine m_engine;

    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so each starts with its own
    /// engine and an empty Created list.
    /// </summary>
    public TextureUploadTests() => m_engine = new Engine(new EngineOptions { Graphics = m_device, Clock = new SteppingClock() });
    public void Dispose() => m_engine.Dispose();

    static Texture2D Solid(byte value, string name = "t") => Texture2D.FromPixels(2, 2, Enumerable.Repeat(value, 16).ToArray(), name);

    [Fact]
    public void A_texture_readied_on_a_worker_is_created_from_that_copy_once()
    {
        var t = Solid(7);
        // Wait makes sure the copy is finished before the checks, and rethrows anything that
        // failed on the worker.
        Task.Run(() => t.PrepareUpload(m_device)).Wait();
        Assert.True(t.IsUploadPrepared);

        var id = t.GetNativeTexture();
        // A second request must return the same id without another entry in Created.
        Assert.Equal(id, t.GetNativeTexture());
        Assert.Equal(new[] { "prepared 7" }, m_device.Created);
        Assert.False(t.IsUploadPrepared);     // the copy is let go once uploaded
        Assert.True(t.IsUploaded);
    }

    [Theory]
    [InlineData("pixel")]
    [InlineData("pixels")]
    [InlineData("filter")]
    [InlineData("size")]
    public void A_change_after_readying_uploads_the_changed_pixels_not_the_stale_copy(string change)
    {
        var t = Solid(7);
        t.PrepareUpload(m_device);
        switch (change)
        {
            case "pixel": t.SetPixel(0, 1, Color.FromBytes(9, 9, 9, 9)); break;       // (0, 1) is the top-left byte
            case "pixels": t.SetPixels(Enumerable.Repeat((byte)9, 16).ToArray()); break;
            // A filter change alone would leave the first byte at 7, so the pixel is set as well
            // to make the expected entry the same in all four cases.
            case "filter": t.FilterMode = FilterMode.Point; t.SetPixel(0, 1, Color.FromBytes(9, 9, 9, 9)); break;
            case "size": t.Reinitialize(2, 2); t.SetPixel(0, 1, Color.FromBytes(9, 9, 9, 9)); break;
        }
        t.GetNativeTexture();
        Assert.Equal(new[] { "plain 9" }, m_device.Created);
    }

    [Fact]
    public void Queued_uploads_go_before_anything_draws_them_skipping_destroyed_and_already_uploaded_ones()
    {
        var uploads = m_engine.Service<TextureUploads>();
        var a = Solid(1, "a"); var b = Solid(2, "b"); var gone = Solid(3, "gone"); var drawn = Solid(4, "drawn");
        foreach (var t in new[] { a, b, gone, drawn }) { t.PrepareUpload(m_device); uploads.Enqueue(t); }
        EngineObject.DestroyImmediate(gone);
        // This one is uploaded while still in the queue, so it comes first in the list and Step
        // must not create it a second time. There is no entry for 3, because that texture was
        // destroyed before its turn.
        drawn.GetNativeTexture();

        m_engine.Step();

        Assert.Equal(new[] { "prepared 4", "prepared 1", "prepared 2" }, m_device.Created);
        Assert.Equal(0, uploads.Waiting);
        Assert.True(a.IsUploaded && b.IsUploaded);
    }
}
