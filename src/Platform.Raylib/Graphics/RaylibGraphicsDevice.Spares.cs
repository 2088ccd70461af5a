using System.Diagnostics;
using Raylib_cs;

namespace Stickerbloom.Platform.Raylib.Graphics;

public sealed unsafe partial class RaylibGraphicsDevice
{
    /// <summary>
    /// A large texture let go keeps its GL storage this long for the next texture of the same size and levels. Giving a
    /// texture storage is most of an upload on a software renderer (an empty 1800 × 2400 chain: 12–30 ms); every level's
    /// background has that size, and a level entered again has the same pages as before.
    /// </summary>
    public const double SpareSeconds = 60;

    /// <summary>Only storage at least this large is kept (a level's pictures and pages); at most <see cref="MaxSpares"/> of them.</summary>
    public const long SpareFromBytes = 4L << 20;
    public const int MaxSpares = 8;

    readonly List<(uint glId, int width, int height, bool mipmaps, long freedAt)> m_spares = new();

    /// <summary>Device memory held by kept storage (counted in <see cref="LiveTextureBytes"/> too).</summary>
    public long SpareTextureBytes => m_spares.Sum(s => Bytes(s.width, s.height, s.mipmaps));

    static long Bytes(int width, int height, bool mipmaps) => 4L * width * height * (mipmaps ? 4 : 3) / 3;

    /// <summary>Kept storage of this size and levels (its GL id), or 0.</summary>
    uint TakeSpare(int width, int height, bool mipmaps)
    {
        DropOldSpares();
        int i = m_spares.FindIndex(s => s.width == width && s.height == height && s.mipmaps == mipmaps);
        if (i < 0) return 0;
        uint id = m_spares[i].glId;
        m_spares.RemoveAt(i);
        return id;
    }

    /// <summary>Keeps the storage of a texture let go when it is large, else frees it.</summary>
    void KeepOrUnload(uint glId, int width, int height, bool mipmaps)
    {
        DropOldSpares();
        if (Bytes(width, height, mipmaps) < SpareFromBytes) { Rlgl.UnloadTexture(glId); return; }
        m_spares.Add((glId, width, height, mipmaps, Stopwatch.GetTimestamp()));
        if (m_spares.Count > MaxSpares) { Rlgl.UnloadTexture(m_spares[0].glId); m_spares.RemoveAt(0); }
    }

    void DropOldSpares()
    {
        for (int i = m_spares.Count - 1; i >= 0; i--)
            if (Stopwatch.GetElapsedTime(m_spares[i].freedAt).TotalSeconds > SpareSeconds)
            {
                Rlgl.UnloadTexture(m_spares[i].glId);
                m_spares.RemoveAt(i);
            }
    }

    void UnloadSpares()
    {
        foreach (var s in m_spares) Rlgl.UnloadTexture(s.glId);
        m_spares.Clear();
    }
}
