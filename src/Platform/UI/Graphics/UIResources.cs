/*
 * Creates a one-pixel texture the first time it is requested, then hands the same instance to
 * later callers until disposal destroys it.
 */
using Stickerbloom.Platform.Core;
using Stickerbloom.Platform.Graphics;

namespace Stickerbloom.Platform.UI.Graphics;

/// <summary>Per-engine textures the UI draws with: a white pixel for plain-coloured graphics.</summary>
internal sealed class UIResources : IDisposable
{
    Texture2D? m_white;

    public Texture2D White
    {
        get
        {
            // Destroying the texture doesn't clear this field, so a null check alone would return
            // a dead texture.
            if (m_white is null || m_white.IsDestroyed)
                m_white = Texture2D.FromPixels(1, 1, new byte[] { 255, 255, 255, 255 }, "UI/White");
            return m_white;
        }
    }

    public static UIResources Current => Engine.Current.Service<UIResources>();

    public void Dispose() => EngineObject.DestroyImmediate(m_white);
}
