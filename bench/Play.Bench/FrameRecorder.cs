using Stickerbloom.Platform.Core;
using Stickerbloom.Platform.Graphics;

namespace Stickerbloom.Play.Bench;

/// <summary>
/// Passes everything to the window's device and keeps what a plain Raylib program would need to draw the same frame:
/// a copy of every live texture's pixels as it was created, and, when asked, a deep copy of the screen passes of one
/// frame (vertices, indices, textures, shaders and their parameters, blends, clips).
/// </summary>
sealed class FrameRecorder(IGraphicsDevice inner) : IGraphicsDevice
{
    /// <summary>A texture's pixels as the device got them: plain top-first rows, or its readied data with the mipmap chain.</summary>
    public sealed record TextureCopy(int Width, int Height, FilterMode Filter, WrapMode Wrap, byte[]? TopFirst, PreparedTexture? Prepared);

    public readonly Dictionary<TextureId, TextureCopy> Textures = new();

    /// <summary>
    /// Off while frames are timed against a replay that has its textures already: a copy costs the frame its pixels'
    /// size. A texture made or changed meanwhile has no copy (a later replay counts it as missing, never draws it stale).
    /// </summary>
    public bool KeepsCopies { get; set; } = true;

    /// <summary>Textures made or changed while <see cref="KeepsCopies"/> was off.</summary>
    public int CopiesSkipped { get; private set; }
    public List<RenderPass>? Recorded { get; private set; }
    bool m_recordNext, m_recording;

    /// <summary>Records the screen passes of the next whole frame.</summary>
    public void RecordNextFrame() { m_recordNext = true; Recorded = null; }

    /// <summary>Drops the last recorded frame.</summary>
    public void Forget() { m_recordNext = false; Recorded = null; }

    public string Name => inner.Name;
    public bool IsHeadless => inner.IsHeadless;
    public int DrawCallsLastFrame => inner.DrawCallsLastFrame;
    public int LiveTextureCount => inner.LiveTextureCount;
    public long LiveTextureBytes => inner.LiveTextureBytes;

    public TextureId CreateTexture(int width, int height, ReadOnlySpan<byte> rgba, FilterMode filter = FilterMode.Bilinear, WrapMode wrap = WrapMode.Clamp)
    {
        var id = inner.CreateTexture(width, height, rgba, filter, wrap);
        if (KeepsCopies) Textures[id] = new TextureCopy(width, height, filter, wrap, rgba.ToArray(), null);
        else CopiesSkipped++;
        return id;
    }

    public PreparedTexture? PrepareTexture(int width, int height, ReadOnlySpan<byte> rgba, FilterMode filter, WrapMode wrap) => inner.PrepareTexture(width, height, rgba, filter, wrap);

    public TextureId CreateTexture(PreparedTexture prepared)
    {
        var id = inner.CreateTexture(prepared);
        if (KeepsCopies) Textures[id] = new TextureCopy(prepared.Width, prepared.Height, prepared.Filter, prepared.Wrap, null, prepared);
        else CopiesSkipped++;
        return id;
    }

    public void UpdateTexture(TextureId texture, ReadOnlySpan<byte> rgba)
    {
        inner.UpdateTexture(texture, rgba);
        if (!KeepsCopies) { CopiesSkipped += Textures.Remove(texture) ? 1 : 0; return; }
        if (Textures.TryGetValue(texture, out var t)) Textures[texture] = t with { TopFirst = rgba.ToArray(), Prepared = null };
    }

    public void DestroyTexture(TextureId texture) { inner.DestroyTexture(texture); Textures.Remove(texture); }
    public RenderTargetId CreateRenderTarget(int width, int height) => inner.CreateRenderTarget(width, height);
    public TextureId GetRenderTargetTexture(RenderTargetId target) => inner.GetRenderTargetTexture(target);
    public void DestroyRenderTarget(RenderTargetId target) => inner.DestroyRenderTarget(target);
    public byte[] ReadPixels(RenderTargetId target, RectInt area) => inner.ReadPixels(target, area);
    public void Dispose() => inner.Dispose();

    public void BeginFrame(ScreenInfo screen)
    {
        if (m_recordNext) { m_recordNext = false; m_recording = true; Recorded = new(); }
        inner.BeginFrame(screen);
    }

    public void Submit(RenderPass pass)
    {
        if (m_recording && pass.Target.IsScreen) Recorded!.Add(Copy(pass));
        inner.Submit(pass);
    }

    public void EndFrame() { m_recording = false; inner.EndFrame(); }

    static RenderPass Copy(RenderPass pass)
    {
        var copy = new RenderPass { Target = pass.Target, TargetWidth = pass.TargetWidth, TargetHeight = pass.TargetHeight, ViewProjection = pass.ViewProjection, Viewport = pass.Viewport, ClearColor = pass.ClearColor };
        foreach (var b in pass.Batches)
        {
            if (b.VertexCount <= 0 || b.IndexCount <= 0) continue;
            ShaderParams? prm = null;
            if (b.Params is { } p)
            {
                prm = new ShaderParams();
                foreach (var (k, v) in p.Floats) prm.Floats[k] = v;
                foreach (var (k, v) in p.Vectors) prm.Vectors[k] = v;
                foreach (var (k, v) in p.Textures) prm.Textures[k] = v;
            }
            copy.Batches.Add(new DrawBatch
            {
                Vertices = b.Vertices.AsSpan(0, b.VertexCount).ToArray(), VertexCount = b.VertexCount,
                Indices = b.Indices.AsSpan(0, b.IndexCount).ToArray(), IndexCount = b.IndexCount,
                Texture = b.Texture, Shader = b.Shader, Params = prm, Blend = b.Blend, Clip = b.Clip,
            });
        }
        return copy;
    }
}
