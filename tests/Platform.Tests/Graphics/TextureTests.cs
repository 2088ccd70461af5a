/*
 * Checks texture and image code with pictures small or regular enough to work out by hand: PNG and
 * JPEG coding, pixel access, upload, render target read-back, scaling and cropping. Two row orders
 * meet here and explain much of the arithmetic: pixel arrays hold RGBA, four bytes a pixel, top
 * row first, while pixel and rectangle coordinates count y from the bottom. Tests of Texture2D and
 * RenderTexture first create a RenderTestWorld or an Engine and dispose of it at the end. The
 * other ImageOps tests work on bare byte arrays.
 */
using Stickerbloom.Platform.Core;
using Stickerbloom.Platform.Graphics;

namespace Stickerbloom.Platform.Tests.Graphics;

public class TextureTests
{
    /// <summary>
    /// Gives neighbouring pixels different bytes, so a swapped channel, a shifted row or a lost
    /// alpha shows up. Pixel 1 is (7, 13, 254, 128). The casts wrap on larger pictures: 64 × 17 has
    /// 1088 pixels, and at i = 256 the blue value of -1 becomes 255.
    /// </summary>
    static byte[] Pattern(int w, int h)
    {
        var px = new byte[w * h * 4];
        for (int i = 0; i < w * h; i++)
        {
            px[i * 4] = (byte)(i * 7); px[i * 4 + 1] = (byte)(i * 13); px[i * 4 + 2] = (byte)(255 - i); px[i * 4 + 3] = (byte)(i % 2 == 0 ? 255 : 128);
        }
        return px;
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(5, 3)]
    [InlineData(64, 17)]
    public void Png_round_trip_gives_the_same_pixels(int w, int h)
    {
        using var world = new RenderTestWorld();
        var px = Pattern(w, h);
        var png = ImageCodec.EncodePng(w, h, px);
        Assert.Equal(new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G' }, png.Take(4));
        var back = Texture2D.FromEncoded(png)!;
        Assert.Equal(w, back.Width);
        Assert.Equal(h, back.Height);
        // Every second pixel has alpha 128, so exact equality also shows that colour comes through
        // without being multiplied by alpha.
        Assert.Equal(px, back.Pixels.ToArray());
        Assert.Equal(png, Texture2D.FromPixels(w, h, px).EncodeToPng());
    }

    [Fact]
    public void Jpeg_decodes_to_its_size_and_roughly_its_colour()
    {
        using var world = new RenderTestWorld();
        var px = new byte[16 * 8 * 4];
        for (int i = 0; i < 16 * 8; i++) { px[i * 4] = 200; px[i * 4 + 1] = 40; px[i * 4 + 2] = 90; px[i * 4 + 3] = 255; }
        using var ms = new MemoryStream();
        new StbImageWriteSharp.ImageWriter().WriteJpg(px, 16, 8, StbImageWriteSharp.ColorComponents.RedGreenBlueAlpha, ms, 95);
        var tex = Texture2D.FromEncoded(ms.ToArray(), "photo")!;
        Assert.Equal((16, 8), (tex.Width, tex.Height));
        var c = tex.GetPixel(8, 4);
        // GetPixel gives channels from 0 to 1, so they are scaled back to bytes. JPEG is lossy,
        // hence the margin of 10 around 200 and 40; it stores no alpha, so alpha must come back as
        // exactly 1.
        Assert.InRange(c.R * 255, 190, 210);
        Assert.InRange(c.G * 255, 30, 50);
        Assert.Equal(1f, c.A);
    }

    [Fact]
    public void GetPixel_has_its_origin_at_the_bottom_left()
    {
        using var world = new RenderTestWorld();
        var px = new byte[2 * 2 * 4];
        px[3] = 255; px[0] = 255;                 // first row in memory is the top: (0, 1) is red
        var tex = Texture2D.FromPixels(2, 2, px);
        Assert.Equal(Color.Red, tex.GetPixel(0, 1));
        Assert.Equal(Color.Clear, tex.GetPixel(0, 0));
        tex.SetPixel(1, 0, Color.Blue);
        // y = 0 is the second row in memory, so (1, 0) is pixel 1 * 2 + 1 = 3 and its blue byte is
        // at 3 * 4 + 2 = 14.
        Assert.Equal(255, tex.Pixels[(1 * 2 + 1) * 4 + 2]);
        Assert.Equal(Color.Blue, tex.GetPixel(5, -3));   // clamped
    }

    [Fact]
    public void Bad_image_data_logs_and_gives_nothing()
    {
        using var world = new RenderTestWorld();
        Assert.Null(Texture2D.FromEncoded(new byte[] { 1, 2, 3, 4, 5 }, "junk"));
        Assert.True(world.HasLog(LogLevel.Error, "junk"));
        var tex = new Texture2D(3, 3);
        // A failed load must leave the texture as it was, so the width stays 3.
        Assert.False(tex.LoadImage(Array.Empty<byte>()));
        Assert.Equal(3, tex.Width);
    }

    [Fact]
    public void Upload_on_demand_update_after_apply_and_release_on_destroy()
    {
        using var world = new RenderTestWorld();
        int before = world.Device.LiveTextureCount;
        var tex = new Texture2D(4, 4);
        Assert.Equal(before, world.Device.LiveTextureCount);
        // The constructor creates nothing on the device; the first request for the native texture
        // does, and raises the live count by one.
        var id = tex.GetNativeTexture();
        Assert.True(id.IsValid);
        Assert.Equal(before + 1, world.Device.LiveTextureCount);
        tex.SetPixel(0, 0, Color.Red);
        Assert.Equal(id, tex.GetNativeTexture());      // same size: updated in place
        tex.Apply(makeNoLongerReadable: true);
        Assert.False(tex.IsReadable);
        // Once readability is given up, GetPixel logs an error and returns Color.Clear, even
        // though this pixel was just set to red.
        Assert.Equal(Color.Clear, tex.GetPixel(0, 0));
        Assert.True(world.HasLog(LogLevel.Error, "not readable"));
        EngineObject.DestroyImmediate(tex);
        Assert.Equal(before, world.Device.LiveTextureCount);
        // Asking a destroyed texture for its native one must give an invalid id, not create it
        // again.
        Assert.False(tex.GetNativeTexture().IsValid);
    }

    [Fact]
    public void Render_texture_read_back_has_the_asked_size_and_clips_to_the_target()
    {
        using var world = new RenderTestWorld();
        var rt = new RenderTexture(720, 1280);
        var tex = rt.ReadPixels(new RectInt(160, 240, 400, 800))!;
        Assert.Equal((400, 800), (tex.Width, tex.Height));
        Assert.True(tex.IsReadable);
        Assert.Equal(400 * 800 * 4, tex.Pixels.Length);

        // Just the part inside the 720 × 1280 target is kept: 720 - 700 = 20 wide and 1280 - 1200
        // = 80 high. An area starting at x = 800 has no part inside, so it gives null and logs an
        // error.
        var clipped = rt.ReadPixels(new RectInt(700, 1200, 100, 100))!;
        Assert.Equal((20, 80), (clipped.Width, clipped.Height));
        Assert.Null(rt.ReadPixels(new RectInt(800, 0, 10, 10)));
        Assert.True(world.HasLog(LogLevel.Error, "outside"));

        int live = world.Device.LiveTextureCount;
        EngineObject.DestroyImmediate(rt);
        Assert.Equal(live - 1, world.Device.LiveTextureCount);
    }

    [Fact]
    public void Read_pixels_places_the_rows_at_the_destination_corner()
    {
        // A device that returns a known picture, to check where the rows land.
        var device = new PatternDevice();
        using var engine = new Engine(new EngineOptions { Graphics = device, Clock = new SteppingClock() });
        var rt2 = new RenderTexture(8, 8);
        var dst = new Texture2D(4, 4);
        dst.ReadPixels(rt2, new RectInt(0, 0, 2, 2), destX: 2, destY: 0);
        // The device's first row (top) is value 1, second row value 2: they land in the bottom-right 2x2.
        Assert.Equal(1 / 255f, dst.GetPixel(2, 1).R, 4);
        // Four decimals are enough to tell the rows apart: 1 / 255 is about 0.0039 and 2 / 255
        // about 0.0078.
        Assert.Equal(2 / 255f, dst.GetPixel(3, 0).R, 4);
        Assert.Equal(0f, dst.GetPixel(0, 0).R);
    }

    /// <summary>
    /// Passes creation and destruction on to a NullGraphicsDevice, so ids and live counts agree
    /// with each other, and answers a read-back with a picture the test can predict.
    /// </summary>
    sealed class PatternDevice : IGraphicsDevice
    {
        readonly NullGraphicsDevice m_inner = new();
        public string Name => "pattern";
        public bool IsHeadless => true;
        public TextureId CreateTexture(int w, int h, ReadOnlySpan<byte> rgba, FilterMode f, WrapMode m) => m_inner.CreateTexture(w, h, rgba, f, m);
        public void UpdateTexture(TextureId t, ReadOnlySpan<byte> rgba) { }
        public void DestroyTexture(TextureId t) => m_inner.DestroyTexture(t);
        public RenderTargetId CreateRenderTarget(int w, int h) => m_inner.CreateRenderTarget(w, h);
        public TextureId GetRenderTargetTexture(RenderTargetId t) => m_inner.GetRenderTargetTexture(t);
        public void DestroyRenderTarget(RenderTargetId t) => m_inner.DestroyRenderTarget(t);
        public void BeginFrame(ScreenInfo s) { }
        public void Submit(RenderPass p) { }
        public void EndFrame() { }
        public byte[] ReadPixels(RenderTargetId target, RectInt area)
        {
            var px = new byte[area.Width * area.Height * 4];
            // Red holds the row number plus one, so the top row's 1 differs from the 0 of a pixel
            // that was never written.
            for (int row = 0; row < area.Height; row++)
                for (int x = 0; x < area.Width; x++) { px[(row * area.Width + x) * 4] = (byte)(row + 1); px[(row * area.Width + x) * 4 + 3] = 255; }
            return px;
        }
        public int DrawCallsLastFrame => 0;
        public int LiveTextureCount => m_inner.LiveTextureCount;
        public long LiveTextureBytes => m_inner.LiveTextureBytes;
        public void Dispose() { }
    }

    [Fact]
    public void Scale_keeps_flat_colour_averages_when_shrinking_and_ignores_transparent_colour()
    {
        var flat = new byte[6 * 4 * 4];
        for (int i = 0; i < 24; i++) { flat[i * 4] = 10; flat[i * 4 + 1] = 200; flat[i * 4 + 2] = 30; flat[i * 4 + 3] = 255; }
        // 13 × 9 is no whole multiple of 6 × 4. Wherever source pixels are blended, the weights
        // must add up to one, at the borders too, or the flat colour would drift.
        var up = ImageOps.Scale(flat, 6, 4, 13, 9);
        Assert.Equal(13 * 9 * 4, up.Length);
        Assert.All(Enumerable.Range(0, 13 * 9), i => Assert.Equal(new byte[] { 10, 200, 30, 255 }, up.AsSpan(i * 4, 4).ToArray()));

        // Black and white columns shrink to grey.
        var stripes = new byte[4 * 1 * 4];
        for (int x = 0; x < 4; x++) { byte v = (byte)(x % 2 == 0 ? 0 : 255); stripes[x * 4] = stripes[x * 4 + 1] = stripes[x * 4 + 2] = v; stripes[x * 4 + 3] = 255; }
        // The mean of 0, 255, 0 and 255 is 127.5; the range leaves room for rounding and slightly
        // uneven weights.
        var grey = ImageOps.Scale(stripes, 4, 1, 1, 1);
        Assert.InRange(grey[0], 118, 137);

        // A transparent black neighbour must not darken an opaque red pixel.
        var edge = new byte[] { 255, 0, 0, 255, 0, 0, 0, 0 };
        // Colour has to be weighted by alpha: (255 * 255 + 0 * 0) / 255 = 255, where a plain mean
        // would give about 127. Alpha itself is the plain mean, about 127.5.
        var half = ImageOps.Scale(edge, 2, 1, 1, 1);
        Assert.Equal(255, half[0]);
        Assert.InRange(half[3], 120, 135);

        Assert.Throws<ArgumentOutOfRangeException>(() => ImageOps.Scale(flat, 6, 4, 0, 3));
        // The array holds 6 * 4 * 4 = 96 bytes, but 7 × 4 pixels need 112. Assert.Throws wants the
        // exact type, so an ArgumentOutOfRangeException would not pass here.
        Assert.Throws<ArgumentException>(() => ImageOps.Scale(flat, 7, 4, 3, 3));
    }

    [Fact]
    public void Texture_scale_to_an_icon_size()
    {
        using var world = new RenderTestWorld();
        var tex = Texture2D.FromPixels(720, 1280, new byte[720 * 1280 * 4]);
        tex.ScaleTo(406, 435);
        Assert.Equal((406, 435), (tex.Width, tex.Height));
        Assert.Equal(406 * 435 * 4, tex.Pixels.Length);
        Assert.Equal(tex.Width, Texture2D.FromEncoded(tex.EncodeToPng())!.Width);
    }

    [Fact]
    public void Crop_takes_the_area_counted_from_the_bottom()
    {
        var px = new byte[2 * 3 * 4];
        for (int row = 0; row < 3; row++) px[row * 8] = (byte)row;   // top row 0, bottom row 2
        var bottom = ImageOps.Crop(px, 2, 3, new RectInt(0, 0, 2, 1));
        Assert.Equal(2, bottom[0]);
        // x = 1 plus width 2 ends past the picture's width of 2. Crop throws for this, where
        // RenderTexture.ReadPixels clips.
        Assert.Throws<ArgumentOutOfRangeException>(() => ImageOps.Crop(px, 2, 3, new RectInt(1, 0, 2, 1)));
    }
}
