/*
 * Creates textures whose pixels arrive later in slices of rows, and writes pixels into storage
 * that already exists. CreateEmptyTexture takes kept storage or allocates new levels, Register
 * turns the GL id into a handle, and UploadLevelRows then fills the levels piece by piece.
 * FillLevels writes a whole prepared chain at once, for CreateTexture when it reuses kept storage.
 */
using Raylib_cs;
using Stickerbloom.Platform.Core;
using Stickerbloom.Platform.Graphics;

namespace Stickerbloom.Platform.Raylib.Graphics;

public sealed unsafe partial class RaylibGraphicsDevice
{
    /// <summary>A texture of the prepared size and levels with no pixels yet; they follow through <see cref="UploadLevelRows"/>.</summary>
    public TextureId CreateEmptyTexture(PreparedTexture prepared)
    {
        if (!Live || !GlTextureLevels.Available || prepared.Device != this) return TextureId.None;
        bool mip = prepared.MipLevels > 1;
        uint id = TakeSpare(prepared.Width, prepared.Height, mip);
        if (id != 0) return Register(id, prepared);
        // The null data gives the base level storage without pixels; the count of 1 leaves the
        // smaller levels to the loop below.
        id = Rlgl.LoadTexture(null, prepared.Width, prepared.Height, PixelFormat.UncompressedR8G8B8A8, 1);
        if (id == 0) { Log.Error($"GL refused a {prepared.Width}x{prepared.Height} texture"); return TextureId.None; }
        if (mip)
        {
            Rlgl.EnableTexture(id);
            for (int level = 1; level < prepared.MipLevels; level++)
            {
                var (w, h) = prepared.LevelSize(level);
                GlTextureLevels.Allocate(level, w, h);
            }
            Rlgl.DisableTexture();
        }
        return Register(id, prepared);
    }

    TextureId Register(uint id, PreparedTexture prepared)
    {
        bool mip = prepared.MipLevels > 1;
        SetSampling(id, prepared.Filter, prepared.Wrap, mip);
        var handle = m_next++;
        m_textures[handle] = new TextureEntry(id, prepared.Width, prepared.Height, mip, 0);
        return new TextureId(handle);
    }

    /// <summary>Every level of prepared data into storage that has them (kept storage of the same size).</summary>
    void FillLevels(uint id, PreparedTexture prepared)
    {
        Rlgl.EnableTexture(id);
        // The levels lie back to back, largest first: for a 1024x512 texture, level 1 starts at
        // byte 1024 * 512 * 4 = 2097152.
        int offset = 0;
        for (int level = 0; level < prepared.MipLevels; level++)
        {
            var (w, h) = prepared.LevelSize(level);
            GlTextureLevels.Replace(level, 0, w, h, prepared.Data.AsSpan(offset, w * h * 4));
            offset += w * h * 4;
        }
        Rlgl.DisableTexture();
    }

    /// <summary>Rows of one level, bottom first as <see cref="PrepareTexture"/> laid them out.</summary>
    public void UploadLevelRows(TextureId texture, int level, int firstRow, int rows, ReadOnlySpan<byte> data)
    {
        if (!Live || !m_textures.TryGetValue(texture.Value, out var t) || t.OwnerTarget != 0) return;
        // Each level halves the size but stops at 1: level 9 of a 1024x256 texture is 2x1, since
        // 256 >> 9 gives 0.
        int width = Math.Max(1, t.Width >> level), height = Math.Max(1, t.Height >> level);
        if (firstRow < 0 || rows <= 0 || firstRow + rows > height || data.Length < width * rows * 4) return;
        Rlgl.EnableTexture(t.GlId);
        GlTextureLevels.Replace(level, firstRow, width, rows, data);
        Rlgl.DisableTexture();
    }
}
