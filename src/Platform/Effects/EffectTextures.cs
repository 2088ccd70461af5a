using Stickerbloom.Platform.Core;
using Stickerbloom.Platform.Graphics;

namespace Stickerbloom.Platform.Effects;

/// <summary>The small generated textures effects draw with, made once per engine (textures belong to its device).</summary>
public sealed class EffectTextures : IDisposable
{
    Texture2D? m_softDot, m_white;

    /// <summary>A round dot, opaque in the middle and fading to nothing at its rim: the default particle.</summary>
    public Texture2D SoftDot => m_softDot ??= MakeSoftDot(64);

    public Texture2D White => m_white ??= MakeWhite();

    static Texture2D MakeSoftDot(int size)
    {
        var px = new byte[size * size * 4];
        float c = (size - 1) / 2f;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float d = MathF.Sqrt((x - c) * (x - c) + (y - c) * (y - c)) / c;
                float a = Mathf.Clamp01(1f - d);
                int i = (y * size + x) * 4;
                px[i] = px[i + 1] = px[i + 2] = 255;
                px[i + 3] = (byte)MathF.Round(a * a * (3f - 2f * a) * 255f);
            }
        return Texture2D.FromPixels(size, size, px, "Effects/SoftDot", keepReadable: false);
    }

    static Texture2D MakeWhite()
    {
        var px = new byte[4 * 4 * 4];
        Array.Fill(px, (byte)255);
        return Texture2D.FromPixels(4, 4, px, "Effects/White", keepReadable: false);
    }

    public void Dispose()
    {
        EngineObject.DestroyImmediate(m_softDot);
        EngineObject.DestroyImmediate(m_white);
        m_softDot = m_white = null;
    }
}
