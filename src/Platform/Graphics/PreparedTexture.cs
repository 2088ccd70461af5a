namespace Stickerbloom.Platform.Graphics;

/// <summary>
/// A texture's pixels already in the form one device uploads them in (its row order, its mipmap chain), made
/// off the main thread by <see cref="IGraphicsDevice.PrepareTexture"/>, so that creating the texture on the main
/// thread is only the copy into the device.
/// </summary>
public sealed class PreparedTexture
{
    public PreparedTexture(IGraphicsDevice device, int width, int height, FilterMode filter, WrapMode wrap, byte[] data, int mipLevels)
    {
        Device = device; Width = width; Height = height; Filter = filter; Wrap = wrap; Data = data; MipLevels = mipLevels;
    }

    /// <summary>The device that made it (the one that can create a texture from it).</summary>
    public IGraphicsDevice Device { get; }
    public int Width { get; }
    public int Height { get; }
    public FilterMode Filter { get; }
    public WrapMode Wrap { get; }
    /// <summary>The device's data: every mipmap level, largest first, one after the other.</summary>
    public byte[] Data { get; }
    public int MipLevels { get; }

    /// <summary>The size of a mipmap level: each halves the one above, never below 1.</summary>
    public (int width, int height) LevelSize(int level)
    {
        int width = Width, height = Height;
        for (int i = 0; i < level; i++) { width = Math.Max(1, width / 2); height = Math.Max(1, height / 2); }
        return (width, height);
    }
}
