using Stickerbloom.Platform.Graphics;

namespace Stickerbloom.Desktop.Tests;

/// <summary>A decoded screenshot with pixel lookup in the engine's screen coordinates (origin bottom-left).</summary>
public sealed class Png
{
    readonly byte[] m_rgba;

    Png(byte[] rgba, int w, int h) { m_rgba = rgba; Width = w; Height = h; }

    public int Width { get; }
    public int Height { get; }

    public static Png Load(string path)
    {
        var rgba = ImageCodec.Decode(File.ReadAllBytes(path), out var w, out var h) ?? throw new InvalidDataException($"{path} is not an image");
        return new Png(rgba, w, h);
    }

    /// <summary>The pixel at (x, y) counted from the bottom-left, as r, g, b.</summary>
    public (int r, int g, int b) At(int x, int y)
    {
        int row = Height - 1 - y;
        int o = (row * Width + x) * 4;
        return (m_rgba[o], m_rgba[o + 1], m_rgba[o + 2]);
    }

    public bool IsBlank() => m_rgba.Where((_, i) => i % 4 != 3).All(b => b == 0);
}
