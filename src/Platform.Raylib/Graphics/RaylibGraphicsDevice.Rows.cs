using Raylib_cs;
using Stickerbloom.Platform.Graphics;

namespace Stickerbloom.Platform.Raylib.Graphics;

public sealed unsafe partial class RaylibGraphicsDevice
{
    /// <summary>Sends only the given rows of a texture without mipmaps (a glyph atlas's new shelf), flipped as every upload is.</summary>
    public bool UpdateTextureRows(TextureId texture, int top, int rows, ReadOnlySpan<byte> rgba)
    {
        if (!Live) return true;
        if (!m_textures.TryGetValue(texture.Value, out var t) || t.OwnerTarget != 0 || t.Mipmaps) return false;
        if (top < 0 || rows <= 0 || top + rows > t.Height || rgba.Length < t.Width * rows * 4) return false;
        var flipped = TextureData.FlipRows(rgba, t.Width, rows);
        // GL counts rows from the bottom: the block's top row is the texture's row (height − top − 1).
        fixed (byte* p = flipped) Rlgl.UpdateTexture(t.GlId, 0, t.Height - top - rows, t.Width, rows, PixelFormat.UncompressedR8G8B8A8, p);
        return true;
    }
}
