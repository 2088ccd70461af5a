/*
 * Stands between the engine and the real graphics device, passes each call on and adds up what it
 * cost. Submit and EndFrame are timed on every frame, and calls that upload texture data go
 * through Uploaded, which also logs them one by one. While Counting is on, Count walks the
 * triangles of each pass before it is submitted. Everything lands in the Totals object in Counted,
 * so a measurement is a Reset, some frames, and then Describe or DescribeUploads.
 */
using System.Diagnostics;
using System.Numerics;
using Stickerbloom.Game.Content;
using Stickerbloom.Platform.Core;
using Stickerbloom.Platform.Graphics;

namespace Stickerbloom.Play.Bench;

/// <summary>
/// Wraps the window's graphics device to see where a frame's time goes: in the render submission (our batches handed
/// to GL) and in the frame's end (GL's last flush, the buffer swap and, with a software rasteriser, most of the
/// rasterising), with per frame the batches, texture and shader switches between batches, and the pixels the
/// triangles cover (against the screen's: the overdraw).
/// </summary>
sealed class TimedGraphicsDevice : IGraphicsDevice
{
    readonly IGraphicsDevice m_inner;
    /// <summary>
    /// Shared by Submit and EndFrame, which restart it each time. Uploads take their own timestamps
    /// and leave it alone.
    /// </summary>
    readonly Stopwatch m_clock = new();
    /// <summary>
    /// The common zero of NowMs and the upload log, which makes their times comparable.
    /// </summary>
    static readonly long s_started = Stopwatch.GetTimestamp();

    /// <summary>Now on the clock the upload log is stamped with.</summary>
    public static double NowMs => Stopwatch.GetElapsedTime(s_started).TotalMilliseconds;

    public TimedGraphicsDevice(IGraphicsDevice inner) => m_inner = inner;

    public sealed class Totals
    {
        public int Frames, CountedFrames;   // all frames; those whose batches were counted
        /// <summary>
        /// Sums over all frames since the reset; Describe turns them into averages.
        /// </summary>
        public double SubmitMs, EndMs, Passes, Batches, TextureSwitches, ShaderSwitches, CurlBatches, CoveredPixels, ScreenPixels;
        /// <summary>
        /// Slices are counted among the Uploads too, not beside them.
        /// </summary>
        public double UploadMs, LongestUploadMs, Uploads, Slices;
        /// <summary>Each upload: when (ms on the bench's clock), the texture's size and its time.</summary>
        public readonly List<(double at, int width, int height, double ms)> UploadLog = new();
        public string DescribeUploads() => $"{Uploads:0} texture uploads on the main thread ({Slices:0} of them slices of rows), {UploadMs:0.0} ms in all, longest {LongestUploadMs:0.0} ms";
        /// <summary>
        /// Times are divided by all frames, counts only by the frames with Counting on. For
        /// example, two counted frames of 720 by 1280 with 4,608,000 covered pixels give 2.30 Mpx
        /// per frame and 2.5x the screen. The Max calls avoid a division by zero when nothing was
        /// counted, and the counts then read 0.
        /// </summary>
        public string Describe()
        {
            if (Frames == 0) return "no frames";
            int n = Math.Max(1, CountedFrames);
            return $"submission {SubmitMs / Frames:0.00} ms, frame end (flush, swap) {EndMs / Frames:0.00} ms; per frame {Passes / n:0.0} passes, " +
                $"{Batches / n:0} batches, {TextureSwitches / n:0} texture and {ShaderSwitches / n:0} shader switches, {CurlBatches / n:0.0} curl meshes (each clears the depth buffer), " +
                $"{CoveredPixels / n / 1e6:0.00} Mpx covered = {CoveredPixels / Math.Max(1, ScreenPixels):0.0}x the screen";
        }
    }

    /// <summary>What was counted since the last <see cref="Reset"/>.</summary>
    public Totals Counted { get; private set; } = new();
    /// <summary>
    /// Puts a new object in place instead of clearing the old one, so a Totals taken earlier keeps
    /// its figures.
    /// </summary>
    public void Reset() => Counted = new Totals();

    public string Name => m_inner.Name;
    public bool IsHeadless => m_inner.IsHeadless;
    public int DrawCallsLastFrame => m_inner.DrawCallsLastFrame;
    public int LiveTextureCount => m_inner.LiveTextureCount;
    public long LiveTextureBytes => m_inner.LiveTextureBytes;

    /// <summary>
    /// The finally block records the upload after the inner call has finished, even when that call
    /// throws.
    /// </summary>
    public TextureId CreateTexture(int width, int height, ReadOnlySpan<byte> rgba, FilterMode filter = FilterMode.Bilinear, WrapMode wrap = WrapMode.Clamp)
    {
        var start = Stopwatch.GetTimestamp();
        try { return m_inner.CreateTexture(width, height, rgba, filter, wrap); }
        finally { Uploaded(start, width, height); }
    }

    /// <summary>
    /// The size is not known from a texture id, so the log gets 0 by 0.
    /// </summary>
    public void UpdateTexture(TextureId texture, ReadOnlySpan<byte> rgba)
    {
        var start = Stopwatch.GetTimestamp();
        m_inner.UpdateTexture(texture, rgba);
        Uploaded(start, 0, 0);
    }

    /// <summary>
    /// Logged with width 0 and the number of rows as height, also when the inner device answers
    /// false. It does not add to Slices.
    /// </summary>
    public bool UpdateTextureRows(TextureId texture, int top, int rows, ReadOnlySpan<byte> rgba)
    {
        var start = Stopwatch.GetTimestamp();
        try { return m_inner.UpdateTextureRows(texture, top, rows, rgba); }
        finally { Uploaded(start, 0, rows); }
    }

    /// <summary>
    /// Passed on untimed, so preparing a texture does not appear among the uploads.
    /// </summary>
    public PreparedTexture? PrepareTexture(int width, int height, ReadOnlySpan<byte> rgba, FilterMode filter, WrapMode wrap) => m_inner.PrepareTexture(width, height, rgba, filter, wrap);

    public TextureId CreateTexture(PreparedTexture prepared)
    {
        var start = Stopwatch.GetTimestamp();
        try { return m_inner.CreateTexture(prepared); }
        finally { Uploaded(start, prepared.Width, prepared.Height); }
    }

    /// <summary>
    /// Logged with the full size although no pixel data is passed here; rows sent later through
    /// UploadLevelRows get entries of their own.
    /// </summary>
    public TextureId CreateEmptyTexture(PreparedTexture prepared)
    {
        var start = Stopwatch.GetTimestamp();
        try { return m_inner.CreateEmptyTexture(prepared); }
        finally { Uploaded(start, prepared.Width, prepared.Height); }
    }

    /// <summary>
    /// In the log the width holds the level and the height the row count: 64 rows of level 2 appear
    /// as 2 by 64. Keep that in mind when reading sizes from UploadLog.
    /// </summary>
    public void UploadLevelRows(TextureId texture, int level, int firstRow, int rows, ReadOnlySpan<byte> data)
    {
        var start = Stopwatch.GetTimestamp();
        m_inner.UploadLevelRows(texture, level, firstRow, rows, data);
        Uploaded(start, level, rows);
        Counted.Slices++;
    }

    /// <summary>
    /// The duration is taken first, so the bookkeeping below is not part of it. The logged moment
    /// is when the upload began, not when it ended.
    /// </summary>
    void Uploaded(long start, int width, int height)
    {
        double ms = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        Counted.UploadLog.Add((Stopwatch.GetElapsedTime(s_started, start).TotalMilliseconds, width, height, ms));
        Counted.Uploads++;
        Counted.UploadMs += ms;
        Counted.LongestUploadMs = Math.Max(Counted.LongestUploadMs, ms);
    }
    public void DestroyTexture(TextureId texture) => m_inner.DestroyTexture(texture);
    public RenderTargetId CreateRenderTarget(int width, int height) => m_inner.CreateRenderTarget(width, height);
    public TextureId GetRenderTargetTexture(RenderTargetId target) => m_inner.GetRenderTargetTexture(target);
    public void DestroyRenderTarget(RenderTargetId target) => m_inner.DestroyRenderTarget(target);
    public byte[] ReadPixels(RenderTargetId target, RectInt area) => m_inner.ReadPixels(target, area);
    public void Dispose() => m_inner.Dispose();

    /// <summary>
    /// Frames goes up even with Counting off, because the times are averaged over it. Counting
    /// should change only between frames, or a frame's passes and its CountedFrames entry no longer
    /// match.
    /// </summary>
    public void BeginFrame(ScreenInfo screen)
    {
        m_inner.BeginFrame(screen);
        Counted.Frames++;
        if (!Counting) return;
        Counted.CountedFrames++;
        Counted.ScreenPixels += (double)screen.Width * screen.Height;
    }

    /// <summary>Off while frames are timed against the replay: counting the covered pixels costs the frame ~0.1 ms.</summary>
    public bool Counting { get; set; } = true;

    public void Submit(RenderPass pass)
    {
        // Done before the clock restarts, so the cost of counting stays out of the submission
        // time.
        if (Counting) Count(pass);
        m_clock.Restart();
        m_inner.Submit(pass);
        Counted.SubmitMs += m_clock.Elapsed.TotalMilliseconds;
    }

    public void EndFrame()
    {
        m_clock.Restart();
        m_inner.EndFrame();
        Counted.EndMs += m_clock.Elapsed.TotalMilliseconds;
    }

    /// <summary>
    /// Texture and shader are compared only within one pass, and its first batch is never a switch.
    /// Textures A, A, B, A make two switches.
    /// </summary>
    void Count(RenderPass pass)
    {
        var c = Counted;
        c.Passes++;
        TextureId? texture = null;
        string? shader = null;
        // A viewport without width stands for the whole target.
        var vp = pass.Viewport.Width > 0 ? pass.Viewport : new RectInt(0, 0, pass.TargetWidth, pass.TargetHeight);
        foreach (var b in pass.Batches)
        {
            // Empty batches are passed over before the comparison, so they neither count nor cause
            // a switch.
            if (b.VertexCount <= 0 || b.IndexCount <= 0) continue;
            c.Batches++;
            if (texture is { } t && t != b.Texture) c.TextureSwitches++;
            if (shader is { } s && s != b.Shader) c.ShaderSwitches++;
            (texture, shader) = (b.Texture, b.Shader);
            if (b.Shader == GameShaders.PaperCurl) c.CurlBatches++;
            // The bound drops an incomplete triangle at the end: seven indices give two triangles.
            for (int i = 0; i + 2 < b.IndexCount; i += 3)
            {
                var p0 = Pixel(b.Vertices[b.Indices[i]].Position, pass.ViewProjection, vp);
                var p1 = Pixel(b.Vertices[b.Indices[i + 1]].Position, pass.ViewProjection, vp);
                var p2 = Pixel(b.Vertices[b.Indices[i + 2]].Position, pass.ViewProjection, vp);
                // Half the cross product of two edges is the area; Abs makes the winding
                // irrelevant. Corners (0,0), (100,0) and (0,50) give 2500. Overlapping triangles
                // are each added in full, which is how the sum shows overdraw.
                c.CoveredPixels += MathF.Abs((p1.X - p0.X) * (p2.Y - p0.Y) - (p2.X - p0.X) * (p1.Y - p0.Y)) / 2f;
            }
        }
    }

    /// <summary>A world point in the viewport's pixels, held to the viewport (what lies outside is clipped, not filled).</summary>
    static Vector2 Pixel(Vector3 world, Matrix4x4 viewProjection, RectInt vp)
    {
        var clip = Vector4.Transform(new Vector4(world, 1f), viewProjection);
        // Keeps the division below from running into zero for points whose W is almost 0.
        float w = MathF.Abs(clip.W) < 1e-6f ? 1e-6f : clip.W;
        // Each corner is clamped by itself, so the area of a triangle that crosses the viewport's
        // edge is an approximation.
        float x = Math.Clamp(clip.X / w, -1f, 1f), y = Math.Clamp(clip.Y / w, -1f, 1f);
        // Maps -1..1 to 0..size, so x = 0 in a 720 wide viewport gives 360. The viewport's own
        // offset is left out because only areas are computed from these points.
        return new Vector2((x + 1f) * 0.5f * vp.Width, (y + 1f) * 0.5f * vp.Height);
    }
}
