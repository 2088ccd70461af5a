using Stickerbloom.Platform.Core;
using Stickerbloom.Platform.Graphics;

namespace Stickerbloom.Platform.Tests.Graphics;

public sealed class TextureUploadTests : IDisposable
{
    /// <summary>
    /// A headless device that prepares textures (a marked copy of the pixels) and says how each was created. With
    /// <see cref="Levels"/> above 1 it prepares a mipmap chain (each level's bytes numbered on from the last) and takes
    /// slices of rows, keeping what arrived per texture; each slice takes at least <see cref="SliceDelayMs"/>.
    /// </summary>
    sealed class PreparingDevice : IGraphicsDevice
    {
        readonly NullGraphicsDevice m_inner = new();
        public readonly List<string> Created = new();
        public int Levels = 1, SliceDelayMs;
        public readonly Dictionary<TextureId, (byte[] data, List<(int level, int row, int rows)> slices)> Sliced = new();
        PreparedTexture? m_lastPrepared;

        public TextureId CreateEmptyTexture(PreparedTexture p)
        {
            if (Levels == 1) return TextureId.None;
            var id = m_inner.CreateTexture(p.Width, p.Height, p.Data.AsSpan(0, p.Width * p.Height * 4), p.Filter, p.Wrap);
            Sliced[id] = (new byte[p.Data.Length], new());
            m_lastPrepared = p;
            Created.Add("empty");
            return id;
        }

        public void UploadLevelRows(TextureId t, int level, int firstRow, int rows, ReadOnlySpan<byte> data)
        {
            if (SliceDelayMs > 0) Thread.Sleep(SliceDelayMs);
            var (received, slices) = Sliced[t];
            long offset = 0;
            for (int l = 0; l < level; l++) { var (w, h) = m_lastPrepared!.LevelSize(l); offset += w * h * 4L; }
            data.CopyTo(received.AsSpan((int)(offset + (long)firstRow * m_lastPrepared!.LevelSize(level).width * 4)));
            slices.Add((level, firstRow, rows));
        }

        public string Name => "preparing";
        public bool IsHeadless => true;
        public TextureId CreateTexture(int w, int h, ReadOnlySpan<byte> rgba, FilterMode f, WrapMode m)
        {
            Created.Add($"plain {rgba[0]}");
            return m_inner.CreateTexture(w, h, rgba, f, m);
        }
        public PreparedTexture? PrepareTexture(int w, int h, ReadOnlySpan<byte> rgba, FilterMode f, WrapMode m)
        {
            if (Levels == 1) return new(this, w, h, f, m, rgba.ToArray(), 1);
            long bytes = 0;
            for (int l = 0, lw = w, lh = h; l < Levels; l++, lw = Math.Max(1, lw / 2), lh = Math.Max(1, lh / 2)) bytes += lw * lh * 4L;
            return new(this, w, h, f, m, Enumerable.Range(0, (int)bytes).Select(i => (byte)(i % 251)).ToArray(), Levels);
        }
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

    public TextureUploadTests() => m_engine = new Engine(new EngineOptions { Graphics = m_device, Clock = new SteppingClock() });
    public void Dispose() => m_engine.Dispose();

    static Texture2D Solid(byte value, string name = "t") => Texture2D.FromPixels(2, 2, Enumerable.Repeat(value, 16).ToArray(), name);

    [Fact]
    public void A_texture_readied_on_a_worker_is_created_from_that_copy_once()
    {
        var t = Solid(7);
        Task.Run(() => t.PrepareUpload(m_device)).Wait();
        Assert.True(t.IsUploadPrepared);

        var id = t.GetNativeTexture();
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
        drawn.GetNativeTexture();

        m_engine.Step();

        Assert.Equal(new[] { "prepared 4", "prepared 1", "prepared 2" }, m_device.Created);
        Assert.Equal(0, uploads.Waiting);
        Assert.True(a.IsUploaded && b.IsUploaded);
    }

    static Texture2D Large(int size = 300) => Texture2D.FromPixels(size, size, new byte[size * size * 4], "large");

    [Fact]
    public void A_large_readied_texture_goes_in_slices_over_several_frames_and_arrives_whole()
    {
        m_device.Levels = 4;
        m_device.SliceDelayMs = 2;      // a 4 ms frame budget then holds two or three slices
        var uploads = m_engine.Service<TextureUploads>();
        var t = Large();
        t.PrepareUpload(m_device);
        var expected = t.IsUploadPrepared ? PreparedData(t) : null;
        uploads.Enqueue(t);

        m_engine.Step();
        Assert.False(t.IsUploaded);
        var id = m_device.Sliced.Keys.Single();
        int afterFirstFrame = m_device.Sliced[id].slices.Count;
        Assert.InRange(afterFirstFrame, 1, 4);
        for (int frame = 0; frame < 100 && !t.IsUploaded; frame++) m_engine.Step();

        Assert.True(t.IsUploaded);
        Assert.Equal(0, uploads.Waiting);
        Assert.Equal(new[] { "empty" }, m_device.Created);
        var (received, slices) = m_device.Sliced[id];
        Assert.Equal(expected, received);
        // Every level top to bottom, each row once.
        Assert.Equal(Enumerable.Range(0, 4), slices.Select(s => s.level).Distinct());
        foreach (var level in slices.GroupBy(s => s.level))
            Assert.Equal(Enumerable.Range(0, 300 >> level.Key), level.SelectMany(s => Enumerable.Range(s.row, s.rows)));
    }

    [Theory]
    [InlineData("drawn")]
    [InlineData("changed")]
    [InlineData("destroyed")]
    public void A_texture_interrupted_between_slices_is_never_left_half_uploaded(string what)
    {
        m_device.Levels = 4;
        m_device.SliceDelayMs = 2;
        var uploads = m_engine.Service<TextureUploads>();
        var t = Large();
        t.PrepareUpload(m_device);
        var expected = PreparedData(t);
        uploads.Enqueue(t);
        m_engine.Step();
        var id = m_device.Sliced.Keys.Single();
        Assert.False(t.IsUploaded);

        switch (what)
        {
            case "drawn":
                // The rest goes at the draw, and the texture is the one being sliced.
                Assert.Equal(id, t.GetNativeTexture());
                Assert.True(t.IsUploaded);
                Assert.Equal(expected, m_device.Sliced[id].data);
                break;
            case "changed":
                t.SetPixels(Enumerable.Repeat((byte)9, 300 * 300 * 4).ToArray());
                m_engine.Step();
                Assert.True(t.IsUploaded);
                Assert.Equal(new[] { "empty", "plain 9" }, m_device.Created);
                break;
            case "destroyed":
                int slices = m_device.Sliced[id].slices.Count;
                EngineObject.DestroyImmediate(t);
                m_engine.Step();
                Assert.Equal(slices, m_device.Sliced[id].slices.Count);
                break;
        }
        m_engine.Step();
        Assert.Equal(0, uploads.Waiting);
    }

    static byte[] PreparedData(Texture2D t)
    {
        // What the device prepared: rebuilt the same way, since the copy itself is private to the texture.
        long bytes = 0;
        for (int l = 0, w = t.Width, h = t.Height; l < 4; l++, w = Math.Max(1, w / 2), h = Math.Max(1, h / 2)) bytes += w * h * 4L;
        return Enumerable.Range(0, (int)bytes).Select(i => (byte)(i % 251)).ToArray();
    }
}
