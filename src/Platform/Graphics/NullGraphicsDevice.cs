/*
 * Keeps only the books of a graphics device: textures and render targets are sizes in two
 * dictionaries keyed by handle, and pixels passed in are dropped. A render target also owns a
 * texture entry, so creating or destroying one touches both tables. Draw counts and passes gather
 * from BeginFrame on, and EndFrame publishes them as the last frame's.
 */
using Stickerbloom.Platform.Core;

namespace Stickerbloom.Platform.Graphics;

/// <summary>The headless device: keeps handles, sizes and counts, draws nothing, reads back transparent black.</summary>
public sealed class NullGraphicsDevice : IGraphicsDevice
{
    readonly Dictionary<int, (int w, int h)> m_textures = new();
    readonly Dictionary<int, (int w, int h, int tex)> m_targets = new();
    /// <summary>
    /// Textures and targets share this counter: a first render target takes 1 for its texture and 2
    /// for itself.
    /// </summary>
    int m_next = 1, m_drawCalls, m_drawCallsFrame;

    public string Name => "null";
    public bool IsHeadless => true;
    public int DrawCallsLastFrame => m_drawCalls;
    public int LiveTextureCount => m_textures.Count;
    /// <summary>
    /// The long factor keeps large sizes from overflowing int; render target textures count too.
    /// </summary>
    public long LiveTextureBytes => m_textures.Values.Sum(t => 4L * t.w * t.h);
    /// <summary>The passes of the last frame, for tests that check what would have been drawn.</summary>
    public List<RenderPass> LastFramePasses { get; } = new();
    readonly List<RenderPass> m_currentPasses = new();

    public TextureId CreateTexture(int width, int height, ReadOnlySpan<byte> rgba, FilterMode filter = FilterMode.Bilinear,
        WrapMode wrap = WrapMode.Clamp)
    {
        var id = m_next++;
        m_textures[id] = (width, height);
        return new TextureId(id);
    }

    public void UpdateTexture(TextureId texture, ReadOnlySpan<byte> rgba) { }
    public void DestroyTexture(TextureId texture) => m_textures.Remove(texture.Value);

    public RenderTargetId CreateRenderTarget(int width, int height)
    {
        var tex = CreateTexture(width, height, default);
        var id = m_next++;
        m_targets[id] = (width, height, tex.Value);
        return new RenderTargetId(id);
    }

    public TextureId GetRenderTargetTexture(RenderTargetId target) =>
        m_targets.TryGetValue(target.Value, out var t) ? new TextureId(t.tex) : TextureId.None;

    public void DestroyRenderTarget(RenderTargetId target)
    {
        // The removed entry yields the texture to drop with it; an unknown or already destroyed
        // handle changes nothing.
        if (m_targets.Remove(target.Value, out var t)) m_textures.Remove(t.tex);
    }

    public void BeginFrame(ScreenInfo screen) { m_drawCallsFrame = 0; m_currentPasses.Clear(); }
    public void Submit(RenderPass pass) { m_drawCallsFrame += pass.Batches.Count; m_currentPasses.Add(pass); }

    public void EndFrame()
    {
        m_drawCalls = m_drawCallsFrame;
        LastFramePasses.Clear();
        // Copies the list, not the passes: RenderSystem pools those and clears their batches on
        // reuse, so read them before the next frame renders.
        LastFramePasses.AddRange(m_currentPasses);
    }

    public byte[] ReadPixels(RenderTargetId target, RectInt area) => new byte[Math.Max(0, area.Width) * Math.Max(0, area.Height) * 4];

    public void Dispose() { m_textures.Clear(); m_targets.Clear(); }
}
