using System.Runtime.InteropServices;
using Raylib_cs;

namespace Stickerbloom.Platform.Raylib.Graphics;

/// <summary>
/// The two GL calls rlgl does not offer for a texture's smaller levels: giving a level its storage and replacing rows
/// of any level (rlgl's update writes the base level only). Both are GL 1.1 entry points of the system's libGL, which
/// dispatches to the window's current context. Unavailable where that library cannot be opened.
/// </summary>
internal static unsafe class GlTextureLevels
{
    // The base level's internal format as rlgl gives it (sized RGBA8): levels of different formats leave a texture
    // incomplete, and an incomplete texture samples black. Raylib-cs names the data type but not these three.
    const int Texture2D = 0x0DE1, Rgba = 0x1908, Rgba8 = 0x8058, UnsignedByte = Rlgl.UNSIGNED_BYTE;

    static readonly delegate* unmanaged[Cdecl]<int, int, int, int, int, int, int, int, void*, void> s_texImage;
    static readonly delegate* unmanaged[Cdecl]<int, int, int, int, int, int, int, int, void*, void> s_texSubImage;

    static GlTextureLevels()
    {
        if (!OperatingSystem.IsLinux() || !NativeLibrary.TryLoad("libGL.so.1", out var gl)) return;
        if (NativeLibrary.TryGetExport(gl, "glTexImage2D", out var texImage)
            && NativeLibrary.TryGetExport(gl, "glTexSubImage2D", out var texSubImage))
        {
            s_texImage = (delegate* unmanaged[Cdecl]<int, int, int, int, int, int, int, int, void*, void>)texImage;
            s_texSubImage = (delegate* unmanaged[Cdecl]<int, int, int, int, int, int, int, int, void*, void>)texSubImage;
        }
    }

    public static bool Available => s_texImage != null && s_texSubImage != null;

    /// <summary>Storage without pixels for level <paramref name="level"/> of the bound texture.</summary>
    public static void Allocate(int level, int width, int height) =>
        s_texImage(Texture2D, level, Rgba8, width, height, 0, Rgba, UnsignedByte, null);

    /// <summary>
    /// Replaces <paramref name="rows"/> full rows from row <paramref name="y"/> (GL's order, bottom first) of a level of
    /// the bound texture.
    /// </summary>
    public static void Replace(int level, int y, int width, int rows, ReadOnlySpan<byte> rgba)
    {
        fixed (byte* p = rgba) s_texSubImage(Texture2D, level, 0, y, width, rows, Rgba, UnsignedByte, p);
    }
}
