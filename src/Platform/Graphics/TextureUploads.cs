using System.Diagnostics;
using Stickerbloom.Platform.Core;

namespace Stickerbloom.Platform.Graphics;

/// <summary>
/// Uploads textures that loading workers decoded and readied (<see cref="Texture2D.PrepareUpload"/>) a few at a time,
/// one frame after another, before anything draws them: a level's large pictures go to the device in the frames the
/// loading cover is closing instead of all at once in the frame the level first shows. A texture drawn before its
/// turn uploads at that draw as always; one already uploaded or destroyed is skipped.
/// </summary>
public sealed class TextureUploads : IEngineService, IDisposable
{
    /// <summary>Upload time per frame after which the rest waits for the next frame (at least one texture a frame goes).</summary>
    public const double FrameBudgetMs = 4;

    readonly Queue<Texture2D> m_waiting = new();
    readonly Stopwatch m_clock = new();
    IDisposable? m_hook;

    public void Attach(Engine engine) => m_hook = engine.AddFrameHook(FramePhase.PreRender, UploadSome);

    /// <summary>Textures waiting for their turn.</summary>
    public int Waiting => m_waiting.Count;

    /// <summary>Queues a readied texture (main thread).</summary>
    public void Enqueue(Texture2D texture) => m_waiting.Enqueue(texture);

    void UploadSome()
    {
        m_clock.Restart();
        while (m_waiting.TryDequeue(out var texture))
        {
            if (!EngineObject.IsAlive(texture) || texture.IsUploaded) continue;
            texture.GetNativeTexture();
            if (m_clock.Elapsed.TotalMilliseconds >= FrameBudgetMs) break;
        }
    }

    public void Dispose() { m_hook?.Dispose(); m_hook = null; m_waiting.Clear(); }
}
