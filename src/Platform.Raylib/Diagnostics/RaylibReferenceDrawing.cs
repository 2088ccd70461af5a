using System.Numerics;
using Raylib_cs;

namespace Stickerbloom.Platform.Raylib.Diagnostics;

using Raylib = Raylib_cs.Raylib;

/// <summary>
/// Plain Raylib drawing, as a program written straight against Raylib would do it: the yardstick the
/// benchmarks hold the engine's drawing against. Needs an open window.
/// </summary>
public sealed unsafe class RaylibReferenceDrawing : IDisposable
{
    Texture2D m_texture;

    /// <summary>Loads an RGBA8 picture (rows top first) as a texture.</summary>
    public RaylibReferenceDrawing(int width, int height, byte[] rgba)
    {
        fixed (byte* p = rgba)
        {
            var image =
                new Raylib_cs.Image { Data = p, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            m_texture = Raylib.LoadTextureFromImage(image);
        }
        Raylib.SetTextureFilter(m_texture, TextureFilter.Bilinear);
    }

    /// <summary>One frame: clear, then each sprite as a rotated, tinted texture quad of <paramref name="size"/> pixels.</summary>
    public void DrawFrame(ReadOnlySpan<Vector2> centres, ReadOnlySpan<float> rotations, float size)
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(new Raylib_cs.Color(250, 242, 230, 255));
        var src = new Rectangle(0, 0, m_texture.Width, m_texture.Height);
        var origin = new Vector2(size / 2, size / 2);
        int height = Raylib.GetRenderHeight();
        for (int i = 0; i < centres.Length; i++)
        {
            var c = centres[i];
            Raylib.DrawTexturePro(m_texture, src, new Rectangle(c.X, height - c.Y, size, size), origin, -rotations[i],
                Raylib_cs.Color.White);
        }
        Raylib.EndDrawing();
    }

    public void Dispose()
    {
        if (m_texture.Id != 0) Raylib.UnloadTexture(m_texture);
        m_texture = default;
    }
}
